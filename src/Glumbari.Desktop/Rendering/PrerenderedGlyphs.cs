using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Glumbari.Desktop.Rendering;

/// <summary>
/// A font source that can rasterise glyphs ahead of their first draw, on any thread, and hands each bitmap over
/// once when FontStashSharp asks for it on the render thread; every other request goes to the TrueType rasteriser.
/// The window's first frame uses it so that its text costs a copy, not a rasterisation.
/// </summary>
internal sealed class PrerenderedGlyphs : IFontSource, IDisposable
{
    private readonly IFontSource _inner;
    private readonly object _gate = new();
    private readonly Dictionary<long, Bitmap> _ready = new();

    /// <summary>A rasterised glyph, one byte of coverage a pixel, rows packed.</summary>
    internal sealed class Bitmap(int width, int height, byte[] pixels)
    {
        public readonly int Width = width;
        public readonly int Height = height;
        public readonly byte[] Pixels = pixels;
    }

    private static long Key(int glyph, float fontSize) => (long)glyph << 32 | (uint)BitConverter.SingleToInt32Bits(fontSize);

    public PrerenderedGlyphs(IFontSource inner) => _inner = inner;

    /// <summary>Bitmaps handed over so far, and requests that found none (for tests and the log).</summary>
    public int Hits { get; private set; }

    public int Misses { get; private set; }

    /// <summary>Glyphs rasterised ahead that nobody has asked for yet.</summary>
    public int Waiting
    {
        get
        {
            lock (_gate) return _ready.Count;
        }
    }

    /// <summary>Loads fonts the way FontStashSharp does by default, each wrapped in a <see cref="PrerenderedGlyphs"/>.</summary>
    internal sealed class Loader : IFontLoader
    {
        private readonly StbTrueTypeSharpLoader _stb = new(new StbTrueTypeSharpSettings());

        public PrerenderedGlyphs? Last { get; private set; }

        public IFontSource Load(byte[] data) => Last = new PrerenderedGlyphs(_stb.Load(data));
    }

    /// <summary>Rasterises the glyph of <paramref name="codepoint"/> at <paramref name="fontSize"/> pixels, unless it is ready already.</summary>
    public void Prerender(int codepoint, float fontSize)
    {
        if (_inner.GetGlyphId(codepoint) is not { } glyph) return;
        long key = Key(glyph, fontSize);
        lock (_gate)
            if (_ready.ContainsKey(key)) return;
        _inner.GetGlyphMetrics(glyph, fontSize, out _, out int x0, out int y0, out int x1, out int y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        var bitmap = new byte[w * h];
        _inner.RasterizeGlyphBitmap(glyph, fontSize, bitmap, 0, w, h, w);
        lock (_gate) _ready[key] = new Bitmap(w, h, bitmap);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight,
        int outStride)
    {
        Bitmap? ready;
        lock (_gate)
        {
            if (!_ready.Remove(Key(glyphId, fontSize), out ready) || ready.Width != outWidth || ready.Height != outHeight) ready = null;
            if (ready != null) Hits++;
            else Misses++;
        }
        if (ready == null)
        {
            _inner.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);
            return;
        }
        for (int y = 0; y < outHeight; y++)
            Buffer.BlockCopy(ready.Pixels, y * outWidth, buffer, startIndex + y * outStride, outWidth);
    }

    public int? GetGlyphId(int codepoint) => _inner.GetGlyphId(codepoint);

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
        _inner.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
        _inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        _inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

    public void Dispose()
    {
        lock (_gate) _ready.Clear();
        (_inner as IDisposable)?.Dispose();
    }
}
