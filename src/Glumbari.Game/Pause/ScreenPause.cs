using Glumbari.Engine.Core;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>The pause screen: stops the game and leads to the settings, the leaderboard and the maker's page.</summary>
public sealed class ScreenPause : Component
{
    public TextLabel pauseTxt = null!;
    public TextLabel settingsTxt = null!;
    public TextLabel leaderTxt = null!;
    public TextLabel moreTxt = null!;
    public TextLabel contTxt = null!;

    private static GameManager GM => GameManager.instance!;

    public void Open()
    {
        gameObject.SetActive(true);
        Time.timeScale = 0f;
        Translate();
    }

    /// <summary>Writes the Russian texts; the scene's own texts are the English ones.</summary>
    public void Translate()
    {
        if (GM.language != "RU") return;
        pauseTxt.text = "ПАУЗА";
        settingsTxt.text = "Настройки";
        leaderTxt.text = "Лидеры";
        moreTxt.text = "Еще игры";
        contTxt.text = "Продолжить";
    }

    public void Close()
    {
        GM.SM?.Click();
        Time.timeScale = 1f;
        gameObject.SetActive(false);
    }

    public void PressBtnSettings()
    {
        GM.SM?.Click();
        gameObject.SetActive(false);
        GM.LM!.PressBtnSettings();
    }

    public void PressBtnLeader()
    {
        GM.SM?.Click();
        GM.LM!.leaderScreen?.Open(false);
    }

    public void PressBtnMore()
    {
        GM.SM?.Click();
        GameApp.Browser.Open(GameApp.Settings.DeveloperPageUrl);
    }
}
