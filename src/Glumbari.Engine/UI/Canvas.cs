using Glumbari.Engine.Core;

namespace Glumbari.Engine.UI;

/// <summary>
/// Root of a UI hierarchy on the 1280×720 reference canvas. Canvases with a higher
/// <see cref="sortOrder"/> are drawn later (on top) and get the pointer first; equal orders
/// go by the time they were enabled, later on top.
/// </summary>
public sealed class Canvas : Component
{
    public int sortOrder;
    [NotCloned] internal long enableSeq;

    protected internal override void OnEnable() => HomeRuntime.UI.AddCanvas(this);
    protected internal override void OnDisable() => OwnRuntime?.UI.RemoveCanvas(this);
}
