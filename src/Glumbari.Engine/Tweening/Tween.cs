using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;

namespace Glumbari.Engine.Tweening;

/// <summary>Anything whose colour can be tweened (sprites, images, labels).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

internal enum TweenKind { Move, MoveX, MoveY, Scale, Color, Shake, Delay, Float }

/// <summary>The state of one tween; recycled by the manager, and each reuse raises its generation.</summary>
internal sealed class TweenState
{
    internal int generation;
    internal TweenManager? manager;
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
}

/// <summary>
/// A handle to one tween. Configure it right after creation (delay, ease, completion). The handle is
/// bound to that one tween: once the tween has completed or was killed the handle is inert, and no later
/// call through it can reach another tween, even though the manager reuses the tween's storage.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.generation;
    }

    private TweenState? Live => _state != null && _state.generation == _generation && _state.alive ? _state : null;

    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease e)
    {
        if (Live is { } s) s.ease = e;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        if (Live is { } s) s.onComplete = action;
        return this;
    }

    /// <summary>True while this tween runs (or waits for its delay); false once it has completed or was killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>Stops this tween where it stands (or at its end, with its completion, when <paramref name="complete"/>).
    /// Does nothing through a handle whose tween is over.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } s) s.manager?.KillOne(s, complete);
    }
}
