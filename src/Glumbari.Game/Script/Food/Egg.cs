using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>
/// An egg: thrown up where the chicken stood, it cannot be picked up for its first 0.5 s and shrinks away
/// 7 to 11 s after it was laid unless the hero picks it up (+5 power).
/// </summary>
public sealed class Egg : FoodPickup
{
    private bool isJump = true;

    [NotCloned] private Action? _free, _jump;

    protected override int Power => 5;
    protected override string Label => "+5";

    /// <summary>The egg still refuses to be picked up.</summary>
    internal bool IsBlocked => isJump;

    public override void OnObjectSpawn()
    {
        isCollected = false;
        isJump = true;
        speed = 0.1f;
        transform.localScale = Vector3.One;
        rb.simulated = true;
        float x = Rng.Shared.Range(-40, 40);
        float y = Rng.Shared.Range(350f, 450f);
        Throw(x, y, Rng.Shared.Range(-20, 20));
        _free ??= Free;
        _jump ??= Jump;
        Invoke("Free", _free, Rng.Shared.Range(7, 12));
        Invoke("Jump", _jump, 0.5f);
    }

    private void Free() => ShrinkAway();

    private void Jump() => isJump = false;

    public void CollectPlayer()
    {
        if (isCollected || isJump) return;
        StartFlight();
    }
}
