using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The face of one card in the box opening popup: it applies its card and shows what the card gave.</summary>
public sealed class OpenBox_obj : Component
{
    public BoxData? Data;
    public Image? img_Back;
    public Image? img_Building;
    public Image? img_Icon;
    public Text? text_Name;
    public GameObject? obj_Building;
    public Image? img_Exo_Bar;
    public Text? text_Level;
    public Text? text_Exp;
    public GameObject? obj_Exp;
    public GameObject? obj_Max;
    public GameObject? obj_New;
    public Text? text_Building_Num;
    public GameObject? obj_GoldCash;
    public Text? text_Value;
    public int _building_Num;

    /// <summary>The flying items of a gold or cash card's fly effect.</summary>
    public const int Effect_Count = 10;
    /// <summary>The building picture's share of its native size on a card, before the kind's own scale.</summary>
    public const float Building_Scale = 0.8f;

    /// <summary>Applies the card (gold and cash are paid, card points added) and shows its face.</summary>
    public void Init_OpenBox_obj(BoxData _data)
    {
        Data = _data;
        _building_Num = ShopManager.Instance.Box_Result(_data);
        var ui = UIManager.Instance;
        var lang = LangManager.Instance;
        if (img_Back != null) img_Back.Sprite = ui.Get_Sprite("CardBack_" + _data.Grade.ToString(CultureInfo.InvariantCulture));

        if (_data.Type is BOX_ITEM.GOLD or BOX_ITEM.CASH)
        {
            var name = _data.Type.ToString();
            if (text_Name != null) text_Name.Value = lang.Get_Text(name);
            if (img_Building != null)
            {
                img_Building.Sprite = ui.Get_Sprite(name + "_Card");
                img_Building.Transform.LocalScale = System.Numerics.Vector3.One;
            }
            obj_Building?.SetActive(false);
            obj_GoldCash?.SetActive(true);
            if (text_Value != null) text_Value.Value = UIManager.Get_CommaInt(_data.Value);
            obj_New?.SetActive(false);
            return;
        }

        var type = (BUILDING_TYPE)(int)_data.Type;
        var bm = BuildingManager.Instance;
        if (text_Name != null) text_Name.Value = lang.Get_Text(TextKeys.Building_Name(type, _data.Value));
        UIExtension.SetBuildingIconImage(img_Building, bm.Get_UI_Sprite(type, _data.Value), true,
            Building_Scale * bm.GetBuildingUIScale(type, _data.Value));
        if (img_Icon != null) img_Icon.Sprite = ui.Get_Sprite("Type_" + type);
        obj_Building?.SetActive(true);
        obj_GoldCash?.SetActive(false);

        if (img_Exo_Bar != null) img_Exo_Bar.FillAmount = Math.Clamp(Finite(bm.Get_Building_Exp_float(type, _data.Value)), 0f, 1f);
        var record = bm.Get_BuildingLevelData(type, _data.Value);
        if (text_Level != null) text_Level.Value = (record?.Level ?? 1).ToString(CultureInfo.InvariantCulture);
        if (text_Exp != null) text_Exp.Value = bm.Get_Building_Exp_String(type, _data.Value);

        // A kind that only boxes unlock is unlocked by its first card; the level file is written by the popup.
        var data = bm.Get_BuildingData(type, _data.Value);
        if (record != null && !record.IsUnlock && data is { Is_Unlock_Box: true })
        {
            record.IsUnlock = true;
            record.IsNew = true;
            obj_New?.SetActive(true);
        }
        else obj_New?.SetActive(false);

        var top = (record?.Level ?? 1) >= BuildingManager.MAXLEVEL;
        obj_Max?.SetActive(top);
        obj_Exp?.SetActive(!top);
        if (text_Building_Num != null) text_Building_Num.Value = "X" + _building_Num.ToString(CultureInfo.InvariantCulture);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>A gold or cash card's fly effect from the card, labelled with its amount (already paid); none for a building card.</summary>
    public void Delay_Effect()
    {
        if (Data == null || Data.Type is not (BOX_ITEM.GOLD or BOX_ITEM.CASH)) return;
        var type = (EFFECT_TYPE)((int)Data.Type - 2);
        EffectManager.Instance.Start_Effect(type, World_Position(), Data.Value, Effect_Count, true);
    }

    /// <summary>The card's centre on screen as a town position, where the fly effect starts.</summary>
    private System.Numerics.Vector2 World_Position()
    {
        var rt = GameObject.GetRectTransform();
        var camera = Camera.Main;
        if (rt == null || camera == null) return Transform.Position.ToVector2();
        return camera.ScreenToWorld(rt.ScreenCenter);
    }
}
