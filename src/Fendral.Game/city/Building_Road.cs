using System.Text;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// One road piece: a size-1 building whose picture follows from which of its four neighbour cells also carry a road
/// (the digits slot + 1 of those slots, ascending: "ROAD_14" runs along the columns, "ROAD_1234" is a crossing).
/// </summary>
public sealed partial class Building_Road : Building_Base
{
    /// <summary>Neighbour slots: 0 (x, y + 1), 1 (x + 1, y), 2 (x - 1, y), 3 (x, y - 1).</summary>
    public Tile?[] TileNodeList = new Tile?[4];
    /// <summary>The shape number.</summary>
    public int Index_Road;
    /// <summary>Chosen for demolition in the road tool.</summary>
    public bool Is_Demolish_Ready;
    public GameObject? obj_Remove_Gride;
    public GameObject? obj_Road_Grid;
    /// <summary>Lane points, one per heading slot, that cars drive through.</summary>
    public Transform[] Car_Position = Array.Empty<Transform>();

    /// <summary>A road piece has no press timing and no countdown.</summary>
    protected override void Update() { }

    /// <summary>A newly built piece: finished at once, its neighbours turn their ends towards it.</summary>
    public override void Init_Building(Tile _parantTile, BuildingData _data, int _level)
    {
        Data = _data;
        Is_Buid_Complete = true;
        Set_ParantTile(_parantTile, false);
        Update_Sprite();
        Update_Road_Round();
        UpdateNode();
        Update_Node_Sprite();
        GameObject.SetActive(true);
    }

    /// <summary>A piece from its record; the stored shape is replaced by the one its neighbours give.</summary>
    public override void Init_LoadBuilding(BuildingSaveData _saveData)
    {
        Data = BM.Get_BuildingData((BUILDING_TYPE)_saveData.Type, 0)
               ?? throw new InvalidOperationException("The building table has no road kind");
        Set_ParantTile(TM.TileList[_saveData.yPos, _saveData.xPos], true);
        SaveData = _saveData;
        Index_Road = _saveData.Index;
        UpdateNode();
        Update_Node_Sprite();
        GameObject.SetActive(true);
    }

    /// <summary>Shows the picture two orders below a building of the same size on the same tile.</summary>
    public override void Update_Sprite()
    {
        if (sr_Render == null || ParantTile == null) return;
        sr_Render.GameObject.SetActive(true);
        var order = ParantTile.Depth_Order - Size - 1;
        sr_Render.SortingOrder = order;
        Set_Mark_Order(obj_Road_Grid, order + 1);
        Set_Mark_Order(obj_Remove_Gride, order + 1);
    }

    private static void Set_Mark_Order(GameObject? mark, int order)
    {
        if (mark?.GetComponent<SpriteRenderer>() is { } sr) sr.SortingOrder = order;
    }

    /// <summary>Reshapes the piece and refreshes its tile's road slots from the slots it already has.</summary>
    public override void Update_Else()
    {
        Update_Road();
        ParantTile?.Update_Road();
    }

    public override void Set_Grid(bool _value) => obj_Road_Grid?.SetActive(_value);

    /// <summary>A new record with the shape number as its index, appended without writing the file.</summary>
    public override void Update_SaveData()
    {
        if (ParantTile == null) return;
        SaveData = new BuildingSaveData(this) { Index = Index_Road };
        BM.Get_Street_List(ParantTile.Street_Index).Add(SaveData);
    }

    /// <summary>The base move onto the tile, then the tile carries this road.</summary>
    public override void Set_ParantTile(Tile _tile, bool _load)
    {
        base.Set_ParantTile(_tile, _load);
        _tile.Road = this;
        _tile.IsRoad = true;
    }

    /// <summary>Sets up a preview piece of the road tool.</summary>
    public void Init_ExBuilding(Tile _parantTile, BuildingData _data)
    {
        Data = _data;
        Set_ExParantTile(_parantTile);
        Update_Sprite();
        UpdateNode();
        Update_Node_Sprite();
        GameObject.SetActive(true);
        if (BuildToolManager.Instance.ExRoadGrid?.tr_BuilUI is { } ui) ui.Position = Transform.Position;
    }

    /// <summary>Puts a preview piece on a tile: the footprint stays free and no record is made.</summary>
    public void Set_ExParantTile(Tile _tile)
    {
        ParantTile = _tile;
        Transform.LocalPosition = _tile.Transform.LocalPosition;
        Update_Sprite();
        _tile.Road = this;
        _tile.IsRoad = true;
    }

    /// <summary>Fills the piece's neighbour slots, reshapes it and refreshes its tile's slots.</summary>
    public void UpdateNode()
    {
        if (ParantTile == null) return;
        Tile.Fill_Nodes(ParantTile.xy_Pos, TileNodeList);
        Update_Road();
        ParantTile.UpdateNode();
    }

    /// <summary>Every neighbouring road reshapes itself (its ends turn towards this piece).</summary>
    public void Update_Node_Sprite()
    {
        foreach (var tile in TileNodeList)
        {
            if (tile is not { IsRoad: true }) continue;
            tile.Road?.Update_Road();
            tile.Update_Road();
        }
    }

    /// <summary>Works out the shape number and shows its picture.</summary>
    public void Update_Road()
    {
        var digits = new StringBuilder(4);
        for (var s = 0; s < TileNodeList.Length; s++)
            if (TileNodeList[s] is { IsRoad: true }) digits.Append((char)('1' + s));
        if (digits.Length == 0) digits.Append('0');
        var text = digits.ToString();
        Index_Road = GameManager.toInt32(text);
        if (sr_Render != null) sr_Render.Sprite = BM.Get_Sprite("ROAD_" + text);
    }

    /// <summary>Scene-bound; does nothing.</summary>
    public void Event_Mouse_Click() { }

    // ---- the road tool's press, drag and colouring of a piece (they act only while demolishing roads) ----

    /// <summary>A press on a road: the first one starts a selection here; every press starts a selecting drag.</summary>
    public void Event_Mouse_Down()
    {
        var tool = BuildToolManager.Instance;
        if (!tool.IsDemolishRoadMode) return;
        if (tool.IsStartPosition)
        {
            tool.IsStartPosition = false;
            tool.ExRoadGrid?.Init_DemolishExGrid(this);
        }
        tool.IsDragExGrid = true;
        tool.ExRoadGrid?.Enable_Demolish_Angle_Col(false);
    }

    /// <summary>The finger entered a road during a selecting drag.</summary>
    public void Event_Mouse_Enter()
    {
        var tool = BuildToolManager.Instance;
        if (tool.IsDemolishRoadMode && tool.IsDragExGrid) tool.ExRoadGrid?.Drag_Demolish(this);
    }

    /// <summary>Marks the road as selected for demolition (red marker) or not.</summary>
    public void Set_Color(bool _isRed)
    {
        obj_Remove_Gride?.SetActive(_isRed);
        Is_Demolish_Ready = _isRed;
    }

    protected override void OnPointerDown() => Event_Mouse_Down();
    protected override void OnPointerEnter() => Event_Mouse_Enter();
    protected override void OnPointerClick() => Event_Mouse_Click();
}
