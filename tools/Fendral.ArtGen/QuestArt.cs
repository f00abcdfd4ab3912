/*
 * Registers the mission panel's sprites through Generate, which gives the sink a size and a
 * drawing callback for each. Frame is the base of the cards and buttons, with Button choosing its
 * corner and outline. Entry combines Frame, Bar, Button and Badge into one sample row, which only
 * the help picture uses. That picture therefore imitates the panel with its own drawing and does
 * not reuse the finished sprites, so a change of look in a sprite may need repeating in the
 * helpers.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The mission panel's pictures (atlas UI_Quest): the entry card and its finished look, the progress bar, the claim
/// buttons, the claim badge, the reward plate, the help button, the finished stamp and the help notice's picture of
/// the panel. Drawn at twice their canvas size in the HUD's cream, wood and navy; frames are drawn sliced.
/// </summary>
static class QuestArt
{
    const string A = "UI_Quest";
    static readonly SKColor Cream = Col.Hex("#FFF6DF");
    static readonly SKColor Paper = Col.Hex("#FFFCF2");
    static readonly SKColor Wood = Col.Hex("#B9773C");
    static readonly SKColor Navy = Col.Hex("#2B3A67");
    static readonly SKColor Green = Col.Hex("#37B24D");
    static readonly SKColor Red = Col.Hex("#E5484D");
    static readonly SKColor Sky = Col.Hex("#4FA3FF");

    static SKPath RRect(float x0, float y0, float x1, float y1, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        return p;
    }

    /// <summary>
    /// Paints shadow, body and a light area over the upper 42 percent. The shadow reaches 3 below
    /// y1, so callers leave room there: the card ends at 120 in a sprite of 128. The highlight
    /// starts inside the outline by the stroke width, with a smaller corner to match.
    /// </summary>
    static void Frame(Pen p, float x0, float y0, float x1, float y1, float r, SKColor fill, SKColor ink, float stroke)
    {
        using (var sh = RRect(x0, y0 + 5, x1, y1 + 3, r)) p.Fill(sh, Col.Black.A(45));
        using var body = RRect(x0, y0, x1, y1, r);
        p.Shape(body, fill, ink, stroke);
        using var hi = RRect(x0 + stroke, y0 + stroke, x1 - stroke, y0 + (y1 - y0) * 0.42f, r * 0.8f);
        p.Fill(hi, Col.White.A(45));
    }

    /// <summary>
    /// The mark inside is sized from r: a bar from -0.58 r to 0.16 r and a dot centred at 0.42 r.
    /// Together they fill the disc evenly at any radius.
    /// </summary>
    static void Badge(Pen p, SKPoint c, float r)
    {
        p.Circle(new SKPoint(c.X, c.Y + 3), r, Col.Black.A(60), null, 0);
        p.Circle(c, r, Red, Col.White, r * 0.16f);
        using var bar = RRect(c.X - r * 0.14f, c.Y - r * 0.58f, c.X + r * 0.14f, c.Y + r * 0.16f, r * 0.1f);
        p.Fill(bar, Col.White);
        p.Circle(new SKPoint(c.X, c.Y + r * 0.42f), r * 0.15f, Col.White, null, 0);
    }

    static void Bar(Pen p, float x0, float y0, float x1, float y1, float fill)
    {
        // Half the height as corner radius makes the ends full half circles.
        float r = (y1 - y0) / 2;
        using (var back = RRect(x0, y0, x1, y1, r)) p.Shape(back, Navy.A(230), Col.White.A(230), 4f);
        // An empty bar shows only its back. fill is a share from 0 to 1 and is not clamped here,
        // so a larger value would run past the right end.
        if (fill <= 0) return;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1),
            new[] { Col.Hex("#FFE27A"), Col.Hex("#FFB020") }, SKShaderTileMode.Clamp);
        // The filling keeps 6 from the back's edge all round, and its corner radius shrinks by the
        // same 6 to stay parallel. A bar 453 wide at 0.45 gets a filling of about (453 - 12) *
        // 0.45 = 198.
        using var f = RRect(x0 + 6, y0 + 6, x0 + 6 + (x1 - x0 - 12) * fill, y1 - 6, r - 6);
        p.Fill(f, shader);
    }

    static void Button(Pen p, float x0, float y0, float x1, float y1, SKColor body)
    {
        Frame(p, x0, y0, x1, y1, (y1 - y0) * 0.36f, body, body.Ink(), 5f);
    }

    /// <summary>One entry as the help picture draws it: card, reward, text lines, bar and the right-hand look.</summary>
    static void Entry(Pen p, float x, float y, float w, float h, float fill, bool claimable)
    {
        Frame(p, x, y, x + w, y + h, 28, claimable ? Col.Hex("#FFF1C2") : Paper, claimable ? Col.Hex("#E09A00") : Wood, 6f);
        // The plate's left edge is 20 in from the card, and its size depends on the height alone,
        // with a diameter of 0.72 h.
        var plate = new SKPoint(x + 20 + h * 0.36f, y + h / 2);
        p.Circle(plate, h * 0.36f, Col.Hex("#FFE2A8"), Wood, 5f);
        Icons.Coin(p, plate, h * 0.22f);
        // The text column starts 20 past the plate, and its width is chosen so that it always ends
        // at x + 0.7 w. For x 70, w 900 and h 190 it runs from about 247 to 700, clear of the
        // button that starts at 727.
        float mx = x + 40 + h * 0.72f, mw = w - (mx - x) - w * 0.3f;
        using (var t = RRect(mx, y + h * 0.18f, mx + mw * 0.75f, y + h * 0.3f, 8)) p.Fill(t, Col.Outline.A(200));
        using (var t = RRect(mx, y + h * 0.4f, mx + mw, y + h * 0.49f, 7)) p.Fill(t, Col.Hex("#9A8FA8"));
        Bar(p, mx, y + h * 0.64f, mx + mw, y + h * 0.84f, fill);
        float bx = x + w * 0.73f;
        Button(p, bx, y + h * 0.27f, x + w - 22, y + h * 0.73f, claimable ? Green : Col.Hex("#B7BCC8"));
        // Drawn last, so that the badge sits over the upper right corner of the button.
        if (claimable) Badge(p, new SKPoint(x + w - 26, y + h * 0.24f), h * 0.15f);
    }

    public static void Generate(SpriteSink sink)
    {
        // Frames (sliced).
        sink.AddFixed(A, "Quest_Card", 128, 128, 0, 0, p => Frame(p, 4, 4, 124, 120, 32, Paper, Wood, 6f));
        // Has no shadow or highlight, which makes it look flat beside Quest_Card. It keeps that
        // card's rectangle and corner radius, so the two line up when exchanged.
        sink.AddFixed(A, "Quest_Card_Done", 128, 128, 0, 0, p =>
        {
            using var body = RRect(4, 4, 124, 120, 32);
            p.Shape(body, Col.Hex("#E7F5E2").A(235), Green.Shade(0.9f), 6f);
        });
        sink.AddFixed(A, "Quest_Bar_Back", 64, 40, 0, 0, p =>
        {
            using var b = RRect(2, 2, 62, 38, 18);
            p.Shape(b, Navy.A(230), Col.White.A(230), 4f);
        });
        // Fills the whole sprite with square corners, unlike the rounded filling in Bar. The
        // gradient colours are the same in both places and should change together.
        sink.AddFixed(A, "Quest_Bar_Fill", 128, 32, 0, 0, p =>
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 32),
                new[] { Col.Hex("#FFE27A"), Col.Hex("#FFB020") }, SKShaderTileMode.Clamp);
            using var r = new SKPath();
            r.AddRect(new SKRect(0, 0, 128, 32));
            p.Fill(r, shader);
            using var hi = new SKPath();
            hi.AddRect(new SKRect(0, 4, 128, 10));
            p.Fill(hi, Col.White.A(110));
        });
        sink.AddFixed(A, "Quest_Button_On", 128, 96, 0, 0, p => Button(p, 4, 4, 124, 88, Green));
        // Differs from Quest_Button_On in colour only, so swapping the two does not move an edge.
        sink.AddFixed(A, "Quest_Button_Off", 128, 96, 0, 0, p => Button(p, 4, 4, 124, 88, Col.Hex("#A9AFBD")));

        // Badge, reward plate, help button and the finished stamp.
        sink.AddFixed(A, "Quest_Badge", 88, 88, 0, 0, p => Badge(p, new SKPoint(44, 42), 38));
        sink.AddFixed(A, "Quest_Reward_Plate", 248, 248, 0, 0, p =>
        {
            var c = new SKPoint(124, 120);
            // The shadow lies 8 below the disc and ends at 128 + 112 = 240, inside the sprite's
            // 248.
            p.Circle(new SKPoint(124, 128), 112, Col.Black.A(50), null, 0);
            p.Circle(c, 112, Col.Hex("#FFE2A8"), Wood, 7f);
            p.Circle(c, 94, Col.Hex("#FFF1CF"), null, 0);
            p.Oval(new SKPoint(124, 64), 64, 22, Col.White.A(90), null, 0);
        });
        sink.AddFixed(A, "Quest_Help", 144, 144, 0, 0, p =>
        {
            var c = new SKPoint(72, 68);
            p.Circle(new SKPoint(72, 76), 60, Col.Black.A(60), null, 0);
            p.Circle(c, 60, Sky, Sky.Ink(), 6f);
            p.Oval(new SKPoint(72, 44), 34, 14, Col.White.A(70), null, 0);
            using var q = new SKPath();
            q.MoveTo(52, 54);
            // The two curves meet at (92, 54) and end at (72, 84), straight above the dot, on the
            // button's centre line.
            q.CubicTo(52, 30, 94, 30, 92, 54);
            q.CubicTo(90, 70, 72, 68, 72, 84);
            p.Stroke(q, Col.White, 12f);
            p.Circle(new SKPoint(72, 102), 8, Col.White, null, 0);
        });
        sink.AddFixed(A, "Quest_Check", 220, 220, 0, 0, p =>
        {
            var c = new SKPoint(110, 106);
            p.Circle(new SKPoint(110, 114), 96, Col.Black.A(45), null, 0);
            p.Circle(c, 96, Green, Green.Ink(), 7f);
            p.Circle(c, 78, Green.Shade(1.12f), Col.White.A(180), 4f);
            Icons.Check(p, new SKPoint(112, 108), 70, Col.White);
        });

        // The help notice's picture: the mission panel with one step under way and one ready to claim.
        sink.AddFixed(A, "Tuto_Mission", 1040, 780, 0, 0, p =>
        {
            Frame(p, 20, 20, 1020, 760, 48, Cream, Wood, 8f);
            // Both cards have the same size and position across, so their columns line up; fill
            // and the claim flag are what set them apart.
            Entry(p, 70, 90, 900, 190, 0.45f, false);
            Entry(p, 70, 320, 900, 190, 1f, true);
            // A finger on the claim button, a coin on its way up.
            var tip = new SKPoint(860, 470);
            using (var hand = RRect(tip.X - 26, tip.Y, tip.X + 26, tip.Y + 170, 26)) p.Shape(hand, Col.Hex("#FFD7B5"), Col.Outline, 6f);
            // The palm starts at y 560 while the finger runs to 640, so the palm covers the
            // finger's lower end and the two read as one hand.
            using (var palm = RRect(tip.X - 60, tip.Y + 90, tip.X + 70, tip.Y + 240, 50)) p.Shape(palm, Col.Hex("#FFD7B5"), Col.Outline, 6f);
            Icons.Coin(p, new SKPoint(760, 600), 48);
            Icons.Coin(p, new SKPoint(660, 660), 36);
            Icons.Star(p, new SKPoint(560, 600), 30, Col.Gold);
            Icons.Star(p, new SKPoint(940, 560), 24, Col.Gold);
        });
    }
}
