/*
 * Checks how SoundManager shares its channels, holds back repeated sounds and fades the music. Two
 * clocks matter here: cool-downs follow the game's time scale and stop with it, while fades
 * advance once per frame even at time scale 0. The tests therefore step frames for fades and run
 * seconds for cool-downs.
 */
using Glumbari.Engine.Audio;

namespace Glumbari.Tests.Game;

public sealed class SoundManagerTests
{
    [Fact]
    public void PlaySound_takes_the_four_channels_in_turn_and_cuts_off_the_oldest()
    {
        using var h = new GameHarness();
        h.Boot();
        GameAssets.WaitForClips();
        h.Host.Step();
        var sm = h.SM;
        AudioSource[] channels = [sm.channel_1, sm.channel_2, sm.channel_3, sm.channel_4];
        // Clips 5 to 8 fill channels 1 to 4. The fifth sound then replaces the clip on channel 1
        // and leaves 2 as the next one.
        for (int i = 0; i < 4; i++) sm.PlaySound(5 + i);
        for (int i = 0; i < 4; i++)
        {
            Assert.Same(sm.audioArr[5 + i], channels[i].clip);
            Assert.True(channels[i].isPlaying);
        }
        sm.PlaySound(13);
        Assert.Same(sm.audioArr[13], sm.channel_1.clip);
        Assert.Equal(2, sm.NextChannel);
    }

    [Fact]
    public void Cool_downs_let_one_coin_sound_through_per_clock_step_and_stand_still_at_time_scale_zero()
    {
        using var h = new GameHarness();
        h.Boot();
        var sm = h.SM;
        h.Host.RunFor(0.3f);
        sm.InitLevel();
        int plays = 0;
        for (int i = 0; i < 10; i++)
        {
            // A sound that was held back leaves NextChannel unchanged, which is how plays are
            // counted.
            int before = sm.NextChannel;
            sm.Coin();
            if (sm.NextChannel != before) plays++;
        }
        Assert.Equal(1, plays);

        h.Runtime.Clock.TimeScale = 0f;
        float clock = sm.RealTime;
        h.Host.RunFor(2f);
        Assert.Equal(clock, sm.RealTime);
        int next = sm.NextChannel;
        sm.Coin();
        sm.Food();
        // One step for two calls, with 4 wrapping round to 1.
        Assert.Equal(next + 1 > 4 ? 1 : next + 1, sm.NextChannel); // food had no deadline yet; coin still waits

        h.Runtime.Clock.TimeScale = 1f;
        // Enough running time for the coin's deadline to pass.
        h.Host.RunFor(0.25f);
        next = sm.NextChannel;
        sm.Coin();
        Assert.NotEqual(next, sm.NextChannel);
    }

    [Fact]
    public void Music_fades_by_frames_also_while_paused_and_a_replay_restarts_from_silence()
    {
        using var h = new GameHarness();
        h.Boot();
        var sm = h.SM;
        var music = sm.musicSource;
        h.Runtime.Clock.TimeScale = 0f;
        sm.PlayMusic(0);
        Assert.Equal(0.01f, music.volume, 4); // the first fade step runs at once
        h.Host.Step(24);
        // A step adds 0.01, so 25 of them give about 0.25. The next 30 would reach 0.55, but the
        // fade ends at about 0.5.
        Assert.InRange(music.volume, 0.24f, 0.27f);
        h.Host.Step(30);
        Assert.InRange(music.volume, 0.5f, 0.511f);
        Assert.False(sm.IsRoutineRunning("FadeIn"));

        var clip = music.clip;
        sm.PlayMusic(0);
        Assert.Same(clip, music.clip);
        Assert.Equal(0.01f, music.volume, 4);

        h.Host.Step(60);
        sm.Init_FadeOut();
        h.Host.Step(20);
        // Twenty steps down from about 0.5 leave 0.3. At 0 the source is silent but still playing.
        Assert.InRange(music.volume, 0.29f, 0.31f);
        Assert.True(music.isPlaying);
        h.Host.Step(40);
        Assert.Equal(0f, music.volume);
        Assert.True(music.isPlaying);

        sm.StopMusic();
        sm.Init_FadeOut();
        // With the music stopped there is nothing to fade, so no routine starts.
        Assert.False(sm.IsRoutineRunning("FadeOut"));
    }

    [Fact]
    public void A_fade_out_while_a_fade_in_runs_holds_the_volume()
    {
        using var h = new GameHarness();
        h.Boot();
        var sm = h.SM;
        sm.PlayMusic(1);
        h.Host.Step(10);
        sm.Init_FadeOut();
        float v = sm.musicSource.volume;
        h.Host.Step(10);
        // Ten frames of a single fade would shift the volume by about 0.1, far more than the three
        // decimals compared here allow.
        Assert.Equal(v, sm.musicSource.volume, 3);
    }

    [Fact]
    public void Every_clip_number_is_in_the_list()
    {
        using var h = new GameHarness();
        h.Boot();
        GameAssets.WaitForClips();
        h.Host.Step();
        Assert.True(h.SM.audioArr.Count >= 18);
        // The list size of at least 18 makes index 17 valid; a length above 0.05 s rules out empty
        // clips.
        foreach (int n in new[] { 0, 1, 4, 5, 6, 7, 8, 9, 10, 13, 14, 15, 17 })
            Assert.True(h.SM.audioArr[n].Length > 0.05f, $"clip {n} is silent");
    }
}
