/*
 * Exercises SaveFacility against real files in a temporary folder that belongs to one test case.
 * Answers from Save and Load arrive as callbacks on the static MainThreadQueue, so SaveNow and
 * LoadNow make the call, check that nothing has been delivered yet, drain the queue and hand back
 * what the callback received. The damage cases write a good record, spoil its bytes and load it
 * again, while OddEntry puts things other than a record at the path. FaultyDisk replaces the disk
 * where a test needs a failing read, move or sync, or a log of the order of disk operations.
 */
using System.Text;
using Glumbari.Engine.Core;
using Glumbari.Engine.Storage;

namespace Glumbari.Tests.Storage;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because MainThreadQueue is static, and another test draining it would run this test's callbacks.
/// </summary>
[Collection(EngineStaticsCollection.Name)]
public sealed class SaveFacilityTests : IDisposable
{
    /// <summary>
    /// The payload for the tests. The JSON cases below spell out these field names, so renaming,
    /// adding or removing a field changes what those cases prove.
    /// </summary>
    public sealed class Record
    {
        public int level;
        public string name = "";
        public float best;
        public int[] stars = [];
    }

    /// <summary>
    /// 12.5 is exact in binary, so the round trip can be compared without a tolerance. The name
    /// doubles as the text searched for in the raw file to tell plain records from encrypted ones.
    /// </summary>
    private static Record Sample() => new() { level = 7, name = "plain-marker", best = 12.5f, stars = [3, 0, 2] };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives each case its
    /// own folder. Nothing creates the folder here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "storage-tests-" + Guid.NewGuid().ToString("N"));
    private readonly SaveFacility _facility = new("key-one");

    /// <summary>
    /// Clearing on entry as well as in Dispose keeps callbacks left behind by another test from
    /// being run by this test's first Drain.
    /// </summary>
    public SaveFacilityTests() => MainThreadQueue.Clear();

