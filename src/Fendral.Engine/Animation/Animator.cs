namespace Fendral.Engine;

/// <summary>
/// Plays clips by state name on its object. <see cref="Play"/> starts a state's clip from its beginning (also the
/// state already playing). Enabling the animator, or showing its object again, restarts the default state.
/// <para>
/// Time runs in the late frame step, so a clip's values win over what frame steps and routines wrote in the same
/// frame. A clip started inside a frame stands at 0 s for the rest of that frame and moves on from the next one; a
/// clip started between frames moves by the whole of the next frame. Each event fires exactly once when its time is
/// reached or passed, also several in one long frame, also those at 0 s (in the first late step after the start),
/// and once per turn of a looping clip. An event calls <see cref="Component.OnAnimationEvent"/> on every component
/// of the animated object; when none takes the name, one error line is logged.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Tolerance for frame times that add up to just under an event's time.</summary>
    private const double Epsilon = 1e-5;

    /// <summary>The most turns of a looping clip whose events fire in a single frame.</summary>
    private const int MaxTurnsPerFrame = 100;

    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject?> targets = new(StringComparer.Ordinal);
    private readonly HashSet<(AnimationClip Clip, string Path, AnimatedProperty Property)> warned = new();
    private AnimationClip? clip;
    private double time;
    private bool running;
    private bool startEventsDue;
    private long startFrame = -1;
    private int generation;
    private string? pendingState;
    private float speed = 1f;

    /// <summary>The state played whenever the animator is enabled; none when null.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Multiplies the frame time (0 holds the clip where it is; negative and NaN count as 0).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    /// <summary>Runs on real time instead of game time (unaffected by the time scale).</summary>
    public bool UnscaledTime { get; set; }

    public IReadOnlyCollection<string> States => states.Keys;

    /// <summary>The state played last (kept after its clip has ended); null before any.</summary>
    public string? CurrentState { get; private set; }

    public AnimationClip? CurrentClip => clip;

    /// <summary>True while enabled and a clip runs: looping, or not yet at its end.</summary>
    public bool IsPlaying => running && IsActiveAndEnabled;

    /// <summary>Seconds into the current clip since it started (a looping clip keeps counting).</summary>
    public float CurrentTime => (float)time;

    /// <summary>
    /// Time into the current clip as a share of its length: 0 to 1 for a clip that does not loop (1 once ended);
    /// for a looping clip the whole part counts finished turns. 1 for a clip of length zero once started.
    /// </summary>
    public float NormalizedTime => clip == null ? 0 : clip.Length <= 0 ? 1 : (float)(time / clip.Length);

    /// <summary>Adds (or replaces) a state; <paramref name="isDefault"/> also makes it the default state.</summary>
    public Animator AddState(string name, AnimationClip clip, bool isDefault = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        states[name] = clip;
        if (isDefault) DefaultState = name;
        return this;
    }

    /// <summary>Adds a state named after the clip.</summary>
    public Animator AddClip(AnimationClip clip, bool isDefault = false) => AddState(clip.Name, clip, isDefault);

    public bool HasState(string name) => states.ContainsKey(name);

    public AnimationClip? GetClip(string state) => states.GetValueOrDefault(state);

    public bool IsInState(string name) => CurrentState == name;

    /// <summary>
    /// Starts <paramref name="state"/> from its beginning and writes its values at 0 s at once. On an animator that is
    /// disabled or hidden, the state starts when it is next enabled, in place of the default state. An unknown state
    /// writes one error line, changes nothing and returns false.
    /// </summary>
    public bool Play(string state)
    {
        if (!states.TryGetValue(state, out var next))
        {
            var message = $"Animator on '{GameObject?.Path}' has no state named '{state}'";
            if (GameObject != null) World.Log.Error(message);
            else Log.Error(message);
            return false;
        }
        if (GameObject == null || !IsActiveAndEnabled)
        {
            pendingState = state;
            return true;
        }
        Begin(state, next);
        return true;
    }

    /// <summary>Stops the clip where it is; the values it wrote stay.</summary>
    public void Stop()
    {
        running = false;
        startEventsDue = false;
        pendingState = null;
        generation++;
    }

    protected internal override void OnEnable()
    {
        var state = pendingState ?? DefaultState;
        pendingState = null;
        if (state == null) return;
        if (states.TryGetValue(state, out var next)) Begin(state, next);
        else World.Log.Error($"Animator on '{GameObject.Path}' has no default state named '{state}'");
    }

    protected internal override void OnDisable()
    {
        // Whatever played is abandoned; enabling again starts afresh.
        running = false;
        startEventsDue = false;
        generation++;
    }

    private void Begin(string state, AnimationClip next)
    {
        generation++;
        CurrentState = state;
        clip = next;
        time = 0;
        running = true;
        startEventsDue = true;
        startFrame = World.Time.FrameCount;
        targets.Clear();
        Apply(0);
    }

    protected internal override void LateUpdate()
    {
        if (!running || clip == null) return;
        var current = clip;
        var mine = generation;
        var delta = 0.0;
        if (World.Time.FrameCount != startFrame)
            delta = (UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime) * (double)speed;
        var from = time;
        var to = time + delta;
        var ended = false;
        if (!current.Loop && to >= current.Length - Epsilon)
        {
            to = current.Length;
            ended = true;
        }
        time = to;
        Apply(to);
        if (generation != mine) return;
        var includeStart = startEventsDue;
        startEventsDue = false;
        FireEvents(current, from, to, includeStart, mine);
        if (ended && generation == mine) running = false;
    }

    private void Apply(double at)
    {
        if (clip == null) return;
        var local = clip.Loop && clip.Length > 0 ? at % clip.Length : Math.Min(at, clip.Length);
        var mine = generation;
        foreach (var track in clip.Tracks)
        {
            var target = Target(track.Path);
            if (target == null)
            {
                WarnOnce(track, "no object at that path");
                continue;
            }
            if (!track.Apply(target, (float)local)) WarnOnce(track, "nothing to drive on that object");
            // A hidden object or a new state ends this sample.
            if (generation != mine || !IsActiveAndEnabled) return;
        }
    }

    private GameObject? Target(string path)
    {
        if (targets.TryGetValue(path, out var cached) && (cached == null || !cached.IsDestroyed)) return cached;
        var found = GameObject.Resolve(path);
        targets[path] = found;
        return found;
    }

    private void WarnOnce(AnimationTrack track, string why)
    {
        if (clip != null && warned.Add((clip, track.Path, track.Property)))
            World.Log.Warning($"Animator on '{GameObject.Path}', clip '{clip?.Name}': {track.Property} track of '{track.Path}' has {why}");
    }

    private void FireEvents(AnimationClip current, double from, double to, bool includeStart, int mine)
    {
        var events = current.Events;
        if (events.Count == 0) return;
        if (!current.Loop)
        {
            foreach (var e in events)
            {
                if (!InWindow(e.Time, from, to, includeStart)) continue;
                Fire(current, e.Name);
                if (generation != mine || !IsActiveAndEnabled) return;
            }
            return;
        }
        var length = (double)current.Length;
        var firstTurn = Math.Max(0, (long)Math.Floor((from + Epsilon) / length) - 1);
        var lastTurn = (long)Math.Floor((to + Epsilon) / length);
        if (lastTurn - firstTurn >= MaxTurnsPerFrame) firstTurn = lastTurn - MaxTurnsPerFrame + 1;
        for (var turn = firstTurn; turn <= lastTurn; turn++)
        {
            foreach (var e in events)
            {
                if (!InWindow(turn * length + e.Time, from, to, includeStart)) continue;
                Fire(current, e.Name);
                if (generation != mine || !IsActiveAndEnabled) return;
            }
        }
    }

    /// <summary>In (from, to], shifted by the tolerance; with <paramref name="includeStart"/> also at <paramref name="from"/> itself.</summary>
    private static bool InWindow(double at, double from, double to, bool includeStart)
    {
        if (at > to + Epsilon) return false;
        return includeStart ? at >= from - Epsilon : at > from + Epsilon;
    }

    private void Fire(AnimationClip current, string name)
    {
        var handled = false;
        foreach (var c in GameObject.Components.ToArray())
        {
            if (c.IsDestroyed || c == this) continue;
            try
            {
                if (c.OnAnimationEvent(name)) handled = true;
            }
            catch (Exception e) when (World.ErrorPolicy == CallbackErrorPolicy.Log)
            {
                handled = true;
                World.Log.Error($"{c.GetType().Name} on '{GameObject.Name}', animation event '{name}': {e}");
            }
        }
        if (!handled)
            World.Log.Error($"Animation event '{name}' of clip '{current.Name}' on '{GameObject.Path}' has no receiver");
    }
}
