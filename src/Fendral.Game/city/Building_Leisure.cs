using Fendral.Engine;

namespace Fendral.Game;

/// <summary>A leisure building: produces hearts for the fever gauge once built.</summary>
public partial class Building_Leisure : Building_Base
{
    public LeisureData? Leisure_Data;
    public TimeSpan FeverTimer;
    public GameObject? obj_Fever;
    public GameObject? obj_Fever_Img;
    public GameObject? obj_Gold_Decrease;
    public GameObject? obj_Creat_Loading_Main;
    public GameObject? obj_Creat_Loading_Only_Img;

    private LeisureData? Row_At_Kind_Level()
    {
        var level = BM.Get_BuildingLevelData(BUILDING_TYPE.LEISURE, Data.Index)?.Level ?? 1;
        return BM.Get_LeisureData(Data.Index, level);
    }

    public override void Init_Building(Tile _parantTile, BuildingData _data, int _level)
    {
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Start);
        base.Init_Building(_parantTile, _data, _level);
        Leisure_Data = Row_At_Kind_Level();
        Delete_SaveData();
        Update_SaveData();
        GameObject.SetActive(true);
    }

    public override void Init_LoadBuilding(BuildingSaveData _saveData)
    {
        base.Init_LoadBuilding(_saveData);
        Leisure_Data = Row_At_Kind_Level();
        GameObject.SetActive(true);
    }

    public override void Update_BuildingData()
    {
        Leisure_Data = Row_At_Kind_Level();
        Update_Sprite();
    }

    public override void Update_Sprite()
    {
        if (sr_Render != null) sr_Render.Sprite = BM.Get_Sprite(Data);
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
