/*
 * Draws the pictures for a street that is still closed: two signs, three round state buttons, a
 * timer plate, an excavator and three particle pictures. Generate is the way in and hands the sink
 * a name, a size, a pivot and a drawing callback for each picture. Sign and Digger build on the
 * ground point p.P(0, 0, 0), while the buttons and particles use fixed pixel positions. Nothing is
 * depth sorted, so the order of the drawing calls alone decides what covers what.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Street art: the sign standing in a street that is not open yet, its state looks and particles.</summary>
static class Street
{
    static readonly SKColor Wood = Col.Hex("#B97A45");
    static readonly SKColor Board = Col.Hex("#FFF4DC");

    /// <summary>A wooden sign; origin at the foot of its post(s).</summary>
    public static void Sign(Pen p, bool large)
    {
        // The small board is 220 x 120 with its lower edge 90 px above the ground; the large one
        // is 300 x 150 at 110 px.
        float w = large ? 300 : 220, h = large ? 150 : 120, post = large ? 110 : 90;
        var b = p.P(0, 0, 0);
        p.SoftEllipseShadow(b, w * 0.45f, 16, 70);
        // stakes with ribbon around the sign
        var ribbon = new[] { Col.Hex("#FF5A3C"), Col.White };
        float rx = w * 0.7f, ry = 52;
        // Order matters, as the calls below pick stakes by index: left, back, right, front. Y
        // grows downwards, so b.Y - ry is the point behind the sign.
        var stakes = new[] { new SKPoint(b.X - rx, b.Y), new SKPoint(b.X, b.Y - ry), new SKPoint(b.X + rx, b.Y), new SKPoint(b.X, b.Y + ry) };
        // The wider ink line goes first, so the 4 px wood line on top leaves a 1 px dark edge on
        // each side.
        void Stake(SKPoint s) { p.Line2(s, new SKPoint(s.X, s.Y - 40), Wood.Ink(), 6f); p.Line2(s, new SKPoint(s.X, s.Y - 40), Wood, 4f); }
        void Tape(SKPoint a, SKPoint c)
        {
            // The ribbon hangs at 34 px on stakes 40 px tall, so their tips stand 6 px above it.
            var a1 = new SKPoint(a.X, a.Y - 34); var c1 = new SKPoint(c.X, c.Y - 34);
            // Eight pieces alternate between the two colours, so each tape starts red and ends
            // white. The cast to float below is needed, since i / n in whole numbers would give 0
            // for each i below n.
            int n = 8;
            for (int i = 0; i < n; i++)
                p.Line2(Props.Lerp(a1, c1, i / (float)n), Props.Lerp(a1, c1, (i + 1) / (float)n), ribbon[i % 2], 4f);
        }
        // The back stake and the two back tapes must come before the board, which then covers
        // them.
        Stake(stakes[1]);
        Tape(stakes[0], stakes[1]); Tape(stakes[1], stakes[2]);
        // posts and board
        float[] xs = large ? new[] { -w * 0.32f, w * 0.32f } : new[] { 0f };
        foreach (float x in xs)
        {
            // A post ends half way up the board, which is drawn later and hides its top: on the
            // small sign 90 + 60 = 150 px, within the board's 90 to 210.
            p.PolyW(Wood, Wood.Ink(), 3f, new SKPoint(b.X + x - 7, b.Y), new SKPoint(b.X + x + 7, b.Y), new SKPoint(b.X + x + 7, b.Y - post - h * 0.5f), new SKPoint(b.X + x - 7, b.Y - post - h * 0.5f));
        }
        var rect = new SKRect(b.X - w / 2, b.Y - post - h, b.X + w / 2, b.Y - post);
        using (var bd = new SKPath()) { bd.AddRoundRect(rect, 16, 16); p.Shape(bd, Wood, Wood.Ink(), 4f); }
        var inner = SKRect.Inflate(rect, -10, -10);
        using (var bd = new SKPath()) { bd.AddRoundRect(inner, 10, 10); p.Shape(bd, Board, Wood.Shade(0.8f), 2.5f); }
        // a faint house on the board: a plot waiting for the town
        var hc = new SKPoint(inner.MidX, inner.MidY + 4);
        float hs = inner.Height * 0.32f;
        using (var house = new SKPath())
        {
            // One closed outline, from the left eave over the ridge and round the walls. The eaves
            // reach 1.1 hs and the walls 0.8 hs, so the roof overhangs by 0.3 hs on each side.
            house.MoveTo(hc.X - hs * 1.1f, hc.Y - hs * 0.1f); house.LineTo(hc.X, hc.Y - hs * 1.1f); house.LineTo(hc.X + hs * 1.1f, hc.Y - hs * 0.1f);
            house.LineTo(hc.X + hs * 0.8f, hc.Y - hs * 0.1f); house.LineTo(hc.X + hs * 0.8f, hc.Y + hs); house.LineTo(hc.X - hs * 0.8f, hc.Y + hs);
            house.LineTo(hc.X - hs * 0.8f, hc.Y - hs * 0.1f); house.Close();
            p.Fill(house, Col.Hex("#EAD7B4"));
        }
        foreach (var c in new[] { new SKPoint(rect.Left + 8, rect.Top + 8), new SKPoint(rect.Right - 8, rect.Top + 8) })
            p.Circle(c, 3.5f, Col.Hex("#8A8EA8"), null, 1f);
        if (large)
        {
            Props.Pennants(p, new SKPoint(rect.Left - 20, rect.Top - 6), new SKPoint(rect.Right + 20, rect.Top - 6), 26, Col.Hex("#FF5C8A"), Col.Hex("#FFD23F"), Col.Hex("#3DB8FF"), Col.Hex("#2DBE6C"));
            p.Line2(new SKPoint(rect.Left - 20, rect.Top - 6), new SKPoint(rect.Left - 20, b.Y - 10), Wood, 4f);
            p.Line2(new SKPoint(rect.Right + 20, rect.Top - 6), new SKPoint(rect.Right + 20, b.Y - 10), Wood, 4f);
        }
        // The side stakes, the front tapes and the front stake come after the board so that they
        // pass in front of it. The front stake is last and covers the ends of both tapes.
        Stake(stakes[0]); Stake(stakes[2]);
        Tape(stakes[0], stakes[3]); Tape(stakes[3], stakes[2]);
        Stake(stakes[3]);
    }

    /// <summary>
    /// Paints a raised disc from back to front: a dark disc 0.1 r lower as the thick edge, the
    /// face, a lighter centre, a gloss spot and then the icon at 0.62 r. The lower disc needs room:
    /// with r = 52 at y = 60 it ends at 60 + 5.2 + 52 = 117.2 in a picture 120 px high.
    /// </summary>
    static void Button(Pen p, SKPoint c, float r, SKColor col, Action<Pen, SKPoint, float> icon)
    {
        p.Circle(new SKPoint(c.X, c.Y + r * 0.1f), r, col.Shade(0.6f), null, 0);
        p.Circle(c, r, col, col.Shade(0.55f), 4f);
        p.Circle(c, r * 0.84f, col.Shade(1.1f), null, 0);
        p.Oval(new SKPoint(c.X - r * 0.15f, c.Y - r * 0.45f), r * 0.55f, r * 0.25f, Col.White.A(100), null, 0);
        icon(p, c, r * 0.62f);
    }

    public static void Generate(SpriteSink sink)
    {
        sink.AddCentered("Street", "Street_Sign_Small", 600, 600, 300, 520, p => Sign(p, false));
        sink.AddCentered("Street", "Street_Sign_Large", 800, 700, 400, 620, p => Sign(p, true));
        // state looks, drawn centred (pivot in the middle)
        sink.AddFixed("Street", "Street_Lock", 120, 120, 60, 60, p => Button(p, new SKPoint(60, 60), 52, Col.Hex("#8A8EA8"), (pp, c, r) => Icons.Padlock(pp, c, r)));
        sink.AddFixed("Street", "Street_Open", 140, 140, 70, 70, p => Button(p, new SKPoint(70, 68), 60, Col.Hex("#3FCB6A"), (pp, c, r) => Icons.Plus(pp, c, r, Col.White)));
        sink.AddFixed("Street", "Street_Complete", 140, 140, 70, 70, p =>
        {
            // The glow is painted straight on the canvas because it needs its own blurred paint.
            // Its radius of 64 against the button's 58 leaves a 6 px halo, so it has to be drawn
            // first.
            using (var glow = new SKPaint { IsAntialias = true, Color = Col.Hex("#FFF3A0").A(160), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
                p.C.DrawCircle(70, 68, 64, glow);
            Button(p, new SKPoint(70, 68), 58, Col.Hex("#FFC21A"), (pp, c, r) => Icons.Check(pp, c, r, Col.White));
        });
        sink.AddFixed("Street", "Street_Timer", 220, 64, 110, 32, p => Ready.TimerPlate(p));
        sink.AddCentered("Street", "Street_Digger", 420, 360, 210, 300, Digger);
        // particles for the finished opening
        sink.AddFixed("Street", "Street_Dust", 96, 96, 48, 48, p =>
        {
            foreach (var (x, y, r) in new[] { (36f, 54f, 24f), (58f, 50f, 26f), (48f, 34f, 22f) })
                p.Circle(new SKPoint(x, y), r, Col.Hex("#F3EEE6"), Col.Hex("#C9BFAF"), 2.5f);
        });
        sink.AddFixed("Street", "Street_Sparkle", 64, 64, 32, 32, p => Ready.Spark(p, new SKPoint(32, 32), 14));
        sink.AddFixed("Street", "Street_Leaf", 48, 48, 24, 24, p =>
        {
            using var leaf = new SKPath();
            leaf.MoveTo(6, 40); leaf.QuadTo(8, 8, 42, 6); leaf.QuadTo(40, 38, 6, 40); leaf.Close();
            p.Shape(leaf, Col.Hex("#5CC25A"), Col.Hex("#2E7D32"), 2.5f);
            p.Line2(new SKPoint(8, 38), new SKPoint(34, 14), Col.Hex("#2E7D32"), 1.6f);
        });
    }

    /// <summary>A small excavator at work (origin under its tracks).</summary>
    static void Digger(Pen p)
    {
        var yellow = Col.Hex("#FFC21A"); var dark = Col.Hex("#3A3E58");
        p.SoftEllipseShadow(p.P(0, 0, 0), 90, 26, 80);
        // tracks
        p.Box(-0.35f, -0.2f, 0.35f, -0.02f, 0, 0.14f, dark, dark.Shade(0.8f), dark.Shade(1.3f), 2.5f);
        p.Box(-0.35f, 0.18f, 0.35f, 0.36f, 0, 0.14f, dark, dark.Shade(0.8f), dark.Shade(1.3f), 2.5f);
        // body and cab
        p.Box(-0.3f, -0.15f, 0.3f, 0.31f, 0.14f, 0.4f, yellow, yellow.Shade(0.8f), yellow.Shade(1.12f), 3f);
        p.Box(0.0f, -0.1f, 0.26f, 0.16f, 0.4f, 0.72f, yellow, yellow.Shade(0.8f), yellow.Shade(1.12f), 3f);
        var cf = p.LeftFace(0f, 0.16f, 0);
        // Both visible cab faces are 0.26 wide, so one window rectangle fits either: 0.04 to 0.22
        // leaves a margin of 0.04 at each side.
        using (var w = cf.Rect(0.04f, 0.46f, 0.22f, 0.68f)) p.Shape(w, Col.Glass, dark, 2f);
        var rf = p.RightFace(0f, -0.1f, 0);
        using (var w = rf.Rect(0.04f, 0.46f, 0.22f, 0.68f)) p.Shape(w, Col.Glass.Shade(0.85f), dark, 2f);
        // arm and bucket reaching to the front-left
        var a0 = p.P(-0.3f, 0.0f, 0.35f); var a1 = p.P(-0.75f, 0.05f, 0.95f); var a2 = p.P(-1.0f, 0.05f, 0.35f);
        p.Line2(a0, a1, yellow.Ink(), 16f); p.Line2(a0, a1, yellow, 11f);
        p.Line2(a1, a2, yellow.Ink(), 13f); p.Line2(a1, a2, yellow, 8f);
        p.Circle(a1, 6, dark, null, 0);
        // The bucket is laid out in pixels from the arm's end a2, so it follows the arm but keeps
        // its shape.
        p.PolyW(dark.Shade(1.3f), dark, 2.5f, new SKPoint(a2.X - 4, a2.Y - 10), new SKPoint(a2.X + 22, a2.Y - 4), new SKPoint(a2.X + 18, a2.Y + 22), new SKPoint(a2.X - 10, a2.Y + 18));
        // dirt pile
        var d = p.P(-0.95f, 0.4f, 0);
        using var pile = new SKPath();
        // A quadratic curve rises only half way to its control point, so the pile is 23 px high,
        // not 46.
        pile.MoveTo(d.X - 40, d.Y); pile.QuadTo(d.X, d.Y - 46, d.X + 40, d.Y); pile.Close();
        p.Shape(pile, Col.Hex("#C99460"), Col.Hex("#8A6440"), 2.5f);
    }
}
