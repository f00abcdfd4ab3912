using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The daily gift popup: today's gift to claim, or the reservation of the next.</summary>
public sealed class DailyGiftPopup : Component
{
    /// <summary>Opens in claim mode, or in reservation mode when <paramref name="_is_Resevation"/> is set.</summary>
    [Placeholder] public void Init_DailyGiftPopup(DailyData _Today, DailyData _Next, bool _is_Resevation) { }
}
