/*
 * Opens the upgrade shop in a running game scene and checks what its rows show, what a purchase
 * costs and what it changes. Tests start from OpenShop, which loads a day 2 record with chosen
 * coins and levels and clicks the shop button. They then buy through a row or its button and read
 * the outcome back from the GameManager, the scene and the labels. UpgradeType, cast to int,
 * indexes the rows, the levels and the price table alike. Where a test steps the host between two
 * purchases, it does so because a row sells at most once per frame.
 */
using Glumbari.Engine.Core;
using Glumbari.Engine.Tweening;
using Glumbari.Game.Art;

namespace Glumbari.Tests.Game;

/// <summary>The upgrade shop: labels, affordability and its pulse, the top level, what each purchase changes, repeated clicks.</summary>
public sealed class ShopTests
{
    /// <summary>A game scene on day 2 with the given coins and levels, and the shop open.</summary>
    private static (GameHarness h, LevelManager lm, ScreenUpgrade shop) OpenShop(int coins, int[]? levels = null)
    {
        // The harness passes to the caller, which has to dispose it; the tests do so with a using
        // variable right after the call.
        var h = new GameHarness();
        var lm = h.StartGame(GameHarness.Record(day: 2, coins: coins, upgrades: levels));
        Assert.True(lm.btnUpgrade.activeInHierarchy, "the shop button is out from day 1");
        h.Click("ShopButton");
        Assert.True(lm.screenUpgrade.gameObject.activeSelf);
        return (h, lm, lm.screenUpgrade);
    }

    /// <summary>
    /// Relies on the shop's rows standing in the numeric order of UpgradeType.
    /// </summary>
    private static UpgradeUnit Row(ScreenUpgrade shop, UpgradeType t) => shop.arr[(int)t];

    /// <summary>
    /// The literals fix the format on both sides of the edge: 9999 stays in full, 10000 becomes
    /// 10k. Zero is included because it must show as a digit and not as an empty label.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10k")]
    [InlineData(150000, "150k")]
    [InlineData(0, "0")]
    public void Coins_and_prices_show_in_full_below_ten_thousand_and_as_whole_thousands_from_there(int n, string text)
    {
        var (h, lm, shop) = OpenShop(0);
        using var _ = h;
        // the same number as the coins held and as a price
        h.GM.priceArr[(int)UpgradeType.Komar][0] = n;
        lm.AddCoins(n);
        // One frame is enough for the open shop to pick up both changes. The price was written
        // straight into the table, with no call that tells the row.
        h.Host.Step();
        Assert.Equal(text, shop.coinsTxt.text);
        Assert.Equal(text, Row(shop, UpgradeType.Komar).priceTxt.text);
        Assert.Equal("UPGRADES", shop.upgradeTxt.text);
        // The game keeps running behind the open shop; its clock is not paused.
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        // the label follows the coins while the shop is open, also where only the thousands change
        lm.AddCoins(999);
        h.Host.Step();
        // The expected text comes from the formatter here, so this checks that the label is
        // refreshed, while the literals above check the format. From 10000 the two additions lead
        // to 10999 and then to 11000, across the edge of a thousand.
        Assert.Equal(NumberText.Short(n + 999, "k"), shop.coinsTxt.text);
        lm.AddCoins(1);
        h.Host.Step();
        Assert.Equal(NumberText.Short(n + 1000, "k"), shop.coinsTxt.text);
    }

    /// <summary>
    /// Komar's first level costs 500, so 500 coins must pass the affordability check. The purchase
    /// takes the level from 0 to 1 and the coins from 500 to 0, fills a tenth of the bar because
    /// there are ten levels, and moves the price label on to the next entry, 750.
    /// </summary>
    [Fact]
    public void Coins_equal_to_the_price_are_enough_and_the_purchase_leaves_none()
    {
        var (h, lm, shop) = OpenShop(500);
        using var _ = h;
        h.Host.Step();
        var komar = Row(shop, UpgradeType.Komar);
        var atlas = lm.atlas_2;
        Assert.Same(atlas.GetSprite(SpriteNames.UpgBuyGreen), komar.btnBuy.sprite);
        // The row's own flag and the tween on the button are checked separately, since the flag
        // alone would not prove that anything is animated.
        Assert.True(komar.IsMoving);
        Assert.True(Tweens.IsTweening(komar.btnBuy.transform));
        // one coin short of the next price: grey and still
        var woody = Row(shop, UpgradeType.Woody);
        Assert.Same(atlas.GetSprite(SpriteNames.UpgBuyGrey), woody.btnBuy.sprite);
        Assert.False(woody.IsMoving);

        // The buy buttons are found by name, which is BtnBuy followed by the number of the upgrade
        // type.
        h.Click("BtnBuy" + (int)UpgradeType.Komar);
        Assert.Equal(0, h.GM.coins);
        Assert.Equal(1, h.GM.upgradeArr[(int)UpgradeType.Komar]);
        Assert.Equal("0", lm.coinTxt.text);
        Assert.Equal(0.1f, komar.line.fillAmount);
        Assert.Equal("750", komar.priceTxt.text);
    }

