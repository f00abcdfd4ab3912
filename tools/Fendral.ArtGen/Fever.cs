/*
 * Paints the fever and level-up artwork as vector shapes and hands each picture to a SpriteSink
 * under one atlas name. Generate is the entry point: for each sprite it gives the sink a name, a
 * pixel size and a callback that draws with a Pen. The private helpers hold the reusable shapes,
 * each placed by a point and scaled by one size, so the same heart or sparkle serves at many
 * sizes. Within a callback later shapes cover earlier ones, so the order of the drawing calls
 * matters. The callbacks share no changing state, only the colour fields.
 */
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// The fever gauge and its states, the town's fever look (the dimming sheet, the screen's glowing frame, sparkles),
/// the floating heart bubble, the pictures of the two fever notices and the level-up popup's pieces (atlas
/// UI_Fever). Drawn at twice their canvas size; frames are meant to be drawn sliced.
/// </summary>
static class Fever
{
    const string A = "UI_Fever";
    /// <summary>
    /// Pink, its outline PinkInk and Navy colour both the gauge's plate and the gauge shown in the
    /// help picture, so a change here keeps the two alike.
    /// </summary>
    static readonly SKColor Pink = Col.Hex("#FF4F7B");
    static readonly SKColor PinkInk = Col.Hex("#B8234A");
    static readonly SKColor Navy = Col.Hex("#2B3A67");
    static readonly SKColor Cream = Col.Hex("#FFF6DF");

    /// <summary>
    /// Builds a heart around the origin in units of r, with y pointing down, then moves it to c.
    /// The lower tip sits 0.85 r below c and the notch 0.45 r above it. The caller owns the
    /// returned path and must dispose it.
    /// </summary>
    static SKPath HeartPath(SKPoint c, float r)
    {
        var path = new SKPath();
        path.MoveTo(0f, 0.85f);
        path.CubicTo(-0.55f, 0.45f, -1.05f, 0.05f, -0.92f, -0.4f);
        path.CubicTo(-0.8f, -0.9f, -0.15f, -0.95f, 0f, -0.45f);
        path.CubicTo(0.15f, -0.95f, 0.8f, -0.9f, 0.92f, -0.4f);
        path.CubicTo(1.05f, 0.05f, 0.55f, 0.45f, 0f, 0.85f);
        path.Close();
        // The scale has to come before the translation, or c would be multiplied by r as well.
        // With r 76 and c (80, 76) the tip (0, 0.85) lands at (80, 140.6), just inside the
        // 144-pixel heart canvases.
        path.Transform(SKMatrix.CreateScale(r, r).PostConcat(SKMatrix.CreateTranslation(c.X, c.Y)));
        return path;
    }

    /// <summary>A flame of height h standing on its base point.</summary>
    static void Flame(Pen p, SKPoint b, float h, SKColor outer, SKColor inner)
    {
        // All offsets are fractions of h, so the flame keeps its proportions at any size. The main
        // tip is at 0.1 h left of the base and h above it, and a second, lower tongue peaks at
        // 0.42 h right and 0.72 h up.
        using var f = new SKPath();
        f.MoveTo(b.X, b.Y);
        f.CubicTo(b.X - 0.55f * h, b.Y, b.X - 0.5f * h, b.Y - 0.55f * h, b.X - 0.1f * h, b.Y - h);
        f.CubicTo(b.X - 0.05f * h, b.Y - 0.7f * h, b.X + 0.2f * h, b.Y - 0.75f * h, b.X + 0.22f * h, b.Y - 0.5f * h);
        f.CubicTo(b.X + 0.32f * h, b.Y - 0.62f * h, b.X + 0.45f * h, b.Y - 0.6f * h, b.X + 0.42f * h, b.Y - 0.72f * h);
        f.CubicTo(b.X + 0.65f * h, b.Y - 0.4f * h, b.X + 0.5f * h, b.Y, b.X, b.Y);
        f.Close();
        p.Shape(f, outer, outer.Ink(), 0.04f * h);
        // The inner flame starts 0.04 h above the base and reaches only 0.55 h up, which leaves a
        // band of the outer colour around it. It is filled without an outline and has to follow
        // the outer shape, which would otherwise hide it.
        using var g = new SKPath();
        g.MoveTo(b.X, b.Y - 0.04f * h);
        g.CubicTo(b.X - 0.3f * h, b.Y - 0.04f * h, b.X - 0.25f * h, b.Y - 0.35f * h, b.X - 0.02f * h, b.Y - 0.55f * h);
        g.CubicTo(b.X + 0.05f * h, b.Y - 0.35f * h, b.X + 0.3f * h, b.Y - 0.3f * h, b.X + 0.25f * h, b.Y - 0.15f * h);
        g.CubicTo(b.X + 0.22f * h, b.Y - 0.04f * h, b.X + 0.1f * h, b.Y - 0.04f * h, b.X, b.Y - 0.04f * h);
        g.Close();
        p.Fill(g, inner);
    }

