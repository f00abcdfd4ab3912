using Fendral.Engine;
using NVector2 = System.Numerics.Vector2;

namespace Fendral.Desktop.Rendering;

/// <summary>The outline of a radial fill: a fan from a rectangle's centre over a share of a turn.</summary>
public static class RadialFan
{
    /// <summary>The centre, the start, up to four corners and the end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan's points (y up, like the rectangle) into <paramref name="into"/> and returns how many: the centre
    /// first, then the boundary from <paramref name="startDegrees"/> (clockwise from the top) round by
    /// <paramref name="fill"/> of a turn, through every corner the sweep passes. Nothing (0) for an empty fill.
    /// </summary>
    public static int Build(Rect rect, float startDegrees, bool clockwise, float fill, Span<NVector2> into)
    {
        fill = MathUtil.Clamp01(fill);
        if (fill <= 0 || into.Length < MaxPoints) return 0;
        var cx = rect.X + rect.Width / 2;
        var cy = rect.Y + rect.Height / 2;
        var hw = Math.Abs(rect.Width) / 2;
        var hh = Math.Abs(rect.Height) / 2;
        var start = (float.IsFinite(startDegrees) ? startDegrees : 0) * MathF.PI / 180f;
        var dir = clockwise ? 1f : -1f;
        var sweep = fill * MathF.Tau;
        var n = 0;
        into[n++] = new NVector2(cx, cy);
        into[n++] = Boundary(start);
        // corners, clockwise from the top: top-right, bottom-right, bottom-left, top-left; taken in sweep order
        var corner = MathF.Atan2(hw, hh);
        Span<float> along = stackalloc float[4];
        Span<int> which = stackalloc int[4];
        var found = 0;
        for (var k = 0; k < 4; k++)
        {
            var a = k switch { 0 => corner, 1 => MathF.PI - corner, 2 => MathF.PI + corner, _ => MathF.Tau - corner };
            var t = (a - start) * dir % MathF.Tau;
            if (t < 0) t += MathF.Tau;
            if (t <= 1e-6f || t >= sweep - 1e-6f) continue;
            var at = found++;
            while (at > 0 && along[at - 1] > t) { along[at] = along[at - 1]; which[at] = which[at - 1]; at--; }
            along[at] = t;
            which[at] = k;
        }
        for (var k = 0; k < found; k++)
        {
            var w = which[k];
            into[n++] = new NVector2(w is 0 or 1 ? cx + hw : cx - hw, w is 0 or 3 ? cy + hh : cy - hh);
        }
        into[n++] = Boundary(start + dir * sweep);
        return n;

        NVector2 Boundary(float angle)
        {
            var dx = MathF.Sin(angle);
            var dy = MathF.Cos(angle);
            var tx = Math.Abs(dx) > 1e-6f ? hw / Math.Abs(dx) : float.MaxValue;
            var ty = Math.Abs(dy) > 1e-6f ? hh / Math.Abs(dy) : float.MaxValue;
            var t = Math.Min(tx, ty);
            return new NVector2(cx + dx * t, cy + dy * t);
        }
    }
}
