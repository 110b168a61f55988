using Glumbari;
using Glumbari.Desktop;
using Glumbari.Engine.App;
using Glumbari.Engine.Storage;

StartupTimeline.Process.Mark("main");
StartGuards.PrepareConsole();
HostOptions options;
GameSettings settings;
try
{
    options = HostOptions.Parse(args);
    settings = GameSettings.FromArgs(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine("Glumbari: " + e.Message);
    return 2;
}

if (StartGuards.MissingDisplayBeforeWindow() is { } noDisplay)
{
    Console.Error.WriteLine($"Glumbari: no display ({noDisplay}).");
    return StartGuards.NoDisplayExitCode;
}

// The data folder's lock and log are opened on a thread of its own while MonoGame creates the window, which stays
// hidden until the game runs: a second game on the same folder still leaves without showing one. (A thread, not
// the pool: starting the pool would cost the window's thread a few milliseconds.)
int refused = 0;
var opening = Task.Factory.StartNew(() => StartGuards.OpenDataFolder(settings, out refused), CancellationToken.None,
    TaskCreationOptions.LongRunning, TaskScheduler.Default);
GameHost? host = null;
StartGuards.Session? session = null;
try
{
    // The install runs on a worker while MonoGame opens the window; it starts the loader's art, read back from
    // the cache when this build drew it before.
    host = new GameHost(options, rt =>
    {
        GameAssets.Cache = new AtlasCache(AtlasCache.DefaultFolder("glumbari"), GameAssets.ArtKey);
        GameApp.Install(rt, settings, hostStartsAssets: true);
    }, GameApp.FirstScene, GameApp.Title);
    session = opening.GetAwaiter().GetResult();
    if (session == null) return refused;
    if (StartGuards.MissingDisplayAfterWindow() is { } unreachable)
    {
        Log.Error($"Glumbari: no display ({unreachable}).");
        return session.Exit(StartGuards.NoDisplayExitCode);
    }
    var game = host;
    // what the loader does not show is built once its first frame is on screen, not in competition with it
    game.FirstFramePresented += GameAssets.StartLoading;
    // atlases finished in the background are uploaded during the loader's idle frames, not on first sight; parked
    // ones stay in the cache until the scene that shows them is loaded (and are uploaded behind its black screen)
    GameAssets.AtlasReady += atlas =>
    {
        if (atlas.HasPixels) game.PreloadAtlas(atlas);
    };
    game.Started += () =>
    {
        var ready = new List<Glumbari.Engine.Graphics.SpriteAtlas>();
        GameAssets.GetReadyAtlases(ready);
        foreach (var atlas in ready)
            if (atlas.HasPixels) game.PreloadAtlas(atlas);
    };
    // once everything is loaded and uploaded, the heap lets go of what loading left behind
    game.LoadingSettled = () => GameAssets.Settled;
    game.Run();
    return session.Exit(game.ExitCode);
}
catch (Exception e)
{
    session ??= opening.GetAwaiter().GetResult();
    Log.Error("Glumbari stopped on an unexpected error: " + e);
    return session?.Exit(StartGuards.CrashExitCode) ?? StartGuards.CrashExitCode;
}
finally
{
    host?.Dispose();
    session?.Dispose();
}
