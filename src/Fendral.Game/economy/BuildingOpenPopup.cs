using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The construction speed-up popup.</summary>
public sealed class BuildingOpenPopup : Component
{
    /// <summary>Opens for a building under construction.</summary>
    [Placeholder] public void Init_BuildingOpenPopup(Building_Base _building) { }
}
