/*
 * Gives each EngineRig a world whose routine, delayed call, tween and worker post keep renewing
 * themselves, then checks that every counter matches that rig's own clock. Build fills a World, a
 * test steps the rig, and AssertRanFor compares the two. The engine's static calls name no
 * runtime, so Build runs straight after its rig is created, on the same thread.
 */
using System.Collections;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Tweening;

namespace Glumbari.Tests.EngineTests;

/// <summary>Two runtimes in one process keep their own objects, clocks, camera and main-thread queue.</summary>
public sealed class IsolationTests
{
    private sealed class World
    {
        public Camera camera = null!;
        public Probe probe = null!;
        public int calls, tweens, ticks, posted;
    }

    /// <summary>
    /// Counts before it waits, so the start already gives one tick, with another about every 0.1 s
    /// after that.
    /// </summary>
    private static IEnumerator Ticks(World w)
    {
        while (true)
        {
            w.ticks++;
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>A scene with a camera and a probe that runs a routine, repeats a delayed call and a tween, and
    /// has a worker post back to the main thread.</summary>
    private static World Build(EngineRig rig)
    {
        var w = new World();
        rig.Runtime.RegisterScene("world", () =>
        {
            w.camera = new GameObject("camera").AddComponent<Camera>();
            w.probe = EngineRig.Probe();
        });
        rig.Runtime.LoadSceneNow("world");
        w.probe.StartRoutine("ticks", Ticks(w));
        // Schedules itself again on each run. The direct call below counts 1 at time zero, which
        // is why AssertRanFor allows one more than time / 0.25.
        void Again()
        {
            w.calls++;
            w.probe.Invoke("again", Again, 0.25f);
        }
        void Tween()
        {
            w.tweens++;
            Tweens.MoveX(w.probe.transform, w.tweens, 0.5f).OnComplete(Tween);
        }
        // Wait holds the caller until the worker has queued its action, so exactly one post is
        // pending at a time. The action posts the next one when it runs, which gives about one per
        // frame.
        void Post() => Task.Run(() => MainThreadQueue.Post(() =>
        {
            w.posted++;
            Post();
        })).Wait();
        Again();
        Tween();
        Post();
        return w;
    }

    /// <summary>
    /// Turns a frame count into expected counts. For 120 frames at 60 a second, t is 2 s: about 20
    /// ticks, 8 or 9 calls, 4 or 5 tweens and 118 to 120 posts. Work that leaked into another
    /// runtime would push one side out of its range.
    /// </summary>
    private static void AssertRanFor(World w, EngineRig rig, int frames)
    {
        Assert.Equal(frames, rig.Runtime.Clock.FrameCount);
        Assert.Equal(frames, w.probe.updates);
        double t = rig.Runtime.Clock.GameTimeD;
        Assert.InRange(w.ticks, (int)(t / 0.1) - 1, (int)(t / 0.1) + 1);
        Assert.InRange(w.calls, (int)(t / 0.25), (int)(t / 0.25) + 1);
        Assert.InRange(w.tweens, (int)(t / 0.5), (int)(t / 0.5) + 1);
        Assert.InRange(w.posted, frames - 2, frames);
        Assert.Same(w.camera, rig.Runtime.MainCamera);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Two_runtimes_stepped_in_turn_on_one_thread_never_meet()
    {
        var a = new EngineRig();
        var wa = Build(a);
        var b = new EngineRig();
        var wb = Build(b);
        Assert.NotSame(wa.camera, wb.camera);
        // The second rig steps only on even turns, so it ends at 60 frames against 120. The last
        // turn, 119, is odd and leaves the first rig as the last one stepped.
        for (int i = 0; i < 120; i++)
        {
            a.Step();
            if (i % 2 == 0) b.Step();
        }
        AssertRanFor(wa, a, 120);
        AssertRanFor(wb, b, 60);
        Assert.Same(wa.camera, Camera.main); // the runtime stepped last is the thread's current
    }

    [Fact]
    public void Runtimes_on_threads_of_their_own_run_at_once_without_interfering()
    {
        var worlds = new (World w, EngineRig rig)[4];
        var threads = new Thread[worlds.Length];
        var failures = new List<Exception>();
        for (int k = 0; k < threads.Length; k++)
        {
            // A for loop shares one variable among its closures, so each thread needs a copy of
            // its own.
            int index = k;
            threads[k] = new Thread(() =>
            {
                try
                {
                    var rig = new EngineRig();
                    var w = Build(rig);
                    rig.Step(200 + index * 50);
                    worlds[index] = (w, rig);
                }
                catch (Exception e)
                {
                    // An exception that escaped a thread would end the test process, so it is kept
                    // for the assertion after the joins.
                    lock (failures) failures.Add(e);
                }
            });
            threads[k].Start();
        }
        foreach (var t in threads) t.Join();
        // Comes before the worlds are read, because a thread that failed leaves its slot without a
        // world.
        Assert.Empty(failures);
        for (int k = 0; k < worlds.Length; k++) AssertRanFor(worlds[k].w, worlds[k].rig, 200 + k * 50);
    }
}
