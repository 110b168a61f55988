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

using var session = StartGuards.OpenDataFolder(settings, out int refused);
if (session == null) return refused;
try
{
    // The install runs on a worker while MonoGame opens the window; it starts the loader's art, read back from
    // the cache when this build drew it before.
    using var host = new GameHost(options, rt =>
    {
        GameAssets.Cache = new AtlasCache(AtlasCache.DefaultFolder("glumbari"), GameAssets.ArtKey);
        GameApp.Install(rt, settings, hostStartsAssets: true);
    }, GameApp.FirstScene, GameApp.Title);
    if (StartGuards.MissingDisplayAfterWindow() is { } unreachable)
    {
        Log.Error($"Glumbari: no display ({unreachable}).");
        return session.Exit(StartGuards.NoDisplayExitCode);
    }
    // what the loader does not show is built once its first frame is on screen, not in competition with it
    host.FirstFramePresented += GameAssets.StartLoading;
    // atlases finished in the background are uploaded during the loader's idle frames, not on first sight; parked
    // ones stay in the cache until the scene that shows them is loaded (and are uploaded behind its black screen)
    GameAssets.AtlasReady += atlas =>
    {
        if (atlas.HasPixels) host.PreloadAtlas(atlas);
    };
    host.Started += () =>
    {
        var ready = new List<Glumbari.Engine.Graphics.SpriteAtlas>();
        GameAssets.GetReadyAtlases(ready);
        foreach (var atlas in ready)
            if (atlas.HasPixels) host.PreloadAtlas(atlas);
    };
    // once everything is loaded and uploaded, the heap lets go of what loading left behind
    host.LoadingSettled = () => GameAssets.Settled;
    host.Run();
    return session.Exit(host.ExitCode);
}
catch (Exception e)
{
    Log.Error("Glumbari stopped on an unexpected error: " + e);
    return session.Exit(StartGuards.CrashExitCode);
}
