using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Bench;

/// <summary>
/// Kills the game while it saves, again and again, and checks what the next launch finds. A child process loads the
/// full town and saves as fast as it can, one save a frame: save g sets the gold to g, the card points of business
/// kind 0 to g, and moves one decoration between a tile of street 0 (g even) and a tile of street 1 (g odd), the
/// way the move tool does. After each save is committed the child prints "saved g". The parent kills it at a random
/// moment, then launches the folder as the game would and checks: every file reads (no damaged file), gold and card
/// points agree and the decoration stands where that save put it (no mixed save), the gold is at least the last
/// save reported (no lost save), and every building is there once (no lost building). The next round goes on from the
/// folder the kill left.
/// </summary>
public static class SaveKillTest
{
    // The first tile of street 0 and of street 1 (the town's files leave both free for the decoration).
    private static (int x, int y) TileA => Corner(0);
    private static (int x, int y) TileB => Corner(1);

    private static (int x, int y) Corner(int street)
    {
        JsonData.loadObjArray("Table/StreetData_0", out StreetData[] streets);
        var s = streets.First(r => r.index == street);
        return (s.Start_x, s.Start_y);
    }
    private const BUILDING_TYPE MovedType = BUILDING_TYPE.DECORATION;

    private static string Resources => Path.Combine(AppContext.BaseDirectory, "data");

    public static int Run(int kills, int lanes, int seed)
    {
        var root = Path.Combine(Path.GetTempPath(), "fendral-kill-" + Guid.NewGuid().ToString("N"));
        var totals = new Totals();
        var sw = Stopwatch.StartNew();
        try
        {
            var perLane = (kills + lanes - 1) / lanes;
            Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
            {
                var folder = Path.Combine(root, "lane" + lane);
                var expected = Prepare(folder);
                var random = new Random(seed + lane);
                var count = Math.Min(perLane, kills - lane * perLane);
                for (var i = 0; i < count; i++) Round(folder, expected, random, totals);
            });
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill test: {totals.Kills} kills in {sw.Elapsed.TotalSeconds:F0} s, {totals.Saves} saves committed before them; {totals.Damaged} damaged files, {totals.Lost} lost saves, {totals.Mixed} mixed saves, {totals.LostBuildings} lost buildings, {totals.Replayed} launches finished a save from its journal"));
        foreach (var p in totals.Problems.Take(10)) Console.WriteLine("  " + p);
        return totals.Damaged + totals.Lost + totals.Mixed + totals.LostBuildings == 0 ? 0 : 1;
    }

    private sealed class Totals
    {
        public int Kills, Saves, Damaged, Lost, Mixed, LostBuildings, Replayed;
        public readonly List<string> Problems = new();
    }

