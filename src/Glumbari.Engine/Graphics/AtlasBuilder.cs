using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Glumbari.Engine.Graphics;

/// <summary>
/// Collects procedurally drawn sprites and packs them into one <see cref="SpriteAtlas"/>.
/// Each draw callback gets a canvas the size of its sprite (origin top-left, y down) that
/// writes straight into the atlas pixels, so sprites are drawn in parallel without copies.
/// </summary>
public sealed class AtlasBuilder
{
    /// <summary>Transparent pixels between sprites and around the atlas border.</summary>
    public const int Padding = 2;

    public const int MaxSize = 4096;

    private readonly List<Entry> _entries = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public AtlasBuilder(string atlasName, float pixelsPerUnit)
    {
        ArgumentException.ThrowIfNullOrEmpty(atlasName);
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        AtlasName = atlasName;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string AtlasName { get; }
    public float PixelsPerUnit { get; }
    public int Count => _entries.Count;

    /// <summary>Queues a sprite; <paramref name="draw"/> runs during <see cref="Build"/>.</summary>
    public void Add(string name, int widthPx, int heightPx, Vector2 pivot, Action<SKCanvas> draw)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(draw);
        const int maxSide = MaxSize - 2 * Padding;
        if (widthPx <= 0 || widthPx > maxSide)
            throw new ArgumentOutOfRangeException(nameof(widthPx), widthPx, $"sprite '{name}' width must be 1..{maxSide}");
        if (heightPx <= 0 || heightPx > maxSide)
            throw new ArgumentOutOfRangeException(nameof(heightPx), heightPx, $"sprite '{name}' height must be 1..{maxSide}");
        if (!_names.Add(name))
            throw new ArgumentException($"atlas '{AtlasName}' already has a sprite named '{name}'", nameof(name));
        _entries.Add(new Entry(name, widthPx, heightPx, pivot, draw));
    }

    /// <summary>Packs, draws and returns the atlas. The builder can be built again.</summary>
    public SpriteAtlas Build()
    {
        if (_entries.Count == 0)
            throw new InvalidOperationException($"atlas '{AtlasName}' has no sprites");

        var (width, height, places) = Pack();
        // Pinned so each sprite's surface can address its sub-rectangle directly.
        var pixels = GC.AllocateArray<byte>(width * height * 4, pinned: true);
        var atlas = new SpriteAtlas(AtlasName, width, height, pixels);

        try
        {
            Parallel.For(0, _entries.Count, i => DrawEntry(_entries[i], places[i], pixels, width));
        }
        catch (AggregateException ex) when (ex.InnerExceptions.Count > 0)
        {
            ExceptionDispatchInfo.Capture(ex.InnerExceptions[0]).Throw();
            throw;
        }

        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var rect = new Rectangle(places[i].X, places[i].Y, e.Width, e.Height);
            atlas.Add(new Sprite(atlas, e.Name, rect, e.Pivot, PixelsPerUnit));
        }
        return atlas;
    }

    private static void DrawEntry(Entry e, Point at, byte[] pixels, int atlasWidth)
    {
        var info = new SKImageInfo(e.Width, e.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        int offset = (at.Y * atlasWidth + at.X) * 4;
        var address = Marshal.UnsafeAddrOfPinnedArrayElement(pixels, offset);
        using var surface = SKSurface.Create(info, address, atlasWidth * 4)
            ?? throw new InvalidOperationException($"could not create a drawing surface for '{e.Name}'");
        var canvas = surface.Canvas;
        canvas.Save();
        e.Draw(canvas);
        canvas.RestoreToCount(1);
        surface.Flush();
    }

    /// <summary>
    /// First-fit shelf packing by decreasing height, tried on every power-of-two width;
    /// keeps the smallest power-of-two area (the squarer one on ties).
    /// </summary>
    private (int Width, int Height, Point[] Places) Pack()
    {
        var order = new int[_entries.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = _entries[b].Height.CompareTo(_entries[a].Height);
            if (c == 0) c = _entries[b].Width.CompareTo(_entries[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });

        int widest = 0;
        foreach (var e in _entries) widest = Math.Max(widest, e.Width + 2 * Padding);

        Point[]? best = null;
        int bestW = 0, bestH = 0;
        var places = new Point[_entries.Count];
        for (int w = NextPow2(Math.Max(widest, 16)); w <= MaxSize; w *= 2)
        {
            int used = ShelfPack(order, w, places);
            if (used > MaxSize) continue;
            int h = NextPow2(Math.Max(used, 16));
            if (best == null || (long)w * h < (long)bestW * bestH
                || ((long)w * h == (long)bestW * bestH && Math.Max(w, h) < Math.Max(bestW, bestH)))
            {
                best = (Point[])places.Clone();
                bestW = w;
                bestH = h;
            }
        }
        if (best == null)
            throw new InvalidOperationException($"atlas '{AtlasName}' does not fit in {MaxSize}x{MaxSize}");
        return (bestW, bestH, best);
    }

    /// <summary>Places sprites in <paramref name="order"/>; returns the height used.</summary>
    private int ShelfPack(int[] order, int atlasWidth, Point[] places)
    {
        var shelfY = new List<int>();
        var shelfH = new List<int>();
        var shelfX = new List<int>();
        int top = Padding;
        foreach (int i in order)
        {
            var e = _entries[i];
            int s = 0;
            for (; s < shelfY.Count; s++)
                if (e.Height <= shelfH[s] && shelfX[s] + e.Width + Padding <= atlasWidth) break;
            if (s == shelfY.Count)
            {
                shelfY.Add(top);
                shelfH.Add(e.Height);
                shelfX.Add(Padding);
                top += e.Height + Padding;
            }
            places[i] = new Point(shelfX[s], shelfY[s]);
            shelfX[s] += e.Width + Padding;
        }
        return top;
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    private sealed record Entry(string Name, int Width, int Height, Vector2 Pivot, Action<SKCanvas> Draw);
}
