using System.Globalization;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Desktop.Automation;

internal enum CommandKind { Wait, WaitFor, Click, Tap, Hold, Shot, Levels, Quit }

internal sealed record ScriptCommand(CommandKind Kind, string Argument = "", float Seconds = 0f, Keys Key = Keys.None)
{
    public override string ToString() => Kind switch
    {
        CommandKind.Wait => $"wait {Seconds.ToString(CultureInfo.InvariantCulture)}",
        CommandKind.WaitFor => $"waitfor {Argument} {Seconds.ToString(CultureInfo.InvariantCulture)}",
        CommandKind.Click => $"click {Argument}",
        CommandKind.Tap => $"tap {Argument}",
        CommandKind.Hold => $"hold {Key} {Seconds.ToString(CultureInfo.InvariantCulture)}",
        CommandKind.Shot => $"shot {Argument}",
        CommandKind.Levels => $"levels {Argument}",
        _ => "quit",
    };
}

/// <summary>
/// The commands of <c>--script "CMD;CMD;..."</c>:
/// <c>wait SECONDS</c>, <c>waitfor NAME [TIMEOUT]</c>, <c>click NAME</c> (press in one frame, release in the
/// next), <c>tap NAME</c> (press and release within one frame, through the window's own event stream),
/// <c>hold KEY SECONDS</c>, <c>shot FILE.png</c>, <c>levels L0,L1,...,L9</c> (the run's ten upgrade levels, each
/// 0..10, set once the game state exists; the next game scene starts with them) and <c>quit</c>.
/// </summary>
internal static class AutomationScript
{
    public const float DefaultWaitForTimeout = 10f;

    /// <summary>Parses a script; throws <see cref="FormatException"/> naming the bad command.</summary>
    public static List<ScriptCommand> Parse(string script)
    {
        var list = new List<ScriptCommand>();
        foreach (var raw in script.Split(';'))
        {
            var text = raw.Trim();
            if (text.Length == 0) continue;
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string verb = parts[0].ToLowerInvariant();
            list.Add(verb switch
            {
                "wait" => new ScriptCommand(CommandKind.Wait, Seconds: Seconds(parts, 1, text, required: true)),
                "waitfor" => new ScriptCommand(CommandKind.WaitFor, Name(parts, text),
                    parts.Length > 2 ? Seconds(parts, 2, text, required: true) : DefaultWaitForTimeout),
                "click" => new ScriptCommand(CommandKind.Click, Name(parts, text)),
                "tap" => new ScriptCommand(CommandKind.Tap, Name(parts, text)),
                "hold" => new ScriptCommand(CommandKind.Hold, Key: ParseKey(parts, text), Seconds: Seconds(parts, 2, text, required: true)),
                "shot" => new ScriptCommand(CommandKind.Shot, Name(parts, text)),
                "levels" => new ScriptCommand(CommandKind.Levels, Levels(parts, text)),
                "quit" when parts.Length == 1 => new ScriptCommand(CommandKind.Quit),
                _ => throw new FormatException($"unknown script command '{text}'"),
            });
            int expected = verb switch { "wait" or "click" or "tap" or "shot" or "levels" => 2, "hold" => 3, _ => -1 };
            if (expected > 0 && parts.Length != expected || verb == "waitfor" && parts.Length > 3)
                throw new FormatException($"wrong number of arguments in '{text}'");
        }
        return list;
    }

    private static string Name(string[] parts, string text) =>
        parts.Length > 1 ? parts[1] : throw new FormatException($"'{text}' needs a name");

    /// <summary>Ten comma-separated upgrade levels, each 0..10, kept as written.</summary>
    private static string Levels(string[] parts, string text)
    {
        if (parts.Length < 2) throw new FormatException($"'{text}' needs ten levels");
        _ = ParseLevels(parts[1]) ?? throw new FormatException($"'{parts[1]}' in '{text}' is not ten levels from 0 to 10");
        return parts[1];
    }

    /// <summary>The ten levels of a <c>levels</c> argument, or null when it is not ten whole numbers from 0 to 10.</summary>
    internal static int[]? ParseLevels(string argument)
    {
        var items = argument.Split(',');
        if (items.Length != 10) return null;
        var levels = new int[10];
        for (int i = 0; i < 10; i++)
            if (!int.TryParse(items[i], NumberStyles.None, CultureInfo.InvariantCulture, out levels[i]) || levels[i] > 10) return null;
        return levels;
    }

    private static float Seconds(string[] parts, int index, string text, bool required)
    {
        if (parts.Length <= index)
            return required ? throw new FormatException($"'{text}' needs a number of seconds") : 0f;
        if (!float.TryParse(parts[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ||
            !(s >= 0f) || float.IsInfinity(s))
            throw new FormatException($"'{parts[index]}' in '{text}' is not a number of seconds");
        return s;
    }

    /// <summary>A key by its name (<c>D</c>, <c>Space</c>, <c>Left</c>); a single digit means the digit key.</summary>
    internal static Keys ParseKey(string[] parts, string text)
    {
        if (parts.Length < 2) throw new FormatException($"'{text}' needs a key");
        string name = parts[1];
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "D" + name;
        if (Enum.TryParse<Keys>(name, ignoreCase: true, out var key) && key != Keys.None && !int.TryParse(name, out _))
            return key;
        throw new FormatException($"unknown key '{parts[1]}' in '{text}'");
    }
}
