using Glumbari.Engine.Core;

namespace Glumbari.Engine.Physics;

/// <summary>The 2D physics of one runtime (placeholder until the physics layer lands).</summary>
public sealed class PhysicsWorld2D
{
    private readonly Runtime _rt;

    internal PhysicsWorld2D(Runtime rt) => _rt = rt;

    /// <summary>One physics step: simulation, then contact calls.</summary>
    internal void Step(float dt)
    {
        _ = _rt;
        _ = dt;
    }
}
