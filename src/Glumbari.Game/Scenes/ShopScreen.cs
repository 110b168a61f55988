/*
 * Builds the upgrade shop as a screen whose ScreenUpgrade component holds one UpgradeUnit per row.
 * Build creates the veil, panel and header, then walks Layout, and Row assembles the card, icon,
 * progress bar and buy button of one upgrade. Position and identity are separate: the index in
 * Layout decides where a row stands, while the enum value decides its id, its icon and its index
 * in shop.arr. The screen is returned inactive.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>The upgrade shop's panel: a title, the coins held, a close button and ten rows in two columns.</summary>
internal static class ShopScreen
{
    public const float PanelW = 1140, PanelH = 668;
    /// <summary>
    /// Offsets from the panel's centre. Five rows from -182 in steps of 104 end at 234, inside the
    /// half height of 334.
    /// </summary>
    private const float RowStep = 104, ColumnX = 276, FirstRowY = -182;

    /// <summary>Visual order: the farm and the weapon on the left, the animals on the right (row id = upgrade slot).</summary>
    private static readonly UpgradeType[] Layout =
    [
        UpgradeType.Corn, UpgradeType.Tree, UpgradeType.Chicken, UpgradeType.Sword, UpgradeType.Meteor,
        UpgradeType.Komar, UpgradeType.Woody, UpgradeType.Hedgehog, UpgradeType.Sheep, UpgradeType.Kong,
    ];

    public static ScreenUpgrade Build(Transform root)
    {
        var go = Kit.Group(root, "ScreenUpgrade", 640, 360);
        // the game runs on behind a light veil that keeps clicks off the HUD
        Kit.Image(go.transform, "Dim", Kit.Ui(SpriteNames.White), 0, 0, 1280, 720, new Color(0, 0, 0, 110), raycast: true);
        var panel = Kit.Image(go.transform, "Panel", Kit.Ui(SpriteNames.Panel), 0, 0, PanelW, PanelH, raycast: true).transform;
        var shop = go.AddComponent<ScreenUpgrade>();
        shop.panelTrans = panel;
        // The panel's upper edge, -334, since y grows downward from its centre; the header is
        // placed relative to it.
        float top = -PanelH / 2;
        shop.upgradeTxt = Kit.Label(panel, "UpgradeTxt", "UPGRADES", 0, top + 62, 560, 76, 54, Kit.Title, outline: 5);
        Kit.Image(panel, "CoinIcon", Kit.Ui(SpriteNames.IconCoin), -PanelW / 2 + 130, top + 64, 56, 56);
        shop.coinsTxt = Kit.Label(panel, "CoinsTxt", "0", -PanelW / 2 + 276, top + 66, 220, 60, 40, align: TextAlign.Left);
        Kit.IconButton(panel, "BtnClose", SpriteNames.IconClose, PanelW / 2 - 72, top + 62, 80, shop.Close);

        // Indexed by upgrade id and not by visual slot, so a type left out of Layout would leave a
        // null entry.
        shop.arr = new UpgradeUnit[Upgrades.Count];
        for (int slot = 0; slot < Layout.Length; slot++)
        {
            int id = (int)Layout[slot];
            float x = slot < 5 ? -ColumnX : ColumnX;
            // Slot 7, the hedgehog, gets the right column at x 276 and y = -182 + 2 × 104 = 26.
            float y = FirstRowY + (slot % 5) * RowStep;
            shop.arr[id] = Row(panel, id, x, y);
        }
        go.SetActive(false);
        return shop;
    }

    private static UpgradeUnit Row(Transform panel, int id, float x, float y)
    {
        var rowGo = Kit.Group(panel, "Upgrade" + id, x, y);
        var t = rowGo.transform;
        Kit.Image(t, "Card", Kit.Menu(SpriteNames.UpgRow), 0, 0, ShopArt.RowW, ShopArt.RowH);
        bool sword = id == (int)UpgradeType.Sword;
        var icon = Kit.Image(t, "Icon", Kit.Menu(sword ? SpriteNames.UpgSword(0) : SpriteNames.UpgIcon(id)), -212, 0, 76, 76);

        UpgradeUnit row;
        // The sword's row keeps its icon so that its component can change the picture, which
        // starts as sword 0. Both branches end in an UpgradeUnit, so the code below treats the
        // rows alike.
        if (sword)
        {
            var s = rowGo.AddComponent<SwordUpgrade>();
            s.icon = icon;
            row = s;
        }
        else
        {
            row = rowGo.AddComponent<UpgradeUnit>();
        }
        row.id = id;

        Kit.Image(t, "LineBack", Kit.Menu(SpriteNames.UpgBarBack), -36, 0, ShopArt.BarW, ShopArt.BarH);
        var line = Kit.Image(t, "Line", Kit.Menu(SpriteNames.UpgBarFill), -36, 0, ShopArt.BarW, ShopArt.BarH);
        line.fillMethod = FillMethod.Horizontal;
        line.fillOrigin = FillOrigin.Left;
        // Starts empty; the fill grows from the left as fillAmount rises.
        line.fillAmount = 0f;
        row.line = line;

        // Created after the row component because its handler is bound to that row's Buy.
        var buy = Kit.Button(t, "BtnBuy" + id, Kit.Menu(SpriteNames.UpgBuyGreen), 170, 0, 150, 64, row.Buy);
        row.btnBuy = buy.GetComponent<Image>()!;
        // A child of the button, so 24 is measured from the button's centre.
        row.priceTxt = Kit.Label(buy.transform, "PriceTxt", "0", 24, -2, 96, 50, 32, align: TextAlign.Center);
        return row;
    }
}
