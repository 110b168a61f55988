using Microsoft.Xna.Framework;

namespace Glumbari.Engine.Graphics;

/// <summary>A named region of an atlas. Pivot is normalised, (0,0) bottom-left, y up.</summary>
public sealed class Sprite
{
    public Sprite(SpriteAtlas atlas, string name, Rectangle rect, Vector2 pivot, float pixelsPerUnit)
    {
        Atlas = atlas;
        Name = name;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public SpriteAtlas Atlas { get; }
    public string Name { get; }
    /// <summary>Pixel rectangle inside the atlas image (y down, like the image).</summary>
    public Rectangle Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units when drawn by a sprite renderer at scale 1.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
