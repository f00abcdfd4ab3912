using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// A popup with one close action: opening it again re-runs its enable behaviour (the back-key registration, the
/// opening) and keeps the latest action; closing hides it first and then runs the action, so the action may open
/// the same popup again.
/// </summary>
public abstract class ClosingActionPopup : Component
{
    public Action? _Action;

    /// <summary>Opens without touching the message.</summary>
    public void Init(Action? action)
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        _Action = action;
        GameObject.SetActive(true);
    }

    /// <summary>The close button: hide, then run the kept action (it stays kept).</summary>
    public void Button_ObjectOff()
    {
        GameObject.SetActive(false);
        _Action?.Invoke();
    }
}

/// <summary>
/// The notice: a message (when it has a label) and one close button. It hides first and then runs the action it
/// was opened with, so the action may open the same notice again. Image-only notices have no label.
/// </summary>
public sealed class NoticePopup : ClosingActionPopup
{
    public Text? text_msg;

    /// <summary>Opens with a message (ignored without a label) and an action run after closing.</summary>
    public void Init(string msg, Action? action)
    {
        // Hidden first, so the enable behaviour (the back-key registration, the opening) runs again.
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        if (text_msg != null) text_msg.Value = msg;
        _Action = action;
        GameObject.SetActive(true);
    }
}

/// <summary>
/// The update notice: its close button leads, after closing, to the store app's page of the game; its update
/// button opens the store's web page instead.
/// </summary>
public sealed class NoticeAppUpdate : ClosingActionPopup
{
    /// <summary>The store's web page of the game (a configuration value).</summary>
    public string Store_Web_Url = "";

    public void Button_Go_Update()
    {
        GamePlatform.Of(World).Device.OpenUrl(Store_Web_Url);
        GameObject.SetActive(false);
    }
}
