using System.Collections;

namespace Glumbari.Engine.Core;

/// <summary>Runs a component's start step earlier (lower) or later (higher) than the default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>
/// Base of every behaviour. The engine calls the overridable steps at fixed moments of the frame;
/// see docs/ARCHITECTURE.md for the order.
/// </summary>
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

    // ---- routines -------------------------------------------------------------------------

    /// <summary>Starts a routine under a name; its first step runs at once, inside this call.</summary>
    public Routine StartRoutine(string routineName, IEnumerator body) =>
        Runtime.Current.Scheduler.Start(this, routineName, body);

    /// <summary>Stops every running routine of this component with that name.</summary>
    public void StopRoutine(string routineName) => Runtime.Current.Scheduler.Stop(this, routineName);

    public void StopAllRoutines() => Runtime.Current.Scheduler.StopAll(this);

    public bool IsRoutineRunning(string routineName) => Runtime.Current.Scheduler.IsRunning(this, routineName);

    // ---- delayed calls -----------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string callName, Action action, float delay) =>
        Runtime.Current.Scheduler.Invoke(this, callName, action, delay);

    public void CancelInvoke() => Runtime.Current.Scheduler.CancelInvokes(this, null);
    public void CancelInvoke(string callName) => Runtime.Current.Scheduler.CancelInvokes(this, callName);
    public bool IsInvoking(string callName) => Runtime.Current.Scheduler.IsInvoking(this, callName);

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
