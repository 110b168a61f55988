using Glumbari.Engine.Graphics;
using Glumbari.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Glumbari.Engine.UI;

/// <summary>
/// Text in its rectangle. Horizontal placement by <see cref="alignment"/>; vertically centred or from the top.
/// With <see cref="wrap"/> lines break at the rectangle's width. Labels let the pointer through unless
/// <see cref="UIElement.raycastTarget"/> is turned on.
/// </summary>
public sealed class TextLabel : UIElement, IColorTarget
{
    private string _text = "";

    public TextLabel() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in reference pixels.</summary>
    public float fontSize = 32f;
    public Color color { get; set; } = Color.White;
    public TextAlign alignment = TextAlign.Center;
    public bool verticalCenter = true;
    public Color outlineColor = Color.Black;
    /// <summary>Outline thickness in reference pixels (0 for none).</summary>
    public int outline;
    public bool bold;
    public bool wrap;

    /// <summary>
    /// Measures text as drawn (text, font size, bold → size in reference pixels, unwrapped). The renderer sets
    /// this to its font; until then <see cref="Estimate"/> is used.
    /// </summary>
    public static Func<string, float, bool, Vector2>? Measure { get; set; }

    public static Vector2 MeasureText(string text, float fontSize, bool bold) =>
        Measure != null ? Measure(text, fontSize, bold) : Estimate(text, fontSize, bold);

    /// <summary>Size of this label's text, unwrapped.</summary>
    public Vector2 PreferredSize => MeasureText(_text, fontSize, bold);

    /// <summary>A font-free guess: average glyph width about half the size, lines 1.2 sizes apart.</summary>
    public static Vector2 Estimate(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, fontSize * 1.2f);
        float glyph = fontSize * (bold ? 0.56f : 0.52f);
        int lines = 1, column = 0, widest = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                column = 0;
                continue;
            }
            if (char.IsLowSurrogate(c) || c == '\r') continue;
            column++;
            if (column > widest) widest = column;
        }
        return new Vector2(widest * glyph, lines * fontSize * 1.2f);
    }
}
