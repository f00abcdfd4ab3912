/*
 * Draws buildings and their details as isometric vector shapes on a Skia canvas. Pen projects
 * world points (u, v, h) to pixels through P, and its box, cylinder, roof and awning methods build
 * paths from those points and hand them to Shape, Fill or Stroke. Box returns two Face values,
 * affine planes on which Window, Door and callers place details in local coordinates. Nothing is
 * sorted by depth: a later call paints over an earlier one, so far parts must come before near
 * ones and walls before their windows. Col derives shades and outline colours from a base colour.
 */
using System.Numerics;
using SkiaSharp;

namespace Fendral.ArtGen;

/// <summary>Colour helpers shared by every drawer.</summary>
static class Col
{
    public static SKColor Hex(string s) => SKColor.Parse(s);

    /// <summary>f below 1 darkens towards black, above 1 lightens towards white.</summary>
    public static SKColor Shade(this SKColor c, float f)
    {
        // Scales the channels towards zero and drops the fraction in the byte casts. f is not
        // clamped on this branch, so it must not be negative.
        if (f <= 1f)
            return new SKColor((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);
        // The part of f above 1 is the share of the way to white: 1.15 takes a channel of 100 to
        // 100 + 155 * 0.15, cast to 123, and 2 or more gives pure white.
        float t = Math.Clamp(f - 1f, 0f, 1f);
        return new SKColor((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t),
            (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);
    }

    /// <summary>
    /// Interpolates each channel, alpha included, from a at t = 0 to b at t = 1. t is not clamped,
    /// so callers must keep it within that range.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Clamps before the cast because a bare byte cast would wrap, turning 256 into 0 and an opaque
    /// colour into an invisible one.
    /// </summary>
    public static SKColor A(this SKColor c, int alpha) => c.WithAlpha((byte)Math.Clamp(alpha, 0, 255));

    /// <summary>The outline colour that goes with a fill.</summary>
    public static SKColor Ink(this SKColor c) => Mix(c.Shade(0.55f), new SKColor(40, 30, 60), 0.25f).WithAlpha(c.Alpha);

    public static readonly SKColor White = new(255, 255, 255);
    public static readonly SKColor Black = new(0, 0, 0);
    public static readonly SKColor Glass = Hex("#9FDcF5");
    public static readonly SKColor GlassDark = Hex("#5BA9D6");
    public static readonly SKColor Gold = Hex("#FFC83D");
    public static readonly SKColor Outline = Hex("#3B2F4A");
}

/// <summary>
/// A drawing context with the isometric projection of the map: u runs along the grid columns,
/// v along the rows, h upwards. One tile is 1 x 1 in (u, v); the picture scale is 200 px per
/// world unit, so a tile diamond is 200 x 100 px and one unit of height is 100 px.
/// (Ox, Oy) is the pixel where (0, 0, 0), the footprint's lowest corner, lies.
/// </summary>
sealed class Pen
{
    /// <summary>
    /// Pixels per unit: a step in u goes 100 right and 50 up, a step in v 100 left and 50 up, a
    /// step in h 100 up.
    /// </summary>
    public const float HalfW = 100f, HalfH = 50f, HeightPx = 100f;
    public readonly SKCanvas C;
    /// <summary>
    /// A Face bakes the origin into its matrix when it is built, so changing Ox or Oy later moves
    /// new shapes but not faces already handed out.
    /// </summary>
    public float Ox, Oy;
    /// <summary>
    /// Outline width in pixels, used wherever a drawing method receives a negative w.
    /// </summary>
    public float Line = 3f;

    public Pen(SKCanvas c, float ox, float oy) { C = c; Ox = ox; Oy = oy; }

    /// <summary>
    /// Picture y grows downwards, hence the minus signs. With the origin at (300, 400), P(1, 0, 0)
    /// is (400, 350), while P(1, 1, 0) and P(0, 0, 1) both land on (300, 300): depth is lost here,
    /// so only drawing order decides what hides what.
    /// </summary>
    public SKPoint P(float u, float v, float h) => new(Ox + (u - v) * HalfW, Oy - (u + v) * HalfH - h * HeightPx);
    public SKPoint P(Vector3 p) => P(p.X, p.Y, p.Z);

    // ---- paints -------------------------------------------------------------------------
    static readonly SKPaint fillPaint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    /// <summary>
    /// Both paints are shared by all pens, so each method sets colour and width before it draws and
    /// nothing may rely on values left by an earlier call.
    /// </summary>
    static readonly SKPaint strokePaint = new()
    { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// Clears the shader first, because a shader left on the paint would replace the plain colour.
    /// </summary>
    public void Fill(SKPath p, SKColor c) { fillPaint.Color = c; fillPaint.Shader = null; C.DrawPath(p, fillPaint); }
    /// <summary>
    /// Opaque white keeps the paint's alpha from fading the shader. The shader is detached again
    /// afterwards since the caller owns it and disposes of it.
    /// </summary>
    public void Fill(SKPath p, SKShader s) { fillPaint.Color = SKColors.White; fillPaint.Shader = s; C.DrawPath(p, fillPaint); fillPaint.Shader = null; }
    /// <summary>
    /// A width of 0 is passed on as it is, and Skia draws that as a hairline; leaving the outline
    /// out is handled in Shape.
    /// </summary>
    public void Stroke(SKPath p, SKColor c, float w = -1)
    { strokePaint.Color = c; strokePaint.StrokeWidth = w < 0 ? Line : w; C.DrawPath(p, strokePaint); }
    /// <summary>
    /// w has three meanings here: negative uses Line, 0 skips the outline, and a positive value is
    /// a width in pixels. The stroke follows the fill so that its inner half is not covered.
    /// </summary>
    public void Shape(SKPath p, SKColor fill, SKColor? ink = null, float w = -1)
    { Fill(p, fill); if (w != 0) Stroke(p, ink ?? fill.Ink(), w); }
    public void Line2(SKPoint a, SKPoint b, SKColor c, float w = -1)
    { strokePaint.Color = c; strokePaint.StrokeWidth = w < 0 ? Line : w; C.DrawLine(a, b, strokePaint); }
    public void Circle(SKPoint c, float r, SKColor fill, SKColor? ink = null, float w = -1)
    { using var p = new SKPath(); p.AddCircle(c.X, c.Y, r); Shape(p, fill, ink, w); }
    public void Oval(SKPoint c, float rx, float ry, SKColor fill, SKColor? ink = null, float w = -1)
    { using var p = new SKPath(); p.AddOval(new SKRect(c.X - rx, c.Y - ry, c.X + rx, c.Y + ry)); Shape(p, fill, ink, w); }

    /// <summary>
    /// Returns a new closed path that the caller must dispose of. It needs at least one point, as
    /// the first is read without a check.
    /// </summary>
    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i]);
        p.Close();
        return p;
    }

