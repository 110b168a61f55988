/*
 * Tests how Application works out the system language and the data folder. Both functions take the
 * environment as a lookup delegate, so the tests feed them made-up variables and leave the
 * process's own environment alone. The language falls back to the current UI culture, and the
 * folder to a path under the home directory.
 */
using System.Globalization;
using Glumbari.Engine.App;
using Glumbari.Tests.Storage;

namespace Glumbari.Tests.App;

[Collection(EngineStaticsCollection.Name)]
public sealed class ApplicationTests
{
    /// <summary>
    /// Variables are tried in the order LC_ALL, LC_MESSAGES, LANG; empty, "C" and "POSIX" values
    /// are passed over, with or without an encoding suffix. The first one naming a language
    /// decides, even an unsupported one: fr_FR gives Unknown although LANG says Russian.
    /// </summary>
    [Theory]
    // LC_ALL, LC_MESSAGES, LANG
    [InlineData("ru_RU.UTF-8", null, "en_US.UTF-8", SystemLanguage.Russian)]
    [InlineData("C", null, "uk_UA", SystemLanguage.Ukrainian)]
    [InlineData("POSIX", "be_BY", "en_US", SystemLanguage.Belarusian)]
    [InlineData("", "", "en_GB.UTF-8", SystemLanguage.English)]
    [InlineData(null, "C.UTF-8", "ru", SystemLanguage.Russian)]
    [InlineData(null, null, "uk_UA@euro", SystemLanguage.Ukrainian)]
    [InlineData(null, null, "de_DE.UTF-8", SystemLanguage.Unknown)]
    [InlineData("fr_FR", null, "ru_RU", SystemLanguage.Unknown)]
    public void DetectsLanguageFromLocaleVariables(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Application.DetectSystemLanguage(k => vars.GetValueOrDefault(k)));
    }

    [Fact]
    public void FallsBackToUiCultureWhenLocaleNamesNoLanguage()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("be-BY");
            Assert.Equal(SystemLanguage.Belarusian, Application.DetectSystemLanguage(k => k == "LANG" ? "C" : null));
        }
        finally
        {
            // The culture is ambient state, so it is put back even when the assert fails; later
            // code on this thread would otherwise see be-BY.
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// Pins the numbers, so that reordering or inserting members cannot shift them unnoticed.
    /// </summary>
    [Fact]
    public void EnumValuesAreStable()
    {
        Assert.Equal(3, (int)SystemLanguage.Belarusian);
        Assert.Equal(10, (int)SystemLanguage.English);
        Assert.Equal(30, (int)SystemLanguage.Russian);
        Assert.Equal(38, (int)SystemLanguage.Ukrainian);
    }

    [Fact]
    public void ResolvesDataPathOverrideThenXdgThenHome()
    {
        string root = Path.Combine(Path.GetTempPath(), "app-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            string over = Path.Combine(root, "over");
            string xdg = Path.Combine(root, "xdg");
            string home = Path.Combine(root, "home");
            Func<string, string?> withXdg = k => k == "XDG_DATA_HOME" ? xdg : null;
            // A relative XDG_DATA_HOME is ignored and the home path is used, as if the variable
            // were unset.
            Func<string, string?> relativeXdg = k => k == "XDG_DATA_HOME" ? "rel/dir" : null;

            Assert.Equal(over, Application.ResolveDataPath("game", over, withXdg, home));
            Assert.Equal(Path.Combine(xdg, "game"), Application.ResolveDataPath("game", null, withXdg, home));
            string fallback = Path.Combine(home, ".local", "share", "game");
            Assert.Equal(fallback, Application.ResolveDataPath("game", null, _ => null, home));
            Assert.Equal(fallback, Application.ResolveDataPath("game", null, relativeXdg, home));
            // Resolving a path also creates the folder.
            Assert.True(Directory.Exists(over));
            Assert.True(Directory.Exists(Path.Combine(xdg, "game")));
            Assert.True(Directory.Exists(fallback));
        }
        finally
        {
            // If a test fails before any folder exists, an unchecked delete would throw and hide
            // the real failure.
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }
}
