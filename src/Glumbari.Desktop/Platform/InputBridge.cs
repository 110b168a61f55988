using Glumbari.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Desktop.Platform;

/// <summary>Copies MonoGame's keyboard and mouse into the runtime's input state, once per frame.</summary>
internal sealed class InputBridge
{
    private readonly Keys[] _pressed = new Keys[256];

    /// <summary>Keyboard, pointer (window pixels) and left button; lets go of everything while the window is inactive.</summary>
    public void Feed(InputState input, bool windowActive)
    {
        if (!windowActive)
        {
            input.ReleaseAll();
            return;
        }
        var keyboard = Keyboard.GetState();
        int n = Math.Min(keyboard.GetPressedKeyCount(), _pressed.Length);
        if (n > 0) keyboard.GetPressedKeys(_pressed);
        input.SetKeys(_pressed.AsSpan(0, n));
        var mouse = Mouse.GetState();
        input.SetPointer(new Vector2(mouse.X, mouse.Y), mouse.LeftButton == ButtonState.Pressed);
    }
}
