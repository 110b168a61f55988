using Glumbari.Engine.Core;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Glumbari.Engine.Physics;

/// <summary>
/// The 2D physics of one runtime, on an Aether world. Each step: bring the simulation in line with the
/// scene (new, changed, moved, disabled and destroyed bodies and colliders), simulate, write the bodies'
/// poses to their transforms, then find trigger overlaps and call the trigger handlers.
/// Trigger overlaps are found here rather than by Aether, which makes no contacts between two bodies
/// that are not dynamic (a kinematic hero against a static tower).
/// </summary>
public sealed class PhysicsWorld2D
{
    /// <summary>Relative change of a collider's effective size or offset below which its fixture is kept.</summary>
    private const float RebuildTolerance = 0.01f;
    // Triggers only report overlaps, so a squash of a few percent (the tower after a hit) keeps their fixture.
    private const float TriggerRebuildTolerance = 0.03f;
    private const float AngleTolerance = 0.5f * MathF.PI / 180f;
    /// <summary>Aether needs polygons with some area.</summary>
    private const float MinHalfExtent = 0.0005f;

    private readonly Runtime _rt;
    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private bool _needsCompact;

    private List<TriggerPair> _pairs = new();
    private List<TriggerPair> _prevPairs = new();
    private readonly List<Collider2D> _hits = new();
    private readonly QueryReportFixtureDelegate _triggerQuery;
    private readonly QueryReportFixtureDelegate _overlapQuery;
    private Collider2D? _querySelf;
    private Obb _queryBox;
    private ContactFilter2D _queryFilter;

    internal PhysicsWorld2D(Runtime rt)
    {
        _rt = rt;
        PhysicsLayers.Reset();
        // Bodies here are small and slow (well under a collider's thickness per step): the time-of-impact
        // pass would cost time and allocate inside the physics engine every step for nothing.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world = new World(new Vector2(0f, -9.81f));
        _triggerQuery = OnTriggerQuery;
        _overlapQuery = OnOverlapQuery;
    }

