/*
 * Follows the game through its scene changes and checks the loader, the music fades and the end
 * screen. The tests write a record, boot or load a scene, and then step the host by frames or
 * seconds, because fades move by a fixed amount a frame. The waits for the black screen to go
 * matter: the new scene's music is measured from that moment.
 */
using Glumbari.Engine.App;
using Glumbari.Engine.UI;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.Game;

/// <summary>What the player sees and hears around the scene changes: loader, music, end screen.</summary>
public sealed class SceneFlowTests
{
    /// <summary>
    /// The last column is the volume the new track ends up at: the record's 0.3, or 0.5 where the
    /// scene resets it.
    /// </summary>
    [Theory]
    [InlineData("Intro", AudioIndex.MusicIntro, 0.3f)]
    [InlineData("Game", AudioIndex.MusicGame, 0.3f)]
    [InlineData("End", AudioIndex.MusicIntro, 0.5f)] // the end resets the run, volumes included
    public void A_scene_change_fades_the_music_out_and_the_new_scene_starts_its_own_track(string scene, AudioIndex track, float volume)
    {
        using var h = new GameHarness();
        h.WriteRecord(GameHarness.Record(day: 3, music: 0.3f));
        h.Boot();
        var music = h.SM.musicSource;
        h.SM.PlayMusic((int)AudioIndex.MusicGame);
        h.Host.RunFor(1f);
        // The upper bound leaves room for one extra step of 0.01, which rounding in the sum of
        // small steps can cause.
        Assert.InRange(music.volume, 0.3f, 0.3101f); // a hundredth a frame, up to the music volume

        h.GM.TransitionToScene(scene, 0.3f);
        // Ten frames take about 0.1 off 0.3, so the volume should be near 0.2, the middle of the
        // range.
        h.Host.Step(10);
        Assert.InRange(music.volume, 0.15f, 0.25f); // falling by a hundredth a frame
        h.Host.RunFor(0.5f);
        Assert.Equal(0f, music.volume);
        h.RunUntilScene(scene);

        Assert.True(h.Host.RunUntil(() => !h.GM.blackScreen.gameObject.activeSelf, 3f));
        Assert.Equal((int)track, h.SM.MusicClip);
        Assert.Same(h.SM.audioArr[(int)track], music.clip);
        Assert.True(music.isPlaying);
        // At most two steps up from zero, so the new track must not have been fading in for long
        // behind the black screen.
        Assert.InRange(music.volume, 0f, 0.02f); // from silence
        h.Host.Step(10);
        Assert.InRange(music.volume, 0.08f, 0.12f);
        h.Host.RunFor(1.5f);
        Assert.InRange(music.volume, volume, volume + 0.0101f);
    }

    [Fact]
    public void The_play_button_appears_in_the_first_frame_after_the_record_answers_and_not_before()
    {
        // Holds the read back until the test opens it; the ten-second limit on the wait keeps a
        // failing test from hanging. Declared before the harness, it is disposed after it, so it
        // outlives the read that waits on it.
        using var gate = new ManualResetEventSlim(false);
        var disk = new FaultyDisk();
        using var h = new GameHarness(disk: disk);
        h.WriteRecord(GameHarness.Record(day: 2));
        disk.OnRead = _ => gate.Wait(TimeSpan.FromSeconds(10));
        h.Runtime.LoadSceneNow(GameApp.FirstScene);
        h.Host.RunFor(0.5f);
        // The flag is false although the read is still held, so it does not mean that a load is
        // under way.
        Assert.False(h.GM.isDataLoading);
        Assert.Null(h.Find("BtnPlay"));
        Assert.NotNull(h.Find("LoadingTxt"));

        gate.Set();
        Assert.True(h.RunUntilLoaded()); // steps until the frame in which the answer arrived
        Assert.NotNull(h.Find("BtnPlay"));
        Assert.Null(h.Find("LoadingTxt"));
        Assert.Equal(2, h.GM.day);
    }

