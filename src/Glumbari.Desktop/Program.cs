using Glumbari;
using Glumbari.Desktop;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine("Glumbari: " + e.Message);
    return 2;
}

var settings = GameSettings.FromArgs(args);
// The loader's art is drawn on worker threads while the window and its GL context come up.
GameAssets.StartLoading(Glumbari.Game.Art.SpriteNames.AtlasUi);
using var host = new GameHost(options, rt => GameApp.Install(rt, settings), GameApp.FirstScene, GameApp.Title);
// atlases finished in the background are uploaded during the loader's idle frames, not on first sight
GameAssets.AtlasReady += host.PreloadAtlas;
host.Started += () =>
{
    var ready = new List<Glumbari.Engine.Graphics.SpriteAtlas>();
    GameAssets.GetReadyAtlases(ready);
    foreach (var atlas in ready) host.PreloadAtlas(atlas);
};
host.Run();
return host.ExitCode;
