using Microsoft.Xna.Framework;

namespace Glumbari.Engine.UI;

/// <summary>
/// Fits the 1280×720 reference canvas into a window: uniform scale min(w/1280, h/720), centred,
/// with bars on the spare sides. Input and the renderer use the same mapping.
/// A window with no area maps as if it had the reference size.
/// </summary>
public readonly struct CanvasMapping
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;
    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    public CanvasMapping(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            windowWidth = ReferenceWidth;
            windowHeight = ReferenceHeight;
        }
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Scale = MathF.Min(windowWidth / (float)ReferenceWidth, windowHeight / (float)ReferenceHeight);
        Offset = new Vector2((windowWidth - ReferenceWidth * Scale) * 0.5f, (windowHeight - ReferenceHeight * Scale) * 0.5f);
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }
    /// <summary>Window pixel of the canvas's top-left corner.</summary>
    public Vector2 Offset { get; }

    /// <summary>The canvas area in window pixels (inside the bars).</summary>
    public UIRect Viewport => new(Offset.X, Offset.Y, ReferenceWidth * Scale, ReferenceHeight * Scale);

    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;
    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;

    public UIRect CanvasToWindow(UIRect canvas) =>
        new(canvas.X * Scale + Offset.X, canvas.Y * Scale + Offset.Y, canvas.Width * Scale, canvas.Height * Scale);
}
