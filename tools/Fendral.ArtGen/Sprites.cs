/*
 * Turns drawing callbacks into cropped PNG sprites with pivots and writes them into one folder per
 * atlas. Render.Draw paints on a clear canvas, crops it and works out where the drawing origin
 * falls in the crop. SpriteSink's Add methods differ in how they choose that crop, and collect the
 * results in one list. Nothing reaches the disk until Write, which groups the list by atlas, saves
 * the images and rebuilds each atlas.json, so add all pictures before calling it.
 */
using System.Text.Json;
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>One finished picture: pixels plus the pivot (0..1, y up from the bottom).</summary>
sealed class Sprite
{
    public required string Atlas { get; init; }
    public required string Name { get; init; }
    public required SKImage Image { get; init; }
    public float PivotX { get; init; }
    public float PivotY { get; init; }
    public int Width => Image.Width;
    public int Height => Image.Height;
}

/// <summary>Renders pictures and keeps them until they are written out.</summary>
static class Render
{
    /// <summary>
    /// Draws on a working canvas with the projection origin at (ox, oy) and crops to the
    /// painted pixels; the pivot lands on the origin.
    /// </summary>
    public static SKImage Draw(int w, int h, float ox, float oy, Action<Pen> draw, out float pivotX, out float pivotY, SKRectI? fixedCrop = null)
    {
        // Premultiplied RGBA with one byte per channel; the copy further down uses the same
        // layout, so the pixels pass through unchanged.
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        var pen = new Pen(surface.Canvas, ox, oy);
        draw(pen);
        using var full = surface.Snapshot();
        var crop = fixedCrop ?? AlphaBounds(full);
        var info = new SKImageInfo(crop.Width, crop.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        if (!full.ReadPixels(info, bmp.GetPixels(), bmp.RowBytes, crop.Left, crop.Top))
            throw new InvalidOperationException("cannot read the rendered pixels");
        // Copies the pixels, so the result outlives bmp and the surface, which are disposed on
        // return. The caller owns the image.
        var raster = SKImage.FromPixelCopy(info, bmp.GetPixels(), bmp.RowBytes)!;
        // The origin as a fraction of the crop: with ox = 100 and a crop from 80 to 140 it is 20 /
        // 60 = 0.333. The y line measures up from the bottom edge, and an origin outside the crop
        // gives a value outside 0 to 1.
        pivotX = (ox - crop.Left) / crop.Width;
        pivotY = (crop.Bottom - oy) / crop.Height;
        return raster;
    }

    /// <summary>
    /// Finds the smallest rectangle holding the visible pixels, then widens it by pad on each side
    /// without leaving the image.
    /// </summary>
    public static SKRectI AlphaBounds(SKImage img, int pad = 2)
    {
        using var bmp = SKBitmap.FromImage(img);
        int w = bmp.Width, h = bmp.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        var span = bmp.GetPixelSpan();
        int bpp = bmp.BytesPerPixel;
        int rowBytes = bmp.RowBytes;
        for (int y = 0; y < h; y++)
        {
            int row = y * rowBytes;
            for (int x = 0; x < w; x++)
            {
                // Byte 3 is alpha in four-byte RGBA and BGRA pixels, which this check needs.
                // Values of 2 or less count as empty, so a faint trace doesn't enlarge the crop.
                if (span[row + x * bpp + 3] > 2)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
            }
        }
        // A blank picture yields one pixel, so Draw never divides by a zero width or height.
        if (maxX < 0) return new SKRectI(0, 0, 1, 1);
        // Right and bottom are exclusive, hence the + 1: pixels 10 to 19 with pad 2 give 8 to 22.
        return new SKRectI(Math.Max(0, minX - pad), Math.Max(0, minY - pad), Math.Min(w, maxX + pad + 1), Math.Min(h, maxY + pad + 1));
    }

    public static SKRectI Union(SKRectI a, SKRectI b) =>
        new(Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom));
}

/// <summary>Collects the sprites and writes PNG files plus one atlas.json per atlas.</summary>
sealed class SpriteSink
{
    readonly List<Sprite> sprites = new();
    public IReadOnlyList<Sprite> All => sprites;

    /// <summary>
    /// Names must be unique within an atlas because they become both the file name and the manifest
    /// key. The sink keeps the image itself for Write, so don't dispose it earlier.
    /// </summary>
    public Sprite Add(string atlas, string name, SKImage img, float px, float py)
    {
        if (sprites.Any(s => s.Atlas == atlas && s.Name == name))
            throw new InvalidOperationException($"duplicate sprite {atlas}/{name}");
        var s = new Sprite { Atlas = atlas, Name = name, Image = img, PivotX = px, PivotY = py };
        sprites.Add(s);
        return s;
    }

    /// <summary>Adds a picture drawn on a working canvas, cropped to its pixels.</summary>
    public Sprite Add(string atlas, string name, int w, int h, float ox, float oy, Action<Pen> draw)
    {
        var img = Render.Draw(w, h, ox, oy, draw, out float px, out float py);
        return Add(atlas, name, img, px, py);
    }

