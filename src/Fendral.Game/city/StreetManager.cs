using Fendral.Engine;

namespace Fendral.Game;

/// <summary>One street of a stage (table "Table/StreetData_" + stage); row i describes street i.</summary>
public sealed class StreetData
{
    public int index;
    public int Start_x;
    public int Start_y;
    public int End_x;
    public int End_y;
    public int Open_Cost;
    public int Open_Cash;
    public int Open_Time;
    public int Complete_Cash;
    /// <summary>The streets that become openable when this one opens; -1 ends the list.</summary>
    public List<int> OpenData = new();
}

/// <summary>
/// The streets of the current stage. Loads the street table of stage 0 when it is created and, at start-up, creates
/// one street object per row from the saved states.
/// </summary>
public sealed class StreetManager : Singleton<StreetManager>
{
    /// <summary>Seconds a street's speed-up ad rests after use, and seconds one ad takes off an opening.</summary>
    public const int BuildAdCoolTime = 300;
    public const int ReduceBuildTime = 1800;

    /// <summary>Stage number to the stage's street rows.</summary>
    public Dictionary<int, StreetData[]> StreetDataList = new();
    /// <summary>The created streets; the position in the list is the street's number.</summary>
    public List<Street> StreetList = new();
    /// <summary>The street template.</summary>
    public string obj_Street = StreetTemplates.StreetPrefab;
    /// <summary>Parent of the created streets; placed like the tiles' parent.</summary>
    public Transform? tr_StreetParant;

    protected override void Awake()
    {
        JsonData.loadObjArray("Table/StreetData_0", out StreetData[] rows);
        StreetDataList[0] = rows;
    }

    /// <summary>
    /// Creates the streets of the current stage from their saved states (once per scene, before the buildings are
    /// placed). Street 0 is openable while it is closed; its saved state stays closed until it is bought.
    /// </summary>
    public void Init_StreetManager()
    {
        if (StreetList.Count > 0) return;
        TileManager.Instance.Init_TileManager();
        StreetTemplates.Register(World);
        var gm = GameManager.Instance;
        var stage = gm.Player_Stage;
        if (!StreetDataList.TryGetValue(stage, out var rows) || rows.Length == 0)
        {
            Log.Error($"Stage {stage} has no street table; no streets are created");
            return;
        }
        var count = rows.Length;
        if (count > gm.Street_Max[stage])
        {
            Log.Error($"The street table of stage {stage} has {rows.Length} rows, more than the {gm.Street_Max[stage]} streets saved; the rest are left out");
            count = gm.Street_Max[stage];
        }

        var parent = Street_Parent();
        for (var i = 0; i < count; i++)
        {
            var street = World.Templates.Instantiate<Street>(obj_Street, parent);
            street.Init_Street(rows[i], (STREETSTATE)gm.Street_State[stage][i], gm.StreetOpenTime[stage][i], i);
            if (street.State == STREETSTATE.OPEN) street.Enable_Street(false);
            StreetList.Add(street);
        }

        if (StreetList.Count > 0 && StreetList[0].State == STREETSTATE.CLOSE)
        {
            StreetList[0].State = STREETSTATE.OPEN_POSSIBLE;
            StreetList[0].Update_Street();
        }
    }

    private GameObject Street_Parent()
    {
        if (tr_StreetParant?.GameObject is { IsDestroyed: false } p) return p;
        var go = new GameObject("Street_Parent");
        if (TileManager.Instance.tr_TileParent is { } tiles) go.Transform.LocalPosition = tiles.LocalPosition;
        tr_StreetParant = go.Transform;
        return go;
    }
}
