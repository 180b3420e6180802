using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// Collects textured, coloured triangles in screen pixels (origin top left) and draws them in as
/// few calls as the textures allow. Everything uses premultiplied alpha, so an additive glow is a
/// vertex colour with zero alpha and needs no change of blend state. The vertex and index arrays
/// are made once; a frame allocates nothing. Text from FontStashSharp comes in through
/// <see cref="IFontStashRenderer2"/>.
/// </summary>
public sealed class PrimitiveBatch : IFontStashRenderer2, IDisposable
{
    /// <summary>Vertices per draw call at most; indices are 16-bit.</summary>
    public const int MaxVertices = 16384;
    public const int MaxIndices = MaxVertices * 3;

    /// <summary>
    /// Flat quads per draw call at most: Mesa takes a draw call's quads for rectangles, and draws
    /// them through its fast span path, only while a call holds few of them (16 quads a call: a
    /// star layer's quads on one thread 0.7 ms; 32 or more: 1.7 ms, as slow as no fast path).
    /// </summary>
    public const int MaxFlatQuads = 16;

    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] indices = new short[MaxIndices];
    private readonly BasicEffect effect;
    private readonly FlatEffect flat;

    /// <summary>Bilinear within the nearest mipmap level: smooth, and much cheaper than trilinear on software renderers.</summary>
    private static readonly SamplerState Sampler = new()
    {
        Filter = TextureFilter.LinearMipPoint,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
    };
    private Texture2D? texture;
    private FlatMode mode;

    /// <summary>How the collected geometry is drawn: coloured per vertex, or flat (<see cref="FlatEffect"/>), blended or opaque.</summary>
    private enum FlatMode { None, Blended, Opaque }
    private int vertexCount, indexCount;

    public PrimitiveBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
        flat = new FlatEffect(device);
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draw calls since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame drawn onto a target of this size in pixels.</summary>
    public void Begin(int width, int height)
    {
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, -1);
        DrawCalls = 0;
    }

    /// <summary>
    /// Room for <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices drawn with
    /// <paramref name="tex"/>; the caller fills both spans, indices counting from 0 within its own vertices.
    /// </summary>
    public void Reserve(Texture2D tex, int vertexCount, int indexCount, out Span<VertexPositionColorTexture> verts, out Span<short> idx, out short baseVertex) =>
        Reserve(tex, FlatMode.None, vertexCount, indexCount, out verts, out idx, out baseVertex);

    private void Reserve(Texture2D tex, FlatMode flatMode, int vertexCount, int indexCount, out Span<VertexPositionColorTexture> verts, out Span<short> idx, out short baseVertex)
    {
        if (recording != null && flatMode == FlatMode.None)
        {
            recording.Reserve(tex, vertexCount, indexCount, out verts, out idx, out baseVertex);
            return;
        }
        if (vertexCount > MaxVertices || indexCount > MaxIndices) throw new ArgumentOutOfRangeException(nameof(vertexCount), "too much geometry for one batch");
        int room = flatMode == FlatMode.None ? MaxVertices : MaxFlatQuads * 4;
        if (tex != texture || flatMode != mode || this.vertexCount + vertexCount > room || this.indexCount + indexCount > MaxIndices)
        {
            Flush();
            texture = tex;
            mode = flatMode;
        }
        verts = vertices.AsSpan(this.vertexCount, vertexCount);
        idx = indices.AsSpan(this.indexCount, indexCount);
        baseVertex = (short)this.vertexCount;
        this.vertexCount += vertexCount;
        this.indexCount += indexCount;
    }

    /// <summary>A quad given clockwise from its top left on screen.</summary>
    public void Quad(Texture2D tex, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d) =>
        Quad(tex, FlatMode.None, a, b, c, d);

    /// <summary>
    /// A quad drawn with <see cref="FlatEffect"/>: the texels as they are, the vertices' colours
    /// unused; <paramref name="opaque"/> replaces what is below instead of blending over it. For
    /// a texture without mipmaps (see <see cref="FlatTexture"/>), drawn axis-aligned.
    /// </summary>
    public void FlatQuad(Texture2D tex, bool opaque, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d) =>
        Quad(tex, opaque ? FlatMode.Opaque : FlatMode.Blended, a, b, c, d);

    private void Quad(Texture2D tex, FlatMode flatMode, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        Reserve(tex, flatMode, 4, 6, out var v, out var i, out short at);
        v[0] = a; v[1] = b; v[2] = c; v[3] = d;
        i[0] = at; i[1] = (short)(at + 1); i[2] = (short)(at + 2);
        i[3] = at; i[4] = (short)(at + 2); i[5] = (short)(at + 3);
    }

    /// <summary>An axis-aligned rectangle showing the texture area <paramref name="uv0"/> to <paramref name="uv1"/>.</summary>
    public void Rectangle(Texture2D tex, float left, float top, float right, float bottom, Vector2 uv0, Vector2 uv1, Color colour)
    {
        Quad(tex,
            new VertexPositionColorTexture(new Vector3(left, top, 0), colour, uv0),
            new VertexPositionColorTexture(new Vector3(right, top, 0), colour, new Vector2(uv1.X, uv0.Y)),
            new VertexPositionColorTexture(new Vector3(right, bottom, 0), colour, uv1),
            new VertexPositionColorTexture(new Vector3(left, bottom, 0), colour, new Vector2(uv0.X, uv1.Y)));
    }

    /// <summary>Text glyphs from FontStashSharp.</summary>
    public void DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        Quad(tex, topLeft, topRight, bottomRight, bottomLeft);

    private GeometryRecording? recording;

    /// <summary>From now on, until <see cref="StopRecording"/>, geometry (not flat quads) goes into <paramref name="into"/> instead of being drawn.</summary>
    public void StartRecording(GeometryRecording into)
    {
        Flush();
        recording = into;
    }

    public void StopRecording() => recording = null;

    /// <summary>Draws what has been collected.</summary>
    public void Flush()
    {
        if (indexCount == 0 || texture == null)
        {
            vertexCount = indexCount = 0;
            return;
        }
        GraphicsDevice device = GraphicsDevice;
        device.BlendState = mode == FlatMode.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = Sampler;
        if (mode != FlatMode.None) flat.Apply(effect.Projection, texture);
        else
        {
            effect.Texture = texture;
            effect.CurrentTechnique.Passes[0].Apply();
        }
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        DrawCalls++;
        vertexCount = indexCount = 0;
    }

    public void Dispose()
    {
        flat.Dispose();
        effect.Dispose();
    }
}
