/*
 * Checks the scene transition against game time: black fades in, the scene loads behind it, black
 * holds, then clears as the music plays. Each test boots its own GameHarness, starts a transition
 * through GM or the Play button, and steps frames up to a moment worth checking. Loads are caught
 * through Runtime.SceneLoaded, so the handler has to be attached before the frames run.
 */
using Glumbari.Engine.Core;

namespace Glumbari.Tests.Game;

public sealed class TransitionTests
{
    [Fact]
    public void Play_fades_to_black_loads_behind_it_clears_after_the_hold_and_then_starts_the_music()
    {
        using var h = new GameHarness();
        h.Boot();
        var black = h.GM.blackScreen;
        var loads = new List<(string scene, double at)>();
        h.Runtime.SceneLoaded += s => loads.Add((s, h.Runtime.Clock.GameTimeD));
        double t0 = h.Runtime.Clock.GameTimeD;
        h.GM.TransitionToScene("Intro", 0.3f);
        Assert.True(black.gameObject.activeInHierarchy);

        double Elapsed() => h.Runtime.Clock.GameTimeD - t0;
        h.Host.RunUntil(() => Elapsed() >= 0.4);
        // The load comes near 0.5 s, so black is still growing here: a straight half-second fade
        // would stand at 0.4 / 0.5 * 255 = 204.
        Assert.InRange(black.color.A, 150, 254);
        Assert.Empty(loads);

        h.Host.RunUntil(() => loads.Count > 0);
        Assert.InRange(loads[0].at - t0, 0.49, 0.53);
        Assert.Equal(255, black.color.A);
        Assert.Equal("Intro", loads[0].scene);

        h.Host.RunUntil(() => Elapsed() >= 1.29);
        Assert.Equal(255, black.color.A); // held black until 0.3 + 1 s
        Assert.False(h.SM.musicSource.isPlaying);

        h.Host.RunUntil(() => Elapsed() >= 1.55);
        Assert.InRange(black.color.A, 1, 254);

        h.Host.RunUntil(() => !black.gameObject.activeSelf, 1f);
        Assert.InRange(Elapsed(), 1.79, 1.84);
        Assert.True(h.SM.musicSource.isPlaying);
        Assert.Equal((int)AudioIndex.MusicIntro, h.SM.MusicClip);
        Assert.Single(loads);
    }

    [Fact]
    public void Play_pressed_twice_makes_one_transition()
    {
        using var h = new GameHarness();
        h.Boot();
        int loads = 0;
        h.Runtime.SceneLoaded += _ => loads++;
        h.Click("BtnPlay");
        // Calls the handler directly, so the second press arrives whatever now covers the button.
        h.Get<SceneLoader>().PressPlayBtn();
        h.Host.RunFor(3f);
        Assert.Equal(1, loads);
        Assert.Equal("Intro", h.Runtime.ActiveScene);
    }

    [Fact]
    public void A_transition_from_a_paused_game_runs_its_fades()
    {
        using var h = new GameHarness();
        h.Boot();
        h.Runtime.Clock.TimeScale = 0f;
        h.GM.TransitionToScene("Intro", 0.3f);
        // The scale must be back at once, before a frame runs: at 0 game time stands still, and
        // fades timed by it would not end.
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        h.RunUntilScene("Intro", 1f);
    }

    [Fact]
    public void A_second_transition_while_one_runs_loads_again_and_starts_the_music_again()
    {
        using var h = new GameHarness();
        h.Boot();
        var loaded = new List<string>();
        h.Runtime.SceneLoaded += loaded.Add;
        h.GM.TransitionToScene("Intro", 0.3f);
        // 0.2 s falls short of the load near 0.5 s, so the first transition is still pending when
        // the second starts.
        h.Host.RunFor(0.2f);
        h.GM.TransitionToScene("End", 0.3f);
        h.Host.RunFor(3f);
        // both loads use the latest target name
        Assert.Equal(["End", "End"], loaded);
        Assert.False(h.GM.blackScreen.gameObject.activeSelf);
        Assert.Equal((int)AudioIndex.MusicIntro, h.SM.MusicClip);
    }
}
