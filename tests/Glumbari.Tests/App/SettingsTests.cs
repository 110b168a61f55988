/*
 * Pins down where Settings takes an option from: the command line first, then an environment
 * lookup passed in as a delegate, then the caller's default. Each case splits a string into
 * arguments, builds a fresh Settings and asks for one option, so the real process environment
 * plays no part. Get and FromCommandLine differ for an option given without a value, and both are
 * covered.
 */
using Glumbari.Engine.App;

namespace Glumbari.Tests.App;

public sealed class SettingsTests
{
    private static Func<string, string?> Env(params (string key, string value)[] vars)
    {
        var d = vars.ToDictionary(v => v.key, v => v.value);
        // An unknown key gives null, as an unset variable does, while a key stored with an empty
        // string still returns that empty string.
        return k => d.TryGetValue(k, out var v) ? v : null;
    }

    [Theory]
    // args (space-separated, "|" for none)     env value of APP_LEADERBOARD_URL   expected
    [InlineData("--leaderboard-url=http://a", "http://env", "http://a")]
    [InlineData("--leaderboard-url http://b", "http://env", "http://b")]
    [InlineData("|", "http://env", "http://env")]
    [InlineData("|", null, "dflt")]
    [InlineData("|", "", "dflt")]
    [InlineData("--leaderboard-url=", "http://env", "")]
    [InlineData("--leaderboard-url", "http://env", "http://env")]
    [InlineData("--leaderboard-url --fullscreen", null, "dflt")]
    [InlineData("--leaderboard-urlx=http://c", null, "dflt")]
    [InlineData("--leaderboard-url=http://a --leaderboard-url=http://z", null, "http://z")]
    [InlineData("--leaderboard-url=x=y", null, "x=y")]
    [InlineData("-- --leaderboard-url=http://a", null, "dflt")]
    public void CommandLineBeatsEnvironmentBeatsDefault(string args, string? envValue, string expected)
    {
        // A bare "|" must become an empty array, since splitting an empty string would give one
        // empty argument instead.
        string[] argv = args == "|" ? [] : args.Split(' ');
        var env = envValue is null ? Env() : Env(("APP_LEADERBOARD_URL", envValue));
        var settings = new Settings(argv, "APP", env);
        Assert.Equal(expected, settings.Get("leaderboard-url", "dflt"));
    }

    [Fact]
    public void FlagsAndEnvironmentNames()
    {
        // The prefix ends in an underscore here and has none in the other tests, yet the name
        // comes out with a single one. An empty prefix adds no underscore at all.
        var settings = new Settings(["--fullscreen", "--volume", "3"], "APP_", Env());
        Assert.True(settings.Has("fullscreen"));
        Assert.True(settings.Has("--fullscreen"));
        Assert.False(settings.Has("full"));
        Assert.False(settings.Has("windowed"));
        Assert.Equal("APP_LEADERBOARD_URL", settings.EnvironmentName("leaderboard-url"));
        Assert.Equal("LEADERBOARD_URL", new Settings([], "", Env()).EnvironmentName("leaderboard-url"));
    }

    [Theory]
    // what the command line says about an option, whatever the environment holds: absent (null), empty or a value
    [InlineData("|", null)]
    [InlineData("--save-key=", "")]
    [InlineData("--save-key", "")]
    [InlineData("--save-key --window 9x9", "")]
    [InlineData("--save-key k1", "k1")]
    [InlineData("--save-key=k2", "k2")]
    [InlineData("-- --save-key=k3", null)]
    public void FromCommandLineTellsAnEmptyOptionFromAnAbsentOne(string args, string? expected)
    {
        string[] argv = args == "|" ? [] : args.Split(' ');
        // The environment holds a value in each case, so a null result proves that this method
        // does not fall back to it.
        Assert.Equal(expected, new Settings(argv, "APP", Env(("APP_SAVE_KEY", "from-env"))).FromCommandLine("save-key"));
    }
}
