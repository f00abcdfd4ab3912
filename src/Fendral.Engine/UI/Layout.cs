using System.Numerics;

namespace Fendral.Engine;

/// <summary>Space kept free inside a layout group's edges, in canvas pixels.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>Overrides how a layout group treats one child.</summary>
public sealed class LayoutElement : UiBehaviour
{
    /// <summary>The group leaves this child where it is and gives it no room.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Width the group uses for the child; negative to use the child's own width.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Height the group uses for the child; negative to use the child's own height.</summary>
    public float PreferredHeight { get; set; } = -1;
}

/// <summary>
/// Places the active children of an element one after another (or in a grid). The group sets its children's anchors
/// to its top-left corner and moves them; a <see cref="ContentSizeFitter"/> on the same element can size the
/// element to its children (a scroll view's content). Layout is brought up to date before every hit test and draw;
/// <see cref="Ui.ForceLayout"/> does it at once.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    public Padding Padding { get; set; }
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    protected internal override void OnEnable() => UiRegistry.Of(World).LayoutComponents.Add(this);
    protected internal override void OnDisable() => UiRegistry.Of(World).LayoutComponents.Remove(this);

    /// <summary>The size the children need with padding and spacing, in canvas pixels.</summary>
    public abstract Vector2 PreferredSize { get; }

    internal abstract void Arrange();

    private Action? arrangeStep;
    internal Action ArrangeStep => arrangeStep ??= Arrange;

    private readonly List<RectTransform> layoutChildren = new();

    /// <summary>The children the group places, in order (a list the group reuses: read it before asking again).</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = layoutChildren;
        list.Clear();
        foreach (var child in GameObject.ChildList)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (child.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            list.Add(child.GetRectTransform());
        }
        return list;
    }

    protected static Vector2 ChildSize(RectTransform child)
    {
        var size = UiGeometry.TryCompute(child.GameObject, out var info) ? info.Size : child.SizeDelta;
        if (child.GetComponent<LayoutElement>() is { Enabled: true } e)
        {
            if (e.PreferredWidth >= 0) size.X = e.PreferredWidth;
            if (e.PreferredHeight >= 0) size.Y = e.PreferredHeight;
        }
        return size;
    }

    protected Vector2 OwnSize => UiGeometry.TryCompute(GameObject, out var info) ? info.Size : RectTransform.SizeDelta;

    /// <summary>Puts a child's top-left corner at (x, y) from the group's top-left corner (y counted downwards).</summary>
    protected static void PlaceTopLeft(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -(y + (1 - child.Pivot.Y) * size.Y));
    }

    protected float AlignX(float free) => ChildAlignment switch
    {
        TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => free / 2,
        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => free,
        _ => 0,
    };

    protected float AlignY(float free) => ChildAlignment switch
    {
        TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => free / 2,
        TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => free,
        _ => 0,
    };
}

/// <summary>Stacks the children from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Give every child the group's inner width.</summary>
    public bool ControlChildWidth { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            var children = LayoutChildren();
            float w = 0, h = 0;
            foreach (var c in children)
            {
                var s = ChildSize(c);
                w = Math.Max(w, s.X);
                h += s.Y;
            }
            h += Spacing * Math.Max(0, children.Count - 1);
            return new Vector2(w + Padding.Left + Padding.Right, h + Padding.Top + Padding.Bottom);
        }
    }

    internal override void Arrange()
    {
        var own = OwnSize;
        var innerW = own.X - Padding.Left - Padding.Right;
        var innerH = own.Y - Padding.Top - Padding.Bottom;
        var children = LayoutChildren();
        float total = 0;
        foreach (var c in children) total += ChildSize(c).Y;
        total += Spacing * Math.Max(0, children.Count - 1);
        var y = Padding.Top + AlignY(innerH - total);
        for (var i = 0; i < children.Count; i++)
        {
            var size = ChildSize(children[i]);
            if (ControlChildWidth) size.X = innerW;
            PlaceTopLeft(children[i], Padding.Left + AlignX(innerW - size.X), y, size);
            y += size.Y + Spacing;
        }
    }
}

