/*
 * Composes the large story pictures: the loader's backdrop and three cards, each a scene inside a
 * wooden frame. AddAll registers the cards, and Card draws the frame and clips one of the scene
 * methods Taken, Resolve or Charge to its window. Scenes are laid out in pixels, and InUnits
 * switches to world units for drawings borrowed from the other art classes. Everything is painted
 * from back to front, so the order of calls decides what covers what. Scattered details come from
 * InkRandom with fixed seeds, so each picture comes out the same every time.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>The title backdrop and the three framed story cards, composed from the game's own drawings.</summary>
internal static class IntroArt
{
    /// <summary>
    /// Card size in pixels. The scenes also use fixed positions, such as the hill in Taken that
    /// ends at (380, 300), so changing these alone does not rescale the artwork.
    /// </summary>
    public const int CardW = 380, CardH = 300;

    public static void AddAll(AtlasBuilder b)
    {
        var centre = new Vector2(0.5f, 0.5f);
        b.Add(SpriteNames.Intro1, CardW, CardH, centre, c => Card(c, Taken));
        b.Add(SpriteNames.Intro2, CardW, CardH, centre, c => Card(c, Resolve));
        b.Add(SpriteNames.Intro3, CardW, CardH, centre, c => Card(c, Charge));
    }

    /// <summary>The fortress as it stands at the start (levels 0..4), optionally with the spire behind.</summary>
    public static void Fortress(SKCanvas c, float x, float groundY, float scale, bool spire)
    {
        c.Save();
        c.Translate(x, groundY);
        c.Scale(scale);
        if (spire) TowerArt.DrawStanding(c, 7);
        // Goes from the top level down so that each lower level is painted over the one above it;
        // the spire comes first and stays behind them all.
        for (int level = 4; level >= 0; level--) TowerArt.DrawStanding(c, level);
        c.Restore();
    }

    /// <summary>
    /// Puts the drawing's origin at pixel (x, y) with scale pixels per unit. Outlines scale too:
    /// the usual 0.03 line is about 2.2 pixels wide at a scale of 72.
    /// </summary>
    private static void InUnits(SKCanvas c, float x, float y, float scale, Action<SKCanvas> draw)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        draw(c);
        c.Restore();
    }

    private static void SkyFill(SKCanvas c, SKRect r, SKColor top, SKColor mid, SKColor bottom)
    {
        using var p = Fill(top);
        p.Shader = Vertical(r.Top, r.Bottom, top, mid, bottom);
        c.DrawRect(r, p);
    }

    // ---------------------------------------------------------------- title backdrop

    public static void LoaderBack(SKCanvas c)
    {
        // The layout below assumes a canvas of 1280 by 720 pixels.
        var full = new SKRect(0, 0, 1280, 720);
        // Matches the top of the game's sky, drawn below it.
        using (var top = Fill(Palette.Mix(Palette.SkyTop, Palette.Sapphire, 0.12f))) c.DrawRect(full, top);
        // The game's own sky and hills, scaled to the width.
        InUnits(c, 640, 560, 32, EnvArt.Back);
        InUnits(c, 180, 150, 70, EnvArt.Sun);
        InUnits(c, 420, 110, 40, x => EnvArt.Cloud(x, 3.2f, 1.4f, 1));
        InUnits(c, 860, 180, 34, x => EnvArt.Cloud(x, 2.4f, 1.2f, 0));
        InUnits(c, 1130, 90, 36, x => EnvArt.Cloud(x, 4.0f, 1.7f, 2));
        InUnits(c, 640, 640, 32, EnvArt.Hills);

        // The fortress on its own hill to the right, leaving the middle for the title.
        using var hill = new SKPath();
        // The right side lies at 1300, beyond the canvas, so its outline does not show.
        hill.MoveTo(700, 720);
        hill.CubicTo(800, 560, 960, 520, 1060, 522);
        hill.CubicTo(1170, 524, 1250, 560, 1300, 600);
        hill.LineTo(1300, 720);
        hill.Close();
        // Drawn before the hill, whose crest at about 522 then covers the fortress's foot at 528
        // and makes it look planted.
        Fortress(c, 1058, 528, 34, spire: true);
        Shape(c, hill, Palette.HillLight, Palette.Hill, 3, Palette.Mix(Palette.HillDark, Palette.Outline, 0.45f));
        RimLight(c, hill, 6, 90);
        using var path = new SKPath();
        path.MoveTo(1058, 530);
        path.CubicTo(1010, 580, 1080, 630, 980, 720);
        Lines(c, path, Palette.Mix(Palette.SandLight, Palette.Hill, 0.3f), 22);

        InUnits(c, 640, 640, 32, EnvArt.Ground);
        InUnits(c, 90, 646, 48, x => EnvArt.Bush(x, 1.5f, 0.85f, 2));
        InUnits(c, 1210, 650, 48, x => EnvArt.Bush(x, 1.1f, 0.65f, 1));
        InUnits(c, 330, 650, 60, EnvArt.FlowerStem);
        InUnits(c, 355, 652, 50, EnvArt.FlowerStem);
        SoftShadow(c, new SKRect(180, 640, 262, 658), 80);
        // The feet stand at the centre of the shadow just drawn. At 72 pixels per unit his height
        // of 1.72 gives about 124 pixels.
        InUnits(c, 220, 650, 72, x => HeroArt.DrawHero(x, 25, -12, 6, 0, -40));

        // Gentle vignette keeps the eye in the middle.
        using var v = Fill(SKColors.Black);
        // The centre stays clear out to 0.62 * 820, about 508 pixels, and the darkening grows from
        // there. The lower corners are about 749 pixels away, so they never reach the full value.
        // It comes last so that it tints the whole picture.
        v.Shader = SKShader.CreateRadialGradient(new SKPoint(640, 330), 820,
            [Palette.Black(0), Palette.Black(0), Palette.Black(70)], [0f, 0.62f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(full, v);
    }

    // ---------------------------------------------------------------- cards

    private static void Card(SKCanvas c, Action<SKCanvas> scene)
    {
        // The inset of 3 leaves room for the frame's 5 pixel outline, which reaches 2.5 pixels
        // outwards. Shape3 gets no outline here because the outlines are drawn after the scene.
        using var frame = RRect(3, 3, CardW - 3, CardH - 3, 24);
        Shape3(c, frame, Palette.WoodLight, Palette.Wood, Palette.WoodDark, 0);
        RimLight(c, frame, 4, 120);
        var inner = new SKRect(16, 16, CardW - 16, CardH - 16);
        using var window = RRect(inner.Left, inner.Top, inner.Right, inner.Bottom, 14);
        c.Save();
        c.ClipPath(window, SKClipOperation.Intersect, true);
        scene(c);
        c.Restore();
        // Drawn once the clip is gone, so the line covers the cut edge of the scene.
        using (var s = Stroke(Palette.Outline, 4)) c.DrawPath(window, s);
        using (var s = Stroke(Palette.Outline, 5)) c.DrawPath(frame, s);
        // Each nail sits on the frame's rounded corner: the arc round (27, 27) has radius 24, and
        // (10, 10) is about 24 away. They follow the outline so that it does not cross them.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(10, 10), (CardW - 10, 10), (10, CardH - 10), (CardW - 10, CardH - 10)])
        {
            Dot(c, x, y, 4.5f, Palette.Outline);
            Dot(c, x, y, 3, Palette.Steel);
        }
    }

    private static void Taken(SKCanvas c)
    {
        SkyFill(c, new SKRect(0, 0, CardW, CardH), Palette.Gloom, Palette.Mix(Palette.Gloom, Palette.GloomLight, 0.5f), Palette.GloomLight);
        // Clouds, rain and leaves draw from this one sequence in turn, so adding or removing a
        // draw changes everything after it.
        var rng = new InkRandom(901);
        // Heavy clouds.
        for (int i = 0; i < 4; i++)
        {
            // The clouds are 170 wide but only 110 apart, so they overlap into one bank.
            using var cloud = CloudShape(30 + i * 110, 60 + (i % 2) * 18, 170, 70, 5, rng);
            Shape(c, cloud, Palette.Mix(Palette.GloomLight, Palette.Gloom, 0.3f), Palette.Gloom, 3, Palette.Mix(Palette.Gloom, Palette.Outline, 0.5f));
        }
        using (var rain = Stroke(Palette.White.WithAlpha(70), 2))
            for (int i = 0; i < 40; i++)
            {
                float x = rng.Range(0, CardW), y = rng.Range(80, CardH);
                c.DrawLine(x, y, x - 6, y + 16, rain);
            }
        using var hill = new SKPath();
        hill.MoveTo(0, 300);
        hill.CubicTo(80, 240, 260, 236, 380, 256);
        hill.LineTo(380, 300);
        hill.Close();
        // The hill is painted next and rises to about 245 here, so it hides the tower's foot at
        // 262.
        InUnits(c, 262, 262, 38, x => TowerArt.DrawStanding(x, 7));
        Shape(c, hill, Palette.Mix(Palette.Hill, Palette.Gloom, 0.55f), Palette.Mix(Palette.HillDark, Palette.Gloom, 0.6f), 3);

        // A whirlwind lifts the princess up towards the window.
        float px = 140, py = 176;
        using (var gust = Stroke(Palette.White.WithAlpha(150), 4))
        {
            // The rings shrink from a radius of 46 to 13.5 on the way down, forming a funnel. Each
            // arc covers 260 degrees, and its start turns back by 25 per ring, so the gaps wind
            // round.
            for (int i = 0; i < 6; i++)
            {
                float r = 46 - i * 6.5f;
                float cy = py + 36 + i * 14;
                using var swirl = new SKPath();
                swirl.AddArc(new SKRect(px - r + i * 2, cy - r * 0.28f, px + r + i * 2, cy + r * 0.28f), 150 - i * 25, 260);
                c.DrawPath(swirl, gust);
            }
        }
        using (var stream = Stroke(Palette.White.WithAlpha(170), 3))
        {
            // Round caps add 1.5 pixels to both ends of a dash, so 10 on and 7 off looks more like
            // 13 on and 4 off.
            stream.PathEffect = SKPathEffect.CreateDash([10, 7], 0);
            using var up = new SKPath();
            up.MoveTo(px + 26, py - 46);
            up.CubicTo(px + 60, py - 100, 200, 92, 252, 104);
            c.DrawPath(up, stream);
        }
        // The leaves stand 34 pixels apart and alternate between y = 206 and 150, each moved by up
        // to 6 pixels.
        for (int i = 0; i < 4; i++)
            Pieces.Leaf(c, px - 52 + i * 34 + rng.Range(-6, 6), py + 30 - (i % 2) * 56 + rng.Range(-6, 6), 12, rng.Range(-90, 90), Tone.Leaf, 2f);
        Figures.Princess(c, px, py + 24, 54, waving: true, full: true, line: 3);
    }

    private static void Resolve(SKCanvas c)
    {
        SkyFill(c, new SKRect(0, 0, CardW, CardH), Palette.SkyTop, Palette.SkyMid, Palette.SkyHorizon);
        InUnits(c, 340, 80, 28, x => EnvArt.Cloud(x, 2.4f, 1.2f, 0));
        InUnits(c, 320, 250, 22, EnvArt.Hills);
        Fortress(c, 258, 262, 40, spire: true);
        InUnits(c, 190, 262, 40, EnvArt.Ground);
        SoftShadow(c, new SKRect(40, 262, 150, 282), 80);
        // At this scale he is about 165 pixels tall, which puts his helmet just under the thought
        // bubble's trail.
        InUnits(c, 92, 272, 96, x => HeroArt.DrawHero(x, 30, -10, 4, 0, -45));

        // Thought bubble: he thinks of the crown up in the tower.
        Bubble(c, 86, 101);
        // The dots shrink from 6 to 4 pixels as they lead from the cloud down to his helmet.
        Bubble(c, 124, 108, 6);
        Bubble(c, 112, 122, 4);
        InUnits(c, 138, 73, 56, x => ItemArt.Crown(x, 0, 0.16f, 0.6f, 0.05f));
        using var heart = new SKPath();
        // Starts at the notch and runs round the right lobe, the tip at y = 85 and the left lobe,
        // mirrored about x = 180.
        heart.MoveTo(180, 67);
        heart.CubicTo(180, 57, 196, 57, 196, 67);
        heart.CubicTo(196, 75, 184, 79, 180, 85);
        heart.CubicTo(176, 79, 164, 75, 164, 67);
        heart.CubicTo(164, 57, 180, 57, 180, 67);
        heart.Close();
        Shape(c, heart, Palette.RubyLight, Palette.Ruby, 3);
    }

    /// <summary>
    /// With a positive r this is a trail dot centred on (x, y). With the default 0 it is the large
    /// cloud, whose centre lies 74 to the right of x and whose base is 12 above y.
    /// </summary>
    private static void Bubble(SKCanvas c, float x, float y, float r = 0)
    {
        if (r > 0)
        {
            using var dot = Circle(x, y, r);
            Shape(c, dot, Palette.White, Palette.Key, 2.5f);
            return;
        }
        var rng = new InkRandom(77);
        using var cloud = CloudShape(x + 74, y - 12, 150, 66, 4, rng);
        Shape(c, cloud, Palette.White, Palette.Key, 3);
    }

    private static void Charge(SKCanvas c)
    {
        SkyFill(c, new SKRect(0, 0, CardW, CardH), Palette.SkyTop, Palette.SkyMid, Palette.SkyHorizon);
        InUnits(c, 300, 250, 22, EnvArt.Hills);
        InUnits(c, 330, 262, 44, x =>
        {
            // Level 4 goes first so that level 3 overlaps it, as in Fortress.
            TowerArt.DrawStanding(x, 4);
            TowerArt.DrawStanding(x, 3);
        });
        InUnits(c, 190, 262, 40, EnvArt.Ground);

        // Coins bursting out of the tower.
        var rng = new InkRandom(933);
        for (int i = 0; i < 9; i++)
        {
            // Runs from 0 to 1 over the nine coins, along an arch from x = 330 to 180. The fifth
            // coin has t = 0.5 and sits near (255, 40), before the random shift.
            float t = i / 8f;
            float x = 330 - 150 * t + rng.Range(-12, 12);
            float y = 150 - 110 * MathF.Sin(t * MathF.PI) + rng.Range(-10, 10);
            // Steps of 5 modulo 14 give 0, 5, 10, 1, 6, 11, 2, 7, 12, so neighbours differ and no
            // tier repeats.
            int tier = (i * 5) % 14;
            InUnits(c, x, y, 46, x2 => ItemArt.DrawCoin(x2, tier, 0.3f, 0.06f));
        }
        using (var speed = Stroke(Palette.White.WithAlpha(180), 4))
            for (int i = 0; i < 5; i++)
            {
                float y = 170 + i * 20;
                c.DrawLine(20 + i * 8, y, 70 + i * 8, y, speed);
            }
        InUnits(c, 96, 115, 46, x => Figures.Woodpecker(x, 0, 0, 1, 0.07f));
        // The three shadows belong to the sheep, the hero and the chicken, and come before all of
        // them so that none falls across a figure.
        SoftShadow(c, new SKRect(30, 258, 100, 272), 70);
        SoftShadow(c, new SKRect(145, 260, 240, 278), 70);
        SoftShadow(c, new SKRect(100, 258, 142, 268), 70);
        InUnits(c, 64, 236, 62, x => Figures.Sheep(x, 0, 0, 1, 0.05f));
        InUnits(c, 230, 268, 30, x => FxArt.Puff(x, 0.6f, 1, Palette.White, Palette.Sand));
        // An arm angle of 150 points forwards and up, which puts the hand 0.3 in front of his feet
        // and about 1.23 above them. The legs are spread by 26 degrees each way for a running
        // stride.
        InUnits(c, 190, 270, 88, x => HeroArt.DrawHero(x, 150, -40, 26, 1, -125));
        InUnits(c, 120, 248, 38, x => Figures.Chicken(x, 0, 0, 1, 0.08f));
    }
}
