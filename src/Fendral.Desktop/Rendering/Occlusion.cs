using Microsoft.Xna.Framework;

namespace Fendral.Desktop.Rendering;

/// <summary>
/// Which back-buffer pixels a textured quad shows something on, and which it paints opaquely, worked out row by row
/// from its texture's <see cref="OpacityMap"/>. Both answers are cautious: a pixel counts as painted opaquely only
/// when every texel the sampler can read for it (bilinear, on the mip level its size picks) is opaque, and as
/// showing when any of them is not wholly transparent.
/// </summary>
public static class Occlusion
{
    /// <summary>The mip level sampled at a number of texels per pixel (level 0 up to one texel a pixel).</summary>
    public static int LevelFor(float texelsPerPixel) => texelsPerPixel <= 1 ? 0 : (int)MathF.Ceiling(MathF.Log2(texelsPerPixel));

    /// <summary>
    /// Pixel rows a bit of the coverage mask stands for: a band is covered when all its rows are, and a picture
    /// shows on it when it shows on any of its rows. Bands keep the walk cheap; they lose a little at slanted edges.
    /// </summary>
    public const int Band = 4;

    /// <summary>Mip levels filtered from each image alone (beyond them neighbours on a page mix in).</summary>
    private const int CleanLevels = AtlasPage.CleanLevels;

    /// <summary>
    /// A quad in back-buffer pixels (y down) and the texel rectangle drawn on it. Unturned quads map texels to
    /// pixels by a scale and an offset on each axis (negative scales for mirrored pictures); a turned one only
    /// reports its bounding box as showing.
    /// </summary>
    public readonly struct Picture
    {
        public readonly float X0, Y0, X1, Y1;        // the quad's extent in pixels
        public readonly float Ux, Uo, Vy, Vo;        // texel x = Ux * pixel x + Uo; texel y = Vy * pixel y + Vo
        public readonly float Tx0, Ty0, Tx1, Ty1;    // the texel rectangle drawn (ordered)
        public readonly float Margin;                // texels the sampler may reach beyond a pixel's own
        public readonly OpacityMap? Map;             // null: a plain colour, showing everywhere
        public readonly bool Opaque;                 // its colour is opaque (it can hide what is behind)
        public readonly bool Aligned;
        public readonly bool CanCover;
        public readonly int Level;                   // the mip level its size picks (at most CleanLevels here)

        private Picture(float x0, float y0, float x1, float y1, float ux, float uo, float vy, float vo,
            float tx0, float ty0, float tx1, float ty1, float margin, OpacityMap? map, bool opaque, bool aligned, bool canCover, int level = 0)
        {
            Level = level;
            (X0, Y0, X1, Y1, Ux, Uo, Vy, Vo) = (x0, y0, x1, y1, ux, uo, vy, vo);
            (Tx0, Ty0, Tx1, Ty1, Margin, Map, Opaque, Aligned, CanCover) = (tx0, ty0, tx1, ty1, margin, map, opaque, aligned, canCover);
        }

        /// <summary>
        /// A quad from its corners (top-left, top-right, bottom-left, bottom-right: the corners the texel rectangle's
        /// own corners land on) and the texel rectangle (x0, y0) to (x1, y1), y down, in the texture's pixels.
        /// </summary>
        public static Picture Of(Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br, float tx0, float ty0, float tx1, float ty1,
            OpacityMap? map, bool opaqueColor)
        {
            var x0 = Math.Min(Math.Min(tl.X, tr.X), Math.Min(bl.X, br.X));
            var x1 = Math.Max(Math.Max(tl.X, tr.X), Math.Max(bl.X, br.X));
            var y0 = Math.Min(Math.Min(tl.Y, tr.Y), Math.Min(bl.Y, br.Y));
            var y1 = Math.Max(Math.Max(tl.Y, tr.Y), Math.Max(bl.Y, br.Y));
            const float eps = 1e-3f;
            var w = tr.X - tl.X;
            var h = bl.Y - tl.Y;
            var aligned = Math.Abs(tl.Y - tr.Y) < eps && Math.Abs(bl.Y - br.Y) < eps && Math.Abs(tl.X - bl.X) < eps
                && Math.Abs(tr.X - br.X) < eps && Math.Abs(w) > eps && Math.Abs(h) > eps
                && float.IsFinite(x0) && float.IsFinite(x1) && float.IsFinite(y0) && float.IsFinite(y1);
            if (!aligned) return new Picture(x0, y0, x1, y1, 0, 0, 0, 0, 0, 0, 0, 0, 0, map, false, false, false);
            var ux = (tx1 - tx0) / w;
            var vy = (ty1 - ty0) / h;
            // texels per pixel picks the level: a texel of level L averages 2^L texels, and bilinear reads the two
            // nearest, so the sampler reaches 1.5 level-L texels either side of a pixel's own
            var level = LevelFor(Math.Max(Math.Abs(ux), Math.Abs(vy)));
            var margin = map == null ? 0 : 1.5f * (1 << Math.Min(level, 16));
            return new Picture(x0, y0, x1, y1, ux, tx0 - ux * tl.X, vy, ty0 - vy * tl.Y,
                Math.Min(tx0, tx1), Math.Min(ty0, ty1), Math.Max(tx0, tx1), Math.Max(ty0, ty1), margin, map, opaqueColor, level <= CleanLevels,
                opaqueColor && level <= CleanLevels, Math.Min(level, CleanLevels));
        }

        /// <summary>The pixel x range [a, b] where texel x lies in [t0, t1].</summary>
        public (float a, float b) PixelsOfColumns(float t0, float t1)
        {
            var a = (t0 - Uo) / Ux;
            var b = (t1 - Uo) / Ux;
            return a <= b ? (a, b) : (b, a);
        }

        /// <summary>
        /// The texel rows [lo, hi] a pixel row covers; the sampler reaches <see cref="OpacityMap.RowReach"/> rows
        /// beyond them, which the map's look-ups add.
        /// </summary>
        public (int lo, int hi) RowsOf(int py0, int py1)
        {
            var a = Vy * py0 + Vo;
            var b = Vy * (py1 + 1) + Vo;
            if (a > b) (a, b) = (b, a);
            // only texels of the drawn rectangle are mapped
            a = Math.Max(a, Ty0);
            b = Math.Min(b, Ty1);
            return ((int)MathF.Floor(a), (int)MathF.Ceiling(b) - 1);
        }
    }

