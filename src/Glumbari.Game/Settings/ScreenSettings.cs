using Glumbari.Engine.Core;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>
/// The settings screen: music and effect volumes (step buttons and sliders), the language, and the reset of
/// the run behind a confirmation. The values live in the game state; this screen keeps no copy.
/// </summary>
public sealed class ScreenSettings : Component
{
    /// <summary>One press of a volume button, the single-precision number nearest to 0.1.</summary>
    public const float VolumeStep = 0.1f;

    private GameManager? GM;
    public GameObject settingsDialog = null!;
    public GameObject resetDialog = null!;
    public TextLabel settingsTxt = null!;
    public TextLabel langTxt = null!;
    public TextLabel resetTxt = null!;
    public TextLabel attantionTxt = null!;
    public TextLabel questionTxt = null!;
    public TextLabel noTxt = null!;
    public TextLabel yesTxt = null!;
    internal Slider musSlider = null!;
    internal Slider soundSlider = null!;

    [NotCloned] private OncePerFrame _leave;

    internal bool IsInitialised => GM != null;

    public void Init()
    {
        GM = GameManager.instance!;
        musSlider.onValueChanged += _ => ValueMUSChange();
        soundSlider.onValueChanged += _ => ValueSOUNDChange();
    }

    public void Open()
    {
        if (GM == null) Init();
        gameObject.SetActive(true);
        settingsDialog.SetActive(true);
        resetDialog.SetActive(false);
        var parent = transform.parent;
        if (parent != null) transform.SetSiblingIndex(parent.childCount - 1);
        musSlider.value = GM!.musVolume;
        soundSlider.value = GM.soundVolume;
        Translate();
    }

    public void Translate()
    {
        switch (GM!.language)
        {
            case "RU":
                settingsTxt.text = "Настройки";
                langTxt.text = "Язык";
                resetTxt.text = "Сброс прогресса";
                attantionTxt.text = "Внимание";
                questionTxt.text = "Весь прогресс будет удален!\nПродолжить?";
                noTxt.text = "Нет";
                yesTxt.text = "Да";
                break;
            case "EN":
                settingsTxt.text = "Settings";
                langTxt.text = "Language";
                resetTxt.text = "Reset Data";
                attantionTxt.text = "Attention!";
                questionTxt.text = "It will erase your\ncurrent progress.\nReset??";
                noTxt.text = "No";
                yesTxt.text = "Yes";
                break;
        }
    }

    public void Close()
    {
        GM!.SaveSettings();
        GM.SM?.Click();
        Time.timeScale = 1f;
        gameObject.SetActive(false);
    }

    private SoundManager? LiveSM => GM!.SM is { IsDestroyed: false } sm ? sm : null;

    private void Click() => LiveSM?.Click();

    public void Plus_Mus() => StepVolume(ref GM!.musVolume, musSlider, VolumeStep, music: true);
    public void Min_Mus() => StepVolume(ref GM!.musVolume, musSlider, -VolumeStep, music: true);
    public void Plus_Sound() => StepVolume(ref GM!.soundVolume, soundSlider, VolumeStep, music: false);
    public void Min_Sound() => StepVolume(ref GM!.soundVolume, soundSlider, -VolumeStep, music: false);

    /// <summary>One step up or down in single precision, held within 0..1; at the bound only the click sounds.</summary>
    private void StepVolume(ref float volume, Slider slider, float step, bool music)
    {
        Click();
        float v = volume;
        if (step > 0f ? !(v < 1f) : !(v > 0f)) return;
        v += step;
        if (v > 1f) v = 1f;
        if (v < 0f) v = 0f;
        volume = v;
        slider.value = v;
        Apply(music);
    }

    private void Apply(bool music)
    {
        var sm = LiveSM;
        if (sm == null) return;
        if (music) sm.InitMusicVolume(GM!.musVolume);
        else sm.InitSoundVolume(GM!.soundVolume);
    }

    public void ValueMUSChange()
    {
        GM!.musVolume = musSlider.value;
        Apply(music: true);
    }

    public void ValueSOUNDChange()
    {
        GM!.soundVolume = soundSlider.value;
        Apply(music: false);
    }

    public void Ru() => SwitchLanguage("RU");
    public void En() => SwitchLanguage("EN");

    /// <summary>Saves the new language at once and loads the scene again, so every screen shows it.</summary>
    private void SwitchLanguage(string code)
    {
        if (!_leave.Take()) return;
        Click();
        GM!.language = code;
        GM.SaveSettings();
        GM.TransitionToScene(GM.sceenName ?? "Game", 0.5f);
    }

    public void Open_Reset_Data()
    {
        Click();
        settingsDialog.SetActive(false);
        resetDialog.SetActive(true);
    }

    public void PressNo()
    {
        Click();
        settingsDialog.SetActive(true);
        resetDialog.SetActive(false);
    }

    /// <summary>The settings are saved before the reset, so the record keeps the player's language and volumes.</summary>
    public void PressYes()
    {
        if (!_leave.Take()) return;
        Click();
        GM!.SaveSettings();
        GM.Reset_Data();
        GM.TransitionToScene("Intro", 0.3f);
    }
}
