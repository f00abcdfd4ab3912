/*
 * Follows userData.txt through its whole cycle: GameManager loads it when a scene creates the
 * record, and StartSavingGameData writes the current record back. Load can plant a document first,
 * then registers two scenes and returns the record built by CoreWithValues; SavedDocument parses
 * what is on disk. Tests that need a second load use the Core scene, after which
 * GameManager.Instance must be fetched again because the earlier variable still points to the
 * replaced record.
 */
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Core;

public sealed class SaveStoreTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Null text leaves the file absent, which is a new game, while an empty string plants an
    /// empty, damaged file. The amounts 1234 and 56 are recognisable, so a test can tell a default
    /// from a loaded value.
    /// </summary>
    private GameManager Load(string? saveText = null)
    {
        if (saveText != null) File.WriteAllText(Path.Combine(host.DataPath, "userData.txt"), saveText);
        host.World.RegisterScene("Core", _ =>
        {
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            gm.First_user_Gold = 1234;
            gm.First_user_Cash = 56;
        });
        // Values set on the scene object must hold before the record's creation step: build inactive, set, show.
        host.World.RegisterScene("CoreWithValues", _ =>
        {
            var go = new GameObject("GameManager");
            go.SetActive(false);
            var gm = go.AddComponent<GameManager>();
            gm.First_user_Gold = 1234;
            gm.First_user_Cash = 56;
            go.SetActive(true);
        });
        host.LoadScene("CoreWithValues");
        return GameManager.Instance;
    }

    /// <summary>
    /// Reads the disk rather than the in-memory document, so a save that never arrived is noticed.
    /// </summary>
    private JsonObject SavedDocument() =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(host.DataPath, "userData.txt")))!;

    [Fact]
    public void New_game_starts_with_defaults_and_copies_the_starting_town()
    {
        var gm = Load();
        Assert.Equal(1, gm.Player_Level);
        Assert.Equal(1234, gm.Gold);
        Assert.Equal(56, gm.Cash);
        Assert.True(gm.Is_Tuto_Intro);
        Assert.True(gm.Is_Tuto_Start);
        Assert.All(gm.Is_Tuto_Type, Assert.True);
        Assert.Equal(19, gm.Street_State[0].Length);
        Assert.All(gm.Street_State[0], s => Assert.Equal((int)STREETSTATE.CLOSE, s));
        // -1 is also the value that a lower saved index is raised to.
        Assert.Equal(-1, gm.SubQuest_Index);
        Assert.Equal(LANG.English, gm.Language);
        Assert.True(File.Exists(Path.Combine(host.DataPath, "userBuildingLevelData.txt")));
        for (var i = 0; i < 19; i++) Assert.True(File.Exists(Path.Combine(host.DataPath, $"userBuildingPosData_0_{i}.txt")));
    }

    [Fact]
    public void Save_writes_every_key_in_order_with_flags_as_numbers_and_one_date_form()
    {
        var gm = Load();
        gm.Gold = 777;
        gm.Is_NoAds = true;
        // Only street 3 gets a time; street 4 stays unset and shows that DateTime.MinValue is
        // written as a date, not left out.
        gm.StreetOpenTime[0][3] = new DateTime(2026, 12, 18, 9, 41, 30);
        GameDataManager.Instance.StartSavingGameData();
        var doc = SavedDocument();
        var keys = doc.Select(p => p.Key).ToList();
        Assert.Equal(115, keys.Count); // every key but FEVEREND, which is written only while fever runs
        // Thirteen keys reach just past street 0, which pins the layout: nine single values, then
        // state, open time and ad time together for each street before the next street begins.
        Assert.Equal(new[] { "FIRSTGAME", "PLAYER_LEVEL_", "PLAYER_EXP_", "GOLD", "CASH", "BGM", "EFFECTSOUND", "PLAYER_STAGE", "IS_GPGS_LOGIN",
            "STREET_STATE_0_0", "STREET_OPEN_TIME_0_0", "STREET_AD_COOLTIME_0_0", "STREET_STATE_0_1" }, keys.Take(13));
        Assert.Equal("IS_FIRST_TOAST_AD", keys[^1]);
        Assert.Equal(777, (int)doc["GOLD"]!);
        Assert.Equal(1, (int)doc["NOADS"]!);
        Assert.Equal(0, (int)doc["IS_GPGS_LOGIN"]!);
        Assert.Equal("12/18/2026 09:41:30", (string)doc["STREET_OPEN_TIME_0_3"]!);
        Assert.Equal("01/01/0001 00:00:00", (string)doc["STREET_OPEN_TIME_0_4"]!);
        // Checks that the JSON is compact. Splitting at quotes leaves the text outside strings at
        // even positions: {"GOLD":777} gives {, GOLD and :777}, and the joined {:777} must hold no
        // blank. Dates contain one, but inside quotes. This relies on no saved string containing a
        // quote.
        Assert.DoesNotContain(" ", File.ReadAllText(Path.Combine(host.DataPath, "userData.txt")).Replace("/0001 00:", "").Split('"').Where((_, i) => i % 2 == 0).Aggregate("", (a, b) => a + b));
    }

    [Fact]
    public void Loading_a_saved_document_restores_every_field()
    {
        var gm = Load();
        // The values differ from the new-game defaults, so a field that is not saved or not read
        // comes back visibly wrong.
        gm.Player_Level = 9; gm.Player_Exp = 40; gm.Gold = 321; gm.Cash = 12; gm.BGM = false; gm.Language = LANG.Thai;
        gm.Street_State[0][2] = (int)STREETSTATE.OPENING;
        gm.StreetOpenTime[0][2] = new DateTime(2026, 5, 1, 13, 0, 5);
        gm.Is_Tuto_Type[(int)TUTO_TYPE.SHOP] = false;
        gm.Player_QuestList[6] = 603; gm.SubQuest_Index = 4; gm.Auto_Get_Cool = true; gm.Ranking_Build = 17;
        gm.Is_Tuto_Intro = false;
        GameDataManager.Instance.StartSavingGameData();
        host.LoadScene("Core");
        var again = GameManager.Instance;
        // Proves that the values below came from the file and not from the same object still in
        // memory.
        Assert.NotSame(gm, again);
        Assert.Equal((9, 40, 321, 12, false, LANG.Thai), (again.Player_Level, again.Player_Exp, again.Gold, again.Cash, again.BGM, again.Language));
        Assert.Equal((int)STREETSTATE.OPENING, again.Street_State[0][2]);
        Assert.Equal(new DateTime(2026, 5, 1, 13, 0, 5), again.StreetOpenTime[0][2]);
        Assert.False(again.Is_Tuto_Type[(int)TUTO_TYPE.SHOP]);
        // An untouched neighbour of SHOP, to catch flags being restored under the wrong index.
        Assert.True(again.Is_Tuto_Type[(int)TUTO_TYPE.AD]);
        Assert.Equal((603, 4, true, 17, false), (again.Player_QuestList[6], again.SubQuest_Index, again.Auto_Get_Cool, again.Ranking_Build, again.Is_Tuto_Intro));
    }

    [Fact]
    public void A_partial_document_loads_the_rest_at_defaults_with_the_load_rules()
    {
        // NOADS holds 2 and loads as false, whereas a true flag is written as 1. Street 1 has a
        // valid open time, yet in state 3 it loads as MinValue; the test above shows the time
        // restored for OPENING.
        var gm = Load("{\"PLAYER_LEVEL_\":7,\"IS_AUTO_GET\":0,\"IS_AUTO_GET_COOL\":1,\"NOADS\":2,\"IS_FEVERTIME\":0,\"FEVEREND\":\"bad\"," +
                      "\"STREET_STATE_0_1\":3,\"STREET_OPEN_TIME_0_1\":\"12/18/2026 09:41:30\"}");
        Assert.Equal(7, gm.Player_Level);
        Assert.Equal(1234, gm.Gold);
        Assert.False(gm.Auto_Get);
        Assert.True(gm.Auto_Get_Cool);
        Assert.False(gm.Is_NoAds);
        Assert.Equal(DateTime.MinValue, gm.EndFeverTime);
        Assert.Equal(DateTime.MinValue, gm.StreetOpenTime[0][1]);
        // The document has no DAILY_GET_DATE, so the load takes the day from the host clock and
        // also adds the key to the in-memory document.
        Assert.Equal(host.Clock.Now.Date, gm.Date_Reward_Get_Time.Date);
        Assert.True(GameDataManager.Instance._JsonData!.ContainsKey("DAILY_GET_DATE"));
        GameDataManager.Instance.StartSavingGameData();
        // Out of fever the end time is kept only when it is a date, so a damaged one leaves the document.
        Assert.Equal(115, SavedDocument().Count);
        Assert.False(SavedDocument().ContainsKey("FEVEREND"));
    }

    /// <summary>
    /// The array row is valid JSON but not an object, so it must be treated like unreadable text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void A_damaged_document_is_kept_aside_and_the_game_starts_fresh(string text)
    {
        var gm = Load(text);
        Assert.Equal(1, gm.Player_Level);
        Assert.Equal(1234, gm.Gold);
        // The damaged file was moved, not copied, and the fresh game has not saved yet. No
        // previous copy exists here because the text was planted directly.
        Assert.False(File.Exists(Path.Combine(host.DataPath, "userData.txt")));
        var kept = Directory.GetFiles(host.DataPath, "userData.txt.bad-*");
        Assert.Single(kept);
        Assert.Equal(text, File.ReadAllText(kept[0]));
        Assert.True(host.Log.Contains("save document could not be read"));
    }

    /// <summary>
    /// The table ends at level 30: 31 and int.MaxValue come down to 30, while 30 and 29 stay, which
    /// fixes the boundary on both sides.
    /// </summary>
    [Theory]
    [InlineData(31, 30)]
    [InlineData(int.MaxValue, 30)]
    [InlineData(30, 30)]
    [InlineData(29, 29)]
    public void A_level_above_the_level_table_loads_as_the_top_level(int saved, int loaded)
    {
        var gm = Load($"{{\"PLAYER_LEVEL_\":{saved},\"PLAYER_EXP_\":500}}");
        Assert.Equal(loaded, gm.Player_Level);
        Assert.Equal(30, PlayerLevelManger.Instance.Get_Max_Level());
        Assert.NotNull(PlayerLevelManger.Instance.Get_PlayerData());
        GameDataManager.Instance.StartSavingGameData();
        Assert.Equal(loaded, (int)SavedDocument()["PLAYER_LEVEL_"]!);
        // When the level is cut, the saved 500 experience is dropped to 0. Nothing is claimed
        // about it for levels 30 and 29.
        if (saved > 30) Assert.Equal(0, (int)SavedDocument()["PLAYER_EXP_"]!);
    }

    [Fact]
    public void Indexes_out_of_range_are_clamped()
    {
        // Most of these fall back to a fixed value rather than the nearest limit: stage 5 and
        // street state 9 both become 0, and language 99 becomes English. Gold given as text counts
        // as missing and takes the starting 1234.
        var gm = Load("{\"PLAYER_STAGE\":5,\"STREET_STATE_0_0\":9,\"STREET_STATE_0_1\":-3,\"SUBQUEST_INDEX\":-7,\"LANG_\":99,\"PLAYER_LEVEL_\":0,\"GOLD\":\"many\"}");
        Assert.Equal(0, gm.Player_Stage);
        Assert.Equal(0, gm.Street_State[0][0]);
        Assert.Equal(0, gm.Street_State[0][1]);
        Assert.Equal(-1, gm.SubQuest_Index);
        Assert.Equal(LANG.English, gm.Language);
        Assert.Equal(1, gm.Player_Level);
        Assert.Equal(1234, gm.Gold);
    }

    [Fact]
    public void A_save_killed_before_its_rename_leaves_the_previous_file_whole()
    {
        var gm = Load();
        gm.Gold = 10;
        GameDataManager.Instance.StartSavingGameData();
        var before = File.ReadAllText(Path.Combine(host.DataPath, "userData.txt"));
        // The hook throws at the first commit step, standing in for a process killed mid-save. The
        // save call must catch and log it, since the test makes the call unguarded.
        host.World.Data.CommitStep = s => { if (s == "begin") throw new IOException("killed"); };
        gm.Gold = 99999;
        GameDataManager.Instance.StartSavingGameData();
        Assert.Equal(before, File.ReadAllText(Path.Combine(host.DataPath, "userData.txt")));
        Assert.True(host.Log.Contains("killed"));
        host.World.Data.CommitStep = null;
        // Gold is not set again: the failed save must leave 99999 in memory, ready for the next
        // one.
        GameDataManager.Instance.StartSavingGameData();
        Assert.Equal(99999, (int)SavedDocument()["GOLD"]!);
    }

    [Fact]
    public void The_starting_town_is_restored_only_while_the_intro_is_pending()
    {
        var gm = Load();
        var street5 = Path.Combine(host.DataPath, "userBuildingPosData_0_5.txt");
        var original = File.ReadAllText(street5);
        // An emptied street makes a restore visible: the file either returns to the copied text or
        // stays [].
        File.WriteAllText(street5, "[]");
        host.LoadScene("Core");
        Assert.Equal(original, File.ReadAllText(street5));
        // Taken from Instance because the reload replaced gm. The flag must also be saved, since
        // the next load reads it from the file.
        GameManager.Instance.Is_Tuto_Intro = false;
        GameDataManager.Instance.StartSavingGameData();
        File.WriteAllText(street5, "[]");
        host.LoadScene("Core");
        Assert.Equal("[]", File.ReadAllText(street5));
    }

    [Fact]
    public void A_save_early_in_the_launch_keeps_the_loaded_fever_gauge()
    {
        // No frame is stepped between load and save, so the gauge of 64 must be written back from
        // what was loaded, together with the fever flag and end time.
        Load("{\"IS_FEVERTIME\":1,\"FEVEREND\":\"03/02/2026 10:00:20\",\"FEVERPOINT\":64,\"IS_TUTORIAL_INTRO\":0}");
        GameDataManager.Instance.StartSavingGameData();
        var doc = SavedDocument();
        Assert.Equal(64, (int)doc["FEVERPOINT"]!);
        Assert.Equal(1, (int)doc["IS_FEVERTIME"]!);
        Assert.Equal("03/02/2026 10:00:20", (string)doc["FEVEREND"]!);
    }
}
