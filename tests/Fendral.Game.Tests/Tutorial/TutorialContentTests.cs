using System.Text.Json;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>The shipped data the tutorials rely on.</summary>
public sealed class TutorialContentTests
{
    private static List<JsonElement> Load(params string[] parts)
    {
        var path = Path.Combine(new[] { AppContext.BaseDirectory, "data" }.Concat(parts).ToArray());
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    private static int Int(JsonElement row, string field) => row.GetProperty(field).GetInt32();

    [Fact]
    public void The_shop_tutorial_hand_pays_for_the_bakery_level_up_it_asks_for()
    {
        var lv5 = Load("Table", "NormalBoxData_Lv5.json");
        JsonElement Row(int index)
        {
            var rows = lv5.Where(r => Int(r, "Index") == index).ToList();
            Assert.True(rows.Count == 1, $"the normal Lv5 table has {rows.Count} rows of index {index}");
            return rows[0];
        }
        var bakeryCard = Row(0);
        Assert.Equal("BUSINESS", bakeryCard.GetProperty("Type").GetString());
        Assert.Equal(0, Int(bakeryCard, "Value"));
        Row(1400);
        var goldCard = Row(2100);

        // The least card count the bakery card can draw reaches the first level-up.
        var counts = Load("Table", "Business_Rand_Data.json").Where(r => Int(r, "Index") == 0 && r.GetProperty("Rand").GetDouble() > 0).ToList();
        Assert.NotEmpty(counts);
        var level1 = Load("Table", "BusinessData.json").Single(r => Int(r, "Index") == 0 && Int(r, "Level") == 1);
        Assert.True(counts.Min(r => Int(r, "Value")) >= Int(level1, "Level_Exp"), "the bakery card can fall short of its first level-up");

        // The level-up's price is paid by the hand's gold card alone, whatever the player has left.
        Assert.Equal("GOLD", goldCard.GetProperty("Type").GetString());
        Assert.True(Int(goldCard, "Value") >= Int(level1, "Level_Gold"), "the hand's gold does not pay the level-up");
    }

    /// <summary>
    /// The intro's and the feature tutorials' tables: every row names a step the manager knows (or none), a guide
    /// mood the talk box plays and a line every language has; a feature tutorial's last row keeps the bottom bar
    /// shown (the bar keeps the last row's visibility after the end).
    /// </summary>
    [Theory]
    [InlineData("Tutorial_Intro_Data", false)]
    [InlineData("Tutorial_Shop_Data", true)]
    [InlineData("Tutorial_Collection_Data", true)]
    [InlineData("Tutorial_Fever_Data", true)]
    [InlineData("Tutorial_Income_Data", true)]
    public void Tutorial_rows_name_known_steps_moods_and_lines(string table, bool feature)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") });
        var tm = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        var rows = Load("Tutorial", table + ".json");
        Assert.NotEmpty(rows);
        var languages = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data", "Language"), "txt_*.json")
            .Select(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement).ToList();
        foreach (var row in rows)
        {
            var invoke = row.GetProperty("Invoke").GetString()!;
            Assert.True(invoke == TutorialManager.No_Step || tm.Has_Step(invoke), $"{table}: unknown step {invoke}");
            Assert.Contains(row.GetProperty("Character_Ani").GetString(), TutorialScene.Moods);
            Assert.Contains(row.GetProperty("TalkBox").GetString(), new[] { "UP", "DOWN", "NON" });
            var line = row.GetProperty("Talk_String").GetString()!;
            Assert.All(languages, l => Assert.True(l.TryGetProperty(line, out _), $"{table}: a language has no line {line}"));
        }
        if (feature) Assert.True(rows[^1].GetProperty("Is_Bottom_UI").GetBoolean(), $"{table} ends with the bottom bar hidden");
    }
}
