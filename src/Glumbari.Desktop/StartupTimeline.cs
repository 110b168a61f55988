using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Glumbari.Desktop;

/// <summary>Milliseconds since process start at each start-up step, for the log and the start-up benchmark.</summary>
internal sealed class StartupTimeline
{
    private static readonly DateTime ProcessStart = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly StringBuilder _text = new("startup ms since process start:");

    /// <summary>The process's own timeline (the host and the entry point mark on it).</summary>
    public static StartupTimeline Process { get; } = new();

    /// <summary>Milliseconds from process start until now.</summary>
    public static double Now() => (DateTime.UtcNow - ProcessStart).TotalMilliseconds;

    /// <summary>Notes a step; safe from any thread (the first scene is prepared on a worker).</summary>
    public void Mark(string step)
    {
        string ms = Now().ToString("0", CultureInfo.InvariantCulture);
        lock (_text) _text.Append(' ').Append(step).Append('=').Append(ms);
    }

    public override string ToString()
    {
        lock (_text) return _text.ToString();
    }
}
