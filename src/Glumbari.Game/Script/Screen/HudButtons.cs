using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The game screen's tutorial and statistics buttons: the click sound, then the screen.</summary>
public sealed class HudButtons : Component
{
    public ScreenTutorial tutorial = null!;
    public ScreenStats stats = null!;

    public void PressTutorial()
    {
        GameManager.instance?.SM?.Click();
        tutorial.Open();
    }

    public void PressStats()
    {
        GameManager.instance?.SM?.Click();
        stats.gameObject.SetActive(true);
    }
}
