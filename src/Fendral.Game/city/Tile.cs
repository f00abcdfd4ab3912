using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>One tile type of the table "Fix/TileData".</summary>
public sealed class TileData
{
    /// <summary>The type number; its decimal text names the type's picture in the tile atlas.</summary>
    public int Index;
    /// <summary>A building may be placed on a tile of this type.</summary>
    public bool IsPermit;
    /// <summary>Read from the table; nothing uses it.</summary>
    public int Size;
}

/// <summary>
/// One cell of the town grid: its type and picture, its coordinate, whether a building may be placed on it now, the
/// road on it and its neighbour slots, the street whose file holds what stands on it, and the building standing on it.
/// </summary>
public sealed partial class Tile : Component
{
    public TileData? Data;
    public int Index;
    public string str_Index = "";
    public Pos xy_Pos;
    /// <summary>Grid mark shown on free tiles in build mode.</summary>
    public SpriteRenderer? sr_Grid
    {
        get { Make_Grid(); return sr_grid; }
        set => sr_grid = value;
    }

    /// <summary>Touch area of the cell in build mode; disabled outside it.</summary>
    public PolygonCollider? Col_Grid
    {
        get { Make_Grid(); return col_grid; }
        set => col_grid = value;
    }

    private SpriteRenderer? sr_grid;
    private PolygonCollider? col_grid;

    /// <summary>
    /// Makes the build-mode cell (<see cref="sr_Grid"/>, <see cref="Col_Grid"/>) the first time either is read (the
    /// tile template sets it). Every tile of the grid makes its cell then, in the grid's order, so the cells stand in
    /// the order they always had.
    /// </summary>
    public Action<Tile>? Grid_Builder;

    /// <summary>The grid whose tiles make their cells together; none for a tile made on its own.</summary>
    internal TileManager? Grid_Owner;

    /// <summary>True once the build-mode cell exists (or the tile never has one); reading it makes nothing.</summary>
    internal bool Has_Grid => Grid_Builder == null;

    private void Make_Grid()
    {
        if (Grid_Builder == null) return;
        if (Grid_Owner is { } owner && !owner.IsDestroyed) owner.Make_Grids();
        else Make_Own_Grid();
    }

    internal void Make_Own_Grid()
    {
        var build = Grid_Builder;
        if (build == null) return;
        Grid_Builder = null;
        if (!IsDestroyed) build(this);
    }
    public SpriteRenderer? sr_Tile;
    public bool IsPossibleBuild = true;
    public Building_Road? Road;
    public bool IsRoad;
    /// <summary>Neighbour slots: 0 (x, y + 1), 1 (x + 1, y), 2 (x - 1, y), 3 (x, y - 1); empty outside the grid.</summary>
    public Tile?[] TileNodeList = new Tile?[4];
    /// <summary>The neighbour slots, ascending, whose tile carries a road.</summary>
    public List<int> PossibleList = new();
    /// <summary>Ready-made touch-area shapes: 0 an ordinary cell, 1 a cell offered next to the end of a road being drawn.</summary>
    public PolygonCollider[] Col_Size_List
    {
        get
        {
            if (col_Size_List == null)
            {
                var build = Col_Size_Builder;
                Col_Size_Builder = null;
                col_Size_List = build?.Invoke(this) ?? Array.Empty<PolygonCollider>();
            }
            return col_Size_List;
        }
        set
        {
            col_Size_List = value;
            Col_Size_Builder = null;
        }
    }

    private PolygonCollider[]? col_Size_List;

    /// <summary>Makes <see cref="Col_Size_List"/> the first time it is read (the tile template sets it).</summary>
    public Func<Tile, PolygonCollider[]>? Col_Size_Builder;
    public int Street_Index;
    /// <summary>The building (not a road piece) whose footprint corner this tile was when it was placed or loaded.</summary>
    public Building_Base? Building;

    private static TileManager Manager => TileManager.Instance;

    /// <summary>The drawing order of a tile at (x, y): 85 - x - y.</summary>
    public static int Depth(int x, int y) => TileManager.Y_SIZEMAX - x - y;

    public int Depth_Order => Depth(xy_Pos.x, xy_Pos.y);

    /// <summary>First set-up of a created tile.</summary>
    public void Init_Tile(Pos _pos, int _index)
    {
        xy_Pos = _pos;
        Index = _index;
        str_Index = Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Data = Manager.Get_TileData(Index);
        if (Data == null) Manager.Report_Missing_Type(Index);
        IsPossibleBuild = Data?.IsPermit ?? false;
        Update_Tile();
        Init_Depth();
    }

    /// <summary>Changes the tile's type (free-tile list and sorting are the caller's).</summary>
    public void SetTile_Index(int _index)
    {
        Data = Manager.Get_TileData(_index);
        if (Data == null) Manager.Report_Missing_Type(_index);
        Index = Data?.Index ?? _index;
        IsPossibleBuild = Data?.IsPermit ?? false;
        str_Index = Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Update_Tile();
    }

    /// <summary>Shows the picture of the current type; a type without a row or picture shows nothing.</summary>
    public void Update_Tile()
    {
        if (sr_Tile == null) return;
        if (Data == null)
        {
            sr_Tile.Sprite = null;
            return;
        }
        Show_Picture(Data.Index);
    }

