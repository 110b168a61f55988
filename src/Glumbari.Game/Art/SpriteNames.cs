/*
 * Gives sprites and atlases the names under which art code such as MenuArt registers them and by
 * which they are looked up. Single sprites are constants; numbered families are string arrays
 * filled once when the class is initialised. The accessor methods check their index, throw
 * ArgumentOutOfRangeException when it is outside the family, and otherwise return the stored
 * string, so a lookup builds no new text. The counts are constants too, and the art code loops
 * over them, so raising one asks for more drawings as well as more names. LevelMaterial and
 * TowerAtlas add the rules that tie a tower level to its debris and its atlas.
 */
namespace Glumbari.Game.Art;

/// <summary>What a tower level's debris bricks are made of.</summary>
public enum BrickMaterial { Wood, Leaf, Stone, Metal }

/// <summary>Atlas and sprite names the game looks up.</summary>
public static class SpriteNames
{
    // Atlases
    public const string AtlasTowers = "atlas_0";
    /// <summary>
    /// Also holds the pictures of the last tower level, as TowerAtlas decides; the other levels are
    /// in atlas_0.
    /// </summary>
    public const string AtlasItems = "atlas_1";
    public const string AtlasHero = "hero";
    public const string AtlasEnv = "env";
    public const string AtlasFx = "fx";
    public const string AtlasUi = "ui";
    public const string AtlasIntro = "intro";
    public const string AtlasFarm = "farm";
    public const string AtlasAllies = "allies";
    /// <summary>The menus and the upgrade shop.</summary>
    public const string AtlasMenu = "atlas_2";

    /// <summary>Only what the loader screen shows, so that its first frame waits for nothing else.</summary>
    public const string AtlasLoader = "loader";

    /// <summary>
    /// Kept by hand: a new atlas constant is not part of this list until it is added here. The
    /// readonly field fixes only the reference, so callers must leave the elements alone.
    /// </summary>
    public static readonly string[] Atlases = [AtlasTowers, AtlasItems, AtlasHero, AtlasEnv, AtlasFx, AtlasUi, AtlasIntro, AtlasFarm, AtlasLoader,
        AtlasAllies, AtlasMenu];

    // Tower
    public const int TowerLevels = 8;
    /// <summary>
    /// States count from 1, so the highest state equals this count. TowerRuin has to move with it
    /// if states are added.
    /// </summary>
    public const int TowerStates = 5;
    public const int TowerStanding = 1;
    public const int TowerRuin = 5;

    private static readonly string[] TowerNames = BuildTowerNames();

    /// <summary>"Tower_" + level + "_000" + state; state 1 standing, 2..4 damaged, 5 ruin.</summary>
    public static string Tower(int level, int state)
    {
        // The cast turns a negative level into a huge number, -1 into 4294967295, so one
        // comparison rejects both ends. State starts at 1 and needs both of its checks.
        if ((uint)level >= TowerLevels) throw new ArgumentOutOfRangeException(nameof(level));
        if (state < 1 || state > TowerStates) throw new ArgumentOutOfRangeException(nameof(state));
        // Five names per level, with the 1-based state shifted down by one: level 2, state 3 is
        // index 2 * 5 + 3 - 1 = 12, which holds "Tower_2_0003".
        return TowerNames[level * TowerStates + state - 1];
    }

    /// <summary>The atlas holding a tower level's pictures.</summary>
    public static string TowerAtlas(int level) => level == TowerLevels - 1 ? AtlasItems : AtlasTowers;

    /// <summary>
    /// Fills all 8 * 5 = 40 names. The index formula here and the one in Tower must stay the same,
    /// or lookups return another tower's picture.
    /// </summary>
    private static string[] BuildTowerNames()
    {
        var names = new string[TowerLevels * TowerStates];
        for (int l = 0; l < TowerLevels; l++)
            for (int k = 1; k <= TowerStates; k++)
                names[l * TowerStates + k - 1] = "Tower_" + l + "_000" + k;
        return names;
    }

    // Debris bricks
    public const int BrickVariants = 3;

    /// <summary>
    /// The rows follow the numeric order of BrickMaterial and hold BrickVariants names each.
    /// Reordering the enum or changing the count means changing this table as well.
    /// </summary>
    private static readonly string[] BrickNames =
    [
        "BrickWood_0", "BrickWood_1", "BrickWood_2",
        "BrickLeaf_0", "BrickLeaf_1", "BrickLeaf_2",
        "BrickStone_0", "BrickStone_1", "BrickStone_2",
        "BrickMetal_0", "BrickMetal_1", "BrickMetal_2",
    ];

    public static string Brick(BrickMaterial material, int variant)
    {
        if ((uint)variant >= BrickVariants) throw new ArgumentOutOfRangeException(nameof(variant));
        // The material picks the row: Metal is 3, so its variant 1 is index 3 * 3 + 1 = 10,
        // "BrickMetal_1".
        return BrickNames[(int)material * BrickVariants + variant];
    }

