using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Services;

namespace Glumbari;

/// <summary>
/// The one advertising manager of the run: starts the advertising service once, shows a rewarded video on
/// request and turns a video watched to its end into the level manager's reward.
/// </summary>
public sealed class Ads_Manager : Component
{
    public static Ads_Manager? instance;

    [NotCloned] private IAdService? service;
    [NotCloned] private int mainThread;
    [NotCloned] private WorkQueue? mainQueue;

    internal IAdService? Service => service;

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(gameObject);
            mainThread = Environment.CurrentManagedThreadId;
            mainQueue = Runtime.Current.MainThread;
        }
        else if (instance != this)
        {
            GameObject.Destroy(gameObject);
        }
    }

    protected override void Start()
    {
        if (instance != this) return;
        service = GameApp.Ads;
        service.SetMuteVideoAdsWhenCallsMuted(true);
        service.RewardedVideoFinished += OnRewardedVideoFinished;
        service.InitializationFinished += OnInitializationFinished;
        service.Initialize(GameApp.Settings.AdKey, AdType.RewardedVideo);
    }

    public void Show_Reward()
    {
        if (service != null && service.IsLoaded(AdType.RewardedVideo)) service.Show(AdShowStyle.RewardedVideo);
    }

    /// <summary>
    /// A video was watched to its end. A notification from another thread is handed to the main thread. It grants
    /// the boost only while an offer is open in a live game scene; the reported amount is not read.
    /// </summary>
    public void OnRewardedVideoFinished(object? sender, RewardedVideoEventArgs args)
    {
        if (Environment.CurrentManagedThreadId != mainThread)
        {
            mainQueue!.Post(Grant);
            return;
        }
        Grant();
    }

    private void Grant()
    {
        if (IsDestroyed) return;
        var lm = GameManager.instance?.LM;
        if (lm == null || lm.IsDestroyed || lm.screenAds == null || !lm.screenAds.IsOpen)
        {
            Log.Info("A rewarded video finished with no offer open; nothing granted.");
            return;
        }
        lm.Reward();
    }

    public void OnInitializationFinished(object? sender, EventArgs args) { }

    protected override void OnDestroy()
    {
        if (service != null)
        {
            service.RewardedVideoFinished -= OnRewardedVideoFinished;
            service.InitializationFinished -= OnInitializationFinished;
        }
        if (instance == this) instance = null;
    }
}
