using System.Globalization;

namespace Glumbari;

/// <summary>
/// Holds a loaded record to the values the game can reach, so that no stored number can crash or hang it:
/// whatever lies outside is clamped (or reset to its default) and named in the returned list.
/// </summary>
public static class RecordCheck
{
    /// <summary>Highest power level kept from a record; far beyond any run, low enough that damage × level fits an int.</summary>
    public const int MaxPowerLevel = 10_000;
    public const int MaxDay = 1_000_000;
    public const int MaxUpgradeLevel = 10;

    /// <summary>False when the record cannot describe a run at all (its upgrade table has the wrong size).</summary>
    public static bool IsComplete(SaveValues r) => r.upgradeArr is { Length: 10 } && r.language != null;

    /// <summary>Food points that fill power level <paramref name="powerLevel"/>.</summary>
    public static long PowerNeeded(int powerLevel) => 50L * Math.Max(0, powerLevel) - 25;

    /// <summary>Clamps every field of a complete record into range; returns one entry per field changed.</summary>
    public static List<string> Repair(SaveValues r, string fallbackLanguage)
    {
        var fixes = new List<string>();
        if (r.language is not ("RU" or "EN"))
        {
            fixes.Add($"language \"{Shorten(r.language)}\" → {fallbackLanguage}");
            r.language = fallbackLanguage;
        }
        r.soundVolume = Volume("soundVolume", r.soundVolume, fixes);
        r.musVolume = Volume("musVolume", r.musVolume, fixes);
        r.coins = Clamp("coins", r.coins, 0, int.MaxValue, fixes);
        r.powerLevel = Clamp("powerLevel", r.powerLevel, 1, MaxPowerLevel, fixes);
        r.power = Clamp("power", r.power, 0, (int)PowerNeeded(r.powerLevel), fixes);
        r.day = Clamp("day", r.day, 0, MaxDay, fixes);
        int[] defaults = GameManager.DefaultUpgrades();
        for (int i = 0; i < r.upgradeArr.Length; i++)
            r.upgradeArr[i] = Clamp($"upgradeArr[{i}]", r.upgradeArr[i], defaults[i], MaxUpgradeLevel, fixes);
        r.towerLevel = Clamp("towerLevel", r.towerLevel, 0, TowerController.Levels.Length - 1, fixes);
        r.towerHP = Clamp("towerHP", r.towerHP, 0, TowerController.Levels[r.towerLevel].hp, fixes);
        return fixes;
    }

    private static float Volume(string name, float v, List<string> fixes)
    {
        float fixedValue = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0.5f;
        if (fixedValue != v || float.IsNaN(v))
            fixes.Add(name + " " + v.ToString(CultureInfo.InvariantCulture) + " → " + fixedValue.ToString(CultureInfo.InvariantCulture));
        return fixedValue;
    }

    private static int Clamp(string name, int v, int min, int max, List<string> fixes)
    {
        int c = Math.Clamp(v, min, max);
        if (c != v)
            fixes.Add(name + " " + v.ToString(CultureInfo.InvariantCulture) + " → " + c.ToString(CultureInfo.InvariantCulture));
        return c;
    }

    private static string Shorten(string? s) => s is null ? "null" : s.Length <= 16 ? s : s[..16] + "…";
}
