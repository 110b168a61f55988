using System.Globalization;
using Glumbari.Desktop.Automation;
using Glumbari.Engine.App;

namespace Glumbari.Desktop;

/// <summary>
/// Options of the desktop host itself (the game reads its own from the same arguments):
/// <c>--script "CMD;..."</c>, <c>--exit-after-first-frame</c>, <c>--window WIDTHxHEIGHT</c> and
/// <c>--frame-stats</c> (prints frame costs on exit).
/// </summary>
internal sealed class HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public List<ScriptCommand>? Script { get; init; }
    public bool ExitAfterFirstFrame { get; init; }
    public bool FrameStats { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Throws <see cref="FormatException"/> for a bad script or window size.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var s = new Settings(args, "", static _ => null);
        string script = s.Get("script", "");
        int width = DefaultWidth, height = DefaultHeight;
        string window = s.Get("window", "");
        if (window.Length > 0)
        {
            var parts = window.Split('x', 'X');
            if (parts.Length != 2 ||
                !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) ||
                width < 64 || height < 64 || width > 16384 || height > 16384)
                throw new FormatException($"--window wants WIDTHxHEIGHT (64..16384), not '{window}'");
        }
        return new HostOptions
        {
            Script = script.Trim().Length > 0 ? AutomationScript.Parse(script) : null,
            ExitAfterFirstFrame = s.Has("exit-after-first-frame"),
            FrameStats = s.Has("frame-stats"),
            Width = width,
            Height = height,
        };
    }
}
