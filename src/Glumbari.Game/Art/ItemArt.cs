/*
 * Paints the sprites for debris bricks, coins and weapons into a texture atlas. Each of the three
 * atlas methods loops over its variants, works out a canvas size in pixels from sizes in world
 * units, and hands the builder a name, a pivot and a drawing callback. The callback first moves
 * the origin and sets the scale, so the shape code below it works in world units with y pointing
 * down. Shapes are layered from back to front, and later ones hide the joints of earlier ones, so
 * the order of the drawing calls is part of the picture.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>Debris bricks, coins of every tier and the hero's weapons.</summary>
internal static class ItemArt
{
    /// <summary>
    /// Pixels per world unit. Canvas sizes and drawing scale both use it, so a coin 0.4 units wide
    /// gets a canvas 40 pixels wide.
    /// </summary>
    public const float Ppu = 100f;

    /// <summary>
    /// Pivot as a fraction of the sprite's width and height. Bricks and coins use the middle
    /// because their callbacks draw around a centred origin; weapons compute their own.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void AddBricks(AtlasBuilder b)
    {
        ReadOnlySpan<BrickMaterial> materials = [BrickMaterial.Wood, BrickMaterial.Leaf, BrickMaterial.Stone, BrickMaterial.Metal];
        foreach (var m in materials)
        {
            // Metal has no case of its own and reaches Steel through the default, as would any
            // material added to the list without a new case.
            var tone = m switch
            {
                BrickMaterial.Wood => Tone.Wood,
                BrickMaterial.Leaf => Tone.Leaf,
                BrickMaterial.Stone => Tone.Stone,
                _ => Tone.Steel,
            };
            for (int v = 0; v < SpriteNames.BrickVariants; v++)
            {
                var mat = m;
                // The loop counter is one variable shared by all iterations, so a callback run
                // after the loop would see its final value. Copies declared inside the body stay
                // fixed for each sprite.
                int variant = v;
                // Variants grow by 0.05: 0.34, 0.39, 0.44. The canvas adds 0.06 and the chunk is
                // drawn at 0.92 of the size, so variant 1 passes about 0.36 to a canvas of about
                // 0.45, leaving a margin for outline and tilt.
                float size = 0.34f + 0.05f * v;
                int px = (int)MathF.Ceiling((size + 0.06f) * Ppu);
                float rot = v == 1 ? -14f : v == 2 ? 10f : 0f;
                b.Add(SpriteNames.Brick(m, v), px, px, Centre, c =>
                {
                    Ink.Centre(c, px, px, Ppu);
                    Pieces.Chunk(c, mat, variant, 0, 0, size * 0.92f, rot, tone, Line);
                });
            }
        }
    }

    // ---------------------------------------------------------------- coins

    public static float CoinSize(int tier) => 0.4f + 0.15f * tier / (SpriteNames.RewardTiers - 1);

    public static void AddCoins(AtlasBuilder b)
    {
        for (int tier = 0; tier < SpriteNames.RewardTiers; tier++)
        {
            int t = tier;
            // Size rises evenly with tier, from 0.4 at tier 0 to 0.55 at the last one. Half of it
            // goes to DrawCoin, which keeps its layout within that distance of the origin.
            float size = CoinSize(tier);
            int px = (int)MathF.Ceiling(size * Ppu);
            b.Add(SpriteNames.Reward(tier), px, px, Centre, c =>
            {
                Ink.Centre(c, px, px, Ppu);
                DrawCoin(c, t, size * 0.5f);
            });
        }
    }

    /// <summary>A coin of the given tier centred at the origin, fitting in <paramref name="half"/>.</summary>
    public static void DrawCoin(SKCanvas c, int tier, float half, float line = Line)
    {
        // Tiers 0 to 2 are copper, 3 to 5 silver, and 6 upwards gold. The order of the arms
        // matters, since the first match wins.
        var metal = tier switch
        {
            < 3 => new Tone(Palette.CopperLight, Palette.Copper, Palette.CopperDark),
            < 6 => new Tone(Palette.SilverLight, Palette.Silver, Palette.SilverDark),
            _ => new Tone(Palette.GoldLight, Palette.Gold, Palette.GoldDark),
        };
        bool star = tier is 11 or 12;
        bool crown = tier == 13;
        // The body shrinks to leave room for what surrounds it. A star rim reaches 1.15 r, which
        // is 0.87 of half. With a crown, the disc's lower edge lies at 0.2 + 0.68 = 0.88 of half,
        // and the crown's middle tip at about 0.84 above the centre.
        float r = half * (crown ? 0.68f : star ? 0.76f : 0.86f);

        // Rays and glow come before the body so that it covers their middle, and before the
        // crown's shift so that they stay centred on the canvas.
        if (tier >= 12) DrawRays(c, half, tier == 13 ? 12 : 8, tier == 13 ? Palette.GoldLight : Palette.SunCore);
        // The alpha climbs from 60 at tier 9 to 120 at tier 13. The byte cast holds the sum up to
        // tier 22, where it reaches 255.
        if (tier >= 9) Glow(c, new SKPoint(0, 0), half, Palette.GoldLight.WithAlpha((byte)(60 + 15 * (tier - 9))));
        // The shift for the crown must reach the disc, emblem and crown but not the sparkles,
        // hence the matching Restore just before those.
        c.Save();
        if (crown) c.Translate(0, half * 0.2f);

        using var rim = star ? SoftStar(0, 0, r * 1.15f, r * 0.86f, 10, -90) : Circle(0, 0, r);
        Shape(c, rim, metal.Light, metal.Dark, line);
        using var face = Circle(0, 0, r * 0.74f);
        Shape(c, face, metal.Mid, metal.Light, line * 0.7f);
        // Milled edge ticks from silver up.
        if (tier >= 3 && !star)
        {
            // Ticks run from 0.8 r to 0.94 r, in the ring between the face at 0.74 r and the rim
            // at r. Star rims have none because their edge dips to 0.86 r between points, which
            // would leave tick ends hanging outside.
            using var tick = Stroke(metal.Dark.WithAlpha(150), line * 0.5f);
            for (int i = 0; i < 20; i++)
            {
                float a = i * MathF.Tau / 20;
                c.DrawLine(MathF.Cos(a) * r * 0.8f, MathF.Sin(a) * r * 0.8f, MathF.Cos(a) * r * 0.94f, MathF.Sin(a) * r * 0.94f, tick);
            }
        }

        // Emblem, richer per tier.
        float e = r * 0.5f;
        // Within each metal the emblem cycles by remainder: ring and dot for 0, 3, 6, star for 1,
        // 4, 7, diamond for 2, 5, 8. The guards make tiers from 9 up match no case, leaving the
        // centre to the gems below.
        switch (tier % 3)
        {
            case 0 when tier < 9:
            {
                using var ring = Stroke(metal.Dark, line * 0.9f);
                c.DrawCircle(0, 0, e * 0.7f, ring);
                Dot(c, 0, 0, e * 0.3f, metal.Dark);
                break;
            }
            case 1 when tier < 9:
            {
                using var s = SoftStar(0, e * 0.05f, e * 0.95f, e * 0.45f, 5);
                Shape(c, s, metal.Light, metal.Dark, line * 0.7f);
                break;
            }
            case 2 when tier < 9:
            {
                using var d = Poly(new(0, -e), new(e * 0.75f, 0), new(0, e), new(-e * 0.75f, 0));
                Shape(c, d, metal.Light, metal.Dark, line * 0.7f);
                // The step of 2 visits just -1 and 1, putting one dot on either side of the
                // diamond, beyond its side points at 0.75 e.
                for (int i = -1; i <= 1; i += 2)
                    Dot(c, i * e * 1.05f, 0, e * 0.14f, metal.Dark);
                break;
            }
        }
        if (tier >= 9)
        {
            // Gems accumulate: tier 9 has the central one, tier 10 adds a pair at the sides, and
            // tier 12 adds one at the top. Tier 13 swaps the central ruby for a sapphire.
            Gem(c, 0, 0, e * (star ? 0.9f : 0.8f), tier == 13 ? Palette.Sapphire : Palette.Ruby, tier == 13 ? Palette.SapphireLight : Palette.RubyLight, line);
            if (tier >= 10)
            {
                Gem(c, -r * 0.5f, r * 0.3f, e * 0.42f, Palette.Emerald, Palette.EmeraldLight, line);
                Gem(c, r * 0.5f, r * 0.3f, e * 0.42f, Palette.Amethyst, Palette.SapphireLight, line);
            }
            if (tier >= 12)
                Gem(c, 0, -r * 0.56f, e * 0.36f, Palette.Emerald, Palette.EmeraldLight, line);
        }
        // Shine.
        Crescent(c, rim, r * 0.1f, r * 0.14f, Palette.White.WithAlpha(90));
        using (var shine = Stroke(Palette.White.WithAlpha(200), line))
        {
            using var arc = new SKPath();
            // Skia measures arc angles clockwise from the positive x axis, so starting at 200 and
            // sweeping 50 degrees puts the shine at the upper left, inside the face.
            arc.AddArc(new SKRect(-r * 0.62f, -r * 0.62f, r * 0.62f, r * 0.62f), 200, 50);
            c.DrawPath(arc, shine);
        }
        if (crown) Crown(c, 0, -r * 0.78f, r * 1.25f, line);
        c.Restore();
        // Back in unshifted coordinates, positions are fractions of half. The offset plus radius
        // is 0.68 + 0.22 = 0.9, so the twinkle stays inside the canvas.
        if (tier >= 11) Sparkle(c, half * 0.68f, -half * 0.62f, half * 0.22f);
        if (tier == 13) Sparkle(c, -half * 0.7f, half * 0.55f, half * 0.18f);
    }

    /// <summary>
    /// Collects the wedges into one path and fills it with a radial gradient that fades to zero
    /// alpha at half, so the rays end softly instead of at a hard edge.
    /// </summary>
    private static void DrawRays(SKCanvas c, float half, int count, SKColor color)
    {
        using var p = Fill(color);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), half, [color.WithAlpha(220), color.WithAlpha(0)], SKShaderTileMode.Clamp);
        using var rays = new SKPath();
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            // Half the angle of one wedge, a quarter of the spacing, so rays and gaps are equally
            // wide. With 8 rays the spacing is 45 degrees, w is 11.25, and each ray spans 22.5.
            float w = MathF.PI / count * 0.5f;
            rays.MoveTo(0, 0);
            rays.LineTo(MathF.Cos(a - w) * half, MathF.Sin(a - w) * half);
            rays.LineTo(MathF.Cos(a + w) * half, MathF.Sin(a + w) * half);
            rays.Close();
        }
        c.DrawPath(rays, p);
    }

    /// <summary>
    /// Builds a five-sided stone that stays within r of its centre, then lays a translucent white
    /// triangle under the top point as a facet. The light colour goes to Shape first, the reverse
    /// of this method's parameter order.
    /// </summary>
    public static void Gem(SKCanvas c, float x, float y, float r, SKColor color, SKColor light, float line)
    {
        using var g = Poly(new(x, y - r), new(x + r * 0.85f, y - r * 0.2f), new(x + r * 0.5f, y + r * 0.85f),
            new(x - r * 0.5f, y + r * 0.85f), new(x - r * 0.85f, y - r * 0.2f));
        Shape(c, g, light, color, line * 0.7f);
        using var facet = Poly(new(x, y - r), new(x + r * 0.35f, y - r * 0.1f), new(x - r * 0.35f, y - r * 0.1f));
        Flat(c, facet, Palette.White.WithAlpha(150));
    }

    /// <summary>
    /// Here y is the base line and the crown grows upwards from it. The outer tips flare to 0.56 w,
    /// so it is 1.12 w across, and the middle tip stands 1.1 h, or 0.605 w, above the base.
    /// </summary>
    public static void Crown(SKCanvas c, float x, float y, float w, float line)
    {
        float h = w * 0.55f;
        using var crown = Poly(new(x - w * 0.5f, y), new(x - w * 0.56f, y - h), new(x - w * 0.25f, y - h * 0.5f),
            new(x, y - h * 1.1f), new(x + w * 0.25f, y - h * 0.5f), new(x + w * 0.56f, y - h), new(x + w * 0.5f, y));
        Shape(c, crown, Palette.GoldLight, Palette.GoldDark, line);
        RimLight(c, crown, h * 0.12f, 120);
        Dot(c, x, y - h * 0.35f, w * 0.08f, Palette.Ruby);
        // These offsets repeat the x positions of the three tips in the polygon above, and ty
        // repeats their heights. Move a tip and its ball must move too.
        foreach (float dx in (ReadOnlySpan<float>)[-0.56f, 0f, 0.56f])
        {
            float ty = dx == 0 ? y - h * 1.1f : y - h;
            // The larger dark dot goes first, and the white one on top leaves a dark ring 0.025 w
            // wide.
            Dot(c, x + dx * w, ty, w * 0.075f, Palette.Outline);
            Dot(c, x + dx * w, ty, w * 0.05f, Palette.White);
        }
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        using var s = Star(x, y, r, r * 0.28f, 4);
        Flat(c, s, Palette.White);
        Glow(c, new SKPoint(x, y), r * 0.9f, Palette.White.WithAlpha(140));
    }

    // ---------------------------------------------------------------- weapons

    private readonly record struct WeaponShape(float Length, float Left, float Right);

    /// <summary>
    /// The index is the weapon level, in the same order as the cases in DrawWeapon. Left and Right
    /// are x limits measured from the grip, and AddWeapons sizes the canvas from them, so paint
    /// beyond them falls off the sprite. Level 5 is lopsided because its axe has a blade on the
    /// right side only.
    /// </summary>
    private static readonly WeaponShape[] Weapons =
    [
        new(1.1f, -0.2f, 0.26f),
        new(1.15f, -0.2f, 0.2f),
        new(1.2f, -0.24f, 0.24f),
        new(1.25f, -0.28f, 0.28f),
        new(1.3f, -0.26f, 0.26f),
        new(1.35f, -0.2f, 0.44f),
        new(1.4f, -0.36f, 0.36f),
        new(1.45f, -0.34f, 0.34f),
        new(1.5f, -0.46f, 0.46f),
        new(1.55f, -0.34f, 0.34f),
        new(1.7f, -0.38f, 0.38f),
    ];

    /// <summary>A weapon's length in world units, from its bottom to its tip.</summary>
    public static float WeaponLength(int level) => Weapons[Math.Clamp(level, 0, Weapons.Length - 1)].Length;

    /// <summary>Distance from the bottom of a weapon to its grip (the pivot).</summary>
    public const float Grip = 0.16f;

    public static void AddWeapons(AtlasBuilder b)
    {
        for (int level = 0; level < SpriteNames.WeaponLevels; level++)
        {
            // This lookup is not clamped, unlike WeaponLength, so the table needs at least one row
            // per weapon level.
            var shape = Weapons[level];
            int lv = level;
            int w = (int)MathF.Ceiling((shape.Right - shape.Left) * Ppu);
            int h = (int)MathF.Ceiling((shape.Length + 0.02f) * Ppu);
            // The grip's position on the canvas, with y counted from the top. The pivot on the
            // next line counts y from the bottom instead. For level 0 the canvas is about 46 by
            // 112 pixels, the grip sits at (20, 96), and the pivot is about (0.43, 0.14).
            float ox = -shape.Left * Ppu, oy = h - Grip * Ppu;
            var pivot = new Vector2(ox / w, Grip * Ppu / h);
            b.Add(SpriteNames.Weapon(level), w, h, pivot, c =>
            {
                // The offset is in pixels, so it has to precede the scale; the other way round it
                // would be multiplied by 100. After the scale, stroke widths are in world units
                // too, so 0.016 is 1.6 pixels.
                c.Translate(ox, oy);
                c.Scale(Ppu);
                DrawWeapon(c, lv);
            });
        }
    }

    /// <summary>Draws a weapon with its grip at the origin, pointing up (canvas y down).</summary>
    public static void DrawWeapon(SKCanvas c, int level)
    {
        // The y of the tip, negative because up is negative. Level 0 gives -(1.1 - 0.16 - 0.02) =
        // -0.92, while its canvas reaches 0.96 above the grip, leaving 0.04 spare. A level outside
        // the table throws here before the switch is reached.
        float top = -(Weapons[level].Length - Grip - 0.02f);
        switch (level)
        {
            case 0: Stick(c, top); break;
            case 1: Club(c, top, 0.22f, false); break;
            case 2: Sword(c, top, 0.17f, Tone.Wood, Tone.Wood, Tone.Wood, wooden: true); break;
            case 3: Club(c, top, 0.3f, true); break;
            case 4: Sword(c, top, 0.15f, Tone.Steel, Tone.Log, new Tone(Palette.PantsLight, Palette.Pants, Palette.Boot)); break;
            case 5: Axe(c, top, false); break;
            case 6: Hammer(c, top); break;
            case 7: Sword(c, top, 0.22f, Tone.Steel, new Tone(Palette.GoldLight, Palette.Gold, Palette.GoldDark), Tone.RoofBlue, gem: true); break;
            case 8: Axe(c, top, true); break;
            case 9: Mace(c, top); break;
            default: MagicSword(c, top); break;
        }
    }

    /// <summary>
    /// Draws a rod with round ends from top to bottom, where bottom is the larger y. The bands
    /// climb from 0.06 above the bottom, each 0.035 high at steps of 0.055, which leaves gaps of
    /// 0.02. Nothing checks them against the rod's length, so choose the count to fit.
    /// </summary>
    private static void Handle(SKCanvas c, float bottom, float top, float halfW, Tone wood, int wraps, Tone wrap)
    {
        using var stick = RRect(-halfW, top, halfW, bottom, halfW);
        Shape(c, stick, wood.Light, wood.Dark, Line);
        Crescent(c, stick, halfW * 0.6f, 0, Palette.White.WithAlpha(70));
        for (int i = 0; i < wraps; i++)
        {
            float y = bottom - 0.06f - i * 0.055f;
            using var band = RRect(-halfW - 0.012f, y - 0.035f, halfW + 0.012f, y, 0.015f);
            Shape(c, band, wrap.Light, wrap.Dark, Line * 0.7f);
        }
    }

    private static void Stick(SKCanvas c, float top)
    {
        // Just the last point follows the weapon's length; the others are fixed, so top has to
        // stay well above -0.5 for the curve to keep running upwards.
        var pts = new SKPoint[] { new(-0.01f, 0.14f), new(0.02f, -0.2f), new(-0.02f, -0.5f), new(0.03f, top + 0.08f) };
        using var line = Smooth(pts, false);
        // The outline is the same curve stroked wider underneath: 0.13 against 0.075 leaves about
        // 0.028 of dark edge on each side.
        Lines(c, line, Palette.Outline, 0.13f);
        Lines(c, line, Palette.Wood, 0.075f);
        using var hi = Stroke(Palette.WoodLight, 0.025f);
        c.Save();
        // Moves the highlight stroke left of the centre line. The surrounding Save and Restore
        // keep the knob, twig and leaf from moving with it.
        c.Translate(-0.015f, 0);
        c.DrawPath(line, hi);
        c.Restore();
        using var knob = Oval(0.03f, top + 0.06f, 0.065f, 0.06f);
        Shape(c, knob, Palette.WoodLight, Palette.Wood, Line);
        using var twig = new SKPath();
        twig.MoveTo(0.0f, -0.45f);
        twig.QuadTo(0.1f, -0.52f, 0.16f, -0.62f);
        Lines(c, twig, Palette.Outline, 0.06f);
        Lines(c, twig, Palette.Wood, 0.03f);
        Pieces.Leaf(c, 0.16f, -0.62f, 0.17f, 40, Tone.Leaf, 0.016f);
    }

    private static void Club(SKCanvas c, float top, float headW, bool spiked)
    {
        var wood = spiked ? Tone.Log : Tone.Wood;
        using var club = new SKPath();
        // The outline climbs the left side, rounds the head and comes down the right. The right
        // side mirrors the left point by point, so change both together.
        club.MoveTo(-0.045f, 0.14f);
        club.LineTo(-0.05f, -0.25f);
        club.CubicTo(-headW * 0.5f, -0.45f, -headW * 0.6f, top + 0.25f, -headW * 0.5f, top + 0.12f);
        club.CubicTo(-headW * 0.4f, top - 0.02f, headW * 0.4f, top - 0.02f, headW * 0.5f, top + 0.12f);
        club.CubicTo(headW * 0.6f, top + 0.25f, headW * 0.5f, -0.45f, 0.05f, -0.25f);
        club.LineTo(0.045f, 0.14f);
        club.Close();
        if (spiked)
        {
            // Spikes are drawn before the body so that it hides their bases. Their distance from
            // the centre shrinks down the head to follow its taper: with a head width of 0.3, from
            // 0.16 at the top to about 0.106 at the fourth.
            for (int i = 0; i < 4; i++)
            {
                float y = top + 0.14f + i * 0.13f;
                float hw = headW * (0.5f - 0.06f * i) + 0.01f;
                foreach (float sgn in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    using var spike = Poly(new(sgn * hw, y - 0.04f), new(sgn * (hw + 0.1f), y - 0.01f), new(sgn * hw, y + 0.04f));
                    Shape(c, spike, Palette.SteelLight, Palette.SteelDark, Line * 0.8f);
                }
            }
            using var tip = Poly(new(-0.04f, top + 0.04f), new(0, top - 0.08f), new(0.04f, top + 0.04f));
            Shape(c, tip, Palette.SteelLight, Palette.SteelDark, Line * 0.8f);
        }
        Shape3(c, club, wood.Light, wood.Mid, wood.Dark, Line);
        Crescent(c, club, 0.03f, 0.02f, Palette.White.WithAlpha(80));
        using (var grain = Stroke(wood.Dark.WithAlpha(140), 0.016f))
        {
            c.DrawLine(-headW * 0.15f, top + 0.2f, -headW * 0.1f, -0.35f, grain);
            c.DrawLine(headW * 0.2f, top + 0.3f, headW * 0.12f, -0.45f, grain);
        }
        if (spiked)
        {
            using var band = RRect(-headW * 0.45f, -0.42f, headW * 0.45f, -0.35f, 0.02f);
            Shape(c, band, Palette.Steel, Palette.SteelDark, Line * 0.8f);
            // The remainder makes the rivets zigzag: the first and third sit at top + 0.3, the
            // middle one 0.14 lower.
            for (int i = 0; i < 3; i++) Pieces.Rivet(c, -headW * 0.3f + i * headW * 0.3f, top + 0.3f + (i % 2) * 0.14f, 0.025f, 0.016f);
        }
        for (int i = 0; i < 3; i++)
        {
            float y = 0.1f - i * 0.06f;
            using var wrap = RRect(-0.058f, y - 0.04f, 0.058f, y, 0.015f);
            Shape(c, wrap, Palette.PantsLight, Palette.Pants, Line * 0.7f);
        }
    }

    /// <summary>
    /// Paints blade, guard, handle, pommel and gems in that order, so that the guard covers the
    /// blade's lower end at -0.1. The point scales with the blade: it begins to narrow 0.9 blade
    /// widths below the tip. The grip tone serves both the handle and its wraps.
    /// </summary>
    private static void Sword(SKCanvas c, float top, float bladeW, Tone blade, Tone guard, Tone grip, bool wooden = false, bool gem = false)
    {
        float hw = bladeW * 0.5f;
        using var b = Poly(new(-hw, -0.1f), new(-hw, top + bladeW * 0.9f), new(0, top), new(hw, top + bladeW * 0.9f), new(hw, -0.1f));
        Shape3(c, b, blade.Light, blade.Mid, blade.Dark, Line);
        if (wooden)
        {
            Segment(c, new(-hw * 0.3f, -0.2f), new(-hw * 0.3f, top + 0.3f), blade.Dark.WithAlpha(150), 0.016f);
            Segment(c, new(hw * 0.4f, -0.3f), new(hw * 0.4f, top + 0.4f), blade.Dark.WithAlpha(110), 0.014f);
        }
        else
        {
            // Fuller and a bright bevel on the lit side.
            Segment(c, new(0, -0.14f), new(0, top + bladeW * 1.4f), blade.Dark.WithAlpha(170), bladeW * 0.18f);
            // Follows the blade's left edge exactly and returns along a line at 0.35 of the half
            // width, so only the left side is brightened. A change to the blade's outline has to
            // be repeated here.
            using var bevel = Poly(new(-hw, -0.1f), new(-hw, top + bladeW * 0.9f), new(0, top), new(-hw * 0.35f, top + bladeW * 1.2f), new(-hw * 0.35f, -0.1f));
            Flat(c, bevel, Palette.White.WithAlpha(110));
        }
        // This is half the guard's width, so a guard is about 3 blade widths across for the wooden
        // sword and 3.6 for the others.
        float gw = bladeW * (wooden ? 1.5f : 1.8f);
        using var g = new SKPath();
        g.MoveTo(-gw, -0.12f);
        g.QuadTo(-gw * 1.1f, -0.2f, -gw * 1.05f, -0.24f);
        g.QuadTo(0, -0.15f, gw * 1.05f, -0.24f);
        g.QuadTo(gw * 1.1f, -0.2f, gw, -0.12f);
        g.QuadTo(0, -0.05f, -gw, -0.12f);
        g.Close();
        Shape(c, g, guard.Light, guard.Dark, Line);
        RimLight(c, g, 0.02f, 110);
        Handle(c, 0.12f, -0.1f, 0.045f, grip, 3, grip);
        using var pommel = Circle(0, 0.14f, 0.055f);
        Shape(c, pommel, guard.Light, guard.Dark, Line);
        if (wooden)
        {
            Dot(c, -gw * 0.6f, -0.15f, 0.018f, Palette.SteelDark);
            Dot(c, gw * 0.6f, -0.15f, 0.018f, Palette.SteelDark);
        }
        if (gem)
        {
            Gem(c, 0, -0.16f, 0.05f, Palette.Ruby, Palette.RubyLight, Line);
            Gem(c, 0, 0.14f, 0.035f, Palette.Ruby, Palette.RubyLight, Line);
        }
    }

    /// <summary>
    /// Side is 1 for a blade on the right and -1 for its mirror image; it multiplies each x, so
    /// another value would stretch the blade.
    /// </summary>
    private static void AxeBlade(SKCanvas c, float side, float top, float reach, Tone steel, bool trim)
    {
        float y0 = top + 0.06f, y1 = top + 0.5f;
        using var blade = new SKPath();
        blade.MoveTo(side * 0.05f, y0 + 0.08f);
        blade.QuadTo(side * reach * 0.5f, y0 + 0.08f, side * reach, y0 - 0.04f);
        // A quadratic curve passes halfway between its ends and its control point, so the cutting
        // edge bulges by 0.035 rather than 0.07. With a reach of 0.42 it gets to 0.455.
        blade.QuadTo(side * (reach + 0.07f), (y0 + y1) * 0.5f, side * reach, y1 + 0.05f);
        blade.QuadTo(side * reach * 0.5f, y1 - 0.07f, side * 0.05f, y1 - 0.08f);
        blade.Close();
        Shape3(c, blade, steel.Light, steel.Mid, steel.Dark, Line);
        using var edge = new SKPath();
        edge.MoveTo(side * (reach - 0.03f), y0);
        edge.QuadTo(side * (reach + 0.03f), (y0 + y1) * 0.5f, side * (reach - 0.03f), y1);
        Lines(c, edge, Palette.White.WithAlpha(200), 0.025f);
        if (trim)
        {
            using var t = new SKPath();
            t.MoveTo(side * 0.08f, y0 + 0.12f);
            t.QuadTo(side * reach * 0.5f, (y0 + y1) * 0.5f, side * 0.08f, y1 - 0.12f);
            Lines(c, t, Palette.Gold, 0.03f);
        }
    }

    /// <summary>
    /// The handle goes first and the blades over it. The socket follows, because its half width of
    /// 0.07 hides the blades' inner ends at 0.05. The single axe gets a short spur at the back in
    /// place of a second blade.
    /// </summary>
    private static void Axe(SKCanvas c, float top, bool doubleHead)
    {
        Handle(c, 0.14f, top + 0.08f, 0.045f, doubleHead ? Tone.Log : Tone.Wood, 3,
            doubleHead ? new Tone(Palette.GoldLight, Palette.Gold, Palette.GoldDark) : new Tone(Palette.PantsLight, Palette.Pants, Palette.Boot));
        var steel = Tone.Steel;
        AxeBlade(c, 1, top, doubleHead ? 0.42f : 0.4f, steel, doubleHead);
        if (doubleHead) AxeBlade(c, -1, top, 0.42f, steel, true);
        else
        {
            using var back = Poly(new(-0.04f, top + 0.2f), new(-0.17f, top + 0.26f), new(-0.04f, top + 0.34f));
            Shape(c, back, steel.Light, steel.Dark, Line);
        }
        using var socket = RRect(-0.07f, top + 0.12f, 0.07f, top + 0.44f, 0.03f);
        Shape(c, socket, doubleHead ? Palette.GoldLight : Palette.Steel, doubleHead ? Palette.GoldDark : Palette.SteelDark, Line);
        Pieces.Rivet(c, 0, top + 0.2f, 0.025f, 0.016f);
        Pieces.Rivet(c, 0, top + 0.36f, 0.025f, 0.016f);
        if (doubleHead)
        {
            using var spike = Poly(new(-0.05f, top + 0.13f), new(0, top - 0.01f), new(0.05f, top + 0.13f));
            Shape(c, spike, Palette.SteelLight, Palette.SteelDark, Line);
        }
    }

    private static void Hammer(SKCanvas c, float top)
    {
        // The handle's upper end lies inside the head, which spans top + 0.1 to top + 0.46 and is
        // painted over it.
        Handle(c, 0.14f, top + 0.2f, 0.05f, Tone.Log, 4, Tone.RoofRed);
        using var head = RRect(-0.34f, top + 0.1f, 0.34f, top + 0.46f, 0.06f);
        Shape3(c, head, Palette.SteelLight, Palette.Steel, Palette.SteelDark, Line);
        RimLight(c, head, 0.04f, 140);
        foreach (float x in (ReadOnlySpan<float>)[-0.2f, 0.2f])
        {
            using var band = RRect(x - 0.04f, top + 0.08f, x + 0.04f, top + 0.48f, 0.02f);
            Shape(c, band, Palette.GoldLight, Palette.GoldDark, Line * 0.8f);
        }
        // The striking plate is on the right only. It starts inside the head's end at 0.34 and
        // sticks out by 0.02.
        using var face = RRect(0.3f, top + 0.13f, 0.36f, top + 0.43f, 0.02f);
        Shape(c, face, Palette.SteelLight, Palette.SteelDark, Line * 0.8f);
        using var spike = Poly(new(-0.06f, top + 0.1f), new(0, top), new(0.06f, top + 0.1f));
        Shape(c, spike, Palette.SteelLight, Palette.SteelDark, Line);
        Pieces.Rivet(c, 0, top + 0.28f, 0.035f, 0.02f);
    }

    private static void Mace(SKCanvas c, float top)
    {
        var gold = new Tone(Palette.GoldLight, Palette.Gold, Palette.GoldDark);
        Handle(c, 0.14f, top + 0.3f, 0.05f, Tone.Granite, 4, gold);
        // Centre of the ball; the glow, spikes, gems and collar are all placed from it.
        float cy = top + 0.26f;
        Glow(c, new SKPoint(0, cy), 0.36f, Palette.GoldLight.WithAlpha(110));
        for (int i = 0; i < 8; i++)
        {
            // Each spike is modelled pointing up and turned about the ball's centre in 45 degree
            // steps. Restoring every time stops the moves and turns from adding up. The base at
            // 0.18 is inside the ball's radius of 0.21, so the ball drawn afterwards hides it.
            c.Save();
            c.Translate(0, cy);
            c.RotateDegrees(i * 45);
            using var spike = Poly(new(-0.05f, -0.18f), new(0, -0.32f), new(0.05f, -0.18f));
            Shape(c, spike, Palette.SteelLight, Palette.SteelDark, Line * 0.8f);
            c.Restore();
        }
        using var ball = Circle(0, cy, 0.21f);
        Shape3(c, ball, gold.Light, gold.Mid, gold.Dark, Line);
        Crescent(c, ball, 0.04f, 0.05f, Palette.White.WithAlpha(110));
        Gem(c, 0, cy, 0.08f, Palette.Emerald, Palette.EmeraldLight, Line);
        Gem(c, -0.12f, cy + 0.08f, 0.04f, Palette.Ruby, Palette.RubyLight, Line);
        Gem(c, 0.12f, cy + 0.08f, 0.04f, Palette.Sapphire, Palette.SapphireLight, Line);
        // Drawn last to cover the joint where the ball's lower edge, at cy + 0.21, meets the
        // handle.
        using var collar = RRect(-0.09f, cy + 0.18f, 0.09f, cy + 0.26f, 0.03f);
        Shape(c, collar, gold.Light, gold.Dark, Line);
    }

    private static void MagicSword(SKCanvas c, float top)
    {
        float hw = 0.13f;
        // Halo around the blade.
        using (var halo = RRect(-hw - 0.1f, top - 0.04f, hw + 0.1f, -0.1f, 0.14f))
        using (var p = Fill(Palette.Magic.WithAlpha(120)))
        {
            // The last argument makes Skia ignore the canvas scale, so the blur is 3 pixels at any
            // size; otherwise it would be multiplied by the scale of 100.
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f, false);
            // Skia multiplies a shader's output by the paint's own alpha, so the halo is fainter
            // than these numbers suggest: 150 at the tip becomes about 150 * 120 / 255 = 71.
            p.Shader = Vertical(top, 0, Palette.Magic.WithAlpha(150), Palette.MagicDeep.WithAlpha(60));
            c.DrawPath(halo, p);
        }
        using var b = Poly(new(-hw, -0.12f), new(-hw * 1.1f, top + 0.5f), new(-hw * 0.8f, top + 0.2f), new(0, top),
            new(hw * 0.8f, top + 0.2f), new(hw * 1.1f, top + 0.5f), new(hw, -0.12f));
        using (var p = Fill(Palette.Magic))
        {
            p.Shader = Vertical(top, 0, Palette.White, Palette.Magic, Palette.MagicDeep);
            c.DrawPath(b, p);
        }
        // Stroked after the fill so the line stays whole, in a colour halfway between the deep
        // magic tone and the usual outline.
        using (var s = Stroke(Palette.Mix(Palette.MagicDeep, Palette.Outline, 0.5f), Line)) c.DrawPath(b, s);
        Segment(c, new(0, -0.16f), new(0, top + 0.2f), Palette.White.WithAlpha(220), 0.04f);
        for (int i = 0; i < 4; i++)
        {
            // Runes alternate left and right while climbing by 0.26, from -0.32 to -1.10. That
            // stays below the point, which starts to narrow sharply at top + 0.2 = -1.32.
            using var rune = SoftStar(hw * 0.5f * (i % 2 == 0 ? -1 : 1), -0.32f - i * 0.26f, 0.035f, 0.015f, 4);
            Flat(c, rune, Palette.White);
        }
        // Winged guard with a sapphire.
        foreach (float sgn in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Both wings start at x = 0, and the sign mirrors the rest. The gem drawn after the
            // loop covers the seam where they meet.
            using var wing = new SKPath();
            wing.MoveTo(0, -0.12f);
            wing.QuadTo(sgn * 0.2f, -0.06f, sgn * 0.36f, -0.3f);
            wing.QuadTo(sgn * 0.3f, -0.14f, sgn * 0.32f, -0.12f);
            wing.QuadTo(sgn * 0.2f, -0.02f, 0, -0.04f);
            wing.Close();
            Shape(c, wing, Palette.GoldLight, Palette.GoldDark, Line);
        }
        Gem(c, 0, -0.1f, 0.06f, Palette.Sapphire, Palette.SapphireLight, Line);
        Handle(c, 0.12f, -0.04f, 0.045f, Tone.Granite, 3, new Tone(Palette.GoldLight, Palette.Gold, Palette.GoldDark));
        Gem(c, 0, 0.15f, 0.05f, Palette.Sapphire, Palette.SapphireLight, Line);
        Sparkle(c, 0.22f, top + 0.25f, 0.07f);
        Sparkle(c, -0.2f, top + 0.6f, 0.05f);
        Sparkle(c, 0.19f, -0.55f, 0.045f);
    }
}
