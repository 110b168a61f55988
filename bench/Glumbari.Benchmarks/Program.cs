/*
 * Maps the first argument to a benchmark through one table that also supplies the help text, and
 * returns that benchmark's result as the process exit code.
 */
using Glumbari.Benchmarks;

// dotnet run -c Release --project bench/Glumbari.Benchmarks -- <command> [options]
var commands = new Dictionary<string, (string Help, Func<string[], int> Run)>(StringComparer.Ordinal)
{
    ["startup"] = ("time to the first drawn frame, game vs an empty MonoGame window, `dotnet run` build and published build [--runs N (12+)] [--published-only] [--no-build]", StartupBenchmark.Run),
    ["render"] = ("per-frame cost of the game's window, on the loader or in the game [--game] [--seconds S] [--no-build]", RenderBenchmark.Run),
    ["fullload"] = ("the game scene at full load (every upgrade 10, power level 15, hero striking): frame cost, bytes per frame by source [--frames N]", FullLoadBenchmark.RunFullLoad),
    ["soak"] = ("hours of game time at full load, headless: live objects and heap minute by minute [--minutes M (120)]", FullLoadBenchmark.RunSoak),
    ["frames"] = ("headless frame cost and managed bytes per frame: loader, intro, game under heavy combat, game with and without the shop [--frames N]", FrameBenchmark.Run),
};

// Names match exactly, including case. No argument prints the usage and returns 0, while an
// unknown command prints the same usage and returns 2.
if (args.Length == 0 || !commands.TryGetValue(args[0], out var command))
{
    Console.Error.WriteLine("usage: Glumbari.Benchmarks <command> [options]");
    foreach (var (name, (help, _)) in commands) Console.Error.WriteLine($"  {name,-8} {help}");
    return args.Length == 0 ? 0 : 2;
}
// Drops the command name, so a benchmark sees just its options: "soak --minutes 5" passes on
// "--minutes" and "5".
return command.Run(args[1..]);
