using Glumbari.Engine.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Glumbari.Engine.Physics;

/// <summary>
/// Base of the colliders. A collider belongs to the <see cref="Rigidbody2D"/> on its own object or the
/// nearest parent; without one it is static. Shape, offset, trigger flag and the object's layer may change
/// at any time: the physics picks the change up at its next step or query.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger never pushes; it reports overlaps through the OnTrigger calls.</summary>
    public bool isTrigger;
    /// <summary>
    /// Whether the box follows the object's scale. Off keeps the box as sized, for objects whose scale is only
    /// a visual effect (a pick-up shrinking away) and would otherwise reshape the box every step.
    /// </summary>
    public bool scaleWithTransform = true;
    /// <summary>Centre of the shape in the object's local units (scaled with the object).</summary>
    public Vector2 offset;
    public float friction = 0.4f;
    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float bounciness;

    // ---- physics state (runtime only) ---------------------------------------------------------
    [NotCloned] internal PhysicsWorld2D? world;
    [NotCloned] internal bool registered;
    [NotCloned] internal Fixture? fixture;
    /// <summary>The body the fixture hangs on: the owner's, or <see cref="ownBody"/>.</summary>
    [NotCloned] internal Body? fixtureBody;
    /// <summary>Static body of a collider without a rigidbody.</summary>
    [NotCloned] internal Body? ownBody;
    [NotCloned] internal Rigidbody2D? owner;
    // Shape as built, relative to the body origin.
    [NotCloned] internal Vector2 boxCenter;
    [NotCloned] internal float boxAngle;
    [NotCloned] internal Vector2 boxHalf;
    [NotCloned] internal bool builtTrigger;
    [NotCloned] internal int builtLayer;
    [NotCloned] internal int builtFilterVersion;
    [NotCloned] internal float builtFriction;
    [NotCloned] internal float builtBounciness;
    // Pose of the own static body as last synced, to spot objects moved by code.
    [NotCloned] internal Vector2 lastPos;
    [NotCloned] internal float lastRot;

    /// <summary>Size of the shape in the object's local units.</summary>
    internal abstract Vector2 ShapeSize { get; }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => FindRigidbody();

    /// <summary>World axis-aligned bounds at the object's current pose.</summary>
    public Bounds2D bounds => WorldBox().ToBounds();

    /// <summary>Whether the collider currently takes part in contacts and queries.</summary>
    internal bool IsLive => fixture != null && fixtureBody != null && fixtureBody.Enabled && fixtureBody.World != null;

    /// <summary>
    /// Fills <paramref name="results"/> from the start with the colliders that overlap this one (not itself),
    /// ordered by creation, and returns how many it wrote.
    /// </summary>
    public int Overlap(ContactFilter2D filter, Collider2D?[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var w = world ?? HomeRuntime.Physics;
        return w.OverlapCollider(this, filter, results);
    }

    internal Rigidbody2D? FindRigidbody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null) return rb;
        }
        return null;
    }

    /// <summary>The shape at the object's current pose.</summary>
    internal Obb WorldBox()
    {
        var t = transform;
        var s = scaleWithTransform ? t.lossyScale : Vector3.One;
        var c = t.TransformPoint(new Vector3(offset, 0f));
        var size = ShapeSize;
        var half = new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f;
        return Obb.FromAngle(new Vector2(c.X, c.Y), MathHelper.ToRadians(t.rotation), half);
    }

    /// <summary>The shape as built, at the body's current pose.</summary>
    internal Obb BuiltBox()
    {
        fixtureBody!.GetTransform(out AetherTransform xf);
        var center = xf.p + nkast.Aether.Physics2D.Common.Complex.Multiply(ref boxCenter, ref xf.q);
        var ax = new Vector2(MathF.Cos(boxAngle), MathF.Sin(boxAngle));
        ax = nkast.Aether.Physics2D.Common.Complex.Multiply(ref ax, ref xf.q);
        return new Obb(center, ax, boxHalf);
    }

    private void Register()
    {
        if (registered) return;
        world = HomeRuntime.Physics;
        world.Register(this);
    }

    protected internal override void Awake() => Register();
    protected internal override void OnEnable() => Register();
    protected internal override void OnDisable() => world?.Release(this);
    protected internal override void OnDestroy() => world?.Forget(this);
}
