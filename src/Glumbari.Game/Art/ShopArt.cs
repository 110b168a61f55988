using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>The shop rows' own pieces in canvas pixels: the row's card and its ten-step level bar.</summary>
internal static class ShopArt
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly SKColor Ink0 = Palette.Outline;

    public const int RowW = 520, RowH = 96, BarW = 220, BarH = 30;

    public static void AddAll(AtlasBuilder b)
    {
        b.Add(SpriteNames.UpgRow, RowW, RowH, Centre, Row);
        b.Add(SpriteNames.UpgBarBack, BarW, BarH, Centre, c => LevelBar(c, false));
        b.Add(SpriteNames.UpgBarFill, BarW, BarH, Centre, c => LevelBar(c, true));
    }

    /// <summary>A sunken card on the panel: darker than the panel face, with a light lower rim.</summary>
    private static void Row(SKCanvas c)
    {
        using var card = RRect(3, 3, RowW - 3, RowH - 3, 22);
        Shape(c, card, Palette.Mix(Palette.PanelDark, Palette.Panel, 0.35f), Palette.Mix(Palette.Panel, Palette.PanelDark, 0.55f), 0);
        Crescent(c, card, 0, 5, Palette.Black(45));
        RimLight(c, card, 6, 70);
        using var s = Stroke(Palette.Mix(Palette.PanelDark, Palette.Outline, 0.45f), 3);
        c.DrawPath(card, s);
        // the icon's seat at the left
        using var seat = Circle(48, RowH / 2f, 38);
        Flat(c, seat, Palette.Black(40));
    }

    /// <summary>
    /// Ten pips in a rounded trough. The back is the empty trough; the fill is the ten lit pips, revealed from
    /// the left by the level (a fill of L / 10 lights exactly L pips).
    /// </summary>
    private static void LevelBar(SKCanvas c, bool lit)
    {
        const float pad = 4f, gap = 3f;
        float pipW = (BarW - 2 * pad - 9 * gap) / 10f;
        if (!lit)
        {
            using var trough = RRect(1.5f, 1.5f, BarW - 1.5f, BarH - 1.5f, 10);
            Flat(c, trough, Palette.Black(120));
            Crescent(c, trough, 0, 4, Palette.Black(70));
            using var s = Stroke(Ink0, 3);
            c.DrawPath(trough, s);
        }
        for (int i = 0; i < 10; i++)
        {
            float x0 = pad + i * (pipW + gap);
            using var pip = RRect(x0, pad + 1, x0 + pipW, BarH - pad - 1, 5);
            if (lit)
            {
                // warm from green to gold along the bar
                float t = i / 9f;
                var top = Palette.Mix(Palette.EmeraldLight, Palette.GoldLight, t);
                var bottom = Palette.Mix(Palette.Emerald, Palette.Gold, t);
                Shape(c, pip, top, bottom, 0);
                Segment(c, new(x0 + 3, pad + 5), new(x0 + pipW - 3, pad + 5), Palette.White.WithAlpha(150), 2.5f);
                using var s = Stroke(Palette.Black(110), 1.5f);
                c.DrawPath(pip, s);
            }
            else
            {
                Flat(c, pip, Palette.White.WithAlpha(28));
            }
        }
    }
}