    [Fact]
    public void A_row_that_can_no_longer_be_paid_turns_grey_and_its_pulse_stops_where_it_was()
    {
        // corn (50) and the mosquito (500) are both affordable with 520; buying the mosquito leaves 20
        var (h, _, shop) = OpenShop(520);
        using var _h = h;
        var corn = Row(shop, UpgradeType.Corn);
        h.Host.RunFor(0.3f);
        Assert.True(corn.IsMoving);
        // Kept while the button is visibly enlarged, so that a pulse stopped in place can be told
        // from one reset to normal size.
        var scale = corn.btnBuy.transform.localScale;
        Assert.True(scale.X > 1.05f, "the pulse has grown the button");

        // No frame is stepped before the checks below, so the purchase in one row has to update
        // the other rows itself.
        Row(shop, UpgradeType.Komar).Buy();
        Assert.Equal(20, h.GM.coins);
        Assert.False(corn.IsMoving);
        Assert.False(Tweens.IsTweening(corn.btnBuy.transform));
        Assert.Same(h.GM.LM!.atlas_2.GetSprite(SpriteNames.UpgBuyGrey), corn.btnBuy.sprite);
        Assert.Equal(scale, corn.btnBuy.transform.localScale);
        // Another second would show any tween that was still moving the button.
        h.Host.RunFor(1f);
        Assert.Equal(scale, corn.btnBuy.transform.localScale);
    }

    [Theory]
    [InlineData(UpgradeType.Sword)]
    [InlineData(UpgradeType.Corn)]
    public void Buying_the_last_level_hides_the_button_and_fills_the_bar(UpgradeType type)
    {
        int id = (int)type;
        var levels = GameManager.DefaultUpgrades();
        // One purchase below the top level, which is 10.
        levels[id] = 9;
        var (h, lm, shop) = OpenShop(200000, levels);
        using var _ = h;
        var row = Row(shop, type);
        h.Host.Step();
        Assert.Equal(0.9f, row.line.fillAmount);
        row.Buy();
        Assert.Equal(10, h.GM.upgradeArr[id]);
        // The price is looked up by the level held before the purchase, so the step from 9 to 10
        // costs entry 9.
        Assert.Equal(200000 - h.GM.priceArr[id][9], h.GM.coins);
        Assert.False(row.btnBuy.gameObject.activeSelf);
        Assert.Equal(1f, row.line.fillAmount);
        // The sword's row has an icon to check as well; the Corn case passes over this.
        if (row is SwordUpgrade sword)
            Assert.Equal("Upg_sword_00010", sword.icon.sprite!.Name);
        // at the top a click buys nothing more
        int coins = h.GM.coins;
        // Without this frame the second Buy would be refused by the limit of one purchase per
        // frame, and the test would say nothing about the top level.
        h.Host.Step();
        row.Buy();
        Assert.Equal((10, coins), (h.GM.upgradeArr[id], h.GM.coins));
    }

    /// <summary>What each upgrade changes in the scene, as one number.</summary>
    private static float Effect(GameHarness h, UpgradeType t)
    {
        var lm = h.GM.LM!;
        var food = lm.foodController;
        var allies = lm.animalController;
        // An inactive helper counts as 0, so the first purchase shows up as a change from 0 to its
        // animation speed.
        static float Speed(Component c) => c.gameObject.activeSelf ? c.GetComponent<Engine.Animation.Animator>()!.speed : 0f;
        // Trees are measured by the lowest maxCount, so a single tree left behind by the upgrade
        // would show. Kong counts once he has entered. The meteor's number is a delay and
        // therefore falls as the upgrade improves. The remaining type, the sword, is read from the
        // player's power.
        return t switch
        {
            UpgradeType.Corn => food.cornArr.Count(b => b.gameObject.activeSelf),
            UpgradeType.Tree => food.treeArr.Min(tree => tree.maxCount),
            UpgradeType.Chicken => h.Active<Chicken>().Count,
            UpgradeType.Komar => Speed(allies.komar),
            UpgradeType.Woody => Speed(allies.woody),
            UpgradeType.Hedgehog => Speed(allies.hedgehog),
            UpgradeType.Sheep => allies.sheep.gameObject.activeSelf ? 1f : 0f,
            UpgradeType.Kong => allies.kong.HasEntered ? Speed(allies.kong) : 0f,
            UpgradeType.Meteor => allies.meteorController.Delay,
            _ => h.GM.player!.power,
        };
    }

