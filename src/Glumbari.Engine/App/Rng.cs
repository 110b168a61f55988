namespace Glumbari.Engine.App;

/// <summary>
/// Seedable random numbers (xoshiro128**), identical across runs and platforms for a given seed.
/// Not thread-safe: use <see cref="Shared"/> from the main thread, or give a worker its own instance.
/// </summary>
public sealed class Rng
{
    // Float draws pick one of 2^24 + 1 evenly spaced points, so both ends are reachable.
    internal const int FloatSteps = 1 << 24;

    private uint _s0, _s1, _s2, _s3;

    public static Rng Shared { get; set; } = new();

    /// <summary>Replaces <see cref="Shared"/> with a generator started from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Shared = new Rng(seed);

    public Rng()
        : this(Environment.TickCount ^ Random.Shared.Next())
    {
    }

    public Rng(int seed)
    {
        ulong x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        // An all-zero state would only ever produce zeros.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    /// <summary>
    /// An integer from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>.
    /// Equal bounds return the minimum; if max is below min the result lies in (max, min].
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        long span = (long)maxExclusive - minInclusive;
        if (span == 0)
            return minInclusive;
        return span > 0
            ? (int)(minInclusive + NextBelow((uint)span))
            : (int)(minInclusive - NextBelow((uint)(-span)));
    }

    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => Scale(min, max, (int)NextBelow(FloatSteps + 1));

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>Maps step <paramref name="k"/> of <see cref="FloatSteps"/> onto [min, max], hitting both ends exactly.</summary>
    internal static float Scale(float min, float max, int k)
    {
        if (k <= 0)
            return min;
        if (k >= FloatSteps)
            return max;
        double t = (double)k / FloatSteps;
        double v = min + ((double)max - min) * t;
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        return Math.Clamp((float)v, lo, hi);
    }

    /// <summary>Uniform in [0, bound) for bound &gt;= 1, without modulo bias.</summary>
    private uint NextBelow(uint bound)
    {
        // Lemire's multiply-and-reject.
        ulong m = (ulong)NextUInt() * bound;
        uint low = (uint)m;
        if (low < bound)
        {
            uint threshold = unchecked(0u - bound) % bound;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * bound;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    private uint NextUInt()
    {
        uint result = BitRotate(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 32);
    }
}
