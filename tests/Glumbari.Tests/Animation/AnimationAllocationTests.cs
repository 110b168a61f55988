/*
 * Checks that a running scene allocates no managed memory per frame. Striker keeps a two-state
 * hero going round between idle and attack, each HitEvent replays a 16-particle burst through
 * SprayOnHit, and a looping dust effect emits throughout. The first 180 frames let lookups and
 * buffers settle; then 600 frames run between two readings of the allocation counter while the
 * hero moves, so transforms change as well.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.Animation;

[Collection(EngineStaticsCollection.Name)]
public sealed class AnimationAllocationTests
{
    private sealed class SprayOnHit : Component
    {
        public ParticleEffect fx = null!;
        private void HitEvent() => fx.Play();
    }

    [Fact]
    public void AnimatorsEventsAndParticlesAllocateNothingPerFrame()
    {
        var host = new HeadlessHost();
        var hero = new GameObject("hero");
        var body = new GameObject("body", hero.transform);
        body.AddComponent<SpriteRenderer>();
        new GameObject("legs", hero.transform).AddComponent<SpriteRenderer>();
        Sprite a = Rig.Sprite("a"), b = Rig.Sprite("b");

        var anim = hero.AddComponent<Animator>();
        anim.AddState("idle", new AnimationClip("idle", 0.4f, loop: true)
            .AddSprites("legs", 0.2f, a, b)
            .AddCurve("body", CurveProperty.LocalY, smooth: true, (0f, 0f), (0.2f, 0.1f), (0.4f, 0f))
            .AddEvent(0.2f, "FootstepEvent"));
        anim.AddState("attack", new AnimationClip("attack", 0.5f)
            .AddSprites("body", (0f, a), (0.25f, b))
            .AddCurve("body", CurveProperty.Rotation, (0f, 0f), (0.25f, -30f), (0.5f, 0f))
            .AddCurve("body", CurveProperty.Alpha, (0f, 1f), (0.5f, 0.5f))
            .AddEvent(0.25f, "HitEvent")
            .AddEvent(0.5f, "AttackEndEvent"));
        anim.AddTransition("idle", "attack").When("isAttack", true);
        anim.AddTransition("attack", "idle").When("isAttack", false);
        var striker = hero.AddComponent<Striker>();
        striker.anim = anim;

        var burst = new GameObject("burst").AddComponent<ParticleEffect>();
        burst.count = 16;
        burst.gravity = -6f;
        hero.AddComponent<SprayOnHit>().fx = burst;
        var dust = new GameObject("dust", hero.transform).AddComponent<ParticleEffect>();
        dust.loop = true;
        dust.rate = 30f;
        dust.simulateInWorldSpace = false;
        dust.Play();

        host.Step(120); // warm-up: receivers looked up, buffers sized
        // With no new attack started, a running one ends and the hero rests in idle. The measured
        // span therefore begins at the start of a cycle, and 600 frames hold exactly 20 attacks of
        // 30 frames.
        striker.autoAttack = false;
        host.Step(60);
        striker.autoAttack = true;
        int attacksBefore = striker.attacks;

        // This counter covers the calling thread alone, so work on other threads does not disturb
        // it. It is read again before the asserts, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            hero.transform.localPosition = new Vector3(i * 0.01f, 0, 0);
            host.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero bytes would prove little if nothing had run, so these two checks confirm that
        // attacks, dust and burst were active.
        Assert.Equal(20, striker.attacks - attacksBefore);
        Assert.True(dust.ParticleCount > 0 && burst.isPlaying);
        Assert.Equal(0, bytes);
    }
}
