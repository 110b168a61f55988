using System.Globalization;
using System.Reflection;

namespace Glumbari.Engine.App;

/// <summary>Process-wide facts: data folder, language, frame rate, platform.</summary>
public static class Application
{
    private static string? _persistentDataPath;
    private static SystemLanguage? _systemLanguage;

    /// <summary>
    /// Folder for saves and logs. Unless set, resolved on first use from the entry assembly's name
    /// (see <see cref="ResolveDataPath(string, string?)"/>).
    /// </summary>
    public static string PersistentDataPath
    {
        get => _persistentDataPath ??= ResolveDataPath(Assembly.GetEntryAssembly()?.GetName().Name ?? "app", null);
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _persistentDataPath = value;
        }
    }

    /// <summary>The interface language; detected from the environment unless set.</summary>
    public static SystemLanguage SystemLanguage
    {
        get => _systemLanguage ??= DetectSystemLanguage(Environment.GetEnvironmentVariable);
        set => _systemLanguage = value;
    }

    /// <summary>Frames per second the loop aims for; -1 means the platform default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool IsMobilePlatform => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    /// <summary>
    /// The data folder for <paramref name="appFolder"/>: <paramref name="overrideDir"/> if given,
    /// else $XDG_DATA_HOME/appFolder, else ~/.local/share/appFolder (the local application data
    /// folder on Windows and macOS). The folder is created if possible; <see cref="WritableProblem"/> says whether it can be used.
    /// </summary>
    public static string ResolveDataPath(string appFolder, string? overrideDir) =>
        ResolveDataPath(appFolder, overrideDir, Environment.GetEnvironmentVariable, null);

    internal static string ResolveDataPath(string appFolder, string? overrideDir, Func<string, string?> env, string? home)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolder);

        string path;
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            path = Path.GetFullPath(overrideDir);
        }
        else if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            // Relative values are invalid for XDG variables and are ignored.
            path = Path.Combine(xdg, appFolder);
        }
        else if (home is null && (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()))
        {
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appFolder);
        }
        else
        {
            home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            path = Path.Combine(home, ".local", "share", appFolder);
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception)
        {
            // reported by WritableProblem, where the host asks
        }
        return path;
    }

    /// <summary>Null when files can be created in <paramref name="folder"/>; otherwise why not.</summary>
    public static string? WritableProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Language from LC_ALL, then LC_MESSAGES, then LANG (unset, empty, "C" and "POSIX" fall through),
    /// else the current UI culture.
    /// </summary>
    public static SystemLanguage DetectSystemLanguage(Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        foreach (string name in LocaleVariables)
        {
            string? code = LanguageCode(env(name));
            if (code is not null)
                return FromCode(code);
        }
        return FromCode(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);
    }

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>"ru_RU.UTF-8" → "ru"; null for values that name no language.</summary>
    private static string? LanguageCode(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return null;
        string s = locale.Trim();
        int end = s.IndexOfAny(['_', '-', '.', '@']);
        string code = (end < 0 ? s : s[..end]).ToLowerInvariant();
        if (code.Length == 0 || code == "c" || code == "posix")
            return null;
        return code;
    }

    private static SystemLanguage FromCode(string code) => code.ToLowerInvariant() switch
    {
        "ru" => SystemLanguage.Russian,
        "uk" => SystemLanguage.Ukrainian,
        "be" => SystemLanguage.Belarusian,
        "en" => SystemLanguage.English,
        _ => SystemLanguage.Unknown,
    };
}
