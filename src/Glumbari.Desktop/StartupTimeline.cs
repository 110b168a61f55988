using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Glumbari.Desktop;

/// <summary>Milliseconds since process start at each start-up step, for the log.</summary>
internal sealed class StartupTimeline
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly StringBuilder _text = new("startup ms since process start:");

    public void Mark(string step)
    {
        double ms = (DateTime.Now - _processStart).TotalMilliseconds;
        _text.Append(' ').Append(step).Append('=').Append(ms.ToString("0", CultureInfo.InvariantCulture));
    }

    public override string ToString() => _text.ToString();
}
