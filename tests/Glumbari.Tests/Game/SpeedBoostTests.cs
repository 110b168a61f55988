/*
 * Covers the offer that trades a watched video for a temporary speed boost, from the x2 button to
 * the end of the countdown. The button opens the ads screen and pauses the game, the watch button
 * asks the ad service for a video, and a finished video closes the screen and starts the boost in
 * the next frame. Most tests script the service's behaviour through ScriptedAds; the last one
 * plays the house video. A notification counts only while the offer that asked for it is still
 * open.
 */
using Glumbari.Engine.Services;
using Glumbari.Engine.UI;
using Glumbari.Tests.Fakes;

namespace Glumbari.Tests.Game;

public sealed class SpeedBoostTests
{
    private static string Countdown(LevelManager lm) => lm.superSpeed.timerTxt.text;

    /// <summary>From the x2 button through a watched video to the running boost.</summary>
    private static LevelManager Boosted(GameHarness h)
    {
        var lm = h.StartGame(GameHarness.Record(day: 2));
        h.Click("X2Button");
        h.Click("BtnWatch");
        // The reward is granted on the main thread in the frame after the notification, so the
        // boost does not run before this step.
        h.Host.Step();
        return lm;
    }

    [Fact]
    public void The_x2_button_pauses_and_silences_the_game_without_a_click_and_a_watched_video_starts_the_countdown()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 2));
        Assert.True(lm.btnX2.activeSelf);
        Assert.True(lm.superSpeed.IsRoutineRunning("BtnAnimation"));
        int channel = h.SM.NextChannel;
        h.Click("X2Button");
        // Opening the offer must not play the usual click, so no shared channel may have moved on.
        Assert.Equal(0, h.SoundsSince(channel));
        Assert.True(lm.screenAds.IsOpen);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.False(h.SM.musicSource.isPlaying);
        Assert.Equal("Watch a short video to get super speed", h.FindAny("DecriptTxt").GetComponent<TextLabel>()!.text);

        h.Click("BtnWatch");
        h.Host.Step();
        Assert.Equal(1, h.ScriptedAds.Shows);
        Assert.False(lm.screenAds.IsOpen);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.True(h.SM.musicSource.isPlaying);
        // The first second is already taken off when the label appears, so 120 s start as 01:59.
        Assert.Equal("01:59", Countdown(lm));
        Assert.Equal(2, h.GM.player!.superSpeed);
        Assert.Equal((false, true), (lm.superSpeed.btnX2.activeSelf, lm.superSpeed.timerObj.activeSelf));
    }

    [Fact]
    public void The_boost_lasts_120_s_of_game_time_and_a_pause_holds_its_countdown()
    {
        // The label shows 119 minus the whole seconds elapsed: 60.2 s gives 00:59, 118.8 s gives
        // 00:01 and 119.3 s gives 00:00. The 5 s of pause do not count.
        using var h = new GameHarness();
        var lm = Boosted(h);
        h.Host.RunFor(60.2f);
        Assert.Equal("00:59", Countdown(lm));
        lm.PressBtnPause();
        h.Host.RunFor(5f);
        Assert.Equal("00:59", Countdown(lm));
        lm.screenPause.Close();
        h.Host.RunFor(58.6f); // 118.8 s of game time
        Assert.Equal("00:01", Countdown(lm));
        h.Host.RunFor(0.5f);
        Assert.Equal("00:00", Countdown(lm));
        // The label reads 00:00 during the last second while the double speed still holds; it ends
        // at 120 s, which the next run passes.
        Assert.Equal(2, h.GM.player!.superSpeed);
        h.Host.RunFor(1f);
        Assert.Equal(1, h.GM.player.superSpeed);
        Assert.Equal((true, false), (lm.superSpeed.btnX2.activeSelf, lm.superSpeed.timerObj.activeSelf));
        Assert.False(lm.superSpeed.IsRoutineRunning("x2Timer"));
        Assert.True(lm.superSpeed.IsRoutineRunning("BtnAnimation"));
    }

    /// <summary>
    /// The first value says whether a video is loaded, the second whether it is watched to its end.
    /// Either failure must leave the offer open and the game paused until the player closes it.
    /// </summary>
    [Theory]
    [InlineData(false, true)] // no video loaded: the watch button only clicks
    [InlineData(true, false)] // a video closed before its end
    public void Without_a_finished_video_there_is_no_boost_and_the_offer_waits_for_its_close(bool loaded, bool finishes)
    {
        using var h = new GameHarness();
        var ads = h.ScriptedAds;
        ads.Loaded = loaded;
        ads.Finishes = finishes;
        var lm = h.StartGame(GameHarness.Record(day: 2));
        h.Click("X2Button");
        int channel = h.SM.NextChannel;
        h.Click("BtnWatch");
        h.Host.RunFor(1f);
        // The single sound is the click of the watch button.
        Assert.Equal(1, h.SoundsSince(channel));
        Assert.Equal(loaded ? 1 : 0, ads.Shows);
        Assert.True(lm.screenAds.IsOpen);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        Assert.False(h.SM.musicSource.isPlaying);
        h.Click("BtnAdsClose");
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.True(h.SM.musicSource.isPlaying);
        Assert.Equal(1, h.GM.player!.superSpeed);
        Assert.True(lm.superSpeed.btnX2.activeSelf);
    }

    [Fact]
    public void A_notification_from_another_thread_is_granted_on_the_main_thread_in_the_next_frame()
    {
        using var h = new GameHarness();
        h.ScriptedAds.FromWorkerThread = true;
        var lm = h.StartGame(GameHarness.Record(day: 2));
        h.Click("X2Button");
        h.Click("BtnWatch");
        // Makes sure the notification really came from a different thread, as the test would
        // otherwise prove nothing about the handover.
        Assert.NotEqual(Environment.CurrentManagedThreadId, h.ScriptedAds.RaisedOnThread);
        Assert.True(lm.screenAds.IsOpen); // handed over, not run on the worker
        h.Host.Step();
        Assert.False(lm.screenAds.IsOpen);
        Assert.Equal("01:59", Countdown(lm));
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("scene left")]
    public void A_late_notification_grants_nothing_and_throws_nothing(string when)
    {
        using var h = new GameHarness();
        // The delay leaves time to close the offer or leave the scene before the video reports its
        // end.
        h.ScriptedAds.DelaySeconds = 1f;
        h.ScriptedAds.RewardAmount = 50;
        var lm = h.StartGame(GameHarness.Record(day: 2));
        h.Click("X2Button");
        h.Click("BtnWatch");
        if (when == "closed") h.Click("BtnAdsClose");
        else h.GM.TransitionToScene("Game", 0.2f);
        h.Host.RunFor(2f);
        // Confirms that the notification did arrive, so the missing boost is not just a missing
        // event.
        Assert.Equal(1, h.ScriptedAds.FinishedRaised);
        // Fetched again because the transition may have put a new scene in place of the one held
        // in lm.
        var now = h.GM.LM!;
        Assert.Equal(1, h.GM.player!.superSpeed);
        Assert.False(now.superSpeed.timerObj.activeSelf);
        Assert.False(now.screenAds.IsOpen);
    }

    [Fact]
    public void Watch_pressed_twice_in_one_frame_shows_one_video()
    {
        using var h = new GameHarness();
        // An unfinished video keeps the offer open, so the watch button can be pressed again after
        // the frame.
        h.ScriptedAds.Finishes = false;
        var lm = h.StartGame(GameHarness.Record(day: 2));
        h.Click("X2Button");
        lm.screenAds.PressWatch();
        lm.screenAds.PressWatch();
        Assert.Equal(1, h.ScriptedAds.Shows);
        // The block on a second press lasts for one frame; after it the same button shows another
        // video.
        h.Host.Step();
        lm.screenAds.PressWatch();
        Assert.Equal(2, h.ScriptedAds.Shows);
    }

    [Fact]
    public void The_service_is_started_once_per_run_with_the_key_for_rewarded_videos_only()
    {
        using var h = new GameHarness();
        h.Boot();
        var manager = Ads_Manager.instance;
        Assert.NotNull(manager);
        h.Runtime.LoadScene("Loader"); // a second manager destroys itself
        h.Host.Step(3);
        Assert.Same(manager, Ads_Manager.instance);
        var ads = h.ScriptedAds;
        // Loading the Loader scene again must not initialize the service again, so the count stays
        // at 1.
        Assert.Equal((1, GameSettings.DefaultAdKey, AdType.RewardedVideo, true), (ads.Initializations, ads.Key, ads.Types, ads.Muted));
    }

    [Fact]
    public void Without_the_offer_enabled_the_group_is_hidden_and_no_animation_loop_runs()
    {
        using var h = new GameHarness();
        // The start is done by hand here because isADS has to be switched off after booting and
        // before the Game scene sets itself up.
        h.WriteRecord(GameHarness.Record(day: 3));
        h.Boot();
        h.GM.isADS = false;
        h.Click("BtnPlay");
        h.RunUntilScene("Game");
        h.Host.Step(2);
        var lm = h.GM.LM!;
        Assert.False(lm.btnX2.activeSelf);
        Assert.False(lm.superSpeed.IsRoutineRunning("BtnAnimation"));
    }

    [Fact]
    public void A_second_set_up_in_one_scene_runs_a_second_animation_loop_and_russian_texts_are_written()
    {
        using var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 1, language: "RU"));
        Assert.True(lm.btnX2.activeSelf); // a scene started after day 0 offers it at once
        // The count covers the whole runtime, so no frame may run between the two readings or
        // other routines could change it.
        int routines = h.Runtime.RoutineCount;
        lm.superSpeed.Init(); // as at the dawn of day 2
        Assert.Equal(routines + 1, h.Runtime.RoutineCount);
        h.Click("X2Button");
        Assert.Equal("ПАУЗА", h.FindAny("OfferTitleTxt").GetComponent<TextLabel>()!.text);
        Assert.Equal("Смотреть", h.FindAny("BtnWatchTxt").GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void The_house_video_counts_down_can_be_closed_without_reward_and_watched_to_its_end_for_the_boost()
    {
        // Uses the house video service in place of the scripted one, so preparation and playing
        // time have to be waited for.
        using var h = new GameHarness(ads: new HouseVideoAdService(HouseVideo.Current));
        var lm = h.StartGame(GameHarness.Record(day: 2));
        // Gives the video time to be prepared; a watch click before that starts nothing, as shown
        // further down.
        h.Host.RunFor(1.6f);
        h.Click("X2Button");
        h.Click("BtnWatch");
        var video = h.Get<HouseVideo>();
        Assert.True(video.IsPlaying);
        Assert.Equal("5", video.countTxt.text);
        h.Host.RunFor(2.2f);
        // After 2.2 of 5 seconds 2.8 remain, which the label rounds up to 3. The video counts on
        // although the game's time scale is 0.
        Assert.Equal("3", video.countTxt.text);
        Assert.Equal(0f, h.Runtime.Clock.TimeScale);
        h.Click("BtnVideoClose");
        Assert.False(video.gameObject.activeSelf);
        Assert.True(lm.screenAds.IsOpen);

        h.Click("BtnWatch"); // the next video is still being prepared
        Assert.False(video.IsPlaying);
        h.Host.RunFor(1.6f);
        h.Click("BtnWatch");
        Assert.True(video.IsPlaying);
        // Slightly more than the full length, so the video ends by itself and earns the boost.
        h.Host.RunFor(HouseVideo.Length + 0.1f);
        Assert.False(video.gameObject.activeSelf);
        Assert.False(lm.screenAds.IsOpen);
        Assert.Equal("01:59", Countdown(lm));
        Assert.Equal(2, h.GM.player!.superSpeed);
    }
}
