/*
 * Turns the scene graph into one sorted list of drawables each frame and sends it to a quad batch.
 * Draw runs the frame: Collect walks the roots through Visit and fills the shared item list, the
 * list is sorted, and each item goes to the sprite, text or particle method between the batch's
 * Begin and End. The caller supplies the camera, which FindCamera can pick. Lists and the sequence
 * counter are reused between frames, so a single instance must not run two Draw calls at once.
 * Colours are premultiplied before they reach the batch.
 */
using System.Runtime.CompilerServices;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;

namespace Glumbari.Desktop.Rendering;

/// <summary>
/// Draws the world through the main camera: every active sprite renderer, world text and particle effect,
/// by sorting order, ties in hierarchy order (depth-first over the roots, children in order).
/// </summary>
internal sealed class WorldRenderer
{
    /// <summary>Viewport height, in pixels, at which text outlines have their nominal thickness.</summary>
    private const float ReferenceViewportHeight = 720f;

    internal struct Item
    {
        public Component Component;
        public int Order;
        /// <summary>
        /// Position in the depth-first walk, unique within a frame, which settles equal sorting
        /// orders.
        /// </summary>
        public int Sequence;
    }

    /// <summary>
    /// List.Sort is not stable, so without the sequence as second key, items of equal order could
    /// swap places and flicker between frames.
    /// </summary>
    private static readonly Comparison<Item> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly AtlasTextures _textures;
    private readonly TextRenderer _text;
    private readonly List<Item> _items = new(256);
    /// <summary>
    /// One list can serve the whole recursion because Visit finishes reading and clears it before
    /// descending into children.
    /// </summary>
    private readonly List<Component> _scratch = new(16);
    /// <summary>
    /// Weak keys let a text mesh be collected together with its layout, so destroyed texts need no
    /// explicit removal here.
    /// </summary>
    private readonly ConditionalWeakTable<TextMesh, TextLayout> _layouts = new();
    private int _sequence;

    public WorldRenderer(AtlasTextures textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
    }

    /// <summary>Items drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>The camera the world is drawn through: the runtime's main camera, else the first active camera.</summary>
    public static Camera? FindCamera(Runtime rt)
    {
        var main = rt.MainCamera;
        if (main != null && main.isActiveAndEnabled) return main;
        var roots = rt.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<Camera>();
            if (c != null && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>Projection of the camera's view (orthographicSize × 2 high, 16:9) onto the viewport.</summary>
    public static Matrix Projection(Camera camera, float aspect)
    {
        // World y points up, so bottom is p.Y - halfH. With size 5 and aspect 2, the view spans 20
        // by 10 units around the camera.
        var p = camera.transform.position;
        float halfH = camera.orthographicSize, halfW = halfH * aspect;
        return Matrix.CreateOrthographicOffCenter(p.X - halfW, p.X + halfW, p.Y - halfH, p.Y + halfH, -1f, 1f);
    }

    public void Draw(Runtime rt, QuadBatch batch, Camera camera, int viewportWidth, int viewportHeight)
    {
        Collect(rt);
        _items.Sort(ByOrder);
        LastItemCount = _items.Count;

        // The floor of 1 avoids dividing by a zero viewport height.
        float aspect = viewportWidth / (float)Math.Max(1, viewportHeight);
        batch.Begin(Projection(camera, aspect));
        // The view is twice orthographicSize high: 720 pixels at size 5 give 72 pixels per world
        // unit.
        float pixelsPerUnit = viewportHeight / (2f * Math.Max(1e-4f, camera.orthographicSize));
        float outlineScale = viewportHeight / ReferenceViewportHeight;
        for (int i = 0; i < _items.Count; i++)
        {
            switch (_items[i].Component)
            {
                case SpriteRenderer sr:
                    DrawSprite(batch, sr);
                    break;
                case TextMesh tm:
                    DrawText(batch, tm, pixelsPerUnit, outlineScale);
                    break;
                case ParticleEffect pe:
                    DrawParticles(batch, pe);
                    break;
            }
        }
        batch.End();
        // Drops the component references but keeps the capacity; this is why the count is saved
        // before drawing.
        _items.Clear();
    }

    private void Collect(Runtime rt)
    {
        _sequence = 0;
        var roots = rt.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i].transform);
    }

