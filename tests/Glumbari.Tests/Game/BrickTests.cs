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
        h.Host.RunUntil(() =>
        {
            foreach (var rb in bricks) fastest = MathF.Max(fastest, MathF.Abs(rb.angularVelocity));
            return !bricks[0].gameObject.activeSelf;
        }, 3.5f);
        Assert.True(fastest < 1500f, $"a brick spun at {fastest:0}°/s");
    }
}
