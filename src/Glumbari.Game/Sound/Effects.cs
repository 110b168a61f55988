/*
 * Synthesises short sounds from nothing but oscillators and noise, shaped sample by sample with
 * filters and envelopes. Most sounds create a non-wrapping Tape, let several layers add themselves
 * at their own start times and return its buffer; Click and Goat fill an array directly. Times are
 * written in seconds and become sample counts through Dsp.Samples. The caller's noise generator is
 * passed by ref down to the helpers, so the order of draws decides which values later layers
 * receive. Oscillator phases are uint counters that wrap once per cycle, which relies on C#'s
 * default unchecked arithmetic.
 */
namespace Glumbari.Sound;

/// <summary>The one-shot sound effects. Each returns raw samples; the bank finishes them (fades, DC, peak).</summary>
internal static class Effects
{
    private const float Dt = Dsp.Dt;

    /// <summary>Soft UI tick: a tiny pitched "pop" with a breath of noise on its edge.</summary>
    public static float[] Click(ref Noise rng)
    {
        var x = new float[Dsp.Samples(0.07f)];
        uint ph = 0;
        var hp = new Svf(3000f, 0.7f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i * Dt;
            // The pitch falls from 1620 Hz at t = 0 towards 720 Hz and is near 1051 Hz after 6 ms.
            // Adding a step to a running phase keeps the wave continuous while the frequency
            // moves; recomputing the phase from t and the current frequency would not.
            ph += Dsp.Step(720f + 900f * MathF.Exp(-t / 0.006f));
            float body = Dsp.Sin(ph) * MathF.Exp(-t / 0.011f) * Dsp.Smooth(t / 0.0015f);
            hp.Process(rng.Next());
            float tick = hp.High * Dsp.Smooth(t / 0.0005f) * MathF.Exp(-t / 0.0015f) * 0.2f;
            x[i] = body + tick;
        }
        return x;
    }

    /// <summary>A hen's "buk, buk, ba-gawk": a buzzy voice through moving formants.</summary>
    public static float[] Chicken(ref Noise rng)
    {
        var t = new Tape(Dsp.Samples(0.62f), wrap: false);
        Syllable(t, 0.00f, 0.055f, 480f, 560f, 430f, 650f, 1250f, 0.7f, ref rng);
        Syllable(t, 0.11f, 0.05f, 500f, 580f, 440f, 650f, 1250f, 0.65f, ref rng);
        Syllable(t, 0.24f, 0.075f, 520f, 700f, 600f, 700f, 1450f, 0.75f, ref rng);
        Syllable(t, 0.33f, 0.2f, 760f, 880f, 560f, 850f, 1700f, 1f, ref rng);
        return t.Data;
    }

