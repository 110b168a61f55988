/*
 * Keeps the parent and child links of the scene tree and converts points, rotations and scales
 * between local and world space. Only local values are stored, so a write to one takes effect at
 * the next world read, at the cost of a walk up the ancestors. SetParent relinks both sides and
 * tells the owning object and its runtime, while the world setters convert through the current
 * parent.
 */
using Microsoft.Xna.Framework;

namespace Glumbari.Engine.Core;

/// <summary>
/// Position, rotation (degrees about z) and scale relative to the parent; children in order,
/// the last drawn on top. World values are computed on demand from the parent chain.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Must mirror the _parent links: a transform is listed here exactly when its _parent is this
    /// one.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Vector3 localPosition = Vector3.Zero;
    public float localRotation;
    public Vector3 localScale = Vector3.One;

    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    internal List<Transform> Children => _children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Runs before anything changes, so a rejected move leaves the tree intact; a cycle would
        // make the parent walks endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        // Read while the old parent is still linked, because the getters walk the current chain.
        var world = position;
        var worldRot = rotation;
        bool wasActive = gameObject.activeInHierarchy;
        var old = _parent;
        old?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        // The runtime hears only of moves into or out of the root level, not of moves between two
        // parents.
        if (old == null && newParent != null) gameObject.runtime?.RootChanged(gameObject, false);
        else if (old != null && newParent == null) gameObject.runtime?.RootChanged(gameObject, true);
        gameObject.OnParentChanged();
        if (worldPositionStays)
        {
            // The setters now convert through the new parent. Scale is not compensated, so
            // lossyScale may change.
            position = world;
            rotation = worldRot;
        }
        gameObject.ActiveMayHaveChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The index counts siblings without this one: moving A to 2 in A, B, C gives B, C, A.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = _parent; p != null; p = p._parent)
                s *= p.localScale;
            return s;
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        // The sum is not wrapped: 350 under a parent at 20 reads 370.
        get
        {
            float r = localRotation;
            for (var p = _parent; p != null; p = p._parent) r += p.localRotation;
            return r;
        }
        set => localRotation = _parent == null ? value : value - _parent.rotation;
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = this;
        var v = local;
        while (p != null)
        {
            v = p.LocalToParent(v);
            p = p._parent;
        }
        return v;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Ancestors are undone first, from the root down, then this level in reverse order:
        // translation, rotation, scale. With position (10, 0), rotation 90 and scale 2, world (10,
        // 2) becomes (0, 2), (2, 0), then (1, 0).
        var v = _parent == null ? world : _parent.InverseTransformPoint(world);
        v -= localPosition;
        if (localRotation != 0f)
        {
            float a = -MathHelper.ToRadians(localRotation);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        return new Vector3(Div(v.X, localScale.X), Div(v.Y, localScale.Y), Div(v.Z, localScale.Z));
    }

    /// <summary>
    /// A zero scale maps the axis to 0 instead of infinity or NaN.
    /// </summary>
    private static float Div(float v, float s) => s == 0f ? 0f : v / s;

    private Vector3 LocalToParent(Vector3 v)
    {
        v = new Vector3(v.X * localScale.X, v.Y * localScale.Y, v.Z * localScale.Z);
        if (localRotation != 0f)
        {
            float a = MathHelper.ToRadians(localRotation);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
        }
        return v + localPosition;
    }

    /// <summary>World matrix (scale, rotation, translation) for drawing.</summary>
    public Matrix WorldMatrix
    {
        get
        {
            // Row-vector order: the leftmost factor applies first, matching LocalToParent.
            var m = Matrix.CreateScale(localScale) * Matrix.CreateRotationZ(MathHelper.ToRadians(localRotation)) *
                    Matrix.CreateTranslation(localPosition);
            return _parent == null ? m : m * _parent.WorldMatrix;
        }
    }

    public Transform? Find(string name)
    {
        // Searches direct children only; the first match in sibling order wins.
        foreach (var c in _children)
            if (c.gameObject.name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }
}
