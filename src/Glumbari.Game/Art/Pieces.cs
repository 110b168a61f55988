/*
 * Draws small chunks of wood, leaf, stone and metal, and defines Tone, the trio of shades they are
 * painted with. Chunk is the main way in: it moves, turns and scales the canvas, then picks a
 * method by material, which picks one of three shapes by variant. Those shapes are written in a
 * unit box, so one set of coordinates serves all sizes, and line widths are converted to match.
 * Leaf, LeafPath and Rivet are public as well and work in whatever units the caller's canvas has
 * at that moment. Nothing is kept between calls, and every canvas change is undone before
 * returning.
 */
using SkiaSharp;

namespace Glumbari.Game.Art;

/// <summary>Three colours of one material, light to dark.</summary>
internal readonly record struct Tone(SKColor Light, SKColor Mid, SKColor Dark)
{
    /// <summary>
    /// The three arguments share one type, so a swapped order would compile and simply shade the
    /// piece wrongly; keep light, middle, dark.
    /// </summary>
    public static readonly Tone Wood = new(Palette.WoodLight, Palette.Wood, Palette.WoodDark);
    public static readonly Tone Log = new(Palette.LogLight, Palette.Log, Palette.LogDark);
    public static readonly Tone Leaf = new(Palette.LeafLight, Palette.Leaf, Palette.LeafDark);
    public static readonly Tone Sand = new(Palette.SandLight, Palette.Sand, Palette.SandDark);
    public static readonly Tone Slate = new(Palette.SlateLight, Palette.Slate, Palette.SlateDark);
    public static readonly Tone Granite = new(Palette.GraniteLight, Palette.Granite, Palette.GraniteDark);
    public static readonly Tone Marble = new(Palette.MarbleLight, Palette.Marble, Palette.MarbleDark);
    public static readonly Tone Steel = new(Palette.SteelLight, Palette.Steel, Palette.SteelDark);
    /// <summary>
    /// Halfway between sand and slate in each shade. The light one, for example, comes from (242,
    /// 228, 196) and (214, 222, 232) and gives (228, 225, 214).
    /// </summary>
    public static readonly Tone Stone = new(Palette.Mix(Palette.SandLight, Palette.SlateLight, 0.5f),
        Palette.Mix(Palette.Sand, Palette.Slate, 0.5f), Palette.Mix(Palette.SandDark, Palette.SlateDark, 0.5f));
    public static readonly Tone RoofRed = new(Palette.RoofRedLight, Palette.RoofRed, Palette.RoofRedDark);
    public static readonly Tone RoofBlue = new(Palette.RoofBlueLight, Palette.RoofBlue, Palette.RoofBlueDark);
    public static readonly Tone RoofPink = new(Palette.RoofPinkLight, Palette.RoofPink, Palette.RoofPinkDark);
}

/// <summary>Loose chunks of tower material: the debris bricks and the rubble of ruins.</summary>
internal static class Pieces
{
    /// <summary>Draws one chunk centred at (x, y), about <paramref name="size"/> across.</summary>
    public static void Chunk(SKCanvas c, BrickMaterial material, int variant, float x, float y, float size,
        float rotationDeg, Tone tone, float line)
    {
        c.Save();
        // The calls act on a point in reverse: it is scaled, turned about the chunk's centre, then
        // moved to (x, y). With size 40 the unit point (0.5, 0) ends up 20 units from the centre.
        c.Translate(x, y);
        c.RotateDegrees(rotationDeg);
        c.Scale(size);
        float lw = line / size;
        switch (material)
        {
            case BrickMaterial.Wood: Plank(c, variant, tone, lw); break;
            case BrickMaterial.Leaf: Leaves(c, variant, tone, lw); break;
            case BrickMaterial.Stone: Stone(c, variant, tone, lw); break;
            // Takes Metal and any value outside the enum.
            default: Metal(c, variant, tone, lw); break;
        }
        c.Restore();
    }

    // All shapes below live in a unit box centred at the origin.

