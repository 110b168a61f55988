namespace Glumbari;

/// <summary>The ten upgrade slots: an index into GameManager.upgradeArr and priceArr.</summary>
public enum UpgradeType
{
    Corn = 0,
    Tree = 1,
    Chicken = 2,
    Komar = 3,
    Woody = 4,
    Hedgehog = 5,
    Sheep = 6,
    Kong = 7,
    Meteor = 8,
    Sword = 9,
}

/// <summary>Upgrade levels run from 0 (not bought) to 10.</summary>
public static class UpgradeLevels
{
    public const int Max = 10;

    /// <summary>Brings every level into 0..10 (a damaged or hand-edited record may hold anything).</summary>
    public static void Clamp(int[] levels)
    {
        for (int i = 0; i < levels.Length; i++) levels[i] = Math.Clamp(levels[i], 0, Max);
    }
}

/// <summary>Columns of the statistics counters.</summary>
public static class StatsSlot
{
    public const int Komar = 0;
    public const int Woody = 1;
    public const int Sheep = 2;
    public const int Kong = 3;
    public const int Meteor = 4;
    public const int Player = 5;
}

/// <summary>Shortens large numbers for the HUD.</summary>
public static class NumberText
{
    /// <summary>The number itself up to 9999, else whole thousands followed by the suffix.</summary>
    public static string Short(int n, string kiloWord) => n <= 9999 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : (n / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + kiloWord;
}
