/*
 * Shows the sub-quest held by SubQuestManager and turns button taps into calls on it; the popup
 * keeps no quest state of its own. Init_SubQuestPopup fills the texts from the record it is given,
 * but reads progress and state from the manager, so the manager must be up to date first.
 * Accepting, declining and claiming close the popup, while a swap refills it in place. The ad
 * buttons reach the same claim and swap methods as the no-ads buttons, only through the ad's
 * callback.
 */
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The sub-quest popup: the held sub-quest, its progress and its claim.</summary>
public sealed class SubQuestPopup : Component
{
    public Image? img_Building;
    public Text? text_Building_Name;
    public Text? text_Quest_Main;
    public Image? img_Reward;
    public Text? text_Exp_Num;
    public Text? text_Reward_Num;
    /// <summary>0: the plain reward look, 1: the claimable one.</summary>
    public GameObject?[] obj_RewardUI_List = new GameObject?[2];
    /// <summary>0: accept or decline, 1: the running sub-quest, 2: claim.</summary>
    public GameObject?[] obj_Button_Stat_List = new GameObject?[3];
    public List<GameObject> obj_NoAds_Button_List = new();
    public Transform? tr_Exp;
    /// <summary>
    /// Start point of the reward effect in CompleteQuest for each reward type it pays, not just
    /// gold.
    /// </summary>
    public Transform? tr_Gold;

    private static SubQuestManager Manager => SubQuestManager.Instance;

    private static void Event(string _name) => GameFirebaseHelper.instance.logGameEvent(_name);

    /// <summary>Fills the popup with a sub-quest and the look of the manager's state, and shows it.</summary>
    public void Init_SubQuestPopup(SubQuestPieceData _quest)
    {
        var noAds = GameManager.Instance.Is_NoAds;
        foreach (var o in obj_NoAds_Button_List) o.SetActive(noAds);
        var buildings = BuildingManager.Instance;
        UIExtension.SetBuildingIconImage(img_Building, buildings.Get_UI_Sprite(_quest.BuildType, _quest.BuildIndex), true,
            buildings.GetBuildingUIScale(_quest.BuildType, _quest.BuildIndex));
        var lang = LangManager.Instance;
        if (text_Building_Name != null) text_Building_Name.Value = lang.Get_Text(TextKeys.Building_Name(_quest.BuildType, _quest.BuildIndex));
        // Progress comes from the manager, not the record: with 2 placements counted and NeedValue
        // 5 the text ends in "(2/5)".
        var value = Manager.Ing_Value;
        if (text_Quest_Main != null)
            text_Quest_Main.Value = lang.Get_Text("SubQuest_Mission").Replace("@", _quest.NeedValue.ToString()) + " (" + value + "/" + _quest.NeedValue + ")";
        if (img_Reward != null) img_Reward.Sprite = UIManager.Instance.Get_Sprite(_quest.RewardType.ToString());
        if (text_Exp_Num != null) text_Exp_Num.Value = "x" + _quest.ExpValue;
        if (text_Reward_Num != null) text_Reward_Num.Value = "x" + _quest.RewardValue;
        // SUBQUEST_STATE.NO matches no case, so the looks set earlier stay.
        switch (Manager.Quest_State)
        {
            case SUBQUEST_STATE.CREAT: Look(0, 0); break;
            case SUBQUEST_STATE.ING: Look(0, 1); break;
            case SUBQUEST_STATE.COMPLETE: Look(1, 2); break;
        }
        GameObject.SetActive(true);
    }

    private void Look(int _reward, int _buttons)
    {
        // Exactly the entry at the given index is switched on; Look(1, 2) shows the claimable
        // reward and the claim button.
        for (var i = 0; i < obj_RewardUI_List.Length; i++) obj_RewardUI_List[i]?.SetActive(i == _reward);
        for (var i = 0; i < obj_Button_Stat_List.Length; i++) obj_Button_Stat_List[i]?.SetActive(i == _buttons);
    }

    private void Close() => GameObject.SetActive(false);

    public void Button_Quest_Receive()
    {
        Manager.Quest_Receive();
        Close();
        Event("EventQuest_Ok");
    }

    public void Button_Quest_GiveUp()
    {
        // Serves a declined offer and an abandoned running sub-quest alike, since the manager
        // drops either without checking the state.
        Manager.GiveUp_Quest();
        Close();
        Event("EventQeust_No");
    }

    public void Button_Quest_Complete()
    {
        if (Manager.Quest_State != SUBQUEST_STATE.COMPLETE) return;
        Manager.CompleteQuest(1);
        Close();
        Event("EventQeust_Reward");
    }

    public void Button_Quest_AD_Complete()
    {
        var ads = GameAdHelper.getInstance();
        if (ads == null) return;
        ads.showReward(ok =>
        {
            // The state is checked again when the ad ends, as it may have changed meanwhile;
            // without a reward the popup stays as it is.
            if (ok) Quest_AD_Complete();
        });
    }

    public void Button_NoAds_Reward() => Quest_AD_Complete();

    /// <summary>The doubled claim; a claim that was already paid pays nothing.</summary>
    public void Quest_AD_Complete()
    {
        if (Manager.Quest_State != SUBQUEST_STATE.COMPLETE) return;
        Event("Ads_EventQeust");
        // The factor applies to reward and experience: 50 and 20 pay 100 and 40. The manager then
        // leaves COMPLETE, so a repeated call stops at the check above.
        Manager.CompleteQuest(2);
        Close();
    }

    public void Button_Quest_Change()
    {
        var ads = GameAdHelper.getInstance();
        if (ads == null) return;
        ads.showReward(ok =>
        {
            if (ok) Change_Quest();
        });
    }

    public void Button_NoAds_Change() => Change_Quest();

    public void Change_Quest()
    {
        // False when no sub-quest is running or the pool is empty; nothing is redrawn or logged
        // then.
        if (!Manager.Change_Quest()) return;
        Init_SubQuestPopup(Manager.Ing_Quest);
        PopupManager.Instance.ShowNoticePopup(LangManager.Instance.Get_Text("SubQuest_Change"), null);
        Event("Ads_EventChange");
    }

    public void Button_Close() => Close();
}
