using System.Diagnostics;
using System.Text;
using SkiaSharp;

namespace Glumbari.Tests.Desktop;

/// <summary>
/// Builds the desktop executable (incrementally, once per test run) and runs it as a real process with a
/// temporary data folder. Window tests need an X display ($DISPLAY; CI runs under xvfb-run).
/// </summary>
internal static class DesktopProcess
{
#if DEBUG
    public const string Configuration = "Debug";
#else
    public const string Configuration = "Release";
#endif

    private static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Glumbari.slnx"))) return dir.FullName;
        throw new InvalidOperationException("cannot find Glumbari.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>Path of the built Glumbari.dll.</summary>
    public static string Executable => Built.Value;

    private static string Build()
    {
        string root = RepoRoot();
        string project = Path.Combine(root, "src", "Glumbari.Desktop", "Glumbari.Desktop.csproj");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        foreach (var a in new[] { "build", project, "-c", Configuration, "-nologo", "-v", "q", "--disable-build-servers" })
            psi.ArgumentList.Add(a);
        // Keep the test host's MSBuild settings out of the nested build.
        foreach (var key in new[] { "MSBuildExtensionsPath", "MSBuildSDKsPath", "MSBUILD_EXE_PATH", "MSBuildLoadMicrosoftTargetsReadOnly" })
            psi.Environment.Remove(key);
        var (code, stdout, stderr) = RunToEnd(psi, TimeSpan.FromMinutes(5));
        if (code != 0) throw new InvalidOperationException($"building the desktop project failed ({code}):\n{stdout}\n{stderr}");
        string dll = Path.Combine(root, "src", "Glumbari.Desktop", "bin", Configuration, "net10.0", "Glumbari.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the desktop build produced no Glumbari.dll", dll);
        return dll;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <summary>Runs the game with the arguments (plus a fresh --data-dir) in <paramref name="workDir"/>.</summary>
    public static Result Run(string workDir, TimeSpan timeout, params string[] args) => Run(workDir, timeout, null, args);

    /// <summary>As <see cref="Run(string, TimeSpan, string[])"/>, with extra environment variables.</summary>
    public static Result Run(string workDir, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunWith(workDir, timeout, env =>
        {
            if (environment != null)
                foreach (var (k, v) in environment) env[k] = v;
        }, args);

    /// <summary>As <see cref="Run(string, TimeSpan, string[])"/>, with the child's environment changed by <paramref name="environment"/> (null values unset).</summary>
    public static Result RunWith(string workDir, TimeSpan timeout, Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir,
        };
        psi.ArgumentList.Add(Executable);
        if (!args.Contains("--data-dir"))
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(Path.Combine(workDir, "data"));
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment(psi.Environment);
        foreach (var key in psi.Environment.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList())
            psi.Environment.Remove(key);
        var (code, stdout, stderr) = RunToEnd(psi, timeout);
        return new Result(code, stdout, stderr);
    }

    internal static (int Code, string Stdout, string Stderr) RunToEnd(ProcessStartInfo psi, TimeSpan timeout)
    {
        using var p = new Process { StartInfo = psi };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data);
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data);
        };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, stdout + "\n(killed after " + timeout + ")", stderr.ToString());
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    public static string TempDir()
    {
        var dir = Directory.CreateTempSubdirectory("glumbari-window-");
        return dir.FullName;
    }
}

/// <summary>What a screenshot shows, for telling a drawn frame from a blank or broken one.</summary>
internal sealed class Picture
{
    private readonly uint[] _pixels;

    private Picture(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException("not an image: " + path);
        var px = new uint[bitmap.Width * bitmap.Height];
        for (int y = 0; y < bitmap.Height; y++)
        for (int x = 0; x < bitmap.Width; x++)
        {
            var c = bitmap.GetPixel(x, y);
            px[y * bitmap.Width + x] = (uint)(c.Red << 16 | c.Green << 8 | c.Blue);
        }
        return new Picture(bitmap.Width, bitmap.Height, px);
    }

    public uint At(int x, int y) => _pixels[y * Width + x];

    /// <summary>Distinct colours in a rectangle.</summary>
    public int DistinctColours(int x0, int y0, int w, int h)
    {
        var set = new HashSet<uint>();
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
            set.Add(At(x, y));
        return set.Count;
    }

    /// <summary>Share of the rectangle covered by one colour.</summary>
    public double Share(uint colour, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
            if (At(x, y) == colour) n++;
        return n / (double)(w * h);
    }

    /// <summary>Share of the rectangle covered by its most common colour.</summary>
    public double DominantShare(int x0, int y0, int w, int h)
    {
        var counts = new Dictionary<uint, int>();
        for (int y = y0; y < y0 + h; y++)
        for (int x = x0; x < x0 + w; x++)
            counts[At(x, y)] = counts.GetValueOrDefault(At(x, y)) + 1;
        return counts.Values.Max() / (double)(w * h);
    }

    /// <summary>Share of pixels that differ noticeably from the same pixel of <paramref name="other"/>.</summary>
    public double DifferenceFrom(Picture other) => DifferenceFrom(other, 0, 0, Width, Height);

    /// <summary>The same, inside one rectangle of both pictures.</summary>
    public double DifferenceFrom(Picture other, int x0, int y0, int w, int h)
    {
        if (other.Width != Width || other.Height != Height) return 1.0;
        int differ = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                uint a = _pixels[y * Width + x], b = other._pixels[y * Width + x];
                int d = Math.Abs((int)(a >> 16 & 255) - (int)(b >> 16 & 255)) + Math.Abs((int)(a >> 8 & 255) - (int)(b >> 8 & 255)) +
                        Math.Abs((int)(a & 255) - (int)(b & 255));
                if (d > 24) differ++;
            }
        return differ / (double)(w * h);
    }
}
