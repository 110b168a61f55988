/*
 * Draws the supporting characters and a meteor as layered vector shapes on a Skia canvas. A figure
 * method saves the canvas, moves and scales it into a local frame, paints its parts from back to
 * front so that later ones hide the joins of earlier ones, and restores the canvas for its caller.
 * FaceRound and Eyes set up no frame of their own: they draw in whatever coordinates are in force,
 * and Princess reaches them, and WavingHand, from inside her own frame. No state is kept between
 * calls, and paths are native objects released through using, so the order of the painting steps
 * is the main thing to preserve.
 */
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>
/// Characters other than the hero, each drawn in a local box about one unit tall
/// (canvas y down) and scaled by the caller's <c>scale</c>; all face right.
/// </summary>
internal static class Figures
{
    /// <summary>The princess; (x, baseY) is the bottom of the bust, or her feet when <paramref name="full"/>.</summary>
    public static void Princess(SKCanvas c, float x, float baseY, float scale, bool waving, bool full = false, float line = Line)
    {
        c.Save();
        c.Translate(x, baseY);
        c.Scale(scale);
        float lw = line / scale;
        if (full)
        {
            // Bell dress down to the feet, then lift the bust onto it.
            using var skirt = new SKPath();
            // The waist is at y -0.62 and the hem corners at y 0, which is why baseY means the
            // feet in this mode.
            skirt.MoveTo(-0.14f, -0.62f);
            skirt.CubicTo(-0.2f, -0.4f, -0.34f, -0.15f, -0.36f, 0);
            skirt.QuadTo(0, 0.06f, 0.36f, 0);
            skirt.CubicTo(0.34f, -0.15f, 0.2f, -0.4f, 0.14f, -0.62f);
            skirt.Close();
            Shape(c, skirt, Palette.DressLight, Palette.Dress, lw);
            RimLight(c, skirt, 0.04f, 100);
            for (int i = -1; i <= 1; i++)
                Dot(c, i * 0.14f, -0.08f, 0.025f, Palette.GoldLight);
            // Everything below is written with the bust's bottom at y 0. Lifting by 0.55 rather
            // than the skirt's full 0.62 leaves a 0.07 overlap, so the bust covers the waist edge.
            // The crown tip at -0.92 then lands at -1.47, making the full figure about one and a
            // half units tall. The Restore at the end undoes this shift too.
            c.Translate(0, -0.55f);
        }
        // The back hair is painted first because the bust, collar and face must all lie over it.
        using var hairBack = RRect(-0.25f, -0.78f, 0.23f, -0.12f, 0.2f);
        Shape(c, hairBack, Palette.Blonde, Palette.BlondeDark, lw);
        using var bust = new SKPath();
        bust.MoveTo(-0.3f, 0);
        bust.CubicTo(-0.3f, -0.2f, -0.2f, -0.3f, 0, -0.3f);
        bust.CubicTo(0.2f, -0.3f, 0.3f, -0.2f, 0.3f, 0);
        bust.Close();
        Shape(c, bust, Palette.DressLight, Palette.Dress, lw);
        using var collar = Oval(0, -0.28f, 0.1f, 0.05f);
        Shape(c, collar, Palette.Cream, Palette.Cream, lw * 0.7f);
        // The hand is called with scale 1 and the already divided lw, so its own division leaves
        // the stroke as wide as the rest of the figure. It is painted before the face, which would
        // win any overlap.
        if (waving)
            WavingHand(c, 0.34f, -0.62f, 1f, lw);

        FaceRound(c, 0.02f, -0.52f, 0.21f, lw, Palette.Skin, lashes: true);
        // The bangs come after the face so that they cover the top of the skin disc and its
        // outline.
        using var bangs = new SKPath();
        bangs.MoveTo(-0.22f, -0.5f);
        bangs.CubicTo(-0.24f, -0.8f, 0.2f, -0.86f, 0.24f, -0.58f);
        bangs.QuadTo(0.12f, -0.66f, 0.02f, -0.62f);
        bangs.QuadTo(-0.1f, -0.66f, -0.22f, -0.5f);
        bangs.Close();
        Shape(c, bangs, Palette.Blonde, Palette.BlondeDark, lw);
        // The crown's base at y -0.73 lies slightly below the top of the bangs, at about -0.76, so
        // it must be painted after them to look set into the hair.
        using var crown = Poly(new(-0.12f, -0.73f), new(-0.14f, -0.88f), new(-0.07f, -0.8f), new(0.01f, -0.92f),
            new(0.08f, -0.8f), new(0.15f, -0.88f), new(0.13f, -0.73f));
        Shape(c, crown, Palette.GoldLight, Palette.Gold, lw * 0.8f);
        Dot(c, 0.01f, -0.78f, 0.025f, Palette.Ruby);
        c.Restore();
    }

