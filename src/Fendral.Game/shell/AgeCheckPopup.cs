using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The age check asked before the intro.</summary>
public sealed class AgeCheckPopup : Component
{
    /// <summary>Opens the check.</summary>
    [Placeholder] public void Init_AgeCheckPopup() { }
}
