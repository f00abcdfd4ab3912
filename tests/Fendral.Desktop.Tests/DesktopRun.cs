using System.Diagnostics;

namespace Fendral.Desktop.Tests;

/// <summary>Runs the built Fendral executable as a child process, under Xvfb when there is no display.</summary>
internal static class DesktopRun
{
    /// <summary>Why the desktop cannot run here, or null when it can.</summary>
    public static string? WhyNot()
    {
        if (HasDisplay) return null;
        return FindOnPath("xvfb-run") == null ? "no DISPLAY and no xvfb-run: the desktop host cannot open a window here" : null;
    }

    /// <summary>Leaves a remembered game-services sign-in in a data folder, so no sign-in prompt covers the game.</summary>
    public static void Remember_Sign_In(string dataDir)
    {
        var folder = Path.Combine(dataDir, Fendral.Platform.PlatformFiles.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "game-services-account.json"), "{\"Remembered\":true}");
    }

    /// <summary>
    /// A played game in a data folder: the shipped starting town's files as the town, every street open, both story
    /// tutorials done, today's daily gift taken, and the sign-in remembered.
    /// </summary>
    public static void Played_Starting_Town(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data", "User"), "userBuilding*.json"))
            File.Copy(file, Path.Combine(dataDir, Path.GetFileNameWithoutExtension(file) + ".txt"));
        var doc = new System.Text.Json.Nodes.JsonObject { ["IS_TUTORIAL_INTRO"] = 0, ["IS_TUTORIAL_START"] = 0, ["FIRSTGAME"] = 0 };
        for (var i = 0; i < 19; i++) doc[$"STREET_STATE_0_{i}"] = (int)Fendral.Game.STREETSTATE.OPEN;
        Gift_Taken(doc);
        File.WriteAllText(Path.Combine(dataDir, "userData.txt"), doc.ToJsonString());
        Remember_Sign_In(dataDir);
    }

    /// <summary>A new game's save with today's daily gift taken and the next reserved, so no gift popup lies over the town at launch.</summary>
    public static void Daily_Gift_Taken(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var doc = new System.Text.Json.Nodes.JsonObject { ["IS_TUTORIAL_INTRO"] = 1 };
        Gift_Taken(doc);
        File.WriteAllText(Path.Combine(dataDir, "userData.txt"), doc.ToJsonString());
    }

    private static void Gift_Taken(System.Text.Json.Nodes.JsonObject doc)
    {
        var now = DateTime.Now;
        var due = now.Hour < 19 ? now.Date.AddHours(19) : now.Date.AddDays(1).AddHours(19);
        doc["IS_DAILY_GET"] = 1;
        doc["IS_DAILY_RESERVATION"] = 1;
        doc["DAILY_GET_DATE"] = Fendral.Game.DateText.Write(due);
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static string ExecutableDll => Path.Combine(AppContext.BaseDirectory, "Fendral.dll");

    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    /// <summary>
    /// How to start the game with the arguments on the current display, or through <paramref name="wrapper"/> (and its
    /// arguments) when given; output is redirected, sound goes nowhere and OpenGL is software.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? wrapper = null, params string[] wrapperArgs)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = FindOnPath("dotnet") ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (wrapper == null)
        {
            psi.FileName = dotnet;
        }
        else
        {
            psi.FileName = FindOnPath(wrapper) ?? wrapper;
            foreach (var a in wrapperArgs) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(dotnet);
        }
        psi.ArgumentList.Add(ExecutableDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";      // no sound device needed
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return psi;
    }

    /// <summary>Starts the game with the arguments and waits for it (at most <paramref name="timeout"/>).</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, int screenWidth = 720, int screenHeight = 1280,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = HasDisplay ? StartInfo(args) : StartInfo(args, "xvfb-run", "-a", "-s", $"-screen 0 {screenWidth}x{screenHeight}x24");
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, stdout.Result + stderr.Result, true);
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result, false);
    }
}
