/*
 * Runs the hero in a full game built by a GameHarness and checks his weapon, his movement and his
 * limits. Each harness test loads a record, takes the hero from the game manager, places him at a
 * chosen x and advances simulated time before reading positions, tower health or the statistics
 * counters. The player's damage and reward counters serve as the record of his strikes, so
 * measurements begin only after motion or a running strike has settled.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Tests.Game;

public sealed class HeroTests
{
    [Fact]
    public void Weapon_power_multiplies_by_one_point_seven_truncating_at_every_step()
    {
        // Truncation feeds into the next level: 2 * 1.7 = 3.4 gives 3, then 3 * 1.7 = 5.1 gives 5.
        // Rounding only at the end would give about 403 at level 10 instead of 302.
        int[] expected = [2, 3, 5, 8, 13, 22, 37, 62, 105, 178, 302];
        for (int level = 0; level <= 10; level++) Assert.Equal(expected[level], PlayerController.WeaponPower(level));
    }

    /// <summary>
    /// Damage is WeaponPower(weapon) times the power level: 8 * 4 = 32 and 2 * 15 = 30. The coin
    /// counts differ from the damage, 4 at power level 4 and 10 at level 15.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 32, 4)]
    [InlineData(0, 15, 30, 10)]
    public void A_strike_on_the_tower_follows_the_hit_protocol(int weapon, int powerLevel, int damage, int coins)
    {
        using var h = new GameHarness();
        int[] upgrades = [1, 1, 1, 0, 0, 0, 0, 0, 0, weapon];
        var lm = h.StartGame(GameHarness.Record(day: 1, powerLevel: powerLevel, upgrades: upgrades, towerHP: 2000));
        var hero = h.GM.player!;
        Assert.Equal("Kn_Weapon_000" + (weapon + 1), hero.weaponImg.sprite!.Name);
        // Coins may already be active, so the payout is checked as an increase.
        int coinsBefore = h.Active<Coin>().Count;
        h.PlaceHeroInReach();
        // Stopping at the first loss of health leaves exactly one strike to measure.
        Assert.True(h.Host.RunUntil(() => h.GM.towerHP < 2000, 2f), "no strike");

        Assert.Equal(2000 - damage, h.GM.towerHP);
        var bricks = h.Active<Brick>();
        Assert.Equal(3, bricks.Count);
        var paid = h.Active<Coin>();
        Assert.Equal(coinsBefore + coins, paid.Count);
        Assert.All(paid, c => Assert.Equal(5, c.reward));
        Assert.Equal(damage, lm.screenStats.total_damage_arr[StatsSlot.Player]);
        Assert.Equal(coins * 5, lm.screenStats.total_reward_arr[StatsSlot.Player]);
        // The five other slots stay at zero, which proves the hit is credited to the player alone.
        for (int i = 0; i < 5; i++) Assert.Equal(0, lm.screenStats.total_damage_arr[i]);
        Assert.True(hero.attackFx.isPlaying);
        Assert.Same(h.SM.audioArr[(int)AudioIndex.Player], h.SM.channel_5.clip);
    }

    [Fact]
    public void The_hero_keeps_striking_while_the_tower_is_in_reach_and_stops_when_it_is_not()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, towerHP: 2000));
        h.PlaceHeroInReach();
        h.Host.RunFor(3f);
        // Dividing by 2 turns damage into strikes, at the 2 points that WeaponPower(0) gives.
        int strikes = lm.screenStats.total_damage_arr[StatsSlot.Player] / 2;
        Assert.InRange(strikes, 5, 8); // one strike per attack animation
        h.PlaceHeroInReach(-5.5f); // between the tower and the apple tree: nothing in reach
        // A strike already under way may still land, so the total is read only after this wait.
        h.Host.RunFor(0.6f);
        int settled = lm.screenStats.total_damage_arr[StatsSlot.Player];
        h.Host.RunFor(2f);
        Assert.Equal(settled, lm.screenStats.total_damage_arr[StatsSlot.Player]);
        Assert.False(h.GM.player!.IsAttacking);
    }

    [Fact]
    public void The_keyboard_runs_the_hero_at_four_and_a_half_units_a_second_and_he_faces_his_way()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        var hero = h.GM.player!;
        h.PlaceHeroInReach(-8f);
        h.Host.Step(2);
        var input = h.Runtime.Input;
        input.SetKeyState(Keys.D, true);
        h.Host.RunFor(0.5f); // the axis ramps up
        float x0 = hero.transform.position.X;
        // Measuring starts after the ramp, so one second covers full speed only.
        h.Host.RunFor(1f);
        Assert.Equal(4.5f, hero.transform.position.X - x0, 1);
        Assert.False(hero.FacingLeft);
        input.SetKeyState(Keys.D, false);
        input.SetKeyState(Keys.Left, true);
        h.Host.RunFor(0.3f);
        Assert.True(hero.FacingLeft);
        Assert.Equal(new Vector3(-1, 1, 1), hero.sprite.localScale);
        input.SetKeyState(Keys.Left, false);
        h.Host.RunFor(1f);
        Assert.True(hero.FacingLeft); // keeps his facing while standing

        h.PlaceHeroInReach(6f);
        // The faster pace doubles the run: 4.5 units in half a second is 9 a second, and the leg
        // animation doubles with it.
        hero.ChangeSpeed(true);
        input.SetKeyState(Keys.Left, true);
        h.Host.RunFor(0.5f);
        x0 = hero.transform.position.X;
        h.Host.RunFor(0.5f);
        Assert.Equal(-4.5f, hero.transform.position.X - x0, 1);
        Assert.Equal(2f, hero.legAnim.speed);
    }

    [Fact]
    public void On_screen_buttons_win_over_the_keyboard_and_a_press_clears_the_other_side()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        var hero = h.GM.player!;
        h.PlaceHeroInReach(-8f);
        // The left key stays down throughout, so moving right can only come from the button.
        h.Runtime.Input.SetKeyState(Keys.A, true);
        hero.DownRigth();
        h.Host.RunFor(0.5f);
        float x = hero.transform.position.X;
        Assert.True(x > -8f + 2f, "the held right button should win");

        // If this press left the right side held, releasing left below would let him run on to the
        // right.
        hero.DownLeft(); // clears right
        hero.UpLeft();
        h.Runtime.Input.SetKeyState(Keys.A, false);
        h.Host.RunFor(0.5f);
        float stopped = hero.transform.position.X;
        h.Host.RunFor(0.5f);
        Assert.Equal(stopped, hero.transform.position.X, 3);

        // Setting both flags directly bypasses the clearing done by a press; right then wins.
        hero.isLeft = hero.isRight = true;
        h.Host.RunFor(0.2f);
        Assert.True(hero.transform.position.X > stopped);
    }

    [Fact]
    public void Facing_left_mirrors_the_weapon_reach_to_his_left()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, towerLevel: 7, towerHP: 2500000));
        var hero = h.GM.player!;
        h.PlaceHeroInReach(1.6f); // right of the slim last level: only a left-facing weapon reaches it
        h.Host.RunFor(1f);
        Assert.Equal(0, lm.screenStats.total_damage_arr[StatsSlot.Player]);
        // A one-step tap turns him round while barely moving him from 1.6.
        hero.DownLeft();
        h.Host.Step();
        hero.UpLeft();
        Assert.True(hero.FacingLeft);
        Assert.True(h.Host.RunUntil(() => lm.screenStats.total_damage_arr[StatsSlot.Player] > 0, 2f));
    }

    [Fact]
    public void The_side_bounds_hold_the_hero_in()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        h.Runtime.Input.SetKeyState(Keys.D, true);
        // Six seconds at 4.5 units a second would cover about 27 units, so only the bound can stop
        // him near 9.
        h.Host.RunFor(6f);
        Assert.InRange(h.GM.player!.transform.position.X, 8.5f, 9.5f);
    }
}
