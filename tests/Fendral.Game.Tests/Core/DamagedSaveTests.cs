/*
 * Relaunches a played town after one or more of its save files were overwritten with damaged text,
 * then checks both what is loaded and what is left on disk. PlayTown builds the common starting
 * point and closes its town, so each test damages files that no running game holds. A second Town
 * on the same folder then plays the relaunch. Gold tells the copies of the save document apart:
 * 777 went into the earlier save and 888 into the later one.
 */
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.City;

namespace Fendral.Game.Tests.Core;

/// <summary>A player's town launched again after its save document was damaged.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and none sees another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fendral-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string FileIn(string name) => Path.Combine(folder, name);

    /// <summary>A played town with two buildings on street 0, saved twice (so every file has a previous good copy).</summary>
    private string PlayTown()
    {
        Directory.CreateDirectory(folder);
        using var town = new Town(folder);
        town.Played();
        town.WriteStreet(0, Town.Record(BUILDING_TYPE.BUSINESS, 0, 44, 35), Town.Record(BUILDING_TYPE.DECORATION, 0, 47, 35));
        town.Start();
        GameManager.Instance.Gold = 777;
        // This save, with 777, becomes the previous copy once the one with 888 is written;
        // swapping the two amounts would break the gold check below.
        GameDataManager.Instance.StartSavingGameData();
        town.Host.Step();
        GameManager.Instance.Gold = 888;
        GameDataManager.Instance.StartSavingGameData();
        town.BM.Get_Street_List(0)[0].Gold_Get_Time = "03/01/2026 10:00:00";
        town.BM.Start_Save_BuildingPos(0);
        town.Host.Step();
        return File.ReadAllText(FileIn(Town.StreetFile(0)));
    }

    /// <summary>
    /// The first value only labels a failed assertion; the second replaces the whole file. Some
    /// rows are not JSON, while {} and the text flag parse and must be refused for their content.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "" },
        { "cut short", "{\"FIRSTGAME\":0,\"PLAYER_LEV" },
        { "an empty object", "{}" },
        { "the intro flag of the wrong kind", "{\"IS_TUTORIAL_INTRO\":\"no\",\"GOLD\":5}" },
        { "random bytes", "\u0007\u00ff\u0012garbage\u0000" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_document_loads_its_previous_good_copy_and_the_town_stays(string what, string damaged)
    {
        var street = PlayTown();
        File.WriteAllText(FileIn("userData.txt"), damaged);

        using var town = new Town(folder);
        town.Start();

        var gm = GameManager.Instance;
        // A pending intro lets loading copy the starting town over the streets, so this flag
        // decides whether the player's buildings survive.
        Assert.False(gm.Is_Tuto_Intro, what);
        Assert.Equal(777, gm.Gold);
        Assert.Equal(street, File.ReadAllText(FileIn(Town.StreetFile(0))));
        Assert.Equal(2, town.BM.BuildingList[BUILDING_TYPE.BUSINESS].Count + town.BM.BuildingList[BUILDING_TYPE.DECORATION].Count);
        // Single throws unless exactly one file was set aside, so this checks the count as well as
        // the text.
        Assert.Equal(damaged, File.ReadAllText(Directory.GetFiles(folder, "userData.txt.bad-*").Single()));
        Assert.Equal(0, (int)JsonNode.Parse(File.ReadAllText(FileIn("userData.txt")))!["IS_TUTORIAL_INTRO"]!);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void With_no_good_copy_the_town_files_are_left_as_they_are(string what, string damaged)
    {
        var street = PlayTown();
        var levels = File.ReadAllText(FileIn("userBuildingLevelData.txt"));
        File.WriteAllText(FileIn("userData.txt"), damaged);
        // Without the backup there is nothing to fall back on, yet the intro must still come up as
        // done.
        File.Delete(FileIn("userData.txt" + DataFolder.BackupSuffix));

        using var town = new Town(folder);
        town.Start();
        // Three more steps give a late write the chance to show before the files are compared.
        town.Host.Step(3);

        Assert.False(GameManager.Instance.Is_Tuto_Intro, what);
        Assert.Equal(street, File.ReadAllText(FileIn(Town.StreetFile(0))));
        Assert.Equal(levels, File.ReadAllText(FileIn("userBuildingLevelData.txt")));
        Assert.Equal(2, town.BM.BuildingList[BUILDING_TYPE.BUSINESS].Count + town.BM.BuildingList[BUILDING_TYPE.DECORATION].Count);
        Assert.Equal(1, town.Errors("save document could not be read"));
    }

    [Fact]
    public void A_damaged_street_or_level_file_loads_its_previous_good_copy()
    {
        var street = PlayTown();
        File.WriteAllText(FileIn(Town.StreetFile(0)), street[..(street.Length / 2)]);
        // The text null is valid JSON but holds no list, so parsing alone would not reveal the
        // damage; the halved street file above fails earlier, as broken JSON.
        File.WriteAllText(FileIn("userBuildingLevelData.txt"), "null");

        using var town = new Town(folder);
        town.Start();

        Assert.Equal(2, town.BM.BuildingList[BUILDING_TYPE.BUSINESS].Count + town.BM.BuildingList[BUILDING_TYPE.DECORATION].Count);
        Assert.NotEmpty(town.BM.BuildingLevelList);
        Assert.True(town.Warnings("previous good copy of userBuildingPosData_0_0.txt") == 1);
        Assert.True(town.Warnings("previous good copy of userBuildingLevelData.txt") == 1);
    }
}
