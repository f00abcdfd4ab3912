/*
 * Checks the shipped JSON tables under the output's data folder against constants of
 * TutorialManager and GameScene, without launching the game. The main tutorial's rows are read
 * afresh by Rows() for the first two tests, which check each row's fields and then the order of
 * the steps. The third test reads the street and building tables instead, and proves that the ring
 * and the first shop fit the ground and the gold a new player has. A change to a table or to one
 * of those constants can therefore fail here before any played test does.
 */
using System.Text.Json;
using Fendral.Game;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>The main tutorial's table and the town content it plays on.</summary>
public sealed class MainTutorialTableTests
{
    private static readonly string Data = Path.Combine(AppContext.BaseDirectory, "data");

    private static readonly string[] Moods = { "Idle", "Talk", "Happy", "Surprise", "Worry", "Point" };

    private static List<JsonElement> Rows()
    {
        // The document is disposed on return, so each row is cloned, and ToList makes the clones
        // run while it is still open.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "Tutorial", "Tutorial_Main_Data.json")));
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    [Fact]
    public void Every_row_names_a_known_step_a_talk_box_a_mood_and_a_line_in_every_language()
    {
        var tables = Directory.GetFiles(Path.Combine(Data, "Language"), "txt_*.json")
            .ToDictionary(f => Path.GetFileName(f), f => JsonDocument.Parse(File.ReadAllText(f)).RootElement);
        // The exact count also keeps the loop below from passing on an empty folder; a new
        // language file means raising it.
        Assert.Equal(14, tables.Count);
        foreach (var row in Rows())
        {
            var where = "row " + row.GetProperty("Index").GetInt32();
            var invoke = row.GetProperty("Invoke").GetString()!;
            Assert.True(invoke == "Non" || TutorialManager.Main_Step_Names.Contains(invoke), $"{where} runs unknown step {invoke}");
            Assert.Contains(row.GetProperty("TalkBox").GetString(), new[] { "UP", "DOWN", "NON" });
            Assert.Contains(row.GetProperty("Character_Ani").GetString(), Moods);
            var key = row.GetProperty("Talk_String").GetString()!;
            foreach (var (name, table) in tables)
                Assert.True(table.TryGetProperty(key, out var text) && text.GetString() is { Length: > 0 }, $"{where}: {name} has no {key}");
            // A row advanced only by a tap must show the tap hint, or the player does not know to tap.
            if (invoke == "Non") Assert.True(row.GetProperty("Is_Tab").GetBoolean(), $"{where} waits for a tap without saying so");
        }
    }

    [Fact]
    public void The_steps_come_in_the_order_the_town_can_follow()
    {
        // Rows of plain talk are dropped, so a position here counts steps and not table rows.
        var steps = Rows().Select(r => r.GetProperty("Invoke").GetString()!).Where(s => s != "Non").ToList();
        string[] order =
        {
            nameof(TutorialManager.Tuto_Expansion_Arrow), nameof(TutorialManager.Tuto_Expansion_Ok), nameof(TutorialManager.Tuto_Wait_Expansion),
            nameof(TutorialManager.Tuto_Expansion_Complete), nameof(TutorialManager.Tuto_Button_BuildTool), nameof(TutorialManager.Tuto_Building_Choice),
            nameof(TutorialManager.Tuto_Build_Ok), nameof(TutorialManager.Tuto_Building_Arrow), nameof(TutorialManager.Tuto_Building_RightNow_Popup_2),
            nameof(TutorialManager.Tuto_RoadTool_Arrow), nameof(TutorialManager.Tuto_Non_Rayer), nameof(TutorialManager.Tuto_Road_Popup),
            nameof(TutorialManager.Tuto_Road_Ok), nameof(TutorialManager.Tuto_Gold_Get),
        };
        // IndexOf gives the first position of each step, or -1. The -1 check has to come first:
        // with only the first step missing, the positions would be -1, 0, 1 and so on, which still
        // count as sorted. Gaps are allowed, so steps outside the list may stand between these.
        var at = order.Select(s => steps.IndexOf(s)).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.OrderBy(i => i), at);
        // Each of these is advanced by one thing only; a second row of the same step would wait for an advance that came already.
        foreach (var s in order) Assert.Single(steps, s);
    }

    [Fact]
    public void The_ring_and_the_first_shop_fit_street_0_and_the_starting_gold()
    {
        using var streets = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "Table", "StreetData_0.json")));
        var s0 = streets.RootElement[0];
        bool In_Street(int x, int y) =>
            x >= s0.GetProperty("Start_x").GetInt32() && x <= s0.GetProperty("End_x").GetInt32() &&
            y >= s0.GetProperty("Start_y").GetInt32() && y <= s0.GetProperty("End_y").GetInt32();
        // Both ends are included, so the street must open in less than the tutorial's wait: were
        // Expansion_Wait 5, an Open_Time of 4 would pass and 5 would fail.
        Assert.InRange(s0.GetProperty("Open_Time").GetInt32(), 1, (int)TutorialManager.Expansion_Wait - 1);

        var ring = TutorialManager.Road_Ring;
        Assert.Equal(16, ring.Distinct().Count());
        Assert.All(ring, p => Assert.True(In_Street(p.x, p.y), $"ring tile {p} is outside street 0"));
        // The shop stands inside the ring, next to it, so the ring gives it its road.
        var (bx, by) = TutorialManager.First_Building_Tile;
        Assert.DoesNotContain(TutorialManager.First_Building_Tile, ring);
        // A diagonal neighbour counts as next to the shop.
        Assert.Contains(ring, p => Math.Abs(p.x - bx) <= 1 && Math.Abs(p.y - by) <= 1);
        Assert.True(bx > ring.Min(p => p.x) && bx < ring.Max(p => p.x) && by > ring.Min(p => p.y) && by < ring.Max(p => p.y));

        using var kinds = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "Table", "BuildingData.json")));
        var first = kinds.RootElement[0];
        var road = kinds.RootElement.EnumerateArray().First(k => k.GetProperty("Type").GetString() == "ROAD");
        Assert.Equal(1, first.GetProperty("Size").GetInt32());
        Assert.Equal(1, first.GetProperty("Unlock_Level").GetInt32());
        // The whole ring is priced along with the shop: at 100 for the shop and 10 a road, 100 +
        // 16 * 10 = 260 gold would be needed.
        Assert.True(first.GetProperty("Cost_Value").GetInt32() + ring.Length * road.GetProperty("Cost_Value").GetInt32() <= GameScene.First_user_Gold);
    }
}
