/*
 * Draws small shop buildings in a slanted view from data: a ShopDef gives colours, roof shapes,
 * goods and extra drawing steps, and Shops.Draw turns it, with a stage from 1 to 3, into one
 * picture. Draw first measures the body into a Lot, then paints the ground, walls, windows,
 * awnings, roof, sign and street props in that order. At set points it calls the definition's
 * hooks with the same Pen and Lot, so they can place their extras by the measured edges. Later
 * paint covers earlier paint, so the order of calls is part of the picture. Defs supplies the
 * definitions.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// GableU puts the triangular wall over the left face, above the shop front, with the ridge along
/// U; Draw relies on this for the round window and the sign.
/// </summary>
enum RoofKind { GableU, GableV, Hip, Flat }
enum Goods { None, Bread, Flowers, Cups, Fruit, Books, Dresses, Boxes, Toys }

/// <summary>The measured body of a shop being drawn.</summary>
sealed class Lot
{
    /// <summary>
    /// Draw sets Floors equal to Stage, so a shop gains a storey with each stage; hooks test Stage
    /// to decide which extras appear.
    /// </summary>
    public int S, Stage, Floors;
    /// <summary>
    /// The left face lies at U0 and runs along V, the right face lies at V0 and runs along U. Gh is
    /// the height of the ground floor, Fh that of each floor above it.
    /// </summary>
    public float U0, V0, U1, V1, Gh, Fh;
    /// <summary>
    /// Height of the wall top. A size 1 shop at stage 3 gives 0.62 + 2 * 0.46 = 1.54; at stage 1
    /// only Gh remains.
    /// </summary>
    public float Wall => Gh + (Floors - 1) * Fh;
    /// <summary>
    /// Stays 0 until the roof switch in Draw sets it, so Behind and Facade run too early to use it,
    /// while OnRoof and Front can. On a flat roof it equals Wall, otherwise it is Wall plus the
    /// rise.
    /// </summary>
    public float RoofTop;
    public float Um => (U0 + U1) / 2;
    public float Vm => (V0 + V1) / 2;
}

/// <summary>A business kind drawn by the common shop drawer: colours, roof, sign and extras.</summary>
sealed class ShopDef
{
    /// <summary>
    /// In Defs this matches the entry's position in the array, counted from 0; keep the two in step
    /// when adding or moving an entry.
    /// </summary>
    public required int Index;
    public required int Size;
    public required SKColor Wall, Trim, Roof, AwnA, AwnB, SignBg, SignRing;
    public SKColor Door = Col.Hex("#7A4A2A");
    public SKColor LotColor = Col.Hex("#E6DFD2");
    /// <summary>
    /// Indexed by stage - 1, so it needs an entry for each stage that is drawn. The roof may change
    /// between stages: one entry in Defs goes from Hip to Flat at stage 3, which also changes its
    /// sign position and adds a cornice.
    /// </summary>
    public RoofKind[] Roofs = { RoofKind.GableU, RoofKind.GableU, RoofKind.GableU };
    /// <summary>
    /// Receives the pen, the centre and the size; Draw hands it on to the medallion or board, which
    /// makes it the picture on the trade sign.
    /// </summary>
    public required Action<Pen, SKPoint, float> Icon;
    public Goods Goods;
    public bool Arched;
    /// <summary>
    /// Runs after the ground but before the shadow and walls, so whatever it paints behind the body
    /// gets covered by them.
    /// </summary>
    public Action<Pen, Lot>? Behind { get; init; }
    /// <summary>
    /// Draw calls Facade after the windows and before the awnings, OnRoof after the roof and before
    /// the sign, and Front after the sign. A null hook is skipped.
    /// </summary>
    public Action<Pen, Lot>? Front, OnRoof, Facade;
}

static class Shops
{
    /// <summary>
    /// Paints one shop onto the pen's canvas. The stage must have an entry in d.Roofs: with the
    /// default three, 0 or 4 throws at the lookup, after the ground has already been painted.
    /// </summary>
    public static void Draw(Pen p, ShopDef d, int stage)
    {
        int S = d.Size;
        var L = new Lot { S = S, Stage = stage, Floors = stage };
        // The footprint leaves free ground between U = 0 and U0 for the awning and the Front
        // props. Any size other than 1 takes the larger measures below.
        if (S == 1) { L.U0 = 0.3f; L.U1 = 0.93f; L.V0 = 0.08f; L.V1 = 0.9f; L.Gh = 0.62f; L.Fh = 0.46f; }
        else { L.U0 = 0.62f; L.U1 = 1.88f; L.V0 = 0.14f; L.V1 = 1.86f; L.Gh = 0.72f; L.Fh = 0.55f; }

        Props.Lot(p, S, d.LotColor);
        d.Behind?.Invoke(p, L);
        p.GroundShadow(L.U0, L.V0, L.U1, L.V1);

        var roof = d.Roofs[stage - 1];
        float wallTop = L.Wall;
        // Returns the two visible faces as drawing planes, with x along the wall and y up from the
        // ground. The right side takes a 0.82 shade factor and the top 1.1, and the trim below
        // follows the same idea to keep one light direction.
        var (lf, rf) = p.Box(L.U0, L.V0, L.U1, L.V1, 0, wallTop, d.Wall, d.Wall.Shade(0.82f), d.Wall.Shade(1.1f));
        float Lf = L.V1 - L.V0, Rf = L.U1 - L.U0;

        // base plinth and floor bands
        using (var b = lf.Rect(0, 0, Lf, 0.06f)) p.Shape(b, d.Trim.Shade(0.85f), null, 2f);
        using (var b = rf.Rect(0, 0, Rf, 0.06f)) p.Shape(b, d.Trim.Shade(0.7f), null, 2f);
        // Starts at 1 because a band marks the joint below an upper floor; a single storey gets
        // none. For size 1 at stage 3 the joints lie at 0.62 and 1.08.
        for (int f = 1; f < L.Floors; f++)
        {
            float y = L.Gh + (f - 1) * L.Fh;
            // Runs 0.01 past both ends of the wall so that the bands of the two faces meet at the
            // corner without a gap.
            using (var b = lf.Rect(-0.01f, y - 0.025f, Lf + 0.01f, y + 0.025f)) p.Shape(b, d.Trim, null, 2f);
            using (var b = rf.Rect(-0.01f, y - 0.025f, Rf + 0.01f, y + 0.025f)) p.Shape(b, d.Trim.Shade(0.82f), null, 2f);
        }
        // cornice on the grandest stage
        if (stage == 3 && roof == RoofKind.Flat)
            p.Cornice(L.U0, L.V0, L.U1, L.V1, wallTop - 0.07f, wallTop, d.Trim, 0.025f);

        // shop front on the left face
        float dw = S == 1 ? 0.2f : 0.28f;
        // Centres the door on the face, and the store windows take what is left on both sides. For
        // size 1 the face is 0.82 wide, so the door spans 0.31 to 0.51 and the windows 0.07 to
        // 0.25 and 0.57 to 0.75.
        float dx0 = Lf / 2 - dw / 2, dx1 = dx0 + dw;
        p.Door(lf, dx0, dx1, L.Gh - 0.14f, d.Door);
        float wy0 = 0.14f, wy1 = L.Gh - 0.16f;
        StoreWindow(p, lf, 0.07f, wy0, dx0 - 0.06f, wy1, d, 1f);
        StoreWindow(p, lf, dx1 + 0.06f, wy0, Lf - 0.07f, wy1, d, 1f);
        // side windows on the right face
        int nr = Math.Max(1, (int)MathF.Round(Rf / 0.34f));
        for (int i = 0; i < nr; i++)
        {
            // Splits the wall into nr equal slots and centres a window in each. The width is 55
            // percent of a slot, capped at 0.2, which leaves wall between neighbours.
            float cx = Rf * (i + 0.5f) / nr, w = Math.Min(0.2f, Rf / nr * 0.55f);
            p.Window(rf, cx - w / 2, 0.18f, cx + w / 2, L.Gh - 0.18f, d.Trim.Shade(0.85f), null, true, 0.9f);
        }
        // upper floors
        for (int f = 1; f < L.Floors; f++)
        {
            // The sill lies 0.1 above the floor joint and the window takes 58 percent of the
            // storey. For size 1, floor 1 spans 0.72 to about 0.99, clear of the next joint at
            // 1.08.
            float y0 = L.Gh + (f - 1) * L.Fh + 0.1f, y1 = y0 + L.Fh * 0.58f;
            int nl = Math.Max(2, (int)MathF.Round(Lf / 0.3f));
            for (int i = 0; i < nl; i++)
            {
                // With six slots on the size 2 front, a slot is about 0.287 and the window about
                // 0.158. The rest of the slot is needed for the shutters that UpperWindow adds at
                // stage 2.
                float cx = Lf * (i + 0.5f) / nl, w = Math.Min(0.17f, Lf / nl * 0.55f);
                UpperWindow(p, lf, cx - w / 2, y0, cx + w / 2, y1, d, stage, 1f);
            }
            for (int i = 0; i < nr; i++)
            {
                float cx = Rf * (i + 0.5f) / nr, w = Math.Min(0.17f, Rf / nr * 0.55f);
                UpperWindow(p, rf, cx - w / 2, y0, cx + w / 2, y1, d, stage, 0.88f);
            }
        }
        // Comes after the windows so that bands lie on the finished wall, and before the awnings
        // so that these hang over them.
        d.Facade?.Invoke(p, L);

        // awnings
        float depth = S == 1 ? 0.2f : 0.3f;
        // The outer edge ends up at U0 - depth and 0.15 below the wall line, at Gh - 0.22; the
        // string of bulbs at the end of Draw repeats these numbers, so change them together.
        p.Awning(true, L.U0, L.V0 + 0.04f, L.V1 - 0.04f, L.Gh - 0.07f, depth, 0.15f, d.AwnA, d.AwnB, S == 1 ? 6 : 9, 0.07f);
        if (stage >= 2)
            p.Awning(false, L.V0, L.U0 + 0.05f, L.U1 - 0.05f, L.Gh - 0.1f, depth * 0.7f, 0.12f, d.AwnA, d.AwnB, Math.Max(4, nr * 2 + 1), 0.06f);

        // roof
        float rise;
        // Every branch must set L.RoofTop, because OnRoof and the sign that follow measure from
        // it.
        switch (roof)
        {
            case RoofKind.GableU:
                rise = S == 1 ? 0.42f : 0.6f;
                p.GableU(L.U0, L.V0, L.U1, L.V1, wallTop, rise, d.Roof, d.Wall.Shade(1.05f), 0.06f);
                L.RoofTop = wallTop + rise;
                // round window in the gable
                if (stage >= 2)
                {
                    // The plane starts at ground level, so y is a full height and wallTop has to
                    // be added. The window must follow GableU, which would otherwise paint over
                    // it.
                    var g = p.LeftFace(L.U0, L.V1, 0);
                    // Placed at 36 percent of the rise, where the triangle still has 64 percent of
                    // its full width, so the round window fits well inside the slopes.
                    using var rw = g.Ellipse(Lf / 2, wallTop + rise * 0.36f, rise * 0.24f, rise * 0.22f);
                    p.Shape(rw, Col.Glass, d.Trim.Ink(), 2.5f);
                }
                break;
            case RoofKind.GableV:
                rise = S == 1 ? 0.38f : 0.55f;
                p.GableV(L.U0, L.V0, L.U1, L.V1, wallTop, rise, d.Roof, d.Wall.Shade(1.05f), 0.06f);
                L.RoofTop = wallTop + rise;
                break;
            case RoofKind.Hip:
                rise = S == 1 ? 0.36f : 0.5f;
                p.Hip(L.U0, L.V0, L.U1, L.V1, wallTop, rise, d.Roof, 0.07f, false);
                L.RoofTop = wallTop + rise;
                break;
            default:
                // flat roof behind a parapet
                var top = p.Top(wallTop);
                using (var t = top.Rect(L.U0 + 0.05f, L.V0 + 0.05f, L.U1 - 0.05f, L.V1 - 0.05f)) p.Shape(t, d.Roof.Shade(0.9f), d.Roof.Ink(), 2f);
                p.PolyW(d.Roof.Shade(0.75f), null, 0, p.P(L.U0 + 0.05f, L.V1 - 0.05f, wallTop), p.P(L.U1 - 0.05f, L.V1 - 0.05f, wallTop), p.P(L.U1 - 0.05f, L.V1 - 0.05f, wallTop - 0.03f), p.P(L.U0 + 0.05f + 0.03f, L.V1 - 0.05f, wallTop - 0.03f));
                L.RoofTop = wallTop;
                // roof units: an air conditioner with a fan and a vent pipe
                float k = S == 1 ? 0.6f : 1f;
                // k shrinks the unit for the small shop but keeps its 0.12 distance from the roof
                // edges. The fan's centre is set back by half the box, 0.14 * k and 0.13 * k, so
                // it stays in the middle of the lid at either size.
                p.BoxC(L.U1 - 0.12f - 0.28f * k, L.V1 - 0.12f - 0.26f * k, L.U1 - 0.12f, L.V1 - 0.12f, wallTop, wallTop + 0.16f * k, Col.Hex("#C9CED8"), 2f);
                using (var fan = p.Top(wallTop + 0.16f * k).Ellipse(L.U1 - 0.12f - 0.14f * k, L.V1 - 0.12f - 0.13f * k, 0.08f * k, 0.08f * k)) p.Shape(fan, Col.Hex("#8A90A2"), null, 1.5f);
                p.Cylinder(L.U1 - 0.2f, L.V0 + 0.2f, 0.03f, wallTop, wallTop + 0.14f, Col.Hex("#AEB4C0"), null, 1.5f);
                break;
        }
        d.OnRoof?.Invoke(p, L);

        // the trade sign
        if (stage == 1)
        {
            float r = S == 1 ? 30 : 40;
            // Hangs the sign just in front of the left face at mid-width. A gable leaves wall
            // above wallTop, so there the sign can sit higher; other roofs keep it at the wall's
            // edge.
            var at = roof == RoofKind.GableU ? p.P(L.U0 - 0.05f, L.Vm, wallTop + 0.12f) : p.P(L.U0 - 0.08f, L.Vm, wallTop + 0.02f);
            Icons.Medallion(p, new SKPoint(at.X, at.Y - r * 0.15f), r, d.SignBg, d.SignRing, d.Icon);
        }
        else
        {
            // Board width in pixels: 78 or 88 for size 1 and 104 or 120 for size 2, for stages 2
            // and 3. The height follows at 72 percent, so 120 gives 86.4.
            float w = S == 1 ? (stage == 2 ? 78 : 88) : (stage == 2 ? 104 : 120);
            float h = w * 0.72f;
            // Stands the board on the ridge near the front of a GableU, on the flat deck behind
            // the front edge, or at the centre of the other roofs. It needs the RoofTop set in the
            // roof switch.
            SKPoint at = roof switch
            {
                RoofKind.GableU => p.P(L.U0 + 0.12f, L.Vm, L.RoofTop - 0.02f),
                RoofKind.Flat => p.P(L.U0 + 0.22f, L.Vm, wallTop),
                _ => p.P(L.Um, L.Vm, L.RoofTop - 0.03f),
            };
            float post = roof == RoofKind.Flat ? 14 : 10;
            Icons.Board(p, at, w, h, d.SignBg, d.SignRing, d.Icon, post, stage == 3);
            if (stage == 3)
            {
                // The two flags stand at the outer ends of the visible faces. On pitched roofs
                // their foot drops 0.02 below the wall top, while on a flat roof it stands on the
                // deck.
                Props.Flag(p, p.P(L.U1 - 0.02f, L.V0 + 0.02f, roof == RoofKind.Flat ? wallTop : wallTop - 0.02f), 48, d.AwnA);
                Props.Flag(p, p.P(L.U0 + 0.02f, L.V1 - 0.02f, roof == RoofKind.Flat ? wallTop : wallTop - 0.02f), 48, d.AwnA, false);
            }
        }

        // Props standing on the street are nearest to the viewer, so they are painted over the
        // walls, the awning and the sign.
        d.Front?.Invoke(p, L);
        if (stage == 3)
        {
            // Both ends repeat the front awning's outer edge: depth out from the wall, 0.04 in
            // from the corners and Gh - 0.07 - 0.15 in height.
            var a = p.P(L.U0 - depth, L.V1 - 0.04f, L.Gh - 0.22f); var b = p.P(L.U0 - depth, L.V0 + 0.04f, L.Gh - 0.22f);
            Props.Bulbs(p, a, b, 10, S == 1 ? 5 : 8);
        }
    }

    /// <summary>
    /// Paints one ground-floor window and its goods. The frame and glass come first, then DrawGoods
    /// paints over the glass, inset by 0.03 so nothing touches the frame.
    /// </summary>
    static void StoreWindow(Pen p, Face f, float x0, float y0, float x1, float y1, ShopDef d, float dim)
    {
        // A wall that leaves less than 0.05 beside the door gets no window; this also drops
        // negative widths.
        if (x1 - x0 < 0.05f) return;
        if (d.Arched)
        {
            // The trim arch is filled whole and a smaller glass arch laid over it, so the visible
            // rim is the frame. The extra 0.04 in height makes room for the curve.
            using var a = f.Arch(x0, y0, x1, y1 + 0.04f);
            p.Shape(a, d.Trim, d.Trim.Ink(), 2.5f);
            using var g = f.Arch(x0 + 0.025f, y0 + 0.025f, x1 - 0.025f, y1 + 0.015f);
            p.Fill(g, Col.Glass.Shade(dim));
        }
        else p.Window(f, x0, y0, x1, y1, d.Trim, null, false, dim);
        DrawGoods(p, f, x0 + 0.03f, y0 + 0.03f, x1 - 0.03f, d.Goods);
    }

    /// <summary>
    /// Paints one window above the ground floor. dim is 1 on the left face and 0.88 on the right,
    /// and it is applied to the glass and to most added parts so that both faces keep their light.
    /// </summary>
    static void UpperWindow(Pen p, Face f, float x0, float y0, float x1, float y1, ShopDef d, int stage, float dim)
    {
        if (d.Arched)
        {
            using var a = f.Arch(x0, y0, x1, y1);
            p.Shape(a, d.Trim, d.Trim.Ink(), 2.5f);
            using var g = f.Arch(x0 + 0.022f, y0 + 0.022f, x1 - 0.022f, y1 - 0.018f);
            p.Fill(g, Col.Glass.Shade(dim));
            // The arched form is built by hand here, so it needs its own middle bar; it stops
            // short of the top to stay inside the curve.
            p.Line2(f.Pt((x0 + x1) / 2, y0 + 0.02f), f.Pt((x0 + x1) / 2, y1 - 0.04f), d.Trim, 2f);
        }
        else p.Window(f, x0, y0, x1, y1, d.Trim, null, true, dim);
        // shutters on the middle stage, flower boxes on the top one
        if (stage == 2 && !d.Arched)
        {
            // Shutters must fit in the window's slot. On the size 2 front half a window is 0.079,
            // plus the 0.01 gap and a 0.050 shutter makes 0.139, just under half a slot at 0.143.
            // Wider windows or shutters would overlap the neighbours.
            float w = (x1 - x0) * 0.32f;
            using (var s = f.Rect(x0 - w - 0.01f, y0, x0 - 0.01f, y1)) p.Shape(s, d.AwnA.Shade(0.9f * dim), null, 2f);
            using (var s = f.Rect(x1 + 0.01f, y0, x1 + w + 0.01f, y1)) p.Shape(s, d.AwnA.Shade(0.9f * dim), null, 2f);
        }
        if (stage == 3)
        {
            // Reaches 0.01 above the sill and 0.02 past both sides, so the box covers the lower
            // edge of the window; the flowers are then painted over the box.
            using (var b = f.Rect(x0 - 0.02f, y0 - 0.05f, x1 + 0.02f, y0 + 0.01f)) p.Shape(b, Col.Hex("#B9774A").Shade(dim), null, 2f);
            var c = f.Pt((x0 + x1) / 2, y0 + 0.03f);
            // The whole number is built from the window's position, so it differs along a wall yet
            // comes out the same on each run.
            Props.FlowerDots(p, c, (x1 - x0) * 90, 3, (int)(x0 * 1000 + y0 * 100), 0.8f);
        }
    }

    /// <summary>
    /// Fills a window with a shelf and a row of n evenly spaced items. y0 is the bottom of the
    /// usable glass, and the items are placed by fixed heights above it, so they don't grow with
    /// the window.
    /// </summary>
    static void DrawGoods(Pen p, Face f, float x0, float y0, float x1, Goods g)
    {
        float w = x1 - x0;
        if (w < 0.05f || g == Goods.None) return;
        // One item for each 0.07 of width, with at least two: a small shop's 0.12 gives 1, raised
        // to 2, and a large shop's 0.53 gives 7.
        int n = Math.Max(2, (int)(w / 0.07f));
        // Seeded from the position so that a shop's picture repeats from run to run, while its two
        // windows differ: x0 = 0.6 gives 598. Adding or reordering calls on r changes the colours
        // that follow.
        var r = new Random((int)(x0 * 997));
        // a shelf
        using (var s = f.Rect(x0, y0 + 0.07f, x1, y0 + 0.09f)) p.Fill(s, Col.Hex("#8A5A3A"));
        for (int i = 0; i < n; i++)
        {
            float cx = x0 + w * (i + 0.5f) / n;
            switch (g)
            {
                case Goods.Bread:
                    using (var e = f.Ellipse(cx, y0 + 0.12f, w / n * 0.42f, 0.035f)) p.Shape(e, Col.Hex("#D98B3A"), null, 1.5f);
                    break;
                case Goods.Flowers:
                case Goods.Fruit:
                    var cols = g == Goods.Flowers ? new[] { "#FF5C8A", "#FFD23F", "#B07CFF", "#FFFFFF" } : new[] { "#EE4040", "#FF9F1C", "#8BD346", "#FFD23F" };
                    using (var e = f.Ellipse(cx, y0 + 0.13f, w / n * 0.36f, 0.04f)) p.Shape(e, Col.Hex(cols[r.Next(cols.Length)]), null, 1.5f);
                    break;
                case Goods.Cups:
                    using (var e = f.Rect(cx - 0.02f, y0 + 0.09f, cx + 0.02f, y0 + 0.15f)) p.Shape(e, Col.White, Col.Hex("#7A4A2A"), 1.5f);
                    break;
                case Goods.Books:
                    var bc = new[] { "#E84A5F", "#3F6FD8", "#FFD23F", "#2DBE6C", "#B07CFF" };
                    // Three books share one item slot. They start 40 percent left of its centre in
                    // steps of 27 percent and are 22 percent wide, so they end at 36 percent right
                    // and stay within the slot. Heights vary from 0.07 to 0.11.
                    for (int k = 0; k < 3; k++)
                    {
                        float bx = cx - w / n * 0.4f + k * w / n * 0.27f;
                        using var e = f.Rect(bx, y0 + 0.09f, bx + w / n * 0.22f, y0 + 0.09f + 0.07f + (float)r.NextDouble() * 0.04f);
                        p.Shape(e, Col.Hex(bc[r.Next(bc.Length)]), null, 1.2f);
                    }
                    break;
                case Goods.Dresses:
                    // Leaves every second slot empty because a dress is taller and wider than the
                    // other goods. With n = 7, slots 0, 2, 4 and 6 are used, and i % 4 makes the
                    // two colours alternate.
                    if (i % 2 == 1) break;
                    using (var e = new SKPath())
                    {
                        var a = f.Pt(cx, y0 + 0.28f); var b1 = f.Pt(cx - 0.04f, y0 + 0.1f); var b2 = f.Pt(cx + 0.04f, y0 + 0.1f);
                        e.MoveTo(a); e.LineTo(b2); e.LineTo(b1); e.Close();
                        p.Shape(e, Col.Hex(i % 4 == 0 ? "#E55AA5" : "#7C5CFF"), null, 1.5f);
                    }
                    using (var hd = f.Ellipse(cx, y0 + 0.3f, 0.018f, 0.022f)) p.Fill(hd, Col.Hex("#F3D7C0"));
                    break;
                case Goods.Boxes:
                    using (var e = f.Rect(cx - 0.025f, y0 + 0.09f, cx + 0.025f, y0 + 0.15f)) p.Shape(e, i % 2 == 0 ? Col.White : Col.Hex("#CFF3DF"), Col.Hex("#2DBE6C"), 1.5f);
                    break;
                case Goods.Toys:
                    var tc = new[] { "#FF5C8A", "#3DB8FF", "#FFD23F", "#2DBE6C" };
                    using (var e = f.Rect(cx - 0.025f, y0 + 0.09f, cx + 0.025f, y0 + 0.14f)) p.Shape(e, Col.Hex(tc[i % tc.Length]), null, 1.5f);
                    break;
            }
        }
    }

    // ---- the business kinds drawn by the common drawer --------------------------------
    public static ShopDef[] Defs() => new[]
    {
        new ShopDef
        {
            // Defs builds new objects on each call, so changing a returned definition doesn't
            // affect later calls. Size picks the body measures in Draw, and the fixed prop
            // positions in the hooks are chosen to match it.
            Index = 0, Size = 1, Wall = Col.Hex("#FBE7C6"), Trim = Col.Hex("#8A5A3A"), Roof = Col.Hex("#E0643A"),
            AwnA = Col.Hex("#E8463C"), AwnB = Col.Hex("#FFF6EA"), SignBg = Col.Hex("#FFF4DC"), SignRing = Col.Hex("#8A5A3A"),
            Icon = (p, c, r) => Icons.Loaf(p, c, r), Goods = Goods.Bread,
            Roofs = new[] { RoofKind.GableU, RoofKind.GableU, RoofKind.GableU },
            OnRoof = (p, L) =>
            {
                if (L.Stage < 2) return;
                // chimney with a puff of oven smoke
                float cu = L.U1 - 0.16f, cv = L.V0 + 0.2f;
                // Starts a little above the eaves, where the roof slope meets the chimney, rather
                // than at the wall top: this is painted after the roof, so a lower foot would show
                // in front of the tiles.
                float h0 = L.Wall + 0.12f;
                p.BoxC(cu - 0.06f, cv - 0.06f, cu + 0.06f, cv + 0.06f, h0, L.RoofTop + 0.12f, Col.Hex("#C4563A"), 2.5f);
                var t = p.P(cu, cv, L.RoofTop + 0.12f);
                // Offsets and radii are in pixels. Screen y grows downward, so the negative values
                // make the puffs rise, and they get larger as they go.
                foreach (var (x, y, r) in new[] { (4f, -14f, 8f), (12f, -28f, 10f), (6f, -44f, 12f) })
                    p.Circle(new SKPoint(t.X + x, t.Y + y), r, Col.White.A(200), Col.Hex("#B9B4C8"), 2f);
            },
            Front = (p, L) =>
            {
                // Prop positions are ground coordinates, kept below U0 (0.3 for size 1) so that
                // they stand before the shop front instead of inside it.
                if (L.Stage >= 2) Props.Crate(p, 0.14f, 0.2f, Col.Hex("#D98B3A"), 0.9f);
                if (L.Stage >= 3) Props.Pot(p, 0.15f, 0.78f, 1f);
            },
        },
        new ShopDef
        {
            Index = 1, Size = 1, Wall = Col.Hex("#FFF3F7"), Trim = Col.Hex("#3F9F5A"), Roof = Col.Hex("#E45C9A"),
            AwnA = Col.Hex("#3FBF6A"), AwnB = Col.Hex("#FFFFFF"), SignBg = Col.Hex("#FFFFFF"), SignRing = Col.Hex("#3F9F5A"),
            Icon = (p, c, r) => Icons.Flower(p, c, r), Goods = Goods.Flowers,
            Roofs = new[] { RoofKind.GableV, RoofKind.GableV, RoofKind.GableV },
            Front = (p, L) =>
            {
                Props.Pot(p, 0.12f, 0.2f, 1f, Col.Hex("#D9784A"));
                if (L.Stage >= 2) Props.Pot(p, 0.14f, 0.78f, 1.1f, Col.Hex("#7FA3D9"));
                if (L.Stage >= 3) Props.Pot(p, 0.2f, 0.5f, 0.8f, Col.Hex("#E8C547"));
            },
            OnRoof = (p, L) =>
            {
                if (L.Stage < 3) return;
                // A strip along the eaves over the shop front, raised by the last argument to just
                // above the wall top; 0.15 stays free at both ends.
                Props.Planter(p, L.U0 + 0.06f, L.V0 + 0.15f, L.U0 + 0.16f, L.V1 - 0.15f, 0.08f, null, 7, L.Wall + 0.02f);
            },
        },
        new ShopDef
        {
            Index = 2, Size = 2, Wall = Col.Hex("#F1DDBE"), Trim = Col.Hex("#5C3B2A"), Roof = Col.Hex("#2FA39A"),
            AwnA = Col.Hex("#2FA39A"), AwnB = Col.Hex("#FFF8EC"), SignBg = Col.Hex("#FFF8EC"), SignRing = Col.Hex("#5C3B2A"),
            Icon = (p, c, r) => Icons.Cup(p, c, r), Goods = Goods.Cups,
            Roofs = new[] { RoofKind.Hip, RoofKind.Hip, RoofKind.Flat },
            Front = (p, L) =>
            {
                Props.TableParasol(p, 0.3f, 0.5f, Col.Hex("#2FA39A"), Col.White);
                if (L.Stage >= 2) Props.TableParasol(p, 0.3f, 1.4f, Col.Hex("#E8463C"), Col.White);
                if (L.Stage >= 3) { Props.Pot(p, 0.12f, 0.16f, 1f); Props.Pot(p, 0.12f, 1.86f, 1f); }
            },
        },
        new ShopDef
        {
            Index = 3, Size = 2, Wall = Col.Hex("#FFF6DA"), Trim = Col.Hex("#2E7D32"), Roof = Col.Hex("#4CAF50"),
            AwnA = Col.Hex("#43A047"), AwnB = Col.Hex("#FFFFFF"), SignBg = Col.Hex("#FFFFFF"), SignRing = Col.Hex("#2E7D32"),
            Icon = (p, c, r) => Icons.Apple(p, c, r), Goods = Goods.Fruit,
            Roofs = new[] { RoofKind.Flat, RoofKind.Flat, RoofKind.Flat },
            Front = (p, L) =>
            {
                var fruits = new[] { Col.Hex("#EE4040"), Col.Hex("#FF9F1C"), Col.Hex("#8BD346"), Col.Hex("#FFD23F"), Col.Hex("#B0457A") };
                int n = L.Stage == 1 ? 2 : L.Stage == 2 ? 4 : 5;
                // The crates stand in a row 0.3 apart along V. n is at most 5, the number of
                // colours in fruits, so a longer row needs more colours.
                for (int i = 0; i < n; i++) Props.Crate(p, 0.28f, 0.35f + i * 0.3f, fruits[i], 1f);
                // The second layer repeats the positions of the first two crates, 0.35 and 0.65,
                // raised by 0.1. It has to follow the loop to cover the lower ones.
                if (L.Stage >= 3) { Props.Crate(p, 0.28f, 0.35f, fruits[0], 1f, 0.1f); Props.Crate(p, 0.28f, 0.65f, fruits[3], 1f, 0.1f); }
            },
            OnRoof = (p, L) =>
            {
                if (L.Stage < 2) return;
                p.BoxC(L.U1 - 0.45f, L.V1 - 0.5f, L.U1 - 0.15f, L.V1 - 0.2f, L.Wall, L.Wall + 0.18f, Col.Hex("#C9CED8"), 2.5f);
            },
        },
        new ShopDef
        {
            Index = 4, Size = 2, Wall = Col.Hex("#5D6DC4"), Trim = Col.Hex("#F5E6C8"), Roof = Col.Hex("#3A3F7A"),
            AwnA = Col.Hex("#2F3A8A"), AwnB = Col.Hex("#F5E6C8"), SignBg = Col.Hex("#FFFDF4"), SignRing = Col.Hex("#2F3A8A"),
            Door = Col.Hex("#3A2A5A"), Icon = (p, c, r) => Icons.Book(p, c, r), Goods = Goods.Books, Arched = true,
            Roofs = new[] { RoofKind.GableU, RoofKind.GableU, RoofKind.GableU },
            Front = (p, L) =>
            {
                Props.Bench(p, 0.3f, 0.45f, true, 0.45f);
                if (L.Stage >= 2) Props.Lamp(p, 0.2f, 1.85f, 0.95f);
                if (L.Stage >= 3) Props.Tree(p, 0.3f, 1.55f, 0.85f);
            },
            OnRoof = (p, L) =>
            {
                if (L.Stage < 3) return;
                // a small clock dormer on the ridge
                float cu = L.U0 + 0.6f;
                // Begins 0.25 below the ridge so that the box seems to grow out of both slopes,
                // and ends 0.12 above it, where its own small roof starts.
                p.BoxC(cu - 0.14f, L.Vm - 0.14f, cu + 0.14f, L.Vm + 0.14f, L.RoofTop - 0.25f, L.RoofTop + 0.12f, Col.Hex("#F5E6C8"), 2.5f);
                p.Hip(cu - 0.14f, L.Vm - 0.14f, cu + 0.14f, L.Vm + 0.14f, L.RoofTop + 0.12f, 0.22f, Col.Hex("#3A3F7A"), 0.03f);
                // A plane on the dormer's front, measured from the ground. The box is 0.28 wide,
                // so x = 0.14 puts the clock in the middle.
                var face = p.LeftFace(cu - 0.14f, L.Vm + 0.14f, 0);
                Icons.Clock(p, face.Pt(0.14f, L.RoofTop - 0.04f), 10);
            },
        },
        new ShopDef
        {
            Index = 5, Size = 2, Wall = Col.Hex("#FFFFFF"), Trim = Col.Hex("#E53935"), Roof = Col.Hex("#C62828"),
            AwnA = Col.Hex("#E53935"), AwnB = Col.Hex("#FFD23F"), SignBg = Col.Hex("#FFF3D6"), SignRing = Col.Hex("#E53935"),
            Door = Col.Hex("#9AA3B5"), Icon = (p, c, r) => Icons.Burger(p, c, r), Goods = Goods.None,
            Roofs = new[] { RoofKind.Flat, RoofKind.Flat, RoofKind.Flat },
            Facade = (p, L) =>
            {
                // the diner's red band and chrome stripe
                var lf = p.LeftFace(L.U0, L.V1, 0); var rf = p.RightFace(L.U0, L.V0, 0);
                float Lf = L.V1 - L.V0, Rf = L.U1 - L.U0;
                // Sits directly on the plinth, which ends at 0.06, and stops at 0.13, just under
                // the store windows at 0.14.
                using (var b = lf.Rect(0, 0.06f, Lf, 0.13f)) p.Shape(b, Col.Hex("#E53935"), null, 2f);
                using (var b = rf.Rect(0, 0.06f, Rf, 0.13f)) p.Shape(b, Col.Hex("#B71C1C"), null, 2f);
                // Measured down from the wall top, so the stripe climbs with the stage: 0.62 to
                // 0.69 at stage 1 and 1.72 to 1.79 at stage 3.
                using (var b = lf.Rect(0, L.Wall - 0.1f, Lf, L.Wall - 0.03f)) p.Shape(b, Col.Hex("#CFD6E3"), null, 2f);
                using (var b = rf.Rect(0, L.Wall - 0.1f, Rf, L.Wall - 0.03f)) p.Shape(b, Col.Hex("#A9B2C4"), null, 2f);
            },
            Front = (p, L) =>
            {
                if (L.Stage >= 2) Props.TableParasol(p, 0.3f, 0.45f, Col.Hex("#E53935"), Col.White);
                if (L.Stage >= 3) Props.TableParasol(p, 0.3f, 1.45f, Col.Hex("#FFD23F"), Col.White);
            },
            OnRoof = (p, L) =>
            {
                if (L.Stage < 3) return;
                // a giant burger on the roof
                var c = p.P(L.U1 - 0.3f, L.V0 + 0.4f, L.Wall + 0.05f);
                // The pole goes first so that the burger covers its upper end. Both are placed in
                // pixels up from c, unlike c itself, which follows the building's height.
                p.Line2(c, new SKPoint(c.X, c.Y - 20), Col.Hex("#6B6F86"), 5f);
                Icons.Burger(p, new SKPoint(c.X, c.Y - 52), 42);
            },
        },
        new ShopDef
        {
            Index = 6, Size = 2, Wall = Col.Hex("#E9DDFB"), Trim = Col.Hex("#7E57C2"), Roof = Col.Hex("#8E5CC8"),
            AwnA = Col.Hex("#B388F0"), AwnB = Col.Hex("#FFFFFF"), SignBg = Col.Hex("#FFF5FB"), SignRing = Col.Hex("#C2185B"),
            Door = Col.Hex("#5E3A8A"), Icon = (p, c, r) => Icons.Dress(p, c, r), Goods = Goods.Dresses, Arched = true,
            Roofs = new[] { RoofKind.Hip, RoofKind.Hip, RoofKind.Hip },
            Front = (p, L) =>
            {
                Props.Pot(p, 0.35f, 0.3f, 1.1f, Col.Hex("#FFFFFF"));
                Props.Pot(p, 0.35f, 1.7f, 1.1f, Col.Hex("#FFFFFF"));
                if (L.Stage >= 3) { Props.Bush(p, 0.3f, 0.7f, 0.9f, Col.Hex("#58B868")); Props.Bush(p, 0.3f, 1.3f, 0.9f, Col.Hex("#58B868")); }
            },
        },
        new ShopDef
        {
            Index = 7, Size = 2, Wall = Col.Hex("#F7FBF8"), Trim = Col.Hex("#1E9E5A"), Roof = Col.Hex("#7FD6A4"),
            AwnA = Col.Hex("#2DBE6C"), AwnB = Col.Hex("#FFFFFF"), SignBg = Col.Hex("#FFFFFF"), SignRing = Col.Hex("#1E9E5A"),
            Door = Col.Hex("#A9C9D8"), Icon = (p, c, r) => Icons.Cross(p, c, r), Goods = Goods.Boxes,
            Roofs = new[] { RoofKind.Flat, RoofKind.Flat, RoofKind.Flat },
            Facade = (p, L) =>
            {
                if (L.Stage < 2) return;
                // a green cross lantern sticking out from the corner
                var at = p.P(L.U0 - 0.04f, L.V0 + 0.02f, L.Wall - 0.25f);
                // The arm is drawn from the wall to the lantern's centre first, so the disc hides
                // its end. Its height follows the wall top: 1.02 at stage 2 and 1.57 at stage 3.
                p.Line2(p.P(L.U0, L.V0 + 0.02f, L.Wall - 0.25f), at, Col.Hex("#6B6F86"), 3f);
                p.Circle(new SKPoint(at.X, at.Y), 17, Col.White, Col.Hex("#1E9E5A"), 3f);
                Icons.Cross(p, at, 12);
            },
            Front = (p, L) =>
            {
                Props.Bench(p, 0.3f, 0.4f, true, 0.4f);
                if (L.Stage >= 3) { Props.Bush(p, 0.25f, 1.7f, 0.9f); Props.Lamp(p, 0.2f, 1.2f, 0.9f); }
            },
        },
        new ShopDef
        {
            Index = 8, Size = 2, Wall = Col.Hex("#FFD54F"), Trim = Col.Hex("#3D8BFD"), Roof = Col.Hex("#3D8BFD"),
            AwnA = Col.Hex("#FF5C8A"), AwnB = Col.Hex("#FFFFFF"), SignBg = Col.Hex("#FFFFFF"), SignRing = Col.Hex("#FF5C8A"),
            Door = Col.Hex("#3D8BFD"), Icon = (p, c, r) => Icons.Teddy(p, c, r), Goods = Goods.Toys,
            Roofs = new[] { RoofKind.GableV, RoofKind.GableV, RoofKind.GableV },
            Front = (p, L) =>
            {
                // big toy blocks
                var cols = new[] { Col.Hex("#FF5C8A"), Col.Hex("#3DB8FF"), Col.Hex("#2DBE6C") };
                // Blocks 0.16 wide at steps of 0.22 leave gaps of 0.06. The count must not pass
                // the three entries in cols.
                for (int i = 0; i < (L.Stage == 1 ? 2 : 3); i++)
                    p.BoxC(0.2f, 0.3f + i * 0.22f, 0.36f, 0.46f + i * 0.22f, 0, 0.16f, cols[i], 2.5f);
                // Rests on the lower row's top at 0.16 and spans V 0.41 to 0.55, bridging the gap
                // between the first two blocks from 0.46 to 0.52.
                if (L.Stage >= 2) p.BoxC(0.22f, 0.41f, 0.36f, 0.55f, 0.16f, 0.3f, Col.Hex("#FFD23F"), 2.5f);
                if (L.Stage >= 2) Props.Balloons(p, p.P(0.3f, 1.7f, 0), 1.2f);
            },
            OnRoof = (p, L) =>
            {
                if (L.Stage < 3) return;
                // a pinwheel on the roof
                var c = p.P(L.U1 - 0.25f, L.Vm, L.RoofTop + 0.3f);
                p.Line2(p.P(L.U1 - 0.25f, L.Vm, L.RoofTop - 0.1f), c, Col.Hex("#6B6F86"), 3f);
                var cols = new[] { "#FF5C8A", "#3DB8FF", "#FFD23F", "#2DBE6C" };
                for (int i = 0; i < 4; i++)
                {
                    // A blade for each quarter turn: one tip 22 pixels out at angle a, the other
                    // 14 pixels out and 0.9 radians further. As 0.9 is less than a quarter turn of
                    // about 1.57, the blades don't overlap.
                    double a = i * Math.PI / 2;
                    var t1 = new SKPoint(c.X + (float)Math.Cos(a) * 22, c.Y + (float)Math.Sin(a) * 22);
                    var t2 = new SKPoint(c.X + (float)Math.Cos(a + 0.9) * 14, c.Y + (float)Math.Sin(a + 0.9) * 14);
                    p.PolyW(Col.Hex(cols[i]), Col.Hex(cols[i]).Ink(), 2f, c, t1, t2);
                }
                // The hub comes last to hide the point where the four blades meet.
                p.Circle(c, 3, Col.White, null, 0);
            },
        },
    };
}
