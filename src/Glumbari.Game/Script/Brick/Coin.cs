using System.Globalization;
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Physics;
using Glumbari.Engine.Tweening;

namespace Glumbari;

/// <summary>
/// A reward coin: thrown from the window, it shrinks away after 7 to 11 s unless picked up; a picked-up
/// coin flies to its collector (the hero, or the hedgehog in slower-growing steps), then shows "+N" and
/// adds its value.
/// </summary>
public sealed class Coin : Pickup
{
    public SpriteRenderer sprite = null!;
    public int reward;

    [NotCloned] private Action? _scale;

    public override void OnObjectSpawn()
    {
        isCollected = false;
        speed = 0.1f;
        transform.localScale = Vector3.One;
        rb.simulated = true;
        float x = Rng.Shared.Range(-200, 200);
        float y = Rng.Shared.Range(150f, 400f);
        rb.AddForce(new Vector2(x, y), ForceMode2D.Force);
        rb.AddTorque(Rng.Shared.Range(-20, 20), ForceMode2D.Force);
        _scale ??= Scale;
        Invoke("Scale", _scale, Rng.Shared.Range(7, 12));
    }

    public void Skin(string _spriteName, int _reward)
    {
        var s = GM.LM!.atlas_1.GetSprite(_spriteName);
        if (s != null) sprite.sprite = s;
        reward = _reward;
    }

    private void Scale() => ShrinkAway();

    public void CollectPlayer()
    {
        if (isCollected) return;
        GM.SM!.Coin();
        Fly("MoveToPlayer", toHero: true, growth: 0.005f);
    }

    public void CollectHedghog()
    {
        if (isCollected) return;
        Fly("MoveToHedgehog", toHero: false, growth: 0.002f);
    }

    protected override Transform? Collector(bool toHero) =>
        toHero ? GM.player?.transform : GM.LM!.animalController.hedgehog?.transform;

    protected override void Arrive()
    {
        PopCoins.Show(GM.LM!.pool, PooledObjectType.PopCoin, transform.position, "+" + reward.ToString(CultureInfo.InvariantCulture));
        GM.LM.AddCoins(reward);
    }
}

/// <summary>The floating "+N" label: pops in, rises and is back in the pool 0.6 s later.</summary>
public sealed class PopCoins : PooledObject
{
    public TextMesh txt = null!;

    [NotCloned] private Action? _despawn;

    public override void InitObject() { }

    /// <summary>Shows <paramref name="text"/> in a label of kind <paramref name="kind"/> from the pool at <paramref name="at"/>.</summary>
    public static void Show(ObjectPooler pool, PooledObjectType kind, Vector3 at, string text)
    {
        var label = pool.SpawnFromPool(kind, at, 0f, null);
        var pop = label?.GetComponent<PopCoins>();
        if (pop != null) pop.txt.text = text;
    }

    public override void OnObjectSpawn()
    {
        transform.localScale = Vector3.Zero;
        Tweens.Scale(transform, Vector3.One, 0.2f).SetEase(Ease.OutBack);
        float y0 = transform.position.Y;
        Tweens.MoveY(transform, y0 + 1f + Rng.Shared.Range(0f, 0.5f), 0.5f).SetEase(Ease.OutBack);
        _despawn ??= Despawn;
        Invoke("Despawn", _despawn, 0.6f);
    }
}
