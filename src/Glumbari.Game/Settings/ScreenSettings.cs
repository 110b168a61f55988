using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The settings screen (its controls come with the settings screen).</summary>
public sealed class ScreenSettings : Component
{
    public void Open() => gameObject.SetActive(true);
}
