using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Glumbari.Desktop;

/// <summary>Milliseconds since process start at each start-up step, for the log and the start-up benchmark.</summary>
internal sealed class StartupTimeline
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly StringBuilder _text = new("startup ms since process start:");

    /// <summary>Milliseconds from process start until now.</summary>
    public static double Now() => (DateTime.UtcNow - ProcessStart).TotalMilliseconds;

    public void Mark(string step)
    {
        _text.Append(' ').Append(step).Append('=').Append(Now().ToString("0", CultureInfo.InvariantCulture));
    }

    public override string ToString() => _text.ToString();
}
