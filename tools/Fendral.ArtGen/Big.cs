/*
 * Draws four large buildings and a mayor figure onto a Pen, in a projected world where u and v lie
 * on the ground and h is height. Later shapes paint over earlier ones, so each building goes from
 * lot and shadow to walls, wall details and roof, and ends with the street furniture. The main box
 * call returns a left and a right face, whose own x and y place windows and trim on the slanted
 * walls. Stages 1 to 3 add floors and ornaments, except at the city hall, which has one form. The
 * bank and city hall share the column, dome and step helpers.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>The large kinds with their own shapes: bank, hotel, department store, city hall.</summary>
static class Big
{
    /// <summary>
    /// Stacks a square base, a round shaft and a square capital between h0 and h1. With h0 = 0.18
    /// and h1 = 0.95 the shaft runs from 0.23 to 0.90 and the capital starts at 0.89, so the two
    /// overlap by 0.01 and no gap shows at the joint. The height has to stay well above 0.11, or
    /// the pieces run into each other.
    /// </summary>
    public static void Column(Pen p, float u, float v, float r, float h0, float h1, SKColor c)
    {
        p.BoxC(u - r * 1.3f, v - r * 1.3f, u + r * 1.3f, v + r * 1.3f, h0, h0 + 0.05f, c.Shade(0.95f), 2f);
        p.Cylinder(u, v, r, h0 + 0.05f, h1 - 0.05f, c, c.Shade(1.1f), 2f);
        // flutes
        var a = p.P(u, v, h0 + 0.05f); var b = p.P(u, v, h1 - 0.05f);
        // Both ends of a flute shift by the same share of the shaft's projected half-width, so the
        // line stays parallel to the axis. The right one is darker (0.75 against 0.85), which
        // makes the shaft look round.
        p.Line2(new SKPoint(a.X - Pen.EllRx(r) * 0.35f, a.Y), new SKPoint(b.X - Pen.EllRx(r) * 0.35f, b.Y), c.Shade(0.85f), 1.5f);
        p.Line2(new SKPoint(a.X + Pen.EllRx(r) * 0.3f, a.Y), new SKPoint(b.X + Pen.EllRx(r) * 0.3f, b.Y), c.Shade(0.75f), 1.5f);
        p.BoxC(u - r * 1.4f, v - r * 1.4f, u + r * 1.4f, v + r * 1.4f, h1 - 0.06f, h1, c.Shade(1.05f), 2f);
    }

    /// <summary>
    /// Builds half an ellipsoid whose rim is the projected circle of radius r at height h. The apex
    /// lies r * height * 1.41 above h, and callers that set a mast on top repeat that product: 0.3
    /// * 0.9 * 1.41 = 0.381 for the city hall. If the factor changes here, their masts must change
    /// with it.
    /// </summary>
    public static void Dome(Pen p, float cu, float cv, float r, float h, SKColor c, float height = 0.9f)
    {
        var b = p.P(cu, cv, h);
        float rx = Pen.EllRx(r), ry = Pen.EllRy(r), top = r * Pen.HeightPx * height * 1.41f;
        using var path = new SKPath();
        path.MoveTo(b.X - rx, b.Y);
        // Angles grow clockwise on screen because y points down, so sweeping -180 from 180 passes
        // the lowest point and traces the rim's near edge from left to right. The next arc returns
        // over the top from right to left, which closes the outline without a crossing.
        path.ArcTo(new SKRect(b.X - rx, b.Y - ry, b.X + rx, b.Y + ry), 180, -180, false);
        path.ArcTo(new SKRect(b.X - rx, b.Y - top, b.X + rx, b.Y + top), 0, -180, false);
        path.Close();
        // The highlight lies left of the axis and 60% of the way up, so the darkest tone falls
        // towards the lower right, in line with the darker right walls of the buildings.
        using var sh = SKShader.CreateRadialGradient(new SKPoint(b.X - rx * 0.35f, b.Y - top * 0.6f), rx * 1.4f,
            new[] { c.Shade(1.35f), c, c.Shade(0.7f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        p.Fill(path, sh);
        p.Stroke(path, c.Ink(), 3f);
        // ribs
        for (int i = -2; i <= 2; i++)
        {
            // At i = 0 the curve would collapse into a straight vertical line, so ribs are drawn
            // just at one and two thirds of the half-width on either side.
            if (i == 0) continue;
            float x = b.X + rx * i / 3f;
            using var rib = new SKPath();
            // The foot follows the rim's ellipse: the root gives 0.943 ry for the inner pair and
            // 0.745 ry for the outer one, and the factor 0.9 keeps both inside the outline. The f
            // in i / 3f matters, as integer division would give 0 for these values of i.
            rib.MoveTo(x, b.Y + ry * (float)Math.Sqrt(1 - (i / 3f) * (i / 3f)) * 0.9f);
            rib.QuadTo(b.X + rx * i / 3f * 0.6f, b.Y - top * 0.8f, b.X, b.Y - top);
            p.Stroke(rib, c.Shade(0.8f).A(200), 2f);
        }
    }

    /// <summary>Horizontal steps running along v in front of the left face.</summary>
    public static void Steps(Pen p, float u0, float u1, float v0, float v1, int n, float stepH, SKColor c)
    {
        // Every block reaches back to u1 and just its front edge moves, so painting from the
        // lowest up leaves the treads visible. The bank's call, with u from 0.25 to 1.05 and n =
        // 3, puts the fronts at 0.25, 0.517 and 0.783 and the top at 0.18. With n = 0 the loop
        // draws nothing.
        float du = (u1 - u0) / n;
        for (int i = 0; i < n; i++)
            p.BoxC(u0 + i * du, v0, u1, v1, i * stepH, (i + 1) * stepH, c.Shade(1f - i * 0.02f), 2f);
    }

    // ---- bank ---------------------------------------------------------------------------
    public static void Bank(Pen p, int stage)
    {
        var stone = Col.Hex("#EFE7D6"); var trim = Col.Hex("#C9B48A"); var roofC = Col.Hex("#5A7FB8"); var gold = Col.Hex("#FFC83D");
        Props.Lot(p, 3, Col.Hex("#E3DCCF"));
        float u0 = 1.05f, u1 = 2.85f, v0 = 0.3f, v1 = 2.7f;
        // Wall height is a 0.18 plinth plus 0.62 per floor, with 0.15 more at stage 1: 0.95, 1.42
        // and 2.04 for stages 1 to 3. Roof, drum, flags and sign are placed from H and rise with
        // it.
        float fh = 0.62f; int floors = stage; float H = 0.18f + fh * floors + (stage == 1 ? 0.15f : 0);
        p.GroundShadow(u0, v0, u1, v1);
        // Face x runs from v1 towards v0 on the left wall and from u0 towards u1 on the right one,
        // and face y counts up from the box's base. Details on the right wall have to be shaded by
        // hand, by about the wall's own 0.82, or they look too bright for their side.
        var (lf, rf) = p.Box(u0, v0, u1, v1, 0, H, stone, stone.Shade(0.82f), stone.Shade(1.06f));
        float Lf = v1 - v0, Rf = u1 - u0;
        using (var b = lf.Rect(0, 0, Lf, 0.18f)) p.Shape(b, trim, null, 2f);
        using (var b = rf.Rect(0, 0, Rf, 0.18f)) p.Shape(b, trim.Shade(0.82f), null, 2f);
        for (int f = 0; f < floors; f++)
        {
            float y0 = 0.18f + f * fh + 0.12f, y1 = y0 + fh * 0.62f;
            for (int i = 0; i < 6; i++)
            {
                // Windows sit in the middle of six bays, each 0.4 wide. On the ground floor bays 2
                // and 3 (centres 1.0 and 1.4) stay empty, because their windows would cut into the
                // door, which spans 1.02 to 1.38.
                float cx = Lf * (i + 0.5f) / 6; if (f == 0 && i >= 2 && i <= 3) continue;
                using var a = lf.Arch(cx - 0.1f, y0, cx + 0.1f, y1); p.Shape(a, Col.GlassDark, trim.Ink(), 2.5f);
                using var g = lf.Arch(cx - 0.075f, y0 + 0.025f, cx + 0.075f, y1 - 0.02f); p.Fill(g, Col.Glass);
            }
            for (int i = 0; i < 4; i++)
            {
                float cx = Rf * (i + 0.5f) / 4;
                using var a = rf.Arch(cx - 0.1f, y0, cx + 0.1f, y1); p.Shape(a, Col.GlassDark.Shade(0.9f), trim.Ink(), 2.5f);
                using var g = rf.Arch(cx - 0.075f, y0 + 0.025f, cx + 0.075f, y1 - 0.02f); p.Fill(g, Col.Glass.Shade(0.88f));
            }
            // The ground floor needs no belt, since the plinth's top edge already lies on its
            // floor line at 0.18. The upper belts are centred on 0.80 and 1.42.
            if (f > 0)
            {
                using (var b = lf.Rect(0, 0.18f + f * fh - 0.03f, Lf, 0.18f + f * fh + 0.03f)) p.Shape(b, trim, null, 2f);
                using (var b = rf.Rect(0, 0.18f + f * fh - 0.03f, Rf, 0.18f + f * fh + 0.03f)) p.Shape(b, trim.Shade(0.82f), null, 2f);
            }
        }
        // cornice and flat roof
        p.Cornice(u0, v0, u1, v1, H - 0.1f, H, trim.Shade(1.05f));
        using (var t = p.Top(H).Rect(u0 + 0.04f, v0 + 0.04f, u1 - 0.04f, v1 - 0.04f)) p.Shape(t, roofC.Shade(0.85f), roofC.Ink(), 2f);

        if (stage >= 2)
        {
            // a drum with a dome in the middle of the roof
            float cu = (u0 + u1) / 2 + 0.1f, cv = (v0 + v1) / 2;
            float dr = stage == 3 ? 0.62f : 0.5f;
            p.Cylinder(cu, cv, dr, H, H + 0.28f, stone, stone.Shade(1.05f));
            for (int i = 0; i < 7; i++)
            {
                // The angles run from 27 to 153 degrees, with 90 at the fourth window. The sine is
                // positive over that range and is added to y, so the windows land on the near half
                // of the drum, and the margin at either end keeps them off its outer edges.
                float a = (float)(Math.PI * (0.15 + 0.7 * i / 6.0));
                var c0 = p.P(cu, cv, H + 0.06f);
                float x = c0.X - (float)Math.Cos(a) * Pen.EllRx(dr) * 0.95f, y = c0.Y + (float)Math.Sin(a) * Pen.EllRy(dr) * 0.95f;
                p.PolyW(Col.GlassDark, trim.Ink(), 2f, new SKPoint(x - 4, y), new SKPoint(x + 4, y), new SKPoint(x + 4, y - 16), new SKPoint(x - 4, y - 16));
            }
            Dome(p, cu, cv, dr, H + 0.28f, stage == 3 ? gold : roofC, 0.75f);
            // Repeats the dome's apex formula with the same 0.75 passed above. At stage 3 that is
            // 2.04 + 0.28 + 0.62 * 0.75 * 1.41, about 2.98; a different dome height needs the same
            // change here, or the mast floats or sinks.
            var top = p.P(cu, cv, H + 0.28f + dr * 0.75f * 1.41f);
            p.Line2(top, new SKPoint(top.X, top.Y - 22), Col.Hex("#8A6A2A"), 3f);
            p.Circle(new SKPoint(top.X, top.Y - 24), 5, gold, null, 2f);
        }

        // portico: steps, columns and a pediment with the coin sign
        float pv0 = v0 + 0.45f, pv1 = v1 - 0.45f, pu0 = 0.5f;
        // The portico stops growing at two floors: its columns end at 0.95 for stage 1 and at 1.42
        // for stages 2 and 3, while the stage 3 wall goes on to 2.04 behind it.
        float ph = 0.18f + fh * Math.Min(floors, 2) + (stage == 1 ? 0.15f : 0);
        // door behind the columns
        float dw = 0.36f, dc = Lf / 2;
        // Painted before the steps and the columns, because those stand nearer to the viewer and
        // must be able to cover the door.
        using (var dd = lf.Arch(dc - dw / 2, 0.18f, dc + dw / 2, 0.18f + fh * 0.9f)) p.Shape(dd, Col.Hex("#6A4A2A"), null, 2.5f);
        p.Line2(lf.Pt(dc, 0.18f), lf.Pt(dc, 0.18f + fh * 0.7f), Col.Hex("#4A321C"), 2f);
        Steps(p, pu0 - 0.25f, u0, pv0 - 0.08f, pv1 + 0.08f, 3, 0.06f, Col.Hex("#E6DFD0"));
        int nc = stage == 1 ? 4 : 6;
        for (int i = 0; i < nc; i++)
        {
            // Columns go from high v to low v, which is back to front, so a nearer one overlaps
            // its neighbour. They span 2.17 to 0.83, in steps of 0.447 for four columns or 0.268
            // for six. The product with i comes first and is a float; i / (nc - 1) alone would be
            // an integer division.
            float v = pv1 - 0.08f - (pv1 - pv0 - 0.16f) * i / (nc - 1);
            Column(p, pu0 + 0.1f, v, 0.055f, 0.18f, ph, Col.Hex("#FBF8F0"));
        }
        // The beam starts at ph, where the capitals end, and the gable starts at ph + 0.12, where
        // the beam ends. Both stick out 0.04 past the portico at either end, and the three heights
        // must move together.
        p.Box(pu0 - 0.02f, pv0 - 0.04f, u0, pv1 + 0.04f, ph, ph + 0.12f, trim.Shade(1.1f), trim.Shade(0.9f), trim.Shade(1.15f), 2.5f);
        p.GableU(pu0 - 0.02f, pv0 - 0.04f, u0 + 0.1f, pv1 + 0.04f, ph + 0.12f, 0.42f, roofC, stone.Shade(1.05f), 0.04f, false);
        // This face starts at the gable's front corner and counts height from the ground, so ph
        // appears in the y below. The 0.08 in the medallion's x makes up for the two overhangs of
        // 0.04 and puts the sign at the middle, 0.79 along the face.
        var ped = p.LeftFace(pu0 - 0.02f, pv1 + 0.04f, 0);
        Icons.Medallion(p, ped.Pt((pv1 - pv0 + 0.08f) / 2, ph + 0.12f + 0.16f), stage == 1 ? 26 : 30, Col.Hex("#FFF7DC"), gold, (pp, c, r) => Icons.Coin(pp, c, r));

        // money sign on the roof
        if (stage >= 2)
        {
            var at = p.P(u0 + 0.35f, v1 - 0.4f, H);
            Icons.Board(p, at, stage == 3 ? 96 : 84, stage == 3 ? 70 : 62, Col.Hex("#FFF7DC"), Col.Hex("#2F4F8A"), (pp, c, r) => Icons.Coins(pp, c, r), 14, stage == 3);
        }
        if (stage == 3)
        {
            Props.Flag(p, p.P(u1 - 0.05f, v0 + 0.05f, H), 60, Col.Hex("#2F4F8A"));
            Props.Flag(p, p.P(u0 + 0.05f, v0 + 0.05f, H), 60, Col.Hex("#2F4F8A"));
        }
        // lamps and shrubs
        Props.Lamp(p, 0.22f, pv0 - 0.2f, 0.9f);
        Props.Lamp(p, 0.22f, pv1 + 0.2f, 0.9f);
        if (stage >= 2) { Props.Bush(p, 0.2f, 0.2f, 1f); Props.Bush(p, 0.25f, 2.75f, 1f); }
        if (stage == 3) { Props.Planter(p, 0.55f, 2.45f, 0.75f, 2.85f, 0.12f, Col.Hex("#C9B48A"), 3); }
    }

    // ---- hotel --------------------------------------------------------------------------
    public static void Hotel(Pen p, int stage)
    {
        var wall = Col.Hex("#F4B183"); var trim = Col.Hex("#FFFFFF"); var roofC = Col.Hex("#B5473A"); var blue = Col.Hex("#2F5FCF");
        Props.Lot(p, 3, Col.Hex("#E6DFD2"));
        // podium with the lobby
        float pu0 = 0.75f, pu1 = 2.85f, pv0 = 0.2f, pv1 = 2.8f, ph = 0.75f;
        p.GroundShadow(pu0, pv0, pu1, pv1);
        var (plf, prf) = p.Box(pu0, pv0, pu1, pv1, 0, ph, Col.Hex("#E9E4DA"), Col.Hex("#C8C2B6"), Col.Hex("#F2EEE6"));
        float PL = pv1 - pv0, PR = pu1 - pu0;
        for (int i = 0; i < 5; i++)
        {
            // Bay 2 is centred at 1.3, exactly where the revolving door goes, so it gets no
            // window.
            float cx = PL * (i + 0.5f) / 5; if (i == 2) continue;
            p.Window(plf, cx - 0.17f, 0.12f, cx + 0.17f, ph - 0.15f, Col.Hex("#8A7F70"), null, false);
        }
        for (int i = 0; i < 4; i++) { float cx = PR * (i + 0.5f) / 4; p.Window(prf, cx - 0.14f, 0.12f, cx + 0.14f, ph - 0.15f, Col.Hex("#7A7062"), null, false, 0.9f); }
        // revolving door
        float dc = PL / 2;
        p.Window(plf, dc - 0.2f, 0, dc + 0.2f, ph - 0.12f, Col.Hex("#C9A23A"), Col.Hex("#C8EAF8"), true);

        // tower
        int floors = stage == 1 ? 3 : stage == 2 ? 5 : 7;
        float fh = 0.42f;
        float tu0 = 1.15f, tu1 = 2.65f, tv0 = 0.45f, tv1 = 2.45f, th = ph + floors * fh;
        var (lf, rf) = p.Box(tu0, tv0, tu1, tv1, ph, th, wall, wall.Shade(0.82f), wall.Shade(1.08f));
        float Lf = tv1 - tv0, Rf = tu1 - tu0;
        for (int f = 0; f < floors; f++)
        {
            // face coordinates start at the podium's top
            float y0 = f * fh + 0.08f, y1 = y0 + fh * 0.62f;
            for (int i = 0; i < 5; i++)
            {
                float cx = Lf * (i + 0.5f) / 5;
                p.Window(lf, cx - 0.12f, y0, cx + 0.12f, y1, trim, null, false);
            }
            for (int i = 0; i < 4; i++)
            {
                float cx = Rf * (i + 0.5f) / 4;
                p.Window(rf, cx - 0.11f, y0, cx + 0.11f, y1, trim.Shade(0.9f), null, false, 0.9f);
            }
            // balcony rails in front of the left face windows
            if (stage >= 2)
                for (int i = 0; i < 5; i++)
                {
                    float cx = Lf * (i + 0.5f) / 5;
                    // Balconies are world-space boxes, so the window's face position has to be
                    // turned back: v counts down from tv1, and the podium's height is added to y.
                    // The first window of the lowest floor, cx = 0.2 and y0 = 0.08, gives v = 2.25
                    // and ya = 0.83.
                    float v = tv1 - cx, ya = ph + y0;
                    p.Box(tu0 - 0.08f, v - 0.15f, tu0, v + 0.15f, ya - 0.03f, ya + 0.01f, trim, trim.Shade(0.85f), trim, 1.5f);
                    var a = p.P(tu0 - 0.08f, v + 0.15f, ya + 0.12f); var b = p.P(tu0 - 0.08f, v - 0.15f, ya + 0.12f);
                    p.Line2(a, b, trim.Shade(0.95f), 2.5f);
                    // Five posts 0.075 apart fill the 0.3 wide balcony exactly, with k = 0 and k =
                    // 4 on its two ends. Another width or post count needs a new spacing.
                    for (int k = 0; k <= 4; k++)
                        p.Line2(p.P(tu0 - 0.08f, v + 0.15f - 0.075f * k, ya), p.P(tu0 - 0.08f, v + 0.15f - 0.075f * k, ya + 0.12f), trim.Shade(0.85f), 1.5f);
                }
        }
        // roof: cornice, penthouse on the top stage
        p.Cornice(tu0, tv0, tu1, tv1, th - 0.08f, th, roofC);
        using (var t = p.Top(th).Rect(tu0 + 0.04f, tv0 + 0.04f, tu1 - 0.04f, tv1 - 0.04f)) p.Shape(t, Col.Hex("#C9CED8"), null, 2f);
        p.BoxC(tu1 - 0.6f, tv1 - 0.55f, tu1 - 0.25f, tv1 - 0.2f, th, th + 0.16f, Col.Hex("#AEB4C0"), 2f);
        if (stage == 3)
        {
            // The glazed penthouse and its roof share one footprint, and the roof starts at th +
            // 0.32, where the walls end. They come after the plain roof unit, which lies partly
            // behind them.
            p.Box(tu0 + 0.45f, tv0 + 0.4f, tu1 - 0.2f, tv1 - 0.4f, th, th + 0.32f, Col.Hex("#9FDCF5"), Col.Hex("#6FB6DC"), Col.Hex("#EAF4FA"));
            p.Hip(tu0 + 0.45f, tv0 + 0.4f, tu1 - 0.2f, tv1 - 0.4f, th + 0.32f, 0.3f, roofC, 0.05f, false);
        }
        // canopy over the entrance with a red carpet
        float cv0 = pv1 - dc - 0.35f, cv1 = pv1 - dc + 0.35f;
        // The carpet lies 0.005 above the ground and is 0.15 narrower than the canopy on each
        // side. It is painted before the posts and the canopy, which stand above it.
        using (var carpet = Pen.Poly(p.P(0.05f, cv0 + 0.15f, 0.005f), p.P(pu0, cv0 + 0.15f, 0.005f), p.P(pu0, cv1 - 0.15f, 0.005f), p.P(0.05f, cv1 - 0.15f, 0.005f))) p.Shape(carpet, Col.Hex("#D63A4A"), null, 2f);
        foreach (float v in new[] { cv0, cv1 }) p.Line2(p.P(0.25f, v, 0), p.P(0.25f, v, 0.55f), Col.Hex("#C9A23A"), 4f);
        p.Box(0.2f, cv0, pu0, cv1, 0.55f, 0.62f, blue, blue.Shade(0.8f), blue.Shade(1.2f), 2.5f);
        // vertical blade sign
        var bs = p.P(tu0 - 0.02f, tv0 + 0.12f, th - 0.05f);
        // Bw and bh are screen pixels, not world units, so the sign hangs straight down from its
        // projected anchor and is not slanted with the wall.
        float bw = stage == 1 ? 40 : 48, bh = stage == 1 ? 90 : stage == 2 ? 120 : 140;
        using (var blade = new SKPath())
        {
            blade.AddRoundRect(new SKRect(bs.X - bw / 2, bs.Y, bs.X + bw / 2, bs.Y + bh), 8, 8);
            p.Shape(blade, blue, blue.Ink(), 3f);
        }
        Icons.HotelH(p, new SKPoint(bs.X, bs.Y + 26), 16);
        int stars = stage;
        // One star for each stage, 22 pixels apart. The third is centred at 102 and has a radius
        // of 9, so it still fits the 140 pixel blade of stage 3; a further star or a wider spacing
        // needs a longer bh.
        for (int i = 0; i < stars; i++) Icons.Star(p, new SKPoint(bs.X, bs.Y + 58 + i * 22), 9, Col.Gold);
        if (stage >= 2)
        {
            Icons.Board(p, p.P(tu0 + 0.25f, (tv0 + tv1) / 2, th), 110, 64, Col.White, blue, (pp, c, r) =>
            {
                // Positions scale with the radius r that the board hands in, so sign and stars
                // keep their proportions on any board size. There are three stars here at stage 2
                // as well, unlike on the blade.
                Icons.HotelH(pp, new SKPoint(c.X - r * 0.9f, c.Y), r * 0.9f);
                for (int i = 0; i < 3; i++) Icons.Star(pp, new SKPoint(c.X + r * 0.35f + i * r * 0.55f, c.Y), r * 0.28f, Col.Gold);
            }, 16, stage == 3);
        }
        // garden
        Props.Bush(p, 0.2f, 0.3f, 1f); Props.Bush(p, 0.2f, 2.7f, 1f);
        if (stage >= 2) { Props.Tree(p, 0.3f, 0.75f, 0.9f); Props.Tree(p, 0.3f, 2.25f, 0.9f); }
        if (stage == 3) { Props.Flag(p, p.P(0.12f, 1.05f, 0), 110, Col.Hex("#2F5FCF")); Props.Flag(p, p.P(0.12f, 1.95f, 0), 110, Col.Hex("#D63A4A")); }
    }

    // ---- department store ---------------------------------------------------------------
    public static void Department(Pen p, int stage)
    {
        var wall = Col.Hex("#EEF0F4"); var accent = Col.Hex("#FF8A3D"); var glass = Col.Hex("#8FD3F0");
        Props.Lot(p, 4, Col.Hex("#E2DDD4"));
        float u0 = 1.0f, u1 = 3.85f, v0 = 0.25f, v1 = 3.75f;
        // One floor more than the stage, plus a 0.2 strip on top for the accent band: H is 1.3,
        // 1.85 or 2.4. The glass ends at H - 0.2, where that band begins.
        int floors = stage + 1; float fh = 0.55f, H = floors * fh + 0.2f;
        p.GroundShadow(u0, v0, u1, v1);
        var (lf, rf) = p.Box(u0, v0, u1, v1, 0, H, wall, wall.Shade(0.82f), wall.Shade(1.05f));
        float Lf = v1 - v0, Rf = u1 - u0;
        // glass curtain on the left face, with mullions
        float gx0 = 0.35f, gx1 = Lf - 0.35f;
        using (var g = lf.Rect(gx0, 0.1f, gx1, H - 0.2f))
        {
            using var sh = SKShader.CreateLinearGradient(lf.Pt(gx0, H), lf.Pt(gx1, 0.1f), new[] { glass.Shade(1.3f), glass, glass.Shade(0.8f) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            p.Fill(g, sh); p.Stroke(g, Col.Hex("#5E6B82"), 3f);
        }
        int cols = 8;
        // Starts at 1 and stops before cols, since the outline already marks the two outer edges:
        // seven bars split the 2.8 wide glass into eight panes of 0.35.
        for (int i = 1; i < cols; i++) p.Line2(lf.Pt(gx0 + (gx1 - gx0) * i / cols, 0.1f), lf.Pt(gx0 + (gx1 - gx0) * i / cols, H - 0.2f), Col.Hex("#6E7B92"), 2.5f);
        for (int f = 1; f < floors; f++) using (var b = lf.Rect(gx0, f * fh + 0.05f, gx1, f * fh + 0.12f)) p.Shape(b, wall.Shade(0.95f), null, 2f);
        // reflections
        for (int i = 0; i < 3; i++)
        {
            // Each streak keeps a width of 0.25 but leans 0.3 to the right on its way up, so it
            // reads as a reflection and not as another bar.
            float x = gx0 + 0.4f + i * 1.0f;
            using var refl = Pen.Poly(lf.Pt(x, 0.2f), lf.Pt(x + 0.25f, 0.2f), lf.Pt(x + 0.55f, H - 0.3f), lf.Pt(x + 0.3f, H - 0.3f));
            p.Fill(refl, Col.White.A(70));
        }
        // right face: window bands
        for (int f = 0; f < floors; f++)
            using (var b = rf.Rect(0.2f, f * fh + 0.15f, Rf - 0.2f, f * fh + fh - 0.08f)) p.Shape(b, glass.Shade(0.85f), Col.Hex("#5E6B82"), 2.5f);
        // accent bands
        using (var b = lf.Rect(0, H - 0.2f, Lf, H)) p.Shape(b, accent, null, 2.5f);
        using (var b = rf.Rect(0, H - 0.2f, Rf, H)) p.Shape(b, accent.Shade(0.8f), null, 2.5f);
        using (var t = p.Top(H).Rect(u0 + 0.08f, v0 + 0.08f, u1 - 0.08f, v1 - 0.08f)) p.Shape(t, Col.Hex("#C9CED8"), null, 2f);
        // entrance block with canopy
        float ec = Lf / 2;
        p.Window(lf, ec - 0.32f, 0, ec + 0.32f, 0.55f, Col.Hex("#5E6B82"), Col.Hex("#CFEFFF"), true);
        // The awning takes world v and not face x, so the door's centre is turned back with v1 -
        // ec = 2.0, which gives 1.45 to 2.55.
        p.Awning(true, u0, v1 - ec - 0.55f, v1 - ec + 0.55f, 0.68f, 0.35f, 0.12f, accent, Col.White, 8, 0.06f);
        // hanging banners
        if (stage >= 2)
            foreach (float x in new[] { 0.2f, Lf - 0.2f })
            {
                // Hangs from just under the accent band down to H - 0.9. With banners starting at
                // stage 2, that lower end is at least 0.95 above the ground.
                using var ban = lf.Rect(x - 0.1f, H - 0.9f, x + 0.1f, H - 0.25f);
                p.Shape(ban, accent, null, 2.5f);
                var c = lf.Pt(x, H - 0.55f);
                Icons.Star(p, c, 9, Col.White);
            }
        // roof units and a skylight
        p.BoxC(u1 - 0.9f, v0 + 0.4f, u1 - 0.5f, v0 + 0.8f, H, H + 0.2f, Col.Hex("#B9C0CC"), 2f);
        p.BoxC(u1 - 0.9f, v0 + 1.0f, u1 - 0.5f, v0 + 1.4f, H, H + 0.2f, Col.Hex("#B9C0CC"), 2f);
        // Lifted 0.02 above the roof surface, and painted after it so that the roof does not cover
        // the glass.
        using (var sky = p.Top(H + 0.02f).Rect(u0 + 0.9f, v0 + 1.2f, u0 + 1.7f, v1 - 1.2f)) p.Shape(sky, Col.Glass, Col.Hex("#5E6B82"), 2.5f);
        // roof: sign, garden on the top stage
        if (stage == 3)
        {
            for (int i = 0; i < 4; i++) Props.Tree(p, u1 - 0.4f, v0 + 0.6f + i * 0.8f, 0.7f, null, H);
            p.Box(u1 - 1.3f, v1 - 1.0f, u1 - 0.6f, v1 - 0.3f, H, H + 0.35f, Col.Hex("#B9C0CC"), null, null, 2.5f);
        }
        var at = p.P(u0 + 0.35f, (v0 + v1) / 2, H);
        Icons.Board(p, at, stage == 1 ? 120 : 140, stage == 1 ? 80 : 92, Col.White, accent, (pp, c, r) => Icons.Bag(pp, c, r), 18, stage == 3);
        if (stage >= 2)
        {
            Props.Flag(p, p.P(u0 + 0.05f, v0 + 0.05f, H), 60, accent);
            Props.Flag(p, p.P(u0 + 0.05f, v1 - 0.05f, H), 60, accent, false);
        }
        // forecourt
        Props.Planter(p, 0.35f, 0.4f, 0.6f, 1.3f, 0.14f, Col.Hex("#B9C0CC"), 11);
        Props.Planter(p, 0.35f, 2.7f, 0.6f, 3.6f, 0.14f, Col.Hex("#B9C0CC"), 12);
        if (stage >= 2) { Props.Lamp(p, 0.3f, 1.6f, 1.0f); Props.Lamp(p, 0.3f, 2.4f, 1.0f); }
        if (stage == 3) Props.Balloons(p, p.P(0.45f, 2.0f, 0), 1.3f);
    }

    // ---- city hall ----------------------------------------------------------------------
    public static void CityHall(Pen p)
    {
        var stone = Col.Hex("#F7F3EA"); var trim = Col.Hex("#D8C9A8"); var roofC = Col.Hex("#3FA0A0"); var gold = Col.Gold;
        Props.Lot(p, 3, Col.Hex("#E3DCCF"));
        // wings
        float u0 = 1.0f, u1 = 2.85f, v0 = 0.2f, v1 = 2.8f, H = 1.25f;
        p.GroundShadow(u0, v0, u1, v1);
        var (lf, rf) = p.Box(u0, v0, u1, v1, 0, H, stone, stone.Shade(0.83f), stone.Shade(1.05f));
        float Lf = v1 - v0, Rf = u1 - u0;
        using (var b = lf.Rect(0, 0, Lf, 0.14f)) p.Shape(b, trim, null, 2f);
        using (var b = rf.Rect(0, 0, Rf, 0.14f)) p.Shape(b, trim.Shade(0.8f), null, 2f);
        for (int f = 0; f < 2; f++)
        {
            float y0 = 0.22f + f * 0.52f, y1 = y0 + 0.34f;
            for (int i = 0; i < 7; i++)
            {
                // Bays 2 to 4 stay empty on both floors, because the portico stands in front of
                // them: it spans 0.8 to 1.8 along this face, and their centres lie at 0.93, 1.3
                // and 1.67.
                float cx = Lf * (i + 0.5f) / 7; if (i >= 2 && i <= 4) continue;
                using var a = lf.Arch(cx - 0.1f, y0, cx + 0.1f, y1); p.Shape(a, Col.GlassDark, trim.Ink(), 2.5f);
                using var g = lf.Arch(cx - 0.075f, y0 + 0.02f, cx + 0.075f, y1 - 0.02f); p.Fill(g, Col.Glass);
            }
            for (int i = 0; i < 4; i++)
            {
                float cx = Rf * (i + 0.5f) / 4;
                using var a = rf.Arch(cx - 0.1f, y0, cx + 0.1f, y1); p.Shape(a, Col.GlassDark.Shade(0.9f), trim.Ink(), 2.5f);
                using var g = rf.Arch(cx - 0.075f, y0 + 0.02f, cx + 0.075f, y1 - 0.02f); p.Fill(g, Col.Glass.Shade(0.88f));
            }
        }
        p.Cornice(u0, v0, u1, v1, H - 0.1f, H, trim);
        p.Hip(u0, v0, u1, v1, H, 0.35f, roofC, 0.06f, false);
        // the clock tower with a dome
        float cu = 1.55f, cv = 1.5f, tr = 0.32f;
        // The tower box starts at the wall top H and not on the roof's slope. It works because it
        // is painted after the hip roof and covers the part behind it.
        p.Box(cu - tr, cv - tr, cu + tr, cv + tr, H, H + 1.0f, stone, stone.Shade(0.83f), stone.Shade(1.05f));
        // Both faces are made with base 0, so their y counts from the ground and H has to be added
        // throughout, unlike the hotel's tower, whose faces start at the box's own base.
        var tl = p.LeftFace(cu - tr, cv + tr, 0); var trf = p.RightFace(cu - tr, cv - tr, 0);
        // Runs 0.02 past both edges of the 0.64 wide face, so that the two trim strips meet around
        // the corner.
        using (var b = tl.Rect(-0.02f, H + 0.9f, 2 * tr + 0.02f, H + 1.0f)) p.Shape(b, trim, null, 2f);
        using (var b = trf.Rect(-0.02f, H + 0.9f, 2 * tr + 0.02f, H + 1.0f)) p.Shape(b, trim.Shade(0.82f), null, 2f);
        using (var cf = tl.Ellipse(tr, H + 0.55f, 0.2f, 0.2f)) p.Shape(cf, Col.White, Col.Hex("#8A7A50"), 3f);
        using (var cf = trf.Ellipse(tr, H + 0.55f, 0.2f, 0.2f)) p.Shape(cf, Col.White.Shade(0.9f), Col.Hex("#8A7A50"), 3f);
        p.Line2(tl.Pt(tr, H + 0.55f), tl.Pt(tr, H + 0.7f), Col.Hex("#3A3E58"), 3f);
        p.Line2(tl.Pt(tr, H + 0.55f), tl.Pt(tr + 0.1f, H + 0.52f), Col.Hex("#3A3E58"), 3f);
        p.Line2(trf.Pt(tr, H + 0.55f), trf.Pt(tr, H + 0.7f), Col.Hex("#3A3E58"), 3f);
        p.Line2(trf.Pt(tr, H + 0.55f), trf.Pt(tr - 0.1f, H + 0.5f), Col.Hex("#3A3E58"), 3f);
        // The radius of 0.3 is a little less than the tower's half-width of 0.32, which keeps the
        // dome's rim on the tower's top.
        Dome(p, cu, cv, 0.3f, H + 1.0f, roofC, 0.9f);
        var top = p.P(cu, cv, H + 1.0f + 0.3f * 0.9f * 1.41f);
        p.Line2(top, new SKPoint(top.X, top.Y - 70), Col.Hex("#6B6F86"), 3f);
        // The flag is drawn in screen pixels from the mast's top: the pole side is 24 high, the
        // free side 22, and the bent upper and lower edges make it wave. The star after it is
        // placed by the same offsets.
        using (var fl = new SKPath())
        {
            fl.MoveTo(top.X, top.Y - 70); fl.QuadTo(top.X + 20, top.Y - 74, top.X + 40, top.Y - 66);
            fl.LineTo(top.X + 40, top.Y - 44); fl.QuadTo(top.X + 20, top.Y - 52, top.X, top.Y - 46); fl.Close();
            p.Shape(fl, Col.Hex("#E84A5F"), null, 2f);
        }
        Icons.Star(p, new SKPoint(top.X + 20, top.Y - 58), 7, Col.White);
        // portico
        float pv0 = v1 - Lf / 2 - 0.5f, pv1 = v1 - Lf / 2 + 0.5f;
        using (var dd = lf.Arch(Lf / 2 - 0.2f, 0.14f, Lf / 2 + 0.2f, 0.8f)) p.Shape(dd, Col.Hex("#6A4A2A"), null, 2.5f);
        Steps(p, 0.3f, u0, pv0 - 0.1f, pv1 + 0.1f, 3, 0.05f, Col.Hex("#E6DFD0"));
        // Four columns from v = 1.94 down to 1.06, back to front. They start at 0.15, the height
        // of the top step, and end at 0.95, where the beam begins.
        for (int i = 0; i < 4; i++) Column(p, 0.6f, pv1 - 0.06f - (pv1 - pv0 - 0.12f) * i / 3, 0.05f, 0.15f, 0.95f, Col.White);
        p.Box(0.5f, pv0 - 0.03f, u0, pv1 + 0.03f, 0.95f, 1.05f, trim.Shade(1.1f), trim.Shade(0.9f), trim.Shade(1.15f), 2.5f);
        p.GableU(0.5f, pv0 - 0.03f, u0 + 0.05f, pv1 + 0.03f, 1.05f, 0.36f, roofC, stone.Shade(1.05f), 0.04f, false);
        var ped = p.LeftFace(0.5f, pv1 + 0.03f, 0);
        Icons.Star(p, ped.Pt((pv1 - pv0 + 0.06f) / 2, 1.05f + 0.13f), 12, gold);
        // square in front
        Props.Lamp(p, 0.22f, pv0 - 0.3f, 0.95f);
        Props.Lamp(p, 0.22f, pv1 + 0.3f, 0.95f);
        Props.Bush(p, 0.25f, 0.3f, 1.05f); Props.Bush(p, 0.3f, 2.7f, 1.05f);
        Props.Planter(p, 0.4f, 0.55f, 0.65f, 0.95f, 0.12f, trim, 21);
        Props.Planter(p, 0.4f, 2.05f, 0.65f, 2.45f, 0.12f, trim, 22);
    }

    /// <summary>The mayor, standing at the city hall's door.</summary>
    public static void Mayor(Pen p)
    {
        // The figure is built in screen pixels around the projected origin, which lies between the
        // feet; smaller y is higher. The hat's top is 92 pixels up, so the sprite needs at least
        // that much room above the origin.
        var b = p.P(0, 0, 0);
        p.SoftEllipseShadow(b, 14, 5, 80);
        var suit = Col.Hex("#2F3A6A");
        p.PolyW(suit.Shade(0.8f), suit.Ink(), 2.5f, new SKPoint(b.X - 9, b.Y), new SKPoint(b.X - 2, b.Y), new SKPoint(b.X - 2, b.Y - 22), new SKPoint(b.X - 9, b.Y - 22));
        p.PolyW(suit.Shade(0.8f), suit.Ink(), 2.5f, new SKPoint(b.X + 2, b.Y), new SKPoint(b.X + 9, b.Y), new SKPoint(b.X + 9, b.Y - 22), new SKPoint(b.X + 2, b.Y - 22));
        // The body reaches down to 18 pixels above the ground and the legs up to 22, so painting
        // it after them hides the joint.
        using (var body = new SKPath()) { body.AddRoundRect(new SKRect(b.X - 14, b.Y - 52, b.X + 14, b.Y - 18), 9, 9); p.Shape(body, suit, suit.Ink(), 2.5f); }
        p.PolyW(Col.White, null, 0, new SKPoint(b.X - 5, b.Y - 50), new SKPoint(b.X + 5, b.Y - 50), new SKPoint(b.X, b.Y - 38));
        // sash
        p.PolyW(Col.Hex("#E84A5F"), Col.Hex("#E84A5F").Ink(), 1.5f, new SKPoint(b.X - 12, b.Y - 48), new SKPoint(b.X - 6, b.Y - 50), new SKPoint(b.X + 13, b.Y - 24), new SKPoint(b.X + 7, b.Y - 21));
        p.Circle(new SKPoint(b.X + 4, b.Y - 30), 4, Col.Gold, null, 1.5f);
        p.Circle(new SKPoint(b.X, b.Y - 62), 11, Col.Hex("#F6C9A0"), Col.Hex("#B07A50"), 2.5f);
        p.Circle(new SKPoint(b.X - 4, b.Y - 63), 1.6f, Col.Hex("#3A2A2A"), null, 0);
        p.Circle(new SKPoint(b.X + 4, b.Y - 63), 1.6f, Col.Hex("#3A2A2A"), null, 0);
        p.Line2(new SKPoint(b.X - 5, b.Y - 57), new SKPoint(b.X + 5, b.Y - 57), Col.Hex("#8A4A3A"), 2f);
        // top hat
        p.PolyW(Col.Hex("#2A2A3A"), null, 2f, new SKPoint(b.X - 15, b.Y - 70), new SKPoint(b.X + 15, b.Y - 70), new SKPoint(b.X + 15, b.Y - 73), new SKPoint(b.X - 15, b.Y - 73));
        // The crown starts inside the brim, at 72 against the brim's 70 to 73, so no gap shows.
        // The hat follows the head because it covers the head's upper edge.
        p.PolyW(Col.Hex("#2A2A3A"), null, 2f, new SKPoint(b.X - 9, b.Y - 72), new SKPoint(b.X + 9, b.Y - 72), new SKPoint(b.X + 9, b.Y - 92), new SKPoint(b.X - 9, b.Y - 92));
        p.PolyW(Col.Hex("#E84A5F"), null, 0, new SKPoint(b.X - 9, b.Y - 76), new SKPoint(b.X + 9, b.Y - 76), new SKPoint(b.X + 9, b.Y - 80), new SKPoint(b.X - 9, b.Y - 80));
        // waving arm
        p.Line2(new SKPoint(b.X + 12, b.Y - 46), new SKPoint(b.X + 22, b.Y - 62), suit.Ink(), 9f);
        // The same line again, 6 wide on top of 9, leaves 1.5 pixels of the dark colour on either
        // side as the sleeve's outline. The hand comes last and hides the sleeve's end.
        p.Line2(new SKPoint(b.X + 12, b.Y - 46), new SKPoint(b.X + 22, b.Y - 62), suit, 6f);
        p.Circle(new SKPoint(b.X + 23, b.Y - 65), 4.5f, Col.Hex("#F6C9A0"), Col.Hex("#B07A50"), 2f);
    }
}
