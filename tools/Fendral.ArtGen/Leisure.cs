/*
 * Paints leisure buildings and a Ferris wheel as layered pictures through the Pen the caller
 * passes in. Positions are plot coordinates u and v plus a height, which p.P turns into screen
 * points; low u and low v lie at the front. Later drawing covers earlier drawing, so the scenes
 * mostly run from ground to back to front, and moving a call can put an object behind its
 * neighbour. Signs, water jets and the wheel are instead built from plain screen offsets, where a
 * smaller Y is higher up. Fence, Fountain and Gondola are the shared pieces the scenes call; apart
 * from the Pen, no state passes between methods.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Leisure kinds: playground, fountain park, arcade, cinema, bowling alley, Ferris wheel.</summary>
static class Leisure
{
    /// <summary>
    /// Number of steps in one quarter turn of the wheel; Wheel divides 90 degrees by it, so 8 gives
    /// 11.25 degrees a frame. The quarter turn is a full loop, as the wheel's pattern repeats every
    /// 90 degrees.
    /// </summary>
    public const int WheelFrames = 8;

    public static void Fence(Pen p, float u0, float v0, float u1, float v1, SKColor c, float h = 0.16f)
    {
        // picket fence along one straight run
        float len = MathF.Sqrt((u1 - u0) * (u1 - u0) + (v1 - v0) * (v1 - v0));
        // Rounding down keeps the gaps at 0.09 or wider, except on very short runs, where the
        // minimum of 2 takes over. A run of 0.7 gives 7 gaps of 0.1. The minimum also keeps the
        // division by n valid when both ends coincide.
        int n = Math.Max(2, (int)(len / 0.09f));
        // The inclusive bound puts a picket on both end points, so n gaps make n + 1 pickets.
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float u = u0 + (u1 - u0) * t, v = v0 + (v1 - v0) * t;
            var a = p.P(u, v, 0); var b = p.P(u, v, h);
            // The ink line is 2 wider than the coloured one drawn over it, which leaves an outline
            // of 1 on either side. Swapping the two lines would hide the colour.
            p.Line2(a, b, c.Ink(), 5f);
            p.Line2(a, b, c, 3f);
        }
        // The rail comes after the pickets so that it crosses in front of them, at 70% of their
        // height.
        p.Line2(p.P(u0, v0, h * 0.7f), p.P(u1, v1, h * 0.7f), c.Ink(), 4.5f);
        p.Line2(p.P(u0, v0, h * 0.7f), p.P(u1, v1, h * 0.7f), c, 2.5f);
    }

    public static void Playground(Pen p)
    {
        Props.Lawn(p, 2);
        // soft rubber ground
        var mat = Col.Hex("#F49A5C");
        using (var m = p.Top(0).Rect(0.2f, 0.2f, 1.8f, 1.8f)) p.Shape(m, mat, mat.Shade(0.8f), 2.5f);
        // The fixed seed makes the speckles land in the same places on every run. They range from
        // 0.25 to 1.75, which keeps their centres inside the mat's 0.2 to 1.8.
        var r = new Random(5);
        for (int i = 0; i < 40; i++) p.Circle(p.Top(0).Pt(0.25f + (float)r.NextDouble() * 1.5f, 0.25f + (float)r.NextDouble() * 1.5f), 1.6f, mat.Shade(1.15f), null, 0);
        Props.Tree(p, 1.75f, 1.75f, 1.0f);
        // slide tower at the back
        float tu = 1.3f, tv = 1.15f, th = 0.55f, s = 0.2f;
        var post = Col.Hex("#3D8BFD");
        // Three of the four corner posts go in before the deck. The fourth, at the low-u, low-v
        // corner, is nearest the viewer and has to wait until the deck and ladder are painted.
        foreach (var (du, dv) in new[] { (s, s), (s, -s), (-s, s) }) p.Line2(p.P(tu + du, tv + dv, 0), p.P(tu + du, tv + dv, th + 0.35f), post, 6f);
        p.BoxC(tu - s, tv - s, tu + s, tv + s, th - 0.05f, th, Col.Hex("#FFD23F"), 2.5f);
        // ladder on the right
        for (int i = 1; i < 5; i++) p.Line2(p.P(tu + 0.05f, tv - s - 0.02f, th * i / 5), p.P(tu + s - 0.03f, tv - s - 0.02f, th * i / 5), Col.Hex("#2E7D32"), 3f);
        // The front post, drawn late so it passes over the deck edge. Like the other posts it ends
        // at th + 0.35, the height where the roof starts.
        p.Line2(p.P(tu - s, tv - s, 0), p.P(tu - s, tv - s, th + 0.35f), post, 6f);
        p.Hip(tu - s - 0.02f, tv - s - 0.02f, tu + s + 0.02f, tv + s + 0.02f, th + 0.35f, 0.28f, Col.Hex("#E84A5F"), 0.04f);
        // slide coming towards the front
        var sl = Col.Hex("#FFC22E");
        // The sliding surface drops from the deck edge at u = 1.1, height 0.55, to u = 0.45,
        // height 0.04. Its near side wall follows and must come second, because it stands in front
        // of the surface.
        p.PolyW(sl.Shade(0.85f), sl.Ink(), 2.5f, p.P(tu - s, tv + 0.1f, th), p.P(tu - s, tv - 0.1f, th), p.P(0.45f, tv - 0.1f, 0.04f), p.P(0.45f, tv + 0.1f, 0.04f));
        p.PolyW(sl, sl.Ink(), 2.5f, p.P(tu - s, tv - 0.1f, th), p.P(0.45f, tv - 0.1f, 0.04f), p.P(0.45f, tv - 0.1f, 0.1f), p.P(tu - s, tv - 0.1f, th + 0.07f));
        // swing set along u on the right
        float sv = 0.45f, su0 = 0.55f, su1 = 1.45f, sh = 0.7f;
        var frame = Col.Hex("#2DBE6C");
        // The far A-frame at u = 1.45 is drawn before the near one at 0.55. The two legs of a
        // frame stand 0.3 apart in v and meet at the top bar.
        foreach (float u in new[] { su1, su0 })
        {
            p.Line2(p.P(u, sv - 0.15f, 0), p.P(u, sv, sh), frame, 6f);
            p.Line2(p.P(u, sv + 0.15f, 0), p.P(u, sv, sh), frame, 6f);
        }
        foreach (float u in new[] { 0.8f, 1.2f })
        {
            // The ropes stop at height 0.2, which is also the top of the seat box; change both
            // together or the seat will float.
            p.Line2(p.P(u - 0.05f, sv, sh), p.P(u - 0.05f, sv, 0.2f), Col.Hex("#6B6F86"), 2f);
            p.Line2(p.P(u + 0.05f, sv, sh), p.P(u + 0.05f, sv, 0.2f), Col.Hex("#6B6F86"), 2f);
            p.BoxC(u - 0.07f, sv - 0.04f, u + 0.07f, sv + 0.04f, 0.17f, 0.2f, Col.Hex("#E84A5F"), 2f);
        }
        // The crossbar is last so that it covers the upper ends of the legs and ropes.
        p.Line2(p.P(su0, sv, sh), p.P(su1, sv, sh), frame.Ink(), 8f);
        p.Line2(p.P(su0, sv, sh), p.P(su1, sv, sh), frame, 5f);
        // sandbox in the front corner
        p.BoxC(0.25f, 1.45f, 0.7f, 1.8f, 0, 0.08f, Col.Hex("#C98B4F"), 2.5f);
        // The sand lies at 0.08, exactly the height of the box, and is inset by 0.04 so the wooden
        // rim stays visible.
        using (var sand = p.Top(0.08f).Rect(0.29f, 1.49f, 0.66f, 1.76f)) p.Fill(sand, Col.Hex("#F5DE9A"));
        Props.Crate(p, 0.45f, 1.6f, Col.Hex("#3DB8FF"), 0.4f, 0.08f);
        Props.Balloons(p, p.P(0.3f, 0.95f, 0), 1f);
        // This run and the next share the u = 0.05 edge but leave it open between v = 0.75 and
        // 1.25, as an entrance.
        Fence(p, 0.05f, 0.05f, 0.05f, 0.75f, Col.White);
        Fence(p, 0.05f, 1.25f, 0.05f, 1.95f, Col.White);
        Fence(p, 0.05f, 0.05f, 1.95f, 0.05f, Col.White);
    }

    /// <summary>
    /// Stacks the fountain from h0 upwards: basin to 0.16, stem to 0.5, bowl to 0.56, spout to
    /// 0.72. Widths scale with r, but the heights and the vertical screen offsets of the jets are
    /// fixed, so a very different radius changes the proportions. A non-zero h0 lifts the whole
    /// fountain.
    /// </summary>
    public static void Fountain(Pen p, float cu, float cv, float r, float h0 = 0)
    {
        var stone = Col.Hex("#DCD6E8"); var water = Col.Hex("#5EC8F2");
        p.Cylinder(cu, cv, r, h0, h0 + 0.16f, stone, stone.Shade(1.1f));
        var top = p.P(cu, cv, h0 + 0.16f);
        p.Oval(top, Pen.EllRx(r * 0.86f), Pen.EllRy(r * 0.86f), water, water.Shade(0.8f), 2f);
        p.Oval(new SKPoint(top.X - 8, top.Y - 3), Pen.EllRx(r * 0.4f), Pen.EllRy(r * 0.3f), water.Shade(1.25f), null, 0);
        p.Cylinder(cu, cv, r * 0.14f, h0 + 0.16f, h0 + 0.5f, stone);
        p.Cylinder(cu, cv, r * 0.45f, h0 + 0.5f, h0 + 0.56f, stone, water);
        p.Cylinder(cu, cv, r * 0.09f, h0 + 0.56f, h0 + 0.72f, stone);
        // jets
        var j = p.P(cu, cv, h0 + 0.72f);
        var wj = Col.Hex("#D8F4FF");
        // Mirrors both jets around the axis: dx only flips the sign of the horizontal offsets.
        foreach (float dx in new[] { -1f, 1f })
        {
            using var arc = new SKPath();
            arc.MoveTo(j.X, j.Y - 6);
            // The control point pulls the curve without being reached. With Y offsets of -6, -40
            // and 30 the water peaks about 17 above the spout, then falls outside the bowl, since
            // it ends at 0.45 r.
            arc.QuadTo(j.X + dx * Pen.EllRx(r * 0.3f), j.Y - 40, j.X + dx * Pen.EllRx(r * 0.45f), j.Y + 30);
            p.Stroke(arc, water.Shade(0.9f), 6f);
            p.Stroke(arc, wj, 3.5f);
            using var arc2 = new SKPath();
            var b = p.P(cu, cv, h0 + 0.53f);
            arc2.MoveTo(b.X + dx * Pen.EllRx(r * 0.42f), b.Y);
            // The lower jet leaves the bowl near its rim and lands at 0.72 r, inside the basin's
            // water, which reaches 0.86 r.
            arc2.QuadTo(b.X + dx * Pen.EllRx(r * 0.62f), b.Y - 10, b.X + dx * Pen.EllRx(r * 0.72f), top.Y + 2);
            p.Stroke(arc2, water.Shade(0.9f), 5f);
            p.Stroke(arc2, wj, 3f);
        }
        p.Line2(new SKPoint(j.X, j.Y), new SKPoint(j.X, j.Y - 30), wj, 4f);
        p.Circle(new SKPoint(j.X, j.Y - 32), 4, Col.White, null, 0);
    }

    public static void FountainPark(Pen p)
    {
        Props.Lawn(p, 2);
        // paved round plaza with paths to the two front edges
        var pave = Col.Hex("#EAE2D2");
        var f = p.Top(0);
        // Both paths run on to the plaza's centre line. The round plaza is painted over them
        // afterwards and hides their inner ends, so no seam has to be matched.
        using (var path = f.Rect(0.05f, 0.82f, 1.0f, 1.18f)) p.Shape(path, pave, pave.Shade(0.8f), 2f);
        using (var path = f.Rect(0.82f, 0.05f, 1.18f, 1.0f)) p.Shape(path, pave, pave.Shade(0.8f), 2f);
        using (var c = f.Ellipse(1.0f, 1.0f, 0.62f, 0.62f)) p.Shape(c, pave, pave.Shade(0.8f), 2.5f);
        using (var c = f.Ellipse(1.0f, 1.0f, 0.5f, 0.5f)) p.Stroke(c, pave.Shade(0.9f), 2f);
        // Trees and benches on the high-u or high-v side precede the fountain; the lamps, planter
        // and bushes near the front edges follow it.
        Props.Tree(p, 1.7f, 1.7f, 1.1f);
        Props.Tree(p, 1.72f, 0.35f, 0.9f, Col.Hex("#5CC25A"));
        Props.Tree(p, 0.35f, 1.72f, 0.9f, Col.Hex("#5CC25A"));
        Props.Bench(p, 1.62f, 1.0f, true, 0.4f);
        Props.Bench(p, 1.0f, 1.62f, false, 0.4f);
        Fountain(p, 1.0f, 1.0f, 0.4f);
        Props.Lamp(p, 0.2f, 1.3f, 0.9f);
        Props.Lamp(p, 1.3f, 0.2f, 0.9f);
        Props.Planter(p, 0.15f, 0.15f, 0.55f, 0.55f, 0.1f, Col.Hex("#B9B4C8"), 31);
        Props.Bush(p, 0.3f, 1.35f, 0.9f);
        Props.Bush(p, 1.35f, 0.3f, 0.9f);
    }

    public static void Arcade(Pen p)
    {
        var wall = Col.Hex("#4A2C7A"); var pink = Col.Hex("#FF4FD8"); var cyan = Col.Hex("#3DF2FF");
        Props.Lot(p, 2, Col.Hex("#D9D2E6"));
        float u0 = 0.6f, u1 = 1.88f, v0 = 0.14f, v1 = 1.86f, H = 1.1f;
        p.GroundShadow(u0, v0, u1, v1);
        var (lf, rf) = p.Box(u0, v0, u1, v1, 0, H, wall, wall.Shade(0.8f), wall.Shade(1.2f));
        // Lengths of the two visible walls. Positions on lf run from 0 to Lf and on rf from 0 to
        // Rf, so the details below stay centred when the footprint changes.
        float Lf = v1 - v0, Rf = u1 - u0;
        // neon stripes
        foreach (var (y, c) in new[] { (0.08f, cyan), (H - 0.12f, pink), (H - 0.2f, cyan) })
        {
            using (var b = lf.Rect(0, y, Lf, y + 0.035f)) { p.Fill(b, c); }
            using (var b = rf.Rect(0, y, Rf, y + 0.035f)) { p.Fill(b, c.Shade(0.85f)); }
        }
        // glowing entrance
        using (var glow = new SKPaint { IsAntialias = true, Color = pink.A(120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) })
        using (var e = lf.Arch(Lf / 2 - 0.28f, 0.12f, Lf / 2 + 0.28f, 0.8f)) p.C.DrawPath(e, glow);
        // The blurred arch beneath is 0.04 larger at the sides and top. This sharp arch covers its
        // middle, so the glow shows only as a halo around the entrance.
        using (var e = lf.Arch(Lf / 2 - 0.24f, 0.12f, Lf / 2 + 0.24f, 0.76f)) p.Shape(e, Col.Hex("#FFE3F7"), pink, 4f);
        // arcade cabinets in the windows
        foreach (float x0 in new[] { 0.12f, Lf - 0.62f })
        {
            // Both windows are 0.5 wide and keep 0.12 from their end of the wall: the second
            // starts at Lf - 0.62 and ends at Lf - 0.12.
            using (var w = lf.Rect(x0, 0.18f, x0 + 0.5f, 0.72f)) p.Shape(w, Col.Hex("#1E1236"), cyan, 3f);
            for (int i = 0; i < 3; i++)
            {
                float cx = x0 + 0.1f + i * 0.15f;
                using (var cab = lf.Rect(cx - 0.05f, 0.18f, cx + 0.05f, 0.55f)) p.Fill(cab, Col.Hex(new[] { "#E84A5F", "#3D8BFD", "#2DBE6C" }[i]));
                using (var sc = lf.Rect(cx - 0.035f, 0.4f, cx + 0.035f, 0.5f)) p.Fill(sc, Col.Hex("#BFF8FF"));
            }
        }
        for (int i = 0; i < 3; i++)
        {
            // Splits the wall into three equal bays and takes their middles, at 1/6, 3/6 and 5/6
            // of Rf. With Rf = 1.28 that is about 0.21, 0.64 and 1.07.
            float cx = Rf * (i + 0.5f) / 3;
            using var w = rf.Rect(cx - 0.14f, 0.25f, cx + 0.14f, 0.7f);
            p.Shape(w, Col.Hex("#2A1A4A"), pink.Shade(0.85f), 3f);
            Icons.Star(p, rf.Pt(cx, 0.48f), 9, Col.Hex("#FFD23F"));
        }
        using (var t = p.Top(H).Rect(u0 + 0.05f, v0 + 0.05f, u1 - 0.05f, v1 - 0.05f)) p.Shape(t, Col.Hex("#3A2266"), null, 2f);
        // star sign on the roof
        var at = p.P(u0 + 0.45f, (v0 + v1) / 2, H);
        p.Line2(at, new SKPoint(at.X, at.Y - 30), Col.Hex("#6B6F86"), 5f);
        var c0 = new SKPoint(at.X, at.Y - 78);
        Icons.Star(p, c0, 62, Col.Hex("#FFD23F"));
        Icons.Controller(p, new SKPoint(c0.X, c0.Y + 6), 24);
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top, as -90 degrees points up on screen, and moves on 36 degrees per
            // bulb. Even bulbs sit at radius 58 * 0.9 = 52.2 near the star's points, odd ones at
            // 24.3 near its notches.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rr = i % 2 == 0 ? 58 : 27;
            p.Circle(new SKPoint(c0.X + (float)Math.Cos(a) * rr * 0.9f, c0.Y + (float)Math.Sin(a) * rr * 0.9f), 3.5f, Col.White, null, 0);
        }
        Props.Lamp(p, 0.25f, 0.3f, 0.85f, 0, pink.Shade(0.6f));
        Props.Lamp(p, 0.25f, 1.7f, 0.85f, 0, pink.Shade(0.6f));
    }

    public static void Cinema(Pen p)
    {
        var wall = Col.Hex("#C62839"); var gold = Col.Hex("#FFC83D"); var cream = Col.Hex("#FFF4D6");
        Props.Lot(p, 3, Col.Hex("#E6DFD2"));
        float u0 = 0.95f, u1 = 2.85f, v0 = 0.2f, v1 = 2.8f, H = 1.6f;
        p.GroundShadow(u0, v0, u1, v1);
        var (lf, rf) = p.Box(u0, v0, u1, v1, 0, H, wall, wall.Shade(0.8f), wall.Shade(1.1f));
        float Lf = v1 - v0, Rf = u1 - u0;
        using (var b = lf.Rect(0, 0, Lf, 0.1f)) p.Shape(b, gold.Shade(0.85f), null, 2f);
        using (var b = rf.Rect(0, 0, Rf, 0.1f)) p.Shape(b, gold.Shade(0.7f), null, 2f);
        // posters on the right face
        var posters = new[] { "#3D8BFD", "#2DBE6C", "#8E5CC8" };
        for (int i = 0; i < 3; i++)
        {
            float cx = Rf * (i + 0.5f) / 3;
            using (var fr = rf.Rect(cx - 0.2f, 0.25f, cx + 0.2f, 0.95f)) p.Shape(fr, gold.Shade(0.85f), null, 2.5f);
            using (var po = rf.Rect(cx - 0.16f, 0.29f, cx + 0.16f, 0.91f)) p.Fill(po, Col.Hex(posters[i]).Shade(0.9f));
            Icons.Star(p, rf.Pt(cx, 0.7f), 10, Col.White);
            using (var st = rf.Rect(cx - 0.1f, 0.38f, cx + 0.1f, 0.45f)) p.Fill(st, Col.White.A(200));
        }
        // doors and the box office on the left face
        for (int i = 0; i < 3; i++)
        {
            // Centres the middle door and offsets its neighbours by 0.42. The wall's middle is v =
            // 1.5, the same axis the marquee, carpet and rope posts are laid out around, so shift
            // them together.
            float cx = Lf / 2 + (i - 1) * 0.42f;
            p.Window(lf, cx - 0.16f, 0.1f, cx + 0.16f, 0.75f, gold.Shade(0.8f), Col.Hex("#FFE9B0"), true);
        }
        using (var b = lf.Rect(0, H - 0.12f, Lf, H)) p.Shape(b, gold, null, 2f);
        using (var b = rf.Rect(0, H - 0.12f, Rf, H)) p.Shape(b, gold.Shade(0.8f), null, 2f);
        // The inset of 0.06 leaves a strip of the box top showing around the roof panel, like a
        // low parapet.
        using (var t = p.Top(H).Rect(u0 + 0.06f, v0 + 0.06f, u1 - 0.06f, v1 - 0.06f)) p.Shape(t, Col.Hex("#9E1F2E"), null, 2f);
        // marquee canopy
        float mv0 = 0.55f, mv1 = 2.45f, mh0 = 0.95f, mh1 = 1.3f, mu = 0.45f;
        p.Box(mu, mv0, u0, mv1, mh0, mh1, cream, cream.Shade(0.85f), gold.Shade(1.05f), 3f);
        // A drawing surface on the marquee's front, with height counted from the canopy's
        // underside. Its usable area is therefore ml = 1.9 wide and mh1 - mh0 = 0.35 high.
        var mf = p.LeftFace(mu, mv1, mh0);
        float ml = mv1 - mv0;
        using (var band = mf.Rect(0.06f, 0.08f, ml - 0.06f, 0.27f)) p.Shape(band, Col.White, Col.Hex("#C9A23A"), 2f);
        for (int i = 0; i < 4; i++)
        {
            // Spreads four blocks evenly with a margin of 0.2 at both ends: x = 0.2, 0.7, 1.2 and
            // 1.7.
            float x = 0.2f + i * (ml - 0.4f) / 3;
            using var letter = mf.Rect(x - 0.07f, 0.12f, x + 0.07f, 0.23f);
            p.Fill(letter, Col.Hex(new[] { "#E84A5F", "#3D8BFD", "#2DBE6C", "#8E5CC8" }[i]));
        }
        int nb = 16;
        // Sixteen gaps need 17 bulbs per row, including one on both corners. The rows at 0.035 and
        // 0.315 are equally far from the edges of the 0.35 high face, so they depend on the
        // canopy's height.
        for (int i = 0; i <= nb; i++)
        {
            p.Circle(mf.Pt(ml * i / nb, 0.035f), 3.2f, Col.Hex("#FFF3A0"), Col.Hex("#C9A23A"), 1.2f);
            p.Circle(mf.Pt(ml * i / nb, 0.315f), 3.2f, Col.Hex("#FFF3A0"), Col.Hex("#C9A23A"), 1.2f);
        }
        foreach (float v in new[] { mv0 + 0.05f, mv1 - 0.05f }) p.Line2(p.P(mu + 0.04f, v, 0), p.P(mu + 0.04f, v, mh0), gold.Shade(0.8f), 5f);
        // vertical blade sign and a film reel on the roof
        var bs = p.P(u0 - 0.02f, v0 + 0.2f, H + 0.45f);
        using (var blade = new SKPath())
        {
            // The blade hangs 170 down from its anchor above the roof line. Its five stars sit at
            // 22 to 150 in steps of 32, leaving 22 above the first centre and 20 below the last.
            blade.AddRoundRect(new SKRect(bs.X - 26, bs.Y, bs.X + 26, bs.Y + 170), 10, 10);
            p.Shape(blade, gold, gold.Ink(), 3f);
        }
        for (int i = 0; i < 5; i++) Icons.Star(p, new SKPoint(bs.X, bs.Y + 22 + i * 32), 11, wall);
        var reel = p.P(u0 + 0.9f, (v0 + v1) / 2 + 0.2f, H);
        p.Line2(reel, new SKPoint(reel.X, reel.Y - 40), Col.Hex("#6B6F86"), 5f);
        var rc = new SKPoint(reel.X, reel.Y - 95);
        p.Circle(rc, 58, Col.Hex("#3A3E58"), Col.Hex("#1E2030"), 4f);
        p.Circle(rc, 50, Col.Hex("#8A8EA8"), null, 0);
        for (int i = 0; i < 6; i++)
        {
            double a = i * Math.PI / 3;
            // Six holes, 60 degrees apart. At distance 30 with radius 12 they cover 18 to 42,
            // clear of both the hub of 8 and the pale disc's edge at 50.
            p.Circle(new SKPoint(rc.X + (float)Math.Cos(a) * 30, rc.Y + (float)Math.Sin(a) * 30), 12, Col.Hex("#3A3E58"), null, 0);
        }
        p.Circle(rc, 8, Col.Hex("#3A3E58"), null, 0);
        Icons.Board(p, p.P(u0 + 0.25f, v1 - 0.55f, H), 92, 68, cream, wall, (pp, c, r) => Icons.Clapper(pp, c, r), 12, true);
        // red carpet and rope posts
        using (var carpet = Pen.Poly(p.P(0.05f, 1.2f, 0.005f), p.P(mu, 1.2f, 0.005f), p.P(mu, 1.8f, 0.005f), p.P(0.05f, 1.8f, 0.005f))) p.Shape(carpet, Col.Hex("#D63A4A"), null, 2f);
        // The posts stand at v = 1.1 and 1.9, which is 0.1 outside the carpet on either side.
        foreach (float v in new[] { 1.1f, 1.9f })
            for (int i = 0; i < 3; i++) p.Line2(p.P(0.1f + i * 0.15f, v, 0), p.P(0.1f + i * 0.15f, v, 0.2f), gold.Shade(0.8f), 4f);
        Props.Lamp(p, 0.2f, 0.4f, 0.95f);
        Props.Lamp(p, 0.2f, 2.6f, 0.95f);
    }

    public static void Bowling(Pen p)
    {
        var wall = Col.Hex("#26A69A"); var orange = Col.Hex("#FF8A3D");
        Props.Lot(p, 3, Col.Hex("#E2DDD4"));
        float u0 = 0.9f, u1 = 2.85f, v0 = 0.2f, v1 = 2.8f, H = 1.2f;
        p.GroundShadow(u0, v0, u1, v1);
        var (lf, rf) = p.Box(u0, v0, u1, v1, 0, H, wall, wall.Shade(0.8f), wall.Shade(1.1f));
        float Lf = v1 - v0, Rf = u1 - u0;
        // rounded-corner retro stripe
        using (var b = lf.Rect(0, H - 0.3f, Lf, H - 0.18f)) p.Shape(b, orange, null, 2f);
        using (var b = rf.Rect(0, H - 0.3f, Rf, H - 0.18f)) p.Shape(b, orange.Shade(0.82f), null, 2f);
        using (var b = lf.Rect(0, H - 0.42f, Lf, H - 0.36f)) p.Fill(b, Col.White);
        using (var b = rf.Rect(0, H - 0.42f, Rf, H - 0.36f)) p.Fill(b, Col.White.Shade(0.85f));
        // The windows and the door are all measured from Lf / 2. With Lf = 2.6 the windows take
        // 0.15 to 1.0 and 1.6 to 2.45, and the door fits between them at 1.1 to 1.5.
        p.Window(lf, 0.15f, 0.12f, Lf / 2 - 0.3f, 0.68f, Col.White, null, false);
        p.Window(lf, Lf / 2 + 0.3f, 0.12f, Lf - 0.15f, 0.68f, Col.White, null, false);
        p.Door(lf, Lf / 2 - 0.2f, Lf / 2 + 0.2f, 0.7f, Col.Hex("#3A3E58"));
        for (int i = 0; i < 3; i++)
        {
            float cx = Rf * (i + 0.5f) / 3;
            using var w = rf.Ellipse(cx, 0.45f, 0.15f, 0.2f);
            p.Shape(w, Col.Glass.Shade(0.85f), Col.White.Shade(0.8f), 3f);
        }
        using (var t = p.Top(H).Rect(u0 + 0.06f, v0 + 0.06f, u1 - 0.06f, v1 - 0.06f)) p.Shape(t, Col.Hex("#C9CED8"), null, 2f);
        p.Awning(true, u0, v0 + 0.2f, v1 - 0.2f, 0.78f, 0.3f, 0.12f, orange, Col.White, 12, 0.06f);
        // the giant pin and ball on the roof
        var at = p.P((u0 + u1) / 2 + 0.2f, (v0 + v1) / 2, H);
        // The shadow goes down before the pin so the pin appears to stand on the roof.
        p.SoftEllipseShadow(at, 60, 20, 60);
        Icons.Pin(p, new SKPoint(at.X + 10, at.Y - 110), 120);
        Icons.Board(p, p.P(u0 + 0.25f, v0 + 0.55f, H), 84, 62, Col.White, orange, (pp, c, r) => Icons.Pin(pp, c, r), 12, true);
        Props.Bush(p, 0.25f, 0.3f, 1f); Props.Bush(p, 0.25f, 2.7f, 1f);
        Props.Lamp(p, 0.25f, 1.0f, 0.9f); Props.Lamp(p, 0.25f, 2.0f, 0.9f);
    }

    // ---- Ferris wheel -------------------------------------------------------------------
    public static void Wheel(Pen p, int frame)
    {
        var plaza = Col.Hex("#E9E1F2");
        Props.Lot(p, 4, plaza);
        var f = p.Top(0);
        using (var ring = f.Ellipse(2f, 2f, 1.5f, 1.5f)) p.Shape(ring, Col.Hex("#D9CCEA"), Col.Hex("#B9A8D0"), 2.5f);
        Props.Tree(p, 3.6f, 3.5f, 1.0f);
        Props.Tree(p, 3.5f, 0.55f, 0.9f);
        // platform
        var white = Col.Hex("#F7F4FB"); var frameC = Col.Hex("#F2F4F8"); var steel = Col.Hex("#8E96B0");
        var center = p.P(2f, 2f, 0);
        // The lowest rim point is 360 - 290 = 70 above the plaza's centre. A gondola body reaches
        // 50 below its hanging point, which leaves 20 of clearance; keep that in mind when
        // changing R, hubH or the gondola.
        float R = 290, hubH = 360;
        var hub = new SKPoint(center.X, center.Y - hubH);
        // boarding deck under the wheel
        p.BoxC(1.55f, 1.45f, 2.3f, 2.55f, 0, 0.14f, Col.Hex("#B9A8D0"), 2.5f);
        // back legs
        foreach (float dx in new[] { -1f, 1f })
        {
            // These feet end higher on screen than those of the front pair, so they read as
            // farther away. They are painted before the wheel, which then turns between the two
            // pairs.
            p.Line2(hub, new SKPoint(center.X + dx * 170, center.Y - 70), steel.Ink(), 16f);
            p.Line2(hub, new SKPoint(center.X + dx * 170, center.Y - 70), steel.Shade(0.9f), 11f);
        }
        // the wheel
        double rot = frame * (Math.PI / 2) / WheelFrames;
        const int gondolas = 8, spokes = 16;
        for (int i = 0; i < spokes; i++)
        {
            double a = rot + i * Math.PI * 2 / spokes;
            var e = new SKPoint(hub.X + (float)Math.Cos(a) * R, hub.Y + (float)Math.Sin(a) * R);
            p.Line2(hub, e, Col.Hex("#C9CFE0"), 3.5f);
        }
        using (var rim = new SKPath())
        {
            rim.AddCircle(hub.X, hub.Y, R);
            p.Stroke(rim, steel.Ink(), 15f);
            p.Stroke(rim, frameC, 10f);
        }
        using (var rim2 = new SKPath())
        {
            rim2.AddCircle(hub.X, hub.Y, R * 0.82f);
            p.Stroke(rim2, steel.Ink(), 8f);
            p.Stroke(rim2, Col.Hex("#FF7BAC"), 5f);
        }
        // lattice between the rims
        for (int i = 0; i < spokes * 2; i++)
        {
            // Steps are 11.25 degrees. A bar starts on the outer rim at a0 and ends on the inner
            // rim one step further on, so the bars all slant the same way.
            double a0 = rot + i * Math.PI / spokes, a1 = rot + (i + 1) * Math.PI / spokes;
            var o = new SKPoint(hub.X + (float)Math.Cos(a0) * R, hub.Y + (float)Math.Sin(a0) * R);
            var n = new SKPoint(hub.X + (float)Math.Cos(a1) * R * 0.82f, hub.Y + (float)Math.Sin(a1) * R * 0.82f);
            p.Line2(o, n, Col.Hex("#D7DCEA"), 2.5f);
        }
        // bulbs on the rim
        for (int i = 0; i < 32; i++)
        {
            double a = rot + i * Math.PI * 2 / 32;
            p.Circle(new SKPoint(hub.X + (float)Math.Cos(a) * R, hub.Y + (float)Math.Sin(a) * R), 3.6f, i % 2 == 0 ? Col.Hex("#FFF3A0") : Col.Hex("#FFB3D1"), null, 0);
        }
        // hub
        p.Circle(hub, 28, white, steel.Ink(), 4f);
        p.Circle(hub, 14, Col.Hex("#FF7BAC"), null, 2f);
        Icons.Heart(p, hub, 9, Col.White);
        // gondolas hang upright from the rim
        var cols = new[] { Col.Hex("#FF5C8A"), Col.Hex("#3DB8FF") };
        for (int i = 0; i < gondolas; i++)
        {
            // Only the hanging point turns with the wheel. Gondola receives no angle, which is why
            // the cabins stay upright; the even count of 8 keeps the two colours alternating where
            // the last meets the first.
            double a = rot + i * Math.PI * 2 / gondolas;
            var at = new SKPoint(hub.X + (float)Math.Cos(a) * R, hub.Y + (float)Math.Sin(a) * R);
            Gondola(p, at, cols[i % 2]);
        }
        // front legs and base
        foreach (float dx in new[] { -1f, 1f })
        {
            p.Line2(hub, new SKPoint(center.X + dx * 190, center.Y + 40), steel.Ink(), 18f);
            p.Line2(hub, new SKPoint(center.X + dx * 190, center.Y + 40), white, 12f);
            // A shading streak along the leg: 120 below the hub the leg is 57 out and the streak
            // 60, and at 240 they are 114 and 120. Moving a foot means recalculating these points.
            p.Line2(new SKPoint(hub.X + dx * 60, hub.Y + 120), new SKPoint(hub.X + dx * 120, hub.Y + 240), white.Shade(0.85f), 5f);
        }
        // Covers the joint where the two front legs meet, since they were painted over the hub.
        p.Circle(hub, 10, steel, null, 2f);
        p.BoxC(0.55f, 2.7f, 1.05f, 3.2f, 0, 0.55f, Col.Hex("#FF7BAC"), 2.5f);
        // Uses the same plane as the booth's left wall, u = 0.55, so the window lies on it. The
        // wall is 0.5 long, and the window at 0.1 to 0.4 is centred.
        var booth = p.LeftFace(0.55f, 3.2f, 0);
        p.Window(booth, 0.1f, 0.25f, 0.4f, 0.48f, Col.White, null, false);
        p.Hip(0.55f, 2.7f, 1.05f, 3.2f, 0.55f, 0.25f, Col.Hex("#FFD23F"), 0.05f);
        Icons.Medallion(p, p.P(0.55f, 2.95f, 1.0f), 30, Col.White, Col.Hex("#FF5C8A"), (pp, c, r) => Icons.Ticket(pp, c, r));
        Props.Bush(p, 0.4f, 0.4f, 1f);
        Props.Lamp(p, 0.35f, 1.3f, 0.95f); Props.Lamp(p, 1.3f, 0.35f, 0.95f);
        Leisure.Fence(p, 0.1f, 0.1f, 0.1f, 1.0f, Col.White);
        Leisure.Fence(p, 0.1f, 0.1f, 1.0f, 0.1f, Col.White);
    }

    /// <summary>
    /// Draws one cabin hanging down from the given rim point, using fixed offsets: hanger, body,
    /// roof, then window. The hanger ends 2 below the body's upper edge, so no gap shows where they
    /// meet.
    /// </summary>
    static void Gondola(Pen p, SKPoint at, SKColor c)
    {
        p.Line2(at, new SKPoint(at.X, at.Y + 14), Col.Hex("#6B6F86"), 3f);
        using (var body = new SKPath())
        {
            body.AddRoundRect(new SKRect(at.X - 22, at.Y + 12, at.X + 22, at.Y + 50), 12, 12);
            p.Shape(body, c, c.Ink(), 3f);
        }
        using (var roof = new SKPath())
        {
            // The control point is at offset 0 and the ends at 18, so the curve peaks halfway, at
            // 9. The roof is 52 wide over a body of 44, an overhang of 4 per side, and Close gives
            // it a flat lower edge.
            roof.MoveTo(at.X - 26, at.Y + 18); roof.QuadTo(at.X, at.Y, at.X + 26, at.Y + 18); roof.Close();
            p.Shape(roof, c.Shade(0.8f), c.Ink(), 2.5f);
        }
        using (var win = new SKPath())
        {
            win.AddRoundRect(new SKRect(at.X - 15, at.Y + 22, at.X + 15, at.Y + 36), 5, 5);
            p.Shape(win, Col.Glass.Shade(1.1f), c.Ink(), 2f);
        }
    }
}
