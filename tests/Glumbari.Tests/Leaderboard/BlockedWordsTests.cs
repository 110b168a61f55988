/*
 * Checks the blocked word list and the name check that searches it. The first test pins the shape
 * of the loaded list, so an accidental edit or a bad load shows up as a changed count or a stray
 * character. The others call LeaderScreen.CheckWords on a bare screen, which returns either
 * InvalidNameResult or the lower-cased name. Those that switch CurrentCulture put it back in a
 * finally block, because the culture stays with the thread after a test ends.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Glumbari.Tests.Leaderboard;

public sealed class BlockedWordsTests(ITestOutputHelper output)
{
    [Fact]
    public void The_list_as_loaded_has_its_shape()
    {
        var words = BlockedWords.All;
        Assert.Equal(1451, words.Count);
        Assert.Equal(words.Count, words.Distinct(StringComparer.Ordinal).Count());
        foreach (var w in words)
        {
            // Names are lower-cased before the search, so an entry with a capital in it could not
            // match.
            Assert.Equal(w.ToLowerInvariant(), w);
            Assert.All(w, c => Assert.True(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || " \u00A0-._+!&".Contains(c),
                $"'{w}' holds '{c}'"));
            Assert.Equal(w.Trim(), w);
        }
        Assert.Equal(2, words.Min(w => w.Length));
        Assert.Equal(27, words.Max(w => w.Length));
        Assert.Single(words, w => w.Length == 2);
        Assert.Equal(40, words.Count(w => w.Length == 3));
        Assert.True(words.Count(w => w.Length is >= 4 and <= 11) > words.Count / 2);
        // Entries with an ordinary or a no-break space are phrases; the next check pins that just
        // one uses the no-break space.
        Assert.Equal(143, words.Count(w => w.Contains(' ') || w.Contains('\u00A0')));
        Assert.Single(words, w => w.Contains('\u00A0'));
        // a licence and its attribution travel with the list
        string dir = Path.Combine(Desktop.DesktopProcess.RepoRoot(), "src", "Glumbari.Game", "Leaderboard");
        Assert.Contains("Attribution 4.0 International", File.ReadAllText(Path.Combine(dir, "blocked-words.CC-BY-4.0.txt")));
        Assert.Contains("MIT", File.ReadAllText(Path.Combine(dir, "blocked-words.NOTICE.md")));
    }

    public static TheoryData<string, string, bool> Cases => new()
    {
        // culture, name, refused
        { "en-US", "ShitHead", true },
        { "en-US", "SH1THEAD", false },
        { "ru-RU", "ShitHead", true },
        { "ru-RU", "ПрИвЕт", false },
        { "tr-TR", "Mira", false },
        { "", "ShitHead", true },
        { "", "sh-it", false },
        { "", "ПРИВЕТ", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Names_are_lower_cased_by_the_current_culture_then_searched(string culture, string name, bool refused)
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var screen = new LeaderScreen();
            string result = screen.CheckWords(name);
            // Lower-cases with the culture set above, so the expected text follows the same rules
            // as the check. "SH1THEAD" becomes "sh1thead" and passes, as digits are not read as
            // letters.
            Assert.Equal(refused ? LeaderScreen.InvalidNameResult : name.ToLower(CultureInfo.CurrentCulture), result);
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void Lower_casing_without_culture_data_still_maps_latin_and_cyrillic()
    {
        // the process may run with invariant globalisation, where the current culture is the invariant one
        var invariant = CultureInfo.InvariantCulture;
        Assert.Equal("shithead привет ёж", "ShItHeAd ПРИВЕТ ЁЖ".ToLower(invariant));
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = invariant;
        try
        {
            // The blocked word sits inside a longer name, so this also shows that the search is
            // not limited to whole words.
            Assert.Equal(LeaderScreen.InvalidNameResult, new LeaderScreen().CheckWords("BIGSHITHEAD"));
            Assert.Equal("дениска", new LeaderScreen().CheckWords("ДЕНИСКА"));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void Checking_a_name_takes_well_under_a_millisecond()
    {
        var screen = new LeaderScreen();
        string[] names = ["Mira", "Sixteen letters!", "ДенисКапустин12", "zzzzzzzzzzzzzzzz"];
        // An untimed first pass keeps one-time costs, such as JIT compilation and loading the
        // list, out of the figures.
        foreach (var n in names) screen.CheckWords(n);
        var times = new List<double>();
        for (int round = 0; round < 25; round++)
            foreach (var n in names)
            {
                long t0 = Stopwatch.GetTimestamp();
                screen.CheckWords(n);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        times.Sort();
        // 25 rounds of 4 names give 100 times, so the median is the entry at index 50. The worst
        // is reported but not asserted, since one pause of the machine can stretch it.
        double median = times[times.Count / 2], worst = times[^1];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"name check ({CultureInfo.CurrentCulture.Name}): median {median:0.000} ms, worst {worst:0.000} ms over {times.Count} checks"));
        Assert.True(median < 1.0, $"a name check took {median:0.000} ms");
    }
}
