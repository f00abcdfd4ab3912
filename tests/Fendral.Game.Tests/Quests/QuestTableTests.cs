/*
 * Checks the quest tables twice over: first the shipped JSON read directly, then what QuestManager
 * keeps after a real launch. The second test feeds QuestGame its own faulty tables and a save with
 * progress on the affected lines, and follows the result from the loaded list through the warnings
 * to the mission panel and a claim. Both rely on an index being the line times 100 plus the step.
 */
using System.Text.Json;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Quests;

/// <summary>The shipped quest tables, and tables with faults in them.</summary>
public sealed class QuestTableTests
{
    private static JsonElement[] Rows(string table) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Table", table + ".json"))).RootElement.EnumerateArray().ToArray();

    [Fact]
    public void Seven_lines_of_rising_targets_whose_every_step_pays_a_reward()
    {
        var pieces = Rows("QuestPieceData");
        var rewards = Rows("QuestRewardData").ToDictionary(r => r.GetProperty("Index").GetInt32());
        for (var line = 0; line < (int)QUEST_TYPE.MAX; line++)
        {
            var steps = pieces.Where(p => p.GetProperty("Index").GetInt32() / 100 == line).ToList();
            Assert.InRange(steps.Count, 6, 10);
            for (var s = 0; s < steps.Count; s++)
            {
                var p = steps[s];
                // Steps must be in file order and without gaps, because s is both the position in
                // the list and the step number.
                Assert.Equal(line * 100 + s, p.GetProperty("Index").GetInt32());
                Assert.Equal(((QUEST_TYPE)line).ToString(), p.GetProperty("QuestType").GetString());
                var need = p.GetProperty("NeedValue").GetInt32();
                // The first target is exactly 1 and each later one is strictly larger, so 1, 3, 3
                // would fail at step 2.
                Assert.True(s == 0 ? need == 1 : need > steps[s - 1].GetProperty("NeedValue").GetInt32(), $"step {line * 100 + s}");
                Assert.True(rewards.TryGetValue(p.GetProperty("Reward_Index").GetInt32(), out var r), $"step {line * 100 + s} has no reward row");
                Assert.True(Enum.TryParse<QUEST_REWARD>(r.GetProperty("RewardType").GetString(), out _));
                Assert.True(r.GetProperty("RewardValue").GetInt32() > 0);
            }
        }
        // Loaded by the game, every row is kept and nothing is logged.
        using var game = new QuestGame();
        Assert.Equal(pieces.Length, game.QM.QuestPiceDataList.Length);
        Assert.DoesNotContain(game.Warnings(), w => w.Contains("Quest", StringComparison.Ordinal));
    }

    [Fact]
    public void A_step_without_a_payable_reward_ends_its_line_there_with_one_log_line()
    {
        var tables = new Dictionary<string, string>
        {
            ["QuestPieceData.json"] = """
                [{"Index":0,"QuestType":"BUILD_BUSINESS","NeedValue":1,"Reward_Index":0},
                 {"Index":1,"QuestType":"BUILD_BUSINESS","NeedValue":2,"Reward_Index":77},
                 {"Index":2,"QuestType":"BUILD_BUSINESS","NeedValue":3,"Reward_Index":0},
                 {"Index":100,"QuestType":"BUILD_LEISURE","NeedValue":1,"Reward_Index":5},
                 {"Index":300,"QuestType":"EXPANSION","NeedValue":1,"Reward_Index":6},
                 {"Index":400,"QuestType":"BOX","NeedValue":1,"Reward_Index":0},
                 {"Index":900,"QuestType":"BOX","NeedValue":1,"Reward_Index":0}]
                """,
            ["QuestRewardData.json"] = """
                [{"Index":0,"RewardType":"GOLD","RewardValue":50},
                 {"Index":5,"RewardType":9,"RewardValue":50},
                 {"Index":6,"RewardType":"GOLD","RewardValue":-500}]
                """,
        };
        using var game = new QuestGame(tables, ("QUEST_NUMBER_0", 1), ("QUEST_PROGRESS0", 5), ("QUEST_PROGRESS1", 5), ("QUEST_PROGRESS3", 5), ("QUEST_PROGRESS4", 5));
        Assert.Equal(new[] { 0, 400 }, game.QM.QuestPiceDataList.Select(p => p.Index));
        var logged = game.Warnings().Where(w => w.StartsWith("QuestPieceData", StringComparison.Ordinal)).ToList();
        // Five rows are dropped but only four are logged: step 2 falls with step 1 and gets no
        // line of its own.
        Assert.Equal(4, logged.Count); // steps 1, 100 and 300, and the row of no line
        Assert.Single(logged, w => w.Contains("step 1 ", StringComparison.Ordinal));

        // The panel opens; the cut lines show as done and only the sound line can be claimed.
        var gold = game.GM.Gold;
        game.Open_Missions();
        foreach (var line in new[] { 0, 1, 3 }) Assert.Equal(STATE.ALLCOMPLETE, game.Entry(line).State_Quest);
        Assert.Equal(STATE.COMPLETE, game.Entry(4).State_Quest);
        game.Tap(game.Claim(4));
        // Step 400 points to reward 0, which pays 50 gold.
        Assert.Equal(gold + 50, game.GM.Gold);
    }
}
