using System.Collections.Concurrent;

namespace Glumbari.Engine.Core;

/// <summary>
/// Work handed to one runtime's main thread. Anything may post, from any thread; the runtime drains its queue
/// once per frame, before the start steps, so completions always run on the main thread. An item that throws is
/// reported like any other unit (<see cref="Runtime.ExceptionHandler"/> or <see cref="Runtime.Faults"/>) and the
/// items after it still run.
/// </summary>
public sealed class WorkQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Runtime? _owner;

    internal WorkQueue(Runtime? owner) => _owner = owner;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int Pending => _queue.Count;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next drain.</summary>
    public void Drain()
    {
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a))
        {
            try
            {
                a();
            }
            catch (Exception e) when (_owner != null)
            {
                _owner.ReportException(e, null, "main-thread item " + a.Method.DeclaringType?.Name + "." + a.Method.Name);
            }
        }
    }

    public void Clear()
    {
        while (_queue.TryDequeue(out _)) { }
    }
}

/// <summary>
/// The main-thread queue of the runtime the caller belongs to: the runtime current on the calling thread, or the
/// one current where the calling task was started (a completion posted from a worker reaches the runtime that
/// started the work). Code that runs outside every runtime shares one detached queue.
/// </summary>
public static class MainThreadQueue
{
    private static readonly WorkQueue Detached = new(null);

    private static WorkQueue Queue => Runtime.Posting?.MainThread ?? Detached;

    public static void Post(Action action) => Queue.Post(action);

    public static int Pending => Queue.Pending;

    internal static void Drain() => Queue.Drain();

    internal static void Clear() => Queue.Clear();
}
