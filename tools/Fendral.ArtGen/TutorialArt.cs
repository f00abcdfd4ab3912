/*
 * Draws the tutorial's sprites from vector shapes and registers one drawing callback per picture
 * with the sink. Generate is the entry point; the guide's frames share one path through Guide,
 * where a Mood value picks the arms, face and extras around a common body and head. Shapes are
 * painted back to front, so the order of calls decides what hides what. Coordinates are canvas
 * pixels with y growing downwards, so the sizes in Generate and the numbers in the drawing methods
 * have to change together. The path helpers hand a new SKPath to the caller, who disposes it.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The tutorial overlay's pictures (atlas UI_Tutorial): the talk box, the guide (the mayor's young clerk, in six
/// moods plus a blink and a closed-mouth talking frame), the tap hint, the pointing arrow and hand, the glowing
/// highlight ring and circle, the skip pill, the warning banner and a plain white square for the dim. Drawn at their
/// canvas size in the popups' cream and ink; the talk box (48-pixel corners) and the ring (56-pixel corners) are
/// drawn for nine-slicing.
/// </summary>
static class TutorialArt
{
    /// <summary>
    /// Atlas name for the sprites registered here. Program.cs uses the same string as a key in its
    /// defaults table, so a rename has to touch both.
    /// </summary>
    const string A = "UI_Tutorial";
    static readonly SKColor Ink = Col.Outline;
    static readonly SKColor Cream = Col.Hex("#FFF7E8");
    static readonly SKColor CreamEdge = Col.Hex("#F1DDB8");
    static readonly SKColor Orange = Col.Hex("#FF8A3D");
    static readonly SKColor Yellow = Col.Hex("#FFE066");
    static readonly SKColor Sky = Col.Hex("#4FA3FF");
    static readonly SKColor Red = Col.Hex("#E5484D");
    static readonly SKColor Skin = Col.Hex("#FFD2A8");
    static readonly SKColor Hair = Col.Hex("#7A4A2A");
    static readonly SKColor Jacket = Col.Hex("#3F9BE8");
    static readonly SKColor Wood = Col.Hex("#B9773C");
    static readonly SKColor Paper = Col.Hex("#FFFCF2");
    static readonly SKColor Glow = Col.Hex("#FFD23F");

    static SKPath RR(float x0, float y0, float x1, float y1, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        return p;
    }

    /// <summary>A stroked line with an ink rim: the ink drawn wider underneath.</summary>
    static void Rimmed(Pen p, SKPath path, SKColor c, float w, float rim = 6f)
    {
        // The extra width is split between the two sides: a sleeve with w = 24 and rim = 9 gets 33
        // pixels of ink, of which 4.5 show on each side. The ink has to go first or it would cover
        // the colour.
        p.Stroke(path, Ink, w + rim);
        p.Stroke(path, c, w);
    }

    /// <summary>
    /// Needs at least one point, because the first is read without a check. The path stays open, so
    /// it suits strokes, and the caller disposes it.
    /// </summary>
    static SKPath Line(params SKPoint[] pts)
    {
        var path = new SKPath();
        path.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) path.LineTo(pts[i]);
        return path;
    }

    /// <summary>
    /// The blur mask softens the stroke, so colour spreads beyond w / 2 on each side. Callers lay
    /// these halos down first and put the sharp strokes on top.
    /// </summary>
    static void Blurred(Pen p, SKPath path, SKColor c, float w, float sigma)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, Color = c,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma)
        };
        p.C.DrawPath(path, paint);
    }

    // ---- talk box ------------------------------------------------------------------------

    static void TalkBox(Pen p)
    {
        // The curves must stay inside the 48-pixel slice corners or stretching would distort them.
        // The body's corners end at 6 + 34 = 40 from the side and 10 + 34 = 44 from the bottom,
        // the inner line's at 42 and 46.
        const float w = 640, h = 200;
        using (var sh = RR(6, 14, w - 6, h - 2, 34)) p.Fill(sh, Col.Black.A(60));
        using (var body = RR(6, 6, w - 6, h - 10, 34)) p.Shape(body, Cream, Ink, 6f);
        using (var inner = RR(18, 18, w - 18, h - 22, 24)) p.Stroke(inner, CreamEdge, 4f);
        using var hi = RR(22, 22, w - 22, 40, 12);
        p.Fill(hi, Col.White.A(110));
    }

    // ---- the guide -----------------------------------------------------------------------

    enum Mood { Idle, Blink, Talk, TalkShut, Happy, Surprise, Worry, Point }

    /// <summary>
    /// HeadX is half of the 240-pixel canvas. Head and Face measure from this centre, but the neck,
    /// sparkles, sweat drop and surprise strokes use fixed canvas points, so moving the head means
    /// moving those too.
    /// </summary>
    const float HeadX = 120, HeadY = 112, HeadR = 54;

    static void Guide(Pen p, Mood m)
    {
        bool bothUp = m == Mood.Surprise;
        // The free arm (picture right) and, when surprised, the clipboard arm go behind the body.
        Body(p);
        // These sleeves are painted over the jacket and under the head. The clipboard is left out
        // in this mood because both hands are shown open.
        if (bothUp)
        {
            RaisedHand(p, new SKPoint(56, 196), new SKPoint(34, 150), new SKPoint(30, 118), false);
            RaisedHand(p, new SKPoint(184, 196), new SKPoint(206, 150), new SKPoint(210, 118), true);
        }
        Head(p, m);
        // Comes after the body so the board covers the jacket, and before the switch so that the
        // free arm is painted last.
        if (!bothUp) Clipboard(p);
        switch (m)
        {
            // Both talking frames share this pose and the same eyes and brows. Only the mouth
            // differs, so swapping the frames moves nothing but the lips.
            case Mood.Talk:
            case Mood.TalkShut:
                // An open hand lifted beside the chest, explaining.
                RaisedHand(p, new SKPoint(186, 200), new SKPoint(210, 250), new SKPoint(204, 196), true);
                break;
            case Mood.Happy:
                RaisedHand(p, new SKPoint(186, 200), new SKPoint(216, 190), new SKPoint(212, 128), true);
                Sparkle(p, new SKPoint(40, 52), 13, Col.Gold);
                Sparkle(p, new SKPoint(205, 56), 10, Col.Gold);
                Sparkle(p, new SKPoint(26, 96), 7, Col.White);
                break;
            case Mood.Worry:
                // The hand at the cheek.
                RaisedHand(p, new SKPoint(186, 200), new SKPoint(204, 236), new SKPoint(166, 160), true);
                SweatDrop(p, new SKPoint(186, 74), 13);
                break;
            case Mood.Point:
                PointingArm(p);
                break;
            default:
                // The sleeve ends at y = 290, below the 280-pixel canvas, so its end is cropped
                // and no hand has to be drawn.
                Arm(p, new SKPoint(186, 200), new SKPoint(196, 290));
                break;
        }
        // Each tuple pair is the start and end of one stroke. The middle one rises straight from y
        // = 16 to 4; the outer two are mirrored about x = 120 and lean outwards by 8 pixels.
        if (bothUp)
        {
            // Little surprise strokes above the head.
            foreach (var (a, b) in new[] { ((120f, 16f), (120f, 4f)), ((82f, 24f), (74f, 12f)), ((158f, 24f), (166f, 12f)) })
                using (var s = Line(new SKPoint(a.Item1, a.Item2), new SKPoint(b.Item1, b.Item2))) Rimmed(p, s, Yellow, 5f, 5f);
        }
    }

    static void Body(Pen p)
    {
        // Jacket, cut at the waist by the picture's bottom edge.
        using (var neck = RR(106, 150, 134, 190, 8)) p.Shape(neck, Skin.Shade(0.92f), Ink, 4f);
        // The jacket hides the lower end of the neck, which runs from y = 150 to 190 while the
        // jacket starts at 176. The face later covers the neck down to about 164, leaving a short
        // piece visible. The outline closes at y = 292, so its bottom ink line falls off the
        // canvas.
        using var body = new SKPath();
        body.MoveTo(34, 292);
        body.LineTo(34, 222);
        body.CubicTo(34, 192, 56, 178, 92, 176);
        body.LineTo(148, 176);
        body.CubicTo(184, 178, 206, 192, 206, 222);
        body.LineTo(206, 292);
        body.Close();
        p.Shape(body, Jacket, Ink, 5f);
        // Shirt and collar, tie, lapels, the town badge.
        p.PolyW(Col.White, Ink, 4f, new SKPoint(96, 177), new SKPoint(144, 177), new SKPoint(120, 232));
        p.PolyW(Red, Ink, 3.5f, new SKPoint(114, 190), new SKPoint(126, 190), new SKPoint(130, 226), new SKPoint(120, 238), new SKPoint(110, 226));
        // The knot overlaps the top of the tie's blade (180 to 192 against a start at 190) and
        // hides its upper edge, so it has to follow the blade.
        p.PolyW(Red.Shade(1.1f), Ink, 3.5f, new SKPoint(112, 180), new SKPoint(128, 180), new SKPoint(126, 192), new SKPoint(114, 192));
        // The lapels cover the sides of the tie: at y = 226 the blade spans x = 110 to 130, while
        // the lapels' inner edges stand near 116 and 124. Both lapels meet at (120, 240), where
        // the jacket seam begins.
        p.PolyW(Jacket.Shade(0.85f), Ink, 4f, new SKPoint(92, 176), new SKPoint(104, 178), new SKPoint(120, 240), new SKPoint(96, 214));
        p.PolyW(Jacket.Shade(0.85f), Ink, 4f, new SKPoint(148, 176), new SKPoint(136, 178), new SKPoint(120, 240), new SKPoint(144, 214));
        Icons.Star(p, new SKPoint(166, 226), 11, Col.Gold);
        using (var seam = Line(new SKPoint(120, 240), new SKPoint(120, 292))) p.Stroke(seam, Jacket.Ink(), 3f);
        p.Circle(new SKPoint(126, 258), 3.5f, Col.Gold, Ink, 2f);
    }

    /// <summary>
    /// Layers run from the hair at the back to the features in front. Body has to be drawn earlier,
    /// because the face covers the top of the neck.
    /// </summary>
    static void Head(Pen p, Mood m)
    {
        var c = new SKPoint(HeadX, HeadY);
        // Hair behind the face: a bob down to the jaw.
        using (var back = RR(c.X - HeadR - 6, c.Y - HeadR - 4, c.X + HeadR + 6, c.Y + 34, 40)) p.Shape(back, Hair, Ink, 5f);
        // Ears and face.
        p.Circle(new SKPoint(c.X - HeadR + 2, c.Y + 10), 11, Skin, Ink, 4f);
        p.Circle(new SKPoint(c.X + HeadR - 2, c.Y + 10), 11, Skin, Ink, 4f);
        // The ears reach from 41 to 63 pixels off centre and the face is 50 wide on each side, so
        // painting the face after them hides their inner parts.
        p.Oval(c, HeadR - 4, HeadR - 2, Skin, Ink, 5f);
        // Fringe.
        using (var fringe = new SKPath())
        {
            fringe.MoveTo(c.X - HeadR + 2, c.Y - 2);
            // This curve goes over the crown from the left temple to the right. The next two
            // return along the forehead and meet at (c.X + 6, c.Y - 34), a parting slightly right
            // of centre.
            fringe.CubicTo(c.X - HeadR, c.Y - 50, c.X + HeadR, c.Y - 58, c.X + HeadR - 2, c.Y - 4);
            fringe.CubicTo(c.X + 30, c.Y - 14, c.X + 14, c.Y - 28, c.X + 6, c.Y - 34);
            fringe.CubicTo(c.X - 6, c.Y - 18, c.X - 30, c.Y - 12, c.X - HeadR + 2, c.Y - 2);
            fringe.Close();
            p.Shape(fringe, Hair, Ink, 5f);
        }
        Beret(p, c);
        // Comes last because the brows lie 8 to 21 pixels above the head's centre, where the
        // fringe would otherwise cover part of them.
        Face(p, c, m);
    }

    static void Beret(Pen p, SKPoint c)
    {
        var beret = Orange;
        p.C.Save();
        // A negative angle turns counter-clockwise on screen, so the right side of the beret
        // rises. The pivot is near the cap's middle, which keeps the cap seated on the head while
        // it tilts.
        p.C.RotateDegrees(-12, c.X, c.Y - 52);
        // The stalk goes under the cap: it reaches down to c.Y - 76 and the cap's top is at c.Y -
        // 80, so its foot is hidden.
        p.Circle(new SKPoint(c.X + 8, c.Y - 84), 8, beret.Shade(0.85f), Ink, 4f);
        p.Oval(new SKPoint(c.X + 6, c.Y - 56), 62, 24, beret, Ink, 5f);
        using (var band = RR(c.X - 46, c.Y - 44, c.X + 50, c.Y - 32, 6)) p.Shape(band, beret.Shade(0.78f), Ink, 4f);
        p.Oval(new SKPoint(c.X - 14, c.Y - 64), 24, 7, Col.White.A(90), null, 0);
        // Ends the tilt before the pin is placed, so the pin's point is an upright one. The band
        // point (c.X + 28, c.Y - 38) lands near (c.X + 30, c.Y - 44) after the tilt, which is why
        // the pin sits higher than the band's own numbers suggest.
        p.C.Restore();
        // The town pin on the band.
        p.Circle(new SKPoint(c.X + 28, c.Y - 46), 7, Col.Gold, Ink, 3f);
    }

    static void Face(Pen p, SKPoint c, Mood m)
    {
        var dark = Col.Hex("#2E2235");
        var mouthRed = Col.Hex("#C2364A");
        // With the head at (120, 112) the eyes lie at (99, 118) and (141, 118). The brows are
        // placed from the eyes, while the cheeks and mouth are placed from the head's centre.
        float ex = 21, ey = c.Y + 6;
        var l = new SKPoint(c.X - ex, ey);
        var r = new SKPoint(c.X + ex, ey);
        // Cheeks.
        int blush = m == Mood.Happy ? 140 : 90;
        p.Oval(new SKPoint(c.X - 34, c.Y + 24), 10, 6, Col.Hex("#FF7A8A").A(blush), null, 0);
        p.Oval(new SKPoint(c.X + 34, c.Y + 24), 10, 6, Col.Hex("#FF7A8A").A(blush), null, 0);

        switch (m)
        {
            case Mood.Happy:
                foreach (var e in new[] { l, r })
                {
                    using var arc = new SKPath();
                    arc.MoveTo(e.X - 10, e.Y + 4);
                    // A quadratic curve gets only halfway to its control point: with the ends at
                    // +4 and the control at -12, the arch peaks at e.Y - 4.
                    arc.QuadTo(e.X, e.Y - 12, e.X + 10, e.Y + 4);
                    p.Stroke(arc, dark, 4.5f);
                }
                break;
            case Mood.Blink:
                foreach (var e in new[] { l, r })
                {
                    using var arc = new SKPath();
                    arc.MoveTo(e.X - 9, e.Y);
                    // The control point lies below the ends, so the closed lid sags by 3.5 pixels,
                    // the opposite way to the happy arch.
                    arc.QuadTo(e.X, e.Y + 7, e.X + 9, e.Y);
                    p.Stroke(arc, dark, 4f);
                }
                break;
            case Mood.Surprise:
                foreach (var e in new[] { l, r })
                {
                    p.Circle(e, 11, Col.White, dark, 3.5f);
                    p.Circle(e, 4.5f, dark, null, 0);
                }
                break;
            // Shared by the moods without an eye shape of their own, among them Worry and Point,
            // which are told apart by the brows, mouth or arms.
            default:
                foreach (var e in new[] { l, r })
                {
                    p.Oval(e, 6.5f, 9, dark, null, 0);
                    // The glint has the same offset in both eyes instead of a mirrored one, so the
                    // light seems to come from one side.
                    p.Circle(new SKPoint(e.X + 2, e.Y - 4), 2.6f, Col.White, null, 0);
                }
                break;
        }

        // Brows.
        void Brow(float x0, float y0, float x1, float y1)
        {
            using var b = Line(new SKPoint(x0, y0), new SKPoint(x1, y1));
            p.Stroke(b, Hair.Shade(0.7f), 4f);
        }
        // Resting height of the brows, 11 pixels above the head's centre. The cases below shift
        // from it, and smaller y values mean higher brows.
        float by = ey - 17;
        switch (m)
        {
            case Mood.Surprise:
                Brow(l.X - 9, by - 8, l.X + 7, by - 10); Brow(r.X - 7, by - 10, r.X + 9, by - 8); break;
            case Mood.Worry:
                // The inner ends are 10 pixels higher than the outer ones: the left brow climbs
                // from by + 3 to by - 7 and the right one mirrors it.
                Brow(l.X - 9, by + 3, l.X + 8, by - 7); Brow(r.X - 8, by - 7, r.X + 9, by + 3); break;
            default:
                Brow(l.X - 8, by - 1, l.X + 7, by - 3); Brow(r.X - 7, by - 3, r.X + 8, by - 1); break;
        }

        // Mouth.
        var mc = new SKPoint(c.X, c.Y + 30);
        switch (m)
        {
            case Mood.Talk:
            {
                using var mouth = new SKPath();
                mouth.MoveTo(mc.X - 11, mc.Y - 4);
                mouth.QuadTo(mc.X, mc.Y - 7, mc.X + 11, mc.Y - 4);
                // The upper lip is done at this point. This curve and the next go down to the
                // middle of the lower lip and back up to the starting corner.
                mouth.QuadTo(mc.X + 10, mc.Y + 12, mc.X, mc.Y + 12);
                mouth.QuadTo(mc.X - 10, mc.Y + 12, mc.X - 11, mc.Y - 4);
                mouth.Close();
                p.Shape(mouth, mouthRed, dark, 3.5f);
                p.Oval(new SKPoint(mc.X, mc.Y + 7), 5.5f, 3.5f, Col.Hex("#FF8A9A"), null, 0);
                break;
            }
            case Mood.Happy:
            {
                using var mouth = new SKPath();
                mouth.MoveTo(mc.X - 18, mc.Y - 6);
                mouth.LineTo(mc.X + 18, mc.Y - 6);
                // Control points at mc.Y + 18 pull the curve down only to mc.Y + 12 at its middle.
                // The teeth and tongue are placed for that depth, so a change here affects them as
                // well.
                mouth.CubicTo(mc.X + 17, mc.Y + 18, mc.X - 17, mc.Y + 18, mc.X - 18, mc.Y - 6);
                mouth.Close();
                p.Shape(mouth, mouthRed, dark, 3.5f);
                using (var teeth = RR(mc.X - 14, mc.Y - 5, mc.X + 14, mc.Y + 1, 2)) p.Fill(teeth, Col.White);
                p.Oval(new SKPoint(mc.X, mc.Y + 9), 7, 3.5f, Col.Hex("#FF8A9A"), null, 0);
                break;
            }
            case Mood.Surprise:
                p.Oval(new SKPoint(mc.X, mc.Y + 2), 7.5f, 9.5f, mouthRed, dark, 3.5f);
                break;
            case Mood.Worry:
            {
                using var mouth = new SKPath();
                mouth.MoveTo(mc.X - 12, mc.Y + 4);
                // The two halves bend opposite ways, the first control point above the line and
                // the second below it, which gives a wavering mouth.
                mouth.QuadTo(mc.X - 6, mc.Y - 3, mc.X, mc.Y + 1);
                mouth.QuadTo(mc.X + 6, mc.Y + 5, mc.X + 12, mc.Y - 1);
                p.Stroke(mouth, dark, 4f);
                break;
            }
            // A closed smile for the remaining moods. TalkShut gets its shut mouth here, the same
            // one that Idle and Blink use.
            default:
            {
                using var mouth = new SKPath();
                mouth.MoveTo(mc.X - 10, mc.Y - 2);
                mouth.QuadTo(mc.X, mc.Y + 8, mc.X + 10, mc.Y - 2);
                p.Stroke(mouth, dark, 4f);
                break;
            }
        }
    }

    /// <summary>A sleeve from the shoulder through the elbow; the hand lies off the picture.</summary>
    static void Arm(Pen p, SKPoint shoulder, SKPoint end)
    {
        // Two points give one straight sleeve. It is slightly wider than the bent ones, 26 against
        // 24, with the same 9 pixels of rim.
        using var a = Line(shoulder, end);
        Rimmed(p, a, Jacket, 26f, 9f);
    }

    /// <summary>A sleeve from the shoulder through the elbow to an open hand.</summary>
    static void RaisedHand(Pen p, SKPoint shoulder, SKPoint elbow, SKPoint hand, bool right)
    {
        using (var a = Line(shoulder, elbow, hand)) Rimmed(p, a, Jacket, 24f, 9f);
        // The hand is painted after the sleeve so that the palm covers the sleeve's end. The flag
        // only chooses the side of the thumb; the arm's shape comes entirely from the three
        // points.
        OpenHand(p, hand, right);
    }

    static void OpenHand(Pen p, SKPoint c, bool right)
    {
        // Sign of the thumb's offset. For the hand on the picture's right it is 1, which sends the
        // thumb left towards the body; for the other hand it is -1.
        float s = right ? 1 : -1;
        // Fingers fanning upwards, a thumb to the inside.
        for (int i = 0; i < 3; i++)
        {
            // The offsets are -7, 0 and 7, and the middle finger starts 3 pixels higher than its
            // neighbours. The fingers are 9 wide at a spacing of 7, so they overlap and their ink
            // lines separate them.
            float dx = (i - 1) * 7f;
            using var f = RR(c.X + dx - 4.5f, c.Y - 24 + Math.Abs(i - 1) * 3, c.X + dx + 4.5f, c.Y - 4, 4.5f);
            p.Shape(f, Skin, Ink, 3.5f);
        }
        using (var thumb = Line(new SKPoint(c.X - s * 8, c.Y + 2), new SKPoint(c.X - s * 18, c.Y - 8)))
        {
            p.Stroke(thumb, Ink, 12.5f);
            p.Stroke(thumb, Skin, 7f);
        }
        // The palm comes after the fingers and thumb and hides their roots.
        p.Circle(c, 12, Skin, Ink, 4f);
        using var cover = RR(c.X - 9, c.Y - 9, c.X + 9, c.Y + 2, 5);
        p.Fill(cover, Skin);
    }

    static void PointingArm(Pen p)
    {
        var shoulder = new SKPoint(186, 200);
        var elbow = new SKPoint(214, 172);
        // The finger, fist and knuckles are measured from this point, but the motion marks are
        // fixed on the canvas on either side of the fingertip at (226, 86). Moving the hand means
        // moving them too.
        var hand = new SKPoint(206, 126);
        using (var a = Line(shoulder, elbow, hand)) Rimmed(p, a, Jacket, 24f, 9f);
        // Index finger towards the upper right, the other fingers curled into the fist.
        using (var finger = Line(new SKPoint(hand.X + 2, hand.Y - 6), new SKPoint(hand.X + 20, hand.Y - 40)))
        {
            p.Stroke(finger, Ink, 17f);
            p.Stroke(finger, Skin, 10.5f);
        }
        // Painted over the finger, which starts inside the fist, so that its lower end is hidden.
        p.Circle(hand, 15, Skin, Ink, 4f);
        using (var knuckles = new SKPath())
        {
            knuckles.MoveTo(hand.X - 10, hand.Y - 1);
            knuckles.QuadTo(hand.X - 3, hand.Y + 7, hand.X + 7, hand.Y + 3);
            p.Stroke(knuckles, Skin.Ink(), 3f);
        }
        // Motion marks beside the fingertip.
        foreach (var (a, b) in new[] { ((204f, 72f), (210f, 80f)), ((236f, 96f), (228f, 100f)) })
            using (var s = Line(new SKPoint(a.Item1, a.Item2), new SKPoint(b.Item1, b.Item2))) Rimmed(p, s, Yellow, 4f, 4f);
    }

    static void Clipboard(Pen p)
    {
        // Held against the chest by the left arm (picture left).
        using (var arm = Line(new SKPoint(54, 200), new SKPoint(52, 262), new SKPoint(92, 266))) Rimmed(p, arm, Jacket, 24f, 9f);
        // Only the board and what lies on it are tilted. The sleeve before and the hand after use
        // untilted points: the sleeve ends at (92, 266) and the hand at (100, 262) covers that end
        // and the board's edge.
        p.C.Save();
        p.C.RotateDegrees(-8, 74, 240);
        using (var board = RR(38, 198, 110, 290, 8)) p.Shape(board, Wood, Ink, 4.5f);
        using (var sheet = RR(46, 210, 102, 290, 3)) p.Shape(sheet, Paper, Ink, 3f);
        for (int i = 0; i < 4; i++)
        {
            // Rows fall at y = 226, 240, 254 and 268. The first two get green dots as finished
            // items, and the second line is shorter so that the list looks written.
            float y = 226 + i * 14;
            p.Circle(new SKPoint(54, y), 3f, i < 2 ? Col.Hex("#37B24D") : CreamEdge.Shade(0.8f), null, 0);
            using var line = Line(new SKPoint(62, y), new SKPoint(i == 1 ? 84 : 94, y));
            p.Stroke(line, CreamEdge.Shade(0.8f), 3.5f);
        }
        using (var clip = RR(60, 192, 88, 208, 5)) p.Shape(clip, Col.Hex("#B8BDCB"), Ink, 3.5f);
        p.C.Restore();
        // The hand over the board's edge.
        p.Circle(new SKPoint(100, 262), 12, Skin, Ink, 4f);
    }

    static void Sparkle(Pen p, SKPoint c, float r, SKColor col)
    {
        using var s = new SKPath();
        s.MoveTo(c.X, c.Y - r);
        // The control points lie only 0.18 r off centre, which draws the sides inwards into a
        // four-pointed star. The middle of each side is about 0.34 r out on both axes, or 4.4
        // pixels for r = 13.
        s.QuadTo(c.X + 0.18f * r, c.Y - 0.18f * r, c.X + r, c.Y);
        s.QuadTo(c.X + 0.18f * r, c.Y + 0.18f * r, c.X, c.Y + r);
        s.QuadTo(c.X - 0.18f * r, c.Y + 0.18f * r, c.X - r, c.Y);
        s.QuadTo(c.X - 0.18f * r, c.Y - 0.18f * r, c.X, c.Y - r);
        s.Close();
        p.Shape(s, col, Ink, 2.5f);
    }

    /// <summary>
    /// The point given is the drop's tip, not its centre, and the drop hangs 2.2 r below it: for r
    /// = 13 and a tip at y = 74 it ends near 102.6.
    /// </summary>
    static void SweatDrop(Pen p, SKPoint top, float r)
    {
        using var d = new SKPath();
        d.MoveTo(top.X, top.Y);
        d.CubicTo(top.X + r * 0.9f, top.Y + r * 1.2f, top.X + r, top.Y + r * 2.1f, top.X, top.Y + r * 2.2f);
        d.CubicTo(top.X - r, top.Y + r * 2.1f, top.X - r * 0.9f, top.Y + r * 1.2f, top.X, top.Y);
        d.Close();
        p.Shape(d, Col.Hex("#9FDCF5"), Ink, 3.5f);
        p.Oval(new SKPoint(top.X - r * 0.3f, top.Y + r * 1.5f), r * 0.2f, r * 0.35f, Col.White.A(200), null, 0);
    }

    // ---- hints ---------------------------------------------------------------------------

    static void Tap(Pen p)
    {
        // The shadow is the same triangle moved 6 pixels down, so only its lower edges show
        // beneath the hint.
        using (var sh = TriangleDown(6, 12, 50, 12, 28, 52, 6)) p.Fill(sh, Col.Black.A(60));
        using var t = TriangleDown(6, 6, 50, 6, 28, 46, 6);
        // The gradient runs from the triangle's top at y = 6 to its tip at 46, so these ends have
        // to follow any change in the triangle's height.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 46),
            new[] { Col.Hex("#FFB15C"), Orange }, SKShaderTileMode.Clamp)) p.Fill(t, shader);
        p.Stroke(t, Ink, 5f);
        using var shine = Line(new SKPoint(16, 13), new SKPoint(34, 13));
        p.Stroke(shine, Col.White.A(150), 4f);
    }

    /// <summary>
    /// The first two points are the top corners and the third is the tip. Rounding trims the
    /// corners, so the visible tip ends a little short of (x2, y2). The caller owns the returned
    /// path.
    /// </summary>
    static SKPath TriangleDown(float x0, float y0, float x1, float y1, float x2, float y2, float round)
    {
        var path = Pen.Poly(new SKPoint(x0, y0), new SKPoint(x1, y1), new SKPoint(x2, y2));
        using var effect = SKPathEffect.CreateCorner(round);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        // Bakes the rounded corners into a real outline, so that the fill, the shadow and the ink
        // stroke can follow the same shape without needing the effect themselves.
        paint.GetFillPath(path, rounded);
        path.Dispose();
        return rounded;
    }

    /// <summary>A bold downward arrow with its tip at (50, 124).</summary>
    static void Arrow(Pen p)
    {
        using var arrow = new SKPath();
        // Mirrored about x = 50: the shaft is 36 wide and the head 88. The tip is repeated as the
        // sprite's reference point in Generate.
        arrow.MoveTo(32, 8); arrow.LineTo(68, 8); arrow.LineTo(68, 62); arrow.LineTo(94, 62);
        arrow.LineTo(50, 124); arrow.LineTo(6, 62); arrow.LineTo(32, 62); arrow.Close();
        using var round = SKPathEffect.CreateCorner(5);
        using var rp = new SKPaint { PathEffect = round, Style = SKPaintStyle.Fill };
        using var body = new SKPath();
        rp.GetFillPath(arrow, body);
        // Offset moves a path in place, so the shadow uses a copy; otherwise the body would slide
        // down with it.
        using (var sh = new SKPath(body)) { sh.Offset(0, 4); p.Fill(sh, Col.Black.A(55)); }
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 124),
            new[] { Yellow, Col.Hex("#FFB020"), Orange }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp)) p.Fill(body, shader);
        p.Stroke(body, Ink, 6f);
        using var shine = Line(new SKPoint(41, 16), new SKPoint(41, 56));
        p.Stroke(shine, Col.White.A(170), 6f);
    }

    /// <summary>A pointing hand, the index finger's tip at (18, 16) pointing up-left.</summary>
    static void Hand(Pen p)
    {
        var tip = new SKPoint(18, 16);
        p.C.Save();
        // Moving before turning makes the fingertip the pivot, so it stays at (18, 16) at any
        // angle. The finger's lower end, (0, 70) in the local frame, lands near (55, 75).
        p.C.Translate(tip.X, tip.Y);
        p.C.RotateDegrees(-32);
        // Local frame: the finger points to -y from the tip at (0, 0); the fist lies below it.
        using (var cuff = RR(-16, 104, 50, 132, 10)) p.Shape(cuff, Sky, Ink, 5f);
        using (var fist = RR(-18, 44, 50, 112, 24)) p.Shape(fist, Skin, Ink, 5f);
        // Curled fingers' knuckles on the right.
        for (int i = 0; i < 3; i++)
        {
            // The knuckles start at y = 56, 73 and 90. Each is 18 high at a spacing of 17, so each
            // one slightly overlaps the one before.
            float y = 56 + i * 17;
            using var k = RR(30, y, 58, y + 18, 9);
            p.Shape(k, Skin, Ink, 4.5f);
        }
        // The finger runs down to y = 70 and the fist starts at 44, so the finger has to come
        // after the fist to look as if it lies in front.
        using (var finger = RR(-13, 0, 13, 70, 13)) p.Shape(finger, Skin, Ink, 5f);
        using (var nail = RR(-6, 5, 6, 17, 5)) p.Fill(nail, Col.White.A(150));
        // The thumb folded over the curled fingers.
        using (var thumb = Line(new SKPoint(-10, 92), new SKPoint(20, 80)))
        {
            // The skin stroke is 9 pixels narrower than the ink, which leaves a rim of 4.5 on each
            // side.
            p.Stroke(thumb, Ink, 23f);
            p.Stroke(thumb, Skin, 14f);
        }
        p.C.Restore();
    }

    // ---- highlights ----------------------------------------------------------------------

    static void Ring(Pen p)
    {
        // The curve ends at 26 + 24 = 50, inside the 56-pixel slice corner. The inset also gives
        // the halo room: half its width of 16 plus about three times the blur of 6 comes to 26.
        const float s = 160, inset = 26, r = 24;
        using var frame = RR(inset, inset, s - inset, s - inset, r);
        Blurred(p, frame, Glow.A(230), 16f, 6f);
        Blurred(p, frame, Col.White.A(150), 6f, 3f);
        // The sharp strokes narrow as they brighten, so each leaves the edges of the one below
        // visible: 2 pixels of orange remain on each side of the yellow.
        p.Stroke(frame, Orange, 11f);
        p.Stroke(frame, Yellow, 7f);
        p.Stroke(frame, Col.White.A(220), 2.5f);
    }

    static void Circle(Pen p)
    {
        // The centre is half of the 220-pixel canvas. The layers follow the same order as in Ring,
        // with slightly wider strokes.
        const float c = 110, r = 84;
        using var ring = new SKPath();
        ring.AddCircle(c, c, r);
        Blurred(p, ring, Glow.A(230), 18f, 7f);
        Blurred(p, ring, Col.White.A(150), 7f, 3f);
        p.Stroke(ring, Orange, 12f);
        p.Stroke(ring, Yellow, 8f);
        p.Stroke(ring, Col.White.A(220), 3f);
    }

    // ---- buttons and banners -------------------------------------------------------------

    static void Skip(Pen p)
    {
        var c = Sky;
        // A darker copy 6 pixels lower. The body covers all but its bottom edge, which makes the
        // button look raised.
        using (var lip = RR(4, 10, 196, 68, 29)) p.Shape(lip, c.Shade(0.7f), Ink, 5f);
        using (var body = RR(4, 4, 196, 62, 29)) p.Shape(body, c, Ink, 5f);
        using (var shine = RR(20, 12, 180, 26, 7)) p.Fill(shine, Col.White.A(80));
        // ">>" on the right.
        foreach (float x in new[] { 150f, 168f })
            using (var ch = Line(new SKPoint(x, 22), new SKPoint(x + 11, 33), new SKPoint(x, 44))) Rimmed(p, ch, Col.White, 6f, 6f);
    }

    static void Warning(Pen p)
    {
        // The band height sets the red area, from 26 to 144, as well as the stripes' height and
        // slant.
        const float w = 720, h = 170, band = 26;
        var black = Col.Hex("#2A2433");
        // The red band.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, band), new SKPoint(0, h - band),
            new[] { Col.Hex("#F0645A"), Red, Col.Hex("#B8283A") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        using (var r = new SKPath())
        {
            r.AddRect(new SKRect(0, band, w, h - band));
            p.Fill(r, shader);
        }
        using (var hi = new SKPath()) { hi.AddRect(new SKRect(0, band + 4, w, band + 14)); p.Fill(hi, Col.White.A(45)); }
        // Hazard stripes top and bottom.
        foreach (float y0 in new[] { 0f, h - band })
        {
            p.C.Save();
            // Trims the slanted stripes to their strip. Restore has to come before the next strip
            // and the sirens, or they would be cut off too.
            p.C.ClipRect(new SKRect(0, y0, w, y0 + band));
            using (var y = new SKPath()) { y.AddRect(new SKRect(0, y0, w, y0 + band)); p.Fill(y, Col.Gold); }
            // Each stripe's top is shifted right by the band height, giving a 45-degree slant.
            // Starting at -26 puts the first stripe's top at x = 0 to 18, so the left corner is
            // covered. A step of 36 leaves 18 pixels of gold between stripes of 18.
            for (float x = -band; x < w + band; x += 36)
                p.PolyW(black, null, 0, new SKPoint(x, y0 + band), new SKPoint(x + 18, y0 + band), new SKPoint(x + 18 + band, y0), new SKPoint(x + band, y0));
            p.C.Restore();
            using var edge = new SKPath();
            edge.AddRect(new SKRect(0, y0, w, y0 + band));
            p.Stroke(edge, black, 4f);
        }
        Siren(p, new SKPoint(62, h / 2 + 10));
        Siren(p, new SKPoint(w - 62, h / 2 + 10));
    }

    /// <summary>
    /// The point given is the middle of the dome's lower edge: the dome rises 46 pixels above it
    /// and the base reaches 16 below.
    /// </summary>
    static void Siren(Pen p, SKPoint b)
    {
        var amber = Col.Hex("#FFB020");
        // Light thrown around the lamp.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(b.X, b.Y - 22), 56,
            new[] { Col.Hex("#FFF3A0").A(200), amber.A(90), amber.A(0) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var glow = new SKPath())
        {
            glow.AddCircle(b.X, b.Y - 22, 56);
            p.Fill(glow, shader);
        }
        // Angles are in degrees, and since y grows downwards the negative ones point up. The ray
        // at -30 runs from about (29, -17) to (40, -23) relative to the lamp's centre. Straight
        // up, -90, is left empty.
        foreach (float a in new[] { -150f, -120f, -60f, -30f })
        {
            double rad = a * Math.PI / 180;
            var c = new SKPoint(b.X, b.Y - 24);
            using var ray = Line(new SKPoint(c.X + (float)Math.Cos(rad) * 34, c.Y + (float)Math.Sin(rad) * 34),
                new SKPoint(c.X + (float)Math.Cos(rad) * 46, c.Y + (float)Math.Sin(rad) * 46));
            Rimmed(p, ray, Col.Hex("#FFF3A0"), 5f, 4f);
        }
        // Dome and base.
        using (var dome = new SKPath())
        {
            dome.MoveTo(b.X - 24, b.Y);
            dome.LineTo(b.X - 24, b.Y - 22);
            // The arc starts at 180 degrees, exactly where the left side ended, and sweeps
            // clockwise over the top to the right side. Radius and side positions have to agree,
            // or a connecting line would appear.
            dome.ArcTo(new SKRect(b.X - 24, b.Y - 46, b.X + 24, b.Y + 2), 180, 180, false);
            dome.LineTo(b.X + 24, b.Y);
            dome.Close();
            using var shader = SKShader.CreateLinearGradient(new SKPoint(b.X - 24, 0), new SKPoint(b.X + 24, 0),
                new[] { Col.Hex("#FFE27A"), amber, Col.Hex("#E07A10") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            p.Fill(dome, shader);
            p.Stroke(dome, Ink, 5f);
        }
        p.Oval(new SKPoint(b.X - 9, b.Y - 28), 5, 9, Col.White.A(200), null, 0);
        // Overlaps the dome by 2 pixels and hides its lower ink line. The trailing underscore is
        // there because base is a C# keyword.
        using (var base_ = RR(b.X - 34, b.Y - 2, b.X + 34, b.Y + 16, 6)) p.Shape(base_, Col.Hex("#55607A"), Ink, 5f);
        using (var shine = RR(b.X - 28, b.Y + 1, b.X + 28, b.Y + 5, 2)) p.Fill(shine, Col.White.A(80));
    }

    public static void Generate(SpriteSink sink)
    {
        // After the name come the canvas size and a reference point. The point is the centre for
        // most sprites, the bottom middle for the guide, and the drawn tip for the arrow and the
        // hand, so those last two have to follow any change in the drawing.
        sink.AddFixed(A, "Tuto_TalkBox", 640, 200, 320, 100, TalkBox);
        // Names ending in _1 are the second frames: the blink for Idle and the shut mouth for
        // Talk. Each pass has its own mood variable, so every callback keeps its own mood whenever
        // it runs.
        foreach (var (name, mood) in new[]
        {
            ("Tuto_Guide_Idle", Mood.Idle), ("Tuto_Guide_Idle_1", Mood.Blink),
            ("Tuto_Guide_Talk", Mood.Talk), ("Tuto_Guide_Talk_1", Mood.TalkShut),
            ("Tuto_Guide_Happy", Mood.Happy), ("Tuto_Guide_Surprise", Mood.Surprise),
            ("Tuto_Guide_Worry", Mood.Worry), ("Tuto_Guide_Point", Mood.Point),
        })
            sink.AddFixed(A, name, 240, 280, 120, 280, p => Guide(p, mood));
        sink.AddFixed(A, "Tuto_Tap", 56, 56, 28, 28, Tap);
        sink.AddFixed(A, "Tuto_Arrow", 100, 130, 50, 124, Arrow);
        sink.AddFixed(A, "Tuto_Hand", 130, 150, 18, 16, Hand);
        sink.AddFixed(A, "Tuto_Ring", 160, 160, 80, 80, Ring);
        sink.AddFixed(A, "Tuto_Circle", 220, 220, 110, 110, Circle);
        sink.AddFixed(A, "Tuto_Skip", 200, 72, 100, 36, Skip);
        sink.AddFixed(A, "Tuto_Warning", 720, 170, 360, 85, Warning);
        // Filled right up to the canvas edge with no ink rim, so no border shows when it is
        // stretched.
        sink.AddFixed(A, "Tuto_Dim", 8, 8, 4, 4, p =>
        {
            using var r = new SKPath();
            r.AddRect(new SKRect(0, 0, 8, 8));
            p.Fill(r, Col.White);
        });
    }
}
