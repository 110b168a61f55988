using System.Diagnostics;
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;
using Glumbari.Tests.Storage;
using Microsoft.Xna.Framework;
using Xunit.Abstractions;
using static Glumbari.Tests.Physics.PhysicsScene;

namespace Glumbari.Tests.Physics;

[Collection(EngineStaticsCollection.Name)]
public sealed class PhysicsAllocationTests(ITestOutputHelper output)
{
    private sealed class Counter : Component
    {
        public int enters, stays, exits;
        protected internal override void OnTriggerEnter2D(Collider2D other) => enters++;
        protected internal override void OnTriggerStay2D(Collider2D other) => stays++;
        protected internal override void OnTriggerExit2D(Collider2D other) => exits++;
    }

    /// <summary>
    /// 50 coins resting (asleep) between walls, a trigger sweeping over them and an overlap query every step.
    /// Moved by code, the trigger leaves no awake body and the step must allocate nothing at all. Moved as a
    /// kinematic body it keeps one island awake, and Aether's position solver allocates a 32-byte closure per
    /// awake island per call: that is all a step may cost.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 40)]
    public void StepsWithRestingBodiesAndASweepingTriggerAllocateNothing(bool kinematicHero, int bytesPerStep)
    {
        var host = new HeadlessHost();
        Box("ground", 0, -0.5f, 40, 1);
        Box("wallL", -16, 5, 1, 10);
        Box("wallR", 16, 5, 1, 10);
        for (int i = 0; i < 50; i++) Box("coin" + i, -14.7f + i * 0.6f, 0.25f, 0.5f, 0.5f).Body();
        var hero = Box("hero", -5, 1, 3, 2, trigger: true);
        var heroRb = kinematicHero ? hero.Body(RigidbodyType2D.Kinematic) : null;
        var counter = hero.gameObject.AddComponent<Counter>();
        var hits = new Collider2D?[8];
        var filter = ContactFilter2D.NoFilter();

        float dir = 0.1f;
        void Step()
        {
            var p = hero.Pos();
            if (p.X > 5f) dir = -0.1f;
            else if (p.X < -5f) dir = 0.1f;
            if (heroRb != null) heroRb.MovePosition(p + new Vector2(dir, 0f));
            else hero.transform.position = new Vector3(p.X + dir, p.Y, 0f);
            host.Runtime.Physics.Step(Dt);
            hero.Overlap(filter, hits);
        }

        for (int i = 0; i < 400; i++) Step(); // settle, sleep, size every buffer
        int stays = counter.stays, enters = counter.enters;

        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < 200; i++) Step();
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"200 steps: {allocated} bytes, {sw.Elapsed.TotalMilliseconds / 200:F3} ms per step " +
                         $"({counter.stays - stays} stays, {counter.enters - enters} enters)");
        Assert.True(counter.stays - stays > 200, "the trigger overlaps some coins all along");
        Assert.True(counter.enters - enters > 10, "and its contacts change as it sweeps");
        Assert.True(allocated <= 200 * bytesPerStep, $"{allocated} bytes allocated over 200 steps");
    }
}
