/*
 * Starts the built game as a child process in a temporary folder and judges it by its exit code,
 * its error output and data/log.txt. The tests expect status 2 for a refused option, 3 for a
 * failed script, 4 for no display and 5 for a data folder already in use. Tests that need a window
 * skip themselves when DISPLAY is unset; those where the game must give up earlier run anywhere.
 * Most go through DesktopProcess.Run or RunWith, while the locale test goes through a shell by way
 * of RunWithLang.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Xunit.Abstractions;

namespace Glumbari.Tests.Desktop;

/// <summary>The real executable under hostile environments: odd locales, no display, bad options, a shared or unwritable data folder.</summary>
[Trait("Category", "Window")]
public sealed class ProcessFaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// Limit for one child process. RunToEnd kills a run that exceeds it and reports -1, so a hang
    /// shows up as a wrong exit code.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static void SkipWithoutDisplay() =>
        Skip.IfNot(DesktopProcess.HasDisplay, "no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x720x24\" to open the window");

    /// <summary>Runs the game with LANG set through the shell, so that values with invalid bytes ("\377") reach it as bytes.</summary>
    private static DesktopProcess.Result RunWithLang(string dir, string langEscapes, params string[] args)
    {
        var psi = new ProcessStartInfo("sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        // The shell takes the word after the script, "sh", as $0, so "$@" begins with the path of
        // the game's dll. Because of exec, dotnet replaces the shell and its exit code is the one
        // returned.
        foreach (var a in new[] { "-c", "LANG=\"$(printf '%b' \"$TEST_LANG\")\"; export LANG; exec dotnet \"$@\"", "sh", DesktopProcess.Executable, "--data-dir", Path.Combine(dir, "data") })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["TEST_LANG"] = langEscapes;
        // These three take precedence over LANG when a locale is looked up, so one inherited from
        // the test machine would hide the value under test.
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        psi.Environment.Remove("LANGUAGE");
        var (code, stdout, stderr) = DesktopProcess.RunToEnd(psi, Timeout);
        return new DesktopProcess.Result(code, stdout, stderr);
    }

    private static string LogOf(string dir) => File.ReadAllText(Path.Combine(dir, "data", "log.txt"));

    [SkippableFact]
    public void The_game_starts_under_any_locale_and_speaks_russian_only_for_russian_ones()
    {
        SkipWithoutDisplay();
        // LANG value (printf %b escapes) → the language the game picks
        var cases = new (string lang, string expected)[]
        {
            ("@@@", "EN"), ("de_DE@", "EN"), ("\\377\\376", "EN"), ("_", "EN"), (".", "EN"), ("", "EN"), ("C", "EN"),
            ("xx_YY.bogus", "EN"), ("en_US.UTF-8@euro", "EN"), ("ru_RU.UTF-8", "RU"), ("uk_UA.KOI8-U", "RU"), ("be_BY@latin", "RU"),
        };
        // Filled from several threads at once, and checked after the loop so that one run reports
        // all the failing locales.
        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = 3 }, c =>
        {
            // A folder for each case, since games running side by side on one folder would be
            // refused with status 5.
            string dir = DesktopProcess.TempDir();
            var r = RunWithLang(dir, c.lang, "--exit-after-first-frame");
            // a loaded virtual display sometimes refuses a connection; that is the display's fault, not the locale's
            if (r.ExitCode == 4 && r.Stderr.Contains("no display", StringComparison.Ordinal))
            {
                output.WriteLine($"LANG={c.lang}: the display refused the first try, once more:\n{r.Stderr}");
                // One retry only: a second refusal is counted as a failure below.
                r = RunWithLang(dir, c.lang, "--exit-after-first-frame");
            }
            string log = File.Exists(Path.Combine(dir, "data", "log.txt")) ? LogOf(dir) : "(no log)";
            if (r.ExitCode != 0) failures.Add($"LANG={c.lang}: {r}");
            else if (!log.Contains($"the game speaks {c.expected}", StringComparison.Ordinal)) failures.Add($"LANG={c.lang}: wanted {c.expected}:\n{log}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":93")]
    public void Without_a_display_the_game_says_so_and_exits_with_an_error(string? display)
    {
        var clock = Stopwatch.StartNew();
        var r = DesktopProcess.RunWith(DesktopProcess.TempDir(), Timeout, env =>
        {
            // The null row unsets DISPLAY, because RunWith removes variables whose value is null;
            // the other row names a display that is expected not to answer.
            env["DISPLAY"] = display;
            // Cleared so that SDL is not led to another video driver by the test machine's own
            // settings.
            env["WAYLAND_DISPLAY"] = null;
            env["SDL_VIDEODRIVER"] = null;
        }, "--exit-after-first-frame");
        output.WriteLine(r.ToString());
        Assert.Equal(4, r.ExitCode);
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("no display", StringComparison.Ordinal));
        // Well under the 90 s limit, so waiting long for a display fails the test too.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
    }

    /// <summary>
    /// The key is missing in three ways: empty after the equals sign, absent at the end of the
    /// line, and followed by another option, which must not be taken as the key.
    /// </summary>
    [Theory]
    [InlineData("--save-key=")]
    [InlineData("--save-key")]
    [InlineData("--save-key", "--window", "800x600")]
    public void An_empty_save_key_is_refused_before_any_window(params string[] args)
    {
        var r = DesktopProcess.Run(DesktopProcess.TempDir(), Timeout, args);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("--save-key needs a key", r.Stderr, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_second_game_on_the_same_data_folder_says_so_and_leaves_the_first_alone()
    {
        SkipWithoutDisplay();
        string dir = DesktopProcess.TempDir();
        // Runs in the background and holds the folder for at least 4 s after the play button
        // appears, which leaves time for the second game to be turned away.
        var first = Task.Run(() => DesktopProcess.Run(dir, Timeout, "--script", "waitfor BtnPlay 30; wait 4; quit"));
        // the first holds the folder once its log is open
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(dir, "data", "log.txt")) && LogOf(dir).Contains("starting", StringComparison.Ordinal),
            TimeSpan.FromSeconds(30)), "the first game never started");

        var second = DesktopProcess.Run(dir, Timeout, "--exit-after-first-frame");
        output.WriteLine(second.ToString());
        Assert.Equal(5, second.ExitCode);
        Assert.Single(second.Stderr.Split('\n'), l => l.Contains("already running", StringComparison.Ordinal));
        // A log.prev.txt would mean that the second game had moved the log aside before noticing
        // the first.
        Assert.False(File.Exists(Path.Combine(dir, "data", "log.prev.txt")), "the second game rotated the first one's log");

        // Waits for the first game to end; its closing line is not in the log before that.
        var r = first.GetAwaiter().GetResult();
        Assert.True(r.ExitCode == 0, r.ToString());
        // the log is closed on the way out, its last line saying how
        Assert.EndsWith("Glumbari exits with status 0.", LogOf(dir).TrimEnd(), StringComparison.Ordinal);

        // and a run that fails ends its log the same way
        var failed = DesktopProcess.Run(dir, Timeout, "--script", "waitfor NoSuchThing 0.2; quit");
        // The script waits 0.2 s for something that never appears. Status 3 rather than 5 also
        // shows that the first game let go of the folder.
        Assert.Equal(3, failed.ExitCode);
        Assert.EndsWith("Glumbari exits with status 3.", LogOf(dir).TrimEnd(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_written_warns_once_and_the_game_plays_on()
    {
        SkipWithoutDisplay();
        string dir = DesktopProcess.TempDir();
        // A regular file stands where the parent folder should be, so creating the data folder
        // fails even for a user whom permissions would not stop.
        string blocked = Path.Combine(dir, "a-file");
        File.WriteAllText(blocked, "not a folder");
        // Passing --data-dir here keeps RunWith from adding its own writable one.
        var r = DesktopProcess.Run(dir, Timeout, "--data-dir", Path.Combine(blocked, "data"), "--exit-after-first-frame");
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("Progress will not be saved", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }
}
