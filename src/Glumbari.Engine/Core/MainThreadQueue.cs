using System.Collections.Concurrent;

namespace Glumbari.Engine.Core;

/// <summary>
/// Work handed to the main thread. Anything may post; the frame loop drains the queue
/// once per frame, before the start steps, so completions always run on the main thread.
/// </summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action action) => Queue.Enqueue(action);

    public static int Pending => Queue.Count;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    internal static void Drain()
    {
        int n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var a))
            a();
    }

    internal static void Clear()
    {
        while (Queue.TryDequeue(out _)) { }
    }
}
