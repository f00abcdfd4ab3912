/*
 * Plays the road tool with its two modes, drawing a chain of road pieces and selecting roads to
 * demolish, through drags, arrow taps and the buttons of its bars. A chain is only a preview: its
 * pieces sit on tiles and already reshape the roads beside them, but they enter the building list
 * and the save only when OK is paid. Cancel, a mode change or leaving the tool must therefore take
 * all of that back. Most tests open the tool through one helper, drag over tiles, then compare the
 * chain or selection, the cost text, the gold and the tiles. A piece costs 10 gold both to build
 * and to remove.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.BuildTool;

public sealed class RoadToolTests : IDisposable
{
    private readonly BuildTown town = new();

    public void Dispose() => town.Dispose();

    private GameObject RoadBar(string name) => town.Bar_Button(town.Bars.obj_Road_Panel!, name);
    private GameObject ChainControl(string name) => town.Control(town.Roads.tr_BuilUI!.GameObject, name);
    private GameObject DemolishControl(string name) => town.Control(town.Roads.tr_Demolish_UI!.GameObject, name);

    /// <summary>
    /// The preview list is a pool that also holds unused pieces, so only its first Last_Road_index
    /// + 1 entries belong to the chain. They come in the order in which they were laid.
    /// </summary>
    private List<Pos> Chain => town.Roads.ExRoadList.Take(town.Roads.Last_Road_index + 1).Select(r => r.ParantTile!.xy_Pos).ToList();

    /// <summary>
    /// In the shapes expected here each digit goes with one joined neighbour: 1 for y + 1, 2 for x
    /// + 1, 3 for x - 1 and 4 for y - 1, while 0 means no neighbour. A piece with roads on its left
    /// and right is thus ROAD_23.
    /// </summary>
    private static string Shape(Building_Road r) => "ROAD_" + r.Index_Road;

    /// <summary>
    /// The camera is aimed first so that the tiles used around (45, 35) can be reached by the
    /// finger. The frame after the button lets the road bar appear before a test presses anything
    /// on it.
    /// </summary>
    private void Open_Tool()
    {
        town.Look_At(45, 35);
        town.Tool.Button_RoadTool();
        town.Host.Step();
    }

    [Fact]
    public void A_chain_follows_the_finger_over_free_tiles_and_OK_builds_shaped_roads_for_10_gold_a_piece()
    {
        town.Start(gold: 1_000);
        var bench = town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 2, 44, 38);
        var shop = town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 0, 47, 37);
        Assert.False(shop.Is_Road_Round);
        Open_Tool();
        Assert.True(town.Tool.IsRoadMode);
        Assert.True(town.Is_Shown(town.Bars.obj_Road_Panel!));
        Assert.True(town.Tool.obj_Road_Toggle[0]!.ActiveSelf);
        // Placed buildings are faded while roads are drawn; the end of the test checks that they
        // become opaque again.
        Assert.Equal(100f / 255f, bench.sr_Render!.Color.A, 3);
        // Only free tiles take the first touch.
        Assert.True(town.TileAt(44, 35).Col_Grid!.Enabled);
        Assert.False(town.TileAt(44, 38).Col_Grid!.Enabled);

        town.Drag((44, 35), (45, 35), (46, 35), (46, 36), (46, 37));
        // Five tiles were touched, and each one borders the one before it, so each gives a piece.
        Assert.Equal(new[] { new Pos(44, 35), new Pos(45, 35), new Pos(46, 35), new Pos(46, 36), new Pos(46, 37) }, Chain);
        Assert.Equal("50", town.Roads.text_CostValue!.Value);
        // Back onto the previous piece takes the last one off.
        town.Drag((46, 37), (46, 36));
        // Going from the last piece (46, 37) back to (46, 36) shortens the chain to four pieces,
        // and the cost text follows from 50 to 40.
        Assert.Equal(4, Chain.Count);
        Assert.Equal("40", town.Roads.text_CostValue.Value);
        Assert.False(town.TileAt(46, 37).IsRoad);
        // A chain of tiles is no building yet: the tiles stay free and nothing is recorded.
        Assert.True(town.TileAt(45, 35).IsPossibleBuild);
        Assert.Empty(town.BM.BuildingList[BUILDING_TYPE.ROAD]);

        town.Press_Button(ChainControl("OK"));

        // Four pieces at 10 gold are paid: 1,000 - 40 = 960.
        Assert.Equal(960, town.GM.Gold);
        Assert.Equal(960, (int)town.Saved()["GOLD"]!);
        var roads = town.BM.BuildingList[BUILDING_TYPE.ROAD].Cast<Building_Road>().ToList();
        Assert.Equal(new[] { (44, 35), (45, 35), (46, 35), (46, 36) }, roads.Select(r => (r.ParantTile!.xy_Pos.x, r.ParantTile.xy_Pos.y)));
        // Traced by neighbours: (44, 35) joins only the piece at x + 1, (45, 35) has one on either
        // side, (46, 35) joins x - 1 and y + 1, and the end (46, 36) joins only y - 1.
        Assert.Equal(new[] { "ROAD_2", "ROAD_23", "ROAD_13", "ROAD_4" }, roads.Select(Shape));
        Assert.All(roads, r => Assert.False(r.ParantTile!.IsPossibleBuild));
        // Tile and road must point at each other, since shaping and demolishing find roads through
        // their tiles.
        Assert.All(roads, r => Assert.Same(r, r.ParantTile!.Road));
        Assert.Equal(4, town.ReadStreet(0).Count(r => r.Type == (int)BUILDING_TYPE.ROAD));
        // The last piece at (46, 36) meets the shop's anchor (47, 37) only at a corner, and that
        // already counts as having a road around it.
        Assert.True(shop.Is_Road_Round);
        // Roads don't count towards the building ranking, unlike a bought decoration or business.
        Assert.Equal(0, town.GM.Ranking_Build);
        // The tool is left: preview pieces hidden, buildings opaque, no grid.
        Assert.False(town.Tool.IsRoadMode);
        Assert.True(town.Tool.IsStartPosition);
        // The pool pieces stay in the list and are only switched off, so a later chain can use
        // them again.
        Assert.All(town.Roads.ExRoadList, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(1f, bench.sr_Render.Color.A);
        Assert.False(town.TileAt(44, 34).Col_Grid!.Enabled);
        town.Host.Step();
        Assert.False(town.Is_Shown(town.Bars.obj_Road_Panel!));
    }

    [Fact]
    public void A_chain_cannot_cross_a_road_and_one_piece_cannot_be_dragged_away()
    {
        town.Start();
        var old = town.Road(46, 35);
        Open_Tool();

        town.Drag((44, 35), (45, 35), (46, 35), (47, 35));
        // The chain stops before the old road at (46, 35). The tile behind it, (47, 35), is free
        // but doesn't border the chain's end at (45, 35), so it is not added either.
        Assert.Equal(new[] { new Pos(44, 35), new Pos(45, 35) }, Chain);
        // The old road already joins the preview piece at x - 1, before anything is paid.
        Assert.Equal("ROAD_3", Shape(old));
        // Only the chain's end and its free neighbours take touches.
        Assert.True(town.TileAt(45, 36).Col_Grid!.Enabled);
        Assert.False(town.TileAt(44, 36).Col_Grid!.Enabled);
        Assert.False(town.TileAt(48, 35).Col_Grid!.Enabled);

        // Back to one piece; that one stays (only cancel takes it away).
        town.Drag((45, 35), (44, 35), (44, 34), (44, 35));
        // The path takes off (45, 35), lays (44, 34) and takes it off again, which leaves the
        // first piece and its cost of 10.
        Assert.Equal(new[] { new Pos(44, 35) }, Chain);
        Assert.Equal("10", town.Roads.text_CostValue!.Value);
    }

    [Fact]
    public void Arrows_extend_the_chain_by_taps_and_the_pool_grows_by_ten()
    {
        town.Start();
        town.Look_At(46, 35);
        town.Tool.Button_RoadTool();
        town.Tap(42, 35);
        // One piece is laid, yet the pool holds ten: it is filled in blocks and not piece by
        // piece.
        Assert.Equal(10, town.Roads.ExRoadList.Count);
        Assert.False(town.Roads.obj_Angle_List[2]!.ActiveSelf); // street 0 ends at column 42

        for (var i = 0; i < 10; i++) town.Press_Button(town.Arrow(1));

        // Each press of arrow 1 adds one column, so ten presses lead from column 42 to 52.
        // Together with the first piece that is eleven, one more than the pool held, which forces
        // the second block of ten.
        Assert.Equal(11, Chain.Count);
        Assert.Equal(new Pos(52, 35), Chain[^1]);
        Assert.Equal(20, town.Roads.ExRoadList.Count);
        Assert.Equal("110", town.Roads.text_CostValue!.Value);
        // The arrow back to the previous piece is red; a tap on it shortens the chain.
        Assert.Equal(town.Roads.red_Color, town.Roads.sr_Angle_List[2]!.Color);
        town.Press_Button(town.Arrow(2));
        Assert.Equal(10, Chain.Count);
        Assert.Equal("100", town.Roads.text_CostValue.Value);
    }

    [Fact]
    public void Cancelling_a_chain_frees_its_tiles_and_the_roads_beside_it_get_their_old_shapes_back()
    {
        town.Start();
        var old = town.Road(43, 35);
        Open_Tool();
        town.Drag((44, 35), (45, 35), (45, 36));
        // The preview at (44, 35) has changed the old road's shape, so cancelling has something to
        // restore.
        Assert.Equal("ROAD_2", Shape(old));

        town.Press_Button(ChainControl("Cancel"));

        Assert.Equal("ROAD_0", Shape(old));
        // Both the road flag and the road reference must be cleared; a leftover in either would
        // make a neighbour or a later chain see a road that isn't there.
        Assert.All(new[] { (44, 35), (45, 35), (45, 36) }, c =>
        {
            var t = town.TileAt(c.Item1, c.Item2);
            Assert.False(t.IsRoad);
            Assert.Null(t.Road);
            Assert.True(t.IsPossibleBuild);
        });
        // The cells that were offered to the chain's end have their ordinary touch shape again.
        Assert.All(new[] { (45, 37), (46, 36), (44, 36) }, c =>
        {
            var t = town.TileAt(c.Item1, c.Item2);
            // Entry 0 of the shape list is the ordinary outline. The cells checked are the three
            // neighbours of the chain's end (45, 36) other than the previous piece.
            Assert.Equal(t.Col_Size_List[0].Points, t.Col_Grid!.Points);
        });
        // Still drawing: the next touch starts a new chain.
        Assert.True(town.Tool.IsRoadMode);
        Assert.True(town.Tool.IsStartPosition);
        town.Drag((47, 37), (47, 36));
        // The new chain starts away from the cancelled one, so nothing of the old end may still
        // limit which tile can be touched.
        Assert.Equal(new[] { new Pos(47, 37), new Pos(47, 36) }, Chain);
    }

    [Fact]
    public void Demolishing_selects_connected_roads_and_OK_removes_them_for_10_gold_each()
    {
        town.Start(gold: 100);
        var line = new[] { town.Road(44, 35), town.Road(45, 35), town.Road(46, 35), town.Road(47, 35) };
        // This road lies two rows above the line with a gap at (45, 36), so it can't be reached
        // through neighbouring roads.
        var far = town.Road(45, 37);
        var shop = town.Add<Building_Business>(BUILDING_TYPE.BUSINESS, 0, 47, 36);
        Assert.True(shop.Is_Road_Round);
        Open_Tool();
        town.Press_Button(RoadBar("Demolish_Toggle"));
        Assert.True(town.Tool.IsDemolishRoadMode);
        Assert.False(town.Tool.IsRoadMode);
        Assert.True(town.Tool.obj_Road_Toggle[1]!.ActiveSelf);
        Assert.True(line[0].obj_Road_Grid!.ActiveSelf);

        // Pressed on the line's end and dragged along it; a road that is not next to the last one is passed over.
        town.Drag((47, 35), (46, 35), (45, 35), (45, 36), (45, 37));
        // The list keeps the order of selection, starting at the pressed end. The empty tile (45,
        // 36) and the separate road (45, 37) add nothing.
        Assert.Equal(new[] { line[3], line[2], line[1] }, town.Roads.DemolishList);
        Assert.Equal("30", town.Roads.text_Demol_Cost!.Value);
        Assert.Equal("30", town.Roads.text_Demol_Cost_Shadow!.Value);
        Assert.False(far.Is_Demolish_Ready);
        town.Drag((45, 35), (46, 35));
        // Moving from the last selected road back to the one before it drops the last, as with a
        // chain, and the cost falls from 30 to 20.
        Assert.Equal(new[] { line[3], line[2] }, town.Roads.DemolishList);
        Assert.Equal("20", town.Roads.text_Demol_Cost.Value);
        Assert.True(line[2].obj_Remove_Gride!.ActiveSelf);
        Assert.False(line[1].Is_Demolish_Ready);

        town.Press_Button(DemolishControl("OK"));

        // Removing roads costs gold and refunds nothing: 100 - 2 x 10 = 80.
        Assert.Equal(80, town.GM.Gold);
        Assert.Equal(80, (int)town.Saved()["GOLD"]!);
        Assert.Equal(new[] { line[0], line[1], far }, town.BM.BuildingList[BUILDING_TYPE.ROAD]);
        // With (46, 35) gone, this road joins only its neighbour at x - 1, so its shape must be
        // worked out again.
        Assert.Equal("ROAD_3", Shape(line[1]));
        Assert.True(town.TileAt(46, 35).IsPossibleBuild);
        Assert.False(town.TileAt(47, 35).IsRoad);
        // The records are sorted by x and then y, so the test doesn't depend on their order in the
        // street file.
        Assert.Equal(new[] { (44, 35), (45, 35), (45, 37) },
            town.ReadStreet(0).Where(r => r.Type == (int)BUILDING_TYPE.ROAD).Select(r => (r.xPos, r.yPos)).OrderBy(p => p));
        // The shop touched only the removed roads.
        Assert.False(shop.Is_Road_Round);
        Assert.False(town.Tool.IsDemolishRoadMode);
        Assert.False(line[0].obj_Road_Grid!.ActiveSelf);
        Assert.True(town.Tool.IsStartPosition);
    }

    [Fact]
    public void Mode_toggles_and_leaving_first_undo_a_laid_chain_or_selection()
    {
        town.Start();
        var old = town.Road(43, 35);
        Open_Tool();
        town.Drag((44, 35), (45, 35));

        // To demolishing with a chain laid: the chain comes off its tiles.
        town.Press_Button(RoadBar("Demolish_Toggle"));
        // The mode change has to behave like a cancel: the tiles are released, the old road gets
        // its shape back and the preview pieces are hidden.
        Assert.False(town.TileAt(44, 35).IsRoad);
        Assert.False(town.TileAt(45, 35).IsRoad);
        Assert.Equal("ROAD_0", Shape(old));
        Assert.All(town.Roads.ExRoadList, p => Assert.False(p.GameObject.ActiveSelf));

        // Back to drawing with a road selected: the selection is dropped and a touch starts a chain at once.
        town.Drag((43, 35));
        // A drag over a single tile is a plain press and release, enough to select one road.
        Assert.True(old.Is_Demolish_Ready);
        town.Press_Button(RoadBar("Build_Toggle"));
        Assert.False(old.Is_Demolish_Ready);
        Assert.Empty(town.Roads.DemolishList);
        town.Drag((44, 34), (45, 34));
        // The chain starts with the first touch after the toggle, which shows that no state of the
        // demolish mode swallowed it.
        Assert.Equal(new[] { new Pos(44, 34), new Pos(45, 34) }, Chain);

        // Leaving with a chain laid takes it off too.
        town.Press_Button(RoadBar("Leave"));
        Assert.False(town.TileAt(44, 34).IsRoad);
        Assert.False(town.Tool.Is_Road_Tool_Open);
        Assert.True(town.Tool.IsStartPosition);
        // Only the road placed at the start is recorded; neither of the two abandoned chains ever
        // reached the building list.
        Assert.Single(town.BM.BuildingList[BUILDING_TYPE.ROAD]);
    }

    [Fact]
    public void A_chain_the_wallet_cannot_pay_leaves_a_go_to_shop_action_that_the_chain_s_end_clears()
    {
        // Two pieces cost 20, so 15 gold is not enough, but the refusal must leave the chain in
        // place.
        town.Start(gold: 15);
        Open_Tool();
        town.Drag((44, 35), (45, 35));
        var popups = PopupManager.Instance;

        town.Press_Button(ChainControl("OK"));
        Assert.Equal(15, town.GM.Gold);
        Assert.Equal(2, Chain.Count);
        // Two delegates are equal when they have the same target and method, so this proves which
        // action the popup's OK would run.
        Assert.Equal((Action)town.Roads.Go_Shop, popups._EventDelegateOK);

        // Paid after all: the pending action goes with the chain.
        town.GM.Gold = 20;
        town.Press_Button(ChainControl("OK"));
        Assert.Equal(0, town.GM.Gold);
        // If the action stayed behind, the OK of a later popup could still run it and give up a
        // chain that has nothing to do with it.
        Assert.Null(popups._EventDelegateOK);

        // Given up: the pending action goes too.
        town.Tool.Button_RoadTool();
        // The wallet is empty by now, so even one piece for 10 gold is refused and sets the action
        // again.
        town.Drag((47, 37));
        town.Press_Button(ChainControl("OK"));
        Assert.NotNull(popups._EventDelegateOK);
        town.Press_Button(ChainControl("Cancel"));
        Assert.Null(popups._EventDelegateOK);

        // The go-to-shop popup's OK runs the action: the chain is given up and the road tool left.
        town.Drag((47, 37));
        town.Press_Button(ChainControl("OK"));
        popups._EventDelegateOK!.Invoke();
        // The action was called directly and not through a tap, so what is checked here is its own
        // effect: the tile is released and the tool closed.
        Assert.False(town.TileAt(47, 37).IsRoad);
        Assert.False(town.Tool.Is_Road_Tool_Open);
    }

    [Fact]
    public void No_building_is_lifted_while_the_road_tool_is_open()
    {
        town.Start();
        var bench = town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 2, 44, 37);
        Open_Tool();
        town.Look_At(44, 37);
        town.Lift_And_Drag(bench);
        // The long press and drag must have no effect on the bench: no moving mode, its picture
        // still shown and its tile still taken.
        Assert.False(town.Tool.IsMovingMode);
        Assert.True(bench.obj_Render!.ActiveSelf);
        Assert.False(town.TileAt(44, 37).IsPossibleBuild);
    }
}
