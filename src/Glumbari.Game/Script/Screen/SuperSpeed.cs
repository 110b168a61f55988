using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The doubled-speed offer of the HUD (its offer and countdown come with the rewarded video).</summary>
public sealed class SuperSpeed : Component
{
    /// <summary>Offers the boost; the offer's controls are not in the scene yet.</summary>
    public void Init() { }

    /// <summary>Starts the boost after a watched video; no video can be watched yet.</summary>
    public void Activate() { }
}

/// <summary>The rewarded-video offer screen.</summary>
public sealed class ScreenAds : Component
{
    public void Close() => gameObject.SetActive(false);
}
