/*
 * Draws twelve park decorations, one method each, and lists them in All with their index and
 * footprint in tiles. Places on the ground are given in tile units, where a larger u + v is
 * further from the viewer, and p.P turns them into screen points; finer details are then set in
 * pixels around such a point, with smaller y being higher. Nothing sorts the shapes, so the order
 * of the calls decides what covers what, and moving a call can change the picture. No state is
 * kept between calls, and scattered details use fixed seeds, so a piece comes out the same on each
 * run.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Decorations: trees, beds, benches, lamps and the larger park pieces.</summary>
static class Decor
{
    /// <summary>
    /// The round lawn under several pieces. It must be drawn first, as it would paint over anything
    /// already standing there. The rim is a darker shade of the fill, so a custom colour brings its
    /// own edge.
    /// </summary>
    static void GrassPatch(Pen p, float cu, float cv, float r, SKColor? c = null)
    {
        var g = c ?? Col.Hex("#8FD163");
        using var e = p.Top(0).Ellipse(cu, cv, r, r);
        p.Shape(e, g, g.Shade(0.78f), 2.5f);
    }

    public static void Oak(Pen p)
    {
        GrassPatch(p, 0.5f, 0.5f, 0.4f);
        // The foot of the trunk on screen; the rest of the tree is placed in pixels from here.
        var b = p.P(0.5f, 0.5f, 0);
        p.SoftEllipseShadow(new SKPoint(b.X + 6, b.Y), 56, 22);
        var wood = Col.Hex("#9A5E34");
        p.PolyW(wood, wood.Ink(), 3f, new SKPoint(b.X - 11, b.Y), new SKPoint(b.X - 7, b.Y - 70), new SKPoint(b.X + 7, b.Y - 70), new SKPoint(b.X + 11, b.Y));
        p.Line2(new SKPoint(b.X, b.Y - 55), new SKPoint(b.X + 22, b.Y - 82), wood, 6f);
        // Comes after the trunk and the branch, so that the leaves cover their upper ends.
        Props.Crown(p, new SKPoint(b.X, b.Y - 112), 1f, Col.Hex("#3FAE4F"), new[] { (0f, -20f, 42f), (-34f, 6f, 32f), (34f, 4f, 34f), (-10f, 28f, 30f), (18f, 26f, 28f) });
        // a few acorns for charm
        foreach (var (x, y) in new[] { (-24f, -96f), (20f, -118f), (-4f, -80f) }) p.Circle(new SKPoint(b.X + x, b.Y + y), 3.2f, Col.Hex("#C98B4F"), null, 1f);
    }

    public static void FlowerBed(Pen p)
    {
        var stone = Col.Hex("#CFC8BC");
        p.BoxC(0.14f, 0.14f, 0.86f, 0.86f, 0, 0.1f, stone, 2.5f);
        using (var soil = p.Top(0.1f).Rect(0.2f, 0.2f, 0.8f, 0.8f)) p.Fill(soil, Col.Hex("#8A5A3A"));
        var cols = new[] { "#FF5C8A", "#FFD23F", "#B07CFF", "#FFFFFF", "#FF8A3D" };
        // Rows and columns run from high to low, which is far to near, so the front tulips overlap
        // those behind. The positions go from 0.26 to 0.74 and stay inside the soil, which ends at
        // 0.2 and 0.8.
        for (int row = 4; row >= 0; row--)
            for (int k = 4; k >= 0; k--)
            {
                float u = 0.26f + k * 0.12f, v = 0.26f + row * 0.12f;
                var at = p.P(u, v, 0.1f);
                p.Line2(at, new SKPoint(at.X, at.Y - 12), Col.Hex("#3FA34D"), 2.5f);
                p.Oval(new SKPoint(at.X - 5, at.Y - 6), 4, 2, Col.Hex("#52C060"), null, 0);
                // The step of 2 per column puts all five colours into each row: row 0 takes 0, 2,
                // 4, 1, 3. The next row starts one further, so equal colours do not line up in
                // columns.
                var c = Col.Hex(cols[(row + k * 2) % cols.Length]);
                // little tulip cups
                using var tulip = new SKPath();
                // The petals are a zigzag from left to right, and two curves close the cup below.
                // It ends 10 pixels above the soil, over the top of the 12 pixel stem, so no gap
                // shows.
                tulip.MoveTo(at.X - 5, at.Y - 20); tulip.LineTo(at.X - 2.5f, at.Y - 16); tulip.LineTo(at.X, at.Y - 21);
                tulip.LineTo(at.X + 2.5f, at.Y - 16); tulip.LineTo(at.X + 5, at.Y - 20);
                tulip.QuadTo(at.X + 5, at.Y - 10, at.X, at.Y - 10); tulip.QuadTo(at.X - 5, at.Y - 10, at.X - 5, at.Y - 20); tulip.Close();
                p.Shape(tulip, c, c.Ink(), 1.5f);
            }
    }

    public static void BenchDeco(Pen p)
    {
        GrassPatch(p, 0.5f, 0.5f, 0.44f);
        // The bush stands furthest back, with u + v = 1.56, and is drawn before the furniture; the
        // pot, nearest with 0.42, comes last.
        Props.Bush(p, 0.78f, 0.78f, 0.9f);
        Props.Lamp(p, 0.72f, 0.2f, 0.85f);
        Props.Bench(p, 0.5f, 0.5f, true, 0.7f);
        // litter bin and a potted flower at the ends
        p.Cylinder(0.35f, 0.92f, 0.06f, 0, 0.2f, Col.Hex("#2DBE6C"), Col.Hex("#3A3E58"), 2f);
        Props.Pot(p, 0.3f, 0.12f, 0.9f);
    }

    public static void StreetLamp(Pen p)
    {
        var iron = Col.Hex("#3A4260");
        var b = p.P(0.5f, 0.5f, 0);
        p.SoftEllipseShadow(b, 24, 9);
        p.Cylinder(0.5f, 0.5f, 0.1f, 0, 0.1f, iron, iron.Shade(1.2f), 2f);
        // The top of the pole. The arms, curls, lanterns and knob hang on this point, so a change
        // of the height 1.45 moves them together.
        var t = p.P(0.5f, 0.5f, 1.45f);
        // The same line twice, wide in ink and then narrower in iron, leaves an outline of (9 -
        // 5.5) / 2 = 1.75 pixels on each side. The statue's arms are made the same way.
        p.Line2(b, t, iron.Ink(), 9f);
        p.Line2(b, t, iron, 5.5f);
        p.Line2(new SKPoint(t.X - 30, t.Y + 6), new SKPoint(t.X + 30, t.Y + 6), iron, 4f);
        using (var curl = new SKPath())
        {
            curl.MoveTo(t.X, t.Y + 30); curl.QuadTo(t.X - 22, t.Y + 26, t.X - 28, t.Y + 8);
            // The second MoveTo starts a separate curve at the pole; without it the right curl
            // would go on from the end of the left one.
            curl.MoveTo(t.X, t.Y + 30); curl.QuadTo(t.X + 22, t.Y + 26, t.X + 28, t.Y + 8);
            p.Stroke(curl, iron, 3f);
        }
        foreach (float dx in new[] { -30f, 30f })
        {
            var l = new SKPoint(t.X + dx, t.Y + 6);
            // Drawn straight on the canvas because the halo needs its own paint with a blur. It
            // goes before the lantern, which would otherwise be washed out by it.
            using (var glow = new SKPaint { IsAntialias = true, Color = Col.Hex("#FFE9A0").A(110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9) })
                p.C.DrawCircle(l.X, l.Y + 14, 20, glow);
            p.PolyW(Col.Hex("#FFF1B8"), iron, 2.5f, new SKPoint(l.X - 9, l.Y + 4), new SKPoint(l.X + 9, l.Y + 4), new SKPoint(l.X + 7, l.Y + 26), new SKPoint(l.X - 7, l.Y + 26));
            p.PolyW(iron, iron.Ink(), 2f, new SKPoint(l.X - 12, l.Y + 5), new SKPoint(l.X + 12, l.Y + 5), new SKPoint(l.X, l.Y - 6));
            p.Line2(new SKPoint(l.X - 8, l.Y + 27), new SKPoint(l.X + 8, l.Y + 27), iron, 3f);
        }
        p.Circle(new SKPoint(t.X, t.Y - 4), 5, Col.Gold, iron, 2f);
        // a hanging flower basket
        p.Oval(new SKPoint(b.X, b.Y - 70), 13, 7, Col.Hex("#A86B3C"), null, 2f);
        Props.FlowerDots(p, new SKPoint(b.X, b.Y - 76), 22, 5, 77);
    }

    public static void Hedge(Pen p)
    {
        var g = Col.Hex("#3E9E4E");
        p.GroundShadow(0.12f, 0.12f, 0.88f, 0.88f);
        p.Box(0.12f, 0.12f, 0.88f, 0.88f, 0, 0.42f, g, g.Shade(0.8f), g.Shade(1.15f), 3f);
        var lf = p.LeftFace(0.12f, 0.88f, 0); var rf = p.RightFace(0.12f, 0.12f, 0);
        // The fixed seed keeps the leaves in place from run to run. Each round takes six numbers
        // in a set order, so an added or removed draw shifts all the leaves after it.
        var r = new Random(44);
        for (int i = 0; i < 26; i++)
        {
            // The visible sides are 0.76 long and 0.42 high. The ranges end at 0.71 and 0.39,
            // which keeps the centres of the dots on the face.
            p.Circle(lf.Pt(0.05f + (float)r.NextDouble() * 0.66f, 0.05f + (float)r.NextDouble() * 0.34f), 3.5f, g.Shade(1.12f), null, 0);
            p.Circle(rf.Pt(0.05f + (float)r.NextDouble() * 0.66f, 0.05f + (float)r.NextDouble() * 0.34f), 3.5f, g.Shade(0.9f), null, 0);
            p.Circle(p.Top(0.42f).Pt(0.16f + (float)r.NextDouble() * 0.68f, 0.16f + (float)r.NextDouble() * 0.68f), 4f, g.Shade(1.3f), null, 0);
        }
        // a row of small white flowers along the top edge
        for (int i = 0; i < 6; i++) p.Circle(p.P(0.14f, 0.2f + i * 0.12f, 0.42f), 2.6f, Col.White, null, 0);
    }

    public static void Palm(Pen p)
    {
        using (var sand = p.Top(0).Ellipse(0.5f, 0.5f, 0.36f, 0.36f)) p.Shape(sand, Col.Hex("#F2DFA4"), Col.Hex("#D8BF7E"), 2.5f);
        var b = p.P(0.5f, 0.5f, 0);
        p.SoftEllipseShadow(new SKPoint(b.X + 20, b.Y), 40, 14);
        var trunk = Col.Hex("#B07A45");
        var pts = new List<SKPoint>();
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            // Height grows evenly and the lean with the square of t, so the trunk starts upright
            // and bends to the right: halfway it is 6.5 pixels over at 75 high, at the top 26 at
            // 150.
            pts.Add(new SKPoint(b.X + 26 * t * t, b.Y - 150 * t));
        }
        for (int i = 0; i < 8; i++)
        {
            // Half widths at the lower and upper end of the segment. The upper one equals the
            // lower one of the next segment, so the trunk narrows without steps from 10 to 5.2.
            float w0 = 10 - i * 0.6f, w1 = 10 - (i + 1) * 0.6f;
            p.PolyW(i % 2 == 0 ? trunk : trunk.Shade(0.9f), trunk.Ink(), 2f,
                new SKPoint(pts[i].X - w0, pts[i].Y), new SKPoint(pts[i].X + w0, pts[i].Y), new SKPoint(pts[i + 1].X + w1, pts[i + 1].Y + 2), new SKPoint(pts[i + 1].X - w1, pts[i + 1].Y + 2));
        }
        var top = pts[^1];
        var leaf = Col.Hex("#3FAE4F");
        var fronds = new[] { (-70f, 10f), (-52f, 40f), (-10f, -42f), (58f, -10f), (70f, 30f), (20f, 50f), (-35f, -22f) };
        foreach (var (dx, dy) in fronds)
        {
            var tip = new SKPoint(top.X + dx, top.Y + dy + 14);
            // The middle of the frond is raised by a quarter of its reach, so long fronds arch
            // more. For (-70, 10) it lies 26.5 pixels above the crown while the tip hangs 24 below
            // it.
            var mid = new SKPoint(top.X + dx * 0.5f, top.Y - Math.Abs(dx) * 0.25f + dy * 0.3f - 12);
            using var fr = new SKPath();
            fr.MoveTo(top);
            // Out along a control point 10 pixels above the middle and back along one 10 below,
            // which encloses a leaf that is pointed at both ends.
            fr.QuadTo(new SKPoint(mid.X, mid.Y - 10), tip);
            fr.QuadTo(new SKPoint(mid.X, mid.Y + 10), top);
            fr.Close();
            // Fronds that point up the screen count as the rear ones and are darker.
            p.Shape(fr, dy < 0 ? leaf.Shade(0.85f) : leaf, leaf.Ink(), 2.5f);
            p.Line2(top, Props.Lerp(top, tip, 0.8f), leaf.Shade(1.2f), 1.5f);
        }
        // After the fronds, so the nuts cover the point where they all meet.
        foreach (var (dx, dy) in new[] { (-6f, 8f), (6f, 10f), (0f, 14f) }) p.Circle(new SKPoint(top.X + dx, top.Y + dy), 6, Col.Hex("#7A4A2A"), null, 1.5f);
    }

    public static void Statue(Pen p)
    {
        var marble = Col.Hex("#EEEAF2"); var gold = Col.Hex("#F2B833");
        p.GroundShadow(0.18f, 0.18f, 0.82f, 0.82f);
        // The plinth is stacked from the ground up and each box starts at the height where the
        // last one ends: 0.08, 0.5, 0.56. A changed height has to be carried on to the next box
        // and to the figure's foot point.
        p.BoxC(0.16f, 0.16f, 0.84f, 0.84f, 0, 0.08f, marble.Shade(0.92f), 2.5f);
        p.BoxC(0.26f, 0.26f, 0.74f, 0.74f, 0.08f, 0.5f, marble, 2.5f);
        var lf = p.LeftFace(0.26f, 0.74f, 0);
        // The side is 0.74 - 0.26 = 0.48 long, so 0.12 to 0.36 centres the plaque. Its heights
        // count from the ground because the face was made at 0.
        using (var plaque = lf.Rect(0.12f, 0.2f, 0.36f, 0.36f)) p.Shape(plaque, gold, null, 2f);
        p.BoxC(0.22f, 0.22f, 0.78f, 0.78f, 0.5f, 0.56f, marble.Shade(1.02f), 2.5f);
        // the figure raises a torch
        var b = p.P(0.5f, 0.5f, 0.56f);
        var ink = gold.Ink();
        // The robe drawn next hides most of this block, and only the lowest 4 pixels show as feet.
        p.PolyW(gold.Shade(0.9f), ink, 2.5f, new SKPoint(b.X - 12, b.Y), new SKPoint(b.X + 12, b.Y), new SKPoint(b.X + 9, b.Y - 34), new SKPoint(b.X - 9, b.Y - 34));
        using (var robe = new SKPath())
        {
            robe.MoveTo(b.X - 16, b.Y - 4); robe.LineTo(b.X - 12, b.Y - 58); robe.QuadTo(b.X, b.Y - 66, b.X + 12, b.Y - 58);
            robe.LineTo(b.X + 16, b.Y - 4); robe.Close();
            p.Shape(robe, gold, ink, 2.5f);
        }
        p.Line2(new SKPoint(b.X - 6, b.Y - 40), new SKPoint(b.X - 2, b.Y - 8), gold.Shade(0.8f), 2f);
        p.Circle(new SKPoint(b.X, b.Y - 70), 9, gold, ink, 2.5f);
        p.Line2(new SKPoint(b.X + 9, b.Y - 56), new SKPoint(b.X + 18, b.Y - 92), ink, 8f);
        p.Line2(new SKPoint(b.X + 9, b.Y - 56), new SKPoint(b.X + 18, b.Y - 92), gold, 5f);
        p.PolyW(gold.Shade(0.85f), ink, 2f, new SKPoint(b.X + 13, b.Y - 92), new SKPoint(b.X + 24, b.Y - 92), new SKPoint(b.X + 21, b.Y - 104), new SKPoint(b.X + 16, b.Y - 104));
        using (var flame = new SKPath())
        {
            // Centred over the torch bowl, whose rim runs from 13 to 24, and 2 pixels above its
            // top edge at 104.
            var f = new SKPoint(b.X + 18.5f, b.Y - 106);
            flame.MoveTo(f.X - 7, f.Y); flame.QuadTo(f.X - 8, f.Y - 12, f.X, f.Y - 22); flame.QuadTo(f.X + 8, f.Y - 12, f.X + 7, f.Y); flame.Close();
            p.Shape(flame, Col.Hex("#FF8A3D"), Col.Hex("#D9541E"), 2f);
            p.Oval(new SKPoint(f.X, f.Y - 6), 3, 5, Col.Hex("#FFE066"), null, 0);
        }
        p.Line2(new SKPoint(b.X - 10, b.Y - 54), new SKPoint(b.X - 20, b.Y - 34), ink, 7f);
        p.Line2(new SKPoint(b.X - 10, b.Y - 54), new SKPoint(b.X - 20, b.Y - 34), gold, 4f);
    }

    public static void BushTrio(Pen p)
    {
        using (var mulch = p.Top(0).Ellipse(0.5f, 0.5f, 0.4f, 0.4f)) p.Shape(mulch, Col.Hex("#B98A5E"), Col.Hex("#8A6440"), 2.5f);
        // From far to near, with u + v of 1.3, 0.98 and 0.88, so each bush may overlap the one
        // before.
        Props.Bush(p, 0.62f, 0.68f, 1.35f, Col.Hex("#3E9E4E"));
        Props.Bush(p, 0.68f, 0.3f, 1.05f, Col.Hex("#6CC24A"));
        Props.Bush(p, 0.3f, 0.58f, 1.15f, Col.Hex("#4DB554"));
        // The same spot as the front bush, so the flowers sit on its leaves; move both together.
        var at = p.P(0.3f, 0.58f, 0);
        Props.FlowerDots(p, new SKPoint(at.X, at.Y - 18), 30, 6, 91);
    }

    public static void ClockTower(Pen p)
    {
        var brick = Col.Hex("#D27352"); var stone = Col.Hex("#F2EADB"); var roofC = Col.Hex("#34508A");
        // Corners of the square footprint and the height of the wall top. The trims, clock faces
        // and roof are placed relative to these.
        float a = 0.28f, b = 0.72f, H = 1.9f;
        p.GroundShadow(a, a, b, b);
        p.BoxC(a - 0.04f, a - 0.04f, b + 0.04f, b + 0.04f, 0, 0.1f, stone.Shade(0.95f), 2.5f);
        var (lf, rf) = p.Box(a, a, b, b, 0.1f, H, brick, brick.Shade(0.8f), brick.Shade(1.1f));
        float L = b - a;
        // brick courses and trims
        for (int i = 1; i < 12; i++)
        {
            // Heights on these two faces start at the floor of the box, 0.1 above the ground. The
            // top course, with i = 11, is at 1.53 on the face and so 1.63 up. The trims and clocks
            // drawn later cover the courses they cross.
            float y = 0.1f + i * 0.13f;
            p.Line2(lf.Pt(0.01f, y), lf.Pt(L - 0.01f, y), brick.Shade(0.88f), 1.4f);
            p.Line2(rf.Pt(0.01f, y), rf.Pt(L - 0.01f, y), brick.Shade(0.7f), 1.4f);
        }
        p.Door(lf, L / 2 - 0.08f, L / 2 + 0.08f, 0.42f, Col.Hex("#6A4A2A"), false);
        using (var w = lf.Arch(L / 2 - 0.05f, 0.7f, L / 2 + 0.05f, 0.95f)) p.Shape(w, Col.Glass, stone.Ink(), 2f);
        using (var w = rf.Arch(L / 2 - 0.05f, 0.7f, L / 2 + 0.05f, 0.95f)) p.Shape(w, Col.Glass.Shade(0.85f), stone.Ink(), 2f);
        p.Box(a - 0.03f, a - 0.03f, b + 0.03f, b + 0.03f, H - 0.62f, H - 0.56f, stone, stone.Shade(0.82f), stone, 2f);
        p.Box(a - 0.04f, a - 0.04f, b + 0.04f, b + 0.04f, H, H + 0.08f, stone, stone.Shade(0.82f), stone, 2f);
        // Separate faces, 0.03 in front of the wall and starting at the ground, so that heights
        // can be written directly from H. They are L + 0.06 long, which puts their middle at L / 2
        // + 0.03.
        var lf2 = p.LeftFace(a - 0.03f, b + 0.03f, 0); var rf2 = p.RightFace(a - 0.03f, a - 0.03f, 0);
        // The right side lies in shade, so its dial is a little darker.
        foreach (var (f, dim) in new[] { (lf2, 1f), (rf2, 0.88f) })
        {
            var c = f.Pt(L / 2 + 0.03f, H - 0.27f);
            using var face = f.Ellipse(L / 2 + 0.03f, H - 0.27f, 0.17f, 0.17f);
            p.Shape(face, Col.White.Shade(dim), Col.Hex("#8A7A50"), 3f);
            // The hands are given in face coordinates and so slant with the wall. One points
            // straight up, the other right and slightly down.
            p.Line2(c, f.Pt(L / 2 + 0.03f, H - 0.15f), Col.Hex("#2E3148"), 3f);
            p.Line2(c, f.Pt(L / 2 + 0.13f, H - 0.3f), Col.Hex("#2E3148"), 3f);
            p.Circle(c, 2.5f, Col.Hex("#E84A5F"), null, 0);
        }
        p.Hip(a - 0.04f, a - 0.04f, b + 0.04f, b + 0.04f, H + 0.08f, 0.6f, roofC, 0.05f);
        // Repeats the base height and the rise given to the roof above; if either changes there,
        // the pole no longer starts at the peak.
        var tip = p.P(0.5f, 0.5f, H + 0.08f + 0.6f);
        p.Line2(tip, new SKPoint(tip.X, tip.Y - 26), Col.Hex("#6B6F86"), 3f);
        p.PolyW(Col.Gold, null, 1.5f, new SKPoint(tip.X, tip.Y - 26), new SKPoint(tip.X + 16, tip.Y - 22), new SKPoint(tip.X, tip.Y - 18));
        p.Circle(new SKPoint(tip.X, tip.Y - 28), 3.5f, Col.Gold, null, 1.5f);
    }

    public static void Pond(Pen p)
    {
        // The ground plane of a 2 by 2 tile piece, so its centre is (1, 1).
        var f = p.Top(0);
        // lawn bank, stones and the water
        using (var lawn = Blob(f, 1f, 1f, 0.92f, 11)) p.Shape(lawn, Col.Hex("#8FD163"), Col.Hex("#6FA84A"), 2.5f);
        using (var water = Blob(f, 1f, 1f, 0.7f, 12))
        {
            using var sh = SKShader.CreateLinearGradient(f.Pt(0.3f, 1.7f), f.Pt(1.7f, 0.3f), new[] { Col.Hex("#8FE0FA"), Col.Hex("#4DB2E6"), Col.Hex("#3A95D0") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            p.Fill(water, sh);
            // The wide light stroke is the stone rim, and the thin dark one over it marks its
            // middle line.
            p.Stroke(water, Col.Hex("#C9C3B8"), 9f);
            p.Stroke(water, Col.Hex("#8A8478"), 2f);
        }
        var r = new Random(17);
        for (int i = 0; i < 22; i++)
        {
            double a = i * Math.PI * 2 / 22;
            // Follows the main wave of the water outline from Blob without its smaller second one.
            // The stones therefore stay within 0.7 * 0.04 = 0.028 units of the edge; if the wave
            // in Blob changes, this line has to follow.
            float rr = 0.7f * (1f + 0.08f * (float)Math.Sin(a * 3 + 1.2));
            var at = f.Pt(1f + (float)Math.Cos(a) * rr, 1f + (float)Math.Sin(a) * rr);
            p.Oval(at, 8 + (float)r.NextDouble() * 4, 5, Col.Hex("#D6D0C4"), Col.Hex("#9A9488"), 1.5f);
        }
        // ripples, lily pads, a lotus and a duck
        foreach (var (u, v) in new[] { (0.85f, 1.25f), (1.3f, 0.8f) })
        {
            using var rp = f.Ellipse(u, v, 0.12f, 0.12f);
            p.Stroke(rp, Col.White.A(120), 2f);
        }
        foreach (var (u, v, s) in new[] { (0.7f, 0.9f, 1f), (0.8f, 0.7f, 0.8f), (1.35f, 1.3f, 1.1f), (1.15f, 1.45f, 0.8f) })
        {
            var c = f.Pt(u, v);
            using var pad = new SKPath();
            pad.AddOval(new SKRect(c.X - 16 * s, c.Y - 8 * s, c.X + 16 * s, c.Y + 8 * s));
            using var notch = new SKPath();
            // A wedge from the centre to the right. It reaches 18 units out where the pad ends at
            // 16, so the cut goes right through the rim.
            notch.MoveTo(c); notch.LineTo(c.X + 18 * s, c.Y - 4 * s); notch.LineTo(c.X + 18 * s, c.Y + 3 * s); notch.Close();
            using var padCut = pad.Op(notch, SKPathOp.Difference)!;
            p.Shape(padCut, Col.Hex("#5CC25A"), Col.Hex("#3A8A3A"), 2f);
        }
        // The same spot as the third lily pad, so the flower rests on it.
        var lotus = f.Pt(1.35f, 1.3f);
        for (int i = 0; i < 5; i++)
        {
            float dx = (i - 2) * 4.5f;
            // The middle petal stands highest: the five are raised by 6, 8, 10, 8 and 6 pixels.
            p.Oval(new SKPoint(lotus.X + dx, lotus.Y - 6 - (2 - Math.Abs(i - 2)) * 2), 4, 7, Col.Hex("#FF8FB8"), Col.Hex("#C2407A"), 1.2f);
        }
        var duck = f.Pt(1.05f, 0.95f);
        p.Oval(new SKPoint(duck.X, duck.Y), 18, 9, Col.Hex("#FFFFFF"), Col.Hex("#8A8EA8"), 2f);
        p.Circle(new SKPoint(duck.X - 14, duck.Y - 12), 8, Col.White, Col.Hex("#8A8EA8"), 2f);
        p.PolyW(Col.Hex("#FF9F1C"), null, 1f, new SKPoint(duck.X - 21, duck.Y - 14), new SKPoint(duck.X - 30, duck.Y - 11), new SKPoint(duck.X - 21, duck.Y - 9));
        p.Circle(new SKPoint(duck.X - 15, duck.Y - 14), 1.6f, Col.Hex("#2E2235"), null, 0);
        // reeds on the far bank
        foreach (var (u, v) in new[] { (1.55f, 1.45f), (1.62f, 1.3f), (1.45f, 1.6f) })
        {
            var at = f.Pt(u, v);
            // Three stalks that fan out, 4 pixels apart at the foot and 7 at the tip. The middle
            // one is 34 pixels high, the outer ones 28.
            for (int k = -1; k <= 1; k++) p.Line2(new SKPoint(at.X + k * 4, at.Y), new SKPoint(at.X + k * 7, at.Y - 34 + Math.Abs(k) * 6), Col.Hex("#4E9A3A"), 2.5f);
            p.Oval(new SKPoint(at.X, at.Y - 28), 3, 8, Col.Hex("#8A5A3A"), null, 0);
        }
        Props.Bush(p, 1.75f, 0.45f, 0.9f);
    }

    /// <summary>
    /// Builds a wavy ring in the plane of the face and returns it mapped to the screen. The radius
    /// differs from r by at most 12 percent. The seed only shifts the phase of the smaller wave, so
    /// the same value gives the same shape. The caller owns the returned path and disposes it.
    /// </summary>
    static SKPath Blob(Face f, float cu, float cv, float r, int seed)
    {
        var local = new SKPath();
        int n = 36;
        // Both waves fit a whole number of times into the circle, so the point at i = n falls on
        // the first one and the ring closes without a step.
        for (int i = 0; i <= n; i++)
        {
            double a = i * Math.PI * 2 / n;
            float rr = r * (1f + 0.08f * (float)Math.Sin(a * 3 + 1.2) + 0.04f * (float)Math.Sin(a * 5 + seed));
            float x = cu + (float)Math.Cos(a) * rr, y = cv + (float)Math.Sin(a) * rr;
            if (i == 0) local.MoveTo(x, y); else local.LineTo(x, y);
        }
        local.Close();
        var m = f.Map(local);
        local.Dispose();
        return m;
    }

    public static void Gazebo(Pen p)
    {
        var white = Col.Hex("#FBF8F2"); var roofC = Col.Hex("#E0643A");
        GrassPatch(p, 1f, 1f, 0.95f);
        p.Cylinder(1f, 1f, 0.78f, 0, 0.14f, Col.Hex("#D9CCB4"), Col.Hex("#EFE6D6"), 2.5f);
        float colH = 0.7f, r = 0.66f;
        var posts = new List<(float u, float v, double a)>();
        for (int i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees keeps the posts off the dividing line u + v = 2, so
            // they split into four at the back and four at the front.
            double a = Math.PI / 8 + i * Math.PI / 4;
            posts.Add((1f + (float)Math.Cos(a) * r, 1f + (float)Math.Sin(a) * r, a));
        }
        // back posts first, then the railing, then front posts
        foreach (var q in posts.OrderByDescending(q => q.u + q.v))
        {
            if (q.u + q.v < 2f) continue;
            Big.Column(p, q.u, q.v, 0.045f, 0.14f, 0.14f + colH, white);
        }
        for (int i = 0; i < 8; i++)
        {
            var a = posts[i]; var b = posts[(i + 1) % 8];
            // Leaves out the rails between front posts. The angle is measured from 225 degrees,
            // the direction of the viewer, and 1.2 radians is just over the 67.5 degrees of the
            // first post concerned. Three rails fall away and five remain, so the front is open.
            if (a.u + a.v < 2f && b.u + b.v < 2f && Math.Abs(a.a - Math.PI * 1.25) < 1.2) continue;
            p.Line2(p.P(a.u, a.v, 0.34f), p.P(b.u, b.v, 0.34f), white.Shade(0.85f), 3f);
        }
        foreach (var q in posts.OrderByDescending(q => q.u + q.v))
        {
            if (q.u + q.v >= 2f) continue;
            Big.Column(p, q.u, q.v, 0.045f, 0.14f, 0.14f + colH, white);
        }
        // octagonal roof
        float rh = 0.14f + colH;
        var apex = p.P(1f, 1f, rh + 0.55f);
        var ring = new List<SKPoint>();
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4;
            // The eaves reach out to 0.86, past the posts at 0.66, and lie 0.05 below the post
            // tops, which hides them.
            ring.Add(p.P(1f + (float)Math.Cos(a) * 0.86f, 1f + (float)Math.Sin(a) * 0.86f, rh - 0.05f));
        }
        // Screen y grows downwards, so the roof side with the smallest sum of y is furthest away.
        // It gets the greatest depth and is drawn first, and the near sides then cover the far
        // ones.
        var faces = Enumerable.Range(0, 8).Select(i => (i, depth: -(ring[i].Y + ring[(i + 1) % 8].Y))).OrderByDescending(t => t.depth).ToList();
        foreach (var (i, _) in faces)
        {
            var a = ring[i]; var b = ring[(i + 1) % 8];
            // The brightness follows the direction of the side, with its peak at 198 degrees. Side
            // 4, at 202.5 degrees, gets about 1.08 and side 0 opposite about 0.64.
            float light = 0.86f + 0.22f * (float)Math.Cos((i + 0.5) * Math.PI / 4 - Math.PI * 1.1);
            p.PolyW(roofC.Shade(light), roofC.Ink(), 2.5f, a, b, apex);
        }
        using (var trimPath = new SKPath())
        {
            trimPath.MoveTo(ring[0]);
            // The remainder brings the last step back to the first corner and closes the trim.
            for (int i = 1; i <= 8; i++) trimPath.LineTo(ring[i % 8]);
            p.Stroke(trimPath, white, 4f);
        }
        p.Line2(apex, new SKPoint(apex.X, apex.Y - 22), Col.Gold.Ink(), 4f);
        p.Circle(new SKPoint(apex.X, apex.Y - 24), 6, Col.Gold, null, 2f);
        Props.Pot(p, 0.25f, 0.45f, 1f);
        Props.Pot(p, 0.25f, 1.55f, 1f);
    }

    public static void Windmill(Pen p)
    {
        var wall = Col.Hex("#F4EBDD"); var capC = Col.Hex("#5A7FB8");
        GrassPatch(p, 1f, 1f, 0.95f);
        Props.Bush(p, 1.7f, 1.5f, 0.8f); Props.Bush(p, 1.55f, 1.75f, 0.7f);
        p.Frustum(1.05f, 1.05f, 0.6f, 0.36f, 0, 1.7f, wall, wall.Shade(1.05f), 3f);
        // timber bands
        foreach (float h in new[] { 0.55f, 1.15f })
        {
            // The tower's radius at height h, on the same taper from 0.6 to 0.36 over 1.7: about
            // 0.52 for the lower band and 0.44 for the upper. A change to the tower's measures
            // belongs here too.
            float rr = 0.6f - 0.24f * h / 1.7f;
            var c = p.P(1.05f, 1.05f, h);
            using var band = new SKPath();
            // With y pointing down, the arc from 0 to 180 degrees is the lower half of the
            // ellipse, which is the side facing the viewer.
            band.AddArc(new SKRect(c.X - Pen.EllRx(rr), c.Y - Pen.EllRy(rr), c.X + Pen.EllRx(rr), c.Y + Pen.EllRy(rr)), 0, 180);
            p.Stroke(band, Col.Hex("#A86B3C"), 5f);
        }
        // door and windows on the front
        using (var d = p.Plane(new(0.5f, 1.2f, 0), new(0.15f, -0.15f, 0), new(0, 0, 1)).Arch(0.2f, 0, 1.8f, 0.42f)) p.Shape(d, Col.Hex("#8A5A3A"), null, 2.5f);
        // The plane runs diagonally across the tile to face the viewer. Its sideways step is 0.15
        // of a tile while its height is in full units, so this window is 0.75 to 0.95 up.
        using (var w = p.Plane(new(0.62f, 1.1f, 0), new(0.15f, -0.15f, 0), new(0, 0, 1)).Arch(0.3f, 0.75f, 1.4f, 0.95f)) p.Shape(w, Col.Glass, Col.Hex("#8A5A3A"), 2f);
        // cap
        p.Frustum(1.05f, 1.05f, 0.42f, 0.0f, 1.7f, 2.15f, capC, null, 3f);
        // sails around a hub facing the viewer
        var hub = p.P(0.78f, 0.78f, 1.85f);
        double rot = Math.PI / 8;
        for (int i = 0; i < 4; i++)
        {
            double a = rot + i * Math.PI / 2;
            float cx = (float)Math.Cos(a), cy = (float)Math.Sin(a);
            // The arm's direction turned by a quarter circle. The cloth lies on this side of each
            // arm, so all four sails point the same way round.
            float nx = -cy, ny = cx;
            var tip = new SKPoint(hub.X + cx * 160, hub.Y + cy * 160 * 0.9f);
            p.Line2(hub, tip, Col.Hex("#8A5A3A"), 6f);
            // The sails are laid out in pixels, with y squashed to 0.9 so that the wheel looks
            // slightly tilted. The 36, 27 and 31 are 40, 30 and 34 times 0.9, rounded.
            var s0 = new SKPoint(hub.X + cx * 40, hub.Y + cy * 36); var s1 = tip;
            var o0 = new SKPoint(s0.X + nx * 30, s0.Y + ny * 27); var o1 = new SKPoint(s1.X + nx * 34, s1.Y + ny * 31);
            p.PolyW(Col.White.A(235), Col.Hex("#8A5A3A"), 2.5f, s0, s1, o1, o0);
            for (int k = 1; k < 5; k++)
            {
                var a0 = Props.Lerp(s0, s1, k / 5f); var a1 = Props.Lerp(o0, o1, k / 5f);
                p.Line2(a0, a1, Col.Hex("#C9A27A"), 1.6f);
            }
            p.Line2(Props.Lerp(s0, o0, 0.5f), Props.Lerp(s1, o1, 0.5f), Col.Hex("#C9A27A"), 1.6f);
        }
        // After the sails, so the disc covers the point where the arms meet.
        p.Circle(hub, 11, Col.Hex("#8A5A3A"), null, 2.5f);
        p.Circle(hub, 4, Col.Gold, null, 0);
        Leisure.Fence(p, 0.1f, 0.4f, 0.1f, 1.6f, Col.White, 0.14f);
        Props.FlowerDots(p, p.P(0.25f, 1.75f, 0), 40, 8, 55);
        Props.FlowerDots(p, p.P(0.3f, 0.3f, 0), 40, 8, 56);
    }

    /// <summary>
    /// Pairs an index with a footprint in tiles and a drawing method. The size has to agree with
    /// the coordinates in the method: pieces of size 1 are built around (0.5, 0.5), those of size 2
    /// around (1, 1). Contact.Scene places DECORATION_0 to DECORATION_11 with the same sizes.
    /// </summary>
    public static readonly (int index, int size, Action<Pen> draw)[] All =
    {
        (0, 1, Oak), (1, 1, FlowerBed), (2, 1, BenchDeco), (3, 1, StreetLamp), (4, 1, Hedge), (5, 1, Palm),
        (6, 1, Statue), (7, 1, BushTrio), (8, 1, ClockTower), (9, 2, Pond), (10, 2, Gazebo), (11, 2, Windmill),
    };
}
