namespace Fendral.Desktop.Rendering;

/// <summary>
/// One bit for each pixel across and each band of <see cref="Occlusion.Band"/> rows down the back buffer: set where something already decided to draw opaquely in front. The
/// renderer walks the frame front to back, leaves out what lies wholly under set bits, and sets the bits of each
/// opaque picture it keeps.
/// </summary>
public sealed class CoverageMask
{
    private ulong[] bits = Array.Empty<ulong>();
    private int stride;

    public int Width { get; private set; }
    /// <summary>Rows of bits (bands).</summary>
    public int Height { get; private set; }
    /// <summary>Rows of pixels of the back buffer.</summary>
    public int PixelHeight { get; private set; }

    /// <summary>True while no bit is set.</summary>
    public bool Empty { get; private set; } = true;

    /// <summary>Clears every bit, for a back buffer of the given size.</summary>
    public void Reset(int width, int height)
    {
        Width = Math.Max(0, width);
        PixelHeight = Math.Max(0, height);
        Height = (PixelHeight + Occlusion.Band - 1) / Occlusion.Band;
        stride = (Width + 63) >> 6;
        var n = stride * Height;
        if (bits.Length < n) bits = new ulong[n];
        else Array.Clear(bits, 0, n);
        Empty = true;
    }

    /// <summary>Sets the pixels x0..x1 (inclusive) of band y; parts outside the buffer are ignored.</summary>
    public void Fill(int y, int x0, int x1)
    {
        if ((uint)y >= (uint)Height) return;
        x0 = Math.Max(0, x0);
        x1 = Math.Min(Width - 1, x1);
        if (x1 < x0) return;
        Empty = false;
        var row = y * stride;
        int w0 = x0 >> 6, w1 = x1 >> 6;
        var first = ~0UL << (x0 & 63);
        var last = ~0UL >> (63 - (x1 & 63));
        if (w0 == w1)
        {
            bits[row + w0] |= first & last;
            return;
        }
        bits[row + w0] |= first;
        for (var w = w0 + 1; w < w1; w++) bits[row + w] = ~0UL;
        bits[row + w1] |= last;
    }

    /// <summary>True when every pixel x0..x1 (inclusive) of band y inside the buffer is set.</summary>
    public bool Covered(int y, int x0, int x1)
    {
        if ((uint)y >= (uint)Height) return true;
        x0 = Math.Max(0, x0);
        x1 = Math.Min(Width - 1, x1);
        if (x1 < x0) return true;
        var row = y * stride;
        int w0 = x0 >> 6, w1 = x1 >> 6;
        var first = ~0UL << (x0 & 63);
        var last = ~0UL >> (63 - (x1 & 63));
        if (w0 == w1) return (bits[row + w0] & first & last) == (first & last);
        if ((bits[row + w0] & first) != first || (bits[row + w1] & last) != last) return false;
        for (var w = w0 + 1; w < w1; w++)
            if (bits[row + w] != ~0UL) return false;
        return true;
    }


    // bands before each band with any bit set, and with bits other than a copy's, from CountBands
    private int[] bandsBefore = Array.Empty<int>();
    private int[] changedBefore = Array.Empty<int>();

    /// <summary>
    /// Counts the bands with bits set, and those whose bits differ from <paramref name="previous"/> (a copy from
    /// <see cref="CopyBits"/>; every band differs from one of another size), for <see cref="AnyInRows"/> and
    /// <see cref="ChangedInRows"/>.
    /// </summary>
    public void CountBands(ulong[] previous)
    {
        if (bandsBefore.Length < Height + 1)
        {
            bandsBefore = new int[Height + 1];
            changedBefore = new int[Height + 1];
        }
        var same = previous.Length == stride * Height;
        int n = 0, changed = 0;
        for (var y = 0; y < Height; y++)
        {
            bandsBefore[y] = n;
            changedBefore[y] = changed;
            var row = bits.AsSpan(y * stride, stride);
            if (row.IndexOfAnyExcept(0UL) >= 0) n++;
            if (!same || !row.SequenceEqual(previous.AsSpan(y * stride, stride))) changed++;
        }
        bandsBefore[Height] = n;
        changedBefore[Height] = changed;
    }

    /// <summary>True when any band holding pixel rows y0..y1 (y down, as of <see cref="CountBands"/>) has a bit set.</summary>
    public bool AnyInRows(float y0, float y1)
    {
        var (b0, b1) = BandsOf(y0, y1);
        return bandsBefore[b1] > bandsBefore[b0];
    }

    /// <summary>True when any band holding pixel rows y0..y1 differs from the copy <see cref="CountBands"/> was given.</summary>
    public bool ChangedInRows(float y0, float y1)
    {
        var (b0, b1) = BandsOf(y0, y1);
        return changedBefore[b1] > changedBefore[b0];
    }

    private (int, int) BandsOf(float y0, float y1) =>
        (Math.Clamp((int)MathF.Floor(y0) / Occlusion.Band, 0, Height), Math.Clamp((int)MathF.Ceiling(y1) / Occlusion.Band + 1, 0, Height));

    /// <summary>The bits in use, copied into <paramref name="into"/> when it has their size (else into a new array).</summary>
    public ulong[] CopyBits(ulong[] into)
    {
        var n = stride * Height;
        if (into.Length != n) into = new ulong[n];
        Array.Copy(bits, into, n);
        return into;
    }
}
