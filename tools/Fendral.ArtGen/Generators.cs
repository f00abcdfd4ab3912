/*
 * Renders the map pictures and starts the other generators, passing everything to one SpriteSink.
 * Rest is the driver: it sends buildings, decorations and building sites through Map, which draws
 * each picture once to measure it and again to crop it. WheelFrames does the same for an animation
 * but measures all frames before it keeps any. Both get their crop from MapCrop.
 */
namespace Fendral.ArtGen;

static partial class Generators
{
    /// <summary>
    /// Draws a map picture of footprint size S. The picture is cropped so that its bottom edge runs
    /// through the footprint's lowest corner and it is symmetric about that corner: the pivot is (0.5, 0).
    /// </summary>
    public static Sprite Map(SpriteSink sink, string atlas, string name, int S, Action<Pen> draw, int extraHeight = 0)
    {
        // For S 2 the canvas is 880 by 1200 with the pivot at (440, 1120). Because oy is counted
        // from the bottom, extraHeight adds room only above the picture.
        int w = 200 * S + 480, h = 100 * S + 1000 + extraHeight;
        float ox = w / 2f, oy = h - 80;
        // The probe is only measured and then disposed, while the second image goes to the sink
        // and is left undisposed. As draw runs twice, it must paint the same thing each time or
        // the crop will not fit.
        using var probe = Render.Draw(w, h, ox, oy, draw, out _, out _, new SkiaSharp.SKRectI(0, 0, w, h));
        var crop = MapCrop(Render.AlphaBounds(probe), S, ox, oy, w);
        var img = Render.Draw(w, h, ox, oy, draw, out float px, out float py, crop);
        return sink.Add(atlas, name, img, px, py);
    }

    /// <summary>Widens painted bounds to hold the footprint, centres them on the pivot and ends them at the pivot's row.</summary>
    public static SkiaSharp.SKRectI MapCrop(SkiaSharp.SKRectI painted, int S, float ox, float oy, int canvasW)
    {
        int cx = (int)ox, bottom = (int)oy;
        // The wider side sets both halves, but never less than the footprint. With S 1 and cx 340,
        // paint from 250 to 470 reaches 90 and 130, so half is 130 and the crop runs from 210 to
        // 470.
        int half = Math.Max(100 * S, Math.Max(cx - painted.Left, painted.Right - cx));
        // Keeps the crop on the canvas while staying symmetric.
        half = Math.Min(half, Math.Min(cx, canvasW - cx));
        int top = Math.Min(painted.Top, bottom - 100 * S);
        return new SkiaSharp.SKRectI(cx - half, top, cx + half, bottom);
    }

    /// <summary>The Ferris wheel's flip-book: every frame shares one size and pivot.</summary>
    static void WheelFrames(SpriteSink sink)
    {
        const int S = 4;
        int w = 200 * S + 480, h = 100 * S + 1300;
        float ox = w / 2f, oy = h - 80;
        var bounds = new List<SkiaSharp.SKRectI>();
        for (int i = 0; i < Leisure.WheelFrames; i++)
        {
            // A for loop's variable is shared by its lambdas, so each one captures its own copy.
            int f = i;
            using var probe = Render.Draw(w, h, ox, oy, p => Leisure.Wheel(p, f), out _, out _, new SkiaSharp.SKRectI(0, 0, w, h));
            bounds.Add(Render.AlphaBounds(probe));
        }
        // The union of all frames gives one crop, so the wheel does not jump during playback.
        // Aggregate has no seed here and throws if there are no frames.
        var crop = MapCrop(bounds.Aggregate(Render.Union), S, ox, oy, w);
        for (int i = 0; i < Leisure.WheelFrames; i++)
        {
            int f = i;
            var img = Render.Draw(w, h, ox, oy, p => Leisure.Wheel(p, f), out float px, out float py, crop);
            sink.Add("Building", $"LEISURE_5_{i}", img, px, py);
            if (i == 0) sink.Add("Building", "LEISURE_5", img, px, py);
        }
    }

    public static void Rest(SpriteSink sink)
    {
        foreach (var d in Shops.Defs())
        {
            for (int stage = 1; stage <= 3; stage++)
            {
                int st = stage;
                var s = Map(sink, "Building", $"BUSINESS_{d.Index}_{st}", d.Size, p => Shops.Draw(p, d, st));
                // Stage 1 is also stored under the name without a stage, with the same image and
                // pivot.
                if (st == 1) sink.Add("Building", $"BUSINESS_{d.Index}", s.Image, s.PivotX, s.PivotY);
            }
        }
        // These take indexes 9 to 11, so a shop definition using one of them would produce the
        // same sprite names.
        var big = new (int index, int size, Action<Pen, int> draw)[] { (9, 3, Big.Bank), (10, 3, Big.Hotel), (11, 4, Big.Department) };
        foreach (var (index, size, draw) in big)
            for (int stage = 1; stage <= 3; stage++)
            {
                int st = stage;
                var s = Map(sink, "Building", $"BUSINESS_{index}_{st}", size, p => draw(p, st), 300);
                if (st == 1) sink.Add("Building", $"BUSINESS_{index}", s.Image, s.PivotX, s.PivotY);
            }
        Map(sink, "Building", "CITYHALL_0", 3, Big.CityHall, 300);
        Map(sink, "Building", "LEISURE_0", 2, Leisure.Playground);
        Map(sink, "Building", "LEISURE_1", 2, Leisure.FountainPark);
        Map(sink, "Building", "LEISURE_2", 2, Leisure.Arcade);
        Map(sink, "Building", "LEISURE_3", 3, Leisure.Cinema, 300);
        Map(sink, "Building", "LEISURE_4", 3, Leisure.Bowling, 300);
        WheelFrames(sink);
        foreach (var (index, size, draw) in Decor.All)
            Map(sink, "Building", $"DECORATION_{index}", size, draw);
        for (int S = 1; S <= 5; S++)
        {
            int s = S;
            Map(sink, "Ready", $"Ready_{S}", S, p => Ready.Site(p, s), 200);
        }
        sink.AddCentered("Ready", "Ready_Box", 320, 320, 160, 260, Ready.Box);
        sink.AddFixed("Ready", "Ready_Timer", 220, 64, 110, 32, Ready.TimerPlate);
        sink.AddFixed("Ready", "Ready_Speedup", 80, 84, 40, 42, Ready.Speedup);
        Street.Generate(sink);
        Ui.Generate(sink);
        UiPopups.Generate(sink);
        ShopUi.Generate(sink);
        UiBuildMenu.Generate(sink);
        UiHud.Generate(sink);
        BoxArt.Generate(sink);
        CardArt.Generate(sink);
        QuestArt.Generate(sink);
        Middle.Generate(sink);
        Cars.Generate(sink);
        sink.AddCentered("Building", "Mayor", 200, 200, 100, 170, Big.Mayor);
    }
}
