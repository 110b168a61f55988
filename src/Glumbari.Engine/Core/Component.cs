using System.Collections;

namespace Glumbari.Engine.Core;

/// <summary>Runs a component's start step earlier (lower) or later (higher) than the default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>
/// Base of every behaviour. The engine calls the overridable steps at fixed moments of the frame
/// (the frame's order is in docs/ARCHITECTURE.md).
/// </summary>
/// <remarks>
/// <para><b>Life of a component.</b></para>
/// <list type="number">
/// <item>Construction: a plain <c>new</c> (through <see cref="GameObject.AddComponent{T}()"/>) or a copy made by
/// <see cref="GameObject.Instantiate(GameObject)"/>, which calls <see cref="OnCloned"/> on the copy. Fields hold
/// what the builder gave them; no engine step has run yet.</item>
/// <item><see cref="Awake"/>: once, when the component is first on an active object: at once when added to an
/// active object, at the end of the scene build or copy that added it (so builders wire fields first), or when its
/// object is first shown. A component of a template never wakes.</item>
/// <item><see cref="OnEnable"/> after Awake, and again each time the component is enabled or its object shown;
/// <see cref="OnDisable"/> each time it is disabled, its object hidden, or destroyed.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame in which the component is awake, enabled and on
/// an active object; components then start by <see cref="ExecutionOrderAttribute"/>, then in order of creation.</item>
/// <item>Each frame while enabled and active: <see cref="FixedUpdate"/> before every physics step, trigger
/// contacts after it, <see cref="Update"/>, then <see cref="LateUpdate"/>, components in order of creation.
/// None of them runs before Start.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which its object was destroyed (or its scene left),
/// only if Awake ran. From the moment of the destroy call the component gets no step, routine step or delayed call.</item>
/// </list>
/// <para><b>While its object is hidden</b> a component gets no frame, physics or trigger step; its routines end
/// when the object is hidden and none can start. Its delayed calls and the tweens acting on it keep their clocks and
/// run (a hidden object may schedule its own return). <see cref="GameObject.CancelScheduled"/> ends those too; the
/// pool calls it when an object comes back, so nothing of one life reaches the next.</para>
/// <para><b>Faults.</b> An exception thrown by any step, routine step, delayed call, tween callback, trigger handler
/// or UI handler is reported to <see cref="Runtime.ExceptionHandler"/> (by default the log) and ends only that call
/// (a routine that throws ends); the rest of the frame runs.</para>
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool destroyed;
    internal bool enabledCalled;
    internal int executionOrder;
    internal long creationIndex;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    /// <summary>A disabled component gets no frame or physics steps.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.ComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;
    public bool IsDestroyed => destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Trigger contacts (the other collider). Stay is called every physics step while the contact lasts.</summary>
    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Physics.Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    /// <summary>Called on a copy made by <see cref="GameObject.Instantiate(GameObject)"/> before its Awake.</summary>
    protected internal virtual void OnCloned() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>The runtime this component's object lives in (null on a template).</summary>
    internal Runtime? OwnRuntime => gameObject?.runtime;

    /// <summary>The runtime this component's object lives in, else the calling thread's.</summary>
    internal Runtime HomeRuntime => gameObject?.runtime ?? Runtime.Current;

    // ---- routines -------------------------------------------------------------------------

    /// <summary>Starts a routine under a name; its first step runs at once, inside this call.</summary>
    public Routine StartRoutine(string routineName, IEnumerator body) =>
        HomeRuntime.Scheduler.Start(this, routineName, body);

    /// <summary>Stops every running routine of this component with that name.</summary>
    public void StopRoutine(string routineName) => HomeRuntime.Scheduler.Stop(this, routineName);

    public void StopAllRoutines() => HomeRuntime.Scheduler.StopAll(this);

    public bool IsRoutineRunning(string routineName) => HomeRuntime.Scheduler.IsRunning(this, routineName);

    // ---- delayed calls -----------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string callName, Action action, float delay) =>
        HomeRuntime.Scheduler.Invoke(this, callName, action, delay);

    public void CancelInvoke() => HomeRuntime.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string callName) => HomeRuntime.Scheduler.CancelInvokes(this, callName);
    public bool IsInvoking(string callName) => HomeRuntime.Scheduler.IsInvoking(this, callName);

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
