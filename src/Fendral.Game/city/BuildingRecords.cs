namespace Fendral.Game;

/// <summary>One building kind: a row of the table "Table/BuildingData", identified by its type and index.</summary>
public sealed class BuildingData
{
    public int Index;
    public BUILDING_TYPE Type;
    /// <summary>Side of the square footprint in tiles.</summary>
    public int Size;
    public int Grade;
    public COST Cost_Type;
    public int Cost_Value;
    /// <summary>Player level at which the kind unlocks; -1: never by the player's level.</summary>
    public int Unlock_Level;
    public bool Is_Unlock_Box;
    /// <summary>Construction time in seconds.</summary>
    public int Build_Time;
    public int Complete_Cash;
    public bool Is_Animation;
    public int Animation_Max;

    /// <summary>The enumeration whose value names the table text holds first.</summary>
    public static Type GetClassEnumes() => typeof(BUILDING_TYPE);

    /// <summary>The enumeration whose value names the table text holds second.</summary>
    public static Type GetClassSecondEnumes() => typeof(COST);
}

/// <summary>One business kind at one card level (table "Table/BusinessData").</summary>
public sealed class BusinessData
{
    public int Index;
    public int Level;
    public int Income_Gold;
    public int Income_Heart;
    public int Income_Exp;
    public int Second;
    public int Level_Exp;
    public int Level_Gold;
    public int Sprite_Index;
}

/// <summary>One leisure kind at one card level (table "Table/LeisureData").</summary>
public sealed class LeisureData
{
    public int Index;
    public int Level;
    public int Income_Heart;
    public int Income_Exp;
    public int Second;
    public int Level_Exp;
    public int Level_Gold;
}

/// <summary>One decoration kind (table "Table/DecoData").</summary>
public sealed class DecoData
{
    public int Index;
    public int Exp;
}

/// <summary>The player's record of one building kind; the element of the building-level file.</summary>
public sealed class BuildingSaveLevelData
{
    public int Building_Type;
    public int Index;
    public int Level;
    public int Exp;
    public bool IsUnlock;
    public bool IsNew;
    public bool IsLevelup;
    public bool IsChangeImge;

    public BuildingSaveLevelData() { }

    /// <summary>A new record for a kind: level 1, no points, unlocked exactly when the kind unlocks at level 1.</summary>
    public BuildingSaveLevelData(BuildingData _data)
    {
        Building_Type = (int)_data.Type;
        Index = _data.Index;
        Level = 1;
        Exp = 0;
        IsUnlock = _data.Unlock_Level == 1;
    }

    public bool Is_Kind(BuildingData _data) => Building_Type == (int)_data.Type && Index == _data.Index;
}

/// <summary>The position record of one placed building; the element of the street position files.</summary>
public sealed class BuildingSaveData
{
    public int buildingSN;
    public int xPos;
    public int yPos;
    public int Type;
    /// <summary>The kind's index; for a road piece its shape number.</summary>
    public int Index;
    public bool Is_Build_Complete;
    public string Build_Complete_Time = "";
    public string Gold_Get_Time = "";
    public string ShopAdTime = "";

    public BuildingSaveData() { }

    /// <summary>The record of a building as it stands now.</summary>
    public BuildingSaveData(Building_Base _building)
    {
        buildingSN = 0;
        var pos = _building.ParantTile!.xy_Pos;
        xPos = pos.x;
        yPos = pos.y;
        Type = (int)_building.Data.Type;
        Index = _building.Data.Index;
        Is_Build_Complete = _building.Is_Buid_Complete;
        Build_Complete_Time = DateText.Write(_building.Build_Complete_Time);
        Gold_Get_Time = DateText.Write(_building.Gold_Get_Time);
        ShopAdTime = DateText.Write(_building.ShowAdTime);
    }
}
