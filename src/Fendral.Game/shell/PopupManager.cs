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
    public StreetOpenPopup? StreetOpen_Popup;
    public LevelupPopup? Levelup_Popup;
    public BuildingInfoPopup? BuildingInfo_Popup;
    public BoxOpenPopup? BoxOpen_Popup;
    public BoxOpeningPopup? BoxOpening_Popup;
    public ShopGoPopup? ShopGo_Popup;
    public GameClosePopup? GameClose_Popup;
    public LoadingPopup? Loading_Popup;
    public OptionPopup? Option_Popup;
    public BuildingOpenPopup? BuildingOpen_Popup;
    public Auto_Get_Popup? AutoGetPopup;
    public DailyGiftPopup? DailyGift_Popup;
    public NoticePopup? Fever_Start_Popup;
    public BusinessChangePopup? ChangePopup;
    public AgeCheckPopup? AgeCheck_Popup;
    public ReviewPopup? Review_Popup;
    public NoticePopup? CloudPopup;
    public NoticePopup? PauePopup;
    public SubQuestPopup? SubQuestPopup;
    public NoAds_Popup? NoAds_Popup_;
    public Toast_AD_Popup? ToastADPopup;
    public ChoicePopup? TutoSkipPopup;
    public NoticePopup? Tuto_UpgradePopup;
    public NoticePopup? Tuto_FeverPopup;
    public NoticePopup? Tuto_Mission;
    public NoticePopup? Tuto_AD;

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

    // ---- the feature popups: each opens the instance its feature put in the scene (none yet: nothing opens) ----

    public void ShowStreetOpenPopup(Street _street, DateTime AdCoolTime) => StreetOpen_Popup?.Init_StreetOpen(_street, AdCoolTime);

    public void ShowStreetOpenningPopup(Street _street, DateTime AdCoolTime) => StreetOpen_Popup?.Init_StreetOpening(_street, AdCoolTime);

    public void ShowLevelupPopup(int _level) => Levelup_Popup?.Init_LevelupPopup(_level);

    /// <summary>Opens the held sub-quest.</summary>
    public void Show_SubQuestPopup()
    {
        if (SubQuestPopup != null) SubQuestPopup.Init_SubQuestPopup(SubQuestManager.Instance.Ing_Quest);
    }

    /// <summary>Opens the info popup for a kind's card.</summary>
    public void ShowBuildingInfoPopup(BuildingData _Data) => BuildingInfo_Popup?.Init_BuildngInfoPopup(_Data);

    /// <summary>Opens the info popup for a placed building.</summary>
    public void ShowBuildingInfoPopup(Building_Base _base) => BuildingInfo_Popup?.Init_BuildngInfoPopup(_base);

    public void ShowBoxOpenPopup(bool _isNormal) => BoxOpen_Popup?.Init_BoxOpenPopup(_isNormal);

    public void ShowBoxOpeningPopup(bool _isNormal) => BoxOpening_Popup?.Init_BoxOpeningPopup(_isNormal);

    public void Show_NoAds_Popup() => NoAds_Popup_?.Init();

    public void Show_ToastADPopup() => ToastADPopup?.Init_Popup();

    public void Show_BuildingOpenPopup(Building_Base _building) => BuildingOpen_Popup?.Init_BuildingOpenPopup(_building);

    public void Show_AutoGetPopup(string msg, Action eventDelegateOK, Action? eventDelegateCancel) =>
        AutoGetPopup?.Init(msg, eventDelegateOK, eventDelegateCancel);

    public void Show_DailyGiftPopup(DailyData _Today, DailyData _Next, bool _is_Resevation) =>
        DailyGift_Popup?.Init_DailyGiftPopup(_Today, _Next, _is_Resevation);

    public void Show_ChangePopup(BuildingData _data) => ChangePopup?.Init_BusineesChangePopup(_data);

    public void Show_AgeCheckPopup() => AgeCheck_Popup?.Init_AgeCheckPopup();

    /// <summary>Shows the loading popup.</summary>
    public void Show_LoadingPopup() => Loading_Popup?.GameObject.SetActive(true);

    // The image-only notices: fixed content, no message, no close action.
    public void Show_Tuto_UpgradePopup() => Tuto_UpgradePopup?.Init(null);
    public void Show_Tuto_FeverPopup() => Tuto_FeverPopup?.Init(null);
    public void Show_Tuto_Mission() => Tuto_Mission?.Init(null);
    public void Show_Tuto_AD() => Tuto_AD?.Init(null);
    public void Show_Fever_StartPopup() => Fever_Start_Popup?.Init(null);
}