/// <summary>Lines the children up from the left.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Give every child the group's inner height.</summary>
    public bool ControlChildHeight { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            var children = LayoutChildren();
            float w = 0, h = 0;
            foreach (var c in children)
            {
                var s = ChildSize(c);
                w += s.X;
                h = Math.Max(h, s.Y);
            }
            w += Spacing * Math.Max(0, children.Count - 1);
            return new Vector2(w + Padding.Left + Padding.Right, h + Padding.Top + Padding.Bottom);
        }
    }

    internal override void Arrange()
    {
        var own = OwnSize;
        var innerW = own.X - Padding.Left - Padding.Right;
        var innerH = own.Y - Padding.Top - Padding.Bottom;
        var children = LayoutChildren();
        float total = 0;
        foreach (var c in children) total += ChildSize(c).X;
        total += Spacing * Math.Max(0, children.Count - 1);
        var x = Padding.Left + AlignX(innerW - total);
        for (var i = 0; i < children.Count; i++)
        {
            var size = ChildSize(children[i]);
            if (ControlChildHeight) size.Y = innerH;
            PlaceTopLeft(children[i], x, Padding.Top + AlignY(innerH - size.Y), size);
            x += size.X + Spacing;
        }
    }
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places the children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCount = 1;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount
    {
        get => constraintCount;
        set => constraintCount = Math.Max(1, value);
    }

    private (int columns, int rows) Grid(int count, float innerWidth)
    {
        if (count == 0) return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                columns = (count + constraintCount - 1) / constraintCount;
                break;
            default:
                var step = CellSize.X + Spacing.X;
                columns = step > 0 ? Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / step)) : count;
                break;
        }
        columns = Math.Clamp(columns, 1, count);
        return (columns, (count + columns - 1) / columns);
    }

    private Vector2 BlockSize(int columns, int rows) => new(
        columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
        rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);

    public override Vector2 PreferredSize
    {
        get
        {
            var inner = OwnSize.X - Padding.Left - Padding.Right;
            var (columns, rows) = Grid(LayoutChildren().Count, inner);
            var block = BlockSize(columns, rows);
            return new Vector2(block.X + Padding.Left + Padding.Right, block.Y + Padding.Top + Padding.Bottom);
        }
    }

    internal override void Arrange()
    {
        var own = OwnSize;
        var innerW = own.X - Padding.Left - Padding.Right;
        var innerH = own.Y - Padding.Top - Padding.Bottom;
        var children = LayoutChildren();
        var (columns, rows) = Grid(children.Count, innerW);
        var block = BlockSize(columns, rows);
        var x0 = Padding.Left + AlignX(innerW - block.X);
        var y0 = Padding.Top + AlignY(innerH - block.Y);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            PlaceTopLeft(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes the element to what it holds: its layout group's children, its text, or its image's sprite.</summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected internal override void OnEnable() => UiRegistry.Of(World).LayoutComponents.Add(this);
    protected internal override void OnDisable() => UiRegistry.Of(World).LayoutComponents.Remove(this);

    private Action? applyStep;
    internal Action ApplyStep => applyStep ??= Apply;

    internal void Apply()
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var rt = RectTransform;
        if (HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Preferred().X);
        if (VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Preferred().Y);
    }

    private Vector2 Preferred()
    {
        if (GetComponent<LayoutGroup>() is { Enabled: true } group) return group.PreferredSize;
        if (GetComponent<Text>() is { Enabled: true } text) return new Vector2(text.PreferredWidth, text.PreferredHeight);
        if (GetComponent<Image>() is { Enabled: true } image) return image.NativeSize;
        return RectTransform.Size;
    }
}

/// <summary>Brings layout groups and size fitters up to date, deepest elements first.</summary>
internal static class UiLayoutPass
{
    public static void Run(World world)
    {
        var registry = UiRegistry.Of(world);
        if (registry.LayoutComponents.Count == 0 || registry.InLayout) return;
        registry.InLayout = true;
        var work = registry.LayoutWork;
        try
        {
            work.Clear();
            foreach (var c in registry.LayoutComponents)
                if (c.IsActiveAndEnabled) work.Add(new LayoutStep(c, Depth(c.GameObject), c is ContentSizeFitter ? 0 : 1, work.Count));
            work.Sort(DeepestFirst);
            foreach (var step in work)
            {
                switch (step.Component)
                {
                    case ContentSizeFitter fitter: world.Call(fitter, fitter.ApplyStep); break;
                    case LayoutGroup group: world.Call(group, group.ArrangeStep); break;
                }
            }
        }
        finally
        {
            work.Clear();
            registry.InLayout = false;
        }
    }

    // deepest first, a size fitter before a group on the same depth, otherwise in the order they were enabled
    private static readonly Comparison<LayoutStep> DeepestFirst = (a, b) =>
    {
        var c = b.Depth.CompareTo(a.Depth);
        if (c == 0) c = a.FitterFirst.CompareTo(b.FitterFirst);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private static int Depth(GameObject o)
    {
        var d = 0;
        for (var p = o.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}

internal readonly record struct LayoutStep(Component Component, int Depth, int FitterFirst, int Order);
