using Glumbari.Engine.Core;
using Microsoft.Xna.Framework;

namespace Glumbari.Engine.UI;

/// <summary>
/// A pressable area. <see cref="onDown"/> when the pointer goes down on it, <see cref="onUp"/> when that press
/// ends (released anywhere, or the button is hidden or made non-interactable), then <see cref="onClick"/> if
/// released over it. Presses also land on it through child elements that have no handler of their own.
/// </summary>
public sealed class Button : UIElement
{
    public const float PressedScale = 0.94f;

    [NotCloned] private bool _held;

    public bool interactable = true;

    public event Action? onClick;
    public event Action? onDown;
    public event Action? onUp;

    /// <summary>The pointer went down on it and has not been released.</summary>
    public bool IsHeld => _held;

    /// <summary>
    /// Press feedback: a scale about the pivot for this button and its children, on top of their transforms.
    /// <see cref="UIElement.DrawRect"/> already includes it.
    /// </summary>
    public float PressScale => _held ? PressedScale : 1f;

    /// <summary>Acts as if clicked (keyboard shortcuts); nothing when hidden or not interactable.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) Raise(onClick);
    }

    internal override bool HandlesPointer => true;
    internal override bool Interactive => interactable;

    internal override void PointerDown(Vector2 canvasPoint)
    {
        _held = true;
        Raise(onDown);
    }

    internal override void PointerUp(bool over)
    {
        if (!_held) return;
        _held = false;
        Raise(onUp);
        if (over && interactable && isActiveAndEnabled) Raise(onClick);
    }
}
