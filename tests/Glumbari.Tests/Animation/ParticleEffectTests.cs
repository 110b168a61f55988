/*
 * Tests ParticleEffect by playing small effects on a HeadlessHost and reading the live particles
 * back after a counted number of frames. Effect places the object and sets its fields, then leaves
 * Play to the test, since a burst is emitted with the values and position in force at that call.
 * The tests follow particles through motion, fading and death, and check restart, simulation
 * space, looping emission and freezing. A frame is 1/60 s.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.Animation;

[Collection(EngineStaticsCollection.Name)]
public sealed class ParticleEffectTests
{
    private static ParticleEffect Effect(Vector3 at, Action<ParticleEffect> setup)
    {
        var go = new GameObject("fx");
        go.transform.localPosition = at;
        var fx = go.AddComponent<ParticleEffect>();
        fx.sprite = Rig.Sprite("spark");
        setup(fx);
        return fx;
    }

    [Fact]
    public void BurstFallsFadesAndDiesByLifetime()
    {
        Rng.Seed(7);
        var host = new HeadlessHost();
        var fx = Effect(new Vector3(2, 3, 0), f =>
        {
            f.count = 20;
            f.lifetime = (1f, 1f);
            f.startSpeed = (0f, 0f);
            f.gravity = -6f;
            f.startSize = 0.4f;
            f.endSize = 0f;
        });

        fx.Play();
        // The burst exists as soon as Play returns; no frame is needed.
        Assert.Equal(20, fx.ParticleCount);
        foreach (var p in fx.Particles) Assert.Equal(new Vector2(2, 3), p.position);

        host.Step(30);
        Assert.Equal(20, fx.ParticleCount);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(2f, p.position.X, 4);
            // Velocity is updated before position: after 30 steps the drop is 6 × 465 / 3600 =
            // 0.775, so Y is 2.225. The other order would give 2.275, outside the range.
            Assert.InRange(p.position.Y, 2.2f, 2.26f); // y0 + g t² / 2 = 2.25, less a frame step's Euler error
            Assert.Equal(-3f, p.velocity.Y, 3);
            Assert.Equal(0.2f, p.size, 3);
            Assert.InRange(p.color.A, 126, 129);
        }

        // The extra frame beyond the 1 s lifetime absorbs rounding in the summed age.
        host.Step(31);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void PlayAgainRestartsAtTheCurrentPosition()
    {
        var host = new HeadlessHost();
        var fx = Effect(Vector3.Zero, f =>
        {
            f.count = 8;
            f.startSpeed = (1f, 2f);
            f.spread = 90f;
        });
        fx.Play();
        host.Step(10);
        // Remembered to show that a second Play reuses the buffer instead of growing it.
        int capacity = fx.Capacity;

        fx.transform.localPosition = new Vector3(5, -1, 0);
        fx.Play();

        Assert.Equal(8, fx.ParticleCount);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(new Vector2(5, -1), p.position);
            Assert.Equal(0f, p.age);
            // 90° cone around straight up
            Assert.InRange(MathF.Atan2(p.velocity.Y, p.velocity.X), MathF.PI / 4 - 1e-4f, 3 * MathF.PI / 4 + 1e-4f);
            Assert.InRange(p.velocity.Length(), 1f - 1e-4f, 2f + 1e-4f);
        }
        Assert.Equal(capacity, fx.Capacity);
    }

    /// <summary>
    /// The object moves 3 units after emission. World particles stay at 0, local ones go along; the
    /// expected 3 also shows that Particles reports world positions in local mode.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void SimulationSpaceDecidesWhetherParticlesFollowTheObject(bool world, float expectedX)
    {
        var host = new HeadlessHost();
        var fx = Effect(Vector3.Zero, f =>
        {
            f.count = 3;
            f.startSpeed = (0f, 0f);
            f.simulateInWorldSpace = world;
        });
        fx.Play();

        fx.transform.localPosition = new Vector3(3, 0, 0);
        host.Step(1);

        foreach (var p in fx.Particles) Assert.Equal(expectedX, p.position.X);
    }

    [Fact]
    public void LoopingEmissionStopsAndLiveParticlesFinish()
    {
        var host = new HeadlessHost();
        var fx = Effect(Vector3.Zero, f =>
        {
            // With no burst, particles come from the rate alone: 60 per second for 0.5 s gives 30,
            // or 29 if rounding delays the last one.
            f.count = 0;
            f.loop = true;
            f.rate = 60f;
            f.lifetime = (1f, 1f);
            f.destroyOnFinish = true;
        });
        fx.Play();
        host.Step(30);
        Assert.InRange(fx.ParticleCount, 29, 30);

        // Stop ends emission but not the effect, so isPlaying stays true while particles live.
        // After 30 + 31 frames even the newest has outlived its 1 s, and destroyOnFinish then
        // removes the object.
        fx.Stop();
        Assert.True(fx.isPlaying);
        host.Step(30);
        Assert.InRange(fx.ParticleCount, 1, 30);
        Assert.False(fx.isEmitting);

        host.Step(31);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.gameObject.IsDestroyed);
    }

    [Fact]
    public void InactiveEffectIsFrozen()
    {
        var host = new HeadlessHost();
        var fx = Effect(Vector3.Zero, f => f.lifetime = (0.5f, 0.5f));
        fx.Play();
        fx.gameObject.SetActive(false);
        // 60 frames are twice the 0.5 s lifetime, yet the default burst of 12 survives because
        // ages do not advance while inactive.
        host.Step(60);
        Assert.Equal(12, fx.ParticleCount);
        fx.gameObject.SetActive(true);
        host.Step(31);
        Assert.Equal(0, fx.ParticleCount);
    }
}
