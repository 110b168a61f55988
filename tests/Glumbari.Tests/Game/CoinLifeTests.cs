/*
 * Follows coins from the throw, through resting, shrinking or being picked up, to their return to
 * the pool and reuse. Each test starts a game, spawns coins straight from the pool and steps the
 * host. The hero would disturb the timing by collecting them, so he is either moved far off or his
 * CollectArea is switched off. IsCollected turns true both on a pick-up and when the shrink
 * begins, so with nobody collecting it marks the start of the shrink.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Physics;
using Glumbari.Scenes;

namespace Glumbari.Tests.Game;

/// <summary>One coin's life from the window to the pool, and the next life of the same object.</summary>
public sealed class CoinLifeTests
{
    private static Coin Spawn(GameHarness h, Vector3 at) =>
        h.GM.LM!.pool.SpawnFromPool(PooledObjectType.Coin, at, 0f, null)!.GetComponent<Coin>()!;

    [Fact]
    public void Coins_shrink_away_after_a_whole_number_of_seconds_from_seven_to_eleven_each_drawn_afresh()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        h.Find("CollectArea")!.SetActive(false); // nobody picks them up
        var coins = new List<Coin>();
        for (int i = 0; i < 40; i++) coins.Add(Spawn(h, new Vector3(-4f + i * 0.2f, 1f, 0f)));
        double spawned = h.Runtime.Clock.GameTimeD;
        var shrinkAt = new Dictionary<Coin, double>();
        // Looks at the coins as the run goes on and keeps only the first time each is seen
        // shrinking; 12 s leaves room after the longest wait of 11 s.
        h.Host.RunUntil(() =>
        {
            foreach (var c in coins)
                if (c.IsCollected && !shrinkAt.ContainsKey(c)) shrinkAt[c] = h.Runtime.Clock.GameTimeD - spawned;
            return shrinkAt.Count == coins.Count;
        }, 12f);
        Assert.Equal(coins.Count, shrinkAt.Count);
        var seconds = shrinkAt.Values.Select(t => (int)Math.Round(t)).ToList();
        // A start at 7.01 s passes and one at 7.03 s fails, so the waits have to be whole seconds
        // and not just lie in the range.
        foreach (var t in shrinkAt.Values) Assert.True(Math.Abs(t - Math.Round(t)) < 0.02, $"a shrink began at {t:0.000} s");
        // Forty coins make a missing value unlikely: with five equally likely waits, the chance
        // that some value never comes up is about 5 × 0.8^40, or 0.07%.
        Assert.Equal([7, 8, 9, 10, 11], seconds.Distinct().Order());
    }

    [Fact]
    public void Coins_are_thrown_out_with_a_spread_of_pushes_up_and_to_both_sides()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        h.Find("CollectArea")!.SetActive(false);
        var coins = Enumerable.Range(0, 30).Select(_ => Spawn(h, new Vector3(0f, 0f, 0f))).ToList();
        h.Host.Step(3);
        var v = coins.Select(c => c.GetComponent<Rigidbody2D>()!.linearVelocity).ToList();
        Assert.All(v, x => Assert.True(x.Y > 0f, "a coin was not thrown up"));
        Assert.Contains(v, x => x.X < -1f);
        Assert.Contains(v, x => x.X > 1f);
        // The gap between the strongest and weakest upward speed shows that the upward push varies
        // too, not just the sideways one.
        Assert.True(v.Max(x => x.Y) - v.Min(x => x.Y) > 1.5f, "every coin was thrown up alike");
        Assert.True(coins.Select(c => c.GetComponent<Rigidbody2D>()!.angularVelocity).Distinct().Count() > 5, "the coins do not spin apart");
    }

    [Fact]
    public void A_pick_up_cancels_the_pending_shrink_and_the_coin_never_shrinks_on_its_way()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        h.PlaceHeroInReach(-9f);
        // Seventeen units from the hero, so the flight lasts many frames and its scale can be
        // checked along the way.
        var coin = Spawn(h, new Vector3(8f, 0f, 0f));
        h.Host.RunFor(1f);
        Assert.True(coin.IsInvoking("Scale"));
        coin.CollectPlayer();
        Assert.False(coin.IsInvoking("Scale"));
        Assert.True(h.Host.RunUntil(() =>
        {
            // Asserted inside the condition, so it is tested again and again until the coin
            // arrives and not just at the end.
            Assert.Equal(Vector3.One, coin.transform.localScale);
            return !coin.gameObject.activeSelf;
        }, 3f));
    }

    [Fact]
    public void A_coin_picked_up_in_one_life_is_a_physics_body_again_in_the_next()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        var heroAt = h.GM.player!.transform.position;
        var coin = Spawn(h, heroAt + new Vector3(0.05f, 0f, 0f));
        coin.CollectPlayer(); // arrives at once and goes back to the pool
        Assert.False(coin.gameObject.activeSelf);
        // The pick-up takes the body out of the simulation; unless the next life puts it back, the
        // coin would hang in the air.
        Assert.False(coin.GetComponent<Rigidbody2D>()!.simulated);

        h.PlaceHeroInReach(-9f);
        Coin again;
        // Unwanted coins stay active until the loop is over, so the pool has to move on to other
        // objects until it comes to the one under test.
        var others = new List<Coin>();
        while ((again = Spawn(h, new Vector3(5f, 0f, 0f))) != coin) others.Add(again);
        foreach (var o in others) o.Despawn();
        var rb = again.GetComponent<Rigidbody2D>()!;
        Assert.True(rb.simulated);
        Assert.False(again.IsCollected);
        h.Host.Step(3);
        Assert.True(again.transform.position.Y > 0f, "the coin was not thrown up");
        // Long enough to land, yet short of the 7 s after which the coin could start to shrink.
        h.Host.RunFor(4.5f);
        Assert.InRange(again.transform.position.Y, GameScene.GroundY - 0.05f, GameScene.GroundY + 0.5f); // fell and rests on the ground
    }
}
