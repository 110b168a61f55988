using System.Diagnostics;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Tests.Game;

namespace Glumbari.Tests.Leaderboard;

/// <summary>The game on the end scene of a run of some days, talking to a <see cref="BoardPeer"/>.</summary>
internal sealed class LeaderFixture : IDisposable
{
    private readonly string _mark = "mark-" + Guid.NewGuid().ToString("N");

    public LeaderFixture(int days = 12, string? url = null, BoardPeer? peer = null, bool toEnd = true)
    {
        Peer = peer ?? (url == null ? BoardPeer.Start() : null);
        Game = new GameHarness(leaderboardUrl: url ?? Peer!.Url);
        if (!toEnd) return;
        Game.Boot();
        Game.GM.day = days;
        Game.GM.TransitionToScene("End", 0f);
        Game.RunUntilScene("End");
        Assert.True(Game.Host.RunUntil(() => !Game.GM.blackScreen.gameObject.activeSelf, 3f));
        Screen = Game.Get<ScreenEnd>().leaderScreen;
        Log.Info(_mark);
    }

    public BoardPeer? Peer { get; }
    public GameHarness Game { get; }
    public LeaderScreen Screen { get; set; } = null!;
    public GameManager GM => Game.GM;

    /// <summary>Steps frames (with a breath of real time between them) until the condition holds.</summary>
    public void Pump(Func<bool> condition, double wallSeconds = 5, string? what = null)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(sw.Elapsed.TotalSeconds < wallSeconds, "timed out waiting for " + (what ?? "the exchange"));
            Game.Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for a stretch of real time.</summary>
    public void PumpFor(double wallSeconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < wallSeconds)
        {
            Game.Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Opens the board from the end screen and waits for the first fetch to end (either way).</summary>
    public void OpenAndLoad(bool expectSuccess = true)
    {
        Game.Click("BtnSubmit");
        Assert.True(Screen.gameObject.activeSelf);
        if (expectSuccess) Pump(() => Screen.isLoadeing && Screen.RequestsInFlight == 0, what: "the board");
        else Pump(() => Screen.RequestsInFlight == 0, what: "the failed fetch");
    }

    /// <summary>Log lines written since the fixture was set up (message part only).</summary>
    public List<string> LogLines()
    {
        var recent = Log.Recent;
        int at = -1;
        for (int i = recent.Count - 1; i >= 0; i--)
            if (recent[i].EndsWith(_mark, StringComparison.Ordinal))
            {
                at = i;
                break;
            }
        var lines = new List<string>();
        for (int i = at + 1; i < recent.Count; i++)
        {
            int cut = recent[i].IndexOf("] ", StringComparison.Ordinal);
            lines.Add(cut < 0 ? recent[i] : recent[i][(cut + 2)..]);
        }
        return lines;
    }

    /// <summary>Types a name on the on-screen keyboard, key by key, through mouse clicks.</summary>
    public void TypeOnScreen(string text)
    {
        foreach (char c in text) Game.Click(c == ' ' ? "Kb_Space" : "Kb_" + char.ToUpperInvariant(c));
    }

    public (string num, string name, string score) Row(int i)
    {
        var line = Screen.leaderContent.lines[i];
        return (line.numTxt.text, line.nameTxt.text, line.scoreTxt.text);
    }

    public void Dispose()
    {
        Game.Dispose();
        Peer?.Dispose();
    }
}