    /// <summary>
    /// Adds one voiced syllable at a given time, both at and dur being in seconds. A sawtooth with
    /// some noise drives three band-pass resonators in parallel, whose sum is the vowel. The extra
    /// 0.03 s in len leaves room for the release, so a syllable ends 30 ms after at + dur.
    /// </summary>
    private static void Syllable(Tape tape, float at, float dur, float f0, float fPeak, float fEnd, float form1, float form2,
        float vel, ref Noise rng)
    {
        int start = Dsp.Samples(at);
        int len = Dsp.Samples(dur + 0.03f);
        var b1 = new Svf(form1, 6f);
        var b2 = new Svf(form2, 7f);
        var b3 = new Svf(2900f, 6f);
        float p = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i * Dt;
            float u = MathF.Min(1f, t / dur);
            // The pitch shoots up then sags, as a cluck does.
            float f = u < 0.3f ? f0 + (fPeak - f0) * Dsp.Smooth(u / 0.3f) : fPeak + (fEnd - fPeak) * Dsp.Smooth((u - 0.3f) / 0.7f);
            f *= 1f + 0.02f * rng.Next();
            float dt = f * Dt;
            p += dt;
            // One subtraction is enough because dt, the fraction of a cycle per sample, is far
            // below 1 at these pitches.
            if (p >= 1f) p -= 1f;
            // The naive saw jumps at the wrap, which would alias; Blep smooths that jump and needs
            // the same dt that moved p.
            float src = 2f * p - 1f - Dsp.Blep(p, dt) + 0.25f * rng.Next();
            // Retuning every 16 samples saves filter setup work. It also happens at i = 0, so the
            // tuning given to the constructors of b1 and b2 is replaced before any sound passes.
            // For form1 = 650 the first resonance moves from 585 to 747.5 Hz while the second one
            // sinks.
            if ((i & 15) == 0)
            {
                b1.Set(form1 * (0.9f + 0.25f * u), 6f);
                b2.Set(form2 * (1.1f - 0.2f * u), 7f);
            }
            b1.Process(src);
            b2.Process(src);
            b3.Process(src);
            // Three factors multiply: a 6 ms attack, a release with an 8 ms time constant once t
            // reaches dur, and a fade over the last 441 samples. The release alone still leaves
            // about 2% after 30 ms, so without the fade the syllable would end in a small click.
            float env = Dsp.Smooth(t / 0.006f) * (t < dur ? 1f : MathF.Exp(-(t - dur) / 0.008f)) * Dsp.Smooth((len - i) / 441f);
            tape.Add(start + i, (b1.Band + 0.8f * b2.Band + 0.35f * b3.Band) * env * vel);
        }
    }

    /// <summary>"Ka-ching": a mechanical rattle, two bright bell strikes and a sparkle.</summary>
    public static float[] Buy(ref Noise rng)
    {
        var t = new Tape(Dsp.Samples(1.1f), wrap: false);
        // Drawer rattle: a few quick metallic ticks.
        for (int k = 0; k < 4; k++)
        {
            // The ticks start 14 ms apart plus a random delay, so the rattle is not perfectly
            // regular. Each tick is higher and quieter than the one before: centres run 2600,
            // 3500, 4400, 5300 Hz and levels 0.9, 0.75, 0.6, 0.45.
            int at = Dsp.Samples(k * 0.014f + 0.004f * rng.Next01());
            var bp = new Svf(2600f + 900f * k, 4f);
            int len = Dsp.Samples(0.02f);
            for (int i = 0; i < len; i++)
            {
                bp.Process(rng.Next());
                t.Add(at + i, bp.Band * MathF.Exp(-i * Dt / 0.004f) * (0.9f - 0.15f * k));
            }
        }
        // Read by Bell in threes: frequency ratio, level, share of the decay time. The second
        // triple (2.0, 0.3, 0.6) is an octave up at 30% level, dying in 60% of the time.
        float[] chime = [1f, 1f, 1f, 2.0f, 0.3f, 0.6f, 3.01f, 0.18f, 0.4f, 4.16f, 0.1f, 0.25f];
        Instruments.Bell(t, Dsp.Samples(0.055f), 1760f, 0.55f, 0.75f, chime);
        // The later strike is also the longer one: it ends at about 0.115 + 0.85 * 1.1 = 1.05 s,
        // just inside the 1.1 s tape. A longer decay would be cut off, since a non-wrapping tape
        // drops writes past its end.
        Instruments.Bell(t, Dsp.Samples(0.115f), 2637f, 0.5f, 0.85f, chime);
        // Sparkle: short high sine glints thinning out.
        for (int k = 0; k < 14; k++)
        {
            float at = 0.13f + k * 0.035f + 0.02f * rng.Next01();
            float hz = rng.Range(4200f, 7800f);
            // Dividing by 16 rather than by the count of 14 keeps the last glint audible: k = 13
            // gives 0.12 * 3/16 = 0.0225.
            float v = 0.12f * (1f - k / 16f);
            uint ph = 0, step = Dsp.Step(hz);
            int start = Dsp.Samples(at), len = Dsp.Samples(0.06f);
            for (int i = 0; i < len; i++)
            {
                float tt = i * Dt;
                t.Add(start + i, Dsp.Sin(ph) * v * Dsp.Smooth(tt / 0.002f) * MathF.Exp(-tt / 0.015f) * Dsp.Smooth((len - i) / 441f));
                ph += step;
            }
        }
        return t.Data;
    }

    /// <summary>A bright "munch": a bubble pop and two crunchy bites.</summary>
    public static float[] Food(ref Noise rng)
    {
        var t = new Tape(Dsp.Samples(0.3f), wrap: false);
        uint ph = 0;
        int popLen = Dsp.Samples(0.06f);
        for (int i = 0; i < popLen; i++)
        {
            float tt = i * Dt;
            ph += Dsp.Step(380f + 1100f * Dsp.Smooth(tt / 0.035f));
            t.Add(i, Dsp.Sin(ph) * Dsp.Smooth(tt / 0.002f) * MathF.Exp(-tt / 0.02f) * Dsp.Smooth((popLen - i) / 441f));
        }
        // The bites start at 0.07 and 0.16 s. The second is duller (band centred on 1800 instead
        // of 2200 Hz) and 30% quieter, so it doesn't sound like a copy of the first.
        for (int bite = 0; bite < 2; bite++)
        {
            int start = Dsp.Samples(0.07f + bite * 0.09f);
            int len = Dsp.Samples(0.07f);
            var bp = new Svf(2200f - bite * 400f, 1.3f);
            var hp = new OnePole(700f);
            float grain = 0;
            for (int i = 0; i < len; i++)
            {
                float tt = i * Dt;
                // Crunch: the noise comes in irregular grains.
                if ((i & 63) == 0) grain = 0.35f + 0.65f * rng.Next01();
                bp.Process(rng.Next());
                float env = Dsp.Smooth(tt / 0.003f) * MathF.Exp(-tt / 0.02f) * Dsp.Smooth((len - i) / 441f);
                t.Add(start + i, hp.High(bp.Band) * 1.8f * grain * env * (1f - 0.3f * bite));
            }
        }
        return t.Data;
    }

    /// <summary>A coin's clink: two high, slightly inharmonic partials with a metallic tick.</summary>
    public static float[] Coin(ref Noise rng)
    {
        var t = new Tape(Dsp.Samples(0.42f), wrap: false);
        var hp = new Svf(6000f, 0.8f);
        int tickLen = Dsp.Samples(0.004f);
        for (int i = 0; i < tickLen; i++)
        {
            hp.Process(rng.Next());
            t.Add(i, hp.High * 0.35f * (1f - i / (float)tickLen));
        }
        Partial(t, 0, 2960f, 0.6f, 0.05f);
        Partial(t, 0, 4440f * 1.013f, 0.45f, 0.035f);
        // The second, higher clink as the coin settles.
        int second = Dsp.Samples(0.06f);
        // This partial runs for 7 * 0.075 = 0.525 s from 0.06 s and so reaches past the 0.42 s
        // tape, where Add discards the rest.
        Partial(t, second, 3950f, 0.55f, 0.075f);
        Partial(t, second, 5925f * 1.011f, 0.4f, 0.045f);
        return t.Data;
    }

    /// <summary>
    /// Adds one decaying sine, with tau as the time in seconds to fall to 1/e. It stops after seven
    /// tau, when the level is below a thousandth of amp, so it has no closing fade. Multiplying e
    /// by a constant per sample gives the exponential without calling Exp in the loop.
    /// </summary>
    private static void Partial(Tape t, int start, float hz, float amp, float tau)
    {
        uint ph = 0, step = Dsp.Step(hz);
        int len = Dsp.Samples(tau * 7f);
        float mul = MathF.Exp(-Dt / tau), e = amp;
        int attack = Dsp.Samples(0.0008f);
        for (int i = 0; i < len; i++)
        {
            float a = i < attack ? (i + 1f) / attack : 1f;
            t.Add(start + i, Dsp.Sin(ph) * e * a);
            ph += step;
            e *= mul;
        }
    }

    /// <summary>A tower coming down: a deep boom, a rumbling collapse and bouncing debris.</summary>
    public static float[] TowerDestroyed(ref Noise rng)
    {
        var t = new Tape(Dsp.Samples(2.4f), wrap: false);
        Boom(t, 0, 95f, 38f, 0.75f, 1f, ref rng);
        // Rumble: low-passed noise whose cutoff sinks as the stones settle.
        var lp = new Svf(1200f, 0.8f);
        int len = t.Length;
        for (int i = 0; i < len; i++)
        {
            float tt = i * Dt;
            // The cutoff slides from 1580 Hz towards 180 Hz, updated every 32 samples, which is
            // often enough for so slow a movement.
            if ((i & 31) == 0) lp.Set(180f + 1400f * MathF.Exp(-tt / 0.45f), 0.9f);
            lp.Process(rng.Next());
            float env = Dsp.Smooth(tt / 0.02f) * MathF.Exp(-tt / 0.55f) * (1f + 0.3f * MathF.Sin(tt * 23f));
            t.Add(i, lp.Low * env * 0.9f);
        }
        // Debris: short clacks of stone, denser early.
        for (int k = 0; k < 46; k++)
        {
            float u = rng.Next01();
            // Squaring u crowds the clacks towards the start: draws below 0.5, about half of them,
            // land before 0.44 s, the rest spread out to 1.64 s. The level below uses the same u,
            // so late stones are also quieter.
            float at = 0.04f + 1.6f * u * u;
            float v = 0.5f * (1f - 0.5f * u) * (0.4f + 0.6f * rng.Next01());
            Clack(t, Dsp.Samples(at), rng.Range(700f, 3800f), v, rng.Range(0.006f, 0.02f), ref rng);
        }
        for (int k = 0; k < 6; k++)
        {
            float at = 0.15f + 0.9f * rng.Next01();
            Boom(t, Dsp.Samples(at), rng.Range(140f, 260f), rng.Range(90f, 130f), 0.09f, 0.35f, ref rng);
        }
        // Clipping comes last and works on the finished mix, so overlapping layers squash one
        // another as one loud event. It replaces samples, hence the direct write instead of Add.
        for (int i = 0; i < len; i++) t.Data[i] = Dsp.SoftClip(1.5f * t.Data[i]);
        return t.Data;
    }

    /// <summary>
    /// Adds a sine that drops from fHigh towards fLow, plus a burst of low-passed noise for the
    /// impact. The drop has a time constant of a quarter of decay, so it is over well before the
    /// sound fades. crackLevel sets the burst's share; Kong lowers it to 0.25 for a softer thump.
    /// </summary>
    private static void Boom(Tape t, int start, float fHigh, float fLow, float decay, float vel, ref Noise rng, float crackLevel = 0.8f)
    {
        // The length is capped at the room left on the tape so that the closing fade lands on the
        // real last sample. In TowerDestroyed six decays would be 4.5 s, but the tape holds 2.4 s.
        int len = Math.Min(t.Length - start, Dsp.Samples(decay * 6f));
        uint ph = 0;
        var lp = new OnePole(2500f);
        int fade = Dsp.Samples(0.01f);
        for (int i = 0; i < len; i++)
        {
            float tt = i * Dt;
            ph += Dsp.Step(fLow + (fHigh - fLow) * MathF.Exp(-tt / (decay * 0.25f)));
            float env = Dsp.Smooth(tt / 0.002f) * MathF.Exp(-tt / decay) * Dsp.Smooth((len - i) / (float)fade);
            float crack = lp.Low(rng.Next()) * MathF.Exp(-tt / 0.012f);
            t.Add(start + i, (Dsp.Sin(ph) * env + crack * crackLevel) * vel);
        }
    }

    /// <summary>
    /// Adds a short band-passed noise knock. It runs for five tau, by which time the level is under
    /// 1% and can stop without a fade.
    /// </summary>
    private static void Clack(Tape t, int start, float hz, float vel, float tau, ref Noise rng)
    {
        var bp = new Svf(hz, 3f);
        int len = Dsp.Samples(tau * 5f);
        for (int i = 0; i < len; i++)
        {
            float tt = i * Dt;
            bp.Process(rng.Next());
            t.Add(start + i, bp.Band * 2f * vel * Dsp.Smooth(tt / 0.0007f) * MathF.Exp(-tt / tau));
        }
    }

    /// <summary>Power-up: a rising major arpeggio of bright FM tones over a climbing shimmer.</summary>
    public static float[] PowerUp(ref Noise rng)
    {
        var t = new Tape(Dsp.Samples(1.0f), wrap: false);
        int[] midi = [72, 76, 79, 84, 88, 91, 96];
        float step = 0.065f;
        for (int k = 0; k < midi.Length; k++)
        {
            bool last = k == midi.Length - 1;
            float hz = Dsp.MidiHz(midi[k]);
            int start = Dsp.Samples(k * step);
            int len = Dsp.Samples(last ? 0.55f : 0.22f);
            // FM voice: the modulator runs at twice the carrier's frequency, which keeps the
            // overtones harmonic. Vibrato scales both steps by the same factor, so that 2:1 ratio
            // holds while the pitch wavers.
            uint pc = 0, pm = 0, sc = Dsp.Step(hz), sm = Dsp.Step(hz * 2f);
            uint vph = 0, vst = Dsp.Step(7f);
            float tau = last ? 0.16f : 0.06f;
            for (int i = 0; i < len; i++)
            {
                float tt = i * Dt;
                float index = 1.6f * MathF.Exp(-tt / 0.05f) + 0.3f;
                float vib = last ? 1f + 0.006f * Dsp.Smooth((tt - 0.08f) * 8f) * Dsp.Sin(vph) : 1f;
                vph += vst;
                float mod = Dsp.Sin(pm) * index;
                // The factor is 2^32 / 2π and turns radians into phase units. The index peaks at
                // 1.9, giving about 1.3 billion, which fits an int; an index above π would not.
                // Going through int matters because a negative float has no defined conversion to
                // uint, whereas a negative int wraps to the right phase.
                float y = Dsp.Sin(pc + (uint)(int)(mod * 683565275.6f));
                pc += (uint)(sc * vib);
                pm += (uint)(sm * vib);
                // The notes are cut while still at 2.5 to 3% of their level, so the last 300
                // samples ramp down to avoid a click.
                float env = Dsp.Smooth(tt / 0.003f) * MathF.Exp(-tt / tau) * (len - i < 300 ? (len - i) / 300f : 1f);
                t.Add(start + i, y * env * (0.45f + 0.05f * k));
            }
        }
        var bp = new Svf(2000f, 2f);
        for (int i = 0; i < t.Length; i++)
        {
            float tt = i * Dt;
            if ((i & 31) == 0) bp.Set(1500f + 9000f * Dsp.Smooth(tt / 0.5f), 2.5f);
            bp.Process(rng.Next());
            // The Max holds the exponent at zero until 0.35 s; without it the exponential would be
            // above 1 early on and boost the shimmer's start.
            float env = Dsp.Smooth(tt / 0.3f) * MathF.Exp(-MathF.Max(0f, tt - 0.35f) / 0.12f);
            t.Add(i, bp.Band * env * 0.08f);
        }
        return t.Data;
    }

    /// <summary>A weapon strike: the whoosh of the swing and the thud of the hit.</summary>
    public static float[] Player(ref Noise rng)
    {
        var t = new Tape(Dsp.Samples(0.55f), wrap: false);
        const float hit = 0.17f;
        var bp = new Svf(500f, 1.6f);
        int swing = Dsp.Samples(hit + 0.03f);
        for (int i = 0; i < swing; i++)
        {
            float tt = i * Dt;
            float u = tt / hit;
            // The centre rises from 450 to 2650 Hz just past the middle of the swing and is back
            // near 1130 Hz at the hit, because the 0.9 stops the sine short of its zero.
            if ((i & 15) == 0) bp.Set(450f + 2200f * MathF.Sin(MathF.PI * MathF.Min(1f, u) * 0.9f), 1.6f);
            bp.Process(rng.Next());
            // The power curve keeps the swing quiet until late: halfway to the hit the level is
            // about 0.22. After the hit it dies within the extra 30 ms of swing.
            float env = MathF.Pow(MathF.Min(u, 1f), 2.2f) * (tt < hit ? 1f : MathF.Exp(-(tt - hit) / 0.01f));
            t.Add(i, bp.Band * env * 0.9f);
        }
        int h = Dsp.Samples(hit);
        uint ph = 0;
        var lp = new OnePole(1800f);
        int thud = Dsp.Samples(0.36f);
        for (int i = 0; i < thud; i++)
        {
            float tt = i * Dt;
            ph += Dsp.Step(55f + 75f * MathF.Exp(-tt / 0.025f));
            float body = Dsp.Sin(ph) * MathF.Exp(-tt / 0.09f);
            float knock = Dsp.Sin(ph * 4 + 12345) * MathF.Exp(-tt / 0.025f) * 0.3f;
            float impact = lp.Low(rng.Next()) * MathF.Exp(-tt / 0.01f) * 1.1f;
            float edge = Dsp.Smooth(tt / 0.0008f) * Dsp.Smooth((thud - i) / (float)Dsp.Samples(0.05f));
            // The edge is applied after the clipper, so the fades reach silence smoothly instead
            // of being flattened by the drive.
            t.Add(h + i, Dsp.SoftClip(1.8f * (body + knock + impact)) * edge);
        }
        return t.Data;
    }

    /// <summary>A ram's "baa": a low bleat with the shake of a goat's voice and a breathy edge.</summary>
    public static float[] Goat(ref Noise rng)
    {
        var x = new float[Dsp.Samples(0.85f)];
        const float dur = 0.68f;
        var f1 = new Svf(700f, 5f);
        var f2 = new Svf(1200f, 6f);
        var f3 = new Svf(2500f, 6f);
        var breath = new Svf(1800f, 1f);
        float p = 0;
        uint trem = 0, tremStep = Dsp.Step(19f);
        float wobble = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i * Dt;
            float u = MathF.Min(1f, t / dur);
            // The voice starts at 250 Hz, arches to roughly 296 Hz about a third of the way in,
            // and ends at 210 Hz.
            float f0 = 250f + 60f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f)) - 40f * u;
            if ((i & 255) == 0) wobble = 0.015f * rng.Next();
            // One 19 Hz oscillator drives both the pitch and, in env below, the loudness, so the
            // two shake together. It fades in after 0.12 s to leave the onset steady.
            float shake = Dsp.Sin(trem) * Dsp.Smooth((t - 0.12f) / 0.1f);
            trem += tremStep;
            float f = f0 * (1f + wobble + 0.035f * shake);
            float dt = f * Dt;
            p += dt;
            if (p >= 1f) p -= 1f;
            float src = 2f * p - 1f - Dsp.Blep(p, dt);
            if ((i & 15) == 0)
            {
                // "aa" opening towards "eh".
                f1.Set(720f - 180f * u, 5f);
                f2.Set(1150f + 600f * u, 6f);
            }
            f1.Process(src);
            f2.Process(src);
            f3.Process(src);
            breath.Process(rng.Next());
            // Only the positive half of the shake lowers the level, down to 0.55 at its crest, so
            // the bleat dips in pulses and never gets louder than its base envelope.
            float env = Dsp.Smooth(t / 0.04f) * (t < dur ? 1f : MathF.Exp(-(t - dur) / 0.04f)) * (1f - 0.45f * MathF.Max(0f, shake));
            x[i] = (f1.Band + 0.7f * f2.Band + 0.25f * f3.Band + 0.12f * breath.Band) * env;
        }
        return x;
    }

    /// <summary>A big ape's grunt: a chest thump and a low, rough growl.</summary>
    public static float[] Kong(ref Noise rng)
    {
        var t = new Tape(Dsp.Samples(1.0f), wrap: false);
        Boom(t, 0, 120f, 48f, 0.12f, 1f, ref rng, 0.25f);
        Boom(t, Dsp.Samples(0.11f), 110f, 46f, 0.1f, 0.8f, ref rng, 0.25f);
        const float start = 0.16f, dur = 0.55f;
        int s0 = Dsp.Samples(start);
        int len = Dsp.Samples(dur + 0.2f);
        var f1 = new Svf(450f, 3f);
        var f2 = new Svf(850f, 4f);
        var lp = new Svf(1400f, 0.7f);
        float p = 0, sub = 0;
        float rough = 0;
        for (int i = 0; i < len; i++)
        {
            float tt = i * Dt;
            float u = MathF.Min(1f, tt / dur);
            float f0 = 78f + 26f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.3f)) - 15f * u;
            if ((i & 127) == 0) rough = 0.06f * rng.Next();
            float dt = f0 * (1f + rough) * Dt;
            p += dt;
            if (p >= 1f) p -= 1f;
            // The second saw advances at half speed and sounds an octave lower. Its Blep therefore
            // takes half of dt.
            sub += dt * 0.5f;
            if (sub >= 1f) sub -= 1f;
            float src = 2f * p - 1f - Dsp.Blep(p, dt) + 0.5f * (2f * sub - 1f - Dsp.Blep(sub, dt * 0.5f)) + 0.3f * rng.Next();
            f1.Process(src);
            f2.Process(src);
            lp.Process(f1.Band * 1.2f + f2.Band * 0.7f + 0.15f * src);
            // The sustain sinks from 1 to 0.7 and the release starts from that same 0.7, so the
            // two pieces join without a step. Change both numbers together.
            float env = Dsp.Smooth(tt / 0.05f) * (tt < dur ? 1f - 0.3f * u : 0.7f * MathF.Exp(-(tt - dur) / 0.05f))
                * Dsp.Smooth((len - i) / (float)Dsp.Samples(0.03f));
            // The drive sits before the envelope, so the growl stays equally rough while it fades.
            t.Add(s0 + i, MathF.Tanh(2.2f * lp.Low) * env * 0.7f);
        }
        return t.Data;
    }

    /// <summary>A meteor's impact: a sharp crack, a deep boom and a fiery blast that darkens as it fades.</summary>
    public static float[] Meteor(ref Noise rng)
    {
        var t = new Tape(Dsp.Samples(1.8f), wrap: false);
        Boom(t, 0, 140f, 34f, 0.55f, 1f, ref rng);
        var hp = new Svf(3000f, 0.7f);
        var lp = new Svf(6000f, 0.7f);
        int len = t.Length;
        float crackle = 0;
        var popTone = new OnePole(2500f);
        for (int i = 0; i < len; i++)
        {
            float tt = i * Dt;
            // One noise value feeds both filters, so the crack and the blast are two bands of the
            // same burst.
            float n = rng.Next();
            hp.Process(n);
            float crack = hp.High * MathF.Exp(-tt / 0.008f) * 1.2f;
            if ((i & 31) == 0) lp.Set(250f + 6500f * MathF.Exp(-tt / 0.18f), 0.8f);
            lp.Process(n);
            float blast = lp.Low * Dsp.Smooth(tt / 0.004f) * MathF.Exp(-tt / 0.4f) * 0.9f;
            // Crackle: sparse pops in the first second.
            if ((i & 127) == 0) crackle = rng.Next01() > 0.8f ? rng.Next() * MathF.Exp(-tt / 0.35f) : 0f;
            float pops = popTone.Low(crackle * MathF.Exp(-(i & 127) / 20f)) * 1.4f;
            t.Add(i, crack + blast + pops);
        }
        for (int i = 0; i < len; i++) t.Data[i] = Dsp.SoftClip(1.3f * t.Data[i]);
        return t.Data;
    }
}
