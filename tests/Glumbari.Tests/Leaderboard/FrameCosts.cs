/*
 * Times HeadlessHost.Step by the wall clock and boils the samples down to a few figures. Measure
 * runs a fixed number of frames, MeasureUntil runs until a condition holds, and both pass their
 * times to From.
 */
using System.Diagnostics;
using System.Globalization;
using Glumbari.Engine.Core;

namespace Glumbari.Tests.Leaderboard;

/// <summary>Wall time of single headless frames: median, 99th percentile and the worst, in milliseconds.</summary>
internal readonly record struct FrameCosts(double Median, double P99, double Max, int Frames)
{
    public static FrameCosts Measure(HeadlessHost host, int frames)
    {
        var ms = new List<double>(frames);
        for (int i = 0; i < frames; i++) ms.Add(Time(host));
        return From(ms);
    }

    /// <summary>Steps frames (a breath of real time between them) until the condition holds.</summary>
    public static FrameCosts MeasureUntil(HeadlessHost host, Func<bool> condition, double wallSeconds)
    {
        var ms = new List<double>();
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > wallSeconds) throw new TimeoutException("the condition never held");
            ms.Add(Time(host));
            // Lies outside the timed part, so it gives background work real time without adding to
            // a frame's cost.
            Thread.Sleep(1);
        }
        return From(ms);
    }

    private static double Time(HeadlessHost host)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static FrameCosts From(List<double> ms)
    {
        // MeasureUntil takes no sample if its condition holds at once, and the indexing below
        // needs at least one.
        if (ms.Count == 0) return new FrameCosts(0, 0, 0, 0);
        ms.Sort();
        // The 99th percentile is taken by rank: 240 samples give ceil(237.6) - 1 = index 237, and
        // the median is index 120.
        return new FrameCosts(ms[ms.Count / 2], ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(ms.Count * 0.99) - 1)], ms[^1], ms.Count);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"median {Median:0.000} ms, p99 {P99:0.000} ms, max {Max:0.000} ms over {Frames} frames");
}
