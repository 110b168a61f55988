using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.Tweening;

namespace Glumbari.Engine.Animation;

/// <summary>
/// Plays clips on its object and the children below it through a small state machine of named states,
/// bool parameters and transitions. Advanced once per frame on game time (after tweens) while active
/// and enabled; an inactive animator keeps its place and resumes where it was.
/// </summary>
/// <remarks>
/// Each frame: transitions are checked (any-state ones first, then the current state's, in the order
/// added; at most one is taken and it starts the new state at time 0), then time advances by
/// frame time × <see cref="speed"/> × the state's speed, firing the clip's events it crosses in order,
/// then the clip's curves and sprite frames are written. A bool change is acted on at once as well, so
/// a value set false by an event and true again before the next frame still leaves and re-enters states.
/// Events call <see cref="Messages.SendMessage(GameObject, string)"/> on this object; if one deactivates
/// or destroys it, or plays another state, no further events of this animator fire that frame.
/// </remarks>
/// <example>
/// <code>
/// var anim = hero.AddComponent&lt;Animator&gt;();
/// anim.AddState("idle", idleClip);
/// anim.AddState("attack", new AnimationClip("attack", 0.5f)
///     .AddSprites("body", 0.1f, swing0, swing1, swing2, swing3, swing4)
///     .AddEvent(0.3f, "HitEvent")
///     .AddEvent(0.5f, "AttackEndEvent"));
/// anim.AddTransition("idle", "attack").When("isAttack", true);
/// anim.AddTransition("attack", "idle").When("isAttack", false);
/// anim.defaultState = "idle";
/// // later: anim.SetBool("isAttack", true); the hero's AttackEndEvent() sets it false again
/// </code>
/// </example>
public sealed class Animator : Component
{
    // Frame times summed in floats land a hair short of a clip's end; closer than this counts as there.
    private const float EndSnap = 1e-5f;
    // A tiny looping clip on a long frame: past this many passes the rest is skipped without events.
    private const int MaxPassesPerFrame = 64;

    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<(string name, bool defaultValue)> _parameters = new();

    /// <summary>State entered when the animator starts; the first state added when null.</summary>
    public string? defaultState;
    /// <summary>Multiplies time (2 plays twice as fast). Negative counts as 0.</summary>
    public float speed = 1f;
    /// <summary>Runs on real time, so it also plays while the game is paused.</summary>
    public bool unscaledTime;

    [NotCloned] private AnimationSystem? _system;
    [NotCloned] private AnimatorState? _state;
    [NotCloned] private int _stateIndex;
    [NotCloned] private float _time;
    [NotCloned] private int _passes;
    // Index of the next event of the current pass.
    [NotCloned] private int _nextEvent;
    [NotCloned] private int _entries;
    [NotCloned] private bool[]? _values;
    [NotCloned] private int _valueCount;
    [NotCloned] private Binding?[]? _bindings;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.name;
    /// <summary>Index of the current state in <see cref="States"/>, or -1.</summary>
    public int CurrentStateIndex => _state == null ? -1 : _stateIndex;
    /// <summary>Seconds into the current pass of the clip.</summary>
    public float stateTime => _time;

    /// <summary>Progress through the current clip: 1 at its end; loops add 1 per finished pass.</summary>
    public float normalizedTime
    {
        get
        {
            if (_state == null) return 0f;
            float len = _state.clip.length;
            return len <= 0f ? 1f : _passes + _time / len;
        }
    }

    // ---- building ----------------------------------------------------------------------------

