using System.Collections.Concurrent;
using Fendral.Engine;
using StbImageSharp;
// (AtlasPage is in this namespace)

namespace Fendral.Desktop.Rendering;

/// <summary>
/// Where an image is opaque and where it shows at all, row by row: for each texel row (y down) the longest run of
/// fully opaque texels, and the first and last texel that is not wholly transparent. Enough to tell that a picture
/// drawn in front hides one behind it, which the renderer then leaves out.
/// </summary>
public sealed class OpacityMap
{
    /// <summary>Images up to this many pixels keep every texel's alpha, to compare with pictures of the same shape.</summary>
    public const int MaxKeptAlpha = 256 * 256;

    private readonly short[] opaqueStart, opaqueEnd, visibleStart, visibleEnd;
    private readonly byte[]? alpha;
    private readonly ConcurrentDictionary<OpacityMap, bool> covers = new(ReferenceEqualityComparer.Instance);

    public OpacityMap(int width, int height, short[] opaqueStart, short[] opaqueEnd, short[] visibleStart, short[] visibleEnd,
        byte[]? alpha = null)
    {
        this.alpha = alpha;
        Width = width;
        Height = height;
        this.opaqueStart = opaqueStart;
        this.opaqueEnd = opaqueEnd;
        this.visibleStart = visibleStart;
        this.visibleEnd = visibleEnd;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// An outline holding every texel that shows, in 0..1 of the image (y down): its bounds across and down, and its
    /// bounds along the image's diagonals (u + v and u - v). A diamond tile's outline is the diamond.
    /// </summary>
    public readonly record struct Outline(float U0, float U1, float V0, float V1, float S0, float S1, float D0, float D1);

    public Outline Hull { get; private init; }

    /// <summary>Reads the rows of an RGBA image (alpha every fourth byte).</summary>
    public static OpacityMap FromRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var os = new short[height];
        var oe = new short[height];
        var vs = new short[height];
        var ve = new short[height];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int first = -1, last = -1, bestStart = 0, bestLength = 0, run = 0;
            for (var x = 0; x < width; x++)
            {
                var a = row[x * 4 + 3];
                if (a != 0)
                {
                    if (first < 0) first = x;
                    last = x;
                }
                if (a == 255)
                {
                    run++;
                    if (run > bestLength) { bestLength = run; bestStart = x - run + 1; }
                }
                else run = 0;
            }
            vs[y] = (short)(first < 0 ? 0 : first);
            ve[y] = (short)(first < 0 ? 0 : last + 1);
            os[y] = (short)bestStart;
            oe[y] = (short)(bestStart + bestLength);
        }
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        float s0 = float.MaxValue, s1 = float.MinValue, d0 = float.MaxValue, d1 = float.MinValue;
        for (var y = 0; y < height; y++)
        {
            if (ve[y] <= vs[y]) continue;
            // the corners of the row's first and last showing texels
            float xa = vs[y] / (float)width, xb = ve[y] / (float)width, ya = y / (float)height, yb = (y + 1) / (float)height;
            u0 = Math.Min(u0, xa); u1 = Math.Max(u1, xb); v0 = Math.Min(v0, ya); v1 = Math.Max(v1, yb);
            s0 = Math.Min(s0, xa + ya); s1 = Math.Max(s1, xb + yb);
            d0 = Math.Min(d0, xa - yb); d1 = Math.Max(d1, xb - ya);
        }
        var hull = u1 > u0 ? new Outline(u0, u1, v0, v1, s0, s1, d0, d1) : new Outline(0, 0, 0, 0, 0, 0, 0, 0);
        byte[]? alpha = null;
        if (width * height <= MaxKeptAlpha)
        {
            alpha = new byte[width * height];
            for (var i = 0; i < alpha.Length; i++) alpha[i] = rgba[i * 4 + 3];
        }
        return new OpacityMap(width, height, os, oe, vs, ve, alpha) { Hull = hull };
    }

    /// <summary>How much less opaque than the picture under it a covering picture's soft edge may be (of 255).</summary>
    public const int EdgeSlack = 64;

    /// <summary>
    /// True when this image, drawn over <paramref name="other"/> on the same quad, hides it but for the soft edge
    /// both share: opaque wherever the other is, and nearly as opaque (<see cref="EdgeSlack"/>) at every other
    /// texel. A ground tile under a road piece of its shape is then left out; through the road's anti-aliased edge
    /// what lies under the tile shows a little more than the tile did.
    /// </summary>
    public bool Covers(OpacityMap other)
    {
        if (alpha == null || other.alpha == null || Width != other.Width || Height != other.Height) return false;
        if (covers.TryGetValue(other, out var known)) return known;
        var result = true;
        for (var i = 0; i < alpha.Length && result; i++)
        {
            int a = alpha[i], b = other.alpha[i];
            result = b == 255 ? a == 255 : a >= b - EdgeSlack;
        }
        covers[other] = result;
        return result;
    }

    // per mip level L (margin k = ceil(1.5 * 2^L) texel rows): for each row y, the opaque columns common to rows
    // y - k .. y + k and the showing columns of any of them, so a pixel's rows need a few look-ups, not a scan
    private readonly (short[] os, short[] oe, short[] vs, short[] ve)?[] widened = new (short[], short[], short[], short[])?[AtlasPage.CleanLevels + 1];

    /// <summary>Rows reached either side at a level: the sampler's 1.5 texels of that level, rounded up.</summary>
    public static int RowReach(int level) => (int)MathF.Ceiling(1.5f * (1 << level));

    private (short[] os, short[] oe, short[] vs, short[] ve) Widened(int level)
    {
        if (widened[level] is { } w) return w;
        var k = RowReach(level);
        var os = new short[Height];
        var oe = new short[Height];
        var vs = new short[Height];
        var ve = new short[Height];
        for (var y = 0; y < Height; y++)
        {
            os[y] = OpaqueColumns(y - k, y + k, out var o0, out var o1) ? (short)o0 : (short)0;
            oe[y] = OpaqueColumns(y - k, y + k, out _, out _) ? (short)o1 : (short)0;
            if (VisibleColumns(y - k, y + k, out var v0, out var v1)) { vs[y] = (short)v0; ve[y] = (short)v1; }
        }
        w = (os, oe, vs, ve);
        widened[level] = w;
        return w;
    }

    /// <summary>
    /// <see cref="OpaqueColumns"/> over rows y0 - reach .. y1 + reach, with reach <see cref="RowReach"/>(level).
    /// </summary>
    public bool OpaqueColumnsNear(int y0, int y1, int level, out int x0, out int x1)
    {
        var (os, oe, _, _) = Widened(level);
        var k = RowReach(level);
        x0 = 0;
        x1 = Width;
        // rows outside the image repeat its edge rows
        y0 = Math.Clamp(y0, -k, Height - 1 + k);
        y1 = Math.Clamp(y1, -k, Height - 1 + k);
        for (var y = y0; y <= y1; y++)
        {
            var r = Math.Clamp(y, 0, Height - 1);
            x0 = Math.Max(x0, os[r]);
            x1 = Math.Min(x1, oe[r]);
            if (x1 <= x0) return false;
        }
        return y0 <= y1;
    }

    /// <summary><see cref="VisibleColumns"/> over rows y0 - reach .. y1 + reach.</summary>
    public bool VisibleColumnsNear(int y0, int y1, int level, out int x0, out int x1)
    {
        var (_, _, vs, ve) = Widened(level);
        var k = RowReach(level);
        x0 = int.MaxValue;
        x1 = int.MinValue;
        y0 = Math.Max(y0, -k);
        y1 = Math.Min(y1, Height - 1 + k);
        for (var y = y0; y <= y1; y++)
        {
            var r = Math.Clamp(y, 0, Height - 1);
            if (ve[r] <= vs[r]) continue;
            x0 = Math.Min(x0, vs[r]);
            x1 = Math.Max(x1, ve[r]);
        }
        return x1 > x0;
    }

    /// <summary>
    /// The texel columns [x0, x1) opaque in every row from <paramref name="y0"/> to <paramref name="y1"/> (inclusive,
    /// clamped to the image); false when there are none.
    /// </summary>
    public bool OpaqueColumns(int y0, int y1, out int x0, out int x1)
    {
        y0 = Math.Max(0, y0);
        y1 = Math.Min(Height - 1, y1);
        x0 = 0;
        x1 = Width;
        for (var y = y0; y <= y1; y++)
        {
            x0 = Math.Max(x0, opaqueStart[y]);
            x1 = Math.Min(x1, opaqueEnd[y]);
            if (x1 <= x0) return false;
        }
        return y0 <= y1;
    }

    /// <summary>
    /// The texel columns [x0, x1) that hold every texel showing anything in the rows from <paramref name="y0"/> to
    /// <paramref name="y1"/> (inclusive, clamped); false when nothing in those rows shows.
    /// </summary>
    public bool VisibleColumns(int y0, int y1, out int x0, out int x1)
    {
        y0 = Math.Max(0, y0);
        y1 = Math.Min(Height - 1, y1);
        x0 = int.MaxValue;
        x1 = int.MinValue;
        for (var y = y0; y <= y1; y++)
        {
            if (visibleEnd[y] <= visibleStart[y]) continue;
            x0 = Math.Min(x0, visibleStart[y]);
            x1 = Math.Max(x1, visibleEnd[y]);
        }
        return x1 > x0;
    }
}

