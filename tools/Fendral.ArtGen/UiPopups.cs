/*
 * Draws the pieces of the popup atlas from plain shapes and registers each with the sink under a
 * fixed name, size and pivot. Generate is the entry point: it passes a drawing method straight in,
 * or wraps it in a lambda that supplies a colour, a position or a second layer. The drawing
 * methods use pixel coordinates written for their own canvas size, so a size in Generate and the
 * numbers in its method must change together. RR and Stroke2 are the building blocks that many of
 * them share, and later shapes cover earlier ones, so the order of the calls is part of the
 * picture.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The popups' pictures (atlas UI_Popup): a cream window with a dark outline, a ribbon for the title, pill buttons
/// in four colours, a round close button, and the symbols of the system dialogs and the settings. Frames, ribbons and
/// buttons are drawn for nine-slicing (their corners are <see cref="Slice"/> pixels).
/// </summary>
static class UiPopups
{
    public const string Atlas = "UI_Popup";
    /// <summary>The corner size of the sliced pictures, in pixels.</summary>
    public const int Slice = 44;

    static readonly SKColor Ink = Col.Outline;
    static readonly SKColor Cream = Col.Hex("#FFF7E8");
    static readonly SKColor CreamEdge = Col.Hex("#F1DDB8");

    /// <summary>
    /// Each call makes a new path that the caller owns, which is why the call sites wrap it in a
    /// using.
    /// </summary>
    static SKPath RR(float x0, float y0, float x1, float y1, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        return p;
    }

    static void Frame(Pen p)
    {
        // The shadow comes first and sits 8 px lower than the window, so just a strip of it shows
        // along the bottom.
        using (var sh = RR(6, 12, 154, 156, 34)) p.Fill(sh, Col.Black.A(60));
        using (var outer = RR(6, 4, 154, 148, 34)) p.Shape(outer, Cream, Ink, 6f);
        using (var inner = RR(18, 16, 142, 136, 24)) p.Stroke(inner, CreamEdge, 4f);
    }

    static void Ribbon(Pen p, SKColor c)
    {
        using (var sh = RR(4, 10, 156, 92, 30)) p.Fill(sh, Col.Black.A(50));
        using (var body = RR(4, 4, 156, 84, 30)) p.Shape(body, c, Ink, 6f);
        using (var shine = RR(20, 14, 140, 34, 10)) p.Fill(shine, Col.White.A(70));
    }

    static void Pill(Pen p, SKColor c)
    {
        // The darker lip reaches down to y = 100 and the body drawn over it stops at 88, so 12 px
        // of lip remain visible and give the button its thickness.
        using (var lip = RR(4, 12, 156, 100, 34)) p.Shape(lip, c.Shade(0.7f), Ink, 6f);
        using (var body = RR(4, 4, 156, 88, 34)) p.Shape(body, c, Ink, 6f);
        using (var shine = RR(22, 14, 138, 36, 11)) p.Fill(shine, Col.White.A(80));
    }

    /// <summary>
    /// Here the thickness comes from a darker copy of the disc 6 px lower, so the canvas needs that
    /// much extra room below. The highlight scales with r, while the drop and the outline do not.
    /// </summary>
    static void Round(Pen p, SKPoint c, float r, SKColor fill)
    {
        p.Circle(new SKPoint(c.X, c.Y + 6), r, fill.Shade(0.7f), Ink, 6f);
        p.Circle(c, r, fill, Ink, 6f);
        p.Oval(new SKPoint(c.X - r * 0.25f, c.Y - r * 0.5f), r * 0.45f, r * 0.2f, Col.White.A(90), null, 0);
    }

    /// <summary>
    /// Draws the whole line twice, first 8 px wider in ink and then in colour, which leaves a 4 px
    /// outline on either side. Keeping all points in one path stops the ink from cutting across the
    /// bends. At least one point is needed, since the first is read without a check.
    /// </summary>
    static void Stroke2(Pen p, SKColor c, float w, params SKPoint[] pts)
    {
        using var path = new SKPath();
        path.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) path.LineTo(pts[i]);
        p.Stroke(path, Ink, w + 8);
        p.Stroke(path, c, w);
    }

    static void Note(Pen p)
    {
        var c = Col.Hex("#7C5CFF");
        Stroke2(p, c, 12, new SKPoint(58, 92), new SKPoint(58, 30), new SKPoint(104, 20), new SKPoint(104, 80));
        // The note heads come after the stems to cover their open lower ends at (58, 92) and (104,
        // 80).
        p.Oval(new SKPoint(46, 96), 18, 14, c, Ink, 5f);
        p.Oval(new SKPoint(92, 84), 18, 14, c, Ink, 5f);
    }

    static void Speaker(Pen p)
    {
        var c = Col.Hex("#2DB6A3");
        p.PolyW(c, Ink, 5f, new SKPoint(22, 50), new SKPoint(44, 50), new SKPoint(72, 24), new SKPoint(72, 104), new SKPoint(44, 78), new SKPoint(22, 78));
        // Angles run clockwise from the right, so -50 with a sweep of 100 gives an arc open to the
        // left and symmetric about y = 64, the middle of the cone. Both arcs use the two-pass
        // outline of Stroke2, here with 3.5 px of ink on each side.
        using (var w1 = new SKPath()) { w1.AddArc(new SKRect(62, 38, 98, 90), -50, 100); p.Stroke(w1, Ink, 14); p.Stroke(w1, c, 7); }
        using (var w2 = new SKPath()) { w2.AddArc(new SKRect(60, 22, 116, 106), -50, 100); p.Stroke(w2, Ink, 14); p.Stroke(w2, c, 7); }
    }

    static void Trophy(Pen p)
    {
        var g = Col.Gold;
        // Drawn before the cup, which then hides the inner halves of the two rings and leaves
        // handles.
        using (var handles = new SKPath()) { handles.AddOval(new SKRect(16, 26, 52, 62)); handles.AddOval(new SKRect(76, 26, 112, 62)); p.Stroke(handles, Ink, 14); p.Stroke(handles, g.Shade(0.85f), 7); }
        using (var cup = new SKPath())
        {
            cup.MoveTo(32, 20); cup.LineTo(96, 20); cup.CubicTo(96, 64, 80, 76, 64, 78); cup.CubicTo(48, 76, 32, 64, 32, 20); cup.Close();
            p.Shape(cup, g, Ink, 5f);
        }
        p.PolyW(g.Shade(0.85f), Ink, 5f, new SKPoint(56, 76), new SKPoint(72, 76), new SKPoint(74, 94), new SKPoint(54, 94));
        using (var foot = RR(38, 92, 90, 108, 5)) p.Shape(foot, Col.Hex("#A8661B"), Ink, 5f);
        Icons.Star(p, new SKPoint(64, 44), 14, Col.White);
    }

    static void Podium(Pen p)
    {
        var cols = new[] { Col.Hex("#C9CED8"), Col.Gold, Col.Hex("#D9925A") };
        // Upper edges of the steps, so a smaller value means a taller step: all end at y = 108,
        // giving heights of 52, 72 and 38 with gold in the middle. The loop reads colours and tops
        // by the same index, so both need three entries.
        var tops = new[] { 56f, 36f, 70f };
        for (int i = 0; i < 3; i++)
        {
            float x0 = 16 + i * 32;
            using var b = RR(x0, tops[i], x0 + 32, 108, 4);
            p.Shape(b, cols[i], Ink, 5f);
        }
        Icons.Star(p, new SKPoint(64, 20), 14, Col.Gold);
    }

    static void Cloud(Pen p, SKColor c)
    {
        using var cloud = new SKPath();
        cloud.AddCircle(46, 64, 24); cloud.AddCircle(74, 52, 30); cloud.AddCircle(96, 70, 20);
        using var body = RR(26, 62, 112, 90, 14);
        // Merging the circles and the base into one path makes the outline follow the outer edge
        // alone; drawn one by one, each would show its ink inside the cloud.
        using var all = cloud.Op(body, SKPathOp.Union)!;
        p.Shape(all, c, Ink, 5f);
    }

    static void Arrow(Pen p, bool up, SKColor c)
    {
        // Going up, the shaft runs from y = 100 to 64 and the tip lies at 48; going down, it runs
        // from 64 to 100 with the tip at 116. The x of 68 is the middle of the 136 px wide cloud
        // icons.
        float y0 = up ? 100 : 64, y1 = up ? 64 : 100, head = up ? -1 : 1;
        Stroke2(p, c, 9, new SKPoint(68, y0), new SKPoint(68, y1));
        p.PolyW(c, Ink, 4f, new SKPoint(54, y1), new SKPoint(82, y1), new SKPoint(68, y1 + head * 16));
    }

    static void Shield(Pen p)
    {
        var c = Col.Hex("#4FA3FF");
        using var s = new SKPath();
        s.MoveTo(64, 14); s.LineTo(104, 28); s.CubicTo(104, 72, 88, 96, 64, 112); s.CubicTo(40, 96, 24, 72, 24, 28); s.Close();
        p.Shape(s, c, Ink, 5f);
        Icons.Check(p, new SKPoint(64, 60), 26, Col.White);
    }

    static void People(Pen p)
    {
        var a = Col.Hex("#FF8A5B"); var b = Col.Hex("#FFB547");
        p.Circle(new SKPoint(44, 44), 15, b, Ink, 5f);
        using (var body = RR(20, 62, 68, 104, 20)) p.Shape(body, b, Ink, 5f);
        // The right-hand figure is larger and drawn second, so it stands in front where the bodies
        // overlap between x = 54 and 68.
        p.Circle(new SKPoint(82, 38), 18, a, Ink, 5f);
        using (var body2 = RR(54, 60, 110, 108, 24)) p.Shape(body2, a, Ink, 5f);
    }

    static void Person(Pen p)
    {
        var c = Col.Hex("#35B24A");
        p.Circle(new SKPoint(64, 40), 22, c, Ink, 5f);
        using var body = new SKPath();
        body.MoveTo(24, 110); body.CubicTo(24, 74, 44, 66, 64, 66); body.CubicTo(84, 66, 104, 74, 104, 110); body.Close();
        p.Shape(body, c, Ink, 5f);
    }

    static void Restore(Pen p)
    {
        var c = Col.Hex("#FF8A5B");
        // Starts at 200 degrees, near (26, 50), and sweeps clockwise over the top to 120 degrees,
        // leaving a gap at the lower left. The arrowhead below sits on the starting end and points
        // down into that gap, so it has to move if the start angle does.
        using (var arc = new SKPath()) { arc.AddArc(new SKRect(24, 24, 104, 104), 200, 280); p.Stroke(arc, Ink, 20); p.Stroke(arc, c, 11); }
        p.PolyW(c, Ink, 4f, new SKPoint(12, 52), new SKPoint(44, 52), new SKPoint(26, 78));
        p.Circle(new SKPoint(64, 64), 14, Col.Hex("#E84A5F"), Ink, 4f);
    }

    static void Door(Pen p)
    {
        using (var frame = RR(30, 14, 92, 112, 6)) p.Shape(frame, Col.Hex("#8A5A3B"), Ink, 5f);
        p.PolyW(Col.Hex("#C98A4B"), Ink, 5f, new SKPoint(36, 20), new SKPoint(74, 30), new SKPoint(74, 112), new SKPoint(36, 106));
        p.Circle(new SKPoint(66, 70), 4, Col.Gold, Ink, 2f);
        Stroke2(p, Col.Hex("#E84A5F"), 8, new SKPoint(84, 64), new SKPoint(116, 64));
        p.PolyW(Col.Hex("#E84A5F"), Ink, 4f, new SKPoint(108, 50), new SKPoint(124, 64), new SKPoint(108, 78));
    }

    static void PauseMark(Pen p, float cx, float cy, float r)
    {
        p.Circle(new SKPoint(cx, cy), r, Col.Hex("#4FA3FF"), Ink, 7f);
        // Offsets are shares of r, so the bars grow with the disc, but the corner radius and ink
        // widths are fixed. With r = 96 and the centre at 110 the left bar spans about x 70 to 99.
        using (var a = RR(cx - r * 0.42f, cy - r * 0.45f, cx - r * 0.12f, cy + r * 0.45f, 6)) p.Shape(a, Col.White, Ink, 5f);
        using (var b = RR(cx + r * 0.12f, cy - r * 0.45f, cx + r * 0.42f, cy + r * 0.45f, 6)) p.Shape(b, Col.White, Ink, 5f);
    }

    static void UpdateMark(Pen p, float cx, float cy, float r)
    {
        p.Circle(new SKPoint(cx, cy), r, Col.Hex("#35B24A"), Ink, 7f);
        // The shaft ends at cy - 0.1 r, a little above the arrowhead's base at cy - 0.05 r, so the
        // head drawn next covers the joint.
        Stroke2(p, Col.White, r * 0.22f, new SKPoint(cx, cy + r * 0.5f), new SKPoint(cx, cy - r * 0.1f));
        p.PolyW(Col.White, Ink, 5f, new SKPoint(cx - r * 0.42f, cy - r * 0.05f), new SKPoint(cx + r * 0.42f, cy - r * 0.05f), new SKPoint(cx, cy - r * 0.55f));
    }

    static void CoinPile(Pen p)
    {
        // Listed from the bottom row up, three, two and one, so that upper coins are painted over
        // lower ones. Each row starts 30 px further right, half the spacing of 60.
        foreach (var (x, y) in new[] { (70f, 120f), (130f, 120f), (190f, 120f), (100f, 86f), (160f, 86f), (130f, 52f) })
            Icons.Coin(p, new SKPoint(x, y), 34);
    }

    static void Gems(Pen p)
    {
        // Draws the whole stone and then a lighter facet that shares its upper edge. Only the
        // points scale with s; the ink widths stay the same.
        void Gem(float cx, float cy, float s)
        {
            var ink = Col.Hex("#0B6F8C");
            p.PolyW(Col.Hex("#35D0EE"), ink, 4f, new SKPoint(cx - 18 * s, cy - 26 * s), new SKPoint(cx + 18 * s, cy - 26 * s),
                new SKPoint(cx + 32 * s, cy - 10 * s), new SKPoint(cx, cy + 30 * s), new SKPoint(cx - 32 * s, cy - 10 * s));
            p.PolyW(Col.Hex("#9AF0FF"), ink, 3f, new SKPoint(cx - 18 * s, cy - 26 * s), new SKPoint(cx + 18 * s, cy - 26 * s),
                new SKPoint(cx + 10 * s, cy - 10 * s), new SKPoint(cx - 10 * s, cy - 10 * s));
        }
        // The large middle gem comes last so that it lies in front of the two beside it.
        Gem(80, 112, 1.1f); Gem(180, 112, 1.1f); Gem(130, 80, 1.4f);
    }

    static void Stars(Pen p)
    {
        for (int i = 0; i < 5; i++)
            Icons.Star(p, new SKPoint(36 + i * 52, 64 - (i == 2 ? 10 : i % 2 == 1 ? 4 : 0)), i == 2 ? 30 : 24, Col.Gold);
    }

    static void Hourglass(Pen p)
    {
        var glass = Col.Hex("#9FDCF5");
        using (var top = RR(30, 12, 98, 24, 5)) p.Shape(top, Col.Hex("#8A5A3B"), Ink, 4f);
        using (var bot = RR(30, 104, 98, 116, 5)) p.Shape(bot, Col.Hex("#8A5A3B"), Ink, 4f);
        // One outline runs round both bulbs, with a neck 4 px wide between x = 62 and 66 at y =
        // 64.
        p.PolyW(glass, Ink, 4f, new SKPoint(38, 24), new SKPoint(90, 24), new SKPoint(66, 64), new SKPoint(90, 104), new SKPoint(38, 104), new SKPoint(62, 64));
        // The sand has no outline and is drawn after the glass, which would otherwise cover it.
        p.PolyW(Col.Hex("#FFC83D"), null, 0, new SKPoint(48, 100), new SKPoint(80, 100), new SKPoint(64, 80));
        p.PolyW(Col.Hex("#FFC83D"), null, 0, new SKPoint(50, 32), new SKPoint(78, 32), new SKPoint(64, 52));
    }

    /// <summary>
    /// The last two numbers of each entry are half its width and height, so they have to follow
    /// when a size changes.
    /// </summary>
    public static void Generate(SpriteSink sink)
    {
        sink.AddFixed(Atlas, "Popup_Frame", 160, 160, 80, 80, Frame);
        sink.AddFixed(Atlas, "Popup_Ribbon", 160, 96, 80, 48, p => Ribbon(p, Col.Hex("#FF9F43")));
        sink.AddFixed(Atlas, "Popup_Plate", 160, 160, 80, 80, p =>
        {
            using var plate = RR(6, 6, 154, 154, 30);
            p.Shape(plate, Col.Hex("#FBEBD0"), CreamEdge.Shade(0.85f), 5f);
        });
        sink.AddFixed(Atlas, "Btn_Green", 160, 104, 80, 52, p => Pill(p, Col.Hex("#5CC45A")));
        sink.AddFixed(Atlas, "Btn_Blue", 160, 104, 80, 52, p => Pill(p, Col.Hex("#4FA3FF")));
        sink.AddFixed(Atlas, "Btn_Grey", 160, 104, 80, 52, p => Pill(p, Col.Hex("#B8BDCB")));
        sink.AddFixed(Atlas, "Btn_Red", 160, 104, 80, 52, p => Pill(p, Col.Hex("#F0645A")));
        sink.AddFixed(Atlas, "Btn_Close", 104, 104, 52, 52, p =>
        {
            Round(p, new SKPoint(52, 48), 40, Col.Hex("#F0645A"));
            // The cross is centred on (52, 48), the centre of the disc rather than of the canvas,
            // because the disc sits higher to leave room for its lower edge.
            Stroke2(p, Col.White, 9, new SKPoint(38, 34), new SKPoint(66, 62));
            Stroke2(p, Col.White, 9, new SKPoint(66, 34), new SKPoint(38, 62));
        });
        sink.AddFixed(Atlas, "Icon_Music", 128, 128, 64, 64, Note);
        sink.AddFixed(Atlas, "Icon_Sound", 128, 128, 64, 64, Speaker);
        sink.AddFixed(Atlas, "Icon_Off", 128, 128, 64, 64, p =>
        {
            using var ring = new SKPath();
            ring.AddCircle(64, 64, 50);
            p.Stroke(ring, Ink, 18); p.Stroke(ring, Col.Hex("#E84A5F"), 10);
            // The slash ends 35 px from the centre both ways, about 49.5 px along the diagonal,
            // and so meets the ring of radius 50. Nothing fills the ring, so whatever lies beneath
            // shows through.
            Stroke2(p, Col.Hex("#E84A5F"), 10, new SKPoint(29, 29), new SKPoint(99, 99));
        });
        sink.AddFixed(Atlas, "Icon_Trophy", 128, 128, 64, 64, Trophy);
        sink.AddFixed(Atlas, "Icon_Ranking", 128, 128, 64, 64, Podium);
        // The arrow must follow the cloud, whose filled shape would otherwise cover it.
        sink.AddFixed(Atlas, "Icon_Cloud_Save", 136, 128, 68, 64, p => { Cloud(p, Col.Hex("#CFE8FF")); Arrow(p, true, Col.Hex("#4FA3FF")); });
        sink.AddFixed(Atlas, "Icon_Cloud_Load", 136, 128, 68, 64, p => { Cloud(p, Col.Hex("#CFE8FF")); Arrow(p, false, Col.Hex("#35B24A")); });
        sink.AddFixed(Atlas, "Icon_Cloud", 136, 128, 68, 64, p => Cloud(p, Col.Hex("#CFE8FF")));
        sink.AddFixed(Atlas, "Icon_Privacy", 128, 128, 64, 64, Shield);
        sink.AddFixed(Atlas, "Icon_Community", 128, 128, 64, 64, People);
        sink.AddFixed(Atlas, "Icon_Sign_In", 128, 128, 64, 64, Person);
        sink.AddFixed(Atlas, "Icon_Restore", 128, 128, 64, 64, Restore);
        sink.AddFixed(Atlas, "Icon_Quit", 136, 128, 68, 64, Door);
        sink.AddFixed(Atlas, "Icon_Hourglass", 128, 128, 64, 64, Hourglass);
        sink.AddFixed(Atlas, "Pause_Mark", 220, 220, 110, 110, p => PauseMark(p, 110, 110, 96));
        sink.AddFixed(Atlas, "Update_Mark", 220, 220, 110, 110, p => UpdateMark(p, 110, 110, 96));
        sink.AddFixed(Atlas, "Shop_Gold", 260, 170, 130, 85, CoinPile);
        sink.AddFixed(Atlas, "Shop_Cash", 260, 170, 130, 85, Gems);
        sink.AddFixed(Atlas, "Review_Stars", 280, 120, 140, 60, Stars);
    }
}
