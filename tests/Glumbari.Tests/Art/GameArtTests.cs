/*
 * Checks the game's drawn art against what the game needs from it: names, sizes, pivots, visible
 * differences and repeatable pixels. ArtFixture builds the atlases once, and the tests read
 * sprites from it by atlas and name. ExpectedNames serves twice, as the cases for the existence
 * test and as the full list of permitted sprites. Most image checks go through Pixels, which walks
 * a sprite's rectangle in the atlas bytes, so the shared atlases must keep their pixels and must
 * not be altered by a test.
 */
using Glumbari.Engine.Graphics;
using Glumbari.Game.Art;

namespace Glumbari.Tests.Art;

/// <summary>All atlases, built once for the art tests.</summary>
public sealed class ArtFixture
{
    public IReadOnlyDictionary<string, SpriteAtlas> Atlases { get; } = GameArt.BuildAll();

    /// <summary>
    /// Fails with the atlas and sprite name when the lookup gives null, instead of a null reference
    /// later in the test. An unknown atlas name throws from the dictionary first.
    /// </summary>
    public Sprite Get(string atlas, string name) =>
        Atlases[atlas].GetSprite(name) ?? throw new Xunit.Sdk.XunitException($"{atlas} has no sprite '{name}'");
}

public sealed class GameArtTests(ArtFixture art) : IClassFixture<ArtFixture>
{
    /// <summary>
    /// Shared by the list of expected names and the canvas size test, so a sprite added here must
    /// also meet a size rule there.
    /// </summary>
    private static readonly string[] UiNames =
    [
        "White", "Panel", "Btn_Wide", "Btn_Round", "Icon_Coin", "Icon_Power", "Ring_Back", "Ring_Fill", "Icon_Pause",
        "Icon_Tutor", "Icon_Shop", "Icon_X2", "Icon_Stats", "Icon_Close", "Icon_Gamepad", "Icon_Puzzle", "Bar_Back", "Bar_Fill", "Banner", "Key_A",
        "Key_D", "Key_Left", "Key_Right", "Key_Cap", "Key_Cap_Wide", "Name_Field", "Stat_Komar", "Stat_Woody", "Stat_Sheep", "Stat_Kong", "Stat_Meteor",
        "Stat_Player",
    ];

    /// <summary>Every sprite the game looks up, by atlas, spelled as the game spells it.</summary>
    public static IEnumerable<object[]> ExpectedNames()
    {
        // Levels count from 0 and states from 1. The innermost level, 7, lives in atlas_1 while
        // the others are in atlas_0, a split that SpriteNames.TowerAtlas must match.
        for (int l = 0; l < 8; l++)
            for (int k = 1; k <= 5; k++)
                yield return [l == 7 ? "atlas_1" : "atlas_0", "Tower_" + l + "_000" + k];
        foreach (var m in new[] { "Wood", "Leaf", "Stone", "Metal" })
            for (int v = 0; v < 3; v++) yield return ["atlas_1", "Brick" + m + "_" + v];
        // The zeros are a fixed prefix and not padding to a width, so number 13 gives Reward00013
        // with five digits.
        for (int t = 0; t < 14; t++) yield return ["atlas_1", "Reward000" + t];
        // Names count from 1 while SpriteNames.Weapon takes an index from 0, so index 10 is
        // Kn_Weapon_00011.
        for (int w = 1; w <= 11; w++) yield return ["atlas_1", "Kn_Weapon_000" + w];
        foreach (var n in new[] { "Hero_Body", "Hero_Head", "Hero_LegFront", "Hero_LegBack", "Hero_ArmFront", "Hero_ArmBack" })
            yield return ["hero", n];
        foreach (var n in new[] { "Back", "Hills", "Ground", "Sun", "Moon", "Cloud_0", "Cloud_1", "Cloud_2", "Bush_0", "Bush_1", "Flower_0" })
            yield return ["env", n];
        foreach (var n in new[] { "Puff_0", "Puff_1", "Puff_2", "Spark", "Dust", "Confetti" })
            yield return ["fx", n];
        foreach (var n in UiNames) yield return ["ui", n];
        foreach (var n in new[] { "Intro_1", "Intro_2", "Intro_3" }) yield return ["intro", n];
        foreach (var n in new[]
                 {
                     "AppleTree", "Apple", "Egg", "CornBed", "CornPlant", "ChickenHouse", "Chicken_Body", "Chicken_Head",
                     "Chicken_HeadFaint", "Chicken_Wing", "Chicken_Leg", "Chicken_Stars",
                 })
            yield return ["farm", n];
        foreach (var n in new[] { "White", "Btn_Wide", "Loader_Back" }) yield return ["loader", n];
        foreach (var n in new[]
                 {
                     "Komar_Body", "Komar_Wing", "Woody_Body", "Woody_Head", "Kong_Body", "Kong_Head", "Kong_ArmFront", "Kong_ArmBack",
                     "Sheep_Body", "Sheep_Leg", "Hedgehog_Body", "Hedgehog_Foot", "Meteor_Rock", "Meteor_Trail", "Meteor_Flash",
                 })
            yield return ["allies", n];
        foreach (var n in new[] { "Icon_Music", "Icon_Sound", "Icon_Minus", "Icon_Plus", "Icon_More", "Icon_Leader", "Slider_Handle",
                     "Upg_Buy_grey", "Upg_Buy_green", "Upg_Row", "Upg_Bar_back", "Upg_Bar_fill" })
            yield return ["atlas_2", n];
        for (int l = 0; l <= 10; l++) yield return ["atlas_2", "Upg_sword_000" + l];
        for (int i = 0; i < 9; i++) yield return ["atlas_2", "Upg_Icon_" + i];
    }

