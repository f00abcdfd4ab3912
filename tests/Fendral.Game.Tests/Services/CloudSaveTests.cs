using Fendral.Game;
using System.Text.Json;
using Fendral.Game.Tests.City;
using Fendral.Platform;

namespace Fendral.Game.Tests.Services;

public sealed class CloudSaveTests
{
    /// <summary>
    /// The saved-game names. On disk the positions are split further, into one file per street
    /// (userBuildingPosData_0_0 and on), so the damaged-load test compares those street files
    /// separately.
    /// </summary>
    private static readonly string[] Names = { "userData", "userBuildingLevelData", "userBuildingPosData_0" };

    [Fact]
    public void A_save_while_signed_out_signs_in_then_writes_all_three_and_reports_success_after_the_last_commit()
    {
        using var town = new ServicesTown();
        town.Start();
        town.GM.Cash = 777;
        var cloud = CloudDataManager.Instance;
        cloud.Save_UserData();
        // Signed out, the call only begins the sign-in, so the busy flag is still down here and
        // rises in a later frame. The rise has to be awaited before the fall: waiting for the fall
        // alone would end at once, before anything was written.
        Assert.False(cloud.Is_Cloud_ing);
        town.Run(() => cloud.Is_Cloud_ing);
        Assert.False(UIManager.Instance.Is_Possible_BackKey);
        town.Run(() => !cloud.Is_Cloud_ing);

        Assert.True(town.Logged("Cloud notice: Data_Save_Success"));
        Assert.True(UIManager.Instance.Is_Possible_BackKey);
        Assert.Contains("\"CASH\":777", town.ReadCloud("userData"));
        // The expected texts are built afresh from the managers, which works because nothing in
        // the town changes between the save and this check.
        Assert.Equal(BuildingManager.Instance.Get_JsonString_Building_Level(), town.ReadCloud("userBuildingLevelData"));
        Assert.Equal(BuildingManager.Instance.Get_JsonString_BuildingPos(0), town.ReadCloud("userBuildingPosData_0"));
    }

    [Theory]
    [InlineData("open", "userData")]
    [InlineData("commit", "userData")]
    [InlineData("open", "userBuildingPosData_0")]
    [InlineData("commit", "userBuildingPosData_0")]
    public void A_save_with_any_saved_game_not_written_reports_failure(string step, string name)
    {
        // A name in FailOpen or FailCommit makes that one step fail for that saved game. The rows
        // take the two ends of Names, so a save that has already written something must still
        // report failure.
        var settings = new PlatformSettings();
        (step == "open" ? settings.GameServices.FailOpen : settings.GameServices.FailCommit).Add(name);
        using var town = new ServicesTown(settings);
        town.Start();
        town.SignIn();
        var cloud = CloudDataManager.Instance;
        cloud.Save_UserData();
        cloud.Save_UserData(); // a second tap while busy is ignored
        town.Run(() => !cloud.Is_Cloud_ing);
        // Ten more frames give a late notice time to appear. The count of one below would
        // otherwise prove little about the second call, which would log a notice of its own if it
        // ran.
        town.Host.Step(10);

        Assert.True(town.Logged("Cloud notice: Data_Save_Fail"));
        Assert.False(town.Logged("Cloud notice: Data_Save_Success"));
        Assert.Equal(1, town.Host.Log.Entries.Count(e => e.Message.StartsWith("Cloud notice:")));
        Assert.True(UIManager.Instance.Is_Possible_BackKey);
        Assert.Equal(0, cloud.Progress_Cloud_index);
    }

    [Fact]
    public void A_load_applies_the_three_texts_saves_and_reloads_the_game_scene()
    {
        using var town = new ServicesTown();
        town.Start();
        town.SignIn();
        var cloud = CloudDataManager.Instance;
        town.GM.Cash = 9999;
        var levels = BuildingManager.Instance.Get_JsonString_Building_Level();
        cloud.Save_UserData();
        town.Run(() => town.Logged("Cloud notice: Data_Save_Success"));
        // System.Text.Json skips fields unless IncludeFields is set, so without the option the
        // record's fields would be missing from the text.
        var record = JsonSerializer.Serialize(new[] { Town.Record(BUILDING_TYPE.DECORATION, 9, 44, 35) }, new JsonSerializerOptions { IncludeFields = true });
        town.PutCloud("userBuildingPosData_0", record);

        // Cash moves to 5 and OutPutData runs after the cloud took 9999. The two sides now differ,
        // so the 9999 checked below speaks for the load.
        town.GM.Cash = 5;
        GameDataManager.Instance._UserData!.OutPutData();
        cloud.Load_UserData();
        town.Run(() => town.GameSceneLoads == 1);

        Assert.Contains("\"CASH\":9999", File.ReadAllText(town.Town.DataFile("userData.txt")));
        Assert.Equal(levels, File.ReadAllText(town.Town.DataFile("userBuildingLevelData.txt")));
        // The bundle holds a single part with no "@", which belongs to street 0, hence the file
        // ending in _0_0.
        Assert.Contains("\"xPos\":44", File.ReadAllText(town.Town.DataFile("userBuildingPosData_0_0.txt")));
        // Instance is asked for again, since the scene was reloaded after `cloud` was taken.
        Assert.False(CloudDataManager.Instance.Is_Cloud_ing);
        Assert.False(town.Logged("Data_Load_Fail"));
    }

