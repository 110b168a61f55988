using System.Text;

namespace Glumbari;

/// <summary>
/// The words and phrases a leaderboard name must not contain (blocked-words.txt, one lower-case entry a
/// line, embedded in the assembly). Read once per process; the list never changes.
/// </summary>
public static class BlockedWords
{
    private const string ResourceName = "Glumbari.blocked-words.txt";

    private static readonly Lazy<string[]> Entries = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The entries in file order.</summary>
    public static IReadOnlyList<string> All => Entries.Value;

    private static string[] Load()
    {
        using var stream = typeof(BlockedWords).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the resource {ResourceName} is missing from the game assembly");
        using var reader = new StreamReader(stream, new UTF8Encoding(false, true));
        var list = new List<string>(1500);
        while (reader.ReadLine() is { } line)
            if (line.Length > 0) list.Add(line);
        return list.ToArray();
    }
}
