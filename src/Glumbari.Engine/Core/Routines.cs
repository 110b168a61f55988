using System.Collections;

namespace Glumbari.Engine.Core;

/// <summary>Wait this many seconds of game time. Reusable: keep one per routine to avoid garbage.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resume after the next physics step (its contacts included).</summary>
public sealed class WaitForPhysicsStep
{
    public static readonly WaitForPhysicsStep Instance = new();
    private WaitForPhysicsStep() { }
}

/// <summary>An operation a routine can wait for; polled on the main thread once per frame.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// <summary>Wraps a task so a routine can wait for it; the routine resumes on the main thread.</summary>
public sealed class WaitForTask(Task task) : IAsyncOperation
{
    public Task Task { get; } = task;
    public bool IsDone => Task.IsCompleted;
}

/// <summary>
/// A routine started with <see cref="Component.StartRoutine"/>. Its body yields what it waits for:
/// <c>null</c> (the next frame), <see cref="WaitForSeconds"/> (game seconds), <see cref="WaitForPhysicsStep"/>,
/// an <see cref="IAsyncOperation"/> or a <see cref="Task"/>, or another <see cref="IEnumerator"/>, which runs
/// as a nested routine to its end (its first step at once) before the outer one goes on in the same step.
/// Anything else, a bare number included, is a mistake: it is reported as an error and the routine ends.
/// A routine ends with its body, with <see cref="Component.StopRoutine"/>, when a step throws (reported),
/// when its object is hidden or destroyed, and when its object's scheduled work is cancelled.
/// </summary>
public sealed class Routine
{
    internal Component owner = null!;
    internal string name = "";
    internal IEnumerator body = null!;
    /// <summary>The routines this one is nested in, innermost last; null until one nests.</summary>
    internal List<IEnumerator>? outer;
    internal WaitKind kind;
    internal double deadline;
    internal long readyFrame;
    internal IAsyncOperation? operation;
    internal bool alive;

    public string Name => name;
    public bool IsRunning => alive;
}

internal enum WaitKind { Frame, Seconds, Physics, Operation }

internal sealed class Invocation
{
    public Component owner = null!;
    public string name = "";
    public Action action = null!;
    public double due;
    public long seq;
    public bool alive;
}

/// <summary>Routines and delayed calls of one runtime.</summary>
internal sealed class Scheduler
{
    private readonly Runtime _rt;
    private readonly List<Routine> _frameRoutines = new();
    private readonly List<Routine> _physicsRoutines = new();
    private readonly List<Routine> _pendingAdd = new();
    private readonly List<Invocation> _invokes = new();
    private readonly Stack<Invocation> _invokePool = new();
    private long _invokeSeq;
    private bool _inPass;

    public Scheduler(Runtime rt) => _rt = rt;

    public int RoutineCount => _frameRoutines.Count + _physicsRoutines.Count + _pendingAdd.Count;

