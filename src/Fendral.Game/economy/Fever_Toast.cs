namespace Fendral.Game;

/// <summary>The heart bubble that floats up over the town now and then.</summary>
public sealed class Fever_Toast : Singleton<Fever_Toast>
{
    /// <summary>Sets up the bubble's timing for the current player level.</summary>
    [Placeholder] public void Update_Fever_Toast() { }
}
