using Glumbari.Engine.Core;

namespace Glumbari;

/// <summary>The farm's food sources (corn beds, apple trees, chicken house); started by the level manager.</summary>
public sealed class FoodController : Component
{
    /// <summary>Starts the farm. The scene has no food sources yet, so there is nothing to start.</summary>
    public void Init() { }
}
