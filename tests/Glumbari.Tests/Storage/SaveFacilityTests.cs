using System.Text;
using Glumbari.Engine.Core;
using Glumbari.Engine.Storage;

namespace Glumbari.Tests.Storage;

[Collection(EngineStaticsCollection.Name)]
public sealed class SaveFacilityTests : IDisposable
{
    public sealed class Record
    {
        public int level;
        public string name = "";
        public float best;
        public int[] stars = [];
    }

    private static Record Sample() => new() { level = 7, name = "plain-marker", best = 12.5f, stars = [3, 0, 2] };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "storage-tests-" + Guid.NewGuid().ToString("N"));
    private readonly SaveFacility _facility = new("key-one");

    public SaveFacilityTests() => MainThreadQueue.Clear();

    public void Dispose()
    {
        MainThreadQueue.Clear();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    private string Target => Path.Combine(_dir, "slot", "save.dat");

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
        f.Load<Record>(path, encrypt, (v, r, m) => got = (v, r, m));
        Assert.Null(got);
        MainThreadQueue.Drain();
        Assert.NotNull(got);
        return got.Value;
    }

    private string[] KeptFiles() =>
        Directory.GetFiles(Path.GetDirectoryName(Target)!, Path.GetFileName(Target) + ".unreadable-*");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoundTripsAndWritesBeforeCompletion(bool encrypt)
    {
        (SaveResult, string)? saved = null;
        _facility.Save(Target, Sample(), encrypt, (r, m) => saved = (r, m));
        Assert.True(File.Exists(Target), "file must be on disk when Save returns");
        Assert.Null(saved);
        MainThreadQueue.Drain();
        Assert.Equal(SaveResult.Success, saved!.Value.Item1);

        byte[] bytes = File.ReadAllBytes(Target);
        bool readable = Encoding.UTF8.GetString(bytes).Contains("plain-marker", StringComparison.Ordinal);
        Assert.Equal(!encrypt, readable);

        var (value, result, _) = LoadNow(_facility, Target, encrypt);
        Assert.Equal(SaveResult.Success, result);
        Assert.NotNull(value);
        Assert.Equal(7, value.level);
        Assert.Equal("plain-marker", value.name);
        Assert.Equal(12.5f, value.best);
        Assert.Equal([3, 0, 2], value.stars);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Target)!, "*.tmp"));
    }

    [Fact]
    public void EncryptionUsesAFreshNonceEachSave()
    {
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
        var (value, result, _) = LoadNow(_facility, Target, encrypt);
        Assert.Equal(SaveResult.EmptyData, result);
        Assert.Null(value);
    }

    [Fact]
    public void NullRecordsAreEmptyData()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllText(Target, "null");
        var (value, result, _) = LoadNow(_facility, Target, encrypt: false);
        Assert.Equal(SaveResult.EmptyData, result);
        Assert.Null(value);
        Assert.True(File.Exists(Target), "a valid null record is not kept aside");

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
    };

    public static TheoryData<string> UnreadableCases => new(Unreadable.Keys);

    private static byte[] Flip(byte[] b, int i)
    {
        var c = (byte[])b.Clone();
        c[i] ^= 0x40;
        return c;
    }

    private static byte[] Garbage(int n)
    {
        var b = new byte[n];
        new Random(42).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void UnreadableRecordIsErrorAndKeptAside(string name)
    {
        var (saveEnc, loadEnc, loadKey, damage) = Unreadable[name];
        SaveNow(_facility, Target, Sample(), saveEnc);
        byte[] damaged = damage(File.ReadAllBytes(Target));
        File.WriteAllBytes(Target, damaged);

        var (value, result, message) = LoadNow(new SaveFacility(loadKey), Target, loadEnc);

        Assert.Equal(SaveResult.Error, result);
        Assert.Null(value);
        Assert.False(File.Exists(Target), "the target path must be free for a new run");
        string kept = Assert.Single(KeptFiles());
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
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(Target, "bad " + i);
            Assert.Equal(SaveResult.Error, LoadNow(_facility, Target, encrypt: true).result);
        }
        var contents = KeptFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["bad 0", "bad 1", "bad 2"], contents);
    }

    [Fact]
    public void InterruptedSaveLeavesTheGoodRecordLoadable()
    {
        SaveNow(_facility, Target, Sample(), encrypt: true);
        // A crash between writing the temp file and the rename leaves a partial temp file behind.
        File.WriteAllBytes(Target + SaveFacility.TempSuffix, Garbage(20));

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
        var (result, message) = SaveNow(_facility, Path.Combine(blocker, "save.dat"), Sample(), encrypt: true);
        Assert.Equal(SaveResult.Error, result);
        Assert.False(string.IsNullOrWhiteSpace(message));

        // The target is a directory: the rename fails, and the temp file is cleaned up.
        string dirTarget = Path.Combine(_dir, "occupied");
        Directory.CreateDirectory(dirTarget);
        Assert.Equal(SaveResult.Error, SaveNow(_facility, dirTarget, Sample(), encrypt: false).result);
        Assert.True(Directory.Exists(dirTarget));
        Assert.False(File.Exists(dirTarget + SaveFacility.TempSuffix));
    }
}