    private static void Plank(SKCanvas c, int variant, Tone t, float lw)
    {
        // Variants from 3 upwards wrap round, so 4 draws the same as 1. The default takes
        // remainder 2, and also the negative remainders that C# gives for negative variants.
        switch (variant % 3)
        {
            case 0:
            {
                using var p = Ink.Poly(new(-0.5f, -0.2f), new(0.34f, -0.2f), new(0.42f, -0.1f), new(0.5f, -0.13f),
                    new(0.43f, 0.0f), new(0.5f, 0.08f), new(0.38f, 0.2f), new(-0.5f, 0.2f));
                Ink.Shape(c, p, t.Light, t.Dark, lw);
                Ink.RimLight(c, p, 0.06f);
                // Grain and other details take their width as a share of lw, so they stay thinner
                // than the outline at any size.
                Ink.Segment(c, new(-0.38f, -0.02f), new(0.2f, -0.02f), t.Dark.WithAlpha(160), lw * 0.7f);
                Ink.Segment(c, new(-0.2f, 0.07f), new(0.3f, 0.07f), t.Dark.WithAlpha(120), lw * 0.6f);
                Nail(c, -0.36f, 0f, lw);
                break;
            }
            case 1:
            {
                using var body = Ink.RRect(-0.45f, -0.24f, 0.32f, 0.24f, 0.08f);
                Ink.Shape(c, body, t.Light, t.Dark, lw);
                Ink.RimLight(c, body, 0.08f);
                // Centred on the body's right edge, x = 0.32, and painted after it, so the oval
                // hides the straight edge and turns the box into a log.
                using var end = Ink.Oval(0.32f, 0f, 0.16f, 0.24f);
                Ink.Shape(c, end, Palette.LogEnd, Palette.Mix(Palette.LogEnd, t.Mid, 0.5f), lw);
                using var ring = Ink.Oval(0.32f, 0f, 0.08f, 0.13f);
                Ink.Lines(c, ring, t.Mid, lw * 0.6f);
                Ink.Segment(c, new(-0.35f, -0.05f), new(0.12f, -0.05f), t.Dark.WithAlpha(150), lw * 0.6f);
                break;
            }
            default:
            {
                using var p = Ink.Poly(new(-0.16f, -0.5f), new(0.0f, -0.32f), new(0.16f, -0.5f), new(0.16f, 0.34f),
                    new(0.08f, 0.5f), new(0.02f, 0.36f), new(-0.06f, 0.48f), new(-0.16f, 0.34f));
                Ink.Shape(c, p, t.Light, t.Dark, lw);
                Ink.RimLight(c, p, 0.05f);
                Ink.Segment(c, new(0.02f, -0.28f), new(0.02f, 0.3f), t.Dark.WithAlpha(140), lw * 0.6f);
                break;
            }
        }
    }

    private static void Nail(SKCanvas c, float x, float y, float lw)
    {
        // Largest dot first: each later one leaves a rim of the one before, and the reverse order
        // would hide the steel and its glint.
        Ink.Dot(c, x, y, 0.045f, Palette.Outline);
        Ink.Dot(c, x, y, 0.03f, Palette.Steel);
        Ink.Dot(c, x - 0.01f, y - 0.012f, 0.012f, Palette.SteelLight);
    }

