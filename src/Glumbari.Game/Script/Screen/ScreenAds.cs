using Glumbari.Engine.Core;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>The rewarded-video offer: pauses the game and the music and offers a video for doubled speed.</summary>
public sealed class ScreenAds : Component
{
    public TextLabel nameTxt = null!;
    public TextLabel decriptTxt = null!;
    public TextLabel watchTxt = null!;

    [NotCloned] private OncePerFrame _watchGate;

    internal bool IsOpen => !IsDestroyed && gameObject.activeSelf;

    private static GameManager GM => GameManager.instance!;

    public void Open()
    {
        GM.SM?.StopMusic();
        gameObject.SetActive(true);
        Time.timeScale = 0f;
        Translate();
    }

    /// <summary>Writes the Russian texts; the scene's own texts are the English ones.</summary>
    public void Translate()
    {
        if (GM.language != "RU") return;
        nameTxt.text = "ПАУЗА";
        decriptTxt.text = "Для получения супер силы, посмотрите небольшой видеоролик";
        watchTxt.text = "Смотреть";
    }

    /// <summary>Without a loaded video only the click sounds, and the offer stays open.</summary>
    public void PressWatch()
    {
        if (!_watchGate.Take()) return;
        GM.SM?.Click();
        Ads_Manager.instance?.Show_Reward();
    }

    public void PressClose()
    {
        GM.SM?.Click();
        Close();
    }

    public void Close()
    {
        Time.timeScale = 1f;
        GM.SM?.PlayMusic(0);
        gameObject.SetActive(false);
    }
}
