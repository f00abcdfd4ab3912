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
    private static int version;
    private static Dictionary<string, int> index = new() { ["Default"] = 0 };

    public static IReadOnlyList<string> Names => names;

    /// <summary>Counts the changes of the layers, so a draw list sorted before one knows to sort again.</summary>
    public static int Version => version;

    public static void Define(params string[] layers)
    {
        var next = layers.Length == 0 ? new[] { "Default" } : layers;
        if (next.SequenceEqual(names)) return; // the same layers again: what is sorted stays sorted
        names = next.ToArray();
        index = names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i);
        Interlocked.Increment(ref version);
    }

    public static int IndexOf(string name) => index.TryGetValue(name, out var i) ? i : index.GetValueOrDefault("Default", 0);
}

/// <summary>A component drawn in the world's sorted list: its sorting layer and its order within it.</summary>
public abstract class Renderer : Component
{
    private string sortingLayerName = "Default";
    private int sortingOrder;

    /// <summary>Its place in the world's draw list, made the first time it is drawn.</summary>
    internal RenderSlot? DrawSlot;

    /// <summary>The host's own record of how it drew this renderer, set by the host; the engine never reads it.</summary>
    public object? HostHandle { get; set; }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { if (sortingLayerName != value) { sortingLayerName = value; OrderChanged(); } }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set { if (sortingOrder != value) { sortingOrder = value; OrderChanged(); } }
    }

    private void OrderChanged()
    {
        if (DrawSlot != null && this is IRenderable r) GameObject?.World.Rendering.OrderChanged(r);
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

    private bool boundsStale = true;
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

    private bool boundsStale = true;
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

/// <summary>Where a renderable stands in its world's draw list; kept by the list.</summary>
internal sealed class RenderSlot
{
    /// <summary>Its place in the sorted list, -1 when it is not in it.</summary>
    public int Index = -1;
    /// <summary>When it was last added to the list: the tie-break between equal layers and orders.</summary>
    public long Added;
    /// <summary>It is registered (enabled) now.</summary>
    public bool Live;
    /// <summary>It waits to be placed, moved or taken out at the next look.</summary>
    public bool Queued;
}

/// <summary>A draw list entry's sort key: sorting layer, then order, then when it was added (so every key differs).</summary>
internal readonly record struct DrawKey(int Layer, int Order, long Added) : IComparable<DrawKey>
{
    public int CompareTo(DrawKey other)
    {
        if (Layer != other.Layer) return Layer < other.Layer ? -1 : 1;
        if (Order != other.Order) return Order < other.Order ? -1 : 1;
        return Added.CompareTo(other.Added);
    }
}

/// <summary>
/// Keeps the world's renderables sorted by layer and order, and the cameras. A renderable that is added, taken out
/// or given another layer or order waits in a short queue; the next look puts just those in their places, shifting
/// the entries between their old and new places, so a car driving onto the next tile costs one move, not a sort of
/// the whole list. Many changes at once (a scene load) sort the whole list again. For culling the list also keeps,
/// beside each entry, the world box of every sprite and world text, refreshed only for those that changed since the
/// last look: a view then needs one pass over a packed array, not a visit to every object and its parents.
/// </summary>
public sealed class RenderRegistry
{
    /// <summary>
    /// Above this many waiting changes (or a 128th of the list, when that is more) the whole list is sorted again
    /// instead of placing them one by one.
    /// </summary>
    private const int PlaceOneByOne = 24;

    private readonly World world;
    private readonly List<Camera> cameras = new();
    // the sorted list and, index for index, the keys, culling boxes and sprite corners
    private IRenderable?[] list = Array.Empty<IRenderable?>();
    private DrawKey[] keys = Array.Empty<DrawKey>();
    private CullBox[] boxes = Array.Empty<CullBox>();
    private SpriteQuad[] quads = Array.Empty<SpriteQuad>();
    private int count;
    private int live;
    private long added;
    // working arrays of a whole sort, swapped with the list's
    private IRenderable?[] spareList = Array.Empty<IRenderable?>();
    private DrawKey[] spareKeys = Array.Empty<DrawKey>();
    private CullBox[] spareBoxes = Array.Empty<CullBox>();
    private SpriteQuad[] spareQuads = Array.Empty<SpriteQuad>();
    private int[] permutation = Array.Empty<int>();
    // added, taken out or re-ordered since the last look, each once
    private readonly List<IRenderable> pending = new();
    // in the list, with a box that changed since the last look
    private readonly List<ICulledRenderable> stale = new();
    private bool sortAll;
    private int layersVersion = -1;
    private readonly SortedView view;
    // slots of renderables that are not engine renderers
    private Dictionary<IRenderable, RenderSlot>? foreignSlots;

    internal RenderRegistry(World world)
    {
        this.world = world;
        view = new SortedView(this);
    }

    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;
    public int Count => live;

    private RenderSlot SlotOf(IRenderable r)
    {
        if (r is Renderer renderer) return renderer.DrawSlot ??= new RenderSlot();
        foreignSlots ??= new Dictionary<IRenderable, RenderSlot>(ReferenceEqualityComparer.Instance);
        if (!foreignSlots.TryGetValue(r, out var slot)) foreignSlots[r] = slot = new RenderSlot();
        return slot;
    }

    private void Forget(IRenderable r) => foreignSlots?.Remove(r);

    private void Queue(IRenderable r, RenderSlot slot)
    {
        if (slot.Queued) return;
        slot.Queued = true;
        pending.Add(r);
    }

    internal void Add(IRenderable r)
    {
        var slot = SlotOf(r);
        if (slot.Live) return;
        slot.Live = true;
        slot.Added = ++added;
        live++;
        if (r is ICulledRenderable c)
        {
            c.BoundsStale = true;
            c.GameObject.Transform.CulledRenderables++;
        }
        Queue(r, slot);
    }

    internal void Remove(IRenderable r)
    {
        var slot = SlotOf(r);
        if (!slot.Live) return;
        slot.Live = false;
        live--;
        if (r is ICulledRenderable c) c.GameObject.Transform.CulledRenderables--;
        Queue(r, slot);
    }

    /// <summary>A renderable's sorting layer or order changed: it is put in its new place at the next look.</summary>
    internal void OrderChanged(IRenderable r)
    {
        var slot = SlotOf(r);
        if (slot.Live) Queue(r, slot);
        else if (slot.Index < 0) Forget(r);
    }

    internal void AddCamera(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    /// <summary>Sorts the whole list again at the next look (its entries' layers or orders changed unannounced).</summary>
    public void MarkDirty() => sortAll = true;

    /// <summary>A sprite or text changed what it covers: its box is read again at the next look.</summary>
    internal void BoundsChanged(ICulledRenderable r)
    {
        if (r.BoundsStale) return;
        r.BoundsStale = true;
        // one not in the list yet is measured when it is placed
        if (r is Renderer { DrawSlot.Index: >= 0 }) stale.Add(r);
    }

    /// <summary>A transform with sprites or texts on its object moved, turned or scaled (itself or a parent).</summary>
    internal void TransformChanged(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ICulledRenderable r) BoundsChanged(r);
    }

    /// <summary>
    /// Every enabled renderable, back to front: by sorting layer, then order, then the order they were (last) added.
    /// The list is live: it follows the changes made after it was handed out, at the next look.
    /// </summary>
    public IReadOnlyList<IRenderable> Sorted
    {
        get
        {
            Settle();
            return view;
        }
    }

    /// <summary>How many times the whole draw list has been sorted (at a scene load, or after many changes at once).</summary>
    public long Sorts { get; private set; }

    /// <summary>How many renderables have been put in their places one by one (added, moved or taken out).</summary>
    public long Placements { get; private set; }

    /// <summary>Brings the list up to date: the waiting entries to their places, the changed boxes measured.</summary>
    private void Settle()
    {
        if (sortAll || layersVersion != SortingLayers.Version || pending.Count > Math.Max(PlaceOneByOne, count / 128)) SortAll();
        else if (pending.Count > 0)
        {
            for (var k = 0; k < pending.Count; k++) Place(pending[k]);
            pending.Clear();
        }
        if (stale.Count == 0) return;
        for (var k = 0; k < stale.Count; k++)
        {
            var c = stale[k];
            if (!c.BoundsStale || c is not Renderer { DrawSlot: { Index: >= 0 } slot }) continue;
            boxes[slot.Index] = c.Measure(out quads[slot.Index]);
            c.BoundsStale = false;
        }
        stale.Clear();
    }

    private static DrawKey KeyOf(IRenderable r, long addedAt) =>
        new(SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder, addedAt);

    /// <summary>Puts one waiting renderable in its place: in, out, or moved to its new key.</summary>
    private void Place(IRenderable r)
    {
        var slot = SlotOf(r);
        slot.Queued = false;
        Placements++;
        var i = slot.Index;
        if (!slot.Live)
        {
            if (i >= 0) RemoveAt(i);
            slot.Index = -1;
            Forget(r);
            return;
        }
        var key = KeyOf(r, slot.Added);
        if (i < 0)
        {
            EnsureCapacity(count + 1);
            var at = FirstAbove(0, count, key);
            Shift(at, count, +1);
            count++;
            list[at] = r;
            keys[at] = key;
            slot.Index = at;
            if (r is ICulledRenderable c)
            {
                boxes[at] = c.Measure(out quads[at]);
                c.BoundsStale = false;
            }
            else
            {
                boxes[at] = CullBox.Everywhere;
                quads[at] = default;
            }
            return;
        }
        var cmp = key.CompareTo(keys[i]);
        if (cmp != 0)
        {
            var box = boxes[i];
            var quad = quads[i];
            int dest;
            if (cmp > 0)
            {
                // to the right: the entries after it up to the first with a greater key step back one
                var above = FirstAbove(i + 1, count, key);
                Shift(i + 1, above, -1);
                dest = above - 1;
            }
            else
            {
                var above = FirstAbove(0, i, key);
                Shift(above, i, +1);
                dest = above;
            }
            list[dest] = r;
            keys[dest] = key;
            boxes[dest] = box;
            quads[dest] = quad;
            slot.Index = dest;
            i = dest;
        }
        if (r is ICulledRenderable culled && culled.BoundsStale)
        {
            boxes[i] = culled.Measure(out quads[i]);
            culled.BoundsStale = false;
        }
    }

    private void RemoveAt(int i)
    {
        Shift(i + 1, count, -1);
        count--;
        list[count] = null;
    }

    /// <summary>The first place in [from, to) whose key is greater than <paramref name="key"/> (to when none is).</summary>
    private int FirstAbove(int from, int to, DrawKey key)
    {
        int lo = from, hi = to;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid].CompareTo(key) > 0) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>Moves the entries in [from, to) by one place (<paramref name="by"/> is +1 or -1), with their boxes.</summary>
    private void Shift(int from, int to, int by)
    {
        var n = to - from;
        if (n <= 0) return;
        Array.Copy(list, from, list, from + by, n);
        Array.Copy(keys, from, keys, from + by, n);
        Array.Copy(boxes, from, boxes, from + by, n);
        Array.Copy(quads, from, quads, from + by, n);
        for (var k = from + by; k < to + by; k++) SlotOf(list[k]!).Index = k;
    }

    private void EnsureCapacity(int n)
    {
        if (list.Length >= n) return;
        var size = Math.Max(n, Math.Max(16, list.Length * 2));
        Array.Resize(ref list, size);
        Array.Resize(ref keys, size);
        Array.Resize(ref boxes, size);
        Array.Resize(ref quads, size);
    }

    /// <summary>Sorts every live renderable again, carrying the boxes of those that did not change.</summary>
    private void SortAll()
    {
        var most = count + pending.Count;
        if (spareList.Length < most)
        {
            var size = Math.Max(most, spareList.Length * 2);
            spareList = new IRenderable?[size];
            spareKeys = new DrawKey[size];
            spareBoxes = new CullBox[size];
            spareQuads = new SpriteQuad[size];
            permutation = new int[size];
        }
        // gather: those in the list that stay, then those waiting to come in
        var m = 0;
        string? lastName = null;
        var lastLayer = 0;
        void Gather(IRenderable r, RenderSlot slot, int from)
        {
            var name = r.SortingLayerName;
            if (!ReferenceEquals(name, lastName)) // most share one string: skip the lookup
            {
                lastLayer = SortingLayers.IndexOf(name);
                lastName = name;
            }
            spareList[m] = r;
            spareKeys[m] = new DrawKey(lastLayer, r.SortingOrder, slot.Added);
            if (from >= 0)
            {
                spareBoxes[m] = boxes[from];
                spareQuads[m] = quads[from];
            }
            else if (r is ICulledRenderable c)
            {
                spareBoxes[m] = c.Measure(out spareQuads[m]);
                c.BoundsStale = false;
            }
            else
            {
                spareBoxes[m] = CullBox.Everywhere;
                spareQuads[m] = default;
            }
            permutation[m] = m;
            m++;
        }
        for (var i = 0; i < count; i++)
        {
            var r = list[i]!;
            var slot = SlotOf(r);
            if (slot.Live) Gather(r, slot, i);
            else
            {
                slot.Index = -1;
                if (!slot.Queued) Forget(r);
            }
        }
        for (var k = 0; k < pending.Count; k++)
        {
            var r = pending[k];
            var slot = SlotOf(r);
            slot.Queued = false;
            if (!slot.Live) Forget(r);
            else if (slot.Index < 0) Gather(r, slot, -1);
        }
        pending.Clear();

        Array.Sort(spareKeys, permutation, 0, m);
        EnsureCapacity(m);
        for (var k = 0; k < m; k++)
        {
            var from = permutation[k];
            var r = spareList[from]!;
            list[k] = r;
            boxes[k] = spareBoxes[from];
            quads[k] = spareQuads[from];
            SlotOf(r).Index = k;
            if (r is ICulledRenderable c && c.BoundsStale)
            {
                boxes[k] = c.Measure(out quads[k]);
                c.BoundsStale = false;
            }
        }
        Array.Copy(spareKeys, keys, m);
        Array.Clear(list, m, Math.Max(0, count - m));
        Array.Clear(spareList, 0, m);
        count = m;
        sortAll = false;
        layersVersion = SortingLayers.Version;
        Sorts++;
    }

    /// <summary>
    /// Adds to <paramref name="into"/>, back to front, the places in <see cref="Sorted"/> of the renderables that may
    /// show in <paramref name="view"/>: sprites and world texts whose box reaches it, and every other kind
    /// (particles), which the host culls itself. Returns how many were left out.
    /// </summary>
    public int CollectVisible(Rect view, List<int> into)
    {
        Settle();
        var n = count;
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

    /// <summary>The sorted list as the registry holds it.</summary>
    private sealed class SortedView : IReadOnlyList<IRenderable>
    {
        private readonly RenderRegistry owner;
        public SortedView(RenderRegistry owner) => this.owner = owner;

        public int Count => owner.count;

        public IRenderable this[int index] =>
            (uint)index < (uint)owner.count ? owner.list[index]! : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<IRenderable> GetEnumerator()
        {
            for (var i = 0; i < owner.count; i++) yield return owner.list[i]!;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Sort key used by picking: higher draws in front.</summary>
    public static (int layer, int order) SortKey(GameObject o)
    {
        if (o.GetComponent<IRenderable>() is { } r) return (SortingLayers.IndexOf(r.SortingLayerName), r.SortingOrder);
        return (0, 0);
    }
}
