using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Services;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>
/// The desktop's rewarded video: a five-second promotion of the game, drawn from its own sprites over the
/// paused game, with a countdown and a close control. It runs on real time (the game is paused under it) and
/// reports its end once: watched to the end, or closed.
/// </summary>
public sealed class HouseVideo : Component, IHouseVideo
{
    public const float Length = 5f;

    public TextLabel countTxt = null!;
    public TextLabel captionTxt = null!;
    public TextLabel titleTxt = null!;
    public Transform hero = null!;
    public Transform weapon = null!;
    public Transform tower = null!;
    public Transform[] coins = [];
    public Transform[] allies = [];

    [NotCloned] private Action<bool>? _ended;
    private float _t;
    private int _shownCount = -1;
    private int _phase = -1;

    private static readonly string[] Counts = ["0", "1", "2", "3", "4", "5"];

    internal bool IsPlaying => _ended != null;
    internal float Elapsed => _t;

    /// <summary>The video of the running game, built on first use beside the advertising manager.</summary>
    public static IHouseVideo Current()
    {
        var owner = Ads_Manager.instance;
        var existing = owner?.gameObject.GetComponentInChildren<HouseVideo>(includeInactive: true);
        if (existing != null && !existing.IsDestroyed) return existing;
        return Scenes.HouseVideoView.Build(owner?.transform);
    }

    public void Play(Action<bool> ended)
    {
        _ended = ended;
        _t = 0f;
        _shownCount = -1;
        _phase = -1;
        gameObject.SetActive(true);
        Pose();
    }

    /// <summary>The close control: ends the video early, without its reward.</summary>
    public void PressClose() => End(false);

    protected override void Update()
    {
        if (_ended == null) return;
        _t += Time.unscaledDeltaTime;
        if (_t >= Length)
        {
            End(true);
            return;
        }
        Pose();
    }

    private void End(bool finished)
    {
        var ended = _ended;
        if (ended == null) return;
        _ended = null;
        gameObject.SetActive(false);
        ended(finished);
    }

    /// <summary>Puts every piece where the time says: the hero strikes the tower, coins fly, allies join, the title.</summary>
    private void Pose()
    {
        float t = _t;
        int left = Math.Clamp((int)MathF.Ceiling(Length - t), 0, Counts.Length - 1);
        if (left != _shownCount)
        {
            _shownCount = left;
            countTxt.text = Counts[left];
        }
        int phase = t < 1.8f ? 0 : t < 3.4f ? 1 : 2;
        if (phase != _phase)
        {
            _phase = phase;
            captionTxt.text = Caption(phase, GameManager.instance?.language == "RU");
        }

        // the hero runs in and swings
        float run = Smooth(Math.Clamp(t / 0.8f, 0f, 1f));
        hero.localPosition = new Vector3(120f + run * 330f, 470f - MathF.Abs(MathF.Sin(t * 14f)) * 14f * (1f - run), 0);
        weapon.localRotation = run < 1f ? -20f : -20f + 110f * MathF.Max(0f, MathF.Sin(t * 9f));

        // the tower shakes under the blows
        float shake = phase == 0 && run >= 1f ? MathF.Sin(t * 53f) * 6f : 0f;
        tower.localPosition = new Vector3(860f + shake, 400f, 0);

        // coins arc out of the window and fall
        for (int i = 0; i < coins.Length; i++)
        {
            float start = 0.9f + i * 0.22f;
            float k = t - start;
            var c = coins[i];
            if (k < 0f || k > 1.6f)
            {
                c.localScale = Vector3.Zero;
                continue;
            }
            float dir = i % 2 == 0 ? -1f : 1f;
            float spread = 90f + 40f * (i % 3);
            c.localScale = Vector3.One;
            c.localPosition = new Vector3(860f + dir * spread * k, 250f - 420f * k + 520f * k * k, 0);
            c.localRotation = k * 360f * dir;
        }

        // the allies pop in, one after another
        for (int i = 0; i < allies.Length; i++)
        {
            float k = Math.Clamp((t - 1.9f - i * 0.25f) / 0.3f, 0f, 1f);
            float s = k <= 0f ? 0f : Pop(k);
            allies[i].localScale = new Vector3(s, s, 1f);
        }

        // the title settles in the last part
        float title = Math.Clamp((t - 3.4f) / 0.4f, 0f, 1f);
        float ts = title <= 0f ? 0f : Pop(title);
        titleTxt.transform.localScale = new Vector3(ts, ts, 1f);
    }

    private static string Caption(int phase, bool ru) => phase switch
    {
        0 => ru ? "Бей по башне!" : "Strike the tower!",
        1 => ru ? "Покупай друзей и улучшения!" : "Buy allies and upgrades!",
        _ => ru ? "Меньше дней — выше место!" : "Fewer days, higher rank!",
    };

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>0 → 1 with a little overshoot.</summary>
    private static float Pop(float x) => 1f + 0.25f * MathF.Sin(x * MathF.PI) - (1f - x) * (1f - x) * (1f - x);
}
