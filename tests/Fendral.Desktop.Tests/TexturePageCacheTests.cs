using Fendral.Desktop.Fixtures;
using Fendral.Desktop.Rendering;
using Fendral.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Fendral.Desktop.Tests;

/// <summary>
/// The texture pages kept on disk between starts: what comes back is what was packed, and a cache that no longer
/// matches the sprites, or is damaged, is never used.
/// </summary>
public sealed class TexturePageCacheTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fendral-pagecache-" + Guid.NewGuid().ToString("N"));
    private readonly Logger log = new();
    private string Sprites => Path.Combine(dir, "Sprite");
    private string Cache => Path.Combine(dir, "cache");

    public TexturePageCacheTests()
    {
        // a half-transparent square, a strip, one in a second folder and one too large to share a page
        WritePng("A/half.png", 5, 4, new XnaColor(200, 100, 50, 128));
        WritePng("A/strip.png", 300, 3, new XnaColor(10, 250, 30, 255));
        WritePng("B/dot.png", 1, 1, new XnaColor(0, 0, 255, 255));
        WritePng("B/wide.png", 600, 20, new XnaColor(90, 90, 90, 255));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private void WritePng(string name, int w, int h, XnaColor c)
    {
        var path = Path.Combine(Sprites, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            // a gradient along x keeps neighbouring pixels apart, so a shifted rectangle shows
            rgba[i * 4] = (byte)(c.R ^ (i % w));
            rgba[i * 4 + 1] = c.G;
            rgba[i * 4 + 2] = c.B;
            rgba[i * 4 + 3] = c.A;
        }
        File.WriteAllBytes(path, FixtureScene.EncodePng(w, h, rgba));
    }

    /// <summary>The picture of a source as the cache gives it: its rectangle of level 0 of its file.</summary>
    private XnaColor[] Picture(TexturePageCache cache, string name)
    {
        Assert.True(cache.TryFind(Path.Combine(Sprites, name), out var image), $"{name} is not in the cache");
        var levels = cache.ReadBlob(image.Blob);
        Assert.NotNull(levels);
        var info = cache.Blobs[image.Blob];
        Assert.Equal(TexturePageCache.LevelCount(info.Width, info.Height, info.Page), levels!.Length);
        var r = image.Rect;
        var px = new XnaColor[r.Width * r.Height];
        for (var y = 0; y < r.Height; y++) Array.Copy(levels[0], (r.Y + y) * info.Width + r.X, px, y * r.Width, r.Width);
        return px;
    }

    private XnaColor[] Decoded(string name) => TexturePageCache.Decode(File.ReadAllBytes(Path.Combine(Sprites, name))).pixels!;

    [Fact]
    public void A_built_cache_gives_back_every_picture_and_a_sprite_changed_added_or_removed_makes_it_unused()
    {
        Assert.False(TexturePageCache.Open(Cache, Sprites, log).IsValid);
        Assert.True(TexturePageCache.Build(Cache, Sprites, log));
        var cache = TexturePageCache.Open(Cache, Sprites, log);
        Assert.True(cache.IsValid, cache.WhyNot);

        foreach (var name in new[] { "A/half.png", "A/strip.png", "B/dot.png", "B/wide.png" })
            Assert.Equal(Decoded(name), Picture(cache, name));
        // premultiplied as the loader does it: 200 * 128 / 255 rounds to 100
        Assert.Equal(new XnaColor(100, 50, 25, 128), Picture(cache, "A/half.png")[0]);
        Assert.True(cache.TryFind(Path.Combine(Sprites, "B/wide.png"), out var wide));
        Assert.False(cache.Blobs[wide.Blob].Page); // too large to share a page: a file of its own with its chain
        Assert.True(cache.TryFind(TexturePageCache.WhiteName, out var white));
        Assert.Equal(XnaColor.White, cache.ReadBlob(white.Blob)![0][white.Rect.Y * AtlasPage.Size + white.Rect.X]);

        // what the game asked for first is laid out first, beside the plain squares, as the loader would pack it
        Assert.True(TexturePageCache.Build(Cache, Sprites, log, new[] { "B/dot.png", "no/such.png" }));
        var asked = TexturePageCache.Open(Cache, Sprites, log);
        Assert.Equal(new[] { "B/dot.png" }, asked.Asked);
        Assert.True(asked.TryFind(Path.Combine(Sprites, "B/dot.png"), out var dot));
        Assert.True(asked.TryFind(Path.Combine(Sprites, "A/strip.png"), out var strip));
        Assert.True(dot.Rect.X < strip.Rect.X, "the picture asked for first was not packed first");
        Assert.Equal(Decoded("B/dot.png"), Picture(asked, "B/dot.png"));

        // a picture redrawn at the same size and name: nothing of the old cache is served
        WritePng("A/half.png", 5, 4, new XnaColor(1, 2, 3, 255));
        var stale = TexturePageCache.Open(Cache, Sprites, log);
        Assert.False(stale.IsValid);
        Assert.Contains("half.png", stale.WhyNot);
        Assert.False(stale.TryFind(Path.Combine(Sprites, "B/dot.png"), out _));
        Assert.True(TexturePageCache.Build(Cache, Sprites, log));
        Assert.Equal(Decoded("A/half.png"), Picture(TexturePageCache.Open(Cache, Sprites, log), "A/half.png"));

        WritePng("B/new.png", 2, 2, XnaColor.Red);
        Assert.False(TexturePageCache.Open(Cache, Sprites, log).IsValid);
        File.Delete(Path.Combine(Sprites, "B/new.png"));
        Assert.True(TexturePageCache.Open(Cache, Sprites, log).IsValid);
        File.Delete(Path.Combine(Sprites, "B/dot.png"));
        Assert.False(TexturePageCache.Open(Cache, Sprites, log).IsValid);
    }

    [Theory]
    [InlineData("manifest not JSON")]
    [InlineData("manifest names a rectangle outside its page")]
    [InlineData("a file gone")]
    [InlineData("a file cut short")]
    [InlineData("a file's bytes changed")]
    public void A_damaged_cache_is_not_used_and_is_built_again(string damage)
    {
        Assert.True(TexturePageCache.Build(Cache, Sprites, log));
        var manifest = Path.Combine(Cache, TexturePageCache.ManifestName);
        var files = Directory.GetFiles(Cache, "*.bin").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        switch (damage)
        {
            case "manifest not JSON": File.WriteAllText(manifest, "{\"Version\":1,"); break;
            case "manifest names a rectangle outside its page": File.WriteAllText(manifest, File.ReadAllText(manifest).Replace("\"W\":300", "\"W\":3000")); break;
            case "a file gone": File.Delete(files[0]); break;
            case "a file cut short":
                using (var f = File.OpenWrite(files[0])) f.SetLength(f.Length - 1);
                break;
            case "a file's bytes changed":
                var bytes = File.ReadAllBytes(files[0]);
                bytes[bytes.Length / 3] ^= 0x5A;
                File.WriteAllBytes(files[0], bytes);
                break;
        }
        var cache = TexturePageCache.Open(Cache, Sprites, log);
        if (cache.IsValid)
        {
            // only reading the file shows the damage: it gives nothing, and the cache is given up
            Assert.True(cache.TryFind(Path.Combine(Sprites, "A/half.png"), out var image));
            Assert.Null(cache.ReadBlob(image.Blob));
            Assert.False(cache.IsValid);
            Assert.False(cache.TryFind(Path.Combine(Sprites, "A/strip.png"), out _));
        }
        // the build when the game ends leaves a sound cache for the next start
        Assert.True(TexturePageCache.Build(Cache, Sprites, log));
        var again = TexturePageCache.Open(Cache, Sprites, log);
        Assert.True(again.IsValid, again.WhyNot);
        Assert.Equal(Decoded("A/strip.png"), Picture(again, "A/strip.png"));
    }
}
