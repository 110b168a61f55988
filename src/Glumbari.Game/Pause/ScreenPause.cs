using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The pause screen (its controls come with the pause screen).</summary>
public sealed class ScreenPause : Component
{
    public void Open() => gameObject.SetActive(true);
}
