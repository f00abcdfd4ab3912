using System.Collections;

namespace Fendral.Engine;

/// <summary>
/// A behaviour attached to a scene object. Lifecycle steps run in this order: <see cref="Awake"/> the first time the
/// object is active in the scene, <see cref="OnEnable"/> each time it becomes enabled and active, <see cref="Start"/>
/// once before its first frame step, <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// <see cref="OnDisable"/> and finally <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Dictionary<string, Action>? calls;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public World World => GameObject.World;

    /// <summary>Lower values run their lifecycle steps first within a batch (scene load, instantiation, frame).</summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Not attached yet (set in an object initialiser): AddComponent applies the flag.
            GameObject?.World.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the running scene.</summary>
    public bool IsActiveAndEnabled => EnabledState;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool EnabledState;
    internal bool Started;
    internal long Sequence;
    internal bool WantsUpdate;
    internal bool WantsLateUpdate;

    internal bool ShouldBeEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The app lost (true) or regained (false) focus, or was minimised and restored.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>A press went down on this object's collider.</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>The press that went down on this object's collider was released (anywhere).</summary>
    protected internal virtual void OnPointerUp() { }

    /// <summary>The press went down and was released on this object's collider.</summary>
    protected internal virtual void OnPointerClick() { }

    /// <summary>The pointer moved onto this object's collider, with or without a press held.</summary>
    protected internal virtual void OnPointerEnter() { }

    /// <summary>The pointer left this object's collider.</summary>
    protected internal virtual void OnPointerExit() { }

    /// <summary>An animation event reached this component; return true when the name was handled.</summary>
    protected internal virtual bool OnAnimationEvent(string name) => TryCall(name);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // ---- routines ----

    /// <summary>Starts a routine owned by this component. The routine runs to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    // ---- timed calls ----

    /// <summary>Registers an operation that timed calls and data tables may name.</summary>
    protected void RegisterCall(string name, Action action) => (calls ??= new())[name] = action;

    public bool HasCall(string name) => calls != null && calls.ContainsKey(name);

    /// <summary>Runs a registered operation by name now; false (and nothing logged) for an unknown name.</summary>
    public bool TryCall(string name)
    {
        if (calls != null && calls.TryGetValue(name, out var a))
        {
            a();
            return true;
        }
        return false;
    }

    /// <summary>Calls a registered operation by name after <paramref name="delay"/> seconds of game time.</summary>
    public TimedCall? Invoke(string name, float delay)
    {
        if (calls == null || !calls.TryGetValue(name, out var action))
        {
            World.Log.Error($"{GetType().Name} on '{GameObject.Name}' has no operation named '{name}' to call");
            return null;
        }
        return World.TimedCalls.Schedule(this, name, action, delay, -1f);
    }

    public TimedCall? InvokeRepeating(string name, float delay, float rate)
    {
        if (calls == null || !calls.TryGetValue(name, out var action))
        {
            World.Log.Error($"{GetType().Name} on '{GameObject.Name}' has no operation named '{name}' to call");
            return null;
        }
        return World.TimedCalls.Schedule(this, name, action, delay, Math.Max(rate, 0.0001f));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public TimedCall Invoke(Action action, float delay) => World.TimedCalls.Schedule(this, null, action, delay, -1f);

    public bool IsInvoking(string name) => World.TimedCalls.IsPending(this, name);
    public bool IsInvoking() => World.TimedCalls.IsPending(this, null);
    public void CancelInvoke(string name) => World.TimedCalls.Cancel(this, name);
    public void CancelInvoke() => World.TimedCalls.Cancel(this, null);

    public override string ToString() => $"{GetType().Name} ({GameObject?.Name})";
}
