using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Net;
using Glumbari.Engine.Storage;
using Glumbari.Game.Art;

namespace Glumbari;

/// <summary>Installs the game into a runtime: settings, data folder, art, sounds and the four scenes.</summary>
public static class GameApp
{
    public const string Title = "Glumbari";
    public const string FirstScene = "Loader";

    public static GameSettings Settings { get; private set; } = new();

    /// <summary>The save-game facility, keyed by the save-key setting.</summary>
    public static SaveFacility Saves { get; private set; } = new(GameSettings.DefaultSaveKey);

    /// <summary>The HTTP client of the leaderboard exchanges (one shared client for the whole process).</summary>
    public static IHttpClient Http { get; set; } = new SocketsHttpClient();

    /// <summary>
    /// Prepares the process-wide services and registers the scenes on <paramref name="rt"/>.
    /// The host then calls <c>rt.LoadSceneNow(GameApp.FirstScene)</c>.
    /// </summary>
    /// <param name="disk">the file system under the save record; the real disk unless a test puts a failing one there</param>
    public static void Install(Runtime rt, GameSettings settings, IFileSystem? disk = null)
    {
        Settings = settings;
        Saves = new SaveFacility(settings.SaveKey, disk);
        Application.PersistentDataPath = Application.ResolveDataPath("glumbari", settings.DataDir);
        // a new runtime starts without the managers of an earlier one
        GameManager.instance = null;
        SoundManager.instance = null;
        // the loader needs only the interface atlas; the rest is built once the first frame is under way
        GameAssets.StartLoading(SpriteNames.AtlasUi);
        MainThreadQueue.Post(GameAssets.StartLoading);
        Scenes.GameScenes.Register(rt);
    }
}
