using System.Globalization;

namespace Fendral.Bench;

/// <summary>
/// The game against its drawing's ceiling: the full town with the HUD (A) beside the window drawing only that
/// frame's quads with a bare SpriteBatch loop on the same textures (B, "--bench-ceiling"), run in turn A, B, A, B, ...
/// each from a fresh copy of the same town. With outlines, a third run each round draws the game's whole-image
/// pictures as their outlines ("--draw-outlines"): A, C, B, A, C, B, ...
/// </summary>
public static class CeilingBench
{
    public static int Run(double seconds, int rounds, bool outlines = false)
    {
        var town = Path.Combine(Path.GetTempPath(), "fendral-bench-ceiling-" + Guid.NewGuid().ToString("N"));
        TownBench.PrepareFolder(town);
        var game = new List<double>();
        var ceiling = new List<double>();
        var outlined = new List<double>();
        List<double> gameFill = new(), outlinedFill = new();
        var runs = new List<(string[] extra, List<double> list, List<double>? fill, string name)> { (new[] { "--bench-ui", "hud" }, game, gameFill, "a") };
        if (outlines) runs.Add((new[] { "--bench-ui", "hud", "--draw-outlines" }, outlined, outlinedFill, "c"));
        runs.Add((new[] { "--bench-ui", "hud", "--bench-ceiling" }, ceiling, null, "b"));
        try
        {
            for (var r = 0; r < rounds; r++)
                foreach (var (extra, list, fill, name) in runs)
                {
                    var copy = town + "-" + list.Count + name;
                    Program.CopyFolder(town, copy);
                    var fps = new List<double>();
                    if (Program.Desktop(seconds, "game", copy, extra, fps, fill) != 0 || fps.Count == 0) return 1;
                    list.Add(fps[0]);
                }
        }
        finally
        {
            try { Directory.Delete(town, recursive: true); }
            catch (IOException) { }
        }
        if (game.Count == 0) return 0; // no display: Desktop said so
        static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);
        static string Spread(List<double> v) => $"min {F(v.Min())}, median {F(Program.Median(v))}, max {F(v.Max())}";
        var ratios = game.Zip(ceiling, (a, b) => a / b).ToList();
        Console.WriteLine($"ceiling, full town with the HUD, {rounds} runs each of {seconds.ToString(CultureInfo.InvariantCulture)} s, interleaved:");
        Console.WriteLine("  A, the game:                 " + Spread(game) + " fps (" + string.Join(", ", game.Select(F)) + ")");
        Console.WriteLine("  B, bare SpriteBatch ceiling: " + Spread(ceiling) + " fps (" + string.Join(", ", ceiling.Select(F)) + ")");
        Console.WriteLine(FormattableString.Invariant(
            $"  game / ceiling: median of rounds {Program.Median(ratios):F3} (min {ratios.Min():F3}, max {ratios.Max():F3}); of the medians {Program.Median(game) / Program.Median(ceiling):F3}"));
        if (!outlines) return 0;
        var outlinedRatios = outlined.Zip(ceiling, (a, b) => a / b).ToList();
        var againstQuads = outlined.Zip(game, (a, b) => a / b).ToList();
        Console.WriteLine("  C, the game drawing outlines: " + Spread(outlined) + " fps (" + string.Join(", ", outlined.Select(F)) + ")");
        Console.WriteLine(FormattableString.Invariant(
            $"  outlines / ceiling: median of rounds {Program.Median(outlinedRatios):F3} (min {outlinedRatios.Min():F3}, max {outlinedRatios.Max():F3}); outlines / quads: median of rounds {Program.Median(againstQuads):F3}"));
        Console.WriteLine(FormattableString.Invariant(
            $"  overdraw, median: quads {Program.Median(gameFill):F2} screens, outlines {Program.Median(outlinedFill):F2} screens"));
        return 0;
    }
}
