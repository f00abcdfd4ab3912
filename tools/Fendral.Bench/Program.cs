using System.Diagnostics;
using System.Globalization;
using Fendral.Desktop.Fixtures;
using Fendral.Engine;

namespace Fendral.Bench;

/// <summary>
/// Frame-time figures for the fixture scene: the headless frame loop (mean and 95th percentile over N frames), and,
/// where a display or xvfb-run exists, the desktop host's frames per second at 720 x 1280 with software GL, no vsync
/// and no fixed step.
/// Usage: Fendral.Bench [--frames N] [--seconds S] [--no-desktop] | --prepare-town DIR | --kill-test [KILLS] | --damage-test [STEP]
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
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0: frames = f; i++; break;
                case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0: seconds = s; i++; break;
                case "--no-desktop": desktop = false; break;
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
                    Console.Error.WriteLine("Usage: Fendral.Bench [--frames N] [--seconds S] [--no-desktop] | --prepare-town DIR | --kill-test [KILLS] | --damage-test [STEP]");
                    return 2;
            }
        }
        Headless(frames);
        TownBench.Run(Math.Min(frames, 1000));
        if (!desktop) return 0;
        var fixture = Desktop(seconds, "fixture", null);
        var townData = Path.Combine(Path.GetTempPath(), "fendral-bench-town-" + Guid.NewGuid().ToString("N"));
        TownBench.PrepareFolder(townData);
        var town = Desktop(seconds, "game", townData);
        return fixture != 0 ? fixture : town;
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

    private static int Desktop(double seconds, string scene, string? prepared)
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = FindOnPath("xvfb-run");
        if (!hasDisplay && xvfb == null)
        {
            Console.WriteLine("desktop: skipped (no DISPLAY and no xvfb-run)");
            return 0;
        }
        var exe = Path.Combine(AppContext.BaseDirectory, "Fendral.dll");
        var data = prepared ?? Path.Combine(Path.GetTempPath(), "fendral-bench-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        if (hasDisplay) psi.FileName = dotnet;
        else
        {
            psi.FileName = xvfb!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 720x1280x24", dotnet }) psi.ArgumentList.Add(a);
        }
        foreach (var a in new[] { exe, "--bench", seconds.ToString(CultureInfo.InvariantCulture), "--window", "720x1280", "--data-dir", data, "--scene", scene })
            psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        try
        {
            using var proc = Process.Start(psi)!;
            var err = proc.StandardError.ReadToEndAsync();
            var output = proc.StandardOutput.ReadToEnd();
            if (!proc.WaitForExit(TimeSpan.FromSeconds(seconds + 120)))
            {
                proc.Kill(entireProcessTree: true);
                Console.WriteLine("desktop: the game did not finish its run");
                return 1;
            }
            var lines = output.Split('\n').Where(l => l.StartsWith("fps:") || l.StartsWith("frame loop:") || l.StartsWith("drawing split:") || l.StartsWith("frames:")).ToList();
            if (lines.Count == 0)
            {
                Console.WriteLine("desktop: no figures (exit code " + proc.ExitCode + ")");
                Console.WriteLine(output + err.Result);
                return 1;
            }
            Console.WriteLine($"desktop, {scene} scene ({(hasDisplay ? "display" : "Xvfb")}, software GL, 720 x 1280, no vsync, no fixed step):");
            foreach (var l in lines) Console.WriteLine("  " + l.Trim());
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
