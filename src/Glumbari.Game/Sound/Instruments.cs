/*
 * Renders notes and drum hits into a shared mix buffer and adds room reverb to it. Instrument
 * methods take a start and, where notes are held, a gate length, both in samples, and only add to
 * the Tape they are given, so parts can overlap freely. The release runs on after the gate, and
 * Tape.Add decides whether what passes the end is dropped or wrapped to the start. Reverb reads a
 * whole send tape at once, so the notes meant for it must be written before Apply is called.
 */
using System.Runtime.CompilerServices;

namespace Glumbari.Sound;

/// <summary>A mono mix buffer. A looping tape wraps writes past its end to the start, so tails carry over the loop point.</summary>
internal sealed class Tape
{
    /// <summary>
    /// The live buffer, not a copy: effects return this array as their result, and Reverb and the
    /// final clipping passes modify it in place.
    /// </summary>
    public readonly float[] Data;
    public readonly bool Wrap;

    public Tape(int samples, bool wrap)
    {
        Data = new float[samples];
        Wrap = wrap;
    }

    public int Length => Data.Length;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int i, float v)
    {
        var d = Data;
        // The unsigned comparison catches both ends at once, as a negative index becomes a huge
        // uint.
        if ((uint)i >= (uint)d.Length)
        {
            if (!Wrap) return;
            // In C# the remainder keeps the sign of i, hence the correction below. With 100
            // samples, 230 goes to 30, while -3 stays -3 and then becomes 97. A wrapping tape
            // needs at least one sample, since this divides by the length.
            i %= d.Length;
            if (i < 0) i += d.Length;
        }
        d[i] += v;
    }
}

/// <summary>The instruments of the two music loops (also used by some effects).</summary>
internal static class Instruments
{
    private const float Dst = Dsp.Dt;

    /// <summary>Plucked string (Karplus-Strong with a fractional-delay all-pass for exact tuning).</summary>
    public static void Pluck(Tape t, int start, int gate, float hz, float vel, float decay, float brightness, ref Noise rng)
    {
        float period = Dsp.SR / hz - 0.5f; // the two-point average adds half a sample
        int n = (int)period;
        float frac = period - n;
        // The delay splits into n whole samples and a fraction for the all-pass. The fraction is
        // kept between 0.1 and 1.1 because near zero the coefficient c approaches 1 and the
        // all-pass rings. A period of 100.05 becomes n = 99 and frac = 1.05, the same total with c
        // near -0.02.
        if (frac < 0.1f)
        {
            n--;
            frac += 1f;
        }
        // Pitches too high for a two-sample line produce silence, and no noise is drawn for them.
        if (n < 2) return;
        float c = (1f - frac) / (1f + frac);
        var line = new float[n];
        var lp = new OnePole(300f + brightness * 9000f);
        var lp2 = new OnePole(300f + brightness * 9000f);
        for (int i = 0; i < n; i++) line[i] = lp2.Low(lp.Low(rng.Next()));
        // Remove the burst's mean so the string carries no offset.
        float mean = 0;
        for (int i = 0; i < n; i++) mean += line[i];
        mean /= n;
        for (int i = 0; i < n; i++) line[i] = (line[i] - mean) * vel * 1.6f;

        float loopSeconds = period / Dsp.SR;
        // 6.9077553 is ln(1000), so rho is the loss per trip round the string that brings it to a
        // thousandth after decay seconds. With a 5 ms loop and a decay of 1 s, rho is 0.966, and
        // 200 trips give 0.001. rhoOff does the same for a damped string, over 70 ms. decay must
        // be above zero.
        float rho = MathF.Exp(-6.9077553f * loopSeconds / decay);
        float rhoOff = MathF.Exp(-6.9077553f * loopSeconds / 0.07f);
        // The note stops 80 ms after the gate or when its natural decay is over, whichever comes
        // first.
        int total = Math.Min(Dsp.Samples(decay), gate + Dsp.Samples(0.08f));
        int fade = Dsp.Samples(0.004f);
        int attack = Dsp.Samples(0.0015f);
        var tone = new OnePole(1500f + brightness * 12000f);
        float prev = 0, apX = 0, apY = 0;
        int idx = 0;
        for (int i = 0; i < total; i++)
        {
            float y = line[idx];
            // Averaging neighbouring samples on each trip is a mild low-pass, so the high
            // overtones die faster than the fundamental, as on a real string.
            float avg = 0.5f * (y + prev);
            prev = y;
            float ap = c * avg + apX - c * apY;
            apX = avg;
            apY = ap;
            // The filtered sample goes back where it was read and comes round again n samples
            // later. Switching to rhoOff at the gate is what damps the note.
            line[idx] = ap * (i < gate ? rho : rhoOff);
            if (++idx == n) idx = 0;
            // The closing fade is tested first, so a very short note still ends at silence even if
            // its attack isn't finished.
            float e = total - i < fade ? (total - i) / (float)fade : i < attack ? Dsp.Smooth((i + 1f) / attack) : 1f;
            t.Add(start + i, tone.Low(y) * e);
        }
    }

