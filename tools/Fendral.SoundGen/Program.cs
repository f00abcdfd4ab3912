using System.Globalization;
using Fendral.SoundGen;

// Regenerates every sound of the game under src/Fendral.Game/data/Sound: the thirty effects and the three music loops.
// Usage: dotnet run --project tools/Fendral.SoundGen [-- --out DIR] [--only NAME]
string? outDir = null, only = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out": outDir = args[++i]; break;
        case "--only": only = args[++i]; break;
        default: Console.Error.WriteLine($"unknown argument {args[i]}"); return 2;
    }
}
outDir ??= Path.Combine(RepoRoot(), "src", "Fendral.Game", "data", "Sound");
Directory.CreateDirectory(outDir);
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Loudness targets: effects sit around -14 dBFS (RMS of the part that sounds), music well under them.
const double EffectTarget = -14, EffectCeiling = -1;
const double MusicTarget = -20, MusicCeiling = -3;

long total = 0;
var jobs = new List<Func<string>>();
var seed = 1UL;
foreach (var (name, room, trim, make) in Effects.All)
{
    var s = seed++;
    if (only != null && only != name) continue;
    jobs.Add(() =>
    {
        var sr = Effects.Rate;
        var x = make(new Rng(s));
        if (room > 0) x = AddRoom(x, sr, room);
        Buf.DcBlock(x, sr, loop: false);
        x = Buf.TrimTail(x, sr);
        Buf.Edges(x, sr);
        Level(new[] { x }, sr, EffectTarget + trim, EffectCeiling, loop: false);
        var bytes = Wav.Write(Path.Combine(outDir, name + ".wav"), sr, x);
        Interlocked.Add(ref total, bytes);
        return Report(name, sr, bytes, x);
    });
}
foreach (var (name, make) in Music.All)
{
    if (only != null && only != name) continue;
    jobs.Add(() =>
    {
        var song = make();
        var ch = new[] { song.L, song.R };
        foreach (var c in ch) Buf.DcBlock(c, Song.Rate, loop: true);
        Level(ch, Song.Rate, MusicTarget, MusicCeiling, loop: true);
        var bytes = Wav.Write(Path.Combine(outDir, name + ".wav"), Song.Rate, ch);
        Interlocked.Add(ref total, bytes);
        return Report(name, Song.Rate, bytes, ch);
    });
}
var lines = new string[jobs.Count];
Parallel.For(0, jobs.Count, i => lines[i] = jobs[i]());
Console.WriteLine($"{"name",-22} {"sec",6} {"rms dB",7} {"peak dB",8} {"KiB",6}");
foreach (var l in lines) Console.WriteLine(l);
Console.WriteLine($"wrote {jobs.Count} sounds, {total / 1024} KiB, to {outDir}");
return 0;

// A short room around a dry effect: the tail is appended, not cut.
static double[] AddRoom(double[] dry, int sr, double amount)
{
    var tail = (int)(0.6 * sr);
    var y = new double[dry.Length + tail];
    var rv = new Reverb(sr, 0.45, 0.5);
    for (var i = 0; i < y.Length; i++)
    {
        var x = i < dry.Length ? dry[i] : 0;
        y[i] = x + amount * rv.Run(x);
    }
    return y;
}

// Brings a sound to the target loudness, allowing at most 6 dB of peak limiting to get there, then limits to the ceiling.
static void Level(double[][] ch, int sr, double targetDb, double ceilingDb, bool loop)
{
    var ceiling = Buf.FromDb(ceilingDb);
    for (var round = 0; round < 3; round++)
    {
        var rms = Buf.GatedRms(sr, ch);
        var peak = ch.Max(Buf.Peak);
        if (rms <= 0) return;
        var gain = Math.Min(Buf.FromDb(targetDb) / rms, ceiling * 2 / peak);
        foreach (var c in ch) Buf.Scale(c, gain);
        Buf.Limit(ch, sr, ceiling, loop);
        if (Math.Abs(Buf.Db(Buf.GatedRms(sr, ch)) - targetDb) < 0.3) break;
    }
}

static string Report(string name, int sr, long bytes, params double[][] ch) =>
    $"{name,-22} {ch[0].Length / (double)sr,6:0.00} {Buf.Db(Buf.GatedRms(sr, ch)),7:0.0} {Buf.Db(ch.Max(Buf.Peak)),8:0.0} {bytes / 1024,6}";

static string RepoRoot()
{
    foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
    {
        var d = new DirectoryInfo(start);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Fendral.sln"))) d = d.Parent;
        if (d != null) return d.FullName;
    }
    throw new InvalidOperationException("cannot find the repository root (Fendral.sln); pass --out");
}
