/*
 * Drives HouseVideoAdService through its cycle of key check, preparation, showing and preparing
 * again. Rig supplies a clock that moves only when a test sets Now, and a video that ends only
 * when a test calls the stored callback, so nothing waits for real time. The events raised by the
 * service are collected in Rig and compared with the state that IsLoaded reports.
 */
using Glumbari.Engine.App;
using Glumbari.Engine.Services;

namespace Glumbari.Tests.Services;

public sealed class AdServiceTests
{
    private const string Key = "0123456789abcdef0123456789abcdef0123456789abcdef";

    private sealed class Video : IHouseVideo
    {
        public readonly List<Action<bool>> Plays = new();
        /// <summary>
        /// Keeps the callback instead of calling it, so the test decides when a video ends, with
        /// which result and how often.
        /// </summary>
        public void Play(Action<bool> ended) => Plays.Add(ended);
    }

    private sealed class Rig
    {
        public double Now;
        public readonly Video Video = new();
        public readonly HouseVideoAdService Service;
        public readonly List<RewardedVideoEventArgs> Finished = new();
        public int Initialised;

        public Rig()
        {
            // The lambdas read the fields at each call, so assigning Now is enough to move the
            // service's time; 1.5 is the preparation time in the same unit.
            Service = new HouseVideoAdService(() => Video, 1.5f, () => Now);
            Service.RewardedVideoFinished += (_, a) => Finished.Add(a);
            Service.InitializationFinished += (_, _) => Initialised++;
        }
    }

    [Theory]
    [InlineData(Key, true)]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcde", false)] // 47
    [InlineData(Key + "0", false)] // 49
    [InlineData("0123456789ABCDEF0123456789abcdef0123456789abcdef", false)]
    [InlineData("0123456789abcdeg0123456789abcdef0123456789abcdef", false)]
    [InlineData("", false)]
    public void Only_a_key_of_48_lower_case_hex_digits_ever_loads_a_video(string key, bool loads)
    {
        var rig = new Rig();
        var lines = Fakes.LogLines.During(() => rig.Service.Initialize(key, AdType.RewardedVideo));
        // Far beyond the preparation time, so only the key can still keep the video from being
        // loaded.
        rig.Now = 100;
        Assert.Equal(loads, rig.Service.IsLoaded(AdType.RewardedVideo));
        Assert.Equal(loads ? 1 : 0, rig.Initialised);
        Assert.Equal(loads ? 0 : 1, lines.Count(l => l.Contains("application key", StringComparison.Ordinal)));
        rig.Service.Show(AdShowStyle.RewardedVideo);
        Assert.Equal(loads ? 1 : 0, rig.Video.Plays.Count);
    }

    [Fact]
    public void A_video_is_ready_after_its_preparation_and_again_after_each_end()
    {
        var rig = new Rig();
        var s = rig.Service;
        s.Show(AdShowStyle.RewardedVideo); // not initialised: nothing
        s.Initialize(Key, AdType.RewardedVideo);
        s.Initialize(Key, AdType.RewardedVideo); // once per run
        Assert.Equal(1, rig.Initialised);
        rig.Now = 1.4;
        Assert.False(s.IsLoaded(AdType.RewardedVideo));
        Assert.False(s.IsLoaded(AdType.None));
        // The limit is inclusive: not ready at 1.4, ready at exactly 1.5.
        rig.Now = 1.5;
        Assert.True(s.IsLoaded(AdType.RewardedVideo));

        s.Show(AdShowStyle.RewardedVideo);
        s.Show(AdShowStyle.RewardedVideo); // one video at a time
        // Also proves that the Show before Initialize was dropped and not queued, since it would
        // have added a second play.
        var ended = Assert.Single(rig.Video.Plays);
        Assert.False(s.IsLoaded(AdType.RewardedVideo));
        rig.Now = 10;
        ended(true);
        ended(true); // a second report of the same video counts for nothing
        Assert.Single(rig.Finished);
        Assert.False(s.IsLoaded(AdType.RewardedVideo));
        // Preparation restarts when the video ends, not when it is shown: 10 + 1.5 = 11.5.
        rig.Now = 11.5;
        Assert.True(s.IsLoaded(AdType.RewardedVideo));
    }

    [Fact]
    public void A_video_closed_before_its_end_sends_no_notification()
    {
        var rig = new Rig();
        rig.Service.Initialize(Key, AdType.RewardedVideo);
        rig.Now = 2;
        rig.Service.Show(AdShowStyle.RewardedVideo);
        rig.Video.Plays[0](false);
        Assert.Empty(rig.Finished);
        // Closing early at 2 still starts a new preparation, over at 3.5, so the second Show at 4
        // plays.
        rig.Now = 4;
        rig.Service.Show(AdShowStyle.RewardedVideo);
        rig.Video.Plays[1](true);
        Assert.Single(rig.Finished);
    }
}
