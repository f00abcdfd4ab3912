using System.Diagnostics;
using System.Globalization;
using Fendral.Desktop.Fixtures;
using Fendral.Engine;

namespace Fendral.Bench;

/// <summary>
/// Frame-time figures for the fixture scene: the headless frame loop (mean and 95th percentile over N frames), and,
/// where a display or xvfb-run exists, the desktop host's frames per second at 720 x 1280 with software GL, no vsync
/// and no fixed step.
/// Usage: Fendral.Bench [--frames N] [--seconds S] [--no-desktop] [--ui-rounds N] [--startup-rounds N] [--game DIR] [--against DIR] | --ui-cost | --ceiling [ROUNDS] [--outlines] | --startup | --prepare-town DIR | --kill-test [KILLS] | --damage-test [STEP]
/// ("--ceiling" runs only the game beside its drawing's ceiling, interleaved, 3 rounds unless given; see CeilingBench.
/// "--outlines" adds a run of the game drawing its pictures as outlines to each round.)
/// ("--ui-cost" runs only the window's UI cost: the full town with the HUD and an open popup beside the same town with
/// no UI, interleaved, "--ui-rounds" times each; 0 leaves it out of the full run.)
/// ("--startup" runs only the window's start-up steps, a saved full town and a new game interleaved, "--startup-rounds"
/// times each, and its allocation per frame with the HUD and the cars; 0 leaves it out of the full run.)
/// ("--game DIR" runs the game built in DIR; by default the ahead-of-time compiled build that tools/scripts/publish.sh
/// makes, built first when a source is newer. "--against DIR" adds a second build to the start-up runs, interleaved with
/// the first, and prints their ratio.)
/// ("--prepare-town DIR" only writes the benchmark's town save into DIR, for screenshots of the same scene with
/// Fendral --data-dir DIR).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 3000;
        var seconds = 5.0;
        var desktop = true;
        var uiRounds = 3;
        var uiOnly = false;
        var ceilingOnly = 0;
        var outlinesToo = false;
        var startupRounds = 5;
        var startupOnly = false;
        string? against = null;
        gameDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0: frames = f; i++; break;
                case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0: seconds = s; i++; break;
                case "--no-desktop": desktop = false; break;
                case "--ui-rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= 0: uiRounds = n; i++; break;
                case "--ui-cost": uiOnly = true; break;
                case "--ceiling":
                    ceilingOnly = 3;
                    if (i + 1 < args.Length && int.TryParse(args[i + 1], out var cr) && cr > 0) { ceilingOnly = cr; i++; }
                    break;
                case "--outlines": outlinesToo = true; break;
                case "--startup-rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], out var sr) && sr >= 0: startupRounds = sr; i++; break;
                case "--startup": startupOnly = true; break;
                case "--game" when i + 1 < args.Length: gameDir = Path.GetFullPath(args[++i]); break;
                case "--against" when i + 1 < args.Length: against = Path.GetFullPath(args[++i]); break;
                case "--kill-test":
                    var kills = i + 1 < args.Length && int.TryParse(args[i + 1], out var k) && k > 0 ? k : 1000;
                    return SaveKillTest.Run(kills, lanes: Math.Clamp(Environment.ProcessorCount / 3, 2, 6), seed: 1);
                case "--damage-test":
                    var step = i + 1 < args.Length && int.TryParse(args[i + 1], out var st) && st > 0 ? st : 10;
                    return SaveDamageTest.Run(step);
                case "--save-child" when i + 1 < args.Length:
                    return SaveKillTest.Child(args[i + 1]);
                case "--prepare-town" when i + 1 < args.Length:
                    var (b, r) = TownBench.PrepareFolder(Path.GetFullPath(args[i + 1]));
                    Console.WriteLine($"town written to {args[i + 1]}: {b} buildings, {r} road pieces");
                    return 0;
                default:
                    Console.Error.WriteLine("Usage: Fendral.Bench [--frames N] [--seconds S] [--no-desktop] [--ui-rounds N] [--startup-rounds N] [--game DIR] [--against DIR] | --ui-cost | --ceiling [ROUNDS] [--outlines] | --startup | --prepare-town DIR | --kill-test [KILLS] | --damage-test [STEP]");
                    return 2;
            }
        }
        if (gameDir == null && (desktop || uiOnly || ceilingOnly > 0 || startupOnly))
        {
            var (dir, why) = PublishedGame();
            gameDir = dir ?? AppContext.BaseDirectory;
            Console.WriteLine(dir != null ? $"game: the ahead-of-time compiled build in {dir}" : $"game: the build beside the benchmark ({why})");
        }
        if (uiOnly) return UiCost(seconds, Math.Max(1, uiRounds));
        if (ceilingOnly > 0) return CeilingBench.Run(seconds, ceilingOnly, outlinesToo);
        if (startupOnly) return StartupBench.Run(Math.Max(1, startupRounds), seconds, against);
        Headless(frames);
        TownBench.Run(Math.Min(frames, 1000));
        if (!desktop) return 0;
        var fixture = Desktop(seconds, "fixture", null);
        var townData = Path.Combine(Path.GetTempPath(), "fendral-bench-town-" + Guid.NewGuid().ToString("N"));
        TownBench.PrepareFolder(townData);
        var town = Desktop(seconds, "game", townData);
        var ui = uiRounds > 0 ? UiCost(seconds, uiRounds) : 0;
        var startup = startupRounds > 0 ? StartupBench.Run(startupRounds, seconds, against) : 0;
        return fixture != 0 ? fixture : town != 0 ? town : ui != 0 ? ui : startup;
    }

    /// <summary>
    /// The UI's share of the window's frame: the full town with the HUD and the options popup open (A) beside the same
    /// town with every canvas hidden (B), run in turn A, B, A, B, ... so a machine's drift touches both alike; each run
    /// starts from a fresh copy of the same town.
    /// </summary>
    private static int UiCost(double seconds, int rounds)
    {
        var town = Path.Combine(Path.GetTempPath(), "fendral-bench-uitown-" + Guid.NewGuid().ToString("N"));
        TownBench.PrepareFolder(town);
        var withUi = new List<double>();
        var without = new List<double>();
        try
        {
            for (var r = 0; r < rounds; r++)
                foreach (var (mode, list) in new[] { ("popup", withUi), ("none", without) })
                {
                    var copy = town + "-" + mode + r;
                    CopyFolder(town, copy);
                    var fps = new List<double>();
                    if (Desktop(seconds, "game", copy, new[] { "--bench-ui", mode }, fps) != 0 || fps.Count == 0) return 1;
                    list.Add(fps[0]);
                }
        }
        finally
        {
            try { Directory.Delete(town, recursive: true); }
            catch (IOException) { }
        }
        if (withUi.Count == 0) return 0; // no display: Desktop said so
        static string Spread(List<double> v) => FormattableString.Invariant($"min {v.Min():F1}, median {Median(v):F1}, max {v.Max():F1} fps");
        Console.WriteLine($"UI cost, full town, {rounds} runs each of {seconds.ToString(CultureInfo.InvariantCulture)} s, interleaved:");
        Console.WriteLine("  A, HUD and the options popup: " + Spread(withUi) + " (" + string.Join(", ", withUi.Select(v => v.ToString("F1", CultureInfo.InvariantCulture))) + ")");
        Console.WriteLine("  B, no UI:                     " + Spread(without) + " (" + string.Join(", ", without.Select(v => v.ToString("F1", CultureInfo.InvariantCulture))) + ")");
        // Frame times: 1 / fps. The UI's share is the part of A's frame that B does not spend.
        var ratio = Median(without) / Median(withUi);
        Console.WriteLine(FormattableString.Invariant(
            $"  frame time A / B (medians): {ratio:F3}; the UI takes {(1 - 1 / ratio) * 100:F1}% of the frame with it"));
        return 0;
    }

    internal static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
    }

    private static void Headless(int frames)
    {
        using var host = new HeadlessHost(new HeadlessOptions { ErrorPolicy = CallbackErrorPolicy.Rethrow });
        FixtureScene.Install(host.World);
        host.Step(120); // warm up: first frames start components and fill caches
        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var mean = times.Average();
        var p95 = times[(int)Math.Min(times.Length - 1, Math.Ceiling(times.Length * 0.95) - 1)];
        Console.WriteLine(FormattableString.Invariant(
            $"headless frame: mean {mean:F4} ms, p95 {p95:F4} ms over {frames} frames ({host.World.Rendering.Count} renderables)"));
    }

    internal static int Desktop(double seconds, string scene, string? prepared, string[]? extra = null, List<double>? fps = null,
        List<double>? overdraw = null)
    {
        var psi = GameStartInfo();
        if (psi == null) return 0;
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var data = prepared ?? Path.Combine(Path.GetTempPath(), "fendral-bench-" + Guid.NewGuid().ToString("N"));
        foreach (var a in new[] { "--bench", seconds.ToString(CultureInfo.InvariantCulture), "--window", "720x1280", "--data-dir", data, "--scene", scene })
            psi.ArgumentList.Add(a);
        foreach (var a in extra ?? Array.Empty<string>()) psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        try
        {
            using var proc = Process.Start(psi)!;
            var err = proc.StandardError.ReadToEndAsync();
            var output = proc.StandardOutput.ReadToEnd();
            if (!proc.WaitForExit(TimeSpan.FromSeconds(seconds + 120 + Fendral.Desktop.DesktopHost.BenchUiWarmUp)))
            {
                proc.Kill(entireProcessTree: true);
                Console.WriteLine("desktop: the game did not finish its run");
                return 1;
            }
            var lines = output.Split('\n').Where(l => l.StartsWith("fps:") || l.StartsWith("frame loop:") || l.StartsWith("drawing split:") || l.StartsWith("frames:") || l.StartsWith("overdraw:") || l.StartsWith("ceiling:")).ToList();
            if (lines.Count == 0)
            {
                Console.WriteLine("desktop: no figures (exit code " + proc.ExitCode + ")");
                Console.WriteLine(output + err.Result);
                return 1;
            }
            foreach (var l in lines)
                if (l.StartsWith("fps:") && double.TryParse(l[4..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) fps?.Add(f);
            foreach (var l in lines)
                if (l.StartsWith("overdraw:") && double.TryParse(l["overdraw:".Length..].Trim().Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var o)) overdraw?.Add(o);
            var what = extra is { Length: > 0 } ? " " + string.Join(" ", extra) : "";
            Console.WriteLine($"desktop, {scene} scene{what} ({(hasDisplay ? "display" : "Xvfb")}, software GL, 720 x 1280, no vsync, no fixed step):");
            foreach (var l in lines) Console.WriteLine("  " + l.Trim());
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The folder of the game the benchmark runs.</summary>
    private static string? gameDir;

    /// <summary>
    /// The ahead-of-time compiled build of the game, made (or made again) by tools/scripts/publish.sh in the source tree
    /// the benchmark was built from; null with the reason when there is none.
    /// </summary>
    private static (string? Dir, string Why) PublishedGame()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fendral.sln"))) root = root.Parent;
        if (root == null) return (null, "no source tree above it");
        var script = Path.Combine(root.FullName, "tools", "scripts", "publish.sh");
        if (!File.Exists(script)) return (null, "no publish script");
        var psi = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(script);
        using var proc = Process.Start(psi)!;
        var err = proc.StandardError.ReadToEndAsync();
        var output = proc.StandardOutput.ReadToEnd().Trim();
        proc.WaitForExit();
        if (proc.ExitCode != 0) return (null, "the ahead-of-time build failed: " + err.Result.Trim());
        var dir = Path.GetFullPath(Path.Combine(root.FullName, output));
        return File.Exists(Path.Combine(dir, "Fendral.dll")) ? (dir, "") : (null, "the ahead-of-time build left no Fendral.dll");
    }

    /// <summary>A display, or xvfb-run to make one, exists.</summary>
    public static bool HasDesktop =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindOnPath("xvfb-run") != null;

    /// <summary>
    /// How to start the built game in a 720 x 1280 window (under Xvfb when there is no display) with software GL and no
    /// sound, output redirected; the caller adds the game's arguments. Null, after saying so, where no window can open.
    /// </summary>
    public static ProcessStartInfo? GameStartInfo(string? game = null)
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = FindOnPath("xvfb-run");
        if (!hasDisplay && xvfb == null)
        {
            Console.WriteLine("desktop: skipped (no DISPLAY and no xvfb-run)");
            return null;
        }
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        if (hasDisplay) psi.FileName = dotnet;
        else
        {
            psi.FileName = xvfb!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 720x1280x24", dotnet }) psi.ArgumentList.Add(a);
        }
        var folder = game ?? gameDir ?? AppContext.BaseDirectory;
        psi.ArgumentList.Add(Path.Combine(folder, "Fendral.dll"));
        // the environment the run command starts this build with (NAME=value lines), when it has one
        var env = Path.Combine(folder, "fendral.env");
        if (File.Exists(env))
            foreach (var line in File.ReadAllLines(env))
                if (line.IndexOf('=') is var eq and > 0 && !line.StartsWith('#')) psi.Environment[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        return psi;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
