/*
 * Checks that each road piece takes its shape from the pieces on the four cells around it, whether
 * they are built, removed, previewed or loaded. A shape is a number made of the neighbours' digits
 * in rising order: 1 for y + 1, 2 for x + 1, 3 for x - 1 and 4 for y - 1, with 0 for a piece on
 * its own. Any change to one piece must therefore reach its neighbours too.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

public sealed class RoadTests : IDisposable
{
    private readonly Town town = new();

    public void Dispose() => town.Dispose();

    private Building_Road Road(int x, int y) => town.Add<Building_Road>(BUILDING_TYPE.ROAD, 0, x, y);

    /// <summary>What the road tool does to take a piece away: the tile lets go of it, then the rest reshape.</summary>
    private void Remove(Building_Road road)
    {
        // The tile has to let go before the others update, or they would still count this piece as
        // a neighbour. The loop runs over a copy, so a change to the list meanwhile cannot break
        // it.
        road.ParantTile!.Road = null;
        road.ParantTile.IsRoad = false;
        road.Demolish();
        foreach (var r in town.BM.BuildingList[BUILDING_TYPE.ROAD].ToArray()) r.Update_Else();
    }

    /// <summary>
    /// Compares the digits as a number, so ROAD_123 expects 123. The sprite is compared only if the
    /// atlas has one of that name; otherwise the number alone decides.
    /// </summary>
    private void AssertPicture(Building_Road r, string name)
    {
        Assert.Equal(int.Parse(name["ROAD_".Length..]), r.Index_Road);
        if (town.BM.atlas_Building!.GetSprite(name) != null) Assert.Equal(name, r.sr_Render!.Sprite!.Name);
    }

    [Fact]
    public void Road_pieces_take_their_shape_from_their_neighbours_as_pieces_come_and_go()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var single = Road(42, 38);
        AssertPicture(single, "ROAD_0");

        var p = Road(44, 35);
        var up = Road(44, 36);
        var left = Road(43, 35);
        // The pieces above and to the left give 1 and 3. Adding the right one below inserts a 2
        // and makes 123.
        AssertPicture(p, "ROAD_13");
        AssertPicture(up, "ROAD_4");
        var right = Road(45, 35);
        AssertPicture(p, "ROAD_123");
        AssertPicture(right, "ROAD_3");
        // PossibleList holds the same directions counted from zero, so 123 becomes 0, 1, 2.
        Assert.Equal(new[] { 0, 1, 2 }, p.ParantTile!.PossibleList);
        Assert.Equal(85 - 44 - 35 - 2, p.sr_Render!.SortingOrder);
        // A road is kept in the tile's Road, apart from Building, which stays null.
        Assert.Null(p.ParantTile.Building);

        Remove(left);
        AssertPicture(p, "ROAD_12");
        Assert.Equal(new[] { 0, 1 }, p.ParantTile.PossibleList);
        Assert.True(town.TileAt(43, 35).IsPossibleBuild);
        Assert.False(left.GameObject.ActiveSelf);

        // A piece on the grid's edge: the cell beyond counts as no road.
        var edge = Road(84, 10);
        Road(83, 10);
        AssertPicture(edge, "ROAD_3");

        // A preview piece of the road tool reshapes the built piece next to it while it is shown.
        var preview = town.Host.World.Templates.Instantiate(CityTemplates.RoadPrefab, town.BM.tr_Building_parant!.GameObject).GetComponent<Building_Road>()!;
        preview.Init_ExBuilding(town.TileAt(44, 34), town.Kind(BUILDING_TYPE.ROAD, 0));
        // The preview at y - 1 adds a 4 to the 12 left after the removal, yet its own tile stays
        // free and the street gets no record.
        AssertPicture(p, "ROAD_124");
        Assert.True(town.TileAt(44, 34).IsPossibleBuild);
        Assert.DoesNotContain(town.BM.Get_Street_List(0), r => r.yPos == 34);
    }

    [Fact]
    public void Loaded_pieces_get_the_same_shapes_in_any_file_order()
    {
        // A cross of five pieces with an arm, saved with stale shapes and in scrambled order over two streets.
        town.Played();
        // The centre (44, 35) is saved in street 1 while its right and lower neighbours are in
        // street 0, so shapes can only be right once both streets count. The stale 1234 must also
        // give way to 4 at (44, 36) and 2 at (43, 35).
        var cells = new[] { (44, 35), (44, 36), (43, 35), (45, 35), (44, 34), (46, 35) };
        town.WriteStreet(0, cells.Reverse().Take(3).Select(c => Town.Record(BUILDING_TYPE.ROAD, 0, c.Item1, c.Item2)).ToArray());
        town.WriteStreet(1, cells.Take(3).Select(c => Town.Record(BUILDING_TYPE.ROAD, 1234, c.Item1, c.Item2)).ToArray());
        town.Start();
        Building_Road At(int x, int y) => town.TileAt(x, y).Road!;
        AssertPicture(At(44, 35), "ROAD_1234");
        AssertPicture(At(45, 35), "ROAD_23");
        AssertPicture(At(46, 35), "ROAD_3");
        AssertPicture(At(44, 36), "ROAD_4");
        AssertPicture(At(43, 35), "ROAD_2");
        AssertPicture(At(44, 34), "ROAD_1");
        Assert.Equal(new[] { 0, 1, 2, 3 }, town.TileAt(44, 35).PossibleList);
    }

    [Fact]
    public void A_built_piece_is_recorded_in_its_street_without_writing_the_file()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var road = Road(44, 35);
        Assert.Single(town.BM.Get_Street_List(0));
        // Building adds the record in memory only; the file appears with the explicit save below.
        Assert.False(File.Exists(town.DataFile(Town.StreetFile(0))));
        town.BM.Start_Save_All_BuildingPos();
        var saved = Assert.Single(town.ReadStreet(0));
        Assert.Equal((44, 35, (int)BUILDING_TYPE.ROAD), (saved.xPos, saved.yPos, saved.Type));
        // The piece and the street's list share one record object, so a change made through either
        // is seen by both.
        Assert.Same(road.SaveData, town.BM.Get_Street_List(0)[0]);
    }
}
