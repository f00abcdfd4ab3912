using System.Globalization;

namespace Fendral.Bench;

/// <summary>
/// The game against its drawing's ceiling: the full town with the HUD (A) beside the window drawing only that
/// frame's quads with a bare SpriteBatch loop on the same textures (B, "--bench-ceiling"), run in turn A, B, A, B, ...
/// each from a fresh copy of the same town.
/// </summary>
public static class CeilingBench
{
    public static int Run(double seconds, int rounds)
    {
        var town = Path.Combine(Path.GetTempPath(), "fendral-bench-ceiling-" + Guid.NewGuid().ToString("N"));
        TownBench.PrepareFolder(town);
        var game = new List<double>();
        var ceiling = new List<double>();
        try
        {
            for (var r = 0; r < rounds; r++)
                foreach (var (extra, list) in new[] { (new[] { "--bench-ui", "hud" }, game), (new[] { "--bench-ui", "hud", "--bench-ceiling" }, ceiling) })
                {
                    var copy = town + "-" + list.Count + (ReferenceEquals(list, game) ? "a" : "b");
                    Program.CopyFolder(town, copy);
                    var fps = new List<double>();
                    if (Program.Desktop(seconds, "game", copy, extra, fps) != 0 || fps.Count == 0) return 1;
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
        return 0;
    }
}