    private void Visit(Transform t)
    {
        var go = t.gameObject;
        // An inactive object ends the walk here, so its whole subtree is skipped. A disabled
        // component, by contrast, hides only itself.
        if (!go.activeInHierarchy) return;
        go.GetComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.enabled) continue;
            int order;
            switch (c)
            {
                case SpriteRenderer sr:
                    // The continue belongs to the component loop, so invisible items take neither
                    // a list slot nor a sequence number. DrawSprite relies on this null check.
                    if (sr.sprite == null || sr.color.A == 0) continue;
                    order = sr.sortingOrder;
                    break;
                case TextMesh tm:
                    if (tm.text.Length == 0 || tm.color.A == 0) continue;
                    order = tm.sortingOrder;
                    break;
                case ParticleEffect pe:
                    if (pe.ParticleCount == 0) continue;
                    order = pe.sortingOrder;
                    break;
                default:
                    continue;
            }
            _items.Add(new Item { Component = c, Order = order, Sequence = _sequence++ });
        }
        _scratch.Clear();
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i));
    }

    /// <summary>
    /// Scales each channel by alpha, with 127 added so the integer division rounds to nearest: 200
    /// at alpha 128 gives 25727 / 255 = 100.
    /// </summary>
    public static Color Premultiply(Color c)
    {
        int a = c.A;
        if (a == 255) return c;
        return new Color((byte)((c.R * a + 127) / 255), (byte)((c.G * a + 127) / 255), (byte)((c.B * a + 127) / 255), (byte)a);
    }

    private void DrawSprite(QuadBatch batch, SpriteRenderer sr)
    {
        var s = sr.sprite!;
        var size = sr.drawSize ?? s.WorldSize;
        // The pivot is a fraction of the size: 0.5 on a width of 2 gives x from -1 to 1, placing
        // the pivot at the object's origin.
        float x0 = -s.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -s.Pivot.Y * size.Y, y1 = y0 + size.Y;
        var m = sr.transform.WorldMatrix;
        var tex = _textures.Get(s.Atlas);
        AtlasTextures.Uv(s, out float u0, out float v0, out float u1, out float v1);
        batch.Quad(tex,
            Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x1, y0), m),
            u0, v0, u1, v1, Premultiply(sr.color));
    }

    private void DrawText(QuadBatch batch, TextMesh tm, float pixelsPerUnit, float outlineScale)
    {
        var m = tm.transform.WorldMatrix;
        // On-screen scale of the object (the length of its transformed y axis).
        float objectScale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float screenPixels = tm.fontSize * pixelsPerUnit * objectScale;
        // Text under one pixel high is dropped, which also keeps a zero scale away from the
        // rasteriser.
        if (screenPixels < 1f) return;
        int raster = TextRenderer.RasterPixels(screenPixels);
        var layout = _layouts.GetValue(tm, static _ => new TextLayout());
        _text.Layout(layout, tm.text, tm.bold, raster, 0f);

        // Text space: screen pixels at the object's scale, y down, origin at the object.
        float k = 1f / (pixelsPerUnit * Math.Max(1e-6f, objectScale));
        // The scale applies before the object's matrix, which multiplies by objectScale again,
        // leaving one text unit equal to one screen pixel. At 72 pixels per unit and scale 2, k is
        // 1/144 and the result 1/72 unit. The negative y turns text's downward axis into the
        // world's upward one.
        batch.TextTransform = Matrix.CreateScale(k, -k, 1f) * m;
        var align = tm.alignment switch
        {
            TextAlign.Left => HAlign.Left,
            TextAlign.Right => HAlign.Right,
            _ => HAlign.Center,
        };
        // Glyphs are laid out at the raster size, so screenPixels / raster brings them to the
        // exact size wanted.
        _text.Draw(batch, layout, 0f, 0f, 0f, 0f, screenPixels / raster, align, VAlign.Middle,
            Premultiply(tm.color), Premultiply(tm.outlineColor), tm.outline * outlineScale, snap: false);
        // The transform is batch state, so it is put back before other items draw.
        batch.TextTransform = Matrix.Identity;
    }

    /// <summary>
    /// Rotates the offset counter-clockwise in y-up space, then adds the origin: (1, 0) at 90
    /// degrees lands one unit above it.
    /// </summary>
    private static Vector2 Corner(Vector2 origin, float x, float y, float cos, float sin) =>
        new(origin.X + x * cos - y * sin, origin.Y + x * sin + y * cos);

    /// <summary>
    /// Particle positions go to the batch as they are, without the effect's transform, so they
    /// count as world coordinates. Without a sprite, each particle is a centred white square tinted
    /// by its colour.
    /// </summary>
    private void DrawParticles(QuadBatch batch, ParticleEffect pe)
    {
        var particles = pe.Particles;
        var s = pe.sprite;
        var tex = s != null ? _textures.Get(s.Atlas) : batch.White;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        float w = 1f, h = 1f, px = 0.5f, py = 0.5f;
        if (s != null)
        {
            AtlasTextures.Uv(s, out u0, out v0, out u1, out v1);
            // Dividing by the longer side makes a particle's size the length of that side: a 64 by
            // 32 sprite at size 2 draws 2 by 1.
            float longer = Math.Max(1, Math.Max(s.Rect.Width, s.Rect.Height));
            w = s.Rect.Width / longer;
            h = s.Rect.Height / longer;
            px = s.Pivot.X;
            py = s.Pivot.Y;
        }
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.color.A == 0 || p.size <= 0f) continue;
            float sw = w * p.size, sh = h * p.size;
            float x0 = -px * sw, x1 = x0 + sw, y0 = -py * sh, y1 = y0 + sh;
            float a = MathHelper.ToRadians(p.rotation);
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            var o = p.position;
            batch.Quad(tex, Corner(o, x0, y1, c, sn), Corner(o, x1, y1, c, sn), Corner(o, x0, y0, c, sn),
                Corner(o, x1, y0, c, sn), u0, v0, u1, v1, Premultiply(p.color));
        }
    }
}
