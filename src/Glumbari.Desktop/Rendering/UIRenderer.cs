using System.Runtime.CompilerServices;
using Glumbari.Engine.Core;
using Glumbari.Engine.Graphics;
using Glumbari.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glumbari.Desktop.Rendering;

/// <summary>
/// Draws the canvases in the UI system's order, each element in hierarchy order, in canvas units
/// (1280×720, y down) mapped onto the letterboxed viewport. Text is rasterised at its on-screen pixel size.
/// </summary>
internal sealed class UIRenderer
{
    /// <summary>Caret width in reference pixels.</summary>
    private const float CaretWidth = 2f;

    private readonly AtlasTextures _textures;
    private readonly TextRenderer _text;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIElement> _elements = new(256);
    private readonly List<InputField> _carets = new();
    private readonly ConditionalWeakTable<TextLabel, TextLayout> _layouts = new();
    private readonly Vector2[] _fan = new Vector2[8];
    private readonly float[] _cornerAngles = new float[4];

    public UIRenderer(AtlasTextures textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
    }

    public int LastElementCount { get; private set; }

    public static Matrix Projection => Matrix.CreateOrthographicOffCenter(0f, CanvasMapping.ReferenceWidth,
        CanvasMapping.ReferenceHeight, 0f, -1f, 1f);

