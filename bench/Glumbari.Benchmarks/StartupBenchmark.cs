using System.Diagnostics;
using System.Globalization;

namespace Glumbari.Benchmarks;

/// <summary>
/// Starts the game and an empty MonoGame window alternately with --exit-after-first-frame and compares the
/// time to their first drawn frame (as each reports it, since its process start), once for the build
/// `dotnet run` makes and once for the players' build (`dotnet publish` with ReadyToRun), each against an
/// empty window built the same way. Prints the medians, their ratio and the median of each of the game's
/// timeline marks, the first start with an empty art cache, and the time until the loader's play button shows.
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
        int runs = Math.Max(12, Executables.IntOption(args, "--runs", 12));
        bool build = Array.IndexOf(args, "--no-build") < 0;
        var treatments = new List<(string Name, string Game, string Empty)>();
        if (Array.IndexOf(args, "--published-only") < 0)
        {
            if (build)
            {
                Executables.Build(Executables.GameProject);
                Executables.Build(Executables.EmptyWindowProject);
            }
            treatments.Add(("dotnet run build", Executables.Output(Executables.GameProject, "Glumbari"),
                Executables.Output(Executables.EmptyWindowProject, "EmptyWindow")));
        }
        if (build)
        {
            Executables.Publish(Executables.GameProject);
            Executables.Publish(Executables.EmptyWindowProject);
        }
        treatments.Add(("published (ReadyToRun)", Executables.Published(Executables.GameProject, "Glumbari"),
            Executables.Published(Executables.EmptyWindowProject, "EmptyWindow")));

        string work = Directory.CreateTempSubdirectory("glumbari-bench-").FullName;
        try
        {
            foreach (var (name, game, empty) in treatments) Measure(name, game, empty, runs, work);
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(work, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Measure(string treatment, string game, string empty, int runs, string work)
    {
        string dataDir = Path.Combine(work, "data"), cache = Path.Combine(work, "cache");
        if (Directory.Exists(cache)) Directory.Delete(cache, true);
        Console.WriteLine($"== {treatment}");
        // The first start finds no art cache and draws the loader's art; the untimed empty-window start warms the disk cache.
        var cold = Start(game, dataDir, cache);
        Start(empty, dataDir, cache);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "first start, empty art cache: game {0:0.0} ms", cold.Ms));

        var gameMs = new List<double>();
        var emptyMs = new List<double>();
        var marks = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var order = new List<string>();
        for (int i = 0; i < runs; i++)
        {
            var g = Start(game, dataDir, cache);
            var e = Start(empty, dataDir, cache);
            gameMs.Add(g.Ms);
            emptyMs.Add(e.Ms);
            foreach (var (mark, ms) in g.Marks)
            {
                if (!marks.TryGetValue(mark, out var list))
                {
                    marks[mark] = list = new List<double>();
                    order.Add(mark);
                }
                list.Add(ms);
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "run {0}: game {1:0.0} ms, empty {2:0.0} ms", i + 1, g.Ms, e.Ms));
        }
        double gm = Executables.Median(gameMs), em = Executables.Median(emptyMs);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "startup median over {0} alternating starts: game {1:0.0} ms, empty window {2:0.0} ms, ratio {3:0.00}", runs, gm, em, gm / em));
        Console.WriteLine("game timeline, median ms since process start: " + string.Join(' ',
            order.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m}={Executables.Median(marks[m]):0}"))));

        var play = new List<double>();
        for (int i = 0; i < 5; i++) play.Add(PlayButton(game, dataDir, cache));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "play button shown, median of {0} starts: {1:0.0} ms after launch", play.Count, Executables.Median(play)));
    }

    private static ProcessStartInfo Info(string assembly, string dataDir, string cache, params string[] args)
    {
        var psi = Executables.StartInfo(assembly, [.. args, "--data-dir", dataDir]);
        psi.Environment["XDG_CACHE_HOME"] = cache;
        return psi;
    }

    /// <summary>One start: the first frame as reported (ms since process start) and the game's timeline marks.</summary>
    private static (double Ms, List<(string, double)> Marks) Start(string assembly, string dataDir, string cache)
    {
        using var p = Process.Start(Info(assembly, dataDir, cache, "--exit-after-first-frame"))
            ?? throw new InvalidOperationException("could not start " + assembly);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double ms = double.NaN;
        var marks = new List<(string, double)>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("startup ms since process start:", StringComparison.Ordinal))
                foreach (var part in line["startup ms since process start:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    // marks are "name=ms"; a name may hold spaces, so glue words until one has the '='
                    int eq = part.IndexOf('=');
                    if (eq < 0)
                    {
                        marks.Add((part, double.NaN));
                        continue;
                    }
                    string name = part[..eq];
                    if (marks.Count > 0 && double.IsNaN(marks[^1].Item2))
                    {
                        name = marks[^1].Item1 + " " + name;
                        marks.RemoveAt(marks.Count - 1);
                    }
                    marks.Add((name, double.Parse(part.AsSpan(eq + 1), CultureInfo.InvariantCulture)));
                }
            if (!line.StartsWith("first-frame-ms ", StringComparison.Ordinal)) continue;
            ms = double.Parse(line.AsSpan(15), CultureInfo.InvariantCulture);
            break;
        }
        if (!p.WaitForExit(TimeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(assembly + " did not exit after its first frame");
        }
        if (double.IsNaN(ms))
            throw new InvalidOperationException($"{assembly} exited ({p.ExitCode}) without reporting its first frame");
        return (ms, marks);
    }

    /// <summary>Milliseconds from launch until the frame in which the loader's play button became active.</summary>
    private static double PlayButton(string assembly, string dataDir, string cache)
    {
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(Info(assembly, dataDir, cache, "--script", "waitfor BtnPlay 30; quit"))
            ?? throw new InvalidOperationException("could not start " + assembly);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double seen = double.NaN;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (double.IsNaN(seen) && line == "script: quit") seen = sw.Elapsed.TotalMilliseconds;
        if (!p.WaitForExit(TimeoutMs)) p.Kill(entireProcessTree: true);
        if (double.IsNaN(seen)) throw new InvalidOperationException($"{assembly} never showed its play button");
        return seen;
    }
}
