using Microsoft.Xna.Framework.Input;

namespace Glumbari.Tests.Game;

/// <summary>
/// A simple player for whole runs: stands at the tower and strikes, every so often sweeps the field from one
/// side to the other for coins and food, closes the tutorial, and (when buying) keeps the shop open and buys
/// the cheapest affordable upgrade once a second.
/// </summary>
internal sealed class AutoPlayer(GameHarness h, bool buys)
{
    private const float Reach = -1f;
    private int _frame;
    private int _phase; // 0 at the tower, 1 to the left side, 2 to the right side, 3 back to the tower
    private int _phaseStart;

    public int Purchases { get; private set; }
    public int Frames => _frame;

    /// <summary>Sets this frame's keys and buys; call before each frame.</summary>
    public void Tick()
    {
        _frame++;
        var gm = h.GM;
        var input = h.Runtime.Input;
        if (h.Runtime.ActiveScene != "Game" || gm.LM == null || gm.LM.IsDestroyed || gm.player == null || gm.player.IsDestroyed)
        {
            input.SetKeyState(Keys.A, false);
            input.SetKeyState(Keys.D, false);
            return;
        }
        var lm = gm.LM;
        if (lm.screenTutorial.gameObject.activeSelf) lm.screenTutorial.Close();

        float x = gm.player.transform.position.X;
        float edge = gm.player.walkLimit - 0.3f;
        int dir = 0;
        switch (_phase)
        {
            case 0:
                dir = x < Reach - 0.2f ? 1 : x > Reach + 0.2f ? -1 : 0;
                if (_frame - _phaseStart > 600) Next();
                break;
            case 1:
                dir = -1;
                if (x <= -edge) Next();
                break;
            case 2:
                dir = 1;
                if (x >= edge) Next();
                break;
            default:
                dir = -1;
                if (x <= Reach + 0.2f) Next();
                break;
        }
        input.SetKeyState(Keys.A, dir < 0);
        input.SetKeyState(Keys.D, dir > 0);

        if (buys && _frame % 60 == 0 && gm.day >= 1) Buy(gm, lm);
    }

    private void Next()
    {
        _phase = (_phase + 1) % 4;
        _phaseStart = _frame;
    }

    private void Buy(GameManager gm, LevelManager lm)
    {
        var shop = lm.screenUpgrade;
        if (!shop.gameObject.activeSelf) shop.Open();
        int best = -1, bestPrice = int.MaxValue;
        for (int i = 0; i < 10; i++)
        {
            int level = gm.upgradeArr[i];
            if (level >= 10) continue;
            int price = gm.priceArr[i][level];
            if (price <= gm.coins && price < bestPrice) (best, bestPrice) = (i, price);
        }
        if (best < 0) return;
        int before = gm.upgradeArr[best];
        shop.arr[best].Buy();
        if (gm.upgradeArr[best] == before + 1) Purchases++;
    }
}
