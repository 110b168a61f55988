/*
 * Registers the menu icons, buy buttons, slider handle, sword icons and upgrade icons with an
 * AtlasBuilder, and draws each of them on a Skia canvas. AddAll is the way in: it pairs a name
 * from SpriteNames and a pixel size with a private drawing method, so the coordinates in those
 * methods belong to the size given there. Plain glyphs go through UiArt's stroke and fill helpers,
 * while sword and upgrade icons hand UiArt.Portrait a background colour and a callback for the
 * figure. The class holds only constants, so the drawing methods depend on nothing but their
 * arguments.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>The menus' and the upgrade shop's sprites, in canvas pixels (the level manager's third atlas).</summary>
internal static class MenuArt
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly SKColor Ink0 = Palette.Outline;

    public static void AddAll(AtlasBuilder b)
    {
        b.Add(SpriteNames.IconMusic, 64, 64, Centre, Music);
        b.Add(SpriteNames.IconSound, 64, 64, Centre, Speaker);
        b.Add(SpriteNames.IconMinus, 64, 64, Centre, c => PlusMinus(c, false));
        b.Add(SpriteNames.IconPlus, 64, 64, Centre, c => PlusMinus(c, true));
        b.Add(SpriteNames.IconMore, 64, 64, Centre, More);
        b.Add(SpriteNames.IconLeader, 64, 64, Centre, Leader);
        b.Add(SpriteNames.UpgBuyGrey, 150, 64, Centre, c => BuyButton(c, false));
        b.Add(SpriteNames.UpgBuyGreen, 150, 64, Centre, c => BuyButton(c, true));
        b.Add(SpriteNames.SliderHandle, 48, 48, Centre, Handle);
        for (int level = 0; level < SpriteNames.SwordIcons; level++)
        {
            // A for loop has one shared variable, so a lambda capturing level would see its final
            // value, 11, if it ran after the loop. The copy gives each lambda its own number,
            // whenever the builder calls it.
            int lv = level;
            b.Add(SpriteNames.UpgSword(level), 64, 64, Centre, c => UiArt.Portrait(c, Palette.SkyMid, c2 => Weapon(c2, lv)));
        }
        for (int slot = 0; slot < SpriteNames.UpgradeIcons; slot++)
        {
            int s = slot;
            b.Add(SpriteNames.UpgIcon(slot), 64, 64, Centre, c => UpgradeIcon(c, s));
        }
    }

    private static void Music(SKCanvas c)
    {
        // One open path runs up the left stem, along the slanted beam and down the right stem, so
        // a single stroke joins the corners. The heads below are 24 right and 5 up from each
        // other, the same slant as the beam.
        using var stems = new SKPath();
        stems.MoveTo(24, 46);
        stems.LineTo(24, 16);
        stems.LineTo(48, 11);
        stems.LineTo(48, 41);
        UiArt.StrokeGlyph(c, stems, 5);
        using var heads = new SKPath();
        heads.AddOval(new SKRect(11, 39, 27, 52));
        heads.AddOval(new SKRect(35, 34, 51, 47));
        UiArt.FillGlyph(c, heads);
    }

    private static void Speaker(SKCanvas c)
    {
        using var cone = Poly(new(9, 25), new(19, 25), new(32, 13), new(32, 51), new(19, 39), new(9, 39));
        UiArt.FillGlyph(c, cone);
        using var waves = new SKPath();
        // Both arcs sweep from -50 to +50 degrees, so they open evenly about the horizontal line y
        // = 32, the cone's own middle.
        waves.AddArc(new SKRect(30, 22, 46, 42), -50, 100);
        waves.AddArc(new SKRect(30, 12, 56, 52), -50, 100);
        UiArt.StrokeGlyph(c, waves, 4);
    }

    private static void PlusMinus(SKCanvas c, bool plus)
    {
        using var p = new SKPath();
        p.MoveTo(16, 32);
        p.LineTo(48, 32);
        if (plus)
        {
            // MoveTo starts a second contour in the same path, so both bars are stroked together
            // and cross at (32, 32) without a seam.
            p.MoveTo(32, 16);
            p.LineTo(32, 48);
        }
        UiArt.StrokeGlyph(c, p, 9);
    }

    private static void More(SKCanvas c)
    {
        // Squares of 17 starting at 12 and 35 leave a gap of 6 and end at 52, which centres the
        // grid on 32.
        using var grid = new SKPath();
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(12, 12), (35, 12), (12, 35), (35, 35)])
            grid.AddRoundRect(new SKRect(x, y, x + 17, y + 17), 5, 5);
        UiArt.FillGlyph(c, grid);
    }

    private static void Leader(SKCanvas c)
    {
        using var steps = new SKPath();
        // The three steps share the bottom edge 52 and differ in their tops: 18 in the middle, 30
        // at the left, 38 at the right.
        steps.AddRoundRect(new SKRect(24, 18, 40, 52), 3, 3);
        steps.AddRoundRect(new SKRect(8, 30, 24, 52), 3, 3);
        steps.AddRoundRect(new SKRect(40, 38, 56, 52), 3, 3);
        UiArt.FillGlyph(c, steps);
        using var star = Star(32, 10, 7, 3, 5);
        Shape(c, star, Palette.GoldLight, Palette.Gold, 2, Ink0);
    }

    private static void BuyButton(SKCanvas c, bool affordable)
    {
        var tone = affordable
            ? new Tone(Palette.EmeraldLight, Palette.Emerald, Palette.Mix(Palette.Emerald, Palette.Outline, 0.35f))
            : new Tone(Palette.SlateLight, Palette.Slate, Palette.SlateDark);
        UiArt.Button(c, 150, 64, 26, tone);
        c.Save();
        // Moves the origin to where the coin belongs; the Save and Restore around it keep the
        // shift from reaching later drawing.
        c.Translate(32, 28);
        ItemArt.DrawCoin(c, UiArt.CoinIconTier, 15, 2.5f);
        c.Restore();
    }

    private static void Handle(SKCanvas c)
    {
        using var disc = Circle(24, 24, 19);
        Shape3(c, disc, Palette.White, Palette.Cream, Palette.PanelDark, 0);
        Crescent(c, disc, 0, 3, Palette.White.WithAlpha(150));
        // The outline is stroked last, over the crescent, so the highlight can't cover its inner
        // edge.
        using var s = Stroke(Ink0, 4);
        c.DrawPath(disc, s);
    }

    private static void Weapon(SKCanvas c, int level)
    {
        // the weapon leans across the disc, grip at the lower left
        float length = ItemArt.WeaponLength(level);
        // Brings every weapon to 52 pixels whatever its own length: a length of 104 gives a scale
        // of 0.5. The length must not be zero.
        float scale = 52f / length;
        c.Save();
        // Points are scaled first, then turned, then moved, the reverse of the calls. Translating
        // first keeps (20, 50) in icon pixels; after Scale it would be scaled too.
        c.Translate(20, 50);
        c.RotateDegrees(40);
        c.Scale(scale);
        // Caps the level at the last weapon, so an icon count above WeaponLevels would repeat that
        // weapon instead of asking for one past the end.
        ItemArt.DrawWeapon(c, Math.Min(level, SpriteNames.WeaponLevels - 1));
        c.Restore();
    }

    private static void UpgradeIcon(SKCanvas c, int slot)
    {
        // AddAll passes slots 0 to 8. Slot 8 has no case of its own and falls to the default, as
        // would any further slot.
        switch (slot)
        {
            case 0: UiArt.Portrait(c, Palette.HillLight, Corn); break;
            case 1: UiArt.Portrait(c, Palette.SkyMid, AppleTree); break;
            case 2: UiArt.Portrait(c, Palette.HillLight, c2 => Figures.Chicken(c2, 32, 36, 40, 3f)); break;
            case 3: UiArt.Portrait(c, Palette.SkyMid, c2 => Figures.Mosquito(c2, 32, 30, 56, 3f)); break;
            case 4: UiArt.Portrait(c, Palette.HillLight, c2 => Figures.Woodpecker(c2, 28, 38, 50, 3f)); break;
            case 5: UiArt.Portrait(c, Palette.SandLight, Hedgehog); break;
            case 6: UiArt.Portrait(c, Palette.HillLight, c2 => Figures.Sheep(c2, 24, 30, 42, 3f)); break;
            case 7: UiArt.Portrait(c, Palette.PanelDark, c2 => Figures.Gorilla(c2, 32, 36, 58, 3f)); break;
            default: UiArt.Portrait(c, Palette.Mix(Palette.RoofBlueDark, Palette.Amethyst, 0.3f), c2 => Figures.Meteor(c2, 30, 32, 52, 3f)); break;
        }
    }

    private static void Corn(SKCanvas c)
    {
        // Two leaves mirrored about x = 32 and meeting at (32, 58). They are drawn before the cob,
        // which covers their inner edges.
        using var husk = new SKPath();
        husk.MoveTo(32, 58);
        husk.QuadTo(12, 44, 18, 22);
        husk.QuadTo(26, 40, 32, 58);
        husk.MoveTo(32, 58);
        husk.QuadTo(52, 44, 46, 22);
        husk.QuadTo(38, 40, 32, 58);
        Shape(c, husk, Palette.LeafLight, Palette.LeafDark, 2.5f, Ink0);
        using var cob = Oval(32, 30, 10, 22);
        Shape3(c, cob, Palette.SunCore, Palette.Gold, Palette.GoldDark, 2.5f);
        for (int row = 0; row < 6; row++)
            for (int col = -1; col <= 1; col++)
                Dot(c, 32 + col * 5.5f, 14 + row * 6.4f, 1.8f, Palette.GoldLight);
    }

    private static void AppleTree(SKCanvas c)
    {
        using var trunk = RRect(28, 34, 36, 62, 3);
        Shape(c, trunk, Palette.WoodLight, Palette.WoodDark, 2.5f, Ink0);
        using var crown = new SKPath();
        crown.AddCircle(32, 24, 17);
        crown.AddCircle(20, 32, 11);
        crown.AddCircle(44, 32, 11);
        // Merges the three overlapping circles into one outline, otherwise the line would also run
        // through the inside of the crown. If Simplify yields null, a copy is used, so that crown
        // and one stay separate objects, each disposed once.
        using var one = crown.Simplify() ?? new SKPath(crown);
        Shape3(c, one, Palette.LeafLight, Palette.Leaf, Palette.LeafDark, 2.5f);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(24, 22), (38, 18), (44, 34), (28, 36)])
        {
            using var apple = Circle(x, y, 4.2f);
            Shape(c, apple, Palette.RubyLight, Palette.Ruby, 1.8f, Ink0);
        }
    }

    private static void Hedgehog(SKCanvas c)
    {
        // a round back of spikes, the pale face looking right, a dark nose
        using var spikes = new SKPath();
        // The loop makes points + 1 = 12 corners with the radius alternating between 21 and 14. It
        // starts on a long one at (6, 47) and, as 11 is odd, ends on a short one at (41, 47),
        // which the face then covers.
        const int points = 11;
        for (int i = 0; i <= points; i++)
        {
            // The angle falls from pi to 0, so the corners run left to right; the sine is
            // subtracted below because canvas y grows downwards.
            float a = MathF.PI * (1f - i / (float)points);
            float r = i % 2 == 0 ? 21 : 14;
            var p = new SKPoint(27 + MathF.Cos(a) * r, 47 - MathF.Sin(a) * r);
            if (i == 0) spikes.MoveTo(p);
            else spikes.LineTo(p);
        }
        spikes.Close();
        Shape(c, spikes, Palette.Soil, Palette.SoilDark, 2.5f, Ink0);
        using var face = new SKPath();
        face.MoveTo(33, 48);
        face.QuadTo(36, 31, 52, 42);
        face.QuadTo(50, 49, 33, 48);
        face.Close();
        Shape(c, face, Palette.SandLight, Palette.Sand, 2.5f, Ink0);
        // Sits on the tip at (52, 42), where the two curves of the face meet.
        Dot(c, 52, 42, 2.6f, Palette.Outline);
        Dot(c, 42, 39, 2f, Palette.Eye);
        foreach (float x in (ReadOnlySpan<float>)[14f, 36f])
        {
            using var foot = Oval(x, 49, 4, 2.5f);
            Shape(c, foot, Palette.SandLight, Palette.Sand, 1.8f, Ink0);
        }
    }
}
