using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Tweening;

namespace Glumbari;

/// <summary>
/// An apple: grows in on its tree and hangs there out of the physics; the tree's knock-down makes it
/// fall, and a fallen apple shrinks away 7 to 11 s later unless the hero picks it up (+3 power).
/// </summary>
public sealed class Apple : FoodPickup
{
    [Glumbari.Engine.Core.NotCloned] private Action? _scale;

    protected override int Power => 3;
    protected override string Label => "+3";

    /// <summary>The apple is in the physics world (fallen), not hanging.</summary>
    internal bool IsLoose => rb.simulated;

    public override void OnObjectSpawn()
    {
        isCollected = false;
        speed = 0.1f;
        transform.localScale = Vector3.Zero;
        Tweens.Scale(transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        rb.simulated = false;
    }

    /// <summary>Drops a hanging apple with a random push and spin; its shrink-away timer starts now.</summary>
    public void Jump()
    {
        rb.simulated = true;
        float x = Rng.Shared.Range(-70, 70);
        float y = Rng.Shared.Range(150f, 400f);
        Throw(x, y, Rng.Shared.Range(-20, 20));
        _scale ??= Scale;
        Invoke("Scale", _scale, Rng.Shared.Range(7, 12));
    }

    private void Scale() => ShrinkAway();

    public void CollectPlayer()
    {
        if (isCollected) return;
        StartFlight();
    }
}
