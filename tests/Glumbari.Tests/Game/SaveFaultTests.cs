/*
 * Spoils the saved record or the disk beneath it in many ways and checks how the game starts. A
 * test writes a good record through the harness, changes its bytes, its values or the behaviour of
 * a FaultyDisk, boots, and then compares the game state, the "Pelgo.unreadable-*" entries in the
 * data folder and the recent log lines. The spoiling has to come before the boot, because the
 * record is read there. The last test needs no disk: it copies a filled record to the game state
 * and back to check that no field is lost.
 */
using System.Diagnostics;
using System.Reflection;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Storage;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.Game;

/// <summary>Whatever the disk holds, the game starts, and a record it cannot use is kept, never overwritten.</summary>
public sealed class SaveFaultTests
{
    /// <summary>
    /// Shared by the tests, so it must not be changed. Its values differ from those of a new run,
    /// so a record that was loaded by mistake fails AssertNewRun.
    /// </summary>
    private static readonly SaveValues Stored = GameHarness.Record(day: 6, coins: 4321, towerLevel: 3, towerHP: 999, powerLevel: 5);

    /// <summary>
    /// Works on a clone and leaves the input alone. XOR with 0x10 turns over a single bit, so the
    /// byte is sure to differ: 0x41 becomes 0x51.
    /// </summary>
    private static byte[] Flip(byte[] b, int i)
    {
        var c = (byte[])b.Clone();
        c[i] ^= 0x10;
        return c;
    }

    /// <summary>A record sealed with the game's key whose JSON has the given fields (to make older or newer builds' records).</summary>
    private static byte[] Sealed(string key, Action<Dictionary<string, object>> edit)
    {
        // Going through a dictionary lets the edit remove a field, add an unknown one or change a
        // type, which a SaveValues object could not express.
        var fields = typeof(SaveValues).GetFields().ToDictionary(f => f.Name, f => f.GetValue(Stored)!);
        edit(fields);
        // Save writes to a path, so a temporary file is needed to get at the bytes. The random
        // name keeps parallel tests apart, and the finally block removes the file even if sealing
        // throws.
        string tmp = Path.Combine(Path.GetTempPath(), "glumbari-seal-" + Guid.NewGuid().ToString("N"));
        try
        {
            new SaveFacility(key).Save(tmp, fields, true, static (_, _) => { });
            return File.ReadAllBytes(tmp);
        }
        finally
        {
            File.Delete(tmp);
        }
    }

    /// <summary>
    /// Maps the name of a case to a function from the good record's bytes to the bytes put on disk.
    /// The offsets follow the layout of header, nonce, tag and body, so a flip lands in the part
    /// its name gives. Entries that ignore their input replace the whole file. Those sealed with
    /// the game's own key are intact as files and differ just in their fields, so they test the
    /// check of the content, not of the seal.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> Damaged = new()
    {
        ["bit flip in the magic"] = b => Flip(b, 1),
        ["bit flip in the nonce"] = b => Flip(b, SaveFacility.HeaderSize + 3),
        ["bit flip in the tag"] = b => Flip(b, SaveFacility.HeaderSize + SaveFacility.NonceSize + 5),
        ["bit flip in the body"] = b => Flip(b, b.Length / 2 + 20),
        ["bit flip in the last byte"] = b => Flip(b, b.Length - 1),
        ["truncated to half"] = b => b[..(b.Length / 2)],
        ["one byte short"] = b => b[..^1],
        ["header only"] = b => b[..SaveFacility.HeaderSize],
        ["zero length"] = _ => [],
        ["random bytes"] = _ => RandomBytes(300),
        ["huge file"] = _ => new byte[SaveFacility.MaxRecordBytes + 10],
        ["wrong key"] = _ => Sealed("someone-else's-key", _ => { }),
        ["wrong version"] = b => { var c = (byte[])b.Clone(); c[SaveFacility.Magic.Length] = 9; return c; },
        ["a field missing (older build)"] = _ => Sealed(GameSettings.DefaultSaveKey, f => f.Remove("coins")),
        ["an unknown field (newer build)"] = _ => Sealed(GameSettings.DefaultSaveKey, f => f["gems"] = 12),
        ["null language"] = _ => Sealed(GameSettings.DefaultSaveKey, f => f["language"] = null!),
        ["short upgrade table"] = _ => Sealed(GameSettings.DefaultSaveKey, f => f["upgradeArr"] = new[] { 1, 1, 1 }),
    };

