using Glumbari.Engine.App;

namespace Glumbari.Engine.Core;

/// <summary>
/// One running game: the objects of the scene, the clocks, the scheduler, tweens and the systems.
/// <see cref="Frame"/> advances it by one frame; hosts (headless or the window) call it.
/// </summary>
public sealed class Runtime
{
    // the runtime of the calling thread (fast, for the frame's own calls), and the same carried into tasks the
    // main thread starts (so a worker's completion finds its runtime's queue)
    [ThreadStatic] private static Runtime? _current;
    private static readonly AsyncLocal<Runtime?> Flowing = new();

    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _awakeQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly Dictionary<string, Action> _scenes = new(StringComparer.Ordinal);
    private int _deferAwake;
    private long _creation;
    private long _objectIds;
    private string? _pendingScene;

    public Runtime()
    {
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Tweens = new Tweening.TweenManager(this);
        Physics = new Physics.PhysicsWorld2D(this);
        Animation = new Animation.AnimationSystem(this);
        UI = new UI.UISystem(this);
        Input = new Input.InputState();
        Audio = new Audio.AudioSystem(this);
        MainThread = new WorkQueue(this);
        MakeCurrent();
    }

    /// <summary>
    /// The runtime of the calling thread: the last one created or stepped on it. Each runtime keeps its own
    /// objects, clocks, queue and main camera, so runtimes on different threads (tests at once) never meet, and
    /// objects always run in the runtime that made them.
    /// </summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime is running");
    public static Runtime? CurrentOrNull => _current;

    /// <summary>The runtime a posted completion belongs to (see <see cref="MainThreadQueue"/>): the one carried along
    /// the calling flow of work, never a stale one a thread happens to have run before.</summary>
    internal static Runtime? Posting => Flowing.Value;

    private void MakeCurrent()
    {
        _current = this;
        if (Flowing.Value != this) Flowing.Value = this;
    }

    /// <summary>Work handed to this runtime's main thread; drained once a frame.</summary>
    public WorkQueue MainThread { get; }

    /// <summary>The camera the world is drawn through: the first camera that woke, until it is destroyed.</summary>
    public Graphics.Camera? MainCamera { get; internal set; }

    public Clock Clock { get; }
    internal Scheduler Scheduler { get; }
    public Tweening.TweenManager Tweens { get; }
    public Physics.PhysicsWorld2D Physics { get; }
    public Animation.AnimationSystem Animation { get; }
    public UI.UISystem UI { get; }
    public Input.InputState Input { get; }
    public Audio.AudioSystem Audio { get; }

    /// <summary>Where exceptions thrown by components and other units go instead of <see cref="Faults"/>
    /// (tests collect or rethrow them). The component is null for a unit that is not one (a queued item, a scene builder).</summary>
    public Action<Exception, Component?>? ExceptionHandler { get; set; }

    /// <summary>The log of faults when no <see cref="ExceptionHandler"/> is set: each in full once, repeats counted.</summary>
    public FaultLog Faults { get; } = new();

    /// <summary>
    /// The scene to go to when a scene's builder throws (the failed build is removed and the fault reported).
    /// When unset, or when it is the scene that failed, the scene that was running before is built again.
    /// </summary>
    public string? FallbackScene { get; set; }

