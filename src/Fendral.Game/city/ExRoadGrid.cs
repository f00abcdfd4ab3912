using System.Globalization;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The road tool's scene object. While drawing it lays preview road pieces from a pool, one tile at a time from the
/// chain's end, and takes the last one off again when the finger goes back; OK turns the chain into real roads for
/// the road row's gold price per piece. While demolishing it selects a chain of connected roads, which OK removes for
/// <see cref="DEMOLISH_COST"/> gold each. Arrows round the chain's end extend or shorten it by taps.
/// </summary>
public sealed class ExRoadGrid : Component
{
    /// <summary>The pool of preview pieces: entries 0 to <see cref="Last_Road_index"/> are the chain, the rest hidden spares.</summary>
    public List<Building_Road> ExRoadList = new();
    /// <summary>The roads selected for demolition, in selection order.</summary>
    public List<Building_Road> DemolishList = new();
    /// <summary>The template of a preview piece.</summary>
    public string obj_Road = CityTemplates.RoadPrefab;
    /// <summary>The road row (type ROAD, index 0), taken when the pool is first made.</summary>
    public BuildingData? Data;
    /// <summary>Parent of the pool's pieces.</summary>
    public Transform? tr_Parant;
    /// <summary>The chain's price label with OK and cancel; it follows the chain's last piece.</summary>
    public Transform? tr_BuilUI;
    public Text? text_CostValue;
    /// <summary>The demolition price label with OK and cancel; it follows the last selected road.</summary>
    public Transform? tr_Demolish_UI;
    public Text? text_Demol_Cost;
    public Text? text_Demol_Cost_Shadow;
    /// <summary>The gold price of the current chain or selection.</summary>
    public int Build_cost;
    /// <summary>The drawing arrows, one per neighbour slot: the object, the part that takes presses, the tinted picture.</summary>
    public GameObject?[] obj_Angle_List = new GameObject?[4];
    public Graphic?[] col_Angle_List = new Graphic?[4];
    public Graphic?[] sr_Angle_List = new Graphic?[4];
    /// <summary>The demolishing arrows, one per neighbour slot.</summary>
    public GameObject?[] obj_Angle_Demolish_List = new GameObject?[4];
    public Graphic?[] col_Angle_Demolish_List = new Graphic?[4];
    public Graphic?[] sr_Angle_Demolish_List = new Graphic?[4];
    /// <summary>The pool has not been made yet.</summary>
    public bool IsFirst = true;
    /// <summary>The chain's last piece while drawing, the last selected road while demolishing; -1 when none.</summary>
    public int Last_Road_index = -1;
    public const int DEMOLISH_COST = 10;
    /// <summary>Pieces added to the pool each time it runs out.</summary>
    public const int POOL_STEP = 10;
    public Tile?[] _NodeTile = new Tile?[4];
    /// <summary>Arrow tints: red marks the arrow back to the previous piece.</summary>
    public Color red_Color = new(1, 0, 0, 1);
    public Color normal_Color = new(1, 1, 1, 1);
    public bool _IsConect;
    public bool IsNew = true;

    /// <summary>From a tile's origin (its lowest corner) to its middle.</summary>
    private static readonly Vector3 TileMiddle = new(0, 0.25f, 0);

    /// <summary>Tiles given the wider touch shape while drawing; they get the ordinary one back when drawing ends.</summary>
    private readonly HashSet<Tile> offeredTiles = new();

    private static BuildToolManager Tool => BuildToolManager.Instance;
    private static TileManager TM => TileManager.Instance;
    private static BuildingManager BM => BuildingManager.Instance;
    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The chain's last piece, or null when no chain is laid out.</summary>
    public Building_Road? Last_Road => Last_Road_index >= 0 && Last_Road_index < ExRoadList.Count ? ExRoadList[Last_Road_index] : null;

    // ---- drawing ----

