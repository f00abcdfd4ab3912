/*
 * Draws two pictures for checking the generated sprites by eye and writes each as a PNG. Sheet
 * lays the sprites held by the sink out in a labelled grid, while Scene builds a fixed 32 by 32
 * town as a list of Put records, sorts them back to front and draws each sprite at its pivot. Both
 * only read from the sink, so it has to be filled first; both end in Save. Scene finds sprites by
 * atlas and name, so a renamed sprite drops out of the town without an error.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Review pictures (not shipped): a sheet of every sprite and a small sample town.</summary>
static class Contact
{
    /// <summary>
    /// Takes the first font file that exists, regular before bold, and falls back to the default
    /// typeface, so the labels do not depend on one machine's fonts.
    /// </summary>
    static SKTypeface Face()
    {
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" })
            if (File.Exists(f)) return SKTypeface.FromFile(f);
        return SKTypeface.Default;
    }

    /// <summary>
    /// Mipmaps matter here because sprites are often shrunk a lot, and plain linear filtering would
    /// make thin ink lines flicker or break up.
    /// </summary>
    static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public static void Sheet(SpriteSink sink, string path, Func<Sprite, bool>? filter = null, int cell = 190, int cols = 10)
    {
        var list = sink.All.Where(s => filter == null || filter(s)).ToList();
        // Rounds up, so a part-filled last row still gets its space: 21 sprites in 10 columns give
        // (21 + 9) / 10 = 3 rows.
        int rows = (list.Count + cols - 1) / cols;
        int labelH = 30;
        using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * (cell + labelH)));
        var c = surface.Canvas;
        c.Clear(new SKColor(92, 104, 120));
        using var font = new SKFont(Face(), 11);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var dot = new SKPaint { IsAntialias = true, Color = SKColors.Red };
        using var cellBg = new SKPaint { Color = new SKColor(120, 134, 150) };
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            int cx = (i % cols) * cell, cy = (i / cols) * (cell + labelH);
            c.DrawRect(cx + 2, cy + 2, cell - 4, cell + labelH - 4, cellBg);
            // Shrinks to fit with 6 pixels free on each side but never enlarges. With a cell of
            // 190, a 400x200 sprite gets 178 / 400 = 0.445 and is drawn 178x89, while a 64x64 icon
            // stays at 64x64.
            float scale = Math.Min(1f, Math.Min((cell - 12f) / s.Width, (cell - 12f) / s.Height));
            float w = s.Width * scale, h = s.Height * scale;
            var dst = SKRect.Create(cx + (cell - w) / 2, cy + (cell - h) / 2, w, h);
            c.DrawImage(s.Image, dst, Smooth);
            // PivotY counts from the bottom of the sprite while canvas y grows downwards, so it is
            // taken off the bottom edge.
            c.DrawCircle(dst.Left + s.PivotX * w, dst.Bottom - s.PivotY * h, 3, dot);
            c.DrawText($"{s.Atlas}/{s.Name}", cx + 5, cy + cell + 8, SKTextAlign.Left, font, text);
            c.DrawText($"{s.Width}x{s.Height} p({s.PivotX:0.###},{s.PivotY:0.###})", cx + 5, cy + cell + 21, SKTextAlign.Left, font, text);
        }
        Save(surface, path);
    }

    static void Save(SKSurface surface, string path)
    {
        // The path is made absolute first because a bare file name has an empty directory part,
        // which CreateDirectory rejects. An existing picture is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
        Console.WriteLine($"wrote {path}");
    }

    /// <summary>One placed picture of the sample town; Lift raises it in world units.</summary>
    record Put(string Atlas, string Name, float X, float Y, int Size, int Layer, float Lift = 0);

    /// <summary>
    /// Crop is in pixels of the finished picture, so the same rectangle shows another part of the
    /// town when scale changes. The whole town is always drawn first and then cut.
    /// </summary>
    public static void Scene(SpriteSink sink, string path, float scale = 0.36f, SKRectI? crop = null)
    {
        const int N = 32;
        var ground = new int[N, N];
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                // Distance to the nearest map edge, which turns the ground into rings: 0 on the
                // border, 1 to 3 for the next rings inwards, and from 4 on the town itself.
                int d = Math.Min(Math.Min(x, y), Math.Min(N - 1 - x, N - 1 - y));
                ground[y, x] = d == 0 ? 1 : d == 1 ? 4 : d == 2 ? 3 : d == 3 ? ((x * 7 + y * 3) % 5 == 0 ? 5 : 2) : 901;
                // This strip owns the corner where the two street strips would meet; the next one
                // stops at x = 23.
                if (x >= 24 && x <= 27 && y >= 4 && y <= 27) ground[y, x] = y <= 9 ? 900 : y <= 15 ? 1000 : y <= 21 ? 1001 : 900;
                if (y >= 24 && y <= 27 && x >= 4 && x <= 23) ground[y, x] = 900;
            }
        // Indexed [y, x], so this is the tile at x = 6, y = 8.
        ground[8, 6] = 1; // a water tile inside the town stays water
        var roads = new HashSet<(int, int)>();
        // Four lines in each direction leave blocks of 5 by 5 tiles between them, such as 5..9.
        // The set keeps each crossing once although both directions add it.
        foreach (int k in new[] { 4, 10, 16, 22 })
            for (int i = 4; i <= 22; i++) { roads.Add((i, k)); roads.Add((k, i)); }
        roads.Add((3, 13)); roads.Add((23, 7));

        var puts = new List<Put>();
        for (int y = 0; y < N; y++) for (int x = 0; x < N; x++) puts.Add(new("Tile", ground[y, x].ToString(), x, y, 1, 0));
        foreach (var (x, y) in roads)
        {
            // The digits are added in the fixed order 1 to 4, and the sprite names rely on that. A
            // straight piece along y becomes ROAD_14, a full crossing ROAD_1234, and the stub at
            // (23, 7) touches only (22, 7) and becomes ROAD_3.
            string s = "";
            if (roads.Contains((x, y + 1))) s += "1";
            if (roads.Contains((x + 1, y))) s += "2";
            if (roads.Contains((x - 1, y))) s += "3";
            if (roads.Contains((x, y - 1))) s += "4";
            if (s == "") s = "0";
            puts.Add(new("Building", "ROAD_" + s, x, y, 1, 1));
        }
        void B(string name, int x, int y, int size, string? bubble = null)
        {
            string atlas = name.StartsWith("Ready") ? "Ready" : "Building";
            puts.Add(new(atlas, name, x, y, size, 2));
            var s = sink.All.FirstOrDefault(q => q.Atlas == atlas && q.Name == name);
            // The bubble floats higher over taller pictures: a 300 pixel sprite lifts it by (300 -
            // 100) / 200 = 1 world unit. Without the building's sprite there is no height to go
            // by, so the bubble is left out.
            if (bubble != null && s != null) puts.Add(new("UI", bubble, x, y, size, 3, (s.Height - 100) / 200f));
        }
        // block 5..9 x 5..9
        B("BUSINESS_0_1", 5, 5, 1, "Bubble_Gold"); B("BUSINESS_0_2", 6, 5, 1); B("BUSINESS_0_3", 7, 5, 1, "Bubble_Loading");
        B("BUSINESS_1_1", 8, 5, 1); B("BUSINESS_1_3", 9, 5, 1, "Bubble_Gold");
        B("BUSINESS_2_2", 5, 6, 2); B("BUSINESS_3_3", 7, 6, 2, "Bubble_Gold"); B("DECORATION_4", 9, 6, 1); B("DECORATION_0", 9, 7, 1);
        B("BUSINESS_4_1", 5, 8, 2); B("BUSINESS_5_3", 7, 8, 2); B("DECORATION_3", 9, 8, 1); B("DECORATION_2", 9, 9, 1);
        // block 11..15 x 5..9
        B("BUSINESS_9_3", 11, 5, 3, "Bubble_Gold"); B("BUSINESS_7_2", 14, 5, 2); B("BUSINESS_6_3", 14, 7, 2);
        B("BUSINESS_8_2", 11, 8, 2); B("DECORATION_6", 13, 8, 1); B("DECORATION_1", 13, 9, 1); B("DECORATION_8", 14, 9, 1); B("DECORATION_5", 15, 9, 1);
        // block 17..21 x 5..9
        B("BUSINESS_10_3", 17, 5, 3); B("BUSINESS_6_1", 20, 5, 2); B("BUSINESS_7_3", 20, 7, 2); B("DECORATION_9", 17, 8, 2); B("DECORATION_7", 19, 9, 1);
        // block 5..9 x 11..15
        B("CITYHALL_0", 5, 11, 3); B("LEISURE_0", 8, 11, 2, "Bubble_Heart"); B("LEISURE_1", 8, 13, 2); B("DECORATION_10", 5, 14, 2); B("DECORATION_0", 7, 14, 1); B("DECORATION_7", 7, 15, 1);
        // The depth key is -18.5 against -19 for the city hall at (5, 11), so this is drawn after
        // it and stays visible in front.
        puts.Add(new("Building", "Mayor", 5, 12.5f, 1, 2));
        // block 11..15 x 11..15
        B("LEISURE_5_0", 11, 11, 4, "Bubble_Heart"); B("Ready_1", 15, 11, 1); B("DECORATION_3", 15, 12, 1); B("DECORATION_0", 15, 13, 1); B("DECORATION_5", 15, 14, 1); B("DECORATION_4", 11, 15, 1); B("DECORATION_4", 12, 15, 1); B("DECORATION_4", 13, 15, 1);
        // block 17..21 x 11..15
        B("LEISURE_3", 17, 11, 3); B("LEISURE_2", 20, 11, 2, "Bubble_Heart"); B("Ready_1", 17, 14, 1); B("Ready_2", 18, 14, 2); B("DECORATION_1", 20, 13, 1); B("DECORATION_0", 21, 14, 1);
        // block 5..9 x 17..21
        B("BUSINESS_11_3", 5, 17, 4, "Bubble_Gold"); B("DECORATION_5", 9, 17, 1); B("DECORATION_3", 9, 19, 1); B("DECORATION_7", 9, 21, 1);
        // block 11..15 x 17..21
        B("LEISURE_4", 11, 17, 3); B("Ready_2", 14, 17, 2); B("DECORATION_11", 11, 20, 2); B("DECORATION_10", 13, 20, 2); B("DECORATION_8", 15, 21, 1);
        // block 17..21 x 17..21
        B("Ready_5", 17, 17, 5);
        // traffic
        puts.Add(new("Car", "Car_1", 6.5f, 10.2f, 1, 2)); puts.Add(new("Car", "Car_2", 8.5f, 9.8f, 1, 2));
        // Opposite headings keep 0.2 to either side of the road line: 1 and 2 at y 10.2 and 9.8, 0
        // and 3 at x 10.2 and 9.8.
        puts.Add(new("Car", "Car_0", 10.2f, 7.5f, 1, 2)); puts.Add(new("Car", "Car_3", 9.8f, 12.5f, 1, 2));
        // streets not open yet, with their signs
        puts.Add(new("Street", "Street_Sign_Small", 26, 7, 1, 2));
        // Shares the sign's ground point but is lifted and put in layer 3, so no building can
        // cover it.
        puts.Add(new("Street", "Street_Open", 26, 7, 1, 3, 0.95f));
        puts.Add(new("Street", "Street_Digger", 25.5f, 12.5f, 1, 2));
        puts.Add(new("Street", "Street_Sign_Small", 26.5f, 13.5f, 1, 2));
        puts.Add(new("Street", "Street_Timer", 26.5f, 13.5f, 1, 3, 0.95f));
        puts.Add(new("Street", "Street_Sign_Large", 26, 19, 1, 2));
        puts.Add(new("Street", "Street_Complete", 26, 19, 1, 3, 1.05f));
        puts.Add(new("Street", "Street_Sign_Large", 14, 26, 1, 2));
        puts.Add(new("Street", "Street_Lock", 14, 26, 1, 3, 1.05f));

        float tile = 200 * scale;
        // The ground is N tiles wide and half as high; one spare tile and extra headroom leave
        // space for tall sprites at the back. At scale 0.36 a tile is 72 pixels and the picture
        // 2376x1728.
        int W = (int)(tile * (N + 1)), H = (int)(tile * 0.5f * (N + 1) + 500 * scale * 3);
        using var surface = SKSurface.Create(new SKImageInfo(W, H));
        var c = surface.Canvas;
        c.Clear(new SKColor(40, 50, 60));
        float ox = W / 2f, oy = H - tile * 0.25f;
        // back to front: layer, then the depth order 85 - x - y - size + 1 ascending
        foreach (var p in puts.OrderBy(p => p.Layer).ThenBy(p => -(p.X + p.Y) - p.Size))
        {
            var s = sink.All.FirstOrDefault(q => q.Atlas == p.Atlas && q.Name == p.Name);
            if (s == null) continue;
            // One step in x goes half a unit right and a quarter up, one step in y half a unit
            // left and a quarter up. A unit is 200 pixels before scaling, and Lift only raises the
            // picture.
            float wx = 0.5f * p.X - 0.5f * p.Y, wy = 0.25f * p.X + 0.25f * p.Y + p.Lift;
            float sx = ox + wx * 200 * scale, sy = oy - wy * 200 * scale;
            float w = s.Width * scale, h = s.Height * scale;
            // Places the sprite so that its pivot lands on (sx, sy). With PivotY 0.25 and a height
            // of 200 the top edge is 150 pixels above that point.
            c.DrawImage(s.Image, SKRect.Create(sx - s.PivotX * w, sy - (1 - s.PivotY) * h, w, h), Smooth);
        }
        if (crop is SKRectI r)
        {
            using var full = surface.Snapshot();
            using var part = full.Subset(r)!;
            using var cs = SKSurface.Create(new SKImageInfo(r.Width, r.Height));
            cs.Canvas.DrawImage(part, 0, 0);
            Save(cs, path);
        }
        else Save(surface, path);
    }
}
