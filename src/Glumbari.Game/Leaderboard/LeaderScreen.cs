using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The leaderboard panel (its rows and exchanges come with the leaderboard).</summary>
public sealed class LeaderScreen : Component
{
}
