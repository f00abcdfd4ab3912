/*
 * Checks the 85 by 85 tile grid: where tiles lie and how deep they sort, the search for roads
 * around a footprint, the list of buildable tiles, and the build-mode cells with their marks and
 * touch areas. The tests load the scene without placing the saved buildings, so they set road
 * flags and free tiles themselves. The build-mode cells come into being when one is first asked
 * for, which is why the first test looks for them by name before it touches any cell property.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.City;

public sealed class TileGridTests : IDisposable
{
    private readonly Town town = new();

    public void Dispose() => town.Dispose();

    [Fact]
    public void Build_mode_cells_are_made_on_first_use_for_every_tile_and_none_before()
    {
        town.Load();
        var tm = town.TM;
        // Looks the cell up by name, because reading Col_Grid or sr_Grid would itself make the
        // cells.
        bool HasCell(Tile t) => t.GameObject.Find("Grid") != null;
        Assert.DoesNotContain(tm.TileList.Cast<Tile>(), HasCell);
        // turning the grid off (as leaving a mode does) has nothing to make
        tm.Set_Only_GrideEnable(false);
        Assert.DoesNotContain(tm.TileList.Cast<Tile>(), HasCell);

        // the first ask of any one tile makes every tile's cell, off
        Assert.False(town.TileAt(60, 10).Col_Grid!.Enabled);
        Assert.All(tm.TileList.Cast<Tile>(), t => Assert.True(HasCell(t)));
        Assert.False(town.TileAt(3, 3).sr_Grid!.Enabled);
        // The link back from cell to tile matters because a touch hits the cell's collider and has
        // to find its tile.
        Assert.Same(town.TileAt(3, 3), town.TileAt(3, 3).Col_Grid!.GetComponent<Tile_Grid>()!.m_Tile);
    }

    [Fact]
    public void Tiles_lie_on_the_isometric_grid_with_their_depth()
    {
        town.Load();
        // The four corners fix the formulas: world x is (x - y) / 2, world y is (x + y) / 4 and
        // the order is 85 - x - y. For (84, 0) that gives 42, 21 and 1.
        var cases = new (int x, int y, float wx, float wy, int order)[]
        {
            (0, 0, 0, 0, 85), (84, 0, 42, 21, 1), (0, 84, -42, 21, 1), (84, 84, 0, 42, -83),
        };
        foreach (var c in cases)
        {
            var t = town.TileAt(c.x, c.y);
            Assert.Equal(new Vector3(c.wx, c.wy, 0), t.Transform.LocalPosition);
            Assert.Equal(c.order, t.sr_Tile!.SortingOrder);
            Assert.Equal(new Pos(c.x, c.y), t.xy_Pos);
            Assert.Equal($"X_{c.x}  Y_{c.y}", t.GameObject.Name);
        }
        var tm = town.TM;
        Assert.True(tm.Check_Tile(new Pos(0, 0)));
        Assert.True(tm.Check_Tile(new Pos(84, 84)));
        // Coordinates run from 0 to 84, so 85 is the first one outside.
        Assert.False(tm.Check_Tile(new Pos(85, 0)));
        Assert.False(tm.Check_Tile(new Pos(0, 85)));
        Assert.False(tm.Check_Tile(new Pos(-1, 3)));
        // Every map type has a row; none is buildable before a street opens.
        Assert.Empty(tm.PossibleTileList);
        Assert.Equal(0, town.Errors("has no row in the tile table"));
    }

    [Fact]
    public void The_road_test_looks_at_the_footprint_border_and_skips_cells_off_the_grid()
    {
        town.Load();
        var tm = town.TM;
        // Sets only the flag on the tile; the road test needs no road building.
        void Road(int x, int y, bool on) => town.TileAt(x, y).IsRoad = on;

        // Size 2 at (10, 10) covers 10 to 11 on both axes, so the border searched runs from 9 to
        // 12, corners included.
        Assert.False(tm.Check_RoadTile(new Pos(10, 10), 2));
        Road(12, 12, true); // diagonally next to the far corner
        Assert.True(tm.Check_RoadTile(new Pos(10, 10), 2));
        Road(12, 12, false);
        Road(9, 9, true); // diagonally next to the near corner
        Assert.True(tm.Check_RoadTile(new Pos(10, 10), 2));
        Road(9, 9, false);
        // Column 13 lies just beyond the border, which ends at 12.
        Road(13, 10, true); // two cells away
        Assert.False(tm.Check_RoadTile(new Pos(10, 10), 2));

        // At the grid's edges the missing cells are passed over.
        Road(82, 84, true);
        // The border of this footprint runs from 82 to 85. The road at (82, 84) must be found even
        // though row and column 85 do not exist.
        Assert.True(tm.Check_RoadTile(new Pos(83, 83), 2));
        Assert.False(tm.Check_RoadTile(new Pos(0, 0), 1));
        Road(1, 1, true);
        Assert.True(tm.Check_RoadTile(new Pos(0, 0), 1));
    }

    [Fact]
    public void Freeing_a_footprint_lists_each_tile_once_in_row_order()
    {
        town.Load();
        var tm = town.TM;
        // The second, identical call must not list the tiles again; a tile listed twice would
        // survive a single removal.
        tm.Set_TileBuildPossble(new Pos(10, 20), 2, true);
        tm.Set_TileBuildPossble(new Pos(10, 20), 2, true);
        Assert.Equal(new[] { new Pos(10, 20), new Pos(11, 20), new Pos(10, 21), new Pos(11, 21) },
            tm.PossibleTileList.Select(t => t.xy_Pos));
        Assert.All(tm.PossibleTileList, t => Assert.True(t.IsPossibleBuild));
        tm.Set_TileBuildPossble(new Pos(10, 20), 2, false);
        Assert.Empty(tm.PossibleTileList);
        Assert.False(town.TileAt(11, 21).IsPossibleBuild);
        // A footprint reaching past the edge changes only the cells inside the grid.
        tm.Set_TileBuildPossble(new Pos(84, 84), 2, true);
        // Of the four cells only (84, 84) exists.
        Assert.Single(tm.PossibleTileList);
    }

    [Fact]
    public void The_build_grid_shows_marks_on_free_tiles_and_switches_the_touch_areas()
    {
        town.Load();
        var tm = town.TM;
        // The layer starts switched off, so the checks below see the grid call switch it on and
        // off.
        var layer = new GameObject("BuildLayer");
        layer.SetActive(false);
        BuildToolManager.Instance.obj_BuildLayer = layer;
        town.OpenStreet(0);
        var free = town.TileAt(43, 34);
        var taken = town.TileAt(44, 35);
        // Makes the tile unbuildable without placing a building, since the marks depend on that
        // state alone.
        tm.Set_TileBuildPossble(taken.xy_Pos, 1, false);
        var outside = town.TileAt(5, 5);

        tm.Set_TileGrideEnable(true, false);
        Assert.True(free.sr_Grid!.Enabled);
        Assert.False(taken.sr_Grid!.Enabled);
        // The marks depend on whether a tile is free, but the touch areas come on for occupied
        // tiles and for tiles outside the opened street too.
        Assert.True(free.Col_Grid!.Enabled && taken.Col_Grid!.Enabled && outside.Col_Grid!.Enabled);
        Assert.True(layer.ActiveSelf);
        // A touch in build mode lands on the grid cell, which knows its tile.
        var hit = town.Host.World.Physics.OverlapPoint(free.Transform.Position.ToVector2() + new Vector2(0, 0.25f));
        // The point tested is 0.25 above the tile's position, because a tile's position is the
        // lower corner of its diamond and not its middle.
        Assert.Same(free, hit!.GetComponent<Tile_Grid>()!.m_Tile);

        tm.Set_TileGrideEnable(false, false);
        Assert.False(free.sr_Grid.Enabled || free.Col_Grid.Enabled || taken.Col_Grid.Enabled);
        Assert.False(layer.ActiveSelf);

        // The road tool's drawing mode leaves the colliders of occupied tiles as they were.
        taken.Col_Grid.Enabled = true;
        // The collider of the occupied tile was switched on by hand just before, so finding it
        // still on shows that this mode passes it over, while the tile outside the street is
        // switched off.
        tm.Set_TileGrideEnable(false, true);
        Assert.True(taken.Col_Grid.Enabled);
        Assert.False(outside.Col_Grid.Enabled);
        tm.Set_Only_GrideEnable(true);
        Assert.True(outside.Col_Grid.Enabled && free.Col_Grid.Enabled);

        // The road tool's wider touch shape.
        free.Set_Col_Size(1);
        // Shape 0 reaches exactly 0.5 to the side, half a tile's width; shape 1 reaches beyond it
        // into the neighbouring tiles.
        Assert.True(free.Col_Grid.Points.Max(p => p.X) > 0.5f);
        free.Set_Col_Size(0);
        Assert.Equal(0.5f, free.Col_Grid.Points.Max(p => p.X));
    }

    [Fact]
    public void A_type_without_a_table_row_gives_an_unbuildable_tile_without_a_picture_logged_once()
    {
        town.Load();
        var t = town.TileAt(44, 35);
        t.SetTile_Index(12345);
        town.TileAt(45, 35).SetTile_Index(12345);
        Assert.False(t.IsPossibleBuild);
        Assert.Null(t.sr_Tile!.Sprite);
        Assert.Equal(12345, t.Index);
        // Two tiles were given the unknown type, yet the error is logged once for the type and not
        // once per tile.
        Assert.Equal(1, town.Errors("Tile type 12345"));
        // The missing row does no lasting harm: a known type makes the same tile buildable again.
        t.SetTile_Index(TileManager.OPEN_TILE);
        Assert.True(t.IsPossibleBuild);
        Assert.Equal("901", t.str_Index);
    }
}
