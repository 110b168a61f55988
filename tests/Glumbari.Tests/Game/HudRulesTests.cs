/*
 * Checks when parts of the game's HUD appear, renew themselves and vanish, and where the tower bar
 * is drawn. Tests of the first day boot into the game or walk through the intro, since they depend
 * on a fresh run; the others load a record. Time is compared on two clocks, game time that stops
 * with TimeScale and real time that does not, and key tests depend on whether a press begins
 * inside the game scene.
 */
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Tests.Game;

/// <summary>The first day's tutorial and keyboard hint, and the banner of a new power level.</summary>
public sealed class HudRulesTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void The_tutorial_opens_five_seconds_of_game_time_after_a_first_day_starts(float paused)
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        var lm = h.GM.LM!;
        var clock = h.Runtime.Clock;
        // Game time since the load is taken off the real clock to find the real moment of loading.
        // This holds only before the pause below: with real time 12, game time 10 and a load at 9,
        // it gives 12 - 1 = 11.
        double loadedReal = clock.UnscaledTimeD - (clock.GameTimeD - h.GameSceneLoadedAt);
        if (paused > 0f)
        {
            clock.TimeScale = 0f;
            h.Host.RunFor(paused);
            clock.TimeScale = 1f;
        }
        Assert.False(lm.screenTutorial.gameObject.activeSelf);
        Assert.True(h.Host.RunUntil(() => lm.screenTutorial.gameObject.activeSelf, 8f));
        // the start step runs in the frame after the load
        Assert.InRange(clock.GameTimeD - h.GameSceneLoadedAt, 5.0, 5.05);
        // The pause delays the opening in real time only: with 2 s paused it comes 7 to 7.05 s
        // after the load.
        Assert.InRange(clock.UnscaledTimeD - loadedReal, 5.0 + paused, 5.05 + paused);
        Assert.Equal(0f, clock.TimeScale);
        Assert.True(lm.btnPause.activeSelf && lm.btnTutor.activeSelf);
    }

    [Theory]
    [InlineData(Keys.A, true)]
    [InlineData(Keys.D, true)]
    [InlineData(Keys.Left, true)]
    [InlineData(Keys.Right, true)]
    [InlineData(Keys.W, false)]
    [InlineData(Keys.S, false)]
    [InlineData(Keys.Up, false)]
    [InlineData(Keys.Down, false)]
    [InlineData(Keys.Space, false)]
    [InlineData(Keys.E, false)]
    public void The_keyboard_hint_goes_at_the_first_press_of_a_movement_key(Keys key, bool removes)
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        Assert.NotNull(h.Find("ControlInfo"));
        h.Runtime.Input.SetKeyState(key, true);
        h.Host.Step(2);
        // Only A, D and the left and right arrows remove the hint; other keys leave the object in
        // the scene.
        Assert.Equal(removes, h.Find("ControlInfo") == null);
    }

    [Fact]
    public void A_movement_key_held_since_before_the_game_scene_does_not_remove_the_hint()
    {
        using var h = new GameHarness();
        h.Boot();
        h.Click("BtnPlay");
        h.RunUntilScene("Intro");
        h.Runtime.Input.SetKeyState(Keys.D, true);
        h.Host.RunFor(2f);
        // Four clicks reveal the intro's contents and the fifth opens the game, with D held all
        // the while.
        for (int i = 0; i < 5; i++) h.Click("BtnNext");
        h.RunUntilScene("Game");
        h.Host.RunFor(2f);
        Assert.NotNull(h.Find("ControlInfo"));
        // Releasing and pressing again makes a new press, which is what the hint reacts to.
        h.Runtime.Input.SetKeyState(Keys.D, false);
        h.Host.Step();
        h.Runtime.Input.SetKeyState(Keys.D, true);
        h.Host.Step(2);
        Assert.Null(h.Find("ControlInfo"));
    }

    [Theory]
    [InlineData("EN", 1, "POWER UP!")]
    [InlineData("EN", 4, "POWER UP!")]
    [InlineData("RU", 1, "СИЛА x2")]
    [InlineData("RU", 4, "СИЛА x5")]
    [InlineData("DE", 1, "-")] // another language leaves the text as it was
    public void A_new_power_level_shows_the_banner_with_its_burst_and_text(string language, int from, string text)
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, language: language == "RU" ? "RU" : "EN", powerLevel: from));
        // The language is set on the running game because the record is given only RU or EN.
        h.GM.language = language;
        var banner = lm.powerUp;
        // The dash is a marker: if it survives the level-up, the banner did not write its text.
        banner.txt.text = "-";
        lm.AddPower(100_000); // one level up, whatever the excess
        Assert.Equal(from + 1, h.GM.powerLevel);
        Assert.True(banner.gameObject.activeInHierarchy);
        Assert.True(banner.ps.isPlaying, "the burst plays with the banner");
        Assert.Equal(text, banner.txt.text);
        h.Host.RunFor(1f);
        Assert.True(banner.gameObject.activeSelf);
        Assert.Equal(1f, banner.transform.localScale.X, 2);
    }

    [Fact]
    public void A_level_up_while_the_banner_shows_renews_it_and_its_animation_hides_it()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        var banner = lm.powerUp;
        // 26 is one above level 1's threshold of 25, and 76 below is one above level 2's 75.
        lm.AddPower(26);
        h.Host.RunFor(1.2f);
        lm.AddPower(76); // level 3 while the banner still shows
        Assert.True(banner.ps.isPlaying);
        // 2.4 s have passed since the first showing but only 1.2 s since the renewal, so the
        // banner must still be up; 0.8 s later its own 2 s are over.
        h.Host.RunFor(1.2f); // past the first showing's end
        Assert.True(banner.gameObject.activeSelf, "the renewed banner was hidden by the first one's end");
        h.Host.RunFor(0.8f);
        Assert.False(banner.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(-9.4f)]
    [InlineData(-6f)]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(9.4f)]
    public void The_tower_bar_stays_on_screen_and_clear_of_the_hud_wherever_the_hero_stands(float heroX)
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 3));
        h.PlaceHeroInReach(heroX);
        h.Host.RunFor(3f); // the camera settles on the hero
        var cam = Engine.Graphics.Camera.main!;
        var bar = h.FindAny("HpBar").transform.position;
        const float ppu = 72f; // canvas pixels per world unit (720 / 10)
        // World units become canvas pixels around the centre (640, 360), with y flipped because
        // canvas y grows downwards. A bar one unit right of the camera lands at x = 712.
        float cx = 640 + (bar.X - cam.transform.position.X) * ppu, cy = 360 - (bar.Y - cam.transform.position.Y) * ppu;
        // The bar is taken as 3.4 by 0.36 units, about 245 by 26 pixels, centred on its position.
        var rect = new Engine.UI.UIRect(cx - 1.7f * ppu, cy - 0.18f * ppu, 3.4f * ppu, 0.36f * ppu);
        Assert.True(rect.X >= 0 && rect.X + rect.Width <= 1280 && rect.Y >= 0, $"the bar {rect} is off screen");
        foreach (var name in new[] { "CoinIcon", "CoinTxt", "RingBack", "PowerTxt", "TimeTxt", "PauseButton", "BtnTutor", "ShopButton", "X2Button", "BtnStats" })
        {
            var go = h.Find(name);
            // Elements not found in this state of the HUD cannot be covered, so they are skipped.
            if (go == null) continue;
            var r = go.GetComponent<Engine.UI.UIElement>()!.WorldRect;
            // The comparisons are strict, so rectangles that only touch do not count as
            // overlapping.
            bool overlap = rect.X < r.X + r.Width && r.X < rect.X + rect.Width && rect.Y < r.Y + r.Height && r.Y < rect.Y + rect.Height;
            Assert.False(overlap, $"the bar {rect} lies under {name} {r}");
        }
        // with room to spare it stays over the tower
        if (Math.Abs(heroX) <= 1f) Assert.Equal(lm.towerController.transform.position.X, bar.X, 3);
    }
}
