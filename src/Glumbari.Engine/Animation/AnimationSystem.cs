using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;

namespace Glumbari.Engine.Animation;

/// <summary>
/// Advances animators and particle effects once per frame on game time (at time scale 0 they stand
/// still; those set to unscaled time run on real time). Components register when they awake and leave
/// when destroyed; only active, enabled ones advance.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _rt;
    private readonly List<Animator?> _animators = new();
    private readonly List<ParticleEffect?> _effects = new();
    private bool _updating;
    private bool _holes;

    internal AnimationSystem(Runtime rt) => _rt = rt;

    public int AnimatorCount => Count(_animators);
    public int ParticleEffectCount => Count(_effects);

    /// <summary>
    /// Every registered particle effect, for the renderer: draw those whose
    /// <see cref="Core.Component.isActiveAndEnabled"/> is true from <see cref="ParticleEffect.Particles"/>.
    /// Read between frames, the list holds no nulls.
    /// </summary>
    public IReadOnlyList<ParticleEffect?> ParticleEffects => _effects;

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a) => Remove(_animators, a);

    internal void Register(ParticleEffect e)
    {
        if (!_effects.Contains(e)) _effects.Add(e);
    }

    internal void Unregister(ParticleEffect e) => Remove(_effects, e);

    private void Remove<T>(List<T?> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        if (_updating)
        {
            // keep indices stable while iterating; compacted after the pass
            list[i] = null;
            _holes = true;
        }
        else list.RemoveAt(i);
    }

    internal void Update(float scaledDelta)
    {
        float unscaled = _rt.Clock.UnscaledDeltaTime;
        _updating = true;
        try
        {
            // components registered during the pass start next frame
            int n = _animators.Count;
            for (int i = 0; i < n; i++)
            {
                var a = _animators[i];
                if (a == null || !a.started || !a.isActiveAndEnabled) continue;
                try
                {
                    a.Advance(a.unscaledTime ? unscaled : scaledDelta);
                }
                catch (Exception e)
                {
                    _rt.ReportException(e, a);
                }
            }
            n = _effects.Count;
            for (int i = 0; i < n; i++)
            {
                var p = _effects[i];
                if (p == null || !p.isActiveAndEnabled) continue;
                try
                {
                    p.Advance(p.unscaledTime ? unscaled : scaledDelta);
                }
                catch (Exception e)
                {
                    _rt.ReportException(e, p);
                }
            }
        }
        finally
        {
            _updating = false;
        }
        if (_holes)
        {
            _holes = false;
            Compact(_animators);
            Compact(_effects);
        }
    }

    private static void Compact<T>(List<T?> list) where T : class
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
            if (list[r] != null) list[w++] = list[r];
        list.RemoveRange(w, list.Count - w);
    }

    private static int Count<T>(List<T?> list) where T : class
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null) n++;
        return n;
    }
}
