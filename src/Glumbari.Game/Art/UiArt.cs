/*
 * Draws interface sprites with Skia and registers them in an atlas builder under SpriteNames keys,
 * each with a pixel size, a centred pivot and a drawing callback. AddAll registers the full set
 * and AddLoader a small one, and both start with the white fill that TrimFill later narrows on the
 * finished SpriteAtlas. The callbacks keep no state between them: they build paths in the sprite's
 * own pixel space and paint from back to front, with the dark outline late so that it covers the
 * seams of the fills. Most coordinates are literals, so a size given at registration must change
 * together with the method that draws it.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>Interface sprites in pixels of the 1280x720 reference canvas.</summary>
internal static class UiArt
{
    /// <summary>
    /// Pivot as a fraction of the sprite's size, so one value serves every sprite here whatever its
    /// dimensions.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly SKColor Ink0 = Palette.Outline;

    /// <summary>Coin tier drawn wherever a price or the coin counter is shown.</summary>
    internal const int CoinIconTier = 7;

    public static void AddAll(AtlasBuilder b)
    {
        AddFill(b);
        b.Add(SpriteNames.Panel, (int)PanelW, (int)PanelH, Centre, Panel);
        b.Add(SpriteNames.BtnWide, 300, 90, Centre, WideButton);
        // The radius 48 is half the sprite's side. Button insets the shape by 3 on each side and
        // takes 3 off the radius, giving a 90 pixel lip with radius 45, a full circle.
        b.Add(SpriteNames.BtnRound, 96, 96, Centre, c => Button(c, 96, 96, 48, Tone(Palette.AccentLight, Palette.Accent, Palette.AccentDark)));
        // The origin moves to the middle of the 64x64 sprite first, because the coin is drawn
        // without being given a position.
        b.Add(SpriteNames.IconCoin, 64, 64, Centre, c => { c.Translate(32, 32); ItemArt.DrawCoin(c, CoinIconTier, 31, 3f); });
        b.Add(SpriteNames.IconPower, 64, 64, Centre, Power);
        b.Add(SpriteNames.RingBack, 120, 120, Centre, c => Ring(c, false));
        b.Add(SpriteNames.RingFill, 120, 120, Centre, c => Ring(c, true));
        b.Add(SpriteNames.IconPause, 64, 64, Centre, Pause);
        b.Add(SpriteNames.IconTutor, 64, 64, Centre, Tutor);
        b.Add(SpriteNames.IconShop, 64, 64, Centre, Shop);
        b.Add(SpriteNames.IconX2, 64, 64, Centre, X2);
        b.Add(SpriteNames.IconStats, 64, 64, Centre, Stats);
        b.Add(SpriteNames.IconClose, 64, 64, Centre, Close);
        b.Add(SpriteNames.IconGamepad, 64, 64, Centre, Gamepad);
        b.Add(SpriteNames.IconPuzzle, 64, 64, Centre, Puzzle);
        b.Add(SpriteNames.BarBack, 200, 24, Centre, c => Bar(c, false));
        b.Add(SpriteNames.BarFill, 200, 24, Centre, c => Bar(c, true));
        b.Add(SpriteNames.Banner, 620, 130, Centre, Banner);
        b.Add(SpriteNames.KeyA, 72, 72, Centre, c => Key(c, LetterA()));
        b.Add(SpriteNames.KeyD, 72, 72, Centre, c => Key(c, LetterD()));
        b.Add(SpriteNames.KeyLeft, 72, 72, Centre, c => Key(c, Arrow(-1)));
        b.Add(SpriteNames.KeyRight, 72, 72, Centre, c => Key(c, Arrow(1)));
        b.Add(SpriteNames.KeyCap, 64, 64, Centre, c => KeyCap(c, 64, 64));
        b.Add(SpriteNames.KeyCapWide, 220, 64, Centre, c => KeyCap(c, 220, 64));
        b.Add(SpriteNames.NameField, 520, 72, Centre, NameField);
        b.Add(SpriteNames.StatKomar, 64, 64, Centre, c => Portrait(c, Palette.SkyMid, c2 => Figures.Mosquito(c2, 32, 30, 56, 3f)));
        b.Add(SpriteNames.StatWoody, 64, 64, Centre, c => Portrait(c, Palette.HillLight, c2 => Figures.Woodpecker(c2, 28, 38, 50, 3f)));
        b.Add(SpriteNames.StatSheep, 64, 64, Centre, c => Portrait(c, Palette.HillLight, c2 => Figures.Sheep(c2, 24, 30, 42, 3f)));
        b.Add(SpriteNames.StatKong, 64, 64, Centre, c => Portrait(c, Palette.PanelDark, c2 => Figures.Gorilla(c2, 32, 36, 58, 3f)));
        b.Add(SpriteNames.StatMeteor, 64, 64, Centre, c => Portrait(c, Palette.Mix(Palette.RoofBlueDark, Palette.Amethyst, 0.3f), c2 => Figures.Meteor(c2, 30, 32, 52, 3f)));
        b.Add(SpriteNames.StatPlayer, 64, 64, Centre, c => Portrait(c, Palette.SkyMid, c2 =>
        {
            // Translate must come before Scale: this way 30 and 56 are sprite pixels, while one
            // unit inside DrawHead becomes 58 pixels. In the other order the offset would be
            // multiplied by 58 and the head would land far outside. Portrait's Save and Restore
            // undo both.
            c2.Translate(30, 56);
            c2.Scale(58);
            HeroArt.DrawHead(c2);
        }));
    }

    /// <summary>The loader screen's own pictures: its backdrop (shared by the menu screens), the play button, white.</summary>
    public static void AddLoader(AtlasBuilder b)
    {
        // The fill and the wide button use the same names and drawing code as in AddAll, so
        // callers can look them up in the same way whichever set was built.
        AddFill(b);
        b.Add(SpriteNames.BtnWide, 300, 90, Centre, WideButton);
        b.Add(SpriteNames.LoaderBack, 1280, 720, Centre, IntroArt.LoaderBack);
    }

    // The flat white fill is stretched over whole screens (dims, the black screen). Linear filtering blends the
    // texels on its edge with their neighbours, which would be the transparent gap between atlas sprites and give
    // a stretched fill a soft border tens of pixels wide; so it is drawn with a white ring that the looked-up
    // sprite leaves out.
    private const int FillSide = 8, FillRing = 2;

    /// <summary>
    /// The sprite is 8 + 2 * 2 = 12 pixels square and wholly white. TrimFill relies on this layout,
    /// so both must keep using the same two constants.
    /// </summary>
    private static void AddFill(AtlasBuilder b) =>
        b.Add(SpriteNames.White, FillSide + 2 * FillRing, FillSide + 2 * FillRing, Centre, c => c.Clear(SKColors.White));

    /// <summary>Narrows the white fill of <paramref name="atlas"/> (if it has one) to the inside of its ring.</summary>
    internal static void TrimFill(SpriteAtlas atlas)
    {
        // An atlas without the white sprite is left untouched, so this can be called on one that
        // never had the fill.
        if (atlas.GetSprite(SpriteNames.White) is not { } s) return;
        // A 12x12 sprite at (100, 40) becomes the 8x8 rectangle at (102, 42). The offset is
        // measured from the current rectangle, so the method expects one that has not been
        // narrowed yet.
        var inner = new Rectangle(s.Rect.X + FillRing, s.Rect.Y + FillRing, FillSide, FillSide);
        // Added under the same name, so later lookups of White are meant to get the inner
        // rectangle. The ring is equally wide on all sides, so the old pivot still marks the same
        // centre.
        atlas.Add(new Sprite(atlas, s.Name, inner, s.Pivot, s.PixelsPerUnit));
    }

    private static void WideButton(SKCanvas c) => Button(c, 300, 90, 44, Tone(Palette.ButtonLight, Palette.Button, Palette.ButtonDark));

    /// <summary>
    /// The order is light, middle, dark; Button uses them for the top of the face, its middle and
    /// the lip.
    /// </summary>
    internal static Tone Tone(SKColor a, SKColor b, SKColor c) => new(a, b, c);

    /// <summary>Panel sprite: its size and the inset of its dashed frame (the same at the top and sides, more at the
    /// bottom, above the panel's lip). Controls of a panel stay inside the frame.</summary>
    internal const float PanelW = 720, PanelH = 460, PanelFrameInset = 22, PanelFrameBottom = 34;

    /// <summary>
    /// The lip reaches down to 456 and the face to 444, so a 12 pixel strip of the darker lip shows
    /// below. These numbers are literals: changing PanelW or PanelH means changing them and the
    /// rivets too.
    /// </summary>
    private static void Panel(SKCanvas c)
    {
        using var lip = RRect(4, 4, 716, 456, 38);
        Shape(c, lip, Palette.PanelDark, Palette.Mix(Palette.PanelDark, Palette.Outline, 0.25f), 0);
        using var face = RRect(4, 4, 716, 444, 38);
        Shape3(c, face, Palette.PanelLight, Palette.Panel, Palette.Mix(Palette.Panel, Palette.PanelDark, 0.4f), 0);
        RimLight(c, face, 10, 130);
        using (var inner = Stroke(Palette.PanelDark.WithAlpha(150), 3))
        {
            inner.PathEffect = SKPathEffect.CreateDash([14, 9], 0);
            // The frame runs from 22 to 698 across and 22 to 426 down. That is 18 pixels inside
            // the face on all four sides, which is why the bottom inset is larger by the 12 pixels
            // of the lip.
            c.DrawRoundRect(new SKRect(PanelFrameInset, PanelFrameInset, PanelW - PanelFrameInset, PanelH - PanelFrameBottom), 26, 26, inner);
        }
        using var s = Stroke(Ink0, 6);
        c.DrawPath(lip, s);
        // Rivets sit 12 pixels inside each corner of the dashed frame: 22 + 12 = 34 at the top
        // left, 426 - 12 = 414 at the bottom.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(34, 34), (686, 34), (34, 414), (686, 414)])
        {
            Dot(c, x, y, 7, Ink0);
            Dot(c, x, y, 4.5f, Palette.GoldLight);
        }
    }

    /// <summary>
    /// Layers go lip, face, gloss, outline. At a height of 90 the lip strip is 9 pixels, so the
    /// face ends at 78 and the lip at 87. The 3 pixel inset leaves room for half of the 5 pixel
    /// outline, which would otherwise be cut at the sprite's edge.
    /// </summary>
    internal static void Button(SKCanvas c, float w, float h, float r, Tone t)
    {
        float lipH = h * 0.1f;
        using var lip = RRect(3, 3, w - 3, h - 3, r - 3);
        Shape(c, lip, t.Dark, Palette.Mix(t.Dark, Palette.Outline, 0.3f), 0);
        using var face = RRect(3, 3, w - 3, h - 3 - lipH, r - 3);
        Shape3(c, face, t.Light, t.Mid, Palette.Mix(t.Mid, t.Dark, 0.3f), 0);
        // Gloss on the top half.
        using var gloss = RRect(w * 0.12f, 8, w * 0.88f, h * 0.36f, MathF.Min(r, h * 0.14f));
        using (var p = Fill(Palette.White))
        {
            // The gradient spans exactly the gloss shape, from 8 to 36% of the height (32.4 for a
            // height of 90). The height must exceed about 23 pixels, or the gloss would have no
            // positive height.
            p.Shader = Vertical(8, h * 0.36f, Palette.White.WithAlpha(150), Palette.White.WithAlpha(20));
            c.DrawPath(gloss, p);
        }
        using var s = Stroke(Ink0, 5);
        c.DrawPath(lip, s);
    }

    private static void Ring(SKCanvas c, bool fill)
    {
        // Even-odd filling leaves the inner circle empty. Both circles are added in the same
        // direction, so the default winding rule would fill a solid disc.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(60, 60, 56);
        ring.AddCircle(60, 60, 38);
        if (fill)
        {
            using var p = Fill(Palette.Gold);
            // The range 4 to 116 is the outer circle's extent, 60 minus and plus 56, so the whole
            // gradient is used.
            p.Shader = Vertical(4, 116, Palette.GoldLight, Palette.Gold, Palette.Accent);
            c.DrawPath(ring, p);
            Crescent(c, ring, 0, 4, Palette.White.WithAlpha(110));
            using var s = Stroke(Ink0, 4);
            c.DrawPath(ring, s);
        }
        else
        {
            Flat(c, ring, Palette.Black(120));
            using var s = Stroke(Ink0, 4);
            c.DrawPath(ring, s);
        }
    }

    private static void Bar(SKCanvas c, bool fill)
    {
        // Both variants share this shape, so the fill lines up with its back. The radius 10 is
        // half the 20 pixel height, which makes the ends semicircles.
        using var bar = RRect(2, 2, 198, 22, 10);
        if (fill)
        {
            using (var p = Fill(Palette.White))
            {
                p.Shader = Vertical(2, 22, Palette.White, Palette.White, new SKColor(0xDA, 0xDA, 0xDA));
                c.DrawPath(bar, p);
            }
            // The highlight runs from 12 to 188, the straight stretch between the rounded ends.
            Segment(c, new(12, 7), new(188, 7), Palette.White, 3);
            using var s = Stroke(Palette.Black(90), 2);
            c.DrawPath(bar, s);
        }
        else
        {
            Flat(c, bar, Palette.Black(130));
            Crescent(c, bar, 0, 4, Palette.Black(60));
            using var s = Stroke(Ink0, 3);
            c.DrawPath(bar, s);
        }
    }

    private static void Banner(SKCanvas c)
    {
        // The ribbon tails are drawn before the band because they reach inward to x = 110 while
        // the band starts at 84; the band hides the overlap.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float cx = 310;
            // Mirrors x about the middle when side is -1: 8 becomes 310 - (8 - 310) = 612. With
            // side 1 the point is unchanged, so both tails come from one set of coordinates.
            SKPoint M(float x, float y) => new(cx + side * (x - cx), y);
            using var tail = Poly(M(110, 42), M(8, 46), M(40, 84), M(8, 124), M(110, 120));
            Shape(c, tail, Palette.Banner, Palette.BannerDark, 5);
            using var fold = Poly(M(84, 104), M(110, 120), M(110, 100));
            Shape(c, fold, Palette.BannerDark, Palette.Mix(Palette.BannerDark, Palette.Outline, 0.4f), 4);
        }
        using var band = new SKPath();
        band.MoveTo(84, 24);
        // A quadratic curve reaches only halfway to its control point, so the top edge peaks at y
        // = 13, not 2. The bottom curve has all its y values 80 greater, which keeps the band
        // equally tall along its length.
        band.QuadTo(310, 2, 536, 24);
        band.LineTo(536, 104);
        band.QuadTo(310, 82, 84, 104);
        band.Close();
        Shape3(c, band, Palette.BannerLight, Palette.Banner, Palette.BannerDark, 0);
        Crescent(c, band, 0, 10, Palette.White.WithAlpha(70));
        using (var stitch = Stroke(Palette.GoldLight, 3))
        {
            stitch.PathEffect = SKPathEffect.CreateDash([12, 8], 0);
            using var top = new SKPath();
            top.MoveTo(96, 34);
            top.QuadTo(310, 13, 524, 34);
            c.DrawPath(top, stitch);
            using var bottom = new SKPath();
            bottom.MoveTo(96, 94);
            bottom.QuadTo(310, 73, 524, 94);
            c.DrawPath(bottom, stitch);
        }
        using var s = Stroke(Ink0, 5);
        c.DrawPath(band, s);
    }

    // ---------------------------------------------------------------- icons on round buttons

    /// <summary>A white glyph with a dark outline and a soft drop shadow (stroked paths).</summary>
    internal static void StrokeGlyph(SKCanvas c, SKPath path, float width)
    {
        // The shadow, outline and white core are the same path stroked with shrinking widths. The
        // shadow reaches 4 pixels past the core and is moved down 3, so it shows about 3.5 pixels
        // below the outline and stays hidden above it. Save and Restore keep that shift away from
        // the later strokes.
        using (var shadow = Stroke(Palette.Black(70), width + 8))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        using (var outer = Stroke(Ink0, width + 7)) c.DrawPath(path, outer);
        using var inner = Stroke(Palette.White, width);
        c.DrawPath(path, inner);
    }

    /// <summary>A white filled glyph with a dark outline and a soft drop shadow.</summary>
    internal static void FillGlyph(SKCanvas c, SKPath path)
    {
        using (var shadow = Stroke(Palette.Black(70), 8))
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        // A stroke is centred on the path's edge, so half of the 7 pixels lies inside. The white
        // fill must follow to cover that half, leaving a 3.5 pixel outline outside the glyph.
        using (var outer = Stroke(Ink0, 7)) c.DrawPath(path, outer);
        using var p = Fill(Palette.White);
        p.Shader = Vertical(path.Bounds.Top, path.Bounds.Bottom, Palette.White, new SKColor(0xE8, 0xEC, 0xF2));
        c.DrawPath(path, p);
    }

    private static void Pause(SKCanvas c)
    {
        // The bars are 8 pixels apart and their outlines take 3.5 from each side, leaving a 1
        // pixel gap. Any closer and the outlines would merge.
        using var bars = new SKPath();
        bars.AddRoundRect(new SKRect(18, 14, 28, 50), 4, 4);
        bars.AddRoundRect(new SKRect(36, 14, 46, 50), 4, 4);
        FillGlyph(c, bars);
    }

    private static void Tutor(SKCanvas c)
    {
        using var q = new SKPath();
        q.MoveTo(21, 22);
        q.CubicTo(21, 8, 44, 8, 44, 22);
        q.CubicTo(44, 31, 32, 31, 32, 40);
        StrokeGlyph(c, q, 8);
        using var dot = Circle(32, 52, 5);
        FillGlyph(c, dot);
    }

    private static void Shop(SKCanvas c)
    {
        using var handle = new SKPath();
        handle.MoveTo(6, 15);
        handle.LineTo(14, 15);
        handle.LineTo(20, 42);
        handle.LineTo(48, 42);
        // The handle goes first so that the basket, whose left side overlaps it, covers the joint.
        StrokeGlyph(c, handle, 5);
        using var basket = Poly(new(16, 20), new(56, 20), new(50, 37), new(21, 37));
        FillGlyph(c, basket);
        using var wheels = new SKPath();
        wheels.AddCircle(24, 51, 5);
        wheels.AddCircle(45, 51, 5);
        FillGlyph(c, wheels);
    }

    private static void X2(SKCanvas c)
    {
        using var x = new SKPath();
        x.MoveTo(9, 26);
        x.LineTo(25, 46);
        // A second MoveTo starts a separate stroke; a LineTo here would join the two diagonals of
        // the cross.
        x.MoveTo(25, 26);
        x.LineTo(9, 46);
        StrokeGlyph(c, x, 6);
        using var two = new SKPath();
        two.MoveTo(34, 22);
        two.CubicTo(34, 11, 55, 11, 55, 22);
        two.CubicTo(55, 31, 37, 37, 34, 48);
        two.LineTo(56, 48);
        StrokeGlyph(c, two, 7);
    }

    private static void Stats(SKCanvas c)
    {
        using var bars = new SKPath();
        // The bars share the baseline 50 and rise 18, 30 and 40 pixels. Their 5 pixel gaps are
        // narrower than two outlines, so the ink merges between them, and the white fill drawn
        // afterwards keeps each bar whole.
        bars.AddRoundRect(new SKRect(12, 32, 22, 50), 3, 3);
        bars.AddRoundRect(new SKRect(27, 20, 37, 50), 3, 3);
        bars.AddRoundRect(new SKRect(42, 10, 52, 50), 3, 3);
        FillGlyph(c, bars);
    }

    /// <summary>"More games": a gamepad with its cross and two buttons.</summary>
    private static void Gamepad(SKCanvas c)
    {
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(5, 17, 59, 43), 13, 13);
        using var grips = new SKPath();
        grips.AddCircle(16, 43, 10);
        grips.AddCircle(48, 43, 10);
        // The union removes the edges where body and grips overlap, which FillGlyph would
        // otherwise outline. Op returns null when it fails; the fallback is then a copy of the
        // body, because both variables are disposed at the end of the method.
        using var pad = body.Op(grips, SKPathOp.Union) ?? new SKPath(body);
        FillGlyph(c, pad);
        using var cross = new SKPath();
        cross.AddRoundRect(new SKRect(16, 23, 22, 39), 1.5f, 1.5f);
        cross.AddRoundRect(new SKRect(11, 28, 27, 34), 1.5f, 1.5f);
        using (var ink = Fill(Ink0)) c.DrawPath(cross, ink);
        foreach (var (x, y, colour) in new[] { (41f, 27f, Palette.Accent), (49f, 34f, Palette.Gold) })
        {
            using var dot = Circle(x, y, 4);
            using (var f = Fill(colour)) c.DrawPath(dot, f);
            using var o = Stroke(Ink0, 2);
            c.DrawPath(dot, o);
        }
    }

    /// <summary>"More games": a puzzle piece.</summary>
    private static void Puzzle(SKCanvas c)
    {
        using var square = new SKPath();
        square.AddRoundRect(new SKRect(12, 20, 44, 52), 4, 4);
        using var knobs = new SKPath();
        // Each knob overlaps the square by 2.5 pixels (15 + 7.5 = 22.5 against the top edge at
        // 20), so the union gives one connected outline.
        knobs.AddCircle(28, 15, 7.5f);
        knobs.AddCircle(49, 36, 7.5f);
        using var piece = square.Op(knobs, SKPathOp.Union) ?? new SKPath(square);
        using var socket = Circle(12, 36, 6);
        // The socket is centred on the left edge and bites 6 pixels into the piece. Cutting comes
        // after the union, and a failed operation leaves the piece without a socket.
        using var cut = piece.Op(socket, SKPathOp.Difference) ?? new SKPath(piece);
        FillGlyph(c, cut);
    }

    private static void Close(SKCanvas c)
    {
        using var x = new SKPath();
        x.MoveTo(18, 18);
        x.LineTo(46, 46);
        x.MoveTo(46, 18);
        x.LineTo(18, 46);
        StrokeGlyph(c, x, 9);
    }

    private static void Power(SKCanvas c)
    {
        // The glow goes under the bolt; its radius of 31 around the centre keeps it inside the 64
        // pixel sprite.
        Glow(c, new SKPoint(32, 32), 31, Palette.GoldLight.WithAlpha(120));
        using var bolt = Poly(new(37, 3), new(13, 36), new(29, 36), new(24, 61), new(51, 25), new(34, 25), new(43, 3));
        Shape3(c, bolt, Palette.GoldLight, Palette.Gold, Palette.Accent, 0);
        Crescent(c, bolt, 3, 2, Palette.White.WithAlpha(140));
        using var s = Stroke(Ink0, 4);
        c.DrawPath(bolt, s);
    }

    // ---------------------------------------------------------------- keys and portraits

    private static void Key(SKCanvas c, SKPath glyph)
    {
        // Takes ownership of the glyph and disposes it, so callers must pass a new path each time,
        // as LetterA, LetterD and Arrow return. The glyphs are laid out for a 72 pixel cap and
        // centred near y = 31, above the middle, because the lip takes up the bottom.
        KeyCap(c, 72, 72);
        using var g = Stroke(Palette.Outline, 7);
        c.DrawPath(glyph, g);
        glyph.Dispose();
    }

    /// <summary>A blank key: a light cap over a darker lip; the caption is a label drawn on top.</summary>
    private static void KeyCap(SKCanvas c, float w, float h)
    {
        // The lip scales with the height: 7.04 pixels for a cap 64 high. The lighter top then ends
        // at about 45.7 and the face at about 54. The gradient below repeats the expression for
        // the top's lower edge, so change both together.
        float lipH = h * 0.11f;
        using var lip = RRect(3, 3, w - 3, h - 3, 14);
        Shape(c, lip, Palette.KeyDark, Palette.Mix(Palette.KeyDark, Palette.Outline, 0.3f), 0);
        using var face = RRect(3, 3, w - 3, h - 3 - lipH, 14);
        Shape(c, face, Palette.KeyLight, Palette.Key, 0);
        using var top = RRect(10, 8, w - 10, h - 7 - lipH * 1.6f, 10);
        using (var p = Fill(Palette.White))
        {
            p.Shader = Vertical(8, h - 7 - lipH * 1.6f, Palette.White, Palette.Mix(Palette.Key, Palette.White, 0.4f));
            c.DrawPath(top, p);
        }
        using var s = Stroke(Ink0, 4);
        c.DrawPath(lip, s);
    }

    /// <summary>The sunken white box of a text field.</summary>
    private static void NameField(SKCanvas c)
    {
        using var box = RRect(3, 3, 517, 69, 16);
        Shape(c, box, Palette.White, Palette.Mix(Palette.Key, Palette.White, 0.5f), 0);
        using (var shade = Stroke(Palette.KeyDark.WithAlpha(160), 5))
        {
            c.Save();
            // The shade line starts at x = 8, just outside the rounded corner, so without the clip
            // it would spill past the box. The clip is lifted before the border is drawn, which
            // would otherwise lose its outer half.
            c.ClipPath(box, SKClipOperation.Intersect, true);
            c.DrawLine(8, 7, 512, 7, shade);
            c.Restore();
        }
        using var s = Stroke(Ink0, 4);
        c.DrawPath(box, s);
    }

    private static SKPath LetterA()
    {
        var p = new SKPath();
        p.MoveTo(23, 46);
        p.LineTo(36, 16);
        p.LineTo(49, 46);
        // The crossbar is a separate stroke. At y = 36 the legs are at about x = 27.3 and 44.7, so
        // it ends just within them.
        p.MoveTo(28, 36);
        p.LineTo(44, 36);
        return p;
    }

    private static SKPath LetterD()
    {
        var p = new SKPath();
        p.MoveTo(25, 16);
        p.LineTo(25, 46);
        p.LineTo(33, 46);
        p.QuadTo(48, 46, 48, 31);
        p.QuadTo(48, 16, 33, 16);
        p.Close();
        return p;
    }

    /// <summary>
    /// Expects 1 for right or -1 for left. With 1 the shaft runs from 22 to 50 and the head starts
    /// at 38; with -1 it runs from 50 to 22 and the head starts at 34. Other values would stretch
    /// the arrow sideways only.
    /// </summary>
    private static SKPath Arrow(float dir)
    {
        float cx = 36, cy = 31;
        var p = new SKPath();
        p.MoveTo(cx - dir * 14, cy);
        p.LineTo(cx + dir * 14, cy);
        p.MoveTo(cx + dir * 2, cy - 12);
        p.LineTo(cx + dir * 14, cy);
        p.LineTo(cx + dir * 2, cy + 12);
        return p;
    }

    internal static void Portrait(SKCanvas c, SKColor back, Action<SKCanvas> figure)
    {
        using var disc = Circle(32, 32, 29);
        Shape(c, disc, Palette.Mix(back, Palette.White, 0.45f), back, 0);
        // Save and Restore enclose the figure so that the round clip and any transform the
        // callback leaves behind end with it. Figures may therefore overhang the disc, and the
        // outline drawn afterwards covers the clipped edge.
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        figure(c);
        c.Restore();
        using var s = Stroke(Ink0, 3.5f);
        c.DrawPath(disc, s);
        using var rim = Stroke(Palette.White.WithAlpha(120), 2);
        // The rim covers radii 25 to 27, just inside the outline, whose inner edge is at 29 - 1.75
        // = 27.25.
        c.DrawCircle(32, 32, 26, rim);
    }
}
