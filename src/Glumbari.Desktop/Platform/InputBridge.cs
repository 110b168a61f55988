using Glumbari.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Desktop.Platform;

/// <summary>
/// Copies MonoGame's keyboard and mouse into the runtime's input state, once per frame. The left button's
/// presses and releases come from the window's event stream in order (<see cref="SdlButtonEvents"/>), so a
/// click shorter than a frame still reaches the UI; the keyboard and the pointer position are polled.
/// </summary>
internal sealed class InputBridge : IDisposable
{
    private readonly Keys[] _pressed = new Keys[256];
    private readonly SdlButtonEvents _buttons = new();
    private readonly SdlButtonEvents.ButtonEvent[] _drained = new SdlButtonEvents.ButtonEvent[64];

    public SdlButtonEvents Buttons => _buttons;

    /// <summary>Keyboard, pointer (window pixels) and left button; lets go of everything while the window is inactive.</summary>
    public void Feed(InputState input, bool windowActive)
    {
        if (!windowActive)
        {
            _buttons.Clear();
            input.ReleaseAll();
            return;
        }
        var keyboard = Keyboard.GetState();
        int n = Math.Min(keyboard.GetPressedKeyCount(), _pressed.Length);
        if (n > 0) keyboard.GetPressedKeys(_pressed);
        input.SetKeys(_pressed.AsSpan(0, n));
        FeedButtons(input);
        var mouse = Mouse.GetState();
        input.SetPointer(new Vector2(mouse.X, mouse.Y), mouse.LeftButton == ButtonState.Pressed);
    }

    /// <summary>Only the queued presses and releases, in order (while a script drives the rest).</summary>
    public void FeedButtons(InputState input)
    {
        int n = _buttons.Drain(_drained);
        for (int i = 0; i < n; i++)
            input.SetPointer(new Vector2(_drained[i].X, _drained[i].Y), _drained[i].Down);
    }

    public void Dispose() => _buttons.Dispose();
}
