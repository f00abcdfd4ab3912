/*
 * Keeps a world audible through MonoGame, or lets it run without sound. The constructor probes the
 * device, and both play methods then get their clip from Effect, which returns a kept effect, a
 * newly loaded one, or null when nothing can play. Music instances live in a map keyed by their
 * source, so a later stop or volume change can find them. A device failure while loading, playing
 * or setting volume leads to GoSilent, which empties that map and makes Effect return null from
 * then on.
 */
using Fendral.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Fendral.Desktop.Audio;

/// <summary>
/// Plays the world's sound through MonoGame: WAV clips loaded once (kept in <see cref="AudioClip.HostHandle"/>), one
/// looping music instance per music source and fire-and-forget effects. Where the machine has no sound device (or
/// OpenAL cannot start) it runs silent and says so once in the log.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Logger log;
    private readonly Dictionary<AudioSource, SoundEffectInstance> music = new();
    /// <summary>
    /// Paths whose file could not be read or decoded; they are not tried again, so each logs one
    /// error.
    /// </summary>
    private readonly HashSet<string> failedClips = new(StringComparer.Ordinal);

    public MonoGameAudioBackend(Logger log)
    {
        this.log = log;
        try
        {
            // Touching the mixer starts OpenAL; this is where a machine without sound fails.
            SoundEffect.MasterVolume = 1f;
            // Building a 64-byte clip (32 samples of 16 bits) tests sound creation too; it is
            // disposed unplayed.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            Available = true;
        }
        catch (Exception e) when (IsAudioFailure(e))
        {
            GoSilent(e);
        }
    }

    /// <summary>False once the backend has gone silent.</summary>
    public bool Available { get; private set; }

    /// <summary>What was asked for, for logs and smoke tests.</summary>
    public int OneShotsPlayed { get; private set; }
    public int MusicStarted { get; private set; }

    /// <summary>
    /// InvalidOperationException also covers ObjectDisposedException, which derives from it.
    /// </summary>
    private static bool IsAudioFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException
            or InvalidOperationException or InstancePlayLimitException
        || e.GetType().Name.Contains("OpenAL", StringComparison.OrdinalIgnoreCase);

    private void GoSilent(Exception e)
    {
        // Available is still false when the constructor's probe fails, so the flag is needed to
        // let that first warning through.
        if (!Available && silentLogged) return;
        Available = false;
        silentLogged = true;
        log.Warning($"No audio device: running silent ({e.GetType().Name}: {e.Message})");
        foreach (var i in music.Values) SafeDispose(i);
        music.Clear();
    }

    private bool silentLogged;

    private SoundEffect? Effect(AudioClip clip)
    {
        if (!Available) return null;
        // A handle whose effect was disposed is loaded again from the file.
        if (clip.HostHandle is SoundEffect loaded && !loaded.IsDisposed) return loaded;
        if (failedClips.Contains(clip.FilePath)) return null;
        try
        {
            var effect = SoundEffect.FromFile(clip.FilePath);
            clip.HostHandle = effect;
            return effect;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or FormatException or InvalidDataException)
        {
            // A bad file costs only this clip, while a device failure below silences the whole
            // backend.
            failedClips.Add(clip.FilePath);
            log.Error($"Sound {clip.Name} cannot be loaded: {e.Message}");
            return null;
        }
        catch (Exception e) when (IsAudioFailure(e))
        {
            GoSilent(e);
            return null;
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        OneShotsPlayed++;
        var effect = Effect(clip);
        if (effect == null) return;
        // Play rejects volumes outside 0 to 1, so 1.5 is played as 1.
        try { effect.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f); }
        catch (Exception e) when (IsAudioFailure(e)) { GoSilent(e); }
    }

    public void PlayMusic(AudioSource source)
    {
        MusicStarted++;
        if (source.Clip == null) return;
        // Stopping first matters: overwriting the map entry would leave the old loop playing with
        // nothing able to stop it.
        StopMusic(source);
        var effect = Effect(source.Clip);
        if (effect == null) return;
        try
        {
            var instance = effect.CreateInstance();
            instance.IsLooped = source.Loop;
            instance.Volume = source.Mute ? 0 : Math.Clamp(source.Volume, 0f, 1f);
            instance.Play();
            // Stored only once Play has succeeded.
            music[source] = instance;
        }
        catch (Exception e) when (IsAudioFailure(e)) { GoSilent(e); }
    }

    public void StopMusic(AudioSource source)
    {
        // Removing before stopping keeps the map right even if Stop fails; a source without music
        // is ignored.
        if (!music.Remove(source, out var instance)) return;
        try { instance.Stop(); }
        catch (Exception e) when (IsAudioFailure(e)) { }
        SafeDispose(instance);
    }

    public void SetMusicVolume(AudioSource source, float volume)
    {
        if (!music.TryGetValue(source, out var instance)) return;
        try { instance.Volume = Math.Clamp(volume, 0f, 1f); }
        catch (Exception e) when (IsAudioFailure(e)) { GoSilent(e); }
    }

    private static void SafeDispose(SoundEffectInstance i)
    {
        try { i.Dispose(); }
        catch (Exception e) when (IsAudioFailure(e)) { }
    }

    public void Dispose()
    {
        foreach (var i in music.Values) SafeDispose(i);
        // Emptying the map makes a second Dispose do nothing.
        music.Clear();
    }
}
