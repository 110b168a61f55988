using System.Runtime.CompilerServices;

namespace Glumbari.Sound;

/// <summary>Building blocks of the synthesiser: table sine, noise, filters, and the final clean-up pass.</summary>
internal static class Dsp
{
    public const int SR = 44100;
    public const float Dt = 1f / SR;
    public const float TwoPi = MathF.PI * 2f;

    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;
    private const int FracBits = 32 - TableBits;
    private const float FracScale = 1f / (1 << FracBits);
    private static readonly float[] SinTable = BuildSinTable();

    private static float[] BuildSinTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>Sine of a 32-bit phase (a full turn is 2^32), linearly interpolated from a table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(uint phase)
    {
        uint i = phase >> FracBits;
        float f = (phase & ((1u << FracBits) - 1)) * FracScale;
        float a = SinTable[i];
        return a + (SinTable[i + 1] - a) * f;
    }

    /// <summary>Phase step per sample for a frequency in Hz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Step(float hz) => (uint)(long)(hz * (4294967296.0 / SR));

    public static float MidiHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SR);

    /// <summary>PolyBLEP residual that removes the aliasing step of a saw or square at phase t (0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x) => x / (1f + MathF.Abs(x));

    /// <summary>tanh-shaped saturation (a Padé fit, exact enough below |x| = 3 and clamped beyond).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saturate(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Smooth 0..1 ramp (raised cosine) over t in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Smooth(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t * t * (3f - 2f * t);
    }

    /// <summary>Per-sample multiplier of an exponential decay that loses 60 dB in <paramref name="seconds"/>.</summary>
    public static float DecayMul(float seconds) => MathF.Exp(-6.9077553f / (seconds * SR));

    // ---- finishing --------------------------------------------------------------------------

    public const float TargetPeak = 0.7079458f; // -3 dBFS

    /// <summary>
    /// One-shot clean-up: removes DC, fades both ends (no click at start or end) and scales the peak to -3 dBFS.
    /// </summary>
    public static void FinishOneShot(float[] x)
    {
        // The tail fade scales with the sound: a few ms for a tick, up to 0.2 s for a rumble.
        float fadeOutSeconds = Math.Clamp(0.1f * x.Length / SR, 0.005f, 0.2f);
        const float fadeInSeconds = 0.001f;
        // DC blocker (about 8 Hz), then the fades, then a residual mean removal weighted by a window
        // so the ends stay at zero.
        float r = 1f - TwoPi * 8f / SR;
        float x1 = 0, y1 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - x1 + r * y1;
            x1 = x[i];
            y1 = y;
            x[i] = y;
        }
        Fade(x, fadeInSeconds, fadeOutSeconds);
        RemoveWindowedMean(x);
        Normalize(x, TargetPeak);
    }

    /// <summary>
    /// Loop clean-up: removes the mean (a constant keeps the wrap seamless), starts the loop at the
    /// quietest zero crossing in the last few milliseconds before the downbeat (so the very first play
    /// starts near silence), and scales the peak to -3 dBFS.
    /// </summary>
    public static float[] FinishLoop(float[] x)
    {
        double sum = 0;
        for (int i = 0; i < x.Length; i++) sum += x[i];
        float mean = (float)(sum / Math.Max(1, x.Length));
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
        int n = x.Length;
        int window = Math.Min(n - 1, Samples(0.006f));
        int best = 0;
        float bestScore = float.MaxValue;
        for (int back = 0; back <= window; back++)
        {
            int i = (n - back) % n;
            int prev = (i - 1 + n) % n;
            // The sample that starts the loop, with its step from the sample before the wrap.
            float score = MathF.Abs(x[i]) + 0.5f * MathF.Abs(x[i] - x[prev]);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best != 0)
        {
            var rotated = new float[n];
            Array.Copy(x, best, rotated, 0, n - best);
            Array.Copy(x, 0, rotated, n - best, best);
            x = rotated;
        }
        Normalize(x, TargetPeak);
        return x;
    }

    public static void Fade(float[] x, float inSeconds, float outSeconds)
    {
        int fi = Math.Min(x.Length / 2, Samples(inSeconds));
        int fo = Math.Min(x.Length / 2, Samples(outSeconds));
        for (int i = 0; i < fi; i++) x[i] *= Smooth((i + 0.5f) / fi);
        for (int i = 0; i < fo; i++) x[x.Length - 1 - i] *= Smooth((i + 0.5f) / fo);
    }

    /// <summary>Subtracts the mean under a Hann window, which moves the samples but not the silent ends.</summary>
    private static void RemoveWindowedMean(float[] x)
    {
        int n = x.Length;
        if (n < 4) return;
        double sum = 0, wsum = 0;
        for (int i = 0; i < n; i++)
        {
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * (i + 0.5) / n);
            sum += x[i];
            wsum += w;
        }
        double k = sum / wsum;
        for (int i = 0; i < n; i++)
            x[i] -= (float)(k * (0.5 - 0.5 * Math.Cos(2 * Math.PI * (i + 0.5) / n)));
    }

    public static void Normalize(float[] x, float peak)
    {
        float m = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float a = MathF.Abs(x[i]);
            if (a > m) m = a;
        }
        if (m < 1e-9f) return;
        float g = peak / m;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }
}

/// <summary>Deterministic white noise (xorshift32).</summary>
internal struct Noise
{
    private uint _s;

    public Noise(int seed, int stream)
    {
        uint s = (uint)seed * 0x9E3779B9u ^ (uint)stream * 0x85EBCA6Bu ^ 0xC2B2AE35u;
        s ^= s >> 16;
        s *= 0x7FEB352Du;
        s ^= s >> 15;
        _s = s == 0 ? 1u : s;
    }

    /// <summary>-1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        uint s = _s;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        _s = s;
        return (int)s * (1f / 2147483648f);
    }

    /// <summary>0..1.</summary>
    public float Next01() => Next() * 0.5f + 0.5f;

    public float Range(float a, float b) => a + (b - a) * Next01();
}

/// <summary>State-variable filter (trapezoidal, stable up to Nyquist) with low, band and high outputs.</summary>
internal struct Svf
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;
    public float Low, Band, High;

    public Svf(float cutoff, float q) : this() => Set(cutoff, q);

    public void Set(float cutoff, float q)
    {
        float fc = Math.Clamp(cutoff, 10f, Dsp.SR * 0.49f);
        float g = MathF.Tan(MathF.PI * fc / Dsp.SR);
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}

/// <summary>One-pole low-pass.</summary>
internal struct OnePole
{
    private float _a;
    public float Y;

    public OnePole(float cutoff) : this() => Set(cutoff);

    public void Set(float cutoff) => _a = 1f - MathF.Exp(-Dsp.TwoPi * cutoff / Dsp.SR);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) => Y += _a * (x - Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x) => x - Low(x);
}
