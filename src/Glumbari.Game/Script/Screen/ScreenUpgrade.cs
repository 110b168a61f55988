using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Tweening;
using Glumbari.Engine.UI;
using Glumbari.Game.Art;

namespace Glumbari;

/// <summary>
/// The upgrade shop: one row per upgrade with the next level's price, a buy button and a level bar. It does
/// not pause the game; while shown, the coin label and every row follow the coins each frame.
/// </summary>
public sealed class ScreenUpgrade : Component
{
    [NotCloned] private GameManager GM = null!;
    public Transform panelTrans = null!;
    public UpgradeUnit[] arr = [];
    private bool isInit;
    public TextLabel coinsTxt = null!;
    public TextLabel upgradeTxt = null!;
    private string kiloWord = "k";

    /// <summary>The coin count the label shows (a label is rebuilt only when its number changes).</summary>
    [NotCloned] private ShownNumber _coinsShown;
    [NotCloned] private OncePerFrame _buyGate;

    internal bool IsInit => isInit;

    public void Init()
    {
        GM = GameManager.instance!;
        foreach (var row in arr) row.Init();
        isInit = true;
    }

    public void Open()
    {
        if (!isInit) Init();
        GM.SM!.Click();
        gameObject.SetActive(true);
        panelTrans.localScale = new Vector3(0.7f, 0.7f, 1f);
        Tweens.Scale(panelTrans, Vector3.One, 0.3f);
        Translate();
        Refresh();
    }

    public void Translate()
    {
        switch (GM.language)
        {
            case "RU":
                upgradeTxt.text = "УЛУЧШЕНИЯ";
                kiloWord = "k";
                break;
            case "EN":
                upgradeTxt.text = "UPGRADES";
                kiloWord = "k";
                break;
        }
        _coinsShown.Forget();
    }

    public void UpdateData()
    {
        foreach (var row in arr) row.UpdateData();
    }

    public void Close()
    {
        GM.SM!.Click();
        gameObject.SetActive(false);
    }

    /// <summary>Sound and effect of a purchase whose level was just raised.</summary>
    public void Buy(int id)
    {
        GM.SM!.PlaySuperSound((int)AudioIndex.Buy);
        Upgrades.Apply(GM, id);
    }

    protected override void Update() => Refresh();

    /// <summary>The coin label and every row against the coins held now.</summary>
    internal void Refresh()
    {
        _coinsShown.Show(coinsTxt, GM.coins, kiloWord);
        UpdateData();
    }

    /// <summary>
    /// One purchase per frame, and none while a scene transition runs: a burst of clicks (or a click on the
    /// black screen's way in) buys once.
    /// </summary>
    internal bool TakePurchase()
    {
        return isInit && gameObject.activeInHierarchy && _buyGate.Take();
    }
}

/// <summary>One shop row: the next level's price, a buy button that is green and pulses while affordable, a level bar.</summary>
public class UpgradeUnit : Component
{
    [NotCloned] public GameManager GM = null!;
    public int id;
    public Image btnBuy = null!;
    public Image line = null!;
    public TextLabel priceTxt = null!;
    private bool isMoving;
    private string kiloWord = "k";

    [NotCloned] private Sprite? _grey, _green;
    [NotCloned] private ShownNumber _priceShown;
    [NotCloned] private Action? _move;

    internal bool IsMoving => isMoving;

    public void Init()
    {
        GM = GameManager.instance!;
        kiloWord = "k";
        var atlas = GM.LM?.atlas_2;
        _grey = atlas?.GetSprite(SpriteNames.UpgBuyGrey);
        _green = atlas?.GetSprite(SpriteNames.UpgBuyGreen);
        UpdateData();
    }

    public virtual void UpdateData()
    {
        int level = Level;
        if (level < UpgradeLevels.Max)
        {
            int p = Upgrades.NextPrice(GM, id, level);
            _priceShown.Show(priceTxt, p, kiloWord);
            if (GM.coins < p)
            {
                SetButton(_grey);
                if (isMoving)
                {
                    isMoving = false;
                    Tweens.Kill(btnBuy.transform);
                }
            }
            else
            {
                SetButton(_green);
                if (!isMoving)
                {
                    isMoving = true;
                    Move();
                }
            }
        }
        else if (btnBuy.gameObject.activeSelf)
        {
            btnBuy.gameObject.SetActive(false);
        }
        line.fillAmount = level / 10f;
    }

    /// <summary>The level 0..10; a table too short for the slot reads as the top (nothing left to buy).</summary>
    protected int Level => (uint)id < (uint)GM.upgradeArr.Length ? Math.Clamp(GM.upgradeArr[id], 0, UpgradeLevels.Max) : UpgradeLevels.Max;

    private void SetButton(Sprite? s)
    {
        if (s != null && !ReferenceEquals(btnBuy.sprite, s)) btnBuy.sprite = s;
    }

    /// <summary>One 0.8 s cycle of the buy button's pulse; its end starts the next.</summary>
    public void Move()
    {
        _move ??= Move;
        var t = btnBuy.transform;
        Tweens.Scale(t, new Vector3(1.2f, 1.2f, 1f), 0.4f).SetEase(Ease.Linear);
        Tweens.Scale(t, Vector3.One, 0.4f).SetDelay(0.4f).SetEase(Ease.Linear).OnComplete(_move);
    }

    /// <summary>The buy button: check, debit, raise, apply, refresh; nothing when the row is at the top or the coins fall short.</summary>
    public void Buy()
    {
        var lm = GM?.LM;
        if (lm == null || !lm.screenUpgrade.TakePurchase()) return;
        if ((uint)id >= (uint)GM!.upgradeArr.Length) return;
        // no price at the top level (or beyond it)
        int p = Upgrades.NextPrice(GM, id, GM.upgradeArr[id]);
        if (p < 0 || GM.coins < p) return;
        lm.AddCoins(-p);
        GM.upgradeArr[id] += 1;
        lm.screenUpgrade.Buy(id);
        lm.screenUpgrade.UpdateData();
    }
}

/// <summary>The weapon's row: its icon shows the weapon of the current level.</summary>
public sealed class SwordUpgrade : UpgradeUnit
{
    public Image icon = null!;

    [NotCloned] private int _iconShown = -1;

    public override void UpdateData()
    {
        base.UpdateData();
        int n = Math.Min(Level, UpgradeLevels.Max);
        if (n == _iconShown) return;
        var s = GM.LM?.atlas_2?.GetSprite(SpriteNames.UpgSword(n));
        if (s == null) return;
        icon.sprite = s;
        _iconShown = n;
    }
}

/// <summary>A label that shows a number, short with the thousands suffix, and is rebuilt only when its text would change.</summary>
internal struct ShownNumber
{
    private long _key;
    private bool _valid;

    public void Show(TextLabel label, int value, string kiloWord)
    {
        // one key per distinct text: the number itself up to 9999, else its whole thousands beyond every int
        long key = value <= 9999 ? value : 1L + int.MaxValue + value / 1000;
        if (_valid && key == _key) return;
        _key = key;
        _valid = true;
        label.text = NumberText.Short(value, kiloWord);
    }

    public void Forget() => _valid = false;
}
