/*
 * Moves and demolishes placed buildings by a long touch in a headless town. Lift_And_Drag holds a
 * finger on the building until the tool enters moving mode, which hides the building, frees its
 * tiles and lets the ghost stand in for it; OK, Cancel or Demolish then ends the mode. Start has
 * to come first, since it loads the scene and opens streets 0 and 1. The checks follow tiles, tool
 * flags and the save file of each street together, because a finished move has to leave them in
 * agreement.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.BuildTool;

public sealed class MoveTests : IDisposable
{
    private readonly BuildTown town = new();

    public void Dispose() => town.Dispose();

    /// <summary>
    /// The fountain's footprint, counted from its anchor (46, 35): columns 46 and 47, rows 35 and
    /// 36.
    /// </summary>
    private static readonly (int, int)[] OldCells = { (46, 35), (47, 35), (46, 36), (47, 36) };

    /// <summary>A 2 x 2 fountain on the last two columns of street 0, beside street 1.</summary>
    private Building_Deco Fountain()
    {
        var f = town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 9, 46, 35);
        town.Look_At(47, 36);
        town.Host.Step();
        return f;
    }

    /// <summary>
    /// Cancel and Demolish are found by name in the group anchored to obj_Choice_BuildingUI, while
    /// the OK button has a field of its own on the ghost.
    /// </summary>
    private GameObject MoveControl(string name) => town.Control(town.Ghost.obj_Choice_BuildingUI!, name);

    [Fact]
    public void A_lifted_building_is_dragged_into_the_next_street_and_OK_moves_its_record_to_that_street_s_file()
    {
        town.Start();
        var fountain = Fountain();
        // The record is in street 0 before the lift, so the empty file at the end proves that the
        // move took it out.
        Assert.Single(town.ReadStreet(0));

        // Lifted and dragged one tile: the new footprint overlaps the old one, which the lift freed.
        town.Lift_And_Drag(fountain, (47, 36), (48, 36));
        var ghost = town.Ghost;
        Assert.True(town.Tool.IsMovingMode);
        Assert.False(fountain.obj_Render!.ActiveSelf);
        Assert.Equal(new Pos(47, 35), ghost.Parant_Tile!.xy_Pos);
        Assert.True(ghost.Is_Possible_Build);
        Assert.True(town.Is_Shown(ghost.btn_Move_OK!.GameObject));
        Assert.False(town.Is_Shown(ghost.btn_Build_OK!.GameObject));

        // The finger goes down on (48, 36), inside the ghost's tiles (columns 47 and 48, rows 35
        // and 36), so it drags the ghost again and the anchor goes on to (48, 35), in street 1.
        town.Drag((48, 36), (49, 36));
        Assert.Equal(new Pos(48, 35), ghost.Parant_Tile!.xy_Pos);
        town.Press_Button(ghost.btn_Move_OK.GameObject);

        Assert.Equal(new Pos(48, 35), fountain.ParantTile!.xy_Pos);
        Assert.Equal(town.TileAt(48, 35).Transform.LocalPosition, fountain.Transform.LocalPosition);
        Assert.True(fountain.obj_Render.ActiveSelf);
        Assert.Empty(town.ReadStreet(0));
        var moved = Assert.Single(town.ReadStreet(1));
        Assert.Equal((48, 35, (int)BUILDING_TYPE.DECORATION, 9), (moved.xPos, moved.yPos, moved.Type, moved.Index));
        // The footprint now covers columns 48 and 49, so the old anchor tile is free and the far
        // corner (49, 36) is taken.
        Assert.True(town.TileAt(46, 35).IsPossibleBuild);
        Assert.False(town.TileAt(49, 36).IsPossibleBuild);
        // The move ended: the plain town, and the next long touch lifts again.
        Assert.False(town.Tool.IsMovingMode);
        Assert.False(ghost.Is_Long_Touch);
        Assert.False(ghost.GameObject.ActiveSelf);
        Assert.True(town.Tool.IsStartPosition);
        Assert.False(town.TileAt(44, 35).Col_Grid!.Enabled);
        Assert.Equal(0, town.GM.Ranking_Build);
    }

    [Fact]
    public void Over_another_building_the_ghost_is_red_and_its_OK_takes_no_press()
    {
        town.Start();
        var fountain = Fountain();
        town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 2, 49, 36);

        town.Lift_And_Drag(fountain, (47, 36), (48, 36), (49, 36));
        var ghost = town.Ghost;
        // Two tiles along x put the anchor at (48, 35). The footprint then reaches (49, 36), where
        // the other decoration stands.
        Assert.False(ghost.Is_Possible_Build);
        Assert.Equal(ExGridSprite.Invalid_Color, ghost.sr_Render!.Color);
        Assert.False(ghost.btn_Move_OK!.Interactable);
        town.Press_Button(ghost.btn_Move_OK.GameObject);
        // The direct call skips the disabled button, so the handler itself has to refuse as well.
        ghost.Button_Ok();

        Assert.Equal(new Pos(46, 35), fountain.ParantTile!.xy_Pos);
        Assert.True(town.Tool.IsMovingMode);
        // The lift freed the old tiles and they stay free while the move is open, even though
        // ParantTile still names the old anchor.
        Assert.All(OldCells, c => Assert.True(town.TileAt(c.Item1, c.Item2).IsPossibleBuild));
    }

    [Fact]
    public void Cancel_puts_the_building_back_with_its_record_in_the_same_street()
    {
        town.Start();
        var fountain = Fountain();

        town.Lift_And_Drag(fountain, (47, 36), (48, 36), (49, 37));
        // From (47, 36) to (49, 37) is two tiles along x and one along y, so the anchor goes from
        // (46, 35) to (48, 36).
        Assert.Equal(new Pos(48, 36), town.Ghost.Parant_Tile!.xy_Pos);
        town.Press_Button(MoveControl("Cancel"));

        Assert.Equal(new Pos(46, 35), fountain.ParantTile!.xy_Pos);
        Assert.True(fountain.obj_Render!.ActiveSelf);
        // Single also fails on a doubled record, so the building must be written back exactly
        // once.
        var record = Assert.Single(town.ReadStreet(0));
        Assert.Equal((46, 35), (record.xPos, record.yPos));
        Assert.Empty(town.ReadStreet(1));
        Assert.All(OldCells, c => Assert.False(town.TileAt(c.Item1, c.Item2).IsPossibleBuild));
        Assert.True(town.TileAt(48, 36).IsPossibleBuild);
        Assert.False(town.Tool.IsMovingMode);
        Assert.False(town.Ghost.GameObject.ActiveSelf);
    }

    [Fact]
    public void Demolish_asks_first_and_its_OK_removes_the_building_for_nothing()
    {
        town.Start(gold: 500);
        var fountain = Fountain();
        var bench = town.Add<Building_Deco>(BUILDING_TYPE.DECORATION, 2, 44, 37);

        town.Lift_And_Drag(fountain, (47, 36));
        town.Press_Button(MoveControl("Demolish"));
        // The question is open: nothing is removed yet.
        Assert.Contains(fountain, town.BM.BuildingList[BUILDING_TYPE.DECORATION]);
        Assert.True(town.Tool.IsMovingMode);

        town.Ghost.Demolish(); // the question's OK
        Assert.DoesNotContain(fountain, town.BM.BuildingList[BUILDING_TYPE.DECORATION]);
        // The bench keeps its record in street 0, so the file is not empty and only kind 9 is
        // looked for.
        Assert.DoesNotContain(town.ReadStreet(0), r => r.Index == 9);
        Assert.All(OldCells, c => Assert.True(town.TileAt(c.Item1, c.Item2).IsPossibleBuild));
        // The anchor tile has to be in the free list exactly once; a second entry would fail here
        // too.
        Assert.Single(town.TM.PossibleTileList, t => t.xy_Pos == new Pos(46, 35));
        Assert.Equal(500, town.GM.Gold);
        Assert.False(town.Tool.IsMovingMode);
        Assert.False(town.Ghost.GameObject.ActiveSelf);
        Assert.False(town.TileAt(44, 35).Col_Grid!.Enabled);
        // The object is checked only after half a second, while lists, records and tiles had to be
        // right at once.
        town.Host.RunFor(0.5f);
        Assert.False(fountain.GameObject.ActiveSelf);

        // Straight on, a long touch on another building lifts it.
        town.Look_At(44, 37);
        // Without a path the finger is held for 1.2 seconds and lifted where it went down.
        town.Lift_And_Drag(bench);
        Assert.True(town.Tool.IsMovingMode);
        Assert.Same(bench, town.Ghost.ChoiceBuilding);
    }

    [Fact]
    public void A_lift_released_without_a_drag_leaves_no_drag_behind_for_the_next_placement()
    {
        town.Start();
        var fountain = Fountain();
        town.Lift_And_Drag(fountain);
        Assert.True(town.Tool.IsMovingFirst);
        town.Press_Button(MoveControl("Cancel"));
        Assert.False(town.Tool.IsMovingFirst);

        // A later placement: a finger that went down beside the ghost and slides across it does not drag it; with
        // the camera held, lifting it counts as a tap on the tile it went down on.
        town.Look_At(44, 35);
        town.Choose(BUILDING_TYPE.DECORATION, 0);
        CameraScoll.Instance.Is_Scroll_Block = true;
        // The slide starts at (44, 37) and crosses (44, 35), where the camera is centred. Had the
        // earlier lift left its drag running, the ghost would have followed the finger towards
        // (44, 34) instead of going to the first tile.
        town.Drag((44, 37), (44, 36), (44, 35), (44, 34));
        Assert.Equal(new Pos(44, 37), town.Ghost.Parant_Tile!.xy_Pos);
    }
}
