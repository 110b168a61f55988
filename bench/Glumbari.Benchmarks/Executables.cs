using System.Diagnostics;

namespace Glumbari.Benchmarks;

/// <summary>Finds, builds and starts the window executables measured by the benchmarks.</summary>
internal static class Executables
{
    public const string Configuration = "Release";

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

    public static void Build(string projectDir)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { "build", projectDir, "-c", Configuration, "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet build");
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet build {projectDir} failed ({p.ExitCode})");
    }

    /// <summary>Starts the apphost next to the assembly when there is one, else `dotnet assembly`.</summary>
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args)
    {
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

    public static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    public static double Median(List<double> values)
    {
        var s = values.Order().ToList();
        if (s.Count == 0) return double.NaN;
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
