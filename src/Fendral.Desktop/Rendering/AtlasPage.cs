using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Fendral.Desktop.Rendering;

/// <summary>
/// One shared texture page as the CPU sees it: places images shelf by shelf and works out what each mip level of the
/// page holds where an image goes; the loader hands those writes to the GPU texture.
/// <para>
/// Every image is surrounded by a gutter of its own edge pixels, repeated, and its padded block starts and ends on
/// the 8-texel grid. Levels 1 to <see cref="CleanLevels"/> are then filtered from the block alone: a texel of level L
/// averages a 2^L-texel square that never straddles two blocks, and the gutter is still a texel wide at level 3. So a
/// sprite drawn at down to an eighth of its size samples only its own pixels. The smaller levels are filtered from
/// the whole page (a copy of level <see cref="CleanLevels"/> kept here), as a plain mip chain of the page would be.
/// </para>
/// </summary>
public sealed class AtlasPage
{
    public const int Size = 2048;
    public const int CleanLevels = 3;
    public const int Gutter = 1 << CleanLevels;
    /// <summary>Levels of a full chain for the page: 2048 down to 1.</summary>
    public const int LevelCount = 12;
    private const int Align = 1 << CleanLevels;

    private int shelfX, shelfY, shelfHeight;
    // levels CleanLevels.. of the page, to filter the small levels again after each image
    private readonly XnaColor[][] tail;

    /// <summary>Texels to write into one level of the page.</summary>
    public readonly record struct Write(int Level, Rectangle Rect, XnaColor[] Data);

    public AtlasPage()
    {
        tail = new XnaColor[LevelCount - CleanLevels][];
        for (var l = 0; l < tail.Length; l++)
        {
            var size = Math.Max(1, Size >> (CleanLevels + l));
            tail[l] = new XnaColor[size * size];
        }
    }

    /// <summary>What a new page's small levels must start as (GL leaves new levels undefined): transparent.</summary>
    public IEnumerable<Write> Clear()
    {
        for (var l = CleanLevels; l < LevelCount; l++)
        {
            var size = Math.Max(1, Size >> l);
            yield return new Write(l, new Rectangle(0, 0, size, size), new XnaColor[size * size]);
        }
    }

    /// <summary>
    /// Places a w x h image (premultiplied) and adds the texels to write for it to <paramref name="writes"/>; false
    /// (and nothing added) when the page has no room. <paramref name="image"/> is where its pixels are on level 0.
    /// </summary>
    public bool TryAdd(XnaColor[] pixels, int w, int h, List<Write> writes, out Rectangle image)
    {
        image = default;
        var pw = RoundUp(w + Gutter * 2);
        var ph = RoundUp(h + Gutter * 2);
        if (pw > Size || ph > Size) return false;
        int x = shelfX, y = shelfY, shelf = shelfHeight;
        if (x + pw > Size)
        {
            y += shelf;
            x = 0;
            shelf = 0;
        }
        if (y + ph > Size) return false;
        (shelfX, shelfY, shelfHeight) = (x + pw, y, Math.Max(shelf, ph));

        var padded = new XnaColor[pw * ph];
        for (var py = 0; py < ph; py++)
        {
            var sy = Math.Clamp(py - Gutter, 0, h - 1);
            for (var px = 0; px < pw; px++)
                padded[py * pw + px] = pixels[sy * w + Math.Clamp(px - Gutter, 0, w - 1)];
        }
        var at = new Rectangle(x, y, pw, ph);
        writes.Add(new Write(0, at, padded));
        int lw = pw, lh = ph;
        var level = padded;
        for (var l = 1; l <= CleanLevels; l++)
        {
            level = Half(level, lw, lh, lw / 2, lh / 2);
            lw /= 2;
            lh /= 2;
            writes.Add(new Write(l, new Rectangle(at.X >> l, at.Y >> l, lw, lh), level));
        }
        FilterTail(new Rectangle(at.X >> CleanLevels, at.Y >> CleanLevels, lw, lh), level, writes);
        image = new Rectangle(at.X + Gutter, at.Y + Gutter, w, h);
        return true;
    }

    private static int RoundUp(int n) => (n + Align - 1) / Align * Align;

    /// <summary>
    /// Puts a block of level <see cref="CleanLevels"/> into the page's copy, then filters each smaller level again
    /// where the block reaches (from the copy, so neighbours mix there as in a filter of the whole page).
    /// </summary>
    private void FilterTail(Rectangle block, XnaColor[] data, List<Write> writes)
    {
        var size = Size >> CleanLevels;
        var top = tail[0];
        for (var y = 0; y < block.Height; y++)
            Array.Copy(data, y * block.Width, top, (block.Y + y) * size + block.X, block.Width);
        int x0 = block.X, y0 = block.Y, x1 = block.Right, y1 = block.Bottom;
        for (var l = 1; l < tail.Length; l++)
        {
            var src = tail[l - 1];
            var dst = tail[l];
            var srcSize = size;
            size = Math.Max(1, size / 2);
            x0 /= 2; y0 /= 2; x1 = (x1 + 1) / 2; y1 = (y1 + 1) / 2;
            var w = x1 - x0;
            var h = y1 - y0;
            var rect = new XnaColor[w * h];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    int sx = (x0 + x) * 2, sy = (y0 + y) * 2;
                    var c = Average(src[sy * srcSize + sx], src[sy * srcSize + sx + 1],
                        src[(sy + 1) * srcSize + sx], src[(sy + 1) * srcSize + sx + 1]);
                    dst[(y0 + y) * size + x0 + x] = c;
                    rect[y * w + x] = c;
                }
            }
            writes.Add(new Write(CleanLevels + l, new Rectangle(x0, y0, w, h), rect));
        }
    }

    /// <summary>
    /// The next level of an image: each texel the mean of the 2 x 2 texels it covers. With an odd width or height the
    /// last column or row has no texel of its own below, as GL sizes levels by halving and rounding down.
    /// </summary>
    public static XnaColor[] Half(XnaColor[] src, int w, int h, int nw, int nh)
    {
        var dst = new XnaColor[nw * nh];
        for (var y = 0; y < nh; y++)
        {
            var sy0 = Math.Min(y * 2, h - 1);
            var sy1 = Math.Min(y * 2 + 1, h - 1);
            for (var x = 0; x < nw; x++)
            {
                var sx0 = Math.Min(x * 2, w - 1);
                var sx1 = Math.Min(x * 2 + 1, w - 1);
                dst[y * nw + x] = Average(src[sy0 * w + sx0], src[sy0 * w + sx1], src[sy1 * w + sx0], src[sy1 * w + sx1]);
            }
        }
        return dst;
    }

    private static XnaColor Average(XnaColor a, XnaColor b, XnaColor c, XnaColor d) => new(
        (byte)((a.R + b.R + c.R + d.R + 2) >> 2), (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
        (byte)((a.B + b.B + c.B + d.B + 2) >> 2), (byte)((a.A + b.A + c.A + d.A + 2) >> 2));
}
