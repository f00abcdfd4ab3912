/*
 * Places a new decoration or restores one from its save record: both paths run the base set-up,
 * look up the decoration's row and show the object, but only placing plays sounds and effects.
 */
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>A decoration: finished at once, grants experience when placed, opens its info popup when tapped.</summary>
public sealed class Building_Deco : Building_Base
{
    public DecoData? Deco_Data;

    public override void Init_Building(Tile _parantTile, BuildingData _data, int _level)
    {
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Build_Deco);
        base.Init_Building(_parantTile, _data, _level);
        Deco_Data = BM.Get_DecoData(Data.Index);
        // Without a row the experience is 0, and the fly effect below gets that same 0.
        var exp = Deco_Data?.Exp ?? 0;
        GameManager.Instance.Increase_Exp(exp, false);
        GameDataManager.Instance.StartSavingGameData();
        GameObject.SetActive(true);
        EffectManager.Instance.Start_Effect(EFFECT_TYPE.EXP, Transform.Position.ToVector2(), exp, 10, true);
        Ani?.Play("Create");
    }

    public override void Init_LoadBuilding(BuildingSaveData _saveData)
    {
        // Grants no experience here, so loading a town cannot earn it again.
        base.Init_LoadBuilding(_saveData);
        Deco_Data = BM.Get_DecoData(Data.Index);
        GameObject.SetActive(true);
    }

    public override void Update_Sprite()
    {
        // Needs only Data, so it works while Deco_Data is still null.
        if (sr_Render != null) sr_Render.Sprite = BM.Get_Sprite(Data);
        base.Update_Sprite();
    }

    /// <summary>A decoration never has a construction overlay.</summary>
    public override void Update_Build_Ready() => obj_All?.SetActive(true);

    protected override void On_Tap() => Event_OnMouseClick();
}
