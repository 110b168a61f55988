using Glumbari.Engine.Core;

namespace Glumbari.Engine.Animation;

/// <summary>Advances animators and particle effects on game time (placeholder until animation lands).</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _rt;

    internal AnimationSystem(Runtime rt) => _rt = rt;

    internal void Update(float scaledDelta)
    {
        _ = _rt;
        _ = scaledDelta;
    }
}
