/*
 * Exercises the level manager's shared state: coins, power, the day cycle and the buttons and
 * screens that depend on them. Tests change it through AddCoins, AddPower, clicks or a loaded
 * record, then advance the host and compare the game manager's values with what the HUD shows.
 * Several results appear only after a frame, an animation or a once-a-second check, so the waits
 * are part of what is tested. Game time stops at TimeScale 0, while the power ring keeps moving.
 */
using Microsoft.Xna.Framework.Input;
using Glumbari.Engine.App;
using Glumbari.Engine.UI;

namespace Glumbari.Tests.Game;

public sealed class LevelManagerTests
{
    /// <summary>
    /// Thousands are cut, not rounded, and start at 10000: 12345 shows 12k, while 9999 is still
    /// written out.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10k")]
    [InlineData(12345, "12k")]
    [InlineData(0, "0")]
    public void The_coin_counter_shortens_to_thousands_above_9999(int coins, string label)
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, coins: coins));
        Assert.Equal(label, lm.coinTxt.text);
    }

    [Fact]
    public void Coins_pulse_the_icon_once_while_a_pulse_runs()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        h.Host.RunFor(0.5f);
        lm.AddCoins(5);
        Assert.Equal(1.2f, lm.coinIcon.localScale.X);
        h.Host.RunFor(0.1f);
        float mid = lm.coinIcon.localScale.X;
        lm.AddCoins(5); // counted, no second pulse
        // The scale is unchanged by the second call, so the running pulse was not restarted; a
        // restart would jump back to 1.2.
        Assert.Equal(mid, lm.coinIcon.localScale.X);
        Assert.Equal((10, "10"), (h.GM.coins, lm.coinTxt.text));
        // 0.3 s after the first coins the pulse has ended and the icon is back at full size.
        h.Host.RunFor(0.2f);
        Assert.Equal(1f, lm.coinIcon.localScale.X);
    }

    [Fact]
    public void The_power_meter_levels_up_strictly_above_its_threshold_and_drops_the_excess()
    {
        // The system language differs from the record's on purpose: the English banner below shows
        // that the record decides.
        using var h = new GameHarness(SystemLanguage.Russian);
        var lm = h.StartGame(GameHarness.Record(day: 1, language: "EN"));
        lm.AddPower(25);
        // Exactly 25 of 25 fills the ring but does not raise the level; one more point does.
        Assert.Equal((1, 25, 1f), (h.GM.powerLevel, h.GM.power, lm.TargetFill));
        Assert.False(lm.powerUp.gameObject.activeSelf);
        lm.AddPower(1);
        Assert.Equal((2, 0, 0f), (h.GM.powerLevel, h.GM.power, lm.TargetFill));
        Assert.Equal("x2", lm.powerTxt.text);
        Assert.True(lm.powerUp.gameObject.activeSelf);
        Assert.Equal("POWER UP!", lm.powerUp.txt.text);
        Assert.Same(h.SM.audioArr[(int)AudioIndex.PowerUp], h.SM.super_channel.clip);

        lm.AddPower(74); // need 75 at level 2
        lm.AddPower(3); // an apple at 74: 77 > 75
        // 74 + 3 = 77 passes 75 by 2, and those 2 points are lost, not carried into level 3.
        Assert.Equal((3, 0), (h.GM.powerLevel, h.GM.power));
        h.GM.language = "RU";
        lm.AddPower(126);
        Assert.Equal("СИЛА x4", lm.powerUp.txt.text);
        h.Host.RunFor(2f);
        Assert.False(lm.powerUp.gameObject.activeSelf); // the banner's animation hides it
    }

    [Fact]
    public void The_ring_eases_every_frame_even_while_paused()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        h.Runtime.Clock.TimeScale = 0f;
        lm.AddPower(20); // 0.8 of the ring
        h.Host.Step();
        // Each frame closes a tenth of the gap: 20 of 25 sets the target at 0.8, so the first
        // frame reaches 0.08. After 80 more, less than 0.001 is left.
        Assert.Equal(0.08f, lm.circle.fillAmount, 3);
        h.Host.Step(80);
        Assert.Equal(0.8f, lm.circle.fillAmount, 2);
    }

    [Fact]
    public void A_fresh_run_turns_night_after_29_s_dawns_30_s_later_and_saves_at_dawn()
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        var lm = h.GM.LM!;
        double start = h.GameSceneLoadedAt;
        // the tutorial pauses the game after 5 s: close it at once
        Assert.True(h.Host.RunUntil(() => lm.screenTutorial.gameObject.activeSelf, 6f));
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.True(lm.btnPause.activeSelf && lm.btnTutor.activeSelf);
        Assert.False(lm.btnUpgrade.activeSelf || lm.btnX2.activeSelf);
        // These 3 s must not show in the times measured below, which are in game time since the
        // load.
        h.Host.RunFor(3f); // paused: nothing counts
        h.Click("BtnBack");
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);

        Assert.True(h.Host.RunUntil(() => !h.GM.isDay, 40f));
        Assert.InRange(h.Runtime.Clock.GameTimeD - start, 28.9, 29.1);
        h.Host.RunFor(1.1f);
        // A second after nightfall the sun has sunk to -5 and the moon has risen to 2; the colours
        // may still be 2 off.
        Assert.Equal(-5f, Position(lm.sunTrans), 2);
        Assert.Equal(2f, Position(lm.moonTrans), 2);
        Assert.InRange(lm.backSprite.color.R, lm.nightColor.R - 2, lm.nightColor.R + 2);
        Assert.InRange(lm.hillsSprite.color.G, lm.nightColor.G - 2, lm.nightColor.G + 2);

        // Nightfall alone writes no save; the file is first expected at dawn.
        Assert.False(File.Exists(h.SavePath));
        Assert.True(h.Host.RunUntil(() => h.GM.day == 1, 40f));
        Assert.InRange(h.Runtime.Clock.GameTimeD - start, 58.9, 59.1);
        Assert.Equal("Day: 1", lm.timeTxt.text);
        Assert.True(lm.btnUpgrade.activeSelf);
        // In a fresh run the first dawn brings only the upgrade button; the offer follows on day
        // 2.
        Assert.False(lm.btnX2.activeSelf);
        Assert.Equal(1, h.ReadRecord()!.day);
        h.Host.RunFor(1.1f);
        Assert.Equal(2f, Position(lm.sunTrans), 2);

        // A whole day and night take 60 s, so 61 s is enough to reach the next dawn.
        Assert.True(h.Host.RunUntil(() => h.GM.day == 2, 61f));
        Assert.True(lm.btnX2.activeSelf);
    }

    private static float Position(Engine.Core.Transform t) => t.position.Y;

    [Fact]
    public void A_later_day_shows_the_offer_at_once_skips_the_tutorial_and_the_keyboard_hint()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, coins: 100));
        Assert.True(lm.btnX2.activeSelf);
        Assert.Null(h.Find("ControlInfo"));
        Assert.False(h.FindAny("BtnLeft").activeSelf || h.FindAny("BtnRight").activeSelf || h.FindAny("BtnAttack").activeSelf);
        Assert.True(lm.indicPrice.activeSelf); // 100 coins buy a second corn bed
        h.Host.RunFor(6f);
        Assert.False(lm.screenTutorial.gameObject.activeSelf);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_affordable_indicator_follows_the_coins_once_a_second()
    {
        using var h = new GameHarness();
        // 45 coins buy nothing; the 5 added below make 50, the price of the cheapest upgrade here.
        var lm = h.StartGame(GameHarness.Record(day: 1, coins: 45));
        Assert.False(lm.indicPrice.activeSelf);
        lm.AddCoins(5);
        // The indicator is checked once a second, so slightly more than a second guarantees a
        // check after the change.
        h.Host.RunFor(1.05f);
        Assert.True(lm.indicPrice.activeSelf);
        // With each slot at level 10 the 50 coins are still there but have nothing left to buy.
        h.GM.upgradeArr = [10, 10, 10, 10, 10, 10, 10, 10, 10, 10];
        h.Host.RunFor(1.05f);
        Assert.False(lm.indicPrice.activeSelf); // a slot at level 10 never counts
    }

    [Fact]
    public void The_keyboard_hint_of_day_zero_goes_at_the_first_movement_key_only()
    {
        using var h = new GameHarness(SystemLanguage.Russian);
        h.BootIntoGame();
        var hint = h.Find("ControlInfo");
        Assert.NotNull(hint);
        Assert.Equal("Используй клавиатуру, чтобы двигаться", hint!.GetComponent<Control>()!.txt.text);
        var input = h.Runtime.Input;
        foreach (var k in new[] { Keys.W, Keys.S, Keys.Space })
        {
            // Each key is pressed and released in turn, so each one counts as a separate press.
            input.SetKeyState(k, true);
            h.Host.Step();
            input.SetKeyState(k, false);
            h.Host.Step();
        }
        Assert.NotNull(h.Find("ControlInfo"));
        input.SetKeyState(Keys.Left, true);
        h.Host.Step(2);
        Assert.Null(h.Find("ControlInfo"));
    }

    [Fact]
    public void The_tutorial_translates_and_its_close_resumes_whatever_paused_the_game()
    {
        using var h = new GameHarness(SystemLanguage.Russian);
        var lm = h.StartGame(GameHarness.Record(day: 2, language: "RU"));
        // The game is already paused before the tutorial opens. Closing sets the time scale to 1
        // and does not restore the earlier 0.
        h.Runtime.Clock.TimeScale = 0f;
        h.Click("BtnTutor");
        var t = lm.screenTutorial;
        Assert.Equal(("Информация", "Собирай еду, чтобы повысить силу", "Закрыть"), (t.nameTxt.text, t.foodTxt.text, t.backTxt.text));
        Assert.Equal("День: 2", lm.timeTxt.text);
        h.Click("BtnBack");
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.False(t.gameObject.activeSelf);
    }
}
