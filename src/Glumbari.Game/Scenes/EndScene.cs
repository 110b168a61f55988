/*
 * Builds the end-of-run screen: a canvas, a panel with texts and buttons, and a ScreenEnd
 * component that ties them together. The component is added first, because the labels are stored
 * in its fields and the buttons take its methods as their press handlers. The leaderboard is built
 * last and handed to the same component.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>"End": the run's result, thanks, the way back, the developer page and the leaderboard.</summary>
internal static class EndScene
{
    public static void Build()
    {
        var canvas = Kit.MenuScreen("EndCanvas", Color.White);
        var root = canvas.transform;
        var panel = Kit.Image(root, "Panel", Kit.Ui(SpriteNames.Panel), 640, 372, 720, 560, raycast: true).transform;

        var end = canvas.AddComponent<ScreenEnd>();
        end.endTxt = Kit.Label(panel, "EndTxt", "THE END", 0, -220, 600, 90, 72, Kit.Title, outline: 5);
        end.thankTxt = Kit.Label(panel, "ThankTxt", "Thank you for playing", 0, -145, 640, 60, 38);
        end.scoreTxt = Kit.Label(panel, "ScoreTxt", "Your result:", 0, -80, 640, 56, 34);
        // "12 days": the number ends just left of the centre, the word starts just right of it
        end.numDayTxt = Kit.Label(panel, "NumDayTxt", "0", -112, 0, 200, 96, 84, Kit.Title, outline: 5,
            align: TextAlign.Right);
        end.dayTxt = Kit.Label(panel, "DayTxt", "days", 116, 10, 200, 70, 42, align: TextAlign.Left);

        end.submitTxt = Kit.TextButton(panel, "BtnSubmit", "Submit", 0, 100, 300, 84, 36, end.PressBtnSubmit).caption;

        end.moreTxt = Kit.Label(panel, "MoreTxt", "More games:", -110, 190, 300, 60, 32, align: TextAlign.Right);
        Kit.IconButton(panel, "BtnGame1", SpriteNames.IconGamepad, 90, 190, 84, end.PressBtnGame_1);
        Kit.IconButton(panel, "BtnGame2", SpriteNames.IconPuzzle, 190, 190, 84, end.PressBtnGame_2);

        // Offsets run from the panel's centre with y growing downward. The panel is 720 by 560, so
        // (330, -250) puts the button's centre 30 inside the right and top edges.
        Kit.IconButton(panel, "BtnClose", SpriteNames.IconClose, 330, -250, 84, end.PressBtnClose);

        end.leaderScreen = LeaderPanel.Build(null, 5);
    }
}
