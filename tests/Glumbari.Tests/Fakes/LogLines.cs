using Glumbari.Engine.App;

namespace Glumbari.Tests.Fakes;

/// <summary>The debug-log lines an action wrote (the log keeps a ring of recent lines).</summary>
internal static class LogLines
{
    public static IReadOnlyList<string> During(Action action)
    {
        var before = Log.Recent;
        action();
        var after = Log.Recent;
        for (int added = 0; added <= after.Count; added++)
        {
            int kept = after.Count - added;
            if (kept > before.Count) continue;
            bool same = true;
            for (int i = 0; i < kept && same; i++) same = after[i] == before[before.Count - kept + i];
            if (same) return after.Skip(kept).ToList();
        }
        return after;
    }
}
