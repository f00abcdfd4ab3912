using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

// Scene-layout helpers: laying objects out on an isometric grid while scenes are put together. Nothing in the game
// calls them and the town's tile grid does not use them. The isometric matrix of an angle t maps (a, b, c) to
// ((a - b) cos t, (a + b) sin t, c); world heights are further scaled by the grid's ratio. Matrices are stored for
// row vectors (System.Numerics): row i holds column i of the matrix as written above, and Vector3.Transform applies it.

/// <summary>One grid's settings. Only the cell size, angle, ratio and centre take part in the conversions.</summary>
public sealed class IsometricGridSettings
{
    public float cellSize = 1f;
    public int gridWidth = 50;
    public int gridHeight = 50;
    public float isoAngle = 30f;
    public float isoRatio = 0.5f;
    public Color gridColor = new(1, 1, 1, 0.3f);
    public Color majorGridColor = new(1, 1, 1, 0.6f);
    public int majorGridInterval = 5;
    public Vector3 gridCenter = Vector3.Zero;
    public bool showGrid = true;
    public bool showDiamondOutline = true;
}

public enum IsoDirection
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
}

/// <summary>
/// Where the grid helpers draw their outlines: the debug lines and wire spheres of a layout view, in its current
/// colour. <see cref="IsPlaying"/> tells whether the game is running in that view.
/// </summary>
public interface IIsoGizmoCanvas
{
    bool IsPlaying { get; }
    Color Color { get; set; }
    void DrawLine(Vector3 from, Vector3 to);
    void DrawWireSphere(Vector3 centre, float radius);
}

/// <summary>The grid arithmetic shared by the helpers.</summary>
public static class IsoGridMath
{
    /// <summary>
    /// Cell coordinates this close to a whole number (or, for rounding, to a half) count as exactly on it, so a point
    /// computed from a cell corner maps back to that corner's cell despite rounding in the float arithmetic.
    /// </summary>
    public const float Tolerance = 1e-4f;

    public static Matrix4x4 Matrix(float isoAngle)
    {
        var a = isoAngle * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Matrix4x4(
            cos, sin, 0, 0,
            -cos, sin, 0, 0,
            0, 0, 1, 0,
            0, 0, 0, 1);
    }

    /// <summary>The inverse; a matrix with no inverse (angle 0 or 90) gives the zero matrix, so every point maps to cell (0, 0).</summary>
    public static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : default;

    public static Vector3 Apply(Matrix4x4 m, Vector3 v) => Vector3.Transform(v, m);

    /// <summary>The whole number at or below <paramref name="v"/>.</summary>
    public static int Floor(float v)
    {
        var nearest = MathF.Round(v);
        return (int)(MathF.Abs(v - nearest) < Tolerance ? nearest : MathF.Floor(v));
    }

    /// <summary>The nearest whole number, halves to the even one.</summary>
    public static int Round_Half_Even(float v)
    {
        var halves = MathF.Round(v * 2f);
        if (MathF.Abs(v * 2f - halves) < 2f * Tolerance) v = halves / 2f;
        return (int)MathF.Round(v, MidpointRounding.ToEven);
    }

    /// <summary>A grid point taken through the matrix and placed round <paramref name="origin"/>, heights scaled by the ratio.</summary>
    public static Vector3 Place(Matrix4x4 m, Vector3 origin, float ratio, float a, float b)
    {
        var v = Apply(m, new Vector3(a, b, 0));
        return new Vector3(origin.X + v.X, origin.Y + v.Y * ratio, origin.Z + v.Z);
    }

    /// <summary>Snap of an object without a grid manager: to the nearest grid point, measured from the world origin.</summary>
    public static Vector3 Snap(Matrix4x4 m, float cellSize, float ratio, Vector3 p)
    {
        var g = Apply(Inverse(m), new Vector3(p.X, p.Y / ratio, p.Z));
        var gx = Round_Half_Even(g.X / cellSize);
        var gy = Round_Half_Even(g.Y / cellSize);
        var v = Apply(m, new Vector3(cellSize * gx, cellSize * gy, g.Z));
        return new Vector3(v.X, v.Y * ratio, v.Z);
    }

