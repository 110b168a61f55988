/*
 * Start turns the finished run into a result and clears the run, then the buttons lead on to
 * Intro, the developer page or the leaderboard. The result survives in GM.totalDay, apart from the
 * day count of the run itself.
 */
using System.Globalization;
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>The end of a run: keeps the day count as the result, resets and saves the run, offers the way back and the leaderboard.</summary>
public sealed class ScreenEnd : Component
{
    private GameManager GM = null!;
    public TextLabel endTxt = null!;
    public TextLabel thankTxt = null!;
    public TextLabel scoreTxt = null!;
    public TextLabel numDayTxt = null!;
    public TextLabel dayTxt = null!;
    public TextLabel submitTxt = null!;
    public TextLabel moreTxt = null!;
    public LeaderScreen leaderScreen = null!;

    protected override void Awake() => GameManager.SendToLoaderIfMissing(this);

    protected override void Start()
    {
        // The time scale is global, so a pause or slowdown left by the previous scene is undone
        // here.
        Time.timeScale = 1f;
        GM = GameManager.instance!;
        // The day must be copied before Reset_Data resets the run, or the result would be lost;
        // the label is then filled from the copy.
        GM.totalDay = GM.day;
        GM.Reset_Data();
        numDayTxt.text = GM.totalDay.ToString(CultureInfo.InvariantCulture);
        Translate();
    }

    public void Translate()
    {
        // Other languages keep the texts already set in the scene.
        if (GM.language != "RU") return;
        endTxt.text = "КОНЕЦ";
        thankTxt.text = "Спасибо за игру";
        scoreTxt.text = "Ваше достижение:";
        dayTxt.text = "дней";
        submitTxt.text = "Отправить";
        moreTxt.text = "Еще игры:";
    }

    public void PressBtnClose()
    {
        GM.SM?.Click();
        GM.TransitionToScene("Intro", 0.3f);
    }

    public void PressBtnGame_1()
    {
        GM.SM?.Click();
        GameApp.Browser.Open(GameApp.Settings.DeveloperPageUrl);
    }

    public void PressBtnGame_2()
    {
        GM.SM?.Click();
        GameApp.Browser.Open(GameApp.Settings.DeveloperPageUrl);
    }

    /// <summary>The leaderboard with result submission, showing this run's days.</summary>
    public void PressBtnSubmit()
    {
        GM.SM?.Click();
        leaderScreen.Open(true);
    }
}
