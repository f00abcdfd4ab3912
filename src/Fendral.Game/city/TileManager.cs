using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The 85 x 85 isometric tile grid of the current stage: reads the tile types and the stage's map, creates one tile
/// per cell, and keeps the list of tiles on which a building may be placed now.
/// </summary>
public sealed partial class TileManager : Singleton<TileManager>
{
    public const int X_SIZEMAX = 85;
    public const int Y_SIZEMAX = 85;
    public const int OPEN_TILE = 901;
    public const int BLOCK_TILE = 998;
    public const int OPENING_TILE = 1000;
    public const int OPEN_COMPLETE_TILE = 1001;

    public SpriteAtlas? atlas_Tile;
    public TileData[] TileDataList = Array.Empty<TileData>();
    /// <summary>The template of one tile.</summary>
    public string TilePrefab = CityTemplates.TilePrefab;
    /// <summary>Indexed first by row y, then by column x.</summary>
    public Tile[,] TileList = new Tile[0, 0];
    /// <summary>Tiles on which a building may be placed now, in the order they were added.</summary>
    public List<Tile> PossibleTileList = new();
    public float xMove = 0.5f;
    public float yMove = 0.25f;
    public Transform? tr_TileParent;

    private readonly HashSet<int> reportedTypes = new();
    private bool built;

    public bool IsBuilt => built;

    protected override void Awake()
    {
        JsonData.loadObjArray("Fix/TileData", out TileDataList);
        TileList = new Tile[Y_SIZEMAX, X_SIZEMAX];
        xMove = 0.5f;
        yMove = 0.25f;
    }

    protected override void Start() => Init_TileManager();

    /// <summary>Creates the tiles of the current stage's map (once per scene).</summary>
    public void Init_TileManager()
    {
        if (built) return;
        built = true;
        CityTemplates.Register(World);
        atlas_Tile ??= World.Resources.LoadAtlas("Tile");
        var parent = tr_TileParent?.GameObject;
        if (parent == null)
        {
            parent = new GameObject("Tile_Parent");
            tr_TileParent = parent.Transform;
        }

        var map = Read_Map();
        var rows = map.GetLength(0);
        var cols = map.GetLength(1);
        var inv = CultureInfo.InvariantCulture;
        for (var y = 0; y < Y_SIZEMAX; y++)
        {
            for (var x = 0; x < X_SIZEMAX; x++)
            {
                var go = World.Templates.Instantiate(TilePrefab, parent);
                go.Transform.LocalPosition = new System.Numerics.Vector3(xMove * x - xMove * y, yMove * x + yMove * y, 0);
                go.Name = "X_" + x.ToString(inv) + "  Y_" + y.ToString(inv);
                var tile = go.GetComponent<Tile>()!;
                tile.Grid_Owner = this;
                tile.Init_Tile(new Pos(x, y), y < rows && x < cols ? map[y, x] : 0);
                TileList[y, x] = tile;
                if (tile.IsPossibleBuild) PossibleTileList.Add(tile);
            }
        }
    }

    /// <summary>Makes every tile's build-mode cell that is not made yet, row by row.</summary>
    internal void Make_Grids()
    {
        foreach (var tile in TileList)
            tile?.Make_Own_Grid();
    }

    private int[,] Read_Map()
    {
        var name = "TileDefaltData_" + GameManager.Instance.Player_Stage.ToString(CultureInfo.InvariantCulture);
        try
        {
            var map = MyUtilities.ParseFile(name, X_SIZEMAX, true);
            if (map.GetLength(0) < Y_SIZEMAX) Log.Error($"Tile map {name} has {map.GetLength(0)} rows; the missing rows read as type 0");
            return map;
        }
        catch (FileNotFoundException e)
        {
            Log.Error(e.Message);
            return new int[0, 0];
        }
    }

    internal void Report_Missing_Type(int number)
    {
        if (reportedTypes.Add(number)) Log.Error($"Tile type {number} has no row in the tile table; such tiles are unbuildable and show no picture");
    }

