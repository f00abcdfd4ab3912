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
/// Images up to <see cref="MaxPackedSize"/> pixels a side are packed into shared 2048 x 2048 pages (with their edge
/// pixels repeated round them, so filtering does not bleed between neighbours): sprites from many files then draw in
/// one batch. A file that cannot be read is logged once and drawn as a magenta square.
/// </summary>
public sealed class TextureLoader : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPackedSize = 512;
    private const int Gutter = 2;

    private readonly GraphicsDevice device;
    private readonly Logger log;
    private readonly List<Texture2D> owned = new();
    private readonly List<Page> pages = new();

    private sealed class Page
    {
        public Page(Texture2D texture) => Texture = texture;
        public Texture2D Texture { get; }
        public int ShelfX, ShelfY, ShelfHeight;
    }

    public TextureLoader(GraphicsDevice device, Logger log)
    {
        this.device = device;
        this.log = log;
        White = Solid(XnaColor.White);
        Missing = Solid(new XnaColor(255, 0, 255));
        BuiltinSprites.White.Texture.HostHandle = White;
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
        var loaded = Load(texture.Path);
        texture.HostHandle = loaded;
        return loaded;
    }

    private TextureRegion Load(string path)
    {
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
        if (t.Width > MaxPackedSize || t.Height > MaxPackedSize)
        {
            owned.Add(t);
            return new TextureRegion(t, 0, 0, 1, 1);
        }
        var pixels = new XnaColor[t.Width * t.Height];
        t.GetData(pixels);
        var region = Pack(pixels, t.Width, t.Height);
        t.Dispose();
        return region;
    }

    /// <summary>Copies an image into a page (shelf by shelf) with its edges repeated into a gutter round it.</summary>
    private TextureRegion Pack(XnaColor[] pixels, int w, int h)
    {
        var pw = w + Gutter * 2;
        var ph = h + Gutter * 2;
        var page = pages.Count > 0 ? pages[^1] : null;
        if (page != null && page.ShelfX + pw > PageSize)
        {
            page.ShelfY += page.ShelfHeight;
            page.ShelfX = 0;
            page.ShelfHeight = 0;
        }
        if (page == null || page.ShelfY + ph > PageSize)
        {
            var tex = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
            owned.Add(tex);
            page = new Page(tex);
            pages.Add(page);
        }
        var padded = new XnaColor[pw * ph];
        for (var y = 0; y < ph; y++)
        {
            var sy = Math.Clamp(y - Gutter, 0, h - 1);
            for (var x = 0; x < pw; x++)
                padded[y * pw + x] = pixels[sy * w + Math.Clamp(x - Gutter, 0, w - 1)];
        }
        var at = new Rectangle(page.ShelfX, page.ShelfY, pw, ph);
        page.Texture.SetData(0, at, padded, 0, padded.Length);
        page.ShelfX += pw;
        page.ShelfHeight = Math.Max(page.ShelfHeight, ph);
        return new TextureRegion(page.Texture, (at.X + Gutter) / (float)PageSize, (at.Y + Gutter) / (float)PageSize,
            w / (float)PageSize, h / (float)PageSize);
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
