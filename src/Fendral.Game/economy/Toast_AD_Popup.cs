using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The floating ad offer's reward popup.</summary>
public sealed class Toast_AD_Popup : Component
{
    /// <summary>Opens on the offer drawn for this showing.</summary>
    [Placeholder] public void Init_Popup() { }
}
