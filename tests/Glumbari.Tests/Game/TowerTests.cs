/*
 * Follows the tower through hits, the fall of a level and its return from a saved record. Damage
 * lowers towerHP and picks the damage image; at 0 a four-second explosion runs, after which the
 * next level stands at full strength or, after the last one, the End scene follows. Level and hit
 * points are held by the GameManager, while TowerController keeps the images, the collider and the
 * squash. Tests seed both values through the record, so any level can be entered directly.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;

namespace Glumbari.Tests.Game;

public sealed class TowerTests
{
    /// <summary>
    /// The sprite's name identifies the level's look; its last digit is one higher than numImg
    /// while a level takes damage.
    /// </summary>
    private static string Image(TowerController t, int level) => t.renderArr[level].sprite!.Name;

    [Fact]
    public void Damage_images_step_once_per_hit_on_strict_thresholds()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        var t = lm.towerController;
        Assert.Equal("Tower_0_0001", Image(t, 0));

        // Of 2000 hit points 1500 remain, exactly 75 %, and the image changes only below that. The
        // drop to 200 crosses several thresholds but moves one image on; the hits to 199 and 198
        // catch up, and at 197 the last image stays.
        t.Damage(500); // exactly 75 %
        Assert.Equal((1500, 0), (h.GM.towerHP, t.numImg));
        t.Damage(1300); // down to 10 %: one step only
        Assert.Equal((200, 1), (h.GM.towerHP, t.numImg));
        Assert.Equal("Tower_0_0002", Image(t, 0));
        t.Damage(1);
        Assert.Equal("Tower_0_0003", Image(t, 0));
        t.Damage(1);
        Assert.Equal("Tower_0_0004", Image(t, 0));
        t.Damage(1);
        Assert.Equal((3, "Tower_0_0004"), (t.numImg, Image(t, 0)));
        Assert.Equal("197/2000", t.hpTxt.text);
        Assert.Equal(197f / 2000f, t.hpLine.localScale.X, 5);
    }

    [Fact]
    public void A_destroyed_level_explodes_for_four_seconds_then_the_next_stands_at_full_strength()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, towerHP: 100));
        var t = lm.towerController;
        h.Host.Step();
        // The scene may already hold coins, so the reward is measured against this count.
        int coinsOut = h.Active<Coin>().Count;

        t.Damage(150);
        t.Bricks(new Vector2(0, 0), 3);
        // A falling level pays nothing, although bricks still fly.
        t.Reward(0, 5);
        Assert.Equal(0, h.GM.towerHP);
        Assert.Equal("0/2000", t.hpTxt.text);
        Assert.Equal(0f, t.hpLine.localScale.X);
        Assert.Equal(coinsOut, h.Active<Coin>().Count);
        Assert.Equal(3, h.Active<Brick>().Count);
        Assert.False(lm.cam.isFollow);
        Assert.Same(h.SM.audioArr[(int)AudioIndex.TowerDestroyed], h.SM.super_channel.clip);

        // hits during the explosion squash and throw bricks but change nothing else
        h.Host.RunFor(1f);
        t.Damage(999);
        t.Bricks(new Vector2(0, 0), 2);
        Assert.Equal((0, 0), (h.GM.towerHP, h.GM.towerLevel));
        // The squash is set at once by the hit: narrower by 0.02 and taller by 0.02.
        Assert.Equal(new Vector3(0.98f, 1.02f, 1f), t.scale);
        int puffs = CountPuffs(h);
        // One second at 0.05 s per puff makes about 20.
        Assert.InRange(puffs, 15, 30); // one every 0.05 s, each gone 2 s after it started

        // Brings the total to 4.05 s, just past the end of the explosion.
        h.Host.RunFor(3.05f);
        Assert.Equal((1, 5000), (h.GM.towerLevel, h.GM.towerHP));
        Assert.Equal("5000/5000", t.hpTxt.text);
        Assert.Equal(0, t.numImg);
        Assert.True(lm.cam.isFollow);
        Assert.Equal("Tower_0_0005", Image(t, 0));
        Assert.Equal(PooledObjectType.BrickLeaf, t.brickType);
        // Longer than the 2 s a puff lasts, so even the latest ones are gone.
        h.Host.RunFor(2.5f);
        Assert.Equal(0, CountPuffs(h));
    }

    private static int CountPuffs(GameHarness h)
    {
        int n = 0;
        // Puffs are recognised by name, and inactive objects are left out because finished puffs
        // may remain in the scene.
        foreach (var go in h.Runtime.Objects)
            if (go.name == "Explosion" && go.activeInHierarchy) n++;
        return n;
    }

    [Fact]
    public void Bricks_are_capped_at_ten_and_rewards_pay_exactly_the_count()
    {
        using var h = new GameHarness();
        var t = h.StartGame(GameHarness.Record(day: 1, towerLevel: 2, towerHP: 15000)).towerController;
        int coins = h.Active<Coin>().Count;
        // A count of zero must produce nothing, neither a brick nor a coin.
        t.Bricks(new Vector2(1, 1), 0);
        t.Reward(2, 0);
        Assert.Empty(h.Active<Brick>());
        Assert.Equal(coins, h.Active<Coin>().Count);
        // 25 bricks are cut to 10, whereas the reward of 10 is paid in full.
        t.Bricks(new Vector2(1, 1), 25);
        t.Reward(2, 10);
        Assert.Equal(10, h.Active<Brick>().Count);
        var paid = h.Active<Coin>();
        Assert.Equal(coins + 10, paid.Count);
        Assert.All(paid, c => Assert.Equal(15, c.reward));
        Assert.All(paid, c => Assert.Equal("Reward0002", c.sprite.sprite!.Name));
        h.Host.RunFor(3.1f);
        Assert.Empty(h.Active<Brick>()); // back in the pool after 3 s
    }

    [Fact]
    public void A_restored_level_rebuilds_its_layout_from_level_and_hit_points()
    {
        using var h = new GameHarness();
        var t = h.StartGame(GameHarness.Record(day: 4, towerLevel: 4, towerHP: 2000)).towerController;
        Assert.False(t.renderArr[0].gameObject.activeSelf);
        Assert.False(t.renderArr[1].gameObject.activeSelf);
        Assert.Equal("Tower_2_0005", Image(t, 2));
        Assert.Equal("Tower_3_0005", Image(t, 3));
        // 2000 of 150000 is little more than 1 %, so the restored level shows its worst image
        // straight away instead of stepping there hit by hit. The levels below it show their fifth
        // image or are hidden.
        Assert.Equal("Tower_4_0004", Image(t, 4));
        Assert.Equal("2000/150000", t.hpTxt.text);
        Assert.Equal(PooledObjectType.BrickStone, t.brickType);
        Assert.Equal(new Vector2(2.0f, 3.4f), t.boxCollider.size);
        Assert.Equal(new Vector2(0, 1.7f), t.boxCollider.offset);
        Assert.False(t.renderArr[5].gameObject.activeSelf);
    }

    /// <summary>
    /// Levels 5 to 7 replace one another instead of stacking, so the two others must be hidden.
    /// </summary>
    [Theory]
    [InlineData(5, 5, new[] { 6, 7 })]
    [InlineData(6, 6, new[] { 5, 7 })]
    [InlineData(7, 7, new[] { 5, 6 })]
    public void The_tall_levels_show_one_at_a_time(int level, int shown, int[] hidden)
    {
        using var h = new GameHarness();
        var t = h.StartGame(GameHarness.Record(day: 9, towerLevel: level, towerHP: 400000)).towerController;
        Assert.True(t.renderArr[shown].gameObject.activeSelf);
        foreach (int i in hidden) Assert.False(t.renderArr[i].gameObject.activeSelf);
        Assert.Equal(level == 7 ? 2500000 : level == 6 ? 1200000 : 500000, t.maxHP);
    }

    [Fact]
    public void A_record_saved_during_an_explosion_is_destroyed_again_and_the_next_level_follows()
    {
        using var h = new GameHarness();
        // Zero hit points with level 1 is the state saved in mid-explosion. Loading it starts the
        // explosion afresh, and 4.1 s later level 2 stands with its full 15000.
        var lm = h.StartGame(GameHarness.Record(day: 3, towerLevel: 1, towerHP: 0));
        Assert.False(lm.towerController.IsStanding);
        Assert.False(lm.cam.isFollow);
        h.Host.RunFor(4.1f);
        Assert.Equal((2, 15000), (h.GM.towerLevel, h.GM.towerHP));
    }

    [Fact]
    public void After_a_squash_the_scale_settles_at_eleven_steps_without_a_clamp()
    {
        using var h = new GameHarness();
        var t = h.StartGame(GameHarness.Record(day: 1)).towerController;
        t.Damage(1);
        double fixedBefore = h.Runtime.Clock.FixedTimeD;
        // Fixed steps last 0.02 s, so a span over 9.5 of them ends at the tenth.
        h.Host.RunUntil(() => h.Runtime.Clock.FixedTimeD - fixedBefore > 0.02 * 9.5);
        Assert.True(t.scale.X < 1f); // ten steps are not enough
        h.Host.RunFor(0.1f);
        // Recovery adds about 0.002 per step. From 0.98 ten steps come out just under 1, so an
        // eleventh follows and X rests near 1.002, with Y mirrored near 0.998.
        Assert.InRange(t.scale.X, 1.0015f, 1.0025f);
        Assert.InRange(t.scale.Y, 0.9975f, 0.9985f);
        var settled = t.scale;
        h.Host.RunFor(1f);
        Assert.Equal(settled, t.scale);
        Assert.Equal(settled, t.transform.localScale);
    }

    [Fact]
    public void The_fall_of_the_last_level_opens_the_end_with_the_days_of_the_run()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 12, towerLevel: 7, towerHP: 10));
        lm.towerController.Damage(10);
        h.Host.RunFor(4.05f);
        // No level follows 7, so the number stays and the End scene is requested instead.
        Assert.Equal(7, h.GM.towerLevel);
        Assert.Equal("End", h.GM.sceenName);
        h.RunUntilScene("End", 1f);
        h.Host.Step(2);
        // The days of the run are kept in totalDay, since the saved day is already back at 0 when
        // the screen shows them.
        Assert.Equal(12, h.GM.totalDay);
        Assert.Equal("12", h.FindAny("NumDayTxt").GetComponent<TextLabel>()!.text);
        Assert.Equal(0, h.ReadRecord()!.day); // the run is reset and saved at once
        Assert.Equal(0, h.GM.towerLevel);
    }
}
