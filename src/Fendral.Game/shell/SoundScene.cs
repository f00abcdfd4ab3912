using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The sound manager's scene object: the manager with its music and effect sources and the music tracks.</summary>
public static class SoundScene
{
    /// <summary>The music tracks in <see cref="BGM_LIST"/> order, as resources under "Sound/".</summary>
    public static readonly string[] Tracks = { "BGM_Main", "BGM_Intro", "BGM_Levelup" };

    public static GameObject Build()
    {
        var root = new GameObject("SoundManager");
        var manager = root.AddComponent<SoundManager>();

        var bgm = new GameObject("BGM", root).AddComponent<AudioSource>();
        bgm.Loop = true;
        manager.BGMAudio = bgm;
        manager.EfAudio = new GameObject("Effect", root).AddComponent<AudioSource>();

        manager.BGM_List = new AudioClip?[Tracks.Length];
        for (var i = 0; i < Tracks.Length; i++)
        {
            manager.BGM_List[i] = root.World.Audio.Load(SoundManager.SoundFolder + Tracks[i]);
            if (manager.BGM_List[i] == null) Log.Warning($"Music {SoundManager.SoundFolder}{Tracks[i]} is missing");
        }
        return root;
    }
}
