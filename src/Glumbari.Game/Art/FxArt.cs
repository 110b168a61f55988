/*
 * Registers the particle sprites with an atlas builder and holds the code that paints them. AddAll
 * passes each name, size in units and painting callback to Add, which turns the size into a square
 * pixel cell with a central pivot and sets up the canvas before the callback runs. The painters
 * therefore work in units around the origin and must stay within half the size given in AddAll.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>Particles: smoke puffs, sparks, dust and confetti (pale so tints read).</summary>
internal static class FxArt
{
    public const float Ppu = 100f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void AddAll(AtlasBuilder b)
    {
        for (int i = 0; i < SpriteNames.PuffVariants; i++)
        {
            // A lambda captures the loop variable itself, so each pass needs its own copy; a
            // callback run after the loop would otherwise see the final i.
            int seed = i;
            Add(b, SpriteNames.Puff(i), 1.05f, c => Puff(c, 0.5f, seed, Palette.White, Palette.Mix(Palette.White, Palette.SlateLight, 0.7f)));
        }
        Add(b, SpriteNames.Spark, 0.26f, Spark);
        Add(b, SpriteNames.Dust, 0.32f, c => Puff(c, 0.15f, 7, Palette.Mix(Palette.SandLight, Palette.White, 0.3f), Palette.Sand));
        Add(b, SpriteNames.Confetti, 0.12f, Confetti);
    }

    private static void Add(AtlasBuilder b, string name, float size, Action<SKCanvas> draw)
    {
        // Rounding up keeps a fractional size from losing its edge: 0.26 units becomes 26 pixels.
        int px = (int)MathF.Ceiling(size * Ppu);
        b.Add(name, px, px, Centre, c =>
        {
            Ink.Centre(c, px, px, Ppu);
            draw(c);
        });
    }

    /// <summary>A soft cluster of round puffs within radius <paramref name="r"/>.</summary>
    public static void Puff(SKCanvas c, float r, int seed, SKColor light, SKColor shade)
    {
        var rng = new InkRandom((uint)(606 + seed * 13));
        using var puff = new SKPath();
        // Gives 5, 6 or 7 outer puffs; seed 7, used for dust, gives 6.
        int n = 5 + seed % 3;
        for (int i = 0; i < n; i++)
        {
            float a = rng.Range(0, MathF.Tau);
            // Distance and radius together stay below 0.88r, which keeps the cluster inside r.
            float d = rng.Range(0.2f, 0.42f) * r;
            float pr = rng.Range(0.34f, 0.46f) * r;
            puff.AddCircle(MathF.Cos(a) * d, MathF.Sin(a) * d, pr);
        }
        // The outer puffs may leave the middle open, so this circle fills it.
        puff.AddCircle(0, 0, r * 0.5f);
        using var shape = puff.Simplify() ?? new SKPath(puff);
        var b = shape.Bounds;
        using (var p = Fill(light))
        {
            p.Shader = Vertical(b.Top, b.Bottom, light, shade);
            // With the last argument false the blur ignores the canvas matrix, so it is converted
            // to pixels here: r 0.5 at ScaleX 100 gives 2.5. ScaleX equals the scale only on an
            // unrotated canvas.
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.05f * c.TotalMatrix.ScaleX, false);
            c.DrawPath(shape, p);
        }
        using (var s = Stroke(Palette.Mix(shade, Palette.Outline, 0.25f).WithAlpha(110), r * 0.045f))
            c.DrawPath(shape, s);
        Crescent(c, shape, r * 0.08f, r * 0.1f, Palette.White.WithAlpha(120));
    }

    private static void Spark(SKCanvas c)
    {
        Glow(c, new SKPoint(0, 0), 0.13f, Palette.GoldLight.WithAlpha(200));
        using var star = Star(0, 0, 0.12f, 0.035f, 4);
        Shape(c, star, Palette.White, Palette.GoldLight, 0.012f, Palette.Accent);
        using var small = Star(0, 0, 0.07f, 0.02f, 4, -45);
        Flat(c, small, Palette.White);
    }

    private static void Confetti(SKCanvas c)
    {
        using var d = RRect(-0.045f, -0.045f, 0.045f, 0.045f, 0.012f);
        // Turned by 20 degrees, the square reaches at most about 0.058 from the centre, just
        // inside the cell's half size of 0.06.
        c.RotateDegrees(20);
        Flat(c, d, Palette.White);
        Crescent(c, d, 0, -0.02f, Palette.Black(40));
    }
}