    /// <summary>Warm chiptune lead: a band-limited square and saw through a low-pass with a pluck on the cutoff.</summary>
    public static void Lead(Tape t, int start, int gate, float hz, float vel)
    {
        int rel = Dsp.Samples(0.07f);
        int total = gate + rel;
        var f = new Svf(3000f, 0.9f);
        float p = 0;
        float relMul = Dsp.DecayMul(0.07f);
        float env = 0, relEnv = 1;
        int attack = Dsp.Samples(0.004f);
        uint vph = 0, vstep = Dsp.Step(5.5f);
        for (int i = 0; i < total; i++)
        {
            float ts = i * Dst;
            // Vibrato stays out for the first 0.12 s and then grows in, so short notes keep a
            // plain pitch.
            float vib = 1f + 0.0045f * Dsp.Smooth((ts - 0.12f) * 5f) * Dsp.Sin(vph);
            vph += vstep;
            float dt = hz * vib * Dsp.Dt;
            p += dt;
            if (p >= 1f) p -= 1f;
            float saw = 2f * p - 1f - Dsp.Blep(p, dt);
            float p2 = p + 0.5f;
            if (p2 >= 1f) p2 -= 1f;
            // A square wave has two jumps per cycle, so it needs two corrections: one at the wrap,
            // where it rises, and one of opposite sign half a cycle later, where it falls. p2 is p
            // shifted by half a cycle to find that second edge.
            float sq = (p < 0.5f ? 1f : -1f) + Dsp.Blep(p, dt) - Dsp.Blep(p2, dt);
            if ((i & 31) == 0) f.Set(900f + hz * 1.5f + 4200f * MathF.Exp(-ts / 0.06f), 0.8f);
            f.Process(0.65f * sq + 0.35f * saw);
            if (i < attack) env = (i + 1f) / attack;
            else env = 0.72f + 0.28f * MathF.Exp(-(ts - 0.004f) / 0.09f);
            // The release is a separate multiplier, so it continues from whatever level the
            // envelope has when the gate ends.
            if (i >= gate) relEnv *= relMul;
            t.Add(start + i, f.Low * env * relEnv * vel);
        }
    }

    /// <summary>A struck bar or tine: inharmonic partials (ratio, level, decay share) over a fundamental.</summary>
    public static void Bell(Tape t, int start, float hz, float vel, float decay, ReadOnlySpan<float> partials)
    {
        int total = Dsp.Samples(decay * 1.1f);
        int attack = Dsp.Samples(0.0015f);
        // Partials come as triples; an incomplete one at the end is ignored.
        for (int k = 0; k + 2 < partials.Length; k += 3)
        {
            float fk = hz * partials[k];
            // Partials close to or above half the sample rate would fold back as false lower
            // tones, so they are skipped.
            if (fk >= Dsp.SR * 0.45f) continue;
            float amp = partials[k + 1] * vel;
            float mul = Dsp.DecayMul(decay * partials[k + 2]);
            uint ph = 0, step = Dsp.Step(fk);
            float e = amp;
            // Each partial gets its own length, so quickly fading overtones cost little. With a 1
            // s decay and a share of 0.1 it renders about 0.11 s instead of 1.1 s.
            int len = Math.Min(total, Dsp.Samples(decay * partials[k + 2] * 1.1f) + attack);
            for (int i = 0; i < len; i++)
            {
                float a = i < attack ? (i + 1f) / attack : 1f;
                t.Add(start + i, Dsp.Sin(ph) * e * a);
                ph += step;
                e *= mul;
            }
        }
    }

