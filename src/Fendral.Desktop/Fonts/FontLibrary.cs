using System.Diagnostics;
using System.Text.Json;
using Fendral.Engine;

namespace Fendral.Desktop.Fonts;

/// <summary>A face in the fallback chain: where it came from and what it is there for.</summary>
public sealed record FontFaceInfo(string File, int Index, string Role)
{
    public override string ToString() => Index == 0 ? $"{Role}: {File}" : $"{Role}: {File} (face {Index})";
}

/// <summary>
/// Finds the fonts the game draws with: files named by the FENDRAL_FONTS variable (':'-separated) or a fonts.json in
/// the data folder, then the installed faces fontconfig picks for Korean, Japanese, Chinese, Thai and Latin text.
/// The chain runs CJK, Thai, Latin: a character is drawn with the first face that has it.
/// </summary>
public sealed class FontLibrary
{
    public const string FontsVariable = "FENDRAL_FONTS";
    public const string SettingsFile = "fonts.json";

    /// <summary>A sample character per script; a script counts as covered when some face in the chain has it.</summary>
    public static readonly IReadOnlyList<(string Script, int Sample)> Scripts = new[]
    {
        ("Korean", (int)'가'), ("Japanese", (int)'あ'), ("Chinese", (int)'确'), ("Thai", (int)'ก'), ("Latin", (int)'A'),
    };

    private readonly List<(FontFaceInfo Info, SfntFace Face)> faces = new();

    private FontLibrary() { }

    public IReadOnlyList<FontFaceInfo> Chain => faces.Select(f => f.Info).ToList();

    /// <summary>The face bytes, in chain order, ready for FontStashSharp.</summary>
    public IEnumerable<byte[]> FaceData => faces.Select(f => f.Face.Data);

    /// <summary>Scripts that no face in the chain covers.</summary>
    public IReadOnlyList<string> MissingScripts => Scripts.Where(s => !Covers(s.Sample)).Select(s => s.Script).ToList();

    public bool Covers(int codepoint) => faces.Any(f => f.Face.HasGlyph(codepoint));

    /// <summary>Builds the chain from the settings and fontconfig; logs once which scripts lack a font.</summary>
    public static FontLibrary Discover(string? dataFolder, Logger log, string? fontsVariable = null, Func<string, string?>? fcMatch = null)
    {
        var lib = new FontLibrary();
        fcMatch ??= FcMatch;
        fontsVariable ??= Environment.GetEnvironmentVariable(FontsVariable);

        foreach (var (file, index) in ConfiguredFonts(dataFolder, fontsVariable, log))
            lib.TryAdd(file, index, "configured", log, requireNewCoverage: false);

        // CJK: the Korean face first; the Japanese and Chinese picks only when they add characters the chain lacks.
        lib.TryAddMatch(fcMatch("sans-serif:lang=ko"), "CJK", log, requireNewCoverage: true);
        lib.TryAddMatch(fcMatch("sans-serif:lang=ja"), "CJK", log, requireNewCoverage: true);
        lib.TryAddMatch(fcMatch("sans-serif:lang=zh-cn"), "CJK", log, requireNewCoverage: true);
        lib.TryAddMatch(fcMatch("sans-serif:lang=th"), "Thai", log, requireNewCoverage: true);
        lib.TryAddMatch(fcMatch("sans-serif:lang=en"), "Latin", log, requireNewCoverage: false);
        if (!lib.Covers('A')) lib.TryAddMatch(fcMatch("sans-serif"), "Latin", log, requireNewCoverage: false);

        if (lib.faces.Count == 0) log.Error("No usable font was found: text will not be drawn. Install fonts-dejavu-core or set " + FontsVariable);
        else log.Info("Fonts: " + string.Join("; ", lib.Chain));
        var missing = lib.MissingScripts;
        if (missing.Count > 0)
            log.Warning($"No font covers {string.Join(", ", missing)} text; such text is not drawn until a font is installed " +
                        $"(fonts-wqy-microhei, fonts-tlwg-loma-otf) or named in {FontsVariable} or {SettingsFile}");
        return lib;
    }

    private void TryAddMatch(string? match, string role, Logger log, bool requireNewCoverage)
    {
        if (string.IsNullOrWhiteSpace(match)) return;
        var (file, index) = SplitMatch(match.Trim());
        TryAdd(file, index, role, log, requireNewCoverage);
    }

    /// <summary>"/path/font.ttc:1" as fc-match prints it (the part after the last ':' is the face index).</summary>
    public static (string file, int index) SplitMatch(string match)
    {
        var colon = match.LastIndexOf(':');
        if (colon > 0 && int.TryParse(match[(colon + 1)..], out var i)) return (match[..colon], i);
        return (match, 0);
    }

    private void TryAdd(string file, int index, string role, Logger log, bool requireNewCoverage)
    {
        if (faces.Any(f => f.Info.File == file && f.Info.Index == index)) return;
        SfntFace face;
        try
        {
            face = SfntFace.Load(File.ReadAllBytes(file), index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            log.Warning($"Font {file} (face {index}) cannot be used: {e.Message}");
            return;
        }
        if (requireNewCoverage && faces.Count > 0 && !Scripts.Any(s => face.HasGlyph(s.Sample) && !Covers(s.Sample))) return;
        faces.Add((new FontFaceInfo(file, index, role), face));
    }

    /// <summary>
    /// The font files the settings name: FENDRAL_FONTS ("a.ttf:b.ttc#1", a '#N' suffix picks a face of a collection),
    /// else fonts.json in the data folder (["a.ttf", ...] or {"fonts": [...]}; relative paths from the data folder).
    /// </summary>
    public static List<(string file, int index)> ConfiguredFonts(string? dataFolder, string? variable, Logger log)
    {
        var list = new List<(string, int)>();
        IEnumerable<string> entries = Array.Empty<string>();
        if (!string.IsNullOrWhiteSpace(variable))
        {
            entries = variable.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        else if (dataFolder != null && File.Exists(Path.Combine(dataFolder, SettingsFile)))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, SettingsFile)));
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("fonts", out var f)) root = f;
                if (root.ValueKind != JsonValueKind.Array) throw new JsonException("expected a list of font files");
                entries = root.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList();
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                log.Warning($"{SettingsFile} in the data folder is not usable: {e.Message}");
            }
        }
        foreach (var entry in entries)
        {
            var file = entry;
            var index = 0;
            var hash = entry.LastIndexOf('#');
            if (hash > 0 && int.TryParse(entry[(hash + 1)..], out var i)) { file = entry[..hash]; index = i; }
            if (!Path.IsPathRooted(file) && dataFolder != null) file = Path.Combine(dataFolder, file);
            if (!File.Exists(file)) { log.Warning($"Configured font {file} does not exist"); continue; }
            list.Add((file, index));
        }
        return list;
    }

    private static bool fcMissingLogged;

    /// <summary>Asks fontconfig for the best file for a pattern; null when fc-match is not installed.</summary>
    public static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}:%{index}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(10_000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            if (!fcMissingLogged) { fcMissingLogged = true; Log.Warning("fc-match is not installed; only configured fonts are used"); }
            return null;
        }
    }
}
