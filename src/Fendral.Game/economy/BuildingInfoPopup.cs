using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The building info popup: a kind's card (from the collection) or a placed building.</summary>
public sealed class BuildingInfoPopup : Component
{
    /// <summary>Opens for a kind's card.</summary>
    [Placeholder] public void Init_BuildngInfoPopup(BuildingData _Data) { }

    /// <summary>Opens for a placed building.</summary>
    [Placeholder] public void Init_BuildngInfoPopup(Building_Base _base) { }
}
