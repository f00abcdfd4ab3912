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

/// <summary>The streets of the current stage. Loads the street table of stage 0 when it is created.</summary>
public sealed class StreetManager : Singleton<StreetManager>
{
    public Dictionary<int, StreetData[]> StreetDataList = new();

    protected override void Awake()
    {
        JsonData.loadObjArray("Table/StreetData_0", out StreetData[] rows);
        StreetDataList[0] = rows;
    }

    /// <summary>Creates the streets of the current stage from their saved states.</summary>
    [Placeholder] public void Init_StreetManager() { }
}
