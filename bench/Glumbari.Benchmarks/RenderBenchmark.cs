using System.Diagnostics;

namespace Glumbari.Benchmarks;

/// <summary>
/// Runs the game's window on its first screen for a while and prints its frame costs: runtime update, render
/// (CPU time of our draw code), present, and managed bytes allocated per frame.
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
            var psi = Executables.StartInfo(game,
                ["--data-dir", dataDir, "--frame-stats", "--script", $"waitfor BtnPlay 30; wait {seconds}; quit"]);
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
