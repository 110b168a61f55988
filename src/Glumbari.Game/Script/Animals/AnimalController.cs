using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The roster of bought allies; started by the level manager.</summary>
public sealed class AnimalController : Component
{
    /// <summary>The coin-gathering ally: coins it picks up fly to it.</summary>
    public Hedgehog? hedgehog;

    /// <summary>Applies the allies' levels. The scene has no allies yet, so there is nothing to apply.</summary>
    public void Init() { }
}

/// <summary>The coin-gathering ally (its patrol comes with the allies).</summary>
public sealed class Hedgehog : Component
{
}
