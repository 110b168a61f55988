/*
 * Exercises the random generator with fixed seeds, so a failing run can be repeated with the same
 * draws. Bounds are checked by drawing many values and by calling the scaling step directly, while
 * the last test compares whole sequences. That test reseeds the process-wide Rng.Shared, so the
 * class belongs to the collection for shared statics.
 */
using Glumbari.Engine.App;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.App;

[Collection(EngineStaticsCollection.Name)]
public sealed class RngTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(10, 11)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntRangeCoversEveryValueButTheUpperBound(int min, int max)
    {
        var rng = new Rng(1234);
        var seen = new HashSet<int>();
        // The widest case has three possible values, so 2000 draws make a missed value practically
        // impossible and the set size must equal max - min.
        for (int i = 0; i < 2000; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void IntRangeEdgeBounds()
    {
        var rng = new Rng(7);
        Assert.Equal(5, rng.Range(5, 5));
        bool sawNegative = false, sawPositive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width here is 2^32 - 1, which does not fit in an int; a signed subtraction would
            // wrap to -1.
            int v = rng.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            sawNegative |= v < 0;
            sawPositive |= v > 0;
            // Reversed bounds keep the first included and the second excluded.
            Assert.InRange(rng.Range(3, 0), 1, 3);
        }
        Assert.True(sawNegative && sawPositive);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(2f, -7.7f)]
    public void FloatScaleHitsBothEndsExactlyAndStaysInside(float min, float max)
    {
        Assert.Equal(min, Rng.Scale(min, max, 0));
        Assert.Equal(max, Rng.Scale(min, max, Rng.FloatSteps));
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        // The stride samples the steps cheaply; the last inner step is checked separately because
        // the stride need not land on it. In the 3e38 case max - min exceeds the float range, so a
        // plain difference would become infinite.
        for (int k = 1; k < Rng.FloatSteps; k += 99_991)
            Assert.InRange(Rng.Scale(min, max, k), lo, hi);
        Assert.InRange(Rng.Scale(min, max, Rng.FloatSteps - 1), lo, hi);
    }

    [Fact]
    public void FloatDrawsSpreadOverTheRange()
    {
        var rng = new Rng(99);
        float lo = 1f, hi = 0f;
        double sum = 0;
        const int n = 20_000;
        for (int i = 0; i < n; i++)
        {
            float v = rng.Value;
            Assert.InRange(v, 0f, 1f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            sum += v;
            Assert.InRange(rng.Range(-2f, 4f), -2f, 4f);
        }
        Assert.True(lo < 0.001f && hi > 0.999f);
        Assert.InRange(sum / n, 0.49, 0.51);
    }

    [Fact]
    public void SeedingRepeatsTheSequence()
    {
        static int[] Draw(Rng r) => Enumerable.Range(0, 16).Select(_ => r.Range(0, 1000)).ToArray();
        Rng.Seed(42);
        var a = Draw(Rng.Shared);
        // Seeding again must rewind the shared generator, or the second draw would simply continue
        // the first.
        Rng.Seed(42);
        Assert.Equal(a, Draw(Rng.Shared));
        Assert.Equal(a, Draw(new Rng(42)));
        Assert.NotEqual(a, Draw(new Rng(43)));
    }
}