    [Theory]
    [MemberData(nameof(ExpectedNames))]
    public void Every_looked_up_sprite_exists_and_is_drawn(string atlas, string name)
    {
        var s = art.Get(atlas, name);
        Assert.True(s.Rect.Width > 0 && s.Rect.Height > 0);
        var (opaque, colours) = Stats(s);
        Assert.True(opaque > 0, $"{name} has no opaque pixel");
        // The plain fill is meant to be one colour. For the others a single colour would mean that
        // only a bare shape was drawn; differing alpha along smoothed edges also counts as another
        // colour.
        if (name != "White") Assert.True(colours > 1, $"{name} is a single flat colour");
    }

    [Fact]
    public void Name_helpers_match_the_spelling_the_game_uses()
    {
        Assert.Equal("Tower_3_0003", SpriteNames.Tower(3, 3));
        Assert.Equal("Reward00013", SpriteNames.Reward(13));
        Assert.Equal("Kn_Weapon_00011", SpriteNames.Weapon(10));
        Assert.Equal("Kn_Weapon_0001", SpriteNames.Weapon(0));
        Assert.Equal("BrickMetal_2", SpriteNames.Brick(BrickMaterial.Metal, 2));
        Assert.Equal(("atlas_0", "atlas_1"), (SpriteNames.TowerAtlas(6), SpriteNames.TowerAtlas(7)));
        // The first values past each end are used: levels stop at 7, states at 5 and rewards at
        // 13.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteNames.Tower(8, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteNames.Tower(0, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteNames.Reward(14));
        Assert.Throws<ArgumentException>(() => GameArt.Build("nope"));
    }

    [Fact]
    public void Atlases_fit_the_size_limit_and_hold_nothing_unlisted()
    {
        // Works in the opposite direction to the existence test. Together they make the list
        // exact: a missing sprite fails there and an unlisted one fails here.
        var expected = ExpectedNames().Select(r => ((string)r[0], (string)r[1])).ToHashSet();
        // Both sides are sorted because dictionary order carries no meaning here.
        Assert.Equal(SpriteNames.Atlases.Order(), art.Atlases.Keys.Order());
        foreach (var (name, atlas) in art.Atlases)
        {
            Assert.InRange(atlas.Width, 1, 4096);
            Assert.InRange(atlas.Height, 1, 4096);
            foreach (var s in atlas.Sprites) Assert.Contains((name, s.Name), expected);
        }
    }

