/*
 * Fires the sound events of SoundManager and checks the clip and the channel that each one ends up
 * with. Booted supplies a manager with its clips loaded and its cool-downs cleared. Whether a
 * shared channel was used is read from NextChannel, which moves on when a sound plays there and
 * stays put when the event is silent.
 */
using Glumbari.Engine.Audio;

namespace Glumbari.Tests.Game;

/// <summary>Which clip each game event plays, and on which channel.</summary>
public sealed class SoundEventTests
{
    /// <summary>
    /// InitLevel comes last because it clears the cool-downs, so the first event of a test is not
    /// held back.
    /// </summary>
    private static GameHarness Booted()
    {
        var h = new GameHarness();
        h.Boot();
        GameAssets.WaitForClips();
        h.Host.RunFor(0.3f); // the cool-down clock has ticked past 0
        h.SM.InitLevel();
        return h;
    }

    // "turn": the next of the four shared channels; otherwise the event's own channel
    [Theory]
    [InlineData("Click", AudioIndex.Click, "turn")]
    [InlineData("Coin", AudioIndex.Coin, "turn")]
    [InlineData("Food", AudioIndex.Food, "turn")]
    [InlineData("Player", AudioIndex.Player, "channel_5")]
    [InlineData("Kong", AudioIndex.Kong, "channel_6")]
    [InlineData("Meteor", AudioIndex.Meteor, "channel_7")]
    [InlineData("Goat", AudioIndex.Goat, "channel_8")]
    public void Each_event_plays_its_clip_on_its_channel(string effect, AudioIndex clip, string channel)
    {
        using var h = Booted();
        var sm = h.SM;
        AudioSource[] turn = [sm.channel_1, sm.channel_2, sm.channel_3, sm.channel_4];
        // NextChannel counts from 1 and has to be read before the event moves it on. Method and
        // field names are resolved by reflection, so renaming one in SoundManager breaks these
        // cases at run time.
        var expected = channel == "turn" ? turn[sm.NextChannel - 1]
            : (AudioSource)typeof(SoundManager).GetField(channel)!.GetValue(sm)!;
        typeof(SoundManager).GetMethod(effect)!.Invoke(sm, null);
        Assert.Same(sm.audioArr[(int)clip], expected.clip);
        Assert.True(expected.isPlaying);
        // no other channel took it
        foreach (var other in new[] { sm.channel_1, sm.channel_2, sm.channel_3, sm.channel_4, sm.channel_5, sm.channel_6, sm.channel_7, sm.channel_8, sm.super_channel })
            if (other != expected) Assert.NotSame(sm.audioArr[(int)clip], other.clip);
    }

    [Fact]
    public void A_struck_chicken_clucks_about_three_times_in_ten_once_its_cool_down_has_passed()
    {
        using var h = Booted();
        var sm = h.SM;
        int clucks = 0;
        const int tries = 400;
        for (int i = 0; i < tries; i++)
        {
            sm.InitLevel(); // the cool-down passed
            int before = sm.NextChannel;
            sm.Chiken();
            if (sm.NextChannel != before)
            {
                clucks++;
                Assert.Same(sm.audioArr[(int)AudioIndex.Chicken], LastPlayed(sm, before));
            }
        }
        // About 120 of 400 are expected, with a standard deviation near 9, so bounds of 80 and 160
        // leave room for chance.
        Assert.InRange(clucks, tries * 0.2, tries * 0.4);

        // within its 2.5 s cool-down a chicken stays silent
        sm.InitLevel();
        // Repeats until a cluck is really played, since that is what starts the cool-down.
        while (true)
        {
            int before = sm.NextChannel;
            sm.Chiken();
            if (sm.NextChannel != before) break;
        }
        h.Host.RunFor(2f);
        int next = sm.NextChannel;
        // Without a cool-down, 50 silent tries at three in ten would be practically impossible.
        for (int i = 0; i < 50; i++) sm.Chiken();
        Assert.Equal(next, sm.NextChannel);
    }

    private static AudioClip? LastPlayed(SoundManager sm, int channel) =>
        (channel switch { 1 => sm.channel_1, 2 => sm.channel_2, 3 => sm.channel_3, _ => sm.channel_4 }).clip;
}
