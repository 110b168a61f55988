/*
 * Checks the farm's timing and yield by stepping the game in a GameHarness and reading the beds,
 * trees and chickens directly. FoodTests.Start boots each test from a day 1 record and parks the
 * hero at a quiet spot, so nothing is picked or struck until a test moves him or calls Collect or
 * Damage itself. Times are compared in game time within windows a few frames wide, because events
 * land on whole frames. The later tests cover a fully upgraded farm, the hero's own strikes and
 * the memory allocated per frame.
 */
using Microsoft.Xna.Framework;

namespace Glumbari.Tests.Game;

/// <summary>Corn beds and apple trees: opening, regrowth and the apple schedule.</summary>
public sealed class FarmTests
{
    [Fact]
    public void A_corn_bed_is_picked_by_walking_over_it_and_grows_back_ten_point_three_seconds_later()
    {
        using var h = new GameHarness();
        // The first upgrade is the corn level: 3 opens beds 0 to 2, and the other seven stay
        // inactive.
        var lm = FoodTests.Start(h, [3, 1, 1, 0, 0, 0, 0, 0, 0, 0]);
        var beds = lm.foodController.cornArr;
        Assert.Equal(10, beds.Length);
        for (int i = 0; i < beds.Length; i++) Assert.Equal(i < 3, beds[i].gameObject.activeSelf);
        var bed = beds[0];
        Assert.True(bed.IsGrowth);
        int power = h.GM.power;
        h.PlaceHeroInReach(bed.transform.position.X + 0.25f); // clear of the next bed
        Assert.True(h.Host.RunUntil(() => !bed.IsGrowth, 1f), "walking over a ripe bed did not pick it");
        double pickedAt = h.Runtime.Clock.GameTimeD;
        Assert.Equal(power + 1, h.GM.power);
        Assert.Equal("+1", Assert.Single(h.Active<PopCoins>(), l => l.PoolType == PooledObjectType.PopPower).txt.text);
        Assert.Equal(Vector3.Zero, bed.cornTrans.localScale);
        Assert.False(bed.coll.enabled);
        bed.Collect(); // nothing to pick now
        Assert.Equal(power + 1, h.GM.power);

        // the hero stays on the bed: it is picked again the moment it has grown back
        h.Host.RunFor(10.25f);
        // At 10.25 s the bed must still be bare. The next 0.3 s take the test past the 10.3 s
        // mark, so growing back too early and too late both fail.
        Assert.Equal(power + 1, h.GM.power);
        Assert.True(h.Host.RunUntil(() => h.GM.power == power + 2, 0.3f), "the bed did not grow back");
        Assert.InRange(h.Runtime.Clock.GameTimeD - pickedAt, 10.28, 10.36);
    }

    [Fact]
    public void A_corn_purchase_opens_exactly_the_next_bed_which_grows_in_before_it_can_be_picked()
    {
        using var h = new GameHarness();
        var lm = FoodTests.Start(h, [3, 1, 1, 0, 0, 0, 0, 0, 0, 0]);
        var food = lm.foodController;
        var beds = food.cornArr;
        h.Host.RunFor(0.3f);
        beds[1].Collect();
        Assert.False(beds[1].IsGrowth);

        h.GM.upgradeArr[(int)UpgradeType.Corn] = 4;
        // The argument is the zero-based index of the new bed: level 4 opens index 3, the fourth
        // bed.
        food.OpenCorn(3);
        for (int i = 0; i < beds.Length; i++) Assert.Equal(i < 4, beds[i].gameObject.activeSelf);
        Assert.False(beds[1].IsGrowth); // beds opened before are left as they were
        Assert.True(beds[0].IsGrowth);
        int power = h.GM.power;
        beds[3].Collect();
        Assert.Equal(power, h.GM.power); // still growing in
        // The new bed refuses the pick-up above and accepts it after this wait, so growing in
        // takes at most 0.35 s.
        h.Host.RunFor(0.35f);
        beds[3].Collect();
        Assert.Equal(power + 1, h.GM.power);

        food.OpenCorn(10); // past the last bed: nothing to open, nothing thrown
    }

