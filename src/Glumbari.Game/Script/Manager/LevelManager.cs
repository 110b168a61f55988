/*
 * Start registers this object as GM.LM, then prepares sound, pool, screens and controllers before
 * it launches the once-a-second routines. Timer calls Tick, which counts GM.time down, swaps day
 * and night and opens further buttons as days pass, while CheckPrises keeps the price indicator in
 * step with Upgrades.AnyAffordable. Coins and power are held in GameManager; AddCoins and AddPower
 * change them here and refresh their labels. AddPower also sets targetFill, towards which Update
 * eases the ring. GM is assigned in Start, so the methods that read it must not run earlier.
 */
using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Tweening;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>
/// Hub of the game scene: starts every part of the scene in a fixed order, owns the coin counter,
/// the power meter and ring, the day and night cycle with its save at dawn, and the HUD buttons.
/// </summary>
[ExecutionOrder(-100)]
public sealed class LevelManager : Component
{
    private GameManager GM = null!;
    public ObjectPooler pool = null!;
    public CameraFollow cam = null!;
    public TextLabel coinTxt = null!;
    public TextLabel powerTxt = null!;
    public Transform coinIcon = null!;
    public Transform powerIcon = null!;
    private bool isCoinScale;
    private bool isPowerScale;
    public Image circle = null!;
    /// <summary>
    /// Wanted share of the ring, GM.power over the points needed; at the top level it can pass 1,
    /// and Update clamps what is drawn.
    /// </summary>
    private float targetFill;
    public ScreenUpgrade screenUpgrade = null!;
    public FoodController foodController = null!;
    public AnimalController animalController = null!;
    public TowerController towerController = null!;
    public SpriteAtlas atlas_0 = null!;
    public SpriteAtlas atlas_1 = null!;
    public SpriteAtlas atlas_2 = null!;
    public CamTransform camTransform = null!;
    public ScreenStats screenStats = null!;
    public GameObject indicPrice = null!;
    public TextLabel timeTxt = null!;
    /// <summary>
    /// While true, Timer keeps looping but skips Tick, so the countdown later resumes from the same
    /// GM.time.
    /// </summary>
    public bool isPause;
    public SuperSpeed superSpeed = null!;
    public PowerUp powerUp = null!;
    public ScreenPause screenPause = null!;
    public ScreenSettings screenSettings = null!;
    public SpriteRenderer backSprite = null!;
    public SpriteRenderer hillsSprite = null!;
    public Transform sunTrans = null!;
    public Transform moonTrans = null!;
    public Color dayColor = Color.White;
    public Color nightColor = new(64, 77, 140);
    public ScreenTutorial screenTutorial = null!;
    public GameObject btnPause = null!;
    public GameObject btnTutor = null!;
    public GameObject btnUpgrade = null!;
    public GameObject btnX2 = null!;
    private string dayWord = "Day: ";
    private string kiloWord = "k";
    public GameObject btnRight = null!;
    public GameObject btnLeft = null!;
    public GameObject btnAttack = null!;
    public Control? controlInfo;
    public LeaderScreen? leaderScreen;
    public ScreenAds screenAds = null!;

    [NotCloned] private Action? _stopCoinScale, _stopPowerScale, _openTutorial;
    [NotCloned] private WaitForSeconds? _second;
    /// <summary>
    /// Take changes this struct in place; a readonly field would make it work on a copy and forget
    /// the frame.
    /// </summary>
    [NotCloned] private OncePerFrame _pauseGate;

    internal float TargetFill => targetFill;

    protected override void Awake() => GameManager.SendToLoaderIfMissing(this);

