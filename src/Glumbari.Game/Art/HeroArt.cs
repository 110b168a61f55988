/*
 * Draws the hero from six body parts, both as separate atlas sprites and as one posed figure. The
 * Parts table gives AddAll the box and drawing method of each sprite, while DrawHero walks
 * HeroRig's draw order, moves and turns the canvas to each joint and calls the same methods. Each
 * part is drawn round its joint at (0, 0), so its numbers must agree with the positions in
 * HeroRig. Within a part, later shapes cover earlier ones, so the order of calls hides the seams.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>
/// The hero's parts, each drawn in world units around its own pivot (canvas y down), so the
/// same code draws the atlas sprites and the assembled hero in title and story pictures.
/// </summary>
internal static class HeroArt
{
    public const float Ppu = 100f;

    /// <summary>
    /// The four numbers are left, top, right and bottom of a box round the pivot, which must hold
    /// the drawing and half its outline. The boot sole lies at 0.52 and the 0.03 stroke adds 0.015,
    /// so a bottom of 0.56 leaves room.
    /// </summary>
    private static readonly WorldPart[] Parts =
    [
        new(SpriteNames.HeroBody, -0.35f, -0.55f, 0.35f, 0.23f, Body),
        new(SpriteNames.HeroHead, -0.42f, -0.9f, 0.44f, 0.06f, Head),
        new(SpriteNames.HeroLegFront, -0.14f, -0.08f, 0.29f, 0.56f, c => Leg(c, false)),
        new(SpriteNames.HeroLegBack, -0.14f, -0.08f, 0.29f, 0.56f, c => Leg(c, true)),
        new(SpriteNames.HeroArmFront, -0.13f, -0.11f, 0.14f, 0.51f, c => Arm(c, false)),
        new(SpriteNames.HeroArmBack, -0.13f, -0.11f, 0.14f, 0.51f, c => Arm(c, true)),
    ];

    public static void AddAll(AtlasBuilder b) => WorldPart.AddAll(b, Parts, Ppu);

    /// <summary>
    /// Draws the assembled hero in world units with the origin at his feet (canvas y down).
    /// Angles are world degrees (counter-clockwise, 0 = hanging down); the weapon's angle is relative
    /// to the front arm (0 = pointing up along it); weapon -1 draws none.
    /// </summary>
    public static void DrawHero(SKCanvas c, float frontArmDeg, float backArmDeg, float legSwingDeg, int weapon, float weaponDeg)
    {
        foreach (var part in HeroRig.DrawOrder)
        {
            var pos = HeroRig.PivotPosition(part);
            c.Save();
            switch (part)
            {
                case HeroPart.Weapon:
                    if (weapon >= 0)
                    {
                        // The rig's weapon position holds only for a hanging arm, so the hand is
                        // found by a chain: go to the shoulder, turn with the arm, go down the
                        // arm, then turn the weapon. With the arm at 90 degrees the hand moves
                        // from (0.1, 0.48) to (0.5, 0.88), measured above the ground. Swapping any
                        // two steps would pull the weapon off the fist.
                        var sh = HeroRig.FrontShoulder;
                        c.Translate(sh.X, -sh.Y);
                        c.RotateDegrees(-frontArmDeg);
                        c.Translate(HeroRig.Hand.X, -HeroRig.Hand.Y);
                        c.RotateDegrees(-weaponDeg);
                        ItemArt.DrawWeapon(c, weapon);
                    }
                    break;
                default:
                    c.Translate(pos.X, -pos.Y);
                    // The legs swing in opposite directions: a swing of 6 turns the front leg by 6
                    // and the back leg by -6. Body and head stay upright.
                    float deg = part switch
                    {
                        HeroPart.ArmFront => frontArmDeg,
                        HeroPart.ArmBack => backArmDeg,
                        HeroPart.LegFront => legSwingDeg,
                        HeroPart.LegBack => -legSwingDeg,
                        _ => 0,
                    };
                    // Skia turns clockwise for positive angles when y points down, so the sign
                    // flips, as y does in the translation.
                    c.RotateDegrees(-deg);
                    Draw(c, part);
                    break;
            }
            c.Restore();
        }
    }

    /// <summary>The head around its neck pivot (for the player portrait).</summary>
    public static void DrawHead(SKCanvas c) => Head(c);

    /// <summary>
    /// Must stay in step with the Parts table, or the posed hero would differ from his sprites. The
    /// weapon has no case because DrawHero handles it itself.
    /// </summary>
    private static void Draw(SKCanvas c, HeroPart part)
    {
        switch (part)
        {
            case HeroPart.Body: Body(c); break;
            case HeroPart.Head: Head(c); break;
            case HeroPart.LegFront: Leg(c, false); break;
            case HeroPart.LegBack: Leg(c, true); break;
            case HeroPart.ArmFront: Arm(c, false); break;
            case HeroPart.ArmBack: Arm(c, true); break;
        }
    }

    /// <summary>
    /// Darkens the fills of the far limbs towards the outline colour so they recede behind the near
    /// ones; outlines and rim lights are not changed.
    /// </summary>
    private static SKColor Back(SKColor c, bool back) => back ? Palette.Mix(c, Palette.Outline, 0.22f) : c;

    /// <summary>
    /// Draws a leg down from the hip with the toe to the right. The sole at 0.52 equals
    /// HeroRig.LegLength and the hip's height, so an unturned leg just touches the ground.
    /// </summary>
    private static void Leg(SKCanvas c, bool back)
    {
        using var pants = RRect(-0.085f, -0.05f, 0.085f, 0.37f, 0.08f);
        Shape(c, pants, Back(Palette.PantsLight, back), Back(Palette.Pants, back), Line);
        using var boot = new SKPath();
        boot.MoveTo(-0.1f, 0.3f);
        boot.LineTo(0.09f, 0.3f);
        boot.QuadTo(0.1f, 0.38f, 0.19f, 0.41f);
        boot.QuadTo(0.27f, 0.44f, 0.25f, 0.52f);
        boot.LineTo(-0.09f, 0.52f);
        boot.QuadTo(-0.12f, 0.52f, -0.11f, 0.45f);
        boot.Close();
        Shape(c, boot, Back(Palette.BootLight, back), Back(Palette.Boot, back), Line);
        RimLight(c, boot, 0.025f, 90);
        // Covers the boot's flat top edge at 0.3, where the trousers go in.
        using var cuff = RRect(-0.115f, 0.27f, 0.11f, 0.34f, 0.03f);
        Shape(c, cuff, Back(Palette.BootLight, back), Back(Palette.Boot, back), Line);
        Segment(c, new(-0.08f, 0.505f), new(0.22f, 0.505f), Palette.Outline.WithAlpha(160), 0.018f);
    }

    /// <summary>
    /// Draws an arm hanging from the shoulder. The fist's centre at 0.4 must equal
    /// HeroRig.ArmLength, because DrawHero puts the weapon's pivot there. The sleeve goes over the
    /// forearm, and the cuff then hides the sleeve's end at 0.25.
    /// </summary>
    private static void Arm(SKCanvas c, bool back)
    {
        using var forearm = RRect(-0.058f, 0.18f, 0.058f, 0.37f, 0.05f);
        Shape(c, forearm, Back(Palette.SkinLight, back), Back(Palette.Skin, back), Line);
        using var sleeve = RRect(-0.085f, -0.08f, 0.085f, 0.25f, 0.085f);
        Shape(c, sleeve, Back(Palette.TunicLight, back), Back(Palette.Tunic, back), Line);
        RimLight(c, sleeve, 0.03f, 90);
        using var cuff = RRect(-0.09f, 0.19f, 0.09f, 0.26f, 0.03f);
        Shape(c, cuff, Back(Palette.Cream, back), Back(Palette.WoolShade, back), Line * 0.8f);
        using var fist = Circle(0, 0.4f, 0.085f);
        Shape(c, fist, Back(Palette.BootLight, back), Back(Palette.Boot, back), Line);
        RimLight(c, fist, 0.025f, 80);
        using var thumb = Oval(0.06f, 0.37f, 0.04f, 0.05f);
        Shape(c, thumb, Back(Palette.BootLight, back), Back(Palette.Boot, back), Line * 0.8f);
        Segment(c, new(-0.05f, 0.4f), new(0.02f, 0.4f), Palette.Outline.WithAlpha(140), 0.014f);
    }

    /// <summary>
    /// Draws the torso round the hip centre. Its lower edge at about 0.17 hangs below the hips, so
    /// it hides the tops of the legs, which are drawn before it.
    /// </summary>
    private static void Body(SKCanvas c)
    {
        using var tunic = new SKPath();
        tunic.MoveTo(-0.2f, -0.46f);
        tunic.CubicTo(-0.31f, -0.3f, -0.32f, -0.05f, -0.29f, 0.17f);
        tunic.QuadTo(0, 0.22f, 0.29f, 0.17f);
        tunic.CubicTo(0.32f, -0.05f, 0.31f, -0.3f, 0.2f, -0.46f);
        tunic.QuadTo(0, -0.53f, -0.2f, -0.46f);
        tunic.Close();
        Shape3(c, tunic, Palette.TunicLight, Palette.Tunic, Palette.TunicDark, Line);
        RimLight(c, tunic, 0.05f, 90);
        c.Save();
        // The hem line runs out to 0.32 on both sides, wider than the tunic there, so the clip
        // trims its ends to the cloth. It is lifted again before the belt, which is meant to
        // overlap the sides.
        c.ClipPath(tunic, SKClipOperation.Intersect, true);
        using (var hem = Stroke(Palette.Cream, 0.035f))
        {
            using var line = new SKPath();
            line.MoveTo(-0.32f, 0.12f);
            line.QuadTo(0, 0.17f, 0.32f, 0.12f);
            c.DrawPath(line, hem);
        }
        c.Restore();
        using var belt = RRect(-0.31f, -0.04f, 0.31f, 0.05f, 0.03f);
        Shape(c, belt, Palette.Belt, Palette.Mix(Palette.Belt, Palette.Outline, 0.3f), Line);
        using var buckle = RRect(0.04f, -0.06f, 0.15f, 0.07f, 0.02f);
        Shape(c, buckle, Palette.GoldLight, Palette.GoldDark, Line * 0.8f);
        // Filled with the belt's colour so that the buckle looks like an open frame.
        using var hole = RRect(0.07f, -0.025f, 0.12f, 0.035f, 0.01f);
        Flat(c, hole, Palette.Belt);
        using var star = SoftStar(0.04f, -0.26f, 0.08f, 0.038f, 5);
        Shape(c, star, Palette.GoldLight, Palette.Gold, Line * 0.8f);
        using var collar = new SKPath();
        collar.MoveTo(-0.16f, -0.47f);
        collar.QuadTo(0, -0.36f, 0.16f, -0.47f);
        collar.QuadTo(0, -0.52f, -0.16f, -0.47f);
        collar.Close();
        Shape(c, collar, Palette.Cream, Palette.WoolShade, Line * 0.8f);
    }

    /// <summary>
    /// Draws the head above the neck, from back to front: hair, face, feather, helmet. The face
    /// circle ends at -0.3 + 0.29 = -0.01, just above the pivot.
    /// </summary>
    private static void Head(SKCanvas c)
    {
        const float cx = 0.02f, cy = -0.3f, r = 0.29f;
        // Hair curling out under the helmet at the back.
        using var hair = new SKPath();
        // The face circle reaches left to -0.27 and the hair to -0.33, so only a narrow fringe
        // stays visible.
        hair.AddCircle(-0.2f, -0.36f, 0.11f);
        hair.AddCircle(-0.24f, -0.24f, 0.09f);
        Shape(c, hair, Palette.HairLight, Palette.Hair, Line);
        using var head = Circle(cx, cy, r);
        Shape(c, head, Palette.SkinLight, Palette.Skin, Line);
        RimShade(c, head, 0.05f, 35);
        using var ear = Oval(-0.14f, -0.27f, 0.055f, 0.075f);
        Shape(c, ear, Palette.SkinLight, Palette.Skin, Line * 0.9f);
        Dot(c, -0.14f, -0.27f, 0.025f, Palette.SkinDark);
        Figures.Eyes(c, 0.15f, -0.32f, 0.3f, Line);
        using var nose = Oval(0.29f, -0.24f, 0.055f, 0.045f);
        Shape(c, nose, Palette.Skin, Palette.SkinDark, Line * 0.8f);
        Dot(c, 0.06f, -0.18f, 0.045f, Palette.Cheek);
        using var smile = new SKPath();
        smile.MoveTo(0.12f, -0.15f);
        smile.QuadTo(0.2f, -0.08f, 0.27f, -0.15f);
        using (var s = Stroke(Palette.Outline, 0.024f)) c.DrawPath(smile, s);
        using var brow = new SKPath();
        brow.MoveTo(0.07f, -0.43f);
        brow.QuadTo(0.11f, -0.46f, 0.15f, -0.44f);
        brow.MoveTo(0.2f, -0.44f);
        brow.QuadTo(0.24f, -0.46f, 0.27f, -0.43f);
        using (var s = Stroke(Palette.Hair, 0.022f)) c.DrawPath(brow, s);

        // Round kettle helmet with a feather.
        using var plume = new SKPath();
        // Drawn before the dome so that the helmet covers the feather's root.
        plume.MoveTo(-0.02f, -0.7f);
        plume.CubicTo(-0.1f, -0.92f, -0.32f, -0.86f, -0.38f, -0.74f);
        plume.CubicTo(-0.26f, -0.8f, -0.14f, -0.76f, -0.06f, -0.64f);
        plume.Close();
        Shape(c, plume, Palette.BannerLight, Palette.Banner, Line);
        using var dome = new SKPath();
        dome.MoveTo(-0.27f, -0.45f);
        dome.CubicTo(-0.26f, -0.76f, 0.3f, -0.78f, 0.31f, -0.45f);
        dome.Close();
        Shape3(c, dome, Palette.SteelLight, Palette.Steel, Palette.SteelDark, Line);
        // Shifting right as well as down lights the upper left edge, where RimLight would light
        // only the top.
        Crescent(c, dome, 0.04f, 0.04f, Palette.White.WithAlpha(120));
        Segment(c, new(0.02f, -0.7f), new(0.02f, -0.47f), Palette.SteelDark, 0.02f);
        using var brim = RRect(-0.35f, -0.49f, 0.4f, -0.4f, 0.045f);
        Shape(c, brim, Palette.Steel, Palette.SteelDark, Line);
        RimLight(c, brim, 0.025f, 140);
        // The rivets run from x = -0.24 to 0.28, with the third at 0.02, in line with the helmet's
        // seam and knob.
        for (int i = 0; i < 5; i++) Pieces.Rivet(c, -0.24f + i * 0.13f, -0.445f, 0.018f, 0.012f);
        using var knob = Circle(0.02f, -0.71f, 0.04f);
        Shape(c, knob, Palette.GoldLight, Palette.GoldDark, Line * 0.8f);
    }
}
