/*
 * Launches the game once and checks the loaded offer, sub-quest and gift tables against each other
 * and against the level and building tables. A data edit that breaks a link between tables, such
 * as a quest for a building not yet unlocked, fails here with the row's index in most of the
 * messages.
 */
using Fendral.Game;
using Fendral.Game.Tests.Shell;

namespace Fendral.Game.Tests.Extras;

/// <summary>The floating offer's, the sub-quests' and the daily gift's tables, as the launched game loads them.</summary>
public sealed class ExtrasContentTests
{
    [Fact]
    public void The_offer_sub_quest_and_daily_gift_tables_hold_what_the_game_relies_on()
    {
        using var room = new HudRoom(MiddleBarTests.Save);

        var offers = Toast_AD_Manager.Instance.Toast_AD_Data_List;
        Assert.InRange(offers.Length, 4, 6);
        // Weights are percentages and the draw runs from 0 to 9999, so one percent covers 100
        // draws. A smaller sum would leave draws that no weight covers.
        Assert.Equal(100f, offers.Sum(o => o.Rand), 3);
        Assert.All(offers, o => Assert.True(o.Type != QUEST_REWARD.EXP && o.Value > 0 && o.Rand > 0, $"offer row {o.Index}"));

        var sub = SubQuestManager.Instance;
        var levels = PlayerLevelManger.Instance.PlayerLevelDataList;
        Assert.Equal(levels.Length, sub.SubQuestLevelDataList.Length);
        for (var i = 0; i < levels.Length; i++)
        {
            // A row's position must equal its level, so the two tables line up index by index.
            Assert.Equal(i, sub.SubQuestLevelDataList[i].Level);
            Assert.True(sub.SubQuestLevelDataList[i].CoolTime > 0);
        }
        var quests = sub.SubQuestPieceDataList;
        Assert.InRange(quests.Length, 20, 40);
        Assert.Equal(quests.Length, quests.Select(q => q.Index).Distinct().Count());
        // Guarantees a candidate for a player at level 1.
        Assert.Contains(quests, q => q.Min_Level <= 1);
        foreach (var q in quests)
        {
            var kind = BuildingManager.Instance.Get_BuildingData(q.BuildType, q.BuildIndex);
            Assert.True(kind != null && q.BuildType is BUILDING_TYPE.BUSINESS or BUILDING_TYPE.LEISURE or BUILDING_TYPE.DECORATION, $"sub-quest {q.Index} names no kind");
            // Offered only once the kind can be built from the menu.
            Assert.True(kind!.Unlock_Level > 0 && q.Min_Level >= kind.Unlock_Level, $"sub-quest {q.Index} comes before its kind unlocks");
            Assert.True(q.RewardType != QUEST_REWARD.EXP && q.RewardValue > 0 && q.NeedValue > 0 && q.ExpValue > 0, $"sub-quest {q.Index}");
            // The two enums must keep matching numbers for these kinds, because the quest type is
            // compared by casting the building type's integer.
            Assert.Equal((QUEST_TYPE)(int)q.BuildType, q.QuestType);
        }

        var gifts = DailyGiftManager.Instance.DailyGiftList;
        Assert.InRange(gifts.Length, 7, 8);
        Assert.All(gifts, g => Assert.True(g.Reward_Type != QUEST_REWARD.EXP && g.Reward_Value > 0));
    }
}