    /// <summary>
    /// Builds one street's part of the position bundle, a JSON array of records. Called with no
    /// records it gives "[]", the form of an empty street.
    /// </summary>
    private static string Records(params BuildingSaveData[] records) =>
        JsonSerializer.Serialize(records, new JsonSerializerOptions { IncludeFields = true });

    private static readonly string Bench = Records(Town.Record(BUILDING_TYPE.DECORATION, 0, 44, 35));
    /// <summary>
    /// The rows below do their damage with Replace on exact fragments such as "Level":1. Replace
    /// returns the text unchanged when it finds no match, so a different spelling or spacing here
    /// would silently leave those rows undamaged.
    /// </summary>
    private const string Level = "{\"Building_Type\":0,\"Index\":0,\"Level\":1,\"Exp\":0,\"IsUnlock\":true}";

    /// <summary>
    /// Each row gives a saved game, its damaged text, and the words expected after "Cloud: " in the
    /// log. A position bundle has one part per street, joined by "@": the row with one bench and 19
    /// empty parts makes 20, one more than the 19 street files compared below. "[]@[]@[]" is
    /// refused because no street holds a building, although empty streets beside a filled one are
    /// accepted.
    /// </summary>
    public static TheoryData<string, string, string> DamagedTexts() => new()
    {
        { "userData", "", "save document" },
        { "userData", "null", "save document" },
        { "userData", "[1,2]", "save document" },
        { "userData", "5", "save document" },
        { "userData", "{}", "save document" },
        { "userData", "{\"CASH\":", "save document" },
        { "userData", "{\"IS_TUTORIAL_INTRO\":\"abc\"}", "save document" },
        { "userData", "{\"IS_TUTORIAL_INTRO\":0,\"GOLD\":\"12\"}", "save document" },
        { "userData", "{\"IS_TUTORIAL_INTRO\":0,\"DAILY_GET_DATE\":\"garbage\"}", "save document" },
        { "userBuildingLevelData", "", "building levels" },
        { "userBuildingLevelData", "null", "building levels" },
        { "userBuildingLevelData", "[]", "building levels" },
        { "userBuildingLevelData", "7", "building levels" },
        { "userBuildingLevelData", "{\"a\":1}", "building levels" },
        { "userBuildingLevelData", "[null]", "building levels" },
        { "userBuildingLevelData", "[" + Level.Replace("\"Level\":1", "\"Level\":0") + "]", "building levels" },
        { "userBuildingLevelData", "[" + Level.Replace("\"Level\":1", "\"Level\":16") + "]", "building levels" },
        { "userBuildingLevelData", "[" + Level.Replace("\"Index\":0", "\"Index\":999") + "]", "building levels" },
        { "userBuildingLevelData", "[" + Level.Replace("\"Building_Type\":0", "\"Building_Type\":7") + "]", "building levels" },
        { "userBuildingLevelData", "[" + Level.Replace("\"Level\":1", "\"Level\":\"1\"") + "]", "building levels" },
        { "userBuildingLevelData", "[" + Level + "," + Level + "]", "building levels" },
        { "userBuildingPosData_0", "", "building positions" },
        { "userBuildingPosData_0", "null", "building positions" },
        { "userBuildingPosData_0", "[]", "building positions" },
        { "userBuildingPosData_0", "12", "building positions" },
        { "userBuildingPosData_0", "{}", "building positions" },
        { "userBuildingPosData_0", "@@", "building positions" },
        { "userBuildingPosData_0", "[]@[]@[]", "building positions" },
        { "userBuildingPosData_0", Bench + "@", "building positions" },
        { "userBuildingPosData_0", Bench + "@null", "building positions" },
        { "userBuildingPosData_0", "[]@[{\"PosX\":", "building positions" },
        { "userBuildingPosData_0", Bench + "@[null]", "building positions" },
        { "userBuildingPosData_0", string.Join("@", Enumerable.Repeat(Bench.Replace("44", "40"), 1).Concat(Enumerable.Repeat("[]", 19))), "building positions" },
        { "userBuildingPosData_0", Bench + "@[]@" + Bench, "building positions" },                      // the same cells in two streets
        { "userBuildingPosData_0", Records(Town.Record(BUILDING_TYPE.ROAD, 0, 44, int.MaxValue)), "building positions" },
        { "userBuildingPosData_0", Records(Town.Record((BUILDING_TYPE)9, 0, 44, 35)), "building positions" },
        { "userBuildingPosData_0", Records(Town.Record(BUILDING_TYPE.BUSINESS, 0, 44, 35, gold: "later")), "building positions" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_saved_game_changes_nothing_locally_and_shows_the_load_failure(string name, string damaged, string reason)
    {
        using var town = new ServicesTown();
        town.Start();
        town.SignIn();
        var cloud = CloudDataManager.Instance;
        cloud.Save_UserData();
        town.Run(() => town.Logged("Cloud notice: Data_Save_Success"));
        // Keeps the positions sound in the rows that damage another text, since a bundle with only
        // empty streets is itself refused. When `name` is this same saved game, the next line
        // overwrites the bench.
        town.PutCloud("userBuildingPosData_0", Bench);
        town.PutCloud(name, damaged);
        town.GM.Cash = 5;
        GameDataManager.Instance._UserData!.OutPutData();
        // LocalText reads a missing file as "", so a failed load that creates a file with content
        // breaks the comparison as surely as one that changes it.
        var before = Names.Select(LocalText(town)).ToArray();
        var streets = Enumerable.Range(0, 19).Select(i => LocalText(town)($"userBuildingPosData_0_{i}")).ToArray();
        // ToArray copies the list, so clearing it or replacing its entries during the load shows
        // up against this snapshot.
        var levels = BuildingManager.Instance.BuildingLevelList.ToArray();

        cloud.Load_UserData();
        town.Run(() => !cloud.Is_Cloud_ing);
        // A scene reload that came a few frames after the busy flag fell would still be counted.
        town.Host.Step(5);

        Assert.True(town.Logged("Cloud notice: Data_Load_Fail"));
        // Ties the failure to the damaged text: a load refused for some other cause would log
        // different words.
        Assert.True(town.Logged("Cloud: " + reason));
        Assert.Equal(0, town.GameSceneLoads);
        Assert.Equal(before, Names.Select(LocalText(town)).ToArray());
        Assert.Equal(streets, Enumerable.Range(0, 19).Select(i => LocalText(town)($"userBuildingPosData_0_{i}")).ToArray());
        Assert.Equal(levels, BuildingManager.Instance.BuildingLevelList);
        Assert.Equal(5, town.GM.Cash);
        Assert.True(UIManager.Instance.Is_Possible_BackKey);
    }

    [Fact]
    public void A_sound_bundle_with_fewer_parts_than_streets_and_empty_streets_between_loads()
    {
        using var town = new ServicesTown();
        town.Start();
        town.SignIn();
        var cloud = CloudDataManager.Instance;
        cloud.Save_UserData();
        town.Run(() => town.Logged("Cloud notice: Data_Save_Success"));
        // Four parts for streets 0 to 3: empty, bench, empty, road. The road stands at x 46 rather
        // than 44 because two streets may not claim the same cells.
        town.PutCloud("userBuildingPosData_0", "[]@" + Bench + "@[]@" + Records(Town.Record(BUILDING_TYPE.ROAD, 0, 46, 35)));

        cloud.Load_UserData();
        town.Run(() => town.GameSceneLoads == 1);

        Assert.False(town.Logged("Data_Load_Fail"));
        Assert.Equal("[]", LocalText(town)("userBuildingPosData_0_0"));
        Assert.Contains("\"xPos\":44", LocalText(town)("userBuildingPosData_0_1"));
        Assert.Contains("\"xPos\":46", LocalText(town)("userBuildingPosData_0_3"));
        // Street 18 had no part in the bundle, yet it ends as an empty street, just like one sent
        // as "[]".
        Assert.Equal("[]", LocalText(town)("userBuildingPosData_0_18"));
    }

    [Fact]
    public void A_load_whose_second_read_fails_applies_nothing_and_a_later_load_can_start()
    {
        // This nested initializer adds to the collection that GameServices already holds. The test
        // keeps `settings` so that it can clear the fault later while the same town runs on.
        var settings = new PlatformSettings { GameServices = { FailOpen = { "userBuildingLevelData" } } };
        using var town = new ServicesTown(settings);
        town.Start();
        town.SignIn();
        var cloud = CloudDataManager.Instance;
        cloud.Load_UserData();
        town.Run(() => !cloud.Is_Cloud_ing);
        Assert.True(town.Logged("Cloud notice: Data_Load_Fail"));
        // userData itself can be opened here, so a load that applied each text as it arrived would
        // already have changed the game.
        Assert.Equal(0, town.GameSceneLoads);

        settings.GameServices.FailOpen.Clear();
        cloud.Load_UserData();
        // Already signed in, the load raises the busy flag within the call, with no frame stepped.
        // State left over from the failed load would show here as a refusal to start.
        Assert.True(cloud.Is_Cloud_ing);
    }

    /// <summary>
    /// Returns a reader bound to one town, so it can be handed straight to Select. The file is read
    /// at each call, which lets the same reader serve before and after a load.
    /// </summary>
    private static Func<string, string> LocalText(ServicesTown town) => name =>
    {
        var path = town.Town.DataFile(name + ".txt");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    };
}
