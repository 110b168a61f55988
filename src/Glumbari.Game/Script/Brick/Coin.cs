using System.Collections;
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
/// coin flies to its collector in growing steps, then shows "+N" and adds its value.
/// </summary>
public sealed class Coin : PooledObject
{
    [NotCloned] private GameManager GM = null!;
    [NotCloned] private Rigidbody2D rb = null!;
    public SpriteRenderer sprite = null!;
    private bool isCollected;
    private float speed;
    public int reward;

    [NotCloned] private Action? _scale, _despawn;

    internal bool IsCollected => isCollected;

    public override void InitObject()
    {
        GM = GameManager.instance!;
        rb = gameObject.GetComponent<Rigidbody2D>()!;
    }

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

    private void Scale()
    {
        isCollected = true;
        _despawn ??= Despawn;
        Tweens.Scale(transform, Vector3.Zero, 0.3f).OnComplete(_despawn);
    }

    public void CollectPlayer()
    {
        if (isCollected) return;
        GM.SM!.Coin();
        CancelInvoke();
        rb.simulated = false;
        isCollected = true;
        StartRoutine("MoveToPlayer", Fly(true));
    }

    public void CollectHedghog()
    {
        if (isCollected) return;
        CancelInvoke();
        rb.simulated = false;
        isCollected = true;
        StartRoutine("MoveToHedgehog", Fly(false));
    }

    private Transform? Target(bool toPlayer) =>
        toPlayer ? GM.player?.transform : GM.LM!.animalController.hedgehog?.transform;

    private IEnumerator Fly(bool toPlayer)
    {
        float growth = toPlayer ? 0.005f : 0.002f;
        while (true)
        {
            var target = Target(toPlayer);
            if (target == null || target.gameObject.IsDestroyed)
            {
                // the collector is gone: the coin goes back to the pool uncounted
                StopAllRoutines();
                Despawn();
                yield break;
            }
            var t = target.position;
            transform.position = MoveTowards(transform.position, t, speed);
            speed += growth;
            if (Vector3.Distance(target.position, transform.position) < 0.1f)
            {
                var label = GM.LM!.pool.SpawnFromPool(PooledObjectType.PopCoin, transform.position, 0f, null);
                var pop = label?.GetComponent<PopCoins>();
                if (pop != null) pop.txt.text = "+" + reward.ToString(CultureInfo.InvariantCulture);
                GM.LM.AddCoins(reward);
                StopAllRoutines();
                Despawn();
                yield break;
            }
            yield return WaitForPhysicsStep.Instance;
        }
    }

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        if (len == 0f || len <= maxDelta) return to;
        return from + d / len * maxDelta;
    }
}

/// <summary>The floating "+N" label: pops in, rises and is back in the pool 0.6 s later.</summary>
public sealed class PopCoins : PooledObject
{
    public TextMesh txt = null!;

    [NotCloned] private Action? _despawn;

    public override void InitObject() { }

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
