/*
 * Finds the repository root, derives project and output paths from it, runs the dotnet CLI, and
 * prepares the start info with which the benchmarks launch a window process. Build fills the
 * folder that Output names and Publish the one that Published names, so each path must be paired
 * with its own build step. No path is checked for existence before it is returned. Option parsing,
 * a display test and the median used by the commands also live here.
 */
using System.Diagnostics;

namespace Glumbari.Benchmarks;

/// <summary>Finds, builds and starts the window executables measured by the benchmarks.</summary>
internal static class Executables
{
    /// <summary>
    /// Goes into both the dotnet arguments and the output paths, so the built files are found where
    /// they were written.
    /// </summary>
    public const string Configuration = "Release";

    /// <summary>
    /// Climbs from the benchmark's own binary folder until a directory holds Glumbari.slnx, so the
    /// current directory does not matter. Throws when the drive root is passed without a match.
    /// </summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Glumbari.slnx"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root (Glumbari.slnx) above " + AppContext.BaseDirectory);
    }

    public static string GameProject => Path.Combine(RepoRoot(), "src", "Glumbari.Desktop");
    public static string EmptyWindowProject => Path.Combine(RepoRoot(), "bench", "EmptyWindow");

    /// <summary>The built assembly of a project (its apphost sits beside it).</summary>
    public static string Output(string projectDir, string assemblyName) =>
        Path.Combine(projectDir, "bin", Configuration, "net10.0", assemblyName + ".dll");

    /// <summary>The running system's runtime identifier (linux-x64, win-x64, osx-arm64, ...).</summary>
    public static string Rid => System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;

    /// <summary>Where <see cref="Publish"/> puts a project's players' build.</summary>
    public static string Published(string projectDir, string assemblyName) =>
        Path.Combine(projectDir, "bin", Configuration, "net10.0", Rid, "publish", assemblyName + ".dll");

    public static void Build(string projectDir) => Dotnet("build", projectDir, "-c", Configuration, "-nologo", "-v", "q");

    /// <summary>The players' build: framework-dependent, ReadyToRun for the running system (as in the README).</summary>
    public static void Publish(string projectDir) =>
        Dotnet("publish", projectDir, "-c", Configuration, "-r", Rid, "--self-contained", "false", "-p:PublishReadyToRun=true",
            "-nologo", "-v", "q");

    /// <summary>
    /// Blocks until dotnet ends and turns a nonzero exit code into an exception, so no measurement
    /// starts after a failed build.
    /// </summary>
    private static void Dotnet(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet " + args[0]);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed ({p.ExitCode})");
    }

    /// <summary>Starts the apphost next to the assembly when there is one, else `dotnet assembly`.</summary>
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args)
    {
        // A null extension strips the suffix: Glumbari.dll becomes Glumbari.exe on Windows and
        // Glumbari elsewhere.
        string apphost = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        ProcessStartInfo psi;
        if (File.Exists(apphost)) psi = new ProcessStartInfo(apphost);
        else
        {
            psi = new ProcessStartInfo("dotnet");
            psi.ArgumentList.Add(assembly);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        // Both streams are redirected, so the caller has to keep reading them; a child that fills
        // an unread pipe blocks.
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.WorkingDirectory = Path.GetDirectoryName(assembly)!;
        return psi;
    }

    public static bool HasDisplay(out string message)
    {
        message = "";
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            message = "no DISPLAY: run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run ...";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Takes the word after the name. A missing option, a missing value, a non-number, zero or a
    /// negative number gives the fallback, so "--frames 0" runs the default count.
    /// </summary>
    public static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An even count averages the middle two:
    /// 4, 1, 3, 2 gives (2 + 3) / 2 = 2.5. An empty list gives NaN.
    /// </summary>
    public static double Median(List<double> values)
    {
        var s = values.Order().ToList();
        if (s.Count == 0) return double.NaN;
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
