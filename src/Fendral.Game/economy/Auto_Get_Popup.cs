using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The auto-collect offer: a message, OK (an ad) and Cancel.</summary>
public sealed class Auto_Get_Popup : Component
{
    /// <summary>Opens with a message; OK runs the first action, Cancel the other, if any.</summary>
    [Placeholder] public void Init(string msg, Action eventDelegateOK, Action? eventDelegateCancel) { }
}
