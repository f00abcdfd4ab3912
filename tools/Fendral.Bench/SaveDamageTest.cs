using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Bench;

/// <summary>
/// Launches the full town with one save file damaged at a time, in every way: cut at every tenth byte, emptied,
/// filled with random bytes, and (the document) each key given a value of the wrong kind; once with the previous good
/// copies beside the files and once without. Each launch must place the town, run a few seconds of frames without an
/// exception, and leave every other file as it was and its buildings placed; with the good copies, the damaged file's
/// data comes back too.
/// </summary>
public static class SaveDamageTest
{
    private static string Resources => Path.Combine(AppContext.BaseDirectory, "data");

    private sealed record Variant(string File, string What, byte[] Content, bool WithCopies);

    public static int Run(int step)
    {
        var root = Path.Combine(Path.GetTempPath(), "fendral-damage-" + Guid.NewGuid().ToString("N"));
        try
        {
            var baseFolder = Path.Combine(root, "base");
            // Two streets built up (the others' files hold empty lists): files of every kind, and a launch short
            // enough to try every damage.
            TownBench.PrepareFolder(baseFolder, streetCount: 2);
            // One launch and one full save, so every file is in the game's own form and has a good copy.
            Dictionary<int, int> perStreet;
            using (var host = Launch(baseFolder))
            {
                host.World.Data.BeginBatch();
                GameManager.Instance.Gold = 4321;
                GameDataManager.Instance.StartSavingGameData();
                BuildingManager.Instance.Start_Save_All_BuildingPos();
                BuildingManager.Instance.Start_Save_Building_Level();
                host.World.Data.EndBatch();
                host.World.Data.BeginBatch();
                GameManager.Instance.Gold = 4322;
                GameDataManager.Instance.StartSavingGameData();
                host.World.Prefs.SetInt("BGM_Volume", 7);
                host.World.Prefs.Save();
                host.World.Data.EndBatch();
                perStreet = PlacedPerStreet();
            }
            var files = Directory.GetFiles(baseFolder).Select(Path.GetFileName).Where(n => n!.EndsWith(".txt") || n == "prefs.json").Cast<string>().OrderBy(n => n).ToList();
            var originals = files.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(baseFolder, f)));
            var variants = new List<Variant>();
            foreach (var withCopies in new[] { false, true })
            {
                foreach (var f in files)
                {
                    var bytes = originals[f];
                    for (var cut = 0; cut < bytes.Length; cut += step) variants.Add(new Variant(f, $"cut at {cut}", bytes[..cut], withCopies));
                    var random = new Random(f.GetHashCode(StringComparison.Ordinal) ^ (withCopies ? 1 : 0));
                    for (var r = 0; r < 3; r++)
                    {
                        var noise = new byte[Math.Max(1, bytes.Length)];
                        random.NextBytes(noise);
                        variants.Add(new Variant(f, "random bytes " + r, noise, withCopies));
                    }
                }
                var doc = JsonNode.Parse(originals["userData.txt"])!.AsObject();
                foreach (var (key, value) in doc.ToList())
                {
                    JsonNode wrong = value is JsonValue v && v.TryGetValue<string>(out _) ? JsonValue.Create(5) : JsonValue.Create("x");
                    foreach (var bad in new JsonNode?[] { wrong, new JsonArray(), null })
                    {
                        var copy = doc.DeepClone().AsObject();
                        copy[key] = bad?.DeepClone();
                        variants.Add(new Variant("userData.txt", $"{key} = {bad?.ToJsonString() ?? "null"}", Encoding.UTF8.GetBytes(copy.ToJsonString()), withCopies));
                    }
                }
            }

            var failures = new ConcurrentBag<string>();
            var done = 0;
            var sw = Stopwatch.StartNew();
            Parallel.ForEach(variants, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount - 1) }, variant =>
            {
                var folder = Path.Combine(root, "v" + Interlocked.Increment(ref done));
                try
                {
                    Directory.CreateDirectory(folder);
                    foreach (var f in Directory.GetFiles(baseFolder))
                        if (variant.WithCopies || !f.EndsWith(DataFolder.BackupSuffix))
                            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
                    File.WriteAllBytes(Path.Combine(folder, variant.File), variant.Content);
                    var problem = Check(folder, variant, files, originals, perStreet);
                    if (problem != null) failures.Add($"{variant.File}, {variant.What}, {(variant.WithCopies ? "with" : "without")} good copies: {problem}");
                }
                catch (Exception e)
                {
                    failures.Add($"{variant.File}, {variant.What}: {e.GetType().Name}: {e.Message}");
                }
                finally
                {
                    try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
                }
            });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"damage test: {variants.Count} launches with a damaged file ({files.Count} files, cut every {step} bytes, emptied, random bytes, each document key of a wrong kind; with and without good copies) in {sw.Elapsed.TotalSeconds:F0} s: {failures.Count} failed"));
            foreach (var f in failures.Take(15)) Console.WriteLine("  " + f);
            return failures.IsEmpty ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static string? Check(string folder, Variant variant, List<string> files, Dictionary<string, byte[]> originals, Dictionary<int, int> perStreet)
    {
        using var host = Launch(folder);
        host.Step(30);
        var crash = host.World.Log.Entries.FirstOrDefault(e => e.Message.Contains("Exception", StringComparison.Ordinal));
        if (crash.Message != null) return "exception: " + crash.Message.Split('\n')[0];
        var placed = PlacedPerStreet();
        foreach (var f in files)
        {
            var street = StreetOf(f);
            if (f == variant.File)
            {
                // With a good copy the damaged file's buildings are back; without, its street may start empty.
                if (variant.WithCopies && street >= 0 && placed.GetValueOrDefault(street) != perStreet.GetValueOrDefault(street))
                    return $"street {street} placed {placed.GetValueOrDefault(street)} of {perStreet.GetValueOrDefault(street)} buildings";
                continue;
            }
            var now = Path.Combine(folder, f);
            if (!File.Exists(now) || !File.ReadAllBytes(now).AsSpan().SequenceEqual(originals[f])) return $"{f} changed";
            if (street >= 0 && placed.GetValueOrDefault(street) != perStreet.GetValueOrDefault(street))
                return $"street {street} placed {placed.GetValueOrDefault(street)} of {perStreet.GetValueOrDefault(street)} buildings";
        }
        if (GameManager.Instance.Is_Tuto_Intro) return "the intro counts as pending";
        return null;
    }

    private static int StreetOf(string file)
    {
        const string prefix = "userBuildingPosData_0_";
        return file.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(file[prefix.Length..^4], out var n) ? n : -1;
    }

    /// <summary>The records placed from each street's file (a record that cannot stand is dropped from its list).</summary>
    private static Dictionary<int, int> PlacedPerStreet()
    {
        var bm = BuildingManager.Instance;
        return Enumerable.Range(0, bm.Get_Street_Count(0)).ToDictionary(j => j, j => bm.Get_Street_List(0, j).Count);
    }

    private static HeadlessHost Launch(string folder) => SaveKillTest.Launch(folder, out _);
}
