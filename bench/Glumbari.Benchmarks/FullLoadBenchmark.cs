/*
 * Runs the game scene headless with a maxed-out save record, either for a fixed number of measured
 * frames or for many minutes of simulated play. Both entry points boot through StartGame, which
 * reuses FrameBenchmark.Boot, and delete their temporary save folder at the end. RunFullLoad
 * measures a baseline while AllocationSampler listens, then boots a new host for each left-out
 * source and subtracts. RunSoak keeps one host going, restarts the tower run before it can finish,
 * and compares the first and last minutes. The game state is reached through the static
 * GameManager.instance, so a host has to be booted before any helper that reads it.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;

namespace Glumbari.Benchmarks;

/// <summary>
/// The game scene at full load: every upgrade at 10 (the whole farm, every ally, a meteor every 2 s), power
/// level 15 and the hero striking. <c>fullload</c> measures frame cost and managed bytes per frame, then the
/// same run with one source left out at a time, which attributes the bytes. <c>soak</c> plays hours of game
/// time as fast as it runs and reports the live objects and the heap minute by minute.
/// </summary>
internal static class FullLoadBenchmark
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The tower starts with the full hit points of its level, looked up in the game's own table;
    /// towerLevel must be a valid index there.
    /// </summary>
    private static SaveValues Record(int[] levels, int towerLevel = 0) => new()
    {
        language = "EN", soundVolume = 0.5f, musVolume = 0.5f, coins = 0, power = 0, powerLevel = 15, day = 1,
        upgradeArr = levels, towerLevel = towerLevel, towerHP = TowerController.Levels[towerLevel].hp,
    };

    /// <summary>
    /// Returns a new array on each call, because RunFullLoad zeroes slots in it for the runs with a
    /// source left out.
    /// </summary>
    private static int[] All() => Enumerable.Repeat(10, 10).ToArray();

    /// <summary>Boots into the game scene from a record and puts the hero at the tower (or out of reach).</summary>
    private static HeadlessHost StartGame(string dir, SaveValues record, bool heroStrikes)
    {
        var host = FrameBenchmark.Boot(dir, record);
        GameManager.instance!.TransitionToScene("Game", 0.5f);
        // Two seconds of game time let the 0.5 s transition finish; PlaceHero dereferences the
        // player, which has to exist by then.
        host.RunFor(2f);
        PlaceHero(heroStrikes ? -1f : -9f);
        return host;
    }

    /// <summary>
    /// Sets the body's position and then its move target to the same point, so the two agree. Needs
    /// a live player with a Rigidbody2D.
    /// </summary>
    private static void PlaceHero(float x)
    {
        var rb = GameManager.instance!.player!.GetComponent<Rigidbody2D>()!;
        rb.position = new Vector2(x, -2.5f);
        rb.MovePosition(rb.position);
    }

    /// <summary>
    /// Ms stays in frame order; Line sorts a copy for the percentiles.
    /// </summary>
    private sealed record Sample(double[] Ms, double BytesPerFrame, string Notes);

    private static Sample Measure(HeadlessHost host, int frames)
    {
        var ms = new double[frames];
        // At 1/60 s a step this is 10 s of game time left out of the figures. The timing array is
        // allocated before the byte counter is read, so it is not charged to the frames.
        host.Step(600); // warm-up: tiering, pools grown, first-time paths
        int levelAtStart = GameManager.instance!.towerLevel;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long s = Stopwatch.GetTimestamp();
            host.Runtime.Frame(Frame);
            ms[i] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
        }
        // Read before the objects are counted and the notes are formatted, so neither adds to the
        // bytes. The counter covers this thread only.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var (coins, live) = Count(host);
        return new Sample(ms, bytes / (double)frames,
            $"tower levels {levelAtStart}->{GameManager.instance!.towerLevel}, {coins} coins out, {live} objects");
    }

    private static (int coins, int objects) Count(HeadlessHost host)
    {
        int coins = 0;
        foreach (var go in host.Runtime.Objects)
            if (go.activeInHierarchy && go.GetComponent<Coin>() != null) coins++;
        return (coins, host.Runtime.Objects.Count);
    }

    private static string Line(string name, Sample s)
    {
        var ms = (double[])s.Ms.Clone();
        Array.Sort(ms);
        // With 3600 frames the median is element 1800 and p99 element 3564 of the sorted times.
        // The share next to it is p99 over a 60 Hz frame, so 8.33 ms prints as about 50 %.
        double median = ms[ms.Length / 2], p99 = ms[(int)(ms.Length * 0.99)];
        return string.Create(CultureInfo.InvariantCulture,
            $"{name,-22} {median,9:F3} {p99,8:F3} {p99 / 16.667,10:P1} {s.BytesPerFrame,12:F1}  {s.Notes}");
    }

    public static int RunFullLoad(string[] args)
    {
        int frames = Executables.IntOption(args, "--frames", 3600);
        string dir = Directory.CreateTempSubdirectory("glumbari-bench-").FullName;
        try
        {
            Console.WriteLine($"{"run",-22} {"median ms",9} {"p99 ms",8} {"p99/16.7ms",10} {"bytes/frame",12}  notes");
            var host = StartGame(dir, Record(All()), true);
            Sample full;
            // The host is booted before the sampler exists, so boot allocations stay out of the
            // shares, while the warm-up inside Measure is in them. The sampler is disposed before
            // the comparison runs start.
            using (var types = new AllocationSampler())
            {
                full = Measure(host, frames);
                Console.WriteLine(Line("full load", full));
                Console.WriteLine();
                Console.WriteLine("sampled allocations of the full-load run by type (one sample about every 100 KB):");
                // Scales a type's share of the sampled bytes to the measured rate: a share of 0.25
                // at 400 bytes a frame prints 100.
                foreach (var (type, share) in types.Shares().Take(16))
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {share,6:P1}  {full.BytesPerFrame * share,8:F0} bytes/frame  {Owner(type)}"));
            }
            // the same run with one source left out: the bytes it no longer allocates are that source's
            var without = new (string name, int[] slots, bool hero)[]
            {
                ("without meteors", [8], true),
                ("without the sheep", [6], true),
                ("without Komar/Woody/Kong", [3, 4, 7], true),
                ("without the hedgehog", [5], true),
                ("without the farm", [0, 1, 2], true),
                ("without the hero", [], false),
            };
            Console.WriteLine();
            Console.WriteLine("bytes per frame by source (full load minus the run without it):");
            foreach (var (name, slots, hero) in without)
            {
                // Starts again from full levels, so only this entry's slots are zero. The hero
                // entry zeroes none and instead places him at x = -9. A baseline of 500 bytes
                // against 420 without the source attributes 80 to it.
                var levels = All();
                foreach (int s in slots) levels[s] = 0;
                var r = Measure(StartGame(dir, Record(levels), hero), frames);
                Console.WriteLine(Line(name, r) + string.Create(CultureInfo.InvariantCulture,
                    $"  -> {full.BytesPerFrame - r.BytesPerFrame:F1} bytes/frame"));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        return 0;
    }

    public static int RunSoak(string[] args)
    {
        int minutes = Executables.IntOption(args, "--minutes", 120);
        string dir = Directory.CreateTempSubdirectory("glumbari-soak-").FullName;
        int exceptions = 0;
        try
        {
            var host = StartGame(dir, Record(All()), true);
            // Counts and prints an exception rather than rethrowing it, so the soak can go on; the
            // count decides the exit code.
            host.Runtime.ExceptionHandler = (e, c) =>
            {
                exceptions++;
                Console.Error.WriteLine($"exception in {c}: {e}");
            };
            Console.WriteLine($"{"minute",6} {"runs",5} {"level",5} {"objects",8} {"active",7} {"coins",6} {"routines",8} {"heap KiB",9} {"bytes/frame",12} {"ms/frame",9}");
            var rows = new List<(int minute, int objects, int active, long heap, double bytes, double ms)>();
            int runs = 1;
            var wall = Stopwatch.StartNew();
            for (int minute = 1; minute <= minutes; minute++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                // 3600 frames of 1/60 s make one simulated minute, which is also the divisor for
                // the averages below.
                for (int f = 0; f < 3600; f++)
                {
                    host.Runtime.Frame(Frame);
                    var gm = GameManager.instance!;
                    // before the last level falls, the run starts over on level 0 with the same upgrades: the load
                    // stays full and every level's fall is played again (a new game scene each time)
                    if (gm.towerLevel == 7 && gm.towerHP < 300000 && host.Runtime.ActiveScene == "Game" && !Restarting(gm))
                    {
                        // Set before the transition, so the test above no longer holds and one
                        // restart is counted once.
                        gm.towerLevel = 0;
                        gm.towerHP = TowerController.Levels[0].hp;
                        gm.TransitionToScene("Game", 0.1f);
                        runs++;
                    }
                    // Brings the hero back to his striking place when he is left of it by more
                    // than 0.5; smaller shifts are left alone.
                    if (gm.player != null && host.Runtime.ActiveScene == "Game" && gm.player.transform.position.X < -1.5f) PlaceHero(-1f);
                }
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 3600;
                double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 3600.0;
                // Forces a collection, so the column shows what survives rather than garbage
                // awaiting collection. Time and bytes are taken first, which keeps this collection
                // out of ms/frame.
                long heap = GC.GetTotalMemory(true) / 1024;
                int active = 0, coins = 0;
                foreach (var go in host.Runtime.Objects)
                {
                    if (!go.activeInHierarchy) continue;
                    active++;
                    if (go.GetComponent<Coin>() != null) coins++;
                }
                int objects = host.Runtime.Objects.Count;
                rows.Add((minute, objects, active, heap, bytes, ms));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{minute,6} {runs,5} {GameManager.instance!.towerLevel,5} {objects,8} {active,7} {coins,6} {host.Runtime.RoutineCount,8} {heap,9} {bytes,12:F0} {ms,9:F3}"));
            }
            void Summary(string name, IEnumerable<(int minute, int objects, int active, long heap, double bytes, double ms)> part)
            {
                var p = part.ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name}: objects {p.Min(r => r.objects)}..{p.Max(r => r.objects)}, active {p.Min(r => r.active)}..{p.Max(r => r.active)}, " +
                    $"heap {p.Min(r => r.heap)}..{p.Max(r => r.heap)} KiB, {p.Average(r => r.bytes):F0} bytes/frame, {p.Average(r => r.ms):F3} ms/frame"));
            }
            // Under 20 minutes the two parts overlap: 12 rows compare minutes 1 to 10 with 3 to
            // 12, and 10 or fewer compare all rows with themselves.
            int n = Math.Min(10, rows.Count);
            Summary("first ten minutes", rows.Take(n));
            Summary("last ten minutes", rows.Skip(rows.Count - n));
            Console.WriteLine($"{exceptions} exceptions, {runs} runs, {wall.Elapsed.TotalSeconds:F0} s of wall time for {minutes} minutes of game time");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        return exceptions == 0 ? 0 : 1;
    }

    /// <summary>The runtime's sampled allocation events (about one per 100 KB allocated), counted by type.</summary>
    private sealed class AllocationSampler : EventListener
    {
        /// <summary>
        /// Sampled bytes per type name. Locked on each access, since events can arrive on another
        /// thread than the one that asks for the shares.
        /// </summary>
        private readonly Dictionary<string, long> _bytes = new(StringComparer.Ordinal);
        private bool _on;

        /// <summary>
        /// The base constructor can already call this for existing sources. Field initializers run
        /// before it, so _bytes is ready for the first event.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matches by prefix because the runtime can append a version suffix to the event name.
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            _on = true;
            int ti = e.PayloadNames!.IndexOf("TypeName"), ai = e.PayloadNames.IndexOf("AllocationAmount64");
            if (ti < 0) return;
            string type = e.Payload[ti] as string ?? "?";
            // Without a usable amount the event counts as 100,000 bytes, roughly the sampling
            // distance.
            long amount = ai >= 0 && e.Payload[ai] is ulong a ? (long)a : 100_000;
            lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }

        public IEnumerable<(string type, double share)> Shares()
        {
            lock (_bytes)
            {
                double total = _bytes.Values.Sum();
                if (!_on || total <= 0) return [];
                // ToList finishes the query inside the lock; a lazy result would read the
                // dictionary after the lock was released.
                return _bytes.OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value / total)).ToList();
            }
        }
    }

    /// <summary>A compiler-made closure or iterator type named with the type that declares it.</summary>
    private static string Owner(string type)
    {
        // Other names are returned as they are, which skips the scan of all loaded assemblies.
        // Matching is by simple name, so several declaring types may fit; each is listed with its
        // declared methods to tell them apart.
        if (!type.StartsWith('<')) return type;
        var owners = new List<string>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            foreach (var t in SafeTypes(asm))
                if (t.Name == type && t.DeclaringType != null)
                    owners.Add((t.DeclaringType.FullName ?? t.DeclaringType.Name) + " (" + string.Join(",", t.GetMethods(
                        System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public |
                        System.Reflection.BindingFlags.DeclaredOnly).Select(m => m.Name)) + ")");
        return owners.Count == 0 ? type : type + " in " + string.Join(" or ", owners);
    }

    private static Type[] SafeTypes(System.Reflection.Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException e)
        {
            // Types that failed to load are null in this array. Keeping the rest lets one partly
            // loadable assembly still take part in the search.
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    /// <summary>
    /// True while the black screen's object is active, whichever scene change raised it, so the
    /// soak does not start a restart on top of a running transition.
    /// </summary>
    private static bool Restarting(GameManager gm) => gm.blackScreen != null && gm.blackScreen.gameObject.activeSelf;
}
