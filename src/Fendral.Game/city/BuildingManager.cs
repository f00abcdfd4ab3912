using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The building registry: the four building tables, the player's level record of every kind (kept in the
/// building-level file), kind level-ups and unlocks, and the kinds' pictures through a name cache. The position store
/// and the placed buildings are in the other part of this class.
/// </summary>
public sealed partial class BuildingManager : Singleton<BuildingManager>
{
    public const int MAXLEVEL = 15;

    public SpriteAtlas? atlas_Building;
    public BuildingData[] BuildingDataList = Array.Empty<BuildingData>();
    public BusinessData[] BusinessDataList = Array.Empty<BusinessData>();
    public LeisureData[] LeisureDataList = Array.Empty<LeisureData>();
    public DecoData[] DecoDataList = Array.Empty<DecoData>();
    public List<BuildingSaveLevelData> BuildingLevelList = new();
    public List<BuildingData> _Unlock_Building_List = new();
    public Dictionary<string, Sprite?> Sprite_Dictionary = new(StringComparer.Ordinal);
    public BuildingSaveLevelData? _LevelData;
    public BusinessData? _BusineesData;
    public LeisureData? _LeisureData;
    public string _sprite_Name = "";

    protected override void Awake()
    {
        CityTemplates.Register(World);
        JsonData.loadObjArray("Table/BuildingData", out BuildingDataList, BuildingData.GetClassEnumes(), BuildingData.GetClassSecondEnumes());
        JsonData.loadObjArray("Table/BusinessData", out BusinessDataList);
        JsonData.loadObjArray("Table/LeisureData", out LeisureDataList);
        JsonData.loadObjArray("Table/DecoData", out DecoDataList);
        BuildingLevelList = Read_Level_File();
        for (var t = 0; t < (int)BUILDING_TYPE.END; t++) BuildingList[(BUILDING_TYPE)t] = new List<Building_Base>();
        var gm = GameManager.Instance;
        if (!gm.Is_Tuto_Intro && !gm.Is_Tuto_Start)
        {
            Sync_Level_List();
            Start_Save_Building_Level();
        }
    }

    // ---- level file ----

    /// <summary>
    /// The records of the building-level file. A damaged file is kept aside and logged, and its previous good copy is
    /// loaded in its place; with none the kinds start afresh.
    /// </summary>
    private List<BuildingSaveLevelData> Read_Level_File()
    {
        var read = World.Data.ReadChecked(GameDataManager.LevelFile, JsonData.IsJsonList<BuildingSaveLevelData>);
        if (read.Text == null || !JsonData.TryParseList<BuildingSaveLevelData>(read.Text, out var list))
        {
            if (read.Status == DataReadStatus.Damaged) Log.Error($"The building-level file {GameDataManager.LevelFile} cannot be read; it was kept aside and the kinds start afresh");
            return new List<BuildingSaveLevelData>();
        }
        list.RemoveAll(r => r == null);
        return list;
    }

    /// <summary>
    /// Brings the level list in line with the building table: row i's record (same type and index) is put at
    /// position i, and a new record is inserted there for a row that has none. Records of kinds the table no longer
    /// has stay behind the table's rows.
    /// </summary>
    public void Sync_Level_List()
    {
        for (var i = 0; i < BuildingDataList.Length; i++)
        {
            var row = BuildingDataList[i];
            if (i < BuildingLevelList.Count && BuildingLevelList[i].Is_Kind(row)) continue;
            var found = -1;
            for (var j = i + 1; j < BuildingLevelList.Count; j++)
                if (BuildingLevelList[j].Is_Kind(row)) { found = j; break; }
            BuildingSaveLevelData record;
            if (found >= 0)
            {
                record = BuildingLevelList[found];
                BuildingLevelList.RemoveAt(found);
            }
            else record = new BuildingSaveLevelData(row);
            BuildingLevelList.Insert(Math.Min(i, BuildingLevelList.Count), record);
        }
    }

