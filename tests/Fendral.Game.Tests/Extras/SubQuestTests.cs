/*
 * Follows a sub-quest through its states on the launched game: none, offered, in progress,
 * complete, and none again after the claim or a lapse. Placements are reported straight to the
 * manager through Check_Quest, while accepting and claiming go through taps on the HUD icon and
 * its popup. The manager is reached through a static instance, so each test keeps one room open at
 * a time. Other tests restore progress from a save or empty the tables.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Shell;

namespace Fendral.Game.Tests.Extras;

/// <summary>Sub-quests played on the launched game: the offer on the HUD icon, accepting, building, claiming, lapsing.</summary>
public sealed class SubQuestTests
{
    public const string Save = MiddleBarTests.Save;

    private static SubQuestManager Sub => SubQuestManager.Instance;

    private static void Tap(HudRoom room, string path)
    {
        var o = room.Find(path);
        Assert.True(o.ActiveInHierarchy, path + " is not on the screen");
        room.Host.TapObject(o);
        room.Host.RunFor(0.5f);
    }

    /// <summary>
    /// Runs up to five seconds past the cool-down and stops as soon as the offer appears, so the
    /// countdown still shows its full 90 seconds.
    /// </summary>
    private static void Wait_For_Offer(HudRoom room)
    {
        Assert.True(room.Host.RunUntil(() => Sub.Quest_State == SUBQUEST_STATE.CREAT, Sub.QuestCreat_CoolTime + 5), "no sub-quest was offered");
        Assert.True(Sub.obj_Parent!.ActiveInHierarchy);
        Assert.Equal("1:30", Sub.text_Receive_Timer!.Value);
    }

    [Fact]
    public void An_accepted_sub_quest_counts_its_own_kind_and_pays_once()
    {
        using var room = new HudRoom(Save);
        // The save is at level 5, so that level's row sets the wait for an offer.
        Assert.Equal(Sub.Level_CoolTime(5), Sub.QuestCreat_CoolTime);
        Wait_For_Offer(room);
        // Held in a local because the manager's current quest is replaced by one with index -1
        // after the claim.
        var quest = Sub.Ing_Quest;

        // A matching placement while the sub-quest is only offered does not count.
        Sub.Check_Quest(quest.BuildType, quest.BuildIndex);
        Assert.Equal(0, Sub.Ing_Value);

        Tap(room, "HUD_Canvas/Middle_UI/Slot_Left_2/SubQuest_Icon");
        var popup = PopupManager.Instance.SubQuestPopup!;
        Assert.True(popup.obj_Button_Stat_List[0]!.ActiveSelf);
        Tap(room, "PopupCanvas/SubQuestPopup/Window/Buttons_Offer/Accept");
        Assert.Equal(SUBQUEST_STATE.ING, Sub.Quest_State);
        Assert.Equal(quest.Index, (int)room.Saved()["SUBQUEST_INDEX"]!);

        // Another index of the type, or another type, does not count.
        Sub.Check_Quest(quest.BuildType, quest.BuildIndex + 100);
        // Chooses a type that surely differs from the quest's: business for a decoration quest,
        // decoration for the others.
        Sub.Check_Quest(quest.BuildType == BUILDING_TYPE.DECORATION ? BUILDING_TYPE.BUSINESS : BUILDING_TYPE.DECORATION, quest.BuildIndex);
        Assert.Equal(0, Sub.Ing_Value);
        // The label is checked before each count, so completion may come only with the last one.
        // With a need of 3, it reads as playing at 0, 1 and 2.
        for (var i = 0; i < quest.NeedValue; i++)
        {
            Assert.Equal(LangManager.Instance.Get_Text("Playing"), Sub.text_Receive_Timer!.Value);
            Sub.Check_Quest(quest.BuildType, quest.BuildIndex);
        }
        Assert.Equal(SUBQUEST_STATE.COMPLETE, Sub.Quest_State);
        Assert.Equal(LangManager.Instance.Get_Text("Quest_Alarm"), Sub.text_Receive_Timer!.Value);

        Tap(room, "HUD_Canvas/Middle_UI/Slot_Left_2/SubQuest_Icon");
        Assert.EndsWith($"({quest.NeedValue}/{quest.NeedValue})", popup.text_Quest_Main!.Value);
        Assert.True(popup.obj_Button_Stat_List[2]!.ActiveSelf);
        var (gold, cash, normal, rare, exp, level) = (room.GM.Gold, room.GM.Cash, room.GM.NormalBoxNum, room.GM.RareBoxNum, room.GM.Player_Exp, room.GM.Player_Level);
        Tap(room, "PopupCanvas/SubQuestPopup/Window/Buttons_Claim/Claim");
        // The reward may be gold, cash or either kind of box, so the four gains are added up; the
        // sum equals the reward whichever one was paid.
        var paid = (room.GM.Gold - gold) + (room.GM.Cash - cash) + (room.GM.NormalBoxNum - normal) + (room.GM.RareBoxNum - rare);
        Assert.Equal(quest.RewardValue, paid);
        // A level-up can change the experience figure in either direction or leave it equal, so a
        // changed level also counts as proof.
        Assert.True(room.GM.Player_Exp != exp || room.GM.Player_Level != level);

        // Claimed: nothing is held, a second claim pays nothing, the saved sub-quest is gone.
        Assert.Equal(SUBQUEST_STATE.NO, Sub.Quest_State);
        Assert.Equal(-1, Sub.Ing_Quest.Index);
        Assert.False(Sub.obj_Parent!.ActiveSelf);
        var after = room.GM.Gold + room.GM.Cash + room.GM.NormalBoxNum + room.GM.RareBoxNum;
        // These handlers are called directly because the claim has already been made. With no
        // quest held, neither the claim, the ad path nor a late placement may change a balance or
        // the progress.
        popup.Button_Quest_Complete();
        popup.Quest_AD_Complete();
        Sub.CompleteQuest(2);
        Sub.Check_Quest(quest.BuildType, quest.BuildIndex);
        Assert.Equal(after, room.GM.Gold + room.GM.Cash + room.GM.NormalBoxNum + room.GM.RareBoxNum);
        Assert.Equal(0, Sub.Ing_Value);
        Assert.Equal(-1, (int)room.Saved()["SUBQUEST_INDEX"]!);
    }

    [Fact]
    public void An_offer_left_alone_lapses_after_its_ninety_ticks_and_the_timer_starts_again()
    {
        using var room = new HudRoom(Save);
        Wait_For_Offer(room);
        // Once a second the countdown steps; at 0:00 the offer still stands, one step later it is gone.
        Assert.True(room.Host.RunUntil(() => Sub.text_Receive_Timer!.Value == "0:00", SubQuestManager.RECEIVE_QUEST_TIME + 5));
        Assert.Equal(SUBQUEST_STATE.CREAT, Sub.Quest_State);
        // The timer counts up while the text counts down, so 0:00 corresponds to 90 elapsed.
        Assert.Equal(SubQuestManager.RECEIVE_QUEST_TIME, (int)Sub.Receive_Timer);
        Assert.True(room.Host.RunUntil(() => Sub.Quest_State == SUBQUEST_STATE.NO, 1.5f));
        Assert.False(Sub.obj_Parent!.ActiveSelf);
        Assert.Equal(-1, Sub.Ing_Quest.Index);
        Assert.False(Sub.Creat_Now);
        // The wait for the next offer begins again from zero at the lapse; the margin allows for
        // time run since then.
        Assert.InRange(Sub.Timer, 0, 1.5f);
    }

    [Fact]
    public void A_saved_sub_quest_comes_back_with_its_progress_and_one_missing_from_the_pool_is_dropped()
    {
        // Removes the closing brace of the flat save, appends the two quest entries and closes the
        // object again.
        var kept = Save.TrimEnd('}') + ",\"SUBQUEST_INDEX\":0,\"SUBQUEST_ING_VALUE\":1}";
        // The block closes this game before the second one launches, since both are read through
        // the same static instance.
        using (var room = new HudRoom(kept))
        {
            Assert.Equal(SUBQUEST_STATE.ING, Sub.Quest_State);
            Assert.Equal(0, Sub.Ing_Quest.Index);
            Assert.Equal(1, Sub.Ing_Value);
            Assert.True(Sub.obj_Parent!.ActiveSelf);
        }

        var lost = Save.TrimEnd('}') + ",\"SUBQUEST_INDEX\":9999,\"SUBQUEST_ING_VALUE\":4}";
        using (var room = new HudRoom(lost))
        {
            // An index with no row in the pool is logged and cleared in the save too, so the next
            // launch does not meet it again.
            Assert.Equal(SUBQUEST_STATE.NO, Sub.Quest_State);
            Assert.Equal(-1, Sub.Ing_Quest.Index);
            Assert.Equal(-1, (int)room.Saved()["SUBQUEST_INDEX"]!);
            Assert.Contains(room.Host.Log.Entries, e => e.Message.Contains("Not_Found_SubQuestData"));
        }
    }

    [Fact]
    public void An_empty_pool_or_a_missing_level_row_never_crashes()
    {
        using var room = new HudRoom(Save);
        var rows = Sub.SubQuestLevelDataList;
        // A level beyond the table uses the last row's cool-down; with no rows at all, the default
        // constant applies.
        Assert.Equal(rows[^1].CoolTime, Sub.Level_CoolTime(rows.Length + 50));
        Sub.SubQuestLevelDataList = Array.Empty<SubQuestLevelData>();
        Assert.Equal(SubQuestManager.Default_CoolTime, Sub.Level_CoolTime(3));

        Sub.SubQuestPieceDataList = Array.Empty<SubQuestPieceData>();
        // The candidates are refreshed after the pool is emptied, so that the creation call below
        // works from the empty pool and not from those gathered earlier.
        Sub.Update_Sub_QuestPossibleList();
        Sub.Creat_Quest();
        Assert.Equal(SUBQUEST_STATE.NO, Sub.Quest_State);
        // Moves the timer far ahead so that the regular update also gets its chance to create a
        // quest from the empty pool during the next two seconds.
        Sub.Timer = 10_000;
        room.Host.RunFor(2f);
        Assert.Equal(SUBQUEST_STATE.NO, Sub.Quest_State);
        Assert.False(Sub.obj_Parent!.ActiveSelf);
    }
}
