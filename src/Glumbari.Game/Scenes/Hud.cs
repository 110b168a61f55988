/*
 * Assembles the game scene's canvas and ties it to LevelManager and PlayerController. Build
 * creates the widgets, stores the ones the level manager needs in its fields, and subscribes the
 * buttons to handler methods. It then adds the overlay screens, using private helpers that attach
 * a component, fill its fields and return it. The banner, statistics and tutorial objects are
 * returned switched off, and Modal supplies the backdrop and panel that the last two share.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>The game scene's on-screen display and its screens.</summary>
internal static class Hud
{
    /// <summary>
    /// Needs lm.cam to be set already, because the banner's particles are parented to the camera.
    /// Code in LevelManager that uses the display fields can run only after this returns.
    /// </summary>
    public static void Build(LevelManager lm, PlayerController hero)
    {
        var canvas = Kit.Canvas("HudCanvas", 10);
        var root = canvas.transform;

        // coins
        lm.coinIcon = Kit.Image(root, "CoinIcon", Kit.Ui(SpriteNames.IconCoin), 56, 48, 64, 64).transform;
        lm.coinTxt = Kit.Label(root, "CoinTxt", "0", 204, 50, 220, 64, 44, align: TextAlign.Left);

        // power ring
        Kit.Image(root, "RingBack", Kit.Ui(SpriteNames.RingBack), 64, 142, 104, 104);
        var ring = Kit.Image(root, "Ring", Kit.Ui(SpriteNames.RingFill), 64, 142, 104, 104);
        // A radial fill shows only a sector of the sprite; starting at 0 leaves just the ring's
        // background visible.
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0f;
        lm.circle = ring;
        lm.powerIcon = Kit.Image(root, "PowerIcon", Kit.Ui(SpriteNames.IconPower), 64, 142, 56, 56).transform;
        lm.powerTxt = Kit.Label(root, "PowerTxt", "x1", 190, 144, 140, 60, 42, new Color(255, 214, 90), align: TextAlign.Left);

        lm.timeTxt = Kit.Label(root, "TimeTxt", "Day: 0", 640, 46, 400, 64, 42, outline: 4);

        // top-right controls
        lm.btnPause = Kit.Group(root, "BtnPause", 1222, 52);
        // The button sits at 0, 0 inside the BtnPause group, so its place on the canvas comes from
        // the group, and switching the group off hides the button with it.
        Kit.IconButton(lm.btnPause.transform, "PauseButton", SpriteNames.IconPause, 0, 0, 84, lm.PressBtnPause);
        // Created without a click handler because the tutorial screen does not exist yet; the
        // handler is added further down, once HudButtons holds that screen.
        lm.btnTutor = Kit.IconButton(root, "BtnTutor", SpriteNames.IconTutor, 1128, 52).gameObject;
        lm.btnUpgrade = Kit.Group(root, "BtnUpgrade", 1034, 52);
        var shop = Kit.IconButton(lm.btnUpgrade.transform, "ShopButton", SpriteNames.IconShop, 0, 0);
        // A child of the shop button, offset to its corner, so it moves and hides with the button.
        // It starts hidden.
        lm.indicPrice = Kit.Label(shop.transform, "IndicPrice", "!", 30, -30, 40, 40, 34, new Color(255, 90, 70), outline: 3).gameObject;
        lm.indicPrice.SetActive(false);
        lm.superSpeed = MenuScreens.SpeedOffer(root, 940, 52);
        lm.btnX2 = lm.superSpeed.gameObject;
        var statsButton = Kit.IconButton(root, "BtnStats", SpriteNames.IconStats, 1222, 146);

        // on-screen run and attack buttons (hidden on desktop)
        var left = Kit.IconButton(root, "BtnLeft", SpriteNames.KeyLeft, 90, 630, 110);
        // Press and release are subscribed separately so that the hero is told when a hold begins
        // and when it ends. Keep the two in pairs: without the release handler the hero would not
        // learn that the button was let go.
        left.onDown += hero.DownLeft;
        left.onUp += hero.UpLeft;
        var right = Kit.IconButton(root, "BtnRight", SpriteNames.KeyRight, 230, 630, 110);
        right.onDown += hero.DownRigth;
        right.onUp += hero.UpRigth;
        var attack = Kit.IconButton(root, "BtnAttack", SpriteNames.IconPower, 1170, 630, 120);
        attack.onDown += hero.BtnDown;
        attack.onUp += hero.BtnUp;
        lm.btnLeft = left.gameObject;
        lm.btnRight = right.gameObject;
        lm.btnAttack = attack.gameObject;

        lm.controlInfo = KeyboardHint(root);
        lm.powerUp = Banner(root, lm.cam.transform);
        lm.screenStats = StatsPanel(root);
        lm.screenTutorial = Tutorial(root);
        // handlers are methods of a component of the display, never closures over the builder's locals
        var buttons = canvas.AddComponent<HudButtons>();
        // Both references come from the helper calls above, so this has to stay after them; the
        // handlers subscribed next belong to this component.
        buttons.tutorial = lm.screenTutorial;
        buttons.stats = lm.screenStats;
        lm.btnTutor.GetComponent<Button>()!.onClick += buttons.PressTutorial;
        statsButton.onClick += buttons.PressStats;

        // the screens
        lm.screenUpgrade = ShopScreen.Build(root);
        // Subscribed only now because the handler is a method of the screen that was just built.
        shop.onClick += lm.screenUpgrade.Open;
        lm.screenPause = MenuScreens.Pause(root, lm);
        lm.screenSettings = MenuScreens.Settings(root);
        lm.screenAds = MenuScreens.Offer(root);
        // This panel has its own canvas, and its order of 30 beats the display's 10, so it lies
        // over the other screens built here. Parenting it to the root still keeps it in the
        // display's hierarchy.
        lm.leaderScreen = LeaderPanel.Build(root, 30);
    }

    /// <summary>
    /// The child positions are offsets from the group's centre, with two keys on each side at 110
    /// and 190, so the whole hint can be moved through its group.
    /// </summary>
    private static Control KeyboardHint(Transform root)
    {
        var go = Kit.Group(root, "ControlInfo", 640, 560);
        Kit.Image(go.transform, "KeyA", Kit.Ui(SpriteNames.KeyA), -190, 0, 72, 72);
        Kit.Image(go.transform, "KeyLeft", Kit.Ui(SpriteNames.KeyLeft), -110, 0, 72, 72);
        Kit.Image(go.transform, "KeyRight", Kit.Ui(SpriteNames.KeyRight), 110, 0, 72, 72);
        Kit.Image(go.transform, "KeyD", Kit.Ui(SpriteNames.KeyD), 190, 0, 72, 72);
        var txt = Kit.Label(go.transform, "Txt", "Use the keyboard to move", 0, 70, 900, 56, 34);
        var control = go.AddComponent<Control>();
        control.txt = txt;
        return control;
    }

    /// <summary>
    /// Builds the pop-up ribbon under the canvas root and its confetti under the camera, then joins
    /// them in one PowerUp component. Two parents are needed because the ribbon uses canvas units
    /// and the particles use world units.
    /// </summary>
    private static PowerUp Banner(Transform root, Transform view)
    {
        var go = Kit.Group(root, "PowerUp", 640, 250);
        Kit.Image(go.transform, "Ribbon", Kit.Ui(SpriteNames.Banner), 0, 0, 620, 130);
        var txt = Kit.Label(go.transform, "Txt", "POWER UP!", 0, -8, 520, 80, 56, new Color(255, 240, 190), outline: 5);
        var anim = go.AddComponent<Animator>();
        // The empty path targets the animated object itself. Its scale overshoots to 1.15 at 0.18
        // s, settles at 1 by 0.3 s, holds until 1.5 s and shrinks to 0 at 1.8 s, where the Hide
        // event fires. If the length changes, the last keys and the event must change with it.
        var clip = new AnimationClip("Banner", 1.8f)
            .AddCurve("", CurveProperty.ScaleX, true, (0f, 0f), (0.18f, 1.15f), (0.3f, 1f), (1.5f, 1f), (1.8f, 0f))
            .AddCurve("", CurveProperty.ScaleY, true, (0f, 0f), (0.18f, 1.15f), (0.3f, 1f), (1.5f, 1f), (1.8f, 0f))
            .AddEvent(1.8f, "Hide");
        anim.AddState("Show", clip);
        anim.defaultState = "Show";
        // the burst travels with the view
        var ps = new GameObject("PowerUpFx", view).AddComponent<ParticleEffect>();
        // The position is relative to the camera, so CameraY is subtracted: with the camera at
        // height CameraY, the burst appears at world height 2.2.
        ps.transform.localPosition = new Vector3(0, 2.2f - GameScene.CameraY, 0);
        ps.sprite = Kit.Fx(SpriteNames.Confetti);
        ps.count = 40;
        ps.lifetime = (0.8f, 1.4f);
        ps.startSpeed = (3f, 7f);
        ps.angle = 90f;
        ps.spread = 140f;
        ps.gravity = -7f;
        ps.startSize = 0.16f;
        ps.endSize = 0.1f;
        ps.startColor = new Color(255, 220, 80);
        ps.endColor = new Color(255, 120, 200, 0);
        ps.rotationSpeed = (-540f, 540f);
        ps.sortingOrder = 80;
        var banner = go.AddComponent<PowerUp>();
        banner.animator = anim;
        banner.ps = ps;
        banner.txt = txt;
        // Switched off only after the fields are filled; the returned component is the handle for
        // showing it.
        go.SetActive(false);
        return banner;
    }

    /// <summary>A screen over the game: a dimmed backdrop that takes the clicks, and a panel.</summary>
    internal static (GameObject screen, Transform panel) Modal(Transform root, string name)
    {
        // The group sits at the middle of the 1280 by 720 canvas, so everything placed on the
        // screen or panel uses offsets from the centre.
        var go = Kit.Group(root, name, 640, 360);
        Kit.Image(go.transform, "Dim", Kit.Ui(SpriteNames.White), 0, 0, 1280, 720, new Color(0, 0, 0, 150), raycast: true);
        var panel = Kit.Image(go.transform, "Panel", Kit.Ui(SpriteNames.Panel), 0, 0, 720, 460, raycast: true).transform;
        // Both are returned because they have different uses: the caller puts its component on the
        // screen object and its controls on the panel. The screen is still active, so hiding it is
        // up to the caller.
        return (go, panel);
    }

    /// <summary>
    /// Lays out six columns, each with a damage bar, a reward bar and a portrait.
    /// </summary>
    private static ScreenStats StatsPanel(Transform root)
    {
        var (go, panel) = Modal(root, "ScreenStats");
        var stats = go.AddComponent<ScreenStats>();
        // The order matters: index i here names the owner of line_damage_arr[i] and
        // line_reward_arr[i]. Reordering the portraits alone would put the bars above the wrong
        // faces.
        string[] portraits = [SpriteNames.StatKomar, SpriteNames.StatWoody, SpriteNames.StatSheep, SpriteNames.StatKong,
            SpriteNames.StatMeteor, SpriteNames.StatPlayer];
        stats.line_damage_arr = new Image[6];
        stats.line_reward_arr = new Image[6];
        Kit.Image(panel, "DamageIcon", Kit.Ui(SpriteNames.IconPower), -300, -90, 52, 52);
        Kit.Image(panel, "RewardIcon", Kit.Ui(SpriteNames.IconCoin), -300, 60, 52, 52);
        for (int i = 0; i < 6; i++)
        {
            // The columns are 88 apart, running from x -200 for index 0 to 240 for index 5.
            float x = -200 + i * 88;
            stats.line_damage_arr[i] = Bar(panel, "Damage" + i, x, -90, new Color(240, 90, 70));
            stats.line_reward_arr[i] = Bar(panel, "Reward" + i, x, 60, new Color(255, 200, 60));
            Kit.Image(panel, "Portrait" + i, Kit.Ui(portraits[i]), x, 170, 60, 60);
        }
        Kit.IconButton(panel, "BtnClose", SpriteNames.IconClose, 330, -200, 76, stats.PressBtnClose);
        var reset = Kit.Button(panel, "BtnReset", Kit.Ui(SpriteNames.BtnRound), 330, 170, 76, 76, stats.PressBtnReset);
        Kit.Label(reset.transform, "Txt", "\u21BA", 0, -2, 60, 60, 44);
        go.SetActive(false);
        return stats;
    }

    /// <summary>
    /// Draws a background and a fill over it, and returns only the fill, since that is the part
    /// whose amount changes. The fill is 20 by 114 inside 26 by 120, which leaves a 3-unit frame on
    /// each side.
    /// </summary>
    private static Image Bar(Transform panel, string name, float x, float y, Color color)
    {
        Kit.Image(panel, name + "Back", Kit.Ui(SpriteNames.BarBack), x, y, 26, 120, new Color(70, 50, 40));
        var fill = Kit.Image(panel, name, Kit.Ui(SpriteNames.BarFill), x, y, 20, 114, color);
        fill.fillMethod = FillMethod.Vertical;
        // Growing from the bottom makes a larger fillAmount read as a taller bar; it starts empty.
        fill.fillOrigin = FillOrigin.Bottom;
        fill.fillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// The labels are kept in the component's fields so their text can be replaced later; the
    /// strings given here are only the starting text.
    /// </summary>
    private static ScreenTutorial Tutorial(Transform root)
    {
        var (go, panel) = Modal(root, "ScreenTutorial");
        var tut = go.AddComponent<ScreenTutorial>();
        tut.nameTxt = Kit.Label(panel, "NameTxt", "Information", 0, -160, 600, 80, 56, Kit.Title, outline: 5);
        Kit.Image(panel, "Food", Kit.Ui(SpriteNames.IconPower), 0, -40, 110, 110);
        tut.foodTxt = Kit.Label(panel, "FoodTxt", "Collect food to raise your power", 0, 60, 640, 80, 36);
        // TextButton returns the button and its caption; only the caption is kept, as the click
        // handler is already attached.
        tut.backTxt = Kit.TextButton(panel, "BtnBack", "Close", 0, 150, 280, 84, 36, tut.Close).caption;
        go.SetActive(false);
        return tut;
    }
}
