/*
 * Builds the pause, settings and ad-offer screens and the x2 button group as object trees, and
 * returns the component that drives each. The public builders follow one path: create the root
 * object, add the component, then create widgets that call the component's methods and are stored
 * in its fields. The component has to come first because the click handlers are bound to that
 * instance. The three modal screens are returned inactive and stay hidden until their object is
 * activated, while the x2 group stays active with its countdown hidden.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari.Scenes;

/// <summary>The game scene's pause, settings and speed-offer screens and the x2 group of the HUD.</summary>
internal static class MenuScreens
{
    /// <summary>The x2 group: the button that opens the offer and the countdown that replaces it during a boost.</summary>
    public static SuperSpeed SpeedOffer(Transform root, float x, float y)
    {
        var group = Kit.Group(root, "BtnX2", x, y);
        var speed = group.AddComponent<SuperSpeed>();
        var button = Kit.IconButton(group.transform, "X2Button", SpriteNames.IconX2, 0, 0, 84, speed.PressedBtnx2);
        var anim = button.gameObject.AddComponent<Animator>();
        // The X and Y scale keys are equal, so the icon keeps its proportions while it swells to
        // 1.25, dips to 0.92 and settles. Scale ends at 1 and rotation at 0, which leaves the
        // button in its rest pose after 0.9 s.
        anim.AddState("Wobble", new AnimationClip("Wobble", 0.9f)
            .AddCurve("", CurveProperty.ScaleX, true, (0f, 1f), (0.15f, 1.25f), (0.45f, 0.92f), (0.7f, 1.06f), (0.9f, 1f))
            .AddCurve("", CurveProperty.ScaleY, true, (0f, 1f), (0.15f, 1.25f), (0.45f, 0.92f), (0.7f, 1.06f), (0.9f, 1f))
            .AddCurve("", CurveProperty.Rotation, true, (0f, 0f), (0.2f, -12f), (0.4f, 10f), (0.6f, -6f), (0.9f, 0f)));
        // Has no curves, so as the default state it animates nothing; the wobble has to be started
        // through the anim field.
        anim.AddState("Idle", new AnimationClip("Idle", 0.1f));
        anim.defaultState = "Idle";
        speed.anim = anim;
        speed.btnX2 = button.gameObject;

        // A child of the group and not of the button, so the button can be switched off while the
        // countdown shows.
        var timer = Kit.Image(group.transform, "X2Timer", Kit.Ui(SpriteNames.BtnWide), -40, 0, 170, 70);
        Kit.Image(timer.transform, "X2TimerIcon", Kit.Ui(SpriteNames.IconX2), -58, 0, 44, 44);
        speed.timerTxt = Kit.Label(timer.transform, "TimerTxt", "02:00", 18, -2, 110, 56, 34);
        speed.timerObj = timer.gameObject;
        // The group starts with the button visible and the countdown off; SuperSpeed holds both
        // objects to swap them.
        timer.gameObject.SetActive(false);
        return speed;
    }

    public static ScreenPause Pause(Transform root, LevelManager lm)
    {
        // The component and the visibility belong to go, while widgets are placed on panel as
        // offsets from its centre, with y growing downward: the title at -165 is above the last
        // button at 145.
        var (go, panel) = Hud.Modal(root, "ScreenPause");
        var pause = go.AddComponent<ScreenPause>();
        pause.pauseTxt = Kit.Label(panel, "PauseTxt", "PAUSE", 0, -165, 600, 80, 60, Kit.Title, outline: 5);
        // The button itself is not kept, since its handler is already bound; the caption is stored
        // so the screen can change its text.
        pause.contTxt = Kit.TextButton(panel, "BtnContinue", "Continue", 0, -65, 420, 90, 40, pause.Close).caption;
        pause.settingsTxt = Kit.TextButton(panel, "BtnSettings", "Settings", -165, 45, 300, 84, 34, pause.PressBtnSettings).caption;
        pause.leaderTxt = Kit.TextButton(panel, "BtnLeader", "Leaders", 165, 45, 300, 84, 34, pause.PressBtnLeader).caption;
        pause.moreTxt = Kit.TextButton(panel, "BtnMore", "More games", 0, 145, 360, 84, 34, pause.PressBtnMore).caption;
        // These icons are siblings of the buttons, so they use panel coordinates and must be moved
        // together with them. The Leaders button spans x 15 to 315 and its icon 263 to 307, inside
        // the right end.
        Kit.Image(panel, "LeaderIcon", Kit.Menu(SpriteNames.IconLeader), 285, 45, 44, 44);
        Kit.Image(panel, "MoreIcon", Kit.Menu(SpriteNames.IconMore), 150, 145, 44, 44);
        go.SetActive(false);
        return pause;
    }

    public static ScreenSettings Settings(Transform root)
    {
        var (go, panel) = Hud.Modal(root, "ScreenSettings");
        var s = go.AddComponent<ScreenSettings>();

        // The settings face and the reset dialog are two groups at the same origin of one panel,
        // so showing both would overlap them. ScreenSettings keeps a reference to each to switch
        // between them.
        var face = Kit.Group(panel, "SettingsDialog", 0, 0);
        s.settingsDialog = face;
        var f = face.transform;
        s.settingsTxt = Kit.Label(f, "SettingsTxt", "Settings", 0, -175, 560, 76, 54, Kit.Title, outline: 5);
        Kit.IconButton(f, "BtnSettingsClose", SpriteNames.IconClose, 318, -190, 76, s.Close);
        // The row returns its slider, while the step buttons are already bound to the Min and Plus
        // methods.
        s.musSlider = VolumeRow(f, "Mus", SpriteNames.IconMusic, -90, s.Min_Mus, s.Plus_Mus);
        s.soundSlider = VolumeRow(f, "Sound", SpriteNames.IconSound, -5, s.Min_Sound, s.Plus_Sound);
        s.langTxt = Kit.Label(f, "LangTxt", "Language", -150, 80, 260, 60, 36, align: TextAlign.Right);
        Kit.TextButton(f, "BtnRu", "RU", 70, 80, 140, 72, 36, s.Ru);
        Kit.TextButton(f, "BtnEn", "EN", 225, 80, 140, 72, 36, s.En);
        s.resetTxt = Kit.TextButton(f, "BtnReset", "Reset Data", 0, 160, 340, 68, 32, s.Open_Reset_Data).caption;

        var confirm = Kit.Group(panel, "ResetDialog", 0, 0);
        s.resetDialog = confirm;
        var r = confirm.transform;
        s.attantionTxt = Kit.Label(r, "AttantionTxt", "Attention!", 0, -160, 560, 76, 54, new Color(255, 120, 90), outline: 5);
        s.questionTxt = Kit.Label(r, "QuestionTxt", "It will erase your\ncurrent progress.\nReset??", 0, -20, 600, 170, 36);
        s.noTxt = Kit.TextButton(r, "BtnNo", "No", -150, 150, 240, 84, 38, s.PressNo).caption;
        s.yesTxt = Kit.TextButton(r, "BtnYes", "Yes", 150, 150, 240, 84, 38, s.PressYes).caption;
        // Turned off separately from the screen, so activating the screen shows the settings face
        // and not the confirmation.
        confirm.SetActive(false);

        go.SetActive(false);
        return s;
    }

    /// <summary>An icon, a down button, a 0..1 slider and an up button.</summary>
    private static Slider VolumeRow(Transform parent, string name, string icon, float y, Action down, Action up)
    {
        // The name prefix keeps the objects of the two rows apart: "Mus" gives MusIcon,
        // BtnMusMinus and MusSlider.
        Kit.Image(parent, name + "Icon", Kit.Menu(icon), -270, y, 56, 56);
        Kit.Button(parent, "Btn" + name + "Minus", Kit.Ui(SpriteNames.BtnRound), -195, y, 68, 68, down);
        Kit.Image(parent, "Btn" + name + "MinusIcon", Kit.Menu(SpriteNames.IconMinus), -195, y, 44, 44);
        // Centred at 25 with a width of 300, the slider spans -125 to 175. The minus button ends
        // at -161 and the plus button begins at 211, which leaves a gap of 36 on both sides;
        // change the width and the button positions together.
        var slider = Kit.Group(parent, name + "Slider", 25, y).AddComponent<Slider>();
        // Taller than the 26 high track so that the 46 high handle fits within the slider's own
        // area.
        slider.size = new Vector2(300, 48);
        slider.minValue = 0f;
        slider.maxValue = 1f;
        var st = slider.transform;
        Kit.Image(st, "Back", Kit.Ui(SpriteNames.BarBack), 0, 0, 300, 26, new Color(70, 50, 40));
        // Smaller than the track by 8 in both directions, which leaves a 4 wide rim of the back
        // visible around a full bar.
        var fill = Kit.Image(st, "Fill", Kit.Ui(SpriteNames.BarFill), 0, 0, 292, 18, new Color(120, 210, 110));
        // With a horizontal fill the value can be shown by the filled share of the image, without
        // resizing it.
        fill.fillMethod = FillMethod.Horizontal;
        slider.fillImage = fill;
        slider.handle = Kit.Image(st, "Handle", Kit.Menu(SpriteNames.SliderHandle), 0, 0, 46, 46);
        Kit.Button(parent, "Btn" + name + "Plus", Kit.Ui(SpriteNames.BtnRound), 245, y, 68, 68, up);
        Kit.Image(parent, "Btn" + name + "PlusIcon", Kit.Menu(SpriteNames.IconPlus), 245, y, 44, 44);
        return slider;
    }

    public static ScreenAds Offer(Transform root)
    {
        var (go, panel) = Hud.Modal(root, "ScreenAds");
        var ads = go.AddComponent<ScreenAds>();
        ads.nameTxt = Kit.Label(panel, "OfferTitleTxt", "PAUSE", 0, -165, 600, 80, 60, Kit.Title, outline: 5);
        Kit.Image(panel, "OfferIcon", Kit.Ui(SpriteNames.IconX2), -250, -30, 110, 110);
        var txt = Kit.Label(panel, "DecriptTxt", "Watch a short video to get super speed", 60, -30, 480, 150, 36);
        // The text has no line breaks of its own, unlike the reset question, so it relies on
        // wrapping to fit the 480 wide box.
        txt.wrap = true;
        ads.decriptTxt = txt;
        ads.watchTxt = Kit.TextButton(panel, "BtnWatch", "Watch", 0, 150, 340, 90, 40, ads.PressWatch).caption;
        Kit.IconButton(panel, "BtnAdsClose", SpriteNames.IconClose, 318, -190, 76, ads.PressClose);
        go.SetActive(false);
        return ads;
    }
}
