using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;
using Glumbari.Tests.Storage;
using Microsoft.Xna.Framework;
using static Glumbari.Tests.Physics.PhysicsScene;

namespace Glumbari.Tests.Physics;

[Collection(EngineStaticsCollection.Name)]
public sealed class RigidbodyTests
{
    [Theory]
    // mode, mass, force/impulse, expected Δv.x after one step
    [InlineData(ForceMode2D.Force, 1f, 10f, 0.2f)]
    [InlineData(ForceMode2D.Force, 4f, 10f, 0.05f)]
    [InlineData(ForceMode2D.Impulse, 1f, 10f, 10f)]
    [InlineData(ForceMode2D.Impulse, 4f, 10f, 2.5f)]
    public void ForceActsOverOneStepImpulseAtOnce(ForceMode2D mode, float mass, float f, float dv)
    {
        var host = new HeadlessHost();
        var rb = Box("crate", 0, 0, 1, 1).Body();
        rb.mass = mass;
        rb.gravityScale = 0f;

        rb.AddForce(new Vector2(f, 0f), mode); // before the body exists: kept for its first step
        host.Steps(1);
        Assert.Equal(dv, rb.linearVelocity.X, 4);
        host.Steps(3); // the force does not linger
        Assert.Equal(dv, rb.linearVelocity.X, 4);
        Assert.Equal(0f, rb.linearVelocity.Y, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void GravityScaleScalesTheWorldGravity(float scale)
    {
        var host = new HeadlessHost();
        Physics2D.gravity = new Vector2(0f, -10f);
        var rb = Box("crate", 0, 0, 1, 1).Body();
        rb.mass = 3f;
        rb.gravityScale = scale;
        host.Steps(10);
        Assert.Equal(-10f * scale * 0.2f, rb.linearVelocity.Y, 4);
    }

    [Theory]
    [InlineData(ForceMode2D.Force, 0.02f)]
    [InlineData(ForceMode2D.Impulse, 1f)]
    public void TorqueChangesAngularVelocityByTorqueOverInertia(ForceMode2D mode, float seconds)
    {
        var host = new HeadlessHost();
        var rb = Box("crate", 0, 0, 1, 2).Body();
        rb.mass = 3f;
        rb.gravityScale = 0f;
        host.Steps(1);
        Assert.Equal(3f * (1f + 4f) / 12f, rb.inertia, 4); // a box's inertia at the given mass

        rb.AddTorque(5f, mode);
        host.Steps(1);
        Assert.Equal(MathHelper.ToDegrees(5f * seconds / rb.inertia), rb.angularVelocity, 2);

        rb.freezeRotation = true;
        rb.angularVelocity = 0f;
        rb.AddTorque(5f, ForceMode2D.Impulse);
        host.Steps(1);
        Assert.Equal(0f, rb.angularVelocity);
    }

    [Fact]
    public void A_given_inertia_replaces_the_shapes_one_keeps_through_a_mass_change_and_zero_restores_it()
    {
        var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("brick");
        template.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
        var t = template.AddComponent<Rigidbody2D>();
        t.gravityScale = 0f;
        t.inertia = 0.5f; // given before the body exists, and carried into copies
        var rb = GameObject.Instantiate(template).GetComponent<Rigidbody2D>()!;
        host.Steps(1);
        Assert.Equal(0.5f, rb.inertia, 4);
        rb.AddTorque(5f);
        host.Steps(1);
        Assert.Equal(MathHelper.ToDegrees(5f * 0.02f / 0.5f), rb.angularVelocity, 2);

        rb.mass = 4f;
        Assert.Equal(0.5f, rb.inertia, 4);
        rb.inertia = 0f;
        Assert.Equal(4f * (1f + 4f) / 12f, rb.inertia, 4); // the box's own again, at the new mass
        rb.inertia = float.NaN;
        Assert.Equal(4f * (1f + 4f) / 12f, rb.inertia, 4);
    }

    [Fact]
    public void BoxFallsRestsOnGroundAndFallsAgainWhenMovedByCode()
    {
        var host = new HeadlessHost();
        var ground = Box("ground", 0, 0, 20, 1);
        var crate = Box("crate", 2, 5, 1, 1);
        var rb = crate.Body();

        host.Step(30); // half a second of frames
        Assert.InRange(crate.Pos().Y, 3.5f, 4.0f); // 5 - g t²/2 ≈ 3.77
        Assert.Equal(crate.Pos(), rb.position);

        host.RunFor(3f);
        Assert.InRange(crate.Pos().Y, 0.99f, 1.03f); // half the ground plus half the box, within the contact skin
        Assert.Equal(2f, crate.Pos().X, 3);
        Assert.Equal(0f, rb.linearVelocity.Length(), 2);

        crate.transform.position = new Vector3(-4f, 6f, 0f); // teleport, even if it fell asleep
        host.Steps(1);
        Assert.Equal(-4f, crate.Pos().X, 3);
        Assert.InRange(crate.Pos().Y, 5.9f, 6f);
        host.RunFor(3f);
        Assert.InRange(crate.Pos().Y, 0.99f, 1.03f);
        Assert.True(rb.IsSleeping());

        ground.transform.position = new Vector3(0f, -3f, 0f); // the ground moved away under a sleeping body
        host.RunFor(2f);
        Assert.InRange(crate.Pos().Y, -2.01f, -1.97f);
    }

    [Fact]
    public void KinematicMovePositionSweepsToTheTargetEachStep()
    {
        var host = new HeadlessHost();
        Box("ground", 0, -0.5f, 40, 1);
        var hero = Box("hero", 0, 0.5f, 1, 1).Body(RigidbodyType2D.Kinematic);
        var crate = Box("crate", 3, 0.5f, 1, 1).Body();
        host.Steps(10);

        for (int i = 1; i <= 100; i++)
        {
            hero.MovePosition(hero.position + new Vector2(0.05f, 0f));
            host.Steps(1);
            Assert.Equal(0.05f * i, hero.Pos().X, 3);
        }
        Assert.Equal(Vector2.Zero, hero.linearVelocity); // the move's velocity lasts one step
        Assert.True(crate.Pos().X > 5.4f, $"crate pushed ahead, at {crate.Pos().X}");

        // requests made by several frames before one step: the last target wins
        hero.MovePosition(new Vector2(1f, 0.5f));
        hero.MovePosition(new Vector2(2f, 0.5f));
        host.Steps(1);
        Assert.Equal(new Vector2(2f, 0.5f), hero.Pos());
        host.Steps(1);
        Assert.Equal(new Vector2(2f, 0.5f), hero.Pos());
    }

    [Fact]
    public void NotSimulatedNeitherMovesNorCollidesAndResumesAtRestWhereTheObjectIs()
    {
        var host = new HeadlessHost();
        Box("ground", 0, 0, 20, 1);
        var crate = Box("crate", 0, 3, 1, 1);
        var rb = crate.Body();
        rb.linearVelocity = new Vector2(0f, -2f);
        host.Steps(5);

        rb.simulated = false;
        var at = crate.Pos();
        host.Steps(50);
        Assert.Equal(at, crate.Pos());
        var found = new Collider2D?[4];
        Assert.Equal(0, Physics2D.OverlapBox(at, new Vector2(2f, 2f), 0f, ContactFilter2D.NoFilter(), found));

        crate.transform.position = new Vector3(5f, 4f, 0f);
        rb.simulated = true;
        Assert.Equal(Vector2.Zero, rb.linearVelocity);
        host.Steps(1);
        Assert.Equal(5f, crate.Pos().X, 4);
        Assert.InRange(crate.Pos().Y, 3.99f, 4f); // one step of gravity from rest
    }

    [Fact]
    public void TimeScaleZeroRunsNoStep()
    {
        var host = new HeadlessHost();
        var crate = Box("crate", 0, 3, 1, 1);
        crate.Body();
        var zone = Box("zone", 0, 3, 4, 4, trigger: true).Log();
        host.Step(10);
        int stays = zone.stays;
        var at = crate.Pos();
        Assert.True(stays > 0);

        host.Clock.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(at, crate.Pos());
        Assert.Equal(stays, zone.stays);

        host.Clock.TimeScale = 1f;
        host.Step(10);
        Assert.True(crate.Pos().Y < at.Y);
    }

    [Fact]
    public void SceneLoadRemovesTheBodiesOfDestroyedObjects()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        rt.RegisterScene("yard", () =>
        {
            Box("ground", 0, 0, 20, 1);
            for (int i = 0; i < 4; i++) Box("crate" + i, i * 2f, 3, 1, 1).Body();
            Box("hero", 0, 1, 1, 1, trigger: true).Body(RigidbodyType2D.Kinematic);
        });
        rt.RegisterScene("end", () => Box("crate", 0, 3, 1, 1).Body());
        var keeper = Box("keeper", 50, 50, 1, 1);
        keeper.Body(RigidbodyType2D.Kinematic);
        GameObject.DontDestroyOnLoad(keeper.gameObject);

        rt.LoadSceneNow("yard");
        host.Step(5);
        Assert.Equal(7, rt.Physics.SimulatedBodyCount);

        rt.LoadSceneNow("end");
        host.Step(5);
        Assert.Equal(2, rt.Physics.SimulatedBodyCount);
        var found = new Collider2D?[8];
        Assert.Equal(1, Physics2D.OverlapBox(new Vector2(3f, 2f), new Vector2(10f, 6f), 0f, ContactFilter2D.NoFilter(), found));
        Assert.Equal("crate", found[0]!.name);
    }

    [Fact]
    public void CopiesBuildTheirOwnBodies()
    {
        var host = new HeadlessHost();
        var crate = Box("crate", 0, 5, 1, 1);
        var rb = crate.Body();
        rb.mass = 2f;
        host.Steps(5);

        var copy = GameObject.Instantiate(crate.gameObject, new Vector3(4f, 5f, 0f), 0f, null);
        var copyRb = copy.GetComponent<Rigidbody2D>()!;
        Assert.Null(copyRb.body);
        host.Steps(1);
        Assert.NotNull(copyRb.body);
        Assert.NotSame(rb.body, copyRb.body);
        Assert.Equal(2f, copyRb.mass);
        Assert.Equal(4f, copy.transform.position.X, 4);
        Assert.True(copy.transform.position.Y > crate.Pos().Y, "the copy starts its fall later");
    }
}
