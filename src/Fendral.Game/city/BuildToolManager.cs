using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The build tool's controller: placing a new building through the ghost, moving a lifted building, and the two
/// modes of the road tool. It holds the flags the tile handlers, the camera and the buildings read.
/// </summary>
public sealed partial class BuildToolManager : Singleton<BuildToolManager>
{
    /// <summary>The layer of the tiles' grid colliders.</summary>
    public const int TileGridLayer = PhysicsWorld.TileGridLayer;

    public Tile? Choice_Tile;
    /// <summary>The kind chosen for placement; null when none.</summary>
    public BuildingData? Choice_Building;
    /// <summary>The placement ghost (scene reference).</summary>
    public ExGridSprite? ExGrid;
    public ExRoadGrid? ExRoadGrid;
    /// <summary>The build overlay, shown and hidden with the tile grid and with the roads' grid marks.</summary>
    public GameObject? obj_BuildLayer;
    /// <summary>The road tool's mode markers: 0 building roads, 1 demolishing roads.</summary>
    public GameObject?[] obj_Road_Toggle = new GameObject?[2];
    /// <summary>A move of a placed building is in progress.</summary>
    public bool IsMovingMode;
    /// <summary>A move was just started by a long touch: the next tile the finger enters starts the drag.</summary>
    public bool IsMovingFirst;
    public bool IsRoadMode;
    public bool IsDemolishRoadMode;
    /// <summary>No ghost and no road chain is laid out yet: the next touch on a tile (or a road) starts one.</summary>
    public bool IsStartPosition = true;
    /// <summary>A drag of the ghost or of a road chain is under way (the camera clears it on release).</summary>
    public bool IsDragExGrid;
    public Pos Drag_Start_Pos;
    public Pos Drag_Move_Pos;
    /// <summary>The last drag offset.</summary>
    public Pos _InsPos;
    public int AD_Count;
    public const int Show_Count = 8;
    /// <summary>What the last centre-of-screen point query hit.</summary>
    public GameObject? target;
    public int ChangeIndex;
    public int CardListIndex;
    /// <summary>Whether the last placement was paid.</summary>
    public bool IsPossible;

    private static TileManager TM => TileManager.Instance;
    private static BuildingManager BM => BuildingManager.Instance;
    private static UIManager UI => UIManager.Instance;

    /// <summary>Creates the build menu's cards (once, at start-up, after the buildings are placed).</summary>
    [Placeholder] public void Init_BuildToolmanager() { }

    // ---- placement ----

    /// <summary>Enters placement of a kind: the grid comes up and the ghost appears under the screen centre.</summary>
    public void BuildMode(BuildingData _data)
    {
        Choice_Building = _data;
        TM.Set_TileGrideEnable(true, false);
        UI.Update_UIState(UISTATE.BUILD_START, "");
        CastRay();
        if (target != null && target.Layer == TileGridLayer && target.GetComponent<Tile_Grid>()?.m_Tile is { } tile)
        {
            ExGrid?.Init_ExGrid(tile, Choice_Building, true, 0, null, false);
            IsStartPosition = false;
        }
    }

    /// <summary>A point query at the camera's position, the centre of the screen.</summary>
    public void CastRay()
    {
        var cam = CameraScoll.Instance.MainCamera ?? Camera.Main;
        if (cam == null)
        {
            target = null;
            return;
        }
        var p = cam.Transform.Position;
        target = World.Physics.OverlapPoint(new Vector2(p.X, p.Y))?.GameObject;
    }

    public void Drag_ExGrid_Start(Tile _tile)
    {
        if (ExGrid == null || !ExGrid.Check_ExGridTouch(_tile)) return;
        IsDragExGrid = true;
        Drag_Start_Pos = _tile.xy_Pos;
    }

    /// <summary>Moves the ghost by the finger's offset from the last accepted tile.</summary>
    public void Drag_ExGrid_Move(Pos _pos)
    {
        _InsPos = new Pos(_pos.x - Drag_Start_Pos.x, _pos.y - Drag_Start_Pos.y);
        if (ExGrid != null && ExGrid.Set_Position(_InsPos)) Drag_Start_Pos = _pos;
    }

    /// <summary>A tap outside the footprint moves the ghost's anchor to the tapped tile.</summary>
    public void Change_ExGrid(Tile _tile)
    {
        if (ExGrid == null || !ExGrid.Is_Laid_Out) return;
        if (ExGrid.Check_ExGridTouch(_tile) || !TM.Check_Tile(_tile.xy_Pos)) return;
        ExGrid.Move_To(_tile);
    }

    /// <summary>
    /// Confirms the placement: pays the price, builds, counts and saves. It acts only while a ghost of the chosen
    /// kind is laid out and valid, so nothing is ever built on an occupied cell or beyond the grid.
    /// </summary>
    public void Button_BuildOK()
    {
        if (Choice_Building == null || ExGrid is not { Is_Laid_Out: true, IsBuildMode: true, Is_Possible_Build: true }) return;
        var data = Choice_Building;
        var gm = GameManager.Instance;
        IsPossible = data.Cost_Type == COST.CASH
            ? gm.Decrease_Cash(data.Cost_Value, true, false)
            : gm.Decrease_Gold(data.Cost_Value, true, false);
        if (!IsPossible) return;

        var tile = ExGrid.Parant_Tile!;
        TM.Set_TileGrideEnable(false, false);
        BM.AddBuilding(tile, data);
        gm.Ranking_Build += 1;
        GPGSManager.Instance.SetScoreToLeaderBoard(gm.Ranking_Build, GPGSIds.leaderboard_build);
        if (!TutorialManager.Instance.Is_Tuto_Main && gm.Ranking_Build == 1)
            FirebaseHelperSingleton<GameFirebaseHelper>.instance.logEvent("First_Build_No_Tuto");
        IsStartPosition = true;
        Choice_Building = null;
        ExGrid.Close_ExGrid();
        UI.Update_UIState(UISTATE.BUILD, "");
        GameDataManager.Instance.StartSavingGameData();
        BM.Start_Save_BuildingPos(tile.Street_Index);
    }

    /// <summary>Abandons the placement and goes back to the open build menu; nothing is paid or saved.</summary>
    public void Button_Cancel_Build_Page()
    {
        // The placement's cancel is not the move's: a lifted building is put down by the ghost's own cancel.
        if (IsMovingMode) return;
        Choice_Building = null;
        IsStartPosition = true;
        TM.Set_TileGrideEnable(false, false);
        ExGrid?.Close_ExGrid();
        UI.Update_UIState(UISTATE.BUILD_TOOL, "");
    }
}
