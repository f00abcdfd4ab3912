using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The business-change popup opened from a build card.</summary>
public sealed class BusinessChangePopup : Component
{
    /// <summary>Opens for a business kind of the build menu.</summary>
    [Placeholder] public void Init_BusineesChangePopup(BuildingData _data) { }
}
