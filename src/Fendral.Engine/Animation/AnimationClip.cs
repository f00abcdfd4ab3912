using System.Numerics;

namespace Fendral.Engine;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary><see cref="Transform.LocalPosition"/>.</summary>
    LocalPosition,
    /// <summary><see cref="Transform.LocalScale"/>.</summary>
    LocalScale,
    /// <summary><see cref="Transform.LocalRotation"/> in degrees.</summary>
    LocalRotation,
    /// <summary>The tint of the object's sprite renderer, world text and <see cref="IColorTarget"/> components.</summary>
    Color,
    /// <summary>Only the alpha of those tints; red, green and blue stay as they are.</summary>
    Alpha,
    /// <summary>The object's own active flag (stepped, never blended).</summary>
    Active,
    /// <summary>A number handed to an operation the clip was given (a camera's size, a fill amount).</summary>
    Float,
}

/// <summary>A marked moment of a clip that calls the operation of that name on the animated object's components.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>
/// One keyed value of a clip. <see cref="Path"/> names the target below the animated object ("" is the object
/// itself, "Panel/Icon" a descendant, as <see cref="GameObject.Find"/> reads it). Between keys values blend linearly;
/// before the first key the first value holds, after the last key the last one.
/// </summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path ?? "";
        Property = property;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public abstract int KeyCount { get; }

    /// <summary>Writes the track's value at <paramref name="time"/> to the target; false when the target has nothing to drive.</summary>
    internal abstract bool Apply(GameObject target, float time);
}

/// <summary>Keys of one value over time, kept sorted by time.</summary>
internal sealed class KeyCurve<T>
{
    private readonly List<(float Time, T Value)> keys = new();
    private readonly Func<T, T, float, T> blend;

    public KeyCurve(Func<T, T, float, T> blend) => this.blend = blend;

    public int Count => keys.Count;

    public void Add(float time, T value)
    {
        var i = keys.FindLastIndex(k => k.Time <= time) + 1;
        if (i > 0 && keys[i - 1].Time == time) keys[i - 1] = (time, value);
        else keys.Insert(i, (time, value));
    }

    public T Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        return blend(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }
}

internal sealed class KeyedTrack<T> : AnimationTrack
{
    private readonly Func<GameObject, T, bool> write;

    public KeyedTrack(string path, AnimatedProperty property, Func<T, T, float, T> blend, Func<GameObject, T, bool> write)
        : base(path, property)
    {
        Keys = new KeyCurve<T>(blend);
        this.write = write;
    }

    public KeyCurve<T> Keys { get; }
    public override int KeyCount => Keys.Count;

    internal override bool Apply(GameObject target, float time) => Keys.Count == 0 || write(target, Keys.Evaluate(time));
}

