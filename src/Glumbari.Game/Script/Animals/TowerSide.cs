using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>
/// Keeps an ally beside the tower's current level: its x stays a gap outside the hit box's side and its height
/// a share of the box's height (within limits). It moves there smoothly when a new, narrower level rises.
/// </summary>
public sealed class TowerSide : Component
{
    public TowerController tower = null!;
    /// <summary>-1 on the left of the tower, +1 on the right.</summary>
    public float side = -1f;
    public float gap = 1f;
    public float ground;
    /// <summary>Height above the ground as a share of the box's height; 0 keeps the ally on the ground.</summary>
    public float heightShare;
    public float minHeight;
    public float maxHeight;

    [NotCloned] private bool _placed;

    internal Vector3 Goal()
    {
        var size = tower.boxCollider.size;
        var t = tower.transform.position;
        float x = t.X + side * (size.X * 0.5f + gap);
        float y = heightShare > 0f ? ground + Math.Clamp(size.Y * heightShare, minHeight, maxHeight) : ground;
        return new Vector3(x, y, 0f);
    }

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        var goal = Goal();
        if (!_placed)
        {
            _placed = true;
            transform.position = goal;
            return;
        }
        var p = transform.position;
        float k = Math.Clamp(Time.deltaTime * 3f, 0f, 1f);
        if (Math.Abs(goal.X - p.X) < 1e-4f && Math.Abs(goal.Y - p.Y) < 1e-4f) return;
        transform.position = new Vector3(p.X + (goal.X - p.X) * k, p.Y + (goal.Y - p.Y) * k, p.Z);
    }
}
