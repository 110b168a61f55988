using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Glumbari.Desktop.Rendering;

internal enum HAlign { Left, Center, Right }

internal enum VAlign { Top, Middle, Bottom }

/// <summary>Lines of one text at one pixel size and wrap width; rebuilt only when one of those changes.</summary>
internal sealed class TextLayout
{
    internal struct Line
    {
        public int Start;
        public int Length;
        public float Width;
    }

    internal string? Text;
    internal int Pixels;
    internal bool Bold;
    internal float WrapWidth = -1f;
    internal Line[] Lines = new Line[2];
    internal int LineCount;
    internal float LineHeight;
    internal float Width;

    public float Height => LineCount * LineHeight;
}

/// <summary>
/// DejaVu Sans regular and bold through FontStashSharp. Text is rasterised at the pixel size it covers on
/// screen (quantised so that animated sizes reuse glyphs), laid out once per change, and drawn into a
/// <see cref="QuadBatch"/> with an optional outline made of offset copies.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Largest pixel size rasterised; bigger text is scaled up from it.</summary>
    public const int MaxRasterPixels = 256;

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private readonly PrerenderedGlyphs _regularGlyphs;
    private readonly PrerenderedGlyphs _boldGlyphs;
    private readonly DynamicSpriteFont?[] _regularBySize = new DynamicSpriteFont?[MaxRasterPixels + 1];
    private readonly DynamicSpriteFont?[] _boldBySize = new DynamicSpriteFont?[MaxRasterPixels + 1];

    /// <summary>Most offset copies an outline is made of.</summary>
    private const int MaxOutlineCopies = 64;

    // Unit directions of outline copies, one table per copy count (built on first use).
    private readonly Vector2[]?[] _rings = new Vector2[]?[MaxOutlineCopies + 1];

    public TextRenderer(string fontDirectory)
    {
        (_regular, _regularGlyphs) = Load(Path.Combine(fontDirectory, "DejaVuSans.ttf"));
        (_bold, _boldGlyphs) = Load(Path.Combine(fontDirectory, "DejaVuSans-Bold.ttf"));
    }

    private static (FontSystem, PrerenderedGlyphs) Load(string path)
    {
        var loader = new PrerenderedGlyphs.Loader();
        var system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024, FontLoader = loader,
        });
        system.AddFont(File.ReadAllBytes(path));
        return (system, loader.Last!);
    }

    /// <summary>
    /// Rasterises the glyphs of <paramref name="text"/> at a raster size ahead of their first draw; safe on a worker
    /// while nothing draws (the window's first frame then only copies them into the font texture).
    /// </summary>
    public void Prerender(string text, bool bold, int rasterPixels)
    {
        var glyphs = bold ? _boldGlyphs : _regularGlyphs;
        foreach (var rune in text.EnumerateRunes())
            if (!System.Text.Rune.IsWhiteSpace(rune)) glyphs.Prerender(rune.Value, rasterPixels);
    }

    /// <summary>Glyphs rasterised ahead and not drawn yet.</summary>
    public int PrerenderedGlyphsWaiting => _regularGlyphs.Waiting + _boldGlyphs.Waiting;

    /// <summary>Prerendered glyphs handed over so far, and glyphs rasterised on first draw instead.</summary>
    public (int Hits, int Misses) PrerenderedGlyphCounts =>
        (_regularGlyphs.Hits + _boldGlyphs.Hits, _regularGlyphs.Misses + _boldGlyphs.Misses);

    /// <summary>The fonts folder next to the executable.</summary>
    public static string DefaultFontDirectory => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>Pixel size the glyphs are rasterised at for a wanted on-screen size.</summary>
    public static int RasterPixels(float pixels)
    {
        if (pixels <= 64f) return Math.Max(1, (int)MathF.Round(pixels));
        if (pixels <= 128f) return (int)MathF.Round(pixels * 0.5f) * 2;
        return Math.Min(MaxRasterPixels, (int)MathF.Round(pixels * 0.25f) * 4);
    }

    public DynamicSpriteFont Font(bool bold, int rasterPixels)
    {
        var table = bold ? _boldBySize : _regularBySize;
        return table[rasterPixels] ??= (bold ? _bold : _regular).GetFont(rasterPixels);
    }

    /// <summary>Measures text the way labels draw it, in reference pixels (for <see cref="Glumbari.Engine.UI.TextLabel.Measure"/>).</summary>
    public Vector2 MeasureReference(string text, float fontSize, bool bold)
    {
        int raster = RasterPixels(fontSize);
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, Font(bold, raster).LineHeight * fontSize / raster);
        var size = Font(bold, raster).MeasureString(text);
        return size * (fontSize / raster);
    }

    /// <summary>Brings <paramref name="layout"/> up to date; widths and heights are in raster pixels.</summary>
    public void Layout(TextLayout layout, string text, bool bold, int rasterPixels, float wrapWidth)
    {
        if (ReferenceEquals(layout.Text, text) && layout.Pixels == rasterPixels && layout.Bold == bold &&
            layout.WrapWidth == wrapWidth)
            return;
        if (layout.Text != null && layout.Pixels == rasterPixels && layout.Bold == bold &&
            layout.WrapWidth == wrapWidth && string.Equals(layout.Text, text, StringComparison.Ordinal))
        {
            layout.Text = text;
            return;
        }
        layout.Text = text;
        layout.Pixels = rasterPixels;
        layout.Bold = bold;
        layout.WrapWidth = wrapWidth;
        layout.LineCount = 0;
        layout.Width = 0f;
        var font = Font(bold, rasterPixels);
        layout.LineHeight = font.LineHeight;

        int n = text.Length;
        int paraStart = 0;
        while (paraStart <= n)
        {
            int paraEnd = text.IndexOf('\n', paraStart);
            if (paraEnd < 0) paraEnd = n;
            int end = paraEnd > paraStart && text[paraEnd - 1] == '\r' ? paraEnd - 1 : paraEnd;
            if (wrapWidth > 0f) WrapParagraph(layout, font, text, paraStart, end, wrapWidth);
            else AddLine(layout, font, text, paraStart, end);
            paraStart = paraEnd + 1;
        }
    }

    private static void WrapParagraph(TextLayout layout, DynamicSpriteFont font, string text, int start, int end,
        float wrapWidth)
    {
        int lineStart = start;
        while (true)
        {
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end)
            {
                if (lineStart == start || layout.LineCount == 0) AddLine(layout, font, text, start, start);
                return;
            }
            // Grow the line a word at a time while it fits; a single word wider than the box keeps its own line.
            int fit = -1;
            int i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                float w = Measure(font, text, lineStart, wordEnd);
                if (w > wrapWidth && fit >= 0) break;
                fit = wordEnd;
                i = wordEnd;
                if (w > wrapWidth) break;
            }
            AddLine(layout, font, text, lineStart, fit);
            lineStart = fit;
        }
    }

    private static float Measure(DynamicSpriteFont font, string text, int start, int end)
    {
        if (end <= start) return 0f;
        string s = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
        return font.MeasureString(s).X;
    }

    private static void AddLine(TextLayout layout, DynamicSpriteFont font, string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        if (layout.LineCount == layout.Lines.Length) Array.Resize(ref layout.Lines, layout.Lines.Length * 2);
        float w = Measure(font, text, start, end);
        layout.Lines[layout.LineCount++] = new TextLayout.Line { Start = start, Length = end - start, Width = w };
        if (w > layout.Width) layout.Width = w;
    }

    /// <summary>
    /// Draws laid-out text inside a box given in raster pixels of text space (y down); the batch's
    /// <see cref="QuadBatch.TextTransform"/> maps text space to the target. <paramref name="scale"/> stretches the
    /// raster size to the wanted size. Colours are premultiplied.
    /// </summary>
    public void Draw(QuadBatch batch, TextLayout layout, float boxX, float boxY, float boxW, float boxH, float scale,
        HAlign h, VAlign v, Color fill, Color outline, float outlinePixels, bool snap)
    {
        if (layout.Text == null || layout.LineCount == 0) return;
        var font = Font(layout.Bold, layout.Pixels);
        float total = layout.Height * scale;
        float y = v switch
        {
            VAlign.Top => boxY,
            VAlign.Bottom => boxY + boxH - total,
            _ => boxY + (boxH - total) * 0.5f,
        };
        var scaleV = new Vector2(scale, scale);
        // Copies about 1.5 px apart round the ring keep the outline's edge smooth at any thickness.
        int copies = outlinePixels <= 0f || outline.A == 0
            ? 0
            : Math.Clamp((int)MathF.Ceiling(MathF.Tau * outlinePixels / 1.5f), 8, MaxOutlineCopies);
        var ring = copies > 0 ? Ring(copies) : null;
        for (int pass = copies; pass >= 0; pass--)
        {
            Vector2 off = pass == 0 ? Vector2.Zero : ring![pass - 1] * outlinePixels;
            var color = pass == 0 ? fill : outline;
            float ly = y;
            for (int i = 0; i < layout.LineCount; i++)
            {
                ref var line = ref layout.Lines[i];
                float lw = line.Width * scale;
                float x = h switch
                {
                    HAlign.Left => boxX,
                    HAlign.Right => boxX + boxW - lw,
                    _ => boxX + (boxW - lw) * 0.5f,
                };
                var pos = new Vector2(x, ly);
                if (snap) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
                if (line.Length > 0)
                    font.DrawText(batch, new StringSegment(layout.Text, line.Start, line.Length), pos + off, color,
                        0f, default, scaleV);
                ly += layout.LineHeight * scale;
            }
        }
    }

    private Vector2[] Ring(int copies)
    {
        var ring = _rings[copies];
        if (ring != null) return ring;
        ring = new Vector2[copies];
        for (int i = 0; i < copies; i++)
        {
            float a = MathF.Tau * i / copies;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return _rings[copies] = ring;
    }

    /// <summary>Width in raster pixels of the first <paramref name="length"/> characters of a line (for carets).</summary>
    public float MeasurePrefix(TextLayout layout, int lineIndex, int length)
    {
        if (layout.Text == null || lineIndex >= layout.LineCount) return 0f;
        ref var line = ref layout.Lines[lineIndex];
        if (length >= line.Length) return line.Width;
        return Measure(Font(layout.Bold, layout.Pixels), layout.Text, line.Start, line.Start + length);
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
