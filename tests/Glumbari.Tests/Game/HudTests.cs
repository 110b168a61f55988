/*
 * Covers the follow camera and the statistics screen in a running game. The camera is measured
 * against the fixed clock, because it moves per physics step, while the statistics tests write
 * counters or cause a hit and then read the bars and arrays. The counters belong to the level
 * manager's screen, so they last only as long as the loaded scene.
 */
using Microsoft.Xna.Framework;

namespace Glumbari.Tests.Game;

public sealed class HudTests
{
    [Fact]
    public void The_camera_closes_a_tenth_of_the_gap_each_physics_step_and_returns_home_when_told()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        var cam = lm.cam;
        var target = new Engine.Core.GameObject("Target");
        target.transform.position = new Vector3(5, 0, 0);
        cam.target = target.transform;
        cam.transform.position = Vector3.Zero;
        double t = h.Runtime.Clock.FixedTimeD;
        // The limits sit just under one and two steps of 0.02 s, so rounding in the clock cannot
        // cost an extra step.
        h.Host.RunUntil(() => h.Runtime.Clock.FixedTimeD - t > 0.019);
        // A tenth of 5 is 0.5; the next step adds a tenth of the remaining 4.5, giving 0.95.
        Assert.Equal(0.5f, cam.transform.position.X, 4);
        h.Host.RunUntil(() => h.Runtime.Clock.FixedTimeD - t > 0.039);
        Assert.Equal(0.95f, cam.transform.position.X, 4);
        cam.isFollow = false;
        h.Host.RunFor(3f);
        Assert.Equal(0f, cam.transform.position.X, 2);
    }

    [Fact]
    public void Statistics_bars_scale_each_row_to_its_largest_counter()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        h.Click("BtnStats");
        var s = lm.screenStats;
        Assert.True(s.gameObject.activeSelf);
        h.Host.Step();
        // A row whose counters are all zero has no largest value to scale by, and its bars must
        // read 0.
        Assert.All(s.line_damage_arr, b => Assert.Equal(0f, b.fillAmount));
        Assert.All(s.line_reward_arr, b => Assert.Equal(0f, b.fillAmount));

        s.total_damage_arr[StatsSlot.Player] = 300;
        s.total_damage_arr[StatsSlot.Kong] = 150;
        // Each row has its own scale: 150 of 300 fills half, while a lone reward of 1 fills its
        // bar completely.
        s.total_reward_arr[StatsSlot.Meteor] = 1;
        h.Host.Step();
        Assert.Equal(1f, s.line_damage_arr[StatsSlot.Player].fillAmount);
        Assert.Equal(0.5f, s.line_damage_arr[StatsSlot.Kong].fillAmount);
        Assert.Equal(1f, s.line_reward_arr[StatsSlot.Meteor].fillAmount);

        h.Click("BtnReset");
        Assert.All(s.line_damage_arr, b => Assert.Equal(0f, b.fillAmount));
        h.Click("BtnClose");
        Assert.False(s.gameObject.activeSelf);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_hit_during_an_explosion_moves_both_statistics_rows()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, towerHP: 1));
        // This blow exceeds the single point of health and starts the explosion before the hero
        // strikes.
        lm.towerController.Damage(5);
        h.PlaceHeroInReach();
        Assert.True(h.Host.RunUntil(() => lm.screenStats.total_damage_arr[StatsSlot.Player] > 0, 2f));
        // The reward counter moves by 5 although no coin is spawned.
        Assert.Equal(5, lm.screenStats.total_reward_arr[StatsSlot.Player]);
        Assert.Empty(h.Active<Coin>());
    }

    [Fact]
    public void A_reload_of_the_game_scene_starts_the_counters_from_zero()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        lm.screenStats.total_damage_arr[0] = 9;
        h.GM.TransitionToScene("Game", 0.5f);
        h.Host.RunFor(1f);
        // A different level manager shows that the scene was really rebuilt, not just its counters
        // cleared.
        Assert.NotSame(lm, h.GM.LM);
        Assert.Equal(new int[6], h.GM.LM!.screenStats.total_damage_arr);
    }
}
