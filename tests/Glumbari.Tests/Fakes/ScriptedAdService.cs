using Glumbari.Engine.Core;
using Glumbari.Engine.Services;

namespace Glumbari.Tests.Fakes;

/// <summary>
/// An advertising service that does what the test says: a video is loaded or not; a shown video finishes or is
/// closed; the finished notification comes at once, after some real seconds (counted in frames of the runtime),
/// or from a worker thread.
/// </summary>
internal sealed class ScriptedAdService : IAdService
{
    public bool Loaded = true;
    public bool Finishes = true;
    public float DelaySeconds;
    public bool FromWorkerThread;
    public double RewardAmount = 1;

    public int Initializations;
    public string? Key;
    public AdType Types;
    public bool Muted;
    public int Shows;
    public int FinishedRaised;
    public int? RaisedOnThread;

    public event EventHandler<RewardedVideoEventArgs>? RewardedVideoFinished;
    public event EventHandler? InitializationFinished;

    public void SetMuteVideoAdsWhenCallsMuted(bool mute) => Muted = mute;

    public void Initialize(string appKey, AdType types)
    {
        Initializations++;
        Key = appKey;
        Types = types;
        InitializationFinished?.Invoke(this, EventArgs.Empty);
    }

    public bool IsLoaded(AdType type) => Loaded && (type & AdType.RewardedVideo) != 0;

    public void Show(AdShowStyle style)
    {
        Shows++;
        if (!Finishes) return;
        if (FromWorkerThread)
        {
            var worker = new Thread(() =>
            {
                if (DelaySeconds > 0) Thread.Sleep(TimeSpan.FromSeconds(DelaySeconds));
                Raise();
            });
            worker.Start();
            worker.Join();
        }
        else if (DelaySeconds > 0) RaiseAt(Runtime.Current.Clock.UnscaledTimeD + DelaySeconds);
        else Raise();
    }

    /// <summary>Raises the notification now, as a service that finished a video on its own would.</summary>
    public void Raise()
    {
        FinishedRaised++;
        RaisedOnThread = Environment.CurrentManagedThreadId;
        RewardedVideoFinished?.Invoke(this, new RewardedVideoEventArgs(RewardAmount, "coins"));
    }

    private void RaiseAt(double due) => MainThreadQueue.Post(() =>
    {
        if (Runtime.Current.Clock.UnscaledTimeD < due) RaiseAt(due);
        else Raise();
    });
}
