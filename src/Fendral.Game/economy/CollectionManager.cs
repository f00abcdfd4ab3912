using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The collection screen (the panel of screen state COLLECT): every business, leisure and decoration kind's card,
/// in rows of up to three per type, under three tabs (0 business, 1 decoration, 2 leisure). The rows are built the
/// first time the screen shows; the cards refresh each time they show.
/// </summary>
public sealed class CollectionManager : Component
{
    /// <summary>The row template (a <see cref="Three_Card_obj"/>).</summary>
    public string obj_Three_Card = CollectionScene.RowPrefab;
    /// <summary>The row container of each type, indexed by <see cref="BUILDING_TYPE"/> 0 business, 1 leisure, 2 decoration.</summary>
    public Transform?[] tr_BuildingTypeList = new Transform?[3];
    /// <summary>The "selected" marker of each tab (0 business, 1 decoration, 2 leisure); a tab's list lies under its marker.</summary>
    public GameObject?[] obj_Toggle_On_List = new GameObject?[3];

    private bool _built;

    /// <summary>The rows built so far, in build order.</summary>
    public readonly List<Three_Card_obj> Rows = new();

    protected override void OnEnable()
    {
        if (!_built)
        {
            _built = true;
            Init_CollectionManager();
        }
        Button_Toggle(0);
    }

    /// <summary>
    /// Builds the rows over the building table in table order: a row per run of up to three kinds of one type, a new
    /// type always starting a new row; the table's first road row ends the cards.
    /// </summary>
    public void Init_CollectionManager()
    {
        var table = BuildingManager.Instance.BuildingDataList;
        var a = 0;
        while (a < table.Length && table[a].Type != BUILDING_TYPE.ROAD)
        {
            var row = table[a];
            var type = (int)row.Type;
            var count = 0;
            for (var k = a; k < a + 3 && k < table.Length; k++)
            {
                if (table[k].Type != row.Type) break;
                count++;
            }
            var parent = type >= 0 && type < tr_BuildingTypeList.Length ? tr_BuildingTypeList[type] : null;
            if (parent == null)
            {
                Log.Warning($"The collection has no list for type {row.Type}; its cards are left out");
            }
            else
            {
                var three = World.Templates.Instantiate<Three_Card_obj>(obj_Three_Card, parent.GameObject);
                three.Init_Three_Card_obj(row.Type, row.Index, count);
                Rows.Add(three);
            }
            a += count;
        }
    }

    /// <summary>Hides every tab marker, then shows marker <paramref name="_index"/>.</summary>
    public void Button_Toggle(int _index)
    {
        for (var i = 0; i < tr_BuildingTypeList.Length && i < obj_Toggle_On_List.Length; i++)
            obj_Toggle_On_List[i]?.SetActive(false);
        if (_index >= 0 && _index < obj_Toggle_On_List.Length) obj_Toggle_On_List[_index]?.SetActive(true);
    }

    /// <summary>Opens the picture help about card level-ups.</summary>
    public void Button_Help() => PopupManager.Instance.Show_Tuto_UpgradePopup();
}

/// <summary>One row of the collection: up to three cards of one type.</summary>
public sealed class Three_Card_obj : Component
{
    /// <summary>The card template (a <see cref="Collect_Card_obj"/>).</summary>
    public string obj_Card = CollectionScene.CardPrefab;
    /// <summary>The row's card container.</summary>
    public Transform? tr_Parant;

    public readonly List<Collect_Card_obj> Cards = new();

    /// <summary>Creates <paramref name="Creat_Num"/> cards, for kinds <paramref name="_index"/> + i of the type.</summary>
    public void Init_Three_Card_obj(BUILDING_TYPE _type, int _index, int Creat_Num)
    {
        var parent = tr_Parant?.GameObject ?? GameObject;
        for (var i = 0; i < Creat_Num; i++)
        {
            var card = World.Templates.Instantiate<Collect_Card_obj>(obj_Card, parent);
            card.Init_Collect_Card_obj(_type, _index + i);
            Cards.Add(card);
        }
    }
}

