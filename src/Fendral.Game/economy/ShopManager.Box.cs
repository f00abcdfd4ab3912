using Fendral.Engine;

namespace Fendral.Game;

/// <summary>One possible card of a box: a building card (a kind's index) or a gold or cash card (an amount).</summary>
public sealed class BoxData
{
    public int Index;
    public BOX_ITEM Type;
    /// <summary>The card's grade; picks the card back "CardBack_" + grade.</summary>
    public int Grade;
    /// <summary>Building card: the kind's index within its type. Gold or cash card: the amount.</summary>
    public int Value;
    /// <summary>The row's weight in the draw.</summary>
    public float Rand;
}

/// <summary>One possible card-point count of a building card.</summary>
public sealed class Building_Rand_Data
{
    /// <summary>The building index within its type.</summary>
    public int Index;
    /// <summary>The card points.</summary>
    public int Value;
    public float Rand;
}

/// <summary>The card boxes: their tables, the weighted draw of a hand and what each card pays.</summary>
public sealed partial class ShopManager
{
    public const int NormalBox_Card_Num = 3;
    public const int RareBox_Card_Num = 6;
    /// <summary>The highest player level that draws from the Lv5 tables, and from the Lv12 tables.</summary>
    public const int Tier_Lv5 = 5;
    public const int Tier_Lv12 = 12;

    public List<BoxData> Normal_Lv5_BoxDataList = new();
    public List<BoxData> Normal_Lv12_BoxDataList = new();
    public List<BoxData> Normal_All_BoxDataList = new();
    public List<BoxData> Rare_Lv5_BoxDataList = new();
    public List<BoxData> Rare_Lv12_BoxDataList = new();
    public List<BoxData> Rare_All_BoxDataList = new();
    public List<Building_Rand_Data> Business_Rand_DataList = new();
    public List<Building_Rand_Data> Leisure_Rand_DataList = new();
    public List<Building_Rand_Data> Rare_Business_Rand_DataList = new();
    public List<Building_Rand_Data> Rare_Leisure_Rand_DataList = new();

    /// <summary>The rows still drawable during one draw.</summary>
    public List<BoxData> Instant_BoxDataList = new();
    /// <summary>The count rows of one building during one count draw.</summary>
    public List<Building_Rand_Data> Instant_Building_RandList = new();
    /// <summary>The shop's box rows (set in the scene), refreshed after each draw.</summary>
    public Shop_Box_obj?[] obj_Shop_BoxList = Array.Empty<Shop_Box_obj?>();
    /// <summary>The box badge; may be absent.</summary>
    public GameObject? _obj_Box_Alarm;
    /// <summary>The hand size of the current draw.</summary>
    public int Choice_Max;
    /// <summary>The card points of the last card applied (-1 for a gold or cash card).</summary>
    public int _Rand;

    /// <summary>Loads the box tables and the card-count tables; a table that fails to load is empty.</summary>
    public void Load_Box_Tables()
    {
        static List<BoxData> Box(string name)
        {
            JsonData.loadObjArray("Table/" + name, out BoxData[] rows, typeof(BOX_ITEM));
            return rows.Where(r => r != null).ToList();
        }
        static List<Building_Rand_Data> Count(string name)
        {
            JsonData.loadObjArray("Table/" + name, out Building_Rand_Data[] rows);
            return rows.Where(r => r != null).ToList();
        }
        Normal_Lv5_BoxDataList = Box("NormalBoxData_Lv5");
        Normal_Lv12_BoxDataList = Box("NormalBoxData_Lv12");
        Normal_All_BoxDataList = Box("NormalBoxData_All");
        Rare_Lv5_BoxDataList = Box("RareBoxData_Lv5");
        Rare_Lv12_BoxDataList = Box("RareBoxData_Lv12");
        Rare_All_BoxDataList = Box("RareBoxData_All");
        Business_Rand_DataList = Count("Business_Rand_Data");
        Leisure_Rand_DataList = Count("Leisure_Rand_Data");
        Rare_Business_Rand_DataList = Count("Rare_Business_Rand_Data");
        Rare_Leisure_Rand_DataList = Count("Rare_Leisure_Rand_Data");
    }

    public void Init_ShopManager() { }

    /// <summary>The card table of a box kind for a player level: up to 5, 6 to 12, 13 onward.</summary>
    public List<BoxData> Get_BoxTable(bool _isNormal, int _playerLevel)
    {
        if (_playerLevel <= Tier_Lv5) return _isNormal ? Normal_Lv5_BoxDataList : Rare_Lv5_BoxDataList;
        if (_playerLevel <= Tier_Lv12) return _isNormal ? Normal_Lv12_BoxDataList : Rare_Lv12_BoxDataList;
        return _isNormal ? Normal_All_BoxDataList : Rare_All_BoxDataList;
    }