    /// <summary>Appends a new record for every row of the table that has no record yet, in table order.</summary>
    public void Append_Missing_Level_Data()
    {
        foreach (var row in BuildingDataList)
            if (Get_BuildingLevelData(row.Type, row.Index) == null) BuildingLevelList.Add(new BuildingSaveLevelData(row));
    }

    /// <summary>Writes the level list to the building-level file, replacing it.</summary>
    public void Start_Save_Building_Level() => JsonData.SaveObjList(GameDataManager.LevelFile, BuildingLevelList);

    /// <summary>Writes the level file, then returns the list as one JSON array text.</summary>
    public string Get_JsonString_Building_Level()
    {
        Start_Save_Building_Level();
        return JsonData.Get_JsonString(BuildingLevelList);
    }

    /// <summary>
    /// Replaces the whole list by the records of a level text and writes it. A text that
    /// <see cref="Check_Cloud_BuildingLevel"/> rejects changes nothing and answers false.
    /// </summary>
    public bool Start_Cloud_Load_BuildingLevel(string _Cloud)
    {
        var problem = Check_Cloud_BuildingLevel(_Cloud, out var list);
        if (problem != null)
        {
            Log.Warning($"The building level text was not applied: {problem}");
            return false;
        }
        BuildingLevelList = list;
        Start_Save_Building_Level();
        return true;
    }

    /// <summary>
    /// Why a level text cannot replace the level list, or null when it can: a non-empty JSON array of records, each
    /// of a kind the building table has (type and index), at a level from 1 to <see cref="MAXLEVEL"/> with no
    /// negative points, and no kind twice.
    /// </summary>
    public string? Check_Cloud_BuildingLevel(string? _Cloud, out List<BuildingSaveLevelData> _list)
    {
        if (!JsonData.TryParseList(_Cloud, out _list)) return "it is not a list of level records";
        if (_list.Count == 0) return "the list is empty";
        var seen = new HashSet<(int, int)>();
        foreach (var r in _list)
        {
            if (r == null) return "an empty entry";
            if (r.Building_Type < 0 || r.Building_Type >= (int)BUILDING_TYPE.END || Get_BuildingData((BUILDING_TYPE)r.Building_Type, r.Index) == null)
                return $"type {r.Building_Type} index {r.Index} is no kind of the building table";
            if (r.Level < 1 || r.Level > MAXLEVEL) return $"kind {r.Building_Type}/{r.Index} has level {r.Level}";
            if (r.Exp < 0) return $"kind {r.Building_Type}/{r.Index} has {r.Exp} points";
            if (!seen.Add((r.Building_Type, r.Index))) return $"kind {r.Building_Type}/{r.Index} appears twice";
        }
        return null;
    }

    // ---- lookups ----

    public BuildingData? Get_BuildingData(BUILDING_TYPE _type, int _index)
    {
        foreach (var d in BuildingDataList)
            if (d.Type == _type && d.Index == _index) return d;
        return null;
    }

    public BusinessData? Get_BusinessData(int _index, int _level)
    {
        foreach (var d in BusinessDataList)
            if (d.Index == _index && d.Level == _level) return d;
        return null;
    }

    public LeisureData? Get_LeisureData(int _index, int _level)
    {
        foreach (var d in LeisureDataList)
            if (d.Index == _index && d.Level == _level) return d;
        return null;
    }

    public DecoData? Get_DecoData(int _index)
    {
        foreach (var d in DecoDataList)
            if (d.Index == _index) return d;
        return null;
    }

    /// <summary>The lowest level of a business kind that shows picture variant <paramref name="_Upgrade"/>; 1 when none.</summary>
    public int Get_BusinessUpgradeLevel(int _index, int _Upgrade)
    {
        foreach (var d in BusinessDataList)
            if (d.Index == _index && d.Sprite_Index == _Upgrade) return d.Level;
        return 1;
    }