    [Fact]
    public void Sprites_of_one_family_all_differ()
    {
        // Each array holds sprites a player has to tell apart; they are compared only within their
        // own array, so likeness across families is allowed.
        var families = new List<Sprite[]>
        {
            Enumerable.Range(0, 8).Select(l => Tower(l, 1)).ToArray(),
            Enumerable.Range(0, 14).Select(t => art.Get("atlas_1", SpriteNames.Reward(t))).ToArray(),
            Enumerable.Range(0, 11).Select(w => art.Get("atlas_1", SpriteNames.Weapon(w))).ToArray(),
            Enum.GetValues<BrickMaterial>().SelectMany(m => Enumerable.Range(0, 3).Select(v => art.Get("atlas_1", SpriteNames.Brick(m, v)))).ToArray(),
            new[] { "Puff_0", "Puff_1", "Puff_2" }.Select(n => art.Get("fx", n)).ToArray(),
            new[] { "Cloud_0", "Cloud_1", "Cloud_2" }.Select(n => art.Get("env", n)).ToArray(),
            new[] { "Stat_Komar", "Stat_Woody", "Stat_Sheep", "Stat_Kong", "Stat_Meteor", "Stat_Player", "Icon_Pause", "Icon_Tutor", "Icon_Shop", "Icon_X2", "Icon_Stats", "Icon_Close", "Icon_Gamepad", "Icon_Puzzle" }
                .Select(n => art.Get("ui", n)).ToArray(),
            new[] { "Key_A", "Key_D", "Key_Left", "Key_Right" }.Select(n => art.Get("ui", n)).ToArray(),
            new[] { "Intro_1", "Intro_2", "Intro_3" }.Select(n => art.Get("intro", n)).ToArray(),
            new[] { "Chicken_Head", "Chicken_HeadFaint" }.Select(n => art.Get("farm", n)).ToArray(),
            new[] { "Apple", "Egg" }.Select(n => art.Get("farm", n)).ToArray(),
            Enumerable.Range(0, 11).Select(l => art.Get("atlas_2", SpriteNames.UpgSword(l))).ToArray(),
            Enumerable.Range(0, 9).Select(i => art.Get("atlas_2", SpriteNames.UpgIcon(i))).ToArray(),
            new[] { "Upg_Buy_grey", "Upg_Buy_green", "Icon_Music", "Icon_Sound", "Icon_Minus", "Icon_Plus" }.Select(n => art.Get("atlas_2", n)).ToArray(),
        };
        // Adds the five damage states of each level as a family, next to the one above that
        // compares the levels in their first state.
        for (int l = 0; l < 8; l++) families.Add(Enumerable.Range(1, 5).Select(k => Tower(l, k)).ToArray());
        foreach (var family in families)
            for (int i = 0; i < family.Length; i++)
                for (int j = i + 1; j < family.Length; j++)
                    Assert.False(SamePixels(family[i], family[j]), $"{family[i].Name} looks the same as {family[j].Name}");
    }

    [Fact]
    public void Tower_levels_nest_and_break_down_step_by_step()
    {
        for (int l = 0; l < 8; l++)
        {
            var standing = Tower(l, 1);
            // Pivot Y counts from the bottom, so (0.5, 0) is the middle of the base and levels
            // placed at one point share a ground line.
            Assert.Equal((0.5f, 0f), (standing.Pivot.X, standing.Pivot.Y));
            if (l > 0)
            {
                // Each inner level is narrower and at least as tall as the one in front of it.
                var outer = Tower(l - 1, 1).WorldSize;
                Assert.True(standing.WorldSize.X <= outer.X, $"level {l} is wider than level {l - 1}");
                Assert.True(standing.WorldSize.Y >= outer.Y, $"level {l} is lower than level {l - 1}");
            }
            // Less stands after each step; the ruin is a low remnant.
            long previous = Stats(standing).Opaque;
            // States 2 to 4 must each lose opaque pixels against the one before. State 5 is left
            // out of this chain and judged by its height below.
            for (int k = 2; k <= 4; k++)
            {
                long now = Stats(Tower(l, k)).Opaque;
                Assert.True(now < previous, $"Tower_{l} state {k} is not more broken than state {k - 1}");
                previous = now;
            }
            var ruin = Tower(l, 5);
            // The ruin keeps the standing canvas width but must be under 45% of its height: below
            // 180 rows for a tower of 400.
            Assert.Equal(standing.Rect.Width, ruin.Rect.Width);
            Assert.True(ruin.Rect.Height < standing.Rect.Height * 0.45f, $"Tower_{l} ruin is too tall");
        }
    }

