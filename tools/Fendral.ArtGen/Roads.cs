using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The 16 road shapes. Digits name the joined neighbours: 1 = (x, y + 1), the upper-left edge;
/// 2 = (x + 1, y), upper-right; 3 = (x - 1, y), lower-left; 4 = (x, y - 1), lower-right.
/// Every joined edge carries the asphalt band over the same stretch, so pieces meet cleanly.
/// </summary>
static class Roads
{
    public static readonly string[] Shapes = { "0", "1", "2", "3", "4", "12", "13", "14", "23", "24", "34", "123", "124", "134", "234", "1234" };

    const float A = 0.17f;          // sidewalk width
    const float Round = 0.24f;      // outer curb radius
    const float Fillet = 0.1f;      // inner curb radius at junctions

    static readonly SKColor Walk = Col.Hex("#DCD6CC");
    static readonly SKColor Joint = Col.Hex("#C2BBAE");
    static readonly SKColor Asphalt = Col.Hex("#5F6675");
    static readonly SKColor Curb = Col.Hex("#F4F1EA");
    static readonly SKColor Paint = Col.Hex("#FFFFFF");

    public static void Generate(SpriteSink sink)
    {
        foreach (var s in Shapes)
            sink.AddFixed("Building", "ROAD_" + s, Tiles.W, Tiles.H, 100, 100, p => Tiles.Flat(p, (pen, f) => Draw(pen, f, s)));
    }

    static SKPath CornerRect(float x0, float y0, float x1, float y1, float r00, float r10, float r11, float r01)
    {
        // corners named by (x, y): r00 at (x0, y0), r10 at (x1, y0), r11 at (x1, y1), r01 at (x0, y1)
        var p = new SKPath();
        p.MoveTo(x0 + r00, y0);
        p.LineTo(x1 - r10, y0);
        if (r10 > 0) p.ArcTo(new SKRect(x1 - 2 * r10, y0, x1, y0 + 2 * r10), 270, 90, false);
        p.LineTo(x1, y1 - r11);
        if (r11 > 0) p.ArcTo(new SKRect(x1 - 2 * r11, y1 - 2 * r11, x1, y1), 0, 90, false);
        p.LineTo(x0 + r01, y1);
        if (r01 > 0) p.ArcTo(new SKRect(x0, y1 - 2 * r01, x0 + 2 * r01, y1), 90, 90, false);
        p.LineTo(x0, y0 + r00);
        if (r00 > 0) p.ArcTo(new SKRect(x0, y0, x0 + 2 * r00, y0 + 2 * r00), 180, 90, false);
        p.Close();
        return p;
    }

    static SKPath FilletAt(float cx, float cy, float sx, float sy)
    {
        // a concave corner piece at (cx, cy) opening towards (sx, sy)
        var sq = new SKPath();
        sq.AddRect(SKRect.Create(Math.Min(cx, cx + sx * Fillet), Math.Min(cy, cy + sy * Fillet), Fillet, Fillet));
        var circ = new SKPath();
        circ.AddCircle(cx + sx * Fillet, cy + sy * Fillet, Fillet);
        var r = sq.Op(circ, SKPathOp.Difference)!;
        sq.Dispose(); circ.Dispose();
        return r;
    }

