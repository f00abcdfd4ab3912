/*
 * Builds the whole sprite set in one in-memory sink, writes it to the output folder, then renders
 * optional previews from that same sink. Arguments are parsed first, so an unknown one ends the
 * run with exit code 2 before anything is drawn. The generators have to run before Write and the
 * previews, since both work on what the sink has collected by then.
 */
using Fendral.ArtGen;

// Regenerates every picture of the town under src/Fendral.Game/data/Sprite.
// Usage: dotnet run --project tools/Fendral.ArtGen [-- --out DIR] [--contact FILE.png] [--scene FILE.png]
string? outDir = null, contact = null, scene = null;
var sheets = new List<(string pattern, string file)>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out": outDir = args[++i]; break;
        case "--contact": contact = args[++i]; break;
        case "--scene": scene = args[++i]; break;
        // Takes two values, a regular expression and an output file, so i moves past both. The
        // option can be repeated, and each use adds a sheet.
        case "--sheet": sheets.Add((args[i + 1], args[i + 2])); i += 2; break;
        default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
    }
}
outDir ??= Path.Combine(RepoRoot(), "src", "Fendral.Game", "data", "Sprite");

var sink = new SpriteSink();
Tiles.Generate(sink);
Roads.Generate(sink);
Generators.Rest(sink);
UiLoading.Generate(sink);
Fever.Generate(sink);
TutorialArt.Generate(sink);

var defaults = new Dictionary<string, (float, float)>
{
    ["Tile"] = (0.5f, 0f), ["Building"] = (0.5f, 0f), ["Ready"] = (0.5f, 0f), ["Street"] = (0.5f, 0f), ["UI"] = (0.5f, 0.5f), ["UI_Hud"] = (0.5f, 0.5f), ["Backdrop"] = (0f, 0f), ["Car"] = (0.5f, 0.5f), ["UI_Loading"] = (0.5f, 0.5f), ["UI_Fever"] = (0.5f, 0.5f), ["UI_Tutorial"] = (0.5f, 0.5f),
};
long bytes = sink.Write(outDir, defaults);
foreach (var g in sink.All.GroupBy(s => s.Atlas))
    Console.WriteLine($"{g.Key}: {g.Count()} sprites");
Console.WriteLine($"wrote {sink.All.Count} sprites, {bytes / 1024} KiB, to {outDir}");

if (contact != null)
{
    Contact.Sheet(sink, contact);
}
foreach (var (pattern, file) in sheets)
{
    var rx = new System.Text.RegularExpressions.Regex(pattern);
    // The unanchored pattern is tested against atlas/name: "^Car/" picks one atlas, "Tuto_Guide"
    // picks the guide's frames.
    Contact.Sheet(sink, file, s => rx.IsMatch(s.Atlas + "/" + s.Name), 400, 4);
}
if (scene != null)
{
    Contact.Scene(sink, scene, 0.3f);
    // A null extension strips the old one, so town.png gives town_small.png.
    Contact.Scene(sink, Path.ChangeExtension(scene, null) + "_small.png", 0.2f, new SkiaSharp.SKRectI(200, 280, 1100, 950));
    Contact.Scene(sink, Path.ChangeExtension(scene, null) + "_zoom.png", 0.6f, new SkiaSharp.SKRectI(1300, 1500, 2700, 2700));
    Contact.Scene(sink, Path.ChangeExtension(scene, null) + "_zoom2.png", 0.6f, new SkiaSharp.SKRectI(2300, 700, 3700, 1900));
}
return 0;

static string RepoRoot()
{
    foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
    {
        // Climbs until a folder holds Fendral.sln; Parent is null above the drive root, which
        // sends the search to the next start folder.
        var d = new DirectoryInfo(start);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Fendral.sln"))) d = d.Parent;
        if (d != null) return d.FullName;
    }
    throw new InvalidOperationException("cannot find the repository root (Fendral.sln); pass --out");
}