    /// <summary>The cell of a point without a grid manager, measured from the world origin.</summary>
    public static Pos Cell(Matrix4x4 m, float cellSize, float ratio, Vector3 p)
    {
        var g = Apply(Inverse(m), new Vector3(p.X, p.Y / ratio, p.Z));
        return new Pos(Floor(g.X / cellSize), Floor(g.Y / cellSize));
    }

    /// <summary>The offset from a grid point to the middle of its cell.</summary>
    public static Vector3 Half_Cell(Matrix4x4 m, float cellSize, float ratio)
    {
        var v = Apply(m, new Vector3(cellSize / 2f, cellSize / 2f, 0));
        return new Vector3(v.X, v.Y * ratio, v.Z);
    }
}

/// <summary>One grid's settings, and conversions between its cells and world positions.</summary>
public sealed class IsometricGridManager : Component
{
    public IsometricGridSettings gridSettings = new();
    public Matrix4x4 isoMatrix;
    public Matrix4x4 invIsoMatrix;

    public IsometricGridSettings Settings => gridSettings;

    /// <summary>The matrices are ready from construction, so helpers created in the same batch can snap to this grid at once.</summary>
    public IsometricGridManager() => UpdateMatrices();

    /// <summary>Its settings are read before the helpers that use them look for it.</summary>
    public override int ExecutionOrder => -1;

    protected override void Awake() => UpdateMatrices();

    /// <summary>Computes the matrices, then switches itself off; its operations stay usable.</summary>
    protected override void Start()
    {
        UpdateMatrices();
        Enabled = false;
    }

    /// <summary>A setting was changed while laying out the scene.</summary>
    public void OnValidate() => UpdateMatrices();

    public void UpdateMatrices()
    {
        isoMatrix = IsoGridMath.Matrix(gridSettings.isoAngle);
        invIsoMatrix = IsoGridMath.Inverse(isoMatrix);
    }

    /// <summary>The world position of a cell's grid point (its first corner).</summary>
    public Vector3 GridToIsoWorld(Pos g)
    {
        var s = gridSettings;
        return IsoGridMath.Place(isoMatrix, s.gridCenter, s.isoRatio, s.cellSize * g.x, s.cellSize * g.y);
    }

    /// <summary>The cell a world position lies in (rounded down on both axes).</summary>
    public Pos WorldToGrid(Vector3 w)
    {
        var s = gridSettings;
        var c = s.gridCenter;
        var p = IsoGridMath.Apply(invIsoMatrix, new Vector3(w.X - c.X, (w.Y - c.Y) / s.isoRatio, w.Z - c.Z));
        return new Pos(IsoGridMath.Floor(p.X / s.cellSize), IsoGridMath.Floor(p.Y / s.cellSize));
    }

    public Vector3 SnapToGrid(Vector3 w) => GridToIsoWorld(WorldToGrid(w));

    public Vector3 GetCellCenter(Pos g) => (GridToIsoWorld(g) + GridToIsoWorld(new Pos(g.x + 1, g.y + 1))) / 2f;

    /// <summary>The four corners in drawing order: (x, y + 1), (x + 1, y + 1), (x + 1, y), (x, y).</summary>
    public Vector3[] GetCellCorners(Pos g) => new[]
    {
        GridToIsoWorld(new Pos(g.x, g.y + 1)),
        GridToIsoWorld(new Pos(g.x + 1, g.y + 1)),
        GridToIsoWorld(new Pos(g.x + 1, g.y)),
        GridToIsoWorld(g),
    };