    /// <summary>
    /// Passing null as ink does not remove the outline; Shape then derives it from the fill. Use
    /// PolyW with w = 0 for a shape without one.
    /// </summary>
    public void Poly(SKColor fill, SKColor? ink, params SKPoint[] pts) { using var p = Poly(pts); Shape(p, fill, ink); }
    public void PolyW(SKColor fill, SKColor? ink, float w, params SKPoint[] pts) { using var p = Poly(pts); Shape(p, fill, ink, w); }

    /// <summary>A soft shadow on the ground under a rectangle of the footprint.</summary>
    public void GroundShadow(float u0, float v0, float u1, float v1, float grow = 0.06f, int alpha = 70)
    {
        // The far sides grow twice as much as the near ones, which pushes the shadow away from the
        // viewer: a 1 x 1 footprint with grow 0.06 gets a shadow from -0.06 to 1.12 on both axes.
        using var p = Poly(P(u0 - grow, v0 - grow, 0), P(u1 + grow * 2, v0 - grow, 0), P(u1 + grow * 2, v1 + grow * 2, 0), P(u0 - grow, v1 + grow * 2, 0));
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = new SKColor(20, 30, 40, (byte)alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f)
        };
        // Painted straight onto the canvas, so call this before the object that stands on the
        // shadow.
        C.DrawPath(p, paint);
    }

    /// <summary>
    /// Works in picture pixels, not tile units: c is a projected point and rx, ry are half-axes.
    /// alpha is cast to a byte unclamped and must lie in 0 to 255.
    /// </summary>
    public void SoftEllipseShadow(SKPoint c, float rx, float ry, int alpha = 70)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = new SKColor(20, 30, 40, (byte)alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f)
        };
        C.DrawOval(new SKRect(c.X - rx, c.Y - ry, c.X + rx, c.Y + ry), paint);
    }

    // ---- faces ------------------------------------------------------------------------
    /// <summary>A plane through o spanned by s and t: local (x, y) maps to o + x s + y t.</summary>
    public Face Plane(Vector3 o, Vector3 s, Vector3 t) => new(this, o, s, t);
    /// <summary>The face u = u0 (seen front-left); local x runs from v1 towards v0 (screen right), y up.</summary>
    public Face LeftFace(float u0, float v1, float h0) => Plane(new(u0, v1, h0), new(0, -1, 0), new(0, 0, 1));
    /// <summary>The face v = v0 (seen front-right); local x runs along +u (screen right), y up.</summary>
    public Face RightFace(float u0, float v0, float h0) => Plane(new(u0, v0, h0), new(1, 0, 0), new(0, 0, 1));
    /// <summary>The horizontal plane at height h; local (x, y) = (u, v).</summary>
    public Face Top(float h) => Plane(new(0, 0, h), new(1, 0, 0), new(0, 1, 0));

    /// <summary>Draws a box and returns its two visible side faces.</summary>
    public (Face left, Face right) Box(float u0, float v0, float u1, float v1, float h0, float h1,
        SKColor left, SKColor? right = null, SKColor? top = null, float w = -1)
    {
        // Missing colours come from the left one: the right side is darker and the top lighter, as
        // if light fell from the upper left.
        var r = right ?? left.Shade(0.8f);
        var t = top ?? left.Shade(1.12f);
        // The viewer looks from low u and low v, so the faces at u0, v0 and h1 are the visible
        // ones and the other three are not drawn. These three meet only at their edges, so their
        // fills do not cover each other.
        PolyW(left, left.Ink(), w, P(u0, v1, h0), P(u0, v0, h0), P(u0, v0, h1), P(u0, v1, h1));
        PolyW(r, r.Ink(), w, P(u0, v0, h0), P(u1, v0, h0), P(u1, v0, h1), P(u0, v0, h1));
        PolyW(t, t.Ink(), w, P(u0, v0, h1), P(u1, v0, h1), P(u1, v1, h1), P(u0, v1, h1));
        // Both faces start at the box's base, and their local units are tile and height units, not
        // fractions: on a box from h0 = 1 to h1 = 2.5, y runs from 0 to 1.5.
        return (LeftFace(u0, v1, h0), RightFace(u0, v0, h0));
    }

    /// <summary>A moulding band round the top of a box (a slightly larger thin box).</summary>
    public void Cornice(float u0, float v0, float u1, float v1, float h0, float h1, SKColor c, float grow = 0.03f)
        => Box(u0 - grow, v0 - grow, u1 + grow, v1 + grow, h0, h1, c, c.Shade(0.8f), c.Shade(1.08f), 2f);

    /// <summary>A box whose sides are coloured by a light direction from one base colour.</summary>
    public (Face left, Face right) BoxC(float u0, float v0, float u1, float v1, float h0, float h1, SKColor c, float w = -1)
        => Box(u0, v0, u1, v1, h0, h1, c, c.Shade(0.8f), c.Shade(1.15f), w);

    /// <summary>A vertical cylinder around (cu, cv) with radius r (tile units).</summary>
    public void Cylinder(float cu, float cv, float r, float h0, float h1, SKColor side, SKColor? top = null, float w = -1)
    {
        var c0 = P(cu, cv, h0); var c1 = P(cu, cv, h1);
        // On a circle of radius r, u - v and u + v each peak at r times the square root of 2, so
        // the projection is an ellipse twice as wide as high. r = 0.5 gives about 70.7 by 35.4 px.
        float rx = r * HalfW * 1.41421f, ry = r * HalfH * 1.41421f;
        using (var p = new SKPath())
        {
            p.MoveTo(c1.X - rx, c1.Y);
            p.LineTo(c0.X - rx, c0.Y);
            // Skia angles run clockwise on screen, so sweeping -180 from 180 passes through the
            // bottom and traces the front half of the base ellipse.
            p.ArcTo(new SKRect(c0.X - rx, c0.Y - ry, c0.X + rx, c0.Y + ry), 180, -180, false);
            p.LineTo(c1.X + rx, c1.Y);
            p.Close();
            // The gradient depends on x only and spans the full width, so the side is lightest at
            // the left edge and darkest at the right.
            using var sh = SKShader.CreateLinearGradient(new SKPoint(c0.X - rx, 0), new SKPoint(c0.X + rx, 0),
                new[] { side.Shade(1.1f), side, side.Shade(0.72f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            Fill(p, sh);
            if (w != 0) Stroke(p, side.Ink(), w);
        }
        // The lid goes last because the side path ends in a straight line through the middle of
        // the top ellipse, which the lid must hide.
        Oval(c1, rx, ry, top ?? side.Shade(1.15f), null, w);
    }

    /// <summary>A vertical truncated cone (r1 = 0 gives a cone).</summary>
    public void Frustum(float cu, float cv, float r0, float r1, float h0, float h1, SKColor side, SKColor? top = null, float w = -1)
    {
        var c0 = P(cu, cv, h0); var c1 = P(cu, cv, h1);
        // Same ellipse rule as in Cylinder, with separate radii for base and top.
        float rx0 = EllRx(r0), ry0 = EllRy(r0), rx1 = EllRx(r1);
        using (var p = new SKPath())
        {
            p.MoveTo(c1.X - rx1, c1.Y);
            p.LineTo(c0.X - rx0, c0.Y);
            p.ArcTo(new SKRect(c0.X - rx0, c0.Y - ry0, c0.X + rx0, c0.Y + ry0), 180, -180, false);
            p.LineTo(c1.X + rx1, c1.Y);
            // Continues round the back half of the top ellipse, so the side colour also fills the
            // top. With r1 = 0 both sides already meet at the tip and no arc is needed.
            if (r1 > 0) p.ArcTo(new SKRect(c1.X - rx1, c1.Y - EllRy(r1), c1.X + rx1, c1.Y + EllRy(r1)), 0, -180, false);
            p.Close();
            using var sh = SKShader.CreateLinearGradient(new SKPoint(c0.X - rx0, 0), new SKPoint(c0.X + rx0, 0),
                new[] { side.Shade(1.12f), side, side.Shade(0.7f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            Fill(p, sh);
            if (w != 0) Stroke(p, side.Ink(), w);
        }
        // Unlike Cylinder, a null top draws no lid and leaves the side gradient showing there.
        if (r1 > 0 && top != null) Oval(c1, rx1, EllRy(r1), top.Value, null, w);
    }

    public static float EllRx(float r) => r * HalfW * 1.41421f;
    public static float EllRy(float r) => r * HalfH * 1.41421f;

    // ---- roofs ------------------------------------------------------------------------
    /// <summary>Gable roof with its ridge along u; the gable end faces front-left (u = u0).</summary>
    public void GableU(float u0, float v0, float u1, float v1, float h, float rise, SKColor roof, SKColor gable, float o = 0.06f, bool tiles = true)
    {
        // drop carries the roof slope on past the wall, so that the overhang o stays in the same
        // plane. With v0 = 0, v1 = 1, rise 0.5 and o 0.06 the eaves hang 0.06 below h. v1 must be
        // greater than v0, as half the span is the divisor.
        float vm = (v0 + v1) / 2, drop = o * rise / (vm - v0);
        var back = roof.Shade(1.05f); var front = roof.Shade(0.86f);
        // Painted from back to front: far slope, gable wall, then the near slope, whose overhang
        // covers the upper edge of the wall.
        Poly(back, null, P(u0 - o, vm, h + rise), P(u1 + o, vm, h + rise), P(u1 + o, v1 + o, h - drop), P(u0 - o, v1 + o, h - drop));
        Poly(gable, null, P(u0, v0, h), P(u0, v1, h), P(u0, vm, h + rise));
        Poly(front, null, P(u0 - o, v0 - o, h - drop), P(u1 + o, v0 - o, h - drop), P(u1 + o, vm, h + rise), P(u0 - o, vm, h + rise));
        if (tiles)
        {
            // The plane spans the whole near slope from eaves to ridge, so local 0 to 1 covers it
            // and the loop puts four tile rows at 0.2, 0.4, 0.6 and 0.8.
            var f = Plane(new(u0 - o, v0 - o, h - drop), new(u1 - u0 + 2 * o, 0, 0), new(0, vm - v0 + o, rise + drop));
            for (int i = 1; i < 5; i++) Line2(f.Pt(0.02f, i / 5f), f.Pt(0.98f, i / 5f), front.Shade(0.85f), 2f);
        }
        // barge boards along the gable end
        Line2(P(u0 - o, v0 - o, h - drop), P(u0 - o, vm, h + rise), roof.Shade(0.7f), 4f);
        Line2(P(u0 - o, vm, h + rise), P(u0 - o, v1 + o, h - drop), roof.Shade(0.78f), 4f);
        Line2(P(u0 - o, vm, h + rise), P(u1 + o, vm, h + rise), roof.Shade(0.7f), 3f);
    }

    /// <summary>Gable roof with its ridge along v; the gable end faces front-right (v = v0).</summary>
    public void GableV(float u0, float v0, float u1, float v1, float h, float rise, SKColor roof, SKColor gable, float o = 0.06f, bool tiles = true)
    {
        // The same construction as GableU with u and v swapped, so here u1 must be greater than
        // u0.
        float um = (u0 + u1) / 2, drop = o * rise / (um - u0);
        var back = roof.Shade(0.92f); var front = roof.Shade(1.06f);
        Poly(back, null, P(um, v0 - o, h + rise), P(um, v1 + o, h + rise), P(u1 + o, v1 + o, h - drop), P(u1 + o, v0 - o, h - drop));
        // This gable faces front-right, the shaded side, so its colour is darkened much as Box
        // darkens its right face.
        Poly(gable.Shade(0.82f), null, P(u0, v0, h), P(u1, v0, h), P(um, v0, h + rise));
        Poly(front, null, P(u0 - o, v0 - o, h - drop), P(u0 - o, v1 + o, h - drop), P(um, v1 + o, h + rise), P(um, v0 - o, h + rise));
        if (tiles)
        {
            // Starts at the far end and runs towards lower v, so local x goes to the right on
            // screen, as it does in LeftFace.
            var f = Plane(new(u0 - o, v1 + o, h - drop), new(0, -(v1 - v0 + 2 * o), 0), new(um - u0 + o, 0, rise + drop));
            for (int i = 1; i < 5; i++) Line2(f.Pt(0.02f, i / 5f), f.Pt(0.98f, i / 5f), front.Shade(0.85f), 2f);
        }
        Line2(P(u0 - o, v0 - o, h - drop), P(um, v0 - o, h + rise), roof.Shade(0.7f), 4f);
        Line2(P(um, v0 - o, h + rise), P(u1 + o, v0 - o, h - drop), roof.Shade(0.72f), 4f);
        Line2(P(um, v0 - o, h + rise), P(um, v1 + o, h + rise), roof.Shade(0.7f), 3f);
    }

    /// <summary>Hip roof (a pyramid when the box is square and ridge is 0).</summary>
    public void Hip(float u0, float v0, float u1, float v1, float h, float rise, SKColor roof, float o = 0.06f, bool alongU = true)
    {
        float uc = (u0 + u1) / 2, vc = (v0 + v1) / 2;
        float a0 = u0 - o, a1 = u1 + o, b0 = v0 - o, b1 = v1 + o;
        // The hip ends reach in by half the overhung width. For a 2 x 1 box along u with o = 0.06
        // the inset is 0.56 and the ridge runs from 0.5 to 1.5. The Min and Max below stop both
        // ends at the centre, so a square box yields a pyramid.
        float inset = alongU ? (vc - v0 + o) : (uc - u0 + o);
        Vector3 r0, r1;
        if (alongU) { float ra = Math.Min(a0 + inset, uc), rb = Math.Max(a1 - inset, uc); r0 = new(ra, vc, h + rise); r1 = new(rb, vc, h + rise); }
        else { float ra = Math.Min(b0 + inset, vc), rb = Math.Max(b1 - inset, vc); r0 = new(uc, ra, h + rise); r1 = new(uc, rb, h + rise); }
        // The eaves sink by a fixed share of the overhang, not by the true slope as in the gable
        // roofs.
        float hd = h - o * 0.4f;
        // A is the corner nearest the viewer, B lies along +u from it, D along +v, and Cc is the
        // far one.
        var A = new Vector3(a0, b0, hd); var B = new Vector3(a1, b0, hd); var Cc = new Vector3(a1, b1, hd); var D = new Vector3(a0, b1, hd);
        // back faces
        Poly(roof.Shade(0.95f), null, P(B), P(Cc), P(r1), P(alongU ? r1 : r0));
        // One of the two back faces is a triangle: its ridge point is given twice so that the same
        // four-point call serves both directions.
        Poly(roof.Shade(0.95f), null, P(Cc), P(D), P(alongU ? r0 : r1), P(r1));
        if (alongU)
        {
            Poly(roof.Shade(1.08f), null, P(D), P(A), P(r0));              // faces -u (front-left)
            Poly(roof.Shade(0.84f), null, P(A), P(B), P(r1), P(r0));       // faces -v (front-right)
            // Blending both slanted edges by the same fraction keeps each tile row parallel to the
            // eaves at a quarter, half and three quarters of the slope.
            for (int i = 1; i < 4; i++) Line2(P(Vector3.Lerp(A, r0, i / 4f)), P(Vector3.Lerp(B, r1, i / 4f)), roof.Shade(0.74f), 2f);
        }
        else
        {
            Poly(roof.Shade(1.08f), null, P(D), P(A), P(r0), P(r1));
            Poly(roof.Shade(0.84f), null, P(A), P(B), P(r0));
            for (int i = 1; i < 4; i++) Line2(P(Vector3.Lerp(D, r1, i / 4f)), P(Vector3.Lerp(A, r0, i / 4f)), roof.Shade(0.95f), 2f);
        }
        var ink = roof.Ink();
        // Left open on purpose of shape: only the two front eaves, D to A to B, get the heavier
        // line.
        using var outline = new SKPath();
        outline.MoveTo(P(D)); outline.LineTo(P(A)); outline.LineTo(P(B));
        Stroke(outline, ink, 3f);
        Line2(P(A), P(r0), roof.Shade(0.7f), 3f);
        Line2(P(r0), P(r1), roof.Shade(0.7f), 3f);
    }

    /// <summary>An awning sloping out of a face. Stripes alternate a and b.</summary>
    public void Awning(bool leftFace, float fixedCoord, float s0, float s1, float h, float depth, float drop, SKColor a, SKColor b, int stripes = 6, float skirt = 0.08f)
    {
        // s runs to the right on screen along the wall, and t leads outwards and down, so local
        // (0, 0) to (1, 1) covers the whole canopy.
        Vector3 o, s, t;
        if (leftFace) { o = new(fixedCoord, s1, h); s = new(0, -(s1 - s0), 0); t = new(-depth, 0, -drop); }
        else { o = new(s0, fixedCoord, h); s = new(s1 - s0, 0, 0); t = new(0, -depth, -drop); }
        var f = Plane(o, s, t);
        for (int i = 0; i < stripes; i++)
        {
            using var p = Poly(f.Pt(i / (float)stripes, 0), f.Pt((i + 1) / (float)stripes, 0), f.Pt((i + 1) / (float)stripes, 1), f.Pt(i / (float)stripes, 1));
            Fill(p, (i % 2 == 0 ? a : b).Shade(leftFace ? 1f : 0.88f));
        }
        using (var edge = Poly(f.Pt(0, 0), f.Pt(1, 0), f.Pt(1, 1), f.Pt(0, 1))) Stroke(edge, a.Ink(), 2.5f);
        // scalloped skirt hanging from the outer edge
        var k = Plane(o + t, s, new Vector3(0, 0, -skirt));
        using var sk = new SKPath();
        sk.MoveTo(k.Pt(0, 0));
        sk.LineTo(k.Pt(1, 0));
        int n = stripes;
        // Walks back from right to left to close the outline along the scallops. The control point
        // at 1.25 lies off the curve, whose lowest point is 0.25 * 0.55 + 0.5 * 1.25 + 0.25 * 0.55
        // = 0.9 of the skirt.
        for (int i = n; i > 0; i--)
        {
            var p0 = k.Pt(i / (float)n, 0.55f); var pm = k.Pt((i - 0.5f) / (float)n, 1.25f); var p1 = k.Pt((i - 1) / (float)n, 0.55f);
            // Only the first scallop needs a line to its start; each later one begins where the
            // previous one ended.
            if (i == n) sk.LineTo(p0);
            sk.QuadTo(pm, p1);
        }
        sk.Close();
        // Fills one scallop per stripe with the same even and odd rule as the canopy, so the
        // colours run on over the edge.
        for (int i = 0; i < n; i++)
        {
            using var part = new SKPath();
            var q0 = k.Pt(i / (float)n, 0); var q1 = k.Pt((i + 1f) / n, 0); var q2 = k.Pt((i + 1f) / n, 0.55f); var qm = k.Pt((i + 0.5f) / n, 1.25f); var q3 = k.Pt(i / (float)n, 0.55f);
            part.MoveTo(q0); part.LineTo(q1); part.LineTo(q2); part.QuadTo(qm, q3); part.Close();
            Fill(part, (i % 2 == 0 ? a : b).Shade(leftFace ? 0.92f : 0.8f));
        }
        Stroke(sk, a.Ink(), 2.5f);
    }

    /// <summary>A window with frame and glass highlight on a face.</summary>
    public void Window(Face f, float x0, float y0, float x1, float y1, SKColor frame, SKColor? glass = null, bool cross = true, float dim = 1f)
    {
        var g = (glass ?? Col.Glass).Shade(dim);
        using (var p = f.Rect(x0, y0, x1, y1)) Shape(p, frame, frame.Ink(), 2.5f);
        // The frame takes 12% of the width and 10% of the height, capped at 0.03 units: a window
        // 0.2 wide gets 0.024, one 0.4 wide gets 0.03 instead of 0.048.
        float fx = (x1 - x0) * 0.12f, fy = (y1 - y0) * 0.1f;
        fx = Math.Min(fx, 0.03f); fy = Math.Min(fy, 0.03f);
        using (var p = f.Rect(x0 + fx, y0 + fy, x1 - fx, y1 - fy))
        {
            // Gradient ends are the projected upper-left and lower-right corners, because the
            // shader works in picture pixels.
            var a = f.Pt(x0, y1); var b = f.Pt(x1, y0);
            using var sh = SKShader.CreateLinearGradient(a, b, new[] { g.Shade(1.25f), g, g.Shade(0.85f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            Fill(p, sh);
        }
        // highlight streak
        using (var p = Poly(f.Pt(x0 + fx, y1 - fy - (y1 - y0) * 0.25f), f.Pt(x0 + fx + (x1 - x0) * 0.25f, y1 - fy), f.Pt(x0 + fx + (x1 - x0) * 0.42f, y1 - fy), f.Pt(x0 + fx, y1 - fy - (y1 - y0) * 0.45f)))
            Fill(p, Col.White.A(110));
        // The bars go over glass and streak, reaching only to the inner edge of the frame.
        if (cross)
        {
            Line2(f.Pt((x0 + x1) / 2, y0 + fy), f.Pt((x0 + x1) / 2, y1 - fy), frame, 2.5f);
            Line2(f.Pt(x0 + fx, (y0 + y1) / 2), f.Pt(x1 - fx, (y0 + y1) / 2), frame, 2.5f);
        }
    }

    /// <summary>
    /// Stands on the face's base line, local y = 0, so f should start at floor level; y1 is the
    /// door's height.
    /// </summary>
    public void Door(Face f, float x0, float x1, float y1, SKColor c, bool glassPane = true)
    {
        using (var p = f.Rect(x0, 0, x1, y1)) Shape(p, c, c.Ink(), 2.5f);
        float w = x1 - x0;
        if (glassPane) using (var p = f.Rect(x0 + w * 0.2f, y1 * 0.5f, x1 - w * 0.2f, y1 * 0.88f)) Shape(p, Col.Glass.Shade(0.9f), c.Ink(), 2f);
        // The knob is placed by local position but drawn as a plain circle in pixels, so it keeps
        // its size and shape on either face.
        var k = f.Pt(x1 - w * 0.18f, y1 * 0.42f);
        Circle(k, 2.6f, Col.Gold, Col.Gold.Ink(), 1.2f);
    }
}

/// <summary>An affine plane: local (x, y) to picture pixels.</summary>
readonly struct Face
{
    public readonly SKMatrix M;
    public Face(Pen pen, Vector3 o, Vector3 s, Vector3 t)
    {
        // P is affine, so three projected points fix the whole mapping. On a RightFace, s becomes
        // (100, -50) and t (0, -100), so Pt(0.5, 1) lies 50 px right of the origin and 125 px
        // above it.
        var O = pen.P(o); var S = pen.P(o + s); var T = pen.P(o + t);
        M = new SKMatrix(S.X - O.X, T.X - O.X, O.X, S.Y - O.Y, T.Y - O.Y, O.Y, 0, 0, 1);
    }
    public SKPoint Pt(float x, float y) => M.MapPoint(x, y);
    public SKPath Rect(float x0, float y0, float x1, float y1) => Pen.Poly(Pt(x0, y0), Pt(x1, y0), Pt(x1, y1), Pt(x0, y1));
    /// <summary>
    /// Transforms a copy, so the caller keeps local and must dispose of the result as well.
    /// </summary>
    public SKPath Map(SKPath local) { var p = new SKPath(local); p.Transform(M); return p; }
    public SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        using var l = new SKPath(); l.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry)); return Map(l);
    }
    /// <summary>An arch-topped rectangle (window or door with a round top).</summary>
    public SKPath Arch(float x0, float y0, float x1, float y1)
    {
        using var l = new SKPath();
        // The straight sides stop r below the top: for x from 0 to 0.4 and y1 = 1 they end at 0.8.
        // The height must be at least half the width.
        float r = (x1 - x0) / 2;
        l.MoveTo(x0, y0); l.LineTo(x1, y0); l.LineTo(x1, y1 - r);
        // Local y points up on wall faces, so the sweep from 0 to 180 runs over the top from right
        // to left.
        l.ArcTo(new SKRect(x0, y1 - 2 * r, x1, y1), 0, 180, false);
        l.Close();
        return Map(l);
    }
}
