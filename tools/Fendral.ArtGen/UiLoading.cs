/*
 * Registers five sprites with the sink, each as a name, a size, a pivot and a delegate that draws
 * it. Scene paints sky, sea, island, buildings and title from back to front on one canvas; its
 * flag switches the colours, moves the sun and adds the ship. The town is made of sprites looked
 * up in the sink by atlas and name, so the Tile and Building pictures must be there before a scene
 * is drawn. Corner turns tile coordinates into screen pixels, and Place uses it to set a sprite
 * down by its pivot.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The loading screen (atlas UI_Loading): two full-screen 720 x 1280 pictures of a small island town under the
/// game's title, composed from the town's own tiles and buildings (the normal one, and a morning one with a ship
/// coming in for the load that leads into the first tutorial), the progress bar's frame and fill, and the title
/// alone for the intro.
/// </summary>
static class UiLoading
{
    const int W = 720, H = 1280;
    /// <summary>
    /// Applied to the tile grid in Corner and to the sprites in Place alike, which keeps
    /// neighbouring tiles joined. At 0.33 one step in x moves 33 px right and 16.5 px up; one step
    /// in y moves 33 px left and 16.5 px up.
    /// </summary>
    const float K = 0.33f;            // scale of the map pictures on the screen
    const float Cx = W / 2f, BaseY = 1000; // where the island's lowest corner lands
    const float Horizon = 470;
    /// <summary>
    /// The ground rings and the length of the road follow from this number, but the road's row and
    /// the building positions in Scene are written out, so they have to be moved by hand when it
    /// changes.
    /// </summary>
    const int N = 10;                 // island tiles per side

    public static void Generate(SpriteSink sink)
    {
        sink.AddFixed("UI_Loading", "Loading_Basic", W, H, W / 2f, H / 2f, p => Scene(sink, p.C, false));
        sink.AddFixed("UI_Loading", "Loading_Tuto", W, H, W / 2f, H / 2f, p => Scene(sink, p.C, true));
        // The intro's title over the gliding town: the loading screen's title on its own.
        sink.AddFixed("UI_Loading", "Intro_Title", 640, 220, 320, 110, p => { p.C.Translate(-40, -100); Title(p.C); });
        // The fill is 16 px smaller than the back both ways, which leaves a margin of 8 px all
        // round when it is centred. BarBack and BarFill repeat these sizes in their rectangles, so
        // change them together.
        sink.AddFixed("UI_Loading", "Loading_Bar_Back", 560, 52, 280, 26, p => BarBack(p.C));
        sink.AddFixed("UI_Loading", "Loading_Bar_Fill", 544, 36, 272, 18, p => BarFill(p.C));
    }

    static SKImage Pic(SpriteSink sink, string atlas, string name) =>
        sink.All.First(s => s.Atlas == atlas && s.Name == name).Image;

    /// <summary>
    /// Takes the first match and throws when there is none, so a missing tile or road piece stops
    /// the drawing instead of leaving a hole in the map.
    /// </summary>
    static Sprite Spr(SpriteSink sink, string atlas, string name) =>
        sink.All.First(s => s.Atlas == atlas && s.Name == name);

    /// <summary>The lowest corner of tile (x, y) on the screen.</summary>
    static SKPoint Corner(float x, float y) => new(Cx + (x - y) * 100 * K, BaseY - (x + y) * 50 * K);

    /// <summary>
    /// Pivots are fractions of the sprite's size, with PivotY counted up from the bottom edge,
    /// hence the plus on a canvas whose y grows downwards. A 200 x 100 sprite with pivot (0.5, 0)
    /// on tile (0, 0) shrinks to 66 x 33 and covers x 327 to 393 and y 967 to 1000.
    /// </summary>
    static void Place(SKCanvas c, Sprite s, float x, float y, SKPaint paint)
    {
        var at = Corner(x, y);
        float w = s.Width * K, h = s.Height * K;
        float left = at.X - s.PivotX * w, bottom = at.Y + s.PivotY * h;
        c.DrawImage(s.Image, new SKRect(left, bottom - h, left + w, bottom), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }

    static void Scene(SpriteSink sink, SKCanvas c, bool morning)
    {
        using var paint = new SKPaint { IsAntialias = true };

        // sky, sun and clouds
        var skyTop = morning ? Col.Hex("#FFB98A") : Col.Hex("#6EC6F0");
        var skyLow = morning ? Col.Hex("#FFE9C2") : Col.Hex("#D8F1FF");
        using (var sky = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Horizon), new[] { skyTop, skyLow }, SKShaderTileMode.Clamp))
        {
            paint.Shader = sky;
            // Runs 2 px past the horizon, so that the sea painted over it later leaves no gap at
            // the seam.
            c.DrawRect(0, 0, W, Horizon + 2, paint);
            // While a shader is set it replaces the paint's colour, so it has to go before the sun
            // is drawn, and before the shader itself is disposed.
            paint.Shader = null;
        }
        var sun = morning ? new SKPoint(560, 400) : new SKPoint(600, 120);
        paint.Color = (morning ? Col.Hex("#FFF2B0") : Col.Hex("#FFF8D6")).A(110);
        c.DrawCircle(sun, morning ? 90 : 70, paint);
        // This colour stays on the paint, and images drawn with it later take their opacity from
        // its alpha; a translucent colour left here would fade the whole island.
        paint.Color = morning ? Col.Hex("#FFD56B") : Col.Hex("#FFF3B0");
        c.DrawCircle(sun, morning ? 58 : 44, paint);
        foreach (var (x, y, s) in new[] { (110f, 380f, 1f), (520f, 300f, 0.8f), (300f, 420f, 0.6f), (640f, 440f, 0.5f) })
            Cloud(c, x, y, s, morning);

        // sea
        var seaTop = morning ? Col.Hex("#6FB5D6") : Col.Hex("#5FB8E0");
        var seaLow = Col.Hex("#2F7FB8");
        using (var sea = SKShader.CreateLinearGradient(new SKPoint(0, Horizon), new SKPoint(0, H), new[] { seaTop, seaLow }, SKShaderTileMode.Clamp))
        {
            paint.Shader = sea;
            c.DrawRect(0, Horizon, W, H - Horizon, paint);
            paint.Shader = null;
        }
        using (var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, Color = Col.White.A(70) })
        {
            // The fixed seed gives the same waves in both pictures and on each run with the same
            // generator; the y and x draws alternate, so swapping them changes the pattern.
            var rnd = new Random(7);
            for (int i = 0; i < 26; i++)
            {
                float y = Horizon + 30 + rnd.Next(0, H - (int)Horizon - 60);
                float x = rnd.Next(20, W - 80);
                // Waves grow longer towards the viewer: about 26 px at y = 500 and 67 px at y =
                // 1249. With x at most 639, the longest still ends inside the 720 px width.
                float len = 24 + (y - Horizon) / 18f;
                c.DrawLine(x, y, x + len, y, wave);
            }
        }

        // the island: a ring of shallow water and sand round meadow and town ground
        var shallow = Spr(sink, "Tile", "4");
        // Counts down because a larger x + y lies higher on the screen, that is further back, so
        // nearer tiles are painted over the ones behind. Only the 44 tiles just outside the island
        // pass the test below.
        for (int y = N; y >= -1; y--)
            for (int x = N; x >= -1; x--)
            {
                bool outer = x < 0 || y < 0 || x >= N || y >= N;
                if (outer) Place(c, shallow, x, y, paint);
            }
        for (int y = N - 1; y >= 0; y--)
            for (int x = N - 1; x >= 0; x--)
            {
                bool edge = x == 0 || y == 0 || x == N - 1 || y == N - 1;
                // With N = 10 the town ground covers 2 to 7 both ways, leaving a ring one tile
                // wide between it and the edge. In that ring the sum decides: (1, 2) gives 3 and
                // takes "5", (1, 1) gives 2 and takes "2".
                bool town = x >= 2 && y >= 2 && x <= N - 3 && y <= N - 3;
                var name = edge ? "3" : town ? "901" : ((x + y) % 3 == 0 ? "5" : "2");
                Place(c, Spr(sink, "Tile", name), x, y, paint);
            }

        // roads through the middle, then the buildings from the back to the front
        for (int i = 2; i <= N - 3; i++)
        {
            // The two ends of the road, x = 2 and x = 7, get pieces of their own; the tiles
            // between them use "23".
            var shape = i == 2 ? "2" : i == N - 3 ? "3" : "23";
            Place(c, Spr(sink, "Building", "ROAD_" + shape), i, 5, paint);
        }
        var buildings = new (string name, int x, int y)[]
        {
            ("CITYHALL_0", 3, 6), ("BUSINESS_10_1", 6, 6), ("LEISURE_1", 2, 3), ("BUSINESS_2_1", 4, 3),
            ("BUSINESS_0_1", 6, 3), ("BUSINESS_1_1", 7, 3), ("DECORATION_1", 6, 4), ("DECORATION_3", 7, 4), ("DECORATION_0", 1, 1),
            ("DECORATION_0", 8, 1), ("DECORATION_5", 1, 7), ("DECORATION_0", 8, 8), ("DECORATION_5", 2, 8),
            ("DECORATION_0", 1, 4), ("DECORATION_1", 5, 2), ("DECORATION_0", 8, 5),
        };
        // Same back-to-front rule as the ground, by x + y: (8, 8) with 16 comes first, (1, 1) with
        // 2 last, and ties keep the order of the list. A building the sink lacks is skipped,
        // unlike a missing tile.
        foreach (var b in buildings.OrderByDescending(b => b.x + b.y))
            if (sink.All.Any(s => s.Atlas == "Building" && s.Name == b.name))
                Place(c, Spr(sink, "Building", b.name), b.x, b.y, paint);

        // Drawn after the island so that the ship stays in front wherever the two overlap.
        if (morning) Ship(c, 150, 1010);

        Title(c);
    }

    static void Cloud(SKCanvas c, float x, float y, float s, bool morning)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = (morning ? Col.Hex("#FFF4EA") : Col.White).A(230) };
        c.DrawOval(x, y, 70 * s, 26 * s, paint);
        c.DrawCircle(x - 28 * s, y - 14 * s, 30 * s, paint);
        c.DrawCircle(x + 18 * s, y - 22 * s, 38 * s, paint);
    }

    /// <summary>A small steamer heading for the island.</summary>
    static void Ship(SKCanvas c, float x, float y)
    {
        using var paint = new SKPaint { IsAntialias = true };
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Col.Outline, StrokeJoin = SKStrokeJoin.Round };
        paint.Color = Col.White.A(90);
        c.DrawOval(x - 10, y + 30, 120, 12, paint);
        using var hull = Pen.Poly(new(x - 110, y - 10), new(x + 120, y - 10), new(x + 90, y + 30), new(x - 90, y + 30));
        paint.Color = Col.Hex("#D84A3A"); c.DrawPath(hull, paint); c.DrawPath(hull, ink);
        // Kept 3 to 4 px inside the hull's slanted sides, so that painting it over the hull leaves
        // the dark outline there visible.
        using var band = Pen.Poly(new(x - 106, y - 10), new(x + 116, y - 10), new(x + 110, y), new(x - 102, y));
        paint.Color = Col.White; c.DrawPath(band, paint);
        var cabin = new SKRect(x - 60, y - 48, x + 50, y - 10);
        paint.Color = Col.Hex("#FFF6E0"); c.DrawRect(cabin, paint); c.DrawRect(cabin, ink);
        paint.Color = Col.Glass;
        for (int i = 0; i < 4; i++)
        {
            var r = new SKRect(x - 50 + i * 26, y - 40, x - 36 + i * 26, y - 26);
            c.DrawRect(r, paint); c.DrawRect(r, ink);
        }
        var funnel = new SKRect(x - 10, y - 84, x + 14, y - 48);
        paint.Color = Col.Hex("#2F6FB0"); c.DrawRect(funnel, paint); c.DrawRect(funnel, ink);
        paint.Color = Col.White.A(200);
        c.DrawCircle(x + 10, y - 100, 12, paint);
        c.DrawCircle(x + 28, y - 116, 9, paint);
    }

    /// <summary>The game's name, a proper name that every language shows as it is.</summary>
    static void Title(SKCanvas c)
    {
        using var face = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Black, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright)
            ?? SKTypeface.Default;
        using var font = new SKFont(face, 132);
        const string name = "Fendral";
        // The width depends on the typeface found on the machine, so it is measured to centre the
        // name instead of being assumed.
        float width = font.MeasureText(name);
        float x = (W - width) / 2, y = 250;
        using var path = font.GetTextPath(name, new SKPoint(x, y));

        // ribbon behind the title
        using var ribbon = new SKPaint { IsAntialias = true, Color = Col.Hex("#3B2F4A").A(60) };
        c.DrawRoundRect(new SKRect(60, 120, W - 60, 300), 40, 40, ribbon);

        using var shadow = new SKPaint { IsAntialias = true, Color = Col.Hex("#3B2F4A").A(120) };
        using (var sh = new SKPath(path)) { sh.Offset(0, 8); c.DrawPath(sh, shadow); }
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeJoin = SKStrokeJoin.Round, Color = Col.Hex("#5A3212") };
        // The stroke is centred on the letter edge, so of its 16 px the fill drawn next hides the
        // inner 8 and the outer 8 remain as a border. Drawn after the fill, it would thin the
        // letters.
        c.DrawPath(path, outline);
        using var gold = SKShader.CreateLinearGradient(new SKPoint(0, y - 100), new SKPoint(0, y + 10),
            new[] { Col.Hex("#FFF3A8"), Col.Hex("#FFC83D"), Col.Hex("#E08A12") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = gold };
        c.DrawPath(path, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Col.White.A(150) };
        c.DrawPath(path, rim);
    }

    static void BarBack(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Col.Hex("#2A3552").A(220) };
        var r = new SKRect(3, 3, 557, 49);
        // The radius of 23 is half the height of 46, which makes the ends full half circles;
        // BarFill does the same with 18 and 36.
        c.DrawRoundRect(r, 23, 23, paint);
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Col.White };
        c.DrawRoundRect(r, 23, 23, ink);
    }

    static void BarFill(SKCanvas c)
    {
        using var gold = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 36),
            new[] { Col.Hex("#FFF1A0"), Col.Hex("#FFC83D"), Col.Hex("#F29A1F") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = gold };
        c.DrawRoundRect(new SKRect(0, 0, 544, 36), 18, 18, paint);
        using var shine = new SKPaint { IsAntialias = true, Color = Col.White.A(110) };
        c.DrawRoundRect(new SKRect(10, 5, 534, 13), 4, 4, shine);
    }
}
