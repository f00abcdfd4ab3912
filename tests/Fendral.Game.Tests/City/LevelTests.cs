/*
 * Checks the per-kind level records: how they are matched to the building table on loading, how
 * points turn into levels, when kinds unlock, and which picture a level selects. Tests prepare
 * save files before Start or Load, then compare the records in memory with the table and, where
 * saving matters, with the file read back. A record is identified by its type and index together,
 * not by its position in the file.
 */
using System.Text.Json;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

public sealed class LevelTests : IDisposable
{
    private readonly Town town = new();

    public void Dispose() => town.Dispose();

    /// <summary>
    /// System.Text.Json skips public fields by default; with this option they are included both
    /// when writing and when reading the records.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    private List<BuildingData> Table()
    {
        // Makes this town's world the current one before loading, since some tests need the table
        // before the town is loaded or started.
        town.Host.World.MakeCurrent();
        JsonData.loadObjArray("Table/BuildingData", out BuildingData[] rows, typeof(BUILDING_TYPE), typeof(COST));
        return rows.ToList();
    }

    private void WriteLevels(IEnumerable<BuildingSaveLevelData> records) =>
        town.Write("userBuildingLevelData.txt", JsonSerializer.Serialize(records.ToList(), Fields));

    private List<BuildingSaveLevelData> ReadLevels() =>
        JsonSerializer.Deserialize<List<BuildingSaveLevelData>>(File.ReadAllText(town.DataFile("userBuildingLevelData.txt")), Fields)!;

    /// <summary>
    /// The first records must match the table row by row, and no type and index pair may occur
    /// twice. Extra records are accepted only behind the table's rows, so a list with one stray
    /// kind passes at table.Count + 1.
    /// </summary>
    private static void AssertInTableOrder(IReadOnlyList<BuildingData> table, IReadOnlyList<BuildingSaveLevelData> list)
    {
        Assert.True(list.Count >= table.Count);
        for (var i = 0; i < table.Count; i++) Assert.True(list[i].Is_Kind(table[i]), $"record {i}");
        Assert.Equal(list.Count, list.Select(r => (r.Building_Type, r.Index)).Distinct().Count());
    }

    [Fact]
    public void The_level_list_is_synced_to_the_table_by_type_and_index()
    {
        var table = Table();
        // A file from before the leisure kinds existed, with a card level worth keeping.
        var old = table.Where(r => r.Type != BUILDING_TYPE.LEISURE).Select(r => new BuildingSaveLevelData(r)).ToList();
        // Level 7 and 3 points differ from the 1 and 0 of a new record, so a record that was
        // rebuilt instead of kept would be noticed.
        old[0].Level = 7;
        old[0].Exp = 3;
        WriteLevels(old);
        town.Played();
        town.Load();

        var list = town.BM.BuildingLevelList;
        AssertInTableOrder(table, list);
        Assert.Equal(table.Count, list.Count);
        Assert.Equal((7, 3), (list[0].Level, list[0].Exp));
        var playground = town.BM.Get_BuildingLevelData(BUILDING_TYPE.LEISURE, 0)!;
        Assert.Equal((1, 0), (playground.Level, playground.Exp));
        // Reads the file back, because loading must also save the completed list and not only hold
        // it in memory.
        AssertInTableOrder(table, ReadLevels());

        // A record of a kind the table no longer has, in the middle: the others keep their progress and are not doubled.
        var stale = table.Select(r => new BuildingSaveLevelData(r)).ToList();
        // The insert at 5 pushes this record from position 6 to 7. Matching by position would give
        // its level to another kind, while matching by type and index still finds it as business
        // kind 6.
        stale[6].Level = 3;
        stale.Insert(5, new BuildingSaveLevelData { Building_Type = 0, Index = 40, Level = 2 });
        WriteLevels(stale);
        town.Load();
        AssertInTableOrder(table, town.BM.BuildingLevelList);
        Assert.Equal(3, town.BM.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 6)!.Level);
        // The stray record is kept, and the order check above means it must have moved behind the
        // table's rows.
        Assert.Contains(town.BM.BuildingLevelList, r => r.Index == 40);