    /// <summary>Starts a chain on a tile.</summary>
    public void Init_ExRoadGrid(Tile _parant)
    {
        if (IsFirst)
        {
            Data = BM.Get_BuildingData(BUILDING_TYPE.ROAD, 0);
            if (Data == null)
            {
                Log.Error("The building table has no road row; no road can be drawn");
                return;
            }
            Grow_Pool();
            IsFirst = false;
        }
        if (Data == null) return;
        tr_BuilUI?.GameObject.SetActive(true);
        tr_Demolish_UI?.GameObject.SetActive(false);
        Build_cost = 0;
        Get_NextRoad().Init_ExBuilding(_parant, Data);
        Tool.IsRoadMode = true;
        Update_BuildUI();
        UIManager.Instance.Update_UIState(UISTATE.ROAD_SELECT, "");
        TM.Set_Only_GrideEnable(false);
        Update_TileEnable();
        if (_parant.Col_Grid != null) _parant.Col_Grid.Enabled = true;
        GameObject.SetActive(true);
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Road);
    }

    private void Grow_Pool()
    {
        var parent = tr_Parant?.GameObject ?? GameObject;
        for (var i = 0; i < POOL_STEP; i++)
        {
            var piece = World.Templates.Instantiate(obj_Road, parent).GetComponent<Building_Road>()
                        ?? throw new InvalidOperationException($"Template {obj_Road} has no road piece");
            piece.GameObject.SetActive(false);
            ExRoadList.Add(piece);
        }
    }

    /// <summary>The first hidden piece of the pool (the pool grows by ten when all are in use); it becomes the chain's end.</summary>
    public Building_Road Get_NextRoad()
    {
        for (var i = 0; ; i++)
        {
            if (i >= ExRoadList.Count) Grow_Pool();
            var piece = ExRoadList[i];
            if (piece.GameObject.ActiveSelf) continue;
            Last_Road_index = i;
            Build_cost = (i + 1) * (Data?.Cost_Value ?? 0);
            if (text_CostValue != null) text_CostValue.Value = Digits(Build_cost);
            return piece;
        }
    }

    /// <summary>Only the chain's end and its free neighbours take touches; arrows show where the chain can go.</summary>
    public void Update_TileEnable()
    {
        var last = Last_Road;
        if (last?.ParantTile == null) return;
        var lastTile = last.ParantTile;
        var previous = Last_Road_index > 0 ? ExRoadList[Last_Road_index - 1] : null;
        lastTile.Set_Col_Size(0);
        if (previous != null)
            foreach (var n in previous.TileNodeList) Set_Collider(n, false);
        for (var i = 0; i < 4; i++)
        {
            obj_Angle_List[i]?.SetActive(false);
            if (sr_Angle_List[i] != null) sr_Angle_List[i]!.Color = normal_Color;
        }
        Set_Collider(lastTile, true);
        for (var i = 0; i < 4; i++)
        {
            var n = last.TileNodeList[i];
            if (n is not { IsPossibleBuild: true }) continue;
            Set_Collider(n, true);
            n.Set_Col_Size(1);
            offeredTiles.Add(n);
            if (!n.IsRoad) Show_Arrow(obj_Angle_List, i, n, normal_Color, sr_Angle_List);
            if (previous != null && n == previous.ParantTile) Show_Arrow(obj_Angle_List, i, n, red_Color, sr_Angle_List);
        }
        previous?.ParantTile?.Set_Col_Size(0);
    }

    private static void Set_Collider(Tile? tile, bool on)
    {
        if (tile?.Col_Grid != null) tile.Col_Grid.Enabled = on;
    }

    private static void Show_Arrow(GameObject?[] arrows, int i, Tile tile, Color tint, Graphic?[] pictures)
    {
        var arrow = arrows[i];
        if (arrow == null) return;
        arrow.Transform.Position = tile.Transform.Position + TileMiddle;
        if (pictures[i] != null) pictures[i]!.Color = tint;
        arrow.SetActive(true);
    }

    /// <summary>The finger entered a tile during a chain drag: back onto the previous piece shortens, a free tile extends.</summary>
    public void Drag_RoadEx(Tile _parant)
    {
        var last = Last_Road;
        if (last == null || Data == null) return;
        if (_parant.IsRoad)
        {
            if (Last_Road_index > 0 && _parant == ExRoadList[Last_Road_index - 1].ParantTile) Take_Off_Last(last);
        }
        else if (_parant.IsPossibleBuild)
        {
            Get_NextRoad().Init_ExBuilding(_parant, Data);
            Update_TileEnable();
            SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Road);
        }
        Update_BuildUI();
    }

    private void Take_Off_Last(Building_Road last)
    {
        last.GameObject.SetActive(false);
        var tile = last.ParantTile!;
        tile.Road = null;
        tile.IsRoad = false;
        Set_Collider(tile, false);
        foreach (var n in tile.TileNodeList)
        {
            Set_Collider(n, false);
            n?.UpdateNode();
        }
        last.Update_Node_Sprite();
        ExRoadList.RemoveAt(Last_Road_index);
        World.Destroy(last.GameObject);
        Last_Road_index -= 1;
        Build_cost = (Data?.Cost_Value ?? 0) * (Last_Road_index + 1);
        if (text_CostValue != null) text_CostValue.Value = Digits(Build_cost);
        Update_TileEnable();
    }

    /// <summary>An arrow tap: the chain steps onto the last piece's neighbour in that slot.</summary>
    public void Event_Click_Angle_Road_Build(int _index)
    {
        if (_index < 0 || _index > 3 || Last_Road?.TileNodeList[_index] is not { } tile) return;
        Drag_RoadEx(tile);
    }

    /// <summary>The price and the label's place at the chain's end.</summary>
    public void Update_BuildUI()
    {
        if (text_CostValue != null) text_CostValue.Value = Digits(Build_cost);
        if (tr_BuilUI != null && Last_Road is { } last) tr_BuilUI.Position = last.Transform.Position;
    }

    public void Enable_Angle_Col(bool _isOn) => Set_Pickable(col_Angle_List, _isOn);

    public void Enable_Demolish_Angle_Col(bool _isOn) => Set_Pickable(col_Angle_Demolish_List, _isOn);

    private static void Set_Pickable(Graphic?[] areas, bool on)
    {
        foreach (var a in areas)
            if (a != null) a.RaycastTarget = on;
    }

    /// <summary>True when the tile carries the chain's last piece.</summary>
    public bool Check_ClickRoad(Tile _tile) => Last_Road is { } last && last.ParantTile == _tile;

    /// <summary>Pays for the chain and builds it as real roads; the road tool is left.</summary>
    public void Button_Build_Ok()
    {
        var tool = Tool;
        if (!tool.IsRoadMode || Last_Road == null || Data == null) return;
        if (!GameManager.Instance.Decrease_Gold(Build_cost, true, false))
        {
            // The go-to-shop popup is up; its OK gives the chain up and opens the shop.
            PopupManager.Instance._EventDelegateOK = Go_Shop;
            return;
        }
        Clear_Pending_Go_Shop();
        TM.Set_TileGrideEnable(false, false);
        var chain = ExRoadList.GetRange(0, Last_Road_index + 1);
        foreach (var piece in chain)
            if (piece.ParantTile != null) BM.AddBuilding(piece.ParantTile, Data);
        tool.IsStartPosition = true;
        tool.Choice_Building = null;
        UIManager.Instance.Update_UIState(UISTATE.BUILD, "");
        GameDataManager.Instance.StartSavingGameData();
        BM.Start_Save_All_BuildingPos();
        foreach (var piece in chain) piece.GameObject.SetActive(false);
        Close_ExGrid();
        BM.Set_RoadBuilMode(false);
        DecoObjManager.Instance.Set_AllObjEnable(true);
        BM.Update_Building_Road_Round();
    }

    /// <summary>Gives the chain up: its tiles carry no road again; the tool waits for a new first tile.</summary>
    public void Button_Build_Cancel()
    {
        TM.Set_TileGrideEnable(false, false);
        Take_Off_Chain();
        UIManager.Instance.Update_UIState(UISTATE.BUILD_ROAD_TOOL, LangManager.Instance.Get_Text("RoadTool_Build"));
        Close_ExGrid();
        Tool.Button_BuilRoadMode();
    }

    /// <summary>
    /// Takes every piece of the chain off its tile (the roads round it get their old shapes back) and hides it. A
    /// go-to-shop action left pending for this chain is dropped with it.
    /// </summary>
    public void Take_Off_Chain()
    {
        for (var i = 0; i <= Last_Road_index && i < ExRoadList.Count; i++)
        {
            var piece = ExRoadList[i];
            if (piece.ParantTile is { } tile && tile.Road == piece)
            {
                tile.Road = null;
                tile.IsRoad = false;
                piece.Update_Node_Sprite();
                tile.IsPossibleBuild = true;
            }
            piece.GameObject.SetActive(false);
        }
        for (var i = 0; i < 4; i++) obj_Angle_List[i]?.SetActive(false);
        Last_Road_index = -1;
        Build_cost = 0;
        Clear_Pending_Go_Shop();
    }

    private void Clear_Pending_Go_Shop()
    {
        var popups = PopupManager.Instance;
        if (popups._EventDelegateOK == (Action)Go_Shop) popups._EventDelegateOK = null;
    }

    /// <summary>The go-to-shop popup's follow-up: the chain is given up and the road tool left.</summary>
    public void Go_Shop()
    {
        Button_Build_Cancel();
        Tool.Button_Cancel_RoadTool();
    }

    /// <summary>Ends drawing (the pieces are the caller's): the grid goes and the tool hides.</summary>
    public void Close_ExGrid()
    {
        var tool = Tool;
        tool.IsStartPosition = true;
        tool.Choice_Building = null;
        tool.IsRoadMode = false;
        TM.Set_TileGrideEnable(false, false);
        Last_Road_index = -1;
        Build_cost = 0;
        // A wider touch shape left on a tile would catch touches meant for its neighbours in later grids.
        foreach (var t in offeredTiles) t.Set_Col_Size(0);
        offeredTiles.Clear();
        GameObject.SetActive(false);
    }

    // ---- demolishing ----

    /// <summary>Starts a selection with one road.</summary>
    public void Init_DemolishExGrid(Building_Road _Road)
    {
        Build_cost = 0;
        DemolishList.Add(_Road);
        _Road.Set_Color(true);
        Last_Road_index = DemolishList.Count - 1;
        UIManager.Instance.Update_UIState(UISTATE.DEMOLISH_SELECT, "");
        tr_BuilUI?.GameObject.SetActive(false);
        tr_Demolish_UI?.GameObject.SetActive(true);
        Update_DemolishUI();
        GameObject.SetActive(true);
    }

    /// <summary>The finger entered a road: a neighbour of the last selected one is added, the previous one steps back.</summary>
    public void Drag_Demolish(Building_Road _Road)
    {
        if (Last_Road_index < 0 || Last_Road_index >= DemolishList.Count) return;
        var last = DemolishList[Last_Road_index];
        foreach (var tile in last.TileNodeList)
        {
            if (tile == null || tile != _Road.ParantTile) continue;
            if (Last_Road_index > 0 && _Road == DemolishList[Last_Road_index - 1])
            {
                last.Set_Color(false);
                DemolishList.RemoveAt(Last_Road_index);
                Last_Road_index -= 1;
            }
            else if (Last_Road_index > 0 && DemolishList.Contains(_Road)) { }
            else
            {
                DemolishList.Add(_Road);
                _Road.Set_Color(true);
                Last_Road_index += 1;
            }
            break;
        }
        Update_DemolishUI();
    }

    /// <summary>The label at the last selected road, the price, and the arrows to the roads next to it.</summary>
    public void Update_DemolishUI()
    {
        if (Last_Road_index < 0 || Last_Road_index >= DemolishList.Count) return;
        var last = DemolishList[Last_Road_index];
        if (tr_Demolish_UI != null) tr_Demolish_UI.Position = last.Transform.Position;
        Build_cost = (Last_Road_index + 1) * DEMOLISH_COST;
        if (text_Demol_Cost != null) text_Demol_Cost.Value = Digits(Build_cost);
        if (text_Demol_Cost_Shadow != null) text_Demol_Cost_Shadow.Value = Digits(Build_cost);
        for (var i = 0; i < 4; i++)
        {
            obj_Angle_Demolish_List[i]?.SetActive(false);
            if (sr_Angle_Demolish_List[i] != null) sr_Angle_Demolish_List[i]!.Color = normal_Color;
        }
        var previous = Last_Road_index > 0 ? DemolishList[Last_Road_index - 1] : null;
        var nodes = last.ParantTile?.TileNodeList ?? last.TileNodeList;
        for (var i = 0; i < 4; i++)
        {
            var n = nodes[i];
            if (n is not { IsRoad: true }) continue;
            if (n.Road is { Is_Demolish_Ready: false }) Show_Arrow(obj_Angle_Demolish_List, i, n, normal_Color, sr_Angle_Demolish_List);
            if (previous != null && n == previous.ParantTile) Show_Arrow(obj_Angle_Demolish_List, i, n, red_Color, sr_Angle_Demolish_List);
        }
    }

    /// <summary>A demolishing arrow: as if the finger entered the road in that slot.</summary>
    public void Event_Demolish_Angle(int _index)
    {
        if (_index < 0 || _index > 3 || Last_Road_index < 0 || Last_Road_index >= DemolishList.Count) return;
        Tool.IsDragExGrid = true;
        var last = DemolishList[Last_Road_index];
        var nodes = last.ParantTile?.TileNodeList ?? last.TileNodeList;
        nodes[_index]?.Road?.Event_Mouse_Enter();
    }

    /// <summary>Removes the selected roads; the others reshape and the buildings check their road again.</summary>
    public void Demolish()
    {
        foreach (var road in DemolishList.ToArray())
        {
            if (road.ParantTile != null)
            {
                road.ParantTile.Road = null;
                road.ParantTile.IsRoad = false;
            }
            road.Demolish();
        }
        foreach (var r in BM.BuildingList[BUILDING_TYPE.ROAD].ToArray()) r.Update_Else();
        BM.Update_Building_Road_Round();
        Close_Demolish();
    }

    /// <summary>Drops the selection and hides the tool.</summary>
    public void Close_Demolish()
    {
        foreach (var road in DemolishList) road.Set_Color(false);
        DemolishList.Clear();
        Last_Road_index = -1;
        for (var i = 0; i < 4; i++) obj_Angle_Demolish_List[i]?.SetActive(false);
        GameObject.SetActive(false);
    }
}
