namespace Glumbari;

/// <summary>
/// The upgrade data in one place: levels and prices (read from the game state's tables), what a purchase
/// applies to the scene, and what the striking allies hit with. The shop, the HUD's indicator and the allies
/// read these; nothing copies them per row.
/// </summary>
public static class Upgrades
{
    public const int Count = 10;

    /// <summary>The price of the level after <paramref name="level"/>, or −1 at the top (or outside the table).</summary>
    public static int NextPrice(GameManager gm, int id, int level)
    {
        if ((uint)id >= Count || level < 0 || level >= UpgradeLevels.Max) return -1;
        var row = gm.priceArr[id];
        return level < row.Length ? row[level] : -1;
    }

    /// <summary>The price of upgrade <paramref name="id"/>'s next level, or −1 when it is at the top.</summary>
    public static int NextPrice(GameManager gm, int id) =>
        (uint)id < Count ? NextPrice(gm, id, gm.upgradeArr[id]) : -1;

    /// <summary>Some upgrade below the top costs no more than the coins held.</summary>
    public static bool AnyAffordable(GameManager gm)
    {
        for (int i = 0; i < Count; i++)
        {
            int p = NextPrice(gm, i);
            if (p >= 0 && p <= gm.coins) return true;
        }
        return false;
    }

    /// <summary>
    /// What a purchase changes in the scene, by <see cref="UpgradeType"/>; <c>level</c> is the new level.
    /// Every target is the current scene's (the level manager's controllers, the hero).
    /// </summary>
    private static readonly Action<LevelManager, GameManager, int>[] Effects =
    [
        (lm, _, level) => lm.foodController.OpenCorn(level - 1),
        (lm, _, _) => lm.foodController.UpdateTree(),
        (lm, _, _) => lm.foodController.chikenHome.AddChicken(),
        (lm, _, _) => lm.animalController.UpdateKomar(),
        (lm, _, _) => lm.animalController.UpdateWoody(),
        (lm, _, _) => lm.animalController.UpdateHedgehog(),
        (lm, _, _) => lm.animalController.UpdateSheep(),
        (lm, _, _) => lm.animalController.UpdateKong(),
        (lm, _, _) => lm.animalController.UpdateMeteor(),
        (_, gm, _) => gm.player?.LevelUp(),
    ];

    /// <summary>Applies upgrade <paramref name="id"/> at its current level; an id outside the table applies nothing.</summary>
    public static void Apply(GameManager gm, int id)
    {
        if ((uint)id >= Count || gm.LM == null) return;
        Effects[id](gm.LM, gm, gm.upgradeArr[id]);
    }

    // ---- what the allies and the meteor strike with ----

    /// <summary>
    /// One striker's blow at level L: damage and statistics grow with L; the bricks, the coins and the coin tier
    /// above the tower's level are fixed.
    /// </summary>
    public readonly record struct AllyStrike(int damagePerLevel, int bricks, int coins, int tierOffset, int statsSlot, int statsPerLevel);

    /// <summary>The mosquito's statistics show two thirds of its real damage; both amounts are the game's.</summary>
    public static readonly AllyStrike Komar = new(15, 2, 2, 0, StatsSlot.Komar, 10);
    public static readonly AllyStrike Woody = new(15, 2, 2, 0, StatsSlot.Woody, 15);
    public static readonly AllyStrike Kong = new(20, 3, 4, 3, StatsSlot.Kong, 20);
    public static readonly AllyStrike Sheep = new(70, 3, 5, 2, StatsSlot.Sheep, 70);
    public static readonly AllyStrike Meteor = new(800, 3, 25, 5, StatsSlot.Meteor, 800);

    /// <summary>Coin-tier offset of the mosquito and the woodpecker: 0 up to level 4, 1 from 5, 2 from 9; it never falls.</summary>
    public static int TierOffset(int level, int current) => level > 8 ? 2 : level >= 5 ? 1 : current;
}
