/*
 * Drives iterator routines through a Probe and reads its log to see in which frame each part ran
 * and which parts never did. Inner, Outer and Deeper nest normally; Yields, Throws,
 * OuterOfThrowing and Forever end badly. Each test starts a routine on a fresh rig, runs it for
 * longer than it could need, then checks the log, the handle and the rig's error list.
 */
using System.Collections;
using Glumbari.Engine.Core;

namespace Glumbari.Tests.EngineTests;

/// <summary>What a routine's yields mean.</summary>
public sealed class RoutineTests
{
    /// <summary>
    /// Yields once per counted frame and writes its end note on the resume after the last yield.
    /// With 2 frames, started in frame 1, it notes a0@1, a1@2 and a-end@3.
    /// </summary>
    private static IEnumerator Inner(Probe p, string tag, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            p.Note($"{tag}{i}@{Runtime.Current.Clock.FrameCount}");
            yield return null;
        }
        p.Note($"{tag}-end@{Runtime.Current.Clock.FrameCount}");
    }

    private static IEnumerator Outer(Probe p)
    {
        p.Note("outer-start@" + Runtime.Current.Clock.FrameCount);
        yield return Inner(p, "a", 2);
        p.Note("outer-mid@" + Runtime.Current.Clock.FrameCount);
        yield return Deeper(p);
        p.Note("outer-end@" + Runtime.Current.Clock.FrameCount);
    }

    /// <summary>
    /// Adds a third level and a timed wait, so the outer routine has to stay suspended through both
    /// kinds of yield.
    /// </summary>
    private static IEnumerator Deeper(Probe p)
    {
        yield return Inner(p, "b", 1);
        yield return new WaitForSeconds(0.5f);
        p.Note("deeper-end@" + Runtime.Current.Clock.FrameCount);
    }

    [Fact]
    public void A_yielded_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var rig = new EngineRig();
        var p = EngineRig.Probe();
        rig.Step();
        var r = p.StartRoutine("outer", Outer(p));
        rig.RunFor(1f);
        // Starting runs the routine at once down to the first null yield, so outer-start and a0
        // share frame 1. An inner end resumes the outer routine in the same frame: a-end and
        // outer-mid are both at 3. The 0.5 s wait begins in frame 4 and takes 30 frames, hence 34.
        Assert.Equal([
            "outer-start@1", "a0@1", "a1@2", "a-end@3", "outer-mid@3", "b0@3", "b-end@4",
            "deeper-end@34", "outer-end@34"], p.log);
        Assert.False(r.IsRunning);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Stopping_or_hiding_ends_the_nested_routine_with_the_outer_one()
    {
        var rig = new EngineRig();
        foreach (var stop in new Action<Probe>[] { p => p.StopRoutine("outer"), p => p.gameObject.SetActive(false) })
        {
            var p = EngineRig.Probe();
            p.StartRoutine("outer", Outer(p));
            rig.Step();
            // Lands between a1 and a-end: the start noted a0 and the single step noted a1. One
            // more resume would write a-end, so its absence shows that the inner routine stopped
            // too.
            stop(p);
            rig.RunFor(1f);
            Assert.DoesNotContain(p.log, l => l.StartsWith("a-end", StringComparison.Ordinal) || l.StartsWith("outer-mid", StringComparison.Ordinal));
        }
    }

    private static IEnumerator Yields(Probe p, object value)
    {
        p.Note("before");
        yield return value;
        p.Note("after");
    }

    /// <summary>
    /// Yields first so that the exception comes from a later resume and not from inside
    /// StartRoutine.
    /// </summary>
    private static IEnumerator Throws(Probe p)
    {
        yield return null;
        throw new InvalidOperationException("nested failure");
    }

    private static IEnumerator OuterOfThrowing(Probe p)
    {
        yield return Throws(p);
        p.Note("after");
    }

    /// <summary>
    /// Each level yields a new copy of itself, so the nesting only grows and no level ever reaches
    /// its note. The engine's depth limit has to end it.
    /// </summary>
    private static IEnumerator Forever(Probe p)
    {
        yield return Forever(p);
        p.Note("after");
    }

    public static TheoryData<string, object> NotWaits => new()
    {
        { "a float", 1.5f },
        { "an int", 2 },
        { "a double", 0.25 },
        { "a string", "1" },
    };

    [Theory]
    [MemberData(nameof(NotWaits))]
    public void A_yield_that_is_not_a_wait_ends_the_routine_loudly(string what, object value)
    {
        var rig = new EngineRig();
        var p = EngineRig.Probe();
        var r = p.StartRoutine("odd", Yields(p, value));
        // Longer than any of the values would last if it were taken as seconds, so a wait in
        // disguise would show up as an "after" in the log.
        rig.RunFor(3f);
        Assert.False(r.IsRunning);
        Assert.Equal(["before"], p.log);
        var (error, unit) = Assert.Single(rig.Errors);
        Assert.Same(p, unit);
        Assert.Contains("'odd'", error.Message, StringComparison.Ordinal);
        Assert.Contains(value.GetType().Name, error.Message, StringComparison.Ordinal);
        // The parameter only labels the case in the test's name.
        _ = what;
    }

    [Fact]
    public void A_nested_routine_that_throws_or_yields_itself_ends_the_whole_routine_with_one_report()
    {
        var rig = new EngineRig();
        var p = EngineRig.Probe();
        var thrown = p.StartRoutine("thrown", OuterOfThrowing(p));
        var self = p.StartRoutine("self", Forever(p));
        rig.RunFor(0.5f);
        Assert.False(thrown.IsRunning);
        Assert.False(self.IsRunning);
        Assert.Empty(p.log);
        // One report for each routine, however many levels were open when it failed.
        Assert.Equal(2, rig.Errors.Count);
        Assert.Contains(rig.Errors, e => e.error.Message == "nested failure");
        Assert.Contains(rig.Errors, e => e.error.Message.Contains("nests deeper", StringComparison.Ordinal));
    }
}