    /// <summary>
    /// Apple times count from the loading of the scene, because booting and placing the hero have
    /// already used up some game time before a test can look at the clock.
    /// </summary>
    private static double SinceStart(GameHarness h) => h.Runtime.Clock.GameTimeD - h.GameSceneLoadedAt;

    [Fact]
    public void A_tree_hangs_apples_two_seconds_in_then_every_seven_and_a_strike_drops_them_all()
    {
        using var h = new GameHarness();
        var lm = FoodTests.Start(h);
        var tree = lm.foodController.treeArr[0];
        var points = tree.appleTransform.arr;
        Assert.Equal(10, points.Count);

        // a strike on the bare tree only squashes it
        tree.Damage(Vector3.Zero);
        // The strike narrows and stretches the tree at once, in the same call; no frame has run
        // since.
        Assert.Equal(new Vector3(0.92f, 1.04f, 1f), tree.transform.localScale);
        Assert.True(h.Host.RunUntil(() => tree.Hanging.Count == 1, 3f));
        Assert.InRange(SinceStart(h), 1.98, 2.06);
        Assert.Equal(points[0], tree.Hanging[0].transform.position);
        Assert.Equal(Vector3.One, tree.transform.localScale);

        // level 1 is full with one apple; a purchase adds the next at the routine's next wake-up
        h.Host.RunFor(7.5f);
        // The wait has passed the wake-up at 9 s, which found the tree full and added nothing.
        Assert.Single(tree.Hanging);
        h.GM.upgradeArr[(int)UpgradeType.Tree] = 2;
        lm.foodController.UpdateTree();
        Assert.Single(tree.Hanging);
        Assert.True(h.Host.RunUntil(() => tree.Hanging.Count == 2, 7f));
        // Wake-ups come at 2, 9 and 16 s. The purchase happens at about 9.5 s, so the second apple
        // appears at 16 s and not at the moment of buying.
        Assert.InRange(SinceStart(h), 15.98, 16.06);
        Assert.Equal(points[1], tree.Hanging[1].transform.position);

        // Copied first, because the strike empties Hanging and the fallen apples are still needed
        // below.
        var fallen = new List<Apple>(tree.Hanging);
        tree.Damage(Vector3.Zero);
        Assert.Empty(tree.Hanging);
        Assert.All(fallen, a => Assert.True(a.IsLoose));
        double knocked = h.Runtime.Clock.GameTimeD;

        // a second strike during the squash neither restarts it nor touches the falling apples
        h.Host.RunFor(0.1f);
        var squash = tree.transform.localScale;
        Assert.True(squash.X > 0.92f);
        tree.Damage(Vector3.Zero);
        // An unchanged scale shows that the second strike was ignored; a restarted squash would
        // have jumped back to a width of 0.92. The first squash then ends within 0.25 s of its own
        // start.
        Assert.Equal(squash, tree.transform.localScale);
        h.Host.RunFor(0.15f);
        Assert.Equal(Vector3.One, tree.transform.localScale);
        Assert.False(tree.IsSquashing);

        Assert.True(h.Host.RunUntil(() => tree.Hanging.Count == 1, 6f));
        // A strike replaces the seven-second rhythm with a wait of five: knocked down at about 16
        // s, the tree bears again at about 21 s instead of 23 s. The ignored second strike has not
        // pushed this back.
        Assert.InRange(h.Runtime.Clock.GameTimeD - knocked, 4.98, 5.06);
        Assert.Equal(points[0], tree.Hanging[0].transform.position);
        Assert.DoesNotContain(tree.Hanging[0], fallen);
        Assert.All(fallen, a => Assert.True(a.IsLoose || !a.gameObject.activeSelf));
    }

