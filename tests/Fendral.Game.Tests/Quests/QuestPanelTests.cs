using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Quests;

/// <summary>The quest lines played through the HUD: actions counted, the badge, the mission panel and its claims.</summary>
public sealed class QuestPanelTests
{
    private static QuestPieceData Step(int line, int step) => QuestManager.Instance.QuestPiceDataList.Single(p => p.Index == line * 100 + step);
    private static QuestRewardData RewardOf(QuestPieceData p) => QuestManager.Instance.Get_QuestReward(p.Reward_Index)!;

    [Fact]
    public void A_placed_business_lights_the_badge_and_its_claim_pays_with_a_fly_effect_and_the_notice()
    {
        using var game = new QuestGame(("STREET_STATE_0_0", 4));
        var gm = game.GM;
        Assert.False(game.Badge.ActiveSelf);

        // A business added to the town counts one action of line 0 and saves it.
        var tile = TileManager.Instance.PossibleTileList.First(t => t.Street_Index == 0 && t.IsPossibleBuild);
        BuildingManager.Instance.AddBuilding(tile, BuildingManager.Instance.Get_BuildingData(BUILDING_TYPE.BUSINESS, 0)!);
        game.Host.Step();
        Assert.True(game.Badge.ActiveSelf);
        Assert.Equal(1, (int)game.Saved()["QUEST_PROGRESS0"]!);

        // The panel: the badge hides while it shows; line 0 is ready, with its texts filled in.
        game.Open_Missions();
        Assert.False(game.Badge.ActiveSelf);
        var entry = game.Entry(0);
        var step = Step(0, 0);
        var reward = RewardOf(step);
        Assert.Equal(STATE.COMPLETE, entry.State_Quest);
        Assert.Equal("Open for Business", entry.text_Title[0]!.Value);
        Assert.Equal("Build businesses:\u00a0" + step.NeedValue, entry.text_Main!.Value);
        Assert.Equal($"1/{step.NeedValue}", entry.text_IngBar!.Value);
        Assert.Equal(reward.RewardValue.ToString(), entry.text_RewardNum!.Value);
        Assert.Equal(reward.RewardType.ToString(), entry.img_Reward!.Sprite!.Name);
        Assert.All(Enumerable.Range(1, 6), l => Assert.Equal(STATE.ING, game.Entry(l).State_Quest));

        // The claim pays, shows "Reward received!", flies ten items from the amount, and moves the line on.
        var gold = gm.Gold;
        game.Tap(game.Claim(0));
        Assert.Equal(QUEST_REWARD.GOLD, reward.RewardType);
        Assert.Equal(gold + reward.RewardValue, gm.Gold);
        Assert.True(game.PM.Notice_Popup!.GameObject.ActiveSelf);
        Assert.Equal("Reward received!", game.PM.Notice_Popup.text_msg!.Value);
        var fly = EffectManager.Instance.Effect_List.Single(e => e.GameObject.ActiveSelf);
        Assert.Equal(EFFECT_TYPE.GOLD, fly.Type);
        Assert.Equal("+ " + reward.RewardValue, fly.text_Color_List[(int)EFFECT_COLOR.Y]!.Value);
        Assert.Equal(QuestUI_obj.Fly_Count, fly.m_ParticleSystem!.MaxParticles);
        Assert.Equal(1, (int)game.Saved()["QUEST_NUMBER_0"]!);
        Assert.Equal(STATE.ING, entry.State_Quest);
        Assert.Equal($"1/{Step(0, 1).NeedValue}", entry.text_IngBar.Value);

        // Closing the notice and the panel: nothing left to claim, no badge.
        game.Tap(game.PM.Notice_Popup.GameObject.Find("Window/OK")!);
        game.Tap(game.Find("HUD_Canvas/States/UI_SUB_QUEST/Frame/Button_Close"));
        Assert.Equal(UISTATE.BUILD, UIManager.Instance.UI_State);
        Assert.False(game.Badge.ActiveSelf);
    }

