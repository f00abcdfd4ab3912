/*
 * Paints the HUD's frames, bars, buttons and tab icons, and puts together the sea backdrop.
 * Generate registers the pictures; Frame and RoundButton draw the common bodies, and the icon
 * methods take a centre and a radius r, with their measures given as fractions of r, so they work
 * at different sizes. RoundButton receives its icon method as a delegate and calls it last, on top
 * of the button. Icons that turn the canvas restore it before they return. Backdrop works
 * differently: it reads the finished water tile back from the sink, so the tiles must have been
 * added to the same sink first.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The HUD's pictures (atlas UI_Hud): counter plates, the level badge, the experience bar, the tab bar with its
/// tab icons and highlight, the town's round buttons, the plain state panels' frame and buttons; and the sea that
/// lies around the map (atlas Backdrop). Pictures are drawn at twice their canvas size, so they stay sharp on a
/// large window; the frames are meant to be drawn sliced.
/// </summary>
static class UiHud
{
    const string A = "UI_Hud";
    static readonly SKColor Navy = Col.Hex("#2B3A67");
    static readonly SKColor Cream = Col.Hex("#FFF6DF");
    static readonly SKColor Wood = Col.Hex("#B9773C");
    static readonly SKColor Orange = Col.Hex("#FF8A3D");
    static readonly SKColor Green = Col.Hex("#37B24D");
    static readonly SKColor Red = Col.Hex("#E5484D");

    /// <summary>
    /// Hands a new path to the caller, who has to dispose of it.
    /// </summary>
    static SKPath RRect(float x0, float y0, float x1, float y1, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        return p;
    }

    /// <summary>A rounded frame with a soft drop shadow, a light top edge and an outline.</summary>
    static void Frame(Pen p, float w, float h, float r, SKColor fill, SKColor ink, float stroke, int fillAlpha = 255)
    {
        // The shadow ends 6 px below the body (h - 2 against h - 8), which is the strip that
        // shows. When fillAlpha is below 255 it also shines through the body.
        using (var sh = RRect(4, 8, w - 4, h - 2, r)) p.Fill(sh, Col.Black.A(50));
        using var body = RRect(4, 4, w - 4, h - 8, r);
        p.Shape(body, fill.A(fillAlpha), ink, stroke);
        // The highlight starts inside the outline and ends at 45 percent of the body's height. For
        // a 96 px frame with a 5 px outline it covers y = 9 to 39.6; that is too low for its
        // corner radius, so Skia scales the corners down to fit.
        using var hi = RRect(4 + stroke, 4 + stroke, w - 4 - stroke, (h - 8) * 0.45f, r * 0.8f);
        p.Fill(hi, Col.White.A(40));
    }

    static void RoundButton(Pen p, float size, SKColor body, Action<Pen, SKPoint, float> icon)
    {
        // The centre sits 4 px above the middle to make room for the shadow 8 px below it. At size
        // 240 the centre is (120, 116), r is 110 and the shadow ends at 234. Hud_Button_Close
        // relies on this centre for its rotation.
        var c = new SKPoint(size / 2, size / 2 - 4);
        float r = size / 2 - 10;
        p.Circle(new SKPoint(c.X, c.Y + 8), r, Col.Black.A(60), null, 0);
        p.Circle(c, r, body, body.Ink(), 6f);
        p.Circle(c, r - 10, body.Shade(1.12f), null, 0);
        p.Oval(new SKPoint(c.X, c.Y - r * 0.45f), r * 0.6f, r * 0.28f, Col.White.A(60), null, 0);
        icon(p, c, r * 0.62f);
    }

    /// <summary>
    /// Walls come before the roof, whose lower edge at 0.05 r hides their top at -0.05 r. Door and
    /// walls share the bottom line at 0.85 r.
    /// </summary>
    static void House(Pen p, SKPoint c, float r)
    {
        var ink = Col.Outline;
        p.PolyW(Col.Hex("#FFE6B0"), ink, 0.09f * r,
            new SKPoint(c.X - 0.7f * r, c.Y - 0.05f * r), new SKPoint(c.X + 0.7f * r, c.Y - 0.05f * r),
            new SKPoint(c.X + 0.7f * r, c.Y + 0.85f * r), new SKPoint(c.X - 0.7f * r, c.Y + 0.85f * r));
        p.PolyW(Col.Hex("#E5484D"), ink, 0.09f * r,
            new SKPoint(c.X - 0.95f * r, c.Y + 0.05f * r), new SKPoint(c.X, c.Y - 0.85f * r), new SKPoint(c.X + 0.95f * r, c.Y + 0.05f * r));
        p.PolyW(Col.Hex("#8D5A2B"), ink, 0.07f * r,
            new SKPoint(c.X - 0.2f * r, c.Y + 0.35f * r), new SKPoint(c.X + 0.2f * r, c.Y + 0.35f * r),
            new SKPoint(c.X + 0.2f * r, c.Y + 0.85f * r), new SKPoint(c.X - 0.2f * r, c.Y + 0.85f * r));
        p.PolyW(Col.Glass, ink, 0.06f * r,
            new SKPoint(c.X + 0.32f * r, c.Y + 0.2f * r), new SKPoint(c.X + 0.58f * r, c.Y + 0.2f * r),
            new SKPoint(c.X + 0.58f * r, c.Y + 0.45f * r), new SKPoint(c.X + 0.32f * r, c.Y + 0.45f * r));
    }

    static void Cards(Pen p, SKPoint c, float r)
    {
        var ink = Col.Outline;
        void Card(float dx, float angle, SKColor col)
        {
            p.C.Save();
            // Each card turns about a point at 0.9 r, just below its lower edge at 0.75 r, so the
            // cards spread like a hand of cards. Save and Restore keep one card's turn from adding
            // to the next.
            p.C.RotateDegrees(angle, c.X + dx * r, c.Y + 0.9f * r);
            using var card = RRect(c.X + (dx - 0.42f) * r, c.Y - 0.75f * r, c.X + (dx + 0.42f) * r, c.Y + 0.75f * r, 0.12f * r);
            p.Shape(card, col, ink, 0.08f * r);
            Icons.Star(p, new SKPoint(c.X + dx * r, c.Y - 0.05f * r), 0.28f * r, Col.Gold);
            p.C.Restore();
        }
        // The middle card is drawn last so that it lies over the two leaning ones.
        Card(-0.3f, -16, Col.Hex("#6EC6FF"));
        Card(0.3f, 16, Col.Hex("#CCA0F1"));
        Card(0f, 0, Col.Hex("#FDC753"));
    }

    static void Clipboard(Pen p, SKPoint c, float r)
    {
        var ink = Col.Outline;
        using (var board = RRect(c.X - 0.7f * r, c.Y - 0.8f * r, c.X + 0.7f * r, c.Y + 0.95f * r, 0.14f * r))
            p.Shape(board, Col.Hex("#C98A4B"), ink, 0.08f * r);
        using (var paper = RRect(c.X - 0.55f * r, c.Y - 0.6f * r, c.X + 0.55f * r, c.Y + 0.8f * r, 0.06f * r))
            p.Shape(paper, Col.White, ink, 0.05f * r);
        // The clip reaches from -0.95 r to -0.62 r, across the board's top edge at -0.8 r, and
        // stops just above the paper.
        using (var clip = RRect(c.X - 0.3f * r, c.Y - 0.95f * r, c.X + 0.3f * r, c.Y - 0.62f * r, 0.08f * r))
            p.Shape(clip, Col.Hex("#9AA3B5"), ink, 0.06f * r);
        for (int i = 0; i < 3; i++)
        {
            // The three rows lie at -0.25 r, 0.13 r and 0.51 r, inside the paper, which spans -0.6
            // r to 0.8 r.
            float y = c.Y + (-0.25f + i * 0.38f) * r;
            Icons.Check(p, new SKPoint(c.X - 0.28f * r, y), 0.22f * r, Green);
            p.Line2(new SKPoint(c.X - 0.02f * r, y), new SKPoint(c.X + 0.42f * r, y), Col.Hex("#9AA3B5"), 0.09f * r);
        }
    }

    static void Map(Pen p, SKPoint c, float r)
    {
        var ink = Col.Outline;
        var xs = new[] { -0.9f, -0.3f, 0.3f, 0.9f };
        var cols = new[] { Col.Hex("#A5D98B"), Col.Hex("#8CCB6E"), Col.Hex("#A5D98B") };
        for (int i = 0; i < 3; i++)
        {
            // The sign flips from panel to panel, so neighbours share a slanted fold without a
            // gap. The first panel's top runs from -0.55 r to -0.75 r and the second's from -0.75
            // r back to -0.55 r; the bottom edges match in the same way.
            float up = i % 2 == 0 ? 0.1f : -0.1f;
            p.PolyW(cols[i], ink, 0.07f * r,
                new SKPoint(c.X + xs[i] * r, c.Y + (-0.65f + up) * r), new SKPoint(c.X + xs[i + 1] * r, c.Y + (-0.65f - up) * r),
                new SKPoint(c.X + xs[i + 1] * r, c.Y + (0.75f - up) * r), new SKPoint(c.X + xs[i] * r, c.Y + (0.75f + up) * r));
        }
        using var path = new SKPath();
        path.MoveTo(c.X - 0.7f * r, c.Y + 0.45f * r);
        path.QuadTo(c.X - 0.1f * r, c.Y - 0.1f * r, c.X + 0.15f * r, c.Y + 0.3f * r);
        // The dash lengths scale with r like everything else: at r = 82 about 11.5 px drawn and
        // 8.2 px left out. The route goes straight to the canvas because it needs this paint's
        // path effect.
        var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.08f * r, Color = Col.Hex("#E5484D"),
            PathEffect = SKPathEffect.CreateDash(new[] { 0.14f * r, 0.1f * r }, 0) };
        p.C.DrawPath(path, dash);
        dash.Dispose();
        p.Circle(new SKPoint(c.X + 0.42f * r, c.Y - 0.2f * r), 0.24f * r, Col.Hex("#E5484D"), ink, 0.07f * r);
        p.Circle(new SKPoint(c.X + 0.42f * r, c.Y - 0.2f * r), 0.09f * r, Col.White, null, 0);
    }

    static void Hammer(Pen p, SKPoint c, float r)
    {
        var ink = Col.Outline;
        p.C.Save();
        // The hammer is laid out upright and tilted 35 degrees anticlockwise as a whole. Without
        // the Restore below, the canvas would stay tilted for later drawing.
        p.C.RotateDegrees(-35, c.X, c.Y);
        using (var handle = RRect(c.X - 0.12f * r, c.Y - 0.35f * r, c.X + 0.12f * r, c.Y + 1.0f * r, 0.08f * r))
            p.Shape(handle, Col.Hex("#C98A4B"), ink, 0.08f * r);
        // The head comes after the handle and covers its upper end, which reaches 0.03 r into it.
        using (var head = RRect(c.X - 0.62f * r, c.Y - 0.8f * r, c.X + 0.62f * r, c.Y - 0.32f * r, 0.1f * r))
            p.Shape(head, Col.Hex("#9AA3B5"), ink, 0.08f * r);
        using (var shine = RRect(c.X - 0.5f * r, c.Y - 0.72f * r, c.X + 0.5f * r, c.Y - 0.6f * r, 0.05f * r))
            p.Fill(shine, Col.White.A(120));
        p.C.Restore();
    }

    static void RoadIcon(Pen p, SKPoint c, float r)
    {
        var ink = Col.Outline;
        p.PolyW(Col.Hex("#5F6675"), ink, 0.08f * r,
            new SKPoint(c.X - 0.95f * r, c.Y), new SKPoint(c.X, c.Y - 0.55f * r), new SKPoint(c.X + 0.95f * r, c.Y), new SKPoint(c.X, c.Y + 0.55f * r));
        for (int i = -1; i <= 1; i++)
            p.Line2(new SKPoint(c.X + (i * 0.32f - 0.1f) * r, c.Y + (-i * 0.18f - 0.06f) * r),
                new SKPoint(c.X + (i * 0.32f + 0.1f) * r, c.Y + (-i * 0.18f + 0.06f) * r), Col.White, 0.09f * r);
        p.Line2(new SKPoint(c.X + 0.2f * r, c.Y + 0.75f * r), new SKPoint(c.X + 0.2f * r, c.Y + 0.15f * r), ink, 0.1f * r);
        // The plus comes last, as it overlaps the upper right edge of the road.
        Icons.Plus(p, new SKPoint(c.X + 0.55f * r, c.Y - 0.55f * r), 0.4f * r, Green);
    }

    /// <summary>A cog of eight teeth with a hole, for the settings button.</summary>
    static void Gear(Pen p, SKPoint c, float r)
    {
        const int teeth = 8;
        using var cog = new SKPath();
        float outer = 1.0f * r, inner = 0.78f * r;
        for (int i = 0; i < teeth * 4; i++)
        {
            // Each tooth: rise, top, fall, root; a quarter step each.
            var a = (i - 1.5f) * MathF.PI * 2 / (teeth * 4);
            // Remainders 1 and 2 are the tooth's top at the outer radius, 0 and 3 its foot at the
            // inner one.
            var rad = (i % 4) is 1 or 2 ? outer : inner;
            var pt = new SKPoint(c.X + rad * MathF.Cos(a), c.Y + rad * MathF.Sin(a));
            if (i == 0) cog.MoveTo(pt); else cog.LineTo(pt);
        }
        cog.Close();
        cog.AddCircle(c.X, c.Y, 0.32f * r, SKPathDirection.CounterClockwise);
        // With the even-odd rule the circle inside the cog counts as outside the shape, so it is
        // left unfilled.
        cog.FillType = SKPathFillType.EvenOdd;
        p.Shape(cog, Col.Hex("#E6EAF2"), Col.Outline, 0.09f * r);
        // These two discs cover the cog's opening, so the dark middle comes from the second disc
        // and not from what lies behind the button.
        p.Circle(c, 0.5f * r, Col.Hex("#C4CBD8"), null, 0);
        p.Circle(c, 0.32f * r, Col.Hex("#4E5566"), Col.Outline, 0.07f * r);
    }

    /// <summary>
    /// Draws an upright plus; it only becomes a cross because Hud_Button_Close turns the canvas by
    /// 45 degrees.
    /// </summary>
    static void CloseCross(Pen p, SKPoint c, float r)
    {
        Icons.Plus(p, c, r, Col.White);
    }

    public static void Generate(SpriteSink sink)
    {
        // Counter plate and panel frames (sliced: keep their corners).
        sink.AddFixed(A, "Hud_Plate", 96, 96, 0, 0, p => Frame(p, 96, 96, 36, Navy, Col.White.A(230), 5f, 215));
        sink.AddFixed(A, "Hud_Panel", 128, 128, 0, 0, p => Frame(p, 128, 128, 36, Cream, Wood, 7f));
        sink.AddFixed(A, "Hud_TabBar", 128, 128, 0, 0, p =>
        {
            // The body runs to y = 160 in a picture 128 px high, so its bottom outline is cut off
            // and only the upper corners look round.
            using (var body = RRect(0, 6, 128, 160, 40)) p.Shape(body, Cream, Wood, 7f);
            using var band = RRect(10, 16, 118, 40, 12);
            p.Fill(band, Col.White.A(90));
        });
        sink.AddFixed(A, "Hud_Button_Green", 128, 96, 0, 0, p => Frame(p, 128, 96, 34, Green, Green.Ink(), 5f));
        sink.AddFixed(A, "Hud_Button_Grey", 128, 96, 0, 0, p => Frame(p, 128, 96, 34, Col.Hex("#8C93A3"), Col.Hex("#4E5566"), 5f));
        sink.AddFixed(A, "Hud_Title", 128, 96, 0, 0, p => Frame(p, 128, 96, 34, Orange, Orange.Ink(), 5f));

        // Level badge and the experience bar.
        sink.AddFixed(A, "Hud_Level", 184, 184, 0, 0, p =>
        {
            var c = new SKPoint(92, 90);
            p.Circle(new SKPoint(92, 98), 80, Col.Black.A(60), null, 0);
            p.Circle(c, 80, Col.Gold, Col.Hex("#A86B00"), 6f);
            p.Circle(c, 64, Col.Hex("#4FA3FF"), Col.Hex("#1F5FB0"), 5f);
            p.Oval(new SKPoint(92, 56), 40, 16, Col.White.A(70), null, 0);
        });
        sink.AddFixed(A, "Hud_Exp_Back", 96, 40, 0, 0, p =>
        {
            using var b = RRect(2, 2, 94, 38, 18);
            p.Shape(b, Col.Hex("#1B2444").A(230), Col.White.A(230), 4f);
        });
        sink.AddFixed(A, "Hud_Exp_Fill", 128, 32, 0, 0, p =>
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 32),
                new[] { Col.Hex("#9BF07A"), Col.Hex("#3BBF4A") }, SKShaderTileMode.Clamp);
            // Square corners and a gradient that changes only from top to bottom make each column
            // of the picture alike, so it can be stretched or cut in width without distortion.
            using var r = new SKPath();
            r.AddRect(new SKRect(0, 0, 128, 32));
            p.Fill(r, shader);
            using var hi = new SKPath();
            hi.AddRect(new SKRect(0, 4, 128, 10));
            p.Fill(hi, Col.White.A(90));
        });

        // Tab icons, the tab highlight.
        sink.AddFixed(A, "Tab_Shop", 192, 192, 0, 0, p => Icons.Bag(p, new SKPoint(96, 100), 78));
        sink.AddFixed(A, "Tab_Collection", 192, 192, 0, 0, p => Cards(p, new SKPoint(96, 92), 78));
        sink.AddFixed(A, "Tab_Town", 192, 192, 0, 0, p => House(p, new SKPoint(96, 96), 80));
        sink.AddFixed(A, "Tab_Mission", 192, 192, 0, 0, p => Clipboard(p, new SKPoint(96, 92), 80));
        sink.AddFixed(A, "Tab_Map", 192, 192, 0, 0, p => Map(p, new SKPoint(96, 98), 82));
        sink.AddFixed(A, "Tab_Highlight", 128, 128, 0, 0, p =>
        {
            using var glow = RRect(4, 4, 124, 124, 36);
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 128),
                new[] { Col.Hex("#FFE9A0"), Col.Hex("#FFC83D") }, SKShaderTileMode.Clamp);
            p.Fill(glow, shader);
            p.Stroke(glow, Col.Hex("#E09A00"), 5f);
        });

        // The town's round buttons and the close button.
        sink.AddFixed(A, "Hud_Button_Build", 240, 240, 0, 0, p => RoundButton(p, 240, Orange, Hammer));
        sink.AddFixed(A, "Hud_Button_Road", 240, 240, 0, 0, p => RoundButton(p, 240, Col.Hex("#4F7CD9"), RoadIcon));
        sink.AddFixed(A, "Hud_Button_Option", 144, 144, 0, 0, p => RoundButton(p, 144, Navy.Shade(1.35f), Gear));
        sink.AddFixed(A, "Hud_Button_Close", 128, 128, 0, 0, p =>
        {
            p.C.Save();
            // The turning point has to equal the centre that RoundButton works out for size 128:
            // (128 / 2, 128 / 2 - 4) = (64, 60). With another point the button would shift as it
            // turns.
            p.C.RotateDegrees(45, 64, 60);
            RoundButton(p, 128, Red, CloseCross);
            p.C.Restore();
        });
        sink.AddFixed(A, "Hud_Lock", 128, 128, 0, 0, p => Icons.Padlock(p, new SKPoint(64, 64), 50));

        // This needs tile "1" in the sink, so Tiles.Generate has to run before this method.
        Backdrop(sink);
    }

    /// <summary>
    /// The sea around the map: the water tile repeated over a seamless block of 4 x 4 tile periods (800 x 400 px,
    /// 4 x 2 world units). Its bottom-left corner lies on a tile corner, so blocks placed on the map's lattice
    /// continue its water without a seam.
    /// </summary>
    static void Backdrop(SpriteSink sink)
    {
        // First throws if the tile is missing. The image still belongs to the sink, so it is not
        // disposed of here.
        var water = sink.All.First(s => s.Atlas == "Tile" && s.Name == "1").Image;
        // The pattern repeats after 200 px across and 100 px down, so both sizes must stay
        // multiples of these. 800 and 400 hold four periods each way, which is what lets opposite
        // edges meet.
        const int W = 800, H = 400;
        using var surface = SKSurface.Create(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        // Starting from the water's base colour keeps the tiles' half-transparent edge pixels from
        // leaving see-through seams.
        c.Clear(Col.Hex("#4DB2E6"));
        using var paint = new SKPaint { IsAntialias = true };
        // Tile corners lie at (100 a, 50 b) for a + b even; a tile's picture hangs from its lowest corner at (100, 100).
        for (int b = -2; b <= H / 50 + 2; b++)
            for (int a = -2; a <= W / 100 + 2; a++)
                if (((a + b) & 1) == 0)
                    c.DrawImage(water, 100 * a - 100, 50 * b - 100, paint);
        // The pixels go through a bitmap into an image of their own, as the surface and its
        // snapshot are disposed of when the method ends. That image is handed to the sink and so
        // has no using.
        using var snap = surface.Snapshot();
        var img = SKImage.FromBitmap(SKBitmap.FromImage(snap))!;
        sink.Add("Backdrop", "Backdrop_Sea", img, 0f, 0f);
    }
}