    /// <param name="pixelsPerUnit">Viewport pixels per canvas unit.</param>
    public void Draw(Runtime rt, QuadBatch batch, float pixelsPerUnit)
    {
        _canvases.Clear();
        rt.UI.GetCanvases(_canvases);
        LastElementCount = 0;
        if (_canvases.Count == 0) return;
        batch.Begin(Projection);
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            _elements.Clear();
            rt.UI.GetElements(canvas, _elements);
            LastElementCount += _elements.Count;
            for (int i = 0; i < _elements.Count; i++)
            {
                switch (_elements[i])
                {
                    case Image img:
                        DrawImage(batch, img);
                        break;
                    case TextLabel label:
                        DrawLabel(batch, label, pixelsPerUnit);
                        break;
                    case InputField field when field.caretVisible && field.textComponent != null:
                        _carets.Add(field);
                        break;
                }
            }
            for (int i = 0; i < _carets.Count; i++) DrawCaret(batch, _carets[i], pixelsPerUnit);
            _carets.Clear();
        }
        batch.End();
        _elements.Clear();
        _canvases.Clear();
    }

    /// <summary>Sum of the local rotations up to the root, in degrees (drawing only; layout ignores it).</summary>
    private static float CanvasRotation(Transform t)
    {
        float r = 0f;
        for (var p = t; p != null; p = p.parent) r += p.localRotation;
        return r;
    }

    private void DrawImage(QuadBatch batch, Image img)
    {
        if (img.color.A == 0) return;
        var rect = img.DrawRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var content = img.ContentRect(rect);
        var color = WorldRenderer.Premultiply(img.color);
        var s = img.sprite;
        var tex = s != null ? _textures.Get(s.Atlas) : batch.White;
        float su0 = 0f, sv0 = 0f, su1 = 1f, sv1 = 1f;
        if (s != null) AtlasTextures.Uv(s, out su0, out sv0, out su1, out sv1);

        // A negative scale mirrors the picture about the content's centre; rotation then turns it about the
        // element's pivot (positive is counter-clockwise on screen).
        var scale = img.CanvasScale;
        var place = new Placement
        {
            Centre = content.Center,
            MirrorX = scale.X < 0f,
            MirrorY = scale.Y < 0f,
        };
        float rot = CanvasRotation(img.transform);
        if (rot != 0f)
        {
            float a = -MathHelper.ToRadians(rot);
            place.Rotated = true;
            place.Pivot = new Vector2(rect.X + img.pivot.X * rect.Width, rect.Y + img.pivot.Y * rect.Height);
            place.Cos = MathF.Cos(a);
            place.Sin = MathF.Sin(a);
        }

        if (img.GetLinearFill(content, out var visible, out var uvMin, out var uvMax))
        {
            if (visible.Width <= 0f || visible.Height <= 0f) return;
            float u0 = su0 + (su1 - su0) * uvMin.X, u1 = su0 + (su1 - su0) * uvMax.X;
            float v0 = sv0 + (sv1 - sv0) * uvMin.Y, v1 = sv0 + (sv1 - sv0) * uvMax.Y;
            batch.Quad(tex, place.Apply(new Vector2(visible.Left, visible.Top)),
                place.Apply(new Vector2(visible.Right, visible.Top)), place.Apply(new Vector2(visible.Left, visible.Bottom)),
                place.Apply(new Vector2(visible.Right, visible.Bottom)), u0, v0, u1, v1, color);
            return;
        }
        DrawRadial(batch, img, tex, content, su0, sv0, su1, sv1, color, place);
    }

    /// <summary>Mirroring and rotation of an image's points, in canvas space.</summary>
    private struct Placement
    {
        public Vector2 Centre;
        public bool MirrorX, MirrorY, Rotated;
        public Vector2 Pivot;
        public float Cos, Sin;

        public readonly Vector2 Apply(Vector2 p)
        {
            if (MirrorX) p.X = 2f * Centre.X - p.X;
            if (MirrorY) p.Y = 2f * Centre.Y - p.Y;
            if (!Rotated) return p;
            float x = p.X - Pivot.X, y = p.Y - Pivot.Y;
            return new Vector2(Pivot.X + x * Cos - y * Sin, Pivot.Y + x * Sin + y * Cos);
        }
    }

    /// <summary>
    /// A 360° fill: a fan from the centre through the rectangle's edge, from the origin side round by
    /// fillAmount × 360° (clockwise on screen unless told otherwise), with texture coordinates following the points.
    /// </summary>
    private void DrawRadial(QuadBatch batch, Image img, Microsoft.Xna.Framework.Graphics.Texture2D tex, UIRect r,
        float su0, float sv0, float su1, float sv1, Color color, in Placement place)
    {
        float amount = img.fillAmount;
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        var centre = r.Center;
        // Angles in canvas space (y down): increasing angle is clockwise on screen.
        float start = img.EffectiveFillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float dir = img.fillClockwise ? 1f : -1f;
        float sweep = amount * MathF.Tau;

        // Corners crossed by the sweep, by angle from the start.
        int corners = 0;
        for (int k = 0; k < 4; k++)
        {
            float cx = (k == 0 || k == 3) ? hw : -hw, cy = k < 2 ? hh : -hh;
            float rel = (MathF.Atan2(cy, cx) - start) * dir;
            rel %= MathF.Tau;
            if (rel < 0f) rel += MathF.Tau;
            if (rel > 0f && rel < sweep) _cornerAngles[corners++] = rel;
        }
        for (int i = 1; i < corners; i++)
        {
            float v = _cornerAngles[i];
            int j = i - 1;
            while (j >= 0 && _cornerAngles[j] > v)
            {
                _cornerAngles[j + 1] = _cornerAngles[j];
                j--;
            }
            _cornerAngles[j + 1] = v;
        }

        int n = 0;
        _fan[n++] = EdgePoint(start, hw, hh);
        for (int i = 0; i < corners; i++) _fan[n++] = EdgePoint(start + dir * _cornerAngles[i], hw, hh);
        _fan[n++] = EdgePoint(start + dir * sweep, hw, hh);

        Vector2 Uv(Vector2 local) => new(su0 + (su1 - su0) * (local.X / r.Width + 0.5f),
            sv0 + (sv1 - sv0) * (local.Y / r.Height + 0.5f));

        batch.BeginFan(tex, place.Apply(centre), Uv(Vector2.Zero), color, n);
        for (int i = 0; i < n; i++) batch.FanPoint(place.Apply(centre + _fan[i]), Uv(_fan[i]));
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves a rectangle of half size hw × hh.</summary>
    private static Vector2 EdgePoint(float angle, float hw, float hh)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    /// <summary>Draw scale of an element relative to its own size (canvas scale with press feedback).</summary>
    private static float DrawScale(UIElement e, UIRect rect)
    {
        if (e.size.Y != 0f) return rect.Height / MathF.Abs(e.size.Y);
        if (e.size.X != 0f) return rect.Width / MathF.Abs(e.size.X);
        var s = e.CanvasScale;
        return MathF.Abs(s.Y);
    }

    /// <summary>The label's size on screen in pixels, as it is drawn now.</summary>
    private static float LabelPixels(TextLabel label, float pixelsPerUnit, out UIRect rect, out float elementScale)
    {
        rect = label.DrawRect;
        elementScale = DrawScale(label, rect);
        return label.fontSize * elementScale * pixelsPerUnit;
    }

    /// <summary>
    /// Rasterises the glyphs of the scene's labels, shown or hidden (a hidden one may show in the first frame), at
    /// the sizes they would be drawn at now, ahead of their first draw. Reads the scene only, so it may run on a
    /// worker while nothing else touches the runtime.
    /// </summary>
    public static void PrerenderLabels(Runtime rt, TextRenderer text, float pixelsPerUnit)
    {
        var labels = new List<TextLabel>();
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            objects[i].GetComponents(labels);
            foreach (var label in labels)
            {
                if (label.text.Length == 0) continue;
                float pixels = LabelPixels(label, pixelsPerUnit, out _, out _);
                if (pixels >= 1f) text.Prerender(label.text, label.bold, TextRenderer.RasterPixels(pixels));
            }
            labels.Clear();
        }
    }

    private TextLayout? LayoutLabel(TextLabel label, float pixelsPerUnit, out UIRect rect, out float screenPixels,
        out float elementScale)
    {
        screenPixels = LabelPixels(label, pixelsPerUnit, out rect, out elementScale);
        if (screenPixels < 1f || label.text.Length == 0) return null;
        int raster = TextRenderer.RasterPixels(screenPixels);
        var layout = _layouts.GetValue(label, static _ => new TextLayout());
        float wrap = label.wrap ? rect.Width * pixelsPerUnit * raster / screenPixels : 0f;
        _text.Layout(layout, label.text, label.bold, raster, wrap);
        return layout;
    }

    private void DrawLabel(QuadBatch batch, TextLabel label, float pixelsPerUnit)
    {
        if (label.color.A == 0) return;
        var layout = LayoutLabel(label, pixelsPerUnit, out var rect, out float screenPixels, out float elementScale);
        if (layout == null) return;
        float rot = CanvasRotation(label.transform);
        // Text space: viewport pixels, y down, so glyphs land on whole pixels.
        float k = 1f / pixelsPerUnit;
        if (rot == 0f) batch.TextTransform = Matrix.CreateScale(k, k, 1f);
        else
        {
            var pivot = new Vector2(rect.X + label.pivot.X * rect.Width, rect.Y + label.pivot.Y * rect.Height);
            batch.TextTransform = Matrix.CreateScale(k, k, 1f) * Matrix.CreateTranslation(-pivot.X, -pivot.Y, 0f) *
                                  Matrix.CreateRotationZ(-MathHelper.ToRadians(rot)) *
                                  Matrix.CreateTranslation(pivot.X, pivot.Y, 0f);
        }
        var align = label.alignment switch
        {
            TextAlign.Left => HAlign.Left,
            TextAlign.Right => HAlign.Right,
            _ => HAlign.Center,
        };
        float outline = label.outline * elementScale * pixelsPerUnit;
        _text.Draw(batch, layout, rect.X * pixelsPerUnit, rect.Y * pixelsPerUnit, rect.Width * pixelsPerUnit,
            rect.Height * pixelsPerUnit, screenPixels / layout.Pixels, align,
            label.verticalCenter ? VAlign.Middle : VAlign.Top, WorldRenderer.Premultiply(label.color),
            WorldRenderer.Premultiply(label.outlineColor), outline, snap: rot == 0f);
        batch.TextTransform = Matrix.Identity;
    }

    /// <summary>A bar after the end of the field's text (or where the text would start when it is empty).</summary>
    private void DrawCaret(QuadBatch batch, InputField field, float pixelsPerUnit)
    {
        var label = field.textComponent!;
        if (!label.isActiveAndEnabled) return;
        var rect = label.DrawRect;
        float scale = DrawScale(label, rect);
        float lineHeight = label.fontSize * scale * 1.15f;
        float x, y;
        var layout = LayoutLabel(label, pixelsPerUnit, out _, out float screenPixels, out _);
        int lines = layout?.LineCount ?? 1;
        float lastWidth = layout == null ? 0f : layout.Lines[layout.LineCount - 1].Width * screenPixels / layout.Pixels / pixelsPerUnit;
        float blockHeight = layout == null ? lineHeight : layout.Height * screenPixels / layout.Pixels / pixelsPerUnit;
        if (layout != null) lineHeight = layout.LineHeight * screenPixels / layout.Pixels / pixelsPerUnit;
        x = label.alignment switch
        {
            TextAlign.Left => rect.X + lastWidth,
            TextAlign.Right => rect.Right,
            _ => rect.X + (rect.Width + lastWidth) * 0.5f,
        };
        float top = label.verticalCenter ? rect.Y + (rect.Height - blockHeight) * 0.5f : rect.Y;
        y = top + (lines - 1) * lineHeight;
        float w = Math.Max(CaretWidth * scale, 1f / pixelsPerUnit);
        var color = label.color;
        color.A = 255;
        batch.Rect(x + 1f * scale, y + lineHeight * 0.1f, w, lineHeight * 0.8f, color);
    }
}
