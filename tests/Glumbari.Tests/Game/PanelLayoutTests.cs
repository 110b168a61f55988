/*
 * Checks that listed controls lie within the dashed frame drawn inside their panel. For each
 * holder, AssertInsideFrame finds the panel image with FindPanel, scales the frame's insets to the
 * panel's size on screen and looks up each control with Descendant. The game panels are checked in
 * one loaded scene, then the end screen after a transition. A missing object or rectangle throws
 * with its name, so a renamed control cannot pass unnoticed.
 */
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Tests.Game;

public sealed class PanelLayoutTests
{
    /// <summary>The controls of each panel (by the object holding the panel) that must stay inside its dashed frame;
    /// close buttons sit on the frame's corner on purpose and are not listed.</summary>
    private static readonly (string Holder, string[] Buttons)[] GamePanels =
    [
        ("ScreenPause", ["BtnContinue", "BtnSettings", "BtnLeader", "BtnMore", "LeaderIcon", "MoreIcon"]),
        ("SettingsDialog", ["BtnMusMinus", "BtnMusPlus", "BtnSoundMinus", "BtnSoundPlus", "BtnRu", "BtnEn", "BtnReset"]),
        ("ResetDialog", ["BtnNo", "BtnYes"]),
        ("ScreenTutorial", ["BtnBack"]),
        ("ScreenAds", ["BtnWatch"]),
        ("LeaderBoard", ["BtnLeaderSubmit", "Row24", "Row49"]),
    ];

    [Fact]
    public void Buttons_of_the_game_and_end_panels_stay_inside_the_panel_frame()
    {
        using var h = new GameHarness();
        h.StartGame(GameHarness.Record(day: 1));
        foreach (var (holder, buttons) in GamePanels) AssertInsideFrame(h, holder, buttons);
        // the board's footer stays clear of its last rows
        var lastRow = h.FindAny("Row24").transform.Find("Stripe")!.gameObject.GetComponent<Image>()!.WorldRect;
        // The footer may reach up to 4 pixels into the last row before this counts as covering it.
        Assert.True(lastRow.Bottom <= Rect(h.FindAny("BestTxt"), "LeaderBoard").Top + 4f, "the board's footer covers its last row");

        h.GM.TransitionToScene("End", 0.3f);
        h.RunUntilScene("End");
        AssertInsideFrame(h, "EndCanvas", ["BtnSubmit", "BtnGame1", "BtnGame2"]);
    }

    private static UIRect Rect(GameObject go, string holder) =>
        go.GetComponent<UIElement>()?.WorldRect ?? throw new InvalidOperationException($"{go.name} of {holder} has no rectangle");

    private static void AssertInsideFrame(GameHarness h, string holder, string[] buttons)
    {
        var panel = FindPanel(h.FindAny(holder).transform) ?? throw new InvalidOperationException($"{holder} has no panel");
        var p = panel.GetComponent<Image>()!.WorldRect;
        // The insets are given in the panel art's own pixels, so they shrink or grow with the
        // image: at half width, sx is 0.5 and a side inset counts half.
        float sx = p.Width / UiArt.PanelW, sy = p.Height / UiArt.PanelH;
        // The bottom margin has its own constant, so the height loses the top inset plus that, not
        // twice the top inset.
        var frame = new UIRect(p.X + UiArt.PanelFrameInset * sx, p.Y + UiArt.PanelFrameInset * sy,
            p.Width - 2 * UiArt.PanelFrameInset * sx, p.Height - (UiArt.PanelFrameInset + UiArt.PanelFrameBottom) * sy);
        foreach (var name in buttons)
        {
            // The search stays under the holder because names repeat: the statistics screen and
            // the settings dialog both use a BtnReset.
            var go = Descendant(h.FindAny(holder).transform, name) ?? throw new InvalidOperationException($"{holder} has no {name}");
            // An object without a UI element of its own, such as a board row, is measured by its
            // Stripe image.
            var r = go.GetComponent<UIElement>() is { } ui ? ui.WorldRect : go.transform.Find("Stripe")!.gameObject.GetComponent<Image>()!.WorldRect;
            Assert.True(r.Left >= frame.Left && r.Right <= frame.Right && r.Top >= frame.Top && r.Bottom <= frame.Bottom,
                $"{name} of {holder} at {r} leaves the frame {frame}");
        }
    }

    /// <summary>The panel image of a screen: the holder's own or the nearest one among its parents.</summary>
    private static GameObject? FindPanel(Transform holder)
    {
        // At each level the object itself is tried before its children, then the search moves up a
        // parent. The first match wins, so a holder inside a panel gets that panel; null means
        // none was found up to the root.
        for (var t = holder; t != null; t = t.parent)
        {
            if (t.gameObject.name == "Panel") return t.gameObject;
            if (t.Find("Panel") is { } child) return child.gameObject;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first in child order and returns the first match, never the starting object
    /// itself. Null means the name occurs nowhere below it.
    /// </summary>
    private static GameObject? Descendant(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == name) return c.gameObject;
            if (Descendant(c, name) is { } found) return found;
        }
        return null;
    }
}
