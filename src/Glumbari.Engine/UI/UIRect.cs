using Microsoft.Xna.Framework;

namespace Glumbari.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas units (y down): X, Y is the top-left corner.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Half-open on the right and bottom, so an empty rectangle contains nothing.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
