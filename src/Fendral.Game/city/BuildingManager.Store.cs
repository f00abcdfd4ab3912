using System.Globalization;
using System.Text;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The position store (one list of position records per street, each kept in its street's file), the placed
/// buildings by type, start-up placement, new placements, and the view switches of the build tool.
/// </summary>
public sealed partial class BuildingManager
{
    /// <summary>The building templates, indexed by building type 0 to 4.</summary>
    public string[] Building_pref = (string[])CityTemplates.BuildingPrefabs.Clone();
    public Dictionary<BUILDING_TYPE, List<Building_Base>> BuildingList = new();
    /// <summary>Stage number to street number to the street's position records.</summary>
    public Dictionary<int, Dictionary<int, List<BuildingSaveData>>> BuildingPos_Map = new();
    public Transform? tr_Building_parant;
    public string _str = "";
    public string[] _strArray = Array.Empty<string>();

    private bool positionsRead;

    protected override void Start() => Read_BuildingPos();

    private static int Stage => GameManager.Instance.Player_Stage;

    /// <summary>The number of streets of a stage: the rows of its street table.</summary>
    public int Get_Street_Count(int _stage)
    {
        var streets = StreetManager.Instance.StreetDataList;
        if (streets.TryGetValue(_stage, out var rows) && rows.Length > 0) return rows.Length;
        var gm = GameManager.Instance;
        return _stage >= 0 && _stage < gm.Street_Max.Length ? gm.Street_Max[_stage] : 0;
    }

    public static string Get_Street_FileName(int _stage, int _street) =>
        "/userBuildingPosData_" + _stage.ToString(CultureInfo.InvariantCulture) + "_" + _street.ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>The record list of a street of the current stage (an empty one is made when there is none).</summary>
    public List<BuildingSaveData> Get_Street_List(int _street) => Get_Street_List(Stage, _street);

    public List<BuildingSaveData> Get_Street_List(int _stage, int _street)
    {
        Read_BuildingPos();
        if (!BuildingPos_Map.TryGetValue(_stage, out var streets)) BuildingPos_Map[_stage] = streets = new Dictionary<int, List<BuildingSaveData>>();
        if (!streets.TryGetValue(_street, out var list)) streets[_street] = list = new List<BuildingSaveData>();
        return list;
    }

    /// <summary>
    /// Reads the position file of every street of stage 0 (once per scene, before any list is used, so a change
    /// made early never writes over a street's saved records).
    /// </summary>
    public void Read_BuildingPos()
    {
        if (positionsRead) return;
        positionsRead = true;
        var streets = new Dictionary<int, List<BuildingSaveData>>();
        BuildingPos_Map[0] = streets;
        var count = Get_Street_Count(0);
        for (var j = 0; j < count; j++) streets[j] = Read_Street_File(0, j);
    }

    /// <summary>
    /// A street's records; no file gives none. A damaged or unreadable file is kept aside and logged, and its previous
    /// good copy is loaded in its place; with none the street starts empty.
    /// </summary>
    private List<BuildingSaveData> Read_Street_File(int stage, int street)
    {
        var read = World.Data.ReadChecked(Get_Street_FileName(stage, street), JsonData.IsJsonList<BuildingSaveData>);
        if (read.Text != null && JsonData.TryParseList<BuildingSaveData>(read.Text, out var list)) return list;
        if (read.Status == DataReadStatus.Damaged) Log.Error($"The position file of street {street} cannot be read; it was kept aside and the street starts empty");
        return new List<BuildingSaveData>();
    }

    /// <summary>Writes one street's list of the current stage to its file, replacing it.</summary>
    public void Start_Save_BuildingPos(int _index) =>
        JsonData.SaveObjList(Get_Street_FileName(Stage, _index), Get_Street_List(Stage, _index));

    /// <summary>Writes every street list of stage 0, in street order.</summary>
    public void Start_Save_All_BuildingPos()
    {
        var streets = Get_Stage_Map(0);
        foreach (var k in streets.Keys.OrderBy(k => k))
            JsonData.SaveObjList(Get_Street_FileName(0, k), streets[k]);
    }

    private Dictionary<int, List<BuildingSaveData>> Get_Stage_Map(int stage)
    {
        Read_BuildingPos();
        if (!BuildingPos_Map.TryGetValue(stage, out var streets)) BuildingPos_Map[stage] = streets = new Dictionary<int, List<BuildingSaveData>>();
        return streets;
    }

    /// <summary>The street lists of a stage as JSON arrays in street order, joined by "@".</summary>
    public string Get_JsonString_BuildingPos(int _stage)
    {
        var streets = Get_Stage_Map(_stage);
        var sb = new StringBuilder();
        var keys = streets.Keys.OrderBy(k => k).ToList();
        for (var i = 0; i < keys.Count; i++)
        {
            sb.Append(JsonData.Get_JsonString(streets[keys[i]]));
            if (i + 1 != keys.Count) sb.Append('@');
        }
        _str = sb.ToString();
        return _str;
    }

    /// <summary>
    /// Replaces a stage's street lists by the parts of a bundle (missing trailing parts give empty streets), then
    /// writes them. A bundle that <see cref="Check_Cloud_BuildingPos"/> rejects changes nothing and answers false.
    /// </summary>
    public bool Start_Cloud_Load_BuildingPos(string _Cloud, int _stage)
    {
        var problem = Check_Cloud_BuildingPos(_Cloud, _stage, out var parts);
        if (problem != null)
        {
            Log.Warning($"The building position bundle was not applied: {problem}");
            return false;
        }
        _strArray = (_Cloud ?? "").Split('@');
        var streets = Get_Stage_Map(_stage);
        streets.Clear();
        var count = Get_Street_Count(_stage);
        for (var j = 0; j < count; j++) streets[j] = j < parts.Count ? parts[j] : new List<BuildingSaveData>();
        Start_Save_All_BuildingPos();
        return true;
    }

    /// <summary>
    /// Why a position bundle cannot replace a stage's streets, or null when it can: it has at most one part per
    /// street, every part is a JSON array of records that could stand in the town (the checks of the start-up
    /// placement, overlaps counted across the whole bundle), and not every street is empty.
    /// </summary>
    public string? Check_Cloud_BuildingPos(string? _Cloud, int _stage, out List<List<BuildingSaveData>> _parts)
    {
        _parts = new List<List<BuildingSaveData>>();
        if (string.IsNullOrWhiteSpace(_Cloud)) return "the bundle is empty";
        var texts = _Cloud.Split('@');
        var count = Get_Street_Count(_stage);
        if (texts.Length > count) return $"the bundle has {texts.Length} parts for {count} streets";
        var taken = new bool[TileManager.Y_SIZEMAX, TileManager.X_SIZEMAX];
        var any = false;
        for (var j = 0; j < texts.Length; j++)
        {
            if (!JsonData.TryParseList<BuildingSaveData>(texts[j], out var list)) return $"part {j} is not a list of records";
            foreach (var record in list)
            {
                var problem = Check_SaveData(record, taken);
                if (problem != null) return $"part {j}: {problem}";
                Mark_Taken(record, taken);
            }
            any |= list.Count > 0;
            _parts.Add(list);
        }
        return any ? null : "every street of the bundle is empty";
    }

    // ---- start-up placement ----

    /// <summary>
    /// Places every saved building of the current stage, street by street. A record that cannot stand (unknown type
    /// or kind, outside the grid, on cells another building already covers, unreadable dates) is skipped with one log
    /// line and dropped from its street's list.
    /// </summary>
    public void Init_BuildingManager()
    {
        TileManager.Instance.Init_TileManager();
        Read_BuildingPos();
        var taken = new bool[TileManager.Y_SIZEMAX, TileManager.X_SIZEMAX];
        var streets = Get_Stage_Map(Stage);
        foreach (var j in streets.Keys.OrderBy(k => k).ToList())
        {
            var list = streets[j];
            foreach (var record in list.ToArray())
            {
                var problem = Check_SaveData(record, taken);
                if (problem != null)
                {
                    Log.Warning($"Skipped a building record of street {j}: {problem}");
                    list.Remove(record);
                    continue;
                }
                Mark_Taken(record, taken);
                LoadBuilding(record);
            }
        }

        var gm = GameManager.Instance;
        if (gm.Is_Tuto_Start)
        {
            Append_Missing_Level_Data();
            Start_Save_All_BuildingPos();
            Start_Save_Building_Level();
        }
        Update_Building_Road_Round();
        Check_Start_Unlock_Building();
        if (!gm.Is_Tuto_Intro) Push_Alarm_Building_Get();
    }

    /// <summary>Why a position record cannot be placed, or null when it can.</summary>
    public string? Check_SaveData(BuildingSaveData? _record, bool[,]? _taken = null)
    {
        if (_record == null) return "an empty entry";
        var where = $"({_record.xPos}, {_record.yPos})";
        if (_record.Type < 0 || _record.Type >= (int)BUILDING_TYPE.END || _record.Type >= Building_pref.Length)
            return $"type {_record.Type} at {where} is no building type";
        var type = (BUILDING_TYPE)_record.Type;
        var kind = Get_BuildingData(type, type == BUILDING_TYPE.ROAD ? 0 : _record.Index);
        if (kind == null) return $"{type} {_record.Index} at {where} has no row in the building table";
        var size = Math.Max(1, kind.Size);
        // Compared against the edge minus the size, so no coordinate (int.MaxValue included) can overflow the sum.
        if (size > TileManager.X_SIZEMAX || size > TileManager.Y_SIZEMAX
            || _record.xPos < 0 || _record.yPos < 0
            || _record.xPos > TileManager.X_SIZEMAX - size || _record.yPos > TileManager.Y_SIZEMAX - size)
            return $"{type} {_record.Index} at {where} does not fit inside the grid";
        if (_taken != null)
            for (var y = _record.yPos; y < _record.yPos + size; y++)
                for (var x = _record.xPos; x < _record.xPos + size; x++)
                    if (_taken[y, x]) return $"{type} {_record.Index} at {where} overlaps a building placed before it";
        if (type != BUILDING_TYPE.ROAD)
        {
            if (!DateText.TryRead(_record.Build_Complete_Time, out _)) return $"{type} {_record.Index} at {where} has an unreadable completion time '{_record.Build_Complete_Time}'";
            if (!DateText.TryRead(_record.Gold_Get_Time, out _)) return $"{type} {_record.Index} at {where} has an unreadable income time '{_record.Gold_Get_Time}'";
        }
        return null;
    }

    private void Mark_Taken(BuildingSaveData record, bool[,] taken)
    {
        var type = (BUILDING_TYPE)record.Type;
        var size = Math.Max(1, Get_BuildingData(type, type == BUILDING_TYPE.ROAD ? 0 : record.Index)!.Size);
        for (var y = record.yPos; y < record.yPos + size; y++)
            for (var x = record.xPos; x < record.xPos + size; x++)
                taken[y, x] = true;
    }

    private GameObject Building_Parent()
    {
        if (tr_Building_parant?.GameObject is { IsDestroyed: false } p) return p;
        var go = new GameObject("Building_Parent");
        tr_Building_parant = go.Transform;
        return go;
    }

    private Building_Base Create(BUILDING_TYPE type)
    {
        var go = World.Templates.Instantiate(Building_pref[(int)type], Building_Parent());
        return go.GetComponent<Building_Base>() ?? throw new InvalidOperationException($"Template {Building_pref[(int)type]} has no building");
    }

    /// <summary>Creates one building from its record and registers it; the record becomes the building's own.</summary>
    public Building_Base LoadBuilding(BuildingSaveData _data)
    {
        var type = (BUILDING_TYPE)_data.Type;
        var building = Create(type);
        building.Init_LoadBuilding(_data);
        BuildingList[type].Add(building);
        return building;
    }

    /// <summary>Creates a newly placed building, registers it and reports the build.</summary>
    public Building_Base AddBuilding(Tile _tile, BuildingData _data)
    {
        var building = Create(_data.Type);
        building.Init_Building(_tile, _data, 1);
        BuildingList[_data.Type].Add(building);
        if (_data.Type is BUILDING_TYPE.BUSINESS or BUILDING_TYPE.LEISURE or BUILDING_TYPE.DECORATION)
        {
            QuestManager.Instance.Check_Quest((QUEST_TYPE)(int)_data.Type);
            SubQuestManager.Instance.Check_Quest(_data.Type, _data.Index);
            FirebaseHelperSingleton<GameFirebaseHelper>.instance.logEvent(_data.Type + "_" + _data.Index.ToString(CultureInfo.InvariantCulture));
        }
        return building;
    }

    /// <summary>Re-runs the road test of every business, then every leisure building.</summary>
    public void Update_Building_Road_Round()
    {
        foreach (var b in BuildingList[BUILDING_TYPE.BUSINESS].ToArray()) b.Update_Road_Round();
        foreach (var b in BuildingList[BUILDING_TYPE.LEISURE].ToArray()) b.Update_Road_Round();
    }

    // ---- view switches ----

    /// <summary>Shows or hides the income bubbles of every business and leisure building, then the cars' markers.</summary>
    public void Set_CreatObj_Enable(bool _value)
    {
        foreach (var b in BuildingList[BUILDING_TYPE.BUSINESS]) b.Set_CreatObj_Enable(_value);
        foreach (var b in BuildingList[BUILDING_TYPE.LEISURE]) b.Set_CreatObj_Enable(_value);
        DecoObjManager.Instance.Set_CreatObj_Enable(_value);
    }

    /// <summary>Shows or hides the road pieces' grid marks and the build overlay; the bubbles the other way round.</summary>
    public void Set_Road_Grid_Enable(bool _value)
    {
        foreach (var b in BuildingList[BUILDING_TYPE.ROAD]) b.Set_Grid(_value);
        BuildToolManager.Instance.obj_BuildLayer?.SetActive(_value);
        Set_CreatObj_Enable(!_value);
    }

    /// <summary>Dims every placed building except the road pieces while roads are drawn.</summary>
    public void Set_RoadBuilMode(bool _value)
    {
        var colour = new Color(1, 1, 1, _value ? 100f / 255f : 1f);
        foreach (var (type, list) in BuildingList)
        {
            if (type == BUILDING_TYPE.ROAD) continue;
            foreach (var b in list)
                if (b.sr_Render != null) b.sr_Render.Color = colour;
        }
    }
}
