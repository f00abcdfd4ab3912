using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The go-to-shop popup a short balance opens: the shortage message with the panel of the currency that ran short,
/// a button to the shop and a cancel button. A pending follow-up (<see cref="PopupManager._EventDelegateOK"/>, left by
/// the road tool) runs once when the player goes to the shop through OK, and is dropped however the popup closes.
/// </summary>
public sealed class ShopGoPopup : Component
{
    public Text? text_msg;
    /// <summary>The gold panel and the cash panel, by <see cref="SHOP_GO_TYPE"/>.</summary>
    public readonly GameObject?[] obj_Middle_List = new GameObject?[(int)SHOP_GO_TYPE.MAX];

    public void Init(string msg, SHOP_GO_TYPE _type, Action? eventdelegateOK)
    {
        if (text_msg != null) text_msg.Value = msg;
        for (var i = 0; i < obj_Middle_List.Length; i++)
            obj_Middle_List[i]?.SetActive(i == (int)_type);
        GameObject.SetActive(true);
    }

    public void OnClick_OKButton()
    {
        var pending = Take_Pending();
        pending?.Invoke();
        UIManager.Instance.Update_UIState(UISTATE.SHOP, "");
        GameObject.SetActive(false);
    }

    public void Button_Go_Shop()
    {
        Take_Pending();
        UIManager.Instance.Update_UIState(UISTATE.SHOP, "");
        GameObject.SetActive(false);
    }

    public void OnClick_CancelButton()
    {
        Take_Pending();
        GameObject.SetActive(false);
    }

    // A follow-up belongs to the shortage that opened this popup: once it closes, a later go-to-shop popup opened
    // for something else must not run it.
    private static Action? Take_Pending()
    {
        if (!PopupManager.HasInstance) return null;
        var popups = PopupManager.Instance;
        var pending = popups._EventDelegateOK;
        popups._EventDelegateOK = null;
        return pending;
    }
}
