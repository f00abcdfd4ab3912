using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The street popup: its price panel for an openable street, its speed-up panel while the opening runs.</summary>
public sealed class StreetOpenPopup : Component
{
    /// <summary>Opens on the price panel.</summary>
    [Placeholder] public void Init_StreetOpen(Street _street, DateTime AdCoolTime) { }

    /// <summary>Opens on the speed-up panel.</summary>
    [Placeholder] public void Init_StreetOpening(Street _street, DateTime AdCoolTime) { }
}