    /// <summary>
    /// The columns are the type, the level held beforehand, and the effect before and after one
    /// purchase. Woody at level 4, for example, runs at 1.6, pays price entry 4 and runs at 1.8
    /// with level 5.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Corn, 3, 3f, 4f)] // the bed just bought is index 3
    [InlineData(UpgradeType.Tree, 1, 1f, 2f)]
    [InlineData(UpgradeType.Chicken, 2, 2f, 3f)]
    [InlineData(UpgradeType.Komar, 0, 0f, 1f)]
    [InlineData(UpgradeType.Woody, 4, 1.6f, 1.8f)]
    [InlineData(UpgradeType.Hedgehog, 0, 0f, 1.2f)]
    [InlineData(UpgradeType.Sheep, 0, 0f, 1f)]
    [InlineData(UpgradeType.Kong, 1, 1f, 1.2f)]
    [InlineData(UpgradeType.Meteor, 1, 6.5f, 6f)]
    [InlineData(UpgradeType.Sword, 0, 2f, 3f)]
    public void Each_purchase_takes_effect_at_once(UpgradeType type, int level, float before, float after)
    {
        int id = (int)type;
        var levels = GameManager.DefaultUpgrades();
        levels[id] = level;
        var (h, _, shop) = OpenShop(1_000_000, levels);
        using var _h = h;
        Assert.Equal(before, Effect(h, type), 3);
        // Emptying the channel first makes sure that the buy sound found there afterwards comes
        // from this purchase.
        h.SM.super_channel.Stop();
        h.SM.super_channel.clip = null;
        shop.arr[id].Buy();
        Assert.Equal(level + 1, h.GM.upgradeArr[id]);
        Assert.Equal(1_000_000 - h.GM.priceArr[id][level], h.GM.coins);
        Assert.Equal(after, Effect(h, type), 3);
        Assert.Same(h.SM.audioArr[(int)AudioIndex.Buy], h.SM.super_channel.clip);
        Assert.True(h.SM.super_channel.isPlaying);
        // The count of active beds does not tell which one appeared, so the new bed is checked by
        // its index.
        if (type == UpgradeType.Corn) Assert.True(h.GM.LM!.foodController.cornArr[3].gameObject.activeSelf);
    }

    [Fact]
    public void A_burst_of_clicks_buys_once_a_frame_and_a_scene_transition_buys_nothing()
    {
        var (h, _, shop) = OpenShop(1000);
        using var _h = h;
        var corn = Row(shop, UpgradeType.Corn);
        var button = corn.btnBuy.GetComponent<Engine.UI.Button>()!;
        // Five clicks without a frame between them count as one purchase: level 1 becomes 2 and
        // 1000 coins become 950. The click after the next frame pays 75 and leaves 875.
        for (int i = 0; i < 5; i++) button.Click();
        Assert.Equal((2, 950), (h.GM.upgradeArr[0], h.GM.coins));
        h.Host.Step();
        button.Click();
        Assert.Equal((3, 875), (h.GM.upgradeArr[0], h.GM.coins));

        h.Host.Step();
        h.GM.TransitionToScene("Intro", 0f);
        // The frame limit has run out again here, so a refusal below can be put down to the
        // transition. Both the button and the direct call are tried.
        h.Host.Step();
        button.Click();
        corn.Buy();
        Assert.Equal((3, 875), (h.GM.upgradeArr[0], h.GM.coins));
        // the scene goes with its pulses running
        h.RunUntilScene("Intro");
        // Nothing is asserted after this; the test fails if leaving the scene with running pulses
        // throws.
        h.Host.RunFor(1f);
    }

    [Fact]
    public void A_second_opening_skips_the_set_up_but_clicks_pops_in_and_translates_and_close_hides_it()
    {
        var (h, _, shop) = OpenShop(0);
        using var _h = h;
        Assert.True(shop.IsInit);
        h.Host.RunFor(0.4f);
        Assert.Equal(Microsoft.Xna.Framework.Vector3.One, shop.panelTrans.localScale);
        shop.Close();
        Assert.False(shop.gameObject.activeSelf);
        // Changed while the shop is closed, so the Russian title can appear only if opening writes
        // the texts again.
        h.GM.language = "RU";
        int channel = h.SM.NextChannel;
        shop.Open();
        Assert.Equal(1, h.SoundsSince(channel));
        // Read before any frame has run, so this is the starting size of the pop-in, which ends at
        // 1.
        Assert.Equal(0.7f, shop.panelTrans.localScale.X);
        Assert.Equal("УЛУЧШЕНИЯ", shop.upgradeTxt.text);
    }

    [Fact]
    public void The_frame_refresh_allocates_nothing_while_the_numbers_stay()
    {
        var (h, _, shop) = OpenShop(5);
        using var _h = h;
        // Lets the labels settle and one-time allocations happen before the measurement starts.
        h.Host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) shop.Refresh();
        // The counter belongs to the current thread, so work on other threads does not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
