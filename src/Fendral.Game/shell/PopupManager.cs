namespace Fendral.Game;

/// <summary>
/// The popup registry: one field per popup instance of the scene (all built hidden) and one opening operation per
/// way of opening one. Popups open by showing and close themselves from their own buttons; there is no stack. The
/// registry also opens the pause notice when the app goes to the background during play.
/// </summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    public NoticePopup? Notice_Popup;
    public NoticeAppUpdate? Notice_AppUpdate;
    public ChoicePopup? Choice_Popup;
    /// <summary>The box-opening popup instance of the scene.</summary>
    public BoxOpeningPopup? BoxOpening_Popup;
    public ShopGoPopup? ShopGo_Popup;
    public GameClosePopup? GameClose_Popup;
    public OptionPopup? Option_Popup;
    public ReviewPopup? Review_Popup;
    public NoticePopup? CloudPopup;
    public NoticePopup? PauePopup;
    public ChoicePopup? TutoSkipPopup;

    /// <summary>The store app's link for an app id (a configuration value); the game's package identifier follows it.</summary>
    public string Store_App_Link = "";

    /// <summary>A pending action for the go-to-shop popup's OK button (the road tool leaves one when a chain cannot be paid).</summary>
    public Action? _EventDelegateOK;

    /// <summary>While set, the app going to the background shows no pause notice (a purchase or an ad is under way).</summary>
    public bool Is_Pause_No_Timing;

    // ---- the system dialogs ----

    /// <summary>Opens the notice with a message; the action, if any, runs after it closes.</summary>
    public void ShowNoticePopup(string msg, Action? action) => Notice_Popup?.Init(msg, action);

    /// <summary>Opens the update notice; closing it leads to the store app's page of the game.</summary>
    public void ShowNoticeAppUpdate() => Notice_AppUpdate?.Init(Open_Store_App);

    /// <summary>Closes the update notice when it is open.</summary>
    public void HideNoticeAppUpdate()
    {
        if (Notice_AppUpdate != null && Notice_AppUpdate.GameObject.ActiveSelf) Notice_AppUpdate.GameObject.SetActive(false);
    }

    /// <summary>Opens the choice popup with a message; OK runs <paramref name="eventDelegateOK"/>, Cancel the other action, if any.</summary>
    public void ShowChoicePopup(string msg, Action eventDelegateOK, Action? eventDelegateCancel) =>
        Choice_Popup?.Init(msg, eventDelegateOK, eventDelegateCancel);

    /// <summary>Opens the go-to-shop popup with a message and the panel of the currency that ran short.</summary>
    public void Show_ShopGo_Popup(string _str, SHOP_GO_TYPE _type) => ShopGo_Popup?.Init(_str, _type, null);

    public void Show_Option_Popup() => Option_Popup?.Init_OptionPopup();

    public void Show_GameClose_Popup() => GameClose_Popup?.Init_GameClosePopup();

    /// <summary>Opens the review request.</summary>
    public void Show_ReviewPopup() => Review_Popup?.Init_ReviewPopup();

    /// <summary>Opens the tutorial's skip question.</summary>
    public void Show_TutoSkip_Popup(string msg, Action eventDelegateOK, Action? eventDelegateCancel) =>
        TutoSkipPopup?.Init(msg, eventDelegateOK, eventDelegateCancel);

    /// <summary>Opens the cloud popup with a message.</summary>
    public void Show_CloudPoup(string _str) => CloudPopup?.Init(_str, null);

    /// <summary>Closes the cloud popup.</summary>
    public void Close_CloudPopup() => CloudPopup?.Button_ObjectOff();

    /// <summary>Full-screen mode on, then the pause notice.</summary>
    public void Show_PauePopup()
    {
        GamePlatform.Of(World).Device.FullScreen = true;
        PauePopup?.Init(null);
    }

    public void Set_Action(Action? action) => _EventDelegateOK = action;

    /// <summary>The city hall's quest button: nothing opens.</summary>
    public void ShowMainQuestPopup(bool _isStart) { }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        if (GameManager.HasInstance && GameManager.Instance.IsGameStart && !Is_Pause_No_Timing) Show_PauePopup();
    }

    private void Open_Store_App()
    {
        var device = GamePlatform.Of(World).Device;
        device.OpenUrl(Store_App_Link + device.PackageIdentifier);
    }

    // ---- the feature popups (their instances come with their features) ----

    /// <summary>Opens the building info popup for a placed building.</summary>
    [Placeholder] public void ShowBuildingInfoPopup(Building_Base _base) { }

    /// <summary>Opens the construction speed-up popup for a building under construction.</summary>
    [Placeholder] public void Show_BuildingOpenPopup(Building_Base _building) { }

    /// <summary>Opens the player level-up popup for a newly reached level.</summary>
    [Placeholder] public void ShowLevelupPopup(int _level) { }

    /// <summary>Opens the street popup on its price panel for an openable street.</summary>
    [Placeholder] public void ShowStreetOpenPopup(Street _street, DateTime AdCoolTime) { }

    /// <summary>Opens the street popup on its speed-up panel for a street whose opening is under way.</summary>
    [Placeholder] public void ShowStreetOpenningPopup(Street _street, DateTime AdCoolTime) { }

    /// <summary>Opens the business-change popup for a kind of the build menu.</summary>
    [Placeholder] public void Show_ChangePopup(BuildingData _data) { }

    /// <summary>Opens the mission notice shown on the first visit of the sub-quest tab.</summary>
    [Placeholder] public void Show_Tuto_Mission() { }
}
