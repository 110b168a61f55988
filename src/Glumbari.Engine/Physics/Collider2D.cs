using Glumbari.Engine.Core;

namespace Glumbari.Engine.Physics;

/// <summary>Base of the colliders (placeholder until the physics layer lands).</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
}