/// <summary>
/// A named animation: a length in seconds, a loop flag, keyed tracks and events at marked times. Build it once
/// (scene content) and hand it to <see cref="Animator.AddState"/>; one clip can serve many animators.
/// </summary>
/// <example><code>
/// var open = new AnimationClip("Open", 0.5f)
///     .AddScale("", (0f, Vector3.Zero), (0.5f, Vector3.One))
///     .AddAlpha("Shine", (0f, 0f), (0.5f, 1f))
///     .AddEvent(0.5f, "Ani_Card_Delay");
/// </code></example>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0)
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length is a finite number of seconds, zero or more.");
        Name = name;
        Length = length;
        Loop = loop && length > 0;
    }

    public string Name { get; }
    public float Length { get; }

    /// <summary>Starts again from the beginning when it reaches its end (never for a clip of length zero).</summary>
    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        AddKeys(path, AnimatedProperty.LocalPosition, Vector3.Lerp, static (o, v) => { o.Transform.LocalPosition = v; return true; }, keys);

    public AnimationClip AddScale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddKeys(path, AnimatedProperty.LocalScale, Vector3.Lerp, static (o, v) => { o.Transform.LocalScale = v; return true; }, keys);

    /// <summary>Rotation about z in degrees, blended as plain numbers (0 to 360 turns once round).</summary>
    public AnimationClip AddRotation(string path, params (float Time, float Degrees)[] keys) =>
        AddKeys(path, AnimatedProperty.LocalRotation, LerpFloat, static (o, v) => { o.Transform.LocalRotation = v; return true; }, keys);

    /// <summary>The whole tint (red, green, blue and alpha) of the target's sprite renderer, world text and colour targets.</summary>
    public AnimationClip AddColor(string path, params (float Time, Color Value)[] keys) =>
        AddKeys(path, AnimatedProperty.Color, LerpColor, static (o, v) => SetTint(o, _ => v), keys);

    /// <summary>Only the alpha of the target's tints.</summary>
    public AnimationClip AddAlpha(string path, params (float Time, float Alpha)[] keys) =>
        AddKeys(path, AnimatedProperty.Alpha, LerpFloat, static (o, v) => SetTint(o, c => c with { A = v }), keys);

    /// <summary>Shows or hides the target: from each key on, the key's value holds until the next key.</summary>
    public AnimationClip AddActive(string path, params (float Time, bool Active)[] keys) =>
        AddKeys(path, AnimatedProperty.Active, static (a, _, _) => a, static (o, v) => { o.SetActive(v); return true; }, keys);

    /// <summary>A blended number handed to <paramref name="apply"/> with the target object each time the clip is sampled.</summary>
    public AnimationClip AddFloat(string path, Action<GameObject, float> apply, params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(apply);
        var track = new KeyedTrack<float>(path, AnimatedProperty.Float, LerpFloat, (o, v) => { apply(o, v); return true; });
        foreach (var (t, v) in keys) track.Keys.Add(CheckTime(t), v);
        tracks.Add(track);
        return this;
    }

    /// <summary>Marks a moment (0 to <see cref="Length"/>) at which the operation <paramref name="name"/> is called.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        if (!(time >= 0 && time <= Length))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"An event of clip '{Name}' lies between 0 and {Length} s.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        var i = events.FindLastIndex(e => e.Time <= time) + 1;
        events.Insert(i, new AnimationEvent(time, name));
        return this;
    }

    /// <summary>Writes every track's value at <paramref name="time"/> (seconds into the clip) below <paramref name="root"/>.</summary>
    public void SampleAt(GameObject root, float time)
    {
        foreach (var track in tracks)
            if (root.Resolve(track.Path) is { } target) track.Apply(target, time);
    }

    private AnimationClip AddKeys<T>(string path, AnimatedProperty property, Func<T, T, float, T> blend,
        Func<GameObject, T, bool> write, (float Time, T Value)[] keys)
    {
        path ??= "";
        var track = tracks.OfType<KeyedTrack<T>>().FirstOrDefault(t => t.Path == path && t.Property == property);
        if (track == null)
        {
            track = new KeyedTrack<T>(path, property, blend, write);
            tracks.Add(track);
        }
        foreach (var (t, v) in keys) track.Keys.Add(CheckTime(t), v);
        return this;
    }

    private float CheckTime(float t)
    {
        if (!(t >= 0) || float.IsInfinity(t))
            throw new ArgumentOutOfRangeException(nameof(t), t, $"A key of clip '{Name}' needs a finite time of zero or more.");
        return t;
    }

    private static float LerpFloat(float a, float b, float t) => a + (b - a) * t;

    private static Color LerpColor(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Changes every tint on the object; false when it has none.</summary>
    internal static bool SetTint(GameObject o, Func<Color, Color> change)
    {
        var any = false;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case SpriteRenderer sr: sr.Color = change(sr.Color); any = true; break;
                case WorldText text: text.Color = change(text.Color); any = true; break;
                case IColorTarget target: target.Color = change(target.Color); any = true; break;
            }
        }
        return any;
    }

    public override string ToString() => Name;
}

internal static class AnimationPaths
{
    /// <summary>The object itself for "", else the descendant at that path.</summary>
    public static GameObject? Resolve(this GameObject root, string path) => path.Length == 0 ? root : root.Find(path);
}
