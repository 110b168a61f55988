using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Net;
using Glumbari.Engine.Services;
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
    /// <summary>The advertising service (the desktop's house video unless the installer gives another).</summary>
    public static IAdService Ads { get; private set; } = DesktopAds();

    /// <summary>The browser that opens the developer page.</summary>
    public static IBrowser Browser { get; private set; } = new SystemBrowser();

    private static IAdService DesktopAds() => new HouseVideoAdService(HouseVideo.Current);

    /// <summary>
    /// Prepares the process-wide services and registers the scenes on <paramref name="rt"/>.
    /// The host then calls <c>rt.LoadSceneNow(GameApp.FirstScene)</c>. The art and sounds the loader does not
    /// show start building at the first frame, unless <paramref name="hostStartsAssets"/> says the host starts them
    /// itself (<see cref="GameAssets.StartLoading()"/>) once its first frame is on screen. The outside services are
    /// the desktop's unless <paramref name="ads"/> or <paramref name="browser"/> replace them (tests).
    /// </summary>
    /// <param name="disk">the file system under the save record; the real disk unless a test puts a failing one there</param>
    public static void Install(Runtime rt, GameSettings settings, IFileSystem? disk = null, bool hostStartsAssets = false,
        IAdService? ads = null, IBrowser? browser = null)
    {
        Settings = settings;
        Saves = new SaveFacility(settings.SaveKey, disk);
        Ads = ads ?? DesktopAds();
        Browser = browser ?? new SystemBrowser();
        Application.PersistentDataPath = Application.ResolveDataPath("glumbari", settings.DataDir);
        // a new runtime starts without the managers of an earlier one
        GameManager.instance = null;
        SoundManager.instance = null;
        Ads_Manager.instance = null;
        GameAssets.StartLoading(SpriteNames.AtlasLoader);
        if (!hostStartsAssets) rt.MainThread.Post(GameAssets.StartLoading);
        Scenes.GameScenes.Register(rt);
        // a scene whose builder fails sends the game back to the loader
        rt.FallbackScene = FirstScene;
    }
}
