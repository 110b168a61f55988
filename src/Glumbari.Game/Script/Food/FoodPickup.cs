using System.Collections;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;
using Glumbari.Engine.Tweening;

namespace Glumbari;

/// <summary>
/// What apples and eggs share with the coin: a picked-up piece of food flies to the hero in steps that
/// grow by 0.005 each physics step, then shows its "+N" label and fills the power meter. Each life ends
/// with exactly one return to the pool: <see cref="isCollected"/> shuts out a second pick-up and a pick-up
/// after the shrink-away has begun.
/// </summary>
public abstract class FoodPickup : PooledObject
{
    [NotCloned] protected GameManager GM = null!;
    [NotCloned] protected Rigidbody2D rb = null!;
    protected bool isCollected;
    protected float speed;

    [NotCloned] private Action? _despawn;

    /// <summary>Power the food adds on arrival; its label is "+" and this number.</summary>
    protected abstract int Power { get; }
    protected abstract string Label { get; }

    internal bool IsCollected => isCollected;

    public override void InitObject()
    {
        GM = GameManager.instance!;
        rb = gameObject.GetComponent<Rigidbody2D>()!;
    }

    /// <summary>A throw as the coin's: a push and a spin applied once over one physics step.</summary>
    protected void Throw(float x, float y, float torque)
    {
        // nothing carries over from the last life's fall or flight
        rb.linearVelocity = Vector2.Zero;
        rb.angularVelocity = 0f;
        rb.AddForce(new Vector2(x, y), ForceMode2D.Force);
        rb.AddTorque(torque, ForceMode2D.Force);
    }

    /// <summary>The shrink-away: no pick-up from now on, back to the pool in 0.3 s.</summary>
    protected void ShrinkAway()
    {
        isCollected = true;
        _despawn ??= Despawn;
        Tweens.Scale(transform, Vector3.Zero, 0.3f).OnComplete(_despawn);
    }

    /// <summary>The pick-up: sound, timers cancelled, out of the physics, then the flight.</summary>
    protected void StartFlight()
    {
        GM.SM!.Food();
        CancelInvoke();
        rb.simulated = false;
        isCollected = true;
        StartRoutine("MoveToPlayer", MoveToPlayer());
    }

    private IEnumerator MoveToPlayer()
    {
        while (true)
        {
            var target = GM.player;
            if (target == null || target.IsDestroyed)
            {
                // no hero to fly to: the food goes back to the pool untouched
                StopAllRoutines();
                Despawn();
                yield break;
            }
            transform.position = Coin.MoveTowards(transform.position, target.transform.position, speed);
            speed += 0.005f;
            if (Vector3.Distance(target.transform.position, transform.position) < 0.1f)
            {
                var label = GM.LM!.pool.SpawnFromPool(PooledObjectType.PopPower, transform.position, 0f, null);
                var pop = label?.GetComponent<PopCoins>();
                if (pop != null) pop.txt.text = Label;
                GM.LM.AddPower(Power);
                StopAllRoutines();
                Despawn();
                yield break;
            }
            yield return WaitForPhysicsStep.Instance;
        }
    }
}
