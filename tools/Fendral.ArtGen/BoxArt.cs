/*
 * Registers the card-box sprites with a sink, each with a name, a canvas size, the canvas's middle
 * point and a callback that paints it. Generate is the entry point; its callbacks either draw
 * directly or go through the shared box, card-back and plate painters, which get their colours as
 * arguments. Unlike the buildings, this art uses plain canvas pixels with y pointing down, and
 * later shapes cover earlier ones. A new canvas size therefore means moving the coordinates inside
 * its callback and halving the new size for the middle point.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The card boxes' pictures (atlas UI_Box): the normal box (a wooden crate with a red ribbon) and the rare box (a
/// purple chest with gold bands) seen from a three-quarter view, the glow behind an opening box, the card backs of
/// grades 1 to 3 (blue, purple, gold), the gold and diamond card pictures, the kind icons of business and leisure
/// cards, the card-point bar, the MAX and NEW plates and the round badge.
/// </summary>
static class BoxArt
{
    public const string Atlas = "UI_Box";
    static readonly SKColor Ink = Col.Outline;

    /// <summary>
    /// Hands a new path to the caller, who has to dispose it; the callers here do so with using.
    /// </summary>
    static SKPath RR(float x0, float y0, float x1, float y1, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        return p;
    }

    /// <summary>A box: front, lid and a ribbon or band across both, on a 220 x 220 canvas.</summary>
    static void Box(Pen p, SKColor body, SKColor band, bool chest)
    {
        // The shadow comes first so that the box stands on it. The front spans x 30 to 150, and
        // the side shares its right edge and leans back to 192.
        p.Oval(new SKPoint(110, 196), 86, 16, Col.Black.A(60), null, 0);
        // Front and right side.
        p.PolyW(body, Ink, 6f, new SKPoint(30, 92), new SKPoint(150, 92), new SKPoint(150, 190), new SKPoint(30, 190));
        p.PolyW(body.Shade(0.75f), Ink, 6f, new SKPoint(150, 92), new SKPoint(192, 70), new SKPoint(192, 166), new SKPoint(150, 190));
        // Lid.
        if (chest)
        {
            using var lid = new SKPath();
            // With both control points at y = 40 and the ends at 96, the curve peaks at (96 + 3 *
            // 40 + 3 * 40 + 96) / 8 = 54, the same height as the back edge of the crate's flat
            // lid.
            lid.MoveTo(24, 96); lid.CubicTo(30, 40, 150, 40, 156, 96); lid.LineTo(24, 96); lid.Close();
            p.Shape(lid, body.Shade(1.1f), Ink, 6f);
            using var side = new SKPath();
            side.MoveTo(156, 96); side.CubicTo(156, 50, 190, 30, 198, 72); side.LineTo(156, 96); side.Close();
            p.Shape(side, body.Shade(0.8f), Ink, 6f);
        }
        else
        {
            p.PolyW(body.Shade(1.12f), Ink, 6f, new SKPoint(22, 76), new SKPoint(64, 54), new SKPoint(198, 54), new SKPoint(156, 76));
            p.PolyW(body.Shade(1.0f), Ink, 6f, new SKPoint(22, 76), new SKPoint(156, 76), new SKPoint(156, 98), new SKPoint(22, 98));
            p.PolyW(body.Shade(0.7f), Ink, 6f, new SKPoint(156, 76), new SKPoint(198, 54), new SKPoint(198, 76), new SKPoint(156, 98));
            // Planks.
            for (int i = 1; i < 3; i++) p.Line2(new SKPoint(34, 98 + i * 30), new SKPoint(146, 98 + i * 30), body.Shade(0.7f), 3f);
        }
        // Band across the front and the lid.
        p.PolyW(band, Ink, 5f, new SKPoint(78, 92), new SKPoint(102, 92), new SKPoint(102, 190), new SKPoint(78, 190));
        // The upright band is centred on x = 90, the middle of the front, and the lock or the
        // lid's piece of ribbon is centred there too, so they must move together.
        if (chest)
        {
            p.PolyW(band, Ink, 5f, new SKPoint(30, 132), new SKPoint(150, 132), new SKPoint(150, 148), new SKPoint(30, 148));
            // The lock.
            using var plate = RR(76, 112, 104, 146, 6);
            p.Shape(plate, Col.Gold, Ink, 5f);
            p.Circle(new SKPoint(90, 126), 5, Ink, null, 0);
        }
        else
        {
            // Covers the lid's front face from 76 to 98. The front's ribbon starts at 92, so the
            // two pieces overlap and the ribbon runs on over the lid's edge.
            p.PolyW(band, Ink, 5f, new SKPoint(78, 76), new SKPoint(102, 76), new SKPoint(102, 98), new SKPoint(78, 98));
            // The bow on the lid.
            p.Oval(new SKPoint(72, 58), 24, 14, band, Ink, 5f);
            p.Oval(new SKPoint(112, 58), 24, 14, band, Ink, 5f);
            // The knot is painted after both loops, so it hides their inner ends.
            p.Circle(new SKPoint(92, 62), 11, band.Shade(0.85f), Ink, 5f);
        }
        using var shine = RR(38, 100, 62, 110, 5);
        p.Fill(shine, Col.White.A(90));
    }

    /// <summary>A card back of a grade: a rounded card with a frame, a diamond pattern and a star in the middle.</summary>
    static void CardBack(Pen p, SKColor c)
    {
        // The same outline as the card but 6 pixels lower, painted first, so just a strip of
        // shadow shows beneath it.
        using (var sh = RR(6, 10, 190, 268, 22)) p.Fill(sh, Col.Black.A(60));
        using (var body = RR(6, 4, 190, 262, 22)) p.Shape(body, c, Ink, 6f);
        using (var frame = RR(18, 16, 178, 250, 14)) p.Stroke(frame, c.Shade(1.35f), 4f);
        for (int i = 0; i < 5; i++)
        {
            float y = 50 + i * 42;
            // Diamonds are 32 high and 42 apart, which leaves gaps of 10. Their centres run from
            // 50 to 218, with the third at 134 near the card's middle.
            p.PolyW(c.Shade(1.12f), null, 0, new SKPoint(98, y - 16), new SKPoint(112, y), new SKPoint(98, y + 16), new SKPoint(84, y));
        }
        // The dark strips are translucent and come after the pattern, so the first and last
        // diamonds still show through them.
        using (var top = RR(18, 16, 178, 56, 12)) p.Fill(top, Col.Black.A(45));
        using (var bottom = RR(18, 200, 178, 250, 12)) p.Fill(bottom, Col.Black.A(45));
        using var gloss = RR(26, 22, 170, 34, 6);
        p.Fill(gloss, Col.White.A(60));
    }

    static void Plate(Pen p, float w, float h, SKColor c)
    {
        // The radius is half the body's height of h - 6, which turns both ends into half circles.
        // The inset of 3 leaves room for the outer half of the 4 pixel outline.
        using (var body = RR(3, 3, w - 3, h - 3, (h - 6) / 2)) p.Shape(body, c, Ink, 4f);
        // The shine is h / 2 - 9 high, 9 pixels for a 36 high plate and 13 for a 44 high one, so h
        // has to be more than 18.
        using var shine = RR(12, 7, w - 12, h / 2 - 2, (h / 2 - 9) / 2);
        p.Fill(shine, Col.White.A(70));
    }

    public static void Generate(SpriteSink sink)
    {
        sink.AddFixed(Atlas, "Box_Normal", 220, 220, 110, 110, p => Box(p, Col.Hex("#C98A4B"), Col.Hex("#E53935"), false));
        sink.AddFixed(Atlas, "Box_Rare", 220, 220, 110, 110, p => Box(p, Col.Hex("#8E44D8"), Col.Hex("#FFC21A"), true));
        sink.AddFixed(Atlas, "Box_Glow", 256, 256, 128, 128, p =>
        {
            // The opacity falls from 230 to 0 exactly at the disc's radius of 126, so the glow
            // fades out with no visible edge, 2 pixels inside the canvas.
            using var shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 126,
                new[] { Col.Hex("#FFF3B0").A(230), Col.Hex("#FFD54F").A(110), Col.Hex("#FFD54F").A(0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            using var disc = new SKPath();
            disc.AddCircle(128, 128, 126);
            p.Fill(disc, shader);
            for (int i = 0; i < 12; i++)
            {
                double a = i * Math.PI / 6;
                var tip = new SKPoint(128 + (float)Math.Cos(a) * 124, 128 + (float)Math.Sin(a) * 124);
                // Each of the twelve rays, 30 degrees apart, is a thin triangle: its tip lies 124
                // from the centre, and its two base corners lie 40 out and 0.09 radians to either
                // side. The first ray points right to (252, 128), and its base is about 7 pixels
                // wide.
                var l = new SKPoint(128 + (float)Math.Cos(a - 0.09) * 40, 128 + (float)Math.Sin(a - 0.09) * 40);
                var r = new SKPoint(128 + (float)Math.Cos(a + 0.09) * 40, 128 + (float)Math.Sin(a + 0.09) * 40);
                p.PolyW(Col.White.A(70), null, 0, l, tip, r);
            }
        });
        sink.AddFixed(Atlas, "CardBack_1", 196, 272, 98, 136, p => CardBack(p, Col.Hex("#4FA3FF")));
        sink.AddFixed(Atlas, "CardBack_2", 196, 272, 98, 136, p => CardBack(p, Col.Hex("#9B59E0")));
        sink.AddFixed(Atlas, "CardBack_3", 196, 272, 98, 136, p => CardBack(p, Col.Hex("#F2A93B")));
        sink.AddFixed(Atlas, "GOLD_Card", 140, 120, 70, 60, p =>
        {
            Icons.Coin(p, new SKPoint(46, 70), 32);
            Icons.Coin(p, new SKPoint(94, 70), 32);
            // The larger middle coin comes last, so it lies over the two lower ones.
            Icons.Coin(p, new SKPoint(70, 48), 36);
        });
        sink.AddFixed(Atlas, "CASH_Card", 140, 120, 70, 60, p =>
        {
            void Gem(float cx, float cy, float s)
            {
                var ink = Col.Hex("#0B6F8C");
                // Maps the gem's own units to the canvas by scaling around its centre. For the
                // middle gem, at (70, 52) with s = 1.1, the lower tip Q(0, 30) lands on (70, 85).
                SKPoint Q(float x, float y) => new(cx + x * s, cy + y * s);
                p.PolyW(Col.Hex("#35D0EE"), ink, 3f, Q(-18, -26), Q(18, -26), Q(32, -10), Q(0, 30), Q(-32, -10));
                // The light facet shares its two upper corners with the gem's outline and must be
                // painted after it.
                p.PolyW(Col.Hex("#9AF0FF"), ink, 2f, Q(-18, -26), Q(18, -26), Q(10, -10), Q(-10, -10));
            }
            Gem(44, 72, 0.9f);
            Gem(96, 72, 0.9f);
            Gem(70, 52, 1.1f);
        });
        sink.AddFixed(Atlas, "Type_BUSINESS", 64, 64, 32, 32, p =>
        {
            p.Circle(new SKPoint(32, 32), 28, Col.Hex("#FFB13B"), Ink, 4f);
            Icons.Coin(p, new SKPoint(32, 30), 14);
        });
        sink.AddFixed(Atlas, "Type_LEISURE", 64, 64, 32, 32, p =>
        {
            p.Circle(new SKPoint(32, 32), 28, Col.Hex("#FF6F91"), Ink, 4f);
            Icons.Heart(p, new SKPoint(32, 33), 14);
        });
        sink.AddFixed(Atlas, "Card_Bar_Back", 64, 30, 32, 15, p =>
        {
            using var body = RR(2, 2, 62, 28, 12);
            p.Shape(body, Col.Hex("#2D2340").A(200), Ink, 3f);
        });
        sink.AddFixed(Atlas, "Card_Bar_Fill", 64, 22, 32, 11, p =>
        {
            // The fill is 22 high against the bar's 30 and has no outline of its own. It reaches
            // the canvas's edges, while the back keeps 2 pixels free for its stroke.
            using var body = RR(0, 0, 64, 22, 10);
            p.Fill(body, Col.Hex("#6BE36B"));
            using var shine = RR(4, 3, 60, 9, 3);
            p.Fill(shine, Col.White.A(90));
        });
        sink.AddFixed(Atlas, "Card_Max", 110, 36, 55, 18, p => Plate(p, 110, 36, Col.Hex("#F0645A")));
        sink.AddFixed(Atlas, "Card_New", 84, 44, 42, 22, p => Plate(p, 84, 44, Col.Hex("#5CC45A")));
        sink.AddFixed(Atlas, "Box_Badge", 52, 52, 26, 26, p => p.Circle(new SKPoint(26, 26), 22, Col.Hex("#F0645A"), Ink, 4f));
    }
}
