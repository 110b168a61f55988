using Glumbari.Engine.Graphics;
using Glumbari.Engine.Tweening;
using Microsoft.Xna.Framework;

namespace Glumbari.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Default: left for horizontal, bottom for vertical, top for radial.</summary>
public enum FillOrigin { Default, Left, Right, Top, Bottom }

/// <summary>A sprite, or a plain colour rectangle when <see cref="sprite"/> is null, tinted by <see cref="color"/>.</summary>
public sealed class Image : UIElement, IColorTarget
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public Color color { get; set; } = Color.White;
    public FillMethod fillMethod;
    public FillOrigin fillOrigin;
    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool fillClockwise = true;
    /// <summary>Draw the sprite at its own aspect ratio, fitted and centred inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Visible part of a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin EffectiveFillOrigin => fillOrigin != FillOrigin.Default
        ? fillOrigin
        : fillMethod switch
        {
            FillMethod.Horizontal => FillOrigin.Left,
            FillMethod.Vertical => FillOrigin.Bottom,
            _ => FillOrigin.Top,
        };

    /// <summary>Sets <see cref="UIElement.size"/> to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) size = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
    }

    /// <summary>The rectangle the sprite covers inside <paramref name="rect"/> (aspect-fitted when <see cref="preserveAspect"/>).</summary>
    public UIRect ContentRect(UIRect rect)
    {
        if (!preserveAspect || sprite == null || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0 ||
            rect.Width <= 0f || rect.Height <= 0f)
            return rect;
        float aspect = sprite.Rect.Width / (float)sprite.Rect.Height;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UIRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UIRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>
    /// For no fill or a horizontal or vertical fill: the visible part of <paramref name="content"/> and the matching
    /// part of the sprite as fractions of its region (0..1, y down). False for a radial fill, which is drawn differently.
    /// </summary>
    public bool GetLinearFill(UIRect content, out UIRect visible, out Vector2 uvMin, out Vector2 uvMax)
    {
        visible = content;
        uvMin = Vector2.Zero;
        uvMax = Vector2.One;
        float a = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.None:
                return true;
            case FillMethod.Horizontal:
                if (EffectiveFillOrigin == FillOrigin.Right)
                {
                    visible = new UIRect(content.Right - content.Width * a, content.Y, content.Width * a, content.Height);
                    uvMin.X = 1f - a;
                }
                else
                {
                    visible = new UIRect(content.X, content.Y, content.Width * a, content.Height);
                    uvMax.X = a;
                }
                return true;
            case FillMethod.Vertical:
                if (EffectiveFillOrigin == FillOrigin.Top)
                {
                    visible = new UIRect(content.X, content.Y, content.Width, content.Height * a);
                    uvMax.Y = a;
                }
                else
                {
                    visible = new UIRect(content.X, content.Bottom - content.Height * a, content.Width, content.Height * a);
                    uvMin.Y = 1f - a;
                }
                return true;
            default:
                return false;
        }
    }
}
