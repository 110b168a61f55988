/*
 * Holds the shared colours as static read-only fields, grouped by subject and mostly stepped from
 * a light shade through a middle one to a dark one. Drawing code reads them directly or through
 * Tone, which packs such a trio, so changing a value recolours every drawing that uses it. No
 * field is computed from another, so their order here is free. Mix blends two colours channel by
 * channel, alpha included, and adds 0.5 before the cast so that it rounds instead of cutting off.
 * It does not clamp t, so callers keep it within 0 to 1 for the channels to fit a byte.
 */
using SkiaSharp;

namespace Glumbari.Game.Art;

/// <summary>The one set of colours every drawing picks from.</summary>
internal static class Palette
{
    // Line work
    public static readonly SKColor Outline = new(0x3D, 0x24, 0x17);
    /// <summary>
    /// The nut in Pieces passes this as the first, upper colour and HoleLight as the second, the
    /// reverse of the usual light to dark, so that its bore looks sunken.
    /// </summary>
    public static readonly SKColor Hole = new(0x2A, 0x19, 0x12);
    public static readonly SKColor HoleLight = new(0x4E, 0x33, 0x26);
    /// <summary>
    /// Highlights take this through WithAlpha, which returns a changed copy and leaves the shared
    /// value opaque.
    /// </summary>
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Cream = new(0xFF, 0xF6, 0xE0);

    // Wood (palisade, planks, handles)
    public static readonly SKColor WoodLight = new(0xF0, 0xBC, 0x78);
    public static readonly SKColor Wood = new(0xCF, 0x8A, 0x4A);
    /// <summary>
    /// Besides closing the wood trio, it is the wide under-stroke of the twig in Pieces, with Wood
    /// drawn thinner on top.
    /// </summary>
    public static readonly SKColor WoodDark = new(0x97, 0x5A, 0x2C);

    // Logs (cabin)
    public static readonly SKColor LogLight = new(0xD9, 0x9A, 0x5E);
    public static readonly SKColor Log = new(0xAE, 0x6B, 0x36);
    public static readonly SKColor LogDark = new(0x76, 0x44, 0x22);
    /// <summary>
    /// The sawn end of a log chunk starts from this colour whatever the tone, and is shaded by
    /// mixing it halfway with the tone's Mid: with Log that gives (208, 157, 102).
    /// </summary>
    public static readonly SKColor LogEnd = new(0xF2, 0xCF, 0x96);

    // Roofs
    public static readonly SKColor RoofRedLight = new(0xF0, 0x7A, 0x52);
    public static readonly SKColor RoofRed = new(0xC9, 0x4E, 0x34);
    public static readonly SKColor RoofRedDark = new(0x8E, 0x30, 0x24);
    public static readonly SKColor RoofBlueLight = new(0x7E, 0xB6, 0xE8);
    public static readonly SKColor RoofBlue = new(0x46, 0x7C, 0xC4);
    /// <summary>
    /// Mixed 0.3 of the way to Amethyst it becomes (82, 83, 169), the background of the last
    /// upgrade icon.
    /// </summary>
    public static readonly SKColor RoofBlueDark = new(0x2D, 0x4F, 0x8E);
    public static readonly SKColor RoofPinkLight = new(0xFF, 0xA8, 0xC8);
    public static readonly SKColor RoofPink = new(0xEE, 0x6E, 0xA0);
    public static readonly SKColor RoofPinkDark = new(0xB4, 0x43, 0x78);

    // Leaves
    public static readonly SKColor LeafLight = new(0xA8, 0xE0, 0x5C);
    public static readonly SKColor Leaf = new(0x62, 0xB5, 0x3C);
    public static readonly SKColor LeafDark = new(0x2F, 0x7D, 0x34);
    public static readonly SKColor LeafDeep = new(0x1F, 0x58, 0x2C);

    // Stones: warm keep, cool tower, granite tower, pale spire
    public static readonly SKColor SandLight = new(0xF2, 0xE4, 0xC4);
    public static readonly SKColor Sand = new(0xD4, 0xC0, 0x98);
    public static readonly SKColor SandDark = new(0xA3, 0x8C, 0x68);
    public static readonly SKColor SlateLight = new(0xD6, 0xDE, 0xE8);
    /// <summary>
    /// This trio also paints the buy button's grey state, and is averaged with the sand trio to
    /// make Tone.Stone, so a change here shows in both.
    /// </summary>
    public static readonly SKColor Slate = new(0xA6, 0xB2, 0xC4);
    public static readonly SKColor SlateDark = new(0x73, 0x80, 0x96);
    public static readonly SKColor GraniteLight = new(0xC4, 0xB6, 0xD4);
    public static readonly SKColor Granite = new(0x94, 0x85, 0xAA);
    public static readonly SKColor GraniteDark = new(0x64, 0x57, 0x7E);
    public static readonly SKColor MarbleLight = new(0xFF, 0xF8, 0xFC);
    public static readonly SKColor Marble = new(0xEC, 0xDC, 0xEE);
    public static readonly SKColor MarbleDark = new(0xC0, 0xA8, 0xCC);

