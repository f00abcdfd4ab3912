using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The auto-collect offer: a message, OK (an ad) and Cancel, and the twin OK for owners of the ad-removal pack.</summary>
public sealed class Auto_Get_Popup : Component
{
    public Text? text_msg;
    public Action? _EventDelegateOK;
    public Action? _EventDelegateCancel;
    public GameObject? obj_NoAds_Button;

    /// <summary>Opens with a message; OK runs the first action, Cancel the other, if any.</summary>
    public void Init(string msg, Action eventDelegateOK, Action? eventDelegateCancel)
    {
        if (text_msg != null) text_msg.Value = msg;
        _EventDelegateOK = eventDelegateOK;
        _EventDelegateCancel = eventDelegateCancel;
        GameObject.SetActive(true);
        obj_NoAds_Button?.SetActive(GameManager.Instance.Is_NoAds);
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

    /// <summary>The twin of OK: auto-collect without an ad.</summary>
    public void Button_NoAds()
    {
        Middle_UI.Instance.AD_Auto_Result();
        GameObject.SetActive(false);
    }
}
