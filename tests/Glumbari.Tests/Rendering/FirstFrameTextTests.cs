using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Glumbari.Desktop.Rendering;
using Glumbari.Tests.Desktop;

namespace Glumbari.Tests.Rendering;

/// <summary>What the window's first frame takes from the worker: prerendered glyphs and compiled generic code.</summary>
public sealed class FirstFrameTextTests
{
    private static byte[] Font() =>
        File.ReadAllBytes(Path.Combine(DesktopProcess.RepoRoot(), "assets", "fonts", "DejaVuSans.ttf"));

    private static (int Id, int W, int H) Metrics(FontStashSharp.Interfaces.IFontSource source, char c, float size)
    {
        int id = source.GetGlyphId(c)!.Value;
        source.GetGlyphMetrics(id, size, out _, out int x0, out int y0, out int x1, out int y1);
        return (id, x1 - x0, y1 - y0);
    }

    [Fact]
    public void A_prerendered_glyph_is_handed_over_once_exactly_as_the_rasteriser_draws_it()
    {
        var font = Font();
        var reference = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(font);
        var glyphs = new PrerenderedGlyphs(new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(font));
        foreach (char c in "GЖ") glyphs.Prerender(c, 120f);

        foreach (char c in "GЖ")
        {
            var (id, w, h) = Metrics(reference, c, 120f);
            // into the middle of a wider buffer, as FontStashSharp does (padding around, its own stride)
            const int start = 3;
            int stride = w + 5;
            var expected = new byte[start + stride * h];
            var actual = new byte[expected.Length];
            reference.RasterizeGlyphBitmap(id, 120f, expected, start, w, h, stride);
            glyphs.RasterizeGlyphBitmap(id, 120f, actual, start, w, h, stride);
            Assert.True(expected.AsSpan().SequenceEqual(actual), $"'{c}' differs from the rasteriser's");
            Assert.Contains(actual, b => b != 0);
        }
        Assert.Equal((2, 0), (glyphs.Hits, glyphs.Misses));

        // handed over once; a second request, or one at another size, is drawn by the rasteriser
        var g = Metrics(reference, 'G', 120f);
        var again = new byte[g.W * g.H];
        glyphs.RasterizeGlyphBitmap(g.Id, 120f, again, 0, g.W, g.H, g.W);
        var small = Metrics(reference, 'G', 46f);
        glyphs.RasterizeGlyphBitmap(small.Id, 46f, new byte[small.W * small.H], 0, small.W, small.H, small.W);
        Assert.Equal((2, 2), (glyphs.Hits, glyphs.Misses));
        var expectedAgain = new byte[again.Length];
        reference.RasterizeGlyphBitmap(g.Id, 120f, expectedAgain, 0, g.W, g.H, g.W);
        Assert.Equal(expectedAgain, again);
    }

    [Fact]
    public void The_renderer_prerenders_a_text_with_its_font_skipping_spaces()
    {
        using var text = new TextRenderer(Path.Combine(DesktopProcess.RepoRoot(), "assets", "fonts"));
        text.Prerender("Играть  Play", bold: true, 46);
        text.Prerender("Играть", bold: false, 46);
        // nothing has been drawn yet: everything is still waiting to be handed over
        Assert.Equal((0, 0), text.PrerenderedGlyphCounts);
        Assert.Equal(10 + 6, text.PrerenderedGlyphsWaiting);
    }

    [Fact]
    public void Every_piece_of_first_frame_code_is_found_in_the_libraries_in_use()
    {
        // a MonoGame update that renames what the first frame calls shows here, not as a slower start
        Assert.Empty(FirstFrameCode.Prepare());
    }
}
