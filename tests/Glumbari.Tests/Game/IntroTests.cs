/*
 * Follows the intro from the play button through its timed pictures to the game scene. EnterIntro
 * boots a harness and hands over the screen, and Scale reads how far each item has popped in. The
 * step timer and the next button both advance the same State, but only a press leads on to the
 * game.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.UI;

namespace Glumbari.Tests.Game;

public sealed class IntroTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. Pass false for waitForClear when
    /// timing the steps, since the wait would use up part of the first two seconds.
    /// </summary>
    private static (GameHarness h, ScreenIntro intro) EnterIntro(SystemLanguage lang = SystemLanguage.English, bool waitForClear = true)
    {
        var h = new GameHarness(lang);
        h.Boot();
        h.Click("BtnPlay");
        h.RunUntilScene("Intro");
        h.Host.Step();
        var intro = h.Get<ScreenIntro>();
        // clicks reach the screen once the black screen has cleared (1.8 s after play)
        if (waitForClear) Assert.True(h.Host.RunUntil(() => !h.GM.blackScreen.gameObject.activeSelf, 2f));
        return (h, intro);
    }

    /// <summary>
    /// Indexes 1 to 3 are the pictures; anything else, 4 in these tests, means the continue label.
    /// </summary>
    private static float Scale(ScreenIntro s, int i) => (i switch
    {
        1 => s.img_1.transform,
        2 => s.img_2.transform,
        3 => s.img_3.transform,
        _ => s.contTxt.transform,
    }).localScale.X;

    [Fact]
    public void The_pictures_pop_in_every_two_seconds_and_the_label_comes_last()
    {
        var (h, intro) = EnterIntro(waitForClear: false);
        using var _ = h;
        Assert.Equal("Continue", intro.contTxt.text);
        for (int i = 1; i <= 4; i++) Assert.Equal(0f, Scale(intro, i));

        h.Host.RunFor(2.1f);
        // Picture 1 starts at 2 s, so 0.1 s later it is caught partly grown.
        Assert.InRange(Scale(intro, 1), 0.05f, 0.6f);
        h.Host.RunFor(1.0f);
        Assert.Equal(1f, Scale(intro, 1), 3);
        Assert.Equal(0f, Scale(intro, 2));
        h.Host.RunFor(2.0f); // 5.1 s
        Assert.True(Scale(intro, 2) > 0.9f);
        h.Host.RunFor(2.0f); // 7.1 s
        Assert.True(Scale(intro, 3) > 0.9f);
        Assert.Equal(0f, Scale(intro, 4));
        h.Host.RunFor(3.0f); // 10.1 s
        Assert.Equal(1f, Scale(intro, 4));
        Assert.Equal(5, intro.State);
        h.Host.RunFor(4f);
        // Steps keep counting every 2 s, 5 at 10 s and 7 at 14 s, yet the timer alone never leaves
        // the intro.
        Assert.Equal(7, intro.State);
        Assert.Equal("Intro", h.Runtime.ActiveScene);
    }

    [Fact]
    public void Four_presses_show_everything_and_the_fifth_opens_the_game()
    {
        var (h, intro) = EnterIntro(SystemLanguage.Russian);
        using var _ = h;
        Assert.Equal("Продолжить", intro.contTxt.text);
        h.Click("BtnNext");
        h.Click("BtnNext"); // finishes picture 1 at once, pops picture 2
        Assert.Equal(1f, Scale(intro, 1));
        Assert.True(Scale(intro, 2) < 1f);
        h.Click("BtnNext");
        h.Click("BtnNext");
        Assert.Equal(1f, Scale(intro, 3));
        Assert.Equal(4, intro.State);
        Assert.Equal("Intro", h.Runtime.ActiveScene);

        // the step timer restarted at the last press: no step for the next 2 s
        h.Host.RunFor(1.8f);
        Assert.Equal(4, intro.State);

        // Everything is already shown at state 4, so this press opens the game.
        h.Click("BtnNext");
        h.RunUntilScene("Game", 2f);
    }
}