        // A file with the first ten records gains the rest at their places.
        WriteLevels(table.Take(10).Select(r => new BuildingSaveLevelData(r)));
        town.Load();
        Assert.Equal(table.Count, town.BM.BuildingLevelList.Count);
        AssertInTableOrder(table, town.BM.BuildingLevelList);
    }

    [Fact]
    public void Level_records_added_while_the_main_tutorial_is_pending_are_only_the_missing_ones()
    {
        var table = Table();
        // This combination of flags, intro done and start still set, is the state in which the
        // main tutorial is pending.
        town.Write("userData.txt", "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":1}");
        var first = table.Take(10).Select(r => new BuildingSaveLevelData(r)).ToList();
        first[2].Level = 4;
        WriteLevels(first);
        town.Start();
        Assert.Equal(table.Count, town.BM.BuildingLevelList.Count);
        Assert.Equal(4, town.BM.BuildingLevelList[2].Level);

        // A relaunch during the main tutorial finds every record and adds none.
        town.Start();
        // The second start reads what the first one saved; adding records without looking for
        // existing ones would make the count grow here.
        Assert.Equal(table.Count, town.BM.BuildingLevelList.Count);
        AssertInTableOrder(table, ReadLevels());
    }

    [Fact]
    public void Card_level_ups_carry_points_over_stop_at_15_and_refresh_placed_buildings()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var bm = town.BM;
        var shop = town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 0, 44, 35);
        var record = bm.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)!;

        // Level 5 (variant 1) to 6 (variant 2) changes the picture.
        record.Level = 5;
        // Two points more than the level costs, so exactly 2 must be left after the level-up.
        record.Exp = bm.Get_BusinessData(0, 5)!.Level_Exp + 2;
        bm.Levelup_Building(BUILDING_TYPE.BUSINESS, 0);
        Assert.Equal((6, 2), (record.Level, record.Exp));
        Assert.True(record.IsLevelup && record.IsChangeImge);
        // The placed shop must point to the very table row of level 6, so it was refreshed in
        // place and not merely given equal values.
        Assert.Same(bm.Get_BusinessData(0, 6), shop.Business_Data);
        Assert.Equal("BUSINESS_0_2", bm._sprite_Name);
        bm.Levelup_Building(BUILDING_TYPE.BUSINESS, 0);
        // Nothing crosses into another picture variant this time, so the call has to clear the
        // flag set by the one before.
        Assert.False(record.IsChangeImge);

        record.Level = 14;
        // Level 14 is one below the cap, and the points beyond its cost are carried into level 15.
        record.Exp = 130;
        var need = bm.Get_BusinessData(0, 14)!.Level_Exp;
        bm.Levelup_Building(BUILDING_TYPE.BUSINESS, 0);
        Assert.Equal((15, 130 - need), (record.Level, record.Exp));
        // With both files gone, their return proves that a call at the cap still saves the levels
        // and the street, although the level stays at 15.
        File.Delete(town.DataFile("userBuildingLevelData.txt"));
        File.Delete(town.DataFile(Town.StreetFile(0)));
        bm.Levelup_Building(BUILDING_TYPE.BUSINESS, 0);
        Assert.Equal(15, record.Level);
        Assert.True(File.Exists(town.DataFile("userBuildingLevelData.txt")));
        Assert.Single(town.ReadStreet(0));

        // Leisure kinds level through their own table.
        var park = bm.Get_BuildingLevelData(BUILDING_TYPE.LEISURE, 0)!;
        park.Exp = 10;
        bm.Levelup_Building(BUILDING_TYPE.LEISURE, 0);
        Assert.Equal((2, 10 - bm.Get_LeisureData(0, 1)!.Level_Exp), (park.Level, park.Exp));
        // The text sets the points left over against the cost of the level just reached, here
        // level 2, not the one just paid.
        Assert.Equal($"{park.Exp}/{bm.Get_LeisureData(0, 2)!.Level_Exp}", bm.Get_Building_Exp_String(BUILDING_TYPE.LEISURE, 0));

        bm.ExpUp_Building(BUILDING_TYPE.BUSINESS, 1, 5);
        // The points are read from the file, so adding them must save at once, without a separate
        // call.
        Assert.Equal(5, ReadLevels().Single(r => r.Building_Type == 0 && r.Index == 1).Exp);
    }

    [Fact]
    public void Kinds_unlock_with_the_player_level()
    {
        town.Write("userData.txt", "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"PLAYER_LEVEL_\":9}");
        town.Start();
        var bm = town.BM;
        // At start-up every skipped kind up to level 9 is unlocked and new; box-only kinds stay locked.
        var bookstore = bm.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 4)!; // unlock level 6
        Assert.True(bookstore.IsUnlock && bookstore.IsNew);
        Assert.False(bm.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 8)!.IsUnlock);  // box only
        Assert.False(bm.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 6)!.IsUnlock);  // level 10
        Assert.True(ReadLevels().Single(r => r.Building_Type == 0 && r.Index == 4).IsUnlock);

        // After a level-up to 7 exactly the kinds of level 7 come back, marked new again.
        var statue = bm.Get_BuildingLevelData(BUILDING_TYPE.DECORATION, 6)!;
        // Cleared first, so that the true found below can only come from the unlock check.
        statue.IsNew = false;
        // Goes down from 9 to 7 to show that only kinds whose unlock level equals the current one
        // are returned, not all those at or below it.
        GameManager.Instance.Player_Level = 7;
        var unlocked = bm.Check_Levelup_Unlock_Building();
        Assert.Equal(bm.BuildingDataList.Where(r => r.Unlock_Level == 7), unlocked);
        Assert.True(statue.IsNew);
    }

    [Fact]
    public void Pictures_and_menu_scales_follow_the_kind()
    {
        town.Played();
        town.Load();
        var bm = town.BM;
        Assert.Equal(0.5f, bm.GetBuildingUIScale(BUILDING_TYPE.BUSINESS, 2));
        Assert.Equal(0.8f, bm.GetBuildingUIScale(BUILDING_TYPE.DECORATION, 0));
        // No business has index 77, so the scale falls back to 1.
        Assert.Equal(1f, bm.GetBuildingUIScale(BUILDING_TYPE.BUSINESS, 77));
        // Variant 2 begins at level 6, in line with the picture change from 5 to 6; a variant that
        // does not exist, such as 9, gives level 1.
        Assert.Equal(6, bm.Get_BusinessUpgradeLevel(0, 2));
        Assert.Equal(1, bm.Get_BusinessUpgradeLevel(0, 9));

        var first = bm.Get_Sprite(BUILDING_TYPE.BUSINESS, 2);
        // _sprite_Name holds the name used by the latest lookup, so it has to be read before the
        // next call replaces it.
        Assert.Equal("BUSINESS_2_1", bm._sprite_Name);
        Assert.True(bm.Sprite_Dictionary.ContainsKey("BUSINESS_2_1"));
        // Asking by name returns the same object that the first lookup put into the dictionary.
        Assert.Same(first, bm.Get_Sprite("BUSINESS_2_1"));
        bm.Get_Sprite(bm.Get_BuildingData(BUILDING_TYPE.DECORATION, 4)!);
        Assert.Equal("DECORATION_4", bm._sprite_Name);
        bm.Get_UI_Sprite(BUILDING_TYPE.BUSINESS, 2, 11);
        // Levels 5, 6 and 11 give variants 1, 2 and 3. Decoration and leisure names carry no
        // variant, so level 11 does not affect LEISURE_3 below.
        Assert.Equal("BUSINESS_2_3", bm._sprite_Name);
        bm.Get_UI_Sprite(BUILDING_TYPE.LEISURE, 3, 11);
        Assert.Equal("LEISURE_3", bm._sprite_Name);
    }
}