    [Fact]
    public void World_sizes_suit_the_game()
    {
        for (int t = 0; t < 14; t++)
        {
            var size = art.Get("atlas_1", SpriteNames.Reward(t)).WorldSize;
            Assert.InRange(size.X, 0.39f, 0.56f);
        }
        // Starting from zero lets the first weapon pass; after that each must be strictly longer,
        // so two equal lengths fail.
        float lastLength = 0;
        for (int w = 0; w < 11; w++)
        {
            var s = art.Get("atlas_1", SpriteNames.Weapon(w));
            Assert.InRange(s.WorldSize.Y, 1.1f, 1.75f);
            Assert.True(s.WorldSize.Y > lastLength, $"weapon {w} is not longer than the one before");
            Assert.InRange(s.Pivot.Y, 0.05f, 0.2f); // grip near the bottom
            lastLength = s.WorldSize.Y;
        }
        var back = art.Get("env", "Back");
        Assert.True(back.WorldSize.X >= 38f && back.WorldSize.Y >= 7.5f, "the sky must cover the camera's travel");
        // A pivot Y of 1 is the top edge, so the ground hangs below the height at which it is
        // placed.
        Assert.Equal(1f, art.Get("env", "Ground").Pivot.Y);
        Assert.True(art.Get("env", "Ground").WorldSize.X >= 38f);
        Assert.InRange(Tower(7, 1).WorldSize.Y, 5.5f, 6.5f);
    }

    [Fact]
    public void Interface_sprites_have_the_listed_canvas_sizes()
    {
        var sizes = new Dictionary<string, (int, int)>
        {
            ["White"] = (8, 8), ["Panel"] = (720, 460), ["Btn_Wide"] = (300, 90), ["Btn_Round"] = (96, 96),
            ["Ring_Back"] = (120, 120), ["Ring_Fill"] = (120, 120), ["Bar_Back"] = (200, 24), ["Bar_Fill"] = (200, 24),
            ["Banner"] = (620, 130), ["Loader_Back"] = (1280, 720), ["Key_Cap"] = (64, 64), ["Key_Cap_Wide"] = (220, 64),
            ["Name_Field"] = (520, 72),
        };
        foreach (var n in UiNames)
        {
            var s = art.Get("ui", n);
            // A listed size wins over the name rule, which is why Key_Cap is 64 by 64 and not 72
            // by 72. Other keys are 72 square, and whatever remains is 64 square.
            var want = sizes.TryGetValue(n, out var v) ? v : n.StartsWith("Key_", StringComparison.Ordinal) ? (72, 72) : (64, 64);
            Assert.Equal(want, (s.Rect.Width, s.Rect.Height));
        }
        for (int i = 1; i <= 3; i++) Assert.Equal((380, 300), (art.Get("intro", "Intro_" + i).Rect.Width, art.Get("intro", "Intro_" + i).Rect.Height));
        var white = art.Get("ui", "White");
        Assert.True(Pixels(white).All(p => p == (255, 255, 255, 255)));
    }

    [Theory]
    [InlineData("ui")]
    [InlineData("loader")]
    public void The_white_fill_is_white_to_one_texel_beyond_its_edge(string atlas)
    {
        // stretched over the screen, its edge texels are blended with their neighbours: those must be white too
        var white = art.Get(atlas, "White");
        // One texel is added on each side, so an 8 by 8 fill is read as 10 by 10, including the
        // corners.
        var ring = new Microsoft.Xna.Framework.Rectangle(white.Rect.X - 1, white.Rect.Y - 1, white.Rect.Width + 2, white.Rect.Height + 2);
        // This temporary sprite shares the atlas and only gives Pixels a larger rectangle to read.
        var around = new Sprite(white.Atlas, "WhiteRing", ring, white.Pivot, white.PixelsPerUnit);
        Assert.True(Pixels(around).All(p => p == (255, 255, 255, 255)), $"the white fill of {atlas} fades at its edge");
    }

