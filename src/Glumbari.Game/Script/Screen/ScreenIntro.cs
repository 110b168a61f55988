/*
 * Plays the intro as a step counter that both a timer and the player's button advance. Start
 * scales the pictures and the label to zero and starts the timer, which calls NextStep after each
 * wait. A step snaps the previous item to full size and pops in the next one.
 */
using System.Collections;
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Tweening;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>The story in three pictures that pop in on a 2 s rhythm, then the continue label.</summary>
public sealed class ScreenIntro : Component
{
    private GameManager GM = null!;
    public Image img_1 = null!;
    public Image img_2 = null!;
    public Image img_3 = null!;
    public TextLabel contTxt = null!;
    /// <summary>
    /// Counts the steps taken, so it selects the next case in NextStep; past 4 it keeps rising with
    /// the timer and matches no case.
    /// </summary>
    private int state;

    [NotCloned] private WaitForSeconds? _stepWait;

    internal int State => state;

    protected override void Awake() => GameManager.SendToLoaderIfMissing(this);

    protected override void Start()
    {
        Time.timeScale = 1f;
        GM = GameManager.instance!;
        img_1.transform.localScale = Vector3.Zero;
        img_2.transform.localScale = Vector3.Zero;
        img_3.transform.localScale = Vector3.Zero;
        contTxt.transform.localScale = Vector3.Zero;
        contTxt.text = GM.language == "RU" ? "Продолжить" : "Continue";
        StartRoutine("StepTimer", StepTimer());
    }

    private IEnumerator StepTimer()
    {
        _stepWait ??= new WaitForSeconds(2f);
        while (true)
        {
            yield return _stepWait;
            NextStep();
        }
    }

    public void NextStep()
    {
        switch (state)
        {
            case 0:
                PopIn(img_1.transform);
                break;
            case 1:
                Finish(img_1.transform);
                PopIn(img_2.transform);
                break;
            case 2:
                Finish(img_2.transform);
                PopIn(img_3.transform);
                break;
            case 3:
                Finish(img_3.transform);
                PopIn(contTxt.transform);
                break;
            case 4:
                Finish(contTxt.transform);
                break;
        }
        state++;
    }

    private static void PopIn(Transform t) => Tweens.Scale(t, Vector3.One, 0.9f).SetEase(Ease.OutCubic);

    private static void Finish(Transform t)
    {
        // The tween is killed first, or it could overwrite the full size when a press cuts the 0.9
        // s pop-in short.
        Tweens.Kill(t);
        t.localScale = Vector3.One;
    }

    public void PressNextBtn()
    {
        if (state > 3)
        {
            GM.TransitionToScene("Game", 0.5f);
            return;
        }
        // The restart puts the next automatic step a full 2 s after the press; without it, a press
        // at 1.9 s would be followed by another step 0.1 s later.
        StopRoutine("StepTimer");
        StartRoutine("StepTimer", StepTimer());
        NextStep();
    }
}
