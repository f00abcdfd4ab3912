using System.Globalization;

namespace Fendral.Desktop;

/// <summary>The executable's command line.</summary>
public sealed record DesktopOptions
{
    public const string Usage =
        "Usage: Fendral [--data-dir DIR] [--cache-dir DIR] [--screenshot FILE [--after SECONDS] [--reference-shot FILE]] [--bench SECONDS] [--bench-ui none|hud|popup] [--bench-ceiling] [--draw-all] [--draw-hidden] [--draw-outlines] [--startup-times] [--window WIDTHxHEIGHT] [--scene game|fixture]\n" +
        "  --data-dir DIR        the data folder (saves, preferences, log); default: the per-user data folder\n" +
        "  --cache-dir DIR       where the packed texture pages are kept between runs; default: the per-user cache folder\n" +
        "  --screenshot FILE     write a PNG of the window after --after seconds (default 2) and exit\n" +
        "  --reference-shot FILE with --screenshot, also the same frame drawn again with nothing left out or folded\n" +
        "  --bench SECONDS       run without vsync or fixed step for that long, print \"fps: N\" and exit\n" +
        "  --bench-ui MODE       with --bench, after the start-up: none hides every canvas (the town alone), hud leaves the\n" +
        "                        HUD, popup opens the options popup over the HUD; each closes the stand-in screens first\n" +
        "  --bench-ceiling       with --bench: once the UI is set, keeps that frame's quads and draws only them, with one\n" +
        "                        plain SpriteBatch on the same textures, each frame (no updates): the drawing's ceiling\n" +
        "  --draw-all            draw every picture, hidden or not, and full-screen dims as rectangles\n" +
        "  --draw-hidden         draw every picture, hidden or not (dims still folded)\n" +
        "  --draw-outlines       draw each whole-image world picture as the outline of its showing texels, not as its\n" +
        "                        quad: fewer pixels filled, three times the triangles for a diamond tile\n" +
        "  --startup-times       print how long each start-up step took, from the process start to the first frame shown, and exit\n" +
        "  --window WxH          the window's size in pixels; default: 720 x 1280 scaled to 85% of the display height\n" +
        "  --scene NAME          what to run: the game (default) or the host's test fixture";

    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>With a screenshot: the same frame drawn again with nothing left out or folded, for comparison.</summary>
    public string? ReferenceShotPath { get; init; }
    /// <summary>For the benchmark: draw only the captured frame's quads with a plain SpriteBatch.</summary>
    public bool BenchCeiling { get; init; }
    /// <summary>Nothing hidden is left out and no dim is folded (the renderer's plain path).</summary>
    public bool DrawAll { get; init; }
    /// <summary>Hidden pictures are drawn; dims are still folded and the UI batched.</summary>
    public bool DrawHidden { get; init; }
    /// <summary>Whole-image world pictures are drawn as the outlines of their showing texels (see SceneRenderer.DrawOutlines).</summary>
    public bool DrawOutlines { get; init; }
    public double ScreenshotAfter { get; init; } = 2;
    public double? BenchSeconds { get; init; }
    /// <summary>For the benchmark: "none" (every canvas hidden), "hud" (the HUD alone) or "popup" (the options popup over the HUD); null leaves the UI as it is.</summary>
    public string? BenchUi { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>The folder of the texture page cache; null for the per-user cache folder.</summary>
    public string? CacheDir { get; init; }
    /// <summary>Print the start-up steps' times once the first frame is shown, then exit.</summary>
    public bool StartupTimes { get; init; }
    public bool Help { get; init; }
    /// <summary>"game" (the default) or "fixture", the host's own test scene.</summary>
    public string Scene { get; init; } = "game";

    /// <summary>Reads the arguments; a message instead when they are not understood.</summary>
    public static (DesktopOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    case "--data-dir": o = o with { DataDir = Value() }; break;
                    case "--cache-dir": o = o with { CacheDir = Value() }; break;
                    case "--startup-times": o = o with { StartupTimes = true }; break;
                    case "--screenshot": o = o with { ScreenshotPath = Value() }; break;
                    case "--reference-shot": o = o with { ReferenceShotPath = Value() }; break;
                    case "--bench-ceiling": o = o with { BenchCeiling = true }; break;
                    case "--draw-all": o = o with { DrawAll = true }; break;
                    case "--draw-hidden": o = o with { DrawHidden = true }; break;
                    case "--draw-outlines": o = o with { DrawOutlines = true }; break;
                    case "--after": o = o with { ScreenshotAfter = Seconds(a, Value()) }; break;
                    case "--bench": o = o with { BenchSeconds = Seconds(a, Value()) }; break;
                    case "--window": o = o with { WindowSize = Size(Value()) }; break;
                    case "--bench-ui":
                        var mode = Value();
                        if (mode != "none" && mode != "hud" && mode != "popup") return (null, $"Unknown UI mode '{mode}' (none, hud or popup)");
                        o = o with { BenchUi = mode };
                        break;
                    case "--scene":
                        var scene = Value();
                        if (scene != "game" && scene != "fixture") return (null, $"Unknown scene '{scene}' (game or fixture)");
                        o = o with { Scene = scene };
                        break;
                    case "-h" or "--help": o = o with { Help = true }; break;
                    default: return (null, $"Unknown option '{a}'");
                }
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        return (o, null);
    }

    private static double Seconds(string option, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0 || s > 86_400)
            throw new FormatException($"{option} needs a number of seconds, not '{text}'");
        return s;
    }

    private static (int, int) Size(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w is > 0 and <= 16384 && h is > 0 and <= 16384)
            return (w, h);
        throw new FormatException($"--window needs WIDTHxHEIGHT, not '{text}'");
    }
}
