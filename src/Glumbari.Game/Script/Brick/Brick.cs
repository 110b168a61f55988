using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Physics;

namespace Glumbari;

/// <summary>
/// A debris brick: one of three sprites for life, thrown once per spawn, back in the pool 3 s later.
/// Once it lies on the ground its spin dies away instead of rolling it along like a wheel.
/// </summary>
public sealed class Brick : PooledObject
{
    /// <summary>Angular damping while the brick is on the ground.</summary>
    public const float GroundAngularDamping = 8f;
    /// <summary>A brick whose centre is this close above the ground lies on it (a brick is 0.3 × 0.22).</summary>
    private const float RestHeight = 0.25f;

    [NotCloned] private Rigidbody2D rb = null!;
    public string spriteName = "";
    public SpriteRenderer sprite = null!;
    /// <summary>The ground's top (world y).</summary>
    public float groundY = float.NegativeInfinity;

    [NotCloned] private float _airDamping;

    [NotCloned] private Action? _despawn;

    public override void InitObject()
    {
        rb = gameObject.GetComponent<Rigidbody2D>()!;
        _airDamping = rb.angularDamping;
        var s = GameManager.instance!.LM!.atlas_1.GetSprite(spriteName + Rng.Shared.Range(0, 3));
        if (s != null) sprite.sprite = s;
    }

    public override void OnObjectSpawn()
    {
        float fx = Rng.Shared.Range(-150, 150);
        float fy = Rng.Shared.Range(150f, 400f);
        rb.AddForce(new Vector2(fx, fy), ForceMode2D.Force);
        rb.angularDamping = _airDamping;
        rb.AddTorque(50f, ForceMode2D.Force);
        _despawn ??= Despawn;
        Invoke("Despawn", _despawn, 3f);
    }

    protected override void FixedUpdate()
    {
        if (rb.angularDamping != GroundAngularDamping && transform.position.Y < groundY + RestHeight)
            rb.angularDamping = GroundAngularDamping;
    }
}
