using Glumbari.Engine.Core;
using Glumbari.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glumbari.Desktop.Rendering;

/// <summary>
/// One drawn frame: black bars, the 16:9 view letterboxed into the back buffer like the canvas, the world
/// through the main camera on its background colour, then the canvases on top.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly TextRenderer _text;
    private bool _mipmappedDrawn;

    /// <param name="text">The fonts; made beforehand (they need no device), so that reading them can overlap the window's start.</param>
    public FrameRenderer(GraphicsDevice device, TextRenderer text)
    {
        _device = device;
        _batch = new QuadBatch(device);
        Textures = new AtlasTextures(device);
        _text = text;
        World = new WorldRenderer(Textures, _text);
        UI = new UIRenderer(Textures, _text);
    }

    public AtlasTextures Textures { get; }
    public WorldRenderer World { get; }
    public UIRenderer UI { get; }
    public TextRenderer Text => _text;

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>The letterboxed view inside a back buffer, in whole pixels.</summary>
    public static Rectangle ViewRect(int backBufferWidth, int backBufferHeight)
    {
        var v = new CanvasMapping(backBufferWidth, backBufferHeight).Viewport;
        int x = (int)MathF.Round(v.X), y = (int)MathF.Round(v.Y);
        int w = Math.Max(1, (int)MathF.Round(v.X + v.Width) - x), h = Math.Max(1, (int)MathF.Round(v.Y + v.Height) - y);
        return new Rectangle(x, y, w, h);
    }

    public void Draw(Runtime rt, StartupTimeline? marks = null)
    {
        var pp = _device.PresentationParameters;
        int bw = pp.BackBufferWidth, bh = pp.BackBufferHeight;
        _device.Viewport = new Viewport(0, 0, bw, bh);
        _device.Clear(Color.Black);
        var view = ViewRect(bw, bh);
        _device.Viewport = new Viewport(view);
        _batch.ResetStats();
        var uploaded = Textures.UploadQueued();
        marks?.Mark("upload");

        var camera = WorldRenderer.FindCamera(rt);
        if (camera != null)
        {
            _batch.Begin(UIRenderer.Projection);
            _batch.Rect(0f, 0f, CanvasMapping.ReferenceWidth, CanvasMapping.ReferenceHeight,
                WorldRenderer.Premultiply(camera.backgroundColor with { A = 255 }));
            _batch.End();
            World.Draw(rt, _batch, camera, view.Width, view.Height);
        }
        marks?.Mark("world");
        UI.Draw(rt, _batch, view.Height / (float)CanvasMapping.ReferenceHeight);
        // A software GL driver compiles a shader variant on the first draw with a mip-mapped texture; an invisible
        // quad in the frame such a texture is uploaded (a loader frame) keeps that out of the frame that first shows one.
        if (uploaded is { LevelCount: > 1 } && !_mipmappedDrawn)
        {
            _mipmappedDrawn = true;
            _batch.Begin(UIRenderer.Projection);
            _batch.Quad(uploaded, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One, 0f, 0f, 1f, 1f, Color.Transparent);
            _batch.End();
        }
        LastDrawCalls = _batch.DrawCalls;
        _device.Viewport = new Viewport(0, 0, bw, bh);
    }

    public void Dispose()
    {
        _batch.Dispose();
        Textures.Dispose();
        _text.Dispose();
    }
}
