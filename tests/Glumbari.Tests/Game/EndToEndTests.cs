/*
 * Plays runs of the game through a GameHarness until the End scene or a day limit, then checks the
 * outcome. The scripted tests start from a chosen record, steer with key states and clicks, and
 * use RunUntil with a time limit so that a stuck run fails instead of hanging. WholeRunTests
 * starts from a new game and lets AutoPlayer act once before each host step. Play turns such a run
 * into a Run value, which Report prints and the test compares.
 */
using Microsoft.Xna.Framework.Input;
using Glumbari.Engine.App;
using Glumbari.Engine.UI;

namespace Glumbari.Tests.Game;

public sealed class EndToEndTests
{
    [Fact]
    public void A_strong_hero_walks_to_the_tower_and_brings_down_all_eight_levels()
    {
        using var h = new GameHarness();
        // Day 0 sends BootIntoGame through the intro; with any other day it would expect the game
        // scene straight after the play button.
        h.WriteRecord(GameHarness.Record(day: 0, powerLevel: 60, upgrades: [1, 1, 1, 0, 0, 0, 0, 0, 0, 10]));
        h.BootIntoGame();
        var hero = h.GM.player!;
        Assert.Equal(302, hero.power);

        // walk right until the weapon reaches the tower, then stand
        var input = h.Runtime.Input;
        input.SetKeyState(Keys.D, true);
        Assert.True(h.Host.RunUntil(() => hero.transform.position.X >= -1.4f, 5f));
        input.SetKeyState(Keys.D, false);

        var levelsSeen = new HashSet<int>();
        bool closedTutorial = false;
        // The condition doubles as a hook between frames: it samples the tower level and closes
        // the tutorial when that screen shows up. The set drops repeats, so its final count is the
        // number of distinct levels seen.
        bool ended = h.Host.RunUntil(() =>
        {
            levelsSeen.Add(h.GM.towerLevel);
            if (!closedTutorial && h.Find("ScreenTutorial") != null)
            {
                // Set before the click, so the button is pressed a single time. Click itself steps
                // the host two frames inside this condition, and the tower level is not sampled in
                // between.
                closedTutorial = true;
                h.Click("BtnBack");
            }
            return h.Runtime.ActiveScene == "End";
        }, 400f);
        Assert.True(ended, $"the run did not end (level {h.GM.towerLevel}, hp {h.GM.towerHP})");
        Assert.True(closedTutorial);
        Assert.Equal(8, levelsSeen.Count);
        h.Host.Step(2);

        int days = h.GM.totalDay;
        Assert.InRange(days, 1, 6);
        Assert.Equal(days.ToString(System.Globalization.CultureInfo.InvariantCulture),
            h.FindAny("NumDayTxt").GetComponent<TextLabel>()!.text);
        // Reaching the end has already put the stored progress back to a new run, which is why the
        // day count above is read from totalDay and not from the record.
        var saved = h.ReadRecord()!;
        Assert.Equal((0, 0, 1), (saved.day, saved.towerLevel, saved.powerLevel));
    }

    /// <summary>A run from day 1 with the hero standing at the tower, played to the end; its result in days.</summary>
    private static int DaysToTheEnd(int[] upgrades, int powerLevel)
    {
        // Both runs being compared use the same seed, so they start from the same random state and
        // differ by their upgrades alone.
        using var h = new GameHarness(seed: 11);
        h.StartGame(GameHarness.Record(day: 1, powerLevel: powerLevel, upgrades: upgrades));
        var hero = h.GM.player!;
        var input = h.Runtime.Input;
        input.SetKeyState(Keys.D, true);
        Assert.True(h.Host.RunUntil(() => hero.transform.position.X >= -1.4f, 5f));
        input.SetKeyState(Keys.D, false);
        Assert.True(h.Host.RunUntil(() => h.Runtime.ActiveScene == "End", 900f),
            $"the run did not end (level {h.GM.towerLevel}, hp {h.GM.towerHP})");
        h.Host.Step(2);
        return h.GM.totalDay;
    }

    [Fact]
    public void Allies_bring_the_tower_down_in_fewer_days_than_the_hero_alone()
    {
        // The two arrays differ only at indexes 3 to 8; the other entries and the power level
        // match, so a shorter run comes from those six upgrades.
        int[] alone = [1, 1, 1, 0, 0, 0, 0, 0, 0, 10];
        int[] allies = [1, 1, 1, 10, 10, 10, 10, 10, 10, 10];
        // about 190 s of play alone, 160 s with the allies: either side of the third dawn
        int daysAlone = DaysToTheEnd(alone, 40);
        int daysWithAllies = DaysToTheEnd(allies, 40);
        Assert.True(daysWithAllies < daysAlone, $"with allies {daysWithAllies} days, alone {daysAlone}");
    }

