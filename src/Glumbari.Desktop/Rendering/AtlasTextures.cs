using System.Diagnostics;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;
using Microsoft.Xna.Framework.Graphics;

namespace Glumbari.Desktop.Rendering;

/// <summary>
/// GPU textures of sprite atlases, kept in <see cref="SpriteAtlas.GpuTexture"/>. Each gets a full mip chain
/// (unless the atlas asks for none), box-filtered from the premultiplied pixels (averaging premultiplied values
/// is the correct filter), so small sprites stay smooth. A texture is made on first use; atlases of a newly loaded scene (hidden objects
/// included) are queued: their mip chains are computed on worker threads and one is uploaded per frame, so that
/// an effect or panel appearing later does not stall the frame it first shows in. A parked atlas's pixels are read
/// back on the worker too. Once uploaded, an atlas's pixels are released: the driver keeps the only copy.
/// </summary>
internal sealed class AtlasTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly List<SpriteAtlas> _uploaded = new();
    private readonly List<SpriteAtlas> _queue = new();
    private readonly Dictionary<SpriteAtlas, Task<byte[][]>> _mips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _scratch = new();

    public AtlasTextures(GraphicsDevice device) => _device = device;

    public int Count => _uploaded.Count;

    /// <summary>True while atlases wait to be uploaded.</summary>
    public bool HasQueued => _queue.Count > 0;

    /// <summary>Milliseconds the main thread spent making textures so far.</summary>
    public double UploadMilliseconds { get; private set; }

    public Texture2D Get(SpriteAtlas atlas) => atlas.GpuTexture as Texture2D ?? Upload(atlas);

    /// <summary>The sprite's rectangle in texture coordinates of its atlas (v down, like the image).</summary>
    public static void Uv(Sprite s, out float u0, out float v0, out float u1, out float v1)
    {
        float iw = 1f / s.Atlas.Width, ih = 1f / s.Atlas.Height;
        var r = s.Rect;
        u0 = r.Left * iw;
        v0 = r.Top * ih;
        u1 = r.Right * iw;
        v1 = r.Bottom * ih;
    }

    /// <summary>Queues every atlas used by the scene's objects, active or not.</summary>
    public void QueueScene(Runtime rt)
    {
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].GetComponents(_scratch);
            for (int j = 0; j < _scratch.Count; j++)
            {
                var sprite = _scratch[j] switch
                {
                    SpriteRenderer sr => sr.sprite,
                    Image img => img.sprite,
                    ParticleEffect pe => pe.sprite,
                    _ => null,
                };
                if (sprite != null) Queue(sprite.Atlas);
            }
            _scratch.Clear();
        }
    }

    /// <summary>Starts the atlas's mip chain on a worker thread; <see cref="UploadQueued"/> finishes it.</summary>
    public void Queue(SpriteAtlas atlas)
    {
        if (atlas.GpuTexture != null || !atlas.HasPixels && !atlas.CanReload || _mips.ContainsKey(atlas)) return;
        _mips[atlas] = Task.Run(() => Levels(atlas));
        _queue.Add(atlas);
    }

    /// <summary>Uploads at most one queued atlas whose mip chain is ready; returns its texture, if any.</summary>
    public Texture2D? UploadQueued()
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            var atlas = _queue[i];
            if (atlas.GpuTexture != null)
            {
                _queue.RemoveAt(i--);
                continue;
            }
            if (!_mips[atlas].IsCompleted) continue;
            return Upload(atlas);
        }
        return null;
    }

    private Texture2D Upload(SpriteAtlas atlas)
    {
        long t0 = Stopwatch.GetTimestamp();
        byte[][] levels;
        if (_mips.Remove(atlas, out var task))
        {
            levels = task.GetAwaiter().GetResult();
            _queue.Remove(atlas);
        }
        else levels = Levels(atlas);
        var tex = new Texture2D(_device, atlas.Width, atlas.Height, levels.Length > 1, SurfaceFormat.Color);
        int n = Math.Min(tex.LevelCount, levels.Length);
        for (int level = 0; level < n; level++) tex.SetData(level, null, levels[level], 0, levels[level].Length);
        atlas.GpuTexture = tex;
        atlas.ReleasePixels();
        _uploaded.Add(atlas);
        UploadMilliseconds += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return tex;
    }

    /// <summary>The levels to upload: the atlas's pixels (read back if it is parked) and their mip chain.</summary>
    private static byte[][] Levels(SpriteAtlas atlas)
    {
        var pixels = atlas.LoadPixels()
            ?? throw new InvalidOperationException($"atlas '{atlas.Name}' has no pixels left to upload");
        return atlas.Mipmaps ? MipChain(atlas.Width, atlas.Height, pixels) : [pixels];
    }

    /// <summary>Level 0 (the pixels themselves) and every smaller level down to 1×1.</summary>
    internal static byte[][] MipChain(int width, int height, byte[] pixels)
    {
        int count = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) count++;
        var levels = new byte[count][];
        levels[0] = pixels;
        int cw = width, ch = height;
        for (int level = 1; level < count; level++)
        {
            int nw = Math.Max(1, cw / 2), nh = Math.Max(1, ch / 2);
            levels[level] = new byte[nw * nh * 4];
            Downsample(levels[level - 1], cw, ch, levels[level], nw, nh);
            cw = nw;
            ch = nh;
        }
        return levels;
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
        foreach (var atlas in _uploaded)
        {
            (atlas.GpuTexture as Texture2D)?.Dispose();
            atlas.GpuTexture = null;
        }
        _uploaded.Clear();
        _queue.Clear();
        _mips.Clear();
    }
}
