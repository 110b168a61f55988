using System.Diagnostics;
using System.Globalization;

namespace Glumbari.Benchmarks;

/// <summary>
/// Starts the game and an empty MonoGame window alternately with --exit-after-first-frame and compares the
/// time to their first drawn frame: as each reports it (since its process start) and as seen from here
/// (from launch to the report).
/// </summary>
internal static class StartupBenchmark
{
    private const int TimeoutMs = 60_000;

    public static int Run(string[] args)
    {
        if (!Executables.HasDisplay(out var why))
        {
            Console.Error.WriteLine(why);
            return 2;
        }
        int runs = Executables.IntOption(args, "--runs", 7);
        string game = Executables.Output(Executables.GameProject, "Glumbari");
        string empty = Executables.Output(Executables.EmptyWindowProject, "EmptyWindow");
        if (Array.IndexOf(args, "--no-build") < 0)
        {
            Executables.Build(Executables.GameProject);
            Executables.Build(Executables.EmptyWindowProject);
        }

        string dataDir = Directory.CreateTempSubdirectory("glumbari-bench-").FullName;
        try
        {
            var gameSelf = new List<double>();
            var gameSeen = new List<double>();
            var emptySelf = new List<double>();
            var emptySeen = new List<double>();
            // One untimed start of each warms the disk cache.
            Measure(game, dataDir);
            Measure(empty, dataDir);
            for (int i = 0; i < runs; i++)
            {
                var (gs, gw) = Measure(game, dataDir);
                var (es, ew) = Measure(empty, dataDir);
                gameSelf.Add(gs);
                gameSeen.Add(gw);
                emptySelf.Add(es);
                emptySeen.Add(ew);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "run {0}: game {1:0.0} ms (seen {2:0.0}), empty {3:0.0} ms (seen {4:0.0})", i + 1, gs, gw, es, ew));
            }
            double g = Executables.Median(gameSelf), e = Executables.Median(emptySelf);
            double gw2 = Executables.Median(gameSeen), ew2 = Executables.Median(emptySeen);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "startup median over {0} runs: game {1:0.0} ms, empty window {2:0.0} ms, ratio {3:0.00} " +
                "(seen from launch: {4:0.0} / {5:0.0} ms, ratio {6:0.00})", runs, g, e, g / e, gw2, ew2, gw2 / ew2));
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>One start: (reported ms since process start, ms from launch until the report arrived).</summary>
    private static (double Self, double Seen) Measure(string assembly, string dataDir)
    {
        var psi = Executables.StartInfo(assembly, ["--exit-after-first-frame", "--data-dir", dataDir]);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + assembly);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double self = double.NaN, seen = double.NaN;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith("first-frame-ms ", StringComparison.Ordinal)) continue;
            seen = sw.Elapsed.TotalMilliseconds;
            self = double.Parse(line.AsSpan(15), CultureInfo.InvariantCulture);
            break;
        }
        if (!p.WaitForExit(TimeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(assembly + " did not exit after its first frame");
        }
        if (double.IsNaN(self))
            throw new InvalidOperationException($"{assembly} exited ({p.ExitCode}) without reporting its first frame");
        return (self, seen);
    }
}
