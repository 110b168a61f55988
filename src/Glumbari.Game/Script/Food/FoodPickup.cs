using Microsoft.Xna.Framework;
using Glumbari.Engine.Physics;

namespace Glumbari;

/// <summary>
/// Apples and eggs: a picked-up piece of food flies to the hero in steps that grow by 0.005 each physics
/// step, then shows its "+N" label and fills the power meter.
/// </summary>
public abstract class FoodPickup : Pickup
{
    /// <summary>Power the food adds on arrival; its label is "+" and this number.</summary>
    protected abstract int Power { get; }
    protected abstract string Label { get; }

    /// <summary>A throw as the coin's: a push and a spin applied once over one physics step.</summary>
    protected void Throw(float x, float y, float torque)
    {
        // nothing carries over from the last life's fall or flight
        rb.linearVelocity = Vector2.Zero;
        rb.angularVelocity = 0f;
        rb.AddForce(new Vector2(x, y), ForceMode2D.Force);
        rb.AddTorque(torque, ForceMode2D.Force);
    }

    /// <summary>The pick-up: its sound, then the flight to the hero.</summary>
    protected void StartFlight()
    {
        GM.SM!.Food();
        Fly("MoveToPlayer", toHero: true, growth: 0.005f);
    }

    protected override void Arrive()
    {
        PopCoins.Show(GM.LM!.pool, PooledObjectType.PopPower, transform.position, Label);
        GM.LM.AddPower(Power);
    }
}
