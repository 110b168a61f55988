using Microsoft.Xna.Framework;

namespace Glumbari.Engine.Physics;

/// <summary>A box collider: <see cref="size"/> in the object's local units, scaled by its lossy scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override Vector2 ShapeSize => size;
}
