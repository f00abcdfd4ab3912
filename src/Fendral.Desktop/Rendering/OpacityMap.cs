using System.Collections.Concurrent;
using Fendral.Engine;
using StbImageSharp;

namespace Fendral.Desktop.Rendering;

/// <summary>
/// Where an image is opaque and where it shows at all, row by row: for each texel row (y down) the longest run of
/// fully opaque texels, and the first and last texel that is not wholly transparent. Enough to tell that a picture
/// drawn in front hides one behind it, which the renderer then leaves out.
/// </summary>
public sealed class OpacityMap
{
    private readonly short[] opaqueStart, opaqueEnd, visibleStart, visibleEnd;

    public OpacityMap(int width, int height, short[] opaqueStart, short[] opaqueEnd, short[] visibleStart, short[] visibleEnd)
    {
        Width = width;
        Height = height;
        this.opaqueStart = opaqueStart;
        this.opaqueEnd = opaqueEnd;
        this.visibleStart = visibleStart;
        this.visibleEnd = visibleEnd;
    }

    public int Width { get; }
    public int Height { get; }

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
        return new OpacityMap(width, height, os, oe, vs, ve);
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
        if (pending.TryAdd(path, 0))
            Task.Run(() =>
            {
                ready[path] = Read(path, texture.Width, texture.Height);
                pending.TryRemove(path, out _);
            });
        return null;
    }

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