    /// <summary>Writes the full town into the folder, with the moved decoration on tile A; answers the building count.</summary>
    private static int Prepare(string folder)
    {
        TownBench.PrepareFolder(folder);
        using (new HeadlessHost(new HeadlessOptions { ResourceRoot = Resources, DataFolder = folder }))
        {
            var (a, b) = (TileA, TileB);
            for (var street = 0; street < 2; street++)
            {
                var file = Path.Combine(folder, BuildingManager.Get_Street_FileName(0, street).TrimStart('/'));
                var list = JsonData.TryParseList<BuildingSaveData>(File.ReadAllText(file), out var l) ? l : new List<BuildingSaveData>();
                list.RemoveAll(r => (r.xPos == a.x && r.yPos == a.y) || (r.xPos == b.x && r.yPos == b.y));
                var when = DateText.Write(new DateTime(2026, 1, 1, 9, 0, 0));
                if (street == 0)
                    list.Add(new BuildingSaveData { xPos = a.x, yPos = a.y, Type = (int)MovedType, Index = 0, Is_Build_Complete = true, Build_Complete_Time = when, Gold_Get_Time = when, ShopAdTime = when });
                File.WriteAllText(file, JsonData.Get_JsonString(list));
            }
        }
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "userData.txt")))!.AsObject();
        doc["GOLD"] = 0;
        File.WriteAllText(Path.Combine(folder, "userData.txt"), doc.ToJsonString());
        using var host = Launch(folder, out _);
        return Placed(host);
    }

    private static void Round(string folder, int expectedBuildings, Random random, Totals totals)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Fendral.Bench.dll"));
        psi.ArgumentList.Add("--save-child");
        psi.ArgumentList.Add(folder);
        using var child = Process.Start(psi)!;
        var last = -1;
        var ready = new ManualResetEventSlim();
        child.ErrorDataReceived += (_, _) => { };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data == "ready") ready.Set();
            else if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref last, int.Parse(e.Data[6..], CultureInfo.InvariantCulture));
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!ready.Wait(TimeSpan.FromSeconds(60)))
        {
            child.Kill(true);
            lock (totals) totals.Problems.Add("the child did not start");
            return;
        }
        Thread.Sleep(random.Next(0, 400));
        try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        child.WaitForExit();
        var reported = Volatile.Read(ref last);

        var problems = Check(folder, expectedBuildings, reported, out var replayed, out var damaged, out var lost, out var mixed, out var lostBuildings);
        lock (totals)
        {
            totals.Kills++;
            totals.Saves += Math.Max(0, reported);
            totals.Damaged += damaged;
            totals.Lost += lost;
            totals.Mixed += mixed;
            totals.LostBuildings += lostBuildings;
            if (replayed) totals.Replayed++;
            totals.Problems.AddRange(problems);
        }
    }

    private static List<string> Check(string folder, int expectedBuildings, int reported, out bool replayed,
        out int damaged, out int lost, out int mixed, out int lostBuildings)
    {
        damaged = lost = mixed = lostBuildings = 0;
        var problems = new List<string>();
        using var host = Launch(folder, out var log);
        replayed = log.Contains("from its journal");
        var bad = Directory.GetFiles(folder, "*.bad-*");
        if (bad.Length > 0 || log.Entries.Any(e => e.Level == LogLevel.Error))
        {
            damaged += Math.Max(1, bad.Length);
            problems.Add("damaged: " + string.Join(", ", bad.Select(Path.GetFileName)) + " " +
                         string.Join(" | ", log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)));
            foreach (var f in bad) File.Delete(f);
        }
        var gold = GameManager.Instance.Gold;
        var points = BuildingManager.Instance.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)?.Exp ?? -1;
        var moved = BuildingManager.Instance.BuildingList[MovedType].Where(b => b.ParantTile != null && b.Data.Index == 0 &&
            ((b.ParantTile.xy_Pos.x == TileA.x && b.ParantTile.xy_Pos.y == TileA.y) || (b.ParantTile.xy_Pos.x == TileB.x && b.ParantTile.xy_Pos.y == TileB.y))).ToList();
        var onA = moved.Any(b => b.ParantTile!.xy_Pos.x == TileA.x);
        if (points != gold || moved.Count != 1 || onA != (gold % 2 == 0))
        {
            mixed++;
            problems.Add($"mixed: gold {gold}, card points {points}, decoration on {(moved.Count == 1 ? (onA ? "A" : "B") : moved.Count + " tiles")}");
        }
        if (gold < reported)
        {
            lost++;
            problems.Add($"lost: gold {gold} but save {reported} was reported");
        }
        var placed = Placed(host);
        if (placed != expectedBuildings)
        {
            lostBuildings += Math.Abs(expectedBuildings - placed);
            problems.Add($"buildings: {placed} of {expectedBuildings}");
        }
        return problems;
    }

    /// <summary>Launches a folder as the game does (tables, document, town placed) on the headless host.</summary>
    internal static HeadlessHost Launch(string folder, out Logger log)
    {
        var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = Resources, DataFolder = folder, ErrorPolicy = CallbackErrorPolicy.Log });
        host.World.Log.WriteToConsole = false;
        log = host.World.Log;
        GameScene.Register(host.World);
        host.World.RegisterScene("Town", w => GameScene.Build(w, placeTown: false));
        host.LoadScene("Town");
        host.Step(2);
        StreetManager.Instance.Init_StreetManager();
        BuildingManager.Instance.Init_BuildingManager();
        return host;
    }

    private static int Placed(HeadlessHost host) =>
        BuildingManager.Instance.BuildingList.Where(kv => kv.Key != BUILDING_TYPE.ROAD).Sum(kv => kv.Value.Count);

    /// <summary>The child: loads the folder, then saves one generation a frame until it is killed.</summary>
    public static int Child(string folder)
    {
        using var host = Launch(folder, out _);
        var gm = GameManager.Instance;
        var bm = BuildingManager.Instance;
        var tm = TileManager.Instance;
        var (tileA, tileB) = (TileA, TileB);
        var moved = bm.BuildingList[MovedType].First(b => b.Data.Index == 0 && b.ParantTile != null &&
            ((b.ParantTile.xy_Pos.x == TileA.x && b.ParantTile.xy_Pos.y == TileA.y) || (b.ParantTile.xy_Pos.x == TileB.x && b.ParantTile.xy_Pos.y == TileB.y)));
        Console.WriteLine("ready");
        for (var g = gm.Gold + 1; ; g++)
        {
            var generation = g;
            host.World.Post(() =>
            {
                gm.Gold = generation;
                bm.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)!.Exp = generation;
                bm.Start_Save_Building_Level();
                var to = generation % 2 == 0 ? tileA : tileB;
                tm.Set_TileBuildPossble(moved.ParantTile!.xy_Pos, moved.Data.Size, true);
                moved.Set_ParantTile(tm.Get_Tile(to.x, to.y), false);
                GameDataManager.Instance.StartSavingGameData();
            });
            host.Step();
            if (host.World.Data.HasUncommittedChanges)
            {
                foreach (var e in host.World.Log.Entries.Where(e => e.Level == LogLevel.Error)) Console.Error.WriteLine(e.Message);
                return 1;
            }
            Console.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
        }
    }
}
