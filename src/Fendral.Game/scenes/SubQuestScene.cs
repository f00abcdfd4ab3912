using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The sub-quest popup: the building to place with its name, the mission with its progress, the reward and the
/// experience on a plate (plain, or glowing once claimable), and one of three button rows: accept or decline, the
/// running sub-quest's change, the claim.
/// </summary>
public static class SubQuestScene
{
    public const float WindowHeight = 860;
    public static readonly Color Ink = new(0.23f, 0.18f, 0.29f);

    internal static void Build(PopupScene.Builder b, PopupManager pm, Func<string, Sprite?> S)
    {
        var (popup, window) = b.Popup("SubQuestPopup", WindowHeight);
        var sub = popup.AddComponent<SubQuestPopup>();
        b.Title(window, TextKeys.UI_SubQuest_Title);
        b.Back(b.Close(window, sub.Button_Close));

        var stage = Ui.Image(window, "Stage", S("SubQuest_Stage")).Place(Anchor.Top, 0, -70, 300, 220);
        sub.img_Building = Ui.Image(stage, "Building", null).Place(Anchor.Bottom, 0, 20, 200, 200);
        sub.text_Building_Name = Ui.Label(window, "Name", "", 32, Ink);
        sub.text_Building_Name.Bold = true;
        sub.text_Building_Name.Place(Anchor.Top, 0, -310, 540, 46);
        sub.text_Quest_Main = Ui.Label(window, "Mission", "", 30, Ink);
        sub.text_Quest_Main.Wrap = true;
        sub.text_Quest_Main.Place(Anchor.Top, 0, -362, 540, 50);

        // The reward plate: the plain look and the claimable look lie under the same amounts.
        var reward = Ui.Rect(window, "Reward").Place(Anchor.Top, 0, -430, 460, 150);
        var plain = Ui.Image(reward, "Plain", b.Sprite("Popup_Plate"));
        PopupScene.Sliced(plain);
        plain.Stretch();
        var ready = Ui.Image(reward, "Claimable", S("SubQuest_Plate_Claim"));
        PopupScene.Sliced(ready);
        ready.Stretch();
        sub.obj_RewardUI_List[0] = plain.GameObject;
        sub.obj_RewardUI_List[1] = ready.GameObject;
        sub.img_Reward = Ui.Image(reward, "Reward_Icon", null).Place(Anchor.Left, 40, 0, 86, 86).PivotAt(0, 0.5f);
        sub.text_Reward_Num = Ui.Label(reward, "Reward_Num", "", 32, Ink, TextAlignment.MiddleLeft);
        sub.text_Reward_Num.Bold = true;
        sub.text_Reward_Num.Place(Anchor.Left, 132, 0, 100, 50).PivotAt(0, 0.5f);
        var expIcon = Ui.Image(reward, "Exp_Icon", S("EXP")).Place(Anchor.Left, 244, 0, 80, 80).PivotAt(0, 0.5f);
        sub.text_Exp_Num = Ui.Label(reward, "Exp_Num", "", 32, Ink, TextAlignment.MiddleLeft);
        sub.text_Exp_Num.Bold = true;
        sub.text_Exp_Num.Place(Anchor.Left, 330, 0, 110, 50).PivotAt(0, 0.5f);
        sub.tr_Gold = sub.img_Reward.Transform;
        sub.tr_Exp = expIcon.Transform;

        const float Row = 680;
        // 0: the offer, accept or decline.
        var offer = Ui.Rect(window, "Buttons_Offer").Stretch();
        b.Button(window, "Accept", "Btn_Green", TextKeys.UI_Accept, sub.Button_Quest_Receive, 130, Row, 230).GameObject.SetParent(offer.GameObject);
        b.Button(window, "GiveUp", "Btn_Grey", TextKeys.UI_Give_Up, sub.Button_Quest_GiveUp, -130, Row, 230).GameObject.SetParent(offer.GameObject);
        // 1: under way, a change after an ad (or its twin).
        var running = Ui.Rect(window, "Buttons_Running").Stretch();
        b.Button(window, "Change", "Btn_Blue", TextKeys.UI_Change, sub.Button_Quest_Change, 0, Row, 300).GameObject.SetParent(running.GameObject);
        var changeFree = b.Button(window, "Change_NoAds", "Btn_Green", TextKeys.UI_Change, sub.Button_NoAds_Change, 0, Row, 300);
        changeFree.GameObject.SetParent(running.GameObject);
        // 2: claim once, or twice after an ad (or its twin).
        var claim = Ui.Rect(window, "Buttons_Claim").Stretch();
        b.Button(window, "Claim", "Btn_Green", TextKeys.UI_Claim, sub.Button_Quest_Complete, -130, Row, 230).GameObject.SetParent(claim.GameObject);
        b.Button(window, "Claim_AD", "Btn_Blue", TextKeys.UI_Claim_Double, sub.Button_Quest_AD_Complete, 130, Row, 230).GameObject.SetParent(claim.GameObject);
        var claimFree = b.Button(window, "Claim_NoAds", "Btn_Green", TextKeys.UI_Claim_Double, sub.Button_NoAds_Reward, 130, Row, 230);
        claimFree.GameObject.SetParent(claim.GameObject);
        sub.obj_Button_Stat_List[0] = offer.GameObject;
        sub.obj_Button_Stat_List[1] = running.GameObject;
        sub.obj_Button_Stat_List[2] = claim.GameObject;
        sub.obj_NoAds_Button_List.Add(changeFree.GameObject);
        sub.obj_NoAds_Button_List.Add(claimFree.GameObject);
        pm.SubQuestPopup = sub;
    }
}
