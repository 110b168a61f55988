using Glumbari.Engine.Core;
using Microsoft.Xna.Framework;

namespace Glumbari.Engine.UI;

/// <summary>
/// A rectangle on a canvas. The object's localPosition places the pivot point relative to the parent's
/// pivot point (canvas units, y down) and localScale scales the element and its children about it.
/// Rotation is left to drawing; layout and hit tests ignore it.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 size;
    /// <summary>Normalised point of the rectangle that sits at the object's position: (0,0) top-left, (1,1) bottom-right.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Whether the pointer can hit this element (and be stopped by it).</summary>
    public bool raycastTarget = true;

    /// <summary>Canvas-space rectangle after the parents' positions and scales; hit tests use it.</summary>
    public UIRect WorldRect => Resolve(false);

    /// <summary><see cref="WorldRect"/> with the press feedback of held buttons (this one or a parent) applied; draw with this.</summary>
    public UIRect DrawRect => Resolve(true);

    /// <summary>Canvas-space position of the pivot point.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            Locate(transform, false, out var p, out _);
            return p;
        }
    }

    /// <summary>Product of the local scales up to the root (signed: negative mirrors).</summary>
    public Vector2 CanvasScale
    {
        get
        {
            Locate(transform, false, out _, out var s);
            return s;
        }
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => WorldRect.Contains(canvasPoint);

    private UIRect Resolve(bool visual)
    {
        Locate(transform, visual, out var p, out var s);
        float w = size.X * s.X, h = size.Y * s.Y;
        float x = p.X - pivot.X * w, y = p.Y - pivot.Y * h;
        if (w < 0f)
        {
            x += w;
            w = -w;
        }
        if (h < 0f)
        {
            y += h;
            h = -h;
        }
        return new UIRect(x, y, w, h);
    }

    /// <summary>Canvas position and scale of a transform's origin, from the local values up to the root.</summary>
    internal static void Locate(Transform t, bool visual, out Vector2 position, out Vector2 scale)
    {
        var v = Vector2.Zero;
        var s = Vector2.One;
        for (var p = t; p != null; p = p.parent)
        {
            var ls = new Vector2(p.localScale.X, p.localScale.Y);
            if (visual)
            {
                var b = p.gameObject.GetComponent<Button>();
                if (b != null) ls *= b.PressScale;
            }
            v = v * ls + new Vector2(p.localPosition.X, p.localPosition.Y);
            s *= ls;
        }
        position = v;
        scale = s;
    }

    /// <summary>Moves a transform so that its origin lands on canvas x.</summary>
    internal static void SetCanvasX(Transform t, float x)
    {
        float px = 0f, sx = 1f;
        if (t.parent != null)
        {
            Locate(t.parent, false, out var pp, out var ps);
            px = pp.X;
            sx = ps.X;
        }
        if (sx == 0f) return;
        var lp = t.localPosition;
        t.localPosition = new Vector3((x - px) / sx, lp.Y, lp.Z);
    }

    // ---- pointer handling (buttons, sliders, input fields) ---------------------------------------

    /// <summary>Takes pointer presses that land on it or on the elements under it that have no handler of their own.</summary>
    internal virtual bool HandlesPointer => false;
    /// <summary>Reacts now (interactable); a handler that does not still swallows the press.</summary>
    internal virtual bool Interactive => false;
    internal virtual void PointerDown(Vector2 canvasPoint) { }
    internal virtual void PointerDrag(Vector2 canvasPoint) { }
    /// <summary>The press ended; <paramref name="over"/> when released over this element.</summary>
    internal virtual void PointerUp(bool over) { }

    protected internal override void OnDisable() => OwnRuntime?.UI.ElementDisabled(this);

    /// <summary>Calls listeners; one that throws is reported and does not break the UI pass.</summary>
    protected void Raise(Action? listeners)
    {
        if (listeners == null) return;
        try
        {
            listeners();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    protected void Raise<T>(Action<T>? listeners, T arg)
    {
        if (listeners == null) return;
        try
        {
            listeners(arg);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void Report(Exception e)
    {
        var rt = OwnRuntime ?? Runtime.CurrentOrNull;
        if (rt != null) rt.ReportException(e, this);
        else throw new InvalidOperationException("UI listener failed", e);
    }
}
