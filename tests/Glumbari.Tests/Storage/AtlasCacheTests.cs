/*
 * Checks that AtlasCache gives back a saved sprite atlas exactly, or null when the file is absent,
 * damaged, or made for another key or atlas name. Most tests draw a small atlas with Drawn, save
 * it into a temporary folder of their own and compare the loaded copy through AssertSame. The
 * damage cases rewrite the saved file, some with a correct hash, so that the checks behind the
 * hash are reached too. The rest cover parked atlases, a disk that refuses, and the choice of key
 * and folder.
 */
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Storage;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Glumbari.Tests.Storage;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// Both keys have the form KeyOf produces, 32 lower-case hex digits; two different ones play
    /// two builds sharing a folder.
    /// </summary>
    private const string KeyA = "0123456789abcdef0123456789abcdef";
    private const string KeyB = "fedcba9876543210fedcba9876543210";

    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share this folder. It is
    /// only named here, not created.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "atlas-cache-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and not every test saves something.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static SpriteAtlas Drawn(string name = "art", bool mipmaps = false)
    {
        // The sprites differ in size and pivot, and the ring has half-transparent, smoothed edges,
        // so swapped fields or altered alpha would show in the comparison.
        var b = new AtlasBuilder(name, 32f) { PowerOfTwo = false, Mipmaps = mipmaps };
        b.Add("red", 20, 10, new Vector2(0.5f, 0f), c => c.Clear(SKColors.Red));
        b.Add("ring", 16, 16, new Vector2(0.25f, 0.75f), c =>
        {
            using var p = new SKPaint { Color = SKColors.Blue.WithAlpha(128), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
            c.DrawCircle(8, 8, 6, p);
        });
        return b.Build();
    }

    private static void AssertSame(SpriteAtlas expected, SpriteAtlas actual)
    {
        Assert.Equal((expected.Name, expected.Width, expected.Height, expected.Mipmaps), (actual.Name, actual.Width, actual.Height, actual.Mipmaps));
        Assert.True(expected.Pixels.AsSpan().SequenceEqual(actual.Pixels), "pixels differ");
        // Sorted on both sides, because the order of the sprites is not part of what is checked.
        Assert.Equal(expected.Sprites.Select(s => s.Name).Order(), actual.Sprites.Select(s => s.Name).Order());
        foreach (var s in expected.Sprites)
        {
            var t = actual.GetSprite(s.Name)!;
            Assert.Equal((s.Rect, s.Pivot, s.PixelsPerUnit), (t.Rect, t.Pivot, t.PixelsPerUnit));
            // A loaded sprite must point to the loaded atlas, not to the one it was saved from.
            Assert.Same(actual, t.Atlas);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_atlas_comes_back_as_it_was_saved(bool mipmaps)
    {
        var cache = new AtlasCache(_dir, KeyA);
        var atlas = Drawn(mipmaps: mipmaps);
        Assert.Null(cache.TryLoad("art"));
        Assert.True(cache.Save(atlas, atlas.Pixels));
        AssertSame(atlas, cache.TryLoad("art")!);
        // another atlas name is another file
        Assert.Null(cache.TryLoad("other"));
    }

    [Fact]
    public void A_parked_atlas_holds_no_pixels_until_asked_and_falls_back_when_its_file_has_gone()
    {
        var cache = new AtlasCache(_dir, KeyA);
        var atlas = Drawn();
        cache.Save(atlas, atlas.Pixels);
        int redrawn = 0;
        var parked = cache.TryLoadParked("art", () =>
        {
            redrawn++;
            return atlas.Pixels;
        })!;

        Assert.False(parked.HasPixels);
        Assert.True(parked.CanReload);
        Assert.Equal(atlas.GetSprite("ring")!.Rect, parked.GetSprite("ring")!.Rect);
        Assert.Same(parked, parked.GetSprite("ring")!.Atlas);
        Assert.True(atlas.Pixels.AsSpan().SequenceEqual(parked.LoadPixels()), "read back differs");
        // LoadPixels hands the pixels to its caller and the atlas doesn't keep them, so it stays
        // parked after a read.
        Assert.False(parked.HasPixels);
        Assert.Equal(0, redrawn);

        // Three bytes can't be a valid file, so the next read must take the pixels from the
        // fallback, exactly once.
        File.WriteAllBytes(cache.PathOf("art"), [1, 2, 3]);
        Assert.True(atlas.Pixels.AsSpan().SequenceEqual(parked.LoadPixels()), "the fallback's pixels differ");
        Assert.Equal(1, redrawn);
        Assert.Null(cache.TryLoadParked("missing"));
    }

    [Fact]
    public void Another_build_draws_again_and_its_save_replaces_only_the_same_atlas_of_the_old_build()
    {
        var old = new AtlasCache(_dir, KeyA);
        var art = Drawn("art");
        var more = Drawn("more");
        old.Save(art, art.Pixels);
        old.Save(more, more.Pixels);

        var next = new AtlasCache(_dir, KeyB);
        Assert.Null(next.TryLoad("art"));
        Assert.True(next.Save(art, art.Pixels));

        Assert.False(File.Exists(old.PathOf("art")), "the old build's file of the same atlas stays");
        Assert.NotNull(next.TryLoad("art"));
        // Saving "art" under the new key removes only the old file of "art"; "more" stays loadable
        // under the old key.
        Assert.NotNull(old.TryLoad("more"));
    }

    /// <summary>
    /// Each name needs its case in the switch below. Without one the file would be written back
    /// intact, TryLoad would succeed and the test would fail.
    /// </summary>
    public static TheoryData<string> Damages() =>
    [
        "empty", "truncated", "pixel byte flipped", "hash byte flipped", "magic", "version", "other key", "other atlas",
        "sprite outside the image", "fewer pixels than the size",
    ];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_never_trusted_and_the_next_save_mends_it(string damage)
    {
        var cache = new AtlasCache(_dir, KeyA);
        var atlas = Drawn();
        cache.Save(atlas, atlas.Pixels);
        string path = cache.PathOf("art");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "truncated": bytes = bytes[..(bytes.Length - 7)]; break;
            case "pixel byte flipped": bytes[^3] ^= 0x40; break;
            // Four magic bytes and one version byte come first, so the hash starts at offset 5 and
            // byte 10 lies inside it.
            case "hash byte flipped": bytes[10] ^= 0x01; break;
            case "magic": bytes[0] = (byte)'X'; break;
            case "version": bytes[4] = 99; break;
            case "other key":
                // Properly encoded, so only the comparison of the stored key can reject it; the
                // next case does the same for the atlas name.
                bytes = AtlasCache.Encode(atlas, atlas.Pixels, KeyB);
                break;
            case "other atlas":
                bytes = AtlasCache.Encode(Drawn("elsewhere"), atlas.Pixels, KeyA);
                break;
            case "sprite outside the image":
            {
                var bad = new SpriteAtlas("art", atlas.Width, atlas.Height, atlas.Pixels);
                // Starts 4 pixels before the right edge and is 8 wide, so it reaches 4 pixels
                // outside.
                bad.Add(new Sprite(bad, "red", new Rectangle(atlas.Width - 4, 0, 8, 8), Vector2.Zero, 32f));
                bytes = AtlasCache.Encode(bad, atlas.Pixels, KeyA);
                break;
            }
            case "fewer pixels than the size":
            {
                // a valid hash over a body whose image is smaller than it claims
                var small = new SpriteAtlas("art", atlas.Width, atlas.Height - 1, atlas.Pixels[..(atlas.Width * (atlas.Height - 1) * 4)]);
                small.Add(new Sprite(small, "red", new Rectangle(2, 2, 4, 4), Vector2.Zero, 32f));
                bytes = AtlasCache.Encode(small, small.Pixels, KeyA);
                // The header now claims one row more than the body holds, that is Width * 4
                // missing bytes.
                bytes = Patch(bytes, atlas.Height - 1, atlas.Height);
                break;
            }
        }
        File.WriteAllBytes(path, bytes);

        Assert.Null(cache.TryLoad("art"));
        // The bad file still lies at the path, so this also shows that it doesn't block the save.
        Assert.True(cache.Save(atlas, atlas.Pixels));
        AssertSame(atlas, cache.TryLoad("art")!);
    }

    /// <summary>Rewrites the height field and re-seals the body, as a writer with a bug would.</summary>
    private static byte[] Patch(byte[] file, int from, int to)
    {
        const int header = 4 + 1 + AtlasCache.HashSize;
        // A span over the same array: writing through it changes file itself.
        var body = file.AsSpan(header);
        // key, name (length-prefixed), width: the height follows
        int at = 1 + body[0];
        // Skips one length byte and the name, 4 bytes for "art". This works only while the lengths
        // fit in a single byte.
        at += 1 + body[at];
        at += 4;
        // Stops the test here if the layout has changed, before some other field gets overwritten.
        Assert.Equal(from, BitConverter.ToInt32(body[at..]));
        BitConverter.TryWriteBytes(body[at..], to);
        // Without a new hash the file would be refused for its hash, and the size check would
        // never be reached.
        System.IO.Hashing.XxHash128.Hash(body, file.AsSpan(5, AtlasCache.HashSize));
        return file;
    }

    [Fact]
    public void A_disk_that_refuses_is_reported_not_thrown()
    {
        // A plain file where a parent folder is needed makes creating the cache folder fail,
        // whatever rights the user has.
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            var cache = new AtlasCache(Path.Combine(_dir, "cache"), KeyA);
            var atlas = Drawn();
            Assert.False(cache.Save(atlas, atlas.Pixels));
            Assert.Null(cache.TryLoad("art"));
        }
        finally
        {
            // Dispose removes only a directory, so this file has to be deleted here.
            File.Delete(_dir);
        }
    }

    [Fact]
    public void The_key_follows_the_code_and_the_folder_follows_the_cache_convention()
    {
        string engine = AtlasCache.KeyOf(typeof(AtlasBuilder));
        // Two engine types give one key, while adding a type from SkiaSharp changes it: the key
        // depends on the libraries behind the types, not on the types themselves.
        Assert.Equal(engine, AtlasCache.KeyOf(typeof(SpriteAtlas)));
        Assert.NotEqual(engine, AtlasCache.KeyOf(typeof(AtlasBuilder), typeof(SKCanvas)));
        Assert.Matches("^[0-9a-f]{32}$", engine);
        Assert.Throws<ArgumentException>(() => new AtlasCache(_dir, "../escape"));

        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = "/var/cache-home" };
        // The environment is passed in as a lookup, so the real variables of the process are left
        // alone. A relative or missing XDG_CACHE_HOME falls back to .cache in the home folder.
        Assert.Equal(Path.Combine("/var/cache-home", "game"), AtlasCache.DefaultFolder("game", k => env.GetValueOrDefault(k), "/home/u"));
        env["XDG_CACHE_HOME"] = "relative/ignored";
        Assert.Equal(Path.Combine("/home/u", ".cache", "game"), AtlasCache.DefaultFolder("game", k => env.GetValueOrDefault(k), "/home/u"));
        env.Clear();
        Assert.Equal(Path.Combine("/home/u", ".cache", "game"), AtlasCache.DefaultFolder("game", k => env.GetValueOrDefault(k), "/home/u"));
    }
}