    /// <summary>
    /// Triples for Bell: ratio to the fundamental, level relative to vel, share of the decay time.
    /// Here 2.76, 0.32, 0.35 sounds at 2.76 times hz, at 32% level, for 35% of the decay.
    /// </summary>
    public static readonly float[] Glock = [1f, 1f, 1f, 2.76f, 0.32f, 0.35f, 5.40f, 0.16f, 0.18f, 8.93f, 0.07f, 0.1f];
    public static readonly float[] MusicBox = [1f, 1f, 1f, 2f, 0.12f, 0.5f, 4.95f, 0.22f, 0.16f, 9.8f, 0.06f, 0.08f];

    /// <summary>Round, bouncy bass: a sine with a few harmonics, a short pitch blip and soft saturation.</summary>
    public static void Bass(Tape t, int start, int gate, float hz, float vel, float tau)
    {
        int rel = Dsp.Samples(0.03f);
        int total = gate + rel;
        uint ph = 0;
        float relMul = Dsp.DecayMul(0.03f);
        float relEnv = 1;
        int attack = Dsp.Samples(0.003f);
        float decMul = MathF.Exp(-Dsp.Dt / tau);
        float env = 1;
        for (int i = 0; i < total; i++)
        {
            float ts = i * Dst;
            // The pitch starts 5% sharp and settles with a 12 ms time constant, which gives the
            // note its bounce.
            ph += Dsp.Step(hz * (1f + 0.05f * MathF.Exp(-ts / 0.012f)));
            // Whole multiples of a wrapped phase stay correct, because whole cycles drop out of
            // the uint. A fractional multiple would jump at each wrap.
            float y = Dsp.Sin(ph) + 0.38f * Dsp.Sin(ph * 2) + 0.16f * Dsp.Sin(ph * 3);
            y = Dsp.SoftClip(1.4f * y) * 1.2f;
            float a = i < attack ? (i + 1f) / attack : env;
            env *= decMul;
            if (i >= gate) relEnv *= relMul;
            t.Add(start + i, y * a * relEnv * vel);
        }
    }

    /// <summary>Soft sine bass with a slow swell, for the calm loop.</summary>
    public static void SoftBass(Tape t, int start, int gate, float hz, float vel)
    {
        int rel = Dsp.Samples(0.35f);
        int total = gate + rel;
        uint ph = 0, step = Dsp.Step(hz);
        float relMul = Dsp.DecayMul(0.35f);
        float relEnv = 1;
        int attack = Dsp.Samples(0.02f);
        float decMul = MathF.Exp(-Dsp.Dt / 1.6f);
        float env = 1;
        for (int i = 0; i < total; i++)
        {
            float y = Dsp.Sin(ph) + 0.22f * Dsp.Sin(ph * 2) + 0.05f * Dsp.Sin(ph * 3);
            ph += step;
            // The ramp is multiplied by env, which has been decaying since the first sample, so
            // the swell passes into the decay without a step.
            float a = i < attack ? Dsp.Smooth((i + 1f) / attack) * env : env;
            env *= decMul;
            if (i >= gate) relEnv *= relMul;
            t.Add(start + i, y * a * relEnv * vel);
        }
    }

    /// <summary>Warm pad: two detuned band-limited saws and a sine through a gentle low-pass, slow in and out.</summary>
    public static void Pad(Tape t, int start, int gate, float hz, float vel, float attackSec, float releaseSec)
    {
        int rel = Dsp.Samples(releaseSec);
        int total = gate + rel;
        // The cutoff follows the note at five times its pitch but stops at 1600 Hz, reached at 320
        // Hz, so high notes get purer rather than brighter.
        var f = new Svf(MathF.Min(1600f, hz * 5f), 0.7f);
        // The saws lie 0.35% above and below the note and beat slowly against each other: at 440
        // Hz about three times a second. Their different start phases keep them from beginning in
        // step.
        float d1 = hz * 1.0035f * Dsp.Dt, d2 = hz * 0.9965f * Dsp.Dt;
        float p1 = 0.13f, p2 = 0.61f;
        uint ph = 0, step = Dsp.Step(hz);
        float relMul = Dsp.DecayMul(releaseSec);
        float relEnv = 1;
        int attack = Dsp.Samples(attackSec);
        for (int i = 0; i < total; i++)
        {
            p1 += d1;
            if (p1 >= 1f) p1 -= 1f;
            p2 += d2;
            if (p2 >= 1f) p2 -= 1f;
            float s = (2f * p1 - 1f - Dsp.Blep(p1, d1)) + (2f * p2 - 1f - Dsp.Blep(p2, d2));
            f.Process(0.5f * s + 0.6f * Dsp.Sin(ph));
            ph += step;
            float a = i < attack ? Dsp.Smooth((i + 1f) / attack) : 1f;
            if (i >= gate) relEnv *= relMul;
            t.Add(start + i, f.Low * a * relEnv * vel);
        }
    }

