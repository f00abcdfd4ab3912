/*
 * Draws a building site that grows with its footprint, and the small pictures that go with it: a
 * sign, a box, a timer plate and a button. Ground positions go through p.P(u, v, height), which
 * turns them into picture points; low u and v are nearest the viewer. Finer details are offset
 * from those points in picture units, where y grows downwards. Nothing sorts by depth, so the
 * order of calls decides what covers what, and Site works from the back corner to the front.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Construction sites for footprints 1..5 and the pieces of the construction overlay.</summary>
static class Ready
{
    static readonly SKColor Pipe = Col.Hex("#9AA3B8");
    static readonly SKColor Plank = Col.Hex("#D9A45E");
    static readonly SKColor Crane = Col.Hex("#FFC21A");

    /// <summary>
    /// S is the side of the square footprint. Keep the order of crane, back scaffolding, walls,
    /// net, front scaffolding and props, because later shapes paint over earlier ones.
    /// </summary>
    public static void Site(Pen p, int S)
    {
        // dug ground over the whole footprint
        var dirt = Col.Hex("#C99460");
        float e = 0.03f;
        using (var d = Pen.Poly(p.P(e, e, 0), p.P(S - e, e, 0), p.P(S - e, S - e, 0), p.P(e, S - e, 0))) p.Shape(d, dirt, dirt.Shade(0.75f), 2.5f);
        // The seed depends only on S, so a given size gets the same speckles again when the art is
        // regenerated.
        var r = new Random(S * 7);
        for (int i = 0; i < 8 * S * S; i++)
            p.Oval(p.Top(0).Pt(0.1f + (float)r.NextDouble() * (S - 0.2f), 0.1f + (float)r.NextDouble() * (S - 0.2f)), 3.5f, 2f, dirt.Shade(i % 2 == 0 ? 0.82f : 1.12f), null, 0);

        // Margin between the front edges and the walls; the back edges get 0.7 of it, which leaves
        // more open ground in front for the props. With S = 2 the walls run from 0.32 to 1.776.
        float a = S == 1 ? 0.22f : 0.2f + 0.06f * S;
        float u0 = a, v0 = a, u1 = S - a * 0.7f, v1 = S - a * 0.7f;
        float wallH = S == 1 ? 0.35f : 0.3f + 0.16f * S;
        float scafH = wallH + 0.3f;
        // Decks about 0.3 apart, at least two. S = 3 gives scafH 1.08 and so 3 levels, which
        // ScaffoldRun spaces 0.36 apart.
        int levels = Math.Max(2, (int)(scafH / 0.3f));

        // crane at the back corner, drawn first so the site covers its foot
        if (S >= 2) TowerCrane(p, S - 0.35f, S - 0.35f, 1.4f + 0.5f * S, 90 + 70 * S);
        // back scaffolding
        ScaffoldRun(p, u1 + 0.06f, v0 - 0.06f, u1 + 0.06f, v1 + 0.06f, scafH, levels, false);
        ScaffoldRun(p, u0 - 0.06f, v1 + 0.06f, u1 + 0.06f, v1 + 0.06f, scafH, levels, false);
        // slab and the walls going up
        p.BoxC(u0 - 0.04f, v0 - 0.04f, u1 + 0.04f, v1 + 0.04f, 0, 0.08f, Col.Hex("#B9B8B0"), 2.5f);
        var concrete = Col.Hex("#D8D6CE");
        var (lf, rf) = p.Box(u0, v0, u1, v1, 0.08f, wallH, concrete, concrete.Shade(0.82f), concrete.Shade(1.05f));
        float Lf = v1 - v0, Rf = u1 - u0;
        // About one window per 0.45 of wall, at least one. Walls are 0.626 long for S = 1 and get
        // one; for S = 2 they are 1.456 long and get three, each centred in its own third.
        int nl = Math.Max(1, (int)(Lf / 0.45f)), nr = Math.Max(1, (int)(Rf / 0.45f));
        // A storey is drawn only if the wall is higher than 0.3 above the storey's base. At S = 3
        // the wall is 0.78: the storeys need 0.3, 0.75 and 1.2, so two rows fit.
        for (int f = 0; f * 0.45f + 0.3f < wallH; f++)
        {
            // The window top stays 0.06 under the rim: in the second row at S = 3, y1 becomes 0.72
            // instead of 0.85.
            float y0 = 0.18f + f * 0.45f, y1 = Math.Min(y0 + 0.22f, wallH - 0.06f);
            if (y1 - y0 < 0.08f) break;
            for (int i = 0; i < nl; i++) { float cx = Lf * (i + 0.5f) / nl; using var w = lf.Rect(cx - 0.09f, y0, cx + 0.09f, y1); p.Fill(w, Col.Hex("#5E6272")); }
            for (int i = 0; i < nr; i++) { float cx = Rf * (i + 0.5f) / nr; using var w = rf.Rect(cx - 0.09f, y0, cx + 0.09f, y1); p.Fill(w, Col.Hex("#4E5262")); }
        }
        // the shell is open on top: walls round a darker floor inside
        using (var inner = p.Top(wallH).Rect(u0 + 0.07f, v0 + 0.07f, u1 - 0.07f, v1 - 0.07f)) p.Shape(inner, Col.Hex("#8F8B82"), Col.Hex("#6E6A62"), 2f);
        // The inner faces of the two far walls are strips reaching 0.12 below the rim, painted
        // over the flat floor, and they make the block look hollow.
        p.PolyW(Col.Hex("#B5B2A9"), null, 0, p.P(u0 + 0.07f, v1 - 0.07f, wallH), p.P(u1 - 0.07f, v1 - 0.07f, wallH), p.P(u1 - 0.07f, v1 - 0.07f, wallH - 0.12f), p.P(u0 + 0.07f, v1 - 0.07f, wallH - 0.12f));
        p.PolyW(Col.Hex("#A3A097"), null, 0, p.P(u1 - 0.07f, v0 + 0.07f, wallH), p.P(u1 - 0.07f, v1 - 0.07f, wallH), p.P(u1 - 0.07f, v1 - 0.07f, wallH - 0.12f), p.P(u1 - 0.07f, v0 + 0.07f, wallH - 0.12f));
        for (int i = 1; i < 2 * S; i++)
        {
            // The loop leaves out both ends, so S = 1 gets one beam in the middle and S = 2 gets
            // three.
            float t = v0 + (v1 - v0) * i / (2 * S);
            p.Line2(p.P(u0 + 0.07f, t, wallH - 0.1f), p.P(u1 - 0.07f, t, wallH - 0.1f), Col.Hex("#D96A3A"), 4f);
        }
        // rebar on top
        for (int i = 1; i < 4 * S; i++)
        {
            float t = u0 + (u1 - u0) * i / (4 * S);
            p.Line2(p.P(t, v0 + 0.05f, wallH), p.P(t, v0 + 0.05f, wallH + 0.12f), Col.Hex("#8A5A3A"), 2f);
        }
        // green safety net on the right side, scaffolding in front
        using (var net = Pen.Poly(p.P(u0 + Rf * 0.45f, v0 - 0.07f, 0.05f), p.P(u1 + 0.06f, v0 - 0.07f, 0.05f), p.P(u1 + 0.06f, v0 - 0.07f, scafH - 0.05f), p.P(u0 + Rf * 0.45f, v0 - 0.07f, scafH - 0.05f)))
        {
            // The net hangs 0.01 further out than the scaffolding but is painted before it, so
            // that poles and decks show over it.
            p.Fill(net, Col.Hex("#3FBF6A").A(150));
            p.Stroke(net, Col.Hex("#2E8A4E"), 2f);
        }
        ScaffoldRun(p, u0 - 0.06f, v0 - 0.06f, u1 + 0.06f, v0 - 0.06f, scafH, levels, true);
        ScaffoldRun(p, u0 - 0.06f, v1 + 0.06f, u0 - 0.06f, v0 - 0.06f, scafH, levels, true);

        // materials and the fence
        if (S == 1)
        {
            Props.Cone(p, 0.1f, 0.15f, 0.9f);
            Props.Cone(p, 0.12f, 0.85f, 0.9f);
            Bricks(p, 0.12f, 0.5f, 0.6f);
        }
        else
        {
            Bricks(p, 0.14f, S - 0.6f, 1f);
            Pipes(p, 0.2f, 0.45f);
            Props.Barrier(p, 0.06f, 0.06f, 0.06f, S * 0.4f);
            Props.Barrier(p, 0.06f, 0.06f, S * 0.4f, 0.06f);
            Props.Cone(p, 0.1f, S * 0.55f, 1f);
            Props.Cone(p, S * 0.55f, 0.1f, 1f);
            if (S >= 3)
            {
                Props.Barrier(p, 0.06f, S * 0.7f, 0.06f, S - 0.1f);
                Props.Barrier(p, S * 0.7f, 0.06f, S - 0.1f, 0.06f);
                Sand(p, S - 0.45f, 0.3f, 0.9f);
            }
        }
        // The foot is projected here because WarningSign takes a picture point, not ground
        // coordinates.
        WarningSign(p, p.P(0.08f, S * 0.5f - (S == 1 ? 0.0f : 0.3f), 0), S == 1 ? 0.8f : 1f);
    }

    /// <summary>
    /// Draws one straight run between two ground points: decks, then poles, then braces. The front
    /// flag only changes the tint of the decks; what the run covers depends on when the caller
    /// draws it.
    /// </summary>
    static void ScaffoldRun(Pen p, float ua, float va, float ub, float vb, float h, int levels, bool front)
    {
        float len = MathF.Sqrt((ub - ua) * (ub - ua) + (vb - va) * (vb - va));
        // Bays are as near to 0.38 as a whole number allows, so poles land on both ends. At S = 1
        // a run is 0.746 long and gets 2 bays and 3 poles. The minimum of 1 keeps n from being a
        // zero divisor below.
        int n = Math.Max(1, (int)MathF.Round(len / 0.38f));
        for (int l = 1; l <= levels; l++)
        {
            float y = h * l / levels;
            p.PolyW(Plank.Shade(front ? 1f : 0.85f), Plank.Ink(), 1.5f, p.P(ua, va, y), p.P(ub, vb, y), p.P(ub, vb, y - 0.035f), p.P(ua, va, y - 0.035f));
        }
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float u = ua + (ub - ua) * t, v = va + (vb - va) * t;
            p.Line2(p.P(u, v, 0), p.P(u, v, h + 0.12f), Pipe.Ink(), 4.5f);
            p.Line2(p.P(u, v, 0), p.P(u, v, h + 0.12f), Pipe, 2.8f);
        }
        for (int l = 0; l < levels; l++)
        {
            float y0 = h * l / levels, y1 = h * (l + 1) / levels;
            for (int i = 0; i < n; i++)
            {
                float t0 = i / (float)n, t1 = (i + 1) / (float)n;
                // Braces rise where l + i is even and fall where it is odd. Bay 0 of level 0 ends
                // at y1 and bay 1 starts there, so neighbours meet at the poles.
                var a = p.P(ua + (ub - ua) * t0, va + (vb - va) * t0, (l + i) % 2 == 0 ? y0 : y1);
                var b = p.P(ua + (ub - ua) * t1, va + (vb - va) * t1, (l + i) % 2 == 0 ? y1 : y0);
                p.Line2(a, b, Pipe.Shade(0.85f), 2f);
            }
        }
    }

    /// <summary>
    /// Units are mixed: u, v and mastH are ground coordinates, while jib is a length in picture
    /// units. Only the mast's foot and top are projected, and the rest is placed around those two
    /// points. S = 2 passes a height of 2.4 and a jib of 230.
    /// </summary>
    static void TowerCrane(Pen p, float u, float v, float mastH, float jib)
    {
        var b = p.P(u, v, 0); var t = p.P(u, v, mastH);
        float w = 9;
        // lattice mast
        p.Line2(new SKPoint(b.X - w, b.Y), new SKPoint(t.X - w, t.Y), Crane.Ink(), 5f);
        p.Line2(new SKPoint(b.X + w, b.Y), new SKPoint(t.X + w, t.Y), Crane.Ink(), 5f);
        p.Line2(new SKPoint(b.X - w, b.Y), new SKPoint(t.X - w, t.Y), Crane, 3f);
        p.Line2(new SKPoint(b.X + w, b.Y), new SKPoint(t.X + w, t.Y), Crane, 3f);
        // One diagonal per 18 units of mast height on the picture. A mast shorter than that gives
        // 0, and the loop that divides by seg does not run.
        int seg = (int)((b.Y - t.Y) / 18);
        for (int i = 0; i < seg; i++)
        {
            float y0 = b.Y - (b.Y - t.Y) * i / seg, y1 = b.Y - (b.Y - t.Y) * (i + 1) / seg;
            p.Line2(new SKPoint(b.X - w, y0), new SKPoint(b.X + w, y1), Crane.Shade(0.85f), 2f);
        }
        // cab, jib to the left over the site, counter-jib with weights to the right
        float jy = t.Y - 6;
        p.PolyW(Crane, Crane.Ink(), 2.5f, new SKPoint(t.X - jib, jy), new SKPoint(t.X + jib * 0.35f, jy), new SKPoint(t.X + jib * 0.35f, jy - 8), new SKPoint(t.X - jib, jy - 8));
        // Lattice triangles 14 wide along jib and counter-jib together. Rounding down keeps them
        // from running past the end: a jib of 230 gives 310.5, so 22 triangles cover 308.
        for (int i = 0; i < (int)(jib * 1.35f / 14); i++)
        {
            float x = t.X - jib + i * 14;
            p.Line2(new SKPoint(x, jy - 8), new SKPoint(x + 7, jy - 20), Crane.Shade(0.85f), 2f);
            p.Line2(new SKPoint(x + 7, jy - 20), new SKPoint(x + 14, jy - 8), Crane.Shade(0.85f), 2f);
        }
        p.Line2(new SKPoint(t.X - jib, jy - 8), new SKPoint(t.X, jy - 40), Col.Hex("#6B6F86"), 1.6f);
        p.Line2(new SKPoint(t.X + jib * 0.35f, jy - 8), new SKPoint(t.X, jy - 40), Col.Hex("#6B6F86"), 1.6f);
        p.PolyW(Crane.Shade(0.9f), Crane.Ink(), 2f, new SKPoint(t.X - 3, jy - 8), new SKPoint(t.X + 3, jy - 8), new SKPoint(t.X + 2, jy - 42), new SKPoint(t.X - 2, jy - 42));
        p.PolyW(Col.Hex("#8A8EA8"), null, 2f, new SKPoint(t.X + jib * 0.2f, jy + 2), new SKPoint(t.X + jib * 0.34f, jy + 2), new SKPoint(t.X + jib * 0.34f, jy + 18), new SKPoint(t.X + jib * 0.2f, jy + 18));
        using (var cab = new SKPath()) { cab.AddRoundRect(new SKRect(t.X - 16, jy, t.X + 6, jy + 20), 4, 4); p.Shape(cab, Col.White, Crane.Ink(), 2.5f); }
        p.PolyW(Col.Glass, null, 0, new SKPoint(t.X - 13, jy + 3), new SKPoint(t.X + 2, jy + 3), new SKPoint(t.X + 2, jy + 11), new SKPoint(t.X - 13, jy + 11));
        // hook carrying a beam
        float hx = t.X - jib * 0.7f, hy = jy + (b.Y - t.Y) * 0.45f;
        // The cable's position and length follow the crane's size, while the beam below stays 68
        // by 8.
        p.Line2(new SKPoint(hx, jy), new SKPoint(hx, hy), Col.Hex("#4A4F66"), 1.6f);
        p.PolyW(Col.Hex("#E84A5F"), null, 2f, new SKPoint(hx - 34, hy + 4), new SKPoint(hx + 34, hy + 4), new SKPoint(hx + 34, hy + 12), new SKPoint(hx - 34, hy + 12));
        p.Line2(new SKPoint(hx, hy), new SKPoint(hx - 30, hy + 4), Col.Hex("#4A4F66"), 1.2f);
        p.Line2(new SKPoint(hx, hy), new SKPoint(hx + 30, hy + 4), Col.Hex("#4A4F66"), 1.2f);
    }

    static void Bricks(Pen p, float u, float v, float s)
    {
        var red = Col.Hex("#D2644A");
        for (int k = 0; k < 3; k++)
            for (int i = 0; i < 3 - k; i++)
            {
                // Each row shifts by half a spacing. With s = 1 the centres are u, u + 0.1 and u +
                // 0.2, then u + 0.05 and u + 0.15, then u + 0.1.
                float uu = u + (i + k * 0.5f) * 0.1f * s;
                p.BoxC(uu - 0.045f * s, v - 0.09f * s, uu + 0.045f * s, v + 0.09f * s, k * 0.06f * s, (k + 1) * 0.06f * s, red, 1.8f);
            }
    }

    static void Pipes(Pen p, float u, float v)
    {
        var c = Col.Hex("#8E96B0");
        for (int i = 0; i < 3; i++)
        {
            var a = p.P(u + 0.05f * i, v, 0.04f + 0.06f * (i % 2)); var b = p.P(u + 0.05f * i + 0.5f, v, 0.04f + 0.06f * (i % 2));
            p.Line2(a, b, c.Ink(), 10f);
            p.Line2(a, b, c, 7f);
            p.Circle(a, 4, c.Shade(0.7f), c.Ink(), 1.5f);
        }
    }

    static void Sand(Pen p, float u, float v, float s)
    {
        var b = p.P(u, v, 0);
        using var pile = new SKPath();
        // The curve rises only half as high as its control point, so the pile peaks at 27.5 * s,
        // about 25 for the 0.9 that Site passes.
        pile.MoveTo(b.X - 40 * s, b.Y); pile.QuadTo(b.X, b.Y - 55 * s, b.X + 40 * s, b.Y); pile.Close();
        p.Shape(pile, Col.Hex("#F0D28A"), Col.Hex("#B9985A"), 2.5f);
        p.Line2(new SKPoint(b.X - 12 * s, b.Y - 26 * s), new SKPoint(b.X + 14 * s, b.Y - 58 * s), Props.Wood, 3f);
        p.PolyW(Col.Hex("#8E96B0"), null, 1.5f, new SKPoint(b.X - 16 * s, b.Y - 22 * s), new SKPoint(b.X - 6 * s, b.Y - 32 * s), new SKPoint(b.X - 2 * s, b.Y - 22 * s), new SKPoint(b.X - 10 * s, b.Y - 14 * s));
    }

    public static void WarningSign(Pen p, SKPoint foot, float s)
    {
        p.Line2(foot, new SKPoint(foot.X, foot.Y - 44 * s), Col.Hex("#6B6F86"), 3f);
        var c = new SKPoint(foot.X, foot.Y - 58 * s);
        // The plate's lower tip is 36 * s above the foot and the pole reaches 44 * s, so the plate
        // must come second to hide the pole's end.
        p.PolyW(Col.Hex("#FFD23F"), Col.Hex("#3A3E58"), 3f, new SKPoint(c.X, c.Y - 22 * s), new SKPoint(c.X + 22 * s, c.Y), new SKPoint(c.X, c.Y + 22 * s), new SKPoint(c.X - 22 * s, c.Y));
        Hammer(p, c, 12 * s);
    }

    /// <summary>
    /// Everything scales with r around c, and the corner points keep |dx| + |dy| within 1.3 * r.
    /// WarningSign passes 12 * s, so 15.6 * s stays inside its diamond, whose limit is 22 * s.
    /// </summary>
    public static void Hammer(Pen p, SKPoint c, float r)
    {
        var dark = Col.Hex("#3A3E58");
        p.Line2(new SKPoint(c.X - r * 0.6f, c.Y + r * 0.7f), new SKPoint(c.X + r * 0.3f, c.Y - r * 0.2f), dark, r * 0.28f);
        p.PolyW(dark, null, 0, new SKPoint(c.X - r * 0.1f, c.Y - r * 0.75f), new SKPoint(c.X + r * 0.4f, c.Y - r * 0.25f), new SKPoint(c.X + r * 0.75f, c.Y - r * 0.55f), new SKPoint(c.X + r * 0.25f, c.Y - r * 1.05f));
    }

    /// <summary>The box the player taps when the construction has finished (origin: its lowest corner).</summary>
    public static void Box(Pen p)
    {
        var blue = Col.Hex("#3D8BFD"); var ribbon = Col.Hex("#FFD23F");
        p.SoftEllipseShadow(p.P(0.28f, 0.28f, 0), 50, 20, 80);
        p.Box(0, 0, 0.55f, 0.55f, 0, 0.42f, blue, blue.Shade(0.8f), blue.Shade(1.15f), 3f);
        p.Box(-0.03f, -0.03f, 0.58f, 0.58f, 0.42f, 0.52f, blue.Shade(1.1f), blue.Shade(0.85f), blue.Shade(1.25f), 3f);
        // ribbons over the faces and the lid
        p.PolyW(ribbon, ribbon.Ink(), 2f, p.P(0, 0.24f, 0), p.P(0, 0.31f, 0), p.P(0, 0.31f, 0.42f), p.P(0, 0.24f, 0.42f));
        p.PolyW(ribbon.Shade(0.85f), ribbon.Ink(), 2f, p.P(0.24f, 0, 0), p.P(0.31f, 0, 0), p.P(0.31f, 0, 0.42f), p.P(0.24f, 0, 0.42f));
        p.PolyW(ribbon, ribbon.Ink(), 2f, p.P(-0.03f, 0.24f, 0.52f), p.P(0.58f, 0.24f, 0.52f), p.P(0.58f, 0.31f, 0.52f), p.P(-0.03f, 0.31f, 0.52f));
        p.PolyW(ribbon, ribbon.Ink(), 2f, p.P(0.24f, -0.03f, 0.52f), p.P(0.31f, -0.03f, 0.52f), p.P(0.31f, 0.58f, 0.52f), p.P(0.24f, 0.58f, 0.52f));
        var bow = p.P(0.275f, 0.275f, 0.52f);
        foreach (float d in new[] { -1f, 1f })
        {
            using var loop = new SKPath();
            loop.MoveTo(bow);
            // The curve starts and ends at the same point, which makes a closed teardrop; d
            // mirrors it to the left or right.
            loop.CubicTo(bow.X + d * 40, bow.Y - 42, bow.X + d * 52, bow.Y - 4, bow.X, bow.Y);
            p.Shape(loop, ribbon, ribbon.Ink(), 2.5f);
        }
        p.Circle(new SKPoint(bow.X, bow.Y - 4), 7, ribbon.Shade(0.9f), ribbon.Ink(), 2f);
        // Offsets from the bow; with the 40 added in the loop, the sparks end up 60, 78 and 20
        // above it.
        foreach (var (x, y, r) in new[] { (-60f, -100f, 9f), (58f, -118f, 7f), (70f, -60f, 5f) })
            Spark(p, new SKPoint(bow.X + x, bow.Y + y + 40), r);
    }

    public static void Spark(Pen p, SKPoint c, float r)
    {
        using var path = new SKPath();
        path.MoveTo(c.X, c.Y - r * 2);
        // The centre is the control point of all four curves, which hollows the sides into a star.
        // The tips reach 2 * r up and down but 1.6 * r sideways.
        path.QuadTo(c.X, c.Y, c.X + r * 1.6f, c.Y);
        path.QuadTo(c.X, c.Y, c.X, c.Y + r * 2);
        path.QuadTo(c.X, c.Y, c.X - r * 1.6f, c.Y);
        path.QuadTo(c.X, c.Y, c.X, c.Y - r * 2);
        path.Close();
        p.Shape(path, Col.Hex("#FFF6B0"), Col.Hex("#E0A800"), 1.5f);
    }

    /// <summary>The plate under the countdown text.</summary>
    public static void TimerPlate(Pen p)
    {
        // The corner radius of 28 is half the height of 56, so the ends become half circles. The
        // clock sits at mid height near the left end and leaves the rest for the text.
        var rect = new SKRect(4, 4, 216, 60);
        using (var b = new SKPath()) { b.AddRoundRect(rect, 28, 28); p.Shape(b, Col.Hex("#2E3148").A(225), Col.Hex("#FFFFFF").A(230), 4f); }
        Icons.Clock(p, new SKPoint(34, 32), 20);
    }

    /// <summary>The speed-up button of the overlay.</summary>
    public static void Speedup(Pen p)
    {
        var c = new SKPoint(40, 40);
        // This darker disc sits 3 lower and is painted first, so only a crescent of it shows below
        // the button.
        p.Circle(new SKPoint(c.X, c.Y + 3), 34, Col.Hex("#1E7A3A"), null, 0);
        p.Circle(c, 34, Col.Hex("#3FCB6A"), Col.Hex("#1E7A3A"), 4f);
        p.Oval(new SKPoint(c.X - 6, c.Y - 16), 20, 9, Col.White.A(90), null, 0);
        Icons.Bolt(p, c, 22);
    }
}
