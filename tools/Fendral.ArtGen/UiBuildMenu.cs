using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The build menu's pictures (atlas UI_BuildMenu): the sheet and its cards (nine-sliced: the menu code sets the
/// borders), the grade frames behind a kind's picture, tabs, badges, the lock seal, buttons and small figure icons.
/// </summary>
static class UiBuildMenu
{
    const string Atlas = "UI_BuildMenu";

    static void RRect(Pen p, float x0, float y0, float x1, float y1, float r, SKColor fill, SKColor? ink, float w)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        p.Shape(path, fill, ink, w);
    }

    static void Shadowed(Pen p, float x0, float y0, float x1, float y1, float r, SKColor fill, SKColor ink, float w, float drop = 5)
    {
        RRect(p, x0, y0 + drop, x1, y1 + drop, r, Col.Black.A(55), null, 0);
        RRect(p, x0, y0, x1, y1, r, fill, ink, w);
    }

    /// <summary>A glossy rounded button face.</summary>
    static void ButtonFace(Pen p, int w, int h, SKColor c)
    {
        Shadowed(p, 4, 3, w - 4, h - 8, 22, c, c.Shade(0.6f), 4, 5);
        RRect(p, 12, 9, w - 12, h / 2f - 4, 14, Col.White.A(70), null, 0);
    }

    public static void Generate(SpriteSink sink)
    {
        // The sheet: cream paper with a warm wooden rim (slice 40 on every side).
        sink.AddFixed(Atlas, "Menu_Back", 128, 128, 64, 64, p =>
        {
            RRect(p, 2, 2, 126, 126, 34, Col.Hex("#C98B4E"), Col.Hex("#7A4A24"), 4);
            RRect(p, 12, 12, 116, 116, 26, Col.Hex("#FFF4DC"), Col.Hex("#E5C99B"), 3);
        });
        // The title plate on the sheet's top edge (slice 30).
        sink.AddFixed(Atlas, "Title_Plate", 128, 80, 64, 40, p =>
        {
            Shadowed(p, 4, 4, 124, 70, 26, Col.Hex("#FF8A3D"), Col.Hex("#A4481B"), 4);
            RRect(p, 14, 10, 114, 34, 12, Col.White.A(60), null, 0);
        });
        // A card (slice 30): white with a soft blue rim.
        sink.AddFixed(Atlas, "Card_Back", 96, 96, 48, 48, p =>
        {
            Shadowed(p, 3, 3, 93, 88, 22, Col.White, Col.Hex("#B9C9E0"), 3, 4);
        });
        // The figure strip inside a card (slice 18).
        sink.AddFixed(Atlas, "Figure_Back", 64, 48, 32, 24, p =>
        {
            RRect(p, 2, 2, 62, 46, 16, Col.Hex("#EEF3FA"), Col.Hex("#D5DFEC"), 2);
        });
        // The grade frames behind the picture: blue, gold, lilac.
        var grades = new[] { ("Grade_1", "#8CB6F2"), ("Grade_2", "#FDC753"), ("Grade_3", "#CCA0F1") };
        foreach (var (name, hex) in grades)
        {
            var c = Col.Hex(hex);
            sink.AddFixed(Atlas, name, 180, 180, 90, 90, p =>
            {
                RRect(p, 4, 4, 176, 176, 30, c, c.Shade(0.6f), 5);
                using var glow = SKShader.CreateRadialGradient(new SKPoint(90, 80), 90, new[] { Col.White.A(210), c.Shade(1.15f).A(0) }, SKShaderTileMode.Clamp);
                using var inner = new SKPath();
                inner.AddRoundRect(new SKRect(14, 14, 166, 166), 22, 22);
                p.Fill(inner, glow);
                // a ground diamond for the building to stand on
                p.PolyW(c.Shade(0.85f).A(160), null, 0, new SKPoint(90, 118), new SKPoint(160, 150), new SKPoint(90, 172), new SKPoint(20, 150));
            });
        }
        // Tabs (slice 26): the selected one is bright and joins the sheet, the others are muted.
        sink.AddFixed(Atlas, "Tab_On", 128, 96, 64, 48, p =>
        {
            RRect(p, 3, 3, 125, 110, 26, Col.Hex("#FFF4DC"), Col.Hex("#C98B4E"), 4);
        });
        sink.AddFixed(Atlas, "Tab_Off", 128, 96, 64, 48, p =>
        {
            RRect(p, 3, 10, 125, 110, 26, Col.Hex("#D9B58A"), Col.Hex("#9C6B3C"), 4);
            RRect(p, 12, 16, 116, 34, 9, Col.White.A(50), null, 0);
        });
        // The tab icons.
        sink.AddFixed(Atlas, "Tab_Business", 72, 72, 36, 36, p => Icons.Coins(p, new SKPoint(36, 36), 30));
        sink.AddFixed(Atlas, "Tab_Leisure", 72, 72, 36, 36, p => Icons.Heart(p, new SKPoint(36, 38), 28));
        sink.AddFixed(Atlas, "Tab_Decoration", 72, 72, 36, 36, p => Icons.Flower(p, new SKPoint(36, 36), 30));
        // The red "new" tag and the small red dot of a tab.
        sink.AddFixed(Atlas, "Badge_New", 112, 52, 56, 26, p =>
        {
            Shadowed(p, 3, 3, 109, 45, 20, Col.Hex("#FF4F5E"), Col.Hex("#A31F2C"), 3, 3);
            RRect(p, 10, 7, 102, 20, 7, Col.White.A(70), null, 0);
        });
        sink.AddFixed(Atlas, "Dot_New", 40, 40, 20, 20, p =>
        {
            p.Circle(new SKPoint(20, 21), 16, Col.Black.A(50), null, 0);
            p.Circle(new SKPoint(20, 19), 16, Col.Hex("#FF4F5E"), Col.White, 4);
        });
        // The level badge: a white disc the card tints by grade.
        sink.AddFixed(Atlas, "Level_Badge", 64, 64, 32, 32, p =>
        {
            p.Circle(new SKPoint(32, 34), 28, Col.Black.A(50), null, 0);
            p.Circle(new SKPoint(32, 31), 28, Col.White, Col.Hex("#5A5A6E"), 3);
        });
        // The lock seal of a locked card and the veil over it (slice 20).
        sink.AddFixed(Atlas, "Lock_Seal", 120, 120, 60, 60, p =>
        {
            p.Circle(new SKPoint(60, 63), 54, Col.Black.A(45), null, 0);
            p.Circle(new SKPoint(60, 60), 54, Col.Hex("#6E7A8E"), Col.Hex("#3C4454"), 4);
            Icons.Padlock(p, new SKPoint(60, 50), 30);
        });
        sink.AddFixed(Atlas, "Lock_Veil", 64, 64, 32, 32, p =>
        {
            RRect(p, 1, 1, 63, 63, 20, new SKColor(40, 48, 64, 150), null, 0);
        });
        // Buttons (slice 28).
        sink.AddFixed(Atlas, "Button_Green", 128, 88, 64, 44, p => ButtonFace(p, 128, 88, Col.Hex("#57C25A")));
        sink.AddFixed(Atlas, "Button_Grey", 128, 88, 64, 44, p => ButtonFace(p, 128, 88, Col.Hex("#A7AFBD")));
        sink.AddFixed(Atlas, "Button_Close", 84, 84, 42, 42, p =>
        {
            p.Circle(new SKPoint(42, 45), 36, Col.Black.A(55), null, 0);
            p.Circle(new SKPoint(42, 41), 36, Col.Hex("#FF6B5E"), Col.Hex("#A3291F"), 4);
            p.Line2(new SKPoint(29, 28), new SKPoint(55, 54), Col.White, 9);
            p.Line2(new SKPoint(55, 28), new SKPoint(29, 54), Col.White, 9);
        });
        // Figure icons.
        sink.AddFixed(Atlas, "Icon_Clock", 56, 56, 28, 28, p => Icons.Clock(p, new SKPoint(28, 28), 24));
        sink.AddFixed(Atlas, "Icon_Hammer", 56, 56, 28, 28, p =>
        {
            p.Line2(new SKPoint(16, 46), new SKPoint(36, 22), Col.Hex("#8A5A2B"), 8);
            using var head = Pen.Poly(new SKPoint(26, 8), new SKPoint(48, 26), new SKPoint(40, 34), new SKPoint(18, 16));
            p.Shape(head, Col.Hex("#8E9AAE"), Col.Hex("#3C4454"), 3);
        });
    }
}
