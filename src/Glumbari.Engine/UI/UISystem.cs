using Glumbari.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Glumbari.Engine.UI;

/// <summary>
/// Routes the pointer and typed text to the UI once per frame (after the physics steps, before the frame steps).
/// <para>
/// Drawing order: canvases by <see cref="Canvas.sortOrder"/> ascending (see <see cref="GetCanvases"/>); inside a
/// canvas, hierarchy order: an object's elements (in component order) before its children, children in order,
/// so later siblings and children are on top. Inactive objects and disabled components are skipped, and a child
/// object with its own enabled Canvas belongs to that canvas instead.
/// </para>
/// <para>
/// The pointer goes to the topmost raycast target under it (the reverse of drawing order), then up from that
/// element to the nearest button, slider or input field. An element without such a handler above it (a modal
/// panel's background) swallows the press. Every press and release fed for a frame is handled in order, each
/// at its own position (<see cref="Input.InputState.PointerEvents"/>): a press and release within one frame
/// click, two such pairs click twice, and a release away from the pressed element does not click.
/// </para>
/// </summary>
public sealed class UISystem
{
    private readonly Runtime _rt;
    private readonly List<Canvas> _canvases = new();
    private long _canvasSeq;
    private UIElement? _pressed;
    private InputField? _focused;
    private double _caretEpoch;

    internal UISystem(Runtime rt) => _rt = rt;

    /// <summary>The element holding the current press (a held button, a dragged slider).</summary>
    public UIElement? PressedElement => _pressed;
    public InputField? FocusedField => _focused;

    /// <summary>Whether the pointer is over a raycast target (so game code can ignore presses the UI takes).</summary>
    public bool IsPointerOverUI => Raycast(_rt.Input.PointerCanvas) != null;

    // ---- canvases and traversal ----------------------------------------------------------------

    internal void AddCanvas(Canvas c)
    {
        c.enableSeq = ++_canvasSeq;
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Appends the enabled canvases in drawing order (sortOrder ascending, then enabling order).</summary>
    public void GetCanvases(List<Canvas> results)
    {
        SortCanvases();
        results.AddRange(_canvases);
    }

    /// <summary>Appends a canvas's active elements in drawing order.</summary>
    public void GetElements(Canvas canvas, List<UIElement> results)
    {
        if (canvas.isActiveAndEnabled) Collect(canvas.transform, results, true);
    }

    private static void Collect(Transform t, List<UIElement> results, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || (!isRoot && HasOwnCanvas(go))) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIElement e && e.enabled && !e.destroyed) results.Add(e);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], results, false);
    }

    private static bool HasOwnCanvas(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c.enabled && !c.destroyed) return true;
        return false;
    }

    private void SortCanvases()
    {
        // insertion sort: stable, allocation-free, linear when nothing moved
        var list = _canvases;
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && Before(c, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.enableSeq < b.enableSeq;

    /// <summary>The topmost raycast target at a canvas point, or null.</summary>
    public UIElement? Raycast(Vector2 canvasPoint)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled) continue;
            var hit = RaycastNode(c.transform, canvasPoint, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static UIElement? RaycastNode(Transform t, Vector2 p, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || (!isRoot && HasOwnCanvas(go))) return null;
        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], p, false);
            if (hit != null) return hit;
        }
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is UIElement { raycastTarget: true } e && e.enabled && !e.destroyed && e.WorldRect.Contains(p))
                return e;
        return null;
    }

    /// <summary>The button, slider or input field that takes a press landing on <paramref name="hit"/>.</summary>
    private static UIElement? HandlerOf(UIElement? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIElement { HandlesPointer: true } e && e.isActiveAndEnabled) return e;
        }
        return null;
    }

    // ---- the frame -----------------------------------------------------------------------------

    internal void ProcessInput()
    {
        var input = _rt.Input;
        input.BeginFrame(_rt.Clock);
        // every press and release of the frame in order, each where it happened
        var mapping = input.Mapping;
        foreach (var ev in input.PointerEvents)
        {
            var at = mapping.WindowToCanvas(ev.Window);
            if (ev.Down)
            {
                PressAt(at);
                continue;
            }
            if (_pressed == null) continue;
            if (!_pressed.isActiveAndEnabled || !_pressed.Interactive)
            {
                Release(false);
                continue;
            }
            _pressed.PointerDrag(at);
            if (_pressed != null) Release(HandlerOf(Raycast(at)) == _pressed);
        }

        var p = input.PointerCanvas;
        if (_pressed != null && (!_pressed.isActiveAndEnabled || !_pressed.Interactive)) Release(false);
        if (_pressed != null) _pressed.PointerDrag(p);
        if (_pressed != null && !input.PointerHeld) Release(false);

        if (_focused != null) TypeInto(_focused, input);
    }

    private void PressAt(Vector2 p)
    {
        var handler = HandlerOf(Raycast(p));
        if (_focused != null && handler != _focused) ClearFocus();
        if (handler == null || !handler.isActiveAndEnabled || !handler.Interactive) return;
        if (_pressed != null) Release(false);
        if (handler is InputField field) Focus(field);
        _pressed = handler;
        handler.PointerDown(p);
    }

    private void Release(bool over)
    {
        var e = _pressed;
        _pressed = null;
        e?.PointerUp(over);
    }

    private void TypeInto(InputField field, Input.InputState input)
    {
        double now = _rt.Clock.UnscaledTimeD;
        if (field.Interactive)
        {
            var typed = input.TypedChars;
            bool enterKey = input.GetKeyDown(Keys.Enter);
            if (typed.Length > 0 || enterKey)
            {
                bool enter = field.Type(typed, enterKey, out bool changed);
                if (changed) _caretEpoch = now;
                if (enter && _focused == field)
                {
                    ClearFocus();
                    return;
                }
            }
        }
        if (_focused != field) return;
        double phase = (now - _caretEpoch) % InputField.CaretBlinkPeriod;
        field.SetCaret(phase < InputField.CaretBlinkPeriod * 0.5);
    }

    /// <summary>Gives the keyboard to a field, ending the edit of the one that had it.</summary>
    public void Focus(InputField field)
    {
        if (_focused == field) return;
        ClearFocus();
        if (!field.isActiveAndEnabled) return;
        _focused = field;
        field.SetFocused(true);
        _caretEpoch = _rt.Clock.UnscaledTimeD;
        field.SetCaret(true);
    }

    /// <summary>Ends the focused field's edit (it gets onEndEdit).</summary>
    public void ClearFocus()
    {
        var f = _focused;
        if (f == null) return;
        _focused = null;
        f.SetFocused(false);
        f.EndEdit();
    }

    /// <summary>A hidden element lets go of the press it holds (a held button gets onUp) and of the focus.</summary>
    internal void ElementDisabled(UIElement e)
    {
        if (_pressed == e) Release(false);
        if (_focused == e)
        {
            _focused = null;
            ((InputField)e).SetFocused(false);
        }
    }
}
