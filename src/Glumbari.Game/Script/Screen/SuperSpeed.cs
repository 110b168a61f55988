using System.Collections;
using System.Globalization;
using Glumbari.Engine.Animation;
using Glumbari.Engine.Core;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>
/// The speed offer of the HUD: the x2 button, and the countdown that takes its place while 120 s of doubled
/// speed run. It sits on the group that holds both, so hiding the button never stops the countdown.
/// </summary>
public sealed class SuperSpeed : Component
{
    public const int BoostSeconds = 120;

    private bool isBtnActive = true;
    public Animator anim = null!;
    public GameObject btnX2 = null!;
    public GameObject timerObj = null!;
    public TextLabel timerTxt = null!;
    private int timer;

    [NotCloned] private WaitForSeconds? _ten, _second;
    [NotCloned] private OncePerFrame _pressGate;

    internal int Timer => timer;
    internal bool IsBtnActive => isBtnActive;

    public void Init()
    {
        if (GameManager.instance!.isADS) StartRoutine("BtnAnimation", BtnAnimation());
        else gameObject.SetActive(false);
    }

    private IEnumerator BtnAnimation()
    {
        _ten ??= new WaitForSeconds(10f);
        while (true)
        {
            if (isBtnActive) anim.Play(0);
            yield return _ten;
        }
    }

    public void PressedBtnx2()
    {
        if (!_pressGate.Take()) return;
        GameManager.instance!.LM!.screenAds.Open();
    }

    public void Activate()
    {
        btnX2.SetActive(false);
        timerObj.SetActive(true);
        isBtnActive = false;
        timer = BoostSeconds;
        var gm = GameManager.instance!;
        gm.player!.ChangeSpeed(true);
        gm.SM?.Click();
        StartRoutine("x2Timer", X2Timer());
    }

    private IEnumerator X2Timer()
    {
        _second ??= new WaitForSeconds(1f);
        while (true)
        {
            if (timer <= 0)
            {
                GameManager.instance!.player!.ChangeSpeed(false);
                StopRoutine("x2Timer");
                isBtnActive = true;
                btnX2.SetActive(true);
                timerObj.SetActive(false);
                yield break;
            }
            timer -= 1;
            timerTxt.text = Clock(timer);
            yield return _second;
        }
    }

    /// <summary>Minutes and seconds, two digits each ("01:59").</summary>
    public static string Clock(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
}
