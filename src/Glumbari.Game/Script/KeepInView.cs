using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;

namespace Glumbari;

/// <summary>
/// Keeps a world object readable: at its home x, moved sideways only as far as needed to stay inside the band
/// of the view (in canvas pixels) that the HUD leaves free. The tower's hit-point bar uses it, so it never
/// slides under the corner buttons or off screen while the hero runs to the ends of his range.
/// </summary>
public sealed class KeepInView : Component
{
    public Camera view = null!;
    public float homeX;
    /// <summary>Half the object's width in world units.</summary>
    public float halfWidth;
    public float leftPx, rightPx = CanvasMapping.ReferenceWidth;

    protected override void LateUpdate()
    {
        float unitsPerPx = view.orthographicSize * 2f / CanvasMapping.ReferenceHeight;
        float camX = view.transform.position.X;
        const float centre = CanvasMapping.ReferenceWidth / 2f;
        float min = camX + (leftPx - centre) * unitsPerPx + halfWidth;
        float max = camX + (rightPx - centre) * unitsPerPx - halfWidth;
        var p = transform.position;
        p.X = min <= max ? Math.Clamp(homeX, min, max) : (min + max) / 2f;
        transform.position = p;
    }
}
