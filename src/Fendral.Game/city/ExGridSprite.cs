using System.Globalization;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The placement ghost: a kind's picture over its square footprint, white when every cell is free and red when one
/// is not. Placing, it shows the price with the OK control; moving a lifted building, it shows OK, cancel and
/// demolish. One scene instance serves every placement and move.
/// </summary>
public sealed class ExGridSprite : Component
{
    public static readonly Color Valid_Color = new(1, 1, 1, 1);
    public static readonly Color Invalid_Color = new(1, 0, 0, 1);
    /// <summary>The fixed question before a lifted building is demolished.</summary>
    public const string Demolish_Message = "정말 제거하시겠습니까?";

    /// <summary>The kind's picture.</summary>
    public SpriteRenderer? sr_Render;
    /// <summary>Placed at the anchor tile's local position.</summary>
    public Transform? tr_Trans;
    /// <summary>The anchor tile: the footprint is x .. x + Size - 1 by y .. y + Size - 1.</summary>
    public Tile? Parant_Tile;
    public BuildingData? Data;
    /// <summary>The move arrows round the ghost.</summary>
    public Transform?[] tr_Arrow_List = new Transform?[4];
    /// <summary>Every cell of the footprint is inside the grid and free.</summary>
    public bool Is_Possible_Build;
    public PolygonCollider? Collider;
    /// <summary>Placing a new building (false: moving a placed one).</summary>
    public bool IsBuildMode;
    /// <summary>The move controls: OK, cancel, demolish.</summary>
    public GameObject? obj_Choice_BuildingUI;
    /// <summary>The placement price with the OK control.</summary>
    public GameObject? obj_BuildOK_UI;
    /// <summary>The price's currency icon.</summary>
    public Image? sr_Cost_Type;
    public Text? text_CostValue;
    public Text? text_CostValue_Shadow;
    /// <summary>The building being moved; null while placing.</summary>
    public Building_Base? ChoiceBuilding;
    public GameObject?[] obj_Move_Effect = Array.Empty<GameObject?>();
    /// <summary>The buffer for the collider path.</summary>
    public Vector2[] _vector = new Vector2[4];
    /// <summary>A move started by a long touch is in progress (a long touch on a building then does nothing).</summary>
    public bool Is_Long_Touch;
    public bool is_Cool;

    /// <summary>The footprint's mark on the ground, drawn with the grid's free or taken picture.</summary>
    public SpriteRenderer? sr_Ground;
    public Sprite? spr_Ground_Free;
    public Sprite? spr_Ground_Taken;
    /// <summary>The OK controls of placing and of moving; they take presses only while the ghost is valid.</summary>
    public Button? btn_Build_OK;
    public Button? btn_Move_OK;
    /// <summary>The currency icon's tints for when the UI atlas has no picture of that currency.</summary>
    public Color Gold_Tint = new(1f, 0.8f, 0.2f);
    public Color Cash_Tint = new(0.35f, 0.85f, 1f);

    private static TileManager TM => TileManager.Instance;
    private static BuildingManager BM => BuildingManager.Instance;
    private static BuildToolManager Tool => BuildToolManager.Instance;

    private int Size => Math.Max(1, Data?.Size ?? 1);

    /// <summary>The ghost is shown over an anchor tile.</summary>
    public bool Is_Laid_Out => GameObject.ActiveSelf && Parant_Tile != null && Data != null;

