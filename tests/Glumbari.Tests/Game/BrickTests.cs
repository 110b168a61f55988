/*
 * Checks how bricks from the level's pool spin, by starting a game, spawning a batch and reading
 * each rigid body while the host steps frames. The hero is first put at x = -9, well away from the
 * bricks at x = 3. Spin is read two steps after a spawn. One test follows the fastest spin over a
 * life; the other follows the slowdown on the ground and the return to the thrown state on reuse.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Physics;

namespace Glumbari.Tests.Game;

public sealed class BrickTests
{
    [Theory]
    [InlineData(PooledObjectType.BrickWood)]
    [InlineData(PooledObjectType.BrickLeaf)]
    [InlineData(PooledObjectType.BrickStone)]
    [InlineData(PooledObjectType.BrickMetal)]
    public void A_knocked_out_brick_turns_at_a_believable_rate_all_its_life(PooledObjectType kind)
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        h.PlaceHeroInReach(-9f);
        var bricks = Enumerable.Range(0, 6).Select(_ => lm.pool.SpawnFromPool(kind, new Vector3(3f, 0f, 0f), 0f, null)!
            .GetComponent<Rigidbody2D>()!).ToList();
        h.Host.Step(2);
        foreach (var rb in bricks)
            Assert.InRange(rb.angularVelocity, 300f, 800f); // the throw's spin: one or two turns a second
        float fastest = 0f;
        // The bricks were spawned together, so the first one going inactive ends the watch; the
        // 3.5 s limit lies just past their 3 s life.
        h.Host.RunUntil(() =>
        {
            // The absolute value counts a spin in either direction, so a brick that reverses on a
            // bounce is still measured.
            foreach (var rb in bricks) fastest = MathF.Max(fastest, MathF.Abs(rb.angularVelocity));
            return !bricks[0].gameObject.activeSelf;
        }, 3.5f);
        Assert.True(fastest < 1500f, $"a brick spun at {fastest:0}°/s");
    }

    [Fact]
    public void A_brick_on_the_ground_stops_turning_instead_of_rolling_away()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        h.PlaceHeroInReach(-9f);
        var bricks = Enumerable.Range(0, 12).Select(_ => lm.pool.SpawnFromPool(PooledObjectType.BrickStone, new Vector3(3f, 0f, 0f), 0f, null)!
            .GetComponent<Rigidbody2D>()!).ToList();
        h.Host.Step(2);
        // Read while the bricks are still in the air, as the value that a later life must start
        // with.
        var thrownDamping = bricks[0].angularDamping;
        h.Host.RunFor(2.6f); // long enough for every throw to come down, short of the 3 s life
        foreach (var rb in bricks)
        {
            Assert.True(rb.gameObject.activeSelf);
            Assert.True(MathF.Abs(rb.angularVelocity) < 90f, $"a grounded brick still turns at {rb.angularVelocity:0}°/s");
        }
        // the next life is thrown with the air's damping again
        foreach (var rb in bricks) rb.GetComponent<Brick>()!.Despawn();
        var again = lm.pool.SpawnFromPool(PooledObjectType.BrickStone, new Vector3(3f, 0f, 0f), 0f, null)!.GetComponent<Rigidbody2D>()!;
        h.Host.Step(2);
        Assert.Equal(thrownDamping, again.angularDamping);
        Assert.InRange(again.angularVelocity, 300f, 800f);
    }
}