    public void Dispose()
    {
        MainThreadQueue.Clear();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The "slot" folder does not exist at the start. A test that saves first relies on Save to
    /// create it, and a test that writes the file itself has to create the folder beforehand.
    /// </summary>
    private string Target => Path.Combine(_dir, "slot", "save.dat");

    /// <summary>
    /// Null in got means "not answered yet". The check before Drain therefore proves that Save did
    /// not call back directly, and the one after it that the answer was queued. The record may be
    /// null on purpose, hence the forgiving operator.
    /// </summary>
    private static (SaveResult result, string message) SaveNow(SaveFacility f, string path, Record? record, bool encrypt)
    {
        (SaveResult, string)? got = null;
        f.Save(path, record!, encrypt, (r, m) => got = (r, m));
        Assert.Null(got);
        MainThreadQueue.Drain();
        Assert.NotNull(got);
        return got.Value;
    }

    private static (Record? value, SaveResult result, string message) LoadNow(SaveFacility f, string path, bool encrypt)
    {
        (Record?, SaveResult, string)? got = null;
        // The wait has to come before the drain: the load works on another thread, and its answer
        // is in the queue for certain only once the task has finished.
        f.Load<Record>(path, encrypt, (v, r, m) => got = (v, r, m)).Wait();
        Assert.Null(got);
        MainThreadQueue.Drain();
        Assert.NotNull(got);
        return got.Value;
    }

    /// <summary>
    /// Returns full paths, which the tests look for inside the error message. It lists files but
    /// not folders, and throws if the folder of Target is missing, so something must have created
    /// that folder first.
    /// </summary>
    private string[] KeptFiles() =>
        Directory.GetFiles(Path.GetDirectoryName(Target)!, Path.GetFileName(Target) + ".unreadable-*");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoundTripsAndWritesBeforeCompletion(bool encrypt)
    {
        (SaveResult, string)? saved = null;
        // Calls Save directly, not through SaveNow, because the file has to be checked in the gap
        // between the return of Save and the drain.
        _facility.Save(Target, Sample(), encrypt, (r, m) => saved = (r, m));
        Assert.True(File.Exists(Target), "file must be on disk when Save returns");
        Assert.Null(saved);
        MainThreadQueue.Drain();
        Assert.Equal(SaveResult.Success, saved!.Value.Item1);

        byte[] bytes = File.ReadAllBytes(Target);
        // Decoding ciphertext as UTF-8 does not throw; invalid bytes turn into replacement
        // characters, so the same search works for both kinds of file.
        bool readable = Encoding.UTF8.GetString(bytes).Contains("plain-marker", StringComparison.Ordinal);
        Assert.Equal(!encrypt, readable);

        var (value, result, _) = LoadNow(_facility, Target, encrypt);
        Assert.Equal(SaveResult.Success, result);
        Assert.NotNull(value);
        Assert.Equal(7, value.level);
        Assert.Equal("plain-marker", value.name);
        Assert.Equal(12.5f, value.best);
        Assert.Equal([3, 0, 2], value.stars);
        // The temporary file must have been renamed away, not copied and left behind.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Target)!, "*.tmp"));
    }

    [Fact]
    public void EncryptionUsesAFreshNonceEachSave()
    {
        // Record, key and path are the same in both saves, so a nonce that was reused would give
        // two identical files and fail the comparison.
        SaveNow(_facility, Target, Sample(), encrypt: true);
        byte[] first = File.ReadAllBytes(Target);
        SaveNow(_facility, Target, Sample(), encrypt: true);
        Assert.NotEqual(first, File.ReadAllBytes(Target));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MissingFileIsEmptyData(bool encrypt)
    {
        // Neither the file nor its folder exists at this point, so a missing folder also has to
        // count as "no data yet" and not as an error.
        var (value, result, _) = LoadNow(_facility, Target, encrypt);
        Assert.Equal(SaveResult.EmptyData, result);
        Assert.Null(value);
    }

    [Fact]
    public void NullRecordsAreEmptyData()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        // The bare word null is valid JSON that yields no object. It is reported like a missing
        // file, unlike broken JSON, which is an error and gets moved aside.
        File.WriteAllText(Target, "null");
        var (value, result, _) = LoadNow(_facility, Target, encrypt: false);
        Assert.Equal(SaveResult.EmptyData, result);
        Assert.Null(value);
        Assert.True(File.Exists(Target), "a valid null record is not kept aside");

        // Saving null must not touch the disk: with a good record in place, the call answers
        // EmptyData and the file keeps the same bytes.
        SaveNow(_facility, Target, Sample(), encrypt: true);
        byte[] good = File.ReadAllBytes(Target);
        Assert.Equal(SaveResult.EmptyData, SaveNow(_facility, Target, null, encrypt: true).result);
        Assert.Equal(good, File.ReadAllBytes(Target));
    }

    // name → (save encrypted?, load encrypted?, loader key, damage applied to the saved bytes)
    private static readonly Dictionary<string, (bool saveEnc, bool loadEnc, string loadKey, Func<byte[], byte[]> damage)> Unreadable = new()
    {
        ["truncated"] = (true, true, "key-one", b => b[..(b.Length / 2)]),
        ["truncated below header"] = (true, true, "key-one", b => b[..10]),
        ["flipped ciphertext byte"] = (true, true, "key-one", b => Flip(b, b.Length - 1)),
        ["flipped nonce byte"] = (true, true, "key-one", b => Flip(b, SaveFacility.HeaderSize + 1)),
        ["flipped tag byte"] = (true, true, "key-one", b => Flip(b, SaveFacility.HeaderSize + SaveFacility.NonceSize)),
        ["flipped magic"] = (true, true, "key-one", b => Flip(b, 0)),
        ["wrong key"] = (true, true, "key-two", b => b),
        ["garbage"] = (true, true, "key-one", _ => Garbage(80)),
        ["empty encrypted"] = (true, true, "key-one", _ => []),
        ["empty plain"] = (false, false, "key-one", _ => []),
        ["plain record read as encrypted"] = (false, true, "key-one", b => b),
        ["encrypted record read as plain"] = (true, false, "key-one", b => b),
        ["broken json"] = (false, false, "key-one", b => b[..(b.Length - 3)]),
        ["json of the wrong shape"] = (false, false, "key-one", _ => "{\"level\":\"seven\"}"u8.ToArray()),
        ["a field missing"] = (false, false, "key-one", _ => "{\"level\":7,\"name\":\"a\",\"best\":1}"u8.ToArray()),
        ["an unknown field"] = (false, false, "key-one", _ => "{\"level\":7,\"name\":\"a\",\"best\":1,\"stars\":[],\"gems\":3}"u8.ToArray()),
        ["null where a value belongs"] = (false, false, "key-one", _ => "{\"level\":7,\"name\":null,\"best\":1,\"stars\":[]}"u8.ToArray()),
        ["unsupported version"] = (true, true, "key-one", b => { var c = (byte[])b.Clone(); c[SaveFacility.Magic.Length] = 2; return c; }),
    };

    /// <summary>
    /// Passes just the case names to the theory, so a failing case is listed by its readable name.
    /// The tuple with its damage delegate is looked up inside the test.
    /// </summary>
    public static TheoryData<string> UnreadableCases => new(Unreadable.Keys);

    /// <summary>
    /// Works on a copy and inverts a single bit, so the chosen byte is sure to differ: 0x41 becomes
    /// 0x01, and 0x01 becomes 0x41. The index must lie within the array.
    /// </summary>
    private static byte[] Flip(byte[] b, int i)
    {
        var c = (byte[])b.Clone();
        c[i] ^= 0x40;
        return c;
    }

    /// <summary>
    /// The fixed seed yields the same bytes for a given length on each run, so a failure can be
    /// repeated.
    /// </summary>
    private static byte[] Garbage(int n)
    {
        var b = new byte[n];
        new Random(42).NextBytes(b);
        return b;
    }

    /// <summary>
    /// Runs one entry of the table: save a good record, replace it with the damaged bytes, then
    /// load it. The load must answer Error without a value, free the path and keep the damaged
    /// bytes unchanged under another name that the message mentions.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void UnreadableRecordIsErrorAndKeptAside(string name)
    {
        var (saveEnc, loadEnc, loadKey, damage) = Unreadable[name];
        SaveNow(_facility, Target, Sample(), saveEnc);
        byte[] damaged = damage(File.ReadAllBytes(Target));
        File.WriteAllBytes(Target, damaged);

        // A new facility does the loading, so the key of the case applies to the load alone and
        // nothing remembered from the save can help it.
        var (value, result, message) = LoadNow(new SaveFacility(loadKey), Target, loadEnc);

        Assert.Equal(SaveResult.Error, result);
        Assert.Null(value);
        Assert.False(File.Exists(Target), "the target path must be free for a new run");
        string kept = Assert.Single(KeptFiles());
        // Compared byte for byte, since the kept file is the player's last chance of recovery. For
        // the empty cases this means a kept file of zero length.
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Contains(kept, message, StringComparison.Ordinal);

        // A new run saving over the free path leaves the kept file alone.
        SaveNow(_facility, Target, Sample(), encrypt: true);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
    }

    [Fact]
    public void RepeatedUnreadableLoadsKeepEveryFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        // Three failures in quick succession must get three different names. The contents are
        // numbered, so a kept file that was overwritten by a later one would show up as a missing
        // number.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(Target, "bad " + i);
            Assert.Equal(SaveResult.Error, LoadNow(_facility, Target, encrypt: true).result);
        }
        // The order of a directory listing is not guaranteed, hence the sort before comparing.
        var contents = KeptFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["bad 0", "bad 1", "bad 2"], contents);
    }

    [Fact]
    public void InterruptedSaveLeavesTheGoodRecordLoadable()
    {
        SaveNow(_facility, Target, Sample(), encrypt: true);
        // A crash between writing the temp file and the rename leaves a partial temp file behind.
        File.WriteAllBytes(Target + SaveFacility.TempSuffix, Garbage(20));

        // The load has to read the record proper, ignore the partial file and delete it. The
        // partial file is not moved aside as unreadable, because the good record still holds the
        // last completed save.
        var (value, result, _) = LoadNow(_facility, Target, encrypt: true);
        Assert.Equal(SaveResult.Success, result);
        Assert.Equal(7, value!.level);
        Assert.False(File.Exists(Target + SaveFacility.TempSuffix));
        Assert.Empty(KeptFiles());
    }

    [Fact]
    public void IoFailuresCompleteWithErrorAndKeepTheOldRecord()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "x");
        // The parent of this path is a regular file, so no folder can be created there and the
        // save has to fail. The failure must arrive through the callback as Error with a message,
        // not as an exception out of Save.
        var (result, message) = SaveNow(_facility, Path.Combine(blocker, "save.dat"), Sample(), encrypt: true);
        Assert.Equal(SaveResult.Error, result);
        Assert.False(string.IsNullOrWhiteSpace(message));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    // Records are a few hundred bytes: these are what a broken disk or a confused user leaves at the path.
    public static TheoryData<string> OddEntries => new(OddEntry.Kinds);

    /// <summary>
    /// Opening or reading some of these entries in the plain way would not end: a FIFO waits for a
    /// writer and /dev/zero has no end. The load has to recognise them beforehand, answer Error and
    /// move the entry itself away.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddEntries))]
    public void An_odd_entry_at_the_record_path_fails_the_load_fast_and_is_set_aside(string kind)
    {
        OddEntry.Make(kind, Target);
        // Started after Make, so the time taken by the mkfifo process does not count towards the
        // limit.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (value, result, message) = LoadNow(_facility, Target, encrypt: true);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"the load took {clock.Elapsed}");

        Assert.Equal(SaveResult.Error, result);
        Assert.Null(value);
        // Three checks are needed because FileInfo.Exists is false for a folder, and LinkTarget
        // looks at the link itself and not at what it points to.
        Assert.False(new FileInfo(Target).Exists || Directory.Exists(Target) || new FileInfo(Target).LinkTarget != null,
            "the path must be free for a new run");
        // KeptFiles would miss a folder, so this lists entries of whatever type.
        string kept = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(Target)!, "save.dat.unreadable-*"));
        Assert.Contains(kept, message, StringComparison.Ordinal);

        Assert.Equal(SaveResult.Success, SaveNow(_facility, Target, Sample(), encrypt: true).result);
        Assert.Equal(7, LoadNow(_facility, Target, encrypt: true).value!.level);
    }

    [Theory]
    [InlineData("folder", false)]
    [InlineData("fifo", false)]
    [InlineData("link to a device", false)]
    [InlineData("folder", true)]
    [InlineData("fifo", true)]
    public void An_odd_entry_at_the_record_or_temporary_path_is_set_aside_and_the_save_goes_through(string kind, bool atTemp)
    {
        // The temporary path is the record path plus the suffix, and an odd entry there would
        // block the write before the rename is reached.
        string at = atTemp ? Target + SaveFacility.TempSuffix : Target;
        OddEntry.Make(kind, at);
        // The first save meets the odd entry and moves it away; the second finds an ordinary path.
        // The single kept entry checked at the end shows that the second save set nothing more
        // aside.
        for (int i = 0; i < 2; i++)
        {
            var (result, message) = SaveNow(_facility, Target, Sample(), encrypt: true);
            Assert.True(result == SaveResult.Success, message);
        }
        Assert.Equal(7, LoadNow(_facility, Target, encrypt: true).value!.level);
        string pattern = Path.GetFileName(at) + ".unreadable-*";
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(Target)!, pattern));
    }

    [Fact]
    public void A_read_error_keeps_the_record_aside_and_the_new_run_saves_beside_it()
    {
        SaveNow(_facility, Target, Sample(), encrypt: true);
        byte[] original = File.ReadAllBytes(Target);
        var disk = new FaultyDisk { OnRead = _ => throw FaultyDisk.ReadError() };
        // The same facility does the failing load and the later save. As the record could be moved
        // out of the way, saving stays allowed; compare the next test, where the move fails too.
        var facility = new SaveFacility("key-one", disk);

        var (value, result, message) = LoadNow(facility, Target, encrypt: true);
        Assert.Equal((null, SaveResult.Error), (value, result));
        Assert.Contains("Input/output error", message, StringComparison.Ordinal);
        string kept = Assert.Single(KeptFiles());
        Assert.Contains(kept, message, StringComparison.Ordinal);

        Assert.Equal(SaveResult.Success, SaveNow(facility, Target, new Record { level = 1 }, encrypt: true).result);
        Assert.Equal(original, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// With the record unreadable and stuck at its path, a save would replace the one copy there
    /// is. The facility must remember this and refuse further saves to that path.
    /// </summary>
    [Fact]
    public void A_record_that_can_be_neither_read_nor_moved_is_never_overwritten()
    {
        SaveNow(_facility, Target, Sample(), encrypt: true);
        byte[] original = File.ReadAllBytes(Target);
        var disk = new FaultyDisk
        {
            OnRead = _ => throw new UnauthorizedAccessException("Permission denied"),
            OnMove = (from, _) =>
            {
                // Only moves that start from something other than the temporary file fail. The
                // rename at the end of a save would still work, so the refusal has to come from
                // the facility and not from the disk.
                if (!from.EndsWith(SaveFacility.TempSuffix, StringComparison.Ordinal)) throw new IOException("Read-only file system");
            },
        };
        var facility = new SaveFacility("key-one", disk);

        var (_, result, message) = LoadNow(facility, Target, encrypt: true);
        Assert.Equal(SaveResult.Error, result);
        Assert.Contains("Saving is off for this run", message, StringComparison.Ordinal);
        Assert.True(facility.IsSavingRefused(Target, out string reason));
        // Must be checked before the loop, because a search for an empty reason would succeed in
        // whatever message came back.
        Assert.False(string.IsNullOrEmpty(reason));

        // Saving twice shows that the refusal lasts and is not used up by the first attempt.
        for (int i = 0; i < 2; i++)
        {
            var (saved, why) = SaveNow(facility, Target, new Record { level = 1 }, encrypt: true);
            Assert.Equal(SaveResult.Error, saved);
            Assert.Contains(reason, why, StringComparison.Ordinal);
        }
        Assert.Equal(original, File.ReadAllBytes(Target));
        // Not even the temporary file may be started, so the refusal has to come before the first
        // disk write.
        Assert.DoesNotContain(disk.Trace, t => t.StartsWith("write", StringComparison.Ordinal));
        // a facility of the next run, on a healthy disk, still finds the record
        Assert.Equal(7, LoadNow(_facility, Target, encrypt: true).value!.level);
    }

    [Fact]
    public void A_save_writes_a_temporary_file_renames_it_and_then_syncs_the_folder()
    {
        var disk = new FaultyDisk();
        var facility = new SaveFacility("key-one", disk);
        SaveNow(facility, Target, Sample(), encrypt: true);
        // The order is what makes a save survive a crash. The data goes to another name first, the
        // rename then swaps it in as one step, and the folder sync makes the rename itself last.
        // Renaming before the write is complete could put a partial record at the real path.
        Assert.Equal(["write save.dat.tmp", "move save.dat.tmp -> save.dat", "sync slot"], disk.Trace);

        // a folder that cannot be synced is a save that may not survive a power cut: not a success
        disk.OnSyncDirectory = _ => throw new IOException("sync failed");
        var (result, message) = SaveNow(facility, Target, Sample(), encrypt: true);
        Assert.Equal(SaveResult.Error, result);
        Assert.Contains("power cut", message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_load_runs_off_the_calling_thread_and_answers_through_the_queue()
    {
        SaveNow(_facility, Target, Sample(), encrypt: true);
        // Holds the reading thread inside OnRead, so the test can look at the state while the disk
        // seems to hang. The wait has a limit of ten seconds, so a failing test ends instead of
        // blocking the run.
        using var gate = new ManualResetEventSlim();
        int readerThread = 0;
        var disk = new FaultyDisk
        {
            OnRead = _ =>
            {
                readerThread = Environment.CurrentManagedThreadId;
                gate.Wait(TimeSpan.FromSeconds(10));
            },
        };
        var facility = new SaveFacility("key-one", disk);
        // Noted before the await, since the code after it may continue on a different thread.
        int callerThread = Environment.CurrentManagedThreadId;
        Record? got = null;
        // Had the read run on this thread, the call would return only after the gate's time limit,
        // with the work done, and the next assertion would fail.
        var task = facility.Load<Record>(Target, true, (v, _, _) => got = v);

        // the disk hangs; the caller is already back
        Assert.False(task.IsCompleted);
        MainThreadQueue.Drain();
        Assert.Null(got);
        gate.Set();
        // Waits for the background work without draining. That got is still null afterwards shows
        // that finishing the load queues the callback but does not run it.
        await facility.Idle.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.NotEqual(callerThread, readerThread);
        Assert.Null(got);
        MainThreadQueue.Drain();
        Assert.Equal(7, got!.level);
    }

    [Fact]
    public void An_empty_key_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new SaveFacility(""));
    }
}

/// <summary>Makes the odd things a record path can hold: a folder, a FIFO, a link to a device, a huge file.</summary>
internal static class OddEntry
{
    /// <summary>
    /// Feeds the load theory and has to match the cases in Make; a name without a case there
    /// throws.
    /// </summary>
    public static readonly string[] Kinds = ["folder", "fifo", "link to a device", "huge file"];

    /// <summary>
    /// Creates the parent folder but expects the path itself to be free, as mkfifo and the symbolic
    /// link fail on an existing entry. The FIFO and the device link need a Unix system.
    /// </summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "folder":
                // The inner folder makes the entry non-empty, so a plain, non-recursive delete
                // cannot get rid of it.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    p.WaitForExit();
                    Assert.Equal(0, p.ExitCode);
                }
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge file":
                // One byte over the limit, reached by setting the length without writing data. The
                // 1L makes the sum a long, so it cannot overflow an int.
                using (var fs = File.Create(path))
                    fs.SetLength(SaveFacility.MaxRecordBytes + 1L);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }
}
