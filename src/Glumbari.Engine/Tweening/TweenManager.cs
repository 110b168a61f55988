/*
 * Creates tweens from pooled state objects, advances them once per Update and writes their values
 * to transforms, colour targets or setters. A factory method fills a state through New and returns
 * a handle; Update then waits out the delay, lets Begin capture the start value, and has Apply
 * write each step until Complete runs the callback. Killing only clears the alive flag. Update
 * alone removes dead states and recycles them, after its loop, so list positions hold still while
 * callbacks create or kill tweens.
 */
using Microsoft.Xna.Framework;
using Glumbari.Engine.App;
using Glumbari.Engine.Core;

namespace Glumbari.Engine.Tweening;

/// <summary>
/// Runs tweens on game time: at time scale 0 they stand still. A tween's completion callback (and the
/// setter of a float tween) that throws is reported and ends that tween only. Tweens run on hidden objects
/// too; they end when their object is destroyed or its life is ended (<see cref="GameObject.CancelScheduled"/>).
/// A <see cref="Tween"/> handle outlives its tween harmlessly: once the tween is over the handle does nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly Runtime _rt;
    private readonly List<TweenState> _active = new();
    /// <summary>
    /// Holds tweens created while Update is looping; they join the active list at its end and take
    /// their first step in the next Update.
    /// </summary>
    private readonly List<TweenState> _added = new();
    private readonly Stack<TweenState> _pool = new();
    private bool _updating;

    internal TweenManager(Runtime rt) => _rt = rt;

    /// <summary>Ease used by tweens that set none of their own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Counts list entries, so a killed tween is included until an Update sweeps it out.
    /// </summary>
    public int ActiveCount => _active.Count + _added.Count;

    /// <summary>Back to the facility's defaults.</summary>
    public void Init() => DefaultEase = Ease.OutQuad;

    private TweenState New(TweenKind kind, object? target, Transform? tr, float duration)
    {
        // A pooled state keeps its raised generation, which the new handle copies. The from, to
        // and shake fields aren't reset here, so the factory method or Begin must set those its
        // kind reads.
        var t = _pool.Count > 0 ? _pool.Pop() : new TweenState { manager = this };
        t.kind = kind;
        t.target = target;
        t.transform = tr;
        t.colorTarget = null;
        t.floatSetter = null;
        t.duration = Math.Max(0f, duration);
        t.delay = 0f;
        t.elapsed = 0f;
        t.ease = Ease.Default;
        t.onComplete = null;
        t.started = false;
        t.alive = true;
        (_updating ? _added : _active).Add(t);
        return t;
    }

    public Tween Move(Transform tr, Vector3 worldTarget, float duration)
    {
        var t = New(TweenKind.Move, tr, tr, duration);
        t.to = worldTarget;
        return new Tween(t);
    }

    public Tween MoveX(Transform tr, float x, float duration)
    {
        var t = New(TweenKind.MoveX, tr, tr, duration);
        t.to = new Vector3(x, 0, 0);
        return new Tween(t);
    }

    public Tween MoveY(Transform tr, float y, float duration)
    {
        var t = New(TweenKind.MoveY, tr, tr, duration);
        t.to = new Vector3(0, y, 0);
        return new Tween(t);
    }

    public Tween Scale(Transform tr, Vector3 localScale, float duration)
    {
        var t = New(TweenKind.Scale, tr, tr, duration);
        t.to = localScale;
        return new Tween(t);
    }

    public Tween Color(IColorTarget target, Color color, float duration)
    {
        // When the target is a component its transform is stored too, so killing by transform
        // finds this tween and Update ends it once the object is destroyed.
        var t = New(TweenKind.Color, target, (target as Component)?.transform, duration);
        t.colorTarget = target;
        t.colorTo = color;
        return new Tween(t);
    }

    /// <summary>A position shake around where the object stands; it ends back there.</summary>
    public Tween ShakePosition(Transform tr, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        var t = New(TweenKind.Shake, tr, tr, duration);
        t.strength = strength;
        // Swings per second; ApplyShake multiplies it by the duration to get the number of swings.
        t.vibrato = Math.Max(1, vibrato);
        t.randomness = randomness;
        t.fadeOut = fadeOut;
        t.ease = Ease.Linear;
        return new Tween(t);
    }

    /// <summary>Calls back after <paramref name="seconds"/> of game time.</summary>
    public Tween Delay(float seconds, Action onComplete)
    {
        var t = New(TweenKind.Delay, null, null, seconds);
        t.onComplete = onComplete;
        return new Tween(t);
    }

    public Tween Float(float from, float to, float duration, Action<float> setter)
    {
        // The target is the object the delegate is bound to. A method of a component can be found
        // through that component, but a lambda capturing locals is bound to a closure object, so
        // killing by component doesn't reach it.
        var t = New(TweenKind.Float, setter.Target, null, duration);
        t.from = new Vector3(from, 0, 0);
        t.to = new Vector3(to, 0, 0);
        t.floatSetter = setter;
        return new Tween(t);
    }

    /// <summary>Kills the tweens of a target (a transform, a component or an object's transform).</summary>
    public int Kill(object target, bool complete = false)
    {
        // Resolving to the transform widens the match: passing a component or game object also
        // ends the tweens that move, scale or shake its transform, not just those aimed at it
        // directly.
        var tr = target switch
        {
            Transform t => t,
            GameObject go => go.transform,
            Component c => c.transform,
            _ => null,
        };
        int n = 0;
        n += KillIn(_active, target, tr, complete);
        n += KillIn(_added, target, tr, complete);
        return n;
    }

    private int KillIn(List<TweenState> list, object target, Transform? tr, bool complete)
    {
        int n = 0;
        // Uses an index because a completion callback run by KillOne may create a tween and grow
        // this list, which would make a foreach throw.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.alive) continue;
            if (!ReferenceEquals(t.target, target) && (tr == null || t.transform != tr)) continue;
            n++;
            KillOne(t, complete);
        }
        return n;
    }

    internal void KillOne(TweenState t, bool complete)
    {
        if (!t.alive) return;
        if (!complete)
        {
            t.alive = false;
            return;
        }
        try
        {
            // A tween still waiting for its delay must begin first: a shake subtracts its stored
            // offset, and a reused state may hold one left by a shake that was killed midway.
            if (!t.started) Begin(t);
            Apply(t, 1f, true);
        }
        catch (Exception e)
        {
            _rt.ReportException(e, t.target as Component);
        }
        // Cleared before the callback, so a callback that kills the same target or uses the same
        // handle finds this tween already over.
        t.alive = false;
        Complete(t);
    }

    /// <summary>Kills, without completing, every tween that moves, scales or colours an object of the tree
    /// under <paramref name="root"/> or that a component of that tree is the target of.</summary>
    internal void KillTree(GameObject root)
    {
        KillTreeIn(_active, root);
        KillTreeIn(_added, root);
    }

    private static void KillTreeIn(List<TweenState> list, GameObject root)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.alive) continue;
            // The transform's object comes first, then a component or game object target. Plain
            // delays have neither, so they have no owner and survive the kill.
            var owner = t.transform?.gameObject ?? (t.target as Component)?.gameObject ?? t.target as GameObject;
            if (owner != null && owner.IsWithin(root)) t.alive = false;
        }
    }

    public bool IsTweening(object target)
    {
        // Only a transform matches everything acting on its object; any other argument matches
        // just the tweens that have it as their target.
        var tr = target as Transform;
        foreach (var t in _active)
            if (t.alive && (ReferenceEquals(t.target, target) || (tr != null && t.transform == tr))) return true;
        foreach (var t in _added)
            if (t.alive && (ReferenceEquals(t.target, target) || (tr != null && t.transform == tr))) return true;
        return false;
    }

    public void KillAll()
    {
        // Flags only and runs no completions. Removing entries here would shift the indices under
        // Update when a callback calls this.
        foreach (var t in _active) t.alive = false;
        foreach (var t in _added) t.alive = false;
    }

    internal void Update(float dt)
    {
        _updating = true;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.alive) continue;
            if (t.transform != null && t.transform.gameObject.IsDestroyed)
            {
                t.alive = false;
                continue;
            }
            float step = dt;
            if (t.delay > 0f)
            {
                t.delay -= step;
                if (t.delay > 0f) continue;
                // Time left over after the delay goes into the tween: with 0.05 s of delay left
                // and a 0.2 s frame, delay becomes -0.15 and the tween advances 0.15 s.
                step = -t.delay;
                t.delay = 0f;
            }
            bool done;
            try
            {
                if (!t.started) Begin(t);
                t.elapsed += step;
                done = t.elapsed >= t.duration;
                // A zero duration finishes on its first step with p = 1, avoiding 0 / 0.
                float p = t.duration <= 0f ? 1f : Math.Min(1f, t.elapsed / t.duration);
                Apply(t, p, done);
            }
            catch (Exception e)
            {
                // a setter that throws ends its own tween, never the frame
                t.alive = false;
                // A tween that failed doesn't count as completed, so its callback is dropped.
                t.onComplete = null;
                _rt.ReportException(e, t.target as Component);
                continue;
            }
            if (done)
            {
                t.alive = false;
                Complete(t);
            }
        }
        _updating = false;
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var t = _active[i];
            if (t.alive) continue;
            _active.RemoveAt(i);
            Recycle(t);
        }
        _active.AddRange(_added);
        _added.Clear();
    }

    private void Recycle(TweenState t)
    {
        // Makes old handles inert before the state is reused: a handle holding generation 3 no
        // longer matches once this becomes 4.
        t.generation++;
        t.onComplete = null;
        t.target = null;
        t.transform = null;
        t.colorTarget = null;
        t.floatSetter = null;
        _pool.Push(t);
    }

    private void Complete(TweenState t)
    {
        var cb = t.onComplete;
        // Taken off the state before the call, so it can't run twice.
        t.onComplete = null;
        if (cb == null) return;
        try
        {
            cb();
        }
        catch (Exception e)
        {
            _rt.ReportException(e, t.target as Component);
        }
    }

    /// <summary>
    /// Runs on the first step after the delay, so a tween starts from the value its target has
    /// then, not from the one at creation. Float tweens already have their start value.
    /// </summary>
    private static void Begin(TweenState t)
    {
        t.started = true;
        var tr = t.transform;
        switch (t.kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveX:
            case TweenKind.MoveY:
                t.from = tr!.position;
                break;
            case TweenKind.Scale:
                t.from = tr!.localScale;
                break;
            case TweenKind.Color:
                t.colorFrom = t.colorTarget!.color;
                break;
            case TweenKind.Shake:
                t.shakeOffset = Vector3.Zero;
                t.shakeFrom = Vector3.Zero;
                // Matches no real segment, so the first ApplyShake call picks a swing target.
                t.shakeSegment = -1;
                t.shakeAngle = Rng.Shared.Range(0f, 360f);
                break;
        }
    }

    private void Apply(TweenState t, float p, bool done)
    {
        var ease = t.ease == Ease.Default ? DefaultEase : t.ease;
        // The last step uses exactly 1, so the end value doesn't depend on the curve or its
        // rounding.
        float e = done ? 1f : Easing.Evaluate(ease, p);
        var tr = t.transform;
        switch (t.kind)
        {
            case TweenKind.Move:
                tr!.position = Vector3.Lerp(t.from, t.to, e);
                break;
            case TweenKind.MoveX:
            {
                // Rereads the position and replaces one axis, so a MoveX and a MoveY can run
                // together on one transform.
                var pos = tr!.position;
                pos.X = MathHelper.Lerp(t.from.X, t.to.X, e);
                tr.position = pos;
                break;
            }
            case TweenKind.MoveY:
            {
                var pos = tr!.position;
                pos.Y = MathHelper.Lerp(t.from.Y, t.to.Y, e);
                tr.position = pos;
                break;
            }
            case TweenKind.Scale:
                tr!.localScale = Vector3.Lerp(t.from, t.to, e);
                break;
            case TweenKind.Color:
                t.colorTarget!.color = LerpColor(t.colorFrom, t.colorTo, e);
                break;
            case TweenKind.Float:
                t.floatSetter!(MathHelper.Lerp(t.from.X, t.to.X, e));
                break;
            case TweenKind.Shake:
                // Passes raw progress, so the ease doesn't shape a shake.
                ApplyShake(t, p, done);
                break;
        }
    }

    private static Color LerpColor(Color a, Color b, float e) =>
        new(a.ToVector4() + (b.ToVector4() - a.ToVector4()) * e);

    private static void ApplyShake(TweenState t, float p, bool done)
    {
        var tr = t.transform!;
        // Takes off the offset added last time, so a shift other code made to the object since
        // then is kept and the end returns to the shifted place.
        var basePos = tr.localPosition - t.shakeOffset;
        if (done)
        {
            t.shakeOffset = Vector3.Zero;
            tr.localPosition = basePos;
            return;
        }
        // With vibrato 10 over 0.5 s there are 5 segments of length 0.2. At p = 0.5, seg is 2 and
        // local is (0.5 - 0.4) / 0.2 = 0.5, halfway through the third swing.
        int segments = Math.Max(1, (int)MathF.Round(t.vibrato * t.duration));
        float segLen = 1f / segments;
        // The cap keeps p = 1 from selecting a segment past the last.
        int seg = Math.Min(segments - 1, (int)(p / segLen));
        if (seg != t.shakeSegment)
        {
            t.shakeSegment = seg;
            // Starts from the current offset, so there is no jump even when a long frame skips
            // segments. The last segment heads for zero.
            t.shakeFrom = t.shakeOffset;
            bool last = seg == segments - 1;
            if (last) t.shakeTo = Vector3.Zero;
            else
            {
                // each swing turns roughly opposite to the last, spread by the randomness
                t.shakeAngle += 180f + Rng.Shared.Range(-t.randomness, t.randomness);
                // Fading shrinks each swing in steps: segment 2 of 5 reaches 0.6 of the strength.
                float mag = t.strength * (t.fadeOut ? 1f - (float)seg / segments : 1f);
                float a = MathHelper.ToRadians(t.shakeAngle);
                t.shakeTo = new Vector3(MathF.Cos(a) * mag, MathF.Sin(a) * mag, 0f);
            }
        }
        float local = (p - seg * segLen) / segLen;
        t.shakeOffset = Vector3.Lerp(t.shakeFrom, t.shakeTo, Math.Clamp(local, 0f, 1f));
        tr.localPosition = basePos + t.shakeOffset;
    }
}