    public BuildingSaveLevelData? Get_BuildingLevelData(BUILDING_TYPE _type, int _index)
    {
        foreach (var r in BuildingLevelList)
            if (r.Building_Type == (int)_type && r.Index == _index) return r;
        return null;
    }

    /// <summary>The scale of a kind's picture in menus and popups, by its footprint size.</summary>
    public float GetBuildingUIScale(BUILDING_TYPE BuildType, int BuildIndex)
    {
        return Get_BuildingData(BuildType, BuildIndex)?.Size switch
        {
            1 => 0.8f,
            2 => 0.5f,
            3 => 0.4f,
            4 => 0.35f,
            5 => 0.35f,
            _ => 1f,
        };
    }

    // ---- card points and levels ----

    /// <summary>Adds card points to a kind and writes the level file.</summary>
    public void ExpUp_Building(BUILDING_TYPE _type, int index, int _exp)
    {
        _LevelData = Get_BuildingLevelData(_type, index);
        if (_LevelData == null)
        {
            Log.Error($"No level record for {_type} {index}; the card points are not kept");
            return;
        }
        _LevelData.Exp += _exp;
        Start_Save_Building_Level();
    }

    private int Level_Exp_Of(BUILDING_TYPE _type, BuildingSaveLevelData record) => _type == BUILDING_TYPE.BUSINESS
        ? Get_BusinessData(record.Index, record.Level)?.Level_Exp ?? 0
        : Get_LeisureData(record.Index, record.Level)?.Level_Exp ?? 0;

    /// <summary>The card progress text of a business or leisure kind: points "/" the level's need.</summary>
    public string Get_Building_Exp_String(BUILDING_TYPE _type, int _index)
    {
        var record = Get_BuildingLevelData(_type, _index);
        if (record == null) return "0/0";
        var inv = CultureInfo.InvariantCulture;
        return record.Exp.ToString(inv) + "/" + Level_Exp_Of(_type, record).ToString(inv);
    }

    /// <summary>The card progress as points divided by the level's need.</summary>
    public float Get_Building_Exp_float(BUILDING_TYPE _type, int _index)
    {
        var record = Get_BuildingLevelData(_type, _index);
        if (record == null) return 0f;
        return record.Exp / (float)Level_Exp_Of(_type, record);
    }

    /// <summary>Raises a kind's card level by one (up to 15); writes the level file and every street file.</summary>
    public void Levelup_Building(BUILDING_TYPE _type, int index)
    {
        _LevelData = Get_BuildingLevelData(_type, index);
        if (_LevelData != null)
        {
            if (_type != BUILDING_TYPE.BUSINESS)
            {
                _LeisureData = Get_LeisureData(_LevelData.Index, _LevelData.Level);
                if (_LeisureData != null && _LeisureData.Level < MAXLEVEL)
                {
                    _LevelData.IsLevelup = true;
                    _LevelData.Level += 1;
                    _LevelData.Exp -= _LeisureData.Level_Exp;
                    QuestManager.Instance.Check_Quest(QUEST_TYPE.LEVELUP);
                    Update_LastBuilding();
                }
            }
            else
            {
                _BusineesData = Get_BusinessData(_LevelData.Index, _LevelData.Level);
                if (_BusineesData != null && _BusineesData.Level < MAXLEVEL)
                {
                    _LevelData.IsLevelup = true;
                    var next = Get_BusinessData(_LevelData.Index, _LevelData.Level + 1);
                    _LevelData.IsChangeImge = next != null && next.Sprite_Index != _BusineesData.Sprite_Index;
                    _LevelData.Level += 1;
                    _LevelData.Exp -= _BusineesData.Level_Exp;
                    QuestManager.Instance.Check_Quest(QUEST_TYPE.LEVELUP);
                    Update_LastBuilding();
                }
            }
        }
        Start_Save_Building_Level();
        Start_Save_All_BuildingPos();
    }

