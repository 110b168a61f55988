/*
 * Holds the run, settings and price tables across scene changes, and moves them between its public
 * fields and one save record. Awake claims the shared instance and sets the path and language;
 * Init must follow, since it puts the defaults in place before asking for the record. The load's
 * answer either builds a new record from those defaults or repairs the loaded one and copies it
 * into the fields, then hands the volumes to the sound manager. Later saves copy one group of
 * fields into the record before writing it. Scene changes run separately, as two timed fades of
 * the black screen.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Storage;
using Glumbari.Engine.Tweening;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>
/// The one persistent game state: the run, the settings, the economy tables, the save record and the
/// scene transition behind the fading black screen.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;

    public LevelManager? LM;
    public SoundManager? SM;
    /// <summary>Full-screen black image on a child of this object; hidden when no transition runs.</summary>
    public Image blackScreen = null!;
    public string? sceenName;
    public string language = "EN";
    public float soundVolume = 0.5f;
    public float musVolume = 0.5f;
    /// <summary>
    /// The copy that gets written to storage. Game code changes the public fields, and those
    /// changes reach this record only when a save method copies them over.
    /// </summary>
    private SaveValues? saveValues;
    private string path = "";
    public string playerName = "";
    /// <summary>
    /// Despite its name, true means the load has answered, whether it succeeded or failed; it is
    /// false from AppSettings until then.
    /// </summary>
    public bool isDataLoading;
    public bool isAction;
    public PlayerController? player;
    public int coins;
    public int power;
    public int powerLevel = 1;
    public int[] upgradeArr = DefaultUpgrades();
    public int[][] priceArr = PriceTable();
    public int towerLevel;
    public int towerHP = 2000;
    public int[] rewardArr = RewardTable();
    public int day;
    public int time = 30;
    public bool isDay = true;
    public int totalDay;
    public bool isADS = true;

    [NotCloned] private Action? _loadScene, _sceneComplete;
    [NotCloned] private Action<SaveValues?, SaveResult, string>? _dataWasLoaded;
    [NotCloned] private Action<SaveResult, string>? _dataWasSaved;

    /// <summary>The record as it stands in memory (null until the load has answered).</summary>
    internal SaveValues? Record => saveValues;
    internal string SavePath => path;

    /// <summary>A scene transition is running (the black screen is up and takes every click).</summary>
    public bool IsInTransition => blackScreen != null && blackScreen.gameObject.activeSelf;

    /// <summary>
    /// Indexed by UpgradeType. Each call builds a new array, so raising a level in upgradeArr
    /// leaves the defaults intact for the next reset.
    /// </summary>
    public static int[] DefaultUpgrades() => [1, 1, 1, 0, 0, 0, 0, 0, 0, 0];

    public static int[][] PriceTable() =>
    [
        [10, 50, 75, 100, 150, 250, 500, 750, 1000, 1250],
        [10, 100, 200, 300, 500, 750, 1500, 2200, 3000, 4500],
        [10, 200, 500, 1000, 2500, 5000, 7500, 10000, 15000, 20000],
        [500, 750, 1200, 2000, 2500, 3500, 4500, 5500, 7000, 9000],
        [2500, 3500, 5000, 7000, 9000, 13000, 18000, 22000, 28000, 32000],
        [4000, 5000, 6000, 7000, 8000, 9000, 10000, 11000, 12000, 15000],
        [15000, 20000, 25000, 30000, 35000, 40000, 50000, 60000, 70000, 80000],
        [35000, 45000, 55000, 60000, 65000, 75000, 85000, 95000, 105000, 115000],
        [60000, 70000, 80000, 90000, 100000, 110000, 120000, 130000, 140000, 150000],
        [100, 1000, 5000, 10000, 15000, 25000, 50000, 75000, 110000, 150000],
    ];

    public static int[] RewardTable() => [5, 10, 15, 20, 25, 30, 40, 50, 55, 60, 75, 90, 100, 120];

    /// <summary>
    /// For a scene opened without the loader: sends the app to the loader and switches the component off,
    /// so it does nothing else (its start step never runs).
    /// </summary>
    public static void SendToLoaderIfMissing(Component screen)
    {
        if (instance != null) return;
        SceneManager.LoadScene("Loader");
        screen.enabled = false;
    }

    /// <summary>
    /// The first instance survives scene loads; a later copy destroys its own game object and
    /// leaves the survivor's state alone.
    /// </summary>
    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(gameObject);
            AppSettings();
        }
        else if (instance != this)
        {
            GameObject.Destroy(gameObject);
        }
    }

    public void AppSettings()
    {
        isDataLoading = false;
        path = Application.PersistentDataPath + "/Pelgo";
        var sys = Application.SystemLanguage;
        language = sys is SystemLanguage.Russian or SystemLanguage.Ukrainian or SystemLanguage.Belarusian ? "RU" : "EN";
        Log.Info($"System language {sys}: the game speaks {language} unless the record says otherwise.");
        Application.TargetFrameRate = 60;
        Runtime.Current.Clock.TargetFrameRate = 60;
        // The physics step is the engine's fixed 0.02 s.
    }

    public void Init()
    {
        Tweens.Init();
        // Must come before the load: when no usable record is found, the new record is built from
        // whatever the fields hold at that moment.
        Init_vars();
        LoadData();
    }

    public void InitSound()
    {
        SM = SoundManager.instance;
        if (SM == null) return;
        SM.InitMusicVolume(musVolume);
        SM.InitSoundVolume(soundVolume);
    }

    /// <summary>
    /// Leaves language, playerName and totalDay untouched, so these keep their values through a
    /// reset.
    /// </summary>
    private void Init_vars()
    {
        coins = 0;
        power = 0;
        isADS = true;
        powerLevel = 1;
        soundVolume = 0.5f;
        musVolume = 0.5f;
        day = 0;
        time = 30;
        isDay = true;
        upgradeArr = DefaultUpgrades();
        priceArr = PriceTable();
        towerLevel = 0;
        towerHP = 2000;
        rewardArr = RewardTable();
    }

    public void Reset_Data()
    {
        Init_vars();
        SaveProgress();
    }

    public void SaveSettings()
    {
        saveValues ??= RecordFromState();
        // Copies the settings group alone, so changing a setting in mid-run does not also store
        // progress made since the last progress save.
        RecordCopy.ToRecord(this, saveValues, RecordFields.Settings);
        Save();
    }

    public void SaveProgress()
    {
        saveValues ??= RecordFromState();
        RecordCopy.ToRecord(this, saveValues, RecordFields.Progress);
        Save();
    }

    /// <summary>
    /// Callers must have filled saveValues first; both public save methods create it when it is
    /// still null, and the load assigns it before saving.
    /// </summary>
    private void Save()
    {
        // refused once, with its reason logged at the load: the record that could not be read stays as it is
        if (GameApp.Saves.IsSavingRefused(path, out _)) return;
        _dataWasSaved ??= DataWasSaved;
        GameApp.Saves.Save(path, saveValues!, true, _dataWasSaved);
    }

    private void DataWasSaved(SaveResult result, string message)
    {
        if (result == SaveResult.Error) Log.Error(message);
    }

    public void LoadData()
    {
        _dataWasLoaded ??= DataWasLoaded;
        GameApp.Saves.Load(path, true, _dataWasLoaded);
    }

    private void DataWasLoaded(SaveValues? data, SaveResult result, string message)
    {
        isDataLoading = true;
        // A record that was read but lacks its full upgrade table is moved aside and turned into
        // an error, so the next test starts a new run instead of copying it into the fields.
        if (result == SaveResult.Success && data != null && !RecordCheck.IsComplete(data))
        {
            message = $"The record at {path} lacks a full upgrade table. {GameApp.Saves.KeepAside(path)}";
            result = SaveResult.Error;
        }

        if (result != SaveResult.Success || data == null)
        {
            if (result == SaveResult.Error) Log.Warning(message + " A new run starts.");
            else Log.Info(message + " A new run starts.");
            // Exists only in memory for now; nothing is written until the next save.
            saveValues = RecordFromState();
        }
        else
        {
            // Repair has to precede the copy to the fields, so that the game starts with the
            // clamped values.
            var fixes = RecordCheck.Repair(data, language);
            saveValues = data;
            RecordCopy.ToState(data, this, RecordFields.All);
            if (fixes.Count > 0)
            {
                // the original stays beside the repaired record, which replaces it at once
                Log.Warning($"The record at {path} held values out of range, now clamped: {string.Join(", ", fixes)}. " +
                            GameApp.Saves.KeepAside(path));
                // KeepAside has already run while the warning text was being built, so the old
                // record is set aside before this write.
                Save();
            }
            else
            {
                Log.Info(message);
            }
        }
        if (GameApp.Saves.IsSavingRefused(path, out _))
            Log.Error($"Progress will not be saved in this run: the record at {path} could not be read or moved aside, and saving would overwrite it.");
        InitSound();
    }

    private SaveValues RecordFromState()
    {
        var r = new SaveValues();
        RecordCopy.ToRecord(this, r, RecordFields.All);
        return r;
    }

    // ---- scene transitions ----

    public void TransitionToScene(string txt, float time)
    {
        // The time scale is global, so a pause or slow motion would otherwise carry over into the
        // next scene.
        Time.timeScale = 1f;
        SoundManager.instance?.Init_FadeOut();
        sceenName = txt;
        blackScreen.gameObject.SetActive(true);
        var c = blackScreen.color;
        _loadScene ??= LoadScene;
        _sceneComplete ??= SceneComplete;
        Tweens.Color(blackScreen, new Color(c.R, c.G, c.B, (byte)255), 0.5f).OnComplete(_loadScene);
        // Counted from the call, not from the end of the first fade. With time = 1 the screen is
        // black at 0.5 s, when the scene loads, starts to clear at 2 s and is gone at 2.5 s. The
        // parameter hides the field of the same name.
        Tweens.Color(blackScreen, new Color(c.R, c.G, c.B, (byte)0), 0.5f).SetDelay(time + 1f).OnComplete(_sceneComplete);
    }

    public void LoadScene()
    {
        if (sceenName != null) SceneManager.LoadScene(sceenName);
    }

    public void SceneComplete()
    {
        blackScreen.gameObject.SetActive(false);
        switch (sceenName)
        {
            case "Game":
                SoundManager.instance?.PlayMusic(0);
                break;
            case "Intro":
            case "End":
                SoundManager.instance?.PlayMusic(1);
                break;
        }
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate also gets here, and must not clear the reference to the survivor.
        if (instance == this) instance = null;
    }
}
