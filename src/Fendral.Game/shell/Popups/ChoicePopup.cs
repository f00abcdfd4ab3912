using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The OK / Cancel choice. Each button runs its action first and then hides the popup, so an action that opens this
/// popup again is hidden at once.
/// </summary>
public sealed class ChoicePopup : Component
{
    public Text? text_msg;
    public Action? _EventDelegateOK;
    public Action? _EventDelegateCancel;

    /// <summary>Opens with a message ("" keeps the text the label shows) and the two actions.</summary>
    public void Init(string msg, Action? eventdelegateOK, Action? eventdelegateCancel)
    {
        if (msg != "" && text_msg != null) text_msg.Value = msg;
        _EventDelegateOK = eventdelegateOK;
        _EventDelegateCancel = eventdelegateCancel;
        GameObject.SetActive(true);
    }

    public void OnClick_OKButton()
    {
        _EventDelegateOK?.Invoke();
        GameObject.SetActive(false);
    }

    public void OnClick_CancelButton()
    {
        _EventDelegateCancel?.Invoke();
        GameObject.SetActive(false);
    }
}
