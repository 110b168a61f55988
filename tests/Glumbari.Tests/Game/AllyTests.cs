/*
 * Plays the game through GameHarness and checks what each ally does to the tower, the coins and
 * the statistics. Start opens a game with the levels from Levels, the tests step the host or call
 * an ally directly, and Snapshot readings before and after give the effect of a strike. A purchase
 * is imitated in two steps: write the level into GM.upgradeArr, then call the matching Update
 * method of the animal controller. Upgrade slots and StatsSlot columns are separate numberings and
 * must not be mixed.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;

namespace Glumbari.Tests.Game;

public sealed class AllyTests
{
    /// <summary>
    /// Indexes into upgradeArr, not into the statistics arrays. The Meteor constant hides the class
    /// of that name in here, so the tests write Glumbari.Meteor for the class.
    /// </summary>
    private const int Komar = 3, Woody = 4, Hedgehog = 5, Sheep = 6, Kong = 7, Meteor = 8;

    /// <summary>Levels with only the listed slots bought (the farm's and the weapon's at their defaults).</summary>
    private static int[] Levels(params (int slot, int level)[] bought)
    {
        var levels = GameManager.DefaultUpgrades();
        foreach (var (slot, level) in bought) levels[slot] = level;
        return levels;
    }

    /// <summary>
    /// Without a towerHP the tower gets the full HP of its level. The hero is moved away because
    /// his own strikes would otherwise mix into the HP, coin and damage differences the tests
    /// measure.
    /// </summary>
    private static LevelManager Start(GameHarness h, int[] levels, int towerLevel = 0, int? towerHP = null)
    {
        int hp = towerHP ?? TowerController.Levels[towerLevel].hp;
        var lm = h.StartGame(GameHarness.Record(day: 1, towerLevel: towerLevel, towerHP: hp, upgrades: levels));
        h.PlaceHeroInReach(-9f); // out of the tower's reach
        return lm;
    }

    /// <summary>
    /// The coins here are the coin objects lying or flying in the scene, not the player's purse in
    /// GM.coins.
    /// </summary>
    private static (int hp, int coins, int damage, int reward) Snapshot(GameHarness h, int slot)
    {
        var stats = h.GM.LM!.screenStats;
        return (h.GM.towerHP, h.Active<Coin>().Count, stats.total_damage_arr[slot], stats.total_reward_arr[slot]);
    }

    /// <summary>
    /// Damage grows in line with the level: Komar 15 a level, though its column counts only 10,
    /// Woody 15, Kong 20, Sheep 70, Meteor 800. The coin tier is the tower level plus an offset: 3
    /// for Kong, 2 for Sheep, 5 for Meteor, and 0 to 2 for Komar and Woody depending on their
    /// level. Komar at level 9 on tower level 1 therefore deals 135, counts 90 and pays tier 1 + 2
    /// = 3.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, int> Roster => new()
    {
        // ally, level, tower level, damage, statistics damage, coin tier, coins, statistics slot
        { "Komar", 4, 0, 60, 40, 0, 2, StatsSlot.Komar },
        { "Komar", 5, 2, 75, 50, 3, 2, StatsSlot.Komar },
        { "Komar", 9, 1, 135, 90, 3, 2, StatsSlot.Komar },
        { "Woody", 1, 0, 15, 15, 0, 2, StatsSlot.Woody },
        { "Woody", 8, 3, 120, 120, 4, 2, StatsSlot.Woody },
        { "Woody", 10, 7, 150, 150, 9, 2, StatsSlot.Woody },
        { "Kong", 1, 0, 20, 20, 3, 4, StatsSlot.Kong },
        { "Kong", 10, 7, 200, 200, 10, 4, StatsSlot.Kong },
        { "Sheep", 1, 0, 70, 70, 2, 5, StatsSlot.Sheep },
        { "Sheep", 10, 5, 700, 700, 7, 5, StatsSlot.Sheep },
        { "Meteor", 1, 1, 800, 800, 6, 25, StatsSlot.Meteor },
        { "Meteor", 10, 7, 8000, 8000, 12, 25, StatsSlot.Meteor },
    };

    [Theory]
    [MemberData(nameof(Roster))]
    public void Each_strike_deals_its_damage_pays_its_coin_tier_and_counts_in_its_column(
        string ally, int level, int towerLevel, int damage, int statsDamage, int tier, int coins, int slot)
    {
        using var h = new GameHarness();
        int upgrade = ally switch { "Komar" => Komar, "Woody" => Woody, "Kong" => Kong, "Sheep" => Sheep, _ => Meteor };
        var lm = Start(h, Levels((upgrade, level)), towerLevel);
        var animals = lm.animalController;
        int value = h.GM.rewardArr[tier];
        var before = Snapshot(h, slot);
        // Komar, Woody and Kong strike at once when Attack is called. The meteor and the sheep
        // have to reach the tower first, so those cases run the game until their column changes
        // and stop at that first change.
        switch (ally)
        {
            case "Komar": animals.komar.Attack(); break;
            case "Woody": animals.woody.Attack(); break;
            case "Kong": animals.kong.Attack(); break;
            case "Meteor":
                animals.UpdateMeteor(); // a purchase drops one at once
                // Taken again after the drop, so that the difference covers only the fall and the
                // landing. The lambda below reads this same variable and so compares with the new
                // reading.
                before = Snapshot(h, slot);
                Assert.True(h.Host.RunUntil(() => lm.screenStats.total_damage_arr[slot] != before.damage, 1f), "no meteor landed");
                break;
            default:
                Assert.True(h.Host.RunUntil(() => lm.screenStats.total_damage_arr[slot] != before.damage, 3f), "the sheep never rammed");
                break;
        }
        var after = Snapshot(h, slot);
        Assert.Equal(damage, before.hp - after.hp);
        Assert.Equal(coins, after.coins - before.coins);
        Assert.Equal(statsDamage, after.damage - before.damage);
        Assert.Equal(value * coins, after.reward - before.reward);
        // Takes the last coins in the list as the ones this strike threw.
        foreach (var c in h.Active<Coin>().TakeLast(coins)) Assert.Equal(value, c.reward);
        // nobody else wrote to the statistics
        for (int s = 0; s < 6; s++)
            if (s != slot && s != StatsSlot.Player) Assert.Equal(0, lm.screenStats.total_damage_arr[s]);
    }

    [Fact]
    public void Allies_at_level_zero_stay_hidden_and_never_strike()
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels());
        var a = lm.animalController;
        // Longer than the 3 s within which a bought sheep is expected to ram, so an ally that was
        // wrongly active would have had time to strike.
        h.Host.RunFor(4f);
        foreach (var c in new Component[] { a.komar, a.woody, a.hedgehog, a.sheep, a.kong })
            Assert.False(c.gameObject.activeSelf, c.name + " is showing");
        Assert.Empty(h.Active<Glumbari.Meteor>());
        for (int s = 0; s < 5; s++) Assert.Equal(0, lm.screenStats.total_damage_arr[s]);
        Assert.Equal(2000, h.GM.towerHP);
    }

    [Fact]
    public void The_mosquito_and_the_woodpecker_speed_up_with_their_level_and_their_tier_offset_never_falls()
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels((Komar, 4)));
        var komar = lm.animalController.komar;
        var anim = komar.GetComponent<Engine.Animation.Animator>()!;
        Assert.Equal((1.6f, 0), (anim.speed, komar.Delta));
        // The speed is 0.2 × level + 0.8, so level 5 gives 1.8 and level 10 gives 2.8. The tier
        // offset is 0 at level 4, 1 from 5 to 8 and 2 from 9. The last case leaves level 10 in
        // place for the strike count below.
        foreach (var (level, speed, delta) in new[] { (5, 1.8f, 1), (8, 2.4f, 1), (9, 2.6f, 2), (10, 2.8f, 2) })
        {
            h.GM.upgradeArr[Komar] = level;
            lm.animalController.UpdateKomar();
            Assert.Equal(speed, anim.speed, 4);
            Assert.Equal(delta, komar.Delta);
        }
        // strikes come from the animation at its pace: one per clip length / speed
        int before = lm.screenStats.total_damage_arr[StatsSlot.Komar];
        // Time for ten clips at speed 2.8. At level 10 each strike adds 100 to the column, and the
        // range of 9 to 11 allows for where in the clip the count begins.
        h.Host.RunFor(Scenes.AlliesScene.KomarLength / 2.8f * 10f);
        int strikes = (lm.screenStats.total_damage_arr[StatsSlot.Komar] - before) / 100; // it counts 10 a level
        Assert.InRange(strikes, 9, 11);
    }

    [Fact]
    public void The_gorilla_enters_once_then_strikes_in_a_loop_and_later_purchases_only_speed_it_up()
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels((Kong, 1)));
        var kong = lm.animalController.kong;
        var anim = kong.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(kong.HasEntered);
        // The purchase must come after the entrance, when the attack loop is running; only then
        // would a replayed entrance show as a change of state.
        Assert.True(h.Host.RunUntil(() => anim.CurrentStateName == kong.attackClip.name, 3f), "the entrance never ended");
        h.GM.upgradeArr[Kong] = 2;
        lm.animalController.UpdateKong();
        Assert.Equal(kong.attackClip.name, anim.CurrentStateName);
        Assert.Equal(1.2f, anim.speed, 4);
        int strikes = 0;
        int last = lm.screenStats.total_damage_arr[StatsSlot.Kong];
        // Counts the steps in which the column changed, not the damage. 1.4 s / 1.2 is about 1.17
        // s a swing, so 360 steps hold about five. The state is checked in every step because a
        // replayed entrance could be over before the loop ends.
        for (int i = 0; i < 360; i++)
        {
            h.Host.Step();
            Assert.NotEqual(kong.outClip.name, anim.CurrentStateName);
            int now = lm.screenStats.total_damage_arr[StatsSlot.Kong];
            if (now != last) strikes++;
            last = now;
        }
        // six seconds at 1.4 s / 1.2 a swing
        Assert.InRange(strikes, 4, 6);
    }

    [Fact]
    public void A_gorilla_bought_in_play_makes_its_entrance_and_strikes_only_after_it()
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels());
        var kong = lm.animalController.kong;
        var anim = kong.GetComponent<Engine.Animation.Animator>()!;
        h.GM.upgradeArr[Kong] = 1;
        lm.animalController.UpdateKong();
        Assert.True(kong.gameObject.activeSelf);
        Assert.Equal(kong.outClip.name, anim.CurrentStateName);
        // Stops 0.1 s short of the entrance's end, where the column must still be empty. The first
        // strike then has 2 s to arrive.
        h.Host.RunFor(Scenes.AlliesScene.KongEntranceLength - 0.1f);
        Assert.Equal(0, lm.screenStats.total_damage_arr[StatsSlot.Kong]);
        Assert.True(h.Host.RunUntil(() => lm.screenStats.total_damage_arr[StatsSlot.Kong] > 0, 2f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void The_sheep_rams_bounces_back_with_falling_speed_pauses_and_runs_again(int level)
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels((Sheep, level)));
        var sheep = lm.animalController.sheep;
        var stats = lm.screenStats.total_damage_arr;
        var anim = sheep.GetComponent<Engine.Animation.Animator>()!;
        // Waits for the sheep to be clear of the tower first, so that the contact found next is
        // the start of a new ram and not the rest of an old one.
        Assert.True(h.Host.RunUntil(() => !sheep.IsContact, 3f));
        Assert.True(h.Host.RunUntil(() => sheep.IsContact, 3f), "no ram");
        int rams = stats[StatsSlot.Sheep];
        Assert.False(anim.GetBool("isRun"));
        float x0 = sheep.transform.position.X;
        double t0 = h.Runtime.Clock.GameTimeD;
        // the bounce: about (L + 10) / (0.1 L + 0.3) steps, still touching the tower at first
        Assert.True(h.Host.RunUntil(() => !sheep.IsContact, 2f));
        // Turns game time into physics steps of 0.02 s.
        double steps = (h.Runtime.Clock.GameTimeD - t0) / 0.02;
        // Level 1 gives 11 / 0.4 = 27.5 steps and level 10 gives 20 / 1.3, about 15.4, so a higher
        // level bounces for a shorter time.
        double expected = (level + 10) / (0.1 * level + 0.3);
        Assert.InRange(steps, expected - 2, expected + 3);
        Assert.Equal(rams, stats[StatsSlot.Sheep]); // one strike per ram, however long the contact lasts
        float back = sheep.transform.position.X - x0;
        Assert.InRange(back, 2.5f, 3.8f);
        // 0.1 s later it runs left again at 0.5 L + 5 per second
        Assert.True(h.Host.RunUntil(() => anim.GetBool("isRun"), 0.3f));
        // Lets the run take effect before the start position is read. Over the next 0.2 s the
        // sheep covers 1.1 units at level 1 and 2 at level 10.
        h.Host.Step();
        float x1 = sheep.transform.position.X;
        h.Host.RunFor(0.2f);
        Assert.Equal(-(0.5f * level + 5f) * 0.2f, sheep.transform.position.X - x1, 1);
    }

    [Fact]
    public void A_sheep_purchase_in_mid_run_changes_nothing_until_the_next_ram()
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels((Sheep, 1)));
        var sheep = lm.animalController.sheep;
        var anim = sheep.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(h.Host.RunUntil(() => anim.GetBool("isRun"), 3f));
        float speed = sheep.MoveSped;
        h.GM.upgradeArr[Sheep] = 4;
        lm.animalController.UpdateSheep();
        Assert.Equal(speed, sheep.MoveSped);
        int before = lm.screenStats.total_damage_arr[StatsSlot.Sheep];
        Assert.True(h.Host.RunUntil(() => lm.screenStats.total_damage_arr[StatsSlot.Sheep] != before, 3f));
        // 280 is 4 × 70: the ram already deals the damage of the new level, although the run up to
        // it kept the old speed. Level 1 would have given 70.
        Assert.Equal(280, lm.screenStats.total_damage_arr[StatsSlot.Sheep] - before);
    }

    [Fact]
    public void The_hedgehog_patrols_between_minus_six_and_six_and_a_purchase_turns_it_left()
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels((Hedgehog, 10)));
        var hog = lm.animalController.hedgehog;
        float min = float.MaxValue, max = float.MinValue;
        // The distance of one physics step at level 10: 4.7 × 0.02 = 0.094. The hedgehog turns
        // only after reaching its target, so it may pass the limit by up to this much.
        float step = (0.4f * 10 + 0.7f) * 0.02f;
        // Eight seconds at 4.7 a second are about 37 units, enough for the 12 units between the
        // limits to be walked both ways.
        for (int i = 0; i < 8 * 60; i++)
        {
            h.Host.Step();
            float x = hog.transform.position.X;
            min = Math.Min(min, x);
            max = Math.Max(max, x);
            // the picture faces the way it walks
            Assert.Equal(hog.Movement.X < 0 ? 1f : -1f, hog.sprite.localScale.X);
        }
        Assert.InRange(min, -6f - step, -6f + 0.01f);
        Assert.InRange(max, 6f - 0.01f, 6f + step);
        // Catches it walking right in the right half, so that the turn to the left can only come
        // from the purchase. The level stays at 10, which leaves the Update call as the sole
        // cause.
        Assert.True(h.Host.RunUntil(() => hog.Movement.X > 0 && hog.transform.position.X > 0f, 4f));
        h.GM.upgradeArr[Hedgehog] = 10;
        lm.animalController.UpdateHedgehog();
        Assert.Equal((-1f, -6f, 1f), (hog.Movement.X, hog.TargetX, hog.sprite.localScale.X));
        float x0 = hog.transform.position.X;
        h.Host.RunFor(0.2f);
        Assert.True(hog.transform.position.X < x0);
        // it neither strikes nor counts
        for (int s = 0; s < 5; s++) Assert.Equal(0, lm.screenStats.total_damage_arr[s]);
    }

    /// <summary>
    /// Puts a coin of known value at a chosen place without any ally striking, so a test can tell
    /// exactly what its collection should add.
    /// </summary>
    private static Coin CoinAt(GameHarness h, Vector3 at, int reward)
    {
        var coin = h.GM.LM!.pool.SpawnFromPool(PooledObjectType.Coin, at, 0f, null)!.GetComponent<Coin>()!;
        coin.Skin("Reward0000", reward);
        return coin;
    }

    [Fact]
    public void Coins_the_hedgehog_touches_fly_to_it_and_count_once()
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels((Hedgehog, 1)));
        var hog = lm.animalController.hedgehog;
        int coins = h.GM.coins;
        var coin = CoinAt(h, hog.transform.position + new Vector3(0, 0.3f, 0), 40);
        Assert.True(h.Host.RunUntil(() => coin.IsCollected, 0.5f), "the hedgehog did not pick the coin up");
        // Both calls find the coin already collected and must change nothing. A second payment
        // would show in the sum below, which is read a second after the coin has gone.
        coin.CollectPlayer(); // too late: it is the hedgehog's
        coin.CollectHedghog();
        Assert.True(h.Host.RunUntil(() => !coin.gameObject.activeSelf, 3f));
        h.Host.RunFor(1f);
        Assert.Equal(coins + 40, h.GM.coins);
        // The player's column stays at zero even though CollectPlayer was called, because the
        // hedgehog had the coin first.
        Assert.Equal(0, lm.screenStats.total_reward_arr[StatsSlot.Player]);
    }

    [Fact]
    public void A_coin_flying_to_the_hedgehog_when_it_is_gone_returns_to_the_pool_uncounted()
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels((Hedgehog, 1)));
        var hog = lm.animalController.hedgehog;
        int coins = h.GM.coins;
        // Far enough away that the coin is still in flight after three steps, when its target is
        // destroyed.
        var coin = CoinAt(h, hog.transform.position + new Vector3(4f, 3f, 0), 40);
        coin.CollectHedghog();
        h.Host.Step(3);
        Assert.True(coin.gameObject.activeSelf);
        GameObject.Destroy(hog.gameObject);
        h.Host.RunFor(1f);
        Assert.False(coin.gameObject.activeSelf);
        Assert.Equal(coins, h.GM.coins);
    }

    [Theory]
    [InlineData(1, 6.5)]
    [InlineData(6, 4.0)]
    [InlineData(10, 2.0)]
    public void Meteors_fall_every_seven_minus_half_the_level_seconds_the_first_at_once(int level, double period)
    {
        using var h = new GameHarness();
        // Boots by hand instead of through Start, because the test needs the time of the very
        // frame in which the level manager appears. The tower's 2,500,000 HP outlast the few
        // meteors of at most 8000 each, so no falling level disturbs the rhythm.
        h.WriteRecord(GameHarness.Record(day: 1, towerLevel: 7, towerHP: 2500000, upgrades: Levels((Meteor, level))));
        h.Boot();
        h.Click("BtnPlay");
        Assert.True(h.Host.RunUntil(() => h.GM.LM != null, 5f));
        double start = h.Runtime.Clock.GameTimeD; // the frame of the scene's start step
        var lm = h.GM.LM!;
        Assert.Equal(period, lm.animalController.meteorController.Delay, 4);
        var hits = new List<double>();
        int last = 0;
        // The condition also does the recording: it notes the time whenever the column changes and
        // ends the run at the third hit. That hit is due at 0.5 s + 2 periods, so the limit leaves
        // 1.5 s to spare.
        Assert.True(h.Host.RunUntil(() =>
        {
            int now = lm.screenStats.total_damage_arr[StatsSlot.Meteor];
            if (now != last) hits.Add(h.Runtime.Clock.GameTimeD);
            last = now;
            return hits.Count >= 3;
        }, (float)(period * 2 + 2)));
        Assert.InRange(hits[0] - start, 0.5 - 1 / 60.0 - 1e-6, 0.5 + 1e-6); // its fall begins in the start frame
        // The first hit includes the fall from the start frame; later gaps are compared with the
        // period alone, give or take one physics step.
        for (int i = 1; i < hits.Count; i++) Assert.InRange(hits[i] - hits[i - 1], period - 0.02, period + 0.02);
        // each is gone 2 s after it explodes
        h.Host.RunFor(2.1f);
        // The meteors recorded above have vanished by now. One more is allowed since at level 10
        // the next lands within these 2.1 s and is still exploding.
        Assert.True(h.Active<Glumbari.Meteor>().Count <= 1);
    }

    [Fact]
    public void Meteors_striking_a_level_as_it_falls_throw_bricks_count_and_pay_nothing()
    {
        using var h = new GameHarness();
        var lm = Start(h, Levels((Meteor, 10)), towerLevel: 0, towerHP: 2000);
        var stats = lm.screenStats;
        // the first meteor (8000) destroyed the level; a purchase drops the next one at once, into the explosion
        Assert.Equal(0, h.GM.towerHP);
        Assert.False(lm.towerController.IsStanding);
        lm.animalController.UpdateMeteor();
        int coins = h.Active<Coin>().Count;
        int damage = stats.total_damage_arr[StatsSlot.Meteor];
        Assert.True(h.Host.RunUntil(() => stats.total_damage_arr[StatsSlot.Meteor] != damage, 2.5f));
        // A hit on a level already at zero takes no HP below zero and does not bring the next
        // level early, yet the column still counts the full 8000.
        Assert.Equal((0, 0), (h.GM.towerLevel, h.GM.towerHP));
        Assert.Equal(coins, h.Active<Coin>().Count);
        Assert.Equal(8000, stats.total_damage_arr[StatsSlot.Meteor] - damage);
        Assert.NotEmpty(h.Active<Brick>());
        // The change to the next level still takes place after the extra hit.
        Assert.True(h.Host.RunUntil(() => h.GM.towerLevel == 1, 4f));
    }

    [Fact]
    public void Meteors_on_the_fall_of_the_last_level_carry_on_into_the_end_scene_without_a_fault()
    {
        using var h = new GameHarness();
        // With 1 HP left on the last level the tower is down by the time Start returns, so all
        // allies are at work while the game moves to its end.
        Start(h, Levels((Meteor, 10), (Komar, 10), (Woody, 10), (Kong, 10), (Sheep, 10), (Hedgehog, 10)), towerLevel: 7, towerHP: 1);
        Assert.Equal(0, h.GM.towerHP);
        h.RunUntilScene("End", 10f);
        // Longer than a meteor's fall of 0.5 s and its 2 s after the explosion together, so none
        // that was under way may remain.
        h.Host.RunFor(3f);
        Assert.Empty(h.Active<Glumbari.Meteor>());
    }

    [Fact]
    public void Levels_outside_zero_to_ten_are_clamped_when_the_scene_starts()
    {
        using var h = new GameHarness();
        h.WriteRecord(GameHarness.Record(day: 1, towerLevel: 7, towerHP: 2500000));
        h.Boot();
        // whatever the run holds when the scene opens (the record's own checks aside)
        h.GM.upgradeArr = [-3, 99, 11, 12, -1, 10, 0, 50, int.MinValue, int.MaxValue];
        h.Click("BtnPlay");
        h.RunUntilScene("Game");
        Assert.True(h.Host.RunUntil(() => h.GM.LM != null, 2f));
        // Negative values become 0 and values above 10 become 10, with 0 and 10 themselves kept
        // and both ends of the int range covered.
        Assert.Equal([0, 10, 10, 10, 0, 10, 0, 10, 0, 10], h.GM.upgradeArr);
        var lm = h.GM.LM!;
        var before = Snapshot(h, StatsSlot.Komar);
        lm.animalController.komar.Attack();
        // Komar's slot held 12. Clamped to 10 it deals 10 × 15 = 150, where 12 would have dealt
        // 180. No step runs between the two readings, so nothing else can strike.
        Assert.Equal(150, before.hp - Snapshot(h, StatsSlot.Komar).hp);
        h.Host.RunFor(3f); // the price check and the allies run on the clamped levels
        Assert.Equal(PlayerController.WeaponPower(10), h.GM.player!.power);
    }

    [Fact]
    public void With_every_upgrade_at_ten_all_allies_work_the_columns_fill_and_the_pools_stay_bounded()
    {
        using var h = new GameHarness();
        var all = Enumerable.Repeat(10, 10).ToArray();
        var lm = Start(h, all, towerLevel: 7, towerHP: 2500000);
        var stats = lm.screenStats;
        h.Host.RunFor(12f);
        // Read after 12 s, when the pools have had time to fill. A second stretch of the same
        // length may move the count by at most 40, so objects that were created anew for each
        // strike and kept would show.
        int live = h.Runtime.Objects.Count;
        h.Host.RunFor(12f);
        for (int s = 0; s < 5; s++) Assert.True(stats.total_damage_arr[s] > 0, $"column {s} is empty");
        Assert.True(h.GM.coins > 0, "nobody gathered a coin");
        // the panel's bars follow the counters
        stats.gameObject.SetActive(true);
        // The panel needs a step while it is active before its bars show the counters.
        h.Host.Step();
        for (int s = 0; s < 5; s++) Assert.True(stats.line_damage_arr[s].fillAmount > 0f);
        Assert.InRange(h.Runtime.Objects.Count, live - 40, live + 40);
    }
}
