/*
 * Paints the ground tiles and the build-mode marks into the "Tile" atlas. Generate wraps each
 * tile's content in Flat, which clips it to a slightly enlarged diamond, and the content places
 * its details in (u, v), where (0, 0) is the lowest corner and (1, 1) the top one. Most recipes
 * start with Base or Water, which cover the whole tile, and add details on top. Details come from
 * Scatter, whose fixed seeds make the layout repeatable. The marks skip Flat because they stay
 * inside the diamond by themselves.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Flat ground pictures: one 200 x 100 diamond each, pivot on the lowest corner.</summary>
static class Tiles
{
    public const int W = 200, H = 100;

    /// <summary>Draws a flat tile: content in (u, v) of the tile, clipped to its diamond with a bleed so neighbours meet without seams.</summary>
    public static void Flat(Pen p, Action<Pen, Face> content)
    {
        // The clip must be set between Save and Restore, or it would go on limiting whatever is
        // drawn on this canvas afterwards.
        using var clip = Diamond(p, 1.2f);
        p.C.Save();
        p.C.ClipPath(clip, SKClipOperation.Intersect, true);
        content(p, p.Top(0));
        p.C.Restore();
    }

    /// <summary>The tile diamond grown by e pixels.</summary>
    public static SKPath Diamond(Pen p, float e)
    {
        // Corners in the order bottom, right, top, left.
        var b = p.P(0, 0, 0); var r = p.P(1, 0, 0); var t = p.P(1, 1, 0); var l = p.P(0, 1, 0);
        // The sides move out by 2 e and the top and bottom by e, which keeps the 2:1 slope, so the
        // edges stay parallel to the true ones. For e = 1.2 that is 2.4 px and 1.2 px. The caller
        // owns the path and disposes of it.
        return Pen.Poly(new SKPoint(b.X, b.Y + e), new SKPoint(r.X + 2 * e, r.Y), new SKPoint(t.X, t.Y - e), new SKPoint(l.X - 2 * e, l.Y));
    }

    /// <summary>
    /// Fills a tenth of a tile past each edge, so the clip in Flat cuts the border and not the
    /// fill's own soft edge. It covers what is there already, so call it before the details.
    /// </summary>
    static void Base(Pen p, Face f, SKColor c)
    {
        using var path = f.Rect(-0.1f, -0.1f, 1.1f, 1.1f);
        p.Fill(path, c);
    }

    /// <summary>A gentle light rim along the two upper edges and a shade along the lower ones.</summary>
    static void Rim(Pen p, Face f, SKColor c, float strength = 1f)
    {
        // Strength scales the distance from 1: at 0.8 the four factors are 1.096, 1.064, 0.952 and
        // 0.968, and at 0 the rim has the plain colour c.
        p.Line2(f.Pt(0, 1), f.Pt(1, 1), c.Shade(1f + 0.12f * strength).A(200), 3f);
        p.Line2(f.Pt(1, 1), f.Pt(1, 0), c.Shade(1f + 0.08f * strength).A(200), 3f);
        p.Line2(f.Pt(0, 0), f.Pt(1, 0), c.Shade(1f - 0.06f * strength).A(200), 3f);
        p.Line2(f.Pt(0, 0), f.Pt(0, 1), c.Shade(1f - 0.04f * strength).A(200), 3f);
    }

    /// <summary>
    /// Yields n points with u and v between margin and 1 - margin, 0.14 to 0.86 by default. A new
    /// Random with the same seed starts each run through the points, so they repeat. Raising n
    /// keeps the earlier points and appends new ones, while another seed moves them all. Keep
    /// margin below 0.5.
    /// </summary>
    static IEnumerable<(float u, float v)> Scatter(int seed, int n, float margin = 0.14f)
    {
        var r = new Random(seed);
        for (int i = 0; i < n; i++)
            yield return (margin + (float)r.NextDouble() * (1 - 2 * margin), margin + (float)r.NextDouble() * (1 - 2 * margin));
    }

    /// <summary>
    /// The point given is the foot of the middle blade. Each MoveTo starts a separate blade, so no
    /// line joins them, and s scales the stroke width along with the size.
    /// </summary>
    static void Tuft(Pen p, SKPoint at, SKColor c, float s = 1f)
    {
        using var path = new SKPath();
        path.MoveTo(at.X - 6 * s, at.Y - 7 * s); path.LineTo(at.X - 2 * s, at.Y);
        path.MoveTo(at.X, at.Y - 10 * s); path.LineTo(at.X, at.Y);
        path.MoveTo(at.X + 6 * s, at.Y - 7 * s); path.LineTo(at.X + 2 * s, at.Y);
        p.Stroke(path, c, 2.4f * s);
    }

    static void Pebble(Pen p, SKPoint at, SKColor c, float rx, float ry)
    {
        p.Oval(new SKPoint(at.X, at.Y), rx, ry, c, c.Shade(0.7f), 1.5f);
        p.Oval(new SKPoint(at.X - rx * 0.3f, at.Y - ry * 0.35f), rx * 0.4f, ry * 0.3f, c.Shade(1.25f), null, 0);
    }

    /// <summary>
    /// Five petals 72 degrees apart sit on a ring of 3.2 x 1.9 px, flattened to lie on the ground.
    /// The yellow centre comes last, to cover where they meet.
    /// </summary>
    static void Flower(Pen p, SKPoint at, SKColor petal)
    {
        for (int i = 0; i < 5; i++)
        {
            double a = i * Math.PI * 2 / 5;
            p.Oval(new SKPoint(at.X + (float)Math.Cos(a) * 3.2f, at.Y + (float)Math.Sin(a) * 1.9f), 2.4f, 1.7f, petal, null, 0);
        }
        p.Oval(at, 1.8f, 1.3f, Col.Hex("#FFD54A"), null, 0);
    }

    /// <summary>
    /// A four-pointed star: each side bends towards the centre, which is its control point. With r
    /// = 8 the tips are 8 px up and down and 6.4 px sideways, while the middle of a side is only
    /// 1.6 px and 2 px away from the centre.
    /// </summary>
    static void Sparkle(Pen p, SKPoint c, float r, SKColor col)
    {
        using var path = new SKPath();
        path.MoveTo(c.X, c.Y - r);
        path.QuadTo(c.X, c.Y, c.X + r * 0.8f, c.Y);
        path.QuadTo(c.X, c.Y, c.X, c.Y + r);
        path.QuadTo(c.X, c.Y, c.X - r * 0.8f, c.Y);
        path.QuadTo(c.X, c.Y, c.X, c.Y - r);
        path.Close();
        p.Fill(path, col);
    }

    static void Water(Pen p, Face f, SKColor baseC, SKColor wave, int seed, int waves)
    {
        Base(p, f, baseC);
        foreach (var (u, v) in Scatter(seed, waves, 0.18f))
        {
            var c = f.Pt(u, v);
            using var path = new SKPath();
            // Two humps side by side, 20 px wide in all; control points 4 px up give crests of 2
            // px.
            path.MoveTo(c.X - 10, c.Y);
            path.QuadTo(c.X - 5, c.Y - 4, c.X, c.Y);
            path.QuadTo(c.X + 5, c.Y - 4, c.X + 10, c.Y);
            p.Stroke(path, wave, 2.6f);
        }
    }

    public static void Generate(SpriteSink sink)
    {
        // Size and pivot are the same for each tile, with (100, 100) being the diamond's lowest
        // corner. The names are lookup keys: UiHud.Backdrop finds tile "1" by name.
        void T(string name, Action<Pen, Face> d) => sink.AddFixed("Tile", name, W, H, 100, 100, p => Flat(p, d));

        // UiHud.Backdrop clears its picture to this same blue before laying tile "1" over it, so
        // change both together.
        var water = Col.Hex("#4DB2E6");
        T("1", (p, f) =>
        {
            Water(p, f, water, Col.Hex("#86D2F5"), 11, 4);
            Sparkle(p, f.Pt(0.3f, 0.62f), 4, Col.White.A(200));
        });
        var meadow = Col.Hex("#7DC55C");
        T("2", (p, f) =>
        {
            Base(p, f, meadow);
            // Each layer has its own seed; with a shared one the light tufts would grow on the
            // same spots as dark ones.
            foreach (var (u, v) in Scatter(21, 6)) Tuft(p, f.Pt(u, v), meadow.Shade(0.82f), 0.9f);
            foreach (var (u, v) in Scatter(22, 3)) Tuft(p, f.Pt(u, v), meadow.Shade(1.15f), 0.8f);
        });
        var sand = Col.Hex("#F2DFA4");
        T("3", (p, f) =>
        {
            Base(p, f, sand);
            foreach (var (u, v) in Scatter(31, 14, 0.1f)) p.Oval(f.Pt(u, v), 1.6f, 1.1f, sand.Shade(0.86f), null, 0);
            foreach (var (u, v) in Scatter(32, 2, 0.25f)) Pebble(p, f.Pt(u, v), Col.Hex("#E6CFA0"), 5, 3);
        });
        var shallow = Col.Hex("#7DD4EE");
        T("4", (p, f) =>
        {
            Water(p, f, shallow, Col.Hex("#B5EBF9"), 41, 3);
            foreach (var (u, v) in Scatter(42, 5, 0.15f)) p.Oval(f.Pt(u, v), 2f, 1.2f, shallow.Shade(1.2f), null, 0);
        });
        T("5", (p, f) =>
        {
            Base(p, f, meadow);
            foreach (var (u, v) in Scatter(51, 4)) Tuft(p, f.Pt(u, v), meadow.Shade(0.82f), 0.9f);
            var cols = new[] { Col.Hex("#FFFFFF"), Col.Hex("#FF8FB8"), Col.Hex("#FFE066"), Col.Hex("#B99CFF") };
            int i = 0;
            // The colours are used in turn, so seven flowers take indices 0, 1, 2, 3, 0, 1, 2.
            foreach (var (u, v) in Scatter(52, 7, 0.16f)) Flower(p, f.Pt(u, v), cols[i++ % cols.Length]);
        });
        var closed = Col.Hex("#6A9F50");
        T("900", (p, f) =>
        {
            Base(p, f, closed);
            // wild, uneven grass: darker patches, tufts and stones
            foreach (var (u, v) in Scatter(901, 3, 0.25f)) p.Oval(f.Pt(u, v), 22, 9, closed.Shade(0.9f), null, 0);
            foreach (var (u, v) in Scatter(902, 8)) Tuft(p, f.Pt(u, v), closed.Shade(0.74f), 1.05f);
            foreach (var (u, v) in Scatter(903, 3)) Tuft(p, f.Pt(u, v), Col.Hex("#A3C45A"), 0.9f);
            foreach (var (u, v) in Scatter(904, 2, 0.22f)) Pebble(p, f.Pt(u, v), Col.Hex("#B8B3A6"), 5, 3.2f);
        });
        var lawn = Col.Hex("#A3D96C");
        T("901", (p, f) =>
        {
            Base(p, f, lawn);
            // faint mowing pattern and a soft rim so the grid reads without lines
            using (var s = f.Rect(0.08f, 0.08f, 0.92f, 0.92f)) p.Fill(s, lawn.Shade(1.05f));
            foreach (var (u, v) in Scatter(9011, 3, 0.2f)) Tuft(p, f.Pt(u, v), lawn.Shade(0.86f), 0.75f);
            Rim(p, f, lawn, 0.8f);
        });
        T("998", (p, f) =>
        {
            var g = Col.Hex("#8FA27A");
            Base(p, f, g);
            foreach (var (u, v) in Scatter(9981, 5, 0.18f)) Pebble(p, f.Pt(u, v), Col.Hex("#B4B0A8"), 9, 5.5f);
            foreach (var (u, v) in Scatter(9982, 4)) Tuft(p, f.Pt(u, v), g.Shade(0.8f), 0.8f);
        });
        var dirt = Col.Hex("#C99460");
        // The tyre tracks run from u = -0.1 to 1.1, past both edges, and are cut by the clip. As v
        // is fixed, they continue in the next dirt tile along u. The rim comes last and crosses
        // their ends.
        T("1000", (p, f) =>
        {
            Base(p, f, dirt);
            // tyre tracks along the columns
            foreach (float v in new[] { 0.34f, 0.44f })
                p.Line2(f.Pt(-0.1f, v), f.Pt(1.1f, v), dirt.Shade(0.86f), 3.5f);
            foreach (var (u, v) in Scatter(10001, 7, 0.12f)) p.Oval(f.Pt(u, v), 4f, 2.4f, dirt.Shade(0.8f), null, 0);
            foreach (var (u, v) in Scatter(10002, 5, 0.12f)) p.Oval(f.Pt(u, v), 2.4f, 1.5f, dirt.Shade(1.15f), null, 0);
            Rim(p, f, dirt, 1f);
        });
        var ready = Col.Hex("#F4D271");
        T("1001", (p, f) =>
        {
            // levelled golden ground, ready to become town: a light inner diamond, a dashed border and sparkles
            Base(p, f, ready);
            using (var s = f.Rect(0.12f, 0.12f, 0.88f, 0.88f)) p.Fill(s, ready.Shade(1.12f));
            for (int i = 0; i < 8; i++)
            {
                // Dashes are 0.06 long and start every 0.115: the first covers 0.06 to 0.12, the
                // eighth 0.865 to 0.925, just short of the corner at 0.94. The same pair serves
                // all four sides.
                float t0 = 0.06f + i * 0.115f, t1 = t0 + 0.06f;
                p.Line2(f.Pt(t0, 0.06f), f.Pt(t1, 0.06f), Col.White.A(200), 2.2f);
                p.Line2(f.Pt(0.06f, t0), f.Pt(0.06f, t1), Col.White.A(200), 2.2f);
                p.Line2(f.Pt(t0, 0.94f), f.Pt(t1, 0.94f), Col.White.A(200), 2.2f);
                p.Line2(f.Pt(0.94f, t0), f.Pt(0.94f, t1), Col.White.A(200), 2.2f);
            }
            Sparkle(p, f.Pt(0.38f, 0.55f), 8, Col.White.A(240));
            Sparkle(p, f.Pt(0.68f, 0.32f), 5, Col.White.A(220));
            Sparkle(p, f.Pt(0.62f, 0.74f), 4, Col.White.A(200));
        });

        // Build-mode marks, tinted and laid over tiles by the build tool.
        void Mark(string name, SKColor c, bool cross = false) => sink.AddFixed("Tile", name, W, H, 100, 100, p =>
        {
            var f = p.Top(0);
            // The fill is faint and the border strong, so the tile below stays visible. The inset
            // of 0.06 leaves room for the 4 px border, as no clip is set here.
            using (var d = f.Rect(0.06f, 0.06f, 0.94f, 0.94f)) { p.Fill(d, c.A(60)); p.Stroke(d, c.A(230), 4f); }
            if (cross)
            {
                var m = f.Pt(0.5f, 0.5f);
                p.Line2(new SKPoint(m.X - 24, m.Y - 18), new SKPoint(m.X + 24, m.Y + 18), c, 8f);
                p.Line2(new SKPoint(m.X - 24, m.Y + 18), new SKPoint(m.X + 24, m.Y - 18), c, 8f);
            }
        });
        Mark("Grid", Col.White);
        Mark("Grid_Red", Col.Hex("#FF4D4D"));
        Mark("Grid_Road", Col.Hex("#4DA6FF"));
        // This has the same red as Grid_Red, so the cross is what tells the two apart.
        Mark("Grid_Remove", Col.Hex("#FF4D4D"), true);
    }
}