    /// <summary>
    /// The matrix applied to a unit step along a grid axis; the steps along y (Up, Down) are then scaled by the ratio
    /// on every component, the steps along x are not.
    /// </summary>
    public Vector3 GetIsoDirection(IsoDirection d)
    {
        var r = gridSettings.isoRatio;
        return d switch
        {
            IsoDirection.Right => IsoGridMath.Apply(isoMatrix, new Vector3(1, 0, 0)),
            IsoDirection.Left => IsoGridMath.Apply(isoMatrix, new Vector3(-1, 0, 0)),
            IsoDirection.Up => IsoGridMath.Apply(isoMatrix, new Vector3(0, 1, 0)) * r,
            IsoDirection.Down => IsoGridMath.Apply(isoMatrix, new Vector3(0, -1, 0)) * r,
            _ => Vector3.Zero,
        };
    }
}

/// <summary>Draws a patch of grid cells round its object while the scene is laid out, and offers snap actions.</summary>
public sealed class IsometricGridGizmo : Component
{
    public const string Snapped_Log = "이 아이소메트릭 그리드에 스냅되었습니다.";

    public bool showInPlayMode;
    public bool showInSceneView = true;
    public Color gizmoColor = new(0, 1, 1, 1);
    public Color selectedGizmoColor = new(1, 235f / 255f, 4f / 255f, 1);
    public Color centerGizmoColor = new(1, 0, 0, 1);
    public float cellSize = 1f;
    public float isoAngle = 30f;
    public float isoRatio = 0.5f;
    /// <summary>Cells drawn on each side of the centre cell.</summary>
    public int gizmoRange = 5;
    public bool showDiamonds = true;
    public bool showGridLines;
    public bool showCenterPoint = true;
    public IsometricGridManager? gridManager;
    public Matrix4x4 isoMatrix = IsoGridMath.Matrix(30f);

    protected override void Start()
    {
        gridManager = World.FindObjectOfType<IsometricGridManager>();
        UpdateMatrix();
    }

    public void OnValidate() => UpdateMatrix();

    public void UpdateMatrix() => isoMatrix = IsoGridMath.Matrix(isoAngle);

    /// <summary>The layout view draws its overlay.</summary>
    public void OnDrawGizmos(IIsoGizmoCanvas canvas)
    {
        if (showInSceneView) DrawIsometricGizmos(false, canvas);
    }

    /// <summary>The layout view draws the selected object's overlay.</summary>
    public void OnDrawGizmosSelected(IIsoGizmoCanvas canvas) => DrawIsometricGizmos(true, canvas);

    public void DrawIsometricGizmos(bool selected, IIsoGizmoCanvas canvas)
    {
        if (canvas.IsPlaying && !showInPlayMode) return;
        canvas.Color = selected ? selectedGizmoColor : gizmoColor;
        var range = selected ? gizmoRange * 2 : gizmoRange;
        var p = Transform.Position;
        if (gridManager != null)
        {
            var g0 = gridManager.WorldToGrid(p);
            for (var i = g0.x - range; i <= g0.x + range; i++)
                for (var j = g0.y - range; j <= g0.y + range; j++)
                    Draw_Cell(GetCellCorners(new Pos(i, j), true), selected, canvas);
            if (showCenterPoint)
            {
                canvas.Color = centerGizmoColor;
                canvas.DrawWireSphere(gridManager.GetCellCenter(g0), 0.2f * gridManager.Settings.cellSize);
            }
            return;
        }
        for (var i = -range; i <= range; i++)
            for (var j = -range; j <= range; j++)
                Draw_Cell(GetCellCorners(new Pos(i, j), false), selected, canvas);
        if (showCenterPoint)
        {
            canvas.Color = centerGizmoColor;
            canvas.DrawWireSphere(p, 0.2f * cellSize);
        }
    }

