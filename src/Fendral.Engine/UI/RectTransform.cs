using System.Numerics;

namespace Fendral.Engine;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle: anchors (0..1 of the parent) give the
/// reference area, the pivot (0..1 of the element) is the point that <see cref="AnchoredPosition"/> places, and
/// <see cref="SizeDelta"/> is the size beyond the anchors' span. Units are canvas (reference) pixels, y upwards.
/// The object's <see cref="Transform"/> still applies on top: its local position is an offset of the pivot (what
/// animations move), its scale scales about the pivot and its rotation turns about it. A UI object without a
/// rectangle fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = Finite(value, anchorMin); }
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = Finite(value, anchorMax); }
    public Vector2 Pivot { get => pivot; set => pivot = Finite(value, pivot); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = Finite(value, anchoredPosition); }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = Finite(value, sizeDelta); }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - OffsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - OffsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>The rectangle in the element's own space (origin at the pivot), in canvas pixels.</summary>
    public Rect Rect
    {
        get
        {
            UiLayoutPass.Run(World);
            if (UiGeometry.TryCompute(GameObject, out var info)) return info.LocalRect;
            return new Rect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);
        }
    }

    /// <summary>Width and height in canvas pixels (what the anchors and size delta give inside the parent).</summary>
    public Vector2 Size
    {
        get
        {
            UiLayoutPass.Run(World);
            return UiGeometry.TryCompute(GameObject, out var info) ? info.Size : sizeDelta;
        }
    }

    /// <summary>The screen rectangle in pixels (y up from the bottom left); the bounds when the element is turned.</summary>
    public Rect ScreenRect
    {
        get
        {
            UiLayoutPass.Run(World);
            return UiGeometry.TryCompute(GameObject, out var info) ? info.ScreenBounds : default;
        }
    }

    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>The canvas the element is drawn on (the root canvas above it), or null.</summary>
    public Canvas? Canvas => UiGeometry.TryCompute(GameObject, out var info) ? info.Canvas : null;

    /// <summary>A point of the element's own space (origin at the pivot) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        UiLayoutPass.Run(World);
        return UiGeometry.TryCompute(GameObject, out var info) ? Vector2.Transform(local, info.ToScreen) : local;
    }

    /// <summary>A screen point in the element's own space (origin at the pivot, canvas pixels).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        UiLayoutPass.Run(World);
        return UiGeometry.TryCompute(GameObject, out var info) ? info.ScreenToLocal(screen) : screen;
    }

    /// <summary>True when the screen point lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        UiLayoutPass.Run(World);
        return UiGeometry.TryCompute(GameObject, out var info) && info.Contains(screen);
    }

    public enum Axis { Horizontal, Vertical }

    /// <summary>Sets the width or height without moving the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        if (!float.IsFinite(size)) return;
        var parent = UiGeometry.ParentSize(GameObject);
        var sd = sizeDelta;
        if (axis == Axis.Horizontal) sd.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else sd.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Anchors the element to one point of the parent and sets its position and size.</summary>
    public RectTransform Set(Anchor anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor.Min;
        anchorMax = anchor.Max;
        pivot = anchor.Pivot;
        anchoredPosition = Finite(position, Vector2.Zero);
        sizeDelta = Finite(size, Vector2.Zero);
        return this;
    }

    /// <summary>Fills the parent with the given insets from its edges.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    private static Vector2 Finite(Vector2 v, Vector2 fallback) =>
        new(float.IsFinite(v.X) ? v.X : fallback.X, float.IsFinite(v.Y) ? v.Y : fallback.Y);
}

/// <summary>Where an element sits in its parent: anchor corners and pivot (see <see cref="RectTransform"/>).</summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    public static readonly Anchor TopLeft = Point(0, 1);
    public static readonly Anchor Top = Point(0.5f, 1);
    public static readonly Anchor TopRight = Point(1, 1);
    public static readonly Anchor Left = Point(0, 0.5f);
    public static readonly Anchor Center = Point(0.5f, 0.5f);
    public static readonly Anchor Right = Point(1, 0.5f);
    public static readonly Anchor BottomLeft = Point(0, 0);
    public static readonly Anchor Bottom = Point(0.5f, 0);
    public static readonly Anchor BottomRight = Point(1, 0);

    /// <summary>Full width along the top edge; the size's width is then added to the parent's width.</summary>
    public static readonly Anchor StretchTop = new(new(0, 1), new(1, 1), new(0.5f, 1));
    public static readonly Anchor StretchMiddle = new(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f));
    public static readonly Anchor StretchBottom = new(new(0, 0), new(1, 0), new(0.5f, 0));
    /// <summary>Full height along the left edge.</summary>
    public static readonly Anchor StretchLeft = new(new(0, 0), new(0, 1), new(0, 0.5f));
    public static readonly Anchor StretchCenter = new(new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f));
    public static readonly Anchor StretchRight = new(new(1, 0), new(1, 1), new(1, 0.5f));
    /// <summary>The whole parent.</summary>
    public static readonly Anchor Fill = new(Vector2.Zero, Vector2.One, new(0.5f, 0.5f));

    /// <summary>Both anchors and the pivot at one point of the parent (0..1).</summary>
    public static Anchor Point(float x, float y) => new(new(x, y), new(x, y), new(x, y));
}

