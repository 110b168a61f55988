/*
 * Plays the pause and settings screens through button presses and checks what they do to the game
 * clock, the sounds, the texts, the volumes and the saved record. A test builds a GameHarness,
 * starts a game from a record and finds buttons and labels by object name. Settings are reached by
 * way of the pause screen, so BtnSettings follows PauseButton. Sounds are counted from a
 * NextChannel reading, which has to be taken right before the press under test. Where saving
 * matters, the record file is deleted after the start, so that its presence later on proves a
 * save.
 */
using Glumbari.Engine.App;
using Glumbari.Engine.UI;

namespace Glumbari.Tests.Game;

public sealed class PauseSettingsTests
{
    /// <summary>
    /// Reads a text by the name of the object that holds the label. A missing label ends the test
    /// with a null reference, not with a failed comparison.
    /// </summary>
    private static string Label(GameHarness h, string name) => h.FindAny(name).GetComponent<TextLabel>()!.text;

    [Theory]
    [InlineData("EN", "PAUSE", "Continue", "Settings")]
    [InlineData("RU", "ПАУЗА", "Продолжить", "Настройки")]
    public void Pause_stops_the_game_continue_resumes_it_and_settings_close_resumes_it_without_the_pause_screen(
        string language, string title, string cont, string settings)
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, language: language));
        // With the record gone, the file check after opening settings proves that nothing has
        // saved so far, and reading the record at the end proves that closing settings did.
        File.Delete(h.SavePath);
        int channel = h.SM.NextChannel;
        h.Click("PauseButton");
        Assert.True(lm.screenPause.gameObject.activeSelf);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.Equal(1, h.SoundsSince(channel));
        Assert.Equal((title, cont), (Label(h, "PauseTxt"), Label(h, "BtnContinueTxt")));
        // Taken after the pause and compared after three seconds of frames: with the time scale at
        // 0, neither the day nor the time of day may move.
        int day = h.GM.day, time = h.GM.time;
        h.Host.RunFor(3f);
        Assert.Equal((day, time), (h.GM.day, h.GM.time));

        h.Click("BtnContinue");
        Assert.False(lm.screenPause.gameObject.activeSelf);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);

        h.Click("PauseButton");
        // Read again here so that the second pause click is left out of the two sounds expected
        // below.
        channel = h.SM.NextChannel;
        h.Click("BtnSettings");
        Assert.Equal(2, h.SoundsSince(channel)); // the pause screen's click and the level manager's
        Assert.False(lm.screenPause.gameObject.activeSelf);
        Assert.True(lm.screenSettings.gameObject.activeSelf);
        // The open settings screen has to be the last child of its parent. GetChild counts from 0,
        // hence childCount - 1.
        Assert.Same(lm.screenSettings.transform, lm.screenSettings.transform.parent!.GetChild(lm.screenSettings.transform.parent.childCount - 1));
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.Equal(settings, Label(h, "SettingsTxt"));
        Assert.False(File.Exists(h.SavePath));

        h.Click("BtnSettingsClose");
        // Closing settings goes straight back to play: the clock runs at 1 and the pause screen
        // stays hidden, although settings were opened from it.
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.False(lm.screenSettings.gameObject.activeSelf);
        Assert.False(lm.screenPause.gameObject.activeSelf);
        Assert.Equal(language, h.ReadRecord()!.language); // saved even though nothing changed
    }

    [Fact]
    public void The_leaderboard_and_more_games_entries_keep_the_game_paused_and_the_page_opens_in_the_browser()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        h.Click("PauseButton");
        h.Click("BtnLeader");
        Assert.True(lm.leaderScreen!.gameObject.activeSelf);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        h.Click("BtnLeaderClose");
        // Pressed right after the leaderboard closes, so the two checks at the end cover both
        // entries: neither may restart the clock or hide the pause screen.
        h.Click("BtnMore");
        Assert.Equal([GameSettings.DefaultDeveloperPageUrl], h.Browser.Opened);
        Assert.True(lm.screenPause.gameObject.activeSelf);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Results are compared exactly, with no tolerance, so doing the step in double precision or
    /// rounding it would break the rows. From 0.5 a sixth press down starts at 2^-26, would pass
    /// below zero and is held at 0; a press up from 1 stays at 1.
    /// </summary>
    [Theory]
    // buttons pressed, start, presses, value; single precision: five downs from 0.5 leave 2^-26
    [InlineData("BtnMusPlus", 0.5f, 5, 1f)]
    [InlineData("BtnMusMinus", 0.5f, 5, 1.4901161e-8f)]
    [InlineData("BtnMusMinus", 0.5f, 6, 0f)]
    [InlineData("BtnSoundMinus", 1f, 10, 0f)]
    [InlineData("BtnSoundPlus", 1f, 1, 1f)]
    [InlineData("BtnSoundMinus", 0f, 1, 0f)]
    [InlineData("BtnSoundPlus", 0.5f, 1, 0.6f)]
    public void Volume_buttons_step_by_a_tenth_in_single_precision_within_their_bounds(string button, float start, int presses, float expected)
    {
        using var h = new GameHarness();
        bool music = button.StartsWith("BtnMus", StringComparison.Ordinal);
        // The start value goes to the volume the button changes, and the other one gets 0.5.
        var lm = h.StartGame(GameHarness.Record(day: 1, music: music ? start : 0.5f, sound: music ? 0.5f : start));
        // Removed so that a save made by a volume press would show up as a file in the last check.
        File.Delete(h.SavePath);
        h.Click("PauseButton");
        h.Click("BtnSettings");
        for (int i = 0; i < presses; i++)
        {
            int channel = h.SM.NextChannel;
            h.Click(button);
            Assert.Equal(1, h.SoundsSince(channel)); // also at a bound: the click and nothing else
        }
        var s = lm.screenSettings;
        if (music)
        {
            // One volume lives in three places, the game state, the slider and the audio source,
            // and a press has to leave the same number in them.
            Assert.Equal(expected, h.GM.musVolume);
            Assert.Equal(expected, s.musSlider.value);
            Assert.Equal(expected, h.SM.musicSource.volume);
        }
        else
        {
            Assert.Equal(expected, h.GM.soundVolume);
            Assert.Equal(expected, s.soundSlider.value);
            Assert.Equal(expected, h.SM.channel_1.volume);
            Assert.Equal(expected, h.SM.super_channel.volume);
        }
        Assert.False(File.Exists(h.SavePath)); // volumes are saved when the screen closes
    }

    [Fact]
    public void A_slider_writes_its_value_to_the_game_state_and_applies_it_without_a_click()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        h.Click("PauseButton");
        h.Click("BtnSettings");
        var s = lm.screenSettings;
        s.Open(); // a second open adds no second listener and keeps the values
        int channel = h.SM.NextChannel;
        // Assigning the slider's value is enough to reach both the game state and the audio
        // channels. No button takes part, which is why no sound may be counted.
        s.musSlider.value = 0.25f;
        s.soundSlider.value = 0.75f;
        Assert.Equal((0.25f, 0.75f), (h.GM.musVolume, h.GM.soundVolume));
        Assert.Equal((0.25f, 0.75f), (h.SM.musicSource.volume, h.SM.channel_3.volume));
        Assert.Equal(0, h.SoundsSince(channel));
    }

    [Fact]
    public void A_language_switch_is_saved_at_once_and_the_scene_comes_back_in_the_new_language()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 3));
        h.Click("PauseButton");
        h.Click("BtnSettings");
        h.Click("BtnRu");
        Assert.Equal("RU", h.ReadRecord()!.language); // a restart right now would start in Russian
        h.Click("BtnRu"); // during the transition: nothing more
        // The language switch reloads the scene, so the wait ends when the game state points to
        // another level manager and the transition is over. The old lm must not be used after
        // this.
        Assert.True(h.Host.RunUntil(() => h.GM.LM != lm && !h.GM.IsInTransition, 4f));
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        // Day 3 comes from the starting record, so this text shows that the run survives the
        // reload as well as the new language.
        Assert.Equal("День: 3", h.GM.LM!.timeTxt.text);
        h.Click("PauseButton");
        Assert.Equal("ПАУЗА", Label(h, "PauseTxt"));
        h.Click("BtnSettings");
        Assert.Equal(("Язык", "Сброс прогресса"), (Label(h, "LangTxt"), Label(h, "BtnResetTxt")));

        h.Click("BtnEn");
        Assert.True(h.Host.RunUntil(() => !h.GM.IsInTransition && h.GM.LM!.screenPause != null, 4f));
        h.Click("PauseButton");
        Assert.Equal("PAUSE", Label(h, "PauseTxt")); // the scene's own English texts again
        Assert.Equal("EN", h.ReadRecord()!.language);
    }

    [Fact]
    public void Reset_asks_first_then_saves_the_settings_before_the_progress_is_reset_and_goes_to_the_intro()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 5, coins: 900, towerLevel: 3, towerHP: 40, language: "EN"));
        h.Click("PauseButton");
        h.Click("BtnSettings");
        // Moves the music volume from 0.5 to 0.6, away from the value a reset gives. Without this
        // press the last checks could not tell the player's saved volume from the reset one.
        h.Click("BtnMusPlus");
        h.Click("BtnReset");
        var s = lm.screenSettings;
        Assert.Equal((false, true), (s.settingsDialog.activeSelf, s.resetDialog.activeSelf));
        h.Click("BtnNo");
        Assert.Equal((true, false), (s.settingsDialog.activeSelf, s.resetDialog.activeSelf));
        // Answering No only swaps the dialogs back; the run's day and coins are untouched.
        Assert.Equal((5, 900), (h.GM.day, h.GM.coins));

        h.Click("BtnReset");
        h.Click("BtnYes");
        // The settings are saved first and the progress is reset afterwards, so the record pairs a
        // new run's progress with the volume of 0.6, while the game state in memory is back at
        // 0.5.
        var saved = h.ReadRecord()!;
        Assert.Equal((0, 0, 0, 2000), (saved.day, saved.coins, saved.towerLevel, saved.towerHP));
        Assert.Equal(0.6f, saved.musVolume); // the player's volume, though the reset put the game state's back to 0.5
        Assert.Equal(0.5f, h.GM.musVolume);
        h.RunUntilScene("Intro", 3f);
    }

    [Fact]
    public void A_failed_settings_save_is_logged_and_the_game_goes_on()
    {
        var disk = new Storage.FaultyDisk();
        using var h = new GameHarness(disk: disk);
        var lm = h.StartGame(GameHarness.Record(day: 1));
        // Set after the start, so that the start itself works on a healthy disk. A save finishes
        // by moving a file into place, so a throwing move makes it fail.
        disk.OnMove = (_, _) => throw new IOException("No space left on device"); // every save from now on fails
        h.Click("PauseButton");
        h.Click("BtnSettings");
        // The extra frame inside the capture lets an error that is logged a step after the click
        // still land in the collected lines.
        var lines = Fakes.LogLines.During(() =>
        {
            h.Click("BtnSettingsClose");
            h.Host.Step();
        });
        Assert.Contains(lines, l => l.Contains("ERROR", StringComparison.Ordinal));
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        // A language switch saves at once too, and the failure of that save must not stop the
        // scene from reloading.
        h.Click("PauseButton");
        h.Click("BtnSettings");
        h.Click("BtnRu");
        Assert.True(h.Host.RunUntil(() => h.GM.LM != lm && !h.GM.IsInTransition, 4f));
    }

    [Fact]
    public void Pause_pressed_twice_in_one_frame_or_during_a_transition_acts_once()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1));
        int channel = h.SM.NextChannel;
        // Called directly, with no step in between, so both presses fall into one frame. One sound
        // means the second press was ignored.
        lm.PressBtnPause();
        lm.PressBtnPause();
        Assert.Equal(1, h.SoundsSince(channel));
        lm.screenPause.Close();
        h.GM.TransitionToScene("Game", 0.5f);
        channel = h.SM.NextChannel;
        // One step puts the press inside the half-second transition. No sound and a hidden pause
        // screen show that it was ignored.
        h.Host.Step();
        lm.PressBtnPause();
        Assert.Equal(0, h.SoundsSince(channel));
        Assert.False(lm.screenPause.gameObject.activeSelf);
    }
}
