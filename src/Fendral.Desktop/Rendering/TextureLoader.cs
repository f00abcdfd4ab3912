using Fendral.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Texture = Fendral.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Fendral.Desktop.Rendering;

/// <summary>Where an engine texture lives on the GPU: a texture and the part of it (in 0..1) that holds the image.</summary>
public sealed class TextureRegion
{
    public TextureRegion(Texture2D texture, float u0, float v0, float uScale, float vScale)
    {
        Texture = texture;
        U0 = u0;
        V0 = v0;
        UScale = uScale;
        VScale = vScale;
    }

    public Texture2D Texture { get; }
    public float U0 { get; }
    public float V0 { get; }
    public float UScale { get; }
    public float VScale { get; }

    /// <summary>A point of the original image (0..1, y down) as a point of <see cref="Texture"/>.</summary>
    public Vector2 Map(float u, float v) => new(U0 + u * UScale, V0 + v * VScale);
}

/// <summary>
/// Turns engine textures into GPU textures the first time they are drawn and keeps them in
/// <see cref="Texture.HostHandle"/>. PNGs are read with Texture2D.FromStream and their alpha premultiplied here.
/// Images up to <see cref="MaxPackedSize"/> pixels a side are packed into shared 2048 x 2048 pages
/// (<see cref="AtlasPage"/>): sprites from many files then draw in one batch. Every texture carries mip levels
/// (box-filtered, on premultiplied colours), so a sprite drawn smaller than its pixels (town art is 200 pixels a
/// unit, shown at 50 to 200) is sampled from a level near its size on screen: no shimmer when the camera moves, and
/// far fewer texels read per pixel, which is most of what software GL spends on a frame. A file that cannot be read
/// is logged once and drawn as a magenta square.
/// <para>
/// With a valid <see cref="TexturePageCache"/> the pages and large images of the sprite folder are read from it as
/// they were packed and filtered on an earlier start, and only what the cache does not hold is made here.
/// </para>
/// </summary>
public sealed class TextureLoader : IDisposable
{
    public const int PageSize = AtlasPage.Size;
    public const int MaxPackedSize = 512;

    private readonly GraphicsDevice device;
    private readonly Logger log;
    private readonly List<Texture2D> owned = new();
    private readonly List<(AtlasPage Layout, Texture2D Texture)> pages = new();
    private readonly List<AtlasPage.Write> writes = new();
    private readonly TexturePageCache? cache;
    private readonly string spriteRoot;
    private readonly Dictionary<int, Texture2D> cached = new();

    public TextureLoader(GraphicsDevice device, Logger log, TexturePageCache? cache = null, string spriteRoot = "")
    {
        this.device = device;
        this.log = log;
        this.cache = cache;
        this.spriteRoot = spriteRoot;
        White = FromCache(TexturePageCache.WhiteName) ?? Solid(XnaColor.White);
        Missing = FromCache(TexturePageCache.MissingName) ?? Solid(new XnaColor(255, 0, 255));
        BuiltinSprites.White.Texture.HostHandle = White;
    }

    /// <summary>Files of the cache uploaded so far (pages and large images).</summary>
    public int FromCacheCount => cached.Count;

    // the sprites of the sprite folder in the order they were first asked for
    private readonly List<string> asked = new();
    private readonly HashSet<string> askedSet = new(StringComparer.Ordinal);
    private bool askedBeyondCache;

    /// <summary>
    /// The cache should be built again when the game ends: there is none that fits, or a picture was asked for that it
    /// did not lay out in the order of asking (its place there was a guess).
    /// </summary>
    public bool CacheWanted => cache != null && (!cache.IsValid || askedBeyondCache);

    /// <summary>What a new cache lays out first: what the old one did, then what this run asked for besides.</summary>
    public IEnumerable<string> AskedOrder => (cache is { IsValid: true } c ? c.Asked : Array.Empty<string>()).Concat(asked);

    private void NoteAsked(string path)
    {
        if (cache == null || TexturePageCache.SourceName(spriteRoot, path) is not { } name || !askedSet.Add(name)) return;
        if (cache.IsValid && cache.Asked.Contains(name)) return;
        asked.Add(name);
        askedBeyondCache = true;
    }

    /// <summary>A white region for plain rectangles and fans (on the first page, so it batches with sprites).</summary>
    public TextureRegion White { get; }
    public TextureRegion Missing { get; }
    public int Pages => pages.Count;
    public int Loaded { get; private set; }

    private TextureRegion Solid(XnaColor c)
    {
        var px = new XnaColor[8 * 8];
        Array.Fill(px, c);
        return Pack(px, 8, 8);
    }

    public TextureRegion Get(Texture texture)
    {
        if (texture.HostHandle is TextureRegion r && !r.Texture.IsDisposed) return r;
        NoteAsked(texture.Path);
        var loaded = Load(texture.Path);
        texture.HostHandle = loaded;
        return loaded;
    }

