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
// The art is drawn on worker threads while the window and its GL context come up.
GameAssets.StartLoading();
using var host = new GameHost(options, rt => GameApp.Install(rt, settings), GameApp.FirstScene, GameApp.Title);
host.Run();
return host.ExitCode;
