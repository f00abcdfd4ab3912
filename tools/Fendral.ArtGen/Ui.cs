/*
 * Paints the bubbles shown over buildings and the small icons for rewards, missing roads and
 * quests, all in the "UI" atlas. Generate registers each picture with a callback that either calls
 * a shared Icons drawing or composes one here. Bubble supplies the white balloon on which coin,
 * heart, clock and exclamation mark are then drawn, and GiftBox serves both reward boxes with
 * different colours. Coordinates are pixels of the given picture size, so a new size means new
 * numbers.
 */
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
        // The tail's base lies inside the circle, so the two shapes overlap and leave no gap. For
        // r = 54 at y = 60 the base is at y = 103.2, while the circle reaches down to 114.
        tail.MoveTo(cx - r * 0.32f, cy + r * 0.8f); tail.LineTo(cx, tipY); tail.LineTo(cx + r * 0.32f, cy + r * 0.8f); tail.Close();
        // Joining both into one path gives a single outline; drawn one by one, the ring colour
        // would run across the top of the tail.
        using var all = shape.Op(tail, SKPathOp.Union)!;
        // The shadow is a copy, because Offset moves the path itself. It ends 4 px below the tip,
        // so the picture must reach further than tipY + 4: a tip at 144 needs 148 of the 150 px.
        using (var sh = new SKPath(all))
        {
            sh.Offset(0, 4);
            p.Fill(sh, Col.Black.A(60));
        }
        p.Shape(all, Col.White, ring, 5f);
        p.Oval(new SKPoint(cx - r * 0.3f, cy - r * 0.55f), r * 0.35f, r * 0.16f, ring.Shade(1.5f).A(110), null, 0);
    }

    /// <summary>A reward box with a ribbon, filling an 80 x 80 picture.</summary>
    static void GiftBox(Pen p, SKColor body, SKColor ribbon)
    {
        // Painted from back to front: box, lid, ribbon, bow. The lid overlaps the box by 2 px and
        // sticks out 5 px at each side, and the ribbon crosses both.
        var ink = body.Shade(0.55f);
        p.PolyW(body, ink, 3f, new SKPoint(14, 32), new SKPoint(66, 32), new SKPoint(66, 72), new SKPoint(14, 72));
        p.PolyW(body.Shade(1.2f), ink, 3f, new SKPoint(9, 20), new SKPoint(71, 20), new SKPoint(71, 34), new SKPoint(9, 34));
        p.PolyW(ribbon, ribbon.Shade(0.6f), 2f, new SKPoint(35, 20), new SKPoint(45, 20), new SKPoint(45, 72), new SKPoint(35, 72));
        p.Circle(new SKPoint(33, 14), 7, ribbon, ribbon.Shade(0.6f), 2f);
        p.Circle(new SKPoint(47, 14), 7, ribbon, ribbon.Shade(0.6f), 2f);
    }

    public static void Generate(SpriteSink sink)
    {
        // The pivot is 2 px below the tail tip (146 against 144), as it is for the other bubbles
        // here. Move it along with tipY.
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
            // The bar is drawn last to strike through the road. Its ends are 39.6 px from the
            // centre, so they run into the red ring at 42.
            p.Line2(new SKPoint(20, 20), new SKPoint(76, 76), Col.Hex("#E53935"), 8f);
        });
        sink.AddFixed("UI", "Icon_Gold", 80, 80, 40, 40, p => Icons.Coin(p, new SKPoint(40, 40), 36));
        sink.AddFixed("UI", "Icon_Heart", 80, 80, 40, 40, p => Icons.Heart(p, new SKPoint(40, 42), 34));
        sink.AddFixed("UI", "Icon_Cash", 80, 80, 40, 40, p =>
        {
            var ink = Col.Hex("#0B6F8C");
            p.PolyW(Col.Hex("#35D0EE"), ink, 3f, new SKPoint(22, 14), new SKPoint(58, 14), new SKPoint(72, 30), new SKPoint(40, 70), new SKPoint(8, 30));
            // The upper facet shares the gem's top edge, and the two lines below run on from its
            // lower corners to the tip at (40, 70).
            p.PolyW(Col.Hex("#9AF0FF"), ink, 2f, new SKPoint(22, 14), new SKPoint(58, 14), new SKPoint(50, 30), new SKPoint(30, 30));
            p.Line2(new SKPoint(30, 30), new SKPoint(40, 70), ink, 2f);
            p.Line2(new SKPoint(50, 30), new SKPoint(40, 70), ink, 2f);
        });
        sink.AddFixed("UI", "Icon_Exp", 80, 80, 40, 40, p => Icons.Star(p, new SKPoint(40, 42), 34, Col.Hex("#4FA3FF")));
        sink.AddFixed("UI", "Icon_Box_Normal", 80, 80, 40, 40, p => GiftBox(p, Col.Hex("#C98A4B"), Col.Hex("#E53935")));
        sink.AddFixed("UI", "Icon_Box_Rare", 80, 80, 40, 40, p => GiftBox(p, Col.Hex("#8E44D8"), Col.Hex("#FFC21A")));
        sink.AddFixed("UI", "Icon_Fever", 80, 80, 40, 40, p => Icons.Bolt(p, new SKPoint(40, 40), 34));
        sink.AddFixed("UI", "Quest_Mark", 96, 128, 48, 124, p =>
        {
            Bubble(p, 48, 48, 40, 122, Col.Hex("#E0A800"));
            using var bang = new SKPath();
            // The bar is centred on the bubble's x = 48 and ends at y = 58; the dot starts at
            // 60.5, which leaves a small gap.
            bang.AddRoundRect(new SKRect(41, 20, 55, 58), 6, 6);
            p.Shape(bang, Col.Hex("#FFC21A"), Col.Hex("#A86B00"), 3f);
            p.Circle(new SKPoint(48, 68), 7.5f, Col.Hex("#FFC21A"), Col.Hex("#A86B00"), 3f);
        });
    }
}