    private TextureRegion Load(string path)
    {
        if (FromCache(path) is { } fromCache) return fromCache;
        Texture2D t;
        try
        {
            using var stream = File.OpenRead(path);
            t = Texture2D.FromStream(device, stream, PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            log.Error($"Texture {path} cannot be loaded: {e.Message}");
            return Missing;
        }
        Loaded++;
        var pixels = new XnaColor[t.Width * t.Height];
        t.GetData(pixels);
        var (w, h) = (t.Width, t.Height);
        t.Dispose();
        if (w > MaxPackedSize || h > MaxPackedSize) return new TextureRegion(Mipmapped(pixels, w, h), 0, 0, 1, 1);
        return Pack(pixels, w, h);
    }

    /// <summary>The region of an image the cache holds, its file uploaded the first time; null when it has none or it is damaged.</summary>
    private TextureRegion? FromCache(string path)
    {
        if (cache == null || !cache.TryFind(path, out var image)) return null;
        var info = cache.Blobs[image.Blob];
        if (!cached.TryGetValue(image.Blob, out var tex) && (tex = Upload(image.Blob)) == null) return null;
        if (!info.Page) return new TextureRegion(tex, 0, 0, 1, 1);
        var r = image.Rect;
        return new TextureRegion(tex, r.X / (float)PageSize, r.Y / (float)PageSize, r.Width / (float)PageSize, r.Height / (float)PageSize);
    }

    /// <summary>One file of the cache as a texture with its levels; null when it is damaged or gone.</summary>
    private Texture2D? Upload(int blob)
    {
        var info = cache!.Blobs[blob];
        var levels = cache.ReadBlob(blob);
        if (levels == null) return null;
        var tex = new Texture2D(device, info.Width, info.Height, true, SurfaceFormat.Color);
        if (tex.LevelCount != levels.Length)
        {
            tex.Dispose();
            return null;
        }
        owned.Add(tex);
        for (var l = 0; l < levels.Length; l++) tex.SetData(l, null, levels[l], 0, levels[l].Length);
        cached[blob] = tex;
        return tex;
    }

    /// <summary>
    /// Uploads the cache's pages not uploaded yet, in the order the cache laid them out (that of first use), for as
    /// long as <paramref name="keepGoing"/> says; returns how many. The window does this while the scene is built.
    /// </summary>
    public int UploadCachedPages(Func<bool> keepGoing)
    {
        if (cache is not { IsValid: true }) return 0;
        var n = 0;
        for (var b = 0; b < cache.Blobs.Count && keepGoing(); b++)
        {
            if (!cache.Blobs[b].Page || cached.ContainsKey(b)) continue;
            if (Upload(b) == null) break;
            n++;
        }
        return n;
    }

    /// <summary>A texture of its own with the full chain of levels.</summary>
    private Texture2D Mipmapped(XnaColor[] pixels, int w, int h)
    {
        var tex = new Texture2D(device, w, h, true, SurfaceFormat.Color);
        owned.Add(tex);
        var levels = MipChain(pixels, w, h);
        for (var level = 0; level < tex.LevelCount && level < levels.Length; level++)
            tex.SetData(level, null, levels[level], 0, levels[level].Length);
        return tex;
    }

    /// <summary>An image and every level below it, each halved (rounded down) to 1 x 1, as GL sizes a texture's levels.</summary>
    public static XnaColor[][] MipChain(XnaColor[] pixels, int w, int h)
    {
        var levels = new List<XnaColor[]> { pixels };
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            pixels = AtlasPage.Half(pixels, w, h, nw, nh);
            (w, h) = (nw, nh);
            levels.Add(pixels);
        }
        return levels.ToArray();
    }

    /// <summary>Puts an image on the last page, or on a new one when it is full, with all its levels.</summary>
    private TextureRegion Pack(XnaColor[] pixels, int w, int h)
    {
        writes.Clear();
        Rectangle at;
        if (pages.Count == 0 || !pages[^1].Layout.TryAdd(pixels, w, h, writes, out at))
        {
            var layout = new AtlasPage();
            var tex = new Texture2D(device, PageSize, PageSize, true, SurfaceFormat.Color);
            owned.Add(tex);
            foreach (var c in layout.Clear()) tex.SetData(c.Level, c.Rect, c.Data, 0, c.Data.Length);
            pages.Add((layout, tex));
            if (!layout.TryAdd(pixels, w, h, writes, out at)) throw new InvalidOperationException($"A {w} x {h} image does not fit a page.");
        }
        var page = pages[^1].Texture;
        foreach (var wr in writes) page.SetData(wr.Level, wr.Rect, wr.Data, 0, wr.Data.Length);
        writes.Clear();
        return new TextureRegion(page, at.X / (float)PageSize, at.Y / (float)PageSize, w / (float)PageSize, h / (float)PageSize);
    }

    /// <summary>RGBA bytes in place: colour channels times alpha.</summary>
    public static void PremultiplyAlpha(byte[] rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    public void Dispose()
    {
        foreach (var t in owned) t.Dispose();
        owned.Clear();
        pages.Clear();
    }
}
