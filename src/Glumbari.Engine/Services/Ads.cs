using Glumbari.Engine.App;
using Glumbari.Engine.Core;

namespace Glumbari.Engine.Services;

/// <summary>Ad kinds a service is initialised for and asked about (flag values of the service).</summary>
[Flags]
public enum AdType
{
    None = 0,
    RewardedVideo = 4,
}

/// <summary>How an ad is shown.</summary>
public enum AdShowStyle
{
    RewardedVideo = 32,
}

/// <summary>What the service reports with a rewarded video watched to its end.</summary>
public sealed class RewardedVideoEventArgs(double amount, string currency) : EventArgs
{
    public double Amount { get; } = amount;
    public string Currency { get; } = currency;
}

/// <summary>
/// An advertising service with rewarded videos. After <see cref="Initialize"/> the service loads videos by
/// itself; <see cref="IsLoaded"/> says whether one can be shown now, and <see cref="Show"/> plays it over the
/// game. <see cref="RewardedVideoFinished"/> is raised once for each rewarded video watched to its end and never
/// for one closed early. A service may raise its notifications on any thread: a subscriber that touches the game
/// hands the work to the main thread itself.
/// </summary>
public interface IAdService
{
    /// <summary>Mutes video ads while the device's calls are muted.</summary>
    void SetMuteVideoAdsWhenCallsMuted(bool mute);

    event EventHandler<RewardedVideoEventArgs>? RewardedVideoFinished;
    event EventHandler? InitializationFinished;

    /// <summary>Starts the service for the given ad kinds. A second call is ignored.</summary>
    void Initialize(string appKey, AdType types);

    bool IsLoaded(AdType type);

    /// <summary>Shows a loaded ad of that style; does nothing when none is loaded.</summary>
    void Show(AdShowStyle style);
}

/// <summary>A video the game plays itself; reports its end once: true when watched to the end, false when closed.</summary>
public interface IHouseVideo
{
    void Play(Action<bool> ended);
}

/// <summary>
/// The desktop's advertising service: no network, a "house video" the game plays itself. The application key
/// must be 48 lower-case hexadecimal digits; with any other key one line is logged and no video ever loads.
/// Otherwise a video is ready <see cref="PrepareSeconds"/> of real time after <see cref="Initialize"/> and after
/// each video ends. The finished notification is raised on the main thread, from the video's end, exactly once
/// per video watched to its end.
/// </summary>
public sealed class HouseVideoAdService : IAdService
{
    public const int KeyLength = 48;

    private readonly Func<IHouseVideo> _video;
    private readonly Func<double> _now;
    private bool _initialized;
    private bool _validKey;
    private bool _playing;
    private double _readyAt = double.PositiveInfinity;

    /// <param name="video">Gives the video to play (asked at each show).</param>
    /// <param name="now">Real seconds; the running runtime's unscaled time by default.</param>
    public HouseVideoAdService(Func<IHouseVideo> video, float prepareSeconds = 1.5f, Func<double>? now = null)
    {
        _video = video;
        PrepareSeconds = prepareSeconds;
        _now = now ?? (static () => Runtime.CurrentOrNull?.Clock.UnscaledTimeD ?? 0d);
    }

    public float PrepareSeconds { get; }

    /// <summary>Whether calls-muted muting was asked for (the desktop has no calls to follow).</summary>
    public bool MuteWhenCallsMuted { get; private set; }

    public bool IsPlaying => _playing;

    public event EventHandler<RewardedVideoEventArgs>? RewardedVideoFinished;
    public event EventHandler? InitializationFinished;

    public static bool IsValidKey(string? key)
    {
        if (key is not { Length: KeyLength }) return false;
        foreach (char c in key)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    public void SetMuteVideoAdsWhenCallsMuted(bool mute) => MuteWhenCallsMuted = mute;

    public void Initialize(string appKey, AdType types)
    {
        if (_initialized) return;
        _initialized = true;
        _validKey = IsValidKey(appKey);
        if (!_validKey)
        {
            Log.Warning("Advertising: the application key is not 48 lower-case hexadecimal digits; no video will load.");
            return;
        }
        if ((types & AdType.RewardedVideo) != 0) _readyAt = _now() + PrepareSeconds;
        InitializationFinished?.Invoke(this, EventArgs.Empty);
    }

    public bool IsLoaded(AdType type) =>
        (type & AdType.RewardedVideo) != 0 && _validKey && !_playing && _now() >= _readyAt;

    public void Show(AdShowStyle style)
    {
        if (style != AdShowStyle.RewardedVideo || !IsLoaded(AdType.RewardedVideo)) return;
        _playing = true;
        bool ended = false;
        _video().Play(finished =>
        {
            if (ended) return;
            ended = true;
            _playing = false;
            _readyAt = _now() + PrepareSeconds;
            if (finished) RewardedVideoFinished?.Invoke(this, new RewardedVideoEventArgs(1, "boost"));
        });
    }
}
