using System.Diagnostics.CodeAnalysis;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>
/// The roster of bought allies: applies their upgrade levels when the scene starts and after each purchase.
/// An ally at level 0 stays hidden.
/// </summary>
public sealed class AnimalController : Component
{
    public Komar komar = null!;
    public Woody woody = null!;
    public Hedgehog hedgehog = null!;
    public Sheep sheep = null!;
    public Kong kong = null!;
    public MeteorController meteorController = null!;

    public void Init()
    {
        komar.gameObject.SetActive(false);
        komar.UpdateSpeed();
        woody.gameObject.SetActive(false);
        woody.UpdateSpeed();
        hedgehog.gameObject.SetActive(false);
        hedgehog.UpdateSpeed();
        sheep.gameObject.SetActive(false);
        sheep.UpdateSpeed();
        kong.gameObject.SetActive(false);
        kong.UpdateKong();
        meteorController.UpdateMeteor();
    }

    public void UpdateKomar() => komar.UpdateSpeed();
    public void UpdateWoody() => woody.UpdateSpeed();
    public void UpdateHedgehog() => hedgehog.UpdateSpeed();
    public void UpdateSheep() => sheep.UpdateSpeed();
    public void UpdateKong() => kong.UpdateKong();
    public void UpdateMeteor() => meteorController.UpdateMeteor();

    /// <summary>Animator speed of a striking ally at level <paramref name="level"/>: 1.0 at 1, 2.8 at 10.</summary>
    public static float StrikeSpeed(int level) => 0.2f * level + 0.8f;

    /// <summary>
    /// One strike at <paramref name="level"/> by the striker's row of the strike table; <paramref name="tierBonus"/>
    /// is added to the row's coin tier (the mosquito's and the woodpecker's offset that grows with their level).
    /// </summary>
    internal static void Strike(GameManager gm, in Upgrades.AllyStrike s, int level, Vector3 from, int tierBonus = 0) =>
        Strike(gm, s.damagePerLevel * level, from, s.bricks, gm.towerLevel + s.tierOffset + tierBonus, s.coins, s.statsSlot,
            s.statsPerLevel * level);

    /// <summary>One strike on the tower by the shared sequence: damage, bricks, coins, then the statistics.</summary>
    internal static void Strike(GameManager gm, int damage, Vector3 from, int bricks, int tier, int coins, int slot, int statsDamage)
    {
        var lm = gm.LM!;
        var tower = lm.towerController;
        tower.Damage(damage);
        tower.Bricks(new Vector2(from.X, from.Y), bricks);
        tower.Reward(tier, coins);
        lm.screenStats.total_damage_arr[slot] += statsDamage;
        lm.screenStats.total_reward_arr[slot] += gm.rewardArr[tier] * coins;
    }
}

/// <summary>
/// An ally that strikes from its looping animation: hidden at level 0, its animation faster with each level,
/// its coin tier a step higher from level 5 and again from 9 (<see cref="Upgrades.TierOffset"/>).
/// </summary>
public abstract class LoopStriker : Component
{
    [NotCloned] protected GameManager GM = null!;
    [NotCloned] private Animator animator = null!;
    private int delta;

    internal int Delta => delta;

    /// <summary>Its upgrade slot.</summary>
    protected abstract UpgradeType Kind { get; }
    /// <summary>Its row of the strike table.</summary>
    protected abstract Upgrades.AllyStrike Blow { get; }
    /// <summary>Where its blow lands (the bricks fly from there).</summary>
    protected virtual Vector3 StrikePoint => transform.position;

    [MemberNotNull(nameof(GM))]
    public void Init()
    {
        GM = GameManager.instance!;
        animator = gameObject.GetComponent<Animator>()!;
    }

    public void UpdateSpeed()
    {
        if (GM == null) Init();
        int level = GM.upgradeArr[(int)Kind];
        if (level == 0) return;
        gameObject.SetActive(true);
        animator.speed = AnimalController.StrikeSpeed(level);
        delta = Upgrades.TierOffset(level, delta);
    }

    /// <summary>Animation event: the blow lands.</summary>
    public void Attack()
    {
        int level = GM.upgradeArr[(int)Kind];
        AnimalController.Strike(GM, Blow, level, StrikePoint, delta);
    }
}

/// <summary>The mosquito: hovers beside the tower and stings it from its looping animation.</summary>
public sealed class Komar : LoopStriker
{
    protected override UpgradeType Kind => UpgradeType.Komar;
    protected override Upgrades.AllyStrike Blow => Upgrades.Komar;
}

/// <summary>The woodpecker: clings to the tower's side and pecks it from its looping animation, the blow at its beak.</summary>
public sealed class Woody : LoopStriker
{
    public Transform fxPoint = null!;

    protected override UpgradeType Kind => UpgradeType.Woody;
    protected override Upgrades.AllyStrike Blow => Upgrades.Woody;
    protected override Vector3 StrikePoint => fxPoint.position;
}

/// <summary>The gorilla: makes its entrance once, then pounds the tower from its looping animation.</summary>
public sealed class Kong : Component
{
    [NotCloned] private GameManager GM = null!;
    [NotCloned] private Animator animator = null!;
    public AnimationClip attackClip = null!;
    public AnimationClip outClip = null!;
    public Transform fxPoint = null!;
    private bool isActive;

    internal bool HasEntered => isActive;

    [MemberNotNull(nameof(GM))]
    public void Init()
    {
        GM = GameManager.instance!;
        animator = gameObject.GetComponent<Animator>()!;
    }

    public void UpdateKong()
    {
        if (GM == null) Init();
        int level = GM.upgradeArr[(int)UpgradeType.Kong];
        if (level == 0) return;
        if (!isActive)
        {
            isActive = true;
            gameObject.SetActive(true);
            animator.Play(outClip.name);
        }
        animator.speed = AnimalController.StrikeSpeed(level);
    }

    /// <summary>Animation event at the end of the entrance: the strike loop begins.</summary>
    public void InitAttack() => animator.Play(attackClip.name);

    /// <summary>Animation event: the fists land.</summary>
    public void Attack()
    {
        int level = GM.upgradeArr[(int)UpgradeType.Kong];
        GM.SM!.Kong();
        AnimalController.Strike(GM, Upgrades.Kong, level, fxPoint.position);
    }
}
