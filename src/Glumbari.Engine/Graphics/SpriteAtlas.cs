namespace Glumbari.Engine.Graphics;

/// <summary>
/// A packed RGBA image (premultiplied alpha, row-major, top row first) with named sprites.
/// Pure data: the renderer uploads <see cref="Pixels"/> to the GPU; headless code never needs it.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the atlas size", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Set by the renderer once the atlas has a GPU texture (opaque to the engine).</summary>
    internal object? GpuTexture { get; set; }

    public IReadOnlyCollection<Sprite> Sprites => _sprites.Values;

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    /// <summary>The sprite with this name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => _sprites.ContainsKey(name);
}
