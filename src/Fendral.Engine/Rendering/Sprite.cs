using System.Numerics;
using System.Text.Json;

namespace Fendral.Engine;

/// <summary>An image file the host loads once and draws from.</summary>
public sealed class Texture
{
    internal Texture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The host's own texture object, set by the host the first time it draws this texture.</summary>
    public object? HostHandle { get; set; }

    /// <summary>Reads the pixel size from a PNG header; null when the file is not a PNG.</summary>
    public static (int width, int height)? ReadPngSize(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> h = stackalloc byte[24];
            if (f.Read(h) < 24) return null;
            if (h[0] != 0x89 || h[1] != (byte)'P' || h[2] != (byte)'N' || h[3] != (byte)'G') return null;
            var w = (h[16] << 24) | (h[17] << 16) | (h[18] << 8) | h[19];
            var hh = (h[20] << 24) | (h[21] << 16) | (h[22] << 8) | h[23];
            return (w, hh);
        }
        catch (IOException) { return null; }
    }
}

/// <summary>A picture: a rectangle of a texture with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100 : pixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Pixel rectangle inside the texture (y from the top of the image file).</summary>
    public Rect Rect { get; }
    /// <summary>Pivot in 0..1 of the rectangle, y upwards from the bottom.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Local bounds in world units around the pivot.</summary>
    public Rect LocalBounds => new(-Pivot.X * WorldSize.X, -Pivot.Y * WorldSize.Y, WorldSize.X, WorldSize.Y);

    public override string ToString() => Name;
}

/// <summary>
/// A named set of sprites: the PNG files of one folder under data/Sprite, with pivots and scale from an optional
/// atlas.json ({"pixelsPerUnit":200,"pivot":[0.5,0.5],"sprites":{"NAME":{"pivot":[0.5,0]}}}).
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }
    public int Count => sprites.Count;
    public IEnumerable<string> Names => sprites.Keys;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    public static SpriteAtlas LoadFolder(string name, string folder, Logger log)
    {
        var atlas = new SpriteAtlas(name);
        if (!Directory.Exists(folder)) return atlas;
        float ppu = 100;
        var pivot = new Vector2(0.5f, 0.5f);
        var overrides = new Dictionary<string, Vector2>();
        var manifest = System.IO.Path.Combine(folder, "atlas.json");
        if (File.Exists(manifest))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(manifest));
                var root = doc.RootElement;
                if (root.TryGetProperty("pixelsPerUnit", out var p)) ppu = p.GetSingle();
                if (root.TryGetProperty("pivot", out var pv)) pivot = ReadPivot(pv);
                if (root.TryGetProperty("sprites", out var list))
                    foreach (var s in list.EnumerateObject())
                        if (s.Value.TryGetProperty("pivot", out var sp)) overrides[s.Name] = ReadPivot(sp);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                log.Error($"Sprite atlas '{name}': bad atlas.json ({e.Message})");
            }
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.png"))
        {
            var size = Texture.ReadPngSize(file);
            if (size == null) { log.Warning($"Sprite atlas '{name}': {System.IO.Path.GetFileName(file)} is not a PNG"); continue; }
            var spriteName = System.IO.Path.GetFileNameWithoutExtension(file);
            var tex = new Texture(file, size.Value.width, size.Value.height);
            atlas.Add(new Sprite(spriteName, tex, new Rect(0, 0, tex.Width, tex.Height),
                overrides.TryGetValue(spriteName, out var o) ? o : pivot, ppu));
        }
        return atlas;
    }

    private static Vector2 ReadPivot(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}

/// <summary>A blank white texture for tinted rectangles.</summary>
public static class BuiltinSprites
{
    private static readonly Texture WhiteTexture = new("builtin:white", 4, 4);
    public static readonly Sprite White = new("builtin:white", WhiteTexture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4);
}
