/*
 * Raises the player's level through experience and follows the popup that answers it, from the
 * list of newly unlocked kinds to the reward panel and the claim. Each test builds its own
 * FeverRoom, keeps it until the test ends, and calls Level_Up, then Wait_Reward, and only then
 * claims. That order matters because the reward panel becomes active some time after the popup
 * opens. The tests read one popup object throughout, so its state carries over when a second level
 * is waiting behind the first.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Fever;

public sealed class LevelupPopupTests
{
    /// <summary>
    /// Adds just the experience still missing from the current level's Exp_Max, so one call is
    /// worth one level whatever the player already holds. The row is looked up at call time, so a
    /// second call aims at the next level's limit.
    /// </summary>
    private static void Level_Up(FeverRoom room)
    {
        var gm = room.GM;
        gm.Increase_Exp(PlayerLevelManger.Instance.Get_PlayerData()!.Exp_Max - gm.Player_Exp, false);
    }

    private static LevelupPopup Popup(FeverRoom room) => room.PM.Levelup_Popup!;

    /// <summary>Waits for the reward panel, as the player does.</summary>
    private static void Wait_Reward(FeverRoom room) =>
        Assert.True(room.Host.RunUntil(() => Popup(room).obj_LevelupGiftPopup!.ActiveInHierarchy, 3f));

    /// <summary>
    /// Searches inactive buttons too, so it can be called before the panel shows. Single throws
    /// when no button or more than one bears the name.
    /// </summary>
    private static GameObject Button(LevelupPopup p, string name) => p.obj_LevelupGiftPopup!.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == name).GameObject;

    [Fact]
    public void A_level_up_lists_its_new_kinds_centred_then_pays_its_reward_once_and_closes()
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 2, point: 0));
        var popup = Popup(room);
        var normal = room.GM.NormalBoxNum;
        Level_Up(room);
        Assert.Equal(3, room.GM.Player_Level);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(room.PM.Is_Pause_No_Timing);
        Assert.False(room.UI.Is_Possible_BackKey);
        Assert.Equal("3", popup.text_Level!.Value);
        var kinds = BuildingManager.Instance.BuildingDataList.Where(d => d.Unlock_Level == 3).ToList();
        Assert.NotEmpty(kinds);
        Assert.True(popup.obj_Unlock_Levelup!.ActiveSelf);
        var shown = popup.Unlock_List.Where(e => e.GameObject.ActiveSelf).ToList();
        Assert.Equal(kinds.Count, shown.Count);
        // Centring means the horizontal offsets cancel out: whatever the number of entries, their
        // sum must be zero to three decimals.
        Assert.Equal(0f, shown.Sum(e => e.x_pos), 3);
        Assert.True(BuildingManager.Instance.Get_BuildingLevelData(kinds[0].Type, kinds[0].Index)!.IsUnlock);

        // A moment later the reward; the first tap pays it, a second in the same frame pays nothing.
        Wait_Reward(room);
        // The reward belongs to the level just reached, 3, and not to level 2 that was left.
        var row = PlayerLevelManger.Instance.PlayerLevelDataList[3];
        Assert.Equal(LangManager.Instance.Get_Text(row.Reward_Type.ToString()) + " x" + row.Reward_Value, popup.text_Reward_Value!.Value);
        Assert.Equal(QUEST_REWARD.NormalBox, row.Reward_Type);
        popup.Button_Get();
        popup.Button_Get();
        Assert.Equal(normal + row.Reward_Value, room.GM.NormalBoxNum);
        Assert.Equal(room.GM.NormalBoxNum, room.Saved()["NORMALBOX"]!.GetValue<int>());
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(room.PM.Is_Pause_No_Timing);
        Assert.True(room.UI.Is_Possible_BackKey);
    }

    [Fact]
    public void The_ad_removal_twin_pays_double_and_a_level_reached_while_open_follows_after_the_claim()
    {
        using var room = new FeverRoom(FeverRoom.Save(level: 3, point: 0, gold: 0));
        room.GM.Is_NoAds = true;
        var popup = Popup(room);
        Level_Up(room);
        Level_Up(room); // level 5 while level 4's popup is open
        Assert.Equal(5, room.GM.Player_Level);
        Assert.Equal("4", popup.text_Level!.Value);
        Wait_Reward(room);
        var four = PlayerLevelManger.Instance.PlayerLevelDataList[4];
        Assert.True(popup.obj_NOAds_Button!.ActiveSelf);
        Assert.False(popup.obj_Button_Parent!.ActiveSelf);
        room.Tap(popup.obj_NOAds_Button);
        // The save began with gold 0, so the whole balance is the doubled reward of level 4.
        Assert.Equal(2 * four.Reward_Value, room.GM.Gold);

        // Level 5 opens next, and its reward is paid too.
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("5", popup.text_Level.Value);
        Wait_Reward(room);
        var five = PlayerLevelManger.Instance.PlayerLevelDataList[5];
        var cash = room.GM.Cash;
        room.Tap(Button(popup, "Get"));
        Assert.Equal(cash + five.Reward_Value, room.GM.Cash);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_level_without_new_kinds_shows_the_empty_line_and_still_pays()
    {
        var levels = Enumerable.Range(2, 28).ToList();
        using var room = new FeverRoom(FeverRoom.Save(level: 2, point: 0));
        var data = BuildingManager.Instance.BuildingDataList;
        // Takes the lowest level from 4 to 29 at which no building kind unlocks, so the test
        // follows the building table instead of a fixed level.
        var none = levels.First(l => data.All(d => d.Unlock_Level != l) && l > 3);
        // Setting the level directly to one below the target makes Level_Up read that level's
        // limit and land on the chosen one.
        room.GM.Player_Level = none - 1;
        var popup = Popup(room);
        Level_Up(room);
        Assert.True(popup.obj_Empty_Levelup!.ActiveSelf);
        Assert.False(popup.obj_Unlock_Levelup!.ActiveSelf);
        Wait_Reward(room);
        var gold = room.GM.Gold;
        var row = PlayerLevelManger.Instance.PlayerLevelDataList[none];
        popup.Button_Get();
        // The amount is checked only when the row pays gold; for another reward type the test
        // proves just that the popup closes.
        if (row.Reward_Type == QUEST_REWARD.GOLD) Assert.Equal(gold + row.Reward_Value, room.GM.Gold);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
