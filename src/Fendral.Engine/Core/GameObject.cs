/*
 * Keeps the scene tree: each object holds its parent link, an ordered child list and the component
 * list that the typed lookups search. The parent link must always match one child list or the
 * world's root list, so the constructor, SetParent and DetachFromParent change both sides
 * together. SetActive, SetParent and AddComponent update this data first and then call the world,
 * which applies the effect to the components. ActiveInHierarchy joins the flags along the parent
 * chain with this object's own live and destroyed state.
 */
namespace Fendral.Engine;

/// <summary>A node of the scene: name, layer, active flag, ordered children and components.</summary>
public sealed class GameObject
{
    public const int UiLayer = 5;

    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private GameObject? parent;

    /// <summary>Creates an object under <paramref name="parent"/>, or a root object of the current world's scene.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        Name = name;
        // A child takes its parent's world; World.Current is consulted only for a root. The
        // property has no setter, so an object stays in this world.
        World = parent?.World ?? World.Current;
        Transform = new Transform(this);
        if (parent != null)
        {
            this.parent = parent;
            parent.children.Add(this);
            Layer = parent.Layer;
            // A child made under a live parent is live from the start, without a World.Activate
            // call; it has no components yet that would need one.
            IsLive = parent.IsLive;
        }
        else
        {
            World.AddRoot(this);
        }
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public World World { get; }
    public Transform Transform { get; }
    public GameObject? Parent => parent;
    /// <summary>
    /// A view of the real list, not a copy: adding, removing or reordering children inside a
    /// foreach over it makes the next step throw.
    /// </summary>
    public IReadOnlyList<GameObject> Children => children;

    /// <summary>True when this object is <paramref name="ancestor"/> or lies anywhere below it.</summary>
    public bool IsUnder(GameObject ancestor)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }
    internal List<GameObject> ChildList => children;
    public IReadOnlyList<Component> Components => components;
    internal List<Component> ComponentList => components;

    /// <summary>Part of the running scene (false while a template or scene is still being built, and after destruction).</summary>
    public bool IsLive { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool IsAlive => !IsDestroyed;
    internal bool DestroyPending;
    internal bool KeepOnLoad;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive object anywhere up to the root is enough to answer false, even when
            // this object's own flag is true.
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf) return false;
            return IsLive && !IsDestroyed;
        }
    }

    /// <summary>Shows or hides the object; components below it whose state changes get enable or disable.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        // Before the object is live only the flag is stored, and ActiveInHierarchy takes it into
        // account later.
        if (IsLive) World.RefreshSubtree(this);
    }

    public void SetParent(GameObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent) return;
        // The walk starts at the new parent itself, so an object cannot become its own parent
        // either. It runs before anything changes, so a throw leaves the tree as it was.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
        // Read while the old parent is still in place; after the move it could no longer be
        // obtained.
        var worldPos = Transform.Position;
        if (parent != null) parent.children.Remove(this);
        else World.RemoveRoot(this);
        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else World.AddRoot(this);
        if (keepWorldPosition) Transform.Position = worldPos;
        Transform.Touch();
        // A root has no parent to take the state from, so the world is asked. An object that was
        // not live is activated when it joins a live parent; one already live is only refreshed,
        // since its new ancestors may have different active flags.
        var shouldBeLive = newParent?.IsLive ?? World.IsRootLive(this);
        if (shouldBeLive && !IsLive) World.Activate(this);
        else if (IsLive) World.RefreshSubtree(this);
    }

    /// <summary>
    /// Answers -1 for a root, whose order SetSiblingIndex does not change either.
    /// </summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? -1;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // Clamped after the removal, so Count is the last valid place: with three children,
        // int.MaxValue becomes 2 and the object ends up last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; on a live, active object it is created and enabled at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        // Set before the world is called, because the component reaches its World and active state
        // through this property.
        component.GameObject = this;
        components.Add(component);
        World.Register(component);
        if (IsLive) World.RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Being marked destroyed and leaving this list are separate steps, so destroyed components
        // are filtered out. T may be an interface or base class; the first match in order of
        // attachment wins.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tests only the flags from this object downwards, so an inactive ancestor above the
        // starting object does not hide anything.
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject o, List<T> into, bool inactive)
        {
            // An inactive object cuts off its whole branch, including children whose own flag is
            // true.
            if (!inactive && !o.activeSelf) return;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in o.children) Collect(child, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Begins with this object's own components and ignores active flags on the way up.
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    // ---- lookup ----

    /// <summary>Finds a descendant by a '/'-separated path of names ("Panel/OK").</summary>
    public GameObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            // Takes the first child with the name and never goes back: if two children are called
            // "Panel" and only the second holds "OK", "Panel/OK" gives null.
            GameObject? next = null;
            foreach (var c in o.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>Finds the first descendant (depth first) with this name.</summary>
    public GameObject? FindDeep(string name)
    {
        // A child's whole branch is searched before the next child, so a deep match under the
        // first child wins over a direct second child of that name.
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var f = c.FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    public GameObject? GetChild(int index) => index >= 0 && index < children.Count ? children[index] : null;
    public int ChildCount => children.Count;

    /// <summary>
    /// Starts with the root's name, while Find expects names below its starting object:
    /// "Root/Panel/OK" is reached from Root with "Panel/OK".
    /// </summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    /// <summary>
    /// Only unlinks: the children stay attached and IsLive is left unchanged.
    /// </summary>
    internal void DetachFromParent()
    {
        if (parent != null) parent.children.Remove(this);
        else World.RemoveRoot(this);
        parent = null;
    }

    public override string ToString() => Path;
}
