using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Fendral.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles in screen pixels (y down) and draws them in as few calls as it can: a batch
/// ends when the texture or the clip rectangle changes, or when it is full. Colours are premultiplied; so are the
/// textures. FontStashSharp draws its glyph quads through it too.
/// <para>
/// A shade (<see cref="SetShade"/>) blends everything drawn towards a colour by a share: exactly what a translucent
/// plain rectangle drawn over it later would do, without filling the rectangle's pixels. It rides on the effect's
/// fog, which with premultiplied colours gives rgb * (1 - share) + colour * share * alpha and keeps alpha.
/// </para>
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
    private Vector3 shadeColor;
    private float shadeAmount;
    private Rectangle fillArea;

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

    /// <summary>
    /// When set, the pixels every triangle covers (inside the back buffer and the clip) are summed in
    /// <see cref="FilledPixels"/>: what the rasteriser fills.
    /// </summary>
    public bool MeasureFill { get; set; }
    public double FilledPixels { get; private set; }

    /// <summary>When set, every quad added is also handed to it (texture, corners, texture corners, colour).</summary>
    public Action<Texture2D, VertexPositionColorTexture, VertexPositionColorTexture, VertexPositionColorTexture, VertexPositionColorTexture>? Recorder { get; set; }

    public void ResetStats()
    {
        DrawCalls = Quads = 0;
        FilledPixels = 0;
    }

    public void Begin()
    {
        var vp = device.Viewport;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, -1, 1);
        begun = true;
        clip = null;
        shadeAmount = 0;
        fillArea = new Rectangle(0, 0, vp.Width, vp.Height);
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

    /// <summary>
    /// Blends what is drawn from now on towards <paramref name="color"/> (not premultiplied) by
    /// <paramref name="amount"/> (0 leaves it as it is).
    /// </summary>
    public void SetShade(Vector3 color, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) color = Vector3.Zero;
        if (amount == shadeAmount && color == shadeColor) return;
        Flush();
        shadeColor = color;
        shadeAmount = amount;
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
        if (MeasureFill) MeasureQuad(tl, tr, bl, br);
        Recorder?.Invoke(tex, vertices[v], vertices[v + 1], vertices[v + 2], vertices[v + 3]);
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
        if (MeasureFill)
            MeasureQuad(new Vector2(topLeft.Position.X, topLeft.Position.Y), new Vector2(topRight.Position.X, topRight.Position.Y),
                new Vector2(bottomLeft.Position.X, bottomLeft.Position.Y), new Vector2(bottomRight.Position.X, bottomRight.Position.Y));
        Recorder?.Invoke(tex, topLeft, topRight, bottomLeft, bottomRight);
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
        if (MeasureFill)
        {
            Span<Vector2> tri = stackalloc Vector2[3];
            for (var k = 1; k < points.Length - 1; k++)
            {
                tri[0] = points[0];
                tri[1] = points[k];
                tri[2] = points[k + 1];
                FilledPixels += ClippedArea(tri);
            }
        }
    }

    private void MeasureQuad(Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br)
    {
        Span<Vector2> poly = stackalloc Vector2[4];
        poly[0] = tl;
        poly[1] = tr;
        poly[2] = br;
        poly[3] = bl;
        FilledPixels += ClippedArea(poly);
    }

    /// <summary>The area of a convex polygon inside the back buffer and the clip rectangle.</summary>
    private double ClippedArea(ReadOnlySpan<Vector2> polygon)
    {
        var r = clip is { } c ? Rectangle.Intersect(c, fillArea) : fillArea;
        Span<Vector2> a = stackalloc Vector2[16];
        Span<Vector2> b = stackalloc Vector2[16];
        polygon.CopyTo(a);
        var n = polygon.Length;
        n = ClipEdge(a, n, b, 0, r.Left, +1);
        n = ClipEdge(b, n, a, 0, r.Right, -1);
        n = ClipEdge(a, n, b, 1, r.Top, +1);
        n = ClipEdge(b, n, a, 1, r.Bottom, -1);
        double area = 0;
        for (var i = 0; i < n; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % n];
            area += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return Math.Abs(area) / 2;
    }

    /// <summary>One step of clipping a polygon to a half-plane: coordinate <paramref name="axis"/> * side >= limit * side.</summary>
    private static int ClipEdge(ReadOnlySpan<Vector2> src, int n, Span<Vector2> dst, int axis, float limit, int side)
    {
        var m = 0;
        for (var i = 0; i < n && m < dst.Length - 1; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % n];
            var pv = (axis == 0 ? p.X : p.Y) - limit;
            var qv = (axis == 0 ? q.X : q.Y) - limit;
            var pin = pv * side >= 0;
            var qin = qv * side >= 0;
            if (pin) dst[m++] = p;
            if (pin != qin) dst[m++] = p + (q - p) * (pv / (pv - qv));
        }
        return m;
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
        if (shadeAmount > 0)
        {
            // fog factor = dot(position, vector): with z = 0 and start = amount, end = amount - 1 it is the amount
            effect.FogEnabled = true;
            effect.FogColor = shadeColor;
            effect.FogStart = shadeAmount;
            effect.FogEnd = shadeAmount - 1;
        }
        else effect.FogEnabled = false;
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
