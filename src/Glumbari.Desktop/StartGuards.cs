using System.Runtime.InteropServices;
using System.Text;
using Glumbari.Engine.App;

namespace Glumbari.Desktop;

/// <summary>
/// What the process checks before and around the window: a console that works under any locale, the data
/// folder (its log, its lock, whether progress can be saved) and a display to show the window on.
/// </summary>
internal static class StartGuards
{
    public const int NoDisplayExitCode = 4;
    public const int AlreadyRunningExitCode = 5;
    public const int CrashExitCode = 70;

    /// <summary>
    /// The runtime derives the console encoding from LANG and fails on some values ("."), so the console is
    /// set to UTF-8 before anything writes to it.
    /// </summary>
    public static void PrepareConsole()
    {
        try
        {
            Console.OutputEncoding = new UTF8Encoding(false);
        }
        catch (Exception)
        {
            // no console; the log file still gets every line
        }
    }

    /// <summary>
    /// Opens the log in the data folder (or, when the folder cannot be written, in a temporary folder, with a
    /// warning that progress will not be saved) and locks the folder. Null with <paramref name="exitCode"/>
    /// set when another instance holds it.
    /// </summary>
    public static Session? OpenDataFolder(GameSettings settings, out int exitCode)
    {
        exitCode = 0;
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Log.Close();
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            Log.Error("Glumbari stopped on an unexpected error: " + e.ExceptionObject);
            Log.Close();
        };

        string folder = Application.ResolveDataPath("glumbari", settings.DataDir);
        string? problem = Application.WritableProblem(folder);
        if (problem == null)
        {
            // the lock comes first, so a second instance leaves the running one's log alone
            var outcome = DataFolderLock.TryAcquire(folder, out var held, out string why);
            if (outcome == DataFolderLock.Outcome.HeldByAnother)
            {
                Log.Error($"Glumbari is already running: {why}. Close it first; this one exits.");
                exitCode = AlreadyRunningExitCode;
                return null;
            }
            if (Log.Open(folder))
            {
                if (outcome != DataFolderLock.Outcome.Acquired)
                    Log.Warning($"The data folder {folder} cannot be locked ({why}); another Glumbari on it could disturb its saves.");
                return new Session(held);
            }
            held?.Dispose();
            problem = "the log file cannot be created there";
        }

        string fallback = Path.Combine(Path.GetTempPath(), "glumbari-" + Environment.UserName);
        Log.Open(fallback);
        Log.Warning($"Progress will not be saved: the data folder {folder} cannot be written ({problem}). The game goes on.");
        return new Session(null);
    }

    /// <summary>Why there is no display to open a window on, or null. Only Linux and the BSDs ask; a chosen SDL video driver is the user's call.</summary>
    public static string? MissingDisplayBeforeWindow()
    {
        if (!NeedsDisplayServer()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        return "neither DISPLAY nor WAYLAND_DISPLAY is set";
    }

    /// <summary>
    /// After SDL has started: when the display named in the environment could not be reached, SDL falls back
    /// to a driver that shows nothing. Null when the window is on a real display.
    /// </summary>
    public static string? MissingDisplayAfterWindow()
    {
        if (!NeedsDisplayServer()) return null;
        string? driver = Sdl.CurrentVideoDriver();
        if (driver is null or "x11" or "wayland") return null;
        return $"no display server could be reached (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}), and SDL fell back to its \"{driver}\" driver";
    }

    private static bool NeedsDisplayServer() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));

    /// <summary>The data folder held for the run; disposing releases the lock and closes the log.</summary>
    public sealed class Session(DataFolderLock? held) : IDisposable
    {
        /// <summary>Logs the way out and passes the status on.</summary>
        public int Exit(int code)
        {
            Log.Info($"Glumbari exits with status {code}.");
            return code;
        }

        public void Dispose()
        {
            held?.Dispose();
            Log.Close();
        }
    }

    /// <summary>Asks the SDL library the window layer has loaded which video driver it runs on.</summary>
    private static class Sdl
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate IntPtr GetCurrentVideoDriver();

        public static string? CurrentVideoDriver()
        {
            try
            {
                string? path = LoadedLibrary("libSDL2");
                if (path == null) return null;
                var lib = NativeLibrary.Load(path);
                if (!NativeLibrary.TryGetExport(lib, "SDL_GetCurrentVideoDriver", out var fn)) return null;
                var name = Marshal.GetDelegateForFunctionPointer<GetCurrentVideoDriver>(fn)();
                return name == IntPtr.Zero ? "none" : Marshal.PtrToStringUTF8(name);
            }
            catch (Exception)
            {
                return null;
            }
        }

        private static string? LoadedLibrary(string name)
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                string file = line[slash..];
                if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal)) return file;
            }
            return null;
        }
    }
}