    // Metals
    public static readonly SKColor SteelLight = new(0xE4, 0xEE, 0xF4);
    public static readonly SKColor Steel = new(0xA0, 0xB4, 0xC4);
    /// <summary>
    /// Rivets always run from SteelLight to this, whatever tone the chunk around them has.
    /// </summary>
    public static readonly SKColor SteelDark = new(0x5E, 0x73, 0x88);
    public static readonly SKColor CopperLight = new(0xFF, 0xC0, 0x8A);
    public static readonly SKColor Copper = new(0xDC, 0x7E, 0x45);
    public static readonly SKColor CopperDark = new(0x9A, 0x4A, 0x24);
    /// <summary>
    /// Has the same value as White, Cloud and KeyLight, yet is a field of its own, so each can be
    /// changed without touching the others.
    /// </summary>
    public static readonly SKColor SilverLight = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Silver = new(0xC8, 0xD2, 0xDE);
    public static readonly SKColor SilverDark = new(0x84, 0x92, 0xA6);
    /// <summary>
    /// The level bar in ShopArt blends towards this and Gold; its tenth pip, at t = 1, shows them
    /// unmixed.
    /// </summary>
    public static readonly SKColor GoldLight = new(0xFF, 0xF0, 0x8A);
    public static readonly SKColor Gold = new(0xFF, 0xC4, 0x2E);
    public static readonly SKColor GoldDark = new(0xC4, 0x7E, 0x14);
    /// <summary>
    /// Mixed half and half with a tone's Light to give the metal nut a warmer face than the plates.
    /// </summary>
    public static readonly SKColor Brass = new(0xE8, 0xB4, 0x4C);

    // Gems and accents
    public static readonly SKColor Ruby = new(0xF0, 0x3C, 0x5A);
    public static readonly SKColor RubyLight = new(0xFF, 0x9A, 0xAE);
    /// <summary>
    /// The green buy button has no dark shade of its own here: it mixes this 0.35 of the way to
    /// Outline, which gives (51, 143, 87).
    /// </summary>
    public static readonly SKColor Emerald = new(0x2E, 0xC8, 0x7A);
    public static readonly SKColor EmeraldLight = new(0x9C, 0xF7, 0xC4);
    public static readonly SKColor Sapphire = new(0x3C, 0x78, 0xF0);
    public static readonly SKColor SapphireLight = new(0xA6, 0xC8, 0xFF);
    public static readonly SKColor Amethyst = new(0xA8, 0x5C, 0xE8);
    public static readonly SKColor Magic = new(0x8C, 0xF0, 0xFF);
    public static readonly SKColor MagicDeep = new(0x3A, 0xA8, 0xF0);
    public static readonly SKColor Flame = new(0xFF, 0x8A, 0x2E);

    // Sky and land
    public static readonly SKColor SkyTop = new(0x86, 0xC8, 0xF4);
    /// <summary>
    /// Background of the sword icons and of upgrade slots 1 and 3.
    /// </summary>
    public static readonly SKColor SkyMid = new(0xB8, 0xE2, 0xFA);
    public static readonly SKColor SkyHorizon = new(0xF2, 0xFA, 0xF4);
    public static readonly SKColor Cloud = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor CloudShade = new(0xD6, 0xE6, 0xF6);
    public static readonly SKColor MountainFar = new(0xB2, 0xC8, 0xE6);
    public static readonly SKColor MountainNear = new(0x94, 0xB2, 0xD8);
    public static readonly SKColor Snow = new(0xF8, 0xFC, 0xFF);
    /// <summary>
    /// Background of upgrade slots 0, 2, 4 and 6, so a change here must still set off the figures
    /// on them.
    /// </summary>
    public static readonly SKColor HillLight = new(0xB6, 0xE8, 0x70);
    public static readonly SKColor Hill = new(0x84, 0xCC, 0x52);
    public static readonly SKColor HillDark = new(0x5C, 0xA8, 0x44);
    public static readonly SKColor GrassLight = new(0x9C, 0xE0, 0x5A);
    public static readonly SKColor Grass = new(0x6C, 0xC0, 0x3E);
    public static readonly SKColor GrassDark = new(0x44, 0x92, 0x30);
    public static readonly SKColor SoilLight = new(0xB8, 0x7E, 0x4C);
    public static readonly SKColor Soil = new(0x92, 0x5E, 0x36);
    public static readonly SKColor SoilDark = new(0x66, 0x3E, 0x24);
    public static readonly SKColor Pebble = new(0xC8, 0xA8, 0x84);
    /// <summary>
    /// Doubles as the lightest shade of the corn cob in MenuArt, above Gold and GoldDark.
    /// </summary>
    public static readonly SKColor SunCore = new(0xFF, 0xF4, 0xA0);
    public static readonly SKColor Sun = new(0xFF, 0xCC, 0x3A);
    public static readonly SKColor SunRay = new(0xFF, 0xB0, 0x2A);
    public static readonly SKColor MoonLight = new(0xFF, 0xFB, 0xE6);
    public static readonly SKColor Moon = new(0xF0, 0xE2, 0xB0);
    public static readonly SKColor Gloom = new(0x5E, 0x62, 0x80);
    public static readonly SKColor GloomLight = new(0x9C, 0x9C, 0xB8);

