/*
 * Paints backdrop sprites for an atlas: sky, two hill rows, a strip of ground, sun, moon, clouds,
 * bushes and a flower. AddAll names the sprites and hands them to Add, which turns world sizes
 * into pixels and wraps the painter in a callback that first moves the canvas origin to the
 * sprite's pivot and scales it to world units. The painters work in world units with y down, so
 * anything above the origin has negative y. Random detail comes from fixed seeds drawn in
 * sequence, so adding or moving one Range call alters what is painted after it.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>
/// Sky, hills, ground and decorations. Drawn light and only gently saturated so a multiply
/// tint by a night colour still reads as night.
/// </summary>
internal static class EnvArt
{
    /// <summary>
    /// Pixels per world unit. Add uses it for both the sprite size and the canvas scale, so the
    /// 40-unit sky is 1920 pixels wide and the painters' own numbers stay valid if it changes.
    /// </summary>
    public const float Ppu = 48f;

    /// <summary>Outline width for the soft background (about 2 px).</summary>
    private const float BgLine = 0.045f;

    public static void AddAll(AtlasBuilder b)
    {
        Add(b, SpriteNames.Back, 40f, 12f, new Vector2(0.5f, 0f), true, Back);
        Add(b, SpriteNames.Hills, 40f, 4f, new Vector2(0.5f, 0f), true, Hills);
        // The pivot's y counts up from the bottom edge, so 1 puts the origin on the top edge: the
        // walking surface is y 0 and the soil hangs below it.
        Add(b, SpriteNames.Ground, 40f, 2.6f, new Vector2(0.5f, 1f), false, Ground);
        Add(b, SpriteNames.Sun, 1.6f, 1.6f, new Vector2(0.5f, 0.5f), false, Sun);
        Add(b, SpriteNames.Moon, 1.3f, 1.3f, new Vector2(0.5f, 0.5f), false, Moon);
        ReadOnlySpan<(float W, float H)> clouds = [(2.4f, 1.2f), (3.2f, 1.4f), (4.0f, 1.7f)];
        for (int i = 0; i < clouds.Length; i++)
        {
            // These locals, and the seed below, are new in each pass, so the callback keeps its
            // own values. Capturing i itself would share one variable, which has reached 3 if the
            // drawing runs after the loop.
            var (w, h) = clouds[i];
            int seed = i;
            Add(b, SpriteNames.Cloud(i), w, h, new Vector2(0.5f, 0.5f), false, c => Cloud(c, w, h, seed));
        }
        Add(b, SpriteNames.Bush0, 1.1f, 0.65f, new Vector2(0.5f, 0f), true, c => Bush(c, 1.1f, 0.65f, 1));
        Add(b, SpriteNames.Bush1, 1.5f, 0.85f, new Vector2(0.5f, 0f), true, c => Bush(c, 1.5f, 0.85f, 2));
        Add(b, SpriteNames.Flower0, 0.36f, 0.5f, new Vector2(0.5f, 0f), true, FlowerStem);
    }

    /// <summary>Adds a sprite drawn in world units, origin at the bottom centre or the centre.</summary>
    private static void Add(AtlasBuilder b, string name, float w, float h, Vector2 pivot, bool bottom, Action<SKCanvas> draw)
    {
        // Rounds up so a fraction of a pixel is not lost at the edge: the 1.3-unit moon needs 62.4
        // pixels and gets 63.
        int pw = (int)MathF.Ceiling(w * Ppu), ph = (int)MathF.Ceiling(h * Ppu);
        b.Add(name, pw, ph, pivot, c =>
        {
            // The frame set here must agree with the pivot, or the drawing shifts against its
            // anchor. Bottom sprites build upwards from y 0, a pivot at the top edge gives a top
            // centre origin, and the rest are drawn around the middle.
            if (bottom) BottomCentre(c, pw, ph, Ppu);
            else if (pivot.Y >= 1f) { c.Translate(pw * 0.5f, 0); c.Scale(Ppu); }
            else Centre(c, pw, ph, Ppu);
            draw(c);
        });
    }

    // ---------------------------------------------------------------- sky

    /// <summary>The 40 x 12 sky; also used, scaled, behind the title and story pictures.</summary>
    public static void Back(SKCanvas c)
    {
        using (var sky = Fill(Palette.SkyTop))
        {
            // The gradient runs from the top of the sky at y -12 to the horizon at 0, and needs
            // one position per colour. Position 0.4 falls at y -7.2 and 0.72 at y -3.36, so the
            // paler bands crowd towards the horizon.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -12), new SKPoint(0, 0),
                [Palette.Mix(Palette.SkyTop, Palette.Sapphire, 0.12f), Palette.SkyTop, Palette.SkyMid, Palette.SkyHorizon],
                [0f, 0.4f, 0.72f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(new SKRect(-20, -12, 20, 0), sky);
        }
        // One generator serves the clouds and then both mountain ranges, so a change to the cloud
        // loop also reshapes the mountains.
        var rng = new InkRandom(101);
        // Soft high clouds (the sprite clouds drift in front of these).
        for (int i = 0; i < 9; i++)
        {
            float x = -19 + i * 4.6f + rng.Range(-1f, 1f);
            float y = -rng.Range(4.2f, 8.5f);
            float w = rng.Range(2.6f, 4.6f);
            using var cloud = CloudShape(x, y, w, w * 0.34f, 5, rng);
            Blurred(c, cloud, Palette.Cloud.WithAlpha(200), 0.08f);
        }
        // The far range goes first so the nearer, lower one overlaps it. Both fade towards the
        // horizon colour at the foot, the far one more strongly, which reads as haze.
        Mountains(c, rng, 6.4f, 4.0f, 11, Palette.MountainFar, Palette.Mix(Palette.MountainFar, Palette.SkyHorizon, 0.5f), true);
        Mountains(c, rng, 4.8f, 3.4f, 15, Palette.MountainNear, Palette.Mix(Palette.MountainNear, Palette.SkyHorizon, 0.35f), false);
    }

    private static void Mountains(SKCanvas c, InkRandom rng, float peak, float valley, int count, SKColor top, SKColor bottom, bool snow)
    {
        // The outline starts and ends at x 20.5 either side, past the 20-unit half width of the
        // sky, so its vertical ends stay out of the picture.
        var pts = new List<SKPoint> { P(-20.5f, 0) };
        var peaks = new List<SKPoint>();
        float step = 41f / count;
        // The loop includes count itself, so 11 steps give 12 peaks. Each pass adds a valley half
        // a step before its peak, which leaves valleys at odd indexes and peaks at even ones; the
        // rounding below depends on that order.
        for (int i = 0; i <= count; i++)
        {
            float x = -20.5f + i * step;
            float h = rng.Range(peak * 0.65f, peak);
            pts.Add(P(x - step * 0.5f, rng.Range(valley * 0.7f, valley)));
            pts.Add(P(x, h));
            peaks.Add(P(x, h));
        }
        pts.Add(P(20.5f, 0));
        using var range = new SKPath();
        range.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count - 1; i++)
        {
            // Straight flanks; peaks rounded a little, valleys more.
            var v = pts[i];
            // The corner is cut at fraction t along both neighbouring edges and bridged by a
            // curve. An edge loses 0.18 at its peak and 0.35 at its valley, together 0.53, so a
            // straight piece remains; the two must stay below 1 in sum.
            float t = (i & 1) == 0 ? 0.18f : 0.35f;
            range.LineTo(Lerp(v, pts[i - 1], t));
            range.QuadTo(v, Lerp(v, pts[i + 1], t));
        }
        range.LineTo(pts[^1]);
        range.Close();
        Shape(c, range, top, bottom, BgLine, Palette.Mix(top, Palette.Outline, 0.22f));
        if (!snow) return;
        c.Save();
        // Caps are drawn wider and 0.3 higher than the peak, and this clip trims them to the
        // flanks. Without it snow would float in the sky beside the summit.
        c.ClipPath(range, SKClipOperation.Intersect, true);
        foreach (var pk in peaks)
        {
            // P stores heights as negative y, hence the sign change. With peak 6.4 a summit needs
            // a height of at least 5.12 to carry snow.
            if (-pk.Y < peak * 0.8f) continue;
            using var cap = Poly(new SKPoint(pk.X - 0.9f, pk.Y + 0.75f), new SKPoint(pk.X - 0.35f, pk.Y + 0.55f),
                new SKPoint(pk.X, pk.Y + 0.75f), new SKPoint(pk.X + 0.4f, pk.Y + 0.5f), new SKPoint(pk.X + 0.9f, pk.Y + 0.75f),
                new SKPoint(pk.X, pk.Y - 0.3f));
            Flat(c, cap, Palette.Snow);
        }
        c.Restore();
    }

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    // ---------------------------------------------------------------- hills

    public static void Hills(SKCanvas c)
    {
        // Both rows share this generator, back row first, so altering the tree or stripe count of
        // the back row changes the front row too.
        var rng = new InkRandom(202);
        HillRow(c, rng, 3.3f, 2.4f, 7, new Tone(Palette.Mix(Palette.HillLight, Palette.SkyHorizon, 0.35f), Palette.Mix(Palette.Hill, Palette.SkyMid, 0.3f), Palette.Hill), 0.5f);
        HillRow(c, rng, 2.2f, 1.3f, 9, new Tone(Palette.HillLight, Palette.Hill, Palette.HillDark), 1f);
    }

    /// <summary>
    /// Paints one ridge with its trees and stripes. The heights high and low bound the hilltops and
    /// dips, and treeScale shrinks trees on the distant row. Keep high plus the tree height within
    /// the 4-unit sprite: the back row can reach 3.3 + 2.3 * 0.18, about 3.71.
    /// </summary>
    private static void HillRow(SKCanvas c, InkRandom rng, float high, float low, int count, Tone t, float treeScale)
    {
        var tops = new SKPoint[count + 3];
        // Two points more than the step count needs carry the curve beyond the right edge. With
        // count 7 the step is 5.25 and the last point lies near x 26.25. The 0.6 jitter is far
        // below half a step, so x keeps rising, as TopOf requires.
        float step = 42f / (count + 1);
        for (int i = 0; i < tops.Length; i++)
            tops[i] = P(-21f + i * step + rng.Range(-0.6f, 0.6f), (i & 1) == 0 ? rng.Range(low * 0.8f, low) : rng.Range(high * 0.8f, high));
        using var curve = Smooth(tops, false);
        using var hill = new SKPath(curve);
        // Closes the shape half a unit below the base, so its bottom outline falls outside the
        // sprite.
        hill.LineTo(21.5f, 0.5f);
        hill.LineTo(-21.5f, 0.5f);
        hill.Close();
        // Round trees along the ridge, behind the hill's outline.
        for (int i = 0; i < count * 2; i++)
        {
            float x = rng.Range(-19.5f, 19.5f);
            // TopOf gives a height above the base, so it is negated again wherever a canvas y is
            // needed.
            float h = TopOf(tops, x);
            float r = rng.Range(0.22f, 0.36f) * treeScale;
            // The trunk starts a little inside the hill, and the hill is painted afterwards over
            // its foot, so trees stay rooted even where TopOf differs slightly from the drawn
            // curve.
            float sink = r * 0.4f;
            Segment(c, P(x, h - sink), P(x, h + r * 0.9f), Palette.WoodDark, 0.07f * treeScale);
            using var crown = Circle(x, -(h + r * 1.3f), r);
            Shape(c, crown, Palette.Mix(t.Light, Palette.LeafLight, 0.3f), Palette.Mix(t.Dark, Palette.LeafDark, 0.3f), BgLine, Palette.Mix(t.Dark, Palette.Outline, 0.5f));
        }
        Shape(c, hill, t.Light, t.Mid, BgLine, Palette.Mix(t.Dark, Palette.Outline, 0.45f));
        RimLight(c, hill, 0.12f, 80);
        // Field stripes.
        c.Save();
        c.ClipPath(hill, SKClipOperation.Intersect, true);
        using (var stripe = Stroke(t.Dark.WithAlpha(50), 0.12f))
            for (int i = 0; i < 6; i++)
            {
                float x = rng.Range(-19, 19);
                float h = TopOf(tops, x);
                using var arc = new SKPath();
                // The ends lie 0.9 below the ridge and the control point 0.35 below, so the middle
                // of the stripe passes about 0.63 below it. The clip cuts off what leaves the
                // hill.
                arc.MoveTo(x - 2.2f, -(h - 0.9f));
                arc.QuadTo(x, -(h - 0.35f), x + 2.2f, -(h - 0.9f));
                c.DrawPath(arc, stripe);
            }
        c.Restore();
    }

    /// <summary>
    /// Estimates the ridge height at x by easing between the two points around it. It needs points
    /// in rising x. Between heights 2 and 3, a quarter of the way along gives s = 0.156 and a
    /// height of about 2.16. An x outside the points gets the last point's height, but the trees
    /// and stripes stay within 19.5 and do not reach that case.
    /// </summary>
    private static float TopOf(SKPoint[] tops, float x)
    {
        for (int i = 0; i < tops.Length - 1; i++)
        {
            if (x < tops[i].X || x > tops[i + 1].X) continue;
            float t = (x - tops[i].X) / (tops[i + 1].X - tops[i].X);
            float s = t * t * (3 - 2 * t);
            return -(tops[i].Y + (tops[i + 1].Y - tops[i].Y) * s);
        }
        return -tops[^1].Y;
    }

    // ---------------------------------------------------------------- ground

    public static void Ground(SKCanvas c)
    {
        const float half = 20f, depth = 2.6f;
        using (var soil = Fill(Palette.Soil))
        {
            soil.Shader = Vertical(0, depth, Palette.SoilLight, Palette.Soil, Palette.SoilDark);
            c.DrawRect(new SKRect(-half, 0, half, depth), soil);
        }
        var rng = new InkRandom(303);
        // Soil layers and pebbles.
        using (var layer = Stroke(Palette.SoilDark.WithAlpha(70), 0.06f))
            for (int i = 0; i < 3; i++)
            {
                float y = 0.9f + i * 0.55f;
                using var wave = new SKPath();
                wave.MoveTo(-half, y);
                // The step of 2.5 is exact in floating point, so 16 curves end precisely on the
                // right edge. The ends stay at y, and the random control points bend the line by
                // at most 0.075.
                for (float x = -half; x < half; x += 2.5f)
                    wave.QuadTo(x + 1.25f, y + rng.Range(-0.15f, 0.15f), x + 2.5f, y);
                c.DrawPath(wave, layer);
            }
        for (int i = 0; i < 70; i++)
        {
            // The margins keep stones whole: the widest reaches 19.8 + 0.196 = 19.996, inside the
            // edge at 20.
            float x = rng.Range(-half + 0.2f, half - 0.2f);
            float y = rng.Range(0.65f, depth - 0.15f);
            float r = rng.Range(0.06f, 0.14f);
            using var stone = Oval(x, y, r * 1.4f, r);
            Shape(c, stone, Palette.Pebble, Palette.Mix(Palette.Pebble, Palette.SoilDark, 0.4f), 0.03f, Palette.SoilDark);
        }
        // Grass cap with a scalloped lower edge.
        using var grass = new SKPath();
        grass.MoveTo(-half, 0);
        grass.LineTo(half, 0);
        grass.LineTo(half, 0.36f);
        // Runs right to left so the outline continues round the cap instead of crossing itself.
        // The scallops hang to between 0.46 and 0.51, about where the highest pebbles begin.
        for (float x = half; x > -half; x -= 0.5f)
            grass.QuadTo(x - 0.25f, 0.6f + rng.Range(-0.04f, 0.06f), x - 0.5f, 0.36f);
        grass.Close();
        Shape(c, grass, Palette.GrassLight, Palette.Grass, BgLine, Palette.GrassDark);
        Crescent(c, grass, 0, -0.09f, Palette.GrassDark.WithAlpha(90));
        using (var light = Fill(Palette.Mix(Palette.GrassLight, Palette.White, 0.35f)))
            c.DrawRect(new SKRect(-half, 0, half, 0.06f), light);
        using (var blade = Stroke(Palette.GrassDark.WithAlpha(150), 0.035f))
            for (int i = 0; i < 260; i++)
            {
                float x = rng.Range(-half, half);
                float y = rng.Range(0.14f, 0.4f);
                c.DrawLine(x, y, x + rng.Range(-0.05f, 0.05f), y - 0.1f, blade);
            }
    }

    // ---------------------------------------------------------------- sun, moon, clouds

    public static void Sun(SKCanvas c)
    {
        // The glow radius equals half the 1.6-unit sprite, so a larger one would be cut off at the
        // edges.
        Glow(c, new SKPoint(0, 0), 0.8f, Palette.SunCore.WithAlpha(200));
        using var rays = new SKPath();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            float w = 0.14f;
            // Ray feet sit at radius 0.44, just inside the 0.46 disc drawn later, which hides
            // them. Long and short tips alternate, 0.76 and 0.66.
            rays.MoveTo(MathF.Cos(a - w) * 0.44f, MathF.Sin(a - w) * 0.44f);
            rays.LineTo(MathF.Cos(a) * (i % 2 == 0 ? 0.76f : 0.66f), MathF.Sin(a) * (i % 2 == 0 ? 0.76f : 0.66f));
            rays.LineTo(MathF.Cos(a + w) * 0.44f, MathF.Sin(a + w) * 0.44f);
            rays.Close();
        }
        Shape(c, rays, Palette.Sun, Palette.SunRay, Line, Palette.AccentDark);
        using var disc = Circle(0, 0, 0.46f);
        Shape(c, disc, Palette.SunCore, Palette.Sun, Line, Palette.AccentDark);
        Crescent(c, disc, 0.05f, 0.06f, Palette.White.WithAlpha(110));
        Dot(c, -0.18f, 0.1f, 0.07f, Palette.Accent.WithAlpha(110));
        Dot(c, 0.18f, 0.1f, 0.07f, Palette.Accent.WithAlpha(110));
    }

    public static void Moon(SKCanvas c)
    {
        Glow(c, new SKPoint(0, 0), 0.65f, Palette.MoonLight.WithAlpha(170));
        using var full = Circle(0, 0, 0.42f);
        using var bite = Circle(0.2f, -0.12f, 0.36f);
        // Op can return null when the path operation fails; the fallback is then a full moon. The
        // bite sits up and to the right, leaving the lit part at the lower left, where both
        // craters lie.
        using var crescent = full.Op(bite, SKPathOp.Difference) ?? new SKPath(full);
        Shape(c, crescent, Palette.MoonLight, Palette.Moon, Line, Palette.Mix(Palette.Moon, Palette.Outline, 0.5f));
        Dot(c, -0.22f, 0.08f, 0.05f, Palette.Mix(Palette.Moon, Palette.SandDark, 0.3f));
        Dot(c, -0.1f, 0.25f, 0.035f, Palette.Mix(Palette.Moon, Palette.SandDark, 0.3f));
        ItemArt.Sparkle(c, 0.4f, 0.3f, 0.09f);
    }

    /// <summary>
    /// The seed picks the random stream and also the fifth argument of CloudShape, so seeds 0, 1
    /// and 2 pass 4, 5 and 6. Fill and shade come before the outline, which keeps the line clean.
    /// </summary>
    public static void Cloud(SKCanvas c, float w, float h, int seed)
    {
        var rng = new InkRandom((uint)(404 + seed));
        using var cloud = CloudShape(0, h * 0.38f, w * 0.92f, h * 0.78f, 4 + seed, rng);
        using (var p = Fill(Palette.Cloud))
        {
            // The shape is random, so the gradient is fitted to its real bounds.
            var b = cloud.Bounds;
            p.Shader = Vertical(b.Top, b.Bottom, Palette.Cloud, Palette.Cloud, Palette.CloudShade);
            c.DrawPath(cloud, p);
        }
        RimShade(c, cloud, h * 0.1f, 30);
        using var s = Stroke(Palette.Mix(Palette.CloudShade, Palette.Sapphire, 0.25f), Line * 1.2f);
        c.DrawPath(cloud, s);
    }

    // ---------------------------------------------------------------- decorations

    public static void Bush(SKCanvas c, float w, float h, int seed)
    {
        var rng = new InkRandom((uint)(505 + seed));
        using var bush = new SKPath();
        // Seeds 1 and 2 give 4 and 5 puffs. The spacing below divides by puffs - 1, so at least
        // two are needed.
        int puffs = 3 + seed;
        for (int i = 0; i < puffs; i++)
        {
            float t = (i + 0.5f) / puffs;
            // The sine makes middle puffs bigger than the outer ones. The x below insets by the
            // puff's own radius, so the first and last touch the sides of width w without passing
            // them.
            float r = h * (0.36f + 0.16f * MathF.Sin(t * MathF.PI)) * rng.Range(0.9f, 1.05f);
            float x = -w * 0.5f + r + (w - 2 * r) * (i / (float)(puffs - 1));
            bush.AddCircle(x, -(r + h * 0.02f + 0.12f * MathF.Sin(t * MathF.PI) * h), r);
        }
        // Fills the gaps between the round puffs and the ground, since the circles end slightly
        // above y 0.
        bush.AddRect(new SKRect(-w * 0.42f, -h * 0.4f, w * 0.42f, 0));
        // Merges circles and box into one outline; otherwise the stroke would show every overlap
        // inside the bush. A null result falls back to the unmerged path.
        using var merged = bush.Simplify() ?? new SKPath(bush);
        Shape3(c, merged, Palette.LeafLight, Palette.Leaf, Palette.LeafDark, Line);
        RimLight(c, merged, 0.05f, 90);
        c.Save();
        c.ClipPath(merged, SKClipOperation.Intersect, true);
        for (int i = 0; i < 10; i++)
            Pieces.Leaf(c, rng.Range(-w * 0.45f, w * 0.45f), -rng.Range(0.05f, h * 0.9f), rng.Range(0.09f, 0.13f), rng.Range(-150, 150), Tone.Leaf, 0.01f, false);
        c.Restore();
        // Drawn after the clip is lifted, so flowers are not trimmed by the bush edge. There are
        // seed + 1 of them, alternating pink and cream.
        for (int i = 0; i < seed + 1; i++)
            TowerArt.Flower(c, rng.Range(-w * 0.3f, w * 0.3f), -rng.Range(h * 0.35f, h * 0.7f), 0.06f, i % 2 == 0 ? Palette.RoofPinkLight : Palette.Cream);
    }

    public static void FlowerStem(SKCanvas c)
    {
        using var stem = new SKPath();
        stem.MoveTo(0, 0);
        stem.QuadTo(0.04f, -0.2f, 0, -0.36f);
        // The wide dark line followed by a narrower green one leaves a 0.015 border on both sides.
        // The flower comes last and covers the stem's tip.
        Lines(c, stem, Palette.Outline, 0.06f);
        Lines(c, stem, Palette.Grass, 0.03f);
        Pieces.Leaf(c, 0.01f, -0.1f, 0.14f, 55, Tone.Leaf, 0.02f);
        Pieces.Leaf(c, 0.0f, -0.16f, 0.12f, -60, Tone.Leaf, 0.02f);
        TowerArt.Flower(c, 0, -0.37f, 0.07f, Palette.BannerLight);
    }
}