    /// <summary>
    /// The fixed seed gives the same bytes in every run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(11).NextBytes(b);
        return b;
    }

    /// <summary>
    /// Built from the table's keys, so an entry added there becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> DamagedCases => new(Damaged.Keys);

    /// <summary>
    /// Takes the last match, since Recent may hold several. Without a match it returns an empty
    /// string, on which the caller's Contains check fails.
    /// </summary>
    private static string LogLineWith(string text) =>
        Log.Recent.LastOrDefault(l => l.Contains(text, StringComparison.Ordinal)) ?? "";

    /// <summary>
    /// The marks of a new run: power level 1, tower hit points 2000, and day, coins and tower level
    /// at 0.
    /// </summary>
    private static void AssertNewRun(GameManager gm) =>
        Assert.Equal((0, 0, 1, 0, 2000), (gm.day, gm.coins, gm.powerLevel, gm.towerLevel, gm.towerHP));

    [Theory]
    [MemberData(nameof(DamagedCases))]
    public void A_damaged_record_starts_a_clean_run_is_kept_aside_and_the_log_says_where(string damage)
    {
        using var h = new GameHarness();
        h.WriteRecord(Stored);
        byte[] broken = Damaged[damage](File.ReadAllBytes(h.SavePath));
        File.WriteAllBytes(h.SavePath, broken);

        h.Boot();
        AssertNewRun(h.GM);
        string kept = Assert.Single(Directory.GetFiles(h.DataDir, "Pelgo.unreadable-*"));
        Assert.Equal(broken, File.ReadAllBytes(kept));
        // Searching by the full path of the kept file also proves that the log tells the player
        // where it is.
        string line = LogLineWith(kept);
        Assert.Contains("[WARN]", line, StringComparison.Ordinal);
        Assert.Contains("A new run starts", line, StringComparison.Ordinal);

        // the new run's first save lands beside the kept record
        h.GM.day = 1;
        h.GM.SaveProgress();
        Assert.Equal(1, h.ReadRecord()!.day);
        Assert.Equal(broken, File.ReadAllBytes(kept));
    }

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void An_odd_entry_at_the_record_path_gives_a_clean_start_within_a_second(string kind)
    {
        using var h = new GameHarness();
        OddEntry.Make(kind, h.SavePath);
        var clock = Stopwatch.StartNew();
        h.Boot();
        // The time limit catches a start that hangs on an entry which cannot be read like a normal
        // file.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the start took {clock.Elapsed}");
        AssertNewRun(h.GM);
        // Lists file system entries, not just files, because GetFiles would skip a directory that
        // was moved aside.
        string kept = Assert.Single(Directory.GetFileSystemEntries(h.DataDir, "Pelgo.unreadable-*"));
        Assert.Contains("[WARN]", LogLineWith(kept), StringComparison.Ordinal);
        h.GM.SaveProgress();
        Assert.NotNull(h.ReadRecord());
    }

    public static TheoryData<string> OddEntries => new(OddEntry.Kinds);

    [Fact]
    public void A_read_error_keeps_the_record_and_the_new_run_saves_beside_it()
    {
        var disk = new FaultyDisk();
        using var h = new GameHarness(disk: disk);
        h.WriteRecord(Stored);
        // The test reads with File directly, past the faulty disk, so it can still see the true
        // bytes.
        byte[] original = File.ReadAllBytes(h.SavePath);
        disk.OnRead = _ => throw FaultyDisk.ReadError();

        h.Boot();
        AssertNewRun(h.GM);
        string kept = Assert.Single(Directory.GetFiles(h.DataDir, "Pelgo.unreadable-*"));
        Assert.Contains("Input/output error", LogLineWith(kept), StringComparison.Ordinal);
        disk.OnRead = null;
        h.GM.SaveProgress();
        Assert.Equal(original, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_record_that_can_be_neither_read_nor_moved_turns_saving_off_for_the_run()
    {
        var disk = new FaultyDisk();
        using var h = new GameHarness(disk: disk);
        h.WriteRecord(Stored);
        byte[] original = File.ReadAllBytes(h.SavePath);
        disk.OnRead = _ => throw new UnauthorizedAccessException("Permission denied");
        // Refuses just the move that would put the record aside. A normal save's move would still
        // succeed, so an unchanged file at the end means that saving is off, not that it failed.
        disk.OnMove = (_, to) =>
        {
            if (to.Contains(".unreadable-", StringComparison.Ordinal)) throw new IOException("Operation not permitted");
        };

        h.Boot();
        AssertNewRun(h.GM);
        Assert.Contains("[ERROR]", LogLineWith("Progress will not be saved in this run"), StringComparison.Ordinal);
        // A changed day would give a different record. Both ways of saving are tried, and two
        // steps leave time for a write that comes later.
        h.GM.day = 1;
        h.GM.SaveProgress();
        h.GM.SaveSettings();
        h.Host.Step(2);
        Assert.Equal(original, File.ReadAllBytes(h.SavePath));
    }

    // field, a value no run can reach, what the game keeps
    public static TheoryData<string, object, object> OutOfRange => new()
    {
        { "powerLevel", 50_000_000, RecordCheck.MaxPowerLevel },
        { "powerLevel", int.MaxValue, RecordCheck.MaxPowerLevel },
        { "powerLevel", 0, 1 },
        { "powerLevel", -7, 1 },
        { "power", -1, 0 },
        { "power", int.MaxValue, 225 },
        { "coins", -100, 0 },
        { "day", int.MaxValue, RecordCheck.MaxDay },
        { "day", -3, 0 },
        { "towerLevel", 99, 7 },
        { "towerLevel", -1, 0 },
        { "towerHP", 999_999_999, 50_000 },
        { "towerHP", -5, 0 },
        { "soundVolume", float.NaN, 0.5f },
        { "musVolume", float.PositiveInfinity, 0.5f },
        { "soundVolume", 7f, 1f },
        { "musVolume", -0.5f, 0f },
        { "language", "xx", "EN" },
        { "language", "", "EN" },
    };

    /// <summary>
    /// A row spoils one field of an otherwise good record. Finite numbers go to the nearest bound,
    /// such as a volume of 7 to 1 and -0.5 to 0, while NaN and infinity fall back to 0.5 and an
    /// unknown language to EN.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_clamped_logged_and_the_original_kept(string field, object stored, object kept)
    {
        using var h = new GameHarness();
        // A new record instead of the shared one, because the next line writes the bad value into
        // it.
        var record = GameHarness.Record(day: 6, coins: 4321, towerLevel: 3, towerHP: 999, powerLevel: 5);
        typeof(SaveValues).GetField(field)!.SetValue(record, stored);
        h.WriteRecord(record);
        byte[] original = File.ReadAllBytes(h.SavePath);

        h.BootIntoGame();
        // Two seconds of play pass first, so the value has to hold in the running game and not
        // just right after loading.
        h.Host.RunFor(2f);
        Assert.Equal(kept, typeof(GameManager).GetField(field)!.GetValue(h.GM));
        string line = LogLineWith("values out of range");
        Assert.Contains(field, line, StringComparison.Ordinal);
        string copy = Assert.Single(Directory.GetFiles(h.DataDir, "Pelgo.unreadable-*"));
        Assert.Equal(original, File.ReadAllBytes(copy));
        Assert.Contains(copy, line, StringComparison.Ordinal);
        // the repaired record replaced the original at once
        Assert.Equal(kept, typeof(SaveValues).GetField(field)!.GetValue(h.ReadRecord()!));
    }

    [Fact]
    public void Every_record_field_round_trips_through_the_game_state()
    {
        var fields = typeof(SaveValues).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var source = new SaveValues();
        // Counts up by one per field, so the samples differ and two swapped fields would be
        // noticed. Floats are sixteenths, which are exact in binary: 5 gives 0.3125. An unknown
        // field type throws, so a new kind of field cannot slip through untested.
        int n = 3;
        foreach (var f in fields)
        {
            object value = f.FieldType == typeof(int) ? n++
                : f.FieldType == typeof(float) ? n++ / 16f
                : f.FieldType == typeof(string) ? "value" + n++
                : f.FieldType == typeof(int[]) ? Enumerable.Range(n++, 10).ToArray()
                : throw new InvalidOperationException($"no sample value for {f.Name} ({f.FieldType.Name}): teach this test the type");
            f.SetValue(source, value);
        }

        var go = GameObject.CreateTemplate("state");
        var gm = go.AddComponent<GameManager>();
        RecordCopy.ToState(source, gm, RecordFields.All);
        var back = new SaveValues();
        RecordCopy.ToRecord(gm, back, RecordFields.All);

        foreach (var f in fields)
        {
            var stateField = typeof(GameManager).GetField(f.Name);
            // A field added to the record needs a field of the same name and type in the game
            // state; the message says which one is missing.
            Assert.True(stateField != null && stateField.FieldType == f.FieldType, $"the game state has no field {f.Name} of type {f.FieldType.Name}");
            Assert.Equal(f.GetValue(source), stateField.GetValue(gm));
            Assert.Equal(f.GetValue(source), f.GetValue(back));
        }
        // The array has to be copied, not shared, or a change in the running game would also alter
        // a record made earlier.
        Assert.NotSame(source.upgradeArr, gm.upgradeArr);
        Assert.NotSame(gm.upgradeArr, back.upgradeArr);

        // the two halves split the record between them, each field in exactly one
        var settings = new SaveValues();
        var progress = new SaveValues();
        RecordCopy.ToRecord(gm, settings, RecordFields.Settings);
        RecordCopy.ToRecord(gm, progress, RecordFields.Progress);
        var blank = new SaveValues();
        foreach (var f in fields)
        {
            // A field counts as copied when it differs from a blank record. Arrays need the extra
            // SequenceEqual, because Equals compares them by reference and would call two equal
            // tables different.
            bool inSettings = !Equals(f.GetValue(settings), f.GetValue(blank)) && !(f.GetValue(settings) is int[] a && a.SequenceEqual((int[])f.GetValue(blank)!));
            bool inProgress = !Equals(f.GetValue(progress), f.GetValue(blank)) && !(f.GetValue(progress) is int[] b && b.SequenceEqual((int[])f.GetValue(blank)!));
            // The exclusive or fails both for a field that neither half copies, which would be
            // lost, and for one that both copy.
            Assert.True(inSettings ^ inProgress, $"{f.Name} must be copied by exactly one of settings and progress");
        }
    }
}