    /// <summary>Every placed building of the last levelled kind re-reads its row.</summary>
    public void Update_LastBuilding()
    {
        if (_LevelData == null) return;
        var type = (BUILDING_TYPE)_LevelData.Building_Type;
        if (!BuildingList.TryGetValue(type, out var list)) return;
        foreach (var b in list.ToArray())
            if (b.Data.Index == _LevelData.Index) b.Update_BuildingData();
    }

    // ---- unlocks ----

    /// <summary>After a player level-up: unlocks (and marks new) the kinds of exactly the new level, and returns them.</summary>
    public List<BuildingData> Check_Levelup_Unlock_Building()
    {
        _Unlock_Building_List.Clear();
        var level = GameManager.Instance.Player_Level;
        foreach (var row in BuildingDataList)
        {
            if (row.Unlock_Level != level) continue;
            _Unlock_Building_List.Add(row);
            var record = Get_BuildingLevelData(row.Type, row.Index);
            if (record == null) continue;
            record.IsUnlock = true;
            record.IsNew = true;
        }
        Start_Save_Building_Level();
        return _Unlock_Building_List;
    }

    /// <summary>At start-up: unlocks every kind of the player's level or below that was skipped (not the box-only ones).</summary>
    public void Check_Start_Unlock_Building()
    {
        var level = GameManager.Instance.Player_Level;
        foreach (var row in BuildingDataList)
        {
            if (row.Unlock_Level > level || row.Unlock_Level == -1) continue;
            var record = Get_BuildingLevelData(row.Type, row.Index);
            if (record == null || record.IsUnlock) continue;
            _Unlock_Building_List.Add(row);
            record.IsUnlock = true;
            record.IsNew = true;
        }
        Start_Save_Building_Level();
    }

    // ---- pictures ----

    private Sprite? Cached(string name)
    {
        _sprite_Name = name;
        if (Sprite_Dictionary.TryGetValue(name, out var s)) return s;
        atlas_Building ??= World.Resources.LoadAtlas("Building");
        s = atlas_Building.GetSprite(name);
        Sprite_Dictionary[name] = s;
        return s;
    }

    private static string Name_Of(BUILDING_TYPE t, int index) => t + "_" + index.ToString(CultureInfo.InvariantCulture);

    private int Business_Variant(int _index, int _level) => Get_BusinessData(_index, _level)?.Sprite_Index ?? 1;

    public Sprite? Get_Sprite(string _name) => Cached(_name);

    public Sprite? Get_Sprite(BuildingData _data) => Cached(Name_Of(_data.Type, _data.Index));

    public Sprite? Get_Sprite(BuildingData _data, int _Upgrade) =>
        Cached(Name_Of(_data.Type, _data.Index) + "_" + _Upgrade.ToString(CultureInfo.InvariantCulture));

    public Sprite? Get_Sprite(BUILDING_TYPE _type, int _index)
    {
        if (_type != BUILDING_TYPE.BUSINESS) return Cached(Name_Of(_type, _index));
        var level = Get_BuildingLevelData(_type, _index)?.Level ?? 1;
        return Cached(Name_Of(_type, _index) + "_" + Business_Variant(_index, level).ToString(CultureInfo.InvariantCulture));
    }

    public Sprite? Get_UI_Sprite(string _name) => Get_Sprite(_name);
    public Sprite? Get_UI_Sprite(BuildingData _data) => Get_Sprite(_data);
    public Sprite? Get_UI_Sprite(BuildingData _data, int _Upgrade) => Get_Sprite(_data, _Upgrade);
    public Sprite? Get_UI_Sprite(BUILDING_TYPE _type, int _index) => Get_Sprite(_type, _index);

    public Sprite? Get_UI_Sprite(BUILDING_TYPE _type, int _index, int _Level)
    {
        if (_type != BUILDING_TYPE.BUSINESS) return Cached(Name_Of(_type, _index));
        return Cached(Name_Of(_type, _index) + "_" + Business_Variant(_index, _Level).ToString(CultureInfo.InvariantCulture));
    }
}
