using System.Numerics;

namespace Fendral.Engine;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Something drawn in the world, ordered by sorting layer and order.</summary>
public interface IRenderable
{
    GameObject GameObject { get; }
    string SortingLayerName { get; }
    int SortingOrder { get; }
    /// <summary>World-space bounds for culling.</summary>
    Rect WorldBounds { get; }
}

/// <summary>The sorting layers, back to front. Unknown names sort as "Default".</summary>
public static class SortingLayers
{
    private static string[] names = { "Default" };
    private static Dictionary<string, int> index = new() { ["Default"] = 0 };

    public static IReadOnlyList<string> Names => names;

    public static void Define(params string[] layers)
    {
        names = layers.Length == 0 ? new[] { "Default" } : layers;
        index = names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i);
    }

    public static int IndexOf(string name) => index.TryGetValue(name, out var i) ? i : index.GetValueOrDefault("Default", 0);
}

/// <summary>Draws a sprite at the object's position, tinted by a colour.</summary>
public sealed class SpriteRenderer : Component, IRenderable
{
    private Sprite? sprite;
    private string sortingLayerName = "Default";
    private int sortingOrder;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { if (sortingLayerName != value) { sortingLayerName = value; GameObject?.World.Rendering.MarkDirty(); } }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set { if (sortingOrder != value) { sortingOrder = value; GameObject?.World.Rendering.MarkDirty(); } }
    }

    public Rect WorldBounds
    {
        get
        {
            if (sprite == null) return default;
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var b = sprite.LocalBounds;
            var x0 = p.X + b.X * s.X;
            var x1 = p.X + b.XMax * s.X;
            var y0 = p.Y + b.Y * s.Y;
            var y1 = p.Y + b.YMax * s.Y;
            return new Rect(Math.Min(x0, x1), Math.Min(y0, y1), Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        }
    }
}

/// <summary>Text drawn in the world (labels over buildings, countdowns).</summary>
public sealed class WorldText : Component, IRenderable
{
    private string sortingLayerName = "Default";
    private int sortingOrder;

    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.3f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }
    public Color? Outline { get; set; }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { if (sortingLayerName != value) { sortingLayerName = value; GameObject?.World.Rendering.MarkDirty(); } }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set { if (sortingOrder != value) { sortingOrder = value; GameObject?.World.Rendering.MarkDirty(); } }
    }

    public Rect WorldBounds
    {
        get
        {
            var p = Transform.Position;
            var w = Math.Max(1, Text.Length) * FontSize * Transform.LossyScale.X;
            var h = FontSize * 2 * Transform.LossyScale.Y;
            return new Rect(p.X - w, p.Y - h, w * 2, h * 2);
        }
    }
}

/// <summary>An orthographic camera: size is half the view height in world units.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.35f, 0.62f, 0.78f);

    /// <summary>The first enabled camera of the world.</summary>
    public static Camera? Main => World.CurrentOrNull?.Rendering.MainCamera;

    protected internal override void OnEnable() => World.Rendering.AddCamera(this);
    protected internal override void OnDisable() => World.Rendering.RemoveCamera(this);

    private Vector2 ScreenSize => new(Math.Max(1, World.Screen.Width), Math.Max(1, World.Screen.Height));

    public float Aspect => ScreenSize.X / ScreenSize.Y;

    /// <summary>Visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            var h = OrthographicSize;
            var w = h * Aspect;
            return new Rect(p.X - w, p.Y - h, w * 2, h * 2);
        }
    }

    /// <summary>Screen pixels (y up from the bottom left) to a world point; z is the camera's.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ScreenSize;
        var p = Transform.Position;
        var unitsPerPixel = OrthographicSize * 2 / size.Y;
        return new Vector3(p.X + (screen.X - size.X / 2) * unitsPerPixel, p.Y + (screen.Y - size.Y / 2) * unitsPerPixel, p.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0)).ToVector2();

    public Vector2 WorldToScreen(Vector3 world)
    {
        var size = ScreenSize;
        var p = Transform.Position;
        var pixelsPerUnit = size.Y / (OrthographicSize * 2);
        return new Vector2(size.X / 2 + (world.X - p.X) * pixelsPerUnit, size.Y / 2 + (world.Y - p.Y) * pixelsPerUnit);
    }
}

/// <summary>Keeps the world's renderables sorted by layer and order (re-sorted only after a change) and the cameras.</summary>
public sealed class RenderRegistry
{
    private readonly World world;
    private readonly List<IRenderable> items = new();
    private readonly List<Camera> cameras = new();
    private bool dirty;
    private IRenderable[] sorted = Array.Empty<IRenderable>();
    private readonly Dictionary<IRenderable, long> sequence = new(ReferenceEqualityComparer.Instance);
    private long next;

    internal RenderRegistry(World world) => this.world = world;

    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;
    public int Count => items.Count;

    internal void Add(IRenderable r)
    {
        items.Add(r);
        sequence[r] = ++next;
        dirty = true;
    }

    internal void Remove(IRenderable r)
    {
        items.Remove(r);
        sequence.Remove(r);
        dirty = true;
    }

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    public void MarkDirty() => dirty = true;

    /// <summary>Every enabled renderable, back to front: by sorting layer, then order, then the order they appeared.</summary>
    public IReadOnlyList<IRenderable> Sorted
    {
        get
        {
            if (dirty)
            {
                sorted = items
                    .OrderBy(r => SortingLayers.IndexOf(r.SortingLayerName))
                    .ThenBy(r => r.SortingOrder)
                    .ThenBy(r => sequence[r])
                    .ToArray();
                dirty = false;
            }
            return sorted;
        }
    }

    /// <summary>Sort key used by picking: higher draws in front.</summary>
    public static (int layer, int order) SortKey(GameObject o)
    {
        if (o.GetComponent<IRenderable>() is { } r) return (SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder);
        return (0, 0);
    }
}
