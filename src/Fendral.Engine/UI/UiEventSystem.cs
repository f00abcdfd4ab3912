using System.Numerics;

namespace Fendral.Engine;

/// <summary>
/// The world's UI input and drawing: install it as <see cref="World.Ui"/> (or with <see cref="Install"/>).
/// A press lands on the top-most graphic that takes presses (active, raycast target, under the point, inside the
/// clipping of the masks above it, not under a canvas group that lets presses through); canvases are ordered by
/// sort order and then by their place in the scene, and inside a canvas later siblings lie on top. The press then
/// belongs to the UI until it is released. Handlers are found from the graphic that was hit upwards: the first
/// element with a handler for the event takes it. A click fires when the press is released over the element that
/// took it, unless the press turned into a drag first (moved past <see cref="DragThreshold"/> with a scroll view
/// above it). Text typed by the host goes to the focused <see cref="InputField"/>.
/// </summary>
public sealed class UiEventSystem : IUiEventSystem
{
    private readonly World world;
    private readonly List<GameObject> hovered = new();
    private PointerEventData? press;
    private Vector2 lastPosition;
    private GameObject? upTarget;
    private GameObject? clickTarget;
    private GameObject? dragTarget;
    private float pressScale = 1f;
    private InputField? focused;

    public UiEventSystem(World world) => this.world = world;

    /// <summary>Creates an event system and installs it on the world.</summary>
    public static UiEventSystem Install(World world)
    {
        var system = new UiEventSystem(world);
        world.Ui = system;
        return system;
    }

    public World World => world;

    /// <summary>How the host measures text (used for preferred sizes); an estimate by default.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatingTextMeasurer();

    /// <summary>How far (canvas pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public bool IsPressing => press != null;
    public bool IsDragging => press?.Dragging == true;

    /// <summary>The element that took the current press, if any.</summary>
    public GameObject? PressedObject => press?.PointerPress;

    public InputField? FocusedField => focused;

    /// <summary>True while a text field takes typed characters.</summary>
    public bool HasTextFocus => focused is { IsActiveAndEnabled: true };

    // ---- pointer ----

    public bool PointerDown(Vector2 screen)
    {
        if (press != null) CancelPress();
        var hitGraphic = Raycast(screen);
        var hit = hitGraphic?.GameObject;
        if (focused != null && (hit == null || !hit.IsUnder(focused.GameObject))) Unfocus(focused);
        if (hit == null) return false;

        var e = new PointerEventData { Position = screen, PressPosition = screen, PointerCurrent = hit, EligibleForClick = true };
        press = e;
        lastPosition = screen;
        pressScale = hitGraphic!.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        UpdateHover(hit, e);

        var downTarget = HandlerOf<IPointerDownHandler>(hit, UiEventKind.PointerDown);
        clickTarget = HandlerOf<IPointerClickHandler>(hit, UiEventKind.PointerClick);
        upTarget = HandlerOf<IPointerUpHandler>(hit, UiEventKind.PointerUp);
        dragTarget = HandlerOf<IDragHandler>(hit, UiEventKind.Drag);
        e.PointerPress = downTarget ?? clickTarget ?? upTarget;
        e.PointerDrag = dragTarget;
        if (downTarget != null) Execute<IPointerDownHandler>(downTarget, UiEventKind.PointerDown, h => h.OnPointerDown(e));
        if (dragTarget != null)
            Execute<IInitializePotentialDragHandler>(dragTarget, UiEventKind.InitializePotentialDrag, h => h.OnInitializePotentialDrag(e));
        return true;
    }

