/*
 * Stores a box as centre and full size and derives its corners from them on each read;
 * Collider2D.bounds gets one from Obb.ToBounds.
 */
using Microsoft.Xna.Framework;

namespace Glumbari.Engine.Physics;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds2D : IEquatable<Bounds2D>
{
    public Bounds2D(Vector2 center, Vector2 size)
    {
        this.center = center;
        this.size = size;
    }

    public Vector2 center { get; }
    public Vector2 size { get; }
    public Vector2 extents => size * 0.5f;
    public Vector2 min => center - extents;
    public Vector2 max => center + extents;

    /// <summary>
    /// Corners (1, 2) and (5, 4) give centre (3, 3) and size (4, 2). A min above max on an axis
    /// gives a negative size, and Contains then rejects every point.
    /// </summary>
    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector2 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y;
    }

    /// <summary>
    /// The ranges must meet on both axes. The comparisons are inclusive, so boxes that only touch
    /// count here, unlike in Obb.Overlap.
    /// </summary>
    public bool Intersects(Bounds2D other)
    {
        var a0 = min;
        var a1 = max;
        var b0 = other.min;
        var b1 = other.max;
        return a0.X <= b1.X && b0.X <= a1.X && a0.Y <= b1.Y && b0.Y <= a1.Y;
    }

    public bool Equals(Bounds2D other) => center == other.center && size == other.size;
    public override bool Equals(object? obj) => obj is Bounds2D b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(center, size);
    public static bool operator ==(Bounds2D a, Bounds2D b) => a.Equals(b);
    public static bool operator !=(Bounds2D a, Bounds2D b) => !a.Equals(b);
    public override string ToString() => $"Bounds2D(center {center}, size {size})";
}
