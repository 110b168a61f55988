/*
 * Represents a rotated box by centre, axes and half extents. PhysicsWorld2D hands ToAabb to
 * Aether's query for a coarse search, then runs Overlap on the candidates that pass its filters.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;

namespace Glumbari.Engine.Physics;

/// <summary>An oriented box in world units: the exact shape test behind trigger contacts and overlap queries.</summary>
internal readonly struct Obb
{
    public readonly Vector2 Center;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisY;
    public readonly Vector2 Half;

    /// <summary>
    /// axisX must have unit length, since it is not normalised here and the extents are measured
    /// along it. AxisY is axisX turned by 90 degrees: (1, 0) gives (0, 1).
    /// </summary>
    public Obb(Vector2 center, Vector2 axisX, Vector2 half)
    {
        Center = center;
        AxisX = axisX;
        AxisY = new Vector2(-axisX.Y, axisX.X);
        Half = half;
    }

    public static Obb FromAngle(Vector2 center, float radians, Vector2 half) =>
        new(center, new Vector2(MathF.Cos(radians), MathF.Sin(radians)), half);

    /// <summary>Half extents of the axis-aligned box around this one.</summary>
    public Vector2 AabbExtents => new(
        Half.X * MathF.Abs(AxisX.X) + Half.Y * MathF.Abs(AxisY.X),
        Half.X * MathF.Abs(AxisX.Y) + Half.Y * MathF.Abs(AxisY.Y));

    public AABB ToAabb()
    {
        var e = AabbExtents;
        return new AABB(Center - e, Center + e);
    }

    public Bounds2D ToBounds() => new(Center, AabbExtents * 2f);

    /// <summary>Separating-axis test; boxes that only touch do not overlap.</summary>
    public static bool Overlap(in Obb a, in Obb b)
    {
        var d = b.Center - a.Center;
        return !Separated(a.AxisX, d, a, b) && !Separated(a.AxisY, d, a, b) &&
               !Separated(b.AxisX, d, a, b) && !Separated(b.AxisY, d, a, b);
    }

    /// <summary>
    /// Projects both boxes onto n, where ra and rb are their half widths. Half widths of 1 and 1
    /// with centres 2 apart give 2 &gt;= 2, so touching boxes count as separated.
    /// </summary>
    private static bool Separated(Vector2 n, Vector2 d, in Obb a, in Obb b)
    {
        float ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, n)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, n));
        float rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, n)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, n));
        return MathF.Abs(Vector2.Dot(d, n)) >= ra + rb;
    }
}
