/*
 * Builds small atlases with AtlasBuilder and inspects the resulting rectangles and raw RGBA bytes.
 * Add records a sprite's size, pivot and drawing callback, and Build packs the sprites and yields
 * a SpriteAtlas that looks them up by name. The tests cover packing and padding, clipping,
 * premultiplied colour, refused input and exceptions from callbacks. The last one follows an atlas
 * after its pixels are released, when sprite data must survive and the bytes may come back from a
 * store.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Glumbari.Tests.Art;

public sealed class AtlasBuilderTests
{
    private static (byte R, byte G, byte B, byte A) Pixel(SpriteAtlas a, int x, int y)
    {
        // Rows are stored top to bottom without gaps, four bytes a pixel. In an atlas 256 wide,
        // pixel (3, 2) starts at (2 * 256 + 3) * 4 = 2060.
        int i = (y * a.Width + x) * 4;
        return (a.Pixels[i], a.Pixels[i + 1], a.Pixels[i + 2], a.Pixels[i + 3]);
    }

    /// <summary>
    /// Grows each rectangle by the gap on its right and bottom before the usual overlap test. The
    /// comparisons are strict, so rectangles exactly the gap apart pass: with a gap of 2, one
    /// ending at x = 12 and one starting at 14 do not overlap.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b, int gap) =>
        a.X < b.Right + gap && b.X < a.Right + gap && a.Y < b.Bottom + gap && b.Y < a.Bottom + gap;

    [Fact]
    public void Sprites_are_packed_apart_in_a_power_of_two_atlas_and_each_canvas_only_reaches_its_own_rect()
    {
        var b = new AtlasBuilder("test", 64);
        var colors = new[] { SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow, SKColors.Cyan, SKColors.Magenta };
        var sizes = new[] { (100, 40), (30, 90), (64, 64), (5, 7), (200, 12), (48, 48) };
        for (int i = 0; i < sizes.Length; i++)
        {
            var color = colors[i];
            // Each sprite floods far outside its canvas; nothing may leak into neighbours or padding.
            b.Add("s" + i, sizes[i].Item1, sizes[i].Item2, new Vector2(0.25f, 0.75f), c =>
            {
                using var p = new SKPaint { Color = color };
                c.DrawRect(-5000, -5000, 10000, 10000, p);
            });
        }
        var atlas = b.Build();

        // The expression w & -w keeps only the lowest set bit, so it equals w just for powers of
        // two: 64 gives 64, but 96 gives 32.
        Assert.True(atlas.Width == (atlas.Width & -atlas.Width) && atlas.Height == (atlas.Height & -atlas.Height));
        Assert.Equal(atlas.Width * atlas.Height * 4, atlas.Pixels.Length);
        var rects = new List<Rectangle>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var s = atlas.GetSprite("s" + i)!;
            Assert.Equal((sizes[i].Item1, sizes[i].Item2), (s.Rect.Width, s.Rect.Height));
            Assert.Equal((new Vector2(0.25f, 0.75f), 64f), (s.Pivot, s.PixelsPerUnit));
            Assert.Same(atlas, s.Atlas);
            Assert.True(s.Rect.X >= AtlasBuilder.Padding && s.Rect.Y >= AtlasBuilder.Padding);
            Assert.True(s.Rect.Right <= atlas.Width - AtlasBuilder.Padding && s.Rect.Bottom <= atlas.Height - AtlasBuilder.Padding);
            // Comparing with the rectangles collected so far covers each pair once.
            foreach (var r in rects) Assert.False(Overlap(r, s.Rect, AtlasBuilder.Padding), $"{r} and {s.Rect} closer than the padding");
            rects.Add(s.Rect);
        }

        int covered = 0;
        for (int y = 0; y < atlas.Height; y++)
            for (int x = 0; x < atlas.Width; x++)
            {
                // The rectangles were shown above to be disjoint, so at most one can own a pixel,
                // and an index of -1 means padding or unused space, which must stay transparent.
                int owner = rects.FindIndex(r => r.Contains(x, y));
                var px = Pixel(atlas, x, y);
                if (owner < 0)
                {
                    Assert.Equal(0, px.A);
                    continue;
                }
                covered++;
                var c = colors[owner];
                Assert.Equal((c.Red, c.Green, c.Blue, c.Alpha), px);
            }
        // The areas add up to 15535 pixels. Reaching that total shows that the scan visited every
        // sprite in full and did not pass by treating sprite pixels as empty space.
        Assert.Equal(sizes.Sum(s => s.Item1 * s.Item2), covered);
    }

    [Fact]
    public void Canvas_origin_is_the_sprite_top_left_and_pixels_are_premultiplied_rgba()
    {
        var b = new AtlasBuilder("test", 100);
        b.Add("corner", 20, 10, new Vector2(0.5f, 0f), c =>
        {
            using var red = new SKPaint { Color = new SKColor(255, 0, 0, 128) };
            c.DrawRect(0, 0, 1, 1, red);
            using var blue = new SKPaint { Color = SKColors.Blue };
            // The far corner of a 20 by 10 canvas is (19, 9), so a shifted origin or a flipped
            // axis would move or clip this blue pixel.
            c.DrawRect(19, 9, 1, 1, blue);
        });
        var atlas = b.Build();
        var r = atlas.GetSprite("corner")!.Rect;

        var tl = Pixel(atlas, r.X, r.Y);
        Assert.Equal(128, tl.A);
        // Red 255 at alpha 128 becomes about 255 * 128 / 255 = 128; the range leaves room for
        // rounding by one.
        Assert.InRange(tl.R, 127, 129); // premultiplied: colour scaled by alpha
        Assert.Equal((0, 0), (tl.G, tl.B));
        Assert.Equal((0, 0, 255, 255), Pixel(atlas, r.Right - 1, r.Bottom - 1));
        Assert.Equal(0, Pixel(atlas, r.X + 1, r.Y).A);
    }

    [Fact]
    public void Bad_input_is_refused()
    {
        var b = new AtlasBuilder("test", 1);
        b.Add("a", 4, 4, Vector2.Zero, _ => { });
        Assert.Throws<ArgumentException>(() => b.Add("a", 4, 4, Vector2.Zero, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Add("zero", 0, 4, Vector2.Zero, _ => { }));
        // A side of exactly MaxSize is already too large for a sprite.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Add("huge", 4, AtlasBuilder.MaxSize, Vector2.Zero, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AtlasBuilder("x", 0));
        Assert.Throws<InvalidOperationException>(() => new AtlasBuilder("empty", 1).Build());

        var full = new AtlasBuilder("full", 1);
        // Add accepts each square on its own; only Build can tell that the five do not fit
        // together, so the exception is expected there.
        for (int i = 0; i < 5; i++) full.Add("big" + i, 2100, 2100, Vector2.Zero, _ => { });
        Assert.Throws<InvalidOperationException>(() => full.Build());
    }

    [Fact]
    public void A_failing_drawing_surfaces_its_own_exception()
    {
        var b = new AtlasBuilder("test", 1);
        b.Add("ok", 4, 4, Vector2.Zero, _ => { });
        // Add does not run the callback, so the exception appears at Build, and it must arrive
        // with its own type and message rather than wrapped.
        b.Add("bad", 4, 4, Vector2.Zero, _ => throw new FormatException("broken drawing"));
        var ex = Assert.Throws<FormatException>(() => b.Build());
        Assert.Equal("broken drawing", ex.Message);
    }

    [Fact]
    public void A_tight_atlas_is_only_as_large_as_its_sprites_and_keeps_their_padding()
    {
        var b = new AtlasBuilder("tight", 1f) { PowerOfTwo = false, Mipmaps = false };
        b.Add("back", 1280, 720, new Vector2(0.5f, 0.5f), c => c.Clear(SKColors.Green));
        b.Add("button", 300, 90, new Vector2(0.5f, 0.5f), c => c.Clear(SKColors.Red));
        b.Add("white", 8, 8, new Vector2(0.5f, 0.5f), c => c.Clear(SKColors.White));
        var atlas = b.Build();

        Assert.False(atlas.Mipmaps);
        // The width is set by the largest sprite plus a padding on either side, which leaves no
        // room beside it.
        Assert.Equal(1280 + 2 * AtlasBuilder.Padding, atlas.Width);
        // the two small sprites go under the large one, not into a power-of-two remainder
        Assert.InRange(atlas.Height, 720 + 90 + 3 * AtlasBuilder.Padding, 720 + 90 + 8 + 5 * AtlasBuilder.Padding);
        var rects = atlas.Sprites.Select(s => s.Rect).ToList();
        foreach (var r in rects)
        {
            Assert.True(r.X >= AtlasBuilder.Padding && r.Y >= AtlasBuilder.Padding && r.Right <= atlas.Width - AtlasBuilder.Padding &&
                        r.Bottom <= atlas.Height - AtlasBuilder.Padding, $"{r} reaches the border");
            foreach (var o in rects)
                if (o != r) Assert.False(Overlap(r, o, AtlasBuilder.Padding), $"{r} and {o} closer than the padding");
        }
        Assert.True(new AtlasBuilder("square", 1f).Mipmaps);
    }

    [Fact]
    public void Released_pixels_leave_the_sprites_usable()
    {
        var b = new AtlasBuilder("gone", 10f);
        b.Add("a", 12, 6, new Vector2(0.5f, 0f), c => c.Clear(SKColors.Blue));
        var atlas = b.Build();
        var sprite = atlas.GetSprite("a")!;
        Assert.True(atlas.HasPixels);

        atlas.ReleasePixels();

        Assert.False(atlas.HasPixels);
        Assert.Empty(atlas.Pixels);
        Assert.Same(sprite, atlas.GetSprite("a"));
        Assert.Equal((12, 6), (sprite.Rect.Width, sprite.Rect.Height));
        // World size is the pixel size divided by pixels per unit: 12 / 10 = 1.2 and 6 / 10 = 0.6.
        Assert.Equal(new Vector2(1.2f, 0.6f), sprite.WorldSize);
        // Released without a store, the atlas has nowhere to reload from, so loading gives null
        // instead of throwing.
        Assert.False(atlas.CanReload);
        Assert.Null(atlas.LoadPixels());

        // released to a store, the pixels come back on request, and only when they fit the size
        var stored = atlas.Width * atlas.Height * 4;
        byte[]? answer = new byte[stored];
        // A marker byte shows that the loaded data really came from the store.
        answer[5] = 9;
        // The lambda captures the variable, not the array, so assigning answer below changes what
        // the store returns next.
        atlas.ReleasePixels(() => answer);
        Assert.True(atlas.CanReload);
        Assert.Equal(9, atlas.LoadPixels()![5]);
        // Loading hands the bytes to the caller and does not put them back into the atlas.
        Assert.False(atlas.HasPixels);
        // One pixel short of the expected length, so the answer must be rejected.
        answer = new byte[stored - 4];
        Assert.Null(atlas.LoadPixels());
        // Releasing again without a store keeps the earlier one.
        atlas.ReleasePixels();
        Assert.True(atlas.CanReload);
    }
}
