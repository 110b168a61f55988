using Glumbari.Engine.Core;

namespace Glumbari.Tests.Storage;

/// <summary>
/// Entry point of the test assembly run as a program: "save-loop DIR" starts the game state on DIR, prints
/// "loaded DAY" once the record has answered, then saves progress as fast as it can, printing "acked N" after
/// each save has been acknowledged, until it is killed. The test runner never calls this.
/// </summary>
internal static class SaveLoopProgram
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "save-loop") return 2;

        var host = new HeadlessHost();
        GameApp.Install(host.Runtime, new GameSettings { DataDir = args[1] }, hostStartsAssets: true);
        host.Runtime.RegisterScene("save-loop", static () => new GameObject("GameManager").AddComponent<GameManager>());
        host.Runtime.LoadSceneNow("save-loop");
        var gm = GameManager.instance ?? throw new InvalidOperationException("no game state");
        gm.Init();
        while (!gm.isDataLoading)
        {
            GameApp.Saves.Idle.Wait();
            host.Step();
        }
        Console.Out.WriteLine("loaded " + gm.day);

        for (int n = gm.day + 1; ; n++)
        {
            gm.day = n;
            gm.coins = n;
            gm.SaveProgress();
            host.Step(); // the completion runs in this frame
            Console.Out.WriteLine("acked " + n);
        }
    }
}
