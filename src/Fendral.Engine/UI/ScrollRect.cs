using System.Numerics;

namespace Fendral.Engine;

public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its ends while dragged and springs back afterwards.</summary>
    Elastic,
    /// <summary>The content never leaves the viewport's area.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside the <see cref="Viewport"/> (its own rectangle when none is
/// set), which clips everything below it. Drag it, or turn the wheel over it. <see cref="NormalizedPosition"/> is
/// 0..1 on each axis: x = 0 shows the content's left end, y = 1 its top.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? viewport;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;
    private Vector2? lastNormalized;
    private float elasticity = 0.1f;
    private float deceleration = 0.135f;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            if (value != null) EnsureMask(value.GameObject);
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after an elastic pull.</summary>
    public float Elasticity
    {
        get => elasticity;
        set => elasticity = float.IsFinite(value) && value > 0 ? value : elasticity;
    }

    /// <summary>Keep moving after a drag is let go, slowing down by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after one second of gliding.</summary>
    public float DecelerationRate
    {
        get => deceleration;
        set => deceleration = MathUtil.Clamp01(value);
    }

    /// <summary>Canvas pixels the content moves for one wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>The glide speed in the content's units a second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform ViewRect => viewport ?? RectTransform;

    // The viewport is usually assigned after the component is added; a scroll view without one clips to itself.
    protected internal override void Start()
    {
        if (viewport == null) EnsureMask(RectTransform.GameObject);
    }

    private static void EnsureMask(GameObject o)
    {
        if (o.GetComponent<Mask>() == null) o.AddComponent<Mask>();
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- normalised position ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            BeforeMove();
            SetNormalized(value.X, 0, notify: false);
            SetNormalized(value.Y, 1, notify: false);
            AfterMove();
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        if (!TryBounds(out var g)) return axis == 1 ? 1 : 0;
        var hidden = Size(g.Content, axis) - Size(g.View, axis);
        if (hidden <= 0.001f) return axis == 1 ? 1 : 0;
        return (Min(g.View, axis) - Min(g.Content, axis)) / hidden;
    }

    private void SetNormalized(float value, int axis, bool notify = true)
    {
        if (!float.IsFinite(value) || !TryBounds(out var g)) return;
        var hidden = Size(g.Content, axis) - Size(g.View, axis);
        if (hidden <= 0) return;
        if (notify) BeforeMove();
        var delta = Min(g.View, axis) - value * hidden - Min(g.Content, axis);
        var move = axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta);
        Content!.AnchoredPosition += move * g.ViewToContent;
        if (notify) AfterMove();
    }

    private void BeforeMove() => lastNormalized ??= NormalizedPosition;

    /// <summary>Tells the listeners when the normalised position differs from what they last heard.</summary>
    private void AfterMove()
    {
        var now = NormalizedPosition;
        if (lastNormalized is { } last && Vector2.DistanceSquared(last, now) <= 1e-10f) return;
        lastNormalized = now;
        OnValueChanged.Invoke(now);
    }

    // ---- dragging and the wheel ----

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null || !TryBounds(out var g)) return;
        pointerStartLocal = g.ViewInfo.ScreenToLocal(e.Position);
        contentStartPosition = Content.AnchoredPosition;
        previousPosition = contentStartPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || !IsActiveAndEnabled || Content == null || !TryBounds(out var g)) return;
        var pointerDelta = g.ViewInfo.ScreenToLocal(e.Position) - pointerStartLocal;
        if (!Horizontal) pointerDelta.X = 0;
        if (!Vertical) pointerDelta.Y = 0;
        var k = g.ViewToContent;
        var position = contentStartPosition + pointerDelta * k;
        var offset = CalculateOffset(g, (position - Content.AnchoredPosition) / k);
        position += offset * k;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, g.View.Width) * k.X;
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, g.View.Height) * k.Y;
        }
        BeforeMove();
        Content.AnchoredPosition = position;
        AfterMove();
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null || !TryBounds(out var g)) return;
        // Turning the wheel away from the user shows what lies above (or, for a sideways list, to the right).
        var delta = Vertical ? new Vector2(0, -e.ScrollDelta) : Horizontal ? new Vector2(-e.ScrollDelta, 0) : Vector2.Zero;
        var move = delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) move += CalculateOffset(g, move);
        BeforeMove();
        Content.AnchoredPosition += move * g.ViewToContent;
        AfterMove();
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null || !TryBounds(out var g)) return;
        var dt = World.Time.UnscaledDeltaTime;
        var k = g.ViewToContent;
        var offset = CalculateOffset(g, Vector2.Zero);
        if (!IsDragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                var scale = axis == 0 ? k.X : k.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off * scale, ref v, elasticity, dt);
                    if (Math.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(deceleration, dt);
                    if (Math.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocity.X = v; }
                else { position.Y = p; velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped)
            {
                var clampOffset = CalculateOffset(g, (position - Content.AnchoredPosition) / k);
                position += clampOffset * k;
                if (clampOffset.X != 0) velocity.X = 0;
                if (clampOffset.Y != 0) velocity.Y = 0;
            }
            Velocity = velocity;
            Content.AnchoredPosition = position;
        }
        if (IsDragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, Math.Min(1, dt * 10));
        }
        previousPosition = Content.AnchoredPosition;
        // Also catches moves made from outside (the content resized or moved by code).
        if (lastNormalized == null) lastNormalized = NormalizedPosition;
        else AfterMove();
    }

    // ---- geometry ----

    private readonly record struct Geometry(UiLayoutInfo ViewInfo, Rect View, Rect Content, Vector2 ContentPivot, Vector2 ViewToContent);

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's own space.</summary>
    private bool TryBounds(out Geometry g)
    {
        g = default;
        if (Content == null || Content.IsDestroyed) return false;
        UiLayoutPass.Run(World);
        if (!UiGeometry.TryCompute(ViewRect.GameObject, out var v) || !UiGeometry.TryCompute(Content.GameObject, out var c)) return false;
        if (!Matrix3x2.Invert(v.ToScreen, out var screenToView)) return false;
        var toView = c.ToScreen * screenToView;
        var lr = c.LocalRect;
        var a = Vector2.Transform(new Vector2(lr.X, lr.Y), toView);
        var b = Vector2.Transform(new Vector2(lr.XMax, lr.YMax), toView);
        var content = new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
        var k = Vector2.One;
        if (Content.GameObject.Parent is { } parent && UiGeometry.TryCompute(parent, out var p))
        {
            var ps = p.Scale;
            var vs = v.Scale;
            k = new Vector2(ps.X > 0 ? vs.X / ps.X : 1, ps.Y > 0 ? vs.Y / ps.Y : 1);
        }
        g = new Geometry(v, v.LocalRect, content, Content.Pivot, k);
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/> (viewport units), must move back into bounds.</summary>
    private Vector2 CalculateOffset(in Geometry g, Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var view = g.View;
        var c = g.Content;
        // Content smaller than the view counts as view-sized, grown around its pivot.
        var min = new Vector2(c.X, c.Y);
        var max = new Vector2(c.XMax, c.YMax);
        var excess = new Vector2(view.Width - c.Width, view.Height - c.Height);
        if (excess.X > 0) { min.X -= excess.X * g.ContentPivot.X; max.X += excess.X * (1 - g.ContentPivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * g.ContentPivot.Y; max.Y += excess.Y * (1 - g.ContentPivot.Y); }
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            var minOffset = view.X - min.X;
            var maxOffset = view.XMax - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            var maxOffset = view.YMax - max.Y;
            var minOffset = view.Y - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (Math.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * Math.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    private static float Min(Rect r, int axis) => axis == 0 ? r.X : r.Y;
    private static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;
}
