using Glumbari.Engine.Core;
using Microsoft.Xna.Framework;

namespace Glumbari.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it and a click anywhere else ends the edit. While focused, typed
/// characters are appended up to <see cref="characterLimit"/>, backspace deletes the last one and Enter ends the
/// edit. Ending an edit (Enter, a click elsewhere, <see cref="Unfocus"/>) calls <see cref="onEndEdit"/>;
/// hiding the field just drops the focus. It writes its text to <see cref="textComponent"/> and shows
/// <see cref="placeholder"/> only while the text is empty.
/// </summary>
public sealed class InputField : UIElement
{
    public const float CaretBlinkPeriod = 1f;

    private string _text = "";
    [NotCloned] private bool _focused;
    [NotCloned] private bool _caretVisible;

    public bool interactable = true;
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;
    public TextLabel? placeholder;
    public TextLabel? textComponent;

    /// <summary>Called with the text whenever it changes, by typing or by code.</summary>
    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public bool isFocused => _focused;

    /// <summary>Whether the renderer should draw the caret (after the text) this frame.</summary>
    public bool caretVisible => _caretVisible;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void Focus() => HomeRuntime.UI.Focus(this);

    /// <summary>Ends the edit if focused (calls <see cref="onEndEdit"/>).</summary>
    public void Unfocus()
    {
        if (_focused) HomeRuntime.UI.ClearFocus();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            int n = characterLimit;
            if (char.IsHighSurrogate(value[n - 1])) n--;
            value = value[..n];
        }
        if (value == _text) return;
        _text = value;
        RefreshVisuals();
        if (notify) Raise(onValueChanged, value);
    }

    /// <summary>Writes the text to the label and shows or hides the placeholder.</summary>
    public void RefreshVisuals()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null && placeholder != textComponent) placeholder.enabled = _text.Length == 0;
    }

    protected internal override void Start() => RefreshVisuals();

    internal void SetFocused(bool focused)
    {
        _focused = focused;
        if (!focused) _caretVisible = false;
    }

    internal void SetCaret(bool visible) => _caretVisible = visible;

    internal void EndEdit() => Raise(onEndEdit, _text);

    /// <summary>Applies one frame's typing; true when it ended with Enter.</summary>
    internal bool Type(ReadOnlySpan<char> typed, bool enterKey, out bool changed)
    {
        changed = false;
        bool enter = enterKey;
        int limit = characterLimit > 0 ? characterLimit : int.MaxValue;
        Span<char> buf = typed.Length + _text.Length <= 256 ? stackalloc char[typed.Length + _text.Length] : new char[typed.Length + _text.Length];
        _text.AsSpan().CopyTo(buf);
        int len = _text.Length;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\r' || c == '\n')
            {
                enter = true;
                break;
            }
            if (c == '\b')
            {
                if (len == 0) continue;
                len -= len >= 2 && char.IsLowSurrogate(buf[len - 1]) && char.IsHighSurrogate(buf[len - 2]) ? 2 : 1;
                changed = true;
                continue;
            }
            if (char.IsControl(c) || char.IsLowSurrogate(c)) continue;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= typed.Length || !char.IsLowSurrogate(typed[i + 1])) continue;
                if (len + 2 <= limit)
                {
                    buf[len++] = c;
                    buf[len++] = typed[i + 1];
                    changed = true;
                }
                i++;
                continue;
            }
            if (len >= limit) continue;
            buf[len++] = c;
            changed = true;
        }
        if (changed)
        {
            var s = new string(buf[..len]);
            changed = s != _text;
            if (changed) SetText(s, true);
        }
        return enter;
    }

    internal override bool HandlesPointer => true;
    internal override bool Interactive => interactable;

    internal override void PointerDown(Vector2 canvasPoint) { }
}
