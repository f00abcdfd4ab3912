using System.Diagnostics;
using System.Globalization;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Bench;

/// <summary>
/// Figures for a full town (all 19 streets open, hundreds of buildings and road pieces): placing it at start-up,
/// saving the document and one street file, and a headless frame with it on screen.
/// </summary>
public static class TownBench
{
    private static string Resources => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Writes a save folder holding the full town; returns its building and road counts.</summary>
    public static (int buildings, int roads) PrepareFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = Resources, DataFolder = folder });
        JsonData.loadObjArray("Table/StreetData_0", out StreetData[] streets);
        JsonData.loadObjArray("Table/BuildingData", out BuildingData[] kinds, typeof(BUILDING_TYPE), typeof(COST));
        var small = kinds.Where(k => k.Size == 1 && k.Type is BUILDING_TYPE.BUSINESS or BUILDING_TYPE.DECORATION).ToArray();
        var when = DateText.Write(new DateTime(2026, 1, 1, 9, 0, 0));
        int buildings = 0, roads = 0, n = 0;
        foreach (var s in streets)
        {
            var list = new List<BuildingSaveData>();
            for (var y = s.Start_y; y <= s.End_y; y++)
            {
                for (var x = s.Start_x; x <= s.End_x; x++)
                {
                    var row = y - s.Start_y;
                    var road = row % 3 == 1 || (x - s.Start_x) % 6 == 0;
                    if (!road && (x + y) % 2 == 1) continue;
                    var kind = small[n++ % small.Length];
                    list.Add(new BuildingSaveData
                    {
                        xPos = x, yPos = y,
                        Type = road ? (int)BUILDING_TYPE.ROAD : (int)kind.Type,
                        Index = road ? 0 : kind.Index,
                        Is_Build_Complete = true,
                        Build_Complete_Time = when, Gold_Get_Time = when, ShopAdTime = when,
                    });
                    if (road) roads++; else buildings++;
                }
            }
            File.WriteAllText(Path.Combine(folder, $"userBuildingPosData_0_{s.index}.txt"), JsonData.Get_JsonString(list));
        }
        var doc = new System.Text.Json.Nodes.JsonObject
        {
            ["IS_TUTORIAL_INTRO"] = 0, ["IS_TUTORIAL_START"] = 0, ["FIRSTGAME"] = 0, ["PLAYER_LEVEL_"] = 20,
        };
        for (var i = 0; i < 19; i++) doc[$"STREET_STATE_0_{i}"] = (int)STREETSTATE.OPEN;
        File.WriteAllText(Path.Combine(folder, "userData.txt"), doc.ToJsonString());
        return (buildings, roads);
    }

    public static void Run(int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "fendral-town-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (b, r) = PrepareFolder(folder);
            using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = Resources, DataFolder = folder });
            GameScene.Register(host.World);
            host.World.RegisterScene("BenchTown", w => GameScene.Build(w, placeTown: false));
            host.LoadScene("BenchTown");
            host.Step(2);
            var sw = Stopwatch.StartNew();
            TileManager.Instance.Init_TileManager();
            var tiles = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            BuildingManager.Instance.Init_BuildingManager();
            var placement = sw.Elapsed.TotalMilliseconds;
            var placed = host.World.FindObjectsOfType<Building_Base>().Count;
            Console.WriteLine(FormattableString.Invariant(
                $"town: {b} buildings and {r} road pieces in the files, {placed} placed; tile grid {tiles:F1} ms, placement {placement:F1} ms"));

            host.Step(60);
            const int saves = 200;
            sw.Restart();
            for (var i = 0; i < saves; i++) GameDataManager.Instance.StartSavingGameData();
            var doc = sw.Elapsed.TotalMilliseconds / saves;
            sw.Restart();
            for (var i = 0; i < saves; i++) BuildingManager.Instance.Start_Save_BuildingPos(0);
            var street = sw.Elapsed.TotalMilliseconds / saves;
            Console.WriteLine(FormattableString.Invariant($"save: document {doc:F3} ms, one street file {street:F3} ms (mean of {saves})"));

            var times = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                sw.Restart();
                host.Step();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine(FormattableString.Invariant(
                $"town headless frame: mean {times.Average():F4} ms, p95 {times[(int)(frames * 0.95) - 1]:F4} ms over {frames} frames ({host.World.Rendering.Count} renderables)"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
