using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The popup that announces a new player level, lists the kinds it unlocks and pays its reward.</summary>
public sealed class LevelupPopup : Component
{
    /// <summary>Opens for a newly reached level.</summary>
    [Placeholder] public void Init_LevelupPopup(int _level) { }
}
