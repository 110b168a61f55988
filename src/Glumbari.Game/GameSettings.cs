using Glumbari.Engine.App;

namespace Glumbari;

/// <summary>The game's settings: command-line options or GLUMBARI_* environment variables, else the defaults.</summary>
public sealed class GameSettings
{
    public const string EnvPrefix = "GLUMBARI";

    public const string DefaultLeaderboardUrl = "https://scores.glumbari.example";
    public const string DefaultDeveloperPageUrl = "https://glumbari.example/games";
    public const string DefaultAdKey = "5e0c8b1d2a7f4c6e9b3d1a0f8e7c6b5a4d3c2b1a0f9e8d7c";
    public const string DefaultSaveKey = "glumbari-save-key-v1";

    public string LeaderboardUrl { get; init; } = DefaultLeaderboardUrl;
    public string DeveloperPageUrl { get; init; } = DefaultDeveloperPageUrl;
    public string AdKey { get; init; } = DefaultAdKey;
    public string SaveKey { get; init; } = DefaultSaveKey;
    /// <summary>Overrides the persistent data folder (tests, portable installs); null = the XDG data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Throws <see cref="FormatException"/> for an option the game cannot run with.</summary>
    public static GameSettings FromArgs(IReadOnlyList<string> args, Func<string, string?>? env = null)
    {
        var s = new Settings(args, EnvPrefix, env);
        string dataDir = s.Get("data-dir", "");
        if (s.FromCommandLine("save-key") is "")
            throw new FormatException("--save-key needs a key: an empty one is not a key");
        return new GameSettings
        {
            LeaderboardUrl = s.Get("leaderboard-url", DefaultLeaderboardUrl),
            DeveloperPageUrl = s.Get("developer-page", DefaultDeveloperPageUrl),
            AdKey = s.Get("ad-key", DefaultAdKey),
            SaveKey = s.Get("save-key", DefaultSaveKey),
            DataDir = dataDir.Length == 0 ? null : dataDir,
        };
    }
}
