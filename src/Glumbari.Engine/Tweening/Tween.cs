using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;

namespace Glumbari.Engine.Tweening;

/// <summary>Anything whose colour can be tweened (sprites, images, labels).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

internal enum TweenKind { Move, MoveX, MoveY, Scale, Color, Shake, Delay, Float }

/// <summary>
/// One running tween. Configure it right after creation (delay, ease, completion); the manager
/// recycles it once it has completed or was killed.
/// </summary>
public sealed class Tween
{
    internal TweenKind kind;
    internal object? target;
    internal Transform? transform;
    internal IColorTarget? colorTarget;
    internal Action<float>? floatSetter;
    internal Vector3 from, to;
    internal Color colorFrom, colorTo;
    internal float duration, delay, elapsed;
    internal Ease ease;
    internal Action? onComplete;
    internal bool started, alive;
    internal float strength, randomness;
    internal int vibrato;
    internal bool fadeOut;
    internal Vector3 shakeOffset, shakeFrom, shakeTo;
    internal int shakeSegment;
    internal float shakeAngle;

    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease e)
    {
        ease = e;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    public bool IsActive => alive;
}
