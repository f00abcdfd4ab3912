using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Fendral.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles in screen pixels (y down) and draws them in as few calls as it can: a batch
/// ends when the texture or the clip rectangle changes, or when it is full. Colours are premultiplied; so are the
/// textures. FontStashSharp draws its glyph quads through it too.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 3;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] indices = new short[MaxIndices];
    private readonly RasterizerState clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState unclipped = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    // bilinear within the mip level nearest the drawn size. Trilinear (two levels a pixel) made software GL take
    // about 3 ms longer over the town's frame than this; the nearest level already removes the shimmer.
    private readonly SamplerState sampler = new()
    {
        Filter = TextureFilter.LinearMipPoint,
        AddressU = TextureAddressMode.Clamp, AddressV = TextureAddressMode.Clamp, AddressW = TextureAddressMode.Clamp,
    };
    private int vertexCount;
    private int indexCount;
    private Texture2D? texture;
    private Rectangle? clip;
    private bool begun;

    public QuadBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>Draw calls issued since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }
    /// <summary>Stopwatch ticks spent handing batches to GL (state, upload, draw call), summed until reset by the caller.</summary>
    public long FlushTicks { get; set; }

    public void ResetStats() => DrawCalls = Quads = 0;

    public void Begin()
    {
        var vp = device.Viewport;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, -1, 1);
        begun = true;
        clip = null;
    }

    public void End()
    {
        Flush();
        begun = false;
    }

    /// <summary>Limits drawing to a rectangle of the back buffer (y down); null draws everywhere.</summary>
    public void SetClip(Rectangle? rect)
    {
        if (rect == clip) return;
        Flush();
        clip = rect;
    }

    private void Prepare(Texture2D tex, int verts, int idx)
    {
        if (!begun) throw new InvalidOperationException("QuadBatch.Begin was not called.");
        if (tex != texture || vertexCount + verts > MaxVertices || indexCount + idx > MaxIndices)
        {
            Flush();
            texture = tex;
        }
    }

    /// <summary>A quad from four corners: top-left, top-right, bottom-left, bottom-right.</summary>
    public void AddQuad(Texture2D tex, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br,
        Vector2 uvTl, Vector2 uvBr, Color color)
    {
        Prepare(tex, 4, 6);
        var v = vertexCount;
        vertices[v] = new VertexPositionColorTexture(new Vector3(tl, 0), color, uvTl);
        vertices[v + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), color, new Vector2(uvBr.X, uvTl.Y));
        vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bl, 0), color, new Vector2(uvTl.X, uvBr.Y));
        vertices[v + 3] = new VertexPositionColorTexture(new Vector3(br, 0), color, uvBr);
        AddQuadIndices(v);
        vertexCount += 4;
        Quads++;
    }

    public void DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Prepare(tex, 4, 6);
        var v = vertexCount;
        vertices[v] = topLeft;
        vertices[v + 1] = topRight;
        vertices[v + 2] = bottomLeft;
        vertices[v + 3] = bottomRight;
        AddQuadIndices(v);
        vertexCount += 4;
        Quads++;
    }

    private void AddQuadIndices(int v)
    {
        var i = indexCount;
        indices[i] = (short)v;
        indices[i + 1] = (short)(v + 1);
        indices[i + 2] = (short)(v + 2);
        indices[i + 3] = (short)(v + 1);
        indices[i + 4] = (short)(v + 3);
        indices[i + 5] = (short)(v + 2);
        indexCount += 6;
    }

    /// <summary>A triangle fan: the first point is the centre, the rest go round it.</summary>
    public void AddFan(Texture2D tex, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color)
    {
        if (points.Length < 3) return;
        Prepare(tex, points.Length, (points.Length - 2) * 3);
        var v = vertexCount;
        for (var k = 0; k < points.Length; k++)
            vertices[v + k] = new VertexPositionColorTexture(new Vector3(points[k], 0), color, uvs[k]);
        for (var k = 1; k < points.Length - 1; k++)
        {
            indices[indexCount++] = (short)v;
            indices[indexCount++] = (short)(v + k);
            indices[indexCount++] = (short)(v + k + 1);
        }
        vertexCount += points.Length;
    }

    public void Flush()
    {
        if (vertexCount == 0 || texture == null)
        {
            vertexCount = indexCount = 0;
            return;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = clip == null ? unclipped : clipped;
        if (clip is { } c) device.ScissorRectangle = c;
        effect.Texture = texture;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.SamplerStates[0] = sampler;
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        }
        DrawCalls++;
        vertexCount = indexCount = 0;
        FlushTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    public void Dispose()
    {
        effect.Dispose();
        clipped.Dispose();
        unclipped.Dispose();
        sampler.Dispose();
    }
}