    [Fact]
    public void Hero_parts_assembled_by_the_rig_stand_on_the_ground_at_hero_height()
    {
        var hero = art.Atlases["hero"];
        // World height of the first and last drawn rows of a part hanging from its rig position.
        (float Bottom, float Top) Extent(HeroPart p)
        {
            var s = hero.GetSprite(HeroRig.SpriteName(p))!;
            int first = int.MaxValue, last = -1;
            // Rows run from the top down, so first ends as the highest row with a pixel more than
            // half opaque and last as the lowest. The threshold keeps faint smoothed edges from
            // stretching the part.
            for (int y = 0; y < s.Rect.Height; y++)
                for (int x = 0; x < s.Rect.Width; x++)
                    if (hero.Pixels[((s.Rect.Y + y) * hero.Width + s.Rect.X + x) * 4 + 3] > 128)
                    {
                        first = Math.Min(first, y);
                        last = y;
                    }
            // Turns the pivot, measured from the bottom, into a row measured from the top: with
            // 100 rows and a pivot Y of 0.25 it is row 75.
            float pivotRow = (1 - s.Pivot.Y) * s.Rect.Height;
            float y0 = HeroRig.PivotPosition(p).Y;
            // Image rows grow downwards and world height upwards, hence the opposite signs. Using
            // last + 1 takes the lower edge of the last row. With pivot row 75 of 100 and all rows
            // drawn, the part reaches 25 pixels below its position and 75 above.
            return (y0 - (last + 1 - pivotRow) / s.PixelsPerUnit, y0 + (pivotRow - first) / s.PixelsPerUnit);
        }
        // Both feet must meet ground height 0 within 0.03 units, or the hero would float or sink.
        Assert.InRange(Extent(HeroPart.LegFront).Bottom, -0.03f, 0.03f);
        Assert.InRange(Extent(HeroPart.LegBack).Bottom, -0.03f, 0.03f);
        Assert.InRange(Extent(HeroPart.Head).Top, 1.6f, 1.9f);
        // The body may end at most 0.4 units below the head's lower edge and reach at most 0.1
        // above it, which bounds the gap and the overlap at the neck.
        Assert.InRange(Extent(HeroPart.Body).Top, Extent(HeroPart.Head).Bottom - 0.4f, Extent(HeroPart.Head).Bottom + 0.1f);
        var order = HeroRig.DrawOrder.ToArray();
        Assert.Equal(7, order.Distinct().Count());
        int Index(HeroPart p) => Array.IndexOf(order, p);
        // Back limbs come before the body, and the weapon falls between the body and the front
        // arm, so the hand covers the grip.
        Assert.True(Index(HeroPart.ArmBack) < Index(HeroPart.Body) && Index(HeroPart.LegBack) < Index(HeroPart.Body));
        Assert.True(Index(HeroPart.Body) < Index(HeroPart.Weapon) && Index(HeroPart.Weapon) < Index(HeroPart.ArmFront));
        Assert.Equal(HeroRig.FrontShoulder + HeroRig.Hand, HeroRig.PivotPosition(HeroPart.Weapon));
    }

    [Fact]
    public void Building_twice_gives_the_same_pixels()
    {
        // A second full build, independent of the fixture, catches drawings that depend on
        // unseeded randomness or on state left by the first build.
        var again = GameArt.BuildAll();
        foreach (var (name, atlas) in art.Atlases)
        {
            var other = again[name];
            // Sizes are compared first, so a change in packing is reported as such and not as
            // differing pixels.
            Assert.Equal((atlas.Width, atlas.Height), (other.Width, other.Height));
            Assert.True(atlas.Pixels.AsSpan().SequenceEqual(other.Pixels), $"atlas {name} differs between builds");
        }
    }

    private Sprite Tower(int level, int state) => art.Get(SpriteNames.TowerAtlas(level), SpriteNames.Tower(level, state));

    private static IEnumerable<(byte, byte, byte, byte)> Pixels(Sprite s)
    {
        // The walk is lazy and reads the atlas bytes as it goes, row by row. An atlas whose pixels
        // were released has an empty array, and indexing it would throw.
        var a = s.Atlas;
        for (int y = s.Rect.Top; y < s.Rect.Bottom; y++)
            for (int x = s.Rect.Left; x < s.Rect.Right; x++)
            {
                int i = (y * a.Width + x) * 4;
                yield return (a.Pixels[i], a.Pixels[i + 1], a.Pixels[i + 2], a.Pixels[i + 3]);
            }
    }

    private static (long Opaque, int Colours) Stats(Sprite s)
    {
        long opaque = 0;
        var colours = new HashSet<(byte, byte, byte, byte)>();
        foreach (var p in Pixels(s))
        {
            // Alpha from 250 up counts as opaque, which tolerates slight rounding in the drawing.
            if (p.Item4 >= 250) opaque++;
            // The set stops growing at two because callers only ask whether there is more than one
            // colour, so a richly shaded sprite also reports 2. Fully transparent pixels do not
            // count.
            if (p.Item4 > 0 && colours.Count < 2) colours.Add(p);
        }
        return (opaque, colours.Count);
    }

    /// <summary>
    /// The size check is needed as well as a shortcut: a 4 by 2 and a 2 by 4 sprite of one colour
    /// yield the same pixel sequence.
    /// </summary>
    private static bool SamePixels(Sprite a, Sprite b) =>
        a.Rect.Width == b.Rect.Width && a.Rect.Height == b.Rect.Height && Pixels(a).SequenceEqual(Pixels(b));
}
