using System.Diagnostics;
using System.Globalization;

namespace Fendral.Bench;

/// <summary>
/// The window's start-up and its allocation. Start-up: the game started with --startup-times, which prints how long
/// each step took from the process start to the first frame shown, for a saved full town and for a new game, run in
/// turn (town, new, town, new, ...) with one texture cache folder; the first start of all finds no cache and is shown
/// apart. Allocation: the full town in the window with the HUD and the cars driving, bytes allocated on the main
/// thread per frame.
/// </summary>
public static class StartupBench
{
    private static readonly string[] Steps = { "runtime", "world", "window and GL", "drawing ahead", "scene", "scene wait", "first update", "first draw", "first frame" };

    public static int Run(int rounds, double seconds, string? against = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "fendral-bench-startup-" + Guid.NewGuid().ToString("N"));
        var town = Path.Combine(root, "town");
        var cache = Path.Combine(root, "cache");
        TownBench.PrepareFolder(town);
        try
        {
            // each build keeps its own cache folder; "B" is the build given with --against
            var builds = new List<(string Name, string? Game, string Cache)> { ("A", null, cache) };
            if (against != null) builds.Add(("B", against, Path.Combine(root, "cache-b")));
            var cold = new List<Dictionary<string, double>>();
            foreach (var b in builds)
            {
                var c = Start(Copy(town, Path.Combine(root, "cold" + b.Name)), b.Cache, b.Game);
                if (c == null) return Program.HasDesktop ? 1 : 0;
                cold.Add(c);
            }
            var runs = builds.ToDictionary(b => b.Name, _ => new Dictionary<string, List<Dictionary<string, double>>>
            {
                ["saved full town"] = new(), ["new game"] = new(),
            });
            for (var r = 0; r < rounds; r++)
                foreach (var kind in new[] { "saved full town", "new game" })
                    foreach (var b in builds)
                    {
                        var data = kind == "new game" ? Path.Combine(root, "new" + b.Name + r) : Copy(town, Path.Combine(root, "town" + b.Name + r));
                        var steps = Start(data, b.Cache, b.Game);
                        if (steps == null) return 1;
                        runs[b.Name][kind].Add(steps);
                    }
            Console.WriteLine($"start-up to the first frame (Xvfb, software GL, 720 x 1280), {rounds} runs each, interleaved" +
                (against != null ? $" (A: the build run, B: {against})" : "") + ":");
            for (var i = 0; i < builds.Count; i++)
            {
                var name = builds.Count > 1 ? builds[i].Name + ", " : "";
                Console.WriteLine($"  {name}first start, no texture cache or compilation profile yet (saved full town): " + Line(cold[i]));
                foreach (var (what, list) in runs[builds[i].Name])
                {
                    var medians = Steps.ToDictionary(s => s, s => Median(list.Select(d => d.GetValueOrDefault(s)).ToList()));
                    var frames = list.Select(d => d.GetValueOrDefault("first frame")).ToList();
                    Console.WriteLine($"  {name}{what}, medians: " + Line(medians));
                    Console.WriteLine(FormattableString.Invariant(
                        $"  {name}{what}, first frame: min {frames.Min():F0}, median {Median(frames):F0}, max {frames.Max():F0} ms ({string.Join(", ", frames.Select(f => f.ToString("F0", CultureInfo.InvariantCulture)))})"));
                }
            }
            if (builds.Count > 1)
                foreach (var what in runs["A"].Keys)
                {
                    double FirstFrame(string b) => Median(runs[b][what].Select(d => d.GetValueOrDefault("first frame")).ToList());
                    Console.WriteLine(FormattableString.Invariant(
                        $"  {what}: first frame A / B (medians) {FirstFrame("A") / FirstFrame("B"):F3}"));
                }

            // the town with its cars in the window: with the HUD, and with every canvas hidden, in turn. The start-up runs
            // end at the first frame, so the cache lays out first only what that frame drew: the cars and the HUD's
            // later pictures went to other pages, and the first run drawing them would switch pages at every car
            // (some 320 draw calls a frame instead of 3) until the cache is laid out again at its end. One run
            // unmeasured first lays it out as a played town draws it.
            if (Game(Copy(town, Path.Combine(root, "warm")), cache, null, "--bench", "1", "--bench-ui", "hud") == null) return 1;
            var alloc = new Dictionary<string, (List<double> Bytes, List<double> Loop, List<double> Fps)>
            {
                ["hud"] = (new(), new(), new()), ["none"] = (new(), new(), new()),
            };
            for (var r = 0; r < Math.Max(1, rounds / 2); r++)
                foreach (var (mode, figures) in alloc)
                {
                    var lines = Game(Copy(town, Path.Combine(root, mode + r)), cache, null, "--bench", seconds.ToString(CultureInfo.InvariantCulture), "--bench-ui", mode);
                    if (lines == null) return 1;
                    foreach (var l in lines)
                    {
                        if (l.StartsWith("fps:", StringComparison.Ordinal)) figures.Fps.Add(double.Parse(l[4..], CultureInfo.InvariantCulture));
                        var at = l.IndexOf("allocated: ", StringComparison.Ordinal);
                        if (at >= 0)
                        {
                            var words = l[(at + 11)..].Split(' ');
                            figures.Bytes.Add(double.Parse(words[0], CultureInfo.InvariantCulture));
                            figures.Loop.Add(double.Parse(words[4].TrimStart('('), CultureInfo.InvariantCulture));
                        }
                        if (l.StartsWith("frames:", StringComparison.Ordinal)) Console.WriteLine($"  {mode}: " + l);
                    }
                }
            foreach (var (mode, f) in alloc)
                Console.WriteLine(FormattableString.Invariant(
                    $"window, full town and its cars driving, {(mode == "hud" ? "with the HUD" : "no UI")}: allocated {Median(f.Bytes):F0} bytes a frame on the main thread ({Median(f.Loop):F0} of them in the frame loop), medians of {f.Bytes.Count} runs ({string.Join(", ", f.Bytes)}); {Median(f.Fps):F1} fps"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string Line(Dictionary<string, double> steps) =>
        string.Join(", ", Steps.Where(steps.ContainsKey).Select(s => FormattableString.Invariant($"{s} {steps[s]:F0}"))) + " ms";

    /// <summary>
    /// Copies top-level files only, which suffices because the prepared town has no subfolders.
    /// Returns the target so that the call can stand as an argument.
    /// </summary>
    private static string Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
        return to;
    }

    /// <summary>One start to the first frame: its steps in milliseconds, or null when it printed none.</summary>
    private static Dictionary<string, double>? Start(string data, string cache, string? game = null)
    {
        var lines = Game(data, cache, game, "--startup-times");
        var line = lines?.FirstOrDefault(l => l.StartsWith("start-up:", StringComparison.Ordinal));
        if (line == null) return null;
        var steps = new Dictionary<string, double>();
        foreach (var part in line["start-up:".Length..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = part.Split(' ');
            if (words.Length < 3) continue;
            // The last two words are the number and its unit, and the rest is the name, which may
            // hold spaces: "window and GL 120 ms" gives "window and GL" and 120.
            steps[string.Join(' ', words[..^2])] = double.Parse(words[^2], CultureInfo.InvariantCulture);
        }
        return steps;
    }

    /// <summary>Runs the game in a window (under Xvfb when there is no display); its output lines, or null on failure.</summary>
    private static List<string>? Game(string data, string cache, string? game, params string[] args)
    {
        var psi = Program.GameStartInfo(game);
        if (psi == null) return null;
        foreach (var a in new[] { "--window", "720x1280", "--data-dir", data, "--cache-dir", cache }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var proc = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // full error pipe would block the game and leave both processes waiting.
        var err = proc.StandardError.ReadToEndAsync();
        var output = proc.StandardOutput.ReadToEnd();
        if (!proc.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            proc.Kill(entireProcessTree: true);
            Console.WriteLine("desktop: the game did not finish its run");
            return null;
        }
        var lines = output.Split('\n').Select(l => l.Trim()).ToList();
        // Success is judged by the presence of figures, not by the exit code, which is only
        // printed to help diagnosis.
        if (!lines.Any(l => l.StartsWith("start-up:", StringComparison.Ordinal) || l.StartsWith("fps:", StringComparison.Ordinal)))
        {
            Console.WriteLine("desktop: no figures (exit code " + proc.ExitCode + ")");
            Console.WriteLine(output + err.Result);
            return null;
        }
        return lines;
    }

    /// <summary>
    /// Sorts a copy, so callers can still print their values in run order. An even count averages
    /// the middle two: 1, 2, 3, 4 gives 2.5. An empty list gives 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var v = values.OrderBy(x => x).ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
