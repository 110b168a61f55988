/*
 * Checks that an exception in one piece of game code is reported while the rest of the runtime
 * keeps going. The theory takes a name from Units, lets Arrange plant the matching failing unit
 * between two healthy probes, and steps the rig for one second of game time. EngineRig collects
 * the exceptions in Errors, which the theory and the scene test read. The repeated-fault test uses
 * a plain HeadlessHost instead, so that the fault log writes its lines to a list. The scene test
 * makes a builder throw and follows which scene the runtime ends up on.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;
using Glumbari.Engine.Tweening;
using Glumbari.Engine.UI;

namespace Glumbari.Tests.EngineTests;

/// <summary>One failing unit is reported and stopped; the rest of the frame and the game run on.</summary>
public sealed class FaultTests
{
    /// <summary>
    /// A private type lets the theory tell the planted fault from any other exception the engine
    /// might raise.
    /// </summary>
    private sealed class Boom() : Exception("boom");

    /// <summary>
    /// Throws from the one callback whose name equals where, on each call to it. The empty default
    /// matches no callback.
    /// </summary>
    private sealed class Thrower : Component
    {
        public string where = "";

        private void Fail(string step)
        {
            if (where == step) throw new Boom();
        }

        protected internal override void Start() => Fail("start");
        protected internal override void Update() => Fail("update");
        protected internal override void FixedUpdate() => Fail("fixed");
        protected internal override void LateUpdate() => Fail("late");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Fail("trigger");
    }

    /// <summary>
    /// The first MoveNext succeeds at the yield and the exception leaves the second one, so the
    /// fault strikes a routine that is already under way.
    /// </summary>
    private static IEnumerator FailsOnSecondStep()
    {
        yield return null;
        throw new Boom();
    }

    /// <summary>
    /// Neither object is given a position, so the two unit boxes overlap at the origin. The Thrower
    /// sits on the trigger box, which also has the kinematic body, and fails when the overlap is
    /// reported during a later step.
    /// </summary>
    private static void Trigger(EngineRig rig)
    {
        var a = new GameObject("a").AddComponent<BoxCollider2D>();
        a.isTrigger = true;
        a.size = Vector2.One;
        a.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        a.gameObject.AddComponent<Thrower>().where = "trigger";
        var b = new GameObject("b").AddComponent<BoxCollider2D>();
        b.size = Vector2.One;
        _ = rig;
    }

    /// <summary>
    /// A click needs a press and a release in different frames. The first step lets the button take
    /// part in a frame, the second handles the press, and the release is left pending so that the
    /// handler throws in the frames the theory steps.
    /// </summary>
    private static void ButtonHandler(EngineRig rig)
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var go = new GameObject("button", canvas.transform);
        go.transform.localPosition = new Vector3(640, 360, 0);
        var button = go.AddComponent<Button>();
        button.size = new Vector2(200, 80);
        button.onClick += () => throw new Boom();
        rig.Step();
        rig.Runtime.Input.SetPointerCanvas(new Vector2(640, 360), true);
        rig.Step();
        rig.Runtime.Input.SetPointerCanvas(new Vector2(640, 360), false);
    }

    /// <summary>
    /// The first four names are passed straight to Thrower.where, and the others have their own
    /// case in Arrange. A new name without a case would give a Thrower that never throws, and the
    /// theory would fail on its empty error list.
    /// </summary>
    public static TheoryData<string> Units =>
    [
        "start", "update", "fixed", "late", "routine step", "delayed call", "tween completion", "tween setter",
        "queued item", "button handler", "trigger handler",
    ];

    private static void Arrange(EngineRig rig, string unit)
    {
        switch (unit)
        {
            case "routine step":
                EngineRig.Probe("owner").StartRoutine("fails", FailsOnSecondStep());
                break;
            case "delayed call":
                EngineRig.Probe("owner").Invoke("fails", () => throw new Boom(), 0.1f);
                break;
            case "tween completion":
                Tweens.MoveX(EngineRig.Probe("owner").transform, 1f, 0.1f).OnComplete(() => throw new Boom());
                break;
            case "tween setter":
                // Throws while the tween is applying a value, unlike the case above, which fails
                // after the tween has finished.
                rig.Runtime.Tweens.Float(0f, 1f, 0.1f, _ => throw new Boom());
                break;
            case "queued item":
                MainThreadQueue.Post(() => throw new Boom());
                break;
            case "button handler":
                ButtonHandler(rig);
                break;
            case "trigger handler":
                Trigger(rig);
                break;
            default:
                new GameObject("thrower").AddComponent<Thrower>().where = unit;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void A_unit_that_throws_is_reported_and_the_rest_of_the_frame_runs(string unit)
    {
        var rig = new EngineRig();
        // One probe is created before the failing unit and one after it, so a fault that cut the
        // frame short would show as missing updates on at least one of them.
        var before = EngineRig.Probe("before");
        Arrange(rig, unit);
        var after = EngineRig.Probe("after");
        bool laterCall = false, laterTween = false;
        // Due at 0.5 s, well after the 0.1 s delays used in Arrange and inside the 60 frames,
        // which last 1 s.
        after.Invoke("later", () => laterCall = true, 0.5f);
        Tweens.MoveY(after.transform, 1f, 0.5f).OnComplete(() => laterTween = true);
        int frames = 60;
        rig.Step(frames);

        Assert.NotEmpty(rig.Errors);
        // Some units throw in many frames, so the number of errors is left open and only their
        // type is checked.
        Assert.All(rig.Errors, e => Assert.IsType<Boom>(e.error));
        // Allows one missed update, so 59 of 60 is enough. In the button case the first probe has
        // two more, from the steps inside Arrange.
        Assert.True(before.updates >= frames - 1 && after.updates >= frames - 1, $"updates {before.updates}, {after.updates}");
        Assert.True(laterCall && laterTween, "a delayed call or tween after the fault did not run");
    }

    private sealed class Always : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("always broken");
    }

    [Fact]
    public void A_fault_repeated_every_frame_is_logged_once_in_full_then_as_a_count()
    {
        var host = new HeadlessHost();
        var lines = new List<string>();
        host.Runtime.Faults.Writer = lines.Add;
        new GameObject("broken").AddComponent<Always>();
        var other = new GameObject("other").AddComponent<Probe>();
        other.onUpdate = () =>
        {
            // Probe raises updates before it calls onUpdate, so the frame that throws is counted
            // too.
            if (other.updates == 30) throw new ArgumentException("once");
        };
        // 720 frames of 1/60 s make 12 s, enough for two count lines but not a third.
        host.Step(60 * 12);

        // The text " at " comes from the stack trace and picks out the full report; the count
        // lines have none.
        var full = lines.Where(l => l.Contains("always broken", StringComparison.Ordinal) && l.Contains(" at ", StringComparison.Ordinal)).ToList();
        var counts = lines.Where(l => l.Contains("(again ", StringComparison.Ordinal)).ToList();
        var single = Assert.Single(full);
        Assert.StartsWith("Always on broken: System.InvalidOperationException: always broken", single, StringComparison.Ordinal);
        // one count line every 5 s of real time: after 5 s and after 10 s, together all but the first
        Assert.Equal(2, counts.Count);
        Assert.All(counts, c => Assert.StartsWith("Always on broken: InvalidOperationException: always broken (again ", c, StringComparison.Ordinal));
        int repeated = counts.Sum(c => int.Parse(c.Split("(again ")[1].Split(' ')[0]));
        // Ten seconds at 60 frames give about 600 faults, less the one logged in full. Those of
        // the last two seconds have no count line yet.
        Assert.InRange(repeated, 590, 640);
        Assert.Single(lines, l => l.Contains("once", StringComparison.Ordinal));
        // All 720 updates arrived, so the single exception at update 30 did not stop that
        // component.
        Assert.Equal(60 * 12, other.updates);
    }

    [Fact]
    public void A_scene_whose_builder_throws_is_removed_and_the_game_stays_on_a_working_scene()
    {
        var rig = new EngineRig();
        var rt = rig.Runtime;
        Probe? menuProbe = null;
        // Each build of the scene replaces menuProbe, so after the failed load it refers to the
        // probe of the rebuilt menu.
        rt.RegisterScene("menu", () => menuProbe = EngineRig.Probe("menu"));
        rt.RegisterScene("broken", () =>
        {
            EngineRig.Probe("half-built");
            var kept = new GameObject("made persistent");
            // DontDestroyOnLoad would normally carry the object into the next scene. Made by a
            // builder that fails, it has to go with the rest.
            GameObject.DontDestroyOnLoad(kept);
            throw new Boom();
        });
        rt.RegisterScene("loader", () => EngineRig.Probe("loader"));

        rt.LoadSceneNow("menu");
        SceneManager.LoadScene("broken");
        rig.Step(3);
        // without a fallback: the scene that was running, built again
        Assert.Equal("menu", rt.ActiveScene);
        Assert.Single(rig.Errors);
        Assert.DoesNotContain(rt.Objects, o => o.name is "half-built" or "made persistent");
        Assert.True(menuProbe!.updates > 0);

        // With a fallback set, the same failure leads to the loader, although menu was the scene
        // running.
        rt.FallbackScene = "loader";
        SceneManager.LoadScene("broken");
        rig.Step(2);
        Assert.Equal("loader", rt.ActiveScene);
        Assert.Contains(rt.Objects, o => o.name == "loader");
        // One error for each failed load, so returning to a working scene added none.
        Assert.Equal(2, rig.Errors.Count);
    }
}
