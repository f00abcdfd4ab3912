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
    // where primitives are written: the batch's own arrays, or while reordering the staging arrays
    private VertexPositionColorTexture[] vb;
    private short[] ib;
    private int indexBase;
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
        vb = vertices;
        ib = indices;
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
        if (reordering)
        {
            stageClip = rect;
            return;
        }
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
        if (reordering)
        {
            (stageShadeColor, stageShadeAmount) = (color, amount);
            return;
        }
        if (amount == shadeAmount && color == shadeColor) return;
        Flush();
        shadeColor = color;
        shadeAmount = amount;
    }

    private void Prepare(Texture2D tex, int verts, int idx)
    {
        if (!begun) throw new InvalidOperationException("QuadBatch.Begin was not called.");
        if (reordering)
        {
            Stage(tex, verts, idx);
            return;
        }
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
        vb[v] = new VertexPositionColorTexture(new Vector3(tl, 0), color, uvTl);
        vb[v + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), color, new Vector2(uvBr.X, uvTl.Y));
        vb[v + 2] = new VertexPositionColorTexture(new Vector3(bl, 0), color, new Vector2(uvTl.X, uvBr.Y));
        vb[v + 3] = new VertexPositionColorTexture(new Vector3(br, 0), color, uvBr);
        AddQuadIndices(v);
        vertexCount += 4;
        Quads++;
        if (reordering) Staged(v, 4);
        if (MeasureFill) MeasureQuad(tl, tr, bl, br);
        Recorder?.Invoke(tex, vb[v], vb[v + 1], vb[v + 2], vb[v + 3]);
    }

    public void DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Prepare(tex, 4, 6);
        var v = vertexCount;
        vb[v] = topLeft;
        vb[v + 1] = topRight;
        vb[v + 2] = bottomLeft;
        vb[v + 3] = bottomRight;
        AddQuadIndices(v);
        vertexCount += 4;
        Quads++;
        if (reordering) Staged(v, 4);
        if (MeasureFill)
            MeasureQuad(new Vector2(topLeft.Position.X, topLeft.Position.Y), new Vector2(topRight.Position.X, topRight.Position.Y),
                new Vector2(bottomLeft.Position.X, bottomLeft.Position.Y), new Vector2(bottomRight.Position.X, bottomRight.Position.Y));
        Recorder?.Invoke(tex, topLeft, topRight, bottomLeft, bottomRight);
    }

    private void AddQuadIndices(int v)
    {
        var i = indexCount;
        v -= indexBase;
        ib[i] = (short)v;
        ib[i + 1] = (short)(v + 1);
        ib[i + 2] = (short)(v + 2);
        ib[i + 3] = (short)(v + 1);
        ib[i + 4] = (short)(v + 3);
        ib[i + 5] = (short)(v + 2);
        indexCount += 6;
    }

    /// <summary>A triangle fan: the first point is the centre, the rest go round it.</summary>
    public void AddFan(Texture2D tex, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color)
    {
        if (points.Length < 3) return;
        Prepare(tex, points.Length, (points.Length - 2) * 3);
        var v = vertexCount;
        for (var k = 0; k < points.Length; k++)
            vb[v + k] = new VertexPositionColorTexture(new Vector3(points[k], 0), color, uvs[k]);
        var c = v - indexBase;
        for (var k = 1; k < points.Length - 1; k++)
        {
            ib[indexCount++] = (short)c;
            ib[indexCount++] = (short)(c + k);
            ib[indexCount++] = (short)(c + k + 1);
        }
        vertexCount += points.Length;
        if (reordering) Staged(v, points.Length);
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
        var r = (reordering ? stageClip : clip) is { } c ? Rectangle.Intersect(c, fillArea) : fillArea;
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
        if (reordering) return; // staged primitives are drawn by EndReorder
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

    // ---- reordering ----

    private struct Run
    {
        public Texture2D Texture;
        public Rectangle? Clip;
        public Vector3 ShadeColor;
        public float ShadeAmount;
        public int V0, VCount, I0, ICount;

        public readonly bool SameState(in Run o) =>
            Texture == o.Texture && Clip == o.Clip && ShadeAmount == o.ShadeAmount && ShadeColor == o.ShadeColor;
    }

    private struct Item
    {
        public int Run0, RunEnd;
        public float X0, Y0, X1, Y1;  // the pixels it can touch: its primitives' bounds inside their clips
        public bool Mixed;            // its runs differ in texture, clip or shade
        public int Depth;
    }

    private bool reordering;
    private VertexPositionColorTexture[] stagedVertices = new VertexPositionColorTexture[4096];
    private short[] stagedIndices = new short[8192];
    private Run[] runs = new Run[64];
    private int runCount;
    private Item[] items = new Item[64];
    private int itemCount;
    private long[] orderKeys = new long[64];
    private int[] order = new int[64];
    private readonly List<Run> groups = new();
    private Rectangle? stageClip;
    private Vector3 stageShadeColor;
    private float stageShadeAmount;

    /// <summary>Items drawn by the last <see cref="EndReorder"/>.</summary>
    public int ReorderedItems { get; private set; }

    /// <summary>
    /// Collects what is drawn from now on as items (each begun with <see cref="NextItem"/>) and draws them at
    /// <see cref="EndReorder"/> in an order with fewer texture, clip and shade changes: an item moves only past items
    /// it does not overlap, so every pixel is blended in the same order as before and the picture stays the same.
    /// </summary>
    public void BeginReorder()
    {
        if (!begun) throw new InvalidOperationException("QuadBatch.Begin was not called.");
        if (reordering) return;
        Flush();
        reordering = true;
        stageClip = clip;
        (stageShadeColor, stageShadeAmount) = (shadeColor, shadeAmount);
        vb = stagedVertices;
        ib = stagedIndices;
        vertexCount = indexCount = 0;
        runCount = itemCount = 0;
    }

    /// <summary>Begins the next item while reordering (a UI command: its own primitives keep their order).</summary>
    public void NextItem()
    {
        if (!reordering) return;
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = new Item
        {
            Run0 = runCount, RunEnd = runCount,
            X0 = float.PositiveInfinity, Y0 = float.PositiveInfinity, X1 = float.NegativeInfinity, Y1 = float.NegativeInfinity,
        };
    }

    private void Stage(Texture2D tex, int verts, int idx)
    {
        if (itemCount == 0) NextItem();
        if (vertexCount + verts > stagedVertices.Length)
        {
            Array.Resize(ref stagedVertices, Math.Max(stagedVertices.Length * 2, vertexCount + verts));
            vb = stagedVertices;
        }
        if (indexCount + idx > stagedIndices.Length)
        {
            Array.Resize(ref stagedIndices, Math.Max(stagedIndices.Length * 2, indexCount + idx));
            ib = stagedIndices;
        }
        ref var item = ref items[itemCount - 1];
        var state = new Run { Texture = tex, Clip = stageClip, ShadeColor = stageShadeColor, ShadeAmount = stageShadeAmount };
        if (item.RunEnd > item.Run0)
        {
            ref var last = ref runs[runCount - 1];
            // a run is drawn whole: it stays small enough for one batch
            if (last.SameState(state) && last.VCount + verts <= MaxVertices && last.ICount + idx <= MaxIndices) return;
            if (!last.SameState(runs[item.Run0])) item.Mixed = true;
            if (!state.SameState(runs[item.Run0])) item.Mixed = true;
        }
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        state.V0 = vertexCount;
        state.I0 = indexCount;
        runs[runCount++] = state;
        item.RunEnd = runCount;
        indexBase = vertexCount;
    }

    /// <summary>Counts a staged primitive into its run and its item's bounds.</summary>
    private void Staged(int v, int n)
    {
        ref var run = ref runs[runCount - 1];
        run.VCount = vertexCount - run.V0;
        run.ICount = indexCount - run.I0;
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        for (var k = v; k < v + n; k++)
        {
            var p = vb[k].Position;
            x0 = Math.Min(x0, p.X); x1 = Math.Max(x1, p.X);
            y0 = Math.Min(y0, p.Y); y1 = Math.Max(y1, p.Y);
        }
        if (stageClip is { } c)
        {
            x0 = Math.Max(x0, c.Left); x1 = Math.Min(x1, c.Right);
            y0 = Math.Max(y0, c.Top); y1 = Math.Min(y1, c.Bottom);
        }
        if (!(x0 < x1 && y0 < y1)) return;
        ref var item = ref items[itemCount - 1];
        item.X0 = Math.Min(item.X0, x0); item.X1 = Math.Max(item.X1, x1);
        item.Y0 = Math.Min(item.Y0, y0); item.Y1 = Math.Max(item.Y1, y1);
    }

    /// <summary>Draws the items collected since <see cref="BeginReorder"/> and goes back to drawing as things come.</summary>
    public void EndReorder()
    {
        if (!reordering) return;
        reordering = false;
        vb = vertices;
        ib = indices;
        indexBase = 0;
        vertexCount = indexCount = 0;
        var n = itemCount;
        if (orderKeys.Length < n)
        {
            orderKeys = new long[Math.Max(n, orderKeys.Length * 2)];
            order = new int[orderKeys.Length];
        }
        groups.Clear();
        for (var j = 0; j < n; j++)
        {
            ref var b = ref items[j];
            var depth = 0;
            var group = 0;
            if (b.RunEnd > b.Run0)
            {
                if (n > 4096) depth = j; // too many to compare: as they came
                else
                {
                    for (var i = 0; i < j; i++)
                    {
                        ref var a = ref items[i];
                        if (a.RunEnd == a.Run0 || !(a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1)) continue;
                        var same = !a.Mixed && !b.Mixed && runs[a.Run0].SameState(runs[b.Run0]);
                        depth = Math.Max(depth, a.Depth + (same ? 0 : 1));
                    }
                }
                group = b.Mixed ? -1 : GroupOf(runs[b.Run0]);
                if (group < 0) { groups.Add(default); group = groups.Count - 1; } // a group of its own
            }
            b.Depth = depth;
            orderKeys[j] = ((long)Math.Min(depth, 0xFFFFF) << 42) | ((long)Math.Min(group, 0x1FFFFF) << 21) | (long)j;
            order[j] = j;
        }
        Array.Sort(orderKeys, order, 0, n);
        for (var k = 0; k < n; k++)
        {
            ref var item = ref items[order[k]];
            for (var r = item.Run0; r < item.RunEnd; r++)
            {
                ref var run = ref runs[r];
                if (run.VCount == 0) continue;
                SetClip(run.Clip);
                SetShade(run.ShadeColor, run.ShadeAmount);
                Prepare(run.Texture, run.VCount, run.ICount);
                Array.Copy(stagedVertices, run.V0, vertices, vertexCount, run.VCount);
                for (var i = 0; i < run.ICount; i++) indices[indexCount + i] = (short)(stagedIndices[run.I0 + i] + vertexCount);
                vertexCount += run.VCount;
                indexCount += run.ICount;
            }
        }
        ReorderedItems = n;
        SetClip(stageClip);
        SetShade(stageShadeColor, stageShadeAmount);
        runCount = itemCount = 0;
        groups.Clear();
    }

    private int GroupOf(in Run state)
    {
        for (var g = 0; g < groups.Count; g++)
            if (groups[g].Texture != null && groups[g].SameState(state)) return g;
        groups.Add(state);
        return groups.Count - 1;
    }

    public void Dispose()
    {
        effect.Dispose();
        clipped.Dispose();
        unclipped.Dispose();
        sampler.Dispose();
    }
}