    public Routine Start(Component owner, string name, IEnumerator body)
    {
        var r = new Routine { owner = owner, name = name, body = body, alive = true };
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            // An inactive object cannot run routines.
            r.alive = false;
            return r;
        }
        Step(r);
        if (r.alive) Enqueue(r);
        return r;
    }

    private void Enqueue(Routine r)
    {
        if (_inPass) _pendingAdd.Add(r);
        else (r.kind == WaitKind.Physics ? _physicsRoutines : _frameRoutines).Add(r);
    }

    /// <summary>Deepest nesting of routines; deeper is taken for a routine that yields itself.</summary>
    internal const int MaxNesting = 64;

    /// <summary>Advances a routine to its next wait; a finished nested body hands over to the one it was yielded from.</summary>
    private void Step(Routine r)
    {
        object? current;
        while (true)
        {
            bool more;
            try
            {
                more = r.body.MoveNext();
            }
            catch (Exception e)
            {
                r.alive = false;
                _rt.ReportException(e, r.owner);
                return;
            }
            if (!r.alive) return; // stopped from inside its own step
            if (!more)
            {
                if (r.outer is { Count: > 0 } o)
                {
                    r.body = o[^1];
                    o.RemoveAt(o.Count - 1);
                    continue;
                }
                r.alive = false;
                return;
            }
            current = r.body.Current;
            if (current is IEnumerator nested)
            {
                r.outer ??= new List<IEnumerator>(2);
                if (r.outer.Count >= MaxNesting)
                {
                    r.alive = false;
                    _rt.ReportException(new InvalidOperationException(
                        $"routine '{r.name}' nests deeper than {MaxNesting} levels (does it yield itself?)"), r.owner);
                    return;
                }
                r.outer.Add(r.body);
                r.body = nested;
                continue;
            }
            break;
        }
        var clock = _rt.Clock;
        r.readyFrame = clock.FrameCount + 1;
        switch (current)
        {
            case null:
                r.kind = WaitKind.Frame;
                break;
            case WaitForSeconds w:
                r.kind = WaitKind.Seconds;
                r.deadline = clock.GameTimeD + w.Seconds;
                break;
            case WaitForPhysicsStep:
                r.kind = WaitKind.Physics;
                break;
            case IAsyncOperation op:
                r.kind = WaitKind.Operation;
                r.operation = op;
                break;
            case Task t:
                r.kind = WaitKind.Operation;
                r.operation = new WaitForTask(t);
                break;
            default:
                // a bare number or anything else the scheduler does not know: waiting one frame would
                // silently run the routine at the wrong time, so it ends here, loudly
                r.alive = false;
                _rt.ReportException(new InvalidOperationException(
                    $"routine '{r.name}' yielded {current.GetType().Name} '{current}', which is not a wait; " +
                    "yield null, a WaitForSeconds, WaitForPhysicsStep, an operation, a task or another routine"), r.owner);
                break;
        }
    }

    public void Stop(Component owner, string name)
    {
        StopWhere(_frameRoutines, owner, name);
        StopWhere(_physicsRoutines, owner, name);
        StopWhere(_pendingAdd, owner, name);
    }

    public void StopAll(Component owner)
    {
        StopWhere(_frameRoutines, owner, null);
        StopWhere(_physicsRoutines, owner, null);
        StopWhere(_pendingAdd, owner, null);
    }

    /// <summary>Ends the routines of every component of an object (it was hidden or destroyed).</summary>
    public void StopAllOf(GameObject go)
    {
        StopObj(_frameRoutines, go);
        StopObj(_physicsRoutines, go);
        StopObj(_pendingAdd, go);
    }

    private static void StopObj(List<Routine> list, GameObject go)
    {
        foreach (var r in list)
            if (r.alive && r.owner.gameObject == go) r.alive = false;
    }

    private static void StopWhere(List<Routine> list, Component owner, string? name)
    {
        foreach (var r in list)
            if (r.owner == owner && (name == null || r.name == name)) r.alive = false;
    }

    public bool IsRunning(Component owner, string name)
    {
        return Any(_frameRoutines, owner, name) || Any(_physicsRoutines, owner, name) || Any(_pendingAdd, owner, name);
    }

    private static bool Any(List<Routine> list, Component owner, string name)
    {
        foreach (var r in list)
            if (r.alive && r.owner == owner && r.name == name) return true;
        return false;
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for an operation.</summary>
    public void RunFramePass()
    {
        var clock = _rt.Clock;
        _inPass = true;
        int n = _frameRoutines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _frameRoutines[i];
            if (!r.alive || r.kind == WaitKind.Physics) continue;
            if (r.readyFrame > clock.FrameCount) continue;
            bool ready = r.kind switch
            {
                WaitKind.Frame => true,
                WaitKind.Seconds => clock.GameTimeD >= r.deadline - 1e-9,
                WaitKind.Operation => r.operation!.IsDone,
                _ => false,
            };
            if (!ready) continue;
            r.operation = null;
            Step(r);
            if (r.alive && r.kind == WaitKind.Physics)
            {
                // moves to the physics list
                _pendingAdd.Add(r);
                r.kind = WaitKind.Physics;
                _frameRoutines[i] = Moved;
            }
        }
        _inPass = false;
        Compact(_frameRoutines);
        FlushPending();
    }

    private static readonly Routine Moved = new() { alive = false };

    /// <summary>Resumes routines waiting for the physics step that has just run.</summary>
    public void RunPhysicsPass()
    {
        _inPass = true;
        int n = _physicsRoutines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _physicsRoutines[i];
            if (!r.alive) continue;
            Step(r);
            if (r.alive && r.kind != WaitKind.Physics)
            {
                _pendingAdd.Add(r);
                _physicsRoutines[i] = Moved;
            }
        }
        _inPass = false;
        Compact(_physicsRoutines);
        FlushPending();
    }

    private void FlushPending()
    {
        foreach (var r in _pendingAdd)
            if (r.alive) (r.kind == WaitKind.Physics ? _physicsRoutines : _frameRoutines).Add(r);
        _pendingAdd.Clear();
    }

    private static void Compact(List<Routine> list) => list.RemoveAll(static r => !r.alive);

    // ---- delayed calls ----

    public void Invoke(Component owner, string name, Action action, float delay)
    {
        var inv = _invokePool.Count > 0 ? _invokePool.Pop() : new Invocation();
        inv.owner = owner;
        inv.name = name;
        inv.action = action;
        inv.due = _rt.Clock.GameTimeD + Math.Max(0f, delay);
        inv.seq = ++_invokeSeq;
        inv.alive = true;
        _invokes.Add(inv);
    }

    public void CancelInvokes(Component owner, string? name)
    {
        foreach (var inv in _invokes)
            if (inv.owner == owner && (name == null || inv.name == name)) inv.alive = false;
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var inv in _invokes)
            if (inv.alive && inv.owner == owner && inv.name == name) return true;
        return false;
    }

    /// <summary>Ends the routines and delayed calls of every component in the tree under <paramref name="root"/>.</summary>
    public void CancelTree(GameObject root)
    {
        foreach (var r in _frameRoutines)
            if (r.alive && r.owner.gameObject.IsWithin(root)) r.alive = false;
        foreach (var r in _physicsRoutines)
            if (r.alive && r.owner.gameObject.IsWithin(root)) r.alive = false;
        foreach (var r in _pendingAdd)
            if (r.alive && r.owner.gameObject.IsWithin(root)) r.alive = false;
        foreach (var inv in _invokes)
            if (inv.alive && inv.owner.gameObject.IsWithin(root)) inv.alive = false;
    }

    public void CancelInvokesOf(GameObject go)
    {
        foreach (var inv in _invokes)
            if (inv.owner.gameObject == go) inv.alive = false;
    }

    /// <summary>Runs the delayed calls that are due, earliest first.</summary>
    public void RunInvokes()
    {
        double now = _rt.Clock.GameTimeD + 1e-9;
        while (true)
        {
            Invocation? next = null;
            foreach (var inv in _invokes)
                if (inv.alive && inv.due <= now && (next == null || inv.due < next.due || (inv.due == next.due && inv.seq < next.seq)))
                    next = inv;
            if (next == null) break;
            next.alive = false;
            if (next.owner.destroyed) continue;
            try
            {
                next.action();
            }
            catch (Exception e)
            {
                _rt.ReportException(e, next.owner);
            }
        }
        for (int i = _invokes.Count - 1; i >= 0; i--)
        {
            var inv = _invokes[i];
            if (inv.alive) continue;
            _invokes.RemoveAt(i);
            inv.action = null!;
            inv.owner = null!;
            _invokePool.Push(inv);
        }
    }

    public void Clear()
    {
        _frameRoutines.Clear();
        _physicsRoutines.Clear();
        _pendingAdd.Clear();
        _invokes.Clear();
    }
}
