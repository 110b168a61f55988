using System.Collections;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Tweening;

namespace Glumbari.Tests.EngineTests;

/// <summary>What an object's scheduled work does when the object is hidden, when its life ends, and what a tween
/// handle may still do after its tween.</summary>
public sealed class LifeTests
{
    private static IEnumerator Ticks(Probe p, string tag)
    {
        while (true)
        {
            p.Note(tag);
            yield return null;
        }
    }

    /// <summary>Schedules one of each kind of work on the probe and reports what of it ran by 2 s later.</summary>
    private static (bool routine, bool call, bool tween, bool completion) Scheduled(EngineRig rig, Probe p, Action<Probe> then)
    {
        p.StartRoutine("ticks", Ticks(p, "tick"));
        p.Invoke("later", () => p.Note("call"), 0.5f);
        bool completed = false;
        Tweens.MoveX(p.transform, 10f, 0.5f).OnComplete(() => completed = true);
        rig.Step();
        p.log.Clear();
        float x0 = p.transform.position.X;
        then(p);
        rig.RunFor(2f);
        return (p.log.Contains("tick"), p.log.Contains("call"), p.transform.position.X > x0 + 1f, completed);
    }

    [Fact]
    public void Hiding_an_object_stops_its_routines_but_its_delayed_calls_and_tweens_run_on()
    {
        var rig = new EngineRig();
        var parent = EngineRig.Probe("parent");
        var child = EngineRig.Probe("child", parent.transform);

        Assert.Equal((false, true, true, true), Scheduled(rig, parent, p => p.gameObject.SetActive(false)));
        // hidden through its parent: the same rule
        parent.gameObject.SetActive(true);
        child.transform.position = Vector3.Zero;
        Assert.Equal((false, true, true, true), Scheduled(rig, child, _ => parent.gameObject.SetActive(false)));
        // a hidden object starts no routine
        var r = child.StartRoutine("late", Ticks(child, "late"));
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Cancelling_an_objects_scheduled_work_ends_routines_calls_and_tweens_of_its_whole_tree()
    {
        var rig = new EngineRig();
        var root = EngineRig.Probe("root");
        var child = EngineRig.Probe("child", root.transform);
        var bystander = EngineRig.Probe("bystander");
        bystander.StartRoutine("ticks", Ticks(bystander, "tick"));

        Assert.Equal((false, false, false, false), Scheduled(rig, child, _ => root.gameObject.CancelScheduled()));
        root.transform.position = Vector3.Zero;
        Assert.Equal((false, false, false, false), Scheduled(rig, root, p => p.gameObject.CancelScheduled()));
        // a colour or float tween whose target is a component of the tree ends too
        var sprite = root.gameObject.AddComponent<Glumbari.Engine.Graphics.SpriteRenderer>();
        var colour = Tweens.Color(sprite, Color.Red, 1f);
        var value = rig.Runtime.Tweens.Float(0f, 1f, 1f, root.SetValue);
        Assert.True(value.IsActive);
        root.gameObject.CancelScheduled();
        rig.RunFor(1.5f);
        Assert.False(colour.IsActive);
        Assert.False(value.IsActive);
        Assert.Equal(Color.White, sprite.color);
        Assert.Equal(0f, root.value);
        // others are untouched, and the object itself can run again at once
        Assert.Contains("tick", bystander.log);
        root.StartRoutine("again", Ticks(root, "again"));
        rig.Step();
        Assert.Contains("again", root.log);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_the_tween_that_reuses_its_storage()
    {
        var rig = new EngineRig();
        var a = EngineRig.Probe("a");
        var b = EngineRig.Probe("b");
        var first = Tweens.MoveX(a.transform, 1f, 0.1f);
        rig.RunFor(0.2f);
        Assert.False(first.IsActive);

        bool secondDone = false, staleCalled = false;
        var second = Tweens.MoveX(b.transform, 6f, 0.5f).OnComplete(() => secondDone = true);
        first.SetDelay(30f).SetEase(Ease.Linear).OnComplete(() => staleCalled = true);
        first.Kill();
        first.Kill(complete: true);
        Assert.True(second.IsActive);
        rig.RunFor(0.6f);
        Assert.True(secondDone);
        Assert.False(staleCalled);
        Assert.Equal(6f, b.transform.position.X, 3);

        // a killed tween's handle is inert as well, and so is a default handle
        var third = Tweens.MoveX(a.transform, 3f, 1f);
        third.Kill();
        Assert.False(third.IsActive);
        var fourth = Tweens.MoveX(b.transform, 0f, 0.2f);
        third.SetDelay(10f);
        rig.RunFor(0.3f);
        Assert.Equal(0f, b.transform.position.X, 3);
        default(Tween).SetDelay(1f).Kill();
        Assert.False(default(Tween).IsActive);
        Assert.False(fourth.IsActive);
    }

    [Fact]
    public void Killing_through_a_live_handle_completes_only_when_asked()
    {
        var rig = new EngineRig();
        var p = EngineRig.Probe();
        int done = 0;
        var t = Tweens.MoveX(p.transform, 4f, 1f).OnComplete(() => done++);
        rig.Step();
        t.Kill(complete: true);
        Assert.Equal((4f, 1), (p.transform.position.X, done));
        var u = Tweens.MoveX(p.transform, 0f, 1f).OnComplete(() => done++);
        rig.Step();
        u.Kill();
        rig.RunFor(1.2f);
        Assert.Equal(1, done);
        Assert.True(p.transform.position.X > 3f);
    }
}
