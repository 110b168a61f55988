using Xunit.Abstractions;

namespace Glumbari.Tests.Desktop;

/// <summary>
/// The real executable in a real window, driven by its automation script. Without $DISPLAY the tests that
/// open a window are reported as skipped (run them under xvfb-run).
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static void SkipWithoutDisplay() =>
        Skip.IfNot(DesktopProcess.HasDisplay, "no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x720x24\" to open the window");

    private void AssertDrawn(Picture p, string what)
    {
        int colours = p.DistinctColours(0, 0, p.Width, p.Height);
        double dominant = p.DominantShare(0, 0, p.Width, p.Height);
        output.WriteLine($"{what}: {p.Width}x{p.Height}, {colours} colours, most common covers {dominant:P0}");
        Assert.True(colours >= 64, $"{what} has only {colours} colours: the frame looks blank");
        Assert.True(dominant < 0.9, $"{what} is {dominant:P0} one colour: the frame looks blank");
    }

    /// <summary>Runs the game with a script (extra options first) and loads its shots, each checked to be a drawn frame.</summary>
    private Picture[] RunShots(string dir, string script, string[] shots, params string[] options)
    {
        var r = DesktopProcess.Run(dir, Timeout, [.. options, "--script", script]);
        output.WriteLine(r.ToString());
        Assert.True(r.ExitCode == 0, r.ToString());
        var pictures = new Picture[shots.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            pictures[i] = Picture.Load(Path.Combine(dir, shots[i]));
            AssertDrawn(pictures[i], shots[i]);
        }
        return pictures;
    }

    /// <summary>
    /// Each quarter of the view (the rectangle inside any letterbox) holds a drawn picture and none of the
    /// letterbox's black, so a frame drawn into only part of the window fails here even when the whole looks
    /// busy enough.
    /// </summary>
    private void AssertEachQuarterDrawn(Picture p, string what, int x0, int y0, int w, int h)
    {
        foreach (var (name, qx, qy) in new[] { ("top left", 0, 0), ("top right", 1, 0), ("bottom left", 0, 1), ("bottom right", 1, 1) })
        {
            int x = x0 + qx * (w / 2), y = y0 + qy * (h / 2);
            int colours = p.DistinctColours(x, y, w / 2, h / 2);
            double dominant = p.DominantShare(x, y, w / 2, h / 2);
            double black = p.Share(0u, x, y, w / 2, h / 2);
            output.WriteLine($"{what}, {name} quarter: {colours} colours, most common covers {dominant:P0}, black {black:P1}");
            Assert.True(colours >= 32 && dominant < 0.9 && black < 0.02,
                $"{what}: the {name} quarter of the view looks undrawn ({colours} colours, {dominant:P0} one colour, {black:P1} black)");
        }
    }

    private void AssertEachQuarterDrawn(Picture p, string what) => AssertEachQuarterDrawn(p, what, 0, 0, p.Width, p.Height);

    private void AssertChanged(Picture before, Picture after, double atLeast, string what)
    {
        double changed = after.DifferenceFrom(before);
        output.WriteLine($"{what}: {changed:P0} of the pixels changed");
        Assert.True(changed > atLeast, $"{what}: only {changed:P1} of the pixels changed");
    }

    [SkippableFact]
    public void Loader_then_intro_draw_real_frames_SkippedWithoutDisplay()
    {
        SkipWithoutDisplay();
        var shots = RunShots(DesktopProcess.TempDir(),
            "waitfor BtnPlay 20; wait 1; shot loader.png; tap BtnPlay; wait 9; shot intro.png; quit", ["loader.png", "intro.png"]);
        Assert.Equal((1280, 720), (shots[0].Width, shots[0].Height));
        AssertEachQuarterDrawn(shots[0], "loader");
        AssertEachQuarterDrawn(shots[1], "intro");
        // The tap (press and release through the window's event stream before one frame) went through:
        // a different screen is showing, not the loader again.
        AssertChanged(shots[0], shots[1], 0.05, "from the loader to the intro");
    }

    [SkippableFact]
    public void The_game_world_is_drawn_and_a_held_key_moves_the_view_SkippedWithoutDisplay()
    {
        SkipWithoutDisplay();
        // Through the intro (the transition swallows presses for a moment, hence the pause) into the game.
        const string next = "wait 0.3; click BtnNext; ";
        var shots = RunShots(DesktopProcess.TempDir(),
            "waitfor BtnPlay 20; click BtnPlay; waitfor BtnNext 10; wait 1.2; " + string.Concat(Enumerable.Repeat(next, 5)) +
            "waitfor Hero 10; wait 1.5; shot before.png; hold D 2; shot after.png; quit", ["before.png", "after.png"]);
        AssertEachQuarterDrawn(shots[0], "game");
        AssertEachQuarterDrawn(shots[1], "game after the walk");
        AssertChanged(shots[0], shots[1], 0.1, "holding D");
    }

    [SkippableFact]
    public void A_saved_run_opens_the_game_and_the_fall_of_the_last_level_shows_the_end_SkippedWithoutDisplay()
    {
        SkipWithoutDisplay();
        string dir = DesktopProcess.TempDir();
        // a run on its last level with one hit point left and the top weapon
        var record = new SaveValues
        {
            language = "EN", soundVolume = 0.5f, musVolume = 0.5f, powerLevel = 1, day = 4,
            upgradeArr = [1, 1, 1, 0, 0, 0, 0, 0, 0, 10], towerLevel = 7, towerHP = 1,
        };
        var saves = new Glumbari.Engine.Storage.SaveFacility(GameSettings.DefaultSaveKey);
        saves.Save(Path.Combine(dir, "data", "Pelgo"), record, true, static (_, _) => { });
        using var peer = Leaderboard.BoardPeer.Start();
        peer.Seed(3, i => (i switch { 0 => "Ada", 1 => "Boris", _ => "Chen" }, 2 + i));
        // The hero walks in short steps, so that he stops within reach of the narrow top level whatever the
        // frame rate (a slow frame rate makes him walk slower); the steps left over after his strike change nothing.
        const string step = "hold D 0.25; wait 0.5; ";
        // on the end screen: the board, a blocked name typed on the on-screen keyboard, then an accepted one
        static string Type(string keys) => string.Concat(keys.Select(k => $"click Kb_{k}; "));
        string board = "click BtnSubmit; waitfor LeaderBoard 5; wait 1; shot board.png; click BtnLeaderSubmit; waitfor Kb_A 5; " +
            Type("BIGASS") + "click BtnSend; waitfor InvalidName 5; shot blocked.png; " +
            string.Concat(Enumerable.Repeat("click Kb_Back; ", 6)) + Type("MIRA") + "click BtnSend; wait 1.5; shot sent.png; ";
        // without culture data (invariant globalisation) names are still lower-cased before the check
        var r = DesktopProcess.Run(dir, Timeout, new Dictionary<string, string> { ["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "1" },
            "--leaderboard-url", peer.Url, "--script",
            "waitfor BtnPlay 20; click BtnPlay; waitfor Hero 10; wait 2; shot game.png; " + string.Concat(Enumerable.Repeat(step, 12)) +
            "waitfor EndCanvas 20; wait 2.5; shot end.png; " + board + "quit");
        output.WriteLine(r.ToString());
        Assert.True(r.ExitCode == 0, r.ToString());
        var shots = new[] { "game.png", "end.png", "board.png", "blocked.png", "sent.png" }
            .Select(n => Picture.Load(Path.Combine(dir, n))).ToArray();
        foreach (var p in shots) AssertDrawn(p, "shot");
        AssertEachQuarterDrawn(shots[1], "end screen");
        AssertChanged(shots[0], shots[1], 0.2, "from the game to the end screen");
        AssertChanged(shots[1], shots[2], 0.2, "from the end screen to the board");

        // the board came from the server, the blocked name was never sent, the accepted one was, with the result
        Assert.Contains("Successfully got top!", r.Stdout);
        var ops = peer.Requests.Select(q => q.Operation).ToList();
        Assert.Equal(["Get_Top_50", "Get_Name", "Submit_New_Data", "Get_Top_50"], ops);
        Assert.Equal([new("Get_Name", "true"), new("name", "MIRA")], peer.Requests[1].Fields);
        Assert.Equal([new("Submit_New_Data", "true"), new("name", "MIRA"), new("score", "4")], peer.Requests[2].Fields);
        Assert.DoesNotContain(peer.Requests, q => q.Body.Contains("BIGASS", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Pause_settings_language_and_the_house_video_with_its_countdown_SkippedWithoutDisplay()
    {
        SkipWithoutDisplay();
        string dir = DesktopProcess.TempDir();
        var record = new SaveValues
        {
            language = "EN", soundVolume = 0.5f, musVolume = 0.5f, powerLevel = 1, day = 2,
            upgradeArr = [1, 1, 1, 0, 0, 0, 0, 0, 0, 0], towerLevel = 0, towerHP = 2000,
        };
        var saves = new Glumbari.Engine.Storage.SaveFacility(GameSettings.DefaultSaveKey);
        saves.Save(Path.Combine(dir, "data", "Pelgo"), record, true, static (_, _) => { });
        var shots = RunShots(dir,
            "waitfor BtnPlay 20; click BtnPlay; waitfor X2Button 10; wait 2; shot game.png; " +
            "click PauseButton; wait 0.3; shot pause.png; click BtnContinue; wait 0.3; shot resumed.png; " +
            "click PauseButton; click BtnSettings; wait 0.3; shot settings-en.png; click BtnRu; wait 3.5; " +
            "click PauseButton; click BtnSettings; wait 0.3; shot settings-ru.png; click BtnSettingsClose; " +
            "wait 1.6; click X2Button; click BtnWatch; wait 1; shot video.png; waitfor TimerTxt 8; wait 0.3; shot boost.png; quit",
            ["game.png", "pause.png", "resumed.png", "settings-en.png", "settings-ru.png", "video.png", "boost.png"]);
        var (game, pause, resumed, en, ru, video, boost) = (shots[0], shots[1], shots[2], shots[3], shots[4], shots[5], shots[6]);
        AssertChanged(game, pause, 0.3, "the pause screen over the game");
        AssertChanged(pause, resumed, 0.3, "continue takes the pause screen away");
        // the settings face in the window's middle: its labels changed language
        double labels = ru.DifferenceFrom(en, en.Width * 3 / 10, en.Height / 5, en.Width * 2 / 5, en.Height * 3 / 5);
        output.WriteLine($"settings labels: {labels:P1} of the panel changed from English to Russian");
        Assert.True(labels > 0.02, $"the settings labels did not change with the language ({labels:P1})");
        AssertChanged(resumed, video, 0.5, "the house video covers the game");
        // the countdown has taken the x2 button's place at the top right
        double corner = boost.DifferenceFrom(game, boost.Width * 68 / 100, 0, boost.Width * 12 / 100, boost.Height / 7);
        output.WriteLine($"countdown corner: {corner:P1} changed");
        Assert.True(corner > 0.05, $"no countdown where the x2 button was ({corner:P1})");
    }

    [SkippableFact]
    public void The_shop_opens_from_its_button_and_a_purchase_changes_its_row_SkippedWithoutDisplay()
    {
        SkipWithoutDisplay();
        string dir = DesktopProcess.TempDir();
        // day 3 (the shop button is out) with coins for the second corn bed (50) and not for the third (75)
        var record = new SaveValues
        {
            language = "EN", soundVolume = 0.5f, musVolume = 0.5f, coins = 60, powerLevel = 1, day = 3,
            upgradeArr = GameManager.DefaultUpgrades(), towerLevel = 0, towerHP = 2000,
        };
        var saves = new Glumbari.Engine.Storage.SaveFacility(GameSettings.DefaultSaveKey);
        saves.Save(Path.Combine(dir, "data", "Pelgo"), record, true, static (_, _) => { });
        var shots = RunShots(dir,
            "waitfor BtnPlay 20; click BtnPlay; waitfor Hero 10; wait 2; shot game.png; click ShopButton; waitfor ScreenUpgrade 5; wait 1; " +
            "shot shop.png; click BtnBuy0; wait 1; shot bought.png; click BtnClose; wait 0.5; shot closed.png; quit",
            ["game.png", "shop.png", "bought.png", "closed.png"]);
        var (game, shop, bought, closed) = (shots[0], shots[1], shots[2], shots[3]);
        AssertChanged(game, shop, 0.3, "the shop over the game");
        // the corn row (left column, first row): its level bar lights a second pip, its price and button change
        var (cx, cy) = (640 - ShopColumnX, 360 + ShopFirstRowY);
        double bar = bought.DifferenceFrom(shop, cx - 146, cy - 15, 220, 30);
        double button = bought.DifferenceFrom(shop, cx + 95, cy - 32, 150, 64);
        output.WriteLine($"corn row after the purchase: level bar {bar:P0} changed, buy button {button:P0}");
        Assert.True(bar > 0.05, $"the corn row's level bar did not change ({bar:P1})");
        Assert.True(button > 0.1, $"the corn row's buy button did not change ({button:P1})");
        // a row that was not bought keeps its bar
        double other = bought.DifferenceFrom(shop, 640 + ShopColumnX - 146, cy - 15, 220, 30);
        Assert.True(other < 0.02, $"the mosquito's level bar changed ({other:P1})");
        AssertChanged(bought, closed, 0.3, "closing the shop");
    }

    /// <summary>Where the shop's rows sit: columns either side of the middle, the first row above it (canvas pixels).</summary>
    private const int ShopColumnX = 276, ShopFirstRowY = -182;

    [SkippableFact]
    public void Every_upgrade_at_ten_shows_the_farm_and_the_allies_and_food_fills_the_power_meter_SkippedWithoutDisplay()
    {
        SkipWithoutDisplay();
        // a later day (no story, tutorial or keyboard hint), the run's levels chosen by the script
        var record = new SaveValues
        {
            language = "EN", soundVolume = 0f, musVolume = 0f, powerLevel = 1, day = 3,
            upgradeArr = [1, 1, 1, 0, 0, 0, 0, 0, 0, 0], towerLevel = 4, towerHP = 150000,
        };
        Picture[] Run(string levels, string then, string[] shots)
        {
            string dir = DesktopProcess.TempDir();
            new Glumbari.Engine.Storage.SaveFacility(GameSettings.DefaultSaveKey)
                .Save(Path.Combine(dir, "data", "Pelgo"), record, true, static (_, _) => { });
            return RunShots(dir, $"waitfor BtnPlay 20; levels {levels}; click BtnPlay; waitfor Hero 10; wait 2.5; {then}quit", shots);
        }
        var none = Run("0,0,0,0,0,0,0,0,0,0", "shot none.png; ", ["none.png"])[0];
        // the hero walks over the corn beds and back: what he picks up fills the ring
        var all = Run("10,10,10,10,10,10,10,10,10,10", "shot all.png; hold A 1.2; hold D 2; wait 0.5; shot walked.png; ",
            ["all.png", "walked.png"]);
        AssertEachQuarterDrawn(all[0], "all at ten");
        // the world below the HUD: beds, trees, chickens and the allies make a different picture
        double world = all[0].DifferenceFrom(none, 0, 200, none.Width, none.Height - 200);
        output.WriteLine($"all at ten against none: {world:P0} of the world differs");
        Assert.True(world > 0.1, $"all at ten differs from none in only {world:P1} of the world");
        // the power ring (left, under the coin counter)
        double ring = all[1].DifferenceFrom(all[0], 10, 88, 110, 110);
        output.WriteLine($"power ring: {ring:P0} changed during the walk");
        Assert.True(ring > 0.05, $"the power ring changed in only {ring:P1} of its square");
    }

    [SkippableFact]
    public void A_taller_window_letterboxes_the_view_with_black_bars_SkippedWithoutDisplay()
    {
        SkipWithoutDisplay();
        var p = RunShots(DesktopProcess.TempDir(), "waitfor BtnPlay 20; wait 0.5; shot tall.png; quit", ["tall.png"],
            "--window", "1000x800")[0];
        Assert.Equal((1000, 800), (p.Width, p.Height));
        // 1000 wide at 16:9 is 562.5 high: bars of about 119 pixels above and below.
        foreach (var (y0, h) in new[] { (0, 115), (685, 115) })
        {
            Assert.Equal(1, p.DistinctColours(0, y0, p.Width, h));
            Assert.Equal(0u, p.At(p.Width / 2, y0 + h / 2));
        }
        AssertEachQuarterDrawn(p, "the view between the bars", 0, 125, p.Width, 550);
    }

    [SkippableFact]
    public void A_waitfor_that_times_out_fails_the_run_with_a_message_SkippedWithoutDisplay()
    {
        SkipWithoutDisplay();
        string dir = DesktopProcess.TempDir();
        var r = DesktopProcess.Run(dir, Timeout, "--script", "waitfor NoSuchObject 0.5; shot never.png; quit");
        output.WriteLine(r.ToString());
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("NoSuchObject", r.Stderr);
        Assert.False(File.Exists(Path.Combine(dir, "never.png")), "commands after the failed waitfor ran");
    }

    [SkippableFact]
    public void The_first_frame_time_is_reported_and_the_process_exits_SkippedWithoutDisplay()
    {
        SkipWithoutDisplay();
        var r = DesktopProcess.Run(DesktopProcess.TempDir(), Timeout, "--exit-after-first-frame");
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        var line = r.Stdout.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("first-frame-ms ", StringComparison.Ordinal));
        double ms = double.Parse(line["first-frame-ms ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(ms, 1.0, 60_000.0);
        // the start-up timeline the benchmark reads: its steps in order, the last one the present just reported
        var marks = r.Stdout.Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith("startup ms since process start:", StringComparison.Ordinal));
        double At(string step)
        {
            var m = System.Text.RegularExpressions.Regex.Match(marks, " " + step + "=([0-9]+)");
            Assert.True(m.Success, $"no '{step}' in '{marks}'");
            return double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.True(At("main") <= At("window") && At("window") <= At("first update") && At("first update") <= At("first present"), marks);
        Assert.InRange(At("first present"), ms - 5, ms + 0.5);
        // the loader's text was rasterised on the worker, none of it while the first frame was drawn
        var glyphs = System.Text.RegularExpressions.Regex.Match(r.Stdout, "first-frame glyphs: ([0-9]+) prerendered, ([0-9]+) rasterised");
        Assert.True(glyphs.Success, r.Stdout);
        Assert.True(int.Parse(glyphs.Groups[1].Value) > 0 && glyphs.Groups[2].Value == "0", glyphs.Value);
    }

    [SkippableFact]
    public void The_very_first_frame_fills_the_view_SkippedWithoutDisplay()
    {
        // the window opens at another size and is resized: the first frame must not land in a corner of it
        SkipWithoutDisplay();
        var p = RunShots(DesktopProcess.TempDir(), "shot first.png; quit", ["first.png"])[0];
        Assert.Equal((1280, 720), (p.Width, p.Height));
        AssertEachQuarterDrawn(p, "the first frame");
    }

    [Theory]
    [InlineData("jump 3", "unknown script command")]
    [InlineData("wait", "needs a number of seconds")]
    [InlineData("wait soon", "is not a number")]
    [InlineData("wait -1", "is not a number")]
    [InlineData("hold Q", "needs a number of seconds")]
    [InlineData("hold NoSuchKey 1", "unknown key")]
    [InlineData("click", "needs a name")]
    [InlineData("tap", "needs a name")]
    [InlineData("waitfor BtnPlay 5 6", "wrong number of arguments")]
    [InlineData("quit now", "unknown script command")]
    [InlineData("levels 1,2,3", "is not ten levels")]
    [InlineData("levels 1,1,1,1,1,1,1,1,1,11", "is not ten levels")]
    [InlineData("levels 1,1,1,1,1,1,1,1,1,-1", "is not ten levels")]
    public void A_bad_script_is_refused_before_any_window_opens(string script, string message)
    {
        var r = DesktopProcess.Run(DesktopProcess.TempDir(), Timeout, "--script", "wait 1;" + script + ";quit");
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains(message, r.Stderr);
    }
}
