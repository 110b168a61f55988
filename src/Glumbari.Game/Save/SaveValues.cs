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
