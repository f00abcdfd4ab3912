using System.Collections;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The main tutorial's steps: street 0 opened free, the first business built and finished at once, the gold
/// counter shown, the road ring drawn round the business, the first gold collected. Each highlight step shows one
/// overlay object (built by <see cref="TutorialMainScene"/>) and remembers it so the next row hides it; the
/// overlay's copy buttons run the handlers below, which do what the real button does and then advance.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>The road ring round the first business: the border of the square (43, 34) to (47, 38), in drawing order.</summary>
    public static readonly (int x, int y)[] Road_Ring =
    {
        (43, 34), (44, 34), (45, 34), (46, 34), (47, 34), (43, 38), (44, 38), (45, 38), (46, 38), (47, 38),
        (43, 35), (43, 37), (43, 36), (47, 37), (47, 36), (47, 35),
    };

    /// <summary>Where the first business goes: inside the ring, against its west side, under the resting camera.</summary>
    public static readonly (int x, int y) First_Building_Tile = (44, 36);

    /// <summary>How long the street opening's row waits before it looks at the street again.</summary>
    public const float Expansion_Wait = 4f;

    // ---- scene objects of the main tutorial (built by TutorialMainScene) ----
    public GameObject? obj_Expansion_Arrow;
    public GameObject? obj_Expansion_Popup;
    public GameObject? obj_Expansion_Ok;
    public GameObject? obj_Expansion_Wait_Rayer;
    public GameObject? obj_Expansion_Complete;
    public GameObject? obj_Button_BuilTool;
    public GameObject? obj_BuldiTool_Rayer;
    public GameObject? obj_Building_Choice;
    /// <summary>The overlay's copy of the build menu's first card.</summary>
    public BuildTool_obj? Building_obj;
    public GameObject? obj_Look_Build;
    public GameObject? obj_Build_Ok;
    public GameObject? obj_Building_Arrow;
    public GameObject? obj_Building_RightNow_1;
    public GameObject? obj_Building_RightNow_2;
    public GameObject? obj_Look_DownGold;
    public GameObject? obj_RoadTool_Arrow;
    /// <summary>The highlight of the ring while the first road tile is touched (the ring's tiles take touches, nothing else).</summary>
    public GameObject? obj_Road_Start;
    public GameObject? obj_Block_Ok;
    /// <summary>The drawing hint over the ring; it stays up until the road is built or the step is left.</summary>
    public GameObject? obj_Road_Popup;
    public GameObject? obj_Road_Ok;
    public GameObject? obj_Gold_Get;

    /// <summary>The ring's tiles while the road step runs (the buildable list then).</summary>
    public List<Tile> _Tuto_List = new();
    /// <summary>The buildable list the road step set aside.</summary>
    public List<Tile> _OriginalList = new();

    /// <summary>The road step has narrowed the buildable list to the ring and not given it back yet.</summary>
    public bool Is_Road_Restricted { get; private set; }

    private static readonly string[] Main_Steps =
    {
        nameof(Tuto_Expansion_Popup), nameof(Tuto_Expansion_Arrow), nameof(Tuto_Expansion_Ok), nameof(Tuto_Wait_Expansion),
        nameof(Tuto_Expansion_Complete), nameof(Tuto_Button_BuildTool), nameof(Tuto_BuildTool_Rayer), nameof(Tuto_Building_Choice),
        nameof(Tuto_Build_Ok), nameof(Tuto_Building_Arrow), nameof(Tuto_Look_Build), nameof(Tuto_Building_RightNow_Popup_1),
        nameof(Tuto_Building_RightNow_Popup_2), nameof(Tuto_Look_DownGold), nameof(Tuto_RoadTool_Arrow), nameof(Tuto_Non_Rayer),
        nameof(Tuto_Road_Popup), nameof(Tuto_Block_Ok), nameof(Tuto_Road_Ok), nameof(Tuto_Gold_Get),
    };

    /// <summary>The names of the main tutorial's steps, for the table's check.</summary>
    public static IReadOnlyList<string> Main_Step_Names => Main_Steps;

    partial void Register_Main_Steps()
    {
        Register_Step(nameof(Tuto_Expansion_Popup), Tuto_Expansion_Popup);
        Register_Step(nameof(Tuto_Expansion_Arrow), Tuto_Expansion_Arrow);
        Register_Step(nameof(Tuto_Expansion_Ok), Tuto_Expansion_Ok);
        Register_Step(nameof(Tuto_Wait_Expansion), Tuto_Wait_Expansion);
        Register_Step(nameof(Tuto_Expansion_Complete), Tuto_Expansion_Complete);
        Register_Step(nameof(Tuto_Button_BuildTool), Tuto_Button_BuildTool);
        Register_Step(nameof(Tuto_BuildTool_Rayer), Tuto_BuildTool_Rayer);
        Register_Step(nameof(Tuto_Building_Choice), Tuto_Building_Choice);
        Register_Step(nameof(Tuto_Build_Ok), Tuto_Build_Ok);
        Register_Step(nameof(Tuto_Building_Arrow), Tuto_Building_Arrow);
        Register_Step(nameof(Tuto_Look_Build), Tuto_Look_Build);
        Register_Step(nameof(Tuto_Building_RightNow_Popup_1), Tuto_Building_RightNow_Popup_1);
        Register_Step(nameof(Tuto_Building_RightNow_Popup_2), Tuto_Building_RightNow_Popup_2);
        Register_Step(nameof(Tuto_Look_DownGold), Tuto_Look_DownGold);
        Register_Step(nameof(Tuto_RoadTool_Arrow), Tuto_RoadTool_Arrow);
        Register_Step(nameof(Tuto_Non_Rayer), Tuto_Non_Rayer);
        Register_Step(nameof(Tuto_Road_Popup), Tuto_Road_Popup);
        Register_Step(nameof(Tuto_Block_Ok), Tuto_Block_Ok);
        Register_Step(nameof(Tuto_Road_Ok), Tuto_Road_Ok);
        Register_Step(nameof(Tuto_Gold_Get), Tuto_Gold_Get);
    }

    /// <summary>
    /// True while the main tutorial shows the row that runs <paramref name="_step"/>. The town's handlers advance the
    /// tutorial only on their own row, so a touch that reaches them at another moment (a gold bubble, a second road
    /// start after a cancel) never skips a step.
    /// </summary>
    public bool Is_Main_Step(string _step) => Is_Tuto_Main && Showing_Step(_step);

    private void Show_Step(GameObject? _step)
    {
        if (_step == null) return;
        _step.SetActive(true);
        _obj = _step;
    }

    private static Street? First_Street =>
        StreetManager.Instance.StreetList is { Count: > 0 } streets ? streets[0] : null;

    /// <summary>The first business of the town: the one the tutorial builds.</summary>
    public static Building_Business? First_Business =>
        BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS].OfType<Building_Business>().FirstOrDefault();

    // ---- street opening ----

    public void Tuto_Expansion_Popup() => Show_Step(obj_Expansion_Popup);

    public void Tuto_Expansion_Arrow() => Show_Step(obj_Expansion_Arrow);

    public void Tuto_Expansion_Ok() => Show_Step(obj_Expansion_Ok);

    /// <summary>
    /// Blocks touches while the street opens, then advances once the wait is over and the street waits to be
    /// confirmed (a longer opening than the wait keeps the row until it is done).
    /// </summary>
    public void Tuto_Wait_Expansion()
    {
        Show_Step(obj_Expansion_Wait_Rayer);
        Tuto_Routine(Col_Wait_Expansion());
    }

    private IEnumerator Col_Wait_Expansion()
    {
        var run = Tuto_Run;
        var row = Tuto_Index;
        yield return new WaitForSeconds(Expansion_Wait);
        while (First_Street is { State: STREETSTATE.OPENING }) yield return null;
        if (Is_Current(run, row)) Update_Tutorial();
    }

    public void Tuto_Expansion_Complete() => Show_Step(obj_Expansion_Complete);

    /// <summary>The copy of the street popup's OK: street 0's opening starts free; the main tutorial is not shown again.</summary>
    public void Button_Street_Open()
    {
        if (!Is_Main_Step(nameof(Tuto_Expansion_Ok))) return;
        var street = First_Street;
        if (street is { State: STREETSTATE.CLOSE or STREETSTATE.OPEN_POSSIBLE }) street.StreetOpen_Gold();
        Update_Tutorial();
        GameManager.Instance.Is_Tuto_Start = false;
        GameDataManager.Instance.StartSavingGameData();
    }

    // ---- the first building ----

    public void Tuto_Button_BuildTool() => Show_Step(obj_Button_BuilTool);

    public void Button_Build_Tool()
    {
        if (!Is_Main_Step(nameof(Tuto_Button_BuildTool))) return;
        BuildToolManager.Instance.Button_Build();
        Update_Tutorial();
    }

    /// <summary>Shows the menu's business tab from its top under a layer that takes the tap.</summary>
    public void Tuto_BuildTool_Rayer()
    {
        var tool = BuildToolManager.Instance;
        tool.Init_BuildToolmanager();
        if (tool.obj_PanelList[0] is { ActiveSelf: false }) tool.Button_ChangeToggle(0);
        if (tool.obj_PanelList[0]?.GetComponentInChildren<ScrollRect>(true) is { } scroll) scroll.VerticalNormalizedPosition = 1;
        Show_Step(obj_BuldiTool_Rayer);
    }

    public void Tuto_Building_Choice()
    {
        var rows = BuildingManager.Instance.BuildingDataList;
        if (Building_obj != null && rows.Length > 0) Building_obj.Init_BuildTool_obj(rows[0], 0);
        Show_Step(obj_Building_Choice);
    }

    /// <summary>
    /// The copy card: placement of the first kind starts, its ghost on the tutorial's tile inside the ring. Advances
    /// only when the placement started (the kind is unlocked and affordable).
    /// </summary>
    public void Button_Building_Choice()
    {
        if (!Is_Main_Step(nameof(Tuto_Building_Choice)) || Building_obj == null) return;
        var tool = BuildToolManager.Instance;
        Building_obj.Button_ChoiceBuilding();
        if (tool.Choice_Building == null) return;
        var tile = TileManager.Instance.Get_Tile(First_Building_Tile.x, First_Building_Tile.y);
        if (tool.ExGrid is { } ghost)
        {
            if (!ghost.Is_Laid_Out)
            {
                ghost.Init_ExGrid(tile, tool.Choice_Building, true, 0, null, false);
                tool.IsStartPosition = false;
            }
            else if (ghost.Parant_Tile != tile) ghost.Move_To(tile);
        }
        Update_Tutorial();
    }

    public void Tuto_Build_Ok() => Show_Step(obj_Build_Ok);

    /// <summary>The copy of the ghost's OK: pays and builds; advances only when the building stands.</summary>
    public void Button_Build_OK()
    {
        if (!Is_Main_Step(nameof(Tuto_Build_Ok))) return;
        var tool = BuildToolManager.Instance;
        tool.Button_BuildOK();
        if (!tool.IsPossible || tool.Choice_Building != null || First_Business == null) return;
        Update_Tutorial();
    }

    public void Tuto_Building_Arrow() => Show_Step(obj_Building_Arrow);

    public void Tuto_Look_Build() => Show_Step(obj_Look_Build);

    public void Tuto_Building_RightNow_Popup_1() => Show_Step(obj_Building_RightNow_1);

    public void Tuto_Building_RightNow_Popup_2() => Show_Step(obj_Building_RightNow_2);

    /// <summary>The copy of the speed-up popup's button: the touched building is finished now, free.</summary>
    public void Button_Build_Right_Now_Ok()
    {
        if (!Is_Main_Step(nameof(Tuto_Building_RightNow_Popup_2))) return;
        var building = PopupManager.Instance.BuildingOpen_Popup?.Choice_Building ?? First_Business;
        if (building == null || building.IsDestroyed) return;
        building.Button_Build_Complete();
        if (!building.Is_Buid_Complete) return;
        Update_Tutorial();
    }

    public void Tuto_Look_DownGold() => Show_Step(obj_Look_DownGold);

    // ---- the road ring ----

    public void Tuto_RoadTool_Arrow() => Show_Step(obj_RoadTool_Arrow);

    /// <summary>The copy of the road tool button: only the ring's tiles stay buildable, and the road tool opens.</summary>
    public void Button_RoadTool_Arrow()
    {
        if (!Is_Main_Step(nameof(Tuto_RoadTool_Arrow))) return;
        Restrict_To_Ring();
        BuildToolManager.Instance.Button_RoadTool();
        Update_Tutorial();
    }

    /// <summary>The ring alone takes touches; the first ring tile touched starts the road and advances (Tile).</summary>
    public void Tuto_Non_Rayer()
    {
        Show_Step(obj_Road_Start);
        Tuto_Routine(Col_Hold_Chain_Buttons(() => Is_Main_Step(nameof(Tuto_Non_Rayer))));
    }

    /// <summary>
    /// The drawing hint stays up while the player lays the ring; the row advances when the drawn road covers the
    /// whole ring and the finger is up. The chain's own OK and cancel take no touch until then.
    /// </summary>
    public void Tuto_Road_Popup()
    {
        obj_Road_Popup?.SetActive(true);
        Show_Step(obj_Block_Ok);
        Tuto_Routine(Col_Wait_Ring());
    }

    public void Tuto_Block_Ok() => Show_Step(obj_Block_Ok);

    private IEnumerator Col_Wait_Ring()
    {
        var run = Tuto_Run;
        var row = Tuto_Index;
        while (Is_Current(run, row))
        {
            Set_Chain_Buttons(false);
            if (Ring_Drawn() && !BuildToolManager.Instance.IsDragExGrid && Input.TouchCount == 0) break;
            yield return null;
        }
        Set_Chain_Buttons(true);
        obj_Road_Popup?.SetActive(false);
        if (Is_Current(run, row)) Update_Tutorial();
    }

    private IEnumerator Col_Hold_Chain_Buttons(Func<bool> _while)
    {
        while (_while())
        {
            Set_Chain_Buttons(false);
            yield return null;
        }
    }

    /// <summary>Every ring tile carries a piece of the chain being drawn.</summary>
    private bool Ring_Drawn()
    {
        var grid = BuildToolManager.Instance.ExRoadGrid;
        if (grid == null || grid.Last_Road_index < 0) return false;
        var tm = TileManager.Instance;
        var chain = grid.ExRoadList.Take(grid.Last_Road_index + 1).Select(p => p.ParantTile).ToHashSet();
        return Road_Ring.All(p => chain.Contains(tm.Get_Tile(p.x, p.y)));
    }

    /// <summary>The controls that follow the chain's end (its price, OK and cancel), or none.</summary>
    public static GameObject? Chain_Controls =>
        BuildToolManager.Instance.ExRoadGrid?.tr_BuilUI?.GameObject.GetComponent<BuildTool_Anchor>()?.Target?.GameObject;

    /// <summary>The chain's OK and cancel take touches or not.</summary>
    private static void Set_Chain_Buttons(bool _on)
    {
        if (Chain_Controls is not { } ui) return;
        foreach (var b in ui.GetComponentsInChildren<Button>(true)) b.Interactable = _on;
    }

    public void Tuto_Road_Ok() => Show_Step(obj_Road_Ok);

    /// <summary>
    /// The copy of the chain's OK: the road is paid for and built, then the buildable tiles come back. Nothing
    /// advances when the road was not built (gold short, nothing drawn): the row stays for another try.
    /// </summary>
    public void Button_Road_Ok()
    {
        if (!Is_Main_Step(nameof(Tuto_Road_Ok))) return;
        var tool = BuildToolManager.Instance;
        if (tool.ExRoadGrid is not { } grid) return;
        grid.Button_Build_Ok();
        if (tool.IsRoadMode || !Ring_Built()) return;
        Update_Tutorial();
        Restore_Road_Step();
    }

    private static bool Ring_Built()
    {
        var tm = TileManager.Instance;
        var roads = BuildingManager.Instance.BuildingList[BUILDING_TYPE.ROAD].Select(r => r.ParantTile).ToHashSet();
        return Road_Ring.All(p => roads.Contains(tm.Get_Tile(p.x, p.y)));
    }

    /// <summary>Narrows the buildable list to the ring's free tiles; the rest is set aside in <see cref="_OriginalList"/>.</summary>
    private void Restrict_To_Ring()
    {
        if (Is_Road_Restricted) return;
        var tm = TileManager.Instance;
        var ring = Road_Ring.Select(p => tm.Get_Tile(p.x, p.y)).ToList();
        var original = tm.PossibleTileList;
        foreach (var t in ring) original.Remove(t);
        foreach (var t in original) t.IsPossibleBuild = false;
        _OriginalList = original;
        _Tuto_List = new List<Tile>();
        // A ring tile that is not free (nothing should stand there) stays out, so the restore never frees it.
        foreach (var t in ring)
            if (t.IsPossibleBuild && !t.IsRoad) _Tuto_List.Add(t);
        tm.PossibleTileList = _Tuto_List;
        Is_Road_Restricted = true;
    }

    /// <summary>
    /// Ends the road step's hold on the town: leaves the road tool (a road drawn and not built is taken off), makes
    /// the tiles set aside buildable again with the ring's tiles left without a road, and hides the drawing hint.
    /// Safe to call at any moment and more than once; the tutorial's skip calls it too.
    /// </summary>
    public void Restore_Road_Step()
    {
        obj_Road_Popup?.SetActive(false);
        Set_Chain_Buttons(true);
        if (!Is_Road_Restricted) return;
        var tool = BuildToolManager.Instance;
        if (tool.Is_Road_Tool_Open) tool.Button_Cancel_RoadTool();
        var tm = TileManager.Instance;
        foreach (var t in _OriginalList) t.IsPossibleBuild = true;
        foreach (var t in tm.PossibleTileList)
            if (!_OriginalList.Contains(t)) _OriginalList.Add(t);
        tm.PossibleTileList = _OriginalList;
        _Tuto_List = new List<Tile>();
        Is_Road_Restricted = false;
    }

    /// <summary>The main tutorial stops (its end, its skip, a damaged row): the road step's hold on the town ends.</summary>
    partial void Stop_Main_Steps()
    {
        if (Is_Tuto_Main || Is_Road_Restricted) Restore_Road_Step();
    }

    // ---- the first gold ----

    public void Tuto_Gold_Get() => Show_Step(obj_Gold_Get);
}
