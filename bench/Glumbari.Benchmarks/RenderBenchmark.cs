using System.Diagnostics;
using System.Globalization;

namespace Glumbari.Benchmarks;

/// <summary>
/// Runs the game's window for a while and prints its frame costs: runtime update, render (CPU time of our draw
/// code), present, and managed bytes allocated per frame. By default on the loader; with --game through the intro
/// into the game scene, walking right and left.
/// </summary>
internal static class RenderBenchmark
{
    public static int Run(string[] args)
    {
        if (!Executables.HasDisplay(out var why))
        {
            Console.Error.WriteLine(why);
            return 2;
        }
        int seconds = Executables.IntOption(args, "--seconds", 10);
        string game = Executables.Output(Executables.GameProject, "Glumbari");
        if (Array.IndexOf(args, "--no-build") < 0) Executables.Build(Executables.GameProject);

        string dataDir = Directory.CreateTempSubdirectory("glumbari-bench-").FullName;
        try
        {
            string script = Array.IndexOf(args, "--game") < 0
                ? $"waitfor BtnPlay 30; wait {seconds}; quit"
                : "waitfor BtnPlay 30; click BtnPlay; waitfor BtnNext 10; wait 1.2; " +
                  string.Concat(Enumerable.Repeat("wait 0.3; click BtnNext; ", 5)) +
                  string.Create(CultureInfo.InvariantCulture, $"waitfor Hero 10; wait 1; hold D {seconds / 2f:0.#}; hold A {seconds / 2f:0.#}; quit");
            var psi = Executables.StartInfo(game, ["--data-dir", dataDir, "--frame-stats", "--script", script]);
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + game);
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) Console.Error.WriteLine(e.Data);
            };
            p.BeginErrorReadLine();
            string? line, stats = null;
            while ((line = p.StandardOutput.ReadLine()) != null)
                if (line.StartsWith("frame-stats ", StringComparison.Ordinal)) stats = line;
            p.WaitForExit();
            if (stats == null || p.ExitCode != 0)
            {
                Console.Error.WriteLine($"the game exited with {p.ExitCode} without frame statistics");
                return 1;
            }
            Console.WriteLine(stats);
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
}
