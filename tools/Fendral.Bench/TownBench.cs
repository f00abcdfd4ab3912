using System.Diagnostics;
using System.Globalization;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Bench;

/// <summary>
/// Figures for a full town (all 19 streets open, hundreds of buildings and road pieces): placing it at start-up,
/// saving the document and one street file, a headless frame with it on screen (time, bytes allocated, draw-order
/// sorts), and what the window does with the draw list: culling it to the camera's view each frame, and sorting it
/// again after a change.
/// </summary>
public static class TownBench
{
    private static string Resources => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Writes a save folder holding the full town (or its first <paramref name="streetCount"/> streets, the rest left
    /// empty); returns its building and road counts.
    /// </summary>
    public static (int buildings, int roads) PrepareFolder(string folder, int streetCount = int.MaxValue)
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
            for (var y = s.Start_y; y <= s.End_y && s.index < streetCount; y++)
            {
                for (var x = s.Start_x; x <= s.End_x; x++)
                {
                    var row = y - s.Start_y;
                    var road = row % 3 == 1 || (x - s.Start_x) % 4 == 0;
                    if (!road && (x * 7 + y * 3) % 4 == 0) continue;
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
            // today's gift taken and the next reserved far ahead: no gift popup over the measured town
            ["IS_DAILY_GET"] = 1, ["IS_DAILY_RESERVATION"] = 1, ["DAILY_GET_DATE"] = "12/31/2099 19:00:00",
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
            var sw = Stopwatch.StartNew();
            host.LoadScene("BenchTown");
            var scene = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            host.Step(); // the first frame starts the managers: the tile grid is built here
            var tiles = sw.Elapsed.TotalMilliseconds;
            host.Step();
            sw.Restart();
            BuildingManager.Instance.Init_BuildingManager();
            var placement = sw.Elapsed.TotalMilliseconds;
            var placed = host.World.FindObjectsOfType<Building_Base>().Count;
            DecoObjManager.Instance.Init_Car(); // the cars drive through the frames below, as in the game
            Console.WriteLine(FormattableString.Invariant(
                $"town: {b} buildings and {r} road pieces in the files, {placed} placed; scene built in {scene:F1} ms, first frame (the tile grid) {tiles:F1} ms, placement {placement:F1} ms"));

            host.Step(60);
            SaveFigures(host);

            var times = new double[frames];
            var rendering = host.World.Rendering;
            var sortsBefore = rendering.Sorts;
            var placementsBefore = rendering.Placements;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                sw.Restart();
                host.Step();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            allocated = (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
            var resorts = rendering.Sorts - sortsBefore;
            var moved = rendering.Placements - placementsBefore;
            Array.Sort(times);
            Console.WriteLine(FormattableString.Invariant(
                $"town headless frame: mean {times.Average():F4} ms, p95 {times[(int)(frames * 0.95) - 1]:F4} ms over {frames} frames ({rendering.Count} renderables); allocated {allocated} bytes a frame with {DecoObjManager.Instance.Car_Using_Num} cars driving, draw order sorted {resorts} times, {moved} renderables placed one by one"));

            // what the window does with the draw list each frame: cull it to the camera's view
            var view = rendering.MainCamera!.ViewRect;
            var visible = new List<int>();
            const int looks = 200;
            // the window does this every frame: let the runtime optimise it as it would there before timing it
            sw.Restart();
            while (sw.Elapsed.TotalSeconds < 0.5)
            {
                visible.Clear();
                rendering.CollectVisible(view, visible);
            }
            sw.Restart();
            for (var i = 0; i < looks; i++)
            {
                visible.Clear();
                rendering.CollectVisible(view, visible);
            }
            var lookMs = sw.Elapsed.TotalMilliseconds / looks;
            // a change of draw order (an object shown, hidden, made or destroyed anywhere) sorts the list again
            const int sorts = 20;
            var sortAllocated = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < sorts; i++)
            {
                rendering.MarkDirty();
                _ = rendering.Sorted;
            }
            var sortMs = sw.Elapsed.TotalMilliseconds / sorts;
            sortAllocated = (GC.GetAllocatedBytesForCurrentThread() - sortAllocated) / sorts;
            Console.WriteLine(FormattableString.Invariant(
                $"town draw list: culling to the view {lookMs:F3} ms ({visible.Count} of {rendering.Count} kept), sorting again {sortMs:F3} ms and {sortAllocated} bytes (means of {looks} and {sorts})"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// What saving costs: the document alone, one street file, and a collect-all (the document and every street file
    /// changed), each committed as one save; the collect-all also as the files were written before saves were
    /// transactions (each file flushed and renamed on its own), interleaved with the transactional one.
    /// </summary>
    private static void SaveFigures(HeadlessHost host)
    {
        var data = host.World.Data;
        var gm = GameManager.Instance;
        var bm = BuildingManager.Instance;
        var streets = bm.Get_Street_Count(0);
        var tick = 0;
        void Touch(int street)
        {
            var list = bm.Get_Street_List(street);
            if (list.Count > 0) list[0].Gold_Get_Time = DateText.Write(new DateTime(2026, 1, 1).AddSeconds(++tick));
        }
        (double ms, double flushes) Time(int rounds, Action save)
        {
            var f = AtomicFile.Flushes;
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < rounds; i++) save();
            return (sw.Elapsed.TotalMilliseconds / rounds, (double)(AtomicFile.Flushes - f) / rounds);
        }
        void Batch(Action a)
        {
            data.BeginBatch();
            a();
            data.EndBatch();
        }
        void CollectAll()
        {
            gm.Gold++;
            for (var s = 0; s < streets; s++) Touch(s);
            GameDataManager.Instance.StartSavingGameData();
            bm.Start_Save_All_BuildingPos();
        }
        void CollectAllFileByFile()
        {
            gm.Gold++;
            for (var s = 0; s < streets; s++) Touch(s);
            GameDataManager.Instance.StartSavingGameData();
            AtomicFile.WriteAllText(data.Resolve(GameDataManager.UserDataFile), GameDataManager.Instance._JsonData!.ToJsonString());
            for (var s = 0; s < streets; s++)
                AtomicFile.WriteAllText(data.Resolve(BuildingManager.Get_Street_FileName(0, s)), JsonData.Get_JsonString(bm.Get_Street_List(s)));
        }

        const int saves = 100;
        var doc = Time(saves, () => Batch(() => { gm.Gold++; GameDataManager.Instance.StartSavingGameData(); }));
        var street = Time(saves, () => Batch(() => { Touch(0); bm.Start_Save_BuildingPos(0); }));
        Console.WriteLine(FormattableString.Invariant(
            $"save: document {doc.ms:F3} ms with {doc.flushes:F0} flushes, one street file {street.ms:F3} ms with {street.flushes:F0} flushes (means of {saves})"));
        var journal = new List<double>();
        var single = new List<double>();
        double jf = 0, sf = 0;
        for (var round = 0; round < 10; round++)
        {
            var a = Time(10, () => Batch(CollectAll));
            var b = Time(10, () => Batch(CollectAllFileByFile));
            journal.Add(a.ms);
            single.Add(b.ms);
            jf = a.flushes;
            sf = b.flushes;
        }
        journal.Sort();
        single.Sort();
        // where a collect-all's save goes: staging (the game's serialising), the journal (written and flushed), the renames
        double stage = 0, write = 0, apply = 0;
        var clock = Stopwatch.StartNew();
        var mark = 0.0;
        data.CommitStep = step =>
        {
            var now = clock.Elapsed.TotalMilliseconds;
            if (step == "begin") stage += now - mark;
            else if (step == "journal") write += now - mark;
            else if (step == "applied") apply += now - mark;
            if (step is "begin" or "journal" or "applied") mark = now;
        };
        const int split = 20;
        for (var i = 0; i < split; i++)
        {
            mark = clock.Elapsed.TotalMilliseconds;
            Batch(CollectAll);
        }
        data.CommitStep = null;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"save: collect-all (document and {streets} street files) {journal[5]:F2} ms with {jf:F0} flushes (min {journal[0]:F2}, max {journal[^1]:F2}); file by file as before {single[5]:F2} ms with {sf:F0} flushes (min {single[0]:F2}, max {single[^1]:F2}); medians of 10 interleaved rounds of 10; a collect-all's save spends {stage / split:F2} ms serialising, {write / split:F2} ms on the journal, {apply / split:F2} ms renaming (means of {split})"));
    }
}
