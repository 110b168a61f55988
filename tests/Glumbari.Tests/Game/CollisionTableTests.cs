/*
 * Holds the game scene's collision rules to a hand-written list of layer pairs. The first test
 * starts a game, so that the layers are set up, and compares PhysicsLayers with the list in both
 * directions; it also checks layer names and the hero's strike mask. The second reads only the
 * scene's own table and checks its shape. The third lets a real coin and brick fall, to show that
 * the rules hold in the running physics. A new contact between layers needs an entry in Touching
 * as well as in the table.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Physics;
using Glumbari.Scenes;
using L = Glumbari.Scenes.GameScene.Layers;

namespace Glumbari.Tests.Game;

public sealed class CollisionTableTests
{
    // Every pair of layers the game relies on touching, and why. Every other pair must never touch.
    private static readonly (int A, int B, string Why)[] Touching =
    [
        (L.HeroAttack, L.Tower, "the hero strikes the tower"),
        (L.HeroAttack, L.Tree, "the hero strikes an apple tree"),
        (L.HeroAttack, L.Chicken, "the hero strikes a chicken"),
        (L.HeroCollect, L.Coin, "the hero picks up coins"),
        (L.HeroCollect, L.Food, "the hero picks up apples and eggs"),
        (L.HeroCollect, L.Corn, "the hero picks up corn"),
        (L.HedgehogCollect, L.Coin, "the hedgehog gathers coins"),
        (L.Sheep, L.Tower, "the sheep rams the tower"),
        (L.Coin, L.Ground, "coins land on the ground and bounce off the walls"),
        (L.Brick, L.Ground, "bricks land on the ground"),
        (L.Food, L.Ground, "apples and eggs land on the ground"),
    ];

    [Fact]
    public void Exactly_the_pairs_the_game_relies_on_touch_in_the_game_scene()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));

        // Layer 0 has no row in the table, so it is added by hand; with no entry in Touching it
        // must touch nothing, itself included.
        var layers = new List<int> { 0 };
        layers.AddRange(L.Table.Select(r => r.Layer));
        var wrong = new List<string>();
        foreach (int a in layers)
            foreach (int b in layers)
            {
                // The loops visit each pair in both orders as well as each layer with itself, so a
                // pair listed one way round must count for both.
                bool expected = Touching.Any(p => (p.A == a && p.B == b) || (p.A == b && p.B == a));
                // Mismatches are gathered instead of asserted at once, so one failure names every
                // wrong pair; a pair wrong both ways appears twice.
                if (PhysicsLayers.CanCollide(a, b) != expected)
                    wrong.Add($"{Name(a)}-{Name(b)} {(expected ? "should touch" : "should not touch")}");
            }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));

        // the names the game's tags and masks go by
        foreach (var row in L.Table)
            Assert.Equal(row.Layer, PhysicsLayers.NameToLayer(row.Name));

        // the hero's strike looks for targets on every layer that can start it, and no other
        var mask = h.Get<AttackBox>().layermask;
        // Each layer stands for one bit, so a missing target and an extra one both make the values
        // differ.
        Assert.Equal((1 << L.Tower) | (1 << L.Tree) | (1 << L.Chicken), mask.value);
    }

    [Fact]
    public void Each_pair_is_decided_once_by_the_later_of_its_two_rows()
    {
        var seen = new HashSet<int>();
        foreach (var row in L.Table)
        {
            // The row's own layer joins the set before its Touches are read. A row naming itself
            // would therefore pass the Contains check below, which is why it is ruled out
            // separately.
            Assert.True(seen.Add(row.Layer), $"layer {row.Layer} has two rows");
            foreach (int other in row.Touches)
                Assert.True(seen.Contains(other) && other != row.Layer, $"{row.Name} names layer {other}, which is not an earlier row");
        }
    }

    [Fact]
    public void Coins_and_bricks_come_to_rest_on_the_ground_in_the_game_scene()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        h.PlaceHeroInReach(-9f);
        var coin = lm.pool.SpawnFromPool(PooledObjectType.Coin, new Vector3(4f, 0f, 0f), 0f, null)!;
        var brick = lm.pool.SpawnFromPool(PooledObjectType.BrickStone, new Vector3(4f, 0.5f, 0f), 0f, null)!;
        h.Host.RunFor(4f); // a coin is thrown up when it appears
        // The range allows a slight sinking into the ground below and half a unit above, since a
        // position is the object's centre and not its lowest edge.
        Assert.InRange(coin.transform.position.Y, GameScene.GroundY - 0.05f, GameScene.GroundY + 0.5f);
        Assert.InRange(brick.transform.position.Y, GameScene.GroundY - 0.05f, GameScene.GroundY + 0.5f);
    }

    /// <summary>
    /// Layer 0 is handled first because First throws when no row matches.
    /// </summary>
    private static string Name(int layer) => layer == 0 ? "Default" : L.Table.First(r => r.Layer == layer).Name;
}
