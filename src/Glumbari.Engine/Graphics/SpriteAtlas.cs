namespace Glumbari.Engine.Graphics;

/// <summary>
/// A packed RGBA image (premultiplied alpha, row-major, top row first) with named sprites.
/// Pure data: the renderer uploads <see cref="Pixels"/> to the GPU and then lets them go
/// (<see cref="ReleasePixels"/>); the sprites stay valid, headless code never needs the pixels.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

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

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether the renderer gives the texture a mip chain (false for art only ever drawn near its own size).</summary>
    public bool Mipmaps { get; }
    /// <summary>The pixels, or an empty array once <see cref="ReleasePixels"/> has run.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>False once the pixels have been released.</summary>
    public bool HasPixels => Pixels.Length != 0;

    /// <summary>Drops the pixel buffer (the GPU holds its own copy); sizes and sprites are kept.</summary>
    public void ReleasePixels() => Pixels = [];

    /// <summary>Set by the renderer once the atlas has a GPU texture (opaque to the engine).</summary>
    internal object? GpuTexture { get; set; }

    public IReadOnlyCollection<Sprite> Sprites => _sprites.Values;

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite with this name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => _sprites.ContainsKey(name);
}