    public string? ActiveScene { get; private set; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public IReadOnlyList<GameObject> Objects => _objects;
    public int RoutineCount => Scheduler.RoutineCount;

    /// <summary>Called after each scene load has built its objects (hosts hook renderers here).</summary>
    public event Action<string>? SceneLoaded;

    internal void ReportException(Exception e, Component? c) =>
        ReportException(e, c, c == null ? "engine" : c.GetType().Name + " on " + c.gameObject?.name);

    internal void ReportException(Exception e, Component? c, string unit)
    {
        if (ExceptionHandler != null) ExceptionHandler(e, c);
        else Faults.Report(e, unit, Clock.UnscaledTimeD);
    }

    // ---- registration ------------------------------------------------------------------------

    internal void Register(GameObject go)
    {
        go.id = ++_objectIds;
        _objects.Add(go);
        _roots.Add(go);
    }

    internal void RootChanged(GameObject go, bool isRoot)
    {
        if (!go.live) return;
        if (isRoot) _roots.Add(go);
        else _roots.Remove(go);
    }

    internal readonly struct AwakeScope(Runtime rt) : IDisposable
    {
        public void Dispose() => rt.EndDeferAwake();
    }

    /// <summary>While the scope is open new components wait for their Awake until the scope closes,
    /// so that a builder can wire fields first (scene builds and copies use this).</summary>
    internal AwakeScope DeferAwake()
    {
        _deferAwake++;
        return new AwakeScope(this);
    }

    public IDisposable BuildScope() => DeferAwake();

    private void EndDeferAwake()
    {
        if (--_deferAwake > 0) return;
        for (int i = 0; i < _awakeQueue.Count; i++)
        {
            var c = _awakeQueue[i];
            if (!c.destroyed && !c.awoken && c.gameObject.activeInHierarchy) DoAwake(c);
        }
        _awakeQueue.Clear();
    }

    private static readonly Dictionary<Type, (bool upd, bool fix, bool late, int order)> TypeInfo = new();

    private static (bool upd, bool fix, bool late, int order) Info(Type t)
    {
        lock (TypeInfo)
        {
            if (TypeInfo.TryGetValue(t, out var i)) return i;
            static bool Overrides(Type t, string m) =>
                t.GetMethod(m, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic |
                               System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            var attr = (ExecutionOrderAttribute?)Attribute.GetCustomAttribute(t, typeof(ExecutionOrderAttribute));
            i = (Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate"), attr?.Order ?? 0);
            TypeInfo[t] = i;
            return i;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.creationIndex = ++_creation;
        var info = Info(c.GetType());
        c.executionOrder = info.order;
        if (info.upd) _updaters.Add(c);
        if (info.fix) _fixedUpdaters.Add(c);
        if (info.late) _lateUpdaters.Add(c);
        if (_deferAwake > 0) _awakeQueue.Add(c);
        else if (c.gameObject.activeInHierarchy) DoAwake(c);
    }

    private void DoAwake(Component c)
    {
        c.awoken = true;
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
        if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        if (c.enabled) Enable(c);
    }

    private void Enable(Component c)
    {
        c.enabledCalled = true;
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.enabledCalled = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.awoken) return;
        if (c.enabled && !c.enabledCalled) Enable(c);
        else if (!c.enabled && c.enabledCalled) Disable(c);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (!active) Scheduler.StopAllOf(go);
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            if (active)
            {
                if (_deferAwake > 0 && !c.awoken) continue;
                if (!c.awoken) DoAwake(c);
                else if (c.enabled && !c.enabledCalled) Enable(c);
            }
            else if (c.enabledCalled) Disable(c);
        }
        foreach (var child in go.transform.Children)
            if (child.gameObject.activeSelf) OnActiveChanged(child.gameObject, active);
    }

    internal void CancelScheduled(GameObject root)
    {
        Scheduler.CancelTree(root);
        Tweens.KillTree(root);
    }

    internal void Destroy(GameObject go)
    {
        bool wasActive = go.activeInHierarchy;
        MarkDestroyed(go);
        if (wasActive) OnActiveChangedForDestroy(go);
        _destroyQueue.Add(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        Scheduler.StopAllOf(go);
        Scheduler.CancelInvokesOf(go);
        foreach (var child in go.transform.Children) MarkDestroyed(child.gameObject);
    }

    private void OnActiveChangedForDestroy(GameObject go)
    {
        foreach (var c in go.components)
            if (c.enabledCalled) Disable(c);
        foreach (var child in go.transform.Children) OnActiveChangedForDestroy(child.gameObject);
    }

    private void FinishDestroy(GameObject go)
    {
        foreach (var child in go.transform.Children) FinishDestroy(child.gameObject);
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            c.destroyed = true;
            if (c.awoken)
                try
                {
                    c.OnDestroy();
                }
                catch (Exception e)
                {
                    ReportException(e, c);
                }
        }
        _objects.Remove(go);
    }

    private void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var go = _destroyQueue[i];
            if (go.transform.parent != null && !go.transform.parent.gameObject.destroyed)
                go.transform.SetParent(null, false);
            FinishDestroy(go);
            _roots.Remove(go);
        }
        _destroyQueue.Clear();
        _updaters.RemoveAll(static c => c.destroyed);
        _fixedUpdaters.RemoveAll(static c => c.destroyed);
        _lateUpdaters.RemoveAll(static c => c.destroyed);
    }

    // ---- scenes ------------------------------------------------------------------------------

    public void RegisterScene(string sceneName, Action build) => _scenes[sceneName] = build;
    public bool HasScene(string sceneName) => _scenes.ContainsKey(sceneName);

    /// <summary>Replaces the scene at the end of this frame; persistent objects stay.</summary>
    public void LoadScene(string sceneName)
    {
        if (!_scenes.ContainsKey(sceneName)) throw new ArgumentException($"unknown scene '{sceneName}'", nameof(sceneName));
        _pendingScene = sceneName;
    }

