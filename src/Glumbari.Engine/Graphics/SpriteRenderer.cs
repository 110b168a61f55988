using Microsoft.Xna.Framework;
using Glumbari.Engine.Core;
using Glumbari.Engine.Tweening;

namespace Glumbari.Engine.Graphics;

/// <summary>Draws a sprite at its object's world transform (a negative scale mirrors it).</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public Sprite? sprite;
    public Color color { get; set; } = Color.White;
    /// <summary>Higher orders are drawn later (on top); equal orders keep the hierarchy order.</summary>
    public int sortingOrder;
    /// <summary>When set, the sprite is stretched to this size in world units instead of its own.</summary>
    public Vector2? drawSize;
}

/// <summary>Text drawn in the world (floating labels, the tower's hit points).</summary>
public sealed class TextMesh : Component, IColorTarget
{
    public string text = "";
    /// <summary>Height of a line in world units.</summary>
    public float fontSize = 0.5f;
    public Color color { get; set; } = Color.White;
    public Color outlineColor = new(40, 24, 16);
    /// <summary>Outline thickness in pixels of the rendered font (0 for none).</summary>
    public int outline = 2;
    public TextAlign alignment = TextAlign.Center;
    public bool bold = true;
    public int sortingOrder = 100;
}

public enum TextAlign { Left, Center, Right }

/// <summary>The orthographic camera: it shows <see cref="orthographicSize"/> × 2 world units vertically.</summary>
public sealed class Camera : Component
{
    /// <summary>The main camera of the calling thread's runtime (<see cref="Core.Runtime.MainCamera"/>).</summary>
    public static Camera? main => Core.Runtime.CurrentOrNull?.MainCamera;

    public float orthographicSize = 5f;
    public Color backgroundColor = new(120, 190, 240);

    protected internal override void Awake()
    {
        var rt = gameObject.runtime;
        if (rt == null) return;
        var m = rt.MainCamera;
        if (m == null || m.IsDestroyed || !m.gameObject.activeInHierarchy) rt.MainCamera = this;
    }

    protected internal override void OnEnable()
    {
        var rt = gameObject.runtime;
        if (rt != null && (rt.MainCamera == null || rt.MainCamera.IsDestroyed)) rt.MainCamera = this;
    }

    protected internal override void OnDestroy()
    {
        var rt = gameObject.runtime;
        if (rt != null && rt.MainCamera == this) rt.MainCamera = null;
    }

    /// <summary>World point to normalised viewport coordinates (0..1, y up) for a given aspect ratio.</summary>
    public Vector2 WorldToViewport(Vector3 world, float aspect)
    {
        var p = transform.position;
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        return new Vector2((world.X - p.X + halfW) / (2 * halfW), (world.Y - p.Y + halfH) / (2 * halfH));
    }
}
