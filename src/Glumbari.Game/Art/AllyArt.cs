/*
 * Paints the moving parts of the allies and the meteor as vector art for a sprite atlas. One table
 * ties a sprite name and a drawing rectangle to a painter, and AddAll hands that table with a
 * common scale to WorldPart, which is given the painters as callbacks. Each painter draws around
 * the origin, its pivot, and works from back to front, so the order of calls decides what hides
 * what. The painters change no shared state: they read constant widths and fixed colours, and the
 * random shapes start from seeds set inside the method.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>
/// The animal allies and the meteor, cut into the parts their animations move. Each part is drawn in world
/// units around its own pivot (canvas y down), facing right unless its scene mirrors it.
/// </summary>
internal static class AllyArt
{
    public const float Ppu = 100f;

    /// <summary>
    /// The four numbers are left, top, right and bottom around the pivot, and must hold the whole
    /// drawing with its outline. The mosquito's needle, for example, ends at x 0.7, so its row goes
    /// on to 0.74. Move a painter's outermost points and its row has to follow. The two arm rows
    /// use lambdas because KongArm takes an extra flag.
    /// </summary>
    private static readonly WorldPart[] Parts =
    [
        new(SpriteNames.KomarBody, -0.66f, -0.34f, 0.74f, 0.52f, KomarBody),
        new(SpriteNames.KomarWing, -0.16f, -0.5f, 0.16f, 0.05f, KomarWing),
        new(SpriteNames.WoodyBody, -0.36f, -0.42f, 0.4f, 0.66f, WoodyBody),
        new(SpriteNames.WoodyHead, -0.26f, -0.44f, 0.58f, 0.08f, WoodyHead),
        new(SpriteNames.KongBody, -0.6f, -0.84f, 0.62f, 0.5f, KongBody),
        new(SpriteNames.KongHead, -0.36f, -0.66f, 0.44f, 0.1f, KongHead),
        new(SpriteNames.KongArmFront, -0.22f, -0.16f, 0.22f, 0.98f, c => KongArm(c, false)),
        new(SpriteNames.KongArmBack, -0.22f, -0.16f, 0.22f, 0.98f, c => KongArm(c, true)),
        new(SpriteNames.SheepBody, -0.62f, -0.56f, 0.76f, 0.42f, SheepBody),
        new(SpriteNames.SheepLeg, -0.09f, -0.05f, 0.1f, 0.38f, SheepLeg),
        new(SpriteNames.HedgehogBody, -0.56f, -0.6f, 0.5f, 0.03f, HedgehogBody),
        new(SpriteNames.HedgehogFoot, -0.08f, -0.03f, 0.08f, 0.09f, HedgehogFoot),
        new(SpriteNames.MeteorRock, -0.46f, -0.46f, 0.46f, 0.46f, MeteorRock),
        new(SpriteNames.MeteorTrail, -0.36f, -0.42f, 1.7f, 0.42f, MeteorTrail),
        new(SpriteNames.MeteorFlash, -0.7f, -0.7f, 0.7f, 0.7f, MeteorFlash),
    ];

    /// <summary>
    /// Only sprites with a row in the table reach the atlas, and one scale covers all of them, so
    /// the parts of an animal keep their relative sizes.
    /// </summary>
    public static void AddAll(AtlasBuilder b) => WorldPart.AddAll(b, Parts, Ppu);

    /// <summary>
    /// Base stroke width that the painters multiply, so changing it thickens or thins the outlines
    /// together; the rectangles in the table must still have room for the result.
    /// </summary>
    private const float Lw = Line;

    /// <summary>
    /// Everything scales with r. The pupil's centre is about 0.25r off and its radius is 0.62r, so
    /// it reaches 0.87r and stays inside the white; the highlight in turn stays inside the pupil.
    /// The pupil is shifted towards +x, which makes the eye look right.
    /// </summary>
    private static void Eye(SKCanvas c, float x, float y, float r)
    {
        Dot(c, x, y, r, Palette.White);
        Dot(c, x + r * 0.25f, y + r * 0.05f, r * 0.62f, Palette.Eye);
        Dot(c, x + r * 0.05f, y - r * 0.25f, r * 0.24f, Palette.White);
    }

    // ---- mosquito -----------------------------------------------------------------------------

    private static void KomarBody(SKCanvas c)
    {
        // thin legs dangling below, bent at the knee
        foreach (var (hx, kx, fx) in (ReadOnlySpan<(float, float, float)>)[(-0.08f, -0.28f, -0.34f), (0.02f, -0.02f, -0.06f), (0.1f, 0.24f, 0.32f)])
        {
            // The tuple holds only the x of hip, knee and foot; their heights are the same for
            // each leg.
            using var leg = new SKPath();
            leg.MoveTo(hx, 0.06f);
            leg.LineTo(kx, 0.26f);
            leg.LineTo(fx, 0.48f);
            // A wide dark line under a narrower light one leaves a border of (1.5 - 0.6) / 2 =
            // 0.45 Lw on both sides. Swapping the two calls would hide the light line.
            Lines(c, leg, Palette.Outline, Lw * 1.5f);
            Lines(c, leg, Palette.FurLight, Lw * 0.6f);
        }
        // striped abdomen, tilted up behind
        c.Save();
        // Turns the canvas, not the shapes, so the abdomen, its upright stripes and its rim light
        // share one tilt. The outer Restore must come before the thorax, or the rest of the insect
        // would tilt too.
        c.RotateDegrees(-16, -0.08f, 0);
        using var abdomen = Oval(-0.34f, 0.02f, 0.3f, 0.12f);
        Shape(c, abdomen, Palette.FurLight, Palette.Fur, Lw);
        c.Save();
        // The stripes are plain rectangles from y -0.12 to 0.14, taller than the oval is near its
        // ends, so the clip trims them to its curve. The inner Restore lifts the clip but keeps
        // the tilt for the rim light.
        c.ClipPath(abdomen, SKClipOperation.Intersect, true);
        using (var stripe = Fill(Palette.Mix(Palette.Fur, Palette.Outline, 0.45f)))
            for (int i = 0; i < 4; i++) c.DrawRect(-0.56f + i * 0.12f, -0.12f, 0.05f, 0.26f, stripe);
        c.Restore();
        RimLight(c, abdomen, 0.035f, 90);
        c.Restore();
        using var thorax = Oval(0.0f, 0.0f, 0.14f, 0.13f);
        Shape(c, thorax, Palette.FurLight, Palette.Fur, Lw);
        RimLight(c, thorax, 0.03f, 90);
        // the needle: forward and a little down
        Segment(c, new(0.26f, 0.02f), new(0.7f, 0.16f), Palette.Outline, Lw * 1.6f);
        // Ends on the same line as the dark stroke but short of it, at x 0.66 instead of 0.7, so
        // the tip stays dark. The head comes next and covers the needle's root.
        Segment(c, new(0.26f, 0.02f), new(0.66f, 0.148f), Palette.SilverDark, Lw * 0.5f);
        using var head = Circle(0.2f, -0.05f, 0.13f);
        Shape(c, head, Palette.FurLight, Palette.Fur, Lw);
        using var eye = Circle(0.25f, -0.08f, 0.075f);
        Shape(c, eye, Palette.White, Palette.Key, Lw * 0.7f);
        Dot(c, 0.27f, -0.075f, 0.042f, Palette.Ruby);
        Dot(c, 0.255f, -0.095f, 0.016f, Palette.White);
        foreach (float dx in (ReadOnlySpan<float>)[0f, 0.06f])
        {
            using var feeler = new SKPath();
            feeler.MoveTo(0.16f + dx, -0.16f);
            feeler.QuadTo(0.18f + dx, -0.28f, 0.3f + dx, -0.31f);
            Lines(c, feeler, Palette.Outline, Lw);
        }
    }

    /// <summary>
    /// The oval runs from y -0.47 to -0.01, wholly above the pivot, so turning the sprite swings
    /// the wing from its root. The alpha values let what is behind show through.
    /// </summary>
    private static void KomarWing(SKCanvas c)
    {
        using var wing = Oval(0, -0.24f, 0.12f, 0.23f);
        Shape(c, wing, Palette.White.WithAlpha(225), Palette.SapphireLight.WithAlpha(200), Lw * 0.9f, Palette.MagicDeep.WithAlpha(200));
        Segment(c, new(0, -0.04f), new(0, -0.42f), Palette.SapphireLight, Lw * 0.6f);
        Segment(c, new(0, -0.2f), new(0.07f, -0.34f), Palette.SapphireLight, Lw * 0.5f);
        Crescent(c, wing, 0.02f, 0.03f, Palette.White.WithAlpha(130));
    }

    // ---- woodpecker ---------------------------------------------------------------------------

    private static void WoodyBody(SKCanvas c)
    {
        var black = Palette.Mix(Palette.Fur, Palette.Outline, 0.35f);
        // stiff tail propped against the wall below and to the right
        using var tail = Poly(new(0.0f, 0.22f), new(0.3f, 0.62f), new(0.18f, 0.64f), new(0.12f, 0.56f), new(-0.14f, 0.3f));
        // Drawn before the body, which then hides the root of the tail.
        Shape(c, tail, Palette.Fur, black, Lw);
        using var body = Oval(-0.04f, 0.06f, 0.25f, 0.34f);
        Shape(c, body, Palette.FurLight, black, Lw);
        using var belly = Oval(0.08f, 0.1f, 0.13f, 0.24f);
        Shape(c, belly, Palette.Cream, Palette.WoolShade, Lw * 0.8f);
        using var wing = new SKPath();
        wing.MoveTo(-0.22f, -0.14f);
        wing.QuadTo(0.06f, -0.04f, -0.04f, 0.34f);
        wing.QuadTo(-0.32f, 0.16f, -0.22f, -0.14f);
        wing.Close();
        Shape(c, wing, Palette.Fur, black, Lw);
        // The spots step down and to the right, from (-0.17, -0.04) to (-0.065, 0.215), to follow
        // the slant of the wing.
        using (var spots = Fill(Palette.White))
            for (int i = 0; i < 4; i++) c.DrawCircle(-0.17f + i * 0.035f, -0.04f + i * 0.085f, 0.026f, spots);
        // feet gripping the wall
        foreach (float fy in (ReadOnlySpan<float>)[0.2f, 0.3f])
        {
            using var claw = new SKPath();
            claw.MoveTo(0.12f, fy);
            claw.LineTo(0.27f, fy - 0.02f);
            claw.LineTo(0.31f, fy + 0.04f);
            Lines(c, claw, Palette.Outline, Lw * 1.6f);
            Lines(c, claw, Palette.SilverDark, Lw * 0.6f);
        }
    }

    /// <summary>
    /// The skull's lowest point is at about y 0.01, so the pivot lies at the neck and a turn of the
    /// sprite swings the beak in an arc.
    /// </summary>
    private static void WoodyHead(SKCanvas c)
    {
        using var head = Circle(0.02f, -0.18f, 0.19f);
        Shape(c, head, Palette.FurLight, Palette.Fur, Lw);
        using var cheek = Oval(0.07f, -0.13f, 0.12f, 0.08f);
        Flat(c, cheek, Palette.Cream);
        using var cap = new SKPath();
        cap.MoveTo(-0.16f, -0.2f);
        cap.CubicTo(-0.2f, -0.46f, 0.14f, -0.5f, 0.2f, -0.28f);
        cap.LineTo(0.0f, -0.31f);
        // This point lies further left than the start of the path, -0.24 against -0.16, which
        // draws the crest out into a tip at the back of the head.
        cap.LineTo(-0.24f, -0.4f);
        cap.Close();
        Shape(c, cap, Palette.BannerLight, Palette.Banner, Lw);
        RimLight(c, cap, 0.03f, 120);
        using var beak = Poly(new(0.17f, -0.23f), new(0.56f, -0.16f), new(0.17f, -0.1f));
        Shape(c, beak, Palette.GoldLight, Palette.GoldDark, Lw);
        Segment(c, new(0.2f, -0.165f), new(0.46f, -0.16f), Palette.GoldDark, Lw * 0.6f);
        Eye(c, 0.08f, -0.2f, 0.05f);
    }

    // ---- gorilla ------------------------------------------------------------------------------

    private static readonly SKColor KongFace = Palette.Mix(Palette.SkinDark, Palette.FurLight, 0.35f);
    /// <summary>
    /// Mixed from the palette and not from KongFace, so the order of these fields does not matter.
    /// The table above stores only delegates, so no painter reads the colours before they are set.
    /// </summary>
    private static readonly SKColor KongFaceDark = Palette.Mix(Palette.SkinDark, Palette.Fur, 0.5f);
    private static readonly SKColor KongFur = Palette.Mix(Palette.Fur, Palette.Outline, 0.15f);

    /// <summary>
    /// The pivot is at the hips: the torso ends at y 0.02 while the legs begin at -0.1, and the
    /// torso, drawn later, hides their tops. The back flag only darkens the left leg.
    /// </summary>
    private static void KongBody(SKCanvas c)
    {
        // short bowed legs with wide feet
        foreach (var (x, back) in (ReadOnlySpan<(float, bool)>)[(-0.22f, true), (0.22f, false)])
        {
            using var leg = RRect(x - 0.14f, -0.1f, x + 0.14f, 0.4f, 0.12f);
            Shape(c, leg, back ? Palette.Fur : Palette.FurLight, KongFur, Lw);
            // Reaches 0.24 to the right of the leg's centre but 0.12 to the left, so the toes
            // point the way the gorilla faces.
            using var foot = RRect(x - 0.12f, 0.34f, x + 0.24f, 0.47f, 0.06f);
            Shape(c, foot, KongFace, KongFaceDark, Lw);
        }
        // barrel torso, broad at the shoulders
        using var torso = new SKPath();
        torso.MoveTo(-0.3f, 0.02f);
        torso.CubicTo(-0.6f, -0.2f, -0.62f, -0.72f, -0.2f, -0.8f);
        torso.LineTo(0.22f, -0.8f);
        torso.CubicTo(0.62f, -0.72f, 0.6f, -0.2f, 0.3f, 0.02f);
        torso.Close();
        Shape(c, torso, Palette.FurLight, KongFur, Lw);
        RimLight(c, torso, 0.05f, 70);
        // the chest plate, on the side that faces the tower
        using var chest = new SKPath();
        chest.AddOval(new SKRect(-0.08f, -0.66f, 0.2f, -0.38f));
        chest.AddOval(new SKRect(0.14f, -0.66f, 0.42f, -0.38f));
        chest.AddOval(new SKRect(0.0f, -0.44f, 0.36f, -0.08f));
        // Merges the three overlapping ovals into one outline; without it their inner edges would
        // be stroked across the chest. Simplify returns null when it fails, and the copy then
        // gives chestShape a path of its own to dispose.
        using var chestShape = chest.Simplify() ?? new SKPath(chest);
        Shape(c, chestShape, Palette.Mix(KongFace, Palette.White, 0.15f), KongFaceDark, Lw * 0.8f);
        using (var fur = Stroke(KongFur.WithAlpha(160), Lw * 0.7f))
            for (int i = 0; i < 4; i++)
                c.DrawLine(-0.42f + i * 0.04f, -0.5f + i * 0.1f, -0.34f + i * 0.04f, -0.44f + i * 0.1f, fur);
    }

    /// <summary>
    /// The skull runs from the crest at y -0.66 down to 0.06, just past the pivot, so the head
    /// turns at the neck and overlaps the body.
    /// </summary>
    private static void KongHead(SKCanvas c)
    {
        using var skull = new SKPath();
        skull.AddOval(new SKRect(-0.3f, -0.62f, 0.3f, 0.06f));
        skull.AddOval(new SKRect(-0.16f, -0.66f, 0.12f, -0.4f)); // the crest
        using var skullShape = skull.Simplify() ?? new SKPath(skull);
        Shape(c, skullShape, Palette.FurLight, KongFur, Lw);
        using var ear = Circle(-0.24f, -0.28f, 0.08f);
        Shape(c, ear, KongFace, KongFaceDark, Lw);
        // face turned towards the tower
        using var mask = new SKPath();
        // Two eye sockets and a muzzle, joined below into one shape. Their centres lie right of
        // the skull's middle, which turns the face to that side.
        mask.AddCircle(0.04f, -0.33f, 0.13f);
        mask.AddCircle(0.22f, -0.33f, 0.12f);
        mask.AddOval(new SKRect(-0.02f, -0.28f, 0.42f, 0.02f));
        using var maskShape = mask.Simplify() ?? new SKPath(mask);
        Shape(c, maskShape, Palette.Mix(KongFace, Palette.White, 0.2f), KongFace, Lw);
        // One thick stroke spans both eyes as a single brow.
        Segment(c, new(-0.06f, -0.43f), new(0.32f, -0.43f), KongFur, Lw * 2.4f);
        Eye(c, 0.06f, -0.34f, 0.05f);
        Eye(c, 0.22f, -0.34f, 0.045f);
        Dot(c, 0.22f, -0.2f, 0.024f, Palette.Outline);
        Dot(c, 0.32f, -0.2f, 0.024f, Palette.Outline);
        using var mouth = new SKPath();
        mouth.MoveTo(0.1f, -0.09f);
        mouth.QuadTo(0.24f, -0.04f, 0.38f, -0.1f);
        Lines(c, mouth, Palette.Outline, Lw);
    }

    /// <summary>
    /// Both arms share one geometry, so their table rows have equal rectangles. The back arm only
    /// takes the darker fur and goes without the rim light. The arm hangs along +y from a shoulder
    /// at the pivot.
    /// </summary>
    private static void KongArm(SKCanvas c, bool back)
    {
        var top = back ? Palette.Fur : Palette.FurLight;
        using var arm = new SKPath();
        arm.MoveTo(-0.16f, -0.08f);
        arm.CubicTo(-0.22f, 0.2f, -0.16f, 0.56f, -0.12f, 0.72f);
        arm.LineTo(0.12f, 0.72f);
        arm.CubicTo(0.18f, 0.5f, 0.22f, 0.2f, 0.16f, -0.08f);
        arm.QuadTo(0, -0.18f, -0.16f, -0.08f);
        arm.Close();
        Shape(c, arm, top, KongFur, Lw);
        if (!back) RimLight(c, arm, 0.04f, 70);
        // Starts at y 0.64, above the arm's end at 0.72, so the fist covers the wrist's outline.
        using var fist = RRect(-0.17f, 0.64f, 0.17f, 0.95f, 0.12f);
        Shape(c, fist, KongFace, KongFaceDark, Lw);
        using (var knuckle = Stroke(KongFaceDark, Lw * 0.7f))
            for (int i = 0; i < 3; i++) c.DrawLine(-0.08f + i * 0.08f, 0.86f, -0.08f + i * 0.08f, 0.92f, knuckle);
    }

    // ---- sheep --------------------------------------------------------------------------------

    private static void SheepBody(SKCanvas c)
    {
        // The seed is fixed, so nothing from outside the method shapes the wool or the tuft.
        var rng = new InkRandom(77);
        using var wool = Blob(-0.04f, 0, 0.44f, 11, 0.06f, rng);
        using var fluff = new SKPath();
        for (int i = 0; i < 12; i++)
        {
            // Twelve circles stand 30 degrees apart on an ellipse of 0.4 by 0.27. With radius
            // 0.13, neighbours overlap even at the top, where their centres are about 0.2 apart,
            // so the fleece has an unbroken scalloped edge.
            float a = i * MathF.Tau / 12;
            fluff.AddCircle(-0.04f + MathF.Cos(a) * 0.4f, MathF.Sin(a) * 0.27f, 0.13f);
        }
        // The union gives one outline around blob and circles. If the operation fails and returns
        // null, the sheep keeps the plain blob.
        using var body = wool.Op(fluff, SKPathOp.Union) ?? new SKPath(wool);
        Shape(c, body, Palette.White, Palette.WoolShade, Lw);
        using (var curl = Stroke(Palette.WoolShade, Lw * 0.8f))
            for (int i = 0; i < 6; i++)
            {
                using var arc = new SKPath();
                float cx = -0.36f + i * 0.12f, cy = i % 2 == 0 ? -0.06f : 0.1f;
                // Skia measures angles clockwise from the right, so the arc starts at the left,
                // passes over the top and ends 20 degrees below the right side, like a small hook.
                arc.AddArc(new SKRect(cx - 0.06f, cy - 0.06f, cx + 0.06f, cy + 0.06f), 180, 200);
                c.DrawPath(arc, curl);
            }
        RimLight(c, body, 0.05f, 120);
        // head lowered a little, ready to butt
        using var ear = Oval(0.32f, -0.2f, 0.11f, 0.05f);
        Shape(c, ear, Palette.FurLight, Palette.Fur, Lw);
        using var face = Oval(0.5f, -0.08f, 0.18f, 0.21f);
        Shape(c, face, Palette.FurLight, Palette.Fur, Lw);
        // curled horns
        using var horn = new SKPath();
        horn.MoveTo(0.4f, -0.24f);
        horn.CubicTo(0.26f, -0.46f, 0.06f, -0.22f, 0.24f, -0.12f);
        Lines(c, horn, Palette.Outline, Lw * 3.4f);
        Lines(c, horn, Palette.SandLight, Lw * 2f);
        // Covers the root of the horn at (0.4, -0.24), so it has to be drawn after it.
        using var tuft = Blob(0.46f, -0.27f, 0.1f, 6, 0.15f, rng);
        Shape(c, tuft, Palette.White, Palette.WoolShade, Lw);
        Eye(c, 0.5f, -0.1f, 0.045f);
        Eye(c, 0.61f, -0.1f, 0.04f);
        Dot(c, 0.6f, 0.03f, 0.032f, Palette.Cheek);
        Segment(c, new(0.6f, 0.08f), new(0.66f, 0.07f), Palette.Outline, Lw * 0.8f);
    }

    /// <summary>
    /// Hangs down from a pivot near its top, so a turn swings it from the hip. The hoof overlaps
    /// the leg's last 0.04 and hides its lower edge.
    /// </summary>
    private static void SheepLeg(SKCanvas c)
    {
        using var leg = RRect(-0.05f, -0.03f, 0.05f, 0.3f, 0.045f);
        Shape(c, leg, Palette.FurLight, Palette.Fur, Lw);
        using var hoof = RRect(-0.065f, 0.26f, 0.075f, 0.36f, 0.03f);
        Shape(c, hoof, Palette.Fur, Palette.Outline, Lw);
    }

    // ---- hedgehog -----------------------------------------------------------------------------

    private static void HedgehogBody(SKCanvas c)
    {
        // faces left: spines on the back, a pointed snout in front
        var spineLight = Palette.Mix(Palette.SoilLight, Palette.Pebble, 0.3f);
        var spineDark = Palette.Mix(Palette.SoilDark, Palette.Outline, 0.3f);
        var pts = new SKPoint[31];
        for (int i = 0; i < pts.Length; i++)
        {
            // The cast keeps the division from being an integer one, which would give 0 for each
            // point but the last.
            float t = i / (float)(pts.Length - 1);
            float a = MathF.PI * (0.98f - 0.96f * t); // from the front-bottom round the back to the rear
            // Even points are spine tips and odd ones notches at 0.8 of the radius. With 31 points
            // the fan starts and ends on a tip, giving 16 tips and 15 notches; an even count would
            // end it on a notch.
            float r = (i & 1) == 0 ? 1f : 0.8f;
            pts[i] = new SKPoint(0.06f + MathF.Cos(a) * 0.42f * r, -0.04f - MathF.Sin(a) * 0.46f * r);
        }
        using var spines = Poly(pts);
        Shape(c, spines, spineLight, spineDark, Lw);
        using (var s = Stroke(spineDark.WithAlpha(170), Lw * 0.7f))
            for (int i = 0; i < 7; i++)
            {
                // Seven strokes, 18 degrees apart, run outwards from 0.82 pi to 0.22 pi. Sines are
                // subtracted because y points down.
                float a = MathF.PI * (0.82f - i * 0.1f);
                c.DrawLine(0.06f + MathF.Cos(a) * 0.16f, -0.06f - MathF.Sin(a) * 0.18f,
                    0.06f + MathF.Cos(a) * 0.34f, -0.06f - MathF.Sin(a) * 0.38f, s);
            }
        RimLight(c, spines, 0.04f, 80);
        var face = Palette.Mix(Palette.SandLight, Palette.Skin, 0.4f);
        using var head = new SKPath();
        // The head is painted over the front of the spines, and its flat underside at y -0.02 lies
        // just above the pivot, so the body stands on its pivot.
        head.MoveTo(-0.12f, -0.32f);
        head.CubicTo(-0.3f, -0.3f, -0.42f, -0.2f, -0.52f, -0.12f);
        head.QuadTo(-0.46f, -0.02f, -0.2f, -0.02f);
        head.LineTo(0.06f, -0.02f);
        head.CubicTo(0.08f, -0.18f, 0.02f, -0.3f, -0.12f, -0.32f);
        head.Close();
        Shape(c, head, face, Palette.Mix(face, Palette.SkinDark, 0.5f), Lw);
        Dot(c, -0.51f, -0.13f, 0.04f, Palette.Outline);
        Dot(c, -0.52f, -0.145f, 0.012f, Palette.White);
        Eye(c, -0.28f, -0.2f, 0.04f);
        Dot(c, -0.22f, -0.1f, 0.03f, Palette.Cheek);
        using var ear = Circle(-0.1f, -0.28f, 0.045f);
        Shape(c, ear, face, Palette.SkinDark, Lw * 0.8f);
    }

    /// <summary>
    /// Sits mostly below its pivot, from y -0.02 to 0.08.
    /// </summary>
    private static void HedgehogFoot(SKCanvas c)
    {
        using var foot = Oval(0, 0.03f, 0.07f, 0.05f);
        Shape(c, foot, Palette.SkinDark, Palette.Mix(Palette.SkinDark, Palette.Outline, 0.4f), Lw * 0.8f);
    }

    // ---- meteor -------------------------------------------------------------------------------

    private static void MeteorRock(SKCanvas c)
    {
        // The radius equals the half-width of the part's rectangle, 0.46, so a larger halo needs a
        // larger row in the table.
        Glow(c, new SKPoint(0, 0), 0.46f, Palette.Flame.WithAlpha(140));
        var rng = new InkRandom(9);
        using var rock = Blob(0, 0, 0.3f, 9, 0.12f, rng);
        Shape(c, rock, Palette.Mix(Palette.SoilLight, Palette.Slate, 0.3f), Palette.SoilDark, Lw);
        // the glowing leading face (down-left, where it burns)
        c.Save();
        // The hot spot's centre is about 0.297 from the middle, close to the rock's radius of 0.3,
        // so nearly half of it would spill outside without the clip.
        c.ClipPath(rock, SKClipOperation.Intersect, true);
        using (var hot = Fill(Palette.Flame))
        {
            // The last stop is the flame colour at zero alpha, reached at the radius of the circle
            // drawn below, so the heat fades without a hard edge or a change of hue.
            hot.Shader = SKShader.CreateRadialGradient(new SKPoint(-0.2f, 0.22f), 0.34f,
                [Palette.SunCore.WithAlpha(230), Palette.Flame.WithAlpha(170), Palette.Flame.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(-0.2f, 0.22f, 0.34f, hot);
        }
        c.Restore();
        foreach (var (cx, cy, r) in (ReadOnlySpan<(float, float, float)>)[(0.06f, -0.1f, 0.07f), (0.14f, 0.1f, 0.05f), (-0.1f, -0.14f, 0.04f)])
        {
            using var crater = Circle(cx, cy, r);
            Shape(c, crater, Palette.SoilDark, Palette.Soil, Lw * 0.7f);
        }
        RimLight(c, rock, 0.05f, 80);
    }

    /// <summary>
    /// Layers go from longest to shortest, so the brighter, smaller flames lie on top of the larger
    /// ones.
    /// </summary>
    private static void MeteorTrail(SKCanvas c)
    {
        // flames streaming out behind the rock along +x, tapering to a point
        foreach (var (len, half, col, glow) in (ReadOnlySpan<(float, float, SKColor, bool)>)
                 [(1.62f, 0.34f, Palette.Flame, true), (1.2f, 0.24f, Palette.Accent, false), (0.8f, 0.15f, Palette.SunCore, false)])
        {
            using var flame = new SKPath();
            flame.MoveTo(-0.12f, 0);
            flame.CubicTo(-0.14f, -half * 1.05f, len * 0.35f, -half * 0.8f, len, -half * 0.08f);
            // Pulls the end of the flame inwards to make a shallow fork. For length 1.62 the two
            // points are at y about ±0.027 and the notch between them reaches back to x 1.458.
            flame.QuadTo(len * 0.8f, 0, len, half * 0.08f);
            flame.CubicTo(len * 0.35f, half * 0.8f, -0.14f, half * 1.05f, -0.12f, 0);
            flame.Close();
            // Only the outermost flame has a halo, laid down before its fill so that it shows
            // around the edge.
            if (glow) Blurred(c, flame, col.WithAlpha(120), 0.06f);
            using var p = Fill(col);
            // The fade follows each flame's own length and reaches zero at its tip. Clamp holds
            // the first stop for the part left of x 0, where the flame reaches back behind the
            // rock.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(len, 0),
                [col.WithAlpha(240), col.WithAlpha(200), col.WithAlpha(0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(flame, p);
        }
    }

    private static void MeteorFlash(SKCanvas c)
    {
        Glow(c, new SKPoint(0, 0), 0.7f, Palette.SunCore.WithAlpha(235));
        using var star = SoftStar(0, 0, 0.5f, 0.2f, 8);
        using var p = Fill(Palette.White.WithAlpha(200));
        c.DrawPath(star, p);
        // Comes after the star, so a white core covers the place where its rays meet. The first
        // glow fills the part's rectangle to 0.7.
        Glow(c, new SKPoint(0, 0), 0.32f, Palette.White);
    }
}
