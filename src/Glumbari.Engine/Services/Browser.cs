using System.Diagnostics;
using Glumbari.Engine.App;

namespace Glumbari.Engine.Services;

/// <summary>
/// Opens web pages in the user's browser. Implementations open only absolute https addresses; anything
/// else is refused (false) and logged.
/// </summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/>; false when it was refused or the browser could not be started.</summary>
    bool Open(string url);
}

/// <summary>
/// The desktop's browser: the system opener (xdg-open, open, or the Windows URL handler) started directly with
/// the address as one argument, never through a shell. Only absolute https addresses with a host and without
/// whitespace or control characters are passed on.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the opener process (tests replace it); true when it started.</param>
    public SystemBrowser(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;
    }

    public bool Open(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning("Refused to open a link that is not an absolute https address.");
            return false;
        }
        var info = OpenerFor(url);
        try
        {
            if (!_start(info))
            {
                Log.Error($"Could not open {url}: the system opener did not start.");
                return false;
            }
            Log.Info($"Opened {url}");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>The opener process for the platform, with the address as its last and only free argument.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe") { UseShellExecute = false };
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        }
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
