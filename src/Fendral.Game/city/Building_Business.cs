using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// A business: earns gold at fixed intervals once built. Its picture follows the kind's card level (picture variant
/// of the level's business row); the picture is refreshed only once that row is known.
/// </summary>
public partial class Building_Business : Building_Base
{
    public BusinessData? Business_Data;
    public TimeSpan GoldTimer;
    public GameObject? obj_Gold;
    public GameObject? obj_Gold_Img;
    public GameObject? obj_Gold_Decrease;
    public GameObject? obj_Creat_Loading_Main;
    public GameObject? obj_Creat_Loading_Only_Img;

    private BusinessData? Row_At_Kind_Level()
    {
        var level = BM.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, Data.Index)?.Level ?? 1;
        return BM.Get_BusinessData(Data.Index, level);
    }

    public override void Init_Building(Tile _parantTile, BuildingData _data, int _level)
    {
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Start);
        base.Init_Building(_parantTile, _data, _level);
        Update_Build_Ready();
        Business_Data = Row_At_Kind_Level();
        Update_Sprite();
        Delete_SaveData();
        Update_SaveData();
        GameObject.SetActive(true);
    }

    public override void Init_LoadBuilding(BuildingSaveData _saveData)
    {
        base.Init_LoadBuilding(_saveData);
        Update_Build_Ready();
        Business_Data = Row_At_Kind_Level();
        Update_Sprite();
        GameObject.SetActive(true);
    }

    /// <summary>Re-reads the row at the kind's new level, then the picture.</summary>
    public override void Update_BuildingData()
    {
        Business_Data = Row_At_Kind_Level();
        Update_Sprite();
    }

    /// <summary>The picture of the level's variant (once the row is known), then depth and touch area.</summary>
    public override void Update_Sprite()
    {
        if (sr_Render != null && Business_Data != null) sr_Render.Sprite = BM.Get_Sprite(Data, Business_Data.Sprite_Index);
        base.Update_Sprite();
    }

    /// <summary>A tap (a press shorter than a second that did not scroll the camera) opens the info popup.</summary>
    public void Event_OnMouseClick()
    {
        if (TouchCount >= LONG_TOUCH_SECONDS) return;
        IsTouchStay = false;
        if (!CameraScoll.Instance.IsScroll) PopupManager.Instance.ShowBuildingInfoPopup(this);
    }

    protected override void On_Tap() => Event_OnMouseClick();

    // ---- the income cycle ----

    [Placeholder] public override void Set_CreatObj_Enable(bool _value) { }
}
