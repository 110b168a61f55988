using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The upgrade shop (its rows come with the shop).</summary>
public sealed class ScreenUpgrade : Component
{
}