    /// <summary>Shows the ghost of a kind at an anchor tile, for a new building or for a move of <paramref name="_Building"/>.</summary>
    public void Init_ExGrid(Tile _parant, BuildingData _data, bool _isBuild, int _upgrade, Building_Base? _Building, bool _Long_Touch)
    {
        Is_Long_Touch = _Long_Touch;
        Data = _data;
        Parant_Tile = _parant;
        ChoiceBuilding = _Building;
        IsBuildMode = _isBuild;
        var s = Size;
        var raised = new Vector3(0, TM.xMove * (s - 1), 0);
        if (_isBuild)
        {
            obj_Choice_BuildingUI?.SetActive(false);
            Show_Price(_data);
            if (obj_BuildOK_UI != null)
            {
                obj_BuildOK_UI.Transform.LocalPosition = raised;
                obj_BuildOK_UI.SetActive(true);
            }
        }
        else
        {
            obj_BuildOK_UI?.SetActive(false);
            if (obj_Choice_BuildingUI != null)
            {
                obj_Choice_BuildingUI.Transform.LocalPosition = raised;
                obj_Choice_BuildingUI.SetActive(true);
            }
        }

        _vector[0] = new Vector2(0, 0);
        _vector[1] = new Vector2(-0.5f * s, -0.25f * s);
        _vector[2] = new Vector2(0, -0.5f * s);
        _vector[3] = new Vector2(0.5f * s, -0.25f * s);
        Collider?.SetPath(0, _vector);

        if (sr_Render != null)
        {
            sr_Render.Sprite = _data.Type == BUILDING_TYPE.BUSINESS ? BM.Get_Sprite(_data.Type, _data.Index) : BM.Get_Sprite(_data);
            sr_Render.GameObject.SetActive(true);
        }
        if (sr_Ground != null) sr_Ground.Transform.LocalScale = new Vector3(s, s, 1);

        var d = s - 0.5f;
        Place_Arrow(0, -0.5f - 0.25f * d, 0.375f * d);
        Place_Arrow(1, 0.5f + 0.25f * d, 0.375f * d);
        Place_Arrow(2, -0.5f - 0.25f * d, 0.125f * d - 0.5f);
        Place_Arrow(3, 0.5f + 0.25f * d, 0.125f * d - 0.5f);

        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        Move_Anchor(_parant);
    }

    private void Place_Arrow(int i, float x, float y)
    {
        if (i < tr_Arrow_List.Length && tr_Arrow_List[i] is { } arrow) arrow.LocalPosition = new Vector3(x, y, 0);
    }

    private void Show_Price(BuildingData _data)
    {
        var digits = _data.Cost_Value.ToString(CultureInfo.InvariantCulture);
        if (text_CostValue != null) text_CostValue.Value = digits;
        if (text_CostValue_Shadow != null) text_CostValue_Shadow.Value = digits;
        if (sr_Cost_Type == null) return;
        var icon = UIManager.Instance.Get_Sprite(_data.Cost_Type.ToString());
        sr_Cost_Type.Sprite = icon;
        sr_Cost_Type.Color = icon != null ? Color.White : _data.Cost_Type == COST.CASH ? Cash_Tint : Gold_Tint;
    }

    private void Move_Anchor(Tile _tile)
    {
        Parant_Tile = _tile;
        var t = tr_Trans ?? Transform;
        t.LocalPosition = _tile.Transform.LocalPosition;
        Check_ExGrid_Possible();
    }

    /// <summary>Makes another tile the anchor (the tool has checked it lies outside the footprint).</summary>
    public void Move_To(Tile _tile) => Move_Anchor(_tile);

    /// <summary>True when the tile is one of the footprint's cells.</summary>
    public bool Check_ExGridTouch(Tile _tile)
    {
        if (Parant_Tile == null || Data == null) return false;
        var a = Parant_Tile.xy_Pos;
        var p = _tile.xy_Pos;
        return p.x >= a.x && p.x < a.x + Size && p.y >= a.y && p.y < a.y + Size && TM.Check_Tile(p);
    }

    /// <summary>Valid only when every cell of the footprint lies inside the grid and is free; then the tint and state follow.</summary>
    public void Check_ExGrid_Possible()
    {
        Is_Possible_Build = Parant_Tile != null;
        if (Parant_Tile != null)
        {
            var a = Parant_Tile.xy_Pos;
            var s = Size;
            for (var x = a.x; x < a.x + s && Is_Possible_Build; x++)
            {
                for (var y = a.y; y < a.y + s; y++)
                {
                    if (x > TileManager.X_SIZEMAX - 1 || y > TileManager.Y_SIZEMAX - 1 || !TM.TileList[y, x].IsPossibleBuild)
                    {
                        Is_Possible_Build = false;
                        break;
                    }
                }
            }
        }
        Update_Color();
    }

