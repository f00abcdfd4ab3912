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

/// <summary>
/// A renderable whose drawn area changes only when it says so (its transform, picture, flips or text changed), so
/// the draw list can keep its culling box between frames instead of asking every object every frame.
/// </summary>
internal interface ICulledRenderable : IRenderable
{
    /// <summary>Its place in the sorted draw list, -1 until the list is sorted with it.</summary>
    int RenderIndex { get; set; }
    /// <summary>Its culling box changed since the draw list last read it.</summary>
    bool BoundsStale { get; set; }
    /// <summary>The world-space box it draws inside, and for a sprite the corners of its picture.</summary>
    CullBox Measure(out SpriteQuad quad);
}

/// <summary>A world-space box for culling; <see cref="Always"/> marks a renderable that is never culled by the list.</summary>
internal readonly record struct CullBox(float MinX, float MinY, float MaxX, float MaxY, bool Always = false)
{
    public static readonly CullBox Everywhere = new(0, 0, 0, 0, true);
    public static readonly CullBox Nowhere = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>Whether the box may reach the view (NaN bounds are kept, for the host to judge).</summary>
    public bool Reaches(Rect view) => Always || !(MaxX < view.X || MinX > view.XMax || MaxY < view.Y || MinY > view.YMax);
}

/// <summary>The corners of a sprite's picture as drawn, in world units (see <see cref="SpriteRenderer.GetWorldCorners"/>).</summary>
public readonly record struct SpriteQuad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft, Vector2 BottomRight)
{
    public float MinX => Math.Min(Math.Min(TopLeft.X, TopRight.X), Math.Min(BottomLeft.X, BottomRight.X));
    public float MaxX => Math.Max(Math.Max(TopLeft.X, TopRight.X), Math.Max(BottomLeft.X, BottomRight.X));
    public float MinY => Math.Min(Math.Min(TopLeft.Y, TopRight.Y), Math.Min(BottomLeft.Y, BottomRight.Y));
    public float MaxY => Math.Max(Math.Max(TopLeft.Y, TopRight.Y), Math.Max(BottomLeft.Y, BottomRight.Y));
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

/// <summary>A component drawn in the world's sorted list: its sorting layer and its order within it.</summary>
public abstract class Renderer : Component
{
    private string sortingLayerName = "Default";
    private int sortingOrder;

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
}

/// <summary>Draws a sprite at the object's position, tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer, ICulledRenderable
{
    private Sprite? sprite;
    private bool flipX, flipY;

    public Sprite? Sprite
    {
        get => sprite;
        set { if (!ReferenceEquals(sprite, value)) { sprite = value; BoundsChanged(); } }
    }

    public Color Color { get; set; } = Color.White;

    public bool FlipX
    {
        get => flipX;
        set { if (flipX != value) { flipX = value; BoundsChanged(); } }
    }

    public bool FlipY
    {
        get => flipY;
        set { if (flipY != value) { flipY = value; BoundsChanged(); } }
    }

    private int renderIndex = -1;
    private bool boundsStale = true;
    int ICulledRenderable.RenderIndex { get => renderIndex; set => renderIndex = value; }
    bool ICulledRenderable.BoundsStale { get => boundsStale; set => boundsStale = value; }

    private void BoundsChanged() => GameObject?.World.Rendering.BoundsChanged(this);

    /// <summary>
    /// The corners of the image as drawn, in world units: top-left, top-right, bottom-left and bottom-right of the
    /// picture, after the object's scale, flips and turn. False when there is no sprite.
    /// </summary>
    public bool GetWorldCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomLeft, out Vector2 bottomRight)
    {
        if (sprite == null)
        {
            topLeft = topRight = bottomLeft = bottomRight = default;
            return false;
        }
        var t = Transform;
        var pos = t.Position;
        var scale = t.LossyScale;
        var ws = sprite.WorldSize;
        var pivot = sprite.Pivot;
        var sx = flipX ? -scale.X : scale.X;
        var sy = flipY ? -scale.Y : scale.Y;
        var x0 = -pivot.X * ws.X * sx;
        var x1 = (1 - pivot.X) * ws.X * sx;
        var y0 = -pivot.Y * ws.Y * sy;
        var y1 = (1 - pivot.Y) * ws.Y * sy;
        float tlx = x0, tly = y1, trx = x1, tr_y = y1, blx = x0, bly = y0, brx = x1, bry = y0;
        var rot = t.Rotation;
        if (rot != 0)
        {
            var rad = rot * MathF.PI / 180f;
            var c = MathF.Cos(rad);
            var s = MathF.Sin(rad);
            Turn(ref tlx, ref tly, c, s);
            Turn(ref trx, ref tr_y, c, s);
            Turn(ref blx, ref bly, c, s);
            Turn(ref brx, ref bry, c, s);
        }
        topLeft = new Vector2(pos.X + tlx, pos.Y + tly);
        topRight = new Vector2(pos.X + trx, pos.Y + tr_y);
        bottomLeft = new Vector2(pos.X + blx, pos.Y + bly);
        bottomRight = new Vector2(pos.X + brx, pos.Y + bry);
        return true;
    }

    private static void Turn(ref float x, ref float y, float c, float s)
    {
        var nx = x * c - y * s;
        y = x * s + y * c;
        x = nx;
    }

    CullBox ICulledRenderable.Measure(out SpriteQuad quad)
    {
        if (!GetWorldCorners(out var tl, out var tr, out var bl, out var br))
        {
            quad = default;
            return CullBox.Nowhere;
        }
        quad = new SpriteQuad(tl, tr, bl, br);
        return new CullBox(quad.MinX, quad.MinY, quad.MaxX, quad.MaxY);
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
public sealed class WorldText : Renderer, ICulledRenderable
{
    private string text = "";
    private float fontSize = 0.3f;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text.Length != value.Length) GameObject?.World.Rendering.BoundsChanged(this); // the box follows the length
            text = value;
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float FontSize
    {
        get => fontSize;
        set { if (fontSize != value) { fontSize = value; GameObject?.World.Rendering.BoundsChanged(this); } }
    }

    private int renderIndex = -1;
    private bool boundsStale = true;
    int ICulledRenderable.RenderIndex { get => renderIndex; set => renderIndex = value; }
    bool ICulledRenderable.BoundsStale { get => boundsStale; set => boundsStale = value; }

    CullBox ICulledRenderable.Measure(out SpriteQuad quad)
    {
        quad = default;
        var b = WorldBounds;
        return new CullBox(b.X, b.Y, b.XMax, b.YMax);
    }
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }
    public Color? Outline { get; set; }

    public Rect WorldBounds
    {
        get
        {
            var p = Transform.Position;
            var w = Math.Max(1, text.Length) * fontSize * Transform.LossyScale.X;
            var h = fontSize * 2 * Transform.LossyScale.Y;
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

/// <summary>
/// Keeps the world's renderables sorted by layer and order (re-sorted only after a change) and the cameras. For
/// culling it also keeps, beside the sorted list, the world box of every sprite and world text, refreshed only for
/// those that changed since the last look: a view then needs one pass over a packed array, not a visit to every
/// object and its parents.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World world;
    // in the order they were added: the tie-break of the sort
    private readonly List<IRenderable> items = new();
    private readonly List<Camera> cameras = new();
    private bool dirty;
    private IRenderable[] sorted = Array.Empty<IRenderable>();
    private ulong[] keys = Array.Empty<ulong>();
    // culling boxes and sprite corners, index for index with sorted (two sets, swapped when a sort carries them over)
    private CullBox[] boxes = Array.Empty<CullBox>();
    private CullBox[] spareBoxes = Array.Empty<CullBox>();
    private SpriteQuad[] quads = Array.Empty<SpriteQuad>();
    private SpriteQuad[] spareQuads = Array.Empty<SpriteQuad>();
    // places in sorted whose box changed
    private readonly List<int> stale = new();

    internal RenderRegistry(World world) => this.world = world;

    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;
    public int Count => items.Count;

    internal void Add(IRenderable r)
    {
        items.Add(r);
        if (r is ICulledRenderable c)
        {
            c.RenderIndex = -1;
            c.BoundsStale = true;
            c.GameObject.Transform.CulledRenderables++;
        }
        dirty = true;
    }

    internal void Remove(IRenderable r)
    {
        if (!items.Remove(r)) return;
        if (r is ICulledRenderable c)
        {
            c.RenderIndex = -1;
            c.GameObject.Transform.CulledRenderables--;
        }
        dirty = true;
    }

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    public void MarkDirty() => dirty = true;

    /// <summary>A sprite or text changed what it covers: its box is read again at the next look.</summary>
    internal void BoundsChanged(ICulledRenderable r)
    {
        if (r.BoundsStale) return;
        r.BoundsStale = true;
        // while a sort is pending the sort itself reads the boxes of the stale ones
        if (!dirty && r.RenderIndex >= 0) stale.Add(r.RenderIndex);
    }

    /// <summary>A transform with sprites or texts on its object moved, turned or scaled (itself or a parent).</summary>
    internal void TransformChanged(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ICulledRenderable r) BoundsChanged(r);
    }

    /// <summary>Every enabled renderable, back to front: by sorting layer, then order, then the order they appeared.</summary>
    public IReadOnlyList<IRenderable> Sorted
    {
        get
        {
            if (dirty) Sort();
            return sorted;
        }
    }

    // Sort keys packed into one number: layer (8 bits), order (32 bits, offset to sort as unsigned), then the place
    // in the added order (24 bits), which makes every key distinct and the sort stable. Sorting plain numbers uses
    // the runtime's precompiled sort, and the place gives back the renderable.
    private const int PlaceBits = 24;
    private const int MaxPacked = 1 << PlaceBits;

    private void Sort()
    {
        var n = items.Count;
        var next = new IRenderable[n]; // a new array each time: a list handed out before stays as it was
        if (n < MaxPacked && SortingLayers.Names.Count <= 256)
        {
            if (keys.Length < n) keys = new ulong[Math.Max(n, keys.Length * 2)];
            string? lastName = null;
            var lastLayer = 0;
            for (var i = 0; i < n; i++)
            {
                var r = items[i];
                var name = r.SortingLayerName;
                if (!ReferenceEquals(name, lastName)) // most share one string: skip the lookup
                {
                    lastLayer = SortingLayers.IndexOf(name);
                    lastName = name;
                }
                keys[i] = ((ulong)lastLayer << 56) | ((ulong)((uint)r.SortingOrder ^ 0x8000_0000u) << PlaceBits) | (uint)i;
            }
            Array.Sort(keys, 0, n);
            for (var i = 0; i < n; i++) next[i] = items[(int)(keys[i] & (MaxPacked - 1))];
        }
        else
        {
            for (var i = 0; i < n; i++) next[i] = items[i];
            var place = new Dictionary<IRenderable, int>(n, ReferenceEqualityComparer.Instance);
            for (var i = 0; i < n; i++) place[next[i]] = i;
            Array.Sort(next, (a, b) =>
            {
                var c = SortingLayers.IndexOf(a.SortingLayerName).CompareTo(SortingLayers.IndexOf(b.SortingLayerName));
                if (c == 0) c = a.SortingOrder.CompareTo(b.SortingOrder);
                return c != 0 ? c : place[a].CompareTo(place[b]);
            });
        }

        if (spareBoxes.Length < n)
        {
            spareBoxes = new CullBox[Math.Max(n, spareBoxes.Length * 2)];
            spareQuads = new SpriteQuad[spareBoxes.Length];
        }
        for (var i = 0; i < n; i++)
        {
            if (next[i] is not ICulledRenderable c)
            {
                spareBoxes[i] = CullBox.Everywhere;
                spareQuads[i] = default;
                continue;
            }
            // an unchanged box moves with its renderable; a new or changed one is measured now
            if (!c.BoundsStale && c.RenderIndex >= 0)
            {
                spareBoxes[i] = boxes[c.RenderIndex];
                spareQuads[i] = quads[c.RenderIndex];
            }
            else
            {
                spareBoxes[i] = c.Measure(out spareQuads[i]);
            }
            c.BoundsStale = false;
            c.RenderIndex = i;
        }
        (boxes, spareBoxes) = (spareBoxes, boxes);
        (quads, spareQuads) = (spareQuads, quads);
        stale.Clear();
        sorted = next;
        dirty = false;
        Sorts++;
    }

    /// <summary>How many times the draw list has been sorted (after changes of order or of the set drawn).</summary>
    public long Sorts { get; private set; }

    /// <summary>
    /// Adds to <paramref name="into"/>, back to front, the places in <see cref="Sorted"/> of the renderables that may
    /// show in <paramref name="view"/>: sprites and world texts whose box reaches it, and every other kind
    /// (particles), which the host culls itself. Returns how many were left out.
    /// </summary>
    public int CollectVisible(Rect view, List<int> into)
    {
        if (dirty) Sort();
        for (var k = 0; k < stale.Count; k++)
        {
            var i = stale[k];
            if (sorted[i] is ICulledRenderable c && c.BoundsStale)
            {
                boxes[i] = c.Measure(out quads[i]);
                c.BoundsStale = false;
            }
        }
        stale.Clear();
        var n = sorted.Length;
        var before = into.Count;
        var boxArray = boxes;
        for (var i = 0; i < n; i++)
            if (boxArray[i].Reaches(view)) into.Add(i);
        return n - (into.Count - before);
    }

    /// <summary>
    /// The corners of the sprite at <paramref name="index"/> of <see cref="Sorted"/>, as of the last
    /// <see cref="CollectVisible"/> (the same as <see cref="SpriteRenderer.GetWorldCorners"/> gives then).
    /// </summary>
    public SpriteQuad QuadAt(int index) => quads[index];

    /// <summary>Sort key used by picking: higher draws in front.</summary>
    public static (int layer, int order) SortKey(GameObject o)
    {
        if (o.GetComponent<IRenderable>() is { } r) return (SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder);
        return (0, 0);
    }
}
