using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The city hall: created only from saved records; its mayor stands in front of it.</summary>
public sealed class Building_CityHall : Building_Base
{
    public SpriteRenderer? sr_Mayor;
    /// <summary>A marker above the city hall.</summary>
    public GameObject? obj_MainQuest;

    public override void Init_Building(Tile _parantTile, BuildingData _data, int _level)
    {
        base.Init_Building(_parantTile, _data, _level);
        GameObject.SetActive(true);
    }

    public override void Init_LoadBuilding(BuildingSaveData _saveData)
    {
        base.Init_LoadBuilding(_saveData);
        GameObject.SetActive(true);
    }

    /// <summary>The picture is part of the template; the mayor draws one order in front of the tile.</summary>
    public override void Update_Sprite()
    {
        base.Update_Sprite();
        if (sr_Mayor != null && ParantTile != null) sr_Mayor.SortingOrder = ParantTile.Depth_Order + 1;
    }

    public void Set_QuestStat(bool _value) => obj_MainQuest?.SetActive(_value);

    public void Button_QuestPopupOpen() => PopupManager.Instance.ShowMainQuestPopup(true);
}
