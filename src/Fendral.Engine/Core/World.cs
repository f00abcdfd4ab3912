using System.Reflection;

namespace Fendral.Engine;

/// <summary>How the world treats an exception thrown by a component callback.</summary>
public enum CallbackErrorPolicy
{
    /// <summary>Write it to the log as an error and carry on with the frame.</summary>
    Log,
    /// <summary>Let it escape the frame (tests use this to fail fast).</summary>
    Rethrow,
}

/// <summary>
/// The running engine: the scene's objects, the frame loop and the services components use (time, input, routines,
/// timed calls, templates, scenes, resources, storage, audio, logging, randomness). One world runs per thread.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? current;

    private readonly List<GameObject> roots = new();
    private readonly HashSet<GameObject> pendingRoots = new();
    private readonly List<Component> updaters = new();
    private Component[] updaterSnapshot = Array.Empty<Component>();
    private bool updatersChanged;
    private readonly List<Component> pendingStarts = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly Dictionary<string, Action<World>> scenes = new();
    private int constructionDepth;
    private long sequence;
    private string? pendingScene;
    private static readonly Dictionary<Type, (bool update, bool late)> overrideCache = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Logger ?? new Logger();
        Clock = options.Clock ?? new SystemClock();
        TimeProvider = new ClockTimeProvider(() => Clock);
        Services = new WorldServices(this);
        Random = options.Random ?? new SystemRandomSource();
        Resources = new Resources(options.ResourceRoot ?? System.IO.Path.Combine(AppContext.BaseDirectory, "data"), Log);
        Data = new DataFolder(options.DataFolder ?? DataFolder.DefaultPath(), Log, () => Clock.Now);
        Prefs = new PreferenceStore(Data);
        Audio = new AudioSystem(options.AudioBackend ?? new RecordingAudioBackend(), Resources);
        Time = new TimeState();
        Input = new InputState(this);
        Routines = new RoutineRunner(this);
        TimedCalls = new TimedCallRunner(this);
        Templates = new TemplateRegistry(this);
        Rendering = new RenderRegistry(this);
        Physics = new PhysicsWorld(this);
        ErrorPolicy = options.ErrorPolicy;
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        MakeCurrent();
    }

    public static World Current => current ?? throw new InvalidOperationException("No world runs on this thread.");
    public static World? CurrentOrNull => current;
    public void MakeCurrent() => current = this;

    public Logger Log { get; }
    public IClock Clock { get; set; }

    /// <summary>The world's clock as a <see cref="System.TimeProvider"/>; its timers fire at the start of a frame.</summary>
    public ClockTimeProvider TimeProvider { get; }

    /// <summary>State kept per world, one value per type.</summary>
    public WorldServices Services { get; }

    /// <summary>Work for the main thread, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();
    public IRandomSource Random { get; set; }
    public Resources Resources { get; }
    public DataFolder Data { get; }
    public PreferenceStore Prefs { get; }
    public AudioSystem Audio { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public RoutineRunner Routines { get; }
    public TimedCallRunner TimedCalls { get; }
    public TemplateRegistry Templates { get; }
    public RenderRegistry Rendering { get; }
    public PhysicsWorld Physics { get; }
    public ScreenInfo Screen { get; }
    public CallbackErrorPolicy ErrorPolicy { get; set; }

    /// <summary>The UI event system, when one is installed: it takes presses before world colliders do.</summary>
    public IUiEventSystem? Ui { get; set; }

    /// <summary>True while the current scene's objects are being disabled and destroyed.</summary>
    public bool IsTearingDown { get; private set; }
    public bool IsQuitting { get; private set; }
    public bool IsPaused { get; private set; }
    public string? ActiveSceneName { get; private set; }
    public IReadOnlyList<GameObject> Roots => roots;

    // ---- scenes ----

    public void RegisterScene(string name, Action<World> build) => scenes[name] = build;
    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Asks for a scene load; it happens at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            Log.Error($"There is no scene named '{name}'");
            return;
        }
        pendingScene = name;
    }

    public bool IsSceneLoadPending => pendingScene != null;

    /// <summary>Tears down the current scene and builds <paramref name="name"/> now (outside a frame).</summary>
    public void LoadSceneNow(string name)
    {
        if (!scenes.TryGetValue(name, out var build)) throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        pendingScene = null;
        // Whatever the scene's teardown and creation steps save is one save.
        Data.BeginBatch();
        try
        {
            TearDown(includeKept: false);
            ActiveSceneName = name;
            Construct(() => build(this));
        }
        finally { Data.EndBatch(); }
    }

    /// <summary>Keeps a root object (and everything below it) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject o)
    {
        var root = o;
        while (root.Parent != null) root = root.Parent;
        root.KeepOnLoad = true;
    }

    /// <summary>Builds objects inside <paramref name="build"/>; their creation and enable steps run together afterwards.</summary>
    public void Construct(Action build)
    {
        // only the outermost batch starts what was built; it leaves alone roots still pending from before it
        var before = constructionDepth == 0 && pendingRoots.Count > 0 ? new HashSet<GameObject>(pendingRoots) : null;
        constructionDepth++;
        try { build(); }
        finally { constructionDepth--; }
        if (constructionDepth > 0) return;
        var created = before == null ? pendingRoots.ToList() : pendingRoots.Where(r => !before.Contains(r)).ToList();
        foreach (var r in created) pendingRoots.Remove(r);
        var live = created.Where(r => r.Parent == null && !r.IsDestroyed).ToList();
        foreach (var r in live) MarkLive(r, true);
        ApplyLifecycle(live);
    }

    internal bool IsConstructing => constructionDepth > 0;

    internal void AddRoot(GameObject o)
    {
        roots.Add(o);
        if (constructionDepth > 0) pendingRoots.Add(o);
        else MarkLive(o, true);
    }

    internal void RemoveRoot(GameObject o)
    {
        roots.Remove(o);
        pendingRoots.Remove(o);
    }

    internal bool IsRootLive(GameObject o) => !pendingRoots.Contains(o) && !IsConstructingRoot(o);
    private bool IsConstructingRoot(GameObject o) => constructionDepth > 0 && pendingRoots.Contains(o);

    /// <summary>Takes a still-unbuilt root out of the construction batch (templates attach it themselves).</summary>
    internal void ReleasePending(GameObject o) => pendingRoots.Remove(o);

    private static void MarkLive(GameObject o, bool live)
    {
        o.IsLive = live;
        foreach (var c in o.ChildList) MarkLive(c, live);
    }

    internal void Activate(GameObject o)
    {
        MarkLive(o, true);
        ApplyLifecycle(new[] { o });
    }

    // ---- lifecycle ----

    internal void Register(Component c)
    {
        c.Sequence = ++sequence;
        var t = c.GetType();
        (bool update, bool late) flags;
        lock (overrideCache)
        {
            if (!overrideCache.TryGetValue(t, out flags))
            {
                flags = (Overrides(t, "Update"), Overrides(t, "LateUpdate"));
                overrideCache[t] = flags;
            }
        }
        c.WantsUpdate = flags.update;
        c.WantsLateUpdate = flags.late;
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void RefreshComponent(Component c)
    {
        if (!c.GameObject.IsLive) return;
        if (c.EnabledState && !c.ShouldBeEnabled) Disable(c);
        if (!c.Awoken && c.GameObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.Awoken = true;
            Run(c, Lifecycle.Awake);
        }
        if (!c.EnabledState && c.ShouldBeEnabled) Enable(c);
    }

    internal void RefreshSubtree(GameObject o)
    {
        ApplyLifecycle(new[] { o });
    }

    private void ApplyLifecycle(IReadOnlyList<GameObject> subtreeRoots)
    {
        var all = new List<Component>();
        foreach (var r in subtreeRoots) CollectComponents(r, all);
        // Disable first (parents before children), then creation steps, then enable steps, each in execution order.
        foreach (var c in all)
            if (c.EnabledState && !c.ShouldBeEnabled) Disable(c);
        foreach (var r in subtreeRoots) StopRoutinesOfInactive(r);
        var ordered = InExecutionOrder(all);
        foreach (var c in ordered)
        {
            if (!c.Awoken && c.GameObject.ActiveInHierarchy && !c.IsDestroyed)
            {
                c.Awoken = true;
                Run(c, Lifecycle.Awake);
            }
        }
        foreach (var c in ordered)
            if (!c.EnabledState && c.ShouldBeEnabled) Enable(c);
    }

    /// <summary>The components by execution order, then creation; a tree built in one go mostly is in that order already.</summary>
    private static List<Component> InExecutionOrder(List<Component> all)
    {
        for (var i = 1; i < all.Count; i++)
        {
            var a = all[i - 1];
            var b = all[i];
            var oa = a.ExecutionOrder;
            var ob = b.ExecutionOrder;
            if (oa > ob || (oa == ob && a.Sequence > b.Sequence))
                return all.OrderBy(c => c.ExecutionOrder).ThenBy(c => c.Sequence).ToList();
        }
        return all;
    }

    private void StopRoutinesOfInactive(GameObject o)
    {
        if (o.ActiveInHierarchy) return;
        Routines.StopAllUnder(o);
    }

    private static void CollectComponents(GameObject o, List<Component> into)
    {
        into.AddRange(o.Components);
        foreach (var child in o.ChildList) CollectComponents(child, into);
    }

    private void Enable(Component c)
    {
        c.EnabledState = true;
        if (c.WantsUpdate || c.WantsLateUpdate) AddUpdater(c);
        if (!c.Started) pendingStarts.Add(c);
        if (c is IRenderable r) Rendering.Add(r);
        Run(c, Lifecycle.OnEnable);
    }

    private void Disable(Component c)
    {
        c.EnabledState = false;
        if (c.WantsUpdate || c.WantsLateUpdate) RemoveUpdater(c);
        if (c is IRenderable r) Rendering.Remove(r);
        Run(c, Lifecycle.OnDisable);
    }

    private void AddUpdater(Component c)
    {
        var i = updaters.BinarySearch(c, UpdaterOrder.Instance);
        if (i < 0) updaters.Insert(~i, c);
        updatersChanged = true;
    }

    private void RemoveUpdater(Component c)
    {
        var i = updaters.BinarySearch(c, UpdaterOrder.Instance);
        if (i >= 0) updaters.RemoveAt(i);
        updatersChanged = true;
    }

    private sealed class UpdaterOrder : IComparer<Component>
    {
        public static readonly UpdaterOrder Instance = new();
        public int Compare(Component? a, Component? b)
        {
            var c = a!.ExecutionOrder.CompareTo(b!.ExecutionOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    /// <summary>One frame step of a component, without allocating a delegate per call.</summary>
    private void Step(Component c, bool late)
    {
        try
        {
            if (late) c.LateUpdate();
            else c.Update();
        }
        catch (Exception e) when (ErrorPolicy == CallbackErrorPolicy.Log)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}': {e}");
        }
    }

    private enum Lifecycle { Awake, OnEnable, Start, OnDisable, OnDestroy }

    /// <summary>One lifecycle step of a component, called directly: a scene's tens of thousands of components make no delegate each.</summary>
    private void Run(Component c, Lifecycle step)
    {
        try
        {
            switch (step)
            {
                case Lifecycle.Awake: c.Awake(); break;
                case Lifecycle.OnEnable: c.OnEnable(); break;
                case Lifecycle.Start: c.Start(); break;
                case Lifecycle.OnDisable: c.OnDisable(); break;
                default: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (ErrorPolicy == CallbackErrorPolicy.Log)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}': {e}");
        }
    }

    internal void Call(Component c, Action step)
    {
        try { step(); }
        catch (Exception e) when (ErrorPolicy == CallbackErrorPolicy.Log)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}': {e}");
        }
    }

    internal void Guard(string what, Action step)
    {
        try { step(); }
        catch (Exception e) when (ErrorPolicy == CallbackErrorPolicy.Log)
        {
            Log.Error($"{what}: {e}");
        }
    }

    // ---- destruction ----

    /// <summary>Destroys an object at the end of the frame (at once while it is still being built).</summary>
    public void Destroy(GameObject? o)
    {
        if (o == null || o.IsDestroyed || o.DestroyPending) return;
        if (!o.IsLive) { DestroyNow(o); return; }
        o.DestroyPending = true;
        destroyQueue.Add(o);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object now: every disable below it, then every destroy.</summary>
    public void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        var all = new List<Component>();
        CollectComponents(o, all);
        foreach (var c in all)
            if (c.EnabledState) Disable(c);
        foreach (var c in all) FinishDestroy(c);
        MarkDestroyed(o);
        o.DetachFromParent();
    }

    private void FinishDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        TimedCalls.Cancel(c, null);
        if (c.Awoken) Run(c, Lifecycle.OnDestroy);
        c.IsDestroyed = true;
        pendingStarts.Remove(c);
    }

    private static void MarkDestroyed(GameObject o)
    {
        o.IsDestroyed = true;
        o.IsLive = false;
        foreach (var c in o.ChildList) MarkDestroyed(c);
    }

    private void TearDown(bool includeKept)
    {
        IsTearingDown = true;
        try
        {
            var doomed = roots.Where(r => includeKept || !r.KeepOnLoad).ToList();
            var all = new List<Component>();
            foreach (var r in doomed) CollectComponents(r, all);
            foreach (var c in all)
                if (c.EnabledState) Disable(c);
            foreach (var c in all) FinishDestroy(c);
            foreach (var r in doomed)
            {
                MarkDestroyed(r);
                r.DetachFromParent();
            }
        }
        finally { IsTearingDown = false; }
    }

    /// <summary>Ends the world: tears everything down (kept objects too). Managers asked for afterwards are not created.</summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Data.BeginBatch();
        try { TearDown(includeKept: true); }
        finally { Data.EndBatch(); }
        // Changes a failing disk held back get a last try.
        if (Data.HasUncommittedChanges) Data.Commit();
        Log.Flush();
    }

    // ---- lookup ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots.ToArray())
        {
            if (!r.IsLive) continue;
            var found = includeInactive ? FindAny(r) : r.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;

        static T? FindAny(GameObject o)
        {
            var own = o.GetComponent<T>();
            if (own != null) return own;
            foreach (var c in o.ChildList)
            {
                var f = FindAny(c);
                if (f != null) return f;
            }
            return null;
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots)
            if (r.IsLive) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Finds a live object by path from the roots ("Canvas/Panel/OK").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (!r.IsLive || r.Name != rootName) continue;
            if (slash < 0) return r;
            var f = r.Find(path[(slash + 1)..]);
            if (f != null) return f;
        }
        return null;
    }

    // ---- main-thread queue ----

    /// <summary>Queues work for the start of the next frame (safe from any thread).</summary>
    public void Post(Action action) => MainThread.Post(action);

    // ---- frame ----

    public long FrameCount => Time.FrameCount;

    /// <summary>
    /// Runs one frame: input, frame steps, routines, timed calls, late steps, deferred work. Everything the frame
    /// writes to the data folder is committed at its end as one save.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        Data.BeginBatch();
        try { RunFrameSteps(realDeltaSeconds); }
        finally { Data.EndBatch(); }
    }

    private void RunFrameSteps(float realDeltaSeconds)
    {
        Time.Advance(realDeltaSeconds);
        Input.BeginFrame();
        RunPosted();
        // Starts first for what was enabled before this frame, so no handler reaches an unstarted component;
        // again after input for what the handlers created.
        RunStarts();
        Guard("input", Input.Dispatch);
        RunStarts();
        RunUpdates(late: false);
        Routines.Tick();
        TimedCalls.Tick();
        RunUpdates(late: true);
        RunDeferred();
        Audio.EndFrame();
        Log.FlushIfDue();
    }

    private Action<Exception>? timerError, postedError;

    /// <summary>Fires the clock's due timers, then runs what was posted before this frame.</summary>
    private void RunPosted()
    {
        if (ErrorPolicy == CallbackErrorPolicy.Log)
        {
            // made once: a frame allocates nothing here
            timerError ??= e => Log.Error($"timer: {e}");
            postedError ??= e => Log.Error($"posted work: {e}");
            TimeProvider.Tick(timerError);
            MainThread.RunFrame(postedError);
        }
        else
        {
            TimeProvider.Tick();
            MainThread.RunFrame();
        }
    }

    private void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.OrderBy(c => c.ExecutionOrder).ThenBy(c => c.Sequence).ToList();
            pendingStarts.Clear();
            foreach (var c in batch) StartIfNeeded(c);
        }
    }

    private void StartIfNeeded(Component c)
    {
        if (c.Started || !c.EnabledState || c.IsDestroyed) return;
        c.Started = true;
        Run(c, Lifecycle.Start);
    }

    private void RunUpdates(bool late)
    {
        if (updatersChanged)
        {
            updaterSnapshot = updaters.ToArray();
            updatersChanged = false;
        }
        foreach (var c in updaterSnapshot)
        {
            if (!c.EnabledState) continue;
            if (!late)
            {
                if (!c.WantsUpdate) continue;
                if (!c.Started) StartIfNeeded(c);
                if (c.EnabledState) Step(c, late: false);
            }
            else if (c.WantsLateUpdate && c.Started)
            {
                Step(c, late: true);
            }
        }
    }

    private void RunDeferred()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                if (c.IsDestroyed) continue;
                if (c.EnabledState) Disable(c);
                FinishDestroy(c);
                c.GameObject.RemoveComponent(c);
            }
        }
        if (pendingScene != null)
        {
            var name = pendingScene;
            pendingScene = null;
            LoadSceneNow(name);
        }
    }

    /// <summary>Focus lost or regained (minimised, restored): tells every active component.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in FindObjectsOfType<Component>())
            if (c.IsActiveAndEnabled) Call(c, () => c.OnApplicationPause(paused));
    }
}

public sealed class WorldOptions
{
    public Logger? Logger { get; set; }
    public IClock? Clock { get; set; }
    public IRandomSource? Random { get; set; }
    public string? ResourceRoot { get; set; }
    public string? DataFolder { get; set; }
    public IAudioBackend? AudioBackend { get; set; }
    public CallbackErrorPolicy ErrorPolicy { get; set; } = CallbackErrorPolicy.Log;
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
}

public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) { Width = width; Height = height; }
    public int Width { get; set; }
    public int Height { get; set; }
    public bool KeepAwake { get; set; }
    public bool FullScreen { get; set; }
}
