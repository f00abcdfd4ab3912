/*
 * Draws street furniture and greenery onto a Pen that the caller supplies. Most methods take a
 * ground position (u, v), turn it into a canvas point with p.P and build the prop upward from
 * there in pixels, where a smaller y is higher; Flag, Pennants, Bulbs and Balloons take canvas
 * points directly. Blob and Crown supply the foliage for trees, bushes, pots and planters, and Bez
 * and Lerp place points along wires and bars. Nothing is sorted by depth here: within a prop later
 * shapes cover earlier ones, and the caller decides the order of the props.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Small things that stand on the ground: trees, bushes, tables, lamps, flags.</summary>
static class Props
{
    public static readonly SKColor Leaf = Col.Hex("#4DB554");
    public static readonly SKColor Wood = Col.Hex("#A86B3C");
    public static readonly SKColor Iron = Col.Hex("#4A4F66");

    /// <summary>
    /// Merges the circles into one path, so that an outline follows the joint silhouette and not
    /// the single balls. Offsets and radii are multiplied by s and placed around at. The array must
    /// not be empty, since the result would then be null. The caller disposes the path.
    /// </summary>
    static SKPath Blob((float x, float y, float r)[] circles, SKPoint at, float s)
    {
        SKPath? acc = null;
        foreach (var (x, y, r) in circles)
        {
            var c = new SKPath();
            c.AddCircle(at.X + x * s, at.Y + y * s, r * s);
            // The first circle becomes the accumulator itself. After that, a union creates a new
            // path, so both of its inputs are released at once.
            if (acc == null) acc = c;
            else { var u = acc.Op(c, SKPathOp.Union)!; acc.Dispose(); c.Dispose(); acc = u; }
        }
        return acc!;
    }

    /// <summary>A leafy crown made of overlapping balls with light from the upper left.</summary>
    public static void Crown(Pen p, SKPoint at, float s, SKColor leaf, (float x, float y, float r)[] balls)
    {
        using var b = Blob(balls, at, s);
        p.Fill(b, leaf.Shade(0.82f));
        p.C.Save();
        // The lit balls are clipped to the silhouette, so their shifted circles cannot spill past
        // the crown.
        p.C.ClipPath(b, SKClipOperation.Intersect, true);
        // Shifting and shrinking the balls leaves the dark base visible at the lower right. A ball
        // of radius 30 at (0, -8) gets a lit disc of radius 24.6 at (-5.4, -14). The highlights
        // need a loop of their own, or the next lit ball would cover them.
        foreach (var (x, y, r) in balls)
            p.Circle(new SKPoint(at.X + (x - r * 0.18f) * s, at.Y + (y - r * 0.2f) * s), r * 0.82f * s, leaf, null, 0);
        foreach (var (x, y, r) in balls)
            p.Circle(new SKPoint(at.X + (x - r * 0.35f) * s, at.Y + (y - r * 0.4f) * s), r * 0.35f * s, leaf.Shade(1.18f), null, 0);
        p.C.Restore();
        // The outline waits until the clip is lifted; inside it, the outer half of the stroke
        // would be cut off.
        p.Stroke(b, leaf.Ink(), 3f);
    }

    /// <summary>
    /// The scale s affects the shape but not the outline widths, so small and large trees share the
    /// same line weight. A null leaf colour means Leaf, and h0 is the height of the ground the tree
    /// stands on.
    /// </summary>
    public static void Tree(Pen p, float u, float v, float s = 1f, SKColor? leaf = null, float h0 = 0)
    {
        var b = p.P(u, v, h0);
        p.SoftEllipseShadow(new SKPoint(b.X + 4 * s, b.Y), 30 * s, 13 * s);
        p.PolyW(Wood, Wood.Ink(), 3f, new SKPoint(b.X - 6 * s, b.Y), new SKPoint(b.X - 4 * s, b.Y - 45 * s), new SKPoint(b.X + 4 * s, b.Y - 45 * s), new SKPoint(b.X + 6 * s, b.Y));
        // The crown's lowest ball reaches 18 + 22 = 40 below its centre, that is 32 above the
        // ground at scale 1. It thus hides the top 13 of the trunk's 45.
        Crown(p, new SKPoint(b.X, b.Y - 72 * s), s, leaf ?? Leaf, new[] { (0f, -8f, 30f), (-22f, 10f, 23f), (22f, 10f, 24f), (0f, 18f, 22f) });
    }

    public static void Bush(Pen p, float u, float v, float s = 1f, SKColor? leaf = null, float h0 = 0)
    {
        var b = p.P(u, v, h0);
        p.SoftEllipseShadow(b, 20 * s, 8 * s);
        Crown(p, new SKPoint(b.X, b.Y - 12 * s), s, leaf ?? Leaf, new[] { (-9f, 0f, 12f), (9f, 1f, 12f), (0f, -7f, 12f) });
    }

    public static void FlowerDots(Pen p, SKPoint at, float w, int n, int seed, float s = 1f)
    {
        var cols = new[] { "#FF5C8A", "#FFD23F", "#FFFFFF", "#B07CFF", "#FF8A3D" };
        // A fixed seed gives the same flowers whenever the art is generated. The draws are taken
        // as x, y, colour, so adding or reordering one changes all later dots.
        var r = new Random(seed);
        for (int i = 0; i < n; i++)
        {
            // Dots spread over w across but only 0.3 w down, which suggests a flat bed: w 16 gives
            // 8 to either side and 2.4 up or down.
            float x = (float)(r.NextDouble() - 0.5) * w, y = (float)(r.NextDouble() - 0.5) * w * 0.3f;
            p.Circle(new SKPoint(at.X + x, at.Y + y), 3.6f * s, Col.Hex(cols[r.Next(cols.Length)]), Col.Hex("#8A3A55"), 1.2f);
        }
    }

    /// <summary>A planter box along u or v with flowers.</summary>
    public static void Planter(Pen p, float u0, float v0, float u1, float v1, float h = 0.12f, SKColor? box = null, int seed = 1, float h0 = 0)
    {
        var c = box ?? Col.Hex("#B9774A");
        p.BoxC(u0, v0, u1, v1, h0, h0 + h, c, 2.5f);
        var top = p.P((u0 + u1) / 2, (v0 + v1) / 2, h0 + h);
        // Size follows the longer side of the box: a side of 1 scales the clump by 70, so it
        // reaches 0.82 * 70 = 57 to either side. The clump is laid out level on the canvas
        // whichever way the box runs.
        using (var l = Blob(new[] { (-0.5f, 0f, 0.32f), (0f, -0.08f, 0.34f), (0.5f, 0f, 0.32f) }, top, Math.Max(Math.Abs(u1 - u0), Math.Abs(v1 - v0)) * 70f))
            p.Shape(l, Leaf, Leaf.Ink(), 2.5f);
        FlowerDots(p, new SKPoint(top.X, top.Y - 6), Math.Max(Math.Abs(u1 - u0), Math.Abs(v1 - v0)) * 95f, 6, seed);
    }

    public static void Pot(Pen p, float u, float v, float s = 1f, SKColor? pot = null, float h0 = 0)
    {
        var b = p.P(u, v, h0);
        var c = pot ?? Col.Hex("#D9784A");
        p.PolyW(c, c.Ink(), 2.5f, new SKPoint(b.X - 9 * s, b.Y - 16 * s), new SKPoint(b.X + 9 * s, b.Y - 16 * s), new SKPoint(b.X + 6 * s, b.Y), new SKPoint(b.X - 6 * s, b.Y));
        // The balls reach 8 below the crown's centre at height 24, so the foliage ends exactly at
        // the pot's rim at height 16.
        Crown(p, new SKPoint(b.X, b.Y - 24 * s), s, Leaf, new[] { (-6f, 0f, 8f), (6f, 0f, 8f), (0f, -6f, 8f) });
        // The seed comes from the position, so pots in different places tend to differ yet repeat
        // between runs: u 0.5 and v 0.5 give 55.
        FlowerDots(p, new SKPoint(b.X, b.Y - 27 * s), 16 * s, 3, (int)(u * 100 + v * 10));
    }

    /// <summary>A round café table with a striped parasol.</summary>
    public static void TableParasol(Pen p, float u, float v, SKColor a, SKColor b, float s = 1f)
    {
        var g = p.P(u, v, 0);
        p.SoftEllipseShadow(g, 26 * s, 10 * s, 60);
        // chairs
        foreach (var (du, dv) in new[] { (0.12f, 0f), (0f, 0.12f), (-0.1f, 0f) })
        {
            var c = p.P(u + du * s, v + dv * s, 0);
            p.Line2(c, new SKPoint(c.X, c.Y - 12 * s), Iron, 2.5f);
            p.Oval(new SKPoint(c.X, c.Y - 12 * s), 6 * s, 3 * s, Col.Hex("#E8E4F0"), Iron, 2f);
        }
        p.Line2(g, new SKPoint(g.X, g.Y - 16 * s), Iron, 3f);
        p.Oval(new SKPoint(g.X, g.Y - 16 * s), 12 * s, 5 * s, Col.White, Iron, 2f);
        // The pole ends at 55, inside the canopy, which spans 48 to 66 on the centre line, so its
        // end is hidden by the panels drawn next.
        p.Line2(new SKPoint(g.X, g.Y - 16 * s), new SKPoint(g.X, g.Y - 55 * s), Iron, 2.5f);
        var top = new SKPoint(g.X, g.Y - 66 * s);
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            // Six panels share a width of 68 s, each about 11.3 s wide, running from -34 s to 34
            // s. Neighbours meet because x1 equals the next x0.
            float x0 = -34 * s + i * 68 * s / n, x1 = x0 + 68 * s / n;
            using var path = new SKPath();
            path.MoveTo(top);
            // The hem drops by 0.12 of the distance from the centre: at scale 1 it is 48 above the
            // ground in the middle and about 44 at the ends. The curve's control point at 42 adds
            // the scallop.
            path.LineTo(g.X + x0, g.Y - 48 * s + Math.Abs(x0) * 0.12f);
            path.QuadTo(g.X + (x0 + x1) / 2, g.Y - 42 * s, g.X + x1, g.Y - 48 * s + Math.Abs(x1) * 0.12f);
            path.Close();
            p.Fill(path, i % 2 == 0 ? a : b);
        }
        using (var outline = new SKPath())
        {
            // The outline repeats the hem curves of the panels so that one stroke surrounds the
            // canopy without marking the seams. The 4 s rounds 34 s * 0.12. A change to the hem
            // must be made in both loops.
            outline.MoveTo(top); outline.LineTo(g.X - 34 * s, g.Y - 48 * s + 4 * s);
            for (int i = 0; i < n; i++)
            {
                float x0 = -34 * s + i * 68 * s / n, x1 = x0 + 68 * s / n;
                outline.QuadTo(g.X + (x0 + x1) / 2, g.Y - 42 * s, g.X + x1, g.Y - 48 * s + Math.Abs(x1) * 0.12f);
            }
            outline.Close();
            p.Stroke(outline, a.Ink(), 2.5f);
        }
        p.Circle(top, 3 * s, a.Ink(), null, 0);
    }

    public static void Crate(Pen p, float u, float v, SKColor fruit, float s = 1f, float h0 = 0)
    {
        float d = 0.09f * s;
        p.BoxC(u - d, v - d, u + d, v + d, h0, h0 + 0.1f * s, Col.Hex("#C8925A"), 2.5f);
        var t = p.P(u, v, h0 + 0.1f * s);
        // The seed uses u and v but not h0, so crates stacked at the same spot show the same fruit
        // pattern.
        var r = new Random((int)(u * 1000 + v * 100));
        for (int i = 0; i < 5; i++)
        {
            float x = (float)(r.NextDouble() - 0.5) * 18 * s, y = (float)(r.NextDouble() - 0.5) * 6 * s;
            p.Circle(new SKPoint(t.X + x, t.Y + y - 3 * s), 5.5f * s, fruit, fruit.Ink(), 1.6f);
            // The highlight is drawn together with its fruit, so that a later fruit in front also
            // covers it.
            p.Circle(new SKPoint(t.X + x - 1.5f * s, t.Y + y - 5 * s), 1.8f * s, Col.White.A(160), null, 0);
        }
    }

    /// <summary>
    /// Only the pole's length depends on h; the foot and lantern are fixed pixel sizes, so a short
    /// lamp keeps a full-size head.
    /// </summary>
    public static void Lamp(Pen p, float u, float v, float h = 0.9f, float h0 = 0, SKColor? pole = null)
    {
        var b = p.P(u, v, h0); var t = p.P(u, v, h0 + h);
        var c = pole ?? Iron;
        p.SoftEllipseShadow(b, 12, 5, 60);
        p.PolyW(c, c.Ink(), 2f, new SKPoint(b.X - 6, b.Y), new SKPoint(b.X + 6, b.Y), new SKPoint(b.X + 4, b.Y - 8), new SKPoint(b.X - 4, b.Y - 8));
        p.Line2(b, t, c.Ink(), 6f);
        // The narrower line over the darker one leaves a rim of 1.25 on both sides.
        p.Line2(b, t, c, 3.5f);
        // glow and lantern
        using (var glow = new SKPaint { IsAntialias = true, Color = Col.Hex("#FFE9A0").A(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7) })
            p.C.DrawCircle(t.X, t.Y - 10, 16, glow);
        p.PolyW(Col.Hex("#FFF1B8"), c.Ink(), 2.5f, new SKPoint(t.X - 8, t.Y - 2), new SKPoint(t.X + 8, t.Y - 2), new SKPoint(t.X + 10, t.Y - 18), new SKPoint(t.X - 10, t.Y - 18));
        p.PolyW(c, c.Ink(), 2.5f, new SKPoint(t.X - 13, t.Y - 18), new SKPoint(t.X + 13, t.Y - 18), new SKPoint(t.X, t.Y - 28));
    }

    public static void Flag(Pen p, SKPoint b, float len, SKColor c, bool right = true)
    {
        var t = new SKPoint(b.X, b.Y - len);
        p.Line2(b, t, Col.Hex("#6B6F86"), 3f);
        // The sign mirrors the horizontal offsets of the cloth, so one path serves both
        // directions. It runs outward along the top edge and back along the bottom.
        float d = right ? 1 : -1;
        using var f = new SKPath();
        f.MoveTo(t.X, t.Y + 2); f.QuadTo(t.X + d * 14, t.Y - 2, t.X + d * 30, t.Y + 6);
        f.LineTo(t.X + d * 28, t.Y + 20); f.QuadTo(t.X + d * 14, t.Y + 14, t.X, t.Y + 18); f.Close();
        p.Shape(f, c, c.Ink(), 2f);
        p.Circle(t, 3, Col.Gold, null, 0);
    }

    public static void Pennants(Pen p, SKPoint a, SKPoint b, float sag, params SKColor[] cols)
    {
        using var line = new SKPath();
        // This is the curve's control point, which the line does not reach: the wire hangs only
        // half of sag at its middle, so sag 20 lowers it by 10.
        var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2 + sag);
        line.MoveTo(a); line.QuadTo(mid, b);
        p.Stroke(line, Col.Hex("#6B6F86"), 1.8f);
        int n = 7;
        // Starting at 1 and stopping before 7 gives six pennants and leaves the ends of the wire
        // free. The colours are taken in turn from the second one on, and at least one must be
        // passed, since the index is a remainder of their count.
        for (int i = 1; i < n; i++)
        {
            float t = i / (float)n;
            // A pennant is attached from t to t + 1/14, half of the spacing, so gap and cloth take
            // equal shares of the curve.
            var q = Bez(a, mid, b, t); var q2 = Bez(a, mid, b, t + 0.5f / n);
            var tip = new SKPoint((q.X + q2.X) / 2, (q.Y + q2.Y) / 2 + 12);
            p.PolyW(cols[i % cols.Length], cols[i % cols.Length].Ink(), 1.5f, q, q2, tip);
        }
    }

    public static void Bulbs(Pen p, SKPoint a, SKPoint b, float sag, int n)
    {
        using var line = new SKPath();
        var mid = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2 + sag);
        line.MoveTo(a); line.QuadTo(mid, b);
        p.Stroke(line, Col.Hex("#4A4F66"), 1.6f);
        // Draws n + 1 bulbs, one on both ends of the wire included. n must be at least 1, since it
        // divides.
        for (int i = 0; i <= n; i++)
        {
            var q = Bez(a, mid, b, i / (float)n);
            p.Circle(new SKPoint(q.X, q.Y + 3), 3.2f, Col.Hex("#FFF1A8"), Col.Hex("#C9A23A"), 1.2f);
        }
    }

    /// <summary>
    /// Evaluates the same quadratic curve that QuadTo draws, with m as control point, so the
    /// results lie on the stroked wire. t runs from 0 at a to 1 at b.
    /// </summary>
    static SKPoint Bez(SKPoint a, SKPoint m, SKPoint b, float t)
    {
        float u = 1 - t;
        return new SKPoint(u * u * a.X + 2 * u * t * m.X + t * t * b.X, u * u * a.Y + 2 * u * t * m.Y + t * t * b.Y);
    }

    public static void Balloons(Pen p, SKPoint b, float s = 1f)
    {
        var cols = new[] { Col.Hex("#FF5C8A"), Col.Hex("#3DB8FF"), Col.Hex("#FFD23F") };
        var offs = new[] { (-12f, -58f), (4f, -68f), (16f, -54f) };
        for (int i = 0; i < 3; i++)
        {
            var c = new SKPoint(b.X + offs[i].Item1 * s, b.Y + offs[i].Item2 * s);
            // The string ends 12 s below the balloon's centre, just inside its half height of 12.5
            // s, so the balloon drawn next hides the end.
            p.Line2(b, new SKPoint(c.X, c.Y + 12 * s), Col.Hex("#8A8EA8"), 1.4f);
            p.Oval(c, 10 * s, 12.5f * s, cols[i], cols[i].Ink(), 2f);
            p.Oval(new SKPoint(c.X - 3 * s, c.Y - 5 * s), 2.5f * s, 3.5f * s, Col.White.A(170), null, 0);
        }
    }

    /// <summary>A bench whose seat runs along v (alongV) or along u.</summary>
    public static void Bench(Pen p, float u, float v, bool alongV, float len = 0.5f, float h0 = 0)
    {
        // Half the length lies on either side of the centre. The legs stand 0.03 in from the ends,
        // at -0.22 and 0.22 for the default length.
        float l = len / 2;
        float sh = 0.14f, back = 0.3f;
        var wood = Col.Hex("#C98B4F");
        if (alongV)
        {
            // legs, seat, back rest on the far (+u) side
            foreach (float dv in new[] { -l + 0.03f, l - 0.03f })
                p.Line2(p.P(u, v + dv, h0), p.P(u, v + dv, h0 + sh), Iron, 3.5f);
            p.Box(u - 0.07f, v - l, u + 0.07f, v + l, h0 + sh, h0 + sh + 0.035f, wood, wood.Shade(0.8f), wood.Shade(1.12f), 2f);
            // The back rest comes after the seat and starts 0.06 above the seat's base, which
            // leaves a gap of 0.025 over the seat's top. The other branch is the same bench with u
            // and v exchanged, so edit both.
            p.Box(u + 0.06f, v - l, u + 0.09f, v + l, h0 + sh + 0.06f, h0 + back, wood.Shade(0.95f), wood.Shade(0.75f), wood.Shade(1.1f), 2f);
        }
        else
        {
            foreach (float du in new[] { -l + 0.03f, l - 0.03f })
                p.Line2(p.P(u + du, v, h0), p.P(u + du, v, h0 + sh), Iron, 3.5f);
            p.Box(u - l, v - 0.07f, u + l, v + 0.07f, h0 + sh, h0 + sh + 0.035f, wood, wood.Shade(0.8f), wood.Shade(1.12f), 2f);
            p.Box(u - l, v + 0.06f, u + l, v + 0.09f, h0 + sh + 0.06f, h0 + back, wood.Shade(0.95f), wood.Shade(0.75f), wood.Shade(1.1f), 2f);
        }
    }

    public static void Cone(Pen p, float u, float v, float s = 1f)
    {
        var b = p.P(u, v, 0);
        var o = Col.Hex("#FF7A2F");
        p.PolyW(o.Shade(0.8f), o.Ink(), 2f, new SKPoint(b.X - 11 * s, b.Y + 2 * s), new SKPoint(b.X + 11 * s, b.Y + 2 * s), new SKPoint(b.X + 11 * s, b.Y - 3 * s), new SKPoint(b.X - 11 * s, b.Y - 3 * s));
        p.PolyW(o, o.Ink(), 2f, new SKPoint(b.X - 8 * s, b.Y - 2 * s), new SKPoint(b.X + 8 * s, b.Y - 2 * s), new SKPoint(b.X + 2 * s, b.Y - 30 * s), new SKPoint(b.X - 2 * s, b.Y - 30 * s));
        // The band's half widths of 6 and 4.6 follow the cone's sides, which are about 6.07 and
        // 4.79 wide at heights 11 and 17, so the white stays just inside the outline.
        p.PolyW(Col.White, null, 0, new SKPoint(b.X - 6 * s, b.Y - 11 * s), new SKPoint(b.X + 6 * s, b.Y - 11 * s), new SKPoint(b.X + 4.6f * s, b.Y - 17 * s), new SKPoint(b.X - 4.6f * s, b.Y - 17 * s));
    }

    /// <summary>A striped barrier whose bar runs from (u0, v0) to (u1, v1).</summary>
    public static void Barrier(Pen p, float u0, float v0, float u1, float v1, float h = 0.22f)
    {
        foreach (var (u, v) in new[] { (u0, v0), (u1, v1) })
        {
            p.Line2(p.P(u, v, 0), p.P(u, v, h), Col.Hex("#6B6F86"), 4f);
        }
        // The bar fills the upper 45 percent of the posts: with h 0.22 it spans heights 0.121 to
        // 0.22. The a points are its lower edge, the b points its upper one.
        var a0 = p.P(u0, v0, h * 0.55f); var a1 = p.P(u1, v1, h * 0.55f);
        var b0 = p.P(u0, v0, h); var b1 = p.P(u1, v1, h);
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            float t0 = i / (float)n, t1 = (i + 1) / (float)n;
            // The corners go along the bottom and back along the top, so the stripe does not cross
            // itself. Stripes have no ink of their own; one outline around the whole bar follows.
            p.PolyW(i % 2 == 0 ? Col.Hex("#FF5A3C") : Col.White, null, 0, Lerp(a0, a1, t0), Lerp(a0, a1, t1), Lerp(b0, b1, t1), Lerp(b0, b1, t0));
        }
        using var o = Pen.Poly(a0, a1, b1, b0);
        p.Stroke(o, Col.Hex("#8A2A1C"), 2f);
    }

    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>Paving that fills the footprint, with a low kerb on the two front edges.</summary>
    public static void Lot(Pen p, int size, SKColor c, float inset = 0.03f, bool joints = true)
    {
        float a = inset, b = size - inset;
        using (var d = Pen.Poly(p.P(a, a, 0), p.P(b, a, 0), p.P(b, b, 0), p.P(a, b, 0))) p.Shape(d, c, c.Shade(0.75f), 2.5f);
        if (joints)
        {
            var f = p.Top(0);
            // Joints lie a quarter of a unit apart in both directions, and the border positions
            // are skipped: size 1 gives lines at 0.25, 0.5 and 0.75, size 2 gives seven. They stop
            // 0.02 short of the border.
            for (int k = 1; k < size * 4; k++)
            {
                float t = k / 4f;
                p.Line2(f.Pt(t, a + 0.02f), f.Pt(t, b - 0.02f), c.Shade(0.9f), 1.4f);
                p.Line2(f.Pt(a + 0.02f, t), f.Pt(b - 0.02f, t), c.Shade(0.9f), 1.4f);
            }
        }
        // kerb thickness along the two front edges
        p.PolyW(c.Shade(0.8f), null, 0, p.P(a, b, 0), p.P(a, a, 0), p.P(a, a, -0.04f), p.P(a, b, -0.04f));
        p.PolyW(c.Shade(0.68f), null, 0, p.P(a, a, 0), p.P(b, a, 0), p.P(b, a, -0.04f), p.P(a, a, -0.04f));
    }

    /// <summary>Lawn that fills the footprint.</summary>
    public static void Lawn(Pen p, int size, SKColor? c = null, float inset = 0.03f)
    {
        var g = c ?? Col.Hex("#8FD163");
        float a = inset, b = size - inset;
        using (var d = Pen.Poly(p.P(a, a, 0), p.P(b, a, 0), p.P(b, b, 0), p.P(a, b, 0))) p.Shape(d, g, g.Shade(0.78f), 2.5f);
        // The same edge as in Lot, in two earth colours that do not depend on the lawn colour
        // passed in.
        p.PolyW(Col.Hex("#9B7B55"), null, 0, p.P(a, b, 0), p.P(a, a, 0), p.P(a, a, -0.04f), p.P(a, b, -0.04f));
        p.PolyW(Col.Hex("#84663F"), null, 0, p.P(a, a, 0), p.P(b, a, 0), p.P(b, a, -0.04f), p.P(a, a, -0.04f));
    }
}