/// <summary>The computed placement of one element: its size, pivot and the map from its own space to the screen.</summary>
internal readonly struct UiLayoutInfo
{
    public UiLayoutInfo(Vector2 size, Vector2 pivot, Matrix3x2 toScreen, Canvas canvas)
    {
        Size = new Vector2(Math.Max(0, size.X), Math.Max(0, size.Y));
        Pivot = pivot;
        ToScreen = toScreen;
        Canvas = canvas;
    }

    public Vector2 Size { get; }
    public Vector2 Pivot { get; }
    public Matrix3x2 ToScreen { get; }
    public Canvas Canvas { get; }

    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Screen pixels per local unit along x and y.</summary>
    public Vector2 Scale => new(new Vector2(ToScreen.M11, ToScreen.M12).Length(), new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>Rotation of the element on screen, degrees counter-clockwise.</summary>
    public float Rotation => MathF.Atan2(ToScreen.M12, ToScreen.M11) * 180f / MathF.PI;

    public bool IsRotated => MathF.Abs(ToScreen.M12) > 1e-5f || MathF.Abs(ToScreen.M21) > 1e-5f
        // a half turn has no off-diagonal part: both axes point backwards (a mirror turns only one)
        || (ToScreen.M11 < 0 && ToScreen.M22 < 0);

    public Rect ScreenBounds => Bounds(LocalRect);

    /// <summary>Screen bounds of a rectangle given in the element's own space.</summary>
    public Rect Bounds(Rect local)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), ToScreen);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), ToScreen);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), ToScreen);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), ToScreen);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public Vector2 ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(ToScreen, out var inv) ? Vector2.Transform(screen, inv) : new Vector2(float.NaN);

    public bool Contains(Vector2 screen)
    {
        if (Size.X <= 0 || Size.Y <= 0) return false;
        var p = ScreenToLocal(screen);
        return LocalRect.Contains(p);
    }

    /// <summary>
    /// The unturned screen rectangle of a part of the element (given in its own space), with the pivot of the turn
    /// in 0..1 of that rectangle.
    /// </summary>
    public (Rect dest, Vector2 pivot) ScreenPart(Rect local)
    {
        var origin = Vector2.Transform(Vector2.Zero, ToScreen);
        var s = Scale;
        var dest = new Rect(origin.X + local.X * s.X, origin.Y + local.Y * s.Y, local.Width * s.X, local.Height * s.Y);
        var pv = new Vector2(local.Width > 0 ? -local.X / local.Width : 0.5f, local.Height > 0 ? -local.Y / local.Height : 0.5f);
        return (dest, pv);
    }
}

/// <summary>Computes where UI elements are: from the root canvas down through the rectangles of their ancestors.</summary>
internal static class UiGeometry
{
    /// <summary>The root canvas's own placement: the whole screen, scaled by the canvas scale factor.</summary>
    public static UiLayoutInfo ForRootCanvas(Canvas canvas)
    {
        var screen = canvas.ScreenSize;
        var scale = canvas.ScaleFactor;
        var size = screen / scale;
        var m = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen / 2);
        return new UiLayoutInfo(size, new Vector2(0.5f, 0.5f), m, canvas);
    }

    /// <summary>Places a child inside its parent's computed placement.</summary>
    public static UiLayoutInfo ForChild(in UiLayoutInfo parent, GameObject o)
    {
        var pSize = parent.Size;
        var pMin = -parent.Pivot * pSize;
        Vector2 size, pivot, pos;
        var rt = o.GetComponent<RectTransform>();
        if (rt == null)
        {
            size = pSize;
            pivot = parent.Pivot;
            pos = Vector2.Zero;
        }
        else
        {
            var aMin = pMin + rt.AnchorMin * pSize;
            var aMax = pMin + rt.AnchorMax * pSize;
            size = aMax - aMin + rt.SizeDelta;
            pivot = rt.Pivot;
            pos = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition;
        }
        var t = o.Transform;
        var lp = t.LocalPosition;
        pos += new Vector2(lp.X, lp.Y);
        var ls = t.LocalScale;
        var m = Matrix3x2.CreateScale(ls.X, ls.Y);
        if (t.LocalRotation != 0) m *= Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f);
        m *= Matrix3x2.CreateTranslation(pos);
        m *= parent.ToScreen;
        return new UiLayoutInfo(size, pivot, m, parent.Canvas);
    }

    /// <summary>The placement of any object below a root canvas; false when it is on no enabled canvas.</summary>
    public static bool TryCompute(GameObject o, out UiLayoutInfo info)
    {
        if (o.GetComponent<Canvas>() is { } own && own.IsActiveAndEnabled && own.IsRootCanvas)
        {
            info = ForRootCanvas(own);
            return true;
        }
        var parent = o.Parent;
        if (parent == null || !TryCompute(parent, out var pInfo))
        {
            info = default;
            return false;
        }
        info = ForChild(pInfo, o);
        return true;
    }

    /// <summary>The size of the parent's rectangle (the screen's canvas size for a root element).</summary>
    public static Vector2 ParentSize(GameObject o)
    {
        if (o.Parent != null && TryCompute(o.Parent, out var info)) return info.Size;
        // Not on a canvas yet (a template being built): the parent's own size is the best guess.
        return o.Parent?.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
    }
}