/// <summary>
/// One card of a building kind: its grade back, picture, type icon, name, lock, level and card-point bar, the Max
/// mark at the top level (and for decorations), and a glow while a level-up can be bought.
/// </summary>
public sealed class Collect_Card_obj : Component
{
    public BuildingData? Data;
    public BuildingSaveLevelData? LevelData;
    public Image? img_Back;
    public Image? img_Building;
    public Image? img_Icon;
    public Text? text_Name;
    public GameObject? obj_Exp;
    public GameObject? obj_Max;
    public Image? img_Exo_Bar;
    public Text? text_Level;
    public Text? text_Exp;
    public Text? text_Rock_Level;
    public GameObject? obj_Rock;
    public GameObject? obj_Levelup_Effect;
    public bool Is_Init;

    protected override void OnEnable()
    {
        if (Is_Init) Update_Obj();
    }

    /// <summary>Binds the card to a kind and refreshes it.</summary>
    public void Init_Collect_Card_obj(BUILDING_TYPE _type, int _index)
    {
        var bm = BuildingManager.Instance;
        Data = bm.Get_BuildingData(_type, _index);
        LevelData = bm.Get_BuildingLevelData(_type, _index);
        Is_Init = true;
        Update_Obj();
    }

    /// <summary>Refreshes the card from the kind's level record.</summary>
    public void Update_Obj()
    {
        if (Data == null) return;
        var bm = BuildingManager.Instance;
        var ui = UIManager.Instance;
        // The record may have been replaced since the card was bound (a cloud load): look it up again.
        LevelData = bm.Get_BuildingLevelData(Data.Type, Data.Index) ?? LevelData;
        var inv = CultureInfo.InvariantCulture;

        if (img_Back != null) img_Back.Sprite = ui.Get_Sprite("CardBack_" + Data.Grade.ToString(inv));
        // The picture keeps the card's frame (the image preserves its aspect); a business shows its level's variant.
        UIExtension.SetBuildingIconImage(img_Building, bm.Get_UI_Sprite(Data.Type, Data.Index), false, 1);
        if (img_Icon != null) img_Icon.Sprite = ui.Get_Sprite("Type_" + Data.Type);
        if (text_Name != null) text_Name.Value = LangManager.Instance.Get_Text(TextKeys.Building_Name(Data.Type, Data.Index));

        var unlocked = LevelData is { IsUnlock: true };
        obj_Rock?.SetActive(!unlocked);
        if (!unlocked && text_Rock_Level != null)
            text_Rock_Level.Value = Data.Unlock_Level == -1 ? LangManager.Instance.Get_Text(TextKeys.Unlock_Box) : "LV." + Data.Unlock_Level.ToString(inv);

        var level = LevelData?.Level ?? 1;
        if (Data.Type is BUILDING_TYPE.BUSINESS or BUILDING_TYPE.LEISURE && level < BuildingManager.MAXLEVEL)
        {
            obj_Exp?.SetActive(true);
            obj_Max?.SetActive(false);
            var fill = bm.Get_Building_Exp_float(Data.Type, Data.Index);
            if (img_Exo_Bar != null) img_Exo_Bar.FillAmount = fill;
            if (text_Level != null) text_Level.Value = level.ToString(inv);
            if (text_Exp != null) text_Exp.Value = bm.Get_Building_Exp_String(Data.Type, Data.Index);
            obj_Levelup_Effect?.SetActive(fill >= 1f && unlocked);
        }
        else
        {
            obj_Exp?.SetActive(false);
            obj_Max?.SetActive(true);
            obj_Levelup_Effect?.SetActive(false);
        }
    }

    /// <summary>An unlocked kind opens its info popup; a locked one does nothing.</summary>
    public void Button_ShowInfo()
    {
        if (Data == null || LevelData is not { IsUnlock: true }) return;
        PopupManager.Instance.ShowBuildingInfoPopup(Data);
    }

    /// <summary>The lock: a notice that the kind is still locked.</summary>
    public void Button_Lock_obj() =>
        PopupManager.Instance.ShowNoticePopup(LangManager.Instance.Get_Text(TextKeys.Unlock_Level), null);
}