    /// <summary>Shows the atlas picture named by the number without changing the type.</summary>
    public void SetTile_Image(int _index)
    {
        if (sr_Tile != null) Show_Picture(_index);
    }

    private void Show_Picture(int number)
    {
        var sprite = Manager.Get_TileSprite(number);
        sr_Tile!.Sprite = sprite;
        if (sprite != null)
            sr_Tile.Transform.LocalPosition = new Vector3(0, (sprite.Rect.Height - 100f) / 100f * 0.5f, 0);
    }

    public void Init_Depth()
    {
        if (sr_Tile != null) sr_Tile.SortingOrder = Depth_Order;
    }

    /// <summary>Gives the grid collider the points of a ready-made shape.</summary>
    public void Set_Col_Size(int _size)
    {
        if (Col_Grid == null || _size < 0 || _size >= Col_Size_List.Length) return;
        Col_Grid.Points = Col_Size_List[_size].Points;
    }

    /// <summary>Fills the four neighbour slots from the grid, then lists those carrying roads.</summary>
    public void UpdateNode()
    {
        Fill_Nodes(xy_Pos, TileNodeList);
        Update_Road();
    }

    internal static void Fill_Nodes(Pos p, Tile?[] slots)
    {
        var tm = Manager;
        slots[0] = tm.Get_Tile_Or_Null(p.x, p.y + 1);
        slots[1] = tm.Get_Tile_Or_Null(p.x + 1, p.y);
        slots[2] = tm.Get_Tile_Or_Null(p.x - 1, p.y);
        slots[3] = tm.Get_Tile_Or_Null(p.x, p.y - 1);
    }

    /// <summary>Rebuilds the list of road-carrying neighbour slots from the slots as they are.</summary>
    public void Update_Road()
    {
        PossibleList.Clear();
        for (var i = 0; i < TileNodeList.Length; i++)
            if (TileNodeList[i] is { IsRoad: true }) PossibleList.Add(i);
    }

    public Tile? Get_NodeRoad(int _listnum) => _listnum >= 0 && _listnum < TileNodeList.Length ? TileNodeList[_listnum] : null;

    /// <summary>A handler the scene may bind; does nothing.</summary>
    public void Button_SetTile() { }

    // ---- the build tool's touch handlers on the grid collider ----

    /// <summary>
    /// A press on the cell. The first one lays out the ghost (or, drawing roads, starts a chain) here; every press then
    /// starts a drag when it lands on the ghost's footprint (or on the chain's end).
    /// </summary>
    public void Event_Mouse_Down()
    {
        var tool = BuildToolManager.Instance;
        if (tool.IsStartPosition)
        {
            var laid = false;
            if (tool.IsRoadMode)
            {
                tool.ExRoadGrid?.Init_ExRoadGrid(this);
                laid = true;
            }
            else if (tool.Choice_Building != null && tool.ExGrid != null)
            {
                tool.ExGrid.Init_ExGrid(this, tool.Choice_Building, true, 0, null, false);
                laid = true;
            }
            // With nothing chosen there is nothing to lay out, and the next press may still start one.
            if (laid) tool.IsStartPosition = false;
            // The first road tile advances the tutorial's road-start row only (a road started again after a cancel does not).
            if (tool.IsRoadMode && TutorialManager.Instance.Is_Main_Step(nameof(TutorialManager.Tuto_Non_Rayer))) TutorialManager.Instance.Update_Tutorial();
        }
        if (tool.IsRoadMode)
        {
            tool.ExRoadGrid?.Enable_Angle_Col(false);
            tool.Drag_ExRoadGrid_Start(this);
        }
        else tool.Drag_ExGrid_Start(this);
    }

    /// <summary>A release on the cell: a tap outside the ghost's footprint moves the ghost here (not after a drag or a scroll).</summary>
    public void Event_Mouse_Up()
    {
        var tool = BuildToolManager.Instance;
        if (tool.IsRoadMode || CameraScoll.Instance.IsScroll || tool.IsDragExGrid) return;
        tool.Change_ExGrid(this);
    }

    /// <summary>The finger entered the cell: the first cell after a lift starts the drag; a drag moves the ghost or the chain.</summary>
    public void Event_Mouse_Enter()
    {
        var tool = BuildToolManager.Instance;
        if (tool.IsMovingFirst)
        {
            tool.Drag_ExGrid_Start(this);
            tool.IsMovingFirst = false;
            SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Move);
        }
        if (!tool.IsDragExGrid) return;
        if (tool.IsRoadMode) tool.ExRoadGrid?.Drag_RoadEx(this);
        else
        {
            tool.Drag_ExGrid_Move(xy_Pos);
            SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Move);
        }
    }
}

/// <summary>Sits on a tile's grid cell so that a touch or a ray that hits the cell finds its tile.</summary>
public sealed class Tile_Grid : Component
{
    public Tile? m_Tile;

    protected override void OnPointerDown() => m_Tile?.Event_Mouse_Down();
    protected override void OnPointerUp() => m_Tile?.Event_Mouse_Up();
    protected override void OnPointerEnter() => m_Tile?.Event_Mouse_Enter();
}
