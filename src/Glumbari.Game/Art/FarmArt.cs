/*
 * Paints the farm sprites and packs them through one table. Each row of Parts gives a name, a box
 * around the sprite's pivot and a painter, and AddAll passes the whole table to WorldPart with the
 * pixel scale. Painters use world units with y down and build their pictures from back to front,
 * so the order of calls decides what hides what. HangingPoints is separate placement data with y
 * up, and must be kept in step with the crown that Tree draws. The tree is the one picture with
 * random detail, taken from a fixed seed.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>
/// The farm: apple trees, corn beds, the chicken house, the chicken's parts, apples and eggs. Each sprite
/// is drawn in world units around its own pivot (canvas y down), like the hero's parts.
/// </summary>
internal static class FarmArt
{
    /// <summary>
    /// Pixels per world unit. It is finer than the backdrop's 48, so the tree box of 3.4 by 4.42
    /// units comes to about 340 by 442 pixels.
    /// </summary>
    public const float Ppu = 100f;

    /// <summary>Tree size in world units (origin at the foot of the trunk).</summary>
    public const float TreeWidth = 3.4f, TreeHeight = 4.3f;
    /// <summary>Centre of the crown above the tree's foot, and its radius.</summary>
    public const float CrownX = 0f, CrownY = 2.85f, CrownR = 1.45f;

    /// <summary>
    /// Box values run left, top, right, bottom around the pivot at 0, 0, so negative y is above it.
    /// A painter has to stay within its box, outline included; when a drawing grows, widen the box
    /// with it. The normal and faint heads share the same box, so one can replace the other without
    /// a jump.
    /// </summary>
    private static readonly WorldPart[] Parts =
    [
        new(SpriteNames.AppleTree, -TreeWidth / 2, -TreeHeight, TreeWidth / 2, 0.12f, Tree),
        new(SpriteNames.Apple, -0.2f, -0.24f, 0.2f, 0.2f, Apple),
        new(SpriteNames.Egg, -0.16f, -0.2f, 0.16f, 0.2f, Egg),
        new(SpriteNames.CornBed, -0.38f, -0.16f, 0.38f, 0.1f, Bed),
        new(SpriteNames.CornPlant, -0.36f, -1.12f, 0.36f, 0.04f, Plant),
        new(SpriteNames.ChickenHouse, -1.1f, -2.2f, 1.15f, 0.1f, House),
        new(SpriteNames.ChickenBody, -0.36f, -0.3f, 0.44f, 0.26f, ChickenBody),
        new(SpriteNames.ChickenHead, -0.3f, -0.44f, 0.18f, 0.06f, c => ChickenHead(c, false)),
        new(SpriteNames.ChickenHeadFaint, -0.3f, -0.44f, 0.18f, 0.06f, c => ChickenHead(c, true)),
        new(SpriteNames.ChickenWing, -0.12f, -0.08f, 0.28f, 0.2f, ChickenWing),
        new(SpriteNames.ChickenLeg, -0.12f, -0.04f, 0.08f, 0.32f, ChickenLeg),
        new(SpriteNames.ChickenStars, -0.34f, -0.16f, 0.34f, 0.16f, Stars),
    ];

    public static void AddAll(AtlasBuilder b) => WorldPart.AddAll(b, Parts, Ppu);

    /// <summary>
    /// Where a tree hangs its apples, in hanging order, relative to its foot (y up): the lower, easier
    /// places first, spread so that ten apples never overlap.
    /// </summary>
    public static readonly Vector2[] HangingPoints =
    [
        new(-0.55f, 2.05f), new(0.6f, 2.15f), new(0.05f, 2.55f), new(-1.0f, 2.75f), new(1.05f, 2.8f),
        new(-0.5f, 3.2f), new(0.55f, 3.35f), new(-0.05f, 3.85f), new(-0.95f, 3.6f), new(0.95f, 3.75f),
    ];

    // ---------------------------------------------------------------- tree

    private static void Tree(SKCanvas c)
    {
        // Used in turn by the back blobs, front blobs, tufts and blossoms, so a change to one
        // stage alters the later ones.
        var rng = new InkRandom(77);
        SoftShadow(c, new SKRect(-1.3f, -0.14f, 1.3f, 0.12f), 60);
        // trunk with two boughs into the crown
        using var trunk = new SKPath();
        // Goes up the left side, round the left bough, the middle stub and the right bough, then
        // down to the right foot. The bough ends are left blunt because the crown is painted over
        // them.
        trunk.MoveTo(-0.32f, 0.02f);
        trunk.CubicTo(-0.2f, -0.6f, -0.24f, -1.2f, -0.3f, -1.7f);
        trunk.LineTo(-0.9f, -2.3f);
        trunk.LineTo(-0.72f, -2.45f);
        trunk.LineTo(-0.12f, -1.95f);
        trunk.LineTo(-0.08f, -2.6f);
        trunk.LineTo(0.12f, -2.6f);
        trunk.LineTo(0.14f, -1.95f);
        trunk.LineTo(0.78f, -2.4f);
        trunk.LineTo(0.92f, -2.22f);
        trunk.LineTo(0.28f, -1.68f);
        trunk.CubicTo(0.24f, -1.2f, 0.22f, -0.6f, 0.34f, 0.02f);
        trunk.Close();
        Shape(c, trunk, Palette.LogLight, Palette.LogDark, Line);
        // bark lines and a knot hole
        for (int i = 0; i < 4; i++)
        {
            float y = -0.25f - i * 0.34f;
            Segment(c, new(-0.12f + 0.05f * (i % 2), y), new(-0.02f + 0.05f * (i % 2), y - 0.2f), Palette.LogDark.WithAlpha(150), 0.025f);
        }
        using var knot = Oval(0.08f, -0.95f, 0.07f, 0.1f);
        Shape(c, knot, Palette.Hole, Palette.HoleLight, Line * 0.7f);
        // roots
        foreach (float rx in (ReadOnlySpan<float>)[-0.42f, 0.44f])
        {
            // Multiplying by the signed rx mirrors the root: -0.42 puts its toe at x -0.525 and
            // 0.44 at 0.55.
            using var root = Poly(new(rx * 0.6f, -0.2f), new(rx * 1.25f, 0.03f), new(rx * 0.5f, 0.03f));
            Shape(c, root, Palette.Log, Palette.LogDark, Line * 0.8f);
        }

        // crown: a back layer of darker blobs, then the lit front
        float cy = -CrownY;
        // Not a using variable, because the loop replaces it; the path held at the end is disposed
        // at the bottom of the method, as is front.
        var back = new SKPath();
        ReadOnlySpan<(float X, float Y, float R)> backBlobs =
        [
            (-0.95f, 0.25f, 0.7f), (0.95f, 0.25f, 0.7f), (0f, -0.55f, 0.85f), (-0.65f, -0.45f, 0.7f), (0.7f, -0.5f, 0.7f),
            (0f, 0.3f, 0.8f),
        ];
        foreach (var (x, y, r) in backBlobs)
        {
            using var blob = Blob(CrownX + x, cy + y, r, 9, 0.08f, rng);
            // Joins the blobs into one silhouette, so the outline follows the whole crown and not
            // each ball. If the operation fails and returns null, that blob is left out and the
            // crown gathered so far is kept.
            using var u = back.Op(blob, SKPathOp.Union);
            // The copy is needed because u is disposed when the pass ends. The old path is
            // released first, since nothing else holds it.
            if (u != null) { back.Dispose(); back = new SKPath(u); }
        }
        Shape(c, back, Palette.LeafDark, Palette.LeafDeep, Line);
        ReadOnlySpan<(float X, float Y, float R)> frontBlobs =
        [
            (-0.7f, 0.05f, 0.62f), (0.7f, 0.0f, 0.62f), (0f, -0.45f, 0.7f), (0f, 0.3f, 0.6f), (-0.45f, -0.6f, 0.5f),
            (0.5f, -0.65f, 0.48f),
        ];
        var front = new SKPath();
        foreach (var (x, y, r) in frontBlobs)
        {
            using var blob = Blob(CrownX + x, cy + y, r, 9, 0.09f, rng);
            using var u = front.Op(blob, SKPathOp.Union);
            if (u != null) { front.Dispose(); front = new SKPath(u); }
        }
        Shape(c, front, Palette.LeafLight, Palette.Leaf, Line);
        RimLight(c, front, 0.12f, 90);
        RimShade(c, front, 0.1f, 45);
        // leaf tufts and a few blossoms
        for (int i = 0; i < 14; i++)
        {
            // Picks an angle and a distance, then flattens the vertical part to 0.85, so tufts
            // stay within 1.05 sideways and about 0.89 up or down of the crown's centre.
            float a = rng.Range(0, MathF.Tau);
            float d = rng.Range(0.2f, 1.05f);
            float x = CrownX + MathF.Cos(a) * d, y = cy + MathF.Sin(a) * d * 0.85f;
            using var tuft = new SKPath();
            tuft.MoveTo(x - 0.1f, y);
            tuft.QuadTo(x, y - 0.09f, x + 0.1f, y);
            Lines(c, tuft, Palette.LeafDark.WithAlpha(150), 0.025f);
        }
        for (int i = 0; i < 5; i++)
        {
            float x = CrownX + rng.Range(-1.1f, 1.1f), y = cy + rng.Range(-0.9f, 0.6f);
            for (int k = 0; k < 5; k++)
            {
                // Five petals sit on a circle of 0.04 around the blossom, and the gold centre is
                // drawn after them to cover the place where they meet.
                float a = k * MathF.Tau / 5;
                Dot(c, x + MathF.Cos(a) * 0.04f, y + MathF.Sin(a) * 0.04f, 0.035f, Palette.Cream);
            }
            Dot(c, x, y, 0.025f, Palette.GoldLight);
        }
        back.Dispose();
        front.Dispose();
    }

    // ---------------------------------------------------------------- food

    private static void Apple(SKCanvas c)
    {
        // Stem and leaf come before the body, which then hides their lower ends in the dip at y
        // -0.12.
        using var stem = new SKPath();
        stem.MoveTo(0, -0.12f);
        stem.QuadTo(0.01f, -0.18f, 0.04f, -0.22f);
        Lines(c, stem, Palette.Outline, 0.045f);
        Lines(c, stem, Palette.LogDark, 0.022f);
        Pieces.Leaf(c, 0.03f, -0.17f, 0.12f, 60, Tone.Leaf, Line * 0.6f, vein: false);
        using var body = new SKPath();
        body.MoveTo(0, -0.12f);
        // The two right-hand curves are repeated by the two below with x negated and the control
        // points in reverse order. Change both sides together to keep the apple even.
        body.CubicTo(0.1f, -0.19f, 0.2f, -0.12f, 0.18f, 0.0f);
        body.CubicTo(0.17f, 0.12f, 0.08f, 0.18f, 0.0f, 0.15f);
        body.CubicTo(-0.08f, 0.18f, -0.17f, 0.12f, -0.18f, 0.0f);
        body.CubicTo(-0.2f, -0.12f, -0.1f, -0.19f, 0, -0.12f);
        body.Close();
        Shape(c, body, Palette.BannerLight, Palette.BannerDark, Line);
        using var shine = Oval(-0.08f, -0.06f, 0.035f, 0.055f);
        Flat(c, shine, Palette.White.WithAlpha(200));
        Crescent(c, body, 0.03f, -0.04f, Palette.Black(50));
    }

    private static void Egg(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(0, -0.18f);
        // The side is vertical at y 0.05, below the middle, so the widest part sits low and the
        // narrow end points up. The left half mirrors these two curves.
        body.CubicTo(0.1f, -0.18f, 0.14f, -0.02f, 0.14f, 0.05f);
        body.CubicTo(0.14f, 0.14f, 0.07f, 0.18f, 0, 0.18f);
        body.CubicTo(-0.07f, 0.18f, -0.14f, 0.14f, -0.14f, 0.05f);
        body.CubicTo(-0.14f, -0.02f, -0.1f, -0.18f, 0, -0.18f);
        body.Close();
        Shape(c, body, Palette.Cream, Palette.Sand, Line);
        Dot(c, 0.05f, 0.06f, 0.015f, Palette.SandDark.WithAlpha(150));
        Dot(c, -0.04f, 0.1f, 0.012f, Palette.SandDark.WithAlpha(150));
        using var shine = Oval(-0.05f, -0.06f, 0.03f, 0.055f);
        Flat(c, shine, Palette.White.WithAlpha(220));
    }

    // ---------------------------------------------------------------- corn

    private static void Bed(SKCanvas c)
    {
        using var mound = new SKPath();
        mound.MoveTo(-0.36f, 0.06f);
        // With both control points at y -0.12, the curve's top is only at -0.075. The sprouts
        // start at -0.04, so raising or flattening the mound means moving them as well.
        mound.CubicTo(-0.3f, -0.12f, 0.3f, -0.12f, 0.36f, 0.06f);
        mound.Close();
        Shape(c, mound, Palette.SoilLight, Palette.SoilDark, Line);
        Dot(c, -0.14f, -0.01f, 0.025f, Palette.Pebble);
        Dot(c, 0.16f, 0.01f, 0.02f, Palette.Pebble);
        for (int i = -1; i <= 1; i++)
        {
            using var sprout = new SKPath();
            sprout.MoveTo(i * 0.22f, -0.04f);
            sprout.QuadTo(i * 0.22f - 0.05f, -0.1f, i * 0.22f - 0.09f, -0.1f);
            Lines(c, sprout, Palette.GrassDark, 0.025f);
        }
    }

    private static void Plant(SKCanvas c)
    {
        // stalk with leaves, a cob in its husk, tassel on top
        Pieces.Leaf(c, -0.02f, -0.15f, 0.5f, -58, Tone.Leaf, Line * 0.8f);
        Pieces.Leaf(c, 0.02f, -0.3f, 0.48f, 52, Tone.Leaf, Line * 0.8f);
        using var stalk = RRect(-0.045f, -0.95f, 0.045f, 0.0f, 0.04f);
        Shape(c, stalk, Palette.GrassLight, Palette.GrassDark, Line * 0.8f);
        Pieces.Leaf(c, 0.0f, -0.62f, 0.36f, -40, Tone.Leaf, Line * 0.8f);
        for (int k = -1; k <= 1; k++)
            Segment(c, new(0, -0.95f), new(k * 0.1f, -1.08f), Palette.BlondeDark, 0.03f);
        // the cob leans out of the stalk
        c.Save();
        // Moves the origin to the foot of the cob and turns it 18 degrees clockwise, so it leans
        // right. Cob, kernels and husk are drawn upright in this frame, and Restore must come
        // after the husk or it would not tilt with the cob.
        c.Translate(0.06f, -0.5f);
        c.RotateDegrees(18);
        using var cob = RRect(-0.09f, -0.32f, 0.09f, 0.0f, 0.09f);
        Shape(c, cob, Palette.GoldLight, Palette.Gold, Line * 0.8f);
        for (int row = 0; row < 5; row++)
            for (int col = -1; col <= 1; col++)
                Dot(c, col * 0.045f, -0.05f - row * 0.055f, 0.018f, Palette.GoldDark.WithAlpha(120));
        using var husk = new SKPath();
        husk.MoveTo(-0.1f, 0.02f);
        husk.QuadTo(-0.14f, -0.14f, -0.06f, -0.2f);
        husk.QuadTo(-0.06f, -0.06f, 0.0f, 0.02f);
        husk.QuadTo(0.06f, -0.06f, 0.08f, -0.18f);
        husk.QuadTo(0.14f, -0.12f, 0.1f, 0.02f);
        husk.Close();
        Shape(c, husk, Palette.GrassLight, Palette.Grass, Line * 0.8f);
        c.Restore();
    }

    // ---------------------------------------------------------------- chicken house

    private static void House(SKCanvas c)
    {
        // Layers go from back to front: shadow, stilts, box, door and ramp, window, then roof and
        // gable. The stilts reach up to -0.7, behind the box bottom at -0.62, so no gap shows.
        SoftShadow(c, new SKRect(-1.1f, -0.12f, 1.1f, 0.1f), 60);
        // stilts
        foreach (float x in (ReadOnlySpan<float>)[-0.72f, 0.72f])
        {
            using var post = Rect(x - 0.07f, -0.7f, x + 0.07f, 0.02f);
            Shape(c, post, Palette.Wood, Palette.WoodDark, Line);
        }
        // coop of planks
        using var box = Rect(-0.88f, -1.55f, 0.88f, -0.62f);
        Shape(c, box, Palette.LogLight, Palette.Log, Line);
        c.Save();
        // The board lines run to 0.9 on both sides while the box ends at 0.88; the clip cuts them
        // flush with the walls.
        c.ClipPath(box);
        for (int i = 1; i < 4; i++)
            Segment(c, new(-0.9f, -0.62f - i * 0.23f), new(0.9f, -0.62f - i * 0.23f), Palette.LogDark.WithAlpha(160), 0.025f);
        c.Restore();
        // arched door and a ramp of slats
        using var door = new SKPath();
        door.MoveTo(-0.26f, -0.62f);
        door.LineTo(-0.26f, -1.0f);
        // A half circle of radius 0.26 around (0, -1). It starts at 180 degrees, the left side,
        // exactly where the previous line ended, and sweeps over the top to the right side.
        door.ArcTo(new SKRect(-0.26f, -1.26f, 0.26f, -0.74f), 180, 180, false);
        door.LineTo(0.26f, -0.62f);
        door.Close();
        Shape(c, door, Palette.Hole, Palette.HoleLight, Line);
        using var straw = Rect(-0.24f, -0.74f, 0.24f, -0.64f);
        Flat(c, straw, Palette.Blonde);
        using var ramp = Poly(new(0.2f, -0.64f), new(0.95f, 0.02f), new(0.78f, 0.02f), new(0.05f, -0.64f));
        Shape(c, ramp, Palette.WoodLight, Palette.Wood, Line);
        for (int i = 1; i < 4; i++)
        {
            // Places slats at a quarter, half and three quarters of the ramp's middle line. At t =
            // 0.5 the slat is centred on (0.495, -0.31) and reaches 0.08 to both sides. If the
            // ramp's corners move, these numbers must follow.
            float t = i / 4f;
            Segment(c, new(0.12f + 0.75f * t - 0.08f, -0.64f + 0.66f * t), new(0.12f + 0.75f * t + 0.08f, -0.64f + 0.66f * t),
                Palette.WoodDark, 0.03f);
        }
        // round window with a cross
        using var window = Circle(0.56f, -1.22f, 0.16f);
        Shape(c, window, Palette.SkyMid, Palette.SkyTop, Line);
        Segment(c, new(0.4f, -1.22f), new(0.72f, -1.22f), Palette.Outline, 0.03f);
        Segment(c, new(0.56f, -1.38f), new(0.56f, -1.06f), Palette.Outline, 0.03f);
        // red roof with an overhang and a little egg sign
        using var roof = Poly(new(-1.08f, -1.45f), new(0f, -2.15f), new(1.1f, -1.45f), new(0.98f, -1.36f), new(0f, -1.95f),
            new(-0.96f, -1.36f));
        Shape(c, roof, Palette.RoofRedLight, Palette.RoofRedDark, Line);
        using var gable = Poly(new(-0.88f, -1.44f), new(0f, -1.95f), new(0.88f, -1.44f), new(0.88f, -1.36f), new(-0.88f, -1.36f));
        Shape(c, gable, Palette.LogLight, Palette.Log, Line * 0.8f);
        using var sign = Oval(0f, -1.6f, 0.1f, 0.13f);
        Shape(c, sign, Palette.Cream, Palette.Sand, Line * 0.8f);
        // a tuft of straw sticking out under the door
        for (int i = -2; i <= 2; i++)
            Segment(c, new(i * 0.05f, -0.66f), new(i * 0.09f, -0.56f), Palette.BlondeDark, 0.02f);
    }

    // ---------------------------------------------------------------- chicken (faces left)

    private static void ChickenBody(SKCanvas c)
    {
        // Painted before the body so the oval hides the tail's root. The origin is the centre of
        // the body.
        using var tail = Poly(new(0.2f, -0.04f), new(0.42f, -0.28f), new(0.34f, -0.06f), new(0.44f, -0.14f), new(0.3f, 0.08f));
        Shape(c, tail, Palette.Wool, Palette.WoolShade, Line);
        using var body = Oval(0f, 0f, 0.32f, 0.23f);
        Shape(c, body, Palette.White, Palette.WoolShade, Line);
        RimShade(c, body, 0.06f, 40);
        // chest feathers
        using var chest = new SKPath();
        chest.MoveTo(-0.24f, -0.02f);
        chest.QuadTo(-0.2f, 0.06f, -0.12f, 0.06f);
        Lines(c, chest, Palette.WoolShade, 0.02f);
    }

    /// <summary>
    /// Draws both versions of the head; faint changes just the eye and cheek. Head and neck are
    /// otherwise identical, so swapping the sprites looks like a change of expression.
    /// </summary>
    private static void ChickenHead(SKCanvas c, bool faint)
    {
        // neck pivot at the origin, head above it
        using var neck = new SKPath();
        neck.MoveTo(-0.1f, 0.04f);
        neck.LineTo(-0.12f, -0.18f);
        neck.LineTo(0.08f, -0.18f);
        neck.LineTo(0.1f, 0.04f);
        neck.Close();
        using var head = Circle(-0.04f, -0.24f, 0.14f);
        // Joining head and neck removes the line between them. If the operation returns null, the
        // head is drawn without a neck.
        using var whole = head.Op(neck, SKPathOp.Union) ?? new SKPath(head);
        using var comb = new SKPath();
        comb.AddCircle(-0.1f, -0.39f, 0.05f);
        comb.AddCircle(-0.02f, -0.41f, 0.055f);
        comb.AddCircle(0.06f, -0.37f, 0.045f);
        // The comb goes under the head, so just the upper parts of its three circles show, while
        // beak and wattle go on top.
        Shape(c, comb, Palette.BannerLight, Palette.Comb, Line * 0.8f);
        Shape(c, whole, Palette.White, Palette.WoolShade, Line);
        using var beak = Poly(new(-0.16f, -0.28f), new(-0.29f, -0.23f), new(-0.16f, -0.18f));
        Shape(c, beak, Palette.GoldLight, Palette.Beak, Line * 0.8f);
        using var wattle = Oval(-0.15f, -0.13f, 0.03f, 0.045f);
        Shape(c, wattle, Palette.BannerLight, Palette.Comb, Line * 0.6f);
        if (faint)
        {
            // crossed-out eye
            Segment(c, new(-0.12f, -0.31f), new(-0.04f, -0.23f), Palette.Eye, 0.025f);
            Segment(c, new(-0.12f, -0.23f), new(-0.04f, -0.31f), Palette.Eye, 0.025f);
        }
        else
        {
            Dot(c, -0.08f, -0.27f, 0.03f, Palette.Eye);
            Dot(c, -0.085f, -0.28f, 0.011f, Palette.White);
            Dot(c, -0.02f, -0.19f, 0.035f, Palette.Cheek);
        }
    }

    private static void ChickenWing(SKCanvas c)
    {
        // shoulder at the origin, the wing folds back (to the right)
        using var wing = new SKPath();
        wing.MoveTo(-0.1f, -0.02f);
        // One curve runs along the top to the wing tip at x 0.26 and the next returns underneath.
        // The origin lies inside the shape near the front, so a rotation swings the tip.
        wing.QuadTo(0.1f, -0.1f, 0.26f, 0.02f);
        wing.QuadTo(0.14f, 0.2f, -0.1f, -0.02f);
        wing.Close();
        Shape(c, wing, Palette.Cream, Palette.WoolShade, Line);
        Segment(c, new(0.02f, 0.02f), new(0.16f, 0.05f), Palette.WoolShade, 0.02f);
    }

    private static void ChickenLeg(SKCanvas c)
    {
        // hip at the origin, toes at the ground 0.28 below
        Segment(c, new(0, 0), new(0, 0.26f), Palette.Outline, 0.07f);
        Segment(c, new(0, 0), new(0, 0.26f), Palette.Beak, 0.035f);
        foreach (float tx in (ReadOnlySpan<float>)[-0.09f, 0.05f])
        {
            Segment(c, new(0, 0.27f), new(tx, 0.28f), Palette.Outline, 0.06f);
            Segment(c, new(0, 0.27f), new(tx, 0.28f), Palette.Beak, 0.03f);
        }
    }

    private static void Stars(SKCanvas c)
    {
        // three little stars on a ring, spun by the faint animation
        for (int i = 0; i < 3; i++)
        {
            // Spaces the stars a third of a turn apart on a flattened ring, 0.24 wide and 0.09
            // high from its centre: (0.24, 0), (-0.12, 0.078) and (-0.12, -0.078). With a star
            // radius of 0.07 the farthest tip stays within 0.31 by 0.15, inside the box in Parts.
            float a = i * MathF.Tau / 3;
            using var star = SoftStar(MathF.Cos(a) * 0.24f, MathF.Sin(a) * 0.09f, 0.07f, 0.035f, 5);
            Shape(c, star, Palette.GoldLight, Palette.Gold, Line * 0.7f);
        }
    }
}
