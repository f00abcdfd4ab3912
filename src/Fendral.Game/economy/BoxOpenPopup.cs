using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The box offer popup: a normal or a rare card box for its price or an ad.</summary>
public sealed class BoxOpenPopup : Component
{
    /// <summary>Opens on the normal or the rare box.</summary>
    [Placeholder] public void Init_BoxOpenPopup(bool _isNormal) { }
}