    /// <summary>Adds a picture cropped to its pixels but centred on the origin, so the pivot's x is 0.5.</summary>
    public Sprite AddCentered(string atlas, string name, int w, int h, float ox, float oy, Action<Pen> draw)
    {
        // Draws once on the full canvas to measure and again below to crop, so the callback runs
        // twice and must paint the same thing both times.
        using var probe = Render.Draw(w, h, ox, oy, draw, out _, out _, new SKRectI(0, 0, w, h));
        var b = Render.AlphaBounds(probe);
        int cx = (int)ox;
        // Takes the longer reach from the origin, held to the nearer canvas edge. With w = 200, ox
        // = 100 and pixels from 70 to 120, half is 30 and the crop 70 to 130. Use a whole ox near
        // the canvas centre: the cast drops fractions, and pixels beyond half are cut.
        int half = Math.Min(Math.Max(cx - b.Left, b.Right - cx), Math.Min(cx, w - cx));
        // Stretches the crop vertically to reach the origin even where nothing is painted there.
        var crop = new SKRectI(cx - half, Math.Min(b.Top, (int)oy), cx + half, Math.Max(b.Bottom, (int)oy));
        var img = Render.Draw(w, h, ox, oy, draw, out float px, out float py, crop);
        return Add(atlas, name, img, px, py);
    }

    /// <summary>Adds a picture of exactly w x h pixels with the origin at (ox, oy).</summary>
    public Sprite AddFixed(string atlas, string name, int w, int h, float ox, float oy, Action<Pen> draw)
    {
        // The crop is the whole canvas, so the pivot depends only on the arguments: ox / w and (h
        // - oy) / h.
        var img = Render.Draw(w, h, ox, oy, draw, out float px, out float py, new SKRectI(0, 0, w, h));
        return Add(atlas, name, img, px, py);
    }

    /// <summary>Atlases whose folder holds only this generator's pictures; stale files there are removed.</summary>
    static readonly HashSet<string> OwnedAtlases = new() { "Tile", "Building", "Street", "Ready", "Car" };

    /// <summary>
    /// Returns the number of PNG bytes written, without the manifests. Only atlases with at least
    /// one collected sprite are visited; other folders stay untouched.
    /// </summary>
    public long Write(string spriteRoot, IReadOnlyDictionary<string, (float x, float y)> defaults)
    {
        long total = 0;
        foreach (var group in sprites.GroupBy(s => s.Atlas))
        {
            string dir = Path.Combine(spriteRoot, group.Key);
            Directory.CreateDirectory(dir);
            var names = new HashSet<string>(group.Select(s => s.Name));
            // Ordinal sorting keeps the manifest in the same order whatever the system language or
            // the order of adding.
            var entries = new SortedDictionary<string, (float x, float y)>(StringComparer.Ordinal);
            string manifestPath = Path.Combine(dir, "atlas.json");
            if (OwnedAtlases.Contains(group.Key))
            {
                foreach (var f in Directory.GetFiles(dir, "*.png"))
                    if (!names.Contains(Path.GetFileNameWithoutExtension(f))) File.Delete(f);
            }
            else if (File.Exists(manifestPath))
            {
                // A shared atlas: keep entries of pictures that other tools put there.
                foreach (var (n, p) in ReadEntries(manifestPath))
                    if (!names.Contains(n) && File.Exists(Path.Combine(dir, n + ".png"))) entries[n] = p;
            }
            foreach (var s in group)
            {
                using var data = s.Image.Encode(SKEncodedImageFormat.Png, 100);
                string file = Path.Combine(dir, s.Name + ".png");
                using (var fs = File.Create(file)) data.SaveTo(fs);
                total += data.Size;
                entries[s.Name] = (s.PivotX, s.PivotY);
            }
            // An atlas missing from defaults gets its pivot in the centre.
            var def = defaults.TryGetValue(group.Key, out var d) ? d : (0.5f, 0.5f);
            WriteManifest(manifestPath, def, entries);
        }
        return total;
    }

    /// <summary>
    /// Yields each listed picture with its pivot, filling in the file's own default where an entry
    /// has none. Kept entries thus hold their position even if Write stores a new default.
    /// </summary>
    static IEnumerable<(string, (float, float))> ReadEntries(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var def = (0.5f, 0.5f);
        if (doc.RootElement.TryGetProperty("pivot", out var dp) && dp.GetArrayLength() == 2)
            def = (dp[0].GetSingle(), dp[1].GetSingle());
        if (!doc.RootElement.TryGetProperty("sprites", out var sp)) yield break;
        foreach (var e in sp.EnumerateObject())
        {
            var p = def;
            if (e.Value.TryGetProperty("pivot", out var pv) && pv.GetArrayLength() == 2) p = (pv[0].GetSingle(), pv[1].GetSingle());
            yield return (e.Name, p);
        }
    }

    static void WriteManifest(string path, (float x, float y) def, SortedDictionary<string, (float x, float y)> entries)
    {
        using var ms = new MemoryStream();
        // The inner using must end before ToArray, since the writer holds back output until it is
        // flushed or disposed. Building in memory leaves the old file untouched if writing the
        // JSON fails.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("pixelsPerUnit", 200);
            w.WriteStartArray("pivot"); w.WriteNumberValue(R(def.x)); w.WriteNumberValue(R(def.y)); w.WriteEndArray();
            w.WriteStartObject("sprites");
            foreach (var (name, p) in entries)
            {
                w.WriteStartObject(name);
                w.WriteStartArray("pivot"); w.WriteNumberValue(R(p.x)); w.WriteNumberValue(R(p.y)); w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        File.WriteAllBytes(path, ms.ToArray());
    }

    /// <summary>
    /// Rounding after widening removes float noise: 0.1f becomes 0.10000000149 as a double and is
    /// written as 0.1.
    /// </summary>
    static double R(float v) => Math.Round((double)v, 5);
}
