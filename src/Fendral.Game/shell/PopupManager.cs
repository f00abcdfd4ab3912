namespace Fendral.Game;

/// <summary>The popup registry and the system dialogs.</summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    /// <summary>The box-opening popup instance of the scene.</summary>
    public BoxOpeningPopup? BoxOpening_Popup;

    /// <summary>A pending action for the go-to-shop popup's OK button (the road tool leaves one when a chain cannot be paid).</summary>
    public Action? _EventDelegateOK;

    /// <summary>While set, the app going to the background shows no pause popup (the store's purchase screen is up).</summary>
    [Placeholder] public bool Is_Pause_No_Timing { get; set; }

    /// <summary>Opens the cloud popup with a message.</summary>
    [Placeholder] public void Show_CloudPoup(string _msg) { }

    /// <summary>Closes the cloud popup.</summary>
    [Placeholder] public void Close_CloudPopup() { }

    /// <summary>Opens the choice popup with a message; OK runs <paramref name="eventDelegateOK"/>, Cancel the other action, if any.</summary>
    [Placeholder] public void ShowChoicePopup(string msg, Action eventDelegateOK, Action? eventDelegateCancel) { }

    /// <summary>Opens the building info popup for a placed building.</summary>
    [Placeholder] public void ShowBuildingInfoPopup(Building_Base _base) { }

    /// <summary>Opens the construction speed-up popup for a building under construction.</summary>
    [Placeholder] public void Show_BuildingOpenPopup(Building_Base _building) { }

    [Placeholder] public void ShowMainQuestPopup(bool _isStart) { }

    /// <summary>Opens the notice with a message; the action, if any, runs after it closes.</summary>
    [Placeholder] public void ShowNoticePopup(string msg, Action? action) { }

    /// <summary>Opens the go-to-shop popup with a message and the panel of the currency that ran short.</summary>
    [Placeholder] public void Show_ShopGo_Popup(string _str, SHOP_GO_TYPE _type) { }

    /// <summary>Opens the player level-up popup for a newly reached level.</summary>
    [Placeholder] public void ShowLevelupPopup(int _level) { }

    /// <summary>Opens the review request.</summary>
    [Placeholder] public void Show_ReviewPopup() { }

    /// <summary>Opens the street popup on its price panel for an openable street.</summary>
    [Placeholder] public void ShowStreetOpenPopup(Street _street, DateTime AdCoolTime) { }

    /// <summary>Opens the street popup on its speed-up panel for a street whose opening is under way.</summary>
    [Placeholder] public void ShowStreetOpenningPopup(Street _street, DateTime AdCoolTime) { }

    /// <summary>Opens the update notice; its buttons lead to the store.</summary>
    [Placeholder] public void ShowNoticeAppUpdate() { }

    /// <summary>Opens the quit popup (the back key with no popup open).</summary>
    [Placeholder] public void Show_GameClose_Popup() { }

    /// <summary>Opens the mission notice shown on the first visit of the sub-quest tab.</summary>
    [Placeholder] public void Show_Tuto_Mission() { }

    /// <summary>Closes the update notice when it is open.</summary>
    [Placeholder] public void HideNoticeAppUpdate() { }
}
