using Fendral.Desktop.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Fendral.Desktop.Tests;

/// <summary>
/// Texture pages on the CPU side: images packed side by side must not mix in the mip levels a sprite drawn small
/// samples, and the small levels must be a plain filter of the whole page.
/// </summary>
public class AtlasPageTests
{
    [Fact]
    public void Packed_neighbours_keep_to_themselves_down_to_an_eighth_and_the_small_levels_filter_the_page()
    {
        var page = new AtlasPage();
        var levels = new XnaColor[AtlasPage.LevelCount][];
        for (var l = 0; l < levels.Length; l++) levels[l] = new XnaColor[Side(l) * Side(l)];
        Apply(levels, page.Clear());

        // odd sizes, thin strips and a full-size square, each a colour of its own, enough to open a second shelf
        var sizes = new[] { (1, 1), (7, 5), (30, 20), (200, 100), (13, 300), (512, 512), (511, 9), (64, 64), (450, 3), (300, 301), (5, 512) };
        var placed = new List<(Microsoft.Xna.Framework.Rectangle at, XnaColor color)>();
        var writes = new List<AtlasPage.Write>();
        for (var k = 0; k < sizes.Length; k++)
        {
            var (w, h) = sizes[k];
            var color = new XnaColor((byte)(40 + k * 20), (byte)(250 - k * 20), (byte)(k * 23 % 256), (byte)255);
            var pixels = Enumerable.Repeat(color, w * h).ToArray();
            writes.Clear();
            Assert.True(page.TryAdd(pixels, w, h, writes, out var at), $"image {k} ({w} x {h}) did not fit");
            Assert.Equal((w, h), (at.Width, at.Height));
            Apply(levels, writes);
            placed.Add((at, color));
        }
        Assert.Contains(placed, p => p.at.Y > 500); // a second shelf was opened

        foreach (var (at, color) in placed)
        {
            // at every level that must stay clean, the texels over the image and one more all round (what bilinear
            // filtering reaches at its edge) hold only its colour
            for (var l = 0; l <= AtlasPage.CleanLevels; l++)
            {
                int x0 = (at.X >> l) - 1, x1 = ((at.Right - 1) >> l) + 2;
                int y0 = (at.Y >> l) - 1, y1 = ((at.Bottom - 1) >> l) + 2;
                for (var y = y0; y < y1; y++)
                    for (var x = x0; x < x1; x++)
                        Assert.True(levels[l][y * Side(l) + x] == color, $"level {l} at ({x}, {y}) near the image at {at}: {levels[l][y * Side(l) + x]}, not {color}");
            }
        }

        // below that, each level is the 2 x 2 mean of the one above, over the whole page
        for (var l = AtlasPage.CleanLevels + 1; l < AtlasPage.LevelCount; l++)
        {
            var n = Side(l);
            var expected = AtlasPage.Half(levels[l - 1], Side(l - 1), Side(l - 1), n, n);
            Assert.True(expected.SequenceEqual(levels[l]), $"level {l} is not the filter of level {l - 1}");
        }
        Assert.NotEqual(default, levels[^1][0]);
    }

    [Fact]
    public void A_full_page_refuses_the_next_image_and_writes_nothing_for_it()
    {
        var page = new AtlasPage();
        var big = new XnaColor[512 * 512];
        var writes = new List<AtlasPage.Write>();
        var fitted = 0;
        while (page.TryAdd(big, 512, 512, writes, out _)) fitted++;
        Assert.Equal(9, fitted); // 528-texel blocks: three a shelf, three shelves
        writes.Clear();
        Assert.False(page.TryAdd(big, 512, 512, writes, out _));
        Assert.Empty(writes);
        Assert.True(page.TryAdd(new XnaColor[4], 2, 2, writes, out _), "a small image still fits beside the last shelf");
    }

    private static int Side(int level) => Math.Max(1, AtlasPage.Size >> level);

    private static void Apply(XnaColor[][] levels, IEnumerable<AtlasPage.Write> writes)
    {
        foreach (var w in writes)
        {
            var side = Side(w.Level);
            Assert.True(w.Rect.X >= 0 && w.Rect.Y >= 0 && w.Rect.Right <= side && w.Rect.Bottom <= side, $"level {w.Level} write {w.Rect} is off the page");
            Assert.Equal(w.Rect.Width * w.Rect.Height, w.Data.Length);
            for (var y = 0; y < w.Rect.Height; y++)
                Array.Copy(w.Data, y * w.Rect.Width, levels[w.Level], (w.Rect.Y + y) * side + w.Rect.X, w.Rect.Width);
        }
    }
}
