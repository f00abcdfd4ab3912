/*
 * Checks the isometric grid: conversion between cells and world positions, snapping with and
 * without a manager, the cells an item covers and the outlines drawn for the layout view. Scene
 * builds objects in the headless world and runs a frame, so that their start steps are done before
 * a test uses them; Manager does this for a single grid manager. Positions are mostly compared
 * through Near, as the rotation leaves rounding errors. Drawing goes to Canvas, which records it
 * for counting.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Traffic;

public sealed class IsometricGridTests : IDisposable
{
    /// <summary>
    /// One world serves the whole test, so objects from an earlier Scene call are still there in a
    /// later one.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Stores each shape with the colour set at that moment, because colour is a property set
    /// before drawing and not an argument of the draw calls.
    /// </summary>
    private sealed class Canvas : IIsoGizmoCanvas
    {
        public bool IsPlaying { get; set; }
        public Color Color { get; set; }
        public readonly List<(Vector3 from, Vector3 to, Color color)> Lines = new();
        public readonly List<(Vector3 centre, float radius, Color color)> Spheres = new();
        public void DrawLine(Vector3 from, Vector3 to) => Lines.Add((from, to, Color));
        public void DrawWireSphere(Vector3 centre, float radius) => Spheres.Add((centre, radius, Color));
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>Builds objects as a scene does (all creation steps after the whole tree) and runs the first frame.</summary>
    private T[] Scene<T>(Action build) where T : Component
    {
        host.World.Construct(build);
        host.Step();
        // Finds all objects of the type in the world, including those of earlier calls, so a
        // second call may need a filter by name.
        return host.World.FindObjectsOfType<T>().ToArray();
    }

    /// <summary>
    /// The settings are changed inside the build action, before the manager's creation steps run.
    /// Single fails if the world already holds another manager.
    /// </summary>
    private IsometricGridManager Manager(Action<IsometricGridSettings>? set = null) => Scene<IsometricGridManager>(() =>
    {
        var m = new GameObject("Grid").AddComponent<IsometricGridManager>();
        set?.Invoke(m.gridSettings);
    }).Single();

    [Fact]
    public void The_manager_converts_between_cells_and_world_positions()
    {
        var grid = Manager();
        // The manager has switched itself off after its first frame; the conversions are plain
        // calls and work all the same.
        Assert.False(grid.Enabled);
        // One step in x at 30 degrees gives cos 30 = 0.866 across and sin 30 = 0.5 up, which the
        // flattening halves to 0.25. The centre, half a cell further along both axes, keeps x and
        // rises to 0.5.
        Near(new Vector3(0.8660254f, 0.25f, 0), grid.GridToIsoWorld(new Pos(1, 0)));
        Near(new Vector3(0.8660254f, 0.5f, 0), grid.GetCellCenter(new Pos(1, 0)));
        Assert.Equal(new Pos(1, 0), grid.WorldToGrid(grid.GetCellCenter(new Pos(1, 0))));
        var corners = grid.GetCellCorners(new Pos(1, 0));
        // The order matters, and the comparison is exact because both sides come from the same
        // conversion.
        Assert.Equal(new[] { new Pos(1, 1), new Pos(2, 1), new Pos(2, 0), new Pos(1, 0) }.Select(grid.GridToIsoWorld), corners);
        // The two directions differ in length: Left has length 1 and Up only 0.5, so they are not
        // interchangeable as unit steps.
        Near(new Vector3(-0.8660254f, 0.5f, 0) * 0.5f, grid.GetIsoDirection(IsoDirection.Up));
        Near(new Vector3(-0.8660254f, -0.5f, 0), grid.GetIsoDirection(IsoDirection.Left));

        // With a centre, a cell size and another angle: every cell's corner maps back to that cell, and a point just
        // left of it to the cell before (on the negative side too).
        grid.gridSettings.gridCenter = new Vector3(2, -1, 0);
        grid.gridSettings.cellSize = 0.5f;
        grid.gridSettings.isoAngle = 26.565f;
        // Called after the settings are changed and before any conversion; keep that order when
        // adding cases.
        grid.OnValidate();
        for (var x = -6; x <= 6; x++)
            for (var y = -6; y <= 6; y++)
            {
                // A corner lies right on the border of its cell, where a tiny rounding error could
                // tip the floor into the neighbouring cell.
                var corner = grid.GridToIsoWorld(new Pos(x, y));
                Assert.Equal(new Pos(x, y), grid.WorldToGrid(corner));
                // Moving left in the world lowers grid x and raises grid y by the same small
                // amount, so the floor gives x - 1 and an unchanged y.
                Assert.Equal(new Pos(x - 1, y), grid.WorldToGrid(corner - new Vector3(0.001f, 0, 0)));
                Near(corner, grid.SnapToGrid(grid.GetCellCenter(new Pos(x, y))));
            }
    }

    [Fact]
    public void Snapping_without_a_manager_rounds_halves_to_even_and_with_one_floors()
    {
        var m = IsoGridMath.Matrix(30f);
        // Turns fractional grid coordinates into a world position: rotate, then halve the height.
        // At(1, 0) is (0.866, 0.25).
        Vector3 At(float gx, float gy)
        {
            var v = Vector3.Transform(new Vector3(gx, gy, 0), m);
            return new Vector3(v.X, v.Y * 0.5f, 0);
        }

        var gizmo = Scene<IsometricGridGizmo>(() => new GameObject("Marker").AddComponent<IsometricGridGizmo>()).Single();
        Assert.Null(gizmo.gridManager);
        // Each row holds a start and the expected snap. For (2.5, 3.5) the snap goes to (2, 4),
        // while the current cell, which floors, is (2, 3).
        foreach (var (from, to) in new[] { ((2.5f, 3.5f), (2, 4)), ((3.5f, -2.5f), (4, -2)), ((1.2f, 0.7f), (1, 1)) })
        {
            gizmo.Transform.Position = At(from.Item1, from.Item2);
            Assert.Equal(new Pos((int)Math.Floor(from.Item1), (int)Math.Floor(from.Item2)), gizmo.GetCurrentGridPosition());
            gizmo.SnapToIsometricGrid();
            Near(At(to.Item1, to.Item2), gizmo.Transform.Position);
        }
        Assert.True(host.Log.Contains("Marker이 아이소메트릭 그리드에 스냅되었습니다."));
        // The last row left the marker on (1, 1), so half a cell more along both axes gives (1.5,
        // 1.5).
        gizmo.MoveToCellCenter();
        Near(At(1.5f, 1.5f), gizmo.Transform.Position);

        // With a manager in the scene the gizmo uses its grid, which floors.
        var grid = Manager();
        var second = Scene<IsometricGridGizmo>(() => new GameObject("Second").AddComponent<IsometricGridGizmo>()).Single(g => g.Name == "Second");
        Assert.Same(grid, second.gridManager);
        // Flooring gives (3, 2); rounding, as without a manager, would give (4, 3), so the two
        // paths cannot be confused.
        second.Transform.Position = At(3.5f, 2.9f);
        second.SnapToIsometricGrid();
        Near(At(3, 2), second.Transform.Position);
        second.MoveToCellCenter();
        Near(At(3.5f, 2.5f), second.Transform.Position);
    }

    [Fact]
    public void Items_cover_their_cells_overlap_and_snap_to_the_managers_grid_when_created()
    {
        var items = Scene<IsometricGridItem>(() =>
        {
            var m = new GameObject("Grid").AddComponent<IsometricGridManager>();
            m.gridSettings.isoAngle = 45f;
            m.gridSettings.gridCenter = new Vector3(1, 1, 0);
            // Created in the same batch as the manager, before it has started.
            var a = new GameObject("House").AddComponent<IsometricGridItem>();
            a.gridSize = new Pos(2, 3);
            a.snapOnAwake = true;
            a.Transform.Position = new Vector3(1.3f, 3.4f, 0);
            new GameObject("Tree").AddComponent<IsometricGridItem>();
        });
        var grid = host.World.FindObjectOfType<IsometricGridManager>()!;
        var house = items.Single(i => i.Name == "House");
        var tree = items.Single(i => i.Name == "Tree");

        // Worked out from the position set in the build, since the house itself has moved by now.
        var cell = grid.WorldToGrid(new Vector3(1.3f, 3.4f, 0));
        Near(grid.GridToIsoWorld(cell), house.Transform.Position);
        // The angle of 45 was set on the manager alone, so finding it on the house shows that the
        // item took over the grid's settings.
        Assert.Equal((1f, 45f, 0.5f), (house.cellSize, house.isoAngle, house.isoRatio));

        house.Transform.Position = grid.GridToIsoWorld(new Pos(4, 5));
        // Cells run from the anchor (4, 5), with y as the inner loop.
        Assert.Equal(new[] { new Pos(4, 5), new Pos(4, 6), new Pos(4, 7), new Pos(5, 5), new Pos(5, 6), new Pos(5, 7) }, house.GetOccupiedGridCells());
        tree.Transform.Position = grid.GetCellCenter(new Pos(5, 7));
        Assert.True(house.OverlapsWith(tree));
        Assert.True(tree.OverlapsWith(house));
        // Column 6 is the first one beyond the house, which covers columns 4 and 5.
        tree.Transform.Position = grid.GetCellCenter(new Pos(6, 5));
        Assert.False(house.OverlapsWith(tree));
        Assert.False(house.OverlapsWith(null));

        var c = MathF.Cos(MathF.PI / 4);
        // The size is converted like a point: x is (2 - 3) * c and y is (2 + 3) * c / 2. A
        // negative width is therefore a valid result.
        Near(new Vector3(-c, 5 * c * 0.5f, 0), house.GetWorldSize());
    }

    [Fact]
    public void The_outlines_drawn_for_the_layout_view()
    {
        var canvas = new Canvas();
        var gizmo = Scene<IsometricGridGizmo>(() =>
        {
            var g = new GameObject("Marker").AddComponent<IsometricGridGizmo>();
            g.gizmoRange = 1;
        }).Single();

        gizmo.OnDrawGizmos(canvas);
        // Range 1 means 3 x 3 cells around the marker, with four edges each; shared edges are
        // drawn twice.
        Assert.Equal(9 * 4, canvas.Lines.Count);
        Assert.All(canvas.Lines, l => Assert.Equal(gizmo.gizmoColor, l.color));
        var centre = Assert.Single(canvas.Spheres);
        Assert.Equal((gizmo.Transform.Position, 0.2f, gizmo.centerGizmoColor), centre);

        // Selected: twice the range, the selection colour and a dot in every cell.
        canvas.Lines.Clear();
        canvas.Spheres.Clear();
        gizmo.showGridLines = true;
        gizmo.OnDrawGizmosSelected(canvas);
        // Twice the range gives 5 x 5 cells, and the grid lines add two to the four edges of each.
        Assert.Equal(25 * 6, canvas.Lines.Count);
        Assert.Equal(25 + 1, canvas.Spheres.Count);
        Assert.All(canvas.Lines, l => Assert.Equal(gizmo.selectedGizmoColor, l.color));

        canvas.Lines.Clear();
        canvas.IsPlaying = true;
        gizmo.OnDrawGizmos(canvas);
        Assert.Empty(canvas.Lines);

        // An item of 2 x 3 cells: the outline, one inner line across and two along; selected adds a red dot.
        var item = Scene<IsometricGridItem>(() => new GameObject("House").AddComponent<IsometricGridItem>().gridSize = new Pos(2, 3)).Single();
        // The canvas still reports play mode, which stops the marker's outlines but not those of
        // the item.
        canvas.Spheres.Clear();
        item.showOnlyWhenSelected = true;
        item.OnDrawGizmos(canvas);
        Assert.Empty(canvas.Lines);
        item.OnDrawGizmosSelected(canvas);
        Assert.True(item.isSelected);
        Assert.Equal(4 + 1 + 2, canvas.Lines.Count);
        Assert.Equal(new Color(1, 0, 0, 1), Assert.Single(canvas.Spheres).color);
        canvas.Lines.Clear();
        // The selected call left isSelected on, so the plain call now draws too, despite
        // showOnlyWhenSelected.
        item.OnDrawGizmos(canvas);
        Assert.Equal(7, canvas.Lines.Count);
        Assert.All(canvas.Lines, l => Assert.Equal(item.wireframeColor, l.color));
    }
}
