namespace Glumbari.Engine.Graphics;

/// <summary>
/// A packed RGBA image (premultiplied alpha, row-major, top row first) with named sprites.
/// Pure data: the renderer uploads the pixels to the GPU and then lets them go (<see cref="ReleasePixels"/>);
/// the sprites stay valid, headless code never needs the pixels. An atlas can also be parked: its pixels left
/// in a store (the art cache) and read back by <see cref="LoadPixels"/> only when the renderer needs them.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private Func<byte[]?>? _reload;

    public SpriteAtlas(string name, int width, int height, byte[] pixels, bool mipmaps = true)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the atlas size", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Mipmaps = mipmaps;
    }

    /// <summary>A parked atlas: sizes and sprites now, pixels from <paramref name="reload"/> when they are needed.</summary>
    public SpriteAtlas(string name, int width, int height, Func<byte[]?> reload, bool mipmaps = true)
    {
        ArgumentNullException.ThrowIfNull(reload);
        Name = name;
        Width = width;
        Height = height;
        Pixels = [];
        _reload = reload;
        Mipmaps = mipmaps;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether the renderer gives the texture a mip chain (false for art only ever drawn near its own size).</summary>
    public bool Mipmaps { get; }
    /// <summary>The pixels held in memory, or an empty array once released (or while parked).</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>False once the pixels have been released, and while the atlas is parked.</summary>
    public bool HasPixels => Pixels.Length != 0;

    /// <summary>True when pixels not held can be read back (<see cref="LoadPixels"/>).</summary>
    public bool CanReload => _reload != null;

    /// <summary>
    /// Drops the pixel buffer (the GPU holds its own copy, or <paramref name="reload"/> can read it back); sizes and
    /// sprites are kept. Without <paramref name="reload"/>, a way back given earlier is kept.
    /// </summary>
    public void ReleasePixels(Func<byte[]?>? reload = null)
    {
        Pixels = [];
        if (reload != null) _reload = reload;
    }

    /// <summary>
    /// The pixels: those held, else read back through the store; null when neither has them (or what came back
    /// does not fit the size). Reading back does not keep them: the caller owns the array.
    /// </summary>
    public byte[]? LoadPixels()
    {
        if (HasPixels) return Pixels;
        var pixels = _reload?.Invoke();
        return pixels != null && pixels.Length == Width * Height * 4 ? pixels : null;
    }

    /// <summary>Set by the renderer once the atlas has a GPU texture (opaque to the engine).</summary>
    internal object? GpuTexture { get; set; }

    public IReadOnlyCollection<Sprite> Sprites => _sprites.Values;

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite with this name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => _sprites.ContainsKey(name);
}
