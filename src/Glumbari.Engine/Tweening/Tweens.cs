/*
 * Gives game code static access to tweening by forwarding each call unchanged to the current
 * runtime's manager, which holds all the state and rules.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;

namespace Glumbari.Engine.Tweening;

/// <summary>The running runtime's tweening facility.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each call and not cached, so calls follow whichever runtime is current. A
    /// handle returned earlier stays tied to the manager that made it.
    /// </summary>
    private static TweenManager M => Runtime.Current.Tweens;

    public static void Init() => M.Init();
    public static Tween Move(Transform tr, Vector3 worldTarget, float duration) => M.Move(tr, worldTarget, duration);
    public static Tween MoveX(Transform tr, float x, float duration) => M.MoveX(tr, x, duration);
    public static Tween MoveY(Transform tr, float y, float duration) => M.MoveY(tr, y, duration);
    public static Tween Scale(Transform tr, Vector3 scale, float duration) => M.Scale(tr, scale, duration);
    public static Tween Color(IColorTarget target, Color color, float duration) => M.Color(target, color, duration);
    public static Tween ShakePosition(Transform tr, float duration, float strength, int vibrato, float randomness, bool fadeOut) =>
        M.ShakePosition(tr, duration, strength, vibrato, randomness, fadeOut);
    public static Tween Delay(float seconds, Action onComplete) => M.Delay(seconds, onComplete);
    /// <summary>
    /// Returns how many live tweens were ended; with complete set, their callbacks run before this
    /// returns.
    /// </summary>
    public static int Kill(object target, bool complete = false) => M.Kill(target, complete);
    public static bool IsTweening(object target) => M.IsTweening(target);
}
