using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Income bubbles and markers shown above buildings.</summary>
static class Ui
{
    /// <summary>A round speech bubble with its tail tip at (cx, tipY).</summary>
    static void Bubble(Pen p, float cx, float cy, float r, float tipY, SKColor ring)
    {
        using var shape = new SKPath();
        shape.AddCircle(cx, cy, r);
        using var tail = new SKPath();
        tail.MoveTo(cx - r * 0.32f, cy + r * 0.8f); tail.LineTo(cx, tipY); tail.LineTo(cx + r * 0.32f, cy + r * 0.8f); tail.Close();
        using var all = shape.Op(tail, SKPathOp.Union)!;
        using (var sh = new SKPath(all))
        {
            sh.Offset(0, 4);
            p.Fill(sh, Col.Black.A(60));
        }
        p.Shape(all, Col.White, ring, 5f);
        p.Oval(new SKPoint(cx - r * 0.3f, cy - r * 0.55f), r * 0.35f, r * 0.16f, ring.Shade(1.5f).A(110), null, 0);
    }

    public static void Generate(SpriteSink sink)
    {
        sink.AddFixed("UI", "Bubble_Gold", 128, 150, 64, 146, p =>
        {
            Bubble(p, 64, 60, 54, 144, Col.Hex("#E0A800"));
            Icons.Coin(p, new SKPoint(64, 60), 38);
        });
        sink.AddFixed("UI", "Bubble_Heart", 128, 150, 64, 146, p =>
        {
            Bubble(p, 64, 60, 54, 144, Col.Hex("#FF4F7B"));
            Icons.Heart(p, new SKPoint(64, 62), 36);
        });
        sink.AddFixed("UI", "Bubble_Loading", 96, 112, 48, 108, p =>
        {
            Bubble(p, 48, 44, 38, 106, Col.Hex("#8A8EA8"));
            Icons.Clock(p, new SKPoint(48, 44), 26);
        });
        sink.AddFixed("UI", "Icon_NoRoad", 96, 96, 48, 48, p =>
        {
            p.Circle(new SKPoint(48, 48), 42, Col.White, Col.Hex("#E53935"), 7f);
            // a little road
            p.PolyW(Col.Hex("#5F6675"), null, 0, new SKPoint(30, 76), new SKPoint(42, 20), new SKPoint(54, 20), new SKPoint(66, 76));
            p.Line2(new SKPoint(48, 26), new SKPoint(48, 36), Col.White, 3f);
            p.Line2(new SKPoint(48, 46), new SKPoint(48, 58), Col.White, 3f);
            p.Line2(new SKPoint(20, 20), new SKPoint(76, 76), Col.Hex("#E53935"), 8f);
        });
        sink.AddFixed("UI", "Icon_Gold", 80, 80, 40, 40, p => Icons.Coin(p, new SKPoint(40, 40), 36));
        sink.AddFixed("UI", "Icon_Heart", 80, 80, 40, 40, p => Icons.Heart(p, new SKPoint(40, 42), 34));
        sink.AddFixed("UI", "Quest_Mark", 96, 128, 48, 124, p =>
        {
            Bubble(p, 48, 48, 40, 122, Col.Hex("#E0A800"));
            using var bang = new SKPath();
            bang.AddRoundRect(new SKRect(41, 20, 55, 58), 6, 6);
            p.Shape(bang, Col.Hex("#FFC21A"), Col.Hex("#A86B00"), 3f);
            p.Circle(new SKPoint(48, 68), 7.5f, Col.Hex("#FFC21A"), Col.Hex("#A86B00"), 3f);
        });
    }
}