    static void Draw(Pen p, Face f, string shape)
    {
        bool n1 = shape.Contains('1'), n2 = shape.Contains('2'), n3 = shape.Contains('3'), n4 = shape.Contains('4');
        int count = (n1 ? 1 : 0) + (n2 ? 1 : 0) + (n3 ? 1 : 0) + (n4 ? 1 : 0);

        // sidewalk with paving joints
        using (var all = f.Rect(-0.1f, -0.1f, 1.1f, 1.1f)) p.Fill(all, Walk);
        for (int k = 0; k <= 4; k++)
        {
            float t = k / 4f;
            p.Line2(f.Pt(t, -0.1f), f.Pt(t, 1.1f), Joint, 1.6f);
            p.Line2(f.Pt(-0.1f, t), f.Pt(1.1f, t), Joint, 1.6f);
        }

        // asphalt: centre square with rounded outer corners, arms running off the joined edges
        float lo = A, hi = 1 - A, e = 0.25f;
        float r00 = (!n3 && !n4) ? Round : 0, r10 = (!n2 && !n4) ? Round : 0, r11 = (!n2 && !n1) ? Round : 0, r01 = (!n3 && !n1) ? Round : 0;
        var local = CornerRect(lo, lo, hi, hi, r00, r10, r11, r01);
        void Union(SKPath add) { var u = local.Op(add, SKPathOp.Union)!; local.Dispose(); local = u; add.Dispose(); }
        SKPath R(float x0, float y0, float x1, float y1) { var r = new SKPath(); r.AddRect(new SKRect(x0, y0, x1, y1)); return r; }
        if (n2) Union(R(hi - 0.01f, lo, 1 + e, hi));
        if (n3) Union(R(-e, lo, lo + 0.01f, hi));
        if (n1) Union(R(lo, hi - 0.01f, hi, 1 + e));
        if (n4) Union(R(lo, -e, hi, lo + 0.01f));
        if (n2 && n1) Union(FilletAt(hi, hi, 1, 1));
        if (n2 && n4) Union(FilletAt(hi, lo, 1, -1));
        if (n3 && n1) Union(FilletAt(lo, hi, -1, 1));
        if (n3 && n4) Union(FilletAt(lo, lo, -1, -1));

        using var road = f.Map(local);
        local.Dispose();
        p.Fill(road, Asphalt);
        // gutter shade on the inside of the curb, then the curb itself
        p.C.Save();
        p.C.ClipPath(road, SKClipOperation.Intersect, true);
        p.Stroke(road, Asphalt.Shade(0.82f), 9f);
        // a few faint asphalt speckles
        var rnd = new Random(int.Parse(shape) + 17);
        for (int i = 0; i < 10; i++)
            p.Oval(f.Pt(0.2f + (float)rnd.NextDouble() * 0.6f, 0.2f + (float)rnd.NextDouble() * 0.6f), 1.6f, 1f, Asphalt.Shade(1.12f), null, 0);
        p.C.Restore();
        p.Stroke(road, Curb, 3.2f);

        // markings
        const float dw = 0.024f;
        void DashU(float u0, float u1) { using var d = f.Rect(u0, 0.5f - dw, u1, 0.5f + dw); p.Fill(d, Paint.A(235)); }
        void DashV(float v0, float v1) { using var d = f.Rect(0.5f - dw, v0, 0.5f + dw, v1); p.Fill(d, Paint.A(235)); }
        if (count <= 2)
        {
            if (n2) DashU(0.625f, 0.875f);
            if (n3) DashU(0.125f, 0.375f);
            if (n1) DashV(0.625f, 0.875f);
            if (n4) DashV(0.125f, 0.375f);
        }
        else
        {
            // zebra crossings on every arm of a junction
            const float sw = 0.045f, gap = 0.085f;
            for (float t = lo + 0.05f; t + sw <= hi - 0.04f; t += gap)
            {
                if (n2) { using var z = f.Rect(hi + 0.025f, t, 0.975f, t + sw); p.Fill(z, Paint.A(235)); }
                if (n3) { using var z = f.Rect(0.025f, t, lo - 0.025f, t + sw); p.Fill(z, Paint.A(235)); }
                if (n1) { using var z = f.Rect(t, hi + 0.025f, t + sw, 0.975f); p.Fill(z, Paint.A(235)); }
                if (n4) { using var z = f.Rect(t, 0.025f, t + sw, lo - 0.025f); p.Fill(z, Paint.A(235)); }
            }
        }
        if (count == 0)
        {
            using var ring = f.Ellipse(0.5f, 0.5f, 0.13f, 0.13f);
            p.Stroke(ring, Paint.A(220), 3f);
        }
    }
}