    /// <summary>Moves the anchor by an offset; false (and nothing changes) when the new anchor is outside the grid.</summary>
    public bool Set_Position(Pos _Pos)
    {
        if (Parant_Tile == null) return false;
        var p = new Pos(Parant_Tile.xy_Pos.x + _Pos.x, Parant_Tile.xy_Pos.y + _Pos.y);
        if (!TM.Check_Tile(p)) return false;
        Move_Anchor(TM.Get_Tile(p));
        return true;
    }

    /// <summary>White and a state that offers OK when valid; red, no OK, when not.</summary>
    public void Update_Color()
    {
        var valid = Is_Possible_Build;
        if (sr_Render != null) sr_Render.Color = valid ? Valid_Color : Invalid_Color;
        if (sr_Ground != null) sr_Ground.Sprite = valid ? spr_Ground_Free : spr_Ground_Taken;
        if (btn_Build_OK != null) btn_Build_OK.Interactable = valid;
        if (btn_Move_OK != null) btn_Move_OK.Interactable = valid;
        var state = IsBuildMode
            ? valid ? UISTATE.BUILD_SELECT : UISTATE.BUILD_START
            : valid ? UISTATE.MOVING_SELECT : UISTATE.MOVING_IMPOSSIBLE;
        UIManager.Instance.Update_UIState(state, "");
    }

    /// <summary>Hides the price label, the ghost and its picture.</summary>
    public void Close_ExGrid()
    {
        obj_BuildOK_UI?.SetActive(false);
        GameObject.SetActive(false);
        sr_Render?.GameObject.SetActive(false);
    }

    // ---- move controls ----

    /// <summary>The lifted building is being moved and the ghost is where it would go.</summary>
    private bool Is_Moving => !IsBuildMode && ChoiceBuilding != null && Is_Laid_Out;

    /// <summary>Puts the lifted building down at the ghost's place (only while that place is valid).</summary>
    public void Button_Ok()
    {
        if (!Is_Moving || !Is_Possible_Build) return;
        var building = ChoiceBuilding!;
        TM.Set_TileGrideEnable(false, false);
        building.Set_ParantTile(Parant_Tile!, false);
        building.Update_Road_Round();
        building.obj_Render?.SetActive(true);
        var tool = Tool;
        tool.IsStartPosition = true;
        GameDataManager.Instance.StartSavingGameData();
        End_Move(tool);
    }

    /// <summary>Puts the lifted building back where it stood.</summary>
    public void Button_Cancel()
    {
        if (!Is_Moving) return;
        var building = ChoiceBuilding!;
        TM.Set_TileGrideEnable(false, false);
        if (building.ParantTile != null) building.Set_ParantTile(building.ParantTile, false);
        building.obj_Render?.SetActive(true);
        var tool = Tool;
        tool.IsStartPosition = true;
        End_Move(tool);
    }

    /// <summary>Asks before the lifted building is demolished; cancelling the question leaves the move as it was.</summary>
    public void Button_Demolish()
    {
        if (!Is_Moving) return;
        PopupManager.Instance.ShowChoicePopup(Demolish_Message, Demolish, null);
    }

    /// <summary>The question's OK: the lifted building is removed, free of charge.</summary>
    public void Demolish()
    {
        if (!Is_Moving) return;
        var building = ChoiceBuilding!;
        building.Demolish();
        if (building.ParantTile != null) BM.Start_Save_BuildingPos(building.ParantTile.Street_Index);
        TM.Set_TileGrideEnable(false, false);
        building.obj_Render?.SetActive(true);
        var tool = Tool;
        tool.IsStartPosition = true;
        End_Move(tool);
    }

    private void End_Move(BuildToolManager tool)
    {
        Close_ExGrid();
        tool.IsMovingMode = false;
        // A lift released without a drag leaves this set; the next grid's first tile must not start a stale drag.
        tool.IsMovingFirst = false;
        obj_Choice_BuildingUI?.SetActive(false);
        UIManager.Instance.Update_UIState(UISTATE.BUILD, "");
        Is_Long_Touch = false;
    }
}
