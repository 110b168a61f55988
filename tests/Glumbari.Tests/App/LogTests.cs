/*
 * Tests the static Log, which writes each line to a file in a given folder and to a bounded
 * in-memory list, Recent. The tests cover rotation of the previous file, parallel writers, a
 * folder that cannot be opened, the size limit and lines logged before any file is open. Log's
 * state outlives a single test, so lines are tagged with a fresh GUID, Dispose restores the
 * defaults, and the shared collection keeps these tests from running in parallel.
 */
using Glumbari.Engine.App;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.App;

[Collection(EngineStaticsCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "log-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The file is closed before its folder is deleted, and the limit goes back to 8 MiB
        // because one test lowers it for the whole process.
        Log.Close();
        Log.MaxFileBytes = 8L << 20;
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Keeps just the lines carrying the test's own marker. It reads while Log may still have the
    /// file open, so a line has to be on disk by the time its call returns.
    /// </summary>
    private string[] FileLines(string marker) =>
        File.ReadAllLines(Path.Combine(_dir, Log.FileName)).Where(l => l.Contains(marker, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void WritesLevelsToFileAndRecentAndRotatesThePreviousFile()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, Log.FileName), "last run\n");
        Assert.True(Log.Open(_dir));
        Assert.Equal("last run\n", File.ReadAllText(Path.Combine(_dir, Log.PreviousFileName)));

        string m = Guid.NewGuid().ToString("N");
        Log.Info("i " + m);
        Log.Warning("w " + m);
        Log.Error("e " + m);

        string[] lines = FileLines(m);
        Assert.Equal(3, lines.Length);
        Assert.Contains("[INFO] i " + m, lines[0], StringComparison.Ordinal);
        Assert.Contains("[WARN] w " + m, lines[1], StringComparison.Ordinal);
        Assert.Contains("[ERROR] e " + m, lines[2], StringComparison.Ordinal);
        Assert.Equal(lines, Log.Recent.TakeLast(3));
        Assert.DoesNotContain("last run", File.ReadAllText(Path.Combine(_dir, Log.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void RecentKeepsOnlyTheNewestLines()
    {
        // Writes numbers 0 to capacity + 49; the first 50 are pushed out, which leaves "ring 50"
        // as the oldest.
        for (int i = 0; i < Log.RecentCapacity + 50; i++)
            Log.Info("ring " + i);
        var recent = Log.Recent;
        Assert.Equal(Log.RecentCapacity, recent.Count);
        Assert.EndsWith("ring 50", recent[0], StringComparison.Ordinal);
        Assert.EndsWith("ring " + (Log.RecentCapacity + 49), recent[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void ConcurrentWritersProduceWholeLines()
    {
        Assert.True(Log.Open(_dir));
        string m = Guid.NewGuid().ToString("N");
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 200; i++)
                Log.Info($"{m} t{t} n{i} end");
        });
        string[] lines = FileLines(m);
        // 8 tasks × 200 lines. A torn or merged line would change this count or miss the " end" at
        // its tail.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.EndsWith(" end", l, StringComparison.Ordinal));
    }

    [Fact]
    public void UnwritableFolderFallsBackWithoutThrowing()
    {
        Directory.CreateDirectory(_dir);
        // A regular file stands where the folder should be, so opening a log inside it fails
        // whatever the user's rights.
        string notADir = Path.Combine(_dir, "file");
        File.WriteAllText(notADir, "x");
        Assert.False(Log.Open(notADir));
        Assert.Null(Log.FilePath);
        Log.Error("still recorded");
        Assert.EndsWith("[ERROR] still recorded", Log.Recent[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_stops_at_its_size_limit_with_a_last_line_saying_so()
    {
        Log.MaxFileBytes = 4096;
        Assert.True(Log.Open(_dir));
        string m = Guid.NewGuid().ToString("N");
        // 500 lines of well over 70 characters come to far more than 4096 bytes, so the limit is
        // reached early in the loop.
        for (int i = 0; i < 500; i++)
            Log.Info($"{m} line {i} " + new string('x', 40));

        string path = Path.Combine(_dir, Log.FileName);
        string[] lines = File.ReadAllLines(path);
        // The 300 extra bytes leave room for the closing line that announces the limit.
        Assert.InRange(new FileInfo(path).Length, 3000, 4096 + 300);
        Assert.Contains("reached its limit of 4096 bytes", lines[^1], StringComparison.Ordinal);
        // Log has given up the file by itself, without a call to Close.
        Assert.Null(Log.FilePath);
        // the console and the ring still get every line
        Assert.EndsWith(m + " line 499 " + new string('x', 40), Log.Recent[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_logged_before_the_file_opens_are_written_at_its_top()
    {
        // Earlier tests may already have opened a file in this process; the reset makes the next
        // Open count as the first again.
        Log.ResetForTests();
        string m = Guid.NewGuid().ToString("N");
        Log.Warning("early warning " + m);
        Log.Info("early info " + m);
        Assert.True(Log.Open(_dir));
        Log.Info("after " + m);
        // Cuts away what precedes the level and the marker at the end, so that "... [WARN] early
        // warning <marker>" becomes "[WARN] early warning ".
        Assert.Equal(["[WARN] early warning ", "[INFO] early info ", "[INFO] after "],
            FileLines(m).Select(l => l[(l.IndexOf('[', StringComparison.Ordinal))..^m.Length]).ToArray());

        // only the first file of the process gets them
        Log.Close();
        Directory.CreateDirectory(_dir + "-second");
        try
        {
            Assert.True(Log.Open(_dir + "-second"));
            Log.Close();
            Assert.DoesNotContain("early", File.ReadAllText(Path.Combine(_dir + "-second", Log.FileName)), StringComparison.Ordinal);
        }
        finally
        {
            // This folder lies beside _dir, not inside it, so Dispose would not remove it.
            Directory.Delete(_dir + "-second", true);
        }
    }
}
