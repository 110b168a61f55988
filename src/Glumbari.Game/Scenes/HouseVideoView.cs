/*
 * Assembles the canvas of the house video and fills the fields of its HouseVideo component with
 * the transforms and labels that component works on. Build only lays out the starting pose: coins,
 * allies and title begin at zero scale, and the caption is empty. The canvas is returned switched
 * off, so the caller has to keep the returned component to reach it later.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>Builds the house video's screen: above every scene, under the black screen of transitions.</summary>
internal static class HouseVideoView
{
    /// <summary>
    /// Far above the sort orders of the game display (10) and its leaderboard (30), so the video
    /// covers both.
    /// </summary>
    public const int SortOrder = 9000;

    public static HouseVideo Build(Transform? parent)
    {
        var canvas = Kit.Canvas("HouseVideo", SortOrder, parent);
        // Without a parent the canvas is a root object and would go with the scene that was loaded
        // when it was built; with a parent, its lifetime is left to that parent.
        if (parent == null) GameObject.DontDestroyOnLoad(canvas);
        var root = canvas.transform;
        var video = canvas.AddComponent<HouseVideo>();

        // the backdrop takes every click, so nothing under the video can be pressed
        Kit.Image(root, "VideoBack", GameAssets.Sprite(SpriteNames.AtlasLoader, SpriteNames.LoaderBack), 640, 360, 1280, 720, raycast: true);
        var towerImg = Kit.Image(root, "VideoTower", GameAssets.Sprite(SpriteNames.AtlasTowers, SpriteNames.Tower(3, 1)), 860, 400, 380, 520);
        towerImg.preserveAspect = true;
        video.tower = towerImg.transform;

        var hero = Kit.Group(root, "VideoHero", 120, 470);
        var weapon = Kit.Image(hero.transform, "VideoWeapon", GameAssets.Sprite(SpriteNames.AtlasItems, SpriteNames.Weapon(8)), 60, -10, 90, 200);
        weapon.preserveAspect = true;
        // The pivot sits at 0.9 of the height instead of the middle, so turning the transform
        // swings the weapon about a point near one end.
        weapon.pivot = new Vector2(0.5f, 0.9f);
        video.weapon = weapon.transform;
        Kit.Image(hero.transform, "VideoHeroFace", Kit.Ui(SpriteNames.StatPlayer), 0, 0, 170, 170);
        video.hero = hero.transform;

        video.coins = new Transform[8];
        for (int i = 0; i < video.coins.Length; i++)
        {
            // All the coins start stacked at one point; the modulo walks through the reward
            // sprites and starts again if there are fewer tiers than coins.
            var coin = Kit.Image(root, "VideoCoin" + i, GameAssets.Sprite(SpriteNames.AtlasItems, SpriteNames.Reward(i % SpriteNames.RewardTiers)),
                860, 250, 56, 56);
            coin.preserveAspect = true;
            coin.transform.localScale = Vector3.Zero;
            video.coins[i] = coin.transform;
        }

        string[] allies = [SpriteNames.StatKomar, SpriteNames.StatWoody, SpriteNames.StatSheep, SpriteNames.StatKong];
        video.allies = new Transform[allies.Length];
        // The allies stand 150 apart, at x 200, 350, 500 and 650; the array takes its length from
        // the sprite list, so adding a name adds an ally.
        for (int i = 0; i < allies.Length; i++)
        {
            var a = Kit.Image(root, "VideoAlly" + i, Kit.Ui(allies[i]), 200 + i * 150, 220, 130, 130);
            a.transform.localScale = Vector3.Zero;
            video.allies[i] = a.transform;
        }

        video.titleTxt = Kit.Label(root, "VideoTitle", "GLUMBARI", 640, 330, 1100, 170, 130, Kit.Title, outline: 8);
        video.titleTxt.transform.localScale = Vector3.Zero;
        video.captionTxt = Kit.Label(root, "VideoCaption", "", 640, 640, 1200, 90, 54, outline: 5);

        var badge = Kit.Image(root, "VideoCountdown", Kit.Ui(SpriteNames.BtnRound), 1210, 70, 92, 92);
        video.countTxt = Kit.Label(badge.transform, "VideoCountTxt", "5", 0, -2, 80, 80, 50, outline: 4);
        Kit.IconButton(root, "BtnVideoClose", SpriteNames.IconClose, 70, 70, 84, video.PressClose);

        canvas.SetActive(false);
        return video;
    }
}