    private void Draw_Cell(Vector3[] k, bool selected, IIsoGizmoCanvas canvas)
    {
        if (showDiamonds)
        {
            canvas.DrawLine(k[0], k[1]);
            canvas.DrawLine(k[1], k[2]);
            canvas.DrawLine(k[2], k[3]);
            canvas.DrawLine(k[3], k[0]);
            if (selected) canvas.DrawWireSphere((k[0] + k[1] + k[2] + k[3]) / 4f, 0.1f * cellSize);
        }
        if (showGridLines)
        {
            canvas.DrawLine(k[0], k[2]);
            canvas.DrawLine(k[1], k[3]);
        }
    }

    /// <summary>Moves the object onto the grid point of its cell (the manager's) or onto the nearest grid point (its own).</summary>
    public void SnapToIsometricGrid()
    {
        var p = Transform.Position;
        Transform.Position = gridManager != null
            ? gridManager.GridToIsoWorld(gridManager.WorldToGrid(p))
            : IsoGridMath.Snap(isoMatrix, cellSize, isoRatio, p);
        World.Log.Info(Name + Snapped_Log);
    }

    public void MoveToCellCenter()
    {
        if (gridManager != null)
        {
            Transform.Position = gridManager.GetCellCenter(gridManager.WorldToGrid(Transform.Position));
            return;
        }
        var snapped = IsoGridMath.Snap(isoMatrix, cellSize, isoRatio, Transform.Position);
        Transform.Position = snapped + IsoGridMath.Half_Cell(isoMatrix, cellSize, isoRatio);
    }

    public Pos GetCurrentGridPosition() => gridManager != null
        ? gridManager.WorldToGrid(Transform.Position)
        : IsoGridMath.Cell(isoMatrix, cellSize, isoRatio, Transform.Position);

    /// <summary>A cell's corners: the manager's, or its own placed round the object.</summary>
    public Vector3[] GetCellCorners(Pos g, bool useManager)
    {
        if (useManager && gridManager != null) return gridManager.GetCellCorners(g);
        var p = Transform.Position;
        var c = cellSize;
        return new[]
        {
            IsoGridMath.Place(isoMatrix, p, isoRatio, c * g.x, c * (g.y + 1)),
            IsoGridMath.Place(isoMatrix, p, isoRatio, c * (g.x + 1), c * (g.y + 1)),
            IsoGridMath.Place(isoMatrix, p, isoRatio, c * (g.x + 1), c * g.y),
            IsoGridMath.Place(isoMatrix, p, isoRatio, c * g.x, c * g.y),
        };
    }
}

/// <summary>Marks an object that covers a rectangle of grid cells; draws its outline and can snap to the grid.</summary>
public sealed class IsometricGridItem : Component
{
    /// <summary>The cells it covers along x and y.</summary>
    public Pos gridSize = new(1, 1);
    public float cellSize = 1f;
    public float isoAngle = 45f;
    public float isoRatio = 0.58f;
    public Color wireframeColor = new(0, 1, 1, 1);
    public Color selectedWireframeColor = new(1, 235f / 255f, 4f / 255f, 1);
    public bool showWireframe = true;
    public bool showOnlyWhenSelected;
    /// <summary>Not read.</summary>
    public bool autoSnapToGrid = true;
    public bool snapOnAwake;
    public IsometricGridManager? gridManager;
    public Matrix4x4 isoMatrix = IsoGridMath.Matrix(45f);
    public bool isSelected;

    protected override void Awake()
    {
        gridManager = World.FindObjectOfType<IsometricGridManager>();
        UpdateMatrix();
        if (snapOnAwake && gridManager != null) SnapToGrid();
    }

    /// <summary>With a manager, the item takes over its cell size, angle and ratio.</summary>
    protected override void Start()
    {
        if (gridManager == null) return;
        var s = gridManager.Settings;
        cellSize = s.cellSize;
        isoAngle = s.isoAngle;
        isoRatio = s.isoRatio;
        UpdateMatrix();
    }

