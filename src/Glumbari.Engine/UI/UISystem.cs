using Glumbari.Engine.Core;

namespace Glumbari.Engine.UI;

/// <summary>Routes pointer and keyboard input to UI controls (placeholder until the UI layer lands).</summary>
public sealed class UISystem
{
    private readonly Runtime _rt;

    internal UISystem(Runtime rt) => _rt = rt;

    internal void ProcessInput() => _ = _rt;
}