    // ---- drums ------------------------------------------------------------------------------

    public static void Kick(Tape t, int start, float vel, ref Noise rng)
    {
        int total = Dsp.Samples(0.32f);
        uint ph = 0;
        var click = new OnePole(3500f);
        int attack = Dsp.Samples(0.001f);
        for (int i = 0; i < total; i++)
        {
            float ts = i * Dst;
            ph += Dsp.Step(48f + 120f * MathF.Exp(-ts / 0.028f));
            float body = Dsp.Sin(ph) * MathF.Exp(-ts / 0.16f);
            float c = click.Low(rng.Next()) * MathF.Exp(-ts / 0.003f) * 0.6f;
            float a = i < attack ? (i + 1f) / attack : 1f;
            float tail = total - i < 400 ? (total - i) / 400f : 1f;
            t.Add(start + i, Dsp.SoftClip(1.6f * (body + c)) * a * tail * vel);
        }
    }

    /// <summary>A hand clap: three fast bursts of band-passed noise and a short room tail.</summary>
    public static void Clap(Tape t, int start, float vel, ref Noise rng)
    {
        int total = Dsp.Samples(0.26f);
        var bp = new Svf(1300f, 1.1f);
        var hp = new OnePole(500f);
        uint ph = 0, step = Dsp.Step(195f);
        for (int i = 0; i < total; i++)
        {
            float ts = i * Dst;
            float env = 0;
            for (int b = 0; b < 3; b++)
            {
                float tb = ts - b * 0.0095f;
                // The bursts start 0, 9.5 and 19 ms in, and each falls to about a fifth before the
                // next. Taking the maximum instead of the sum keeps the envelope at or below 1
                // where they overlap. The test on tb skips bursts that haven't begun, for which
                // the exponential would exceed 1.
                if (tb >= 0f) env = MathF.Max(env, MathF.Exp(-tb / 0.006f) * Dsp.Smooth(tb / 0.0008f));
            }
            float tb3 = ts - 0.028f;
            if (tb3 >= 0f) env = MathF.Max(env, 0.8f * MathF.Exp(-tb3 / 0.07f) * Dsp.Smooth(tb3 / 0.001f));
            bp.Process(rng.Next());
            float tone = Dsp.Sin(ph) * MathF.Exp(-ts / 0.04f) * 0.25f * Dsp.Smooth(ts / 0.001f);
            ph += step;
            float tail = total - i < 400 ? (total - i) / 400f : 1f;
            t.Add(start + i, (hp.High(bp.Band) * 2.2f * env + tone) * tail * vel);
        }
    }

    /// <summary>
    /// decay is a time constant in seconds and the hit lasts four of them. Both filters take the
    /// same noise sample, so they brighten one sound instead of layering two.
    /// </summary>
    public static void Hat(Tape t, int start, float vel, float decay, ref Noise rng)
    {
        int total = Dsp.Samples(decay * 4f);
        var hp = new Svf(7500f, 0.8f);
        var bp = new Svf(10500f, 2f);
        int attack = Dsp.Samples(0.0007f);
        float mul = MathF.Exp(-Dsp.Dt / decay);
        float e = 1;
        for (int i = 0; i < total; i++)
        {
            float x = rng.Next();
            hp.Process(x);
            bp.Process(x);
            float a = i < attack ? (i + 1f) / attack : 1f;
            float tail = total - i < 200 ? (total - i) / 200f : 1f;
            t.Add(start + i, (hp.High * 0.7f + bp.Band * 0.6f) * e * a * tail * vel);
            e *= mul;
        }
    }