    static void Sparkle(Pen p, SKPoint c, float r, SKColor col)
    {
        // Four points lie at distance r from c. The curves between them are pulled towards control
        // points only 0.15 r from the centre on each axis, which gives the thin, concave arms; a
        // larger factor would fatten the star towards a diamond.
        using var s = new SKPath();
        s.MoveTo(c.X, c.Y - r);
        s.QuadTo(c.X + 0.15f * r, c.Y - 0.15f * r, c.X + r, c.Y);
        s.QuadTo(c.X + 0.15f * r, c.Y + 0.15f * r, c.X, c.Y + r);
        s.QuadTo(c.X - 0.15f * r, c.Y + 0.15f * r, c.X - r, c.Y);
        s.QuadTo(c.X - 0.15f * r, c.Y - 0.15f * r, c.X, c.Y - r);
        s.Close();
        p.Fill(s, col);
    }

    static void Coin(Pen p, SKPoint c, float r) => Icons.Coin(p, c, r);

    /// <summary>The digits "x2" drawn as shapes (no font), centred on c.</summary>
    static void TimesTwo(Pen p, SKPoint c, float h)
    {
        var ink = Col.Hex("#7A2E00");
        using var x = new SKPath();
        // Half the width and height of the cross, whose centre is 0.62 h left of c and 0.12 h
        // below it. The 2 starts 0.05 h left of c and ends 0.62 h right of it, so c falls near the
        // left side of the 2.
        float s = 0.28f * h;
        x.MoveTo(c.X - 0.62f * h - s, c.Y - s + 0.12f * h); x.LineTo(c.X - 0.62f * h + s, c.Y + s + 0.12f * h);
        x.MoveTo(c.X - 0.62f * h + s, c.Y - s + 0.12f * h); x.LineTo(c.X - 0.62f * h - s, c.Y + s + 0.12f * h);
        using var two = new SKPath();
        two.MoveTo(c.X - 0.05f * h, c.Y - 0.25f * h);
        two.CubicTo(c.X - 0.02f * h, c.Y - 0.62f * h, c.X + 0.62f * h, c.Y - 0.62f * h, c.X + 0.58f * h, c.Y - 0.2f * h);
        two.CubicTo(c.X + 0.55f * h, c.Y + 0.05f * h, c.X + 0.2f * h, c.Y + 0.2f * h, c.X - 0.02f * h, c.Y + 0.45f * h);
        two.LineTo(c.X + 0.62f * h, c.Y + 0.45f * h);
        // The same open paths are stroked twice, wide in ink and then narrower in gold, so the ink
        // stays visible as a rim of 0.07 h on each side. For h 78 the widths are 26.5 and 15.6.
        // Both glyphs get their ink before either gets gold, so no ink can cover gold.
        foreach (var (w, col) in new[] { (0.34f * h, ink), (0.2f * h, Col.Gold) })
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w, Color = col, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            p.C.DrawPath(x, paint);
            p.C.DrawPath(two, paint);
        }
    }

    /// <summary>A pointing finger tapping down at its tip t.</summary>
    static void Finger(Pen p, SKPoint t, float r)
    {
        var skin = Col.Hex("#FFD2A8");
        var ink = Col.Hex("#8A5A3C");
        // The tip is the top edge of the finger: y grows downwards, so the finger hangs from t and
        // the palm begins 0.65 r below it.
        using var f = new SKPath();
        f.AddRoundRect(new SKRect(t.X - 0.22f * r, t.Y, t.X + 0.22f * r, t.Y + 1.1f * r), 0.22f * r, 0.22f * r);
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(t.X - 0.3f * r, t.Y + 0.65f * r, t.X + 0.75f * r, t.Y + 1.6f * r), 0.3f * r, 0.3f * r);
        // The palm goes first so that the finger's own outline stays unbroken where the two
        // overlap.
        p.Shape(palm, skin, ink, 0.07f * r);
        p.Shape(f, skin, ink, 0.07f * r);
        for (int i = 0; i < 3; i++)
        {
            // Three short strokes fan out above the tip, 0.7 radians (about 40 degrees) apart.
            // Negative angles point up here, so i = 1 gives -π/2, straight up, with i = 0 to its
            // left and i = 2 to its right.
            var a = -Math.PI / 2 - 0.7 + i * 0.7;
            var a0 = new SKPoint(t.X + (float)Math.Cos(a) * 0.38f * r, t.Y + (float)Math.Sin(a) * 0.38f * r);
            var a1 = new SKPoint(t.X + (float)Math.Cos(a) * 0.62f * r, t.Y + (float)Math.Sin(a) * 0.62f * r);
            p.Line2(a0, a1, Col.White, 0.1f * r);
        }
    }

    public static void Generate(SpriteSink sink)
    {
        // The gauge: a round plate, the empty heart, its fill (drawn filled from the bottom), the locked look.
        sink.AddFixed(A, "Fever_Plate", 216, 216, 0, 0, p =>
        {
            var c = new SKPoint(108, 104);
            // The shadow is the plate's own circle moved 10 pixels down, so only a crescent shows
            // under the plate. It reaches y 210 on the 216-pixel canvas.
            p.Circle(new SKPoint(108, 114), 96, Col.Black.A(60), null, 0);
            p.Circle(c, 96, Pink, PinkInk, 7f);
            p.Circle(c, 82, Navy, Navy.Ink(), 5f);
            p.Oval(new SKPoint(108, 50), 52, 18, Col.White.A(55), null, 0);
        });
        sink.AddFixed(A, "Fever_Heart_Empty", 160, 144, 0, 0, p =>
        {
            using var h = HeartPath(new SKPoint(80, 76), 76);
            p.Shape(h, Col.Hex("#1B2444"), Col.White.A(230), 6f);
        });
        sink.AddFixed(A, "Fever_Heart_Fill", 160, 144, 0, 0, p =>
        {
            // Same canvas, centre and radius as the empty heart, so the two pictures line up pixel
            // for pixel when laid over each other. Change both together.
            using var h = HeartPath(new SKPoint(80, 76), 76);
            // The gradient runs over the whole canvas height, not the heart's own bounds. With no
            // positions given the three stops are evenly spaced, which puts Pink at y 72.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 144),
                new[] { Col.Hex("#FF8FB1"), Pink, Col.Hex("#E0245E") }, null, SKShaderTileMode.Clamp);
            p.Fill(h, shader);
            p.Stroke(h, Col.White.A(230), 6f);
            using var shine = new SKPath();
            shine.AddOval(new SKRect(28, 22, 62, 52));
            p.Fill(shine, Col.White.A(150));
        });
        sink.AddFixed(A, "Fever_Locked", 216, 216, 0, 0, p =>
        {
            // Repeats the canvas size and circles of Fever_Plate in greys, so one can replace the
            // other without a shift.
            var c = new SKPoint(108, 104);
            p.Circle(new SKPoint(108, 114), 96, Col.Black.A(60), null, 0);
            p.Circle(c, 96, Col.Hex("#8C93A3"), Col.Hex("#4E5566"), 7f);
            p.Circle(c, 82, Col.Hex("#555C70"), null, 0);
            using var h = HeartPath(new SKPoint(108, 100), 58);
            p.Shape(h, Col.Hex("#7D8498"), Col.Hex("#3E4456"), 5f);
            Icons.Padlock(p, new SKPoint(140, 140), 40);
        });
        // The number's plate and the full / running marker.
        sink.AddFixed(A, "Fever_Label", 96, 64, 0, 0, p =>
        {
            using var b = new SKPath();
            b.AddRoundRect(new SKRect(3, 3, 93, 61), 26, 26);
            p.Shape(b, Navy.A(235), Col.White.A(230), 4f);
        });
        sink.AddFixed(A, "Fever_Max", 96, 64, 0, 0, p =>
        {
            // The same rounded box as Fever_Label, so the two are interchangeable in place. Its
            // 3-pixel inset leaves room for the outer half of the 4-pixel stroke.
            using var b = new SKPath();
            b.AddRoundRect(new SKRect(3, 3, 93, 61), 26, 26);
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64),
                new[] { Col.Hex("#FFB23F"), Col.Hex("#FF5A36") }, null, SKShaderTileMode.Clamp);
            p.Fill(b, shader);
            p.Stroke(b, Col.Hex("#FFF3C4"), 4f);
        });
        sink.AddFixed(A, "Fever_Glow", 256, 256, 0, 0, p =>
        {
            // The last stop keeps the pink and drops only its alpha, so the glow fades without a
            // change of hue. Clamping carries that clear stop on past radius 126, which leaves the
            // corners of the square empty.
            using var shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 126,
                new[] { Col.Hex("#FFE27A").A(200), Col.Hex("#FF6FA0").A(110), Col.Hex("#FF6FA0").A(0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            using var r = new SKPath();
            r.AddRect(new SKRect(0, 0, 256, 256));
            p.Fill(r, shader);
        });
        sink.AddFixed(A, "Fever_Flame", 176, 150, 0, 0, p => Flame(p, new SKPoint(84, 144), 136, Col.Hex("#FF7A2E"), Col.Hex("#FFE066")));

        // The town's fever look: the dimming sheet (tinted by code), the glowing frame round the screen, sparkles.
        sink.AddFixed(A, "Fever_Veil", 16, 16, 8, 8, p =>
        {
            using var r = new SKPath();
            r.AddRect(new SKRect(0, 0, 16, 16));
            p.Fill(r, Col.Hex("#2A1050"));
        });
        sink.AddFixed(A, "Fever_Frame", 192, 192, 0, 0, p =>
        {
            // A soft pink glow along the edges, clear in the middle (sliced with 80-pixel borders).
            for (int i = 0; i < 16; i++)
            {
                using var r = new SKPath();
                // Each ring moves 5 pixels in but is 6 wide, so neighbours overlap and leave no
                // gaps along the sides. Alpha falls from 60 to 15. The last ring, at inset 75,
                // reaches 78 pixels in at the middle of a side, just within the 80-pixel border;
                // more rings or a larger step would spill into the part that is stretched.
                float inset = i * 5f;
                r.AddRoundRect(new SKRect(inset, inset, 192 - inset, 192 - inset), 40, 40);
                p.Stroke(r, Col.Hex("#FF4F9A").A(60 - i * 3), 6f);
            }
        });
        sink.AddFixed(A, "Fever_Spark", 64, 64, 0, 0, p =>
        {
            Sparkle(p, new SKPoint(32, 32), 30, Col.Hex("#FFF3A0"));
            Sparkle(p, new SKPoint(32, 32), 16, Col.White);
        });

        // The heart bubble that floats over the town.
        sink.AddFixed(A, "Fever_Bubble", 220, 240, 0, 0, p =>
        {
            var c = new SKPoint(110, 106);
            using (var str = new SKPath())
            {
                // The string starts at y 200, 2 pixels inside the ball's lowest point at 202, and
                // is drawn first so that the ball's rim covers the joint.
                str.MoveTo(110, 200); str.CubicTo(96, 214, 124, 222, 110, 238);
                p.Stroke(str, Col.White.A(200), 4f);
            }
            // The gradient's centre is up and left of the ball's centre, which makes the ball look
            // lit from that side. The far lower right lies about 130 pixels from it, beyond the
            // radius of 110, so it takes the last stop's colour.
            using (var shader = SKShader.CreateRadialGradient(new SKPoint(88, 80), 110,
                new[] { Col.White.A(150), Col.Hex("#FFC2D6").A(120), Col.Hex("#FF7AA8").A(150) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp))
            using (var ball = new SKPath())
            {
                ball.AddCircle(c.X, c.Y, 96);
                p.Fill(ball, shader);
                p.Stroke(ball, Col.White.A(230), 6f);
            }
            using (var h = HeartPath(new SKPoint(110, 112), 58))
            {
                p.Shape(h, Pink, PinkInk, 6f);
            }
            p.Oval(new SKPoint(80, 64), 26, 14, Col.White.A(200), null, 0);
            Sparkle(p, new SKPoint(160, 60), 14, Col.White);
        });

        // The fever notices' pictures: the start of fever, and how the gauge fills.
        sink.AddFixed(A, "Fever_Start_Art", 520, 360, 0, 0, p =>
        {
            using (var shader = SKShader.CreateRadialGradient(new SKPoint(260, 190), 190,
                new[] { Col.Hex("#FFE27A").A(220), Col.Hex("#FF6FA0").A(90), Col.Hex("#FF6FA0").A(0) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp))
            using (var r = new SKPath())
            {
                r.AddRect(new SKRect(0, 0, 520, 360));
                p.Fill(r, shader);
            }
            // The flames stand behind the heart and their base at y 300 matches its lower tip (200
            // + 0.85 * 118), so the three shapes end on one line. The digits come after the heart
            // because they sit on it.
            Flame(p, new SKPoint(200, 300), 200, Col.Hex("#FF7A2E"), Col.Hex("#FFE066"));
            Flame(p, new SKPoint(320, 300), 200, Col.Hex("#FF7A2E"), Col.Hex("#FFE066"));
            using (var h = HeartPath(new SKPoint(260, 200), 118))
            {
                p.Shape(h, Pink, PinkInk, 8f);
            }
            p.Oval(new SKPoint(205, 148), 30, 18, Col.White.A(170), null, 0);
            TimesTwo(p, new SKPoint(262, 212), 78);
            Coin(p, new SKPoint(70, 270), 40);
            Coin(p, new SKPoint(120, 310), 34);
            Coin(p, new SKPoint(450, 270), 40);
            Coin(p, new SKPoint(400, 312), 32);
            Sparkle(p, new SKPoint(80, 80), 26, Col.White);
            Sparkle(p, new SKPoint(440, 70), 22, Col.White);
            Sparkle(p, new SKPoint(470, 170), 14, Col.Hex("#FFF3A0"));
        });
        sink.AddFixed(A, "Fever_Help_Art", 560, 260, 0, 0, p =>
        {
            // Hearts go into the gauge; the full gauge takes a tap.
            Icons.Heart(p, new SKPoint(58, 90), 34);
            Icons.Heart(p, new SKPoint(52, 176), 30);
            Icons.Heart(p, new SKPoint(120, 134), 38);
            var arrow = Col.Hex("#FFB23F");
            // The points run clockwise from the shaft's upper left corner. The shaft spans y 118
            // to 150 and the head y 98 to 170, both centred on 134, the height of the nearest
            // heart and of the arrow's tip.
            p.PolyW(arrow, arrow.Ink(), 4f, new SKPoint(176, 118), new SKPoint(224, 118), new SKPoint(224, 98), new SKPoint(262, 134),
                new SKPoint(224, 170), new SKPoint(224, 150), new SKPoint(176, 150));
            var c = new SKPoint(380, 128);
            // A larger copy of the plate, with radius 104 instead of 96. It is drawn here with its
            // own numbers, so a new layout in Fever_Plate has to be repeated by hand.
            p.Circle(new SKPoint(380, 138), 104, Col.Black.A(50), null, 0);
            p.Circle(c, 104, Pink, PinkInk, 7f);
            p.Circle(c, 90, Navy, Navy.Ink(), 5f);
            using (var h = HeartPath(new SKPoint(380, 126), 66))
            {
                p.Shape(h, Pink, Col.White.A(230), 6f);
            }
            Sparkle(p, new SKPoint(300, 40), 16, Col.Hex("#FFF3A0"));
            Sparkle(p, new SKPoint(470, 44), 18, Col.Hex("#FFF3A0"));
            // The tip lies about 73 pixels from the gauge's centre, inside its radius of 104, so
            // the finger touches the plate. It comes last to stay on top.
            Finger(p, new SKPoint(440, 170), 58);
        });

        // The level-up popup: rays behind the badge, the badge that carries the level, an entry's plate.
        sink.AddFixed(A, "Levelup_Rays", 400, 400, 0, 0, p =>
        {
            var c = new SKPoint(200, 200);
            for (int i = 0; i < 16; i++)
            {
                // Rays start every 22.5 degrees and are 11.25 wide, so the gaps equal the rays:
                // ray 1 covers 22.5 to 33.75 degrees.
                double a0 = i * Math.PI / 8, a1 = a0 + Math.PI / 16;
                p.PolyW(Col.Hex("#FFD23F").A(i % 2 == 0 ? 150 : 90), null, 0, c,
                    new SKPoint(c.X + (float)Math.Cos(a0) * 200, c.Y + (float)Math.Sin(a0) * 200),
                    new SKPoint(c.X + (float)Math.Cos(a1) * 200, c.Y + (float)Math.Sin(a1) * 200));
            }
            using var shader = SKShader.CreateRadialGradient(c, 200,
                new[] { Col.White.A(0), Col.White.A(0), Col.White.A(255) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            // DstOut ignores the gradient's colour and removes what is already painted in
            // proportion to its alpha. Nothing goes within 110 pixels of the centre and everything
            // at 200, so the rays fade out before the canvas ends. It must follow the rays, since
            // it only erases what is there.
            using var fade = new SKPaint { IsAntialias = true, Shader = shader, BlendMode = SKBlendMode.DstOut };
            p.C.DrawRect(new SKRect(0, 0, 400, 400), fade);
        });
        sink.AddFixed(A, "Levelup_Badge", 240, 240, 0, 0, p =>
        {
            var c = new SKPoint(120, 116);
            using (var star = new SKPath())
            {
                for (int i = 0; i < 16; i++)
                {
                    double a = -Math.PI / 2 + i * Math.PI / 8;
                    // Sixteen corners alternate between radius 112 and 92, which makes eight
                    // points, the first straight up at (120, 4). The blue disc of radius 76 fits
                    // inside the inner corners.
                    float rr = i % 2 == 0 ? 112f : 92f;
                    float x = c.X + (float)Math.Cos(a) * rr, y = c.Y + (float)Math.Sin(a) * rr;
                    if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
                }
                star.Close();
                p.Shape(star, Col.Gold, Col.Hex("#A86B00"), 6f);
            }
            p.Circle(c, 76, Col.Hex("#4FA3FF"), Col.Hex("#1F5FB0"), 6f);
            p.Oval(new SKPoint(120, 76), 44, 16, Col.White.A(80), null, 0);
        });
        sink.AddFixed(A, "Levelup_Slot", 192, 192, 0, 0, p =>
        {
            using var b = new SKPath();
            b.AddRoundRect(new SKRect(6, 6, 186, 186), 34, 34);
            p.Shape(b, Cream, Col.Hex("#E0B680"), 5f);
            using var hi = new SKPath();
            hi.AddRoundRect(new SKRect(14, 14, 178, 70), 26, 26);
            p.Fill(hi, Col.White.A(120));
        });
        sink.AddFixed(A, "Levelup_Play", 80, 80, 0, 0, p =>
        {
            p.Circle(new SKPoint(40, 40), 34, Col.White, Col.Hex("#1F5FB0"), 4f);
            // The corners average to (40, 40), so the triangle's centre of mass sits on the disc's
            // centre and the triangle looks centred.
            p.PolyW(Col.Hex("#2F80ED"), null, 0, new SKPoint(31, 24), new SKPoint(58, 40), new SKPoint(31, 56));
        });
        sink.AddFixed(A, "Levelup_New", 112, 56, 0, 0, p =>
        {
            using var b = new SKPath();
            b.AddRoundRect(new SKRect(3, 3, 109, 53), 24, 24);
            p.Shape(b, Col.Hex("#E5484D"), Col.Hex("#8E1E22"), 4f);
        });
        sink.AddFixed(A, "Levelup_Gift", 260, 200, 0, 0, p =>
        {
            // The radius equals half the height, so the glow has faded to nothing where it meets
            // the top and bottom edges and shows no cut.
            using (var shader = SKShader.CreateRadialGradient(new SKPoint(130, 100), 100,
                new[] { Col.Hex("#FFE27A").A(200), Col.Hex("#FFE27A").A(0) }, null, SKShaderTileMode.Clamp))
            using (var r = new SKPath())
            {
                r.AddRect(new SKRect(0, 0, 260, 200));
                p.Fill(r, shader);
            }
            Sparkle(p, new SKPoint(40, 50), 18, Col.White);
            Sparkle(p, new SKPoint(220, 60), 22, Col.White);
            Sparkle(p, new SKPoint(210, 160), 12, Col.Hex("#FFF3A0"));
            Sparkle(p, new SKPoint(50, 150), 14, Col.Hex("#FFF3A0"));
        });
    }
}