    public void OnValidate() => UpdateMatrix();

    public void UpdateMatrix() => isoMatrix = IsoGridMath.Matrix(isoAngle);

    public void SnapToGrid()
    {
        var p = Transform.Position;
        Transform.Position = gridManager != null
            ? gridManager.GridToIsoWorld(gridManager.WorldToGrid(p))
            : IsoGridMath.Snap(isoMatrix, cellSize, isoRatio, p);
    }

    public void MoveToCellCenter()
    {
        if (gridManager != null)
        {
            Transform.Position = gridManager.GetCellCenter(gridManager.WorldToGrid(Transform.Position));
            return;
        }
        var snapped = IsoGridMath.Snap(isoMatrix, cellSize, isoRatio, Transform.Position);
        Transform.Position = snapped + IsoGridMath.Half_Cell(isoMatrix, cellSize, isoRatio);
    }

    public Pos GetGridPosition() => gridManager != null
        ? gridManager.WorldToGrid(Transform.Position)
        : IsoGridMath.Cell(isoMatrix, cellSize, isoRatio, Transform.Position);

    /// <summary>The covered cells from the item's own cell, y running fastest.</summary>
    public List<Pos> GetOccupiedGridCells()
    {
        var o = GetGridPosition();
        var cells = new List<Pos>(Math.Max(0, gridSize.x) * Math.Max(0, gridSize.y));
        for (var i = 0; i < gridSize.x; i++)
            for (var j = 0; j < gridSize.y; j++)
                cells.Add(new Pos(o.x + i, o.y + j));
        return cells;
    }

    public Vector3 GetWorldSize()
    {
        var v = IsoGridMath.Apply(isoMatrix, new Vector3(gridSize.x * cellSize, gridSize.y * cellSize, 0));
        return new Vector3(v.X, v.Y * isoRatio, v.Z);
    }

    public bool OverlapsWith(IsometricGridItem? other)
    {
        if (other == null) return false;
        var mine = new HashSet<Pos>(GetOccupiedGridCells());
        foreach (var cell in other.GetOccupiedGridCells())
            if (mine.Contains(cell)) return true;
        return false;
    }

    /// <summary>The layout view draws its overlay.</summary>
    public void OnDrawGizmos(IIsoGizmoCanvas canvas)
    {
        if (showWireframe && (!showOnlyWhenSelected || isSelected)) DrawGridItemGizmo(false, canvas);
    }

    /// <summary>The layout view draws the selected object's overlay; the item stays marked as selected from then on.</summary>
    public void OnDrawGizmosSelected(IIsoGizmoCanvas canvas)
    {
        if (!showWireframe) return;
        isSelected = true;
        DrawGridItemGizmo(true, canvas);
    }

    public void DrawGridItemGizmo(bool selected, IIsoGizmoCanvas canvas)
    {
        canvas.Color = selected ? selectedWireframeColor : wireframeColor;
        UpdateMatrix();
        var p = Transform.Position;
        var c = cellSize;
        var w = gridSize.x * c;
        var h = gridSize.y * c;
        Vector3 At(float a, float b) => IsoGridMath.Place(isoMatrix, p, isoRatio, a, b);

        var corners = new[] { At(0, h), At(w, h), At(w, 0), At(0, 0) };
        for (var k = 0; k < corners.Length; k++) canvas.DrawLine(corners[k], corners[(k + 1) % corners.Length]);

        if (gridSize.x > 1 || gridSize.y > 1)
        {
            for (var i = 1; i < gridSize.x; i++) canvas.DrawLine(At(c * i, 0), At(c * i, h));
            for (var j = 1; j < gridSize.y; j++) canvas.DrawLine(At(0, c * j), At(w, c * j));
        }

        if (selected)
        {
            canvas.Color = new Color(1, 0, 0, 1);
            canvas.DrawWireSphere(p, 0.1f * cellSize);
        }
    }
}