/// <summary>
/// The opacity maps of the textures drawn, read from their files off the main thread the first time each is asked
/// for. Until a map is ready its texture counts as showing everywhere and hiding nothing, so the first frames draw
/// everything.
/// </summary>
public sealed class OpacityMaps
{
    private readonly ConcurrentDictionary<string, OpacityMap?> ready = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> pending = new(StringComparer.Ordinal);

    /// <summary>The map of a texture, or null while it is being read (or when its file cannot be read).</summary>
    public OpacityMap? For(Texture texture)
    {
        var path = texture.Path;
        if (ready.TryGetValue(path, out var map)) return map;
        if (pending.TryAdd(path, 0)) StartReading(path, texture.Width, texture.Height);
        return null;
    }

    // apart from For so that the lookup, asked for every picture of every frame, creates no closure
    private void StartReading(string path, int width, int height) =>
        Task.Run(() =>
        {
            ready[path] = Read(path, width, height);
            Interlocked.Increment(ref known);
            pending.TryRemove(path, out _);
        });

    /// <summary>How many maps have been read so far: it changes when one becomes known.</summary>
    public int Known => Volatile.Read(ref known);

    private int known;

    /// <summary>True once every map asked for so far is read.</summary>
    public bool Settled => pending.IsEmpty;

    private static OpacityMap? Read(string path, int width, int height)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            // the engine measured the file when it made the texture: a file changed since is left alone
            if (image.Width != width || image.Height != height) return null;
            return OpacityMap.FromRgba(image.Data, image.Width, image.Height);
        }
        catch (Exception)
        {
            // a file the decoder cannot read (it throws plain exceptions) hides nothing; the loader reports the file
            return null;
        }
    }
}
