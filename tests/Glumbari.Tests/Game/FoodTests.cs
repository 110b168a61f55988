/*
 * Follows apples and eggs from the pool through pick-up or shrinking away and back into the pool.
 * Tests call Start for a running game with the hero out of the way, Drop to put food into the
 * scene and Collect to stand in for the hero's touch. Each outcome is read from the hero's power,
 * the food's own flags and the pool queue. Waits sit just inside or outside the time limits being
 * tested, so shortening them can make a check meaningless.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;

namespace Glumbari.Tests.Game;

/// <summary>Apples and eggs: their pick-up rules, shrink-away windows and the power they bring.</summary>
public sealed class FoodTests
{
    /// <summary>A quiet spot for the hero: nothing in his reach, and no corn bed under him up to corn level 3.</summary>
    internal const float QuietX = -5.9f;

    /// <summary>
    /// Farm tests start here too. The record needs a day other than 0 for StartGame, and null
    /// upgrades become the default ones. The two steps let the hero's new position take effect
    /// before a test looks at the scene.
    /// </summary>
    internal static LevelManager Start(GameHarness h, int[]? upgrades = null)
    {
        var lm = h.StartGame(GameHarness.Record(day: 1, upgrades: upgrades));
        h.PlaceHeroInReach(QuietX);
        h.Host.Step(2);
        return lm;
    }

    /// <summary>Every object of a kind sits in its pool's queue at most once.</summary>
    internal static void AssertQueuedOnce(LevelManager lm, PooledObjectType kind)
    {
        // A set drops repeats, so equal counts mean no duplicates. An object queued twice could be
        // handed out for two spawns at once.
        var queue = lm.pool.PoolDictionary[kind];
        Assert.Equal(queue.Count, new HashSet<GameObject>(queue).Count);
    }

    /// <summary>
    /// A spawned apple hangs, out of reach and without a shrink-away timer, until Jump knocks it
    /// loose; an egg is loose from the start.
    /// </summary>
    private static FoodPickup Drop(LevelManager lm, PooledObjectType kind, Vector3 at)
    {
        var food = lm.pool.SpawnFromPool(kind, at, 0f, null)!.GetComponent<FoodPickup>()!;
        if (food is Apple apple) apple.Jump();
        return food;
    }

    /// <summary>
    /// Calls the pick-up directly, without any contact between hero and food. Food that is neither
    /// an apple nor an egg fails the cast.
    /// </summary>
    private static void Collect(FoodPickup f)
    {
        if (f is Apple a) a.CollectPlayer();
        else ((Egg)f).CollectPlayer();
    }

    [Theory]
    [InlineData(PooledObjectType.Apple, 3, "+3")]
    [InlineData(PooledObjectType.Egg, 5, "+5")]
    public void Picked_up_food_flies_to_the_hero_and_adds_its_power_once_with_one_label(PooledObjectType kind, int power, string text)
    {
        using var h = new GameHarness();
        var lm = Start(h);
        // Lies 4.4 units from the hero at QuietX, so he cannot touch it and only the explicit
        // calls below collect it.
        var food = Drop(lm, kind, new Vector3(-1.5f, 0f, 0f));
        int before = h.GM.power;
        if (kind == PooledObjectType.Egg)
        {
            // a fresh egg refuses the pick-up for half a second
            h.Host.RunFor(0.4f);
            Collect(food);
            Assert.False(food.IsCollected);
            h.Host.RunFor(0.15f);
        }
        Collect(food);
        Collect(food); // a second touch does nothing
        Assert.True(food.IsCollected);
        Assert.Same(h.SM.audioArr[(int)AudioIndex.Food], FoodSoundChannel(h)?.clip);
        Assert.True(h.Host.RunUntil(() => !food.gameObject.activeSelf, 3f), "the food never arrived");

        Assert.Equal(before + power, h.GM.power);
        var labels = h.Active<PopCoins>().FindAll(l => l.PoolType == PooledObjectType.PopPower);
        Assert.Equal(text, Assert.Single(labels).txt.text);
        // Longer than the latest shrink-away at 11 s, so a timer that survived the pick-up would
        // fire here and could queue the food a second time.
        h.Host.RunFor(12f); // no shrink-away timer left behind
        Assert.Equal(before + power, h.GM.power);
        Assert.False(food.gameObject.activeSelf);
        AssertQueuedOnce(lm, kind);
    }

    /// <summary>
    /// Returns the first effect channel that is playing the food clip. With none playing, the
    /// result is null and the caller's comparison fails.
    /// </summary>
    private static Engine.Audio.AudioSource? FoodSoundChannel(GameHarness h)
    {
        var sm = h.SM;
        foreach (var c in new[] { sm.channel_1, sm.channel_2, sm.channel_3, sm.channel_4 })
            if (c.clip == sm.audioArr[(int)AudioIndex.Food] && c.isPlaying) return c;
        return null;
    }

    [Theory]
    [InlineData(PooledObjectType.Apple)]
    [InlineData(PooledObjectType.Egg)]
    public void Loose_food_shrinks_away_seven_to_eleven_seconds_later_and_cannot_be_picked_up_then(PooledObjectType kind)
    {
        using var h = new GameHarness();
        var lm = Start(h);
        var food = Drop(lm, kind, new Vector3(-1.5f, 0f, 0f));
        int power = h.GM.power;
        h.Host.RunFor(6.9f);
        Assert.False(food.IsCollected);
        // The flag is set when shrinking begins as well as on a pick-up, which is what makes the
        // Collect below do nothing. The waits reach 6.9 s and then 11.1 s, just outside both ends
        // of the window.
        Assert.True(h.Host.RunUntil(() => food.IsCollected, 4.2f), "no shrink-away by 11 s");
        Collect(food);
        Assert.True(food.gameObject.activeSelf);
        h.Host.RunFor(0.35f);
        Assert.False(food.gameObject.activeSelf);
        Assert.Equal(power, h.GM.power);
        AssertQueuedOnce(lm, kind);
    }

    [Fact]
    public void A_hanging_apple_stays_out_of_reach_and_never_shrinks_until_it_is_knocked_down()
    {
        using var h = new GameHarness();
        var lm = Start(h);
        var hero = h.GM.player!;
        // hung right inside the hero's pick-up box
        var apple = lm.pool.SpawnFromPool(PooledObjectType.Apple, hero.transform.position + new Vector3(0, 0.9f, 0), 0f, null)!
            .GetComponent<Apple>()!;
        // A new apple starts at zero size and reaches full size within 0.35 s.
        Assert.Equal(Vector3.Zero, apple.transform.localScale);
        h.Host.RunFor(0.35f);
        Assert.Equal(Vector3.One, apple.transform.localScale);
        int power = h.GM.power;
        // Outlasts the 11 s limit of loose food, so an apple whose timer had wrongly started while
        // hanging would be gone by now.
        h.Host.RunFor(13f);
        Assert.True(apple.gameObject.activeSelf);
        Assert.False(apple.IsCollected);
        Assert.False(apple.IsLoose);
        Assert.Equal(power, h.GM.power);

        // knocked down, it meets the pick-up box at once
        apple.Jump();
        Assert.True(h.Host.RunUntil(() => !apple.gameObject.activeSelf, 2f), "the fallen apple was not picked up");
        Assert.Equal(power + 3, h.GM.power);
    }

    [Fact]
    public void Pick_ups_timers_and_flights_stand_still_at_time_scale_zero()
    {
        using var h = new GameHarness();
        var lm = Start(h);
        var egg = Drop(lm, PooledObjectType.Egg, new Vector3(-1.5f, 0f, 0f));
        Time.timeScale = 0f;
        // Frames go on for a second while game time stands still, so the egg's block stays as long
        // as it was.
        h.Host.RunFor(1f);
        ((Egg)egg).CollectPlayer();
        Assert.False(egg.IsCollected); // its half-second block has not run out in game time
        Time.timeScale = 1f;
        h.Host.RunFor(0.6f);
        ((Egg)egg).CollectPlayer();
        // Taken before the freeze, with the flight to the hero already begun; the second of frozen
        // frames must leave the egg exactly here.
        var at = egg.transform.position;
        Time.timeScale = 0f;
        h.Host.RunFor(1f);
        Assert.Equal(at, egg.transform.position);
        Assert.True(egg.gameObject.activeSelf);
        Time.timeScale = 1f;
        Assert.True(h.Host.RunUntil(() => !egg.gameObject.activeSelf, 3f));
    }
}
