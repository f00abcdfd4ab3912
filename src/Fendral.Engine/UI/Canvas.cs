using System.Numerics;

namespace Fendral.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas pixel is <see cref="Canvas.ConstantScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen (see <see cref="ScreenMatchMode"/>).</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible (the canvas grows in one direction).</summary>
    Expand,
    /// <summary>The reference area covers the screen (the canvas is cropped in one direction).</summary>
    Shrink,
}

/// <summary>Base of the UI components that live on an element with a rectangle.</summary>
public abstract class UiBehaviour : Component
{
    /// <summary>The element's rectangle (added when the object has none yet).</summary>
    public RectTransform RectTransform => GameObject.GetRectTransform();
}

/// <summary>
/// A screen-space overlay: the root of a UI tree, drawn over the world. Its rectangle is the whole screen in canvas
/// pixels: by default a 720 x 1280 reference resolution scaled to the screen. Canvases draw by <see cref="SortOrder"/>
/// (higher on top); a canvas nested inside another draws with its parent unless <see cref="OverrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Component
{
    private float match;
    private Vector2 referenceResolution = new(720, 1280);
    private float constantScale = 1f;

    public int SortOrder { get; set; }

    /// <summary>For a nested canvas: draw in its own order instead of with the canvas above it.</summary>
    public bool OverrideSorting { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(
            float.IsFinite(value.X) && value.X > 0 ? value.X : referenceResolution.X,
            float.IsFinite(value.Y) && value.Y > 0 ? value.Y : referenceResolution.Y);
    }

    /// <summary>0 fits the reference width to the screen, 1 the height; values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = MathUtil.Clamp01(value);
    }

    public float ConstantScaleFactor
    {
        get => constantScale;
        set => constantScale = float.IsFinite(value) && value > 0 ? value : constantScale;
    }

    /// <summary>Canvas pixels per world unit of a sprite at native size (sprites' own pixels-per-unit divide it).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The screen size in pixels.</summary>
    public Vector2 ScreenSize => new(Math.Max(1, World.Screen.Width), Math.Max(1, World.Screen.Height));

    /// <summary>Screen pixels per canvas pixel (the root canvas's for a nested one).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root != this) return root.ScaleFactor;
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return constantScale;
            var screen = ScreenSize;
            var sx = screen.X / referenceResolution.X;
            var sy = screen.Y / referenceResolution.Y;
            return ScreenMatchMode switch
            {
                ScreenMatchMode.Expand => Math.Min(sx, sy),
                ScreenMatchMode.Shrink => Math.Max(sx, sy),
                _ => MathF.Pow(2, MathUtil.Lerp(MathF.Log2(sx), MathF.Log2(sy), match)),
            };
        }
    }

    /// <summary>The root canvas's size in canvas pixels (the screen divided by the scale factor).</summary>
    public Vector2 Size => RootCanvas.ScreenSize / RootCanvas.ScaleFactor;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The nearest enabled canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var o = GameObject.Parent; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c && c.Enabled) return c;
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c != null; c = c.ParentCanvas) root = c;
            return root;
        }
    }

    protected internal override void OnEnable() => UiRegistry.Of(World).Canvases.Add(this);
    protected internal override void OnDisable() => UiRegistry.Of(World).Canvases.Remove(this);
}

/// <summary>
/// Fades and locks a whole UI subtree: its alpha multiplies every graphic below it, <see cref="Interactable"/> false
/// makes the buttons and fields below it not interactable, and <see cref="BlocksRaycasts"/> false lets presses pass
/// through everything below it.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = MathUtil.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups from this object upwards allow interaction.</summary>
    internal static bool AllowsInteraction(GameObject o)
    {
        for (var g = o; g != null; g = g.Parent)
        {
            foreach (var c in g.Components)
            {
                if (c is not CanvasGroup group || !group.Enabled || c.IsDestroyed) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}

/// <summary>Clips everything below the element to its rectangle (presses outside it miss the children too).</summary>
public sealed class Mask : UiBehaviour
{
    /// <summary>Whether the element's own image is drawn (it takes presses either way).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}

/// <summary>Per-world lists the UI keeps: the enabled canvases and layout components.</summary>
internal sealed class UiRegistry
{
    public static UiRegistry Of(World world) => world.Services.GetOrAdd(_ => new UiRegistry());

    public readonly List<Canvas> Canvases = new();
    public readonly List<Component> LayoutComponents = new();
    public readonly List<LayoutStep> LayoutWork = new();
    public bool InLayout;
}

public static class UiGameObjectExtensions
{
    /// <summary>The object's rectangle, added (filling the parent) when it has none yet.</summary>
    public static RectTransform GetRectTransform(this GameObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt != null) return rt;
        rt = o.AddComponent<RectTransform>();
        if (o.GetComponent<Canvas>() == null) rt.Stretch();
        return rt;
    }
}
