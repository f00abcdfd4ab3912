/*
 * Checks how the town reads and writes its save files: one position file for each street, a
 * building-level file, and the text bundles that a cloud load brings in. A test writes its files
 * through Town first, because loading the scene reads them, then starts the town and compares the
 * building lists, the tiles, the log and the files on disk. Bad input has to cost only itself: a
 * bad record is skipped, a damaged file is set aside, and a refused cloud text leaves memory and
 * disk as they were.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own host
    /// and data folder, and Dispose ends them.
    /// </summary>
    private readonly Town town = new();

    public void Dispose() => town.Dispose();

    [Fact]
    public void Records_that_cannot_stand_are_skipped_with_one_log_line_each()
    {
        town.Played();
        var good = Town.Record(BUILDING_TYPE.DECORATION, 0, 44, 35);
        // Eight records, each wrong in one way. Those with a usable position sit on different
        // tiles, apart from the road that deliberately shares the decoration's tile.
        var bad = new[]
        {
            Town.Record((BUILDING_TYPE)9, 0, 44, 36),                    // no such type
            Town.Record(BUILDING_TYPE.NON, 0, 44, 37),                   // no such type
            Town.Record(BUILDING_TYPE.BUSINESS, 99, 45, 36),             // no such kind
            Town.Record(BUILDING_TYPE.BUSINESS, 2, 84, 10),              // size 2 past the grid's edge
            Town.Record(BUILDING_TYPE.DECORATION, 0, -1, 3),             // off the grid
            Town.Record(BUILDING_TYPE.ROAD, 14, 44, 35),                 // on the decoration placed before it
            Town.Record(BUILDING_TYPE.BUSINESS, 0, 46, 36, build: "31/31/2026 25:00:00"),
            Town.Record(BUILDING_TYPE.LEISURE, 0, 46, 33, gold: "soon"),
        };
        // The good record goes first because records are placed in file order: the road at (44,
        // 35) is bad only once the decoration stands there.
        town.WriteStreet(0, new[] { good }.Concat(bad).ToArray());
        town.Write(Town.StreetFile(1), "[null, " + System.Text.Json.JsonSerializer.Serialize(
            Town.Record(BUILDING_TYPE.ROAD, 0, 48, 33), new System.Text.Json.JsonSerializerOptions { IncludeFields = true }) + "]");

        town.Start();

        // Eight bad records in street 0 and the null in street 1 make nine warnings. The road
        // after the null still loads, so a null entry does not end its file.
        Assert.Equal(bad.Length + 1, town.Warnings("Skipped a building record"));
        Assert.Single(town.BM.BuildingList[BUILDING_TYPE.DECORATION]);
        Assert.Single(town.BM.BuildingList[BUILDING_TYPE.ROAD]);
        Assert.Empty(town.BM.BuildingList[BUILDING_TYPE.BUSINESS]);
        Assert.Empty(town.BM.BuildingList[BUILDING_TYPE.LEISURE]);
        Assert.Same(town.BM.BuildingList[BUILDING_TYPE.DECORATION][0], town.TileAt(44, 35).Building);
        // The lists hold only what stands in the town, so the next write of the street drops the bad records.
        Assert.Single(town.BM.Get_Street_List(0));
        // Saving writes the list in memory over the file, which held nine records before and holds
        // one after.
        town.BM.Start_Save_BuildingPos(0);
        Assert.Single(town.ReadStreet(0));
    }

    [Theory]
    [InlineData(BUILDING_TYPE.ROAD, 44, int.MaxValue)]
    [InlineData(BUILDING_TYPE.ROAD, int.MaxValue, 35)]
    [InlineData(BUILDING_TYPE.ROAD, int.MinValue, 35)]
    [InlineData(BUILDING_TYPE.DECORATION, 44, int.MinValue)]
    [InlineData(BUILDING_TYPE.BUSINESS, int.MaxValue - 1, int.MaxValue - 1)]
    [InlineData(BUILDING_TYPE.ROAD, -5, 35)]
    [InlineData(BUILDING_TYPE.ROAD, 85, 35)]
    [InlineData(BUILDING_TYPE.BUSINESS, 44, 84)]
    public void A_record_with_coordinates_far_outside_the_grid_is_skipped_and_the_rest_of_the_town_loads(BUILDING_TYPE type, int x, int y)
    {
        town.Played();
        // Kind 2 of the businesses has size 2, so at y = 84 it would need row 85, one past the
        // last. For int.MaxValue - 1, adding 2 wraps round to int.MinValue, which would pass a
        // plain "end is below the limit" test; the case demands a check that survives overflow.
        // The road after the bad record shows that reading goes on.
        town.WriteStreet(0, Town.Record(BUILDING_TYPE.DECORATION, 0, 44, 35), Town.Record(type, type == BUILDING_TYPE.BUSINESS ? 2 : 0, x, y),
            Town.Record(BUILDING_TYPE.ROAD, 0, 46, 35));
        town.WriteStreet(1, Town.Record(BUILDING_TYPE.DECORATION, 1, 48, 33));

        town.Start();

        Assert.Equal(1, town.Warnings("Skipped a building record"));
        // The reason is checked too, so that a skip for another cause, such as an occupied tile,
        // does not pass.
        Assert.Equal(1, town.Warnings("does not fit inside the grid"));
        // One decoration comes from street 0 and one from street 1, so the bad record stops
        // neither its own file nor the next.
        Assert.Equal(2, town.BM.BuildingList[BUILDING_TYPE.DECORATION].Count);
        Assert.Single(town.BM.BuildingList[BUILDING_TYPE.ROAD]);
        Assert.Empty(town.BM.BuildingList[BUILDING_TYPE.BUSINESS]);
        Assert.NotNull(town.TileAt(48, 33).Building);
        Assert.Equal(2, town.BM.Get_Street_List(0).Count);
    }

    [Fact]
    public void A_damaged_or_empty_street_file_is_kept_aside_and_the_town_still_starts()
    {
        town.Played();
        town.WriteStreet(0, Town.Record(BUILDING_TYPE.DECORATION, 0, 44, 35));
        // Three kinds of damage: JSON cut off in the middle of a record, a file with no text at
        // all, and text that is not JSON.
        town.Write(Town.StreetFile(3), "[{\"xPos\":44,\"yPos\":");
        town.Write(Town.StreetFile(4), "");
        town.Write("userBuildingLevelData.txt", "not a list");

        town.Start();

        Assert.Single(town.BM.BuildingList[BUILDING_TYPE.DECORATION]);
        Assert.Equal(1, town.Errors("position file of street 3"));
        Assert.Equal(1, town.Errors("position file of street 4"));
        Assert.Equal(1, town.Errors("building-level file"));
        var files = Directory.GetFiles(town.Host.DataPath).Select(Path.GetFileName).ToList();
        // The damaged file keeps its name and gains a suffix, so the player's data can still be
        // looked at. The rest of the suffix varies, hence the prefix test.
        Assert.Contains(files, f => f!.StartsWith("userBuildingPosData_0_3.txt.bad-"));
        Assert.Contains(files, f => f!.StartsWith("userBuildingPosData_0_4.txt.bad-"));
        Assert.Contains(files, f => f!.StartsWith("userBuildingLevelData.txt.bad-"));
        Assert.Empty(town.BM.Get_Street_List(3));
        // The kinds start afresh, one record per table row.
        Assert.Equal(town.BM.BuildingDataList.Length, town.BM.BuildingLevelList.Count);
        // With the damaged file moved away, a save writes a readable empty list under the usual
        // name; ReadStreet would throw on a missing or broken file.
        town.BM.Start_Save_BuildingPos(3);
        Assert.Empty(town.ReadStreet(3));
        Assert.DoesNotContain(files, f => f!.EndsWith(".tmp"));
    }

    [Fact]
    public void The_position_bundle_joins_the_streets_and_a_cloud_bundle_replaces_them()
    {
        town.Played();
        town.Load();
        var bm = town.BM;
        var a = Town.Record(BUILDING_TYPE.DECORATION, 0, 44, 35);
        var b = Town.Record(BUILDING_TYPE.DECORATION, 1, 45, 35);
        var c = Town.Record(BUILDING_TYPE.ROAD, 0, 46, 35);
        // The starting town fills the streets, so they are emptied first and the bundle holds just
        // the three records added below.
        for (var i = 0; i < 19; i++) bm.Get_Street_List(i).Clear();
        bm.Get_Street_List(0).Add(a);
        bm.Get_Street_List(2).AddRange(new[] { b, c });
        var bundle = bm.Get_JsonString_BuildingPos(0);
        var parts = bundle.Split('@');
        // Nineteen streets are joined by eighteen separators. A part's position is its street
        // number, so an empty street must still give "[]" or the later streets would shift down by
        // one.
        Assert.Equal(19, parts.Length);
        Assert.Equal("[]", parts[1]);
        Assert.False(bundle.StartsWith('@') || bundle.EndsWith('@'));
        // Pins the field names and their order in the text, with the type written as a number (2
        // for a decoration).
        Assert.StartsWith("[{\"buildingSN\":0,\"xPos\":44,\"yPos\":35,\"Type\":2,\"Index\":0,\"Is_Build_Complete\":true,\"Build_Complete_Time\":", parts[0]);

        // 17 parts leave the last two streets empty.
        Assert.True(bm.Start_Cloud_Load_BuildingPos(string.Join("@", parts.Take(17)), 0));
        Assert.Single(bm.Get_Street_List(0));
        Assert.Empty(bm.Get_Street_List(1));
        Assert.Equal(2, bm.Get_Street_List(2).Count);
        Assert.Empty(bm.Get_Street_List(18));
        // An accepted bundle goes to the street files as well as to the lists.
        Assert.Equal(2, town.ReadStreet(2).Count);
        Assert.Empty(town.ReadStreet(18));

        // A part that is no array, more parts than streets, or records that could not stand change nothing.
        bm.Get_Street_List(5).Add(Town.Record(BUILDING_TYPE.DECORATION, 0, 50, 50));
        // The record added to street 5 is in memory only, so list and file differ here. A refused
        // bundle that still replaced the list, or still saved it, would show up in one of the two
        // checks below.
        var file5 = File.ReadAllText(town.DataFile(Town.StreetFile(5)));
        // The first text has an acceptable 17 parts but one is broken, the second has 19 + 2 = 21
        // parts, and the third puts the same decoration on (44, 35) in two streets.
        foreach (var damaged in new[]
                 {
                     string.Join("@", parts.Take(17).Select((p, i) => i == 1 ? "{oops" : p)),
                     bundle + "@[]@" + parts[0],
                     parts[0] + "@" + parts[0],
                 })
        {
            Assert.False(bm.Start_Cloud_Load_BuildingPos(damaged, 0));
            Assert.Single(bm.Get_Street_List(5));
            // Street 2 comes after the broken part 1 and is absent from the two-part text, so its
            // two records also show that no bundle was applied halfway.
            Assert.Equal(2, bm.Get_Street_List(2).Count);
            Assert.Equal(file5, File.ReadAllText(town.DataFile(Town.StreetFile(5))));
        }
    }

    [Fact]
    public void A_record_kept_in_another_street_than_its_tile_says_is_not_left_behind_when_the_building_changes()
    {
        town.Played();
        // Street 4's file holds a bench whose tile no opened street claims (its tile says street 0).
        town.WriteStreet(4, Town.Record(BUILDING_TYPE.DECORATION, 2, 44, 35));
        town.Start();
        // The bench is found through its tile, although its record came from the file of street 4.
        var bench = (Building_Deco)town.TileAt(44, 35).Building!;
        Assert.Equal(0, bench.ParantTile!.Street_Index);

        bench.Set_ParantTile(town.TileAt(46, 35), false);

        // Removing the record only from the street named by the tile, street 0, would leave it in
        // street 4's file, and the next start would place a second bench.
        Assert.Empty(town.ReadStreet(4));
        Assert.Equal((46, 35), (Assert.Single(town.ReadStreet(0)).xPos, town.ReadStreet(0)[0].yPos));
        // Loads the town again from the files just written; a record left behind would appear here
        // as a second bench.
        town.Start();
        var benches = town.BM.BuildingList[BUILDING_TYPE.DECORATION];
        Assert.Equal(new Pos(46, 35), Assert.Single(benches).ParantTile!.xy_Pos);
    }

    [Fact]
    public void A_cloud_level_text_replaces_the_level_list_and_an_unreadable_one_changes_nothing()
    {
        town.Played();
        town.Load();
        var bm = town.BM;
        var text = bm.Get_JsonString_Building_Level();
        Assert.Equal(File.ReadAllText(town.DataFile("userBuildingLevelData.txt")), text);
        // Level 9 is set only while the text is made and then put back to 1, so the 9 found after
        // the load can come only from the text.
        bm.BuildingLevelList[0].Level = 9;
        var changed = System.Text.Json.JsonSerializer.Serialize(bm.BuildingLevelList, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        bm.BuildingLevelList[0].Level = 1;
        bm.Start_Cloud_Load_BuildingLevel(changed);
        Assert.Equal(9, bm.BuildingLevelList[0].Level);
        // Taken after the accepted load, as the state that the two refused texts must leave alone.
        var file = File.ReadAllText(town.DataFile("userBuildingLevelData.txt"));
        Assert.False(bm.Start_Cloud_Load_BuildingLevel("<html>"));
        // An empty array is valid JSON but has no level records; accepting it would wipe the
        // player's levels.
        Assert.False(bm.Start_Cloud_Load_BuildingLevel("[]"));
        Assert.Equal(9, bm.BuildingLevelList[0].Level);
        Assert.Equal(file, File.ReadAllText(town.DataFile("userBuildingLevelData.txt")));
    }
}
