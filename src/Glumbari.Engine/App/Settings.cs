namespace Glumbari.Engine.App;

/// <summary>
/// Named settings from the command line, then the environment, then a built-in default.
/// A setting "leaderboard-url" is read from "--leaderboard-url=VALUE" or "--leaderboard-url VALUE"
/// (the last occurrence wins), else from PREFIX_LEADERBOARD_URL. Arguments after a bare "--" are not options.
/// An empty environment variable counts as unset; an explicit "--name=" on the command line yields "".
/// </summary>
public sealed class Settings
{
    private readonly string[] _args;
    private readonly string _envPrefix;
    private readonly Func<string, string?> _env;

    public Settings(IReadOnlyList<string> args, string envPrefix, Func<string, string?>? env = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        _args = new string[args.Count];
        for (int i = 0; i < args.Count; i++)
            _args[i] = args[i] ?? "";
        _envPrefix = envPrefix ?? "";
        _env = env ?? Environment.GetEnvironmentVariable;
    }

    public string Get(string name, string defaultValue)
    {
        string option = OptionName(name);
        string? value = FromArgs(option);
        if (value is not null)
            return value;

        string? fromEnv = _env(EnvironmentName(name));
        return string.IsNullOrEmpty(fromEnv) ? defaultValue : fromEnv;
    }

    /// <summary>The value given on the command line ("" for "--name=" or a trailing "--name"), or null when the option is absent.</summary>
    public string? FromCommandLine(string name) => FromArgs(OptionName(name)) ?? (Has(name) ? "" : null);

    /// <summary>True when "--flag" appears among the options.</summary>
    public bool Has(string flag)
    {
        string option = OptionName(flag);
        foreach (string arg in _args)
        {
            if (arg == "--")
                break;
            if (arg == option)
                return true;
        }
        return false;
    }

    /// <summary>The environment variable consulted for <paramref name="name"/>, e.g. "APP_LEADERBOARD_URL".</summary>
    public string EnvironmentName(string name)
    {
        string key = Bare(name).Replace('-', '_').ToUpperInvariant();
        if (_envPrefix.Length == 0)
            return key;
        return _envPrefix.EndsWith('_') ? _envPrefix + key : _envPrefix + "_" + key;
    }

    private string? FromArgs(string option)
    {
        string? found = null;
        for (int i = 0; i < _args.Length; i++)
        {
            string arg = _args[i];
            if (arg == "--")
                break;
            if (arg == option)
            {
                // "--name VALUE": the next token is the value unless it is another option.
                if (i + 1 < _args.Length && !_args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    found = _args[i + 1];
                    i++;
                }
            }
            else if (arg.Length > option.Length && arg[option.Length] == '=' && arg.StartsWith(option, StringComparison.Ordinal))
            {
                found = arg[(option.Length + 1)..];
            }
        }
        return found;
    }

    private static string OptionName(string name) => "--" + Bare(name);

    private static string Bare(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return name.TrimStart('-');
    }
}