    public AnimatorState AddState(string stateName, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IndexOf(stateName) >= 0) throw new ArgumentException($"state '{stateName}' already exists", nameof(stateName));
        var s = new AnimatorState(stateName, clip);
        _states.Add(s);
        return s;
    }

    /// <summary>A transition between two states added before.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        RequireState(from);
        RequireState(to);
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition from whatever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        RequireState(to);
        var t = new AnimatorTransition(null, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Declares a bool with its starting value (SetBool declares unknown ones as false).</summary>
    public void AddBool(string parameter, bool defaultValue = false)
    {
        int i = ParameterIndex(parameter);
        if (i >= 0)
        {
            _parameters[i] = (parameter, defaultValue);
            return;
        }
        _parameters.Add((parameter, defaultValue));
    }

    private void RequireState(string stateName)
    {
        if (IndexOf(stateName) < 0) throw new ArgumentException($"no state '{stateName}'", nameof(stateName));
    }

    public int IndexOf(string stateName)
    {
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].name, stateName, StringComparison.Ordinal)) return i;
        return -1;
    }

    // ---- parameters --------------------------------------------------------------------------

    /// <summary>Sets a bool. Only a change does anything: transitions are checked at once (when the animator runs).</summary>
    public void SetBool(string parameter, bool value)
    {
        int i = ParameterIndex(parameter);
        if (i < 0)
        {
            _parameters.Add((parameter, false));
            i = _parameters.Count - 1;
        }
        var values = Values();
        if (values[i] == value) return;
        values[i] = value;
        if (_state != null && started && isActiveAndEnabled) CheckTransitions();
    }

    /// <summary>The bool's value; false for one never set or declared.</summary>
    public bool GetBool(string parameter)
    {
        int i = ParameterIndex(parameter);
        return i >= 0 && Values()[i];
    }

    private int ParameterIndex(string parameter)
    {
        for (int i = 0; i < _parameters.Count; i++)
            if (string.Equals(_parameters[i].name, parameter, StringComparison.Ordinal)) return i;
        return -1;
    }

    private bool[] Values()
    {
        int n = _parameters.Count;
        if (_valueCount == n && _values != null) return _values;
        if (_values == null || _values.Length < n) Array.Resize(ref _values, Math.Max(8, n * 2));
        for (int i = _valueCount; i < n; i++) _values[i] = _parameters[i].defaultValue;
        _valueCount = n;
        return _values;
    }

    // ---- playback ----------------------------------------------------------------------------

    /// <summary>Plays a state from its start (also the state already playing).</summary>
    public void Play(string stateName)
    {
        int i = IndexOf(stateName);
        if (i < 0) throw new ArgumentException($"no state '{stateName}' on '{name}'", nameof(stateName));
        Enter(i);
    }

    /// <summary>Plays the state at <paramref name="stateIndex"/> (in the order added) from its start.</summary>
    public void Play(int stateIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stateIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(stateIndex, _states.Count);
        Enter(stateIndex);
    }

    /// <summary>Finds the objects of every path again (after the hierarchy below changed).</summary>
    public void Rebind()
    {
        if (_bindings != null)
            foreach (var b in _bindings)
                b?.Invalidate();
        if (_state != null) Sample();
    }

    private void Enter(int index)
    {
        _stateIndex = index;
        _state = _states[index];
        _time = 0f;
        _passes = 0;
        _nextEvent = 0;
        _entries++;
        Sample();
    }

    private void EnterDefault()
    {
        if (_states.Count == 0) return;
        int i = defaultState == null ? 0 : IndexOf(defaultState);
        Enter(i < 0 ? 0 : i);
    }

    private bool CheckTransitions()
    {
        var current = _state!;
        // any-state transitions first, then the current state's
        for (int pass = 0; pass < 2; pass++)
        {
            bool anyPass = pass == 0;
            for (int i = 0; i < _transitions.Count; i++)
            {
                var t = _transitions[i];
                if ((t.from == null) != anyPass) continue;
                if (!anyPass && !string.Equals(t.from, current.name, StringComparison.Ordinal)) continue;
                int target = IndexOf(t.to);
                if (target < 0) continue;
                if (anyPass && target == _stateIndex && !t.canTransitionToSelf) continue;
                if (t.hasExitTime && normalizedTime < t.exitTime - EndSnap) continue;
                if (!ConditionsHold(t)) continue;
                Enter(target);
                return true;
            }
        }
        return false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (GetBool(conditions[i].parameter) != conditions[i].value) return false;
        return true;
    }

    // ---- the frame ---------------------------------------------------------------------------

    internal void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        if (_state == null)
        {
            EnterDefault();
            if (_state == null) return;
        }
        CheckTransitions();
        var state = _state!;
        float step = dt * Math.Max(0f, speed) * Math.Max(0f, state.speed);
        if (!Run(state.clip, step)) return;
        Sample();
    }

    /// <summary>Moves time on by <paramref name="step"/>, firing crossed events; false when an event stopped this animator's frame.</summary>
    private bool Run(AnimationClip clip, float step)
    {
        float len = clip.length;
        float t1 = _time + step;
        int passes = 0;
        while (true)
        {
            bool atEnd = t1 >= len - EndSnap;
            if (!FireEvents(clip, atEnd ? len : t1)) return false;
            if (!atEnd)
            {
                _time = t1;
                return true;
            }
            if (!clip.loop || len <= 0f)
            {
                _time = len;
                return true;
            }
            _passes++;
            t1 = Math.Max(0f, t1 - len);
            _time = 0f;
            _nextEvent = 0;
            if (++passes >= MaxPassesPerFrame)
            {
                _time = t1 % len;
                var events = clip.Events;
                while (_nextEvent < events.Count && events[_nextEvent].time < _time) _nextEvent++;
                return true;
            }
        }
    }

    /// <summary>Fires the pass's events up to <paramref name="until"/>; false when one stopped this animator's frame.</summary>
    private bool FireEvents(AnimationClip clip, float until)
    {
        var events = clip.Events;
        int entries = _entries;
        while (_nextEvent < events.Count && events[_nextEvent].time <= until)
        {
            var e = events[_nextEvent++];
            // a receiver reading the animator sees the event's moment; if it stops us, we resume from here
            _time = e.time;
            gameObject.SendMessage(e.methodName);
            if (!isActiveAndEnabled || _entries != entries) return false;
        }
        return true;
    }

    private void Sample()
    {
        var state = _state!;
        var clip = state.clip;
        var b = BindingFor(_stateIndex, clip);
        float t = _time;

        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            if (c.property == CurveProperty.Alpha)
            {
                var target = b.colors[i];
                if (target == null) continue;
                var col = target.color;
                col.A = (byte)MathF.Round(Math.Clamp(c.Evaluate(t), 0f, 1f) * 255f);
                target.color = col;
                continue;
            }
            var tr = b.transforms[i];
            if (tr == null) continue;
            float v = c.Evaluate(t);
            switch (c.property)
            {
                case CurveProperty.LocalX: tr.localPosition.X = v; break;
                case CurveProperty.LocalY: tr.localPosition.Y = v; break;
                case CurveProperty.Rotation: tr.localRotation = v; break;
                case CurveProperty.ScaleX: tr.localScale.X = v; break;
                case CurveProperty.ScaleY: tr.localScale.Y = v; break;
            }
        }

        var tracks = clip.SpriteTracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var r = b.renderers[i];
            if (r != null) r.sprite = tracks[i].Sample(t);
        }
    }

    // ---- paths -------------------------------------------------------------------------------

    /// <summary>Objects the tracks of one state's clip write to, found once.</summary>
    private sealed class Binding
    {
        public AnimationClip? clip;
        public int curveCount = -1, spriteCount = -1;
        public Transform?[] transforms = [];
        public IColorTarget?[] colors = [];
        public SpriteRenderer?[] renderers = [];

        public void Invalidate() => clip = null;
    }

    private Binding BindingFor(int stateIndex, AnimationClip clip)
    {
        if (_bindings == null || _bindings.Length < _states.Count) Array.Resize(ref _bindings, _states.Count);
        var b = _bindings[stateIndex] ??= new Binding();
        if (b.clip == clip && b.curveCount == clip.Curves.Count && b.spriteCount == clip.SpriteTracks.Count) return b;

        var curves = clip.Curves;
        b.transforms = new Transform?[curves.Count];
        b.colors = new IColorTarget?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var tr = Find(curves[i].path);
            if (tr == null) continue;
            if (curves[i].property == CurveProperty.Alpha) b.colors[i] = tr.gameObject.GetComponent<IColorTarget>();
            else b.transforms[i] = tr;
        }
        var tracks = clip.SpriteTracks;
        b.renderers = new SpriteRenderer?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
            b.renderers[i] = Find(tracks[i].path)?.gameObject.GetComponent<SpriteRenderer>();
        b.clip = clip;
        b.curveCount = curves.Count;
        b.spriteCount = tracks.Count;
        return b;
    }

    /// <summary>The transform at a "/"-separated path of child names below this object ("" is the object).</summary>
    public Transform? Find(string path)
    {
        var t = transform;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (segment.Length == 0) continue;
            Transform? next = null;
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                if (segment.Equals(child.gameObject.name, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    // ---- lifetime ----------------------------------------------------------------------------

    protected internal override void Awake()
    {
        _system = HomeRuntime.Animation;
        _system.Register(this);
    }

    protected internal override void Start()
    {
        // Paths resolved by a Play before the animator started may predate children added since.
        if (_bindings != null)
            foreach (var b in _bindings)
                b?.Invalidate();
        if (_state == null) EnterDefault();
        else Sample();
    }

    protected internal override void OnDestroy()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
