/*
 * Answers questions about the colours in a region of a captured picture, such as how many pixels
 * pass a test. Count, Share and DistinctColors go through Pixels, which maps the reference
 * rectangle to picture rows and columns. CountDifferent instead compares two whole pictures byte
 * by byte.
 */
using Fendral.Engine;

namespace Fendral.Desktop.Tests;

/// <summary>A screenshot, read with reference rectangles (720 x 1280, y up) scaled to its size.</summary>
internal sealed class Screenshot(int width, int height, byte[] rgba)
{
    /// <summary>
    /// Constructor parameters cannot be reached through another instance, so CountDifferent reads
    /// the other shot through these properties.
    /// </summary>
    private int Width => width;
    private int Height => height;
    private byte[] Rgba => rgba;

    private IEnumerable<(byte r, byte g, byte b)> Pixels(Rect reference)
    {
        // The width alone sets the scale for both axes, so the picture should keep the reference
        // proportions.
        var s = width / 720f;
        var x0 = (int)(reference.X * s);
        var x1 = (int)(reference.XMax * s);
        // Rows run downwards, so the rectangle's top edge gives the first row. At 360 x 640, y
        // from 100 to 200 becomes rows 540 to 589.
        var y0 = (int)(height - reference.YMax * s);
        var y1 = (int)(height - reference.Y * s);
        for (var y = Math.Max(0, y0); y < Math.Min(height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(width, x1); x++)
        {
            var i = (y * width + x) * 4;
            yield return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    public int Count(Rect reference, Func<byte, byte, byte, bool> test) => Pixels(reference).Count(p => test(p.r, p.g, p.b));

    public double Share(Rect reference, Func<byte, byte, byte, bool> test)
    {
        var all = Pixels(reference).ToList();
        // A rectangle that covers no pixels gives 0 instead of dividing by zero.
        return all.Count == 0 ? 0 : all.Count(p => test(p.r, p.g, p.b)) / (double)all.Count;
    }

    public int DistinctColors(Rect reference) => Pixels(reference).Select(p => (p.r << 16) | (p.g << 8) | p.b).Distinct().Count();

    /// <summary>Pixels whose red, green or blue differs by more than <paramref name="tolerance"/> from the other shot's.</summary>
    public int CountDifferent(Screenshot other, int tolerance)
    {
        // Shots of different sizes count as different in all of this shot's pixels.
        if (other.Width != width || other.Height != height) return width * height;
        var theirs = other.Rgba;
        var n = 0;
        for (var i = 0; i < width * height * 4; i += 4)
            if (Math.Abs(rgba[i] - theirs[i]) > tolerance || Math.Abs(rgba[i + 1] - theirs[i + 1]) > tolerance
                || Math.Abs(rgba[i + 2] - theirs[i + 2]) > tolerance)
                n++;
        return n;
    }
}