    /// <summary>The debris material a tower level breaks into.</summary>
    public static BrickMaterial LevelMaterial(int level) => level switch
    {
        0 or 2 => BrickMaterial.Wood,
        1 => BrickMaterial.Leaf,
        6 => BrickMaterial.Metal,
        _ => BrickMaterial.Stone,
    };

    // Coins
    public const int RewardTiers = 14;
    /// <summary>
    /// Tiers count from 0 and are not padded, so tier 0 is "Reward0000" and tier 13 is
    /// "Reward00013".
    /// </summary>
    private static readonly string[] RewardNames = BuildNumbered("Reward000", 0, RewardTiers);

    /// <summary>"Reward000" + tier (tier 0..13).</summary>
    public static string Reward(int tier)
    {
        if ((uint)tier >= RewardTiers) throw new ArgumentOutOfRangeException(nameof(tier));
        return RewardNames[tier];
    }

    // Weapons
    public const int WeaponLevels = 11;
    /// <summary>
    /// Numbering starts at 1 while levels start at 0: level 0 is "Kn_Weapon_0001" and level 10 is
    /// "Kn_Weapon_00011".
    /// </summary>
    private static readonly string[] WeaponNames = BuildNumbered("Kn_Weapon_000", 1, WeaponLevels);

    /// <summary>"Kn_Weapon_000" + (level + 1) (level 0..10).</summary>
    public static string Weapon(int level)
    {
        if ((uint)level >= WeaponLevels) throw new ArgumentOutOfRangeException(nameof(level));
        return WeaponNames[level];
    }

    /// <summary>
    /// Appends the number as it is, so names grow by a character from 10 on, and sorting them as
    /// text does not give numeric order. The first argument shifts only the number in the name;
    /// array indexes still start at 0.
    /// </summary>
    private static string[] BuildNumbered(string prefix, int first, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + (first + i);
        return names;
    }

    // Hero parts
    public const string HeroBody = "Hero_Body";
    public const string HeroHead = "Hero_Head";
    public const string HeroLegFront = "Hero_LegFront";
    public const string HeroLegBack = "Hero_LegBack";
    public const string HeroArmFront = "Hero_ArmFront";
    public const string HeroArmBack = "Hero_ArmBack";

    // Environment
    public const string Back = "Back";
    public const string Hills = "Hills";
    public const string Ground = "Ground";
    public const string Sun = "Sun";
    public const string Moon = "Moon";
    public const string Bush0 = "Bush_0";
    public const string Bush1 = "Bush_1";
    public const string Flower0 = "Flower_0";
    public const int CloudVariants = 3;
    /// <summary>
    /// The initialiser relies only on a constant and a static method, so its place among the other
    /// fields does not matter.
    /// </summary>
    private static readonly string[] CloudNames = BuildNumbered("Cloud_", 0, CloudVariants);

    public static string Cloud(int variant)
    {
        if ((uint)variant >= CloudVariants) throw new ArgumentOutOfRangeException(nameof(variant));
        return CloudNames[variant];
    }

    // Farm
    public const string AppleTree = "AppleTree";
    public const string Apple = "Apple";
    public const string Egg = "Egg";
    public const string CornBed = "CornBed";
    public const string CornPlant = "CornPlant";
    public const string ChickenHouse = "ChickenHouse";
    public const string ChickenBody = "Chicken_Body";
    public const string ChickenHead = "Chicken_Head";
    public const string ChickenHeadFaint = "Chicken_HeadFaint";
    public const string ChickenWing = "Chicken_Wing";
    public const string ChickenLeg = "Chicken_Leg";
    public const string ChickenStars = "Chicken_Stars";

    // Effects
    public const int PuffVariants = 3;
    private static readonly string[] PuffNames = BuildNumbered("Puff_", 0, PuffVariants);
    public const string Spark = "Spark";
    public const string Dust = "Dust";
    public const string Confetti = "Confetti";

    /// <summary>
    /// Accepts variants 0 to 2; callers that count freely have to wrap the number themselves, since
    /// it throws instead of wrapping.
    /// </summary>
    public static string Puff(int variant)
    {
        if ((uint)variant >= PuffVariants) throw new ArgumentOutOfRangeException(nameof(variant));
        return PuffNames[variant];
    }