    protected override void Start()
    {
        Time.timeScale = 1f;
        GM = GameManager.instance!;
        // PlayerController.LevelUp takes the weapon sprite from GM.LM and runs in the hero's
        // Start, so this assignment has to happen before that.
        GM.LM = this;
        // nothing below may index past the beds, hanging points or price rows
        UpgradeLevels.Clamp(GM.upgradeArr);
        GM.SM!.InitLevel();
        pool.Init();
        screenStats.Init();
        if (GM.language == "RU") dayWord = "День: ";
        else dayWord = "Day: ";
        kiloWord = "k";
        // Adding zero changes no total but writes the label from the stored one; kiloWord must be
        // set by now. AddPower(0) likewise sets the ring's target, and would raise the level if
        // the stored points already exceed the need.
        AddCoins(0);
        AddPower(0);
        isPause = false;
        foodController.Init();
        animalController.Init();
        towerController.Init();
        timeTxt.text = dayWord + GM.day.ToString(CultureInfo.InvariantCulture);
        if (Application.IsMobilePlatform)
        {
            if (controlInfo != null) GameObject.Destroy(controlInfo.gameObject);
        }
        else
        {
            // Without a touch screen the three buttons go, and controlInfo is kept only on day 0;
            // on mobile it is the other way round, the buttons stay and controlInfo is destroyed.
            btnRight.SetActive(false);
            btnLeft.SetActive(false);
            btnAttack.SetActive(false);
            if (GM.day != 0)
            {
                if (controlInfo != null) GameObject.Destroy(controlInfo.gameObject);
            }
            else controlInfo?.Init();
        }
        // Timer ticks before its first wait, so the first second is taken off as soon as the
        // routine runs; what Tick touches must be ready here.
        StartRoutine("Timer", Timer());
        if (GM.day != 0)
        {
            btnX2.SetActive(true);
            superSpeed.Init();
            StartRoutine("CheckPrises", CheckPrises());
        }
        if (GM.day == 0)
        {
            _openTutorial ??= OpenTutorial;
            Invoke("OpenTutorial", _openTutorial, 5f);
            // Day 0 starts with these buttons hidden: OpenTutorial brings back the first two after
            // 5 s, Tick shows the upgrade button on day 1 and the X2 button on day 2.
            btnPause.SetActive(false);
            btnTutor.SetActive(false);
            btnUpgrade.SetActive(false);
            btnX2.SetActive(false);
        }
    }

    protected override void Update()
    {
        // The ring eases once per rendered frame, whatever the time scale.
        float f = circle.fillAmount;
        // Each frame closes a tenth of the gap: from 0 towards 1 the ring shows 0.1, 0.19, 0.271
        // and so on, slowing as it nears the target.
        circle.fillAmount = Math.Clamp(f + (targetFill - f) * 0.1f, 0f, 1f);
    }

    public void AddCoins(int n)
    {
        // The sum is made in long and clamped, so a huge gain stops at int.MaxValue instead of
        // wrapping to a negative count. A negative n takes coins away.
        GM.coins = (int)Math.Clamp((long)GM.coins + n, int.MinValue, int.MaxValue);
        coinTxt.text = NumberText.Short(GM.coins, kiloWord);
        _stopCoinScale ??= StopCoinScale;
        Pulse(coinIcon, ref isCoinScale, _stopCoinScale);
    }

    public void AddPower(int n)
    {
        GM.power = (int)Math.Clamp((long)GM.power + n, int.MinValue, int.MaxValue);
        // one level per pass, as often as the points fill the ring
        while (true)
        {
            long need = RecordCheck.PowerNeeded(GM.powerLevel);
            targetFill = (float)((double)GM.power / need);
            // The comparison is strict: points equal to the need fill the ring without raising the
            // level. At MaxPowerLevel the loop ends here and points go on accumulating.
            if (GM.power <= need || GM.powerLevel >= RecordCheck.MaxPowerLevel) break;
            // Points beyond the need are dropped, not carried over: with a need of 100, 90 points
            // plus 30 give one level and leave 0. The next pass then recomputes targetFill for the
            // new level, so the ring runs back to empty.
            GM.power = 0;
            GM.powerLevel += 1;
            powerUp.Show();
            GM.SM!.PlaySuperSound(10);
        }
        powerTxt.text = "x" + GM.powerLevel.ToString(CultureInfo.InvariantCulture);
        _stopPowerScale ??= StopPowerScale;
        Pulse(powerIcon, ref isPowerScale, _stopPowerScale);
    }

