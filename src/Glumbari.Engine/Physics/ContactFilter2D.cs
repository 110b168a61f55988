namespace Glumbari.Engine.Physics;

/// <summary>Which colliders an overlap query reports.</summary>
public struct ContactFilter2D
{
    /// <summary>Report trigger colliders too.</summary>
    public bool useTriggers;
    /// <summary>Report only colliders whose object's layer is in <see cref="layerMask"/>.</summary>
    public bool useLayerMask;
    public LayerMask layerMask;

    /// <summary>Everything, triggers included.</summary>
    public static ContactFilter2D NoFilter() => new() { useTriggers = true };

    public void SetLayerMask(LayerMask mask)
    {
        layerMask = mask;
        useLayerMask = true;
    }

    public void ClearLayerMask() => useLayerMask = false;

    internal readonly bool Accepts(Collider2D c) =>
        (useTriggers || !c.isTrigger) && (!useLayerMask || layerMask.Contains(c.gameObject.layer));
}
