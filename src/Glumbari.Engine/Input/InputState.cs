namespace Glumbari.Engine.Input;

/// <summary>Keyboard and pointer state fed by the host each frame (placeholder until input lands).</summary>
public sealed class InputState
{
    internal void EndFrame() { }
}
