using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Plays short named clips on a town object: a scale curve on a target object and events at marked times, which
/// reach the components of the event receiver by name (their registered operations). Playing a clip restarts it.
/// </summary>
public sealed class CityAnimator : Component
{
    public sealed class Clip
    {
        public Clip(string name, float length) { Name = name; Length = length; }
        public string Name { get; }
        public float Length { get; }
        /// <summary>Uniform scale keys (time, scale), ascending in time; none leaves the scale alone.</summary>
        public List<(float time, float scale)> ScaleKeys { get; } = new();
        /// <summary>Events (time, operation name), ascending in time.</summary>
        public List<(float time, string name)> Events { get; } = new();
    }

    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    private Clip? playing;
    private float time;
    private int nextEvent;

    /// <summary>The object whose scale the clips change (this object when not set).</summary>
    public GameObject? Target;
    /// <summary>The object whose components receive the clip events (this object when not set).</summary>
    public GameObject? EventReceiver;

    public string? PlayingName => playing?.Name;
    /// <summary>The last clip started, kept after it ends.</summary>
    public string? LastPlayed { get; private set; }

    public void AddClip(Clip clip) => clips[clip.Name] = clip;

    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>Starts a clip by its state name from the beginning; an unknown name writes a log line.</summary>
    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"{GameObject.Name} has no animation state '{name}'");
            return;
        }
        playing = clip;
        LastPlayed = name;
        time = 0;
        nextEvent = 0;
        Advance(0);
    }

    protected override void Update()
    {
        if (playing != null) Advance(Engine.Time.DeltaTime);
    }

    protected override void OnDisable()
    {
        if (playing == null) return;
        ApplyScale(playing, playing.Length);
        playing = null;
    }

    private void Advance(float dt)
    {
        var clip = playing!;
        time += dt;
        ApplyScale(clip, time);
        while (playing == clip && nextEvent < clip.Events.Count && clip.Events[nextEvent].time <= time)
        {
            var e = clip.Events[nextEvent++];
            Fire(e.name);
        }
        if (playing == clip && time >= clip.Length && nextEvent >= clip.Events.Count) playing = null;
    }

    private void ApplyScale(Clip clip, float t)
    {
        var keys = clip.ScaleKeys;
        if (keys.Count == 0) return;
        float s;
        if (t <= keys[0].time) s = keys[0].scale;
        else if (t >= keys[^1].time) s = keys[^1].scale;
        else
        {
            var i = 1;
            while (keys[i].time < t) i++;
            var (t0, s0) = keys[i - 1];
            var (t1, s1) = keys[i];
            s = MathUtil.Lerp(s0, s1, (t - t0) / Math.Max(1e-6f, t1 - t0));
        }
        (Target ?? GameObject).Transform.LocalScale = new Vector3(s, s, 1);
    }

    private void Fire(string name)
    {
        var receiver = EventReceiver ?? GameObject;
        foreach (var c in receiver.Components.ToArray())
            if (!c.IsDestroyed && c.TryCall(name)) return;
        Log.Warning($"Animation event '{name}' of {GameObject.Name} reached no operation");
    }
}

/// <summary>Forwards the pointer events of a collider's object to actions (buttons drawn in the town).</summary>
public sealed class TouchRelay : Component
{
    public Action? Down;
    public Action? Up;
    public Action? Click;

    protected override void OnPointerDown() => Down?.Invoke();
    protected override void OnPointerUp() => Up?.Invoke();
    protected override void OnPointerClick() => Click?.Invoke();
}