    /// <summary>World gravity in units per second squared. Changing it wakes the sleeping bodies.</summary>
    public Vector2 gravity
    {
        get => _world.Gravity;
        set
        {
            if (_world.Gravity == value) return;
            _world.Gravity = value;
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (rb.IsLive && rb.bodyType == RigidbodyType2D.Dynamic) rb.body!.Awake = true;
            }
        }
    }

    /// <summary>Bodies in the simulation (dynamic, kinematic and static, colliders' own ones included).</summary>
    internal int SimulatedBodyCount => _world.BodyList.Count;

    // ---- step ----------------------------------------------------------------------------------

    /// <summary>One physics step: simulation, then contact calls.</summary>
    internal void Step(float dt)
    {
        Sync();
        BeforeSimulation(dt);
        _world.Step(dt);
        AfterSimulation();
        FindTriggerPairs();
        DispatchTriggerCalls();
    }

    /// <summary>Applies pending scene changes (moved objects, resized colliders...) to the simulation now.</summary>
    public void SyncTransforms() => Sync();

    private void BeforeSimulation(float dt)
    {
        var g = _world.Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsLive)
            {
                rb.hasMoveTarget = false;
                continue;
            }
            var body = rb.body!;
            if (rb.bodyType == RigidbodyType2D.Dynamic)
            {
                float gs = rb.gravityScale;
                // Scale 1 uses Aether's own gravity; other scales are a force, only while awake so bodies can sleep.
                if (gs != 1f && gs != 0f && body.Awake)
                {
                    var f = g * (gs * body.Mass);
                    var c = body.WorldCenter;
                    body.ApplyForce(ref f, ref c);
                }
            }
            if (rb.hasMoveTarget)
            {
                if (rb.bodyType == RigidbodyType2D.Static)
                {
                    rb.hasMoveTarget = false;
                    Teleport(body, rb.moveTarget, body.Rotation);
                }
                else
                {
                    rb.velocityBeforeMove = body.LinearVelocity;
                    body.LinearVelocity = (rb.moveTarget - body.Position) / dt;
                }
            }
        }
    }

    private void AfterSimulation()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsLive) continue;
            var body = rb.body!;
            if (rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                if (rb.bodyType == RigidbodyType2D.Kinematic)
                {
                    var target = rb.moveTarget;
                    body.SetTransformIgnoreContacts(ref target, body.Rotation);
                }
                body.LinearVelocity = rb.velocityBeforeMove;
            }
            WriteTransform(rb);
        }
    }

    private static void WriteTransform(Rigidbody2D rb)
    {
        var body = rb.body!;
        var p = body.Position;
        float a = body.Rotation;
        if (p == rb.lastBodyPos && a == rb.lastBodyRot) return;
        var t = rb.transform;
        float z = t.position.Z;
        t.position = new Vector3(p.X, p.Y, z);
        t.rotation = MathHelper.ToDegrees(a);
        var np = t.position;
        rb.lastPos = new Vector2(np.X, np.Y);
        rb.lastRot = t.rotation;
        rb.lastBodyPos = p;
        rb.lastBodyRot = a;
    }

    // ---- registration --------------------------------------------------------------------------

    internal void Register(Rigidbody2D rb)
    {
        rb.registered = true;
        _bodies.Add(rb);
    }

    internal void Register(Collider2D c)
    {
        c.registered = true;
        _colliders.Add(c);
    }

    /// <summary>A collider went inactive or was disabled: it leaves the simulation until enabled again.</summary>
    internal void Release(Collider2D c)
    {
        if (!KeepsFixture(c)) Detach(c);
    }

    /// <summary>
    /// A collider whose rigidbody went inactive with it keeps its fixture on the disabled body (out of every
    /// contact and query), so pooled objects shown again do not rebuild their shapes.
    /// </summary>
    private static bool KeepsFixture(Collider2D c)
    {
        var rb = c.owner;
        return rb != null && rb.body != null && c.fixture != null && c.fixtureBody == rb.body && rb.body.World != null &&
               !rb.isActiveAndEnabled && !c.gameObject.activeInHierarchy;
    }

    internal void Forget(Collider2D c)
    {
        Detach(c);
        c.registered = false;
        _needsCompact = true;
    }

    internal void Forget(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body != null)
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.fixtureBody != body) continue;
                c.fixture = null;
                c.fixtureBody = null;
                c.owner = null;
            }
            if (body.World != null) _world.Remove(body);
            rb.body = null;
        }
        rb.registered = false;
        _needsCompact = true;
    }

    private void Compact()
    {
        _needsCompact = false;
        _bodies.RemoveAll(static b => !b.registered);
        _colliders.RemoveAll(static c => !c.registered);
    }

    // ---- scene → simulation --------------------------------------------------------------------

    /// <summary>Creates, enables, disables, teleports and reshapes so the simulation matches the scene.</summary>
    internal void Sync()
    {
        if (_needsCompact) Compact();
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.body == null) continue;
            if (rb.massDirty) ApplyMass(rb);
            if (rb.IsLive) ApplyPending(rb);
        }
    }

    internal void SyncBody(Rigidbody2D rb)
    {
        if (!rb.registered) return;
        bool want = rb.isActiveAndEnabled && rb.simulated;
        var body = rb.body;
        if (body == null)
        {
            if (want) CreateBody(rb);
            return;
        }
        if (body.World == null) return;
        if (!want)
        {
            body.Enabled = false;
            return;
        }
        if (!body.Enabled)
        {
            body.Enabled = true;
            body.ResetDynamics();
            SnapToTransform(rb, true);
            return;
        }
        SnapToTransform(rb, false);
    }

    private void CreateBody(Rigidbody2D rb)
    {
        var t = rb.transform;
        var p = t.position;
        float rot = t.rotation;
        var body = _world.CreateBody(new Vector2(p.X, p.Y), MathHelper.ToRadians(rot), Rigidbody2D.ToAether(rb.bodyType));
        body.Tag = rb;
        body.FixedRotation = rb.freezeRotation;
        body.LinearDamping = rb.linearDamping;
        body.AngularDamping = rb.angularDamping;
        body.IgnoreGravity = rb.gravityScale != 1f;
        rb.body = body;
        rb.lastPos = new Vector2(p.X, p.Y);
        rb.lastRot = rot;
        rb.lastBodyPos = body.Position;
        rb.lastBodyRot = body.Rotation;
        rb.massDirty = true;
        if (rb.bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = rb.ShadowVelocity;
            body.AngularVelocity = MathHelper.ToRadians(rb.ShadowAngularVelocity);
        }
    }

    /// <summary>Teleports the body when its object was moved by code since the last sync.</summary>
    private void SnapToTransform(Rigidbody2D rb, bool force)
    {
        var t = rb.transform;
        var p3 = t.position;
        var p = new Vector2(p3.X, p3.Y);
        float rot = t.rotation;
        if (!force && p == rb.lastPos && rot == rb.lastRot) return;
        var body = rb.body!;
        Teleport(body, p, MathHelper.ToRadians(rot));
        rb.lastPos = p;
        rb.lastRot = rot;
        rb.lastBodyPos = body.Position;
        rb.lastBodyRot = body.Rotation;
    }

    internal void Teleport(Body body, Vector2 position, float radians)
    {
        body.SetTransformIgnoreContacts(ref position, radians);
        if (body.BodyType != BodyType.Static) body.Awake = true;
        WakeTouching(body);
    }

    /// <summary>
    /// Wakes the bodies resting on this one, so they follow when it is moved. (Aether wakes them itself when
    /// contacts are destroyed: fixtures removed, bodies disabled or removed, filters changed.)
    /// </summary>
    private static void WakeTouching(Body body)
    {
        for (ContactEdge? ce = body.ContactList; ce != null; ce = ce.Next)
        {
            var other = ce.Other;
            if (other != null && other.BodyType != BodyType.Static) other.Awake = true;
        }
    }

    internal void ApplySettings(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body == null) return;
        body.IgnoreGravity = rb.gravityScale != 1f;
        ApplyMass(rb);
    }

    /// <summary>Sets the rigidbody's mass, with the inertia the colliders' shapes give at that mass or the one it was given.</summary>
    internal void ApplyMass(Rigidbody2D rb)
    {
        rb.massDirty = false;
        var body = rb.body;
        if (body == null || body.World == null || body.BodyType != BodyType.Dynamic) return;
        // Every fixture has density 1, so Aether's own mass data is the shapes' area and area inertia.
        body.ResetMassData();
        float m0 = body.Mass;
        var lc = body.LocalCenter;
        float centroidInertia = body.Inertia - m0 * lc.LengthSquared();
        float m = rb.mass;
        body.Mass = m;
        if (centroidInertia > 0f && !rb.freezeRotation)
        {
            float own = rb.InertiaSetting > 0f ? rb.InertiaSetting : centroidInertia * (m / m0);
            body.Inertia = own + m * lc.LengthSquared();
        }
    }

    private static void ApplyPending(Rigidbody2D rb)
    {
        if (rb.pendingForce == Vector2.Zero && rb.pendingImpulse == Vector2.Zero &&
            rb.pendingTorque == 0f && rb.pendingAngularImpulse == 0f) return;
        var f = rb.pendingForce;
        var imp = rb.pendingImpulse;
        float tq = rb.pendingTorque;
        float aimp = rb.pendingAngularImpulse;
        rb.pendingForce = rb.pendingImpulse = Vector2.Zero;
        rb.pendingTorque = rb.pendingAngularImpulse = 0f;
        if (f != Vector2.Zero) rb.AddForce(f);
        if (imp != Vector2.Zero) rb.AddForce(imp, ForceMode2D.Impulse);
        if (tq != 0f) rb.AddTorque(tq);
        if (aimp != 0f) rb.AddTorque(aimp, ForceMode2D.Impulse);
    }

    private void SyncCollider(Collider2D c)
    {
        if (!c.registered) return;
        if (!c.isActiveAndEnabled)
        {
            if ((c.fixture != null || c.ownBody != null) && !KeepsFixture(c)) Detach(c);
            return;
        }
        var owner = c.FindRigidbody();
        Body target;
        if (owner != null)
        {
            var ob = owner.body;
            if (ob == null || ob.World == null)
            {
                // The rigidbody has no body yet (inactive or never simulated): the collider waits for it.
                if (c.fixture != null || c.ownBody != null) Detach(c);
                return;
            }
            if (c.ownBody != null || (c.owner != null && c.owner != owner)) Detach(c);
            target = ob;
        }
        else
        {
            if (c.owner != null) Detach(c);
            if (c.ownBody == null) CreateOwnBody(c);
            else SnapOwnBody(c);
            target = c.ownBody!;
        }
        c.owner = owner;

        LocalBox(c, owner, out var center, out float angle, out var half);
        if (c.fixture == null || c.fixtureBody != target || ShapeChanged(c, center, angle, half))
        {
            Rebuild(c, target, center, angle, half);
            return;
        }
        if (c.builtTrigger != c.isTrigger || c.builtLayer != (c.gameObject.layer & 31) ||
            c.builtFilterVersion != PhysicsLayers.Version)
            ApplyFilter(c);
        if (c.builtFriction != c.friction || c.builtBounciness != c.bounciness) ApplyMaterial(c);
    }

    private void CreateOwnBody(Collider2D c)
    {
        var t = c.transform;
        var p = t.position;
        float rot = t.rotation;
        var body = _world.CreateBody(new Vector2(p.X, p.Y), MathHelper.ToRadians(rot), BodyType.Static);
        body.Tag = c;
        c.ownBody = body;
        c.lastPos = new Vector2(p.X, p.Y);
        c.lastRot = rot;
    }

    private void SnapOwnBody(Collider2D c)
    {
        var t = c.transform;
        var p3 = t.position;
        var p = new Vector2(p3.X, p3.Y);
        float rot = t.rotation;
        if (p == c.lastPos && rot == c.lastRot) return;
        Teleport(c.ownBody!, p, MathHelper.ToRadians(rot));
        c.lastPos = p;
        c.lastRot = rot;
    }

    /// <summary>The collider's box relative to the origin of the body it hangs on, from the current transforms.</summary>
    private static void LocalBox(Collider2D c, Rigidbody2D? owner, out Vector2 center, out float angle, out Vector2 half)
    {
        var t = c.transform;
        var s = c.scaleWithTransform ? t.lossyScale : Vector3.One;
        var size = c.ShapeSize;
        half = new Vector2(MathF.Max(MathF.Abs(size.X * s.X) * 0.5f, MinHalfExtent),
            MathF.Max(MathF.Abs(size.Y * s.Y) * 0.5f, MinHalfExtent));
        if (owner == null || owner.gameObject == c.gameObject)
        {
            center = new Vector2(c.offset.X * s.X, c.offset.Y * s.Y);
            angle = 0f;
            return;
        }
        var bt = owner.transform;
        var w = t.TransformPoint(new Vector3(c.offset, 0f));
        var bp = bt.position;
        float br = MathHelper.ToRadians(bt.rotation);
        float cos = MathF.Cos(br), sin = MathF.Sin(br);
        float dx = w.X - bp.X, dy = w.Y - bp.Y;
        center = new Vector2(dx * cos + dy * sin, -dx * sin + dy * cos);
        angle = MathHelper.WrapAngle(MathHelper.ToRadians(t.rotation) - br);
    }

    private static bool ShapeChanged(Collider2D c, Vector2 center, float angle, Vector2 half)
    {
        var h = c.boxHalf;
        float tolerance = c.isTrigger ? TriggerRebuildTolerance : RebuildTolerance;
        if (MathF.Abs(half.X - h.X) > tolerance * h.X + 1e-6f) return true;
        if (MathF.Abs(half.Y - h.Y) > tolerance * h.Y + 1e-6f) return true;
        float moveTolerance = tolerance * 2f * MathF.Max(h.X, h.Y) + 1e-6f;
        if (MathF.Abs(center.X - c.boxCenter.X) > moveTolerance) return true;
        if (MathF.Abs(center.Y - c.boxCenter.Y) > moveTolerance) return true;
        return MathF.Abs(MathHelper.WrapAngle(angle - c.boxAngle)) > AngleTolerance;
    }

    private static void Rebuild(Collider2D c, Body target, Vector2 center, float angle, Vector2 half)
    {
        var old = c.fixture;
        if (old != null && c.fixtureBody != null && c.fixtureBody.World != null && old.Body == c.fixtureBody)
            c.fixtureBody.Remove(old);
        var shape = new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y, center, angle), 1f);
        var f = target.CreateFixture(shape);
        f.Tag = c;
        c.fixture = f;
        c.fixtureBody = target;
        c.boxCenter = center;
        c.boxAngle = angle;
        c.boxHalf = half;
        ApplyFilter(c);
        ApplyMaterial(c);
        if (c.owner != null) c.owner.massDirty = true;
    }

    private static void ApplyFilter(Collider2D c)
    {
        var f = c.fixture!;
        int layer = c.gameObject.layer & 31;
        bool trigger = c.isTrigger;
        if (f.IsSensor != trigger) f.IsSensor = trigger;
        if (trigger)
        {
            // Aether makes no contacts for triggers at all; their overlaps are found after each step.
            f.CollisionCategories = Category.None;
            f.CollidesWith = Category.None;
        }
        else
        {
            f.CollisionCategories = (Category)(1 << layer);
            f.CollidesWith = (Category)unchecked((int)PhysicsLayers.CollisionMask(layer));
        }
        c.builtTrigger = trigger;
        c.builtLayer = layer;
        c.builtFilterVersion = PhysicsLayers.Version;
    }

    private static void ApplyMaterial(Collider2D c)
    {
        var f = c.fixture!;
        f.Friction = MathF.Max(0f, c.friction);
        f.Restitution = MathF.Max(0f, c.bounciness);
        c.builtFriction = c.friction;
        c.builtBounciness = c.bounciness;
    }

    /// <summary>Takes the collider out of the simulation (its fixture, or its own static body).</summary>
    private static void Detach(Collider2D c)
    {
        var f = c.fixture;
        var fb = c.fixtureBody;
        if (f != null && fb != null && fb != c.ownBody && fb.World != null && f.Body == fb)
        {
            fb.Remove(f);
            if (c.owner != null && c.owner.body == fb) c.owner.massDirty = true;
        }
        c.fixture = null;
        c.fixtureBody = null;
        c.owner = null;
        var own = c.ownBody;
        if (own != null)
        {
            if (own.World != null) own.World.Remove(own);
            c.ownBody = null;
        }
    }

    // ---- triggers ------------------------------------------------------------------------------

    private struct TriggerPair
    {
        public Collider2D A; // the one created first
        public Collider2D B;
    }

    // Sorting through a cached Comparison allocates nothing (an IComparer would be wrapped in a new delegate).
    private static readonly Comparison<TriggerPair> PairOrder = ComparePairs;
    private static readonly Comparison<Collider2D> CreationOrder = static (x, y) => x.creationIndex.CompareTo(y.creationIndex);

    private static int ComparePairs(TriggerPair x, TriggerPair y)
    {
        int c = x.A.creationIndex.CompareTo(y.A.creationIndex);
        return c != 0 ? c : x.B.creationIndex.CompareTo(y.B.creationIndex);
    }

    private void FindTriggerPairs()
    {
        _pairs.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.registered || !c.builtTrigger || !c.IsLive) continue;
            _querySelf = c;
            _queryBox = c.BuiltBox();
            var aabb = _queryBox.ToAabb();
            _world.QueryAABB(_triggerQuery, ref aabb);
        }
        _querySelf = null;
        if (_pairs.Count < 2) return;
        _pairs.Sort(PairOrder);
        // Two triggers find each other twice.
        int n = 1;
        for (int i = 1; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            var last = _pairs[n - 1];
            if (p.A == last.A && p.B == last.B) continue;
            _pairs[n++] = p;
        }
        _pairs.RemoveRange(n, _pairs.Count - n);
    }

    private bool OnTriggerQuery(Fixture fixture)
    {
        var self = _querySelf!;
        if (fixture.Tag is not Collider2D other || other == self || !other.registered) return true;
        if (other.fixtureBody == self.fixtureBody) return true;
        if (!PhysicsLayers.CanCollide(self.builtLayer, other.builtLayer)) return true;
        var box = other.BuiltBox();
        if (!Obb.Overlap(_queryBox, box)) return true;
        _pairs.Add(self.creationIndex < other.creationIndex
            ? new TriggerPair { A = self, B = other }
            : new TriggerPair { A = other, B = self });
        return true;
    }

    /// <summary>Both lists are sorted by creation order: one merge walk yields exits, enters and stays.</summary>
    private void DispatchTriggerCalls()
    {
        var cur = _pairs;
        var prev = _prevPairs;
        int i = 0, j = 0;
        while (i < cur.Count || j < prev.Count)
        {
            int cmp = i >= cur.Count ? 1 : j >= prev.Count ? -1 : ComparePairs(cur[i], prev[j]);
            if (cmp < 0)
            {
                Notify(cur[i], TriggerCall.Enter);
                i++;
            }
            else if (cmp > 0)
            {
                Notify(prev[j], TriggerCall.Exit);
                j++;
            }
            else
            {
                Notify(cur[i], TriggerCall.Stay);
                i++;
                j++;
            }
        }
        _prevPairs = cur;
        _pairs = prev;
        _pairs.Clear();
    }

    private enum TriggerCall { Enter, Stay, Exit }

    private void Notify(TriggerPair p, TriggerCall call)
    {
        NotifyObject(p.A, p.B, call);
        NotifyObject(p.B, p.A, call);
    }

    private void NotifyObject(Collider2D self, Collider2D other, TriggerCall call)
    {
        var go = self.gameObject;
        if (go.destroyed) return;
        var list = go.components;
        for (int k = 0; k < list.Count; k++)
        {
            var comp = list[k];
            if (!comp.isActiveAndEnabled) continue;
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: comp.OnTriggerEnter2D(other); break;
                    case TriggerCall.Stay: comp.OnTriggerStay2D(other); break;
                    default: comp.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                _rt.ReportException(e, comp);
            }
        }
    }

    // ---- queries -------------------------------------------------------------------------------

    internal int OverlapCollider(Collider2D self, ContactFilter2D filter, Collider2D?[] results)
    {
        Sync();
        if (!self.registered || !self.IsLive) return 0;
        return Query(self, self.BuiltBox(), filter, results);
    }

    /// <summary>Colliders overlapping a box (centre, size, angle in degrees), ordered by creation.</summary>
    public int OverlapBox(Vector2 point, Vector2 size, float angle, ContactFilter2D filter, Collider2D?[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Sync();
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        return Query(null, Obb.FromAngle(point, MathHelper.ToRadians(angle), half), filter, results);
    }

    private int Query(Collider2D? self, Obb box, ContactFilter2D filter, Collider2D?[] results)
    {
        _hits.Clear();
        _querySelf = self;
        _queryBox = box;
        _queryFilter = filter;
        var aabb = box.ToAabb();
        _world.QueryAABB(_overlapQuery, ref aabb);
        _querySelf = null;
        if (_hits.Count > 1) _hits.Sort(CreationOrder);
        int n = Math.Min(_hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    private bool OnOverlapQuery(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D other || other == _querySelf || !other.registered) return true;
        if (!_queryFilter.Accepts(other)) return true;
        var box = other.BuiltBox();
        if (Obb.Overlap(_queryBox, box)) _hits.Add(other);
        return true;
    }
}
