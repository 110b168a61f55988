using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;

namespace Glumbari.Benchmarks;

/// <summary>
/// Headless frame cost and managed allocation of the loader, the intro, the game scene under heavy combat,
/// and the quiet game scene without and with the upgrade shop open, on the very frame loop the window runs
/// (drawing excluded).
/// </summary>
internal static class FrameBenchmark
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int frames = Executables.IntOption(args, "--frames", 3600);
        string dir = Directory.CreateTempSubdirectory("glumbari-bench-").FullName;
        try
        {
            Console.WriteLine($"{"scene",-8} {"frames",7} {"median ms",10} {"p99 ms",8} {"p99/16.7ms",11} {"bytes/frame",12}  notes");
            Report("loader", Loader(dir, frames));
            Report("intro", Intro(dir, frames));
            Report("combat", Combat(dir, frames));
            Report("game", Game(dir, frames, shop: false, income: false));
            Report("shop", Game(dir, frames, shop: true, income: false));
            Report("shop+in", Game(dir, frames, shop: true, income: true));
            ShopRefresh(dir);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        return 0;
    }

    private sealed record Result(double[] Ms, long Bytes, int Frames, string Notes);

    private static void Report(string name, Result r)
    {
        Array.Sort(r.Ms);
        double median = r.Ms[r.Ms.Length / 2], p99 = r.Ms[(int)(r.Ms.Length * 0.99)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-8} {r.Frames,7} {median,10:F3} {p99,8:F3} {p99 / 16.667,10:P1} {r.Bytes / (double)r.Frames,12:F1}  {r.Notes}"));
    }

    internal static HeadlessHost Boot(string dir, SaveValues? record)
    {
        var host = new HeadlessHost(Frame);
        host.Runtime.Input.SetWindowSize(1280, 720);
        var dataDir = Path.Combine(dir, Guid.NewGuid().ToString("N"));
        GameApp.Install(host.Runtime, new GameSettings { DataDir = dataDir });
        if (record != null) GameApp.Saves.Save(Path.Combine(dataDir, "Pelgo"), record, true, static (_, _) => { });
        host.Runtime.LoadSceneNow(GameApp.FirstScene);
        GameAssets.WaitForClips();
        if (!host.RunUntil(() => GameApp.Saves.Idle.Wait(5000) && GameManager.instance is { isDataLoading: true }, 5f))
            throw new InvalidOperationException("the save record never answered");
        return host;
    }

    private static Result Measure(HeadlessHost host, int frames, Func<string> notes, Action? eachFrame = null)
    {
        var ms = new double[frames];
        host.Step(600); // warm-up: tiering, pools, first-time paths
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long s = Stopwatch.GetTimestamp();
            eachFrame?.Invoke();
            host.Runtime.Frame(Frame);
            ms[i] = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(ms, bytes, frames, notes());
    }

    private static Result Loader(string dir, int frames) => Measure(Boot(dir, null), frames, () => "play button shown");

    private static Result Intro(string dir, int frames)
    {
        var host = Boot(dir, null);
        host.Step(2);
        GameManager.instance!.TransitionToScene("Intro", 0.3f);
        host.RunFor(3f);
        return Measure(host, frames, () => "pictures popping in, then the steady screen");
    }

    private static Result Combat(string dir, int frames)
    {
        // power level 15 (ten coins a hit) and the top weapon: levels fall in a few hits, so the
        // measurement covers strikes, coins, bricks and the explosions with their puffs
        var record = new SaveValues
        {
            language = "EN", soundVolume = 0.5f, musVolume = 0.5f, coins = 0, power = 0, powerLevel = 15, day = 1,
            upgradeArr = [1, 1, 1, 0, 0, 0, 0, 0, 0, 10], towerLevel = 0, towerHP = 2000,
        };
        var host = Boot(dir, record);
        GameManager.instance!.TransitionToScene("Game", 0.5f);
        host.RunFor(2f);
        var gm = GameManager.instance!;
        var hero = gm.player!;
        var rb = hero.GetComponent<Rigidbody2D>()!;
        rb.position = new Vector2(-1f, -2.5f);
        rb.MovePosition(rb.position);
        int levelAtStart = gm.towerLevel;
        return Measure(host, frames, () =>
        {
            int coins = 0, bricks = 0;
            foreach (var go in host.Runtime.Objects)
            {
                if (!go.activeInHierarchy) continue;
                if (go.GetComponent<Coin>() != null) coins++;
                if (go.GetComponent<Brick>() != null) bricks++;
            }
            return $"tower levels {levelAtStart}->{gm.towerLevel} (warm-up included), {coins} coins and {bricks} bricks out at the end";
        });
    }

    /// <summary>
    /// The game scene on a later day with the hero standing: plain, or with the shop open (every row refreshing,
    /// the affordable ones pulsing), optionally with a coin arriving every frame (the coin label changes).
    /// </summary>
    private static Result Game(string dir, int frames, bool shop, bool income)
    {
        var host = ShopScene(dir);
        var gm = GameManager.instance!;
        var lm = gm.LM!;
        if (shop) lm.screenUpgrade.Open();
        host.Step(2);
        return Measure(host, frames, () =>
        {
            int pulsing = 0;
            foreach (var row in lm.screenUpgrade.arr)
                if (row.IsMoving) pulsing++;
            return shop ? $"shop open, {pulsing} of 10 rows pulsing" + (income ? ", +1 coin a frame" : ", coins steady") : "shop closed";
        }, income ? () => lm.AddCoins(1) : null);
    }

    /// <summary>The shop's whole refresh (coin label and ten rows) on its own, repeated.</summary>
    private static void ShopRefresh(string dir)
    {
        var host = ShopScene(dir);
        var shop = GameManager.instance!.LM!.screenUpgrade;
        shop.Open();
        host.Step(2);
        const int n = 200_000;
        for (int i = 0; i < 1000; i++) shop.Refresh();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long s = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++) shop.Refresh();
        double ns = Stopwatch.GetElapsedTime(s).TotalMilliseconds * 1e6 / n;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shop refresh alone: {ns:F0} ns a call, {bytes / (double)n:F2} bytes a call ({n} calls, coins steady)"));
    }

    private static HeadlessHost ShopScene(string dir)
    {
        // day 3, a few allies out, coins for the cheaper half of the rows
        var record = new SaveValues
        {
            language = "EN", soundVolume = 0.5f, musVolume = 0.5f, coins = 5000, power = 0, powerLevel = 1, day = 3,
            upgradeArr = [3, 3, 3, 2, 1, 1, 0, 0, 0, 2], towerLevel = 0, towerHP = 2000,
        };
        var host = Boot(dir, record);
        GameManager.instance!.TransitionToScene("Game", 0.5f);
        host.RunFor(2.5f);
        return host;
    }
}
