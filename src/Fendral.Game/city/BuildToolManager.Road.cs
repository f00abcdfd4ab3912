namespace Fendral.Game;

/// <summary>The road tool's buttons: entering and leaving it, its two modes, and confirming a demolition.</summary>
public sealed partial class BuildToolManager
{
    /// <summary>Either mode of the road tool is open.</summary>
    public bool Is_Road_Tool_Open => IsRoadMode || IsDemolishRoadMode;

    /// <summary>Enters the road tool: the cars go, the other buildings fade, and roads can be drawn.</summary>
    public void Button_RoadTool()
    {
        DecoObjManager.Instance.Set_AllObjEnable(false);
        BM.Set_RoadBuilMode(true);
        Button_BuilRoadMode();
    }

    /// <summary>Switches to drawing roads (a selection of roads to demolish is dropped first).</summary>
    public void Button_BuilRoadMode()
    {
        Undo_Road_Tool_Work();
        if (IsDemolishRoadMode)
        {
            ExRoadGrid?.Close_Demolish();
            IsDemolishRoadMode = false;
            BM.Set_Road_Grid_Enable(false);
            obj_Road_Toggle[1]?.SetActive(false);
        }
        obj_Road_Toggle[0]?.SetActive(true);
        obj_Road_Toggle[1]?.SetActive(false);
        IsRoadMode = true;
        TM.Set_TileGrideEnable(true, true);
        UI.Update_UIState(UISTATE.BUILD_ROAD_TOOL, LangManager.Instance.Get_Text("RoadTool_Build"));
    }

    /// <summary>Switches to demolishing roads (a chain being drawn is taken off first).</summary>
    public void Button_DemolishRoadMode()
    {
        Undo_Road_Tool_Work();
        if (IsRoadMode)
        {
            ExRoadGrid?.Close_ExGrid();
            IsRoadMode = false;
        }
        obj_Road_Toggle[0]?.SetActive(false);
        obj_Road_Toggle[1]?.SetActive(true);
        IsDemolishRoadMode = true;
        BM.Set_Road_Grid_Enable(true);
        UI.Update_UIState(UISTATE.BUILD_ROAD_TOOL, LangManager.Instance.Get_Text("RoadTool_Demolish"));
    }

    /// <summary>Leaves the road tool (whatever was drawn or selected and not confirmed is undone).</summary>
    public void Button_Cancel_RoadTool()
    {
        Undo_Road_Tool_Work();
        if (IsDemolishRoadMode)
        {
            ExRoadGrid?.Close_Demolish();
            BM.Set_Road_Grid_Enable(false);
            IsDemolishRoadMode = false;
        }
        if (IsRoadMode)
        {
            ExRoadGrid?.Close_ExGrid();
            IsRoadMode = false;
        }
        DecoObjManager.Instance.Set_AllObjEnable(true);
        BM.Set_RoadBuilMode(false);
        UI.Update_UIState(UISTATE.BUILD, "");
    }

    /// <summary>
    /// Before a mode toggle or the leave button acts: a chain that is laid out is taken off its tiles and a selection
    /// is dropped, so no preview piece stays behind as a road and the next touch starts afresh.
    /// </summary>
    private void Undo_Road_Tool_Work()
    {
        if (ExRoadGrid != null)
        {
            if (IsRoadMode && ExRoadGrid.Last_Road_index >= 0) ExRoadGrid.Take_Off_Chain();
            if (IsDemolishRoadMode && ExRoadGrid.DemolishList.Count > 0) ExRoadGrid.Close_Demolish();
        }
        IsStartPosition = true;
    }

    /// <summary>A press on the chain's last piece starts a chain drag.</summary>
    public void Drag_ExRoadGrid_Start(Tile _tile)
    {
        if (ExRoadGrid == null || !ExRoadGrid.Check_ClickRoad(_tile)) return;
        IsDragExGrid = true;
        Drag_Start_Pos = _tile.xy_Pos;
    }

    /// <summary>Pays 10 gold a selected road and removes them; the road tool is left.</summary>
    public void Button_Demolish_Ok()
    {
        if (ExRoadGrid == null || !IsDemolishRoadMode || ExRoadGrid.DemolishList.Count == 0) return;
        if (!GameManager.Instance.Decrease_Gold(ExRoadGrid.Build_cost, true, false)) return;
        BM.Set_Road_Grid_Enable(false);
        ExRoadGrid.Demolish();
        IsDemolishRoadMode = false;
        BM.Set_RoadBuilMode(false);
        Choice_Building = null;
        IsStartPosition = true;
        UI.Update_UIState(UISTATE.BUILD, "");
        ExRoadGrid.Close_Demolish();
        DecoObjManager.Instance.Set_AllObjEnable(true);
        GameDataManager.Instance.StartSavingGameData();
    }

    /// <summary>Drops the selection; the tool waits for a new first road.</summary>
    public void Button_Cancel_DemolishRoadMode()
    {
        Choice_Building = null;
        IsDemolishRoadMode = false;
        IsStartPosition = true;
        UI.Update_UIState(UISTATE.BUILD_ROAD_TOOL, LangManager.Instance.Get_Text("RoadTool_Demolish"));
        ExRoadGrid?.Close_Demolish();
        Button_DemolishRoadMode();
    }
}
