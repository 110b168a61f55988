/*
 * Turns a tween's linear progress into an eased fraction through a closed-form curve chosen by
 * name; the tween manager calls it on each step that is not the last.
 */
namespace Glumbari.Engine.Tweening;

public enum Ease
{
    /// <summary>The facility's default (<see cref="TweenManager.DefaultEase"/>).</summary>
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutSine,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Clamping the input doesn't bound the result: InBack at t = 0.5 gives 2.70158 * 0.125 -
        // 1.70158 * 0.25, about -0.088, so callers must accept values outside 0..1.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return c3 * t * t * t - c1 * t * t;
            }
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // Default and undefined values land here, which keeps the recursion one level deep.
            default: return Evaluate(Ease.OutQuad, t);
        }
    }
}
