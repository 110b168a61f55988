/*
 * Lays out the leaderboard canvas and fills the fields of its LeaderScreen component. Build adds
 * that component first, because BuildBoard and BuildNameEntry both store references in it and use
 * its methods as click handlers. The board is a grid of LederboardLine rows under one
 * LeaderContent, while the name entry joins an input field to a keyboard whose keys call back into
 * LeaderScreen. The canvas root is switched off at the end.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>
/// The leaderboard panel on a canvas of its own, so it covers whatever screen opened it: the board with its
/// 50 rows in two columns, and the name panel with the on-screen keyboard. Hidden until opened.
/// </summary>
internal static class LeaderPanel
{
    public const int Rows = 50;
    /// <summary>
    /// Half of Rows, because the layout knows only two columns; raising Rows alone would make the
    /// second column's positions wrap and overlap.
    /// </summary>
    public const int RowsPerColumn = 25;
    /// <summary>
    /// Row centres run from -260 to -260 + 24 * 19.5 = 208, which leaves room for the result line
    /// at about 256.
    /// </summary>
    public const float RowHeight = 19.5f;
    public const float RowFont = 17f;
    /// <summary>Longest name the field takes: sixteen of the widest letters still fit a row's name column.</summary>
    public const int NameLimit = 16;
    public const float KeySize = 60f;
    /// <summary>
    /// Distance between key centres; less KeySize, it leaves a gap of 6 between keys.
    /// </summary>
    public const float KeyPitch = 66f;

    private static readonly Color Warning = new(255, 110, 90);

    public static LeaderScreen Build(Transform? parent, int sortOrder)
    {
        var go = Kit.Canvas("LeaderScreen", sortOrder, parent);
        var root = go.transform;
        var screen = go.AddComponent<LeaderScreen>();
        Kit.Image(root, "Dim", Kit.Ui(SpriteNames.White), 640, 360, 1280, 720, new Color(0, 0, 0, 170), raycast: true);

        BuildBoard(screen, root);
        BuildNameEntry(screen, root);

        // Only the root is switched off; the board and the name panel keep their own active flags
        // beneath it.
        go.SetActive(false);
        return screen;
    }

    private static void BuildBoard(LeaderScreen screen, Transform root)
    {
        var board = Kit.Group(root, "LeaderBoard", 640, 360);
        screen.leaderBoard = board;
        var t = board.transform;
        Kit.Image(t, "Panel", Kit.Ui(SpriteNames.Panel), 0, 0, 1060, 700, raycast: true);
        screen.nameTxt = Kit.Label(t, "NameTxt", "LEADERS", 0, -298, 600, 60, 46, Kit.Title, outline: 4);
        Kit.IconButton(t, "BtnLeaderClose", SpriteNames.IconClose, 476, -300, 72, screen.Close);

        var rows = Kit.Group(t, "LeaderContent", 0, 0);
        screen.leaderContent = rows.AddComponent<LeaderContent>();
        for (int i = 0; i < Rows; i++)
        {
            // The index fills the left column first: row 0 is at (-245, -260), row 24 at (-245,
            // 208), and row 25 starts the right column at (245, -260). With stripes 470 wide, the
            // columns stay 20 apart.
            float x = i < RowsPerColumn ? -245 : 245;
            float y = -260 + (i % RowsPerColumn) * RowHeight;
            Row(rows.transform, i, x, y);
        }

        screen.scoreTxt = Kit.Label(t, "ScoreTxt", "Your result", -190, 256, 300, 50, 28, align: TextAlign.Right);
        screen.bestTxt = Kit.Label(t, "BestTxt", "0", -10, 256, 90, 56, 38, Kit.Title, outline: 4);
        screen.dayTxt = Kit.Label(t, "DayTxt", "days", 90, 258, 110, 50, 28, align: TextAlign.Left);
        var (submit, caption) = Kit.TextButton(t, "BtnLeaderSubmit", "Submit", 330, 256, 240, 60, 30, screen.OpenSubmitScreen);
        screen.btnSubmit = submit.gameObject;
        screen.submitTxt1 = caption;
    }

    private static void Row(Transform rows, int i, float x, float y)
    {
        var row = Kit.Group(rows, "Row" + i, x, y);
        var rt = row.transform;
        // Parity is taken from the position within the column, not from the index, so rows that
        // stand side by side share a shade; rows 0 and 25 are both dark.
        var stripe = (i % RowsPerColumn) % 2 == 0 ? new Color(120, 70, 30, 46) : new Color(255, 255, 255, 40);
        Kit.Image(rt, "Stripe", Kit.Ui(SpriteNames.White), 0, 0, 470, RowHeight - 1, stripe);
        var line = row.AddComponent<LederboardLine>();
        // Ranks count from 1, and the invariant culture keeps their text independent of the
        // player's locale.
        string num = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        line.numTxt = Kit.Label(rt, "NumTxt", num, -200, 0, 56, RowHeight, RowFont, outline: 2, align: TextAlign.Right);
        line.nameTxt = Kit.Label(rt, "NameTxt", "-", -164, 0, 330, RowHeight, RowFont, outline: 2, align: TextAlign.Left);
        // With the pivot on the left edge, x -164 is where the name begins. A centred pivot would
        // start the 330-wide label at -329, outside the row's left edge at -235.
        line.nameTxt.pivot = new Vector2(0f, 0.5f);
        line.scoreTxt = Kit.Label(rt, "ScoreTxt", "-", 200, 0, 70, RowHeight, RowFont, Kit.Title, outline: 2,
            align: TextAlign.Right);
    }

    private static void BuildNameEntry(LeaderScreen screen, Transform root)
    {
        var entry = Kit.Group(root, "SubmitScreen", 640, 360);
        screen.submitScreen = entry;
        var t = entry.transform;
        Kit.Image(t, "Panel", Kit.Ui(SpriteNames.Panel), 0, 0, 940, 690, raycast: true);
        Kit.IconButton(t, "BtnEntryClose", SpriteNames.IconClose, 420, -296, 72, screen.Close);
        screen.nickTxt = Kit.Label(t, "NickTxt", "Nickname:", 0, -282, 500, 56, 38, Kit.Title, outline: 4);

        var fieldBack = Kit.Image(t, "PlayerNameField", Kit.Ui(SpriteNames.NameField), 0, -214, 520, 72, raycast: true);
        // The input field shares an object with its background and copies its size, so the area
        // that reacts matches the drawn box.
        var field = fieldBack.gameObject.AddComponent<InputField>();
        field.size = fieldBack.size;
        field.characterLimit = NameLimit;
        // The text and the placeholder fill the same 480 by 60 box, so the hint stands exactly
        // where typed text appears.
        field.textComponent = Kit.Label(fieldBack.transform, "Text", "", 0, 0, 480, 60, 36, Kit.Ink, outline: 0);
        screen.enterTxt = Kit.Label(fieldBack.transform, "Placeholder", "Enter name", 0, 0, 480, 60, 32,
            new Color(140, 130, 120), outline: 0, bold: false);
        field.placeholder = screen.enterTxt;
        screen.PlayerNameField = field;

        var invalid = Kit.Group(t, "InvalidName", 0, -150);
        screen.invalidName = invalid;
        screen.invalidTxt = Kit.Label(invalid.transform, "InvalidTxt", "Forbidden name", 0, 0, 600, 44, 30, Warning, outline: 3);
        // Hidden from the start, so the warning is not shown before a name has been refused.
        invalid.SetActive(false);

        screen.submitTxt2 = Kit.TextButton(t, "BtnSend", "Submit", 0, -92, 260, 66, 30, screen.Submit).caption;

        screen.keyboard = Keyboard(screen, t);
    }

    /// <summary>
    /// Each character becomes one key, and the string index sets its row. The layout code treats
    /// index 3 specially and puts the space row at index 4, so adding or removing a row means
    /// changing Keyboard too.
    /// </summary>
    private static readonly string[] KeyRows = ["1234567890", "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"];

    /// <summary>Latin letters, digits, space, backspace and enter, in keys sized for the mouse.</summary>
    private static GameObject Keyboard(LeaderScreen screen, Transform parent)
    {
        var kb = Kit.Group(parent, "Keyboard", 0, 0);
        var t = kb.transform;
        for (int r = 0; r < KeyRows.Length; r++)
        {
            string keys = KeyRows[r];
            float y = r * KeyPitch;
            // Centres the row on x 0: ten keys start at -297 and nine at -264. The last row moves
            // another half pitch left, to -231, to make room for backspace.
            float x0 = -(keys.Length - 1) * KeyPitch / 2f - (r == 3 ? KeyPitch / 2f : 0f);
            for (int i = 0; i < keys.Length; i++)
            {
                // Declared inside the loop so that each key's lambda captures its own letter;
                // capturing i would give them all one shared variable.
                string k = keys[i].ToString();
                Key(t, "Kb_" + k, k, x0 + i * KeyPitch, y, KeySize, () => screen.PressKey(k));
            }
            // Centred at -231 + 7 * 66 + 33 = 264 with a width of 126, backspace ends at 327,
            // level with the right edge of the ten-key rows, and keeps the usual gap of 6 after
            // the last letter.
            if (r == 3) Key(t, "Kb_Back", "\u2190", x0 + keys.Length * KeyPitch + KeyPitch / 2f, y, KeySize * 2f + 6, screen.Backspace);
        }
        float y4 = 4 * KeyPitch;
        // The empty caption makes Key leave out the label, while the handler still sends a space
        // character.
        Key(t, "Kb_Space", "", -80, y4, 380, () => screen.PressKey(" "));
        Key(t, "Kb_Enter", "\u21B5", 200, y4, 150, screen.Enter);
        return kb;
    }

    private static void Key(Transform parent, string name, string caption, float x, float y, float w, Action onClick)
    {
        // The wide cap is chosen by width: a 60-unit letter key gets the normal sprite, and
        // backspace, space and enter get the wide one. The extra 1 keeps a tiny difference in
        // width from changing the sprite.
        var sprite = Kit.Ui(w > KeySize + 1 ? SpriteNames.KeyCapWide : SpriteNames.KeyCap);
        var b = Kit.Button(parent, name, sprite, x, y, w, KeySize, onClick);
        if (caption.Length > 0) Kit.Label(b.transform, name + "Txt", caption, 0, -3, w - 8, KeySize - 8, 30, Kit.Ink, outline: 0);
    }
}