    /// <summary>
    /// Loads a scene right now (hosts use this for the first scene). A builder that throws is reported; what it
    /// built is removed before anything of it wakes, and the game goes on in <see cref="FallbackScene"/> or, without
    /// one, in the scene that was running (built again), so a broken scene never leaves the game without one.
    /// </summary>
    public void LoadSceneNow(string sceneName)
    {
        if (_current != this) MakeCurrent();
        string? previous = ActiveScene;
        if (Build(sceneName)) return;
        string? fallback = FallbackScene != null && FallbackScene != sceneName && HasScene(FallbackScene) ? FallbackScene
            : previous != null && previous != sceneName ? previous : null;
        if (fallback == null || Build(fallback)) return;
        Log.Error($"scene '{fallback}' failed too after '{sceneName}' failed: the game has no scene");
    }

    private bool Build(string sceneName)
    {
        var build = _scenes[sceneName];
        _pendingScene = null;
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var go = _roots[i];
            if (!go.persistent) Destroy(go);
        }
        FlushDestroyed();
        ActiveScene = sceneName;
        long mark = _objectIds;
        bool failed = false;
        using (DeferAwake())
        {
            try
            {
                build();
            }
            catch (Exception e)
            {
                failed = true;
                ReportException(e, null, $"scene '{sceneName}' builder");
                // nothing of a half-built scene wakes: its objects go, persistent ones made by it included
                for (int i = _roots.Count - 1; i >= 0; i--)
                    if (_roots[i].id > mark) Destroy(_roots[i]);
            }
        }
        if (failed)
        {
            FlushDestroyed();
            _pendingScene = null;
            ActiveScene = null;
            return false;
        }
        SceneLoaded?.Invoke(sceneName);
        return true;
    }

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>
    /// One frame: main-thread work, start steps, physics steps as game time demands, input to the UI,
    /// frame steps, routines, delayed calls, tweens, animations, late steps, then removals and a pending
    /// scene load. Drawing is the host's, after this returns.
    /// </summary>
    public void Frame(float realDelta)
    {
        if (_current != this) MakeCurrent();
        var clock = Clock;
        float dt = Math.Clamp(realDelta, 0f, clock.MaximumDeltaTime);
        clock.FrameCount++;
        clock.UnscaledDeltaTime = dt;
        clock.UnscaledTimeD += dt;
        float scaled = dt * clock.TimeScale;
        clock.DeltaTime = scaled;
        clock.GameTimeD += scaled;

        // a load asked for while a scene was being built (a scene that finds itself without its state)
        // happens before any of that scene's start steps
        if (_pendingScene != null) LoadSceneNow(_pendingScene);
        MainThread.Drain();
        RunStarts();

        while (clock.FixedTimeD + Clock.FixedDeltaTime <= clock.GameTimeD + 1e-7)
        {
            clock.FixedTimeD += Clock.FixedDeltaTime;
            clock.InFixedStep = true;
            for (int i = 0; i < _fixedUpdaters.Count; i++)
            {
                var c = _fixedUpdaters[i];
                if (c.started && c.isActiveAndEnabled) Call(c, 1);
            }
            Physics.Step(Clock.FixedDeltaTime);
            clock.InFixedStep = false;
            Scheduler.RunPhysicsPass();
        }

        UI.ProcessInput();
        for (int i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.started && c.isActiveAndEnabled) Call(c, 0);
        }
        Scheduler.RunFramePass();
        Scheduler.RunInvokes();
        Tweens.Update(scaled);
        Animation.Update(scaled);
        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.started && c.isActiveAndEnabled) Call(c, 2);
        }
        Audio.Update(dt);
        Input.EndFrame();

        FlushDestroyed();
        if (_pendingScene != null) LoadSceneNow(_pendingScene);
        Faults.Flush(clock.UnscaledTimeD);
    }

    private void Call(Component c, int which)
    {
        try
        {
            switch (which)
            {
                case 0: c.Update(); break;
                case 1: c.FixedUpdate(); break;
                default: c.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    private static readonly Comparison<Component> StartOrder = static (a, b) =>
        a.executionOrder != b.executionOrder ? a.executionOrder.CompareTo(b.executionOrder) : a.creationIndex.CompareTo(b.creationIndex);

    /// <summary>Runs the start steps of components that became active since the last frame, by execution order.</summary>
    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            _startBatch.Sort(StartOrder);
            foreach (var c in _startBatch)
            {
                c.startQueued = false;
                if (c.started || c.destroyed) continue;
                if (!c.isActiveAndEnabled) continue; // started when it becomes active again
                c.started = true;
                try
                {
                    c.Start();
                }
                catch (Exception e)
                {
                    ReportException(e, c);
                }
            }
        }
        _startBatch.Clear();
    }
}
