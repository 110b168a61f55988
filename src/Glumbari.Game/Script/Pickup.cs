using System.Collections;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;
using Glumbari.Engine.Tweening;

namespace Glumbari;

/// <summary>
/// A thrown pick-up (a coin, an apple, an egg): it shrinks away when its time is up, or, once picked up,
/// leaves the physics and flies to its collector in steps that grow each physics step, then arrives. Each
/// life ends with exactly one return to the pool: <see cref="isCollected"/> shuts out a second pick-up and
/// a pick-up after the shrink-away has begun; a collector gone before the arrival sends it back uncounted.
/// </summary>
public abstract class Pickup : PooledObject
{
    [NotCloned] protected GameManager GM = null!;
    [NotCloned] protected Rigidbody2D rb = null!;
    protected bool isCollected;
    protected float speed;

    [NotCloned] private Action? _despawn;

    internal bool IsCollected => isCollected;

    public override void InitObject()
    {
        GM = GameManager.instance!;
        rb = gameObject.GetComponent<Rigidbody2D>()!;
    }

    /// <summary>The shrink-away: no pick-up from now on, back to the pool in 0.3 s.</summary>
    protected void ShrinkAway()
    {
        isCollected = true;
        _despawn ??= Despawn;
        Tweens.Scale(transform, Vector3.Zero, 0.3f).OnComplete(_despawn);
    }

    /// <summary>The pick-up: timers cancelled, out of the physics, then the flight as routine <paramref name="routine"/>.</summary>
    protected void Fly(string routine, bool toHero, float growth)
    {
        CancelInvoke();
        rb.simulated = false;
        isCollected = true;
        StartRoutine(routine, Flight(toHero, growth));
    }

    /// <summary>Who the flight goes to: the hero, or another collector the kind knows of.</summary>
    protected virtual Transform? Collector(bool toHero) => GM.player?.transform;

    /// <summary>The arrival at the collector: the "+N" label and what the pick-up adds.</summary>
    protected abstract void Arrive();

    private IEnumerator Flight(bool toHero, float growth)
    {
        while (true)
        {
            var target = Collector(toHero);
            if (target == null || target.gameObject.IsDestroyed)
            {
                StopAllRoutines();
                Despawn();
                yield break;
            }
            transform.position = MoveTowards(transform.position, target.position, speed);
            speed += growth;
            if (Vector3.Distance(target.position, transform.position) < 0.1f)
            {
                Arrive();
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