    [Fact]
    public void Two_claims_in_one_frame_pay_once_and_a_counter_beyond_the_next_target_stays_ready()
    {
        var (first, second) = (Step0(0), Step0(1));
        using var game = new QuestGame(("QUEST_PROGRESS0", second + 2));
        game.Open_Missions();
        var gm = game.GM;
        var (gold, boxes) = (gm.Gold, gm.NormalBoxNum);
        var claim = game.Claim(0).GetComponent<Button>()!;

        claim.Invoke();
        claim.Invoke();
        Assert.Equal(1, gm.Player_QuestList[0]);
        Assert.Equal(gold + RewardOf(Step(0, 0)).RewardValue, gm.Gold);
        Assert.Equal(boxes, gm.NormalBoxNum);
        // The next step is reached already: the entry is ready again at once, 5/3.
        Assert.Equal(STATE.COMPLETE, game.Entry(0).State_Quest);
        Assert.Equal($"{second + 2}/{second}", game.Entry(0).text_IngBar!.Value);
        Assert.True(first < second);

        // A tap in a later frame claims the next step: one normal box flies one box icon.
        game.Host.Step();
        game.PM.Notice_Popup!.Button_ObjectOff();
        game.Tap(game.Claim(0));
        var box = RewardOf(Step(0, 1));
        Assert.Equal(QUEST_REWARD.NormalBox, box.RewardType);
        Assert.Equal(boxes + box.RewardValue, gm.NormalBoxNum);
        Assert.Equal(box.RewardValue, EffectManager.Instance.Effect_List.Last(e => e.GameObject.ActiveSelf && e.Type == EFFECT_TYPE.NORMAL_BOX).m_ParticleSystem!.MaxParticles);
        Assert.Equal(2, gm.Player_QuestList[0]);
    }

    private static int Step0(int step)
    {
        // The shipped table's targets, read before a game runs.
        var rows = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Table", "QuestPieceData.json")));
        return rows.RootElement.EnumerateArray().Single(r => r.GetProperty("Index").GetInt32() == step).GetProperty("NeedValue").GetInt32();
    }

    [Fact]
    public void A_claim_survives_a_relaunch_and_is_not_paid_again()
    {
        using var game = new QuestGame(("QUEST_PROGRESS3", 1), ("QUEST_PROGRESS4", 1));
        game.Open_Missions();
        var line = (int)QUEST_TYPE.EXPANSION;
        game.Tap(game.Claim(line));
        var (gold, cash, level, exp) = (game.GM.Gold, game.GM.Cash, game.GM.Player_Level, game.GM.Player_Exp);

        game.Launch();
        Assert.Equal((gold, cash, level, exp), (game.GM.Gold, game.GM.Cash, game.GM.Player_Level, game.GM.Player_Exp));
        Assert.Equal(1, game.GM.Player_QuestList[line]);
        Assert.Equal(1, game.GM.Player_Quest_Progress[line]);
        // The other line's reached step is still waiting, so the badge shows after the relaunch.
        Assert.True(game.Badge.ActiveSelf);
        game.Open_Missions();
        Assert.Equal(STATE.ING, game.Entry(line).State_Quest);
        Assert.Equal(STATE.COMPLETE, game.Entry((int)QUEST_TYPE.BOX).State_Quest);
    }

    [Fact]
    public void A_finished_line_shows_done_keeps_counting_and_never_lights_the_badge()
    {
        using var game = new QuestGame(("QUEST_NUMBER_6", 50), ("QUEST_PROGRESS6", 10_000), ("QUEST_NUMBER_1", 100), ("QUEST_PROGRESS1", 10_000));
        Assert.False(game.Badge.ActiveSelf);
        game.QM.Check_Quest(QUEST_TYPE.BOOST);
        Assert.Equal(10_001, (int)game.Saved()["QUEST_PROGRESS6"]!);
        Assert.False(game.Badge.ActiveSelf);
        game.Open_Missions();
        // A step number beyond a line's range (a damaged save) never shows another line's step.
        foreach (var line in new[] { 6, 1 })
        {
            Assert.Equal(STATE.ALLCOMPLETE, game.Entry(line).State_Quest);
            Assert.True(game.Entry(line).obj_State[(int)STATE.ALLCOMPLETE]!.ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_help_button_opens_the_mission_notice()
    {
        using var game = new QuestGame();
        game.Open_Missions();
        Assert.False(game.PM.Tuto_Mission!.GameObject.ActiveSelf);
        game.Tap("HUD_Canvas/States/UI_SUB_QUEST/Frame/Button_Help");
        Assert.True(game.PM.Tuto_Mission.GameObject.ActiveSelf);
    }
}
