using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The building cards' pictures (atlas UI_Card): the card backs by grade (blue, gold, lilac like the build menu's
/// grade frames), the type icons, the card-point bar, the Max plate, the lock veil, the glow of a card whose
/// level-up can be bought, the info popup's tip and level-up burst, the help button and the upgrade help picture.
/// </summary>
static class CardArt
{
    const string Atlas = "UI_Card";
    public const int W = 196, H = 272;

    static void RRect(Pen p, float x0, float y0, float x1, float y1, float r, SKColor fill, SKColor? ink, float w)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        p.Shape(path, fill, ink, w);
    }

    /// <summary>A card back: a coloured frame, a light window for the picture, a ground diamond and a name strip.</summary>
    static void Back(Pen p, float x, float y, float w, float h, SKColor c, float scale = 1f)
    {
        float r = 22 * scale;
        RRect(p, x, y + 5 * scale, x + w, y + h + 5 * scale, r, Col.Black.A(50), null, 0);
        RRect(p, x, y, x + w, y + h, r, c, c.Shade(0.6f), 4 * scale);
        // the picture window
        var win = new SKRect(x + 10 * scale, y + 10 * scale, x + w - 10 * scale, y + h * 0.66f);
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(win.MidX, win.MidY - 10 * scale), win.Width * 0.75f,
                   new[] { Col.White.A(245), Col.Mix(c, Col.White, 0.55f) }, SKShaderTileMode.Clamp))
        {
            using var path = new SKPath();
            path.AddRoundRect(win, 16 * scale, 16 * scale);
            p.Fill(path, glow);
            p.Stroke(path, c.Shade(0.8f), 2 * scale);
        }
        float cx = win.MidX, gy = win.Bottom - 26 * scale;
        p.PolyW(Col.Mix(c, Col.White, 0.3f).A(170), null, 0, new SKPoint(cx, gy - 20 * scale), new SKPoint(cx + 62 * scale, gy),
            new SKPoint(cx, gy + 20 * scale), new SKPoint(cx - 62 * scale, gy));
        // the shine along the top edge
        RRect(p, x + 14 * scale, y + 4 * scale, x + w - 14 * scale, y + 9 * scale, 3 * scale, Col.White.A(90), null, 0);
        // the lower strip behind the name and the bar
        RRect(p, x + 8 * scale, y + h * 0.69f, x + w - 8 * scale, y + h - 8 * scale, 14 * scale, c.Shade(0.82f).A(120), null, 0);
    }

    static readonly (string Name, string Hex)[] Grades = { ("CardBack_1", "#8CB6F2"), ("CardBack_2", "#FDC753"), ("CardBack_3", "#CCA0F1") };

    public static void Generate(SpriteSink sink)
    {
        foreach (var (name, hex) in Grades)
        {
            var c = Col.Hex(hex);
            sink.AddFixed(Atlas, name, W, H + 6, W / 2f, H / 2f, p => Back(p, 2, 1, W - 4, H - 4, c));
        }

        // The type icons, on a small round plate.
        void TypeIcon(string name, SKColor plate, Action<Pen, SKPoint> icon) => sink.AddFixed(Atlas, name, 64, 64, 32, 32, p =>
        {
            p.Circle(new SKPoint(32, 34), 28, Col.Black.A(45), null, 0);
            p.Circle(new SKPoint(32, 31), 28, plate, plate.Shade(0.6f), 3);
            icon(p, new SKPoint(32, 31));
        });
        TypeIcon("Type_BUSINESS", Col.Hex("#FFE7A8"), (p, c) => Icons.Coins(p, c, 20));
        TypeIcon("Type_LEISURE", Col.Hex("#FFD3DA"), (p, c) => Icons.Heart(p, new SKPoint(c.X, c.Y + 2), 19));
        TypeIcon("Type_DECORATION", Col.Hex("#D6F2C8"), (p, c) => Icons.Flower(p, c, 20));

        // The card-point bar (slice 16) and its green fill.
        sink.AddFixed(Atlas, "Card_Bar_Back", 64, 36, 32, 18, p => RRect(p, 2, 2, 62, 34, 15, Col.Hex("#4A3F5C"), Col.Hex("#2E2740"), 2));
        sink.AddFixed(Atlas, "Card_Bar_Fill", 64, 28, 32, 14, p =>
        {
            RRect(p, 0, 0, 64, 28, 11, Col.Hex("#7ED957"), null, 0);
            RRect(p, 4, 3, 60, 11, 5, Col.White.A(90), null, 0);
        });

        // The Max plate: a gold ribbon.
        sink.AddFixed(Atlas, "Card_Max", 128, 52, 64, 26, p =>
        {
            RRect(p, 3, 6, 125, 50, 18, Col.Black.A(50), null, 0);
            RRect(p, 3, 2, 125, 46, 18, Col.Hex("#FF9F1C"), Col.Hex("#A85A00"), 3);
            RRect(p, 12, 7, 116, 20, 7, Col.White.A(80), null, 0);
        });

        // The lock veil (slice 24).
        sink.AddFixed(Atlas, "Card_Lock_Veil", 64, 64, 32, 32, p => RRect(p, 1, 1, 63, 63, 22, new SKColor(36, 42, 60, 165), null, 0));

        // The glow around a card whose level-up can be bought: a soft warm halo with a bright rim.
        sink.AddFixed(Atlas, "Card_Glow", W + 28, H + 28, (W + 28) / 2f, (H + 28) / 2f, p =>
        {
            for (int i = 0; i < 7; i++)
            {
                float inset = i * 2f;
                RRect(p, inset, inset, W + 28 - inset, H + 28 - inset, 30 - i, Col.Hex("#FFE45C").A(22 + i * 12), null, 0);
            }
            using var rim = new SKPath();
            rim.AddRoundRect(new SKRect(12, 12, W + 16, H + 16), 24, 24);
            p.Stroke(rim, Col.Hex("#FFF6A8"), 4);
        });

        // The help button: a blue disc with a question mark.
        sink.AddFixed(Atlas, "Card_Help", 72, 72, 36, 36, p =>
        {
            p.Circle(new SKPoint(36, 39), 31, Col.Black.A(50), null, 0);
            p.Circle(new SKPoint(36, 35), 31, Col.Hex("#4FA3FF"), Col.Hex("#1F5FA8"), 4);
            using var q = new SKPath();
            q.MoveTo(26, 27);
            q.CubicTo(26, 14, 47, 14, 47, 27);
            q.CubicTo(47, 35, 37, 35, 37, 44);
            p.Stroke(q, Col.White, 7);
            p.Circle(new SKPoint(37, 54), 4.5f, Col.White, null, 0);
        });

        // The tip: an arrow and a small card.
        sink.AddFixed(Atlas, "Card_Arrow", 72, 44, 36, 22, p =>
            p.PolyW(Col.Hex("#7ED957"), Col.Hex("#2E7D32"), 3, new SKPoint(4, 14), new SKPoint(42, 14), new SKPoint(42, 4),
                new SKPoint(68, 22), new SKPoint(42, 40), new SKPoint(42, 30), new SKPoint(4, 30)));
        sink.AddFixed(Atlas, "Card_Mini", 48, 64, 24, 32, p => Back(p, 3, 2, 42, 56, Col.Hex("#FDC753"), 0.24f));

        // The level-up burst: rays of light.
        sink.AddFixed(Atlas, "Card_Burst", 320, 320, 160, 160, p =>
        {
            var c = new SKPoint(160, 160);
            for (int i = 0; i < 16; i++)
            {
                double a0 = i * Math.PI / 8, a1 = a0 + Math.PI / 20;
                p.PolyW(Col.Hex("#FFF3A0").A(150), null, 0, c,
                    new SKPoint(c.X + 158 * (float)Math.Cos(a0), c.Y + 158 * (float)Math.Sin(a0)),
                    new SKPoint(c.X + 158 * (float)Math.Cos(a1), c.Y + 158 * (float)Math.Sin(a1)));
            }
            using var halo = SKShader.CreateRadialGradient(c, 120, new[] { Col.White.A(230), Col.Hex("#FFE45C").A(0) }, SKShaderTileMode.Clamp);
            using var disc = new SKPath();
            disc.AddCircle(c.X, c.Y, 120);
            p.Fill(disc, halo);
        });

        // The upgrade help: a box gives cards, a full card and gold buy the level, the building grows.
        sink.AddFixed(Atlas, "Card_Upgrade_Help", 540, 480, 270, 240, p =>
        {
            RRect(p, 4, 4, 536, 476, 30, Col.Hex("#FFF4DC"), Col.Hex("#E5C99B"), 3);
            // 1: the box with cards flying out
            Box(p, new SKPoint(100, 150));
            Back(p, 150, 56, 64, 88, Col.Hex("#8CB6F2"), 0.33f);
            Back(p, 176, 80, 64, 88, Col.Hex("#FDC753"), 0.33f);
            Arrow(p, 262, 130);
            // 2: a card with a full bar, glowing
            for (int i = 0; i < 4; i++) RRect(p, 330 - i * 3, 40 - i * 3, 470 + i * 3, 236 + i * 3, 22 + i, Col.Hex("#FFE45C").A(40 + i * 15), null, 0);
            Back(p, 340, 50, 120, 176, Col.Hex("#8CB6F2"), 0.62f);
            RRect(p, 356, 200, 446, 218, 8, Col.Hex("#4A3F5C"), null, 0);
            RRect(p, 359, 203, 443, 215, 6, Col.Hex("#7ED957"), null, 0);
            Icons.Star(p, new SKPoint(400, 118), 30, Col.Hex("#FF9F1C"));
            // 3: gold and the level arrow
            Arrow(p, 250, 330, down: true);
            Icons.Coins(p, new SKPoint(120, 360), 42);
            Icons.Plus(p, new SKPoint(210, 360), 16, Col.Hex("#7A6A60"));
            // a level badge with an up arrow
            p.Circle(new SKPoint(400, 362), 62, Col.Black.A(40), null, 0);
            p.Circle(new SKPoint(400, 356), 62, Col.Hex("#57C25A"), Col.Hex("#2E7D32"), 5);
            p.PolyW(Col.White, Col.Hex("#2E7D32"), 3, new SKPoint(400, 310), new SKPoint(436, 350), new SKPoint(414, 350),
                new SKPoint(414, 398), new SKPoint(386, 398), new SKPoint(386, 350), new SKPoint(364, 350));
        });
    }

    static void Arrow(Pen p, float x, float y, bool down = false)
    {
        if (!down)
            p.PolyW(Col.Hex("#FF8A3D"), Col.Hex("#A4481B"), 3, new SKPoint(x - 30, y - 12), new SKPoint(x + 6, y - 12), new SKPoint(x + 6, y - 28),
                new SKPoint(x + 40, y), new SKPoint(x + 6, y + 28), new SKPoint(x + 6, y + 12), new SKPoint(x - 30, y + 12));
        else
            p.PolyW(Col.Hex("#FF8A3D"), Col.Hex("#A4481B"), 3, new SKPoint(x - 40, y - 6), new SKPoint(x + 40, y - 6), new SKPoint(x + 40, y + 10),
                new SKPoint(x + 8, y + 10), new SKPoint(x + 8, y + 26), new SKPoint(x - 8, y + 26), new SKPoint(x - 8, y + 10), new SKPoint(x - 40, y + 10));
    }

    static void Box(Pen p, SKPoint c)
    {
        var body = Col.Hex("#C98A4B");
        var ink = body.Shade(0.55f);
        p.PolyW(body, ink, 4, new SKPoint(c.X - 62, c.Y - 24), new SKPoint(c.X + 62, c.Y - 24), new SKPoint(c.X + 62, c.Y + 66), new SKPoint(c.X - 62, c.Y + 66));
        p.PolyW(body.Shade(1.15f), ink, 4, new SKPoint(c.X - 72, c.Y - 48), new SKPoint(c.X + 72, c.Y - 48), new SKPoint(c.X + 72, c.Y - 22), new SKPoint(c.X - 72, c.Y - 22));
        var ribbon = Col.Hex("#E53935");
        p.PolyW(ribbon, ribbon.Shade(0.6f), 3, new SKPoint(c.X - 12, c.Y - 48), new SKPoint(c.X + 12, c.Y - 48), new SKPoint(c.X + 12, c.Y + 66), new SKPoint(c.X - 12, c.Y + 66));
    }
}
