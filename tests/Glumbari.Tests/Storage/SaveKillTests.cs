/*
 * Tests durability with real processes. Four lanes run side by side, each with its own data
 * folder, and start this test assembly through dotnet as the saving program. A lane reads the
 * number the program loaded, compares it with the highest number acknowledged before, waits for
 * saving to start and kills the process after a short random delay. The counts of the lanes are
 * then added up, and one lost save fails the test.
 */
using System.Diagnostics;
using Glumbari.Engine.Storage;
using Xunit.Abstractions;

namespace Glumbari.Tests.Storage;

/// <summary>
/// A real process saves the game state as fast as it can and is killed with SIGKILL at a random moment, again
/// and again on one data folder; each restart must find at least the last save the killed process saw acknowledged.
/// GLUMBARI_KILLS sets the number of kills (60 unless set).
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output)
{
    private const int Lanes = 4;

    [Fact]
    public void Kill_9_during_saves_never_loses_an_acknowledged_save()
    {
        // A missing, non-numeric, zero or negative setting falls back to 60.
        int kills = int.TryParse(Environment.GetEnvironmentVariable("GLUMBARI_KILLS"), out int k) && k > 0 ? k : 60;
        string program = typeof(SaveLoopProgram).Assembly.Location;
        // Splits the kills so that the shares add up exactly: 10 kills over 4 lanes give 13/4,
        // 12/4, 11/4 and 10/4, which is 3, 3, 2 and 2.
        var lanes = Enumerable.Range(0, Lanes).Select(i => Task.Run(() => Lane(program, i, (kills + Lanes - 1 - i) / Lanes))).ToArray();
        var results = lanes.Select(t => t.GetAwaiter().GetResult()).ToArray();

        int done = results.Sum(r => r.kills), lost = results.Sum(r => r.lost);
        output.WriteLine($"{done} kills during saves, {results.Sum(r => r.acked)} saves acknowledged, {lost} acknowledged saves lost");
        // Checked before the totals, so a lane that stopped early reports its own reason and not
        // just a wrong count.
        foreach (var r in results) Assert.True(r.failure == null, r.failure);
        Assert.Equal(kills, done);
        Assert.Equal(0, lost);
    }

    private static (int kills, int acked, int lost, string? failure) Lane(string program, int lane, int kills)
    {
        string dir = Path.Combine(Path.GetTempPath(), "glumbari-kill-" + Guid.NewGuid().ToString("N"));
        // The seed fixes the sequence of delays for a lane, though not where in a save the kill
        // lands.
        var random = new Random(1000 + lane);
        int lastAcked = 0, lost = 0, totalAcked = 0;
        try
        {
            // Runs one more time than there are kills: the last run just checks what the final
            // kill left behind.
            for (int i = 0; i <= kills; i++)
            {
                using var p = Start(program, dir);
                var lines = new System.Collections.Concurrent.BlockingCollection<string>();
                string stderr = "";
                p.OutputDataReceived += (_, e) =>
                {
                    if (e.Data != null) lines.Add(e.Data);
                };
                p.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data != null) stderr += e.Data + "\n";
                };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();

                int loaded = -1;
                var deadline = Stopwatch.StartNew();
                while (loaded < 0)
                {
                    // Two limits are needed: TryTake catches a silent process, the stopwatch one
                    // that keeps printing other lines.
                    if (!lines.TryTake(out var line, TimeSpan.FromSeconds(30)) || deadline.Elapsed > TimeSpan.FromSeconds(30))
                    {
                        p.Kill();
                        return (i, totalAcked, lost, $"lane {lane}, run {i}: no 'loaded' line; stderr:\n{stderr}");
                    }
                    if (line.StartsWith("loaded ", StringComparison.Ordinal)) loaded = int.Parse(line[7..]);
                }
                // A higher number is fine, because a save can reach the disk before its "acked"
                // line is printed. A lower one means that an acknowledged save is gone.
                if (loaded < lastAcked) lost++;
                if (i == kills)
                {
                    p.Kill();
                    p.WaitForExit();
                    break;
                }

                // once saving is under way (the first save pays for the JIT), kill it wherever it is
                int seen = loaded;
                if (lines.TryTake(out var first, TimeSpan.FromSeconds(30)) && first.StartsWith("acked ", StringComparison.Ordinal))
                    seen = int.Parse(first[6..]);
                Thread.Sleep(random.Next(0, 40));
                p.Kill();
                // Without a time limit this also waits for the redirected output to end, so no
                // handler adds a line after CompleteAdding and stderr is complete.
                p.WaitForExit();
                lines.CompleteAdding();
                foreach (var line in lines)
                    if (line.StartsWith("acked ", StringComparison.Ordinal)) seen = int.Parse(line[6..]);
                // The program counts up by one from the loaded number, so the difference is the
                // number of saves: loaded 5 and last acknowledged 9 make 4.
                totalAcked += seen - loaded;
                lastAcked = Math.Max(lastAcked, seen);
                if (stderr.Contains("[ERROR]", StringComparison.Ordinal))
                    return (i + 1, totalAcked, lost, $"lane {lane}, run {i}: a save failed:\n{stderr}");
            }
            // A kill must not leave a record that a later load rejects, even if the numbers still
            // matched.
            var kept = Directory.GetFileSystemEntries(dir, "*" + SaveFacility.UnreadableMarker + "*");
            if (kept.Length > 0) return (kills, totalAcked, lost, $"lane {lane}: records were kept aside as unreadable: {string.Join(", ", kept)}");
            return (kills, totalAcked, lost, null);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static Process Start(string program, string dir)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { program, "save-loop", dir }) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the saving process");
    }
}
