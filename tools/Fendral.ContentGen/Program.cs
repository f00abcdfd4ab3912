/*
 * Generates the game's JSON and text data under src/Fendral.Game/data. Main settles the repository
 * root, then sends every output through its local Write function, which is also handed to Boxes
 * and Extras so that their tables land in the same place and the same log. Rows start as typed
 * records or tuples from the catalog, economy, street and town code; the Row, BuildingRow and
 * PositionRecord helpers turn them into JsonRecords, whose Add order fixes the member order in the
 * output. Tables are written one record per line, the User files as one compact array. The log,
 * town counts and simulated levelling report are printed only after all files are written.
 */
using System.Text;

namespace Fendral.ContentGen;

/// <summary>
/// Writes the town's data: the building, business, leisure, decoration, street and player-level tables,
/// the tile types and the stage map, and the starting town's level and position files.
/// Usage: dotnet run --project tools/Fendral.ContentGen [repository root]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRoot();
        string data = Path.Combine(root, "src", "Fendral.Game", "data");
        // Tests the game folder rather than the data folder, because Write creates data and its
        // subfolders when absent. Returning here keeps a wrong root from being filled with new
        // directories.
        if (!Directory.Exists(Path.Combine(root, "src", "Fendral.Game")))
        {
            Console.Error.WriteLine($"not a Fendral repository: {root}");
            return 1;
        }

        var written = new List<string>();
        // Replaces any existing file and writes UTF-8 without a byte order mark. The name is
        // logged only after the write succeeds; an exception leaves earlier files in place and
        // ends the run before the log is printed.
        void Write(string relative, string text)
        {
            string path = Path.Combine(data, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            written.Add(relative);
        }

        Write("Table/BuildingData.json", Json.Table(BuildingRows()));
        // SelectMany keeps the levels of one kind together in ascending order: 12 business kinds
        // at 15 levels each give 180 rows. The record type picks the Row overload.
        Write("Table/BusinessData.json", Json.Table(Catalog.Businesses.SelectMany(Economy.BusinessLevels).Select(Row)));
        Write("Table/LeisureData.json", Json.Table(Catalog.Leisures.SelectMany(Economy.LeisureLevels).Select(Row)));
        Write("Table/DecoData.json", Json.Table(Catalog.Decorations.Select(d =>
            new JsonRecord().Add("Index", d.Index).Add("Exp", d.Exp))));
        Write("Table/StreetData_0.json", Json.Table(Streets.All.Select(Row)));
        Write("Table/PlayerLevelData.json", Json.Table(Economy.PlayerLevels().Select(Row)));
        Boxes.Write(Write);
        Write("Table/QuestPieceData.json", Json.Table(Quests.PieceRows()));
        Write("Table/QuestRewardData.json", Json.Table(Quests.RewardRows()));
        Write("Table/ShopPriceData.json", Json.Table(Shop.Table()));
        Extras.Write(Write);

        Write("Fix/TileData.json", Json.Table(TileMap.Types.Select(t =>
            new JsonRecord().Add("Index", t.Index).Add("IsPermit", t.IsPermit).Add("Size", 1))));
        Write("Fix/TileDefaltData_0.txt", TileMap.ToText(TileMap.Build()));

        var town = StartingTown.Build();
        Write("User/userBuildingLevelData.json", Json.Compact(StartingLevelRecords()));
        foreach (var street in Streets.All)
        {
            // Splits the town by the street under each piece's X and Y. Buildings come before
            // roads, then pieces run by Y and X, so the file order does not depend on the order in
            // which the town was built. A street without pieces still gets a file, holding an
            // empty array.
            var records = town
                .Where(p => Streets.StreetAt(p.X, p.Y) == street.Index)
                .OrderBy(p => p.Type == Kind.ROAD ? 1 : 0)
                .ThenBy(p => p.Y).ThenBy(p => p.X)
                .Select(PositionRecord);
            Write($"User/userBuildingPosData_0_{street.Index}.json", Json.Compact(records));
        }

        foreach (var f in written) Console.WriteLine($"wrote data/{f}");
        Console.WriteLine($"starting town: {town.Count(p => p.Type != Kind.ROAD)} buildings, " +
                          $"{town.Count(p => p.Type == Kind.ROAD)} road pieces");
        Console.WriteLine(EconomyCheck.Report());
        return 0;
    }

    private static string FindRoot()
    {
        // Searches upward from the working directory first, then from the program's own folder,
        // which covers a start from outside the repository. If neither path meets the solution
        // file, the working directory is returned and Main's folder check decides whether it is
        // usable.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Fendral.sln"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }

    private static IEnumerable<JsonRecord> BuildingRows()
    {
        // Index restarts at 0 for each type, so a row is identified by Type and Index together.
        foreach (var b in Catalog.Businesses)
            yield return BuildingRow(b.Index, Kind.BUSINESS, b.Size, b.Grade, b.CostType, b.Cost, b.UnlockLevel,
                b.BuildTime, Streets.FinishNowCash(b.BuildTime), false, 0);
        // The animation flag follows from the frame count: the Ferris Wheel's 8 frames give true,
        // the other leisure kinds' 0 gives false.
        foreach (var l in Catalog.Leisures)
            yield return BuildingRow(l.Index, Kind.LEISURE, l.Size, l.Grade, l.CostType, l.Cost, l.UnlockLevel,
                l.BuildTime, Streets.FinishNowCash(l.BuildTime), l.AnimationFrames > 0, l.AnimationFrames);
        // DecoKind carries no currency or build time, so gold and zero are supplied here.
        foreach (var d in Catalog.Decorations)
            yield return BuildingRow(d.Index, Kind.DECORATION, d.Size, d.Grade, Currency.GOLD, d.Cost, d.UnlockLevel,
                0, 0, false, 0);
        // Roads and the city hall have no catalog array; each gets a single row with index 0.
        yield return BuildingRow(0, Kind.ROAD, 1, 1, Currency.GOLD, Catalog.RoadPrice, 1, 0, 0, false, 0);
        yield return BuildingRow(0, Kind.CITYHALL, Catalog.CityHallSize, 3, Currency.GOLD, 0, 1, 0, 0, false, 0);
    }

    /// <summary>
    /// Type and currency are written as enum names, so renaming an enum member changes the table.
    /// Values must be of a type Json.AppendValue handles; a double, for example, throws when the
    /// table is rendered.
    /// </summary>
    private static JsonRecord BuildingRow(int index, Kind type, int size, int grade, Currency costType, int cost,
        int unlockLevel, int buildTime, int completeCash, bool animated, int frames) =>
        new JsonRecord()
            .Add("Index", index)
            .Add("Type", type.ToString())
            .Add("Size", size)
            .Add("Grade", grade)
            .Add("Cost_Type", costType.ToString())
            .Add("Cost_Value", cost)
            .Add("Unlock_Level", unlockLevel)
            // Kinds that no player level unlocks come from boxes; the first card of one unlocks it.
            .Add("Is_Unlock_Box", unlockLevel == -1)
            .Add("Build_Time", buildTime)
            .Add("Complete_Cash", completeCash)
            .Add("Is_Animation", animated)
            .Add("Animation_Max", frames);

    private static JsonRecord Row(BusinessLevel r) => new JsonRecord()
        .Add("Index", r.Index).Add("Level", r.Level).Add("Income_Gold", r.Income_Gold)
        .Add("Income_Heart", r.Income_Heart).Add("Income_Exp", r.Income_Exp).Add("Second", r.Second)
        .Add("Level_Exp", r.Level_Exp).Add("Level_Gold", r.Level_Gold).Add("Sprite_Index", r.Sprite_Index);

    private static JsonRecord Row(LeisureLevel r) => new JsonRecord()
        .Add("Index", r.Index).Add("Level", r.Level).Add("Income_Heart", r.Income_Heart)
        .Add("Income_Exp", r.Income_Exp).Add("Second", r.Second).Add("Level_Exp", r.Level_Exp)
        .Add("Level_Gold", r.Level_Gold);

    private static JsonRecord Row(Street s) => new JsonRecord()
        .Add("index", s.Index)
        .Add("Start_x", s.Area.X0).Add("Start_y", s.Area.Y0).Add("End_x", s.Area.X1).Add("End_y", s.Area.Y1)
        .Add("Open_Cost", s.OpenCost).Add("Open_Cash", s.OpenCash).Add("Open_Time", s.OpenTime)
        .Add("Complete_Cash", s.CompleteCash).Add("OpenData", s.OpenData);

    private static JsonRecord Row(PlayerLevel p) => new JsonRecord()
        .Add("Level", p.Level).Add("Reward_Type", p.Reward_Type).Add("Reward_Value", p.Reward_Value)
        .Add("Exp_Max", p.Exp_Max).Add("Tap_Gold", p.Tap_Gold).Add("Heart_Cool", p.Heart_Cool)
        .Add("Heart_Min", p.Heart_Min).Add("Heart_Max", p.Heart_Max);

    /// <summary>
    /// Gives one record to each kind, placed in the town or not, in the same order as BuildingRows.
    /// Unlike that table, the type is stored as its number (BUSINESS 0 to CITYHALL 4), so
    /// renumbering Kind changes the User files.
    /// </summary>
    private static IEnumerable<JsonRecord> StartingLevelRecords()
    {
        IEnumerable<(Kind, int)> kinds =
            Catalog.Businesses.Select(b => (Kind.BUSINESS, b.Index))
                .Concat(Catalog.Leisures.Select(l => (Kind.LEISURE, l.Index)))
                .Concat(Catalog.Decorations.Select(d => (Kind.DECORATION, d.Index)))
                .Append((Kind.ROAD, 0))
                .Append((Kind.CITYHALL, 0));
        foreach (var (type, index) in kinds)
            yield return new JsonRecord()
                .Add("Building_Type", (int)type)
                .Add("Index", index)
                .Add("Level", StartingTown.ShowcaseLevel(type, index))
                .Add("Exp", 0)
                .Add("IsUnlock", true)
                .Add("IsNew", false)
                .Add("IsLevelup", false)
                .Add("IsChangeImge", false);
    }

    private static JsonRecord PositionRecord(Placed p)
    {
        // Only businesses and leisure buildings start their collection time at BuiltAt;
        // decorations, roads and the city hall get ZeroDate.
        bool income = p.Type is Kind.BUSINESS or Kind.LEISURE;
        return new JsonRecord()
            .Add("buildingSN", 0)
            .Add("xPos", p.X)
            .Add("yPos", p.Y)
            .Add("Type", (int)p.Type)
            .Add("Index", p.Index)
            .Add("Is_Build_Complete", true)
            .Add("Build_Complete_Time", StartingTown.BuiltAt)
            .Add("Gold_Get_Time", income ? StartingTown.BuiltAt : StartingTown.ZeroDate)
            .Add("ShopAdTime", StartingTown.BuiltAt);
    }
}
