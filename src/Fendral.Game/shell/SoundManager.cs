namespace Fendral.Game;

/// <summary>Music and effect sounds.</summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>Plays one effect sound.</summary>
    [Placeholder] public void SoundStart(SOUNDLIST _index) { }
}
