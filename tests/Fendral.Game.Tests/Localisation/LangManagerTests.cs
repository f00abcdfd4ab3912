/*
 * Checks how the language manager picks, reads, switches and keeps its text tables. A test builds
 * a LangRoom with a device language, may write a save or supply its own tables, then launches the
 * scene and reads texts through the manager. A save has to be written before Launch, because the
 * language is settled while the scene starts. Error counts are taken from the host's log, often as
 * a difference from a count made after launch, so that start-up messages do not disturb the
 * result.
 */
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Localisation;

/// <summary>The language chosen from the device at start, texts by key, and switching tables, on the headless host.</summary>
public sealed class LangManagerTests
{
    /// <summary>
    /// Reads the expected text straight from the shipped JSON, past the language manager, so a
    /// wrong table or lookup cannot confirm itself. A missing file or key throws instead of
    /// comparing as empty.
    /// </summary>
    private static string Shipped(LANG lang, string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(LangRoom.ShippedData, "Language", $"txt_{lang}.json")))![key]!.GetValue<string>();

    /// <summary>
    /// When the device's name equals a LANG name, that language is shown and replaces the saved
    /// one. Otherwise English is shown and the save is kept: "Unknown" with Korean saved shows
    /// English but still stores Korean. The comparison is case-sensitive, so "korean" counts as no
    /// match.
    /// </summary>
    public static TheoryData<string, LANG, LANG, LANG> Devices => new()
    {
        // device language, saved language → table shown, language kept in the save
        { "Korean", LANG.English, LANG.Korean, LANG.Korean },
        { "ChineseTraditional", LANG.Korean, LANG.ChineseTraditional, LANG.ChineseTraditional },
        { "Japanese", LANG.Japanese, LANG.Japanese, LANG.Japanese },
        { "Unknown", LANG.Korean, LANG.English, LANG.Korean },
        // The platform's name for simplified Chinese matches no table name.
        { "ChineseSimplified", LANG.French, LANG.English, LANG.French },
        { "korean", LANG.German, LANG.English, LANG.German },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_device_language_picks_the_table_at_start_and_English_stands_in_for_the_rest(
        string device, LANG saved, LANG shown, LANG kept)
    {
        using var room = new LangRoom(device);
        room.Saved(saved);
        room.Launch();

        Assert.Equal(Shipped(shown, TextKeys.Not_Enough_Gold), room.Lang.Get_Text(TextKeys.Not_Enough_Gold));
        Assert.Equal(Shipped(shown, "BUSINESS_0"), room.Lang.Get_Text("BUSINESS_0"));
        // The kept language is checked both in memory and in the file, since it may differ from
        // the table on show.
        Assert.Equal(kept, GameManager.Instance.Language);
        Assert.Equal((int)kept, room.SavedLanguage);
        // Falling back to English for an unmatched device is a normal path and logs no error.
        Assert.Equal(0, room.AllErrors);
    }

    [Fact]
    public void A_changed_language_is_saved_at_once_and_an_unchanged_one_leaves_the_save_alone()
    {
        using (var room = new LangRoom("Vietnamese"))
        {
            // The saved English differs from the device's Vietnamese, so launching has to rewrite
            // the file.
            room.Saved(LANG.English);
            room.Launch();
            Assert.Equal((int)LANG.Vietnamese, room.SavedLanguage);
            // The whole record went out with it, so nothing else of the save was lost.
            var doc = JsonNode.Parse(File.ReadAllText(room.SaveFile))!.AsObject();
            Assert.Equal(0, doc["IS_TUTORIAL_INTRO"]!.GetValue<int>());
            Assert.True(doc.ContainsKey("GOLD"));
        }

        using (var room = new LangRoom("Vietnamese"))
        {
            // Saved and device language agree here, so the file must stay identical to the
            // character; a rewrite would add fields such as GOLD that this short save lacks.
            room.Saved(LANG.Vietnamese);
            var before = File.ReadAllText(room.SaveFile);
            room.Launch();
            Assert.Equal(before, File.ReadAllText(room.SaveFile));
        }
    }

    [Fact]
    public void A_first_launch_keeps_the_device_language_in_the_new_save()
    {
        using var room = new LangRoom("Thai");
        // No save is written beforehand, so the launch itself must create the file that
        // SavedLanguage reads.
        room.Launch();
        Assert.Equal(LANG.Thai, GameManager.Instance.Language);
        Assert.Equal((int)LANG.Thai, room.SavedLanguage);
        Assert.Equal(Shipped(LANG.Thai, TextKeys.Push), room.Lang.Get_Text(TextKeys.Push));
    }

    [Fact]
    public void A_missing_key_gives_an_empty_text_and_one_error_line()
    {
        using var room = new LangRoom("English");
        room.Launch();
        // Only errors logged after this point count, which ties the increase to the lookups below.
        var before = room.AllErrors;

        Assert.Equal("", room.Lang.Get_Text("No_Such_Key"));

        Assert.Equal(before + 1, room.AllErrors);
        Assert.Equal(1, room.Host.Log.Count(e => e.Level == LogLevel.Error && e.Message == "No_Such_Key  : this Lang not found, Vosk"));
        // Keys are case-sensitive.
        Assert.Equal("", room.Lang.Get_Text("not_enough_gold"));
        // The wrongly cased key adds a second error on top of the first, so the total is two above
        // the starting count.
        Assert.Equal(before + 2, room.AllErrors);
    }

    [Fact]
    public void A_null_value_reads_like_a_missing_key_and_other_values_read_as_text()
    {
        using var room = new LangRoom("English", new Dictionary<string, string>
        {
            ["txt_English"] = "{\"UI_OK\":\"OK\",\"Nothing\":null,\"Count\":12}",
        });
        room.Saved(LANG.English);
        room.Launch();
        var before = room.AllErrors;
        Assert.Equal("", room.Lang.Get_Text("Nothing"));
        Assert.Equal(before + 1, room.AllErrors);
        Assert.Equal(1, room.Errors("Nothing  : this Lang not found, Vosk"));
        // A number comes back as its text, 12 as "12", and unlike null it adds no error.
        Assert.Equal("12", room.Lang.Get_Text("Count"));
        Assert.Equal("OK", room.Lang.Get_Text("UI_OK"));
    }

    [Fact]
    public void Without_any_readable_table_every_text_is_empty_and_nothing_is_logged_per_text()
    {
        // Only a German table exists, so neither the device's Korean nor the English fallback can
        // load.
        using var room = new LangRoom("Korean", new Dictionary<string, string> { ["txt_German"] = "{}" });
        room.Saved(LANG.Korean);
        room.Launch();
        var before = room.AllErrors;
        Assert.Equal("", room.Lang.Get_Text(TextKeys.Push));
        Assert.Equal("", room.Lang.Get_Text("No_Such_Key"));
        // With no table loaded a lookup returns before the missing-key error, so two lookups add
        // no lines to the log.
        Assert.Equal(before, room.AllErrors);
        // An index of -1 marks that no table is loaded.
        Assert.Equal(-1, room.Lang._LangController!.mLangIdx);
    }

    [Fact]
    public void A_device_language_whose_table_is_broken_reads_English_instead_of_no_text()
    {
        using var room = new LangRoom("Korean", new Dictionary<string, string>
        {
            ["txt_English"] = "{\"UI_OK\":\"OK\"}",
            ["txt_Korean"] = "{\"UI_OK\": \"확인\"", // cut short
        });
        room.Saved(LANG.Korean);
        room.Launch();
        Assert.Equal("OK", room.Lang.Get_Text("UI_OK"));
        // The controller's index names the table really in use, English, while the game's own
        // Language below stays Korean. Code that needs the shown language must not take one for
        // the other.
        Assert.Equal((int)LANG.English, room.Lang._LangController!.mLangIdx);
        Assert.Equal(1, room.Errors("txt_Korean is not a JSON object"));
        Assert.Equal(LANG.Korean, GameManager.Instance.Language);
    }

    [Fact]
    public void Switching_tables_retexts_registered_labels_and_a_failed_switch_keeps_the_table_in_use()
    {
        using var room = new LangRoom("French", new Dictionary<string, string>
        {
            ["txt_English"] = "{\"UI_OK\":\"OK\",\"UI_Cancel\":\"Cancel\"}",
            ["txt_French"] = "{\"UI_OK\":\"D'accord\",\"UI_Cancel\":\"Annuler\"}",
            ["txt_Korean"] = "[\"not\", \"an object\"]",
        });
        room.Saved(LANG.French);
        room.Launch();
        var lang = room.Lang;
        var controller = lang._LangController!;
        var label = new GameObject("OK label").AddComponent<Text>();
        var sign = new GameObject("OK sign").AddComponent<WorldText>();
        // Labels are registered by text key, and one key may hold components of different kinds; a
        // switch has to write to both the Text and the WorldText.
        controller.mTxtObjTable["UI_OK"] = new List<Component> { label, sign };

        // The loaded language again: nothing changes, nothing is re-texted.
        label.Value = "untouched";
        // Asking for the loaded language returns false, the same result as a failed switch, so
        // false alone does not mean an error.
        Assert.False(controller.ChangeLang((int)LANG.French, null));
        Assert.Equal("untouched", label.Value);

        Assert.True(controller.ChangeLang((int)LANG.English, null));
        Assert.Equal(("OK", "OK"), (label.Value, sign.Text));
        Assert.Equal("Cancel", lang.Get_Text("UI_Cancel"));

        // Four ways to fail: Korean's file holds an array, Spanish has no file, and 99 and -5 are
        // no language index. After each one the English index and texts must still be in place, so
        // a table may replace the old one only once it has been read successfully.
        foreach (var broken in new[] { (int)LANG.Korean, (int)LANG.Spanish, 99, -5 })
        {
            Assert.False(controller.ChangeLang(broken, null));
            Assert.Equal((int)LANG.English, controller.mLangIdx);
            Assert.Equal("Cancel", lang.Get_Text("UI_Cancel"));
        }

        // Setting the property alone is not the switch; UpdateLanguage then applies the game's
        // language to the table and the registered labels.
        GameManager.Instance.Language = LANG.French;
        lang.UpdateLanguage();
        Assert.Equal(("D'accord", "D'accord"), (label.Value, sign.Text));
    }

    [Fact]
    public void A_scene_reload_keeps_the_loaded_table_and_registers_the_tables_again()
    {
        using var room = new LangRoom("Spanish");
        room.Launch();
        var first = room.Lang;
        var controller = first._LangController!;
        Assert.Equal((int)LANG.MAX, controller.mFileList!.Count);
        Assert.Equal("Language/txt_ChineseTraditional", controller.mFileList[(int)LANG.ChineseTraditional]);
        var table = controller.mJsonTxtData;

        // The second launch loads the scene again in the same world: the manager is a new object,
        // while the controller and its parsed table are carried over.
        room.Launch();

        Assert.NotSame(first, room.Lang);
        Assert.Same(controller, room.Lang._LangController);
        Assert.Same(table, controller.mJsonTxtData);
        // Each launch appends the whole file list again. The first MAX entries stay where they
        // were, so a LANG value still indexes its own path, and the copy of entry i sits at MAX +
        // i.
        Assert.Equal(2 * (int)LANG.MAX, controller.mFileList.Count);
        Assert.Equal(controller.mFileList[(int)LANG.Korean], controller.mFileList[(int)LANG.MAX + (int)LANG.Korean]);
        Assert.Equal(Shipped(LANG.Spanish, TextKeys.UI_OK), room.Lang.Get_Text(TextKeys.UI_OK));
    }

    [Fact]
    public void A_scene_label_with_a_key_shows_its_text_after_its_first_frame()
    {
        using var room = new LangRoom("German");
        room.Launch();
        var label = new GameObject("Title").AddComponent<Text>();
        // A visible placeholder proves that the label was overwritten, not merely left empty.
        label.Value = "placeholder";
        label.GameObject.AddComponent<Auto_Lang_UI>().Key = TextKeys.UI_Daily_Gift;
        var sign = new GameObject("Sign").AddComponent<WorldText>();
        sign.GameObject.AddComponent<Auto_Lang_UI>().Key = TextKeys.UI_Road;

        // The key is assigned after the component is added, so the text is looked up during this
        // frame and not inside AddComponent.
        room.Host.Step();

        Assert.Equal(Shipped(LANG.German, TextKeys.UI_Daily_Gift), label.Value);
        Assert.Equal(Shipped(LANG.German, TextKeys.UI_Road), sign.Text);
    }

    [Fact]
    public void The_game_scene_holds_the_language_manager_with_the_device_language_loaded()
    {
        using var room = new LangRoom("Japanese");
        GameScene.Register(room.Host.World);
        room.Host.LoadScene(GameScene.Name);
        room.Host.Step();

        var lang = LangManager.Instance;
        Assert.Equal("LangManager", lang.Name);
        // Exactly one manager may exist in the real scene; the shared Instance would otherwise be
        // ambiguous.
        Assert.Single(room.Host.World.FindObjectsOfType<LangManager>());
        Assert.Equal(Shipped(LANG.Japanese, TextKeys.Build_Complete), lang.Get_Text(TextKeys.Build_Complete));
        Assert.Equal(0, room.Errors("this Lang not found"));
    }
}