    [Fact]
    public void The_end_screen_translates_opens_the_developer_page_and_closes_to_the_intro()
    {
        using var h = new GameHarness(SystemLanguage.Russian);
        // Levels run from 0 to 7, so this is the last one, and with 1 hit point left a single
        // point of damage finishes the run.
        h.StartGame(GameHarness.Record(day: 7, language: "RU", towerLevel: 7, towerHP: 1)).towerController.Damage(1);
        h.RunUntilScene("End", 6f);
        Assert.True(h.Host.RunUntil(() => !h.GM.blackScreen.gameObject.activeSelf, 3f));
        Assert.Equal("КОНЕЦ", h.FindAny("EndTxt").GetComponent<TextLabel>()!.text);
        Assert.Equal("дней", h.FindAny("DayTxt").GetComponent<TextLabel>()!.text);
        Assert.Equal("7", h.FindAny("NumDayTxt").GetComponent<TextLabel>()!.text);
        Assert.Equal("Отправить", h.Find("BtnSubmitTxt")!.GetComponent<TextLabel>()!.text);
        h.Click("BtnGame1");
        h.Click("BtnGame2");
        // Both buttons lead to the same page, so two clicks must leave exactly two equal entries.
        Assert.Equal([GameSettings.DefaultDeveloperPageUrl, GameSettings.DefaultDeveloperPageUrl], h.Browser.Opened);
        h.Host.RunFor(1f);
        Assert.Equal(0.5f, h.SM.musicSource.volume, 1); // back at the volume of a new run
        h.Click("BtnClose");
        h.RunUntilScene("Intro");
        Assert.Equal(0, h.GM.day);
    }
}

/// <summary>Whole runs from a new game, played by <see cref="AutoPlayer"/> (the longest tests of the suite).</summary>
public sealed class WholeRunTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Serves as the day up to which Play samples the tower level and as the day limit of the run
    /// without purchases, so both levels are taken at the same point.
    /// </summary>
    private const int Checkpoint = 10;

    private sealed record Run(bool Ended, int Days, int LevelAtCheckpoint, int Purchases, int Frames, TimeSpan Wall);

    private static Run Play(bool buys, int maxDays)
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        var player = new AutoPlayer(h, buys);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The level is stored only on frames whose day is below Checkpoint, so when day 10 dawns
        // it keeps the last value of day 9.
        int days = 0, atCheckpoint = 0;
        while (h.Runtime.ActiveScene == "Game" && h.GM.day < maxDays)
        {
            player.Tick();
            h.Host.Step();
            days = h.GM.day;
            if (days < Checkpoint) atCheckpoint = h.GM.towerLevel;
        }
        // A run stopped by maxDays is still in the Game scene and counts as not ended.
        return new Run(h.Runtime.ActiveScene != "Game", days, atCheckpoint, player.Purchases, player.Frames, clock.Elapsed);
    }

    /// <summary>
    /// The divisor is at least 1, so a run without frames still prints a number.
    /// </summary>
    private void Report(string what, Run r) => output.WriteLine(
        $"{what}: {(r.Ended ? "ended" : "still standing")} after {r.Days} days, tower level {r.LevelAtCheckpoint} on day {Checkpoint}, " +
        $"{r.Purchases} purchases, {r.Frames} frames in {r.Wall.TotalSeconds:F1} s ({r.Wall.TotalMilliseconds / Math.Max(1, r.Frames):F3} ms a frame)");

    [Fact]
    public void An_automated_buyer_reaches_the_end_of_a_run_and_is_ahead_of_a_player_who_buys_nothing()
    {
        var buyer = Play(buys: true, maxDays: 200);
        Report("buyer", buyer);
        Assert.True(buyer.Ended, $"the buyer's run did not end within 200 days (day {buyer.Days})");
        Assert.InRange(buyer.Purchases, 20, 100);
        // The loop stops as day 10 begins, so a false Ended below means that the tower outlasted
        // the first nine days.
        var plain = Play(buys: false, maxDays: Checkpoint);
        Report("no purchases", plain);
        Assert.False(plain.Ended);
        Assert.True(buyer.LevelAtCheckpoint > plain.LevelAtCheckpoint,
            $"on day {Checkpoint} the buyer's tower is at level {buyer.LevelAtCheckpoint}, the other's at {plain.LevelAtCheckpoint}");
    }
}