    internal Sprite? Get_TileSprite(int number)
    {
        atlas_Tile ??= World.Resources.LoadAtlas("Tile");
        return atlas_Tile.GetSprite(number.ToString(CultureInfo.InvariantCulture));
    }

    public Tile Get_Tile(int x_Pos, int y_Pos) => TileList[y_Pos, x_Pos];

    public Tile Get_Tile(Pos _pos) => TileList[_pos.y, _pos.x];

    internal Tile? Get_Tile_Or_Null(int x, int y) => Check_Tile(new Pos(x, y)) && TileList.Length > 0 ? TileList[y, x] : null;

    /// <summary>The first row of the tile table with that type number, or null.</summary>
    public TileData? Get_TileData(int _index)
    {
        foreach (var d in TileDataList)
            if (d != null && d.Index == _index) return d;
        return null;
    }

    /// <summary>True exactly when the cell lies inside the grid.</summary>
    public bool Check_Tile(Pos _pos) => _pos.x >= 0 && _pos.x < X_SIZEMAX && _pos.y >= 0 && _pos.y < Y_SIZEMAX;

    /// <summary>True when a road stands in the footprint or in the one-cell border around it (corners included).</summary>
    public bool Check_RoadTile(Pos _pos, int _size)
    {
        for (var y = _pos.y - 1; y <= _pos.y + _size; y++)
        {
            for (var x = _pos.x - 1; x <= _pos.x + _size; x++)
            {
                if (x < 0 || y < 0 || x >= X_SIZEMAX || y >= Y_SIZEMAX) continue;
                if (TileList[y, x] is { IsRoad: true }) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Marks a footprint occupied (false) or free (true). Occupying removes each tile's first entry from the free list;
    /// freeing adds a tile to it only when it is not there already. Cells outside the grid are passed over.
    /// </summary>
    public void Set_TileBuildPossble(Pos _pos, int _size, bool _value)
    {
        for (var y = _pos.y; y < _pos.y + _size; y++)
        {
            for (var x = _pos.x; x < _pos.x + _size; x++)
            {
                if (!Check_Tile(new Pos(x, y))) continue;
                var tile = TileList[y, x];
                if (tile == null) continue;
                tile.IsPossibleBuild = _value;
                if (!_value) PossibleTileList.Remove(tile);
                else if (!PossibleTileList.Contains(tile)) PossibleTileList.Add(tile);
            }
        }
    }

    /// <summary>
    /// Shows or hides the build-mode grid: marks on the free tiles, the grid colliders (with <paramref name="_IsLoadOff"/>
    /// occupied tiles keep theirs as they are), the build overlay, and the income bubbles the other way round.
    /// </summary>
    public void Set_TileGrideEnable(bool _value, bool _IsLoadOff)
    {
        // cells not made yet are off already: turning off makes none
        foreach (var tile in PossibleTileList)
            if ((_value || tile.Has_Grid) && tile.sr_Grid != null) tile.sr_Grid.Enabled = _value;
        foreach (var tile in TileList)
        {
            if (tile == null || (!_value && !tile.Has_Grid)) continue;
            if ((!_IsLoadOff || tile.IsPossibleBuild) && tile.Col_Grid != null) tile.Col_Grid.Enabled = _value;
        }
        BuildToolManager.Instance.obj_BuildLayer?.SetActive(_value);
        BuildingManager.Instance.Set_CreatObj_Enable(!_value);
    }

    /// <summary>Enables or disables the grid collider of every tile and nothing else.</summary>
    public void Set_Only_GrideEnable(bool _value)
    {
        foreach (var tile in TileList)
            if (tile != null && (_value || tile.Has_Grid) && tile.Col_Grid != null) tile.Col_Grid.Enabled = _value;
    }

    /// <summary>Tiles keep no saved state of their own.</summary>
    public void StartSaveData() { }
}
