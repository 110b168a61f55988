using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glumbari.Desktop.Rendering;

/// <summary>
/// Batches textured, coloured triangles (premultiplied alpha) and draws them with one call per texture run.
/// Positions are in the space of <see cref="Begin"/>'s projection. Also the text sink for FontStashSharp:
/// glyph quads arrive in text space and are mapped through <see cref="TextTransform"/>.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private readonly SamplerState _sampler;
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private bool _begun;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        // Trilinear: atlases carry mip levels so that sprites stay smooth when drawn small.
        _sampler = new SamplerState
        {
            Filter = TextureFilter.Linear,
            AddressU = TextureAddressMode.Clamp,
            AddressV = TextureAddressMode.Clamp,
            AddressW = TextureAddressMode.Clamp,
        };
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        // bytes, as every other upload: one generic instantiation of MonoGame's upload path, not two
        byte[] white = [255, 255, 255, 255];
        White.SetData(0, null, white, 0, white.Length);
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>A 1×1 white texture for solid fills.</summary>
    public Texture2D White { get; }

    /// <summary>Maps glyph quads from text space (pixels, y down) to the batch's space.</summary>
    public Matrix TextTransform = Matrix.Identity;

    /// <summary>Draw calls issued since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public void ResetStats() => DrawCalls = 0;

    public void Begin(Matrix projection)
    {
        if (_begun) End();
        _effect.Projection = projection;
        _begun = true;
    }

    public void End()
    {
        Flush();
        _begun = false;
    }

    private void Use(Texture2D texture, int vertices, int indices)
    {
        if (!ReferenceEquals(texture, _texture) || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture == null)
        {
            _vertexCount = _indexCount = 0;
            return;
        }
        var d = _device;
        d.BlendState = BlendState.AlphaBlend;
        d.DepthStencilState = DepthStencilState.None;
        d.RasterizerState = RasterizerState.CullNone;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        d.SamplerStates[0] = _sampler;
        d.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        DrawCalls++;
        _vertexCount = _indexCount = 0;
    }

    /// <summary>A quad given by its four corners (any orientation) with texture coordinates u0..u1, v0..v1.</summary>
    public void Quad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Vector2 bottomRight,
        float u0, float v0, float u1, float v1, Color premultiplied)
    {
        Use(texture, 4, 6);
        int i = _vertexCount;
        _vertices[i] = new VertexPositionColorTexture(new Vector3(topLeft, 0f), premultiplied, new Vector2(u0, v0));
        _vertices[i + 1] = new VertexPositionColorTexture(new Vector3(topRight, 0f), premultiplied, new Vector2(u1, v0));
        _vertices[i + 2] = new VertexPositionColorTexture(new Vector3(bottomLeft, 0f), premultiplied, new Vector2(u0, v1));
        _vertices[i + 3] = new VertexPositionColorTexture(new Vector3(bottomRight, 0f), premultiplied, new Vector2(u1, v1));
        AddQuadIndices(i);
    }

    /// <summary>An axis-aligned solid rectangle.</summary>
    public void Rect(float x, float y, float w, float h, Color premultiplied) =>
        Quad(White, new Vector2(x, y), new Vector2(x + w, y), new Vector2(x, y + h), new Vector2(x + w, y + h),
            0f, 0f, 1f, 1f, premultiplied);

    /// <summary>
    /// Starts a triangle fan around <paramref name="centre"/>; follow with <see cref="FanPoint"/> calls.
    /// Room for <paramref name="points"/> rim points is reserved.
    /// </summary>
    public void BeginFan(Texture2D texture, Vector2 centre, Vector2 centreUv, Color premultiplied, int points)
    {
        Use(texture, points + 1, (points - 1) * 3);
        _fanCentre = _vertexCount;
        _fanCount = 0;
        _vertices[_vertexCount++] = new VertexPositionColorTexture(new Vector3(centre, 0f), premultiplied, centreUv);
        _fanColor = premultiplied;
    }

    private int _fanCentre;
    private int _fanCount;
    private Color _fanColor;

    public void FanPoint(Vector2 position, Vector2 uv)
    {
        int i = _vertexCount++;
        _vertices[i] = new VertexPositionColorTexture(new Vector3(position, 0f), _fanColor, uv);
        if (++_fanCount >= 2)
        {
            _indices[_indexCount++] = (short)_fanCentre;
            _indices[_indexCount++] = (short)(i - 1);
            _indices[_indexCount++] = (short)i;
        }
    }

    private void AddQuadIndices(int i)
    {
        int n = _indexCount;
        _indices[n] = (short)i;
        _indices[n + 1] = (short)(i + 1);
        _indices[n + 2] = (short)(i + 2);
        _indices[n + 3] = (short)(i + 1);
        _indices[n + 4] = (short)(i + 3);
        _indices[n + 5] = (short)(i + 2);
        _indexCount = n + 6;
        _vertexCount = i + 4;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft,
        ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft,
        ref VertexPositionColorTexture bottomRight)
    {
        Use(texture, 4, 6);
        int i = _vertexCount;
        ref readonly var m = ref TextTransform;
        _vertices[i] = Map(topLeft, m);
        _vertices[i + 1] = Map(topRight, m);
        _vertices[i + 2] = Map(bottomLeft, m);
        _vertices[i + 3] = Map(bottomRight, m);
        AddQuadIndices(i);
    }

    private static VertexPositionColorTexture Map(in VertexPositionColorTexture v, in Matrix m)
    {
        var p = v.Position;
        var q = new Vector3(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42, 0f);
        return new VertexPositionColorTexture(q, v.Color, v.TextureCoordinate);
    }

    public void Dispose()
    {
        _effect.Dispose();
        _sampler.Dispose();
        White.Dispose();
    }
}
