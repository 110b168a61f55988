using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework.Graphics;

namespace Glumbari.Desktop.Rendering;

/// <summary>
/// GPU textures of sprite atlases, made on first use. Each gets a full mip chain, box-filtered from the
/// premultiplied pixels (averaging premultiplied values is the correct filter), so small sprites stay smooth.
/// </summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Dictionary<SpriteAtlas, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private SpriteAtlas? _lastAtlas;
    private Texture2D? _lastTexture;

    public AtlasTextures(GraphicsDevice device) => _device = device;

    public int Count => _textures.Count;

    /// <summary>Milliseconds spent creating textures so far.</summary>
    public double UploadMilliseconds { get; private set; }

    public Texture2D Get(SpriteAtlas atlas)
    {
        if (ReferenceEquals(atlas, _lastAtlas)) return _lastTexture!;
        if (!_textures.TryGetValue(atlas, out var tex))
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            tex = Create(_device, atlas.Width, atlas.Height, atlas.Pixels);
            UploadMilliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _textures[atlas] = tex;
        }
        _lastAtlas = atlas;
        _lastTexture = tex;
        return tex;
    }

    internal static Texture2D Create(GraphicsDevice device, int width, int height, byte[] pixels)
    {
        var tex = new Texture2D(device, width, height, true, SurfaceFormat.Color);
        tex.SetData(0, null, pixels, 0, pixels.Length);
        byte[] src = pixels;
        int w = width, h = height;
        for (int level = 1; level < tex.LevelCount; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var dst = new byte[nw * nh * 4];
            Downsample(src, w, h, dst, nw, nh);
            tex.SetData(level, null, dst, 0, dst.Length);
            src = dst;
            w = nw;
            h = nh;
        }
        return tex;
    }

    /// <summary>Halves an RGBA image by averaging 2×2 blocks (a 1-pixel side is kept).</summary>
    internal static void Downsample(byte[] src, int w, int h, byte[] dst, int nw, int nh)
    {
        void Row(int y)
        {
            int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
            int r0 = y0 * w * 4, r1 = y1 * w * 4, o = y * nw * 4;
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(x * 2, w - 1) * 4, x1 = Math.Min(x * 2 + 1, w - 1) * 4;
                for (int c = 0; c < 4; c++)
                    dst[o + c] = (byte)((src[r0 + x0 + c] + src[r0 + x1 + c] + src[r1 + x0 + c] + src[r1 + x1 + c] + 2) >> 2);
                o += 4;
            }
        }

        if ((long)nw * nh < 65536)
            for (int y = 0; y < nh; y++) Row(y);
        else
            Parallel.For(0, nh, Row);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t.Dispose();
        _textures.Clear();
        _lastAtlas = null;
        _lastTexture = null;
    }
}
