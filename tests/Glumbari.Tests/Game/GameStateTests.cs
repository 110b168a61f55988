/*
 * Checks how the game state is filled at start-up, what each kind of save writes, and how scenes
 * find their way back to the loader. Most tests put a record on disk with WriteRecord, boot the
 * harness so that the GameManager loads it, then compare its fields or read the file back.
 * Progress and settings are saved separately: the loaded Record keeps the half that a save leaves
 * out. The values chosen differ from the defaults where a test must tell a restored value from a
 * fresh one.
 */
using Glumbari.Engine.App;
using Glumbari.Engine.UI;

namespace Glumbari.Tests.Game;

public sealed class GameStateTests
{
    /// <summary>
    /// With no record on disk the system language decides: Russian, Ukrainian and Belarusian give
    /// RU, while English and an unknown language give EN.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "EN")]
    [InlineData(SystemLanguage.Russian, "RU")]
    [InlineData(SystemLanguage.Ukrainian, "RU")]
    [InlineData(SystemLanguage.Belarusian, "RU")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    public void First_start_is_a_new_run_in_the_system_language_and_play_leads_to_the_intro(SystemLanguage system, string expected)
    {
        using var h = new GameHarness(system);
        h.Boot();
        var gm = h.GM;
        Assert.Equal(expected, gm.language);
        Assert.Equal((0.5f, 0.5f), (gm.soundVolume, gm.musVolume));
        Assert.Equal((0, 0, 1, 0, 2000, 0), (gm.day, gm.coins, gm.powerLevel, gm.towerLevel, gm.towerHP, gm.power));
        Assert.Equal([1, 1, 1, 0, 0, 0, 0, 0, 0, 0], gm.upgradeArr);
        Assert.NotNull(gm.Record);
        Assert.False(File.Exists(h.SavePath)); // nothing is saved before the first save moment
        Assert.Same(h.SM, gm.SM);
        Assert.Equal(0.5f, h.SM.musicSource.volume);

        // Find looks at active objects only, so null means that the loading text is hidden or gone
        // once the record has answered.
        Assert.Null(h.Find("LoadingTxt"));
        h.Click("BtnPlay");
        h.RunUntilScene("Intro");
    }

    [Fact]
    public void A_stored_record_restores_the_run_and_the_settings_and_play_leads_straight_to_the_game()
    {
        // The system language differs from the stored EN on purpose, so the assertions can tell
        // which of the two was used where.
        using var h = new GameHarness(SystemLanguage.Russian);
        int[] upgrades = [3, 2, 1, 1, 0, 0, 0, 0, 0, 4];
        h.WriteRecord(GameHarness.Record(day: 3, language: "EN", coins: 12345, towerLevel: 2, towerHP: 777, powerLevel: 4, power: 9,
            upgrades: upgrades, sound: 0.2f, music: 0.9f));
        h.Boot();
        var gm = h.GM;
        Assert.Equal((3, 12345, 2, 777, 4, 9), (gm.day, gm.coins, gm.towerLevel, gm.towerHP, gm.powerLevel, gm.power));
        Assert.Equal(upgrades, gm.upgradeArr);
        // The run works on its own array. Were it shared with the record, an upgrade bought in
        // play would slip into the next settings save.
        Assert.NotSame(gm.Record!.upgradeArr, gm.upgradeArr);
        Assert.Equal(("EN", 0.2f, 0.9f), (gm.language, gm.soundVolume, gm.musVolume));
        Assert.Equal(0.2f, h.SM.channel_3.volume);
        Assert.Equal(0.2f, h.SM.super_channel.volume);
        Assert.Equal(0.9f, h.SM.musicSource.volume);
        // the loader speaks the system's language; the stored one takes effect from the next scene on
        Assert.Equal("Играть", h.FindAny("BtnPlayTxt").GetComponent<TextLabel>()!.text);

        h.Click("BtnPlay");
        h.RunUntilScene("Game");
        h.Host.Step(2);
        Assert.Equal("Day: 3", h.FindAny("TimeTxt").GetComponent<TextLabel>()!.text);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("tampered")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void An_unreadable_record_starts_a_new_run_and_is_kept_aside(string damage)
    {
        using var h = new GameHarness();
        h.WriteRecord(GameHarness.Record(day: 5, coins: 500));
        var bytes = File.ReadAllBytes(h.SavePath);
        // Four kinds of damage: half the file missing, one changed bit near the end with the
        // length kept, bytes that were never a record, and a file of zero length.
        byte[] broken = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "tampered" => Flip(bytes, bytes.Length - 3),
            "garbage" => "not a record"u8.ToArray(),
            _ => [],
        };
        // Overwrites the good record before the game boots, so the loader meets the damaged bytes
        // first.
        File.WriteAllBytes(h.SavePath, broken);

        h.Boot();
        Assert.Equal((0, 0), (h.GM.day, h.GM.coins));
        // The suffix after the dash is left open; the test needs one such file, holding the
        // damaged bytes unchanged.
        var kept = Directory.GetFiles(h.DataDir, "Pelgo.unreadable-*");
        Assert.Single(kept);
        Assert.Equal(broken, File.ReadAllBytes(kept[0]));

        // the next save writes a fresh record beside the kept one
        h.GM.SaveProgress();
        Assert.Equal(0, h.ReadRecord()!.day);
        Assert.Equal(broken, File.ReadAllBytes(kept[0]));
    }

    private static byte[] Flip(byte[] b, int i)
    {
        // Works on a copy, so the caller's bytes stay intact. The XOR toggles one bit and
        // therefore changes the byte whatever it was: 0x00 becomes 0x40, and 0x40 becomes 0x00.
        var c = (byte[])b.Clone();
        c[i] ^= 0x40;
        return c;
    }

    [Fact]
    public void Each_save_moment_writes_what_the_record_should_hold()
    {
        using var h = new GameHarness(SystemLanguage.Russian);
        h.Boot();
        var gm = h.GM;

        // a dawn: progress as it stands, settings as found at the first start
        gm.coins = 40;
        gm.day = 1;
        gm.upgradeArr[0] = 2;
        gm.musVolume = 0.1f; // changed in memory only
        // Writes coins, day and upgrades from memory but takes the settings from the record, so
        // the stored music volume stays 0.5 although memory holds 0.1.
        gm.SaveProgress();
        var r = h.ReadRecord()!;
        Assert.Equal((40, 1, 2), (r.coins, r.day, r.upgradeArr[0]));
        Assert.Equal(("RU", 0.5f), (r.language, r.musVolume));

        // a purchase, then the settings closed: the purchase waits for the next progress save
        gm.coins = 30;
        gm.upgradeArr[1] = 2;
        gm.language = "EN";
        // The mirror case: language and volume are written, while the record still says 40 coins
        // and level 1 for the second upgrade, against 30 and 2 in memory.
        gm.SaveSettings();
        r = h.ReadRecord()!;
        Assert.Equal((40, 1), (r.coins, r.upgradeArr[1]));
        Assert.Equal(("EN", 0.1f), (r.language, r.musVolume));

        // the end of a run: progress back to a new run, settings untouched
        gm.Reset_Data();
        r = h.ReadRecord()!;
        Assert.Equal((0, 0, 1, 0, 2000), (r.coins, r.day, r.powerLevel, r.towerLevel, r.towerHP));
        Assert.Equal([1, 1, 1, 0, 0, 0, 0, 0, 0, 0], r.upgradeArr);
        Assert.Equal(("EN", 0.1f), (r.language, r.musVolume));
        // The volume in memory returns to the new-run value of 0.5, while the record keeps the
        // player's 0.1.
        Assert.Equal(0.5f, gm.musVolume);
    }

    [Fact]
    public void A_record_saved_during_an_explosion_restores_zero_hit_points()
    {
        using var h = new GameHarness();
        // Zero is a valid stored value and must not be taken for a missing one and replaced by the
        // full 2000.
        h.WriteRecord(GameHarness.Record(day: 2, towerLevel: 1, towerHP: 0));
        h.Boot();
        Assert.Equal((1, 0), (h.GM.towerLevel, h.GM.towerHP));
    }

    [Fact]
    public void A_second_loader_brings_duplicates_that_remove_themselves()
    {
        using var h = new GameHarness();
        h.Boot();
        var gm = h.GM;
        var sm = h.SM;
        // The scene change and the removal of the duplicates take effect over the following
        // frames, hence the three steps before counting.
        h.Runtime.LoadScene("Loader");
        h.Host.Step(3);
        Assert.Same(gm, GameManager.instance);
        Assert.Same(sm, SoundManager.instance);
        Assert.Equal(1, Count<GameManager>(h));
        Assert.Equal(1, Count<SoundManager>(h));
    }

    private static int Count<T>(GameHarness h) where T : class
    {
        int n = 0;
        // Destroyed objects are skipped, because they may still be listed among the runtime's
        // objects.
        foreach (var go in h.Runtime.Objects)
            if (!go.IsDestroyed && go.GetComponent<T>() != null) n++;
        return n;
    }

    [Theory]
    [InlineData("Intro")]
    [InlineData("Game")]
    [InlineData("End")]
    public void A_scene_opened_without_the_game_state_goes_to_the_loader(string scene)
    {
        using var h = new GameHarness();
        // Loads the scene without Boot, so no loader has created the game state in this harness
        // yet.
        h.Runtime.LoadSceneNow(scene);
        h.Host.Step(2);
        Assert.Equal("Loader", h.Runtime.ActiveScene);
        // Arriving at the loader is not enough: the record must also answer there, which shows
        // that the game can go on from this point.
        Assert.True(h.RunUntilLoaded());
    }
}