    /// <summary>An icon pops to 1.2 and shrinks back in 0.2 s, unless its pulse is already running.</summary>
    private static void Pulse(Transform icon, ref bool running, Action stop)
    {
        // Gains that arrive during a pulse leave the running tween alone. The stop callback must
        // clear the same flag that was passed by reference, otherwise that icon would never pulse
        // again.
        if (running) return;
        running = true;
        icon.localScale = new Vector3(1.2f, 1.2f, 1f);
        Tweens.Scale(icon, Vector3.One, 0.2f).SetEase(Ease.Linear).OnComplete(stop);
    }

    private void StopCoinScale() => isCoinScale = false;
    private void StopPowerScale() => isPowerScale = false;

    public void PressBtnPause()
    {
        if (!_pauseGate.Take()) return;
        GM.SM!.Click();
        screenPause.Open();
    }

    public void PressBtnSettings()
    {
        GM.SM!.Click();
        screenSettings.Open();
    }

    public void Reward()
    {
        // Close sets the time scale back to 1 and restarts the music, so the game is running again
        // before superSpeed is activated.
        screenAds.Close();
        superSpeed.Activate();
    }

    private IEnumerator Timer()
    {
        _second ??= new WaitForSeconds(1f);
        while (true)
        {
            if (!isPause) Tick();
            yield return _second;
        }
    }

    private void Tick()
    {
        GM.time -= 1;
        // A phase set to 30 ends on the thirtieth tick, when the count reaches 0; a count already
        // at or below 0 ends on the next tick.
        if (GM.time > 0) return;
        if (GM.isDay)
        {
            GM.isDay = false;
            GM.time = 30;
            Tweens.MoveY(sunTrans, -5f, 0.5f).SetEase(Ease.Linear);
            // The delay equals the sun's 0.5 s descent, so the moon rises only after the sun has
            // gone; dawn mirrors this and also holds the colour change back until the moon is
            // down.
            Tweens.MoveY(moonTrans, 2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
            Tweens.Color(backSprite, nightColor, 0.5f);
            Tweens.Color(hillsSprite, nightColor, 0.5f);
        }
        else
        {
            GM.day += 1;
            GM.isDay = true;
            GM.time = 30;
            timeTxt.text = dayWord + GM.day.ToString(CultureInfo.InvariantCulture);
            Tweens.MoveY(sunTrans, 2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
            Tweens.MoveY(moonTrans, -5f, 0.5f).SetEase(Ease.Linear);
            Tweens.Color(backSprite, dayColor, 0.5f).SetDelay(0.5f);
            Tweens.Color(hillsSprite, dayColor, 0.5f).SetDelay(0.5f);
            if (GM.day == 1)
            {
                btnUpgrade.SetActive(true);
                // Start launches this routine only when the day is not 0, so a run that began on
                // day 0 gets it here, together with its upgrade button.
                StartRoutine("CheckPrises", CheckPrises());
            }
            if (GM.day == 2)
            {
                btnX2.SetActive(true);
                superSpeed.Init();
            }
            // Saving comes last, when day, isDay and time already hold the new morning's values.
            GM.SaveProgress();
        }
    }

    private IEnumerator CheckPrises()
    {
        _second ??= new WaitForSeconds(1f);
        while (true)
        {
            bool affordable = Upgrades.AnyAffordable(GM);
            // The state is compared first, so SetActive is called only when affordability changes,
            // not every second.
            if (indicPrice.activeSelf != affordable) indicPrice.SetActive(affordable);
            yield return _second;
        }
    }

    private void OpenTutorial()
    {
        btnPause.SetActive(true);
        btnTutor.SetActive(true);
        screenTutorial.Open();
    }
}
