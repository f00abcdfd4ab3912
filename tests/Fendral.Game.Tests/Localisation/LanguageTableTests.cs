/*
 * Checks the shipped language tables against the keys the game uses. The expected key set is built
 * once from TextKeys and the kinds in the building table, and each language file is then compared
 * with it, with the English texts and with a length limit per key. Two further tests go the other
 * way: they collect keys from the game's source code and from the tutorial tables and require each
 * to be in that set. The checks read files directly and need no running game.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Fendral.Game;

namespace Fendral.Game.Tests.Localisation;

/// <summary>
/// The fourteen shipped language tables: each a JSON object holding exactly the game's text keys, no empty
/// texts, the caller's placeholders kept in every translation, and texts short enough for their labels.
/// </summary>
public sealed class LanguageTableTests
{
    /// <summary>
    /// Must stay above GameKeys: static fields are initialised in written order, and building
    /// GameKeys calls Kinds(), which reads this path.
    /// </summary>
    private static readonly string Data = LangRoom.ShippedData;

    /// <summary>
    /// LANG.MAX is the count and not a language, so the range stops just before it.
    /// </summary>
    private static readonly LANG[] Languages = Enumerable.Range(0, (int)LANG.MAX).Select(i => (LANG)i).ToArray();

    /// <summary>
    /// Loads one table and fails on a missing file, a root that is not an object, or a repeated
    /// key.
    /// </summary>
    private static Dictionary<string, JsonElement> Table(LANG lang)
    {
        var path = Path.Combine(Data, "Language", $"txt_{lang}.json");
        Assert.True(File.Exists(path), $"missing language table {path}");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var table = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // TryAdd catches a key written twice, which a JSON reader would otherwise let through
        // unnoticed. Clone is needed because the document is disposed on return, and its elements
        // cannot be read after that.
        foreach (var p in doc.RootElement.EnumerateObject())
            Assert.True(table.TryAdd(p.Name, p.Value.Clone()), $"txt_{lang} names {p.Name} twice");
        return table;
    }

    /// <summary>The building kinds of the shipped building table.</summary>
    private static IEnumerable<(BUILDING_TYPE, int)> Kinds()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "Table", "BuildingData.json")));
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            var t = row.GetProperty("Type");
            // Type may be written as a number or as the enum's name; both forms give the same
            // BUILDING_TYPE.
            var type = t.ValueKind == JsonValueKind.Number ? (BUILDING_TYPE)t.GetInt32() : Enum.Parse<BUILDING_TYPE>(t.GetString()!);
            yield return (type, row.GetProperty("Index").GetInt32());
        }
    }

    private static readonly ISet<string> GameKeys = TextKeys.All(Kinds().ToList());

    [Fact]
    public void Every_table_holds_exactly_the_game_keys_with_a_text_for_each()
    {
        // These three samples guard the key set itself: if it were built wrongly, comparing the
        // tables with it would prove little. Roads are expected to have no name text.
        Assert.Contains("BUSINESS_11_Info", GameKeys);
        Assert.Contains("DECORATION_0", GameKeys);
        Assert.DoesNotContain("ROAD_0", GameKeys);
        foreach (var lang in Languages)
        {
            var table = Table(lang);
            // Equality works in both directions: a key missing from the table and one the game
            // does not use both fail, and the message lists each group.
            Assert.True(GameKeys.SetEquals(table.Keys),
                $"txt_{lang}: missing [{string.Join(", ", GameKeys.Except(table.Keys))}], " +
                $"not used [{string.Join(", ", table.Keys.Except(GameKeys))}]");
            foreach (var (key, value) in table)
            {
                Assert.True(value.ValueKind == JsonValueKind.String, $"txt_{lang}.{key} is not a text");
                Assert.False(string.IsNullOrWhiteSpace(value.GetString()), $"txt_{lang}.{key} is empty");
            }
        }
    }

    [Fact]
    public void Every_translation_keeps_the_placeholders_and_fits_its_label()
    {
        var english = Table(LANG.English);
        // Makes sure the English source really holds @ and #; without them the counts below would
        // compare zero with zero.
        Assert.Contains("@", english[TextKeys.Level_Building].GetString());
        Assert.Contains("#", english[TextKeys.Success_Buy].GetString());
        foreach (var lang in Languages)
        {
            foreach (var (key, value) in Table(lang))
            {
                var text = value.GetString()!;
                var source = english[key].GetString()!;
                // Only the number of each mark is compared, not its place, so a translation may
                // reorder the sentence. One @ in English requires exactly one @ in the
                // translation.
                Assert.True(text.Count(c => c == '@') == source.Count(c => c == '@') && text.Count(c => c == '#') == source.Count(c => c == '#'),
                    $"txt_{lang}.{key} \"{text}\" does not keep the placeholders of \"{source}\"");
                var limit = Limit(key);
                Assert.True(text.Length <= limit, $"txt_{lang}.{key} \"{text}\" is longer than {limit} characters");
            }
        }
    }

    /// <summary>Names and labels sit on buttons, tabs and cards; messages and talk lines in boxes.</summary>
    private static int Limit(string key)
    {
        // Long texts are tested first, so an ending wins over a beginning: a UI_ key ending in
        // _Msg gets 110, while UI_OK falls through to 36.
        if (key.EndsWith("_Info", StringComparison.Ordinal) || key.EndsWith("_Msg", StringComparison.Ordinal) || key.StartsWith("Tuto_", StringComparison.Ordinal))
            return 110;
        if (key.StartsWith("UI_", StringComparison.Ordinal) || key.StartsWith("QuestTitle_", StringComparison.Ordinal)
            || key.StartsWith("Grade_", StringComparison.Ordinal) || Kinds().Any(k => TextKeys.Building_Name(k.Item1, k.Item2) == key)
            || Array.IndexOf(Enum.GetNames<QUEST_REWARD>(), key) >= 0
            || key is TextKeys.Build_Complete or TextKeys.Playing or TextKeys.Quest_Alarm or TextKeys.Collection_Go or TextKeys.Upgrade_Go
                or TextKeys.Level_Building or TextKeys.Unlock_Box or TextKeys.Need_Card_Levelup or TextKeys.SubQuest_Mission)
            return 36;
        // Any key not recognised as a short label gets the wide limit, so a new label outside the
        // groups above must be added there to be held to 36.
        return 110;
    }

    /// <summary>The repository's game sources, found upwards from the test binaries.</summary>
    private static string GameSources()
    {
        // Climbs one folder at a time until the solution file is found; Parent is null above the
        // drive's root, which ends the loop and fails the assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fendral.sln"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root (Fendral.sln) was not found above the test binaries");
        return Path.Combine(dir!.FullName, "src", "Fendral.Game");
    }

    [Fact]
    public void Every_key_the_game_code_asks_for_is_in_the_key_list()
    {
        // Text keys handed to the language manager as literals, directly or through the wallet's shortage notice.
        var call = new Regex(@"(?:Get_Text|Show_Shortage)\(\s*""([^""]+)""", RegexOptions.Compiled);
        // Build output folders are skipped so that generated sources are not scanned. The pattern
        // sees only a quoted literal as the first argument: Get_Text("Push") yields Push, while
        // Get_Text(TextKeys.Push) yields nothing.
        var asked = Directory.EnumerateFiles(GameSources(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .SelectMany(f => call.Matches(File.ReadAllText(f)).Select(m => (File: Path.GetFileName(f), Key: m.Groups[1].Value)))
            .ToList();
        // This key is held in a constant, so it is added by hand.
        asked.Add(("BuildingManager.Income.cs", BuildingManager.PUSH_TEXT_KEY));

        // Two keys known to be asked for prove that the scan found calls; an empty result would
        // otherwise pass.
        Assert.Contains(asked, a => a.Key == TextKeys.Build_Complete);
        Assert.Contains(asked, a => a.Key == TextKeys.Not_Enough_Cash);
        var missing = asked.Where(a => !GameKeys.Contains(a.Key)).Select(a => $"{a.Key} ({a.File})").ToList();
        Assert.True(missing.Count == 0, "keys asked for but not in the language tables: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_line_of_the_tutorial_tables_has_a_text()
    {
        var folder = Path.Combine(Data, "Tutorial");
        if (!Directory.Exists(folder)) return; // the tables arrive with the tutorial
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                // A row without a talk box shows no line.
                if (row.TryGetProperty("TalkBox", out var box) && (box.ValueKind == JsonValueKind.Number ? box.GetInt32() == (int)TUTO_TALKBOX.NON : box.GetString() == "NON")) continue;
                // Rows with no line, a value that is not a string, or an empty string name no key
                // and are passed over.
                if (!row.TryGetProperty("Talk_String", out var talk) || talk.ValueKind != JsonValueKind.String) continue;
                var key = talk.GetString()!;
                if (key.Length == 0) continue;
                Assert.True(GameKeys.Contains(key), $"{Path.GetFileName(file)} names the line {key}, which the language tables lack");
            }
        }
    }
}
