/*
 * Registers the sprites of three UI atlases: Generate, the one public method, hands the sink a
 * name, a size and a drawing callback for each. The callbacks draw through a Pen in pixels of
 * their own sprite, with y growing downward. The icon helpers take a centre and a radius r and
 * place their parts as fractions of r, so one motif serves at several sizes. Round draws a button
 * body and then calls such a helper with a reduced radius. Later shapes cover earlier ones, so the
 * order of calls is part of the picture.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The middle bar's round buttons (collect-all, auto-collect, the ad-removal offer), their help badge, lock, label
/// strip and covers, the floating ad offer's balloon and the auto-collect help picture (atlas UI_Middle); the
/// sub-quest icon with its badges, the reward plate of a claimable sub-quest and the building's stage (UI_SubQuest);
/// the daily gift's two panels (UI_Daily). Drawn at twice their canvas size, in the HUD's round-button style.
/// </summary>
static class Middle
{
    const string M = "UI_Middle", Q = "UI_SubQuest", D = "UI_Daily";
    static readonly SKColor Ink = Col.Outline;
    static readonly SKColor Navy = Col.Hex("#2B3A67");
    static readonly SKColor Green = Col.Hex("#37B24D");
    static readonly SKColor Purple = Col.Hex("#8E5BD9");
    static readonly SKColor Red = Col.Hex("#E5484D");
    static readonly SKColor Orange = Col.Hex("#FF8A3D");
    static readonly SKColor Teal = Col.Hex("#1FA6A0");

    /// <summary>
    /// Corners are given as left, top, right and bottom, not as a width and height. The caller owns
    /// the returned path and must dispose it, which is why the calls sit in using statements.
    /// </summary>
    static SKPath RR(float x0, float y0, float x1, float y1, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        return p;
    }

    /// <summary>
    /// Draws a button that fills a square of the given size from the origin, then lets the icon
    /// callback draw on top. The margins are fixed pixels, not fractions: size 216 gives centre
    /// (108, 104) and radius 98, size 88 gives (44, 40) and 34. The size must therefore stay well
    /// above 40, or the inner disc of radius r - 10 vanishes.
    /// </summary>
    static void Round(Pen p, float size, SKColor body, Action<Pen, SKPoint, float> icon)
    {
        var c = new SKPoint(size / 2, size / 2 - 4);
        float r = size / 2 - 10;
        // The shadow has the body's radius but sits 8 lower. The centre is raised by 4 to make
        // room for it: at size 216 the shadow ends at 112 + 98 = 210.
        p.Circle(new SKPoint(c.X, c.Y + 8), r, Col.Black.A(60), null, 0);
        p.Circle(c, r, body, body.Ink(), 6f);
        p.Circle(c, r - 10, body.Shade(1.12f), null, 0);
        p.Oval(new SKPoint(c.X, c.Y - r * 0.45f), r * 0.6f, r * 0.28f, Col.White.A(60), null, 0);
        // The icon gets 0.62 of the body radius, about 61 at size 216. Helpers may draw somewhat
        // past their r and still stay on the disc.
        icon(p, c, r * 0.62f);
    }

    /// <summary>A film-strip plate reading "AD".</summary>
    static void AdPlate(Pen p, SKPoint c, float r, SKColor fill)
    {
        using (var plate = RR(c.X - 0.8f * r, c.Y - 0.5f * r, c.X + 0.8f * r, c.Y + 0.5f * r, 0.18f * r)) p.Shape(plate, fill, Ink, 0.09f * r);
        for (int i = 0; i < 4; i++)
        {
            // The four pairs of film holes fall at -0.6, -0.2, 0.2 and 0.6 of r, which is
            // symmetric inside the plate's half width of 0.8 r.
            float x = c.X + (-0.6f + i * 0.4f) * r;
            p.Circle(new SKPoint(x, c.Y - 0.36f * r), 0.06f * r, Col.White.A(200), null, 0);
            p.Circle(new SKPoint(x, c.Y + 0.36f * r), 0.06f * r, Col.White.A(200), null, 0);
        }
        // A play triangle for the ad.
        p.PolyW(Col.White, Ink, 0.06f * r, new SKPoint(c.X - 0.18f * r, c.Y - 0.22f * r), new SKPoint(c.X + 0.26f * r, c.Y), new SKPoint(c.X - 0.18f * r, c.Y + 0.22f * r));
    }

    static void CollectAll(Pen p, SKPoint c, float r)
    {
        Icons.Coins(p, new SKPoint(c.X - 0.15f * r, c.Y + 0.1f * r), r * 0.85f);
        // A sweeping arrow that gathers the coins.
        using var arc = new SKPath();
        // Skia measures angles clockwise from the right, so the arc starts at 200 degrees on the
        // left, passes over the top and ends at 320 degrees on the upper right. That end lies near
        // (0.73 r, -0.61 r) from the centre, on the rear edge of the arrowhead below. Change the
        // angles and the tip together.
        arc.AddArc(new SKRect(c.X - 0.95f * r, c.Y - 0.95f * r, c.X + 0.95f * r, c.Y + 0.95f * r), 200, 120);
        // The dark stroke goes first and the narrower white one over it, leaving a rim of (0.26 -
        // 0.14) / 2 = 0.06 r on both sides. This matches the outline of the arrowhead.
        p.Stroke(arc, Ink, 0.26f * r);
        p.Stroke(arc, Col.White, 0.14f * r);
        var tip = new SKPoint(c.X + 0.62f * r, c.Y - 0.74f * r);
        p.PolyW(Col.White, Ink, 0.06f * r, new SKPoint(tip.X - 0.05f * r, tip.Y - 0.28f * r), new SKPoint(tip.X + 0.3f * r, tip.Y + 0.08f * r), new SKPoint(tip.X - 0.2f * r, tip.Y + 0.22f * r));
    }

    static void AutoCollect(Pen p, SKPoint c, float r)
    {
        Icons.Coin(p, new SKPoint(c.X - 0.25f * r, c.Y + 0.2f * r), r * 0.7f);
        Icons.Clock(p, new SKPoint(c.X + 0.42f * r, c.Y - 0.38f * r), r * 0.48f);
        // The AD plate comes last so that it overlaps the lower right of the coin and stays
        // readable.
        AdPlate(p, new SKPoint(c.X + 0.45f * r, c.Y + 0.62f * r), r * 0.42f, Red);
    }

    static void NoAds(Pen p, SKPoint c, float r)
    {
        AdPlate(p, c, r * 0.95f, Orange);
        // The fill has alpha 0, so only the ring is painted and the plate stays visible through
        // it. The wider dark ring under the red one leaves a rim of 0.05 r.
        p.Circle(c, 0.9f * r, Col.White.A(0), Ink, 0.24f * r);
        p.Circle(c, 0.9f * r, Col.White.A(0), Red, 0.14f * r);
        // The slash ends at 0.62 r on both axes, which is about 0.88 r from the centre, so its
        // ends meet the middle line of the ring at 0.9 r.
        p.Line2(new SKPoint(c.X - 0.62f * r, c.Y - 0.62f * r), new SKPoint(c.X + 0.62f * r, c.Y + 0.62f * r), Red, 0.14f * r);
    }

    static void Question(Pen p, SKPoint c, float r)
    {
        // The two curves join at (0.42 r, -0.35 r): the first forms the bowl, the second bends
        // back to the centre line and drops to 0.3 r. The dot below uses the same centre line.
        using var hook = new SKPath();
        hook.MoveTo(c.X - 0.38f * r, c.Y - 0.3f * r);
        hook.CubicTo(c.X - 0.38f * r, c.Y - 0.9f * r, c.X + 0.45f * r, c.Y - 0.9f * r, c.X + 0.42f * r, c.Y - 0.35f * r);
        hook.CubicTo(c.X + 0.4f * r, c.Y - 0.02f * r, c.X, c.Y - 0.02f * r, c.X, c.Y + 0.3f * r);
        p.Stroke(hook, Col.White, 0.24f * r);
        p.Circle(new SKPoint(c.X, c.Y + 0.62f * r), 0.15f * r, Col.White, null, 0);
    }

    /// <summary>
    /// Reaches from 0.85 r above the centre to 1.2 r below it, so the centre has to sit above the
    /// middle of the sprite. With centre y 100 and r 96 it runs from about 18 to 215 in a sprite
    /// 256 high.
    /// </summary>
    static void Balloon(Pen p, SKPoint c, float r)
    {
        // The string and a small gift hanging from the balloon.
        using (var str = new SKPath())
        {
            str.MoveTo(c.X, c.Y + 0.78f * r);
            str.CubicTo(c.X - 0.15f * r, c.Y + 0.95f * r, c.X + 0.15f * r, c.Y + 1.05f * r, c.X, c.Y + 1.2f * r);
            p.Stroke(str, Ink, 0.05f * r);
        }
        using (var body = new SKPath())
        {
            body.AddOval(new SKRect(c.X - 0.7f * r, c.Y - 0.85f * r, c.X + 0.7f * r, c.Y + 0.75f * r));
            // The gradient's centre is shifted up and to the left to make the balloon look lit
            // from there. A gradient needs a fill with a shader followed by a separate stroke,
            // where plain colours go through Shape in one call.
            using var shader = SKShader.CreateRadialGradient(new SKPoint(c.X - 0.25f * r, c.Y - 0.35f * r), 1.1f * r,
                new[] { Col.Hex("#FF9DB5"), Col.Hex("#E8436A") }, SKShaderTileMode.Clamp);
            p.Fill(body, shader);
            p.Stroke(body, Ink, 0.07f * r);
        }
        p.PolyW(Col.Hex("#E8436A"), Ink, 0.05f * r, new SKPoint(c.X - 0.1f * r, c.Y + 0.86f * r), new SKPoint(c.X, c.Y + 0.74f * r), new SKPoint(c.X + 0.1f * r, c.Y + 0.86f * r));
        p.Oval(new SKPoint(c.X - 0.3f * r, c.Y - 0.45f * r), 0.16f * r, 0.26f * r, Col.White.A(120), null, 0);
        AdPlate(p, new SKPoint(c.X, c.Y - 0.02f * r), r * 0.42f, Purple);
    }

    /// <summary>
    /// Draws box, lid, ribbon band and bow in that order. The band runs from the top of the lid to
    /// the bottom of the box, so it must follow both, and the knot comes last to hide where the two
    /// loops meet.
    /// </summary>
    static void Gift(Pen p, SKPoint c, float r, SKColor box, SKColor ribbon)
    {
        using (var body = RR(c.X - 0.75f * r, c.Y - 0.2f * r, c.X + 0.75f * r, c.Y + 0.85f * r, 0.08f * r)) p.Shape(body, box, Ink, 0.08f * r);
        using (var lid = RR(c.X - 0.88f * r, c.Y - 0.48f * r, c.X + 0.88f * r, c.Y - 0.12f * r, 0.08f * r)) p.Shape(lid, box.Shade(1.1f), Ink, 0.08f * r);
        using (var band = RR(c.X - 0.14f * r, c.Y - 0.48f * r, c.X + 0.14f * r, c.Y + 0.85f * r, 0.02f * r)) p.Shape(band, ribbon, Ink, 0.06f * r);
        p.Oval(new SKPoint(c.X - 0.3f * r, c.Y - 0.62f * r), 0.3f * r, 0.18f * r, ribbon, Ink, 0.06f * r);
        p.Oval(new SKPoint(c.X + 0.3f * r, c.Y - 0.62f * r), 0.3f * r, 0.18f * r, ribbon, Ink, 0.06f * r);
        p.Circle(new SKPoint(c.X, c.Y - 0.56f * r), 0.13f * r, ribbon.Shade(0.85f), Ink, 0.05f * r);
    }

    /// <summary>A panel for the daily gift: a cream card with a coloured header band and a soft sparkle field.</summary>
    static void GiftPanel(Pen p, int w, int h, SKColor band)
    {
        // The shadow's lower edge is 8 below that of the card (h - 2 against h - 10), so it shows
        // as a strip underneath.
        using (var sh = RR(6, 14, w - 6, h - 2, 40)) p.Fill(sh, Col.Black.A(50));
        using (var body = RR(6, 6, w - 6, h - 10, 40)) p.Shape(body, Col.Hex("#FFF7E8"), Ink, 6f);
        using (var head = RR(18, 18, w - 18, 110, 28)) p.Fill(head, band);
        using (var shine = RR(34, 26, w - 34, 50, 12)) p.Fill(shine, Col.White.A(70));
        var glow = new SKPoint(w / 2f, h * 0.54f);
        // The glow fades to the card's own colour at alpha 0 exactly at the disc's radius, so the
        // disc has no visible edge. At height 660 the centre is y 356 and the radius 198. Change
        // the card colour and this end colour together.
        using var shader = SKShader.CreateRadialGradient(glow, h * 0.3f, new[] { Col.Hex("#FFE9A0"), Col.Hex("#FFF7E8").A(0) }, SKShaderTileMode.Clamp);
        using (var disc = new SKPath()) { disc.AddCircle(glow.X, glow.Y, h * 0.3f); p.Fill(disc, shader); }
        // Positions are fractions of the panel, while the star sizes are pixels: the first star
        // lands at (137, 297) on a panel of 760 by 660.
        foreach (var (x, y, s) in new[] { (0.18f, 0.45f, 14f), (0.84f, 0.4f, 18f), (0.8f, 0.72f, 12f), (0.2f, 0.75f, 16f) })
            Icons.Star(p, new SKPoint(w * x, h * y), s, Col.Gold);
    }

    public static void Generate(SpriteSink sink)
    {
        // The round buttons, the lock and the covers share this size, so their circles coincide
        // when one is laid over another.
        const int B = 216;
        sink.AddFixed(M, "Middle_All_Get", B, B, 0, 0, p => Round(p, B, Green, CollectAll));
        sink.AddFixed(M, "Middle_Auto_Get", B, B, 0, 0, p => Round(p, B, Teal, AutoCollect));
        sink.AddFixed(M, "Middle_NoAds", B, B, 0, 0, p => Round(p, B, Col.Hex("#FFD23F"), NoAds));
        sink.AddFixed(M, "Middle_Help", 88, 88, 0, 0, p => Round(p, 88, Col.Hex("#4F7CD9"), Question));
        sink.AddFixed(M, "Middle_Lock", B, B, 0, 0, p =>
        {
            // Centre and radius repeat the formulas in Round, giving (108, 104) and 98. If the
            // margins there change, this sprite and the two covers must follow or they no longer
            // fit the buttons. The 2f matters little here, since B is even, but keeps the division
            // in floats.
            var c = new SKPoint(B / 2f, B / 2f - 4);
            p.Circle(c, B / 2f - 10, Col.Hex("#5A6072").A(235), Col.Hex("#2E3242"), 6f);
            Icons.Padlock(p, new SKPoint(c.X, c.Y - 12), 46);
        });
        sink.AddFixed(M, "Middle_Label", 64, 40, 0, 0, p =>
        {
            using var strip = RR(2, 2, 62, 38, 16);
            p.Shape(strip, Navy.A(225), Col.White.A(220), 3f);
        });
        sink.AddFixed(M, "Middle_Cover", B, B, 0, 0, p =>
        {
            var c = new SKPoint(B / 2f, B / 2f - 4);
            // Alpha 175 darkens what lies beneath but leaves it recognisable, unlike the lock at
            // 235. The clock is raised by 34, which keeps the lower half of the disc free.
            p.Circle(c, B / 2f - 10, Col.Hex("#141A33").A(175), null, 0);
            Icons.Clock(p, new SKPoint(c.X, c.Y - 34), 30);
        });
        sink.AddFixed(M, "Middle_Cover_Running", B, B, 0, 0, p =>
        {
            var c = new SKPoint(B / 2f, B / 2f - 4);
            p.Circle(c, B / 2f - 10, Teal.Shade(0.45f).A(175), Col.Hex("#9BF07A"), 8f);
            Icons.Bolt(p, new SKPoint(c.X, c.Y - 36), 30);
        });
        sink.AddFixed(M, "Middle_Toast", 256, 256, 0, 0, p => Balloon(p, new SKPoint(128, 100), 96));
        sink.AddFixed(M, "Middle_Tuto_AD", 840, 480, 0, 0, p =>
        {
            using (var back = RR(6, 6, 834, 474, 40)) p.Shape(back, Col.Hex("#E4F4FF"), Col.Hex("#8FC3E8"), 5f);
            // The ad, then the town's income flying in by itself, then the resting button.
            AdPlate(p, new SKPoint(150, 240), 100, Red);
            Icons.Plus(p, new SKPoint(290, 240), 30, Col.Hex("#4F7CD9"));
            p.C.Save();
            // Round draws from the origin, so the canvas is moved to place it: the button then
            // covers x 320 to 540. Without the Restore that follows, the coins, heart and clock
            // would shift as well.
            p.C.Translate(320, 130);
            Round(p, 220, Teal, AutoCollect);
            p.C.Restore();
            Icons.Coin(p, new SKPoint(620, 150), 44);
            Icons.Coin(p, new SKPoint(700, 230), 38);
            Icons.Heart(p, new SKPoint(640, 320), 40);
            Icons.Clock(p, new SKPoint(750, 380), 50);
        });

        // The callback draws on the pen, centre and radius that Round passes in, so the
        // clipboard's numbers are fractions of the icon radius, not of the sprite.
        sink.AddFixed(Q, "SubQuest_Icon", B, B, 0, 0, p => Round(p, B, Orange, (pen, c, r) =>
        {
            using (var board = RR(c.X - 0.7f * r, c.Y - 0.8f * r, c.X + 0.7f * r, c.Y + 0.95f * r, 0.14f * r)) pen.Shape(board, Col.Hex("#C98A4B"), Ink, 0.08f * r);
            using (var paper = RR(c.X - 0.55f * r, c.Y - 0.6f * r, c.X + 0.55f * r, c.Y + 0.8f * r, 0.06f * r)) pen.Shape(paper, Col.White, Ink, 0.05f * r);
            using (var clip = RR(c.X - 0.3f * r, c.Y - 0.95f * r, c.X + 0.3f * r, c.Y - 0.62f * r, 0.08f * r)) pen.Shape(clip, Col.Hex("#9AA3B5"), Ink, 0.06f * r);
            Icons.Star(pen, new SKPoint(c.X, c.Y + 0.1f * r), 0.4f * r, Col.Gold);
        }));
        sink.AddFixed(Q, "SubQuest_New", 112, 112, 0, 0, p =>
        {
            var c = new SKPoint(56, 56);
            Icons.Star(p, c, 50, Red);
            p.Line2(new SKPoint(56, 36), new SKPoint(56, 60), Col.White, 9f);
            p.Circle(new SKPoint(56, 72), 5f, Col.White, null, 0);
        });
        sink.AddFixed(Q, "SubQuest_Done", 100, 100, 0, 0, p =>
        {
            p.Circle(new SKPoint(50, 50), 44, Green, Green.Ink(), 5f);
            Icons.Check(p, new SKPoint(50, 52), 34, Col.White);
        });
        sink.AddFixed(Q, "SubQuest_Plate_Claim", 160, 160, 0, 0, p =>
        {
            using (var sh = RR(6, 12, 154, 156, 34)) p.Fill(sh, Col.Black.A(50));
            // The gradient spans the full sprite height, while the plate covers only y 4 to 148,
            // so its lower edge stops a little short of the end colour.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 160),
                new[] { Col.Hex("#FFF1B8"), Col.Hex("#FFC83D") }, SKShaderTileMode.Clamp);
            using var body = RR(6, 4, 154, 148, 34);
            p.Fill(body, shader);
            p.Stroke(body, Col.Hex("#C77E00"), 6f);
        });
        sink.AddFixed(Q, "SubQuest_Stage", 600, 440, 0, 0, p =>
        {
            p.Oval(new SKPoint(300, 360), 260, 70, Col.Hex("#A5D98B"), Col.Hex("#5F9E4A"), 5f);
            // The lighter oval is centred 10 higher and is 20 flatter than the one below it. This
            // leaves a rim of 10 at the back and 30 in front, which makes the stage look thick.
            p.Oval(new SKPoint(300, 350), 220, 50, Col.Hex("#BFE6A6"), null, 0);
            foreach (var (x, y) in new[] { (90f, 120f), (510f, 90f), (470f, 250f), (130f, 270f) })
                Icons.Star(p, new SKPoint(x, y), 16, Col.Gold.A(200));
        });

        sink.AddFixed(D, "Daily_Plate", 760, 660, 0, 0, p =>
        {
            GiftPanel(p, 760, 660, Orange);
            Gift(p, new SKPoint(120, 560), 50, Col.Hex("#4F7CD9"), Col.Hex("#FFD23F"));
            Gift(p, new SKPoint(650, 560), 44, Col.Hex("#E8436A"), Col.White);
        });
        // Same size and panel as Daily_Plate; only the band colour and the corner pictures differ.
        sink.AddFixed(D, "Daily_Reserve", 760, 660, 0, 0, p =>
        {
            GiftPanel(p, 760, 660, Col.Hex("#4F7CD9"));
            Icons.Clock(p, new SKPoint(120, 560), 52);
            Gift(p, new SKPoint(650, 560), 44, Green, Col.Hex("#FFD23F"));
        });
    }
}