    public void PointerMove(Vector2 screen)
    {
        var e = press;
        if (e == null) return;
        e.Delta = screen - lastPosition;
        e.Position = screen;
        lastPosition = screen;
        var hit = Raycast(screen)?.GameObject;
        e.PointerCurrent = hit;
        UpdateHover(hit, e);
        if (press != e) return;

        if (!e.Dragging && dragTarget is { IsAlive: true } && Vector2.Distance(screen, e.PressPosition) >= DragThreshold * pressScale)
        {
            e.Dragging = true;
            Execute<IBeginDragHandler>(dragTarget, UiEventKind.BeginDrag, h => h.OnBeginDrag(e));
            if (e.PointerPress != dragTarget)
            {
                // The press turns into a scroll: whatever was pressed is let go without a click.
                if (upTarget is { IsAlive: true }) Execute<IPointerUpHandler>(upTarget, UiEventKind.PointerUp, h => h.OnPointerUp(e));
                upTarget = null;
                clickTarget = null;
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Dragging && dragTarget is { IsAlive: true })
            Execute<IDragHandler>(dragTarget, UiEventKind.Drag, h => h.OnDrag(e));
    }

    public void PointerUp(Vector2 screen)
    {
        var e = press;
        if (e == null) return;
        e.Delta = screen - lastPosition;
        e.Position = screen;
        var hit = Raycast(screen)?.GameObject;
        e.PointerCurrent = hit;
        var up = upTarget;
        var click = clickTarget;
        var drag = dragTarget;
        press = null;
        upTarget = clickTarget = dragTarget = null;

        if (up is { IsAlive: true }) Execute<IPointerUpHandler>(up, UiEventKind.PointerUp, h => h.OnPointerUp(e));
        if (e.EligibleForClick && click is { IsAlive: true } && click.ActiveInHierarchy
            && HandlerOf<IPointerClickHandler>(hit, UiEventKind.PointerClick) == click)
            Execute<IPointerClickHandler>(click, UiEventKind.PointerClick, h => h.OnPointerClick(e));
        if (e.Dragging && drag is { IsAlive: true }) Execute<IEndDragHandler>(drag, UiEventKind.EndDrag, h => h.OnEndDrag(e));
        UpdateHover(null, e);
    }

    /// <summary>Drops the current press without a click (the pointer was lost).</summary>
    public void CancelPress()
    {
        var e = press;
        if (e == null) return;
        e.EligibleForClick = false;
        var up = upTarget;
        var drag = dragTarget;
        press = null;
        upTarget = clickTarget = dragTarget = null;
        if (up is { IsAlive: true }) Execute<IPointerUpHandler>(up, UiEventKind.PointerUp, h => h.OnPointerUp(e));
        if (e.Dragging && drag is { IsAlive: true }) Execute<IEndDragHandler>(drag, UiEventKind.EndDrag, h => h.OnEndDrag(e));
        UpdateHover(null, e);
    }

    public bool Scroll(Vector2 screen, float amount)
    {
        var hit = Raycast(screen)?.GameObject;
        if (hit == null) return false;
        var target = HandlerOf<IScrollHandler>(hit, UiEventKind.Scroll);
        if (target == null) return false;
        // The input layer passes wheel turns as axis values: 0.1 a notch.
        var e = new PointerEventData { Position = screen, PressPosition = screen, PointerCurrent = hit, ScrollDelta = amount * 10f };
        Execute<IScrollHandler>(target, UiEventKind.Scroll, h => h.OnScroll(e));
        return true;
    }

    public GameObject? HitTest(Vector2 screen) => Raycast(screen)?.GameObject;

    /// <summary>Every graphic under the point that takes presses, top-most first.</summary>
    public List<GameObject> HitTestAll(Vector2 screen)
    {
        var items = Collect();
        var list = new List<GameObject>();
        for (var i = items.Count - 1; i >= 0; i--)
            if (Takes(items[i], screen)) list.Add(items[i].Graphic.GameObject);
        Release(items);
        return list;
    }

    public Vector2? ScreenPointOf(GameObject element)
    {
        if (!element.ActiveInHierarchy) return null;
        UiLayoutPass.Run(world);
        if (!UiGeometry.TryCompute(element, out var info)) return null;
        return Vector2.Transform(info.LocalRect.Center, info.ToScreen);
    }

    /// <summary>
    /// The UI's draw commands, back to front. In a steady frame this allocates nothing: the walk's lists are kept,
    /// and a graphic hands out the same command objects as long as what they say stays the same.
    /// </summary>
    public void CollectDrawCommands(List<UiDrawCommand> into)
    {
        var items = Collect();
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Draw) item.Graphic.Emit(item.Context, into);
            }
        }
        finally
        {
            if (ReferenceEquals(items, collected)) items.Clear();
            Release(items);
        }
    }

    // ---- typing ----

    /// <summary>
    /// A character typed by the player, for the focused field; '\b' is a backspace and '\r' or '\n' ends the edit.
    /// False when no field took it.
    /// </summary>
    public bool TypeCharacter(char c)
    {
        if (c == '\b') return Backspace();
        if (c is '\r' or '\n') return Enter();
        if (char.IsControl(c)) return false;
        return TypeText(c.ToString());
    }

    public bool TypeText(string text)
    {
        if (!HasTextFocus) return false;
        focused!.Append(text);
        return true;
    }

    public bool Backspace()
    {
        if (!HasTextFocus) return false;
        focused!.DeleteBack();
        return true;
    }

    /// <summary>Ends the edit of the focused field (its end-edit listeners run).</summary>
    public bool Enter()
    {
        if (focused == null) return false;
        Unfocus(focused);
        return true;
    }

    internal void Focus(InputField field)
    {
        if (focused == field) return;
        var old = focused;
        focused = field;
        old?.FocusLost();
        field.FocusGained();
    }

    internal void Unfocus(InputField field)
    {
        if (focused != field) return;
        focused = null;
        field.FocusLost();
    }

    // ---- traversal ----

    private readonly record struct Item(Graphic Graphic, UiDrawContext Context, bool Blocks, bool Draw);

    private readonly record struct State(Rect? Clip, float Alpha, bool Interactable, bool Blocks);

    private sealed class Batch
    {
        public int SortOrder;
        public readonly List<Item> Items = new();
    }

    // The walk's lists, kept between frames so that a frame's walk allocates nothing once they have grown; a walk
    // started while another one's result is still being read (a handler that hit-tests) gets lists of its own.
    private readonly List<Item> collected = new();
    private readonly List<Canvas> roots = new();
    private readonly List<Batch> batchPool = new();
    private readonly List<Batch> batches = new();
    private readonly List<int> pathA = new();
    private readonly List<int> pathB = new();
    private bool collectedInUse;

    private Graphic? Raycast(Vector2 screen)
    {
        var items = Collect();
        try
        {
            for (var i = items.Count - 1; i >= 0; i--)
                if (Takes(items[i], screen)) return items[i].Graphic;
            return null;
        }
        finally { Release(items); }
    }

    private static bool Takes(in Item item, Vector2 screen)
    {
        if (!item.Blocks || !item.Graphic.RaycastTarget) return false;
        if (item.Context.Clip is { } clip && !clip.Contains(screen)) return false;
        return item.Context.Layout.Contains(screen);
    }

    /// <summary>
    /// Every drawn or hit-tested graphic in draw order (back to front). The list is the system's own: hand it back
    /// with <see cref="Release"/> once read.
    /// </summary>
    private List<Item> Collect()
    {
        UiLayoutPass.Run(world);
        if (collectedInUse) return CollectInto(new List<Item>(), new List<Canvas>(), new List<Batch>(), new List<Batch>());
        collectedInUse = true;
        return CollectInto(collected, roots, batches, batchPool);
    }

    private void Release(List<Item> items)
    {
        if (ReferenceEquals(items, collected)) collectedInUse = false;
    }

    private List<Item> CollectInto(List<Item> result, List<Canvas> rootList, List<Batch> batchList, List<Batch> pool)
    {
        rootList.Clear();
        foreach (var c in UiRegistry.Of(world).Canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) rootList.Add(c);
        // by sort order, then by place in the scene; an insertion sort keeps equal ones in order (there are few)
        for (var i = 1; i < rootList.Count; i++)
        {
            var c = rootList[i];
            var j = i - 1;
            while (j >= 0 && CompareCanvases(rootList[j], c) > 0)
            {
                rootList[j + 1] = rootList[j];
                j--;
            }
            rootList[j + 1] = c;
        }
        batchList.Clear();
        var used = 0;
        foreach (var canvas in rootList)
        {
            var batch = Rent(pool, ref used, canvas.SortOrder);
            batchList.Add(batch);
            Visit(canvas.GameObject, UiGeometry.ForRootCanvas(canvas), new State(null, 1f, true, true), batch, batchList, pool, ref used, true);
        }
        // by sort order, keeping the walk's order among equals
        for (var i = 1; i < batchList.Count; i++)
        {
            var b = batchList[i];
            var j = i - 1;
            while (j >= 0 && batchList[j].SortOrder > b.SortOrder)
            {
                batchList[j + 1] = batchList[j];
                j--;
            }
            batchList[j + 1] = b;
        }
        result.Clear();
        foreach (var b in batchList) result.AddRange(b.Items);
        // what the pool holds no longer points at graphics that may be gone
        for (var i = 0; i < used; i++) pool[i].Items.Clear();
        rootList.Clear();
        batchList.Clear();
        return result;
    }

    private static Batch Rent(List<Batch> pool, ref int used, int sortOrder)
    {
        if (used == pool.Count) pool.Add(new Batch());
        var b = pool[used++];
        b.SortOrder = sortOrder;
        b.Items.Clear();
        return b;
    }

    private int CompareCanvases(Canvas a, Canvas b)
    {
        var c = a.SortOrder.CompareTo(b.SortOrder);
        if (c != 0) return c;
        HierarchyPath(a.GameObject, pathA);
        HierarchyPath(b.GameObject, pathB);
        for (var i = 0; i < Math.Min(pathA.Count, pathB.Count); i++)
        {
            c = pathA[i].CompareTo(pathB[i]);
            if (c != 0) return c;
        }
        return pathA.Count.CompareTo(pathB.Count);
    }

    private static void Visit(GameObject o, UiLayoutInfo info, State s, Batch batch, List<Batch> batches, List<Batch> pool, ref int used, bool isRoot)
    {
        Mask? mask = null;
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    s = g.IgnoreParentGroups
                        ? s with { Alpha = g.Alpha, Interactable = g.Interactable, Blocks = g.BlocksRaycasts }
                        : s with { Alpha = s.Alpha * g.Alpha, Interactable = s.Interactable && g.Interactable, Blocks = s.Blocks && g.BlocksRaycasts };
                    break;
                case Canvas nested when !isRoot && nested.OverrideSorting:
                    batch = Rent(pool, ref used, nested.SortOrder);
                    batches.Add(batch);
                    break;
                case Mask m:
                    mask = m;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
                batch.Items.Add(new Item(g, new UiDrawContext(info, s.Clip, s.Alpha, s.Interactable), s.Blocks, mask == null || mask.ShowMaskGraphic));
        }
        if (mask != null)
        {
            var own = info.ScreenBounds;
            s = s with { Clip = s.Clip is { } clip ? Rect.Intersect(clip, own) : own };
        }
        foreach (var child in o.ChildList)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            Visit(child, UiGeometry.ForChild(info, child), s, batch, batches, pool, ref used, false);
        }
    }

    /// <summary>The sibling indices from the scene's root down to the object (the root's place among the roots first).</summary>
    private static void HierarchyPath(GameObject o, List<int> into)
    {
        into.Clear();
        for (var p = o; p != null; p = p.Parent)
            into.Add(p.Parent == null ? IndexOf(p.World.Roots, p) : p.SiblingIndex);
        into.Reverse();
    }

    private static int IndexOf(IReadOnlyList<GameObject> list, GameObject o)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == o) return i;
        return int.MaxValue;
    }

    // ---- handlers ----

    private static bool HasHandler<T>(GameObject o, UiEventKind kind) where T : class
    {
        foreach (var c in o.Components)
            if (c is T && c.IsActiveAndEnabled && (c is not IUiEventFilter f || f.Handles(kind))) return true;
        return false;
    }

    /// <summary>The first element from <paramref name="start"/> upwards (to its root canvas) with a handler.</summary>
    private static GameObject? HandlerOf<T>(GameObject? start, UiEventKind kind) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            if (HasHandler<T>(o, kind)) return o;
            if (o.GetComponent<Canvas>() is { Enabled: true } canvas && canvas.IsRootCanvas) break;
        }
        return null;
    }

    private void Execute<T>(GameObject target, UiEventKind kind, Action<T> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled && (c is not IUiEventFilter f || f.Handles(kind)))
                world.Call(c, () => call(handler));
        }
    }

    private void UpdateHover(GameObject? hit, PointerEventData e)
    {
        var chain = new List<GameObject>();
        for (var o = hit; o != null; o = o.Parent)
        {
            chain.Add(o);
            if (o.GetComponent<Canvas>() is { Enabled: true } canvas && canvas.IsRootCanvas) break;
        }
        foreach (var old in hovered.ToArray())
            if (!chain.Contains(old) && old.IsAlive) Execute<IPointerExitHandler>(old, UiEventKind.PointerExit, h => h.OnPointerExit(e));
        var before = hovered.ToArray();
        hovered.Clear();
        hovered.AddRange(chain);
        for (var i = chain.Count - 1; i >= 0; i--)
            if (!before.Contains(chain[i])) Execute<IPointerEnterHandler>(chain[i], UiEventKind.PointerEnter, h => h.OnPointerEnter(e));
    }
}
