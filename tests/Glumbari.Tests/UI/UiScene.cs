/*
 * Runs UI elements in a headless host so that tests can press, drag and click them frame by frame.
 * Each pointer helper writes the pointer state first and then steps the host, so the UI has had a
 * frame to react when the call returns. Create the scene before its canvases, since the static
 * builders are handed no host.
 */
using Glumbari.Engine.Core;
using Glumbari.Engine.Input;
using Glumbari.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glumbari.Tests.UI;

/// <summary>A headless runtime with helpers to build canvases and drive the pointer in canvas units.</summary>
internal sealed class UiScene
{
    public readonly HeadlessHost Host = new();
    public InputState Input => Host.Runtime.Input;
    public UISystem UI => Host.Runtime.UI;

    public static Canvas NewCanvas(int sortOrder = 0, string name = "canvas")
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortOrder = sortOrder;
        return c;
    }

    public static T Add<T>(Component parent, Vector2 position, Vector2 size, string name = "element") where T : UIElement, new() =>
        Add<T>(parent.transform, position, size, name);

    public static T Add<T>(Transform parent, Vector2 position, Vector2 size, string name = "element") where T : UIElement, new()
    {
        var go = new GameObject(name, parent);
        // Local to the parent: directly under a canvas these are the pointer's own units.
        go.transform.localPosition = new Vector3(position, 0f);
        var e = go.AddComponent<T>();
        e.size = size;
        return e;
    }

    public void Press(Vector2 p)
    {
        Input.SetPointerCanvas(p, true);
        Host.Step();
    }

    public void Release(Vector2 p)
    {
        Input.SetPointerCanvas(p, false);
        Host.Step();
    }

    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }
}

/// <summary>Counts a button's events.</summary>
internal sealed class ButtonLog
{
    public int Down, Up, Click;

    /// <summary>
    /// Subscribes at once, so only events raised after construction are counted.
    /// </summary>
    public ButtonLog(Button b)
    {
        b.onDown += () => Down++;
        b.onUp += () => Up++;
        b.onClick += () => Click++;
    }
}