    // Characters
    public static readonly SKColor SkinLight = new(0xFF, 0xE2, 0xC4);
    public static readonly SKColor Skin = new(0xFC, 0xC4, 0x96);
    public static readonly SKColor SkinDark = new(0xD8, 0x92, 0x6A);
    /// <summary>
    /// The only field with an alpha of its own: 0x90 is 144 of 255, so it tints what is already
    /// painted and has to be drawn after it. WithAlpha would replace that value, while Mix blends
    /// it: halfway to an opaque colour gives 200.
    /// </summary>
    public static readonly SKColor Cheek = new(0xFF, 0x8E, 0x8E, 0x90);
    public static readonly SKColor Hair = new(0x9A, 0x56, 0x2A);
    public static readonly SKColor HairLight = new(0xC8, 0x7C, 0x3E);
    public static readonly SKColor Blonde = new(0xFF, 0xD8, 0x5C);
    public static readonly SKColor BlondeDark = new(0xD8, 0x9A, 0x2A);
    public static readonly SKColor TunicLight = new(0x6C, 0xBC, 0xF4);
    public static readonly SKColor Tunic = new(0x38, 0x88, 0xD8);
    public static readonly SKColor TunicDark = new(0x24, 0x5C, 0xA8);
    public static readonly SKColor PantsLight = new(0xB8, 0x8A, 0x5C);
    public static readonly SKColor Pants = new(0x8C, 0x62, 0x3C);
    public static readonly SKColor BootLight = new(0x9A, 0x5E, 0x34);
    public static readonly SKColor Boot = new(0x6A, 0x3C, 0x20);
    public static readonly SKColor Belt = new(0x7A, 0x46, 0x22);
    public static readonly SKColor DressLight = new(0xFF, 0xB8, 0xDC);
    public static readonly SKColor Dress = new(0xF0, 0x78, 0xB8);
    public static readonly SKColor Eye = new(0x2E, 0x1E, 0x18);
    public static readonly SKColor Wool = new(0xFC, 0xF8, 0xEE);
    public static readonly SKColor WoolShade = new(0xDC, 0xD4, 0xC4);
    public static readonly SKColor Fur = new(0x5C, 0x4C, 0x5E);
    public static readonly SKColor FurLight = new(0x86, 0x74, 0x88);
    public static readonly SKColor Beak = new(0xFF, 0xB0, 0x30);
    public static readonly SKColor Comb = new(0xF0, 0x42, 0x42);

    // Interface
    public static readonly SKColor PanelLight = new(0xFF, 0xF6, 0xDE);
    public static readonly SKColor Panel = new(0xF6, 0xDD, 0xAA);
    /// <summary>
    /// The shop row blends this with Panel for both ends of its card: 35 percent Panel at the top
    /// and 45 percent at the bottom. The top is therefore the darker end, which makes the card look
    /// pressed in.
    /// </summary>
    public static readonly SKColor PanelDark = new(0xD8, 0xB0, 0x78);
    public static readonly SKColor ButtonLight = new(0xA8, 0xEC, 0x6A);
    public static readonly SKColor Button = new(0x5C, 0xC0, 0x3C);
    public static readonly SKColor ButtonDark = new(0x34, 0x8A, 0x2A);
    public static readonly SKColor AccentLight = new(0xFF, 0xCE, 0x6A);
    public static readonly SKColor Accent = new(0xFF, 0x9A, 0x2E);
    public static readonly SKColor AccentDark = new(0xD0, 0x64, 0x1C);
    public static readonly SKColor BannerLight = new(0xFF, 0x7C, 0x6C);
    public static readonly SKColor Banner = new(0xE0, 0x44, 0x40);
    public static readonly SKColor BannerDark = new(0xA0, 0x2A, 0x30);
    public static readonly SKColor KeyLight = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Key = new(0xE4, 0xE8, 0xF0);
    /// <summary>
    /// Darkest of the key shades; as in the other trios it must stay darker than the two before it,
    /// or shading built from them would turn over.
    /// </summary>
    public static readonly SKColor KeyDark = new(0xA8, 0xB0, 0xC2);

    /// <summary>Blends two colours; t = 0 gives <paramref name="a"/>.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t + 0.5f),
        (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
        (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));

    /// <summary>A warm near-black for shading, with the given alpha.</summary>
    public static SKColor Black(byte alpha) => new(0x24, 0x14, 0x0E, alpha);
}
