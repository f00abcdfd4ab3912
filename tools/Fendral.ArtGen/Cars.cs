using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>
/// Traffic cars in the four headings of the road slots: 0 towards (x, y + 1) (screen up-left),
/// 1 towards (x + 1, y) (up-right), 2 towards (x - 1, y) (down-left), 3 towards (x, y - 1) (down-right).
/// The origin is the middle of the car on the ground.
/// </summary>
static class Cars
{
    public static void Draw(Pen p, int heading)
    {
        var paint = Col.Hex("#F2484F"); var dark = Col.Hex("#2E3148");
        bool alongU = heading == 1 || heading == 2;
        float hl = 0.28f, hw = 0.12f;                 // half length and half width
        float du = alongU ? hl : hw, dv = alongU ? hw : hl;
        p.SoftEllipseShadow(p.P(0.02f, 0.02f, 0), 40, 18, 80);
        // wheels on the two visible sides
        foreach (float t in new[] { -0.6f, 0.6f })
        {
            if (alongU) p.Oval(p.P(t * hl, dv, 0.05f), 7, 8, dark, null, 0);
            else p.Oval(p.P(du, t * hl, 0.05f), 7, 8, dark, null, 0);
        }
        p.Box(-du, -dv, du, dv, 0.04f, 0.16f, paint, paint.Shade(0.78f), paint.Shade(1.12f), 2.5f);
        // cabin set back from the front
        float front = heading switch { 1 => 1, 2 => -1, 0 => 1, _ => -1 };
        float cu0 = -du * 0.7f, cu1 = du * 0.7f, cv0 = -dv * 0.85f, cv1 = dv * 0.85f;
        if (alongU) { cu0 = front > 0 ? -du * 0.75f : -du * 0.35f; cu1 = front > 0 ? du * 0.35f : du * 0.75f; }
        else { cv0 = front > 0 ? -dv * 0.75f : -dv * 0.35f; cv1 = front > 0 ? dv * 0.35f : dv * 0.75f; cu0 = -du * 0.85f; cu1 = du * 0.85f; }
        var (lf, rf) = p.Box(cu0, cv0, cu1, cv1, 0.16f, 0.3f, Col.Glass, Col.GlassDark, paint.Shade(1.15f), 2.5f);
        // door pillars (face coordinates start at the cabin's floor)
        p.Line2(lf.Pt((cv1 - cv0) / 2, 0f), lf.Pt((cv1 - cv0) / 2, 0.14f), paint.Shade(0.9f), 3f);
        p.Line2(rf.Pt((cu1 - cu0) / 2, 0f), rf.Pt((cu1 - cu0) / 2, 0.14f), paint.Shade(0.7f), 3f);
        // lights on the visible end
        var lights = heading is 2 or 3 ? Col.Hex("#FFF3B0") : Col.Hex("#FF3B3B");
        if (alongU)
        {
            var f = p.LeftFace(-du, dv, 0);
            p.Oval(f.Pt(dv * 0.4f, 0.11f), 3.5f, 3, lights, null, 1f);
            p.Oval(f.Pt(dv * 1.6f, 0.11f), 3.5f, 3, lights, null, 1f);
        }
        else
        {
            var f = p.RightFace(-du, -dv, 0);
            p.Oval(f.Pt(du * 0.4f, 0.11f), 3.5f, 3, lights, null, 1f);
            p.Oval(f.Pt(du * 1.6f, 0.11f), 3.5f, 3, lights, null, 1f);
        }
        // front wheels on the near side show in front of the body
        foreach (float t in new[] { -0.6f, 0.6f })
        {
            if (alongU) p.Oval(p.P(t * hl, -dv, 0.04f), 6, 7, dark, null, 0);
            else p.Oval(p.P(-du, t * hl, 0.04f), 6, 7, dark, null, 0);
        }
    }

    public static void Generate(SpriteSink sink)
    {
        for (int h = 0; h < 4; h++)
        {
            int k = h;
            sink.AddCentered("Car", $"Car_{h}", 200, 200, 100, 120, p => Draw(p, k));
        }
    }
}
