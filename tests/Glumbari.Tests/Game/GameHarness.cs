using System.Runtime.ExceptionServices;
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Services;
using Glumbari.Engine.Storage;
using Glumbari.Engine.UI;
using Glumbari.Tests.Fakes;

namespace Glumbari.Tests.Game;

/// <summary>The whole game in a headless host on a temporary data folder, stepped at 60 frames a second.</summary>
internal sealed class GameHarness : IDisposable
{
    private readonly SystemLanguage _oldLanguage;

    /// <param name="ads">The advertising service; a scripted one by default.</param>
    public GameHarness(SystemLanguage system = SystemLanguage.English, int seed = 7, string? leaderboardUrl = null, IFileSystem? disk = null,
        IAdService? ads = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "glumbari-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        _oldLanguage = Application.SystemLanguage;
        Application.SystemLanguage = system;
        Host = new HeadlessHost();
        Host.Runtime.ExceptionHandler = static (e, _) => ExceptionDispatchInfo.Capture(e).Throw();
        Host.Runtime.Input.SetWindowSize(1280, 720);
        Ads = ads ?? new ScriptedAdService();
        GameApp.Install(Host.Runtime, new GameSettings
        {
            DataDir = DataDir,
            LeaderboardUrl = leaderboardUrl ?? GameSettings.DefaultLeaderboardUrl,
        }, disk, ads: Ads, browser: Browser);
        Rng.Seed(seed);
    }

    public HeadlessHost Host { get; }
    public IAdService Ads { get; }
    public FakeBrowser Browser { get; } = new();
    /// <summary>The scripted advertising service (when the harness made it).</summary>
    public ScriptedAdService ScriptedAds => (ScriptedAdService)Ads;
    public Runtime Runtime => Host.Runtime;
    public string DataDir { get; }
    public string SavePath => Path.Combine(DataDir, "Pelgo");
    public GameManager GM => GameManager.instance ?? throw new InvalidOperationException("no game state");
    public SoundManager SM => SoundManager.instance ?? throw new InvalidOperationException("no sound manager");

    /// <summary>Stores a record as a previous app run would have.</summary>
    public void WriteRecord(SaveValues record)
    {
        SaveResult? result = null;
        GameApp.Saves.Save(SavePath, record, true, (r, _) => result = r);
        MainThreadQueue.Drain();
        Assert.Equal(SaveResult.Success, result);
    }

    /// <summary>Reads the stored record back through the facility.</summary>
    public SaveValues? ReadRecord()
    {
        SaveValues? data = null;
        GameApp.Saves.Load<SaveValues>(SavePath, true, (d, _, _) => data = d).Wait();
        MainThreadQueue.Drain();
        return data;
    }

    public static SaveValues Record(int day = 0, string language = "EN", int coins = 0, int towerLevel = 0, int towerHP = 2000,
        int powerLevel = 1, int power = 0, int[]? upgrades = null, float sound = 0.5f, float music = 0.5f) => new()
    {
        language = language,
        soundVolume = sound,
        musVolume = music,
        coins = coins,
        power = power,
        powerLevel = powerLevel,
        day = day,
        upgradeArr = upgrades ?? GameManager.DefaultUpgrades(),
        towerLevel = towerLevel,
        towerHP = towerHP,
    };

    /// <summary>Starts the app at the loader and waits until the record has answered.</summary>
    public void Boot()
    {
        Runtime.LoadSceneNow(GameApp.FirstScene);
        Assert.True(RunUntilLoaded(), "the record never answered");
        Host.Step();
    }

    /// <summary>Steps frames until the load has answered; the load runs on a worker, so each check first lets it finish.</summary>
    public bool RunUntilLoaded(float maxSeconds = 5f) => Host.RunUntil(() =>
    {
        GameApp.Saves.Idle.Wait(TimeSpan.FromSeconds(5));
        return GameManager.instance is { isDataLoading: true };
    }, maxSeconds);

    public void RunUntilScene(string scene, float maxSeconds = 10f) =>
        Assert.True(Host.RunUntil(() => Runtime.ActiveScene == scene, maxSeconds), $"scene {scene} was not reached");

    /// <summary>Boots and goes on to the game scene as the player would (play, then skip the intro on a new run).</summary>
    public void BootIntoGame()
    {
        Runtime.SceneLoaded += s =>
        {
            if (s == "Game") GameSceneLoadedAt = Runtime.Clock.GameTimeD;
        };
        Boot();
        Click("BtnPlay");
        if (GM.day == 0)
        {
            RunUntilScene("Intro");
            Host.RunFor(2f);
            for (int i = 0; i < 5; i++) Click("BtnNext");
        }
        RunUntilScene("Game");
        // controls take clicks once the black screen has cleared
        Assert.True(Host.RunUntil(() => !GM.blackScreen.gameObject.activeSelf, 3f));
    }

    /// <summary>Boots from a stored record straight into the game scene (the record's day must not be 0).</summary>
    public LevelManager StartGame(SaveValues record)
    {
        WriteRecord(record);
        BootIntoGame();
        return GM.LM!;
    }

    /// <summary>Every active component of a kind in the scene.</summary>
    public List<T> Active<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var go in Runtime.Objects)
        {
            if (!go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) list.Add(c);
        }
        return list;
    }

    /// <summary>Puts the hero where his weapon reaches the tower and lets him stand.</summary>
    public void PlaceHeroInReach(float x = -1f)
    {
        var hero = GM.player!;
        var y = hero.transform.position.Y;
        hero.transform.position = new Microsoft.Xna.Framework.Vector3(x, y, 0);
        var rb = hero.GetComponent<Engine.Physics.Rigidbody2D>()!;
        rb.position = new Microsoft.Xna.Framework.Vector2(x, y);
        rb.MovePosition(rb.position); // replaces the move the last frame asked for
    }

    /// <summary>Game time at which the last game scene was loaded (its start step runs in the next frame).</summary>
    public double GameSceneLoadedAt { get; private set; }

    public GameObject? Find(string name)
    {
        foreach (var go in Runtime.Objects)
            if (go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    public GameObject FindAny(string name)
    {
        foreach (var go in Runtime.Objects)
            if (go.name == name) return go;
        throw new InvalidOperationException($"no object named {name}");
    }

    public T Get<T>() where T : Component
    {
        foreach (var go in Runtime.Objects)
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    /// <summary>A mouse click on the centre of an active control, through the window's input path.</summary>
    public void Click(string name)
    {
        var go = Find(name) ?? throw new InvalidOperationException($"no active control named {name}");
        var element = go.GetComponent<UIElement>() ?? throw new InvalidOperationException($"{name} is not a UI element");
        var r = element.WorldRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Runtime.Input.SetPointerCanvas(centre, true);
        Host.Step();
        Runtime.Input.SetPointerCanvas(centre, false);
        Host.Step();
    }

    /// <summary>How many effect-channel sounds (clicks among them) started since <paramref name="channelBefore"/> was read.</summary>
    public int SoundsSince(int channelBefore) => (SM.NextChannel - channelBefore + 4) % 4;

    public void Dispose()
    {
        Application.SystemLanguage = _oldLanguage;
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
