/*
 * Draws small symbols as layered vector shapes, sized to a radius r around a centre point in
 * picture pixels. Most of the shapes are laid out in a unit box from -1 to 1 with y downwards; L
 * scales and moves them, and S, F and Ln then fill, outline or stroke them through the Pen. Line
 * widths are given as fractions of r, so a symbol keeps its proportions at any size. Within a
 * symbol the order of calls is the layering, later parts covering earlier ones. Medallion and
 * Board draw a sign and call a passed-in icon method to fill its middle.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Trade and interface symbols, drawn in a box of radius r around a screen point.</summary>
static class Icons
{
    /// <summary>Maps a path drawn in [-1, 1] (y down) to the screen box.</summary>
    static SKPath L(SKPath local, SKPoint c, float r)
    {
        // Takes ownership of local: it transforms a copy and disposes of the argument, so a caller
        // must not use that path again. With c = (100, 100) and r = 50, the point (-0.9, 0.35)
        // becomes (55, 117.5).
        var p = new SKPath(local);
        p.Transform(SKMatrix.CreateScaleTranslation(r, r, c.X, c.Y));
        local.Dispose();
        return p;
    }
    /// <summary>
    /// Takes the corners of the bounding box, not a centre and radii.
    /// </summary>
    static SKPath Oval(float x0, float y0, float x1, float y1) { var p = new SKPath(); p.AddOval(new SKRect(x0, y0, x1, y1)); return p; }
    static SKPath RRect(float x0, float y0, float x1, float y1, float rr) { var p = new SKPath(); p.AddRoundRect(new SKRect(x0, y0, x1, y1), rr, rr); return p; }
    /// <summary>
    /// Reads a flat list of x, y pairs and closes the polygon; the count must be even and at least
    /// 2.
    /// </summary>
    static SKPath Pts(params float[] xy) { var p = new SKPath(); p.MoveTo(xy[0], xy[1]); for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]); p.Close(); return p; }

    /// <summary>
    /// w is a fraction of r, so the default 0.07 at r = 50 gives 3.5 px, and 0 leaves the outline
    /// out. local is used up by L, which is why callers build paths without disposing of them.
    /// </summary>
    static void S(Pen pen, SKPath local, SKPoint c, float r, SKColor fill, float w = 0.07f, SKColor? ink = null)
    {
        using var p = L(local, c, r);
        pen.Shape(p, fill, ink ?? fill.Ink(), w * r);
    }
    /// <summary>
    /// Fill only, for highlights and small details; it uses up local just as S does.
    /// </summary>
    static void F(Pen pen, SKPath local, SKPoint c, float r, SKColor fill)
    {
        using var p = L(local, c, r);
        pen.Fill(p, fill);
    }
    /// <summary>
    /// Strokes an open line through x, y pairs. The pen's round caps add half the width beyond each
    /// end, so end points near the edge of the unit box can reach outside it.
    /// </summary>
    static void Ln(Pen pen, SKPoint c, float r, SKColor col, float w, params float[] xy)
    {
        using var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        // Passes a copy because L disposes of what it gets, while p belongs to the using above.
        using var s = L(new SKPath(p), c, r);
        pen.Stroke(s, col, w * r);
    }

    public static void Loaf(Pen p, SKPoint c, float r)
    {
        var crust = Col.Hex("#D98B3A");
        var body = new SKPath();
        body.MoveTo(-0.9f, 0.35f);
        body.CubicTo(-1.0f, -0.55f, -0.35f, -0.7f, 0f, -0.62f);
        body.CubicTo(0.35f, -0.7f, 1.0f, -0.55f, 0.9f, 0.35f);
        body.QuadTo(0.88f, 0.55f, 0.6f, 0.55f);
        body.LineTo(-0.6f, 0.55f);
        body.QuadTo(-0.88f, 0.55f, -0.9f, 0.35f);
        body.Close();
        S(p, body, c, r, crust);
        // A lighter patch without outline on the upper crust; the slashes come after it and stay
        // on top.
        F(p, Oval(-0.6f, -0.52f, 0.5f, -0.05f), c, r, crust.Shade(1.18f));
        foreach (float x in new[] { -0.45f, 0f, 0.45f })
            Ln(p, c, r, Col.Hex("#F8D9A0"), 0.13f, x - 0.15f, 0.05f, x + 0.18f, -0.42f);
    }

    public static void Flower(Pen p, SKPoint c, float r, SKColor? petal = null)
    {
        var pe = petal ?? Col.Hex("#FF6FA8");
        // The stem starts inside the blossom and is drawn first, so that the petals hide its upper
        // end.
        Ln(p, c, r, Col.Hex("#3FA34D"), 0.16f, 0f, 0.1f, 0f, 0.95f);
        var leaf = new SKPath(); leaf.MoveTo(0f, 0.7f); leaf.QuadTo(0.5f, 0.35f, 0.75f, 0.45f); leaf.QuadTo(0.45f, 0.8f, 0f, 0.7f); leaf.Close();
        S(p, leaf, c, r, Col.Hex("#52C060"), 0.05f);
        for (int i = 0; i < 5; i++)
        {
            // Five petals 72 degrees apart; with y downwards, -90 degrees points up, so the first
            // is centred at (0, -0.58), which is 0.38 above the blossom's centre at (0, -0.2).
            double a = -Math.PI / 2 + i * Math.PI * 2 / 5;
            float x = (float)Math.Cos(a) * 0.38f, y = -0.2f + (float)Math.Sin(a) * 0.38f;
            S(p, Oval(x - 0.3f, y - 0.3f, x + 0.3f, y + 0.3f), c, r, pe, 0.05f);
        }
        // Centred on the same (0, -0.2) and drawn last, to cover the place where the petals
        // overlap.
        S(p, Oval(-0.22f, -0.42f, 0.22f, 0.02f), c, r, Col.Hex("#FFD23F"), 0.05f);
    }

    public static void Cup(Pen p, SKPoint c, float r)
    {
        var white = Col.Hex("#FFFFFF");
        // Each wisp of steam is an S-curve whose control points pull left, then right, of the same
        // x.
        foreach (float x in new[] { -0.3f, 0.05f, 0.4f })
        {
            using var st = new SKPath();
            st.MoveTo(x, -0.22f); st.CubicTo(x - 0.2f, -0.45f, x + 0.2f, -0.6f, x, -0.9f);
            using var s = L(new SKPath(st), c, r);
            p.Stroke(s, Col.Hex("#C9C3D6"), 0.11f * r);
        }
        S(p, Oval(-0.95f, 0.5f, 0.85f, 0.85f), c, r, Col.Hex("#E8E4F0"));
        var ring = new SKPath(); ring.AddOval(new SKRect(0.28f, -0.08f, 0.88f, 0.45f));
        // The handle is one oval stroked twice, brown 0.26 wide and then white 0.12, which leaves
        // a brown rim of 0.07 on either side of the white.
        using (var rs = L(ring, c, r)) p.Stroke(rs, Col.Hex("#7A4A2A"), 0.26f * r);
        // The oval is built anew because L has already disposed of the first one.
        using (var rs2 = L(Oval(0.28f, -0.08f, 0.88f, 0.45f), c, r)) p.Stroke(rs2, white, 0.12f * r);
        var body = new SKPath();
        body.MoveTo(-0.7f, -0.15f); body.LineTo(0.5f, -0.15f); body.LineTo(0.4f, 0.45f);
        body.QuadTo(0.35f, 0.68f, 0.1f, 0.68f); body.LineTo(-0.4f, 0.68f); body.QuadTo(-0.65f, 0.68f, -0.6f, 0.45f); body.Close();
        // The body comes after the handle and hides its left part, so the ring seems to join the
        // cup.
        S(p, body, c, r, white, 0.08f, Col.Hex("#7A4A2A"));
        // Lies across the body's upper edge and turns the flat top into an opening seen from
        // slightly above.
        S(p, Oval(-0.68f, -0.26f, 0.48f, -0.04f), c, r, Col.Hex("#8B5530"), 0.05f);
        Ln(p, c, r, Col.Hex("#E86A4A"), 0.11f, -0.55f, 0.2f, 0.35f, 0.2f);
    }

    public static void Apple(Pen p, SKPoint c, float r)
    {
        var red = Col.Hex("#EE4040");
        var body = new SKPath();
        // Starts at the dip between the shoulders and goes round clockwise; the left half repeats
        // the right with x negated, so change both sides together.
        body.MoveTo(0f, -0.45f);
        body.CubicTo(0.45f, -0.75f, 1.0f, -0.45f, 0.85f, 0.15f);
        body.CubicTo(0.75f, 0.7f, 0.35f, 0.95f, 0f, 0.8f);
        body.CubicTo(-0.35f, 0.95f, -0.75f, 0.7f, -0.85f, 0.15f);
        body.CubicTo(-1.0f, -0.45f, -0.45f, -0.75f, 0f, -0.45f);
        body.Close();
        S(p, body, c, r, red);
        F(p, Oval(-0.6f, -0.35f, -0.25f, 0.05f), c, r, Col.White.A(150));
        Ln(p, c, r, Col.Hex("#7A4A2A"), 0.13f, 0f, -0.42f, 0.08f, -0.85f);
        var leaf = new SKPath(); leaf.MoveTo(0.08f, -0.65f); leaf.QuadTo(0.45f, -1.0f, 0.72f, -0.82f); leaf.QuadTo(0.45f, -0.5f, 0.08f, -0.65f); leaf.Close();
        S(p, leaf, c, r, Col.Hex("#4CC35A"), 0.05f);
    }

    public static void Book(Pen p, SKPoint c, float r)
    {
        var cover = Col.Hex("#3F6FD8");
        // The cover reaches past the pages at the sides and the bottom and goes first, so that a
        // border of it stays visible.
        S(p, Pts(-0.95f, -0.45f, 0f, -0.3f, 0.95f, -0.45f, 0.95f, 0.62f, 0f, 0.78f, -0.95f, 0.62f), c, r, cover);
        var page = Col.Hex("#FFFDF4");
        var lp = new SKPath(); lp.MoveTo(-0.85f, -0.6f); lp.QuadTo(-0.4f, -0.72f, 0f, -0.45f); lp.LineTo(0f, 0.62f); lp.QuadTo(-0.4f, 0.4f, -0.85f, 0.5f); lp.Close();
        // Mirror image of the left page, sharing its edge at x = 0; a slightly darker fill tells
        // the two apart.
        var rp = new SKPath(); rp.MoveTo(0.85f, -0.6f); rp.QuadTo(0.4f, -0.72f, 0f, -0.45f); rp.LineTo(0f, 0.62f); rp.QuadTo(0.4f, 0.4f, 0.85f, 0.5f); rp.Close();
        S(p, lp, c, r, page, 0.05f, cover.Ink());
        S(p, rp, c, r, page.Shade(0.94f), 0.05f, cover.Ink());
        for (int i = 0; i < 3; i++)
        {
            // Rows at y = -0.3, -0.05 and 0.2. Each text line ends 0.08 lower at the spine than at
            // the outer edge, following the dip of the pages.
            float y = -0.3f + i * 0.25f;
            Ln(p, c, r, Col.Hex("#B9B4C8"), 0.06f, -0.7f, y - 0.02f, -0.15f, y + 0.06f);
            Ln(p, c, r, Col.Hex("#B9B4C8"), 0.06f, 0.15f, y + 0.06f, 0.7f, y - 0.02f);
        }
        // The bookmark is drawn after the text lines so that it crosses over them.
        Ln(p, c, r, Col.Hex("#E84A5F"), 0.12f, 0.35f, -0.52f, 0.35f, 0.1f);
    }

    public static void Burger(Pen p, SKPoint c, float r)
    {
        var bun = Col.Hex("#F2A945");
        var top = new SKPath(); top.MoveTo(-0.9f, -0.05f); top.CubicTo(-0.9f, -0.85f, 0.9f, -0.85f, 0.9f, -0.05f); top.Close();
        var lettuce = new SKPath(); lettuce.MoveTo(-0.95f, 0f);
        // Six scallops, each 0.317 wide, span about 1.9 and so run from -0.95 to 0.95; a different
        // count needs a different width.
        for (int i = 0; i < 6; i++) lettuce.QuadTo(-0.95f + (i + 0.5f) * 0.317f, 0.25f, -0.95f + (i + 1) * 0.317f, 0.02f);
        lettuce.LineTo(0.95f, -0.1f); lettuce.LineTo(-0.95f, -0.1f); lettuce.Close();
        // Layers are drawn from the bottom up: lower bun, patty, cheese, lettuce, upper bun,
        // seeds. Each hides the top edge of the one before, so the order matters although the
        // paths were built earlier.
        S(p, RRect(-0.95f, 0.42f, 0.95f, 0.78f, 0.2f), c, r, bun.Shade(0.95f));
        S(p, RRect(-0.9f, 0.12f, 0.9f, 0.45f, 0.16f), c, r, Col.Hex("#8A4B2A"));
        S(p, Pts(-0.85f, 0.1f, 0.85f, 0.1f, 0.55f, 0.3f, 0.35f, 0.12f, -0.3f, 0.12f, -0.5f, 0.3f), c, r, Col.Hex("#FFD43B"), 0.04f);
        S(p, lettuce, c, r, Col.Hex("#5CCB4F"), 0.05f);
        S(p, top, c, r, bun);
        foreach (var (x, y) in new[] { (-0.45f, -0.4f), (0f, -0.55f), (0.42f, -0.38f), (-0.15f, -0.3f), (0.2f, -0.22f) })
            F(p, Oval(x - 0.08f, y - 0.05f, x + 0.08f, y + 0.05f), c, r, Col.Hex("#FFF3D6"));
    }

    public static void Dress(Pen p, SKPoint c, float r)
    {
        var d = Col.Hex("#E55AA5");
        // The hanger goes first, and the dress then overlaps its middle.
        Ln(p, c, r, Col.Hex("#8F8AA0"), 0.09f, -0.55f, -0.6f, 0f, -0.85f, 0.55f, -0.6f);
        var body = new SKPath();
        body.MoveTo(-0.28f, -0.78f); body.LineTo(-0.18f, -0.55f); body.LineTo(-0.32f, -0.15f);
        // The hem is a single curve, with the waist and neck points mirrored about x = 0 on the
        // way back up.
        body.LineTo(-0.8f, 0.85f); body.QuadTo(0f, 1.0f, 0.8f, 0.85f);
        body.LineTo(0.32f, -0.15f); body.LineTo(0.18f, -0.55f); body.LineTo(0.28f, -0.78f);
        body.QuadTo(0f, -0.55f, -0.28f, -0.78f); body.Close();
        S(p, body, c, r, d);
        S(p, RRect(-0.36f, -0.2f, 0.36f, -0.06f, 0.04f), c, r, Col.Hex("#FFD23F"), 0.04f);
        Ln(p, c, r, d.Shade(0.82f), 0.06f, -0.15f, 0.1f, -0.35f, 0.8f);
        Ln(p, c, r, d.Shade(0.82f), 0.06f, 0.15f, 0.1f, 0.35f, 0.8f);
    }

    public static void Cross(Pen p, SKPoint c, float r, SKColor? col = null)
    {
        var g = col ?? Col.Hex("#2DBE6C");
        var path = new SKPath();
        path.AddRoundRect(new SKRect(-0.3f, -0.85f, 0.3f, 0.85f), 0.1f, 0.1f);
        var h = new SKPath(); h.AddRoundRect(new SKRect(-0.85f, -0.3f, 0.85f, 0.3f), 0.1f, 0.1f);
        // Merging the bars gives one outline; two separately outlined bars would show lines across
        // the middle. Op returns a new path, so both sources are released here, and S releases the
        // union.
        var u = path.Op(h, SKPathOp.Union)!; path.Dispose(); h.Dispose();
        S(p, u, c, r, g, 0.09f, Col.White);
    }

    public static void Teddy(Pen p, SKPoint c, float r)
    {
        var fur = Col.Hex("#C0793F");
        // The ears come before the head, which covers their lower inner parts; the pale inner ears
        // lie in between.
        S(p, Oval(-0.95f, -0.95f, -0.35f, -0.35f), c, r, fur);
        S(p, Oval(0.35f, -0.95f, 0.95f, -0.35f), c, r, fur);
        F(p, Oval(-0.78f, -0.8f, -0.5f, -0.52f), c, r, Col.Hex("#F2C28F"));
        F(p, Oval(0.5f, -0.8f, 0.78f, -0.52f), c, r, Col.Hex("#F2C28F"));
        S(p, Oval(-0.8f, -0.75f, 0.8f, 0.85f), c, r, fur);
        // The muzzle must follow the head and precede the nose and mouth line placed on it.
        S(p, Oval(-0.42f, 0.05f, 0.42f, 0.65f), c, r, Col.Hex("#F2C28F"), 0.05f);
        F(p, Oval(-0.42f, -0.32f, -0.2f, -0.1f), c, r, Col.Hex("#2E2235"));
        F(p, Oval(0.2f, -0.32f, 0.42f, -0.1f), c, r, Col.Hex("#2E2235"));
        F(p, Oval(-0.16f, 0.12f, 0.16f, 0.34f), c, r, Col.Hex("#2E2235"));
        Ln(p, c, r, Col.Hex("#2E2235"), 0.07f, 0f, 0.34f, 0f, 0.48f);
        S(p, Pts(-0.55f, 0.7f, 0f, 0.55f, 0.55f, 0.7f, 0.55f, 0.98f, 0f, 0.82f, -0.55f, 0.98f), c, r, Col.Hex("#E84A5F"), 0.05f);
    }

    /// <summary>A gold coin with a dollar sign.</summary>
    public static void Coin(Pen p, SKPoint c, float r)
    {
        var g = Col.Hex("#FFC83D");
        // The darker, larger disc shows as a rim 0.2 wide round the inner disc, before outlines.
        S(p, Oval(-0.92f, -0.92f, 0.92f, 0.92f), c, r, g.Shade(0.88f), 0.08f, Col.Hex("#A8661B"));
        S(p, Oval(-0.72f, -0.72f, 0.72f, 0.72f), c, r, g, 0.05f, Col.Hex("#D99A22"));
        F(p, Oval(-0.55f, -0.62f, 0.05f, -0.2f), c, r, Col.White.A(120));
        // The smaller radius keeps the sign inside the inner disc, and its line widths shrink
        // along with it.
        Dollar(p, c, r * 0.75f, Col.Hex("#C98414"));
    }

    static void Dollar(Pen p, SKPoint c, float r, SKColor col)
    {
        using var s = new SKPath();
        s.MoveTo(0.45f, -0.45f);
        s.CubicTo(0.3f, -0.7f, -0.55f, -0.7f, -0.5f, -0.25f);
        s.CubicTo(-0.45f, 0.1f, 0.5f, -0.05f, 0.5f, 0.3f);
        s.CubicTo(0.55f, 0.75f, -0.35f, 0.75f, -0.5f, 0.45f);
        // Left open, since it is only stroked. r is already the reduced radius, so within a Coin
        // the stroke is 0.2 * 0.75 = 0.15 of the coin's own radius.
        using (var t = L(new SKPath(s), c, r)) p.Stroke(t, col, 0.2f * r);
        Ln(p, c, r, col, 0.18f, 0f, -0.85f, 0f, 0.85f);
    }

    public static void Coins(Pen p, SKPoint c, float r)
    {
        var g = Col.Hex("#FFC83D");
        for (int i = 0; i < 4; i++)
        {
            // Builds the stack upwards at y = 0.62, 0.40, 0.18 and -0.04. The step of 0.22 is less
            // than an oval's height of 0.4, so each coin partly covers the one below.
            float y = 0.62f - i * 0.22f;
            S(p, Oval(-0.95f, y - 0.2f, 0.05f, y + 0.2f), c, r, i % 2 == 0 ? g.Shade(0.9f) : g, 0.06f, Col.Hex("#A8661B"));
        }
        // Moves the centre in pixels, hence the factors of r. The outer disc reaches 0.38 + 0.58 *
        // 0.92, about 0.91, to the right and so stays inside the box.
        Coin(p, new SKPoint(c.X + 0.38f * r, c.Y + 0.1f * r), r * 0.58f);
    }

    public static void HotelH(Pen p, SKPoint c, float r)
    {
        // One outline traced round the whole letter, so no inner edges show where the bar meets
        // the posts.
        var path = Pts(-0.6f, -0.75f, -0.25f, -0.75f, -0.25f, -0.15f, 0.25f, -0.15f, 0.25f, -0.75f, 0.6f, -0.75f,
            0.6f, 0.75f, 0.25f, 0.75f, 0.25f, 0.18f, -0.25f, 0.18f, -0.25f, 0.75f, -0.6f, 0.75f);
        S(p, path, c, r, Col.White, 0.06f, Col.Hex("#1F3E8C"));
    }

    public static void Bag(Pen p, SKPoint c, float r)
    {
        var b = Col.Hex("#FF8A3D");
        // The handle is a full oval; the bag's body, starting at y = -0.45, is drawn next and
        // hides its lower part.
        using (var h = L(Oval(-0.38f, -0.95f, 0.38f, -0.15f), c, r)) p.Stroke(h, b.Ink(), 0.14f * r);
        S(p, Pts(-0.75f, -0.45f, 0.75f, -0.45f, 0.88f, 0.85f, -0.88f, 0.85f), c, r, b);
        S(p, Pts(-0.75f, -0.45f, 0.75f, -0.45f, 0.72f, -0.28f, -0.72f, -0.28f), c, r, b.Shade(0.85f), 0.04f);
        S(p, Oval(-0.3f, 0f, 0.3f, 0.55f), c, r, Col.White, 0.05f);
        // 0.28 is about the middle of the white label, which spans y from 0 to 0.55.
        Heart(p, new SKPoint(c.X, c.Y + 0.28f * r), r * 0.22f);
    }

    public static void Heart(Pen p, SKPoint c, float r, SKColor? col = null)
    {
        var h = col ?? Col.Hex("#FF4F7B");
        var path = new SKPath();
        // Starts at the lower tip and returns to it; the two lobes meet in the notch at (0, -0.45)
        // and mirror each other.
        path.MoveTo(0f, 0.85f);
        path.CubicTo(-0.55f, 0.45f, -1.05f, 0.05f, -0.92f, -0.4f);
        path.CubicTo(-0.8f, -0.9f, -0.15f, -0.95f, 0f, -0.45f);
        path.CubicTo(0.15f, -0.95f, 0.8f, -0.9f, 0.92f, -0.4f);
        path.CubicTo(1.05f, 0.05f, 0.55f, 0.45f, 0f, 0.85f);
        path.Close();
        // col changes only the fill; the outline keeps its own fixed red.
        S(p, path, c, r, h, 0.08f, Col.Hex("#B8234A"));
        F(p, Oval(-0.7f, -0.62f, -0.3f, -0.25f), c, r, Col.White.A(170));
    }

    public static void Controller(Pen p, SKPoint c, float r)
    {
        var body = new SKPath();
        body.MoveTo(-0.55f, -0.45f); body.LineTo(0.55f, -0.45f);
        body.CubicTo(1.0f, -0.45f, 1.05f, 0.6f, 0.75f, 0.6f);
        body.CubicTo(0.5f, 0.6f, 0.45f, 0.2f, 0.2f, 0.2f); body.LineTo(-0.2f, 0.2f);
        body.CubicTo(-0.45f, 0.2f, -0.5f, 0.6f, -0.75f, 0.6f);
        body.CubicTo(-1.05f, 0.6f, -1.0f, -0.45f, -0.55f, -0.45f); body.Close();
        S(p, body, c, r, Col.Hex("#4B4F6B"));
        // Twelve corners trace the direction pad as one plus shape centred at about x = -0.55,
        // with arms 0.14 thick.
        S(p, Pts(-0.62f, -0.2f, -0.48f, -0.2f, -0.48f, -0.06f, -0.34f, -0.06f, -0.34f, 0.08f, -0.48f, 0.08f, -0.48f, 0.22f, -0.62f, 0.22f, -0.62f, 0.08f, -0.76f, 0.08f, -0.76f, -0.06f, -0.62f, -0.06f), c, r, Col.Hex("#E6E6F0"), 0.03f);
        S(p, Oval(0.38f, -0.22f, 0.56f, -0.04f), c, r, Col.Hex("#FF5A6E"), 0.03f);
        S(p, Oval(0.58f, -0.02f, 0.76f, 0.16f), c, r, Col.Hex("#3DD6C6"), 0.03f);
        S(p, Oval(0.18f, -0.02f, 0.36f, 0.16f), c, r, Col.Hex("#FFD23F"), 0.03f);
    }

    public static void Clapper(Pen p, SKPoint c, float r)
    {
        var dark = Col.Hex("#2E2E3E");
        S(p, RRect(-0.85f, -0.25f, 0.85f, 0.8f, 0.08f), c, r, dark, 0.06f, Col.Hex("#15151F"));
        S(p, Pts(-0.9f, -0.35f, 0.75f, -0.85f, 0.85f, -0.55f, -0.8f, -0.05f), c, r, dark, 0.06f, Col.Hex("#15151F"));
        // Each white stripe moves 0.5 right and 0.15 up. The bar itself rises 0.5 over a width of
        // 1.65, about 0.15 per half unit, so the stripes stay on it.
        for (int i = 0; i < 3; i++)
        {
            float x = -0.6f + i * 0.5f;
            F(p, Pts(x, -0.38f + i * -0.15f, x + 0.22f, -0.45f + i * -0.15f, x + 0.32f, -0.2f + i * -0.15f, x + 0.1f, -0.12f + i * -0.15f), c, r, Col.White);
        }
        F(p, RRect(-0.65f, 0.05f, 0.65f, 0.2f, 0.05f), c, r, Col.White.A(200));
        F(p, RRect(-0.65f, 0.35f, 0.25f, 0.5f, 0.05f), c, r, Col.White.A(200));
        Star(p, new SKPoint(c.X + 0.55f * r, c.Y + 0.52f * r), r * 0.26f, Col.Hex("#FFD23F"));
    }

    public static void Star(Pen p, SKPoint c, float r, SKColor col)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting at the top. Even ones lie on radius 1 and odd
            // ones on 0.45, which yields five tips; a smaller inner radius makes them sharper.
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float rr = i % 2 == 0 ? 1f : 0.45f;
            float x = (float)Math.Cos(a) * rr, y = (float)Math.Sin(a) * rr;
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        S(p, path, c, r, col, 0.1f);
    }

    public static void Pin(Pen p, SKPoint c, float r)
    {
        var body = new SKPath();
        body.MoveTo(0f, -0.95f);
        body.CubicTo(0.3f, -0.95f, 0.3f, -0.45f, 0.18f, -0.3f);
        body.CubicTo(0.55f, 0f, 0.5f, 0.75f, 0.25f, 0.95f);
        body.LineTo(-0.25f, 0.95f);
        body.CubicTo(-0.5f, 0.75f, -0.55f, 0f, -0.18f, -0.3f);
        body.CubicTo(-0.3f, -0.45f, -0.3f, -0.95f, 0f, -0.95f);
        body.Close();
        // Shifted left by 0.35 r to leave room for the ball. L has used up body, so only the
        // mapped path needs disposing of below.
        var bp = L(body, new SKPoint(c.X - 0.35f * r, c.Y), r);
        p.Shape(bp, Col.White, Col.Hex("#8A8AA0"), 0.07f * r);
        bp.Dispose();
        // The neck bands use the same shifted centre as the body; if one moves, the others must
        // too.
        F(p, RRect(-0.2f, -0.42f, 0.2f, -0.32f, 0.03f), new SKPoint(c.X - 0.35f * r, c.Y), r, Col.Hex("#E84A5F"));
        F(p, RRect(-0.21f, -0.27f, 0.21f, -0.17f, 0.03f), new SKPoint(c.X - 0.35f * r, c.Y), r, Col.Hex("#E84A5F"));
        // Worked out in pixels because Circle takes a projected point. Its right edge lies at 0.42
        // + 0.48 = 0.9 of r, before the outline.
        var ball = new SKPoint(c.X + 0.42f * r, c.Y + 0.45f * r);
        p.Circle(ball, 0.48f * r, Col.Hex("#3D5AFE"), Col.Hex("#1E2A80"), 0.07f * r);
        // Dot offsets are fractions of the icon's r, not of the ball's radius; the final 0 turns
        // the outline off.
        foreach (var (x, y) in new[] { (-0.12f, -0.2f), (0.12f, -0.25f), (0f, -0.02f) })
            p.Circle(new SKPoint(ball.X + x * r, ball.Y + y * r), 0.07f * r, Col.Hex("#1E2A80"), null, 0);
    }

    public static void Check(Pen p, SKPoint c, float r, SKColor col)
    {
        using var path = new SKPath();
        path.MoveTo(-0.55f, 0.05f); path.LineTo(-0.15f, 0.45f); path.LineTo(0.6f, -0.4f);
        using var s = L(new SKPath(path), c, r);
        // Two strokes of the same path: the ink at 0.42 shows 0.08 of r on each side of the 0.26
        // wide colour.
        p.Stroke(s, col.Ink(), 0.42f * r);
        p.Stroke(s, col, 0.26f * r);
    }

    public static void Plus(Pen p, SKPoint c, float r, SKColor col)
    {
        // Both ink bars come before either coloured bar; done bar by bar, the second dark bar
        // would cut across the first coloured one.
        Ln(p, c, r, col.Ink(), 0.42f, 0f, -0.55f, 0f, 0.55f);
        Ln(p, c, r, col.Ink(), 0.42f, -0.55f, 0f, 0.55f, 0f);
        Ln(p, c, r, col, 0.26f, 0f, -0.55f, 0f, 0.55f);
        Ln(p, c, r, col, 0.26f, -0.55f, 0f, 0.55f, 0f);
    }

    public static void Clock(Pen p, SKPoint c, float r)
    {
        S(p, Oval(-0.9f, -0.9f, 0.9f, 0.9f), c, r, Col.White, 0.12f, Col.Hex("#4A4E6A"));
        for (int i = 0; i < 12; i++)
        {
            // Ticks every 30 degrees, running from 0.62 to 0.74 of r; those at multiples of 90
            // degrees are drawn thicker.
            double a = i * Math.PI / 6;
            float x = (float)Math.Cos(a), y = (float)Math.Sin(a);
            Ln(p, c, r, Col.Hex("#8A8EA8"), i % 3 == 0 ? 0.1f : 0.06f, x * 0.62f, y * 0.62f, x * 0.74f, y * 0.74f);
        }
        // The hands are fixed points, one straight up and a shorter one to the right and slightly
        // down; no time is read.
        Ln(p, c, r, Col.Hex("#3A3E58"), 0.13f, 0f, 0f, 0f, -0.55f);
        Ln(p, c, r, Col.Hex("#3A3E58"), 0.13f, 0f, 0f, 0.38f, 0.12f);
        // The hub goes last to hide the joint of the two hands.
        F(p, Oval(-0.1f, -0.1f, 0.1f, 0.1f), c, r, Col.Hex("#E84A5F"));
    }

    public static void Bolt(Pen p, SKPoint c, float r)
    {
        S(p, Pts(0.15f, -0.95f, -0.6f, 0.12f, -0.05f, 0.12f, -0.2f, 0.95f, 0.6f, -0.2f, 0.05f, -0.2f), c, r, Col.Hex("#FFD23F"), 0.1f, Col.Hex("#C77E00"));
    }

    public static void Padlock(Pen p, SKPoint c, float r)
    {
        // The shackle is stroked dark at 0.3 and light at 0.16, leaving a rim of 0.07 on each
        // side. The body starts at y = -0.45 and covers the oval's lower half.
        using (var sh = L(Oval(-0.45f, -0.95f, 0.45f, -0.05f), c, r)) { p.Stroke(sh, Col.Hex("#5A5E78"), 0.3f * r); p.Stroke(sh, Col.Hex("#A9ADC4"), 0.16f * r); }
        S(p, RRect(-0.72f, -0.45f, 0.72f, 0.85f, 0.15f), c, r, Col.Hex("#FFC83D"), 0.08f, Col.Hex("#A8661B"));
        S(p, Oval(-0.14f, 0.05f, 0.14f, 0.33f), c, r, Col.Hex("#7A4A10"), 0.02f);
        // The slot begins inside the round hole above it, so the two merge into one keyhole.
        F(p, RRect(-0.06f, 0.2f, 0.06f, 0.55f, 0.04f), c, r, Col.Hex("#7A4A10"));
    }

    public static void Ticket(Pen p, SKPoint c, float r)
    {
        // The points at x = 0.75 and -0.75 on y = 0 cut a notch 0.15 deep into each short side.
        S(p, Pts(-0.9f, -0.5f, 0.9f, -0.5f, 0.9f, -0.15f, 0.75f, 0f, 0.9f, 0.15f, 0.9f, 0.5f, -0.9f, 0.5f, -0.9f, 0.15f, -0.75f, 0f, -0.9f, -0.15f), c, r, Col.Hex("#FFD23F"));
        Star(p, c, r * 0.32f, Col.Hex("#E84A5F"));
    }

    /// <summary>A round board with a ring and an icon.</summary>
    public static void Medallion(Pen p, SKPoint c, float r, SKColor bg, SKColor ring, Action<Pen, SKPoint, float> icon, bool bulbs = false)
    {
        // A full disc; the next one, at 0.84 of the radius, leaves only its outer band visible as
        // the ring.
        p.Circle(c, r, ring, ring.Ink(), 3f);
        p.Circle(c, r * 0.84f, bg, ring.Shade(0.8f), 2f);
        if (bulbs)
            for (int i = 0; i < 12; i++)
            {
                // Twelve bulbs at 0.92 of r, the middle of the ring band. With a radius of 0.07
                // they reach from 0.85 to 0.99 and so stay on it.
                double a = i * Math.PI / 6;
                p.Circle(new SKPoint(c.X + (float)Math.Cos(a) * r * 0.92f, c.Y + (float)Math.Sin(a) * r * 0.92f), r * 0.07f, Col.Hex("#FFF3A0"), null, 0);
            }
        // A method with just these three parameters, such as Apple, can be passed directly; one
        // with more, such as Star or Flower, needs a lambda.
        icon(p, c, r * 0.62f);
    }

    /// <summary>A rounded board with posts standing on (base), icon in the middle.</summary>
    public static void Board(Pen p, SKPoint at, float w, float h, SKColor bg, SKColor frame, Action<Pen, SKPoint, float> icon, float postLen = 0, bool bulbs = false)
    {
        // With postLen 0 no posts are drawn and the board's lower edge rests at the height of at.
        if (postLen > 0)
        {
            p.Line2(new SKPoint(at.X - w * 0.3f, at.Y), new SKPoint(at.X - w * 0.3f, at.Y - postLen), Col.Hex("#6B6F86"), 5f);
            p.Line2(new SKPoint(at.X + w * 0.3f, at.Y), new SKPoint(at.X + w * 0.3f, at.Y - postLen), Col.Hex("#6B6F86"), 5f);
        }
        // at is the bottom centre, and y grows downwards: at = (200, 300), w = 100, h = 60 and
        // postLen = 20 give x from 150 to 250 and y from 220 to 280.
        var rect = new SKRect(at.X - w / 2, at.Y - postLen - h, at.X + w / 2, at.Y - postLen);
        using (var b = new SKPath()) { b.AddRoundRect(rect, h * 0.22f, h * 0.22f); p.Shape(b, frame, frame.Ink(), 3f); }
        // Negative amounts shrink the rectangle. Both use h, so the frame is equally wide on all
        // four sides.
        var inner = SKRect.Inflate(rect, -h * 0.1f, -h * 0.1f);
        using (var b = new SKPath()) { b.AddRoundRect(inner, h * 0.16f, h * 0.16f); p.Shape(b, bg, frame.Shade(0.8f), 2f); }
        if (bulbs)
        {
            // n counts the gaps, about one per 14 px, and the loop includes both ends: a width of
            // 140 gives n = 10 and 11 bulbs in each row.
            int n = (int)(w / 14);
            for (int i = 0; i <= n; i++)
            {
                p.Circle(new SKPoint(rect.Left + 6 + (rect.Width - 12) * i / n, rect.Top + 4), 2.6f, Col.Hex("#FFF3A0"), null, 0);
                p.Circle(new SKPoint(rect.Left + 6 + (rect.Width - 12) * i / n, rect.Bottom - 4), 2.6f, Col.Hex("#FFF3A0"), null, 0);
            }
        }
        // The shorter inner side sets the icon's size, so a wide board does not push it over the
        // frame: an inner area of 88 x 48 gives a radius of about 20 px.
        icon(p, new SKPoint(rect.MidX, rect.MidY), Math.Min(inner.Width, inner.Height) * 0.42f);
    }
}
