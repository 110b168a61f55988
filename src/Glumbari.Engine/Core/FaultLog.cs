using System.Globalization;
using Glumbari.Engine.App;

namespace Glumbari.Engine.Core;

/// <summary>
/// Where a runtime writes the faults of its units (a component's step, a routine step, a delayed call, a tween
/// callback, a queued item, a UI or trigger handler, a scene builder). A fault is written in full, with its stack,
/// the first time it happens; the same fault again (same unit, type, message and stack) is only counted, and the
/// count is written at most once per <see cref="RepeatInterval"/> of real time, so an error in every frame makes
/// one line every few seconds instead of sixty a second.
/// </summary>
public sealed class FaultLog
{
    private const int MaxDistinct = 256;

    private sealed class Entry
    {
        public required string Summary;
        public int pending;
        public double lastWritten;
    }

    private readonly Dictionary<string, Entry> _seen = new(StringComparer.Ordinal);
    private int _pendingEntries;

    /// <summary>Receives each line; the debug log by default.</summary>
    public Action<string> Writer { get; set; } = Log.Error;

    /// <summary>Least real time between two count lines of one fault.</summary>
    public double RepeatInterval { get; set; } = 5.0;

    /// <summary>Writes <paramref name="error"/> of <paramref name="unit"/> in full, or counts it when it was written before.</summary>
    public void Report(Exception error, string unit, double now)
    {
        string key = unit + "\n" + error.GetType().FullName + "\n" + error.Message + "\n" + error.StackTrace;
        if (_seen.TryGetValue(key, out var entry))
        {
            if (entry.pending++ == 0) _pendingEntries++;
            if (now - entry.lastWritten >= RepeatInterval) WriteCount(entry, now);
            return;
        }
        if (_seen.Count >= MaxDistinct)
        {
            Flush(double.PositiveInfinity);
            _seen.Clear();
        }
        _seen[key] = new Entry { Summary = unit + ": " + error.GetType().Name + ": " + error.Message, lastWritten = now };
        Writer(unit + ": " + error);
    }

    /// <summary>Writes the counts that are due (the runtime calls this once a frame; cheap when nothing repeats).</summary>
    public void Flush(double now)
    {
        if (_pendingEntries == 0) return;
        foreach (var entry in _seen.Values)
            if (entry.pending > 0 && now - entry.lastWritten >= RepeatInterval) WriteCount(entry, now);
    }

    private void WriteCount(Entry entry, double now)
    {
        double since = double.IsInfinity(now) ? 0 : now - entry.lastWritten;
        Writer(string.Format(CultureInfo.InvariantCulture, "{0} (again {1} times in {2:0.#} s)", entry.Summary, entry.pending, since));
        entry.pending = 0;
        entry.lastWritten = now;
        _pendingEntries--;
    }
}
