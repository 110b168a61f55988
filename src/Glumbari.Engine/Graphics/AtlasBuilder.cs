using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Glumbari.Engine.Graphics;

/// <summary>
/// Collects procedurally drawn sprites and packs them (skyline, 2 px apart) into one <see cref="SpriteAtlas"/>.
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

    /// <summary>Power-of-two sides (the default); off, the atlas is only as large as its packed sprites.</summary>
    public bool PowerOfTwo { get; init; } = true;

    /// <summary>Passed on to <see cref="SpriteAtlas.Mipmaps"/>.</summary>
    public bool Mipmaps { get; init; } = true;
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
        var atlas = new SpriteAtlas(AtlasName, width, height, pixels, Mipmaps);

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
    /// Bottom-left skyline packing by decreasing height, tried on every power-of-two width (and, without
    /// <see cref="PowerOfTwo"/>, on the widest sprite's own width); keeps the smallest area (the squarer one on ties).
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
        var skyline = new List<Node>();
        var widths = new List<int>();
        if (!PowerOfTwo) widths.Add(widest);
        for (int w = NextPow2(Math.Max(widest, 16)); w <= MaxSize; w *= 2) widths.Add(w);
        foreach (int w in widths)
        {
            int used = SkylinePack(order, w, places, skyline);
            if (used > MaxSize) continue;
            int h = PowerOfTwo ? NextPow2(Math.Max(used, 16)) : used;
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

    /// <summary>A horizontal run of the skyline: the lowest free row over [X, X + W).</summary>
    private record struct Node(int X, int Y, int W);

    /// <summary>
    /// Places each sprite where its top edge lands highest up (then leftmost) on the skyline;
    /// returns the height used. Every slot carries padding on its right and bottom.
    /// </summary>
    private int SkylinePack(int[] order, int atlasWidth, Point[] places, List<Node> nodes)
    {
        nodes.Clear();
        nodes.Add(new Node(Padding, Padding, atlasWidth - Padding));
        int used = Padding;
        foreach (int i in order)
        {
            int w = _entries[i].Width + Padding, h = _entries[i].Height + Padding;
            int bestIndex = -1, bestX = 0, bestY = 0, bestTop = int.MaxValue;
            for (int j = 0; j < nodes.Count; j++)
            {
                int x = nodes[j].X;
                if (x + w > atlasWidth) break;
                // The slot rests on the highest run it spans.
                int y = 0, reach = 0;
                for (int k = j; k < nodes.Count && reach < w; k++)
                {
                    y = Math.Max(y, nodes[k].Y);
                    reach = nodes[k].X + nodes[k].W - x;
                }
                if (reach < w || y + h >= bestTop) continue;
                bestTop = y + h;
                bestIndex = j;
                bestX = x;
                bestY = y;
            }
            if (bestIndex < 0) return int.MaxValue;
            places[i] = new Point(bestX, bestY);
            used = Math.Max(used, bestTop);

            // Raise the skyline under the new slot and trim the runs it covers.
            nodes.Insert(bestIndex, new Node(bestX, bestTop, w));
            int end = bestX + w;
            for (int k = bestIndex + 1; k < nodes.Count;)
            {
                var n = nodes[k];
                if (n.X >= end) break;
                int cut = end - n.X;
                if (cut >= n.W)
                {
                    nodes.RemoveAt(k);
                    continue;
                }
                nodes[k] = new Node(n.X + cut, n.Y, n.W - cut);
                break;
            }
            for (int k = 0; k + 1 < nodes.Count;)
            {
                if (nodes[k].Y == nodes[k + 1].Y)
                {
                    nodes[k] = new Node(nodes[k].X, nodes[k].Y, nodes[k].W + nodes[k + 1].W);
                    nodes.RemoveAt(k + 1);
                }
                else k++;
            }
        }
        return used;
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    private sealed record Entry(string Name, int Width, int Height, Vector2 Pivot, Action<SKCanvas> Draw);
}