    /// <summary>
    /// Outlines a leaf with its stem at the origin and its tip at (0, -length), which is up on a
    /// canvas. The second curve mirrors the first. Width places the control points and is not the
    /// real breadth: each side bulges to about 0.68 of it. The caller owns the returned path and
    /// must dispose it.
    /// </summary>
    public static SKPath LeafPath(float length, float width)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        p.CubicTo(width, -length * 0.25f, width * 0.8f, -length * 0.75f, 0, -length);
        p.CubicTo(-width * 0.8f, -length * 0.75f, -width, -length * 0.25f, 0, 0);
        p.Close();
        return p;
    }

    /// <summary>One leaf with its vein, stem at (x, y), pointing along <paramref name="angleDeg"/> (0 = up).</summary>
    public static void Leaf(SKCanvas c, float x, float y, float length, float angleDeg, Tone t, float lw, bool vein = true)
    {
        c.Save();
        c.Translate(x, y);
        // Positive angles turn clockwise on the canvas, so a leaf at 20 leans right and one at -35
        // leans left.
        c.RotateDegrees(angleDeg);
        using var p = LeafPath(length, length * 0.42f);
        Ink.Shape(c, p, t.Light, t.Mid, lw);
        if (vein) Ink.Segment(c, new(0, -length * 0.1f), new(0, -length * 0.8f), t.Dark.WithAlpha(170), lw * 0.6f);
        c.Restore();
    }

    private static void Leaves(SKCanvas c, int variant, Tone t, float lw)
    {
        switch (variant % 3)
        {
            case 0:
                Leaf(c, -0.05f, 0.42f, 0.9f, 20, t, lw);
                break;
            case 1:
                // The twig is drawn twice along the same line, dark and wide, then lighter at half
                // the width, which leaves a dark border of 0.6 lw on each side. The leaves follow,
                // so they lie over it.
                Ink.Segment(c, new(-0.4f, 0.3f), new(0.35f, -0.2f), Palette.WoodDark, lw * 2.4f);
                Ink.Segment(c, new(-0.4f, 0.3f), new(0.35f, -0.2f), Palette.Wood, lw * 1.2f);
                Leaf(c, -0.1f, 0.15f, 0.55f, -35, t, lw);
                Leaf(c, 0.15f, -0.05f, 0.5f, 60, t, lw);
                break;
            default:
                Leaf(c, 0f, 0.3f, 0.58f, -40, t, lw);
                Leaf(c, 0f, 0.3f, 0.62f, 35, t, lw);
                // The middle leaf comes last and uses a tone moved one step lighter, with the old
                // Light as its Mid, so that it stands out from the two behind it.
                Leaf(c, 0f, 0.3f, 0.55f, 0, new Tone(Palette.Mix(t.Light, Palette.White, 0.2f), t.Light, t.Mid), lw);
                Ink.Dot(c, 0.05f, 0.36f, 0.11f, Palette.Outline);
                Ink.Dot(c, 0.05f, 0.36f, 0.085f, Palette.Ruby);
                Ink.Dot(c, 0.02f, 0.33f, 0.03f, Palette.RubyLight);
                break;
        }
    }

    private static void Stone(SKCanvas c, int variant, Tone t, float lw)
    {
        // The switch creates the path without a using, so it must reach the Dispose at the end of
        // the method.
        SKPath p = (variant % 3) switch
        {
            0 => Ink.Poly(new(-0.5f, -0.26f), new(0.3f, -0.26f), new(0.5f, -0.08f), new(0.5f, 0.26f), new(-0.5f, 0.26f)),
            1 => Ink.Poly(new(-0.42f, -0.12f), new(-0.18f, -0.4f), new(0.22f, -0.38f), new(0.46f, -0.06f),
                new(0.36f, 0.32f), new(-0.08f, 0.42f), new(-0.4f, 0.24f)),
            _ => Ink.Poly(new(-0.46f, 0.34f), new(-0.1f, -0.42f), new(0.2f, -0.3f), new(0.46f, 0.3f)),
        };
        Ink.Shape(c, p, t.Light, t.Dark, lw);
        Ink.RimLight(c, p, 0.1f, 120);
        Ink.RimShade(c, p, 0.08f, 50);
        // Only the squared block has its top edge at y = -0.26, so its crack can start on that
        // edge; the other two shapes get a shorter crack lying inside them.
        if (variant % 3 == 0)
            Ink.Segment(c, new(0.1f, -0.26f), new(0.0f, 0.05f), t.Dark, lw * 0.7f);
        else
            Ink.Segment(c, new(-0.1f, -0.1f), new(0.15f, 0.05f), t.Dark.WithAlpha(180), lw * 0.7f);
        p.Dispose();
    }

    private static void Metal(SKCanvas c, int variant, Tone t, float lw)
    {
        switch (variant % 3)
        {
            case 0:
            {
                using var p = Ink.Poly(new(-0.46f, -0.4f), new(0.42f, -0.46f), new(0.48f, 0.38f), new(-0.4f, 0.46f));
                Ink.Shape(c, p, t.Light, t.Dark, lw);
                Ink.RimLight(c, p, 0.1f, 140);
                Rivet(c, -0.3f, -0.28f, 0.07f, lw);
                Rivet(c, 0.28f, -0.3f, 0.07f, lw);
                Rivet(c, 0.32f, 0.26f, 0.07f, lw);
                Rivet(c, -0.26f, 0.3f, 0.07f, lw);
                break;
            }
            case 1:
            {
                var p = new SKPath();
                p.MoveTo(-0.5f, 0.1f);
                // The upper curve runs left to right and the lower one back again, which leaves a
                // bent strip with room for a rivet near each end.
                p.QuadTo(0f, -0.45f, 0.5f, 0.0f);
                p.LineTo(0.44f, 0.22f);
                p.QuadTo(0f, -0.18f, -0.44f, 0.32f);
                p.Close();
                Ink.Shape(c, p, t.Light, t.Dark, lw);
                Ink.RimLight(c, p, 0.06f, 150);
                Rivet(c, -0.28f, 0.08f, 0.06f, lw);
                Rivet(c, 0.26f, -0.02f, 0.06f, lw);
                p.Dispose();
                break;
            }
            default:
            {
                var pts = new SKPoint[6];
                for (int i = 0; i < 6; i++)
                {
                    // Corners sit every 60 degrees starting from 30, so one points straight down
                    // and one straight up. The radius of 0.46 keeps them inside the unit box.
                    float a = MathF.PI / 6 + i * MathF.PI / 3;
                    pts[i] = new SKPoint(MathF.Cos(a) * 0.46f, MathF.Sin(a) * 0.46f);
                }
                using var p = Ink.Poly(pts);
                Ink.Shape(c, p, Palette.Mix(t.Light, Palette.Brass, 0.5f), Palette.Mix(t.Dark, Palette.GoldDark, 0.4f), lw);
                Ink.RimLight(c, p, 0.08f, 140);
                using var hole = Ink.Circle(0, 0, 0.17f);
                // The bore is painted on top, not cut out, so whatever lies behind the nut does
                // not show through.
                Ink.Shape(c, hole, Palette.Hole, Palette.HoleLight, lw);
                break;
            }
        }
    }

    /// <summary>A round rivet head with a highlight.</summary>
    public static void Rivet(SKCanvas c, float x, float y, float r, float lw)
    {
        using var p = Ink.Circle(x, y, r);
        Ink.Shape(c, p, Palette.SteelLight, Palette.SteelDark, lw * 0.8f);
        // Shifted up and left by 0.3 r each way with a radius of 0.35 r, it reaches about 0.77 r
        // from the centre and so stays within the head.
        Ink.Dot(c, x - r * 0.3f, y - r * 0.3f, r * 0.35f, Palette.White.WithAlpha(200));
    }
}
