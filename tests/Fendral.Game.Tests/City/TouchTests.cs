/*
 * Drives the town with simulated presses and frames to check what touching, moving and demolishing
 * a building do to the tiles, the lists and the street files. Most tests start the town and then
 * open a street, because a building is added on open ground and its record goes to the street its
 * tile names. A press held for over a second lifts the building into move mode, and scrolling or a
 * second finger ends the press before that. The remaining tests follow demolition, a move between
 * streets, and the road tool's dimming.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

public sealed class TouchTests : IDisposable
{
    private readonly Town town = new();

    public void Dispose() => town.Dispose();

    /// <summary>
    /// Adds a decoration of kind 2, which covers one tile; adding it also writes its record to the
    /// street's file.
    /// </summary>
    private Building_Deco Bench(int x, int y) => town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 2, x, y);

    [Fact]
    public void A_press_held_over_a_second_lifts_the_building_into_move_mode()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var bench = Bench(44, 35);
        var neighbour = Bench(46, 35);
        var tool = BuildToolManager.Instance;
        // Opening the street listed this tile as free, and placing the bench took it off again;
        // the lift below has to put it back.
        Assert.DoesNotContain(town.TileAt(44, 35), town.TM.PossibleTileList);

        town.Host.LongPress(town.ScreenPointOn(bench), 1.2f);

        Assert.True(tool.IsMovingMode);
        Assert.True(tool.IsMovingFirst);
        Assert.False(tool.IsStartPosition);
        // Only the picture is hidden. The building itself stays, because it still has to be put
        // down or demolished.
        Assert.False(bench.obj_Render!.ActiveSelf);
        Assert.False(bench.IsTouchStay);
        var spot = town.TileAt(44, 35);
        Assert.True(spot.IsPossibleBuild);
        // The freed tile must be listed exactly once.
        Assert.Single(town.TM.PossibleTileList, t => t == spot);
        // The build grid is up: marks on the free tiles, the other building keeps its spot.
        Assert.True(spot.sr_Grid!.Enabled && spot.Col_Grid!.Enabled);
        Assert.False(town.TileAt(46, 35).sr_Grid!.Enabled);
        Assert.True(neighbour.obj_Render!.ActiveSelf);
        Assert.Equal("Building_Touch_Animation", bench.Ani_Touch!.CurrentState);
    }

    [Fact]
    public void A_shorter_press_is_a_tap_and_a_press_that_scrolls_lifts_nothing()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var bench = Bench(44, 35);
        var tool = BuildToolManager.Instance;

        town.Host.LongPress(town.ScreenPointOn(bench), 0.8f);
        Assert.False(tool.IsMovingMode);
        Assert.False(bench.IsTouchStay);
        // The time held is still readable after the release; the range allows for the frames that
        // make up 0.8 seconds.
        Assert.True(bench.TouchCount is > 0.7f and < 1f);
        Assert.True(bench.obj_Render!.ActiveSelf);
        Assert.False(town.TileAt(44, 35).IsPossibleBuild);

        // The camera starts scrolling half a second into the press: the press ends and nothing is lifted.
        var screen = town.ScreenPointOn(bench);
        town.Host.Press(screen);
        town.Host.RunFor(0.5f);
        // Set by hand because Town blocks the camera's own scrolling.
        CameraScoll.Instance.IsScroll = true;
        town.Host.Step();
        Assert.False(bench.IsTouchStay);
        // Brings the press to about 1.5 seconds in total, past the limit, so only the scroll can
        // have stopped the lift.
        town.Host.RunFor(1f);
        town.Host.Release(screen);
        town.Host.Step();
        Assert.False(tool.IsMovingMode);
        Assert.True(bench.obj_Render.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]
    public void A_second_finger_ends_the_press_so_a_pinch_lifts_nothing_and_a_plain_long_press_still_does(float after, bool liftSecond)
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var bench = Bench(44, 35);
        var tool = BuildToolManager.Instance;
        var screen = town.ScreenPointOn(bench);

        town.Host.Press(screen);
        town.Host.Step();
        // With 0 the second finger lands one frame after the first; with 0.5 it lands halfway to
        // the lift.
        if (after > 0) town.Host.RunFor(after);
        Assert.True(bench.IsTouchStay);
        town.Host.World.Input.QueueSecondTouch(screen + new System.Numerics.Vector2(200, 0));
        town.Host.Step();
        Assert.False(bench.IsTouchStay);
        if (liftSecond)
        {
            town.Host.World.Input.QueueSecondTouchUp();
            town.Host.Step();
        }
        // The first finger stays down well past a second. In the case where the second finger has
        // already gone, this shows that the ended press does not start counting again.
        town.Host.RunFor(1.5f);
        Assert.False(tool.IsMovingMode);
        // Both fingers must be up before the plain long press below, or that press would not be a
        // single touch.
        if (!liftSecond) town.Host.World.Input.QueueSecondTouchUp();
        town.Host.Release(screen);
        town.Host.Step();
        Assert.False(tool.IsMovingMode);
        Assert.True(bench.obj_Render!.ActiveSelf);
        Assert.False(town.TileAt(44, 35).IsPossibleBuild);

        // The same building still lifts, so the pinch left no state behind that blocks later
        // presses.
        town.Host.LongPress(screen, 1.2f);
        Assert.True(tool.IsMovingMode);
        Assert.False(bench.obj_Render.ActiveSelf);
    }

    [Fact]
    public void Demolishing_frees_the_footprint_and_takes_the_building_out_of_the_town()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var shop = town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 2, 44, 35);
        Assert.Single(town.ReadStreet(0));
        // Counted after the shop was placed, so its four cells are missing from the number and
        // must come back.
        var freeBefore = town.TM.PossibleTileList.Count;

        shop.Demolish();

        Assert.Empty(town.BM.Get_Street_List(0));
        Assert.Empty(town.ReadStreet(0));
        Assert.DoesNotContain(shop, town.BM.BuildingList[BUILDING_TYPE.BUSINESS]);
        Assert.Null(town.TileAt(44, 35).Building);
        var cells = new[] { (44, 35), (45, 35), (44, 36), (45, 36) };
        Assert.All(cells, c => Assert.True(town.TileAt(c.Item1, c.Item2).IsPossibleBuild));
        Assert.Equal(freeBefore + 4, town.TM.PossibleTileList.Count);
        // Freed tiles go to the end of the list, row by row, so the last four are the shop's cells
        // in the order of the array.
        Assert.Equal(cells, town.TM.PossibleTileList.TakeLast(4).Select(t => (t.xy_Pos.x, t.xy_Pos.y)));
        Assert.Equal("Delete", shop.Ani!.CurrentState);
        // The removal from lists and file is immediate, but the object stays active while its
        // animation plays, so some frames have to run.
        town.Host.RunFor(0.5f);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.True(shop.obj_Size_Delete_Effect[1]!.ActiveSelf);

        // Lifting a building and demolishing it from move mode frees its cells only once.
        var bench = Bench(46, 37);
        // Calls the long-touch handler directly instead of waiting out a press. Lifting already
        // frees the cell, so demolishing must not list it a second time.
        bench.Button_Building_Long_Touch();
        bench.Demolish();
        Assert.Single(town.TM.PossibleTileList, t => t.xy_Pos == new Pos(46, 37));
    }

    [Fact]
    public void A_moved_building_takes_its_record_from_the_old_street_file_to_the_new_one()
    {
        town.Played();
        town.Start();
        // Both streets are opened because the tile's street number decides the file: (44, 40)
        // belongs to street 2 and (50, 30) to street 5.
        town.OpenStreet(2);
        town.OpenStreet(5);
        // A second bench that does not move, to show that only the moved record leaves the file of
        // street 2.
        var keep = Bench(42, 39);
        var bench = Bench(44, 40);
        Assert.Equal(2, town.ReadStreet(2).Count);

        town.Host.LongPress(town.ScreenPointOn(bench), 1.2f);
        Assert.True(BuildToolManager.Instance.IsMovingMode);
        // The ghost's OK puts the building down at the new spot.
        TileManager.Instance.Set_TileGrideEnable(false, false);
        bench.Set_ParantTile(town.TileAt(50, 30), false);
        // Lifting hid the picture, and it is shown again here as part of putting the building
        // down.
        bench.obj_Render!.SetActive(true);

        var street2 = town.ReadStreet(2);
        var moved = Assert.Single(town.ReadStreet(5));
        Assert.Equal((42, 39), (Assert.Single(street2).xPos, street2[0].yPos));
        Assert.Equal((50, 30, (int)BUILDING_TYPE.DECORATION, 2), (moved.xPos, moved.yPos, moved.Type, moved.Index));
        Assert.True(town.TileAt(44, 40).IsPossibleBuild);
        Assert.False(town.TileAt(50, 30).IsPossibleBuild);
        Assert.Equal(new Pos(50, 30), bench.ParantTile!.xy_Pos);
        Assert.Equal(town.TileAt(50, 30).Transform.LocalPosition, bench.Transform.LocalPosition);
        // The depth follows the new tile: 85 - 50 - 30 = 5, where the old one gave 85 - 44 - 40 =
        // 1.
        Assert.Equal(85 - 50 - 30, bench.sr_Render!.SortingOrder);
        // Moving changes neither tile's building.
        Assert.Same(bench, town.TileAt(44, 40).Building);
        Assert.Null(town.TileAt(50, 30).Building);
        Assert.Same(keep, town.TileAt(42, 39).Building);
    }

    [Fact]
    public void The_road_tool_dims_the_buildings_and_shows_the_road_marks()
    {
        town.Played();
        town.Start();
        town.OpenStreet(0);
        var layer = new GameObject("BuildLayer");
        layer.SetActive(false);
        BuildToolManager.Instance.obj_BuildLayer = layer;
        var bench = Bench(44, 35);
        var road = town.Add<Building_Road>(BUILDING_TYPE.ROAD, 0, 45, 35);

        // Dimming and road marks are two separate switches, so they are turned on, and later off,
        // as a pair.
        town.BM.Set_RoadBuilMode(true);
        town.BM.Set_Road_Grid_Enable(true);
        // Compared to three decimals, about 0.392. The road keeps full opacity so that it stands
        // out while the tool is in use.
        Assert.Equal(100f / 255f, bench.sr_Render!.Color.A, 3);
        Assert.Equal(1f, road.sr_Render!.Color.A);
        Assert.True(road.obj_Road_Grid!.ActiveSelf);
        Assert.True(layer.ActiveSelf);

        town.BM.Set_RoadBuilMode(false);
        town.BM.Set_Road_Grid_Enable(false);
        Assert.Equal(1f, bench.sr_Render.Color.A);
        Assert.False(road.obj_Road_Grid.ActiveSelf);
        Assert.False(layer.ActiveSelf);
    }
}
