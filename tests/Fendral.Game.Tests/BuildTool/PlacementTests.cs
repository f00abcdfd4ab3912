/*
 * Plays the placing of a new building from the finger's side: a kind is chosen, a ghost of it is
 * dragged or tapped over the tiles, and OK or Cancel ends the attempt. A test starts the town,
 * aims the camera and only then chooses, because the tile under the screen centre becomes the
 * ghost's first anchor. After that the tests read the outcome from the ghost, the build tool's
 * flags, the wallet, the building list and the saved files. Coordinates are tile positions, and a
 * footprint grows from its anchor towards higher x and y.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.BuildTool;

public sealed class PlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's gold,
    /// buildings or camera position.
    /// </summary>
    private readonly BuildTown town = new();

    public void Dispose() => town.Dispose();

    /// <summary>
    /// The ghost's position is read from the tile it is parented to, so this may be used only once
    /// the ghost has received a tile; before that the parent is null and the read throws.
    /// </summary>
    private Pos Anchor => town.Ghost.Parant_Tile!.xy_Pos;

    [Fact]
    public void A_chosen_kind_appears_under_the_screen_centre_and_follows_the_finger_tile_by_tile()
    {
        town.Start();
        town.Look_At(44, 35);
        town.Choose(BUILDING_TYPE.DECORATION, 9); // a 2 x 2 fountain

        var ghost = town.Ghost;
        Assert.True(ghost.GameObject.ActiveSelf);
        Assert.Equal(new Pos(44, 35), Anchor);
        // IsStartPosition is true while the tool still waits for a first tile, so false here means
        // that choosing alone has already anchored the ghost.
        Assert.False(town.Tool.IsStartPosition);
        Assert.Equal(ExGridSprite.Valid_Color, ghost.sr_Render!.Color);
        Assert.Same(town.BM.Get_Sprite(town.Kind(BUILDING_TYPE.DECORATION, 9)), ghost.sr_Render.Sprite);
        Assert.Equal(town.TileAt(44, 35).Transform.Position, ghost.Transform.Position);
        Assert.Equal("25000", ghost.text_CostValue!.Value);
        Assert.Equal("25000", ghost.text_CostValue_Shadow!.Value);
        Assert.True(town.Is_Shown(ghost.btn_Build_OK!.GameObject));
        Assert.True(ghost.btn_Build_OK.Interactable);
        Assert.False(town.Is_Shown(ghost.btn_Move_OK!.GameObject));
        Assert.True(town.Is_Shown(town.Bars.obj_Place_Panel!));
        // The grid is up: marks on free tiles and every tile takes touches.
        Assert.True(town.TileAt(47, 38).sr_Grid!.Enabled);
        Assert.True(town.TileAt(2, 2).Col_Grid!.Enabled);
        Assert.True(town.Tool.obj_BuildLayer!.ActiveSelf);

        // Grabbed by its upper cell, the ghost moves by the finger's offset, tile for tile, and keeps the grab point.
        town.Drag((45, 36), (46, 36), (46, 37));
        // The press on (45, 36) is one cell right and one up from the anchor (44, 35). The finger
        // ends on (46, 37), a shift of (+1, +1), so the anchor ends on (45, 36) and not under the
        // finger.
        Assert.Equal(new Pos(45, 36), Anchor);
        Assert.Equal(town.TileAt(45, 36).Transform.LocalPosition, ghost.tr_Trans!.LocalPosition);
        // The drag flag must fall with the release, as it marks a finger that is holding the
        // ghost.
        Assert.False(town.Tool.IsDragExGrid);
        // The camera held still under the dragging finger.
        Assert.Equal(town.TileAt(44, 35).Transform.Position.X, town.Camera.Transform.Position.X, 4);
    }

    [Fact]
    public void Taps_move_the_ghost_only_from_outside_its_footprint_and_not_after_a_scroll()
    {
        town.Start();
        town.Look_At(44, 35);
        town.Choose(BUILDING_TYPE.DECORATION, 9);

        // The 2 x 2 ghost at (44, 35) covers columns 44 to 45 and rows 35 to 36, so this tap lands
        // on the ghost itself and must not move it. The next tap is outside and becomes the new
        // anchor.
        town.Tap(45, 36);
        Assert.Equal(new Pos(44, 35), Anchor);
        town.Tap(50, 37);
        Assert.Equal(new Pos(50, 37), Anchor);

        // A press that pans the camera is no tap.
        var from = town.Screen(46, 34);
        // The press, move and release are sent one by one, with a frame after each, so that the
        // scroll flag can be checked while the finger is still down.
        town.Host.Press(from);
        town.Host.Step();
        town.Host.Move(from + new Vector2(40, 0));
        town.Host.Step();
        Assert.True(CameraScoll.Instance.IsScroll);
        town.Host.Release(from + new Vector2(40, 0));
        town.Host.Step();
        Assert.Equal(new Pos(50, 37), Anchor);
        Assert.False(CameraScoll.Instance.IsScroll);
    }

    [Fact]
    public void On_a_taken_cell_the_ghost_is_red_and_OK_takes_no_press_until_it_is_moved_free()
    {
        town.Start(gold: 30_000);
        // The bench takes (46, 36). A ghost at (45, 35) covers columns 45 to 46 and rows 35 to 36
        // and so overlaps it, while one at (43, 35) reaches only column 44 and is free.
        var bench = town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 2, 46, 36);
        var before = town.BM.BuildingList[BUILDING_TYPE.DECORATION].Count;
        town.Look_At(44, 35);
        town.Choose(BUILDING_TYPE.DECORATION, 9);

        town.Drag((44, 35), (45, 35));
        var ghost = town.Ghost;
        Assert.False(ghost.Is_Possible_Build);
        Assert.Equal(ExGridSprite.Invalid_Color, ghost.sr_Render!.Color);
        Assert.False(ghost.btn_Build_OK!.Interactable);
        town.Press_Button(ghost.btn_Build_OK.GameObject);
        // What the tutorial's build step does: OK pressed from code acts no more than the control.
        town.Tool.Button_BuildOK();
        // Both ways of pressing OK must have no effect: the gold is untouched, no building is
        // added and the ghost stays out for another try.
        Assert.Equal(30_000, town.GM.Gold);
        Assert.Equal(before, town.BM.BuildingList[BUILDING_TYPE.DECORATION].Count);
        Assert.True(ghost.GameObject.ActiveSelf);

        town.Drag((45, 35), (44, 35), (43, 35));
        Assert.True(ghost.Is_Possible_Build);
        Assert.True(ghost.btn_Build_OK.Interactable);
        town.Press_Button(ghost.btn_Build_OK.GameObject);

        Assert.Equal(30_000 - 25_000, town.GM.Gold);
        // A new building is appended to its type's list, so the last entry is the one just bought.
        var fountain = Assert.IsType<Building_Deco>(town.BM.BuildingList[BUILDING_TYPE.DECORATION][^1]);
        Assert.Equal(new Pos(43, 35), fountain.ParantTile!.xy_Pos);
        // The whole footprint must be taken, not only the anchor tile, or another building could
        // be placed over the other three cells.
        Assert.All(new[] { (43, 35), (44, 35), (43, 36), (44, 36) }, c => Assert.False(town.TileAt(c.Item1, c.Item2).IsPossibleBuild));
        Assert.NotSame(bench, fountain);
        // Counted and saved: the game record and the anchor's street file.
        Assert.Equal(1, town.GM.Ranking_Build);
        Assert.Equal(1, (int)town.Saved()["RANKING_BUILD"]!);
        Assert.Equal(5_000, (int)town.Saved()["GOLD"]!);
        Assert.Contains(town.ReadStreet(0), r => (r.xPos, r.yPos, r.Type, r.Index) == (43, 35, (int)BUILDING_TYPE.DECORATION, 9));
        // Back to the plain town.
        Assert.False(ghost.GameObject.ActiveSelf);
        Assert.Null(town.Tool.Choice_Building);
        Assert.True(town.Tool.IsStartPosition);
        Assert.False(town.TileAt(47, 38).sr_Grid!.Enabled);
        Assert.False(town.TileAt(47, 38).Col_Grid!.Enabled);
        // The bar and the OK button are checked after one more frame; the states above must hold
        // as soon as the press is done.
        town.Host.Step();
        Assert.False(town.Is_Shown(town.Bars.obj_Place_Panel!));
        Assert.False(town.Is_Shown(ghost.btn_Build_OK.GameObject));
    }

    /// <summary>
    /// The rows sit on the edge of the price: 24,999 fails against 25,000 and 249 against 250,
    /// while exactly 250 is enough and leaves 0. The first row also has cash in hand, which must
    /// not make up for the missing gold.
    /// </summary>
    [Theory]
    [InlineData(BUILDING_TYPE.DECORATION, 9, 24_999, 1_000, 24_999, 1_000)] // gold short by one
    [InlineData(BUILDING_TYPE.BUSINESS, 11, 0, 249, 0, 249)] // a cash kind, cash short by one
    [InlineData(BUILDING_TYPE.BUSINESS, 11, 0, 250, 0, 0)] // a cash kind takes cash only
    public void OK_pays_in_the_kind_s_currency_and_a_short_balance_leaves_everything_as_it_was(
        BUILDING_TYPE type, int index, int gold, int cash, int goldAfter, int cashAfter)
    {
        town.Start(gold);
        town.GM.Cash = cash;
        town.Look_At(44, 34);
        town.Choose(type, index);
        // The tiles are shown to be free first, so a refusal below can come only from the balance.
        Assert.True(town.Ghost.Is_Possible_Build);
        // Whether the purchase should succeed is derived from the expected balances: any change
        // means paid. This works because both kinds have a price above zero.
        var paid = goldAfter != gold || cashAfter != cash;

        town.Press_Button(town.Ghost.btn_Build_OK!.GameObject);

        Assert.Equal((goldAfter, cashAfter), (town.GM.Gold, town.GM.Cash));
        Assert.Equal(paid, town.BM.BuildingList[type].Any(b => b.ParantTile!.xy_Pos == new Pos(44, 34)));
        // After a refusal the ghost stays on its tile and the tool stays in placement, so the
        // player can try again or cancel.
        Assert.Equal(!paid, town.Ghost.GameObject.ActiveSelf);
        Assert.Equal(paid ? 1 : 0, town.GM.Ranking_Build);
        Assert.Equal(paid, town.Tool.IsStartPosition);
    }

    [Fact]
    public void Cancelling_puts_the_ghost_away_without_paying()
    {
        town.Start(gold: 1_000);
        town.Look_At(44, 35);
        town.Choose(BUILDING_TYPE.DECORATION, 0);

        town.Press_Button(town.Bar_Button(town.Bars.obj_Place_Panel!, "Cancel"));

        Assert.Equal(1_000, town.GM.Gold);
        Assert.False(town.Ghost.GameObject.ActiveSelf);
        Assert.Null(town.Tool.Choice_Building);
        Assert.True(town.Tool.IsStartPosition);
        Assert.False(town.TileAt(44, 35).Col_Grid!.Enabled);
        Assert.Empty(town.BM.BuildingList[BUILDING_TYPE.DECORATION]);
    }

    [Fact]
    public void With_no_tile_under_the_screen_centre_the_first_touched_tile_receives_the_ghost()
    {
        town.Start();
        town.Camera.Transform.Position = new Vector3(0, 60, -500); // the sea beyond the map
        town.Choose(BUILDING_TYPE.DECORATION, 0);
        // No tile was found, so the ghost is hidden and the tool keeps waiting for its first
        // position, although a kind is already chosen.
        Assert.False(town.Ghost.GameObject.ActiveSelf);
        Assert.True(town.Tool.IsStartPosition);

        town.Look_At(44, 35);
        town.Drag((45, 34), (46, 34));
        // The press hands the ghost the tile (45, 34), and the slide of one column then carries it
        // on to (46, 34).
        Assert.Equal(new Pos(46, 34), Anchor);
        Assert.False(town.Tool.IsStartPosition);
    }

    [Fact]
    public void The_grid_s_edges_hold_the_ghost_and_cells_beyond_them_make_it_red()
    {
        town.Start();
        // Frees exactly the nine cells that a 3 x 3 building anchored at (82, 40) needs, so the
        // ghost starts out valid and turns red only through the move that follows.
        for (var y = 40; y <= 42; y++)
            for (var x = 82; x <= 84; x++)
                town.Make_Free(town.TileAt(x, y));
        town.Look_At(82, 40);
        town.Choose(BUILDING_TYPE.BUSINESS, 9); // 3 x 3
        Assert.True(town.Ghost.Is_Possible_Build);

        town.Drag((82, 40), (83, 40));
        Assert.Equal(new Pos(83, 40), Anchor);
        // From (83, 40) the footprint needs column 85, past the freed block. The ghost may stand
        // there, but it can't be built.
        Assert.False(town.Ghost.Is_Possible_Build);
        town.Tool.Button_BuildOK();
        Assert.Empty(town.BM.BuildingList[BUILDING_TYPE.BUSINESS]);

        // At the low edge: grabbed by its far cell, the ghost stops at column 0 and the finger's next offset counts
        // from the last tile that moved it.
        town.Look_At(2, 40);
        town.Tap(1, 40);
        // The ghost now covers columns 1 to 3, so the press on (3, 40) below takes hold of its far
        // cell.
        Assert.Equal(new Pos(1, 40), Anchor);
        town.Host.Press(town.Screen(3, 40));
        town.Host.Step();
        town.Slide((3, 40), (2, 40), (1, 40), (0, 40));
        Assert.Equal(new Pos(0, 40), Anchor);
        // The step from column 3 to 2 moved the anchor from 1 to 0. The steps to columns 1 and 0
        // would need a negative anchor and are refused, so the reference tile stays at column 2.
        Assert.Equal(new Pos(2, 40), town.Tool.Drag_Start_Pos);
        town.Slide((0, 40), (1, 40), (2, 40), (3, 40), (4, 40));
        // Counted from the reference at column 2, the finger moves the ghost again only on
        // reaching column 3, giving anchor 1, and column 4 gives anchor 2.
        Assert.Equal(new Pos(2, 40), Anchor);
        town.Host.Release(town.Screen(4, 40));
        town.Host.Step();
        Assert.False(town.Ghost.Is_Possible_Build);
    }
}
