using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Physics;
using Glumbari.Engine.Tweening;

namespace Glumbari;

/// <summary>
/// A corn bed: the plant grows in over 0.3 s and can then be picked by walking over it (+1 power);
/// it grows back 10 s after each pick.
/// </summary>
public sealed class Corn : Component
{
    [NotCloned] private GameManager GM = null!;
    public Transform cornTrans = null!;
    private bool isGrowth;
    public Collider2D coll = null!;

    [NotCloned] private Action? _growth, _stopGrowth;

    internal bool IsGrowth => isGrowth;

    public void Init()
    {
        GM = GameManager.instance!;
        Growth();
    }

    private void Growth()
    {
        cornTrans.localScale = Vector3.Zero;
        _stopGrowth ??= StopGrowth;
        Tweens.Scale(cornTrans, Vector3.One, 0.3f).OnComplete(_stopGrowth);
    }

    private void StopGrowth()
    {
        isGrowth = true;
        coll.enabled = true;
    }

    public void Collect()
    {
        if (!isGrowth) return;
        GM.SM!.Food();
        isGrowth = false;
        cornTrans.localScale = Vector3.Zero;
        coll.enabled = false;
        PopCoins.Show(GM.LM!.pool, PooledObjectType.PopPower, transform.position, "+1");
        GM.LM.AddPower(1);
        _growth ??= Growth;
        Invoke("Growth", _growth, 10f);
    }
}