    /// <summary>
    /// Draws a new hand into <paramref name="_ChoiceBoxList"/>: distinct rows of the table of the player's level, each
    /// by its weight against the weights still in play, up to the hand size (the whole table when it is shorter).
    /// Then refreshes the shop's box rows and the box offer popup.
    /// </summary>
    public void Init_RandomBox(bool _isNormal, List<BoxData> _ChoiceBoxList)
    {
        _ChoiceBoxList.Clear();
        var table = Get_BoxTable(_isNormal, GameManager.Instance.Player_Level);
        Choice_Max = _isNormal ? NormalBox_Card_Num : RareBox_Card_Num;
        Instant_BoxDataList = new List<BoxData>(table);
        if (table.Count == 0) Log.Error($"Box draw: the {(_isNormal ? "normal" : "rare")} box table of level {GameManager.Instance.Player_Level} is empty");

        var sums = new List<float>();
        while (Instant_BoxDataList.Count > 0)
        {
            sums.Clear();
            var total = 0f;
            foreach (var row in Instant_BoxDataList)
            {
                total += row.Rand;
                sums.Add(total);
            }
            var r = World.Random.Range(0f, total);
            var pick = sums.BinarySearch(r);
            if (pick < 0) pick = ~pick;
            // A draw at the very top can pass the last sum by rounding; it belongs to the last row.
            pick = Math.Clamp(pick, 0, Instant_BoxDataList.Count - 1);
            _ChoiceBoxList.Add(Instant_BoxDataList[pick]);
            Instant_BoxDataList.RemoveAt(pick);
            if (_ChoiceBoxList.Count >= Choice_Max) break;
        }

        foreach (var row in obj_Shop_BoxList) row?.Update_obj();
        PopupManager.Instance.BoxOpen_Popup?.Update_Popup();
        // The box just taken may have been the last one owned.
        Update_Box_Alarm();
    }

    /// <summary>
    /// Applies one card: a building card adds its drawn card points to its kind and returns them; a gold or cash card
    /// pays its amount (without effect) and returns -1. A building card whose count draw finds nothing adds no points
    /// and returns 0.
    /// </summary>
    public int Box_Result(BoxData _data)
    {
        switch (_data.Type)
        {
            case BOX_ITEM.BUSINESS:
            case BOX_ITEM.LEISURE:
                var type = (BUILDING_TYPE)(int)_data.Type;
                _Rand = Get_Building_Rand_Value(type, _data.Value);
                if (_Rand < 0)
                {
                    Log.Error($"Box card {_data.Index}: no card points for {type} {_data.Value}; the card adds 0");
                    _Rand = 0;
                    return _Rand;
                }
                BuildingManager.Instance.ExpUp_Building(type, _data.Value, _Rand);
                return _Rand;
            case BOX_ITEM.GOLD:
                _Rand = -1;
                GameManager.Instance.Increase_Gold(_data.Value, false);
                return -1;
            case BOX_ITEM.CASH:
                _Rand = -1;
                GameManager.Instance.Increase_Cash(_data.Value, false);
                return -1;
            default:
                Log.Error($"Box card {_data.Index}: unknown card type {(int)_data.Type}; nothing is paid");
                _Rand = -1;
                return -1;
        }
    }

    /// <summary>
    /// Draws the card points of one building card from the count rows of its kind (the table of the box kind being
    /// opened); -1 and a warning when those rows have no positive total weight.
    /// </summary>
    public int Get_Building_Rand_Value(BUILDING_TYPE _type, int _index)
    {
        Instant_Building_RandList.Clear();
        var isNormal = PopupManager.Instance.BoxOpening_Popup?.IsNormal ?? true;
        var table = _type == BUILDING_TYPE.BUSINESS
            ? isNormal ? Business_Rand_DataList : Rare_Business_Rand_DataList
            : isNormal ? Leisure_Rand_DataList : Rare_Leisure_Rand_DataList;
        foreach (var row in table)
            if (row.Index == _index) Instant_Building_RandList.Add(row);

        var total = 0f;
        foreach (var row in Instant_Building_RandList) total += row.Rand;
        if (total <= 0f)
        {
            Log.Warning(string.Format("총 확률이 0입니다. Type: {0}, Index: {1}", _type, _index));
            return -1;
        }
        var r = World.Random.Range(0f, total);
        var sum = 0f;
        foreach (var row in Instant_Building_RandList)
        {
            sum += row.Rand;
            if (r < sum) return row.Value;
        }
        return Instant_Building_RandList[^1].Value;
    }

    /// <summary>The first row of the normal Lv5 table with this index (the shop tutorial's fixed hand), or none.</summary>
    public BoxData? Get_NoramlBoxData_Tuto(int _index)
    {
        foreach (var row in Normal_Lv5_BoxDataList)
            if (row.Index == _index) return row;
        return null;
    }

    /// <summary>Shows the box badge while the player owns a normal or a rare box.</summary>
    public void Update_Box_Alarm()
    {
        if (_obj_Box_Alarm == null || _obj_Box_Alarm.IsDestroyed) return;
        var gm = GameManager.Instance;
        _obj_Box_Alarm.SetActive(gm.NormalBoxNum != 0 || gm.RareBoxNum != 0);
    }

    public void Set_Box_Alarm(bool _is_On)
    {
        if (_obj_Box_Alarm == null || _obj_Box_Alarm.IsDestroyed) return;
        _obj_Box_Alarm.SetActive(_is_On);
    }
}