    /// <summary>A small raised hand with a sleeve cuff.</summary>
    public static void WavingHand(SKCanvas c, float x, float y, float scale, float line = Line)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        float lw = line / scale;
        using var sleeve = RRect(-0.06f, 0.02f, 0.06f, 0.2f, 0.05f);
        Shape(c, sleeve, Palette.DressLight, Palette.Dress, lw);
        using var hand = Oval(0, -0.03f, 0.065f, 0.08f);
        Shape(c, hand, Palette.SkinLight, Palette.Skin, lw);
        using var thumb = Oval(-0.06f, 0.0f, 0.03f, 0.04f);
        Shape(c, thumb, Palette.SkinLight, Palette.Skin, lw * 0.8f);
        c.Restore();
    }

    /// <summary>A round friendly face: skin disc, eyes looking right, blush and smile.</summary>
    public static void FaceRound(SKCanvas c, float x, float y, float r, float lw, SKColor skin, bool lashes = false)
    {
        // Radius r drives all the proportions, while lw is used as given: callers inside a scaled
        // frame must pass a width already divided by the scale.
        using var head = Circle(x, y, r);
        Shape(c, head, Palette.Mix(skin, Palette.White, 0.3f), skin, lw);
        // The features are shifted right of the disc's centre to turn the face. The cheeks sit at
        // -0.38r and +0.68r, so their midpoint is 0.15r to the right, and the farther one is
        // smaller.
        Eyes(c, x + r * 0.12f, y - r * 0.05f, r, lw, lashes);
        Dot(c, x - r * 0.38f, y + r * 0.32f, r * 0.16f, Palette.Cheek);
        Dot(c, x + r * 0.68f, y + r * 0.32f, r * 0.14f, Palette.Cheek);
        using var smile = new SKPath();
        // Skia measures arc angles clockwise from the right with y down, so 20 to 160 degrees
        // passes through the bottom of the oval and gives an upturned mouth.
        smile.AddArc(new SKRect(x + r * 0.0f, y + r * 0.1f, x + r * 0.5f, y + r * 0.55f), 20, 140);
        using var s = Stroke(Palette.Outline, lw * 0.9f);
        c.DrawPath(smile, s);
    }

    /// <summary>Two big eyes looking right, centred at (x, y) for a face of radius r.</summary>
    public static void Eyes(SKCanvas c, float x, float y, float r, float lw, bool lashes = false)
    {
        // Offsets are fractions of r. For the princess, r is 0.21, so the eyes sit 0.063 to either
        // side of x.
        foreach (float dx in (ReadOnlySpan<float>)[-0.3f, 0.3f])
        {
            float ex = x + dx * r;
            using var white = Oval(ex, y, r * 0.17f, r * 0.22f);
            Shape(c, white, Palette.White, Palette.Mix(Palette.White, Palette.Key, 0.5f), lw * 0.8f);
            // The pupil's offset of 0.06r plus its radius of 0.11r equals the white's half width
            // of 0.17r, so it just about touches the right rim. That makes the gaze point right; a
            // larger offset would spill over the edge.
            Dot(c, ex + r * 0.06f, y + r * 0.03f, r * 0.11f, Palette.Eye);
            Dot(c, ex + r * 0.02f, y - r * 0.04f, r * 0.045f, Palette.White);
            if (lashes) Segment(c, new SKPoint(ex + r * 0.1f, y - r * 0.2f), new SKPoint(ex + r * 0.2f, y - r * 0.3f), Palette.Outline, lw * 0.8f);
        }
    }

    /// <summary>
    /// A hen whose legs are painted first, so the body's lower edge at y 0.32 hides their tops at
    /// 0.25.
    /// </summary>
    public static void Chicken(SKCanvas c, float x, float y, float scale, float line = Line)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        float lw = line / scale;
        foreach (float lx in (ReadOnlySpan<float>)[-0.08f, 0.1f])
        {
            // Each limb is a wide dark stroke with a half-width coloured one on top, leaving a rim
            // of 0.8 lw on both sides. The dark stroke has to come first.
            Segment(c, new(lx, 0.25f), new(lx, 0.48f), Palette.Outline, lw * 3.2f);
            Segment(c, new(lx, 0.25f), new(lx, 0.48f), Palette.Beak, lw * 1.6f);
            Segment(c, new(lx - 0.06f, 0.49f), new(lx + 0.08f, 0.49f), Palette.Outline, lw * 3.2f);
            Segment(c, new(lx - 0.06f, 0.49f), new(lx + 0.08f, 0.49f), Palette.Beak, lw * 1.6f);
        }
        using var tail = Poly(new(-0.3f, -0.05f), new(-0.55f, -0.38f), new(-0.42f, -0.08f), new(-0.58f, -0.2f), new(-0.36f, 0.08f));
        Shape(c, tail, Palette.Wool, Palette.WoolShade, lw);
        using var body = new SKPath();
        body.AddOval(new SKRect(-0.42f, -0.3f, 0.38f, 0.32f));
        using var head = Circle(0.22f, -0.3f, 0.2f);
        // Merging head and body into one path keeps an outline from being drawn across the neck.
        // Op returns null when it fails; the fallback is then the body alone, copied so that whole
        // and body each dispose their own path.
        using var whole = body.Op(head, SKPathOp.Union) ?? new SKPath(body);
        using var comb = new SKPath();
        comb.AddCircle(0.14f, -0.52f, 0.07f);
        comb.AddCircle(0.23f, -0.55f, 0.075f);
        comb.AddCircle(0.32f, -0.5f, 0.065f);
        // The comb goes under the merged body so that the head hides the lower part of its three
        // circles.
        Shape(c, comb, Palette.BannerLight, Palette.Comb, lw);
        Shape(c, whole, Palette.White, Palette.WoolShade, lw);
        using var wing = new SKPath();
        wing.MoveTo(-0.22f, -0.02f);
        wing.QuadTo(0.0f, -0.12f, 0.14f, 0.02f);
        wing.QuadTo(0.0f, 0.22f, -0.22f, -0.02f);
        wing.Close();
        Shape(c, wing, Palette.Cream, Palette.WoolShade, lw);
        using var beak = Poly(new(0.38f, -0.35f), new(0.54f, -0.28f), new(0.38f, -0.23f));
        Shape(c, beak, Palette.GoldLight, Palette.Beak, lw);
        using var wattle = Oval(0.38f, -0.18f, 0.04f, 0.06f);
        Shape(c, wattle, Palette.BannerLight, Palette.Comb, lw * 0.8f);
        Dot(c, 0.28f, -0.36f, 0.04f, Palette.Eye);
        Dot(c, 0.275f, -0.37f, 0.014f, Palette.White);
        c.Restore();
    }

    /// <summary>
    /// A sheep built from dark legs, a fleece that covers their tops, and a head that overlaps the
    /// fleece on the right.
    /// </summary>
    public static void Sheep(SKCanvas c, float x, float y, float scale, float line = Line)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        float lw = line / scale;
        foreach (float lx in (ReadOnlySpan<float>)[-0.28f, -0.12f, 0.12f, 0.26f])
        {
            using var leg = RRect(lx - 0.045f, 0.15f, lx + 0.045f, 0.48f, 0.04f);
            Shape(c, leg, Palette.FurLight, Palette.Fur, lw);
        }
        // The seed is a constant, so the irregular fleece and tuft do not vary from one sheep to
        // another.
        var rng = new InkRandom(77);
        using var wool = Blob(0, 0, 0.42f, 11, 0.08f, rng);
        using var fluff = new SKPath();
        for (int i = 0; i < 11; i++)
        {
            // Eleven circles are spread evenly, about 32.7 degrees apart, on an ellipse.
            // Neighbours are at most about 0.2 apart, less than their 0.28 diameter, so the fringe
            // has no gaps; the first is centred at x 0.36 and reaches 0.5.
            float a = i * MathF.Tau / 11;
            fluff.AddCircle(MathF.Cos(a) * 0.36f, MathF.Sin(a) * 0.28f, 0.14f);
        }
        // The union removes the circles' inner edges, so just the scalloped rim is outlined. If it
        // fails, the plain wool blob is used instead.
        using var body = wool.Op(fluff, SKPathOp.Union) ?? new SKPath(wool);
        Shape(c, body, Palette.White, Palette.WoolShade, lw);
        using (var curl = Stroke(Palette.WoolShade, lw * 0.8f))
            for (int i = 0; i < 5; i++)
            {
                using var arc = new SKPath();
                // Curls step 0.12 to the right from -0.25 to 0.23, alternating between two heights
                // to avoid a straight row.
                float cx = -0.25f + i * 0.12f, cy = (i % 2 == 0 ? -0.05f : 0.1f);
                // Starting at the left and sweeping 200 degrees goes over the top and ends 20
                // degrees past the right side, giving an open arch.
                arc.AddArc(new SKRect(cx - 0.06f, cy - 0.06f, cx + 0.06f, cy + 0.06f), 180, 200);
                c.DrawPath(arc, curl);
            }
        using var ear = Oval(0.3f, -0.2f, 0.1f, 0.05f);
        Shape(c, ear, Palette.FurLight, Palette.Fur, lw);
        using var face = Oval(0.46f, -0.1f, 0.17f, 0.2f);
        Shape(c, face, Palette.FurLight, Palette.Fur, lw);
        using var tuft = Blob(0.42f, -0.28f, 0.1f, 6, 0.15f, rng);
        Shape(c, tuft, Palette.White, Palette.WoolShade, lw);
        Dot(c, 0.45f, -0.13f, 0.045f, Palette.White);
        Dot(c, 0.47f, -0.125f, 0.025f, Palette.Eye);
        Dot(c, 0.56f, -0.13f, 0.04f, Palette.White);
        Dot(c, 0.575f, -0.125f, 0.022f, Palette.Eye);
        Dot(c, 0.56f, 0.0f, 0.03f, Palette.Cheek);
        c.Restore();
    }

    /// <summary>
    /// A woodpecker layered from the tail forwards; the head follows the wing and covers the top of
    /// the body.
    /// </summary>
    public static void Woodpecker(SKCanvas c, float x, float y, float scale, float line = Line)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        float lw = line / scale;
        using var tail = Poly(new(-0.2f, 0.1f), new(-0.48f, 0.42f), new(-0.3f, 0.45f), new(-0.08f, 0.2f));
        Shape(c, tail, Palette.Fur, Palette.Outline, lw);
        using var body = Oval(-0.05f, 0.05f, 0.26f, 0.34f);
        Shape(c, body, Palette.FurLight, Palette.Fur, lw);
        using var belly = Oval(0.06f, 0.12f, 0.14f, 0.22f);
        Shape(c, belly, Palette.Cream, Palette.WoolShade, lw * 0.8f);
        using var wing = new SKPath();
        wing.MoveTo(-0.22f, -0.1f);
        wing.QuadTo(0.02f, 0.0f, -0.08f, 0.32f);
        wing.QuadTo(-0.3f, 0.15f, -0.22f, -0.1f);
        wing.Close();
        Shape(c, wing, Palette.Fur, Palette.Outline, lw);
        // The spots move 0.03 right for each 0.09 down, following the slant of the wing beneath
        // them.
        using (var spots = Fill(Palette.White))
            for (int i = 0; i < 3; i++) c.DrawCircle(-0.16f + i * 0.03f, 0.0f + i * 0.09f, 0.025f, spots);
        using var head = Circle(0.08f, -0.32f, 0.2f);
        Shape(c, head, Palette.FurLight, Palette.Fur, lw);
        using var cheek = Oval(0.13f, -0.28f, 0.12f, 0.09f);
        Flat(c, cheek, Palette.Cream);
        using var cap = new SKPath();
        cap.MoveTo(-0.12f, -0.34f);
        cap.CubicTo(-0.16f, -0.62f, 0.18f, -0.64f, 0.26f, -0.42f);
        cap.LineTo(0.05f, -0.46f);
        // This crest tip lies 0.08 beyond the back of the head, whose left edge is at x -0.12, so
        // it shows in the silhouette.
        cap.LineTo(-0.2f, -0.56f);
        cap.Close();
        Shape(c, cap, Palette.BannerLight, Palette.Banner, lw);
        using var beak = Poly(new(0.24f, -0.37f), new(0.6f, -0.3f), new(0.24f, -0.25f));
        Shape(c, beak, Palette.GoldLight, Palette.GoldDark, lw);
        Dot(c, 0.15f, -0.35f, 0.045f, Palette.Eye);
        Dot(c, 0.14f, -0.365f, 0.015f, Palette.White);
        c.Restore();
    }

    /// <summary>
    /// A mosquito with wings and legs painted first, so that the thorax hides where they attach.
    /// </summary>
    public static void Mosquito(SKCanvas c, float x, float y, float scale, float line = Line)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        float lw = line / scale;
        foreach (var (wx, wy, rot) in (ReadOnlySpan<(float, float, float)>)[(-0.2f, -0.22f, -55f), (-0.04f, -0.26f, -25f)])
        {
            // Each wing turns about its own centre. The inner Save and Restore pair keeps one
            // wing's shift and rotation from adding to the next; the first entry ends up behind,
            // and shows faintly through the second because the fills are translucent.
            c.Save();
            c.Translate(wx, wy);
            c.RotateDegrees(rot);
            using var wing = Oval(0, 0, 0.11f, 0.25f);
            Shape(c, wing, Palette.White.WithAlpha(235), Palette.SapphireLight.WithAlpha(220), lw);
            Segment(c, new(0, 0.18f), new(0, -0.16f), Palette.SapphireLight, lw * 0.7f);
            c.Restore();
        }
        // Each entry holds the x of hip, knee and foot, at fixed heights 0.06, 0.2 and 0.34. All
        // three hips fall inside the thorax circle, which is painted later.
        foreach (var (a, kx, fx) in (ReadOnlySpan<(float, float, float)>)[(-0.06f, -0.2f, -0.24f), (0.02f, 0.0f, -0.02f), (0.08f, 0.18f, 0.24f)])
        {
            using var leg = new SKPath();
            leg.MoveTo(a, 0.06f);
            leg.LineTo(kx, 0.2f);
            leg.LineTo(fx, 0.34f);
            Lines(c, leg, Palette.Outline, lw * 1.3f);
        }
        c.Save();
        // A negative angle turns anticlockwise on screen, and the abdomen lies left of the pivot,
        // so its far end drops by about 0.1. The stripes are drawn before the Restore so that they
        // tilt with it.
        c.RotateDegrees(-14, -0.05f, 0);
        using var abdomen = Oval(-0.25f, 0.03f, 0.22f, 0.09f);
        Shape(c, abdomen, Palette.FurLight, Palette.Fur, lw);
        using (var stripe = Stroke(Palette.Outline.WithAlpha(150), lw * 0.8f))
            for (int i = 0; i < 3; i++) c.DrawLine(-0.38f + i * 0.08f, -0.04f, -0.36f + i * 0.08f, 0.1f, stripe);
        c.Restore();
        using var thorax = Circle(0.0f, 0.01f, 0.11f);
        Shape(c, thorax, Palette.FurLight, Palette.Fur, lw);
        // The proboscis starts inside the head circle and is painted before it, so its root stays
        // hidden.
        Segment(c, new(0.25f, 0.02f), new(0.48f, 0.14f), Palette.Outline, lw * 1.6f);
        using var head = Circle(0.17f, -0.04f, 0.11f);
        Shape(c, head, Palette.FurLight, Palette.Fur, lw);
        using var eye = Circle(0.21f, -0.07f, 0.06f);
        Shape(c, eye, Palette.White, Palette.Key, lw * 0.7f);
        Dot(c, 0.23f, -0.065f, 0.032f, Palette.Ruby);
        Dot(c, 0.22f, -0.08f, 0.012f, Palette.White);
        using var feeler = new SKPath();
        feeler.MoveTo(0.14f, -0.14f);
        feeler.QuadTo(0.16f, -0.26f, 0.26f, -0.28f);
        Lines(c, feeler, Palette.Outline, lw);
        c.Restore();
    }

    /// <summary>A gorilla's head and shoulders.</summary>
    public static void Gorilla(SKCanvas c, float x, float y, float scale, float line = Line)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        float lw = line / scale;
        // Both face tones are mixed from skin and fur colours, so a change to either palette entry
        // carries through to the ears and mask.
        var face = Palette.Mix(Palette.SkinDark, Palette.FurLight, 0.35f);
        var faceDark = Palette.Mix(Palette.SkinDark, Palette.Fur, 0.5f);
        using var shoulders = RRect(-0.5f, 0.12f, 0.5f, 0.7f, 0.3f);
        Shape(c, shoulders, Palette.FurLight, Palette.Fur, lw);
        foreach (float ex in (ReadOnlySpan<float>)[-0.3f, 0.3f])
        {
            using var ear = Circle(ex, -0.06f, 0.08f);
            Shape(c, ear, face, faceDark, lw);
        }
        using var skull = new SKPath();
        skull.AddOval(new SKRect(-0.3f, -0.46f, 0.3f, 0.26f));
        Shape(c, skull, Palette.FurLight, Palette.Fur, lw);
        // Heart-shaped face mask with a big muzzle.
        using var mask = new SKPath();
        mask.AddCircle(-0.1f, -0.1f, 0.13f);
        mask.AddCircle(0.1f, -0.1f, 0.13f);
        mask.AddOval(new SKRect(-0.22f, -0.04f, 0.22f, 0.24f));
        // Simplify merges the two eye circles and the muzzle oval, so no outlines cross the face.
        // It returns null on failure, and the copy then keeps the overlapping contours.
        using var maskShape = mask.Simplify() ?? new SKPath(mask);
        Shape(c, maskShape, Palette.Mix(face, Palette.White, 0.2f), face, lw);
        // The brow's thickness is a multiple of lw, so it follows the line width and not the
        // figure's size. It precedes the eyes, which are painted over it.
        Segment(c, new(-0.2f, -0.19f), new(0.2f, -0.19f), Palette.Fur, lw * 2.2f);
        foreach (float ex in (ReadOnlySpan<float>)[-0.09f, 0.09f])
        {
            Dot(c, ex, -0.1f, 0.05f, Palette.White);
            Dot(c, ex + 0.012f, -0.095f, 0.03f, Palette.Eye);
            Dot(c, ex + 0.002f, -0.108f, 0.01f, Palette.White);
        }
        Dot(c, -0.045f, 0.03f, 0.022f, Palette.Outline);
        Dot(c, 0.045f, 0.03f, 0.022f, Palette.Outline);
        using var grin = new SKPath();
        grin.MoveTo(-0.11f, 0.12f);
        grin.QuadTo(0, 0.2f, 0.11f, 0.12f);
        Lines(c, grin, Palette.Outline, lw);
        c.Restore();
    }

    /// <summary>A burning rock flying down-left with its flame trail behind it.</summary>
    public static void Meteor(SKCanvas c, float x, float y, float scale, float line = Line)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        float lw = line / scale;
        Glow(c, new SKPoint(-0.08f, 0.1f), 0.5f, Palette.Flame.WithAlpha(110));
        // Flame trail: a teardrop pointing up-right, orange outside, yellow inside.
        foreach (var (k, outer, inner) in (ReadOnlySpan<(float, bool, bool)>)[(1f, true, false), (0.62f, false, true)])
        {
            using var trail = new SKPath();
            trail.MoveTo(-0.34f * k, 0.1f);
            trail.CubicTo(-0.3f * k, -0.2f * k, 0.2f, -0.4f, 0.56f * k + 0.02f, -0.56f * k);
            trail.CubicTo(0.4f, -0.2f * k, 0.2f * k, 0.3f * k, -0.08f, 0.36f * k);
            trail.Close();
            var col = inner ? Palette.SunCore : Palette.Flame;
            Shape(c, trail, Palette.Mix(col, Palette.White, 0.2f), col, outer ? lw : 0, Palette.AccentDark);
        }
        var rng = new InkRandom(9);
        // The rock is painted over the blunt end of both flames, and its constant seed gives the
        // same outline on each call.
        using var rock = Blob(-0.1f, 0.12f, 0.25f, 8, 0.12f, rng);
        Shape(c, rock, Palette.Mix(Palette.SoilLight, Palette.Slate, 0.3f), Palette.SoilDark, lw);
        RimLight(c, rock, 0.05f, 90);
        foreach (var (cx, cy, r) in (ReadOnlySpan<(float, float, float)>)[(-0.17f, 0.06f, 0.06f), (0.0f, 0.2f, 0.045f), (-0.2f, 0.24f, 0.035f)])
        {
            using var crater = Circle(cx, cy, r);
            Shape(c, crater, Palette.SoilDark, Palette.Soil, lw * 0.7f);
        }
        c.Restore();
    }
}
