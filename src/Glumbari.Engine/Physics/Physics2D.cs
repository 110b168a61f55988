using Glumbari.Engine.Core;
using Microsoft.Xna.Framework;

namespace Glumbari.Engine.Physics;

/// <summary>The 2D physics of the running runtime.</summary>
public static class Physics2D
{
    private static PhysicsWorld2D World => Runtime.Current.Physics;

    /// <summary>Gravity in units per second squared; (0, -9.81) by default.</summary>
    public static Vector2 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders overlapping a box (centre, size, angle in degrees),
    /// ordered by creation, and returns how many it wrote (at most <c>results.Length</c>).
    /// </summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, ContactFilter2D filter, Collider2D?[] results) =>
        World.OverlapBox(point, size, angle, filter, results);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsLayers.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => PhysicsLayers.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Applies objects moved or reshaped since the last step to the simulation now.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
