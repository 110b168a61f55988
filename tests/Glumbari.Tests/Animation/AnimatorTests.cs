/*
 * Tests the Animator by stepping a HeadlessHost a known number of frames and comparing state
 * names, normalized time, poses and received events with values worked out by hand. Clip events
 * reach components by method name, so EventLog writes them down and Striker turns them into an
 * attack cycle, while Rig builds the clips and the two-state hero they run on. Unless a frame time
 * is passed to the host, a frame is 1/60 s, so 30 frames make 0.5 s. The host drives static engine
 * state, which is why the class sits in a shared collection whose tests do not run in parallel.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.Animation;

/// <summary>Writes the events it receives, in order.</summary>
internal sealed class EventLog : Component
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Nothing in the class calls these methods: a clip event finds them by name, private or not.
    /// Renaming one without changing the event strings would leave its event without a receiver.
    /// </summary>
    private void A() => calls.Add("A");
    private void B() => calls.Add("B");
    private void C() => calls.Add("C");
    private void End() => calls.Add("End");
    public override string ToString() => string.Join(' ', calls);
}

/// <summary>The hero's side of the attack cycle: attack whenever allowed; the clip's end event allows the next one.</summary>
internal sealed class Striker : Component
{
    public Animator anim = null!;
    public bool autoAttack = true;
    public bool resetOnEnd = true;
    public int attacks, hits;

    protected internal override void Update()
    {
        // The bool doubles as the "attack running" mark: it stays true until AttackEndEvent clears
        // it, so a new attack starts on the next Update after that.
        if (autoAttack && !anim.GetBool("isAttack")) anim.SetBool("isAttack", true);
    }

    private void HitEvent() => hits++;

    private void AttackEndEvent()
    {
        attacks++;
        // Without this reset the transition back to idle never gets its condition, and the attack
        // state stays at its end.
        if (resetOnEnd) anim.SetBool("isAttack", false);
    }
}

internal static class Rig
{
    /// <summary>
    /// One pixel of four bytes is enough, since the tests compare sprites by reference and do not
    /// look at the image.
    /// </summary>
    public static readonly SpriteAtlas Atlas = new("test", 1, 1, new byte[4]);

    public static Sprite Sprite(string name) => new(Atlas, name, new Rectangle(0, 0, 1, 1), Vector2.Zero, 1f);

    /// <summary>"A@0.1 B@0.25" as events of a clip.</summary>
    public static AnimationClip Clip(float length, bool loop, string events)
    {
        var clip = new AnimationClip("clip", length, loop);
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = e.Split('@');
            clip.AddEvent(float.Parse(parts[1], CultureInfo.InvariantCulture), parts[0]);
        }
        return clip;
    }

    /// <summary>The hero's two-state machine: idle ⇄ attack on the bool isAttack.</summary>
    public static Animator Hero(GameObject go, float attackLength = 0.5f)
    {
        // With the default length, HitEvent comes at 0.25 s and AttackEndEvent at 0.5 s, exactly
        // the clip's end. The attack clip does not loop, so leaving it depends on isAttack
        // becoming false.
        var anim = go.AddComponent<Animator>();
        anim.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        anim.AddState("attack", new AnimationClip("attack", attackLength)
            .AddEvent(attackLength / 2, "HitEvent")
            .AddEvent(attackLength, "AttackEndEvent"));
        anim.AddTransition("idle", "attack").When("isAttack", true);
        anim.AddTransition("attack", "idle").When("isAttack", false);
        anim.defaultState = "idle";
        return anim;
    }
}

[Collection(EngineStaticsCollection.Name)]
public sealed class AnimatorTests
{
    /// <summary>
    /// The last row, traced: a 0.1 s step over a 0.04 s loop covers 0 to 0.04 (A B), 0.04 to 0.08
    /// (A B) and 0.08 to 0.1 (A). The first row runs 60 frames, or 1 s, which is two passes of 0.5
    /// s.
    /// </summary>
    [Theory]
    // looping: every event once per pass, the one at the clip's end before the clip starts over
    [InlineData(true, 0.5f, "A@0.1 B@0.25 End@0.5", 1 / 60f, 60, "A B End A B End")]
    // the same clip on long frames: nothing lost, nothing doubled
    [InlineData(true, 0.5f, "A@0.1 B@0.25 End@0.5", 0.1f, 10, "A B End A B End")]
    // several events inside one frame step fire in time order; a non-looping clip fires them once and holds
    [InlineData(false, 1f, "C@0.06 A@0.02 B@0.04 End@1", 0.1f, 20, "A B C End")]
    // one step spanning several passes of a short loop fires each pass, start-of-pass events included
    [InlineData(true, 0.04f, "A@0 B@0.04", 0.1f, 1, "A B A B A")]
    public void EventsFireOncePerPassInOrder(bool loop, float length, string events, float frameTime, int frames, string expected)
    {
        var host = new HeadlessHost(frameTime);
        var go = new GameObject("x");
        var log = go.AddComponent<EventLog>();
        // The first state added starts by itself here; neither defaultState nor Play is used.
        go.AddComponent<Animator>().AddState("s", Rig.Clip(length, loop, events));

        host.Step(frames);

        Assert.Equal(expected, log.ToString());
    }

    /// <summary>
    /// The counts hold only if no frame is lost between attacks. Update sets the bool before the
    /// animator advances in the same frame, and clearing it in AttackEndEvent returns to idle at
    /// once. One idle frame per cycle would make it 31 frames long and give 14 attacks in 450
    /// frames instead of 15.
    /// </summary>
    [Theory]
    [InlineData(1f, 15)]
    [InlineData(2f, 30)]
    public void BoolDrivenAttackCycleRestartsOnEveryEndEvent(float speed, int expectedAttacks)
    {
        var host = new HeadlessHost();
        var hero = new GameObject("hero");
        var anim = Rig.Hero(hero);
        anim.speed = speed;
        var striker = hero.AddComponent<Striker>();
        striker.anim = anim;

        host.Step(450); // 7.5 s: a 0.5 s attack every 30 frames, every 15 at speed 2

        Assert.Equal(expectedAttacks, striker.attacks);
        Assert.Equal(expectedAttacks, striker.hits);
        Assert.Equal("idle", anim.CurrentStateName); // the last attack ended on the last frame
    }

    [Fact]
    public void AttackHoldsItsLastFrameWhileTheBoolStaysTrue()
    {
        var host = new HeadlessHost();
        var hero = new GameObject("hero");
        var anim = Rig.Hero(hero);
        var striker = hero.AddComponent<Striker>();
        striker.anim = anim;
        striker.resetOnEnd = false;

        // 120 frames are 2 s, four times the clip's length, yet the end event must fire a single
        // time.
        host.Step(120);

        Assert.Equal(1, striker.attacks);
        Assert.Equal("attack", anim.CurrentStateName);
        Assert.Equal(1f, anim.normalizedTime);

        // setting the same value changes nothing; leaving and coming back replays
        anim.SetBool("isAttack", true);
        Assert.Equal(1f, anim.normalizedTime);
        // SetBool takes a matching transition immediately, so the new state can be read without
        // stepping a frame.
        anim.SetBool("isAttack", false);
        Assert.Equal("idle", anim.CurrentStateName);
        anim.SetBool("isAttack", true);
        Assert.Equal("attack", anim.CurrentStateName);
        Assert.Equal(0f, anim.normalizedTime);
        // 30 frames play the 0.5 s clip through once more, which brings the second AttackEndEvent.
        host.Step(30);
        Assert.Equal(2, striker.attacks);
    }

    [Fact]
    public void ExitTimeAndAnyStateTransitionsAndPlayByIndex()
    {
        var host = new HeadlessHost();
        var go = new GameObject("x");
        var anim = go.AddComponent<Animator>();
        anim.AddState("intro", new AnimationClip("intro", 0.5f, loop: true));
        anim.AddState("main", new AnimationClip("main", 1f, loop: true));
        anim.AddState("dead", new AnimationClip("dead", 1f));
        // Exit time counts in clip lengths: 2 × 0.5 s is 1 s, or frame 60. The test looks at
        // frames 59 and 61, leaving a frame on either side for rounding of the summed frame times.
        anim.AddTransition("intro", "main").WithExitTime(2f); // after two passes of the loop
        anim.AddAnyStateTransition("dead").When("isDead", true);

        host.Step(59);
        Assert.Equal("intro", anim.CurrentStateName);
        host.Step(2);
        Assert.Equal("main", anim.CurrentStateName);

        anim.SetBool("isDead", true);
        Assert.Equal("dead", anim.CurrentStateName);
        // Ten frames bring the 1 s clip to about 0.167. If the transition were taken again every
        // frame, the time would stay near 0 and the check below would fail.
        host.Step(10);
        Assert.True(anim.normalizedTime > 0.1f); // any-state transition does not restart its own target

        // The index follows the order of the AddState calls: intro 0, main 1, dead 2. That makes 3
        // the first index out of range below.
        anim.Play(1);
        Assert.Equal("main", anim.CurrentStateName); // taken again on the next frame: isDead still holds
        host.Step(1);
        Assert.Equal("dead", anim.CurrentStateName);
        Assert.Throws<ArgumentException>(() => anim.Play("nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.Play(3));
    }

    [Fact]
    public void TimeScaleZeroFreezesPoseAndEventsUnlessUnscaled()
    {
        var host = new HeadlessHost();
        var go = new GameObject("x");
        var log = go.AddComponent<EventLog>();
        // Both animators share this one clip, so the playback position has to live in the
        // animator. The ui object has no EventLog, and its passing of event A therefore does not
        // reach the log.
        var clip = new AnimationClip("slide", 1f, loop: true)
            .AddCurve("", CurveProperty.LocalX, (0f, 0f), (1f, 1f))
            .AddEvent(0.5f, "A");
        var anim = go.AddComponent<Animator>();
        anim.AddState("slide", clip);
        var ui = new GameObject("ui");
        var uiAnim = ui.AddComponent<Animator>();
        uiAnim.AddState("slide", clip);
        uiAnim.unscaledTime = true;

        host.Step(15);
        float x = go.transform.localPosition.X;
        Assert.Equal(0.25f, x, 3);

        host.Runtime.Clock.TimeScale = 0f;
        // The unscaled animator goes from 0.25 through another 60 frames to 1.25: on a looping
        // clip normalizedTime keeps counting passes instead of wrapping to 0.
        host.Step(60);
        Assert.Equal(x, go.transform.localPosition.X);
        Assert.Equal(0.25f, anim.normalizedTime, 3);
        Assert.Empty(log.calls);
        Assert.Equal(1.25f, uiAnim.normalizedTime, 3);

        host.Runtime.Clock.TimeScale = 1f;
        // 30 more frames carry the scaled animator from 0.25 to 0.75, past the event at 0.5, so A
        // fires once and only now.
        host.Step(30);
        Assert.Equal(0.75f, go.transform.localPosition.X, 3);
        Assert.Equal("A", log.ToString());
    }

    [Fact]
    public void CurvesAndSpriteFramesDriveObjectsFoundByPath()
    {
        var host = new HeadlessHost();
        var hero = new GameObject("hero");
        var body = new GameObject("body", hero.transform);
        var bodyRenderer = body.AddComponent<SpriteRenderer>();
        var arm = new GameObject("arm", body.transform);
        var legs = new GameObject("legs", hero.transform).AddComponent<SpriteRenderer>();
        Sprite f0 = Rig.Sprite("f0"), f1 = Rig.Sprite("f1"), f2 = Rig.Sprite("f2");
        // Paths are relative to the animator's object, and "" is that object itself. The sprite
        // keys are given out of time order on purpose, and two tracks name objects that do not
        // exist; the remaining tracks must still apply.
        var clip = new AnimationClip("swing", 1f)
            .AddCurve("body/arm", CurveProperty.Rotation, (0f, 0f), (1f, 90f))
            .AddCurve("body", CurveProperty.LocalY, smooth: true, (0f, 0f), (1f, 1f))
            .AddCurve("body", CurveProperty.Alpha, (0f, 1f), (1f, 0f))
            .AddCurve("", CurveProperty.ScaleX, (0f, 1f), (0.5f, -1f))
            .AddCurve("body/missing", CurveProperty.LocalX, (0f, 5f))
            .AddSprites("legs", (0.5f, f2), (0f, f0), (0.25f, f1))
            .AddSprites("nobody", 0.1f, f0);
        var anim = hero.AddComponent<Animator>();
        anim.AddState("swing", clip);

        host.Step(18); // 0.3 s

        // At 0.3 s: rotation is 90 × 0.3 = 27; the smooth curve gives t²(3 − 2t) = 0.216; alpha is
        // 0.7 × 255 = 178.5, hence the range; scale X runs from 1 to -1 in 0.5 s and stands at 1 −
        // 2 × 0.6 = -0.2. The sprite is f1, whose key at 0.25 is the latest one passed.
        Assert.Equal(27f, arm.transform.localRotation, 3);
        Assert.Equal(0.3f * 0.3f * (3f - 0.6f), body.transform.localPosition.Y, 3);
        Assert.InRange(bodyRenderer.color.A, 178, 179);
        Assert.Equal(-0.2f, hero.transform.localScale.X, 3);
        Assert.Same(f1, legs.sprite);

        host.Step(60); // past the end: the last frame holds
        Assert.Equal(90f, arm.transform.localRotation);
        Assert.Equal(1f, body.transform.localPosition.Y);
        Assert.Equal(0, bodyRenderer.color.A);
        Assert.Same(f2, legs.sprite);
        Assert.Equal(1f, anim.normalizedTime);
    }

    /// <summary>
    /// Removes its own object from inside the event call, while the animator is still working
    /// through that frame's events.
    /// </summary>
    private sealed class Bomb : Component
    {
        public bool destroy = true;

        private void A()
        {
            if (destroy) GameObject.Destroy(gameObject);
            else gameObject.SetActive(false);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EventThatRemovesItsOwnObjectStopsThatAnimatorsFrame(bool destroy)
    {
        var host = new HeadlessHost();
        var errors = new List<Exception>();
        host.Runtime.ExceptionHandler = (e, _) => errors.Add(e);
        var go = new GameObject("x");
        var log = go.AddComponent<EventLog>();
        go.AddComponent<Bomb>().destroy = destroy;
        var anim = go.AddComponent<Animator>();
        // A and B share one time, so B is already due when A removes the object. C at 0.2 checks
        // that later frames are stopped too.
        anim.AddState("s", Rig.Clip(0.5f, false, "A@0.1 B@0.1 C@0.2"));
        var other = new GameObject("other");
        var otherLog = other.AddComponent<EventLog>();
        other.AddComponent<Animator>().AddState("s", Rig.Clip(0.5f, false, "B@0.1"));

        host.Step(12);

        Assert.Empty(errors);
        Assert.Equal("A", log.ToString()); // B at the same moment and C later did not fire
        Assert.Equal("B", otherLog.ToString());
        if (destroy)
        {
            Assert.True(go.IsDestroyed);
            // The destroyed object's animator has left the runtime's count; the one on "other"
            // remains.
            Assert.Equal(1, host.Runtime.Animation.AnimatorCount);
            return;
        }
        host.Step(30);
        Assert.Equal("A", log.ToString()); // frozen while inactive
        go.SetActive(true);
        // Ten frames lead from about 0.1 to 0.27, past C. A must not repeat and B must not be
        // lost, though both lie at the time where playback stopped, so the time alone is not
        // enough to resume from.
        host.Step(10);
        Assert.Equal("A B C", log.ToString()); // resumes after the event that stopped it
    }

    [Fact]
    public void HiddenBannerStaysFrozenAndReplaysWhenPlayed()
    {
        var host = new HeadlessHost();
        var banner = new GameObject("banner");
        var anim = banner.AddComponent<Animator>();
        // A zero-length clip serves as the resting state; being added first it would be the start,
        // but Play("show") takes over before any frame runs.
        anim.AddState("hidden", new AnimationClip("hidden", 0f));
        anim.AddState("show", new AnimationClip("show", 0.5f).AddCurve("", CurveProperty.ScaleY, (0f, 0f), (0.5f, 1f)));
        anim.Play("show");
        host.Step(15);
        Assert.Equal(0.5f, banner.transform.localScale.Y, 3);

        banner.SetActive(false);
        host.Step(30);
        Assert.Equal(0.5f, anim.normalizedTime, 3);
        Assert.Equal(0.5f, banner.transform.localScale.Y, 3);

        banner.SetActive(true);
        // The 15 frames before hiding and these 15 together make the clip's 0.5 s. The 30 hidden
        // frames do not count.
        host.Step(15);
        Assert.Equal(1f, banner.transform.localScale.Y); // resumed where it was, then held at the end

        anim.Play("show");
        // Play applies the pose at time 0 at once. Without that the banner would keep its full
        // height from the last run until the next frame.
        Assert.Equal(0f, banner.transform.localScale.Y);
        host.Step(15);
        Assert.Equal(0.5f, banner.transform.localScale.Y, 3);
    }

    [Fact]
    public void InstantiateCopiesSetupButNotPlaybackState()
    {
        var host = new HeadlessHost();
        var hero = new GameObject("hero");
        var body = new GameObject("body", hero.transform);
        var anim = hero.AddComponent<Animator>();
        // Each clip holds the child at a constant X, 0 in idle and 5 in attack, so the child's
        // position shows which state is driving it.
        anim.AddState("idle", new AnimationClip("idle", 1f, loop: true).AddCurve("body", CurveProperty.LocalX, (0f, 0f)));
        anim.AddState("attack", new AnimationClip("attack", 1f).AddCurve("body", CurveProperty.LocalX, (0f, 5f)));
        anim.AddTransition("idle", "attack").When("isAttack", true);
        host.Step(1);
        anim.SetBool("isAttack", true);
        host.Step(10);

        // The copy is made in mid-attack. It keeps the states and transitions but starts in idle
        // with its bool false, and its curves move its own "body", not the one they were bound to
        // in the hero.
        var copy = GameObject.Instantiate(hero);
        var copyAnim = copy.GetComponent<Animator>()!;
        host.Step(2);

        Assert.Equal("attack", anim.CurrentStateName);
        Assert.Equal("idle", copyAnim.CurrentStateName);
        Assert.False(copyAnim.GetBool("isAttack"));
        Assert.Equal(0f, copy.transform.Find("body")!.localPosition.X); // the copy drives its own child
        Assert.Equal(5f, body.transform.localPosition.X);
        Assert.Equal(2, host.Runtime.Animation.AnimatorCount);
    }
}
