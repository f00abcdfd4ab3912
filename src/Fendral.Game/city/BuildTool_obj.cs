using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// One card of the build menu: a building kind with its picture, name, figures, build time and price, locked until
/// the kind is unlocked and marked while the kind is new. Choosing it starts placement of the kind.
/// </summary>
public sealed class BuildTool_obj : Component
{
    public BuildingData? Building_Data;
    /// <summary>The player's level record of the kind; absent when the level file has none for it.</summary>
    public BuildingSaveLevelData? Building_Player_Data;
    public int order_index;
    public Text? text_Name;
    public Text? text_DecoName;
    public Image? Img_Building;
    public Text? text_Building_Info;
    public Image? img_Level_Back;
    public Image? img_Back;
    public Image? img_Main_Back;
    public Text? text_Build_Time;
    public GameObject? obj_Level;
    public Text? text_Level;
    /// <summary>The figure blocks, one per building type 0 to 2; only the card's own type shows.</summary>
    public GameObject?[] obj_Middle_Lsit = new GameObject?[3];
    public Text? text_Business_Income;
    public Text? text_Business_Income_Heart;
    public Text? text_Business_Exp;
    public Text? text_Business_Time;
    public Text? text_Leisure_Heart;
    public Text? text_Leisure_Exp;
    public Text? text_Leisure_Time;
    public Text? text_Deco_Exp;
    public Image? image_Grade_Back;
    public Image? img_Cost;
    public Text? text_Cost;
    public GameObject? obj_Right_obj;
    public Button? button_Button;
    public GameObject? obj_Block;
    public Text? text_Unlock_Level;
    public Text? text_Unlock_Incon_Level;
    public GameObject? obj_New;
    /// <summary>The kind's income interval in seconds.</summary>
    public int _time;
    /// <summary>Level-badge colours by grade 1 to 3.</summary>
    public Color[] LevelBackColor = { Color.FromBytes(0x43, 0xA7, 0xDE), Color.FromBytes(0xFD, 0xC7, 0x53), Color.FromBytes(0xCC, 0xA0, 0xF1) };
    public Color[] BackColor = { Color.FromBytes(0x8C, 0xB6, 0xF2), Color.FromBytes(0xFD, 0xC7, 0x53), Color.FromBytes(0xCC, 0xA0, 0xF1) };
    public TimeSpan _Time;
    /// <summary>The result of the last affordability check.</summary>
    public bool IsPossiblePay;
    public string _lang = "";

    /// <summary>The shrink of a kind's menu picture against its scale in other lists.</summary>
    public const float PictureScale = 0.7f;
    /// <summary>Town pictures are drawn at twice the canvas's pixel density; the menu shows them at the canvas's.</summary>
    public const float PictureDensity = 2f;
    /// <summary>The largest width and height of a picture on its grade frame.</summary>
    public const float PictureMax = 150f;

    protected override void OnEnable()
    {
        if (Building_Data != null) Update_BuilTool_obj();
    }

    private static string Text_Of(string _key) => LangManager.Instance.Get_Text(_key);

    /// <summary>Fills the card with a kind, once.</summary>
    public void Init_BuildTool_obj(BuildingData _data, int _index)
    {
        var bm = BuildingManager.Instance;
        Building_Data = _data;
        order_index = _index;
        Building_Player_Data = bm.Get_BuildingLevelData(_data.Type, _data.Index);

        if (image_Grade_Back != null) image_Grade_Back.Sprite = BuildMenuScene.Menu_Sprite("Grade_" + _data.Grade.ToString(CultureInfo.InvariantCulture));
        if (text_Building_Info != null) text_Building_Info.Value = Text_Of(TextKeys.Building_Info(_data.Type, _data.Index));
        if (img_Level_Back != null) img_Level_Back.Color = LevelBackColor[Math.Clamp(_data.Grade - 1, 0, LevelBackColor.Length - 1)];
        if (text_Build_Time != null) text_Build_Time.Value = _data.Build_Time.ToString(CultureInfo.InvariantCulture) + "s";

        var name = Text_Of(TextKeys.Building_Name(_data.Type, _data.Index));
        if (_data.Type is BUILDING_TYPE.BUSINESS or BUILDING_TYPE.LEISURE)
        {
            obj_Level?.SetActive(true);
            text_Name?.GameObject.SetActive(true);
            text_DecoName?.GameObject.SetActive(false);
            if (text_Name != null) text_Name.Value = name;
        }
        else
        {
            obj_Level?.SetActive(false);
            text_Name?.GameObject.SetActive(false);
            text_DecoName?.GameObject.SetActive(true);
            if (text_DecoName != null) text_DecoName.Value = name;
        }

        for (var i = 0; i < obj_Middle_Lsit.Length; i++) obj_Middle_Lsit[i]?.SetActive(i == (int)_data.Type);

        Update_Figures(true);

        if (img_Cost != null) img_Cost.Sprite = BuildMenuScene.Menu_Sprite(_data.Cost_Type == COST.GOLD ? "GOLD_A" : _data.Cost_Type.ToString());
        if (text_Cost != null) text_Cost.Value = UIManager.Get_CommaInt(_data.Cost_Value);

        if (Building_Player_Data is { IsNew: true }) BuildToolManager.Instance.Update_Toggle_new(_data.Type, true);

        Update_BuilTool_obj();
    }

    /// <summary>An interval as its hours, minutes and seconds ("01:02:05"); whole days are not shown.</summary>
    public static string Interval_Text(TimeSpan _span) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", _span.Hours, _span.Minutes, _span.Seconds);