    /// <summary>
    /// The stored language is the opposite of what the loader should show, so a loader that
    /// followed the record would fail. Ukrainian gets the Russian texts.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "EN", "ГЛУМБАРИ", "Играть", "Загрузка...")]
    [InlineData(SystemLanguage.Ukrainian, "EN", "ГЛУМБАРИ", "Играть", "Загрузка...")]
    [InlineData(SystemLanguage.English, "RU", "GLUMBARI", "Play", "Loading...")]
    public void The_loader_speaks_the_system_language_whatever_the_record_says(SystemLanguage system, string stored,
        string title, string play, string loading)
    {
        using var h = new GameHarness(system);
        h.WriteRecord(GameHarness.Record(day: 1, language: stored));
        h.Runtime.LoadSceneNow(GameApp.FirstScene);
        // The loading text is checked after one step, before the test waits for the record.
        h.Host.Step();
        Assert.Equal(loading, h.FindAny("TxtLoading").GetComponent<TextLabel>()!.text);
        Assert.True(h.RunUntilLoaded());
        h.Host.Step();
        var loader = h.Get<SceneLoader>();
        Assert.Equal((title, play), (loader.txtTitle.text, loader.txtPlay.text));
        Assert.Equal(stored, h.GM.language); // the stored language takes over from the next scene on
    }

    [Theory]
    [InlineData("RU", "КОНЕЦ", "Спасибо за игру", "Ваше достижение:", "дней", "Отправить", "Еще игры:")]
    [InlineData("EN", "THE END", "Thank you for playing", "Your result:", "days", "Submit", "More games:")]
    public void The_end_screen_shows_the_result_in_the_run_language_and_resets_the_volumes_in_memory_only(string language,
        string end, string thanks, string score, string days, string submit, string more)
    {
        using var h = new GameHarness(language == "RU" ? SystemLanguage.Russian : SystemLanguage.English);
        // With one hit point left, a single point of damage ends the run and leads to the End
        // scene. Both volumes differ from 0.5, so the reset can be seen.
        h.StartGame(GameHarness.Record(day: 9, language: language, towerLevel: 7, towerHP: 1, sound: 0.9f, music: 0.2f))
            .towerController.Damage(1);
        h.RunUntilScene("End", 6f);
        Assert.True(h.Host.RunUntil(() => !h.GM.blackScreen.gameObject.activeSelf, 3f));
        var screen = h.Get<ScreenEnd>();
        Assert.Equal((end, thanks, score, days, submit, more),
            (screen.endTxt.text, screen.thankTxt.text, screen.scoreTxt.text, screen.dayTxt.text, screen.submitTxt.text, screen.moreTxt.text));
        Assert.Equal("9", screen.numDayTxt.text);
        // the two developer-page buttons carry pictures of their own, not the shop's or the statistics'
        Assert.Equal(("Icon_Gamepad", "Icon_Puzzle"), (Icon("BtnGame1"), Icon("BtnGame2")));

        // a new run in memory: both volumes 0.5, and the music fades in to that
        Assert.Equal((0.5f, 0.5f), (h.GM.soundVolume, h.GM.musVolume));
        h.Host.RunFor(1.5f);
        Assert.InRange(h.SM.musicSource.volume, 0.5f, 0.5101f);
        // the effect channels keep the player's volume, and so does the record
        Assert.Equal(0.9f, h.SM.channel_1.volume, 3);
        var record = h.ReadRecord()!;
        // The record keeps the player's volumes while its day and tower level are already those of
        // a new run.
        Assert.Equal((0.9f, 0.2f, 0, 0), (record.soundVolume, record.musVolume, record.day, record.towerLevel));

        // The picture sits on an object named after the button plus "Icon". An image without a
        // sprite gives null, which fails the comparison instead of throwing.
        string? Icon(string button) => h.FindAny(button + "Icon").GetComponent<Image>()!.sprite?.Name;
    }
}
