using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The popup that opens one card box.</summary>
public sealed class BoxOpeningPopup : Component
{
    /// <summary>Redraws the popup's own gold and cash counters.</summary>
    [Placeholder] public void Update_TopUI() { }

    /// <summary>Opens on a normal or a rare box.</summary>
    [Placeholder] public void Init_BoxOpeningPopup(bool _isNormal) { }
}