    /// <summary>The figures of the kind's current level. A missing table row leaves the figures as they were.</summary>
    private void Update_Figures(bool _withBusinessHearts)
    {
        if (Building_Data == null) return;
        var bm = BuildingManager.Instance;
        var level = Building_Player_Data?.Level ?? 1;
        var index = Building_Player_Data?.Index ?? Building_Data.Index;
        switch (Building_Data.Type)
        {
            case BUILDING_TYPE.BUSINESS when bm.Get_BusinessData(index, level) is { } b:
                Set(text_Business_Income, UIManager.Get_CommaInt(b.Income_Gold));
                if (_withBusinessHearts) Set(text_Business_Income_Heart, b.Income_Heart.ToString(CultureInfo.InvariantCulture));
                Set(text_Business_Exp, UIManager.Get_CommaInt(b.Income_Exp));
                Set(text_Business_Time, Interval(b.Second));
                break;
            case BUILDING_TYPE.LEISURE when bm.Get_LeisureData(index, level) is { } l:
                Set(text_Leisure_Heart, UIManager.Get_CommaInt(l.Income_Heart));
                Set(text_Leisure_Exp, UIManager.Get_CommaInt(l.Income_Exp));
                Set(text_Leisure_Time, Interval(l.Second));
                break;
            case BUILDING_TYPE.DECORATION when bm.Get_DecoData(Building_Data.Index) is { } d:
                Set(text_Deco_Exp, UIManager.Get_CommaInt(d.Exp));
                break;
        }
    }

    private string Interval(int _second)
    {
        _time = _second;
        _Time = TimeSpan.FromSeconds(_second);
        return Interval_Text(_Time);
    }

    private static void Set(Text? _label, string _value)
    {
        if (_label != null) _label.Value = _value;
    }

    /// <summary>Refreshes the level-dependent parts: figures, lock, new badge, picture and level.</summary>
    public void Update_BuilTool_obj()
    {
        if (Building_Data == null) return;
        var bm = BuildingManager.Instance;
        Update_Figures(false);

        if (Building_Player_Data is { IsUnlock: true })
        {
            obj_Right_obj?.SetActive(true);
            obj_Block?.SetActive(false);
            if (button_Button != null) button_Button.Interactable = true;
        }
        else
        {
            var unlock = Building_Data.Unlock_Level;
            if (unlock == -1)
            {
                Set(text_Unlock_Level, Text_Of(TextKeys.Unlock_Box));
            }
            else
            {
                var lv = unlock.ToString(CultureInfo.InvariantCulture);
                Set(text_Unlock_Level, Text_Of(TextKeys.Level_Building).Replace("@", lv, StringComparison.Ordinal));
                Set(text_Unlock_Incon_Level, "LV." + lv);
            }
            obj_Right_obj?.SetActive(false);
            obj_Block?.SetActive(true);
            if (button_Button != null) button_Button.Interactable = false;
        }

        obj_New?.SetActive(Building_Player_Data is { IsNew: true });

        Set_Picture(Img_Building, bm.Get_UI_Sprite(Building_Data.Type, Building_Data.Index),
            bm.GetBuildingUIScale(Building_Data.Type, Building_Data.Index) * PictureScale);

        if (Building_Data.Type is BUILDING_TYPE.BUSINESS or BUILDING_TYPE.LEISURE)
            Set(text_Level, (Building_Player_Data?.Level ?? 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The kind's picture at its native size times a scale; nothing happens without an image or a picture.</summary>
    private static void Set_Picture(Image? _image, Sprite? _sprite, float _scale)
    {
        if (_image == null || _image.IsDestroyed || _sprite == null) return;
        _image.Sprite = _sprite;
        _image.SetNativeSize();
        var rt = _image.RectTransform;
        var size = rt.SizeDelta * _scale * PictureDensity;
        var fit = MathF.Max(size.X, size.Y) is var longest && longest > PictureMax ? PictureMax / longest : 1f;
        rt.SizeDelta = size * fit;
    }

    /// <summary>
    /// Chooses the kind: a short balance opens the go-to-shop popup and nothing else happens; otherwise the new mark
    /// is cleared for good and placement starts. The price is paid when the placement is confirmed.
    /// </summary>
    public void Button_ChoiceBuilding()
    {
        if (Building_Data == null || Building_Player_Data is not { IsUnlock: true }) return;
        var gm = GameManager.Instance;
        IsPossiblePay = Building_Data.Cost_Type == COST.CASH
            ? gm.Decrease_Cash(Building_Data.Cost_Value, true, true)
            : gm.Decrease_Gold(Building_Data.Cost_Value, true, true);
        if (!IsPossiblePay) return;

        if (Building_Player_Data.IsNew)
        {
            Building_Player_Data.IsNew = false;
            obj_New?.SetActive(false);
            BuildingManager.Instance.Start_Save_Building_Level();
        }
        BuildToolManager.Instance.BuildMode(Building_Data);
    }

    /// <summary>Opens the business-change popup for the card's kind.</summary>
    public void Button_Building_ChangePopup()
    {
        if (Building_Data != null) PopupManager.Instance.Show_ChangePopup(Building_Data);
    }

    /// <summary>The lock overlay takes the press and does nothing.</summary>
    public void Button_Lock_Building() { }

    public void Set_Sorting() { }
}

/// <summary>On a scene object of a build-menu tab: whenever it is shown, the tab's "new" badge clears.</summary>
public sealed class Build_Toggle_Enable : Component
{
    /// <summary>The building type of the tab.</summary>
    public int Index;

    protected override void OnEnable()
    {
        if (BuildToolManager.HasInstance) BuildToolManager.Instance.Update_Toggle_new((BUILDING_TYPE)Index, false);
    }
}
