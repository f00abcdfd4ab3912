/*
 * Routes sound from components to a replaceable backend. An AudioSource looks up
 * World.Audio.Backend at each call, so a backend swapped in on AudioSystem gets the calls from
 * then on, but nothing here replays music already started to it. Music passes the source itself,
 * while one-shots pass just a clip and a final volume. With the recording backend, EndFrame
 * advances the frame number stamped on each entry.
 */
namespace Fendral.Engine;

public sealed class AudioClip
{
    public AudioClip(string name, string filePath)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }
    public string FilePath { get; }
    public object? HostHandle { get; set; }
}

/// <summary>What the host does with sound: the desktop plays it, the headless host records it.</summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);
    void PlayMusic(AudioSource source);
    void StopMusic(AudioSource source);
    void SetMusicVolume(AudioSource source, float volume);
}

public readonly record struct PlayedSound(string Clip, float Volume, bool Music, long Frame);

/// <summary>Keeps a list of what was played (the headless host's audio).</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> played = new();
    public IReadOnlyList<PlayedSound> Played => played;
    public long Frame { get; set; }
    public void PlayOneShot(AudioClip clip, float volume) => played.Add(new PlayedSound(clip.Name, volume, false, Frame));
    public void PlayMusic(AudioSource source) => played.Add(new PlayedSound(source.Clip?.Name ?? "", source.Volume, true, Frame));
    public void StopMusic(AudioSource source) { }
    public void SetMusicVolume(AudioSource source, float volume) { }
    /// <summary>
    /// Empties the list but leaves Frame running, so later entries continue the same count.
    /// </summary>
    public void Clear() => played.Clear();
}

public sealed class AudioSystem
{
    private readonly Resources resources;

    internal AudioSystem(IAudioBackend backend, Resources resources)
    {
        Backend = backend;
        this.resources = resources;
    }

    public IAudioBackend Backend { get; set; }

    public AudioClip? Load(string path) => resources.LoadAudioClip(path);

    internal void EndFrame()
    {
        if (Backend is RecordingAudioBackend r) r.Frame++;
    }
}

/// <summary>A sound source: a looping music clip, or one-shot effects.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>
    /// Changes only in Play and Stop; the backend does not report back when a clip runs out.
    /// </summary>
    public bool IsPlaying { get; private set; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = MathUtil.Clamp01(value);
            // The IsPlaying check comes first, so volume can be set before the component is
            // attached, when World is not reachable.
            if (IsPlaying) World.Audio.Backend.SetMusicVolume(this, Mute ? 0 : volume);
        }
    }

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        World.Audio.Backend.PlayMusic(this);
    }

    public void Stop()
    {
        // Makes repeated stops harmless: the backend hears StopMusic only after a Play.
        if (!IsPlaying) return;
        IsPlaying = false;
        World.Audio.Backend.StopMusic(this);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute) return;
        // The product is clamped, not the scale: volume 0.5 with scale 3 gives 1.5, played at 1.
        World.Audio.Backend.PlayOneShot(clip, MathUtil.Clamp01(volume * volumeScale));
    }

    protected internal override void OnDisable() => Stop();
}
