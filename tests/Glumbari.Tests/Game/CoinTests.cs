/*
 * Tests picking up a coin and what it pays, along with the ways a pick-up can fail or be held up.
 * Coins come from the pool with a set reward, and most tests call CollectPlayer directly, so that
 * only the last one depends on the hero's collider touching the coin. The money in GM.coins is
 * read just before the step under test, because the reward is added on arrival and not at the
 * pick-up. Stepping the host moves flights and timers on, scaled by the clock's TimeScale.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;

namespace Glumbari.Tests.Game;

public sealed class CoinTests
{
    /// <summary>
    /// Sets the reward after spawning, so each test knows what a coin pays: 5 unless it asks for
    /// another amount.
    /// </summary>
    private static Coin Spawn(GameHarness h, Vector3 at, int reward = 5)
    {
        var coin = h.GM.LM!.pool.SpawnFromPool(PooledObjectType.Coin, at, 0f, null)!.GetComponent<Coin>()!;
        coin.Skin("Reward0000", reward);
        return coin;
    }

    [Fact]
    public void A_picked_up_coin_flies_to_the_hero_in_growing_steps_and_counts_on_arrival()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        h.PlaceHeroInReach(-8f);
        h.Host.Step(2);
        var coin = Spawn(h, new Vector3(-2f, 0f, 0f), 15);
        h.Host.RunFor(0.3f);
        int coins = h.GM.coins;
        coin.CollectPlayer();
        Assert.True(coin.IsCollected);
        var sm = h.SM;
        // The sound may land on whichever of the four channels was chosen, so all of them are
        // searched.
        Assert.Contains(new[] { sm.channel_1, sm.channel_2, sm.channel_3, sm.channel_4 },
            c => c.clip == sm.audioArr[(int)AudioIndex.Coin] && c.isPlaying);
        coin.CollectPlayer(); // a second pick-up does nothing

        // the hero walks away during the flight: the coin follows him
        var hero = h.GM.player!;
        hero.DownRigth();
        // The hero keeps walking right during the flight, so a coin aimed at his old place would
        // not reach him.
        Assert.True(h.Host.RunUntil(() => !coin.gameObject.activeSelf, 3f));
        Assert.Equal(coins + 15, h.GM.coins);
        // the walk may pick corn on the way: only the coin's own label counts here
        var label = h.Active<PopCoins>().FindAll(l => l.PoolType == PooledObjectType.PopCoin);
        Assert.Single(label);
        Assert.Equal("+15", label[0].txt.text);
        // Covers the label's whole life, after which it must be back in the pool.
        h.Host.RunFor(0.65f);
        Assert.DoesNotContain(h.Active<PopCoins>(), l => l.PoolType == PooledObjectType.PopCoin);
        _ = lm;
    }

    [Fact]
    public void A_coin_next_to_its_collector_arrives_inside_the_pick_up_call()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        var heroPos = h.GM.player!.transform.position;
        var coin = Spawn(h, heroPos + new Vector3(0.05f, 0, 0));
        int coins = h.GM.coins;
        coin.CollectPlayer();
        // No frame is stepped after the pick-up, so both the payment and the return to the pool
        // must happen within the call itself.
        Assert.False(coin.gameObject.activeSelf);
        Assert.Equal(coins + 5, h.GM.coins);
    }

    [Fact]
    public void A_loose_coin_shrinks_away_after_seven_to_eleven_seconds_and_cannot_be_picked_up_then()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        h.PlaceHeroInReach(-9f);
        var coin = Spawn(h, new Vector3(3f, 0f, 0f));
        // Ends just under the shortest wait of 7 s; the further 4.5 s reach 11.4 s, past the
        // longest wait of 11 s.
        h.Host.RunFor(6.9f);
        Assert.False(coin.IsCollected);
        Assert.True(h.Host.RunUntil(() => coin.IsCollected, 4.5f));
        int coins = h.GM.coins;
        // The shrink has already set IsCollected, so this call must neither pay nor remove the
        // coin; it stays active until the shrink ends.
        coin.CollectPlayer();
        Assert.True(coin.gameObject.activeSelf);
        h.Host.RunFor(0.35f);
        Assert.False(coin.gameObject.activeSelf);
        Assert.Equal(coins, h.GM.coins);

        // taken again (the pool hands out the longest-waiting coin first), it starts fresh
        Coin again;
        do
        {
            // Coins that are not the one wanted are switched off again, and the loop goes on until
            // the pool comes round to the same object.
            again = Spawn(h, new Vector3(3f, 0f, 0f));
            if (again != coin) again.gameObject.SetActive(false);
        } while (again != coin);
        Assert.Equal(Vector3.One, again.transform.localScale);
        Assert.False(again.IsCollected);
    }

    [Fact]
    public void At_time_scale_zero_flights_and_shrink_timers_stand_still()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        h.PlaceHeroInReach(-8f);
        var flying = Spawn(h, new Vector3(2f, 0f, 0f));
        var loose = Spawn(h, new Vector3(4f, 0f, 0f));
        flying.CollectPlayer();
        // Read after the pick-up, as the call itself may already move the coin a step.
        var at = flying.transform.position;
        h.Runtime.Clock.TimeScale = 0f;
        // Fifteen seconds exceed the longest wait of 11 s, so a timer that ignored the time scale
        // would have fired by now.
        h.Host.RunFor(15f);
        Assert.Equal(at, flying.transform.position);
        Assert.False(loose.IsCollected);
        h.Runtime.Clock.TimeScale = 1f;
        Assert.True(h.Host.RunUntil(() => !flying.gameObject.activeSelf, 3f));
    }

    [Fact]
    public void The_hero_walking_over_a_resting_coin_picks_it_up()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        h.PlaceHeroInReach(-8f);
        var coin = Spawn(h, new Vector3(-6f, -1f, 0f));
        // Three seconds are also well short of the earliest shrink, so the coin is still there to
        // be collected.
        h.Host.RunFor(3f); // thrown up, it falls and rests on the ground
        Assert.InRange(coin.transform.position.Y, -2.5f, -2.0f);
        int coins = h.GM.coins;
        h.GM.player!.DownRigth();
        Assert.True(h.Host.RunUntil(() => h.GM.coins > coins, 3f));
    }
}
