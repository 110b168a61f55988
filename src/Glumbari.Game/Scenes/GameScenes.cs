/*
 * Hands the runtime a builder delegate for each scene name; the methods are passed here, not run.
 */
using Glumbari.Engine.Core;

namespace Glumbari.Scenes;

/// <summary>The scene builders by name.</summary>
public static class GameScenes
{
    public static void Register(Runtime rt)
    {
        rt.RegisterScene("Loader", LoaderScene.Build);
        rt.RegisterScene("Intro", IntroScene.Build);
        rt.RegisterScene("Game", GameScene.Build);
        rt.RegisterScene("End", EndScene.Build);
    }
}