    /// <summary>True when every pixel the picture shows something on (inside the clip) is covered already.</summary>
    public static bool Hidden(CoverageMask mask, in Picture p, Rectangle? clip)
    {
        var (cx0, cy0, cx1, cy1) = Bounds(mask, clip);
        // pixels whose centre the quad holds
        var ya = Math.Max(cy0, (int)MathF.Ceiling(p.Y0 - 0.5f));
        var yb = Math.Min(cy1, (int)MathF.Ceiling(p.Y1 - 0.5f) - 1);
        var xa = Math.Max(cx0, (int)MathF.Ceiling(p.X0 - 0.5f));
        var xb = Math.Min(cx1, (int)MathF.Ceiling(p.X1 - 0.5f) - 1);
        if (yb < ya || xb < xa) return true;
        if (!p.Aligned || p.Map == null)
        {
            for (var band = ya / Band; band <= yb / Band; band++)
                if (!mask.Covered(band, xa, xb)) return false;
            return true;
        }
        var map = p.Map;
        for (var band = ya / Band; band <= yb / Band; band++)
        {
            var y = band;
            var (lo, hi) = p.RowsOf(Math.Max(ya, band * Band), Math.Min(yb, band * Band + Band - 1));
            if (!map.VisibleColumnsNear(lo, hi, p.Level, out var v0, out var v1)) continue;
            // texels beyond the drawn rectangle (less the sampler's reach) never reach its pixels
            var t0 = Math.Max(v0, p.Tx0 - p.Margin) - p.Margin;
            var t1 = Math.Min(v1, p.Tx1 + p.Margin) + p.Margin;
            if (t1 <= t0) continue;
            var (a, b) = p.PixelsOfColumns(t0, t1);
            var x0 = Math.Max(xa, (int)MathF.Floor(a) - 1);
            var x1 = Math.Min(xb, (int)MathF.Ceiling(b));
            if (x1 >= x0 && !mask.Covered(y, x0, x1)) return false;
        }
        return true;
    }

    /// <summary>Sets the bits of the pixels the picture paints opaquely (inside the clip).</summary>
    public static void Cover(CoverageMask mask, in Picture p, Rectangle? clip)
    {
        if (!p.CanCover) return;
        var (cx0, cy0, cx1, cy1) = Bounds(mask, clip);
        // pixels wholly inside the quad
        var ya = Math.Max(cy0, (int)MathF.Ceiling(p.Y0));
        var yb = Math.Min(cy1, (int)MathF.Floor(p.Y1) - 1);
        var xa = Math.Max(cx0, (int)MathF.Ceiling(p.X0));
        var xb = Math.Min(cx1, (int)MathF.Floor(p.X1) - 1);
        if (yb < ya || xb < xa) return;
        var map = p.Map;
        // bands whose every row on screen lies in the rows painted
        var first = (ya + Band - 1) / Band;
        var last = yb >= mask.PixelHeight - 1 ? (mask.PixelHeight - 1) / Band : (yb + 1) / Band - 1;
        if (map == null)
        {
            for (var band = first; band <= last; band++) mask.Fill(band, xa, xb);
            return;
        }
        for (var band = first; band <= last; band++)
        {
            var y = band;
            var (lo, hi) = p.RowsOf(band * Band, Math.Min(band * Band + Band - 1, mask.PixelHeight - 1));
            if (!map.OpaqueColumnsNear(lo, hi, p.Level, out var o0, out var o1)) continue;
            // the texture's edge texels repeat outward (page gutters, clamped addressing)
            float t0 = o0 <= 0 ? float.NegativeInfinity : o0 + p.Margin;
            float t1 = o1 >= map.Width ? float.PositiveInfinity : o1 - p.Margin;
            if (t1 <= t0) continue;
            int x0 = xa, x1 = xb;
            if (!float.IsInfinity(t0) || !float.IsInfinity(t1))
            {
                var (a, b) = p.PixelsOfColumns(float.IsInfinity(t0) ? -1e9f : t0, float.IsInfinity(t1) ? 1e9f : t1);
                x0 = Math.Max(xa, (int)MathF.Ceiling(a));
                x1 = Math.Min(xb, (int)MathF.Floor(b) - 1);
            }
            if (x1 >= x0) mask.Fill(y, x0, x1);
        }
    }

    private static (int x0, int y0, int x1, int y1) Bounds(CoverageMask mask, Rectangle? clip)
    {
        int x0 = 0, y0 = 0, x1 = mask.Width - 1, y1 = mask.PixelHeight - 1;
        if (clip is { } c)
        {
            x0 = Math.Max(x0, c.Left);
            y0 = Math.Max(y0, c.Top);
            x1 = Math.Min(x1, c.Right - 1);
            y1 = Math.Min(y1, c.Bottom - 1);
        }
        return (x0, y0, x1, y1);
    }
}
