using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The ad-removal pack's offer.</summary>
public sealed class NoAds_Popup : Component
{
    /// <summary>Opens the offer.</summary>
    [Placeholder] public void Init() { }
}