    public static void Shaker(Tape t, int start, float vel, ref Noise rng)
    {
        int total = Dsp.Samples(0.09f);
        var bp = new Svf(6200f, 1.4f);
        for (int i = 0; i < total; i++)
        {
            float ts = i * Dst;
            // The grains swell for 12 ms and then decay; the Max keeps the decay at 1 until the
            // swell is done.
            float env = Dsp.Smooth(ts / 0.012f) * MathF.Exp(-MathF.Max(0f, ts - 0.012f) / 0.025f);
            bp.Process(rng.Next());
            float tail = total - i < 200 ? (total - i) / 200f : 1f;
            t.Add(start + i, bp.Band * env * tail * vel);
        }
    }
}

/// <summary>Mono room reverb (parallel damped combs into series all-passes).</summary>
internal static class Reverb
{
    /// <summary>
    /// Delays in samples. Their differing lengths keep the echoes from piling up on the same
    /// moments, which would sound metallic.
    /// </summary>
    private static readonly int[] CombLengths = [1557, 1617, 1491, 1422, 1277, 1356];
    private static readonly int[] AllpassLengths = [225, 556, 441];
    private const int CombGroups = 3;

    /// <summary>
    /// Adds the reverb of <paramref name="send"/> to <paramref name="output"/>. On a looping tape every
    /// filter runs round the loop twice and keeps the second lap, so the tail crosses the loop point.
    /// The combs run in parallel groups.
    /// </summary>
    public static void Apply(Tape send, Tape output, float roomSize, float damping, float wet)
    {
        var x = send.Data;
        int n = x.Length;
        int laps = send.Wrap ? 2 : 1;
        // A roomSize of 0 to 1 gives a feedback of 0.7 to 0.98. It must stay below 1, or the combs
        // would grow instead of dying away.
        float fb = 0.7f + 0.28f * roomSize;
        var sums = new float[CombGroups][];
        // Group g takes combs g and g + 3 and sums them into its own array, so the workers need no
        // lock. Parallel.For returns when the groups are done, and they are then added in a fixed
        // order, so thread timing doesn't alter the rounding.
        Parallel.For(0, CombGroups, g =>
        {
            var sum = sums[g] = new float[n];
            for (int c = g; c < CombLengths.Length; c += CombGroups)
                Comb(x, sum, CombLengths[c], fb, damping, laps);
        });
        var wetSignal = sums[0];
        for (int g = 1; g < CombGroups; g++)
        {
            var other = sums[g];
            for (int i = 0; i < n; i++) wetSignal[i] += other[i];
        }
        foreach (int len in AllpassLengths) Allpass(wetSignal, len, laps);
        var o = output.Data;
        float gain = wet / CombLengths.Length * 3f;
        // The output tape must be at least as long as the send. With six combs the gain comes to
        // half of wet.
        for (int i = 0; i < n; i++) o[i] += wetSignal[i] * gain;
    }

    /// <summary>
    /// Feedback delay line: y is the sample from length steps ago, lp a smoothed copy that is fed
    /// back, so higher damping dulls successive echoes. buf, k and lp carry over between laps,
    /// which lets the second lap begin with the tail of the first.
    /// </summary>
    private static void Comb(float[] x, float[] sum, int length, float feedback, float damping, int laps)
    {
        var buf = new float[length];
        int k = 0;
        float lp = 0, d1 = 1f - damping;
        for (int lap = 0; lap < laps; lap++)
        {
            bool keep = lap == laps - 1;
            for (int i = 0; i < x.Length; i++)
            {
                float y = buf[k];
                lp = y * d1 + lp * damping;
                buf[k] = x[i] * 0.5f + lp * feedback;
                if (++k == length) k = 0;
                if (keep) sum[i] += y;
            }
        }
    }

    /// <summary>In place; on a loop the first lap only warms the filter up.</summary>
    private static void Allpass(float[] x, int length, int laps)
    {
        var buf = new float[length];
        int k = 0;
        for (int lap = 0; lap < laps; lap++)
        {
            bool keep = lap == laps - 1;
            for (int i = 0; i < x.Length; i++)
            {
                float input = x[i];
                float bo = buf[k];
                buf[k] = input + bo * 0.5f;
                if (++k == length) k = 0;
                // Writing is held back until the last lap because x is also the input: a first lap
                // that wrote would feed the second one already filtered sound.
                if (keep) x[i] = bo - input;
            }
        }
    }
}
