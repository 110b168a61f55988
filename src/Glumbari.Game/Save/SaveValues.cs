namespace Glumbari;

/// <summary>The save record: settings and the progress of the run, mirroring the game state's fields.</summary>
public sealed class SaveValues
{
    public string language = "EN";
    public float soundVolume;
    public float musVolume;
    public int coins;
    public int power;
    public int powerLevel;
    public int day;
    public int[] upgradeArr = new int[10];
    public int towerLevel;
    public int towerHP;
}

/// <summary>Which fields of the record a copy touches.</summary>
[Flags]
public enum RecordFields
{
    /// <summary>language and both volumes</summary>
    Settings = 1,
    /// <summary>coins, power, power level, day, upgrade levels, tower level and hit points</summary>
    Progress = 2,
    All = Settings | Progress,
}

/// <summary>
/// The one place where fields pass between the game state and the record, in either direction.
/// Arrays are copied, so the record owns its upgrade levels and the state owns its own.
/// </summary>
public static class RecordCopy
{
    public static void ToRecord(GameManager gm, SaveValues record, RecordFields fields) => Copy(gm, record, fields, toRecord: true);

    public static void ToState(SaveValues record, GameManager gm, RecordFields fields) => Copy(gm, record, fields, toRecord: false);

    private static void Copy(GameManager gm, SaveValues r, RecordFields fields, bool toRecord)
    {
        if ((fields & RecordFields.Settings) != 0)
        {
            Pass(ref gm.language, ref r.language, toRecord);
            Pass(ref gm.soundVolume, ref r.soundVolume, toRecord);
            Pass(ref gm.musVolume, ref r.musVolume, toRecord);
        }
        if ((fields & RecordFields.Progress) != 0)
        {
            Pass(ref gm.coins, ref r.coins, toRecord);
            Pass(ref gm.power, ref r.power, toRecord);
            Pass(ref gm.powerLevel, ref r.powerLevel, toRecord);
            Pass(ref gm.day, ref r.day, toRecord);
            PassArray(ref gm.upgradeArr, ref r.upgradeArr, toRecord);
            Pass(ref gm.towerLevel, ref r.towerLevel, toRecord);
            Pass(ref gm.towerHP, ref r.towerHP, toRecord);
        }
    }

    private static void Pass<T>(ref T state, ref T record, bool toRecord)
    {
        if (toRecord) record = state;
        else state = record;
    }

    private static void PassArray(ref int[] state, ref int[] record, bool toRecord)
    {
        if (toRecord) record = (int[])state.Clone();
        else state = (int[])record.Clone();
    }
}
