using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace Glumbari.Game.Art;

/// <summary>
/// A sprite drawn in world units around its own pivot (canvas y down): the box it covers relative to the
/// pivot, and the drawing. The rigged figures (hero, farm, allies) are cut into such parts.
/// </summary>
internal readonly record struct WorldPart(string Name, float Left, float Top, float Right, float Bottom, Action<SKCanvas> Draw)
{
    /// <summary>Adds every part at <paramref name="ppu"/> pixels per unit, its pivot where its origin falls.</summary>
    public static void AddAll(AtlasBuilder b, ReadOnlySpan<WorldPart> parts, float ppu)
    {
        foreach (var part in parts)
        {
            var p = part;
            int w = (int)MathF.Ceiling((p.Right - p.Left) * ppu);
            int h = (int)MathF.Ceiling((p.Bottom - p.Top) * ppu);
            float ox = -p.Left * ppu, oy = -p.Top * ppu;
            var pivot = new Vector2(ox / w, 1f - oy / h);
            b.Add(p.Name, w, h, pivot, c =>
            {
                c.Translate(ox, oy);
                c.Scale(ppu);
                p.Draw(c);
            });
        }
    }
}
