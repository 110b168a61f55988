using SkiaSharp;

namespace Glumbari.Game.Art;

/// <summary>
/// Drawing helpers shared by every sprite: outlined shapes with top-lit vertical gradients,
/// rim lights, soft shadows and glows, plus small geometry builders.
/// </summary>
internal static class Ink
{
    /// <summary>Standard outline width in world units (3 px at 100 px per unit).</summary>
    public const float Line = 0.03f;

    /// <summary>A point given as x from the centre and height above the ground (canvas y is down).</summary>
    public static SKPoint P(float x, float height) => new(x, -height);

    /// <summary>Sets up world units with the origin at the bottom centre of a sprite.</summary>
    public static void BottomCentre(SKCanvas c, int widthPx, int heightPx, float ppu)
    {
        c.Translate(widthPx * 0.5f, heightPx);
        c.Scale(ppu);
    }

    /// <summary>Sets up world units with the origin at the centre of a sprite.</summary>
    public static void Centre(SKCanvas c, int widthPx, int heightPx, float ppu)
    {
        c.Translate(widthPx * 0.5f, heightPx * 0.5f);
        c.Scale(ppu);
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKShader Vertical(float top, float bottom, SKColor a, SKColor b) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [a, b], SKShaderTileMode.Clamp);

    public static SKShader Vertical(float top, float bottom, SKColor a, SKColor b, SKColor c) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [a, b, c], SKShaderTileMode.Clamp);

    /// <summary>Fills with a top-to-bottom gradient over the path's bounds, then outlines it.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float outline)
        => Shape(c, path, top, bottom, outline, Palette.Outline);

    public static void Shape(SKCanvas c, SKPath path, SKColor top, SKColor bottom, float outline, SKColor lineColor)
    {
        var b = path.Bounds;
        using (var p = Fill(top))
        {
            if (top != bottom) p.Shader = Vertical(b.Top, b.Bottom, top, bottom);
            c.DrawPath(path, p);
        }
        if (outline > 0)
        {
            using var s = Stroke(lineColor, outline);
            c.DrawPath(path, s);
        }
    }

    /// <summary>Like <see cref="Shape(SKCanvas, SKPath, SKColor, SKColor, float)"/> with a middle colour stop.</summary>
    public static void Shape3(SKCanvas c, SKPath path, SKColor top, SKColor mid, SKColor bottom, float outline)
    {
        var b = path.Bounds;
        using (var p = Fill(top))
        {
            p.Shader = Vertical(b.Top, b.Bottom, top, mid, bottom);
            c.DrawPath(path, p);
        }
        if (outline > 0)
        {
            using var s = Stroke(Palette.Outline, outline);
            c.DrawPath(path, s);
        }
    }

    public static void Flat(SKCanvas c, SKPath path, SKColor color)
    {
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    public static void Lines(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var s = Stroke(color, width);
        c.DrawPath(path, s);
    }

    public static void Segment(SKCanvas c, SKPoint a, SKPoint b, SKColor color, float width)
    {
        using var s = Stroke(color, width);
        c.DrawLine(a, b, s);
    }

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = Fill(color);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A light crescent along the top inside edge of a shape.</summary>
    public static void RimLight(SKCanvas c, SKPath path, float depth, byte alpha = 110)
        => Crescent(c, path, 0, depth, Palette.White.WithAlpha(alpha));

    /// <summary>A dark crescent along the bottom inside edge of a shape.</summary>
    public static void RimShade(SKCanvas c, SKPath path, float depth, byte alpha = 55)
        => Crescent(c, path, 0, -depth, Palette.Outline.WithAlpha(alpha));

    public static void Crescent(SKCanvas c, SKPath path, float dx, float dy, SKColor color)
    {
        using var shifted = new SKPath(path);
        shifted.Transform(SKMatrix.CreateTranslation(dx, dy));
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        c.ClipPath(shifted, SKClipOperation.Difference, true);
        using var p = Fill(color);
        c.DrawRect(path.Bounds, p);
        c.Restore();
    }

    /// <summary>A soft elliptical contact shadow.</summary>
    public static void SoftShadow(SKCanvas c, SKRect oval, byte alpha = 70)
    {
        using var p = Fill(SKColors.Black);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(oval.MidX, oval.MidY), oval.Width * 0.5f,
            [Palette.Outline.WithAlpha(alpha), Palette.Outline.WithAlpha((byte)(alpha / 2)), Palette.Outline.WithAlpha(0)],
            [0f, 0.55f, 1f], SKShaderTileMode.Clamp,
            SKMatrix.CreateScale(1f, oval.Height / oval.Width, oval.MidX, oval.MidY));
        c.DrawOval(oval, p);
    }

    /// <summary>A radial glow fading to transparent.</summary>
    public static void Glow(SKCanvas c, SKPoint centre, float radius, SKColor color)
    {
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(centre, radius,
            [color, color.WithAlpha((byte)(color.Alpha * 0.35f)), color.WithAlpha(0)],
            [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(centre, radius, p);
    }

    /// <summary>Fills a path blurred by <paramref name="sigma"/> (canvas units).</summary>
    public static void Blurred(SKCanvas c, SKPath path, SKColor color, float sigma)
    {
        using var p = Fill(color);
        float scale = c.TotalMatrix.ScaleX;
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.1f, sigma * scale), false);
        c.DrawPath(path, p);
    }

    // Geometry

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RRect(float left, float top, float right, float bottom, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius);
        return p;
    }

    public static SKPath Rect(float left, float top, float right, float bottom)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(left, top, right, bottom));
        return p;
    }

    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Poly(pts);
    }

    /// <summary>A star with rounded tips (for friendly sparkles and badges).</summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Smooth(pts, true, 0.18f);
    }

    /// <summary>A closed or open Catmull-Rom curve through the points.</summary>
    public static SKPath Smooth(ReadOnlySpan<SKPoint> pts, bool closed, float tension = 0.5f)
    {
        var path = new SKPath();
        int n = pts.Length;
        if (n < 2) return path;
        float k = tension / 3f * 2f;
        path.MoveTo(pts[0]);
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var p0 = pts[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) * k * 0.5f, p1.Y + (p2.Y - p0.Y) * k * 0.5f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) * k * 0.5f, p2.Y - (p3.Y - p1.Y) * k * 0.5f);
            path.CubicTo(c1, c2, p2);
        }
        if (closed) path.Close();
        return path;
    }

    /// <summary>A lumpy round blob: a circle whose radius wobbles per bump.</summary>
    public static SKPath Blob(float cx, float cy, float r, int bumps, float wobble, InkRandom rng)
    {
        var pts = new SKPoint[bumps];
        float phase = rng.Range(0, MathF.Tau);
        for (int i = 0; i < bumps; i++)
        {
            float a = phase + i * MathF.Tau / bumps;
            float rr = r * (1 + rng.Range(-wobble, wobble));
            pts[i] = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        return Smooth(pts, true);
    }

    /// <summary>A jagged polygon around a centre (broken edges, chips, holes).</summary>
    public static SKPath Jagged(float cx, float cy, float rx, float ry, int corners, float wobble, InkRandom rng)
    {
        var pts = new SKPoint[corners];
        float phase = rng.Range(0, MathF.Tau);
        for (int i = 0; i < corners; i++)
        {
            float a = phase + (i + rng.Range(-0.3f, 0.3f)) * MathF.Tau / corners;
            float k = 1 + rng.Range(-wobble, wobble);
            pts[i] = new SKPoint(cx + MathF.Cos(a) * rx * k, cy + MathF.Sin(a) * ry * k);
        }
        return Poly(pts);
    }

    /// <summary>A fluffy cloud of overlapping circles along a base line.</summary>
    public static SKPath CloudShape(float cx, float baseY, float width, float height, int puffs, InkRandom rng)
    {
        var path = new SKPath();
        float left = cx - width * 0.5f;
        float r0 = height * 0.32f;
        path.AddRoundRect(new SKRect(left + r0 * 0.4f, baseY - r0 * 1.2f, left + width - r0 * 0.4f, baseY), r0, r0);
        for (int i = 0; i < puffs; i++)
        {
            float t = (i + 0.5f) / puffs;
            float bulge = MathF.Sin(t * MathF.PI);
            float r = height * (0.28f + 0.3f * bulge) * rng.Range(0.85f, 1.1f);
            float x = left + width * (0.12f + 0.76f * t);
            float y = baseY - r * 0.95f - height * 0.12f * bulge;
            using var circle = Circle(x, y, r);
            var merged = path.Op(circle, SKPathOp.Union);
            if (merged != null)
            {
                path.Dispose();
                path = merged;
            }
        }
        return path;
    }
}

/// <summary>
/// A tiny deterministic random source (xorshift) for the drawings: their own sequence keeps every picture
/// the same build after build, whatever the game draws from its own random numbers.
/// </summary>
internal sealed class InkRandom
{
    private uint _state;

    public InkRandom(uint seed)
    {
        _state = seed * 2654435761u ^ 0x9E3779B9u;
        if (_state == 0) _state = 1;
        for (int i = 0; i < 4; i++) Next();
    }

    public uint Next()
    {
        uint s = _state;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        _state = s;
        return s;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Float();

    public int Int(int maxExclusive) => (int)(Float() * maxExclusive);

    public bool Chance(float p) => Float() < p;
}
