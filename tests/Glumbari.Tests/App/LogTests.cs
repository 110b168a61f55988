using Glumbari.Engine.App;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.App;

[Collection(EngineStaticsCollection.Name)]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "log-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.Close();
        Log.Clock = static () => Environment.TickCount64;
        Log.MaxFileBytes = 8L << 20;
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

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
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.EndsWith(" end", l, StringComparison.Ordinal));
    }

    [Fact]
    public void UnwritableFolderFallsBackWithoutThrowing()
    {
        Directory.CreateDirectory(_dir);
        string notADir = Path.Combine(_dir, "file");
        File.WriteAllText(notADir, "x");
        Assert.False(Log.Open(notADir));
        Assert.Null(Log.FilePath);
        Log.Error("still recorded");
        Assert.EndsWith("[ERROR] still recorded", Log.Recent[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_message_repeated_every_frame_is_written_once_then_as_a_count()
    {
        long now = 1_000_000;
        Log.Clock = () => now;
        Assert.True(Log.Open(_dir));
        string m = Guid.NewGuid().ToString("N");
        string trace = "boom " + m + "\n   at Some.Component.Update()\n   at Runtime.Frame()";

        for (int frame = 0; frame < 600; frame++) // ten seconds at 60 frames a second
        {
            Log.Error(trace);
            now += 16;
        }
        Log.Error("something else " + m);
        now += 1000;
        Log.Error(trace); // past the window: one short line with the count
        for (int frame = 0; frame < 30; frame++)
            Log.Error(trace);
        Log.Close(); // the count still pending comes out at the close

        string text = File.ReadAllText(Path.Combine(_dir, Log.FileName));
        Assert.Equal(1, Count(text, "at Some.Component.Update()"));
        string[] lines = FileLines(m);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("[ERROR] boom " + m, lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[ERROR] something else " + m, lines[1], StringComparison.Ordinal);
        Assert.EndsWith("(repeated 600 times since it was last written) boom " + m, lines[2], StringComparison.Ordinal);
        Assert.EndsWith("(repeated 30 times since it was last written) boom " + m, lines[3], StringComparison.Ordinal);
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void The_file_stops_at_its_size_limit_with_a_last_line_saying_so()
    {
        Log.MaxFileBytes = 4096;
        Assert.True(Log.Open(_dir));
        string m = Guid.NewGuid().ToString("N");
        for (int i = 0; i < 500; i++)
            Log.Info($"{m} line {i} " + new string('x', 40));

        string path = Path.Combine(_dir, Log.FileName);
        string[] lines = File.ReadAllLines(path);
        Assert.InRange(new FileInfo(path).Length, 3000, 4096 + 300);
        Assert.Contains("reached its limit of 4096 bytes", lines[^1], StringComparison.Ordinal);
        Assert.Null(Log.FilePath);
        // the console and the ring still get every line
        Assert.EndsWith(m + " line 499 " + new string('x', 40), Log.Recent[^1], StringComparison.Ordinal);
    }
}