    [Fact]
    public void At_level_ten_every_tree_holds_ten_apples_at_ten_different_places()
    {
        using var h = new GameHarness();
        var lm = FoodTests.Start(h, [10, 10, 10, 0, 0, 0, 0, 0, 0, 0]);
        // The first apple comes at 2 s and nine more follow at seven-second steps, so the tenth
        // hangs at 65 s; the extra 0.2 s covers frame rounding and start-up.
        h.Host.RunFor(2f + 7f * 9f + 0.2f);
        foreach (var tree in lm.foodController.treeArr)
        {
            Assert.Equal(10, tree.Hanging.Count);
            var at = tree.Hanging.Select(a => a.transform.position).ToList();
            // Compares each pair once: ten apples make 45 pairs.
            for (int i = 0; i < at.Count; i++)
                for (int j = i + 1; j < at.Count; j++)
                    Assert.True(Vector3.Distance(at[i], at[j]) > 0.35f, $"apples {i} and {j} overlap");
        }
        Assert.All(lm.foodController.cornArr, b => Assert.True(b.gameObject.activeSelf));

        // a full crown knocked down: however hard the push, no apple flies up into the HUD (above y 3)
        var fallen = lm.foodController.treeArr.SelectMany(t => t.Hanging).ToList();
        foreach (var tree in lm.foodController.treeArr) tree.Damage(Vector3.Zero);
        // Starts at the lowest value, so with no fallen apples the range check below would fail
        // instead of passing unnoticed. The 90 steps cover 1.5 s of the fall.
        float top = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            h.Host.Step();
            foreach (var a in fallen) top = Math.Max(top, a.transform.position.Y);
        }
        Assert.InRange(top, -3f, 3f);
    }

    [Fact]
    public void The_heros_strike_shakes_a_tree_and_makes_a_chicken_lay()
    {
        using var h = new GameHarness();
        var lm = FoodTests.Start(h);
        var tree = lm.foodController.treeArr[0];
        Assert.True(h.Host.RunUntil(() => tree.Hanging.Count == 1, 3f));
        var apple = tree.Hanging[0];
        h.PlaceHeroInReach(tree.transform.position.X - 1f);
        Assert.True(h.Host.RunUntil(() => tree.Hanging.Count == 0, 1.5f), "the strike missed the tree");
        Assert.True(apple.IsLoose);

        var chicken = h.Active<Chicken>()[0];
        Assert.True(h.Host.RunUntil(() => chicken.speedY == 0f, 2f));
        // Takes the hero away from the tree, so that his next strike can be tested on the chicken
        // alone.
        h.PlaceHeroInReach(FoodTests.QuietX);
        var hero = h.GM.player!;
        var p = chicken.transform.position;
        // Only x changes, to just within the weapon's reach; the chicken keeps its own height and
        // depth.
        chicken.transform.position = new Vector3(hero.transform.position.X + 0.95f, p.Y, p.Z);
        Assert.True(h.Host.RunUntil(() => chicken.EggCount < 3, 1.5f), "the strike missed the chicken");
        Assert.Single(h.Active<Egg>());
    }

    [Fact]
    public void A_full_farm_at_work_allocates_next_to_nothing_per_frame()
    {
        using var h = new GameHarness();
        FoodTests.Start(h, [10, 10, 10, 0, 0, 0, 0, 0, 0, 0]);
        h.Host.RunFor(10f); // ten chickens walking, trees bearing, corn regrowing
        // Read after the ten seconds of warm-up, so loading and first-use allocations are not
        // counted. The counter covers this thread alone, the one that steps the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Host.Step(600);
        // An average over 600 frames: the limit of 100 bytes allows just under 60,000 bytes in ten
        // seconds, so a rare small allocation passes and a steady one does not.
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
        // walks and rests start routines and delayed calls; moving chickens must not wake the physics solver
        Assert.True(perFrame < 100, $"{perFrame:F0} bytes a frame");
    }
}
