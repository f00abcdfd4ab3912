using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Plays the game's sound: the thirty effect sounds, one-shot on a shared effect source, and the music tracks on a
/// looping music source. A repeat limiter drops a sound asked for again while its short window is open, so that many
/// buildings paying out in one frame sound once. The music and effect settings switch the two volumes.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>Created right after the game-state record, so the settings it loaded are there to apply and every
    /// other component's creation step finds the clips loaded.</summary>
    public override int ExecutionOrder => -9_000;

    public const string SoundFolder = "Sound/";

    /// <summary>The effect clips in <see cref="SOUNDLIST"/> order; an entry is null when its resource is missing.</summary>
    public List<AudioClip?> SoundList = new();
    public AudioSource? BGMAudio;
    public AudioSource? EfAudio;
    /// <summary>The music tracks, indexed by <see cref="BGM_LIST"/>.</summary>
    public AudioClip?[] BGM_List = Array.Empty<AudioClip?>();
    public float LIMIT_TIME = 0.05f;
    public SOUNDLIST Last_Sound = SOUNDLIST.NON;
    public bool Is_Limit_Now = false;
    public float _second = 0f;

    protected override void Awake()
    {
        // A manager made by the accessor has no scene sources: give it its own.
        if (BGMAudio == null)
        {
            BGMAudio = AddComponent<AudioSource>();
            BGMAudio.Loop = true;
        }
        EfAudio ??= AddComponent<AudioSource>();

        SoundList.Clear();
        for (var i = 0; i < (int)SOUNDLIST.MAX; i++)
        {
            var clip = World.Audio.Load(SoundFolder + (SOUNDLIST)i);
            if (clip == null) Log.Warning($"Sound {SoundFolder}{(SOUNDLIST)i} is missing");
            SoundList.Add(clip);
        }

        // The saved settings hold from the start: nothing may sound at full volume before the first frame.
        if (GameManager.HasInstance) Apply_Settings(GameManager.Instance);
    }

    protected override void Start()
    {
        Apply_Settings(GameManager.Instance);
        BGMChange((int)BGM_LIST.MAIN);
    }

    private void Apply_Settings(GameManager? _gm)
    {
        if (_gm == null) return;
        Set_BGM(_gm.BGM);
        Set_EffectSound(_gm.EffectSound);
    }

    protected override void Update()
    {
        if (!Is_Limit_Now) return;
        _second += Engine.Time.DeltaTime;
        if (_second > LIMIT_TIME)
        {
            Is_Limit_Now = false;
            Last_Sound = SOUNDLIST.NON;
            _second = 0f;
        }
    }

    /// <summary>Plays one effect sound, unless the same sound opened or last entered the open repeat window.</summary>
    public void SoundStart(SOUNDLIST _index)
    {
        if (_index < 0 || _index >= SOUNDLIST.MAX) return;
        if (_index == Last_Sound && Is_Limit_Now) return;
        Last_Sound = _index;
        Is_Limit_Now = true;

        var clip = (int)_index < SoundList.Count ? SoundList[(int)_index] : null;
        // Switched off, the sound still takes its turn in the limiter but never reaches the mixer.
        if (clip == null || EfAudio == null || EfAudio.Volume <= 0f) return;
        EfAudio.PlayOneShot(clip, 1f);
    }

    /// <summary>Stops the music and plays the track at <paramref name="_index"/>; an index with no track leaves it silent.</summary>
    public void BGMChange(int _index)
    {
        if (BGMAudio == null) return;
        BGMAudio.Stop();
        BGMAudio.Clip = _index >= 0 && _index < BGM_List.Length ? BGM_List[_index] : null;
        BGMAudio.Play();
    }

    public void Set_BGM(bool _value)
    {
        if (BGMAudio != null) BGMAudio.Volume = _value ? 1f : 0f;
    }

    public void Set_EffectSound(bool _value)
    {
        if (EfAudio != null) EfAudio.Volume = _value ? 1f : 0f;
    }
}
