using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Physics;

namespace Glumbari;

/// <summary>A debris brick: one of three sprites for life, thrown once per spawn, back in the pool 3 s later.</summary>
public sealed class Brick : PooledObject
{
    [NotCloned] private Rigidbody2D rb = null!;
    public string spriteName = "";
    public SpriteRenderer sprite = null!;

    [NotCloned] private Action? _despawn;

    public override void InitObject()
    {
        rb = gameObject.GetComponent<Rigidbody2D>()!;
        var s = GameManager.instance!.LM!.atlas_1.GetSprite(spriteName + Rng.Shared.Range(0, 3));
        if (s != null) sprite.sprite = s;
    }

    public override void OnObjectSpawn()
    {
        float fx = Rng.Shared.Range(-150, 150);
        float fy = Rng.Shared.Range(150f, 400f);
        rb.AddForce(new Vector2(fx, fy), ForceMode2D.Force);
        rb.AddTorque(50f, ForceMode2D.Force);
        _despawn ??= Despawn;
        Invoke("Despawn", _despawn, 3f);
    }
}
