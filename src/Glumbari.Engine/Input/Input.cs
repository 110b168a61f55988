/*
 * Forwards static input queries to the current runtime's InputState, keeping no state of its own.
 */
using Glumbari.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Engine.Input;

/// <summary>Input of the running runtime, for components.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every access, so a change of current runtime takes effect at once.
    /// </summary>
    public static InputState State => Runtime.Current.Input;

    public static bool GetKey(Keys key) => State.GetKey(key);
    public static bool GetKeyDown(Keys key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Keys key) => State.GetKeyUp(key);
    public static bool AnyKey => State.AnyKey;
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>
    /// Axis names are case-sensitive and unknown ones throw; from 0, a held key reaches 1 after
    /// about 1/3 s.
    /// </summary>
    public static float GetAxis(string axisName) => State.GetAxis(axisName);
    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);

    public static Vector2 PointerCanvas => State.PointerCanvas;
    public static bool PointerDown => State.PointerDown;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerUp => State.PointerUp;

    /// <summary>
    /// Emptied at frame end, so read it within the frame.
    /// </summary>
    public static string TypedText => State.TypedText;
}