    // Interface (canvas pixels of the 1280x720 reference)
    public const string White = "White";
    public const string Panel = "Panel";
    public const string BtnWide = "Btn_Wide";
    public const string BtnRound = "Btn_Round";
    public const string IconCoin = "Icon_Coin";
    public const string IconPower = "Icon_Power";
    public const string RingBack = "Ring_Back";
    public const string RingFill = "Ring_Fill";
    public const string IconPause = "Icon_Pause";
    public const string IconTutor = "Icon_Tutor";
    public const string IconShop = "Icon_Shop";
    public const string IconX2 = "Icon_X2";
    public const string IconStats = "Icon_Stats";
    public const string IconClose = "Icon_Close";
    public const string IconGamepad = "Icon_Gamepad";
    public const string IconPuzzle = "Icon_Puzzle";
    public const string BarBack = "Bar_Back";
    public const string BarFill = "Bar_Fill";
    public const string Banner = "Banner";
    public const string KeyA = "Key_A";
    public const string KeyD = "Key_D";
    public const string KeyLeft = "Key_Left";
    public const string KeyRight = "Key_Right";
    public const string KeyCap = "Key_Cap";
    public const string KeyCapWide = "Key_Cap_Wide";
    public const string NameField = "Name_Field";
    public const string StatKomar = "Stat_Komar";
    public const string StatWoody = "Stat_Woody";
    public const string StatSheep = "Stat_Sheep";
    public const string StatKong = "Stat_Kong";
    public const string StatMeteor = "Stat_Meteor";
    public const string StatPlayer = "Stat_Player";
    public const string LoaderBack = "Loader_Back";

    // Allies (atlas "allies"), each drawn facing right around its pivot
    public const string KomarBody = "Komar_Body";
    public const string KomarWing = "Komar_Wing";
    public const string WoodyBody = "Woody_Body";
    public const string WoodyHead = "Woody_Head";
    public const string KongBody = "Kong_Body";
    public const string KongHead = "Kong_Head";
    public const string KongArmFront = "Kong_ArmFront";
    public const string KongArmBack = "Kong_ArmBack";
    public const string SheepBody = "Sheep_Body";
    public const string SheepLeg = "Sheep_Leg";
    public const string HedgehogBody = "Hedgehog_Body";
    public const string HedgehogFoot = "Hedgehog_Foot";
    public const string MeteorRock = "Meteor_Rock";
    public const string MeteorTrail = "Meteor_Trail";
    public const string MeteorFlash = "Meteor_Flash";

    // Menus and the upgrade shop (atlas_2)
    public const string IconMusic = "Icon_Music";
    /// <summary>
    /// MenuArt.AddAll registers its pictures under these same constants. A renamed string therefore
    /// stays in step there, but not in anything that spells the name out.
    /// </summary>
    public const string IconSound = "Icon_Sound";
    public const string IconMinus = "Icon_Minus";
    public const string IconPlus = "Icon_Plus";
    public const string IconMore = "Icon_More";
    public const string IconLeader = "Icon_Leader";
    public const string SliderHandle = "Slider_Handle";
    /// <summary>
    /// Both buy buttons are drawn at 150 by 64 with the same coin position, so switching between
    /// grey and green does not move anything.
    /// </summary>
    public const string UpgBuyGrey = "Upg_Buy_grey";
    public const string UpgBuyGreen = "Upg_Buy_green";
    /// <summary>
    /// Equal to WeaponLevels but a separate constant: MenuArt draws one icon per number here and
    /// caps the weapon shown at the last weapon level.
    /// </summary>
    public const int SwordIcons = 11;
    private static readonly string[] SwordIconNames = BuildNumbered("Upg_sword_000", 0, SwordIcons);

    /// <summary>"Upg_sword_000" + level (level 0..10).</summary>
    public static string UpgSword(int level)
    {
        if ((uint)level >= SwordIcons) throw new ArgumentOutOfRangeException(nameof(level));
        // Unlike the weapon names these count from 0, so level 0 is "Upg_sword_0000" beside
        // "Kn_Weapon_0001".
        return SwordIconNames[level];
    }

    /// <summary>Row pictures of the shop for the upgrades other than the weapon (slots 0..8).</summary>
    public const int UpgradeIcons = 9;
    /// <summary>
    /// One more slot also needs a case in MenuArt.UpgradeIcon, or it gets the default picture that
    /// slot 8 uses.
    /// </summary>
    private static readonly string[] UpgradeIconNames = BuildNumbered("Upg_Icon_", 0, UpgradeIcons);

    public static string UpgIcon(int slot)
    {
        // Slots are 0 to 8, and the weapon has no slot among them: its row pictures come from
        // UpgSword.
        if ((uint)slot >= UpgradeIcons) throw new ArgumentOutOfRangeException(nameof(slot));
        return UpgradeIconNames[slot];
    }

    /// <summary>A shop row's card and its ten-step level bar (empty and lit).</summary>
    public const string UpgRow = "Upg_Row";
    /// <summary>
    /// ShopArt draws back and fill at the same size with pips in the same places, so the fill can
    /// lie straight over the back and be uncovered from the left.
    /// </summary>
    public const string UpgBarBack = "Upg_Bar_back";
    public const string UpgBarFill = "Upg_Bar_fill";

    // Story cards
    public const string Intro1 = "Intro_1";
    public const string Intro2 = "Intro_2";
    public const string Intro3 = "Intro_3";
}
