using System.Text;
using System.Text.Json;

namespace Fendral.Engine;

/// <summary>
/// The app's private data folder. Every write goes to a temporary file beside the target that is then renamed over it,
/// so a write killed half way leaves the previous file whole.
/// </summary>
public sealed class DataFolder
{
    private readonly Logger log;

    public DataFolder(string path, Logger log)
    {
        Path = path;
        this.log = log;
        Directory.CreateDirectory(path);
    }

    public string Path { get; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the target.</summary>
    public Action<string>? BeforeReplace { get; set; }

    /// <summary>The per-user data folder of the desktop game.</summary>
    public static string DefaultPath()
    {
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, "Fendral");
    }

    /// <summary>A path inside the folder; accepts names with a leading '/' ("/userData.txt").</summary>
    public string Resolve(string name)
    {
        var relative = name.TrimStart('/', '\\');
        if (relative.Length == 0 || relative.Contains("..")) throw new ArgumentException($"Bad data file name '{name}'.", nameof(name));
        return System.IO.Path.Combine(Path, relative);
    }

    public bool Exists(string name) => File.Exists(Resolve(name));

    public string? ReadText(string name)
    {
        var p = Resolve(name);
        try { return File.Exists(p) ? File.ReadAllText(p, Encoding.UTF8) : null; }
        catch (IOException e)
        {
            log.Error($"Cannot read {name}: {e.Message}");
            return null;
        }
    }

    public void WriteText(string name, string text) => WriteBytes(name, new UTF8Encoding(false).GetBytes(text));

    public void WriteBytes(string name, byte[] bytes) => AtomicFile.Write(Resolve(name), bytes, BeforeReplace);

    public void Delete(string name)
    {
        var p = Resolve(name);
        if (File.Exists(p)) File.Delete(p);
    }

    /// <summary>Moves a file that could not be used out of the way ("name.bad-20261226-101500"); returns the new name.</summary>
    public string? KeepAside(string name, DateTime now)
    {
        var p = Resolve(name);
        if (!File.Exists(p)) return null;
        var target = $"{p}.bad-{now:yyyyMMdd-HHmmss}";
        var n = 1;
        while (File.Exists(target)) target = $"{p}.bad-{now:yyyyMMdd-HHmmss}-{n++}";
        File.Move(p, target);
        log.Warning($"Kept unreadable {name} aside as {System.IO.Path.GetFileName(target)}");
        return target;
    }
}

public static class AtomicFile
{
    /// <summary>Writes to "path.tmp", flushes it to disk, then renames it over <paramref name="path"/>.</summary>
    public static void Write(string path, byte[] bytes, Action<string>? beforeReplace = null)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        beforeReplace?.Invoke(tmp);
        File.Move(tmp, path, overwrite: true);
    }
}

/// <summary>Integer preferences kept in "prefs.json" in the data folder.</summary>
public sealed class PreferenceStore
{
    private const string FileName = "prefs.json";
    private readonly DataFolder folder;
    private readonly Func<DateTime> now;
    private Dictionary<string, int>? values;

    /// <param name="now">The local time used to name an unreadable file kept aside (the world's clock).</param>
    public PreferenceStore(DataFolder folder, Func<DateTime>? now = null)
    {
        this.folder = folder;
        this.now = now ?? (() => DateTime.Now);
    }

    private Dictionary<string, int> Values
    {
        get
        {
            if (values != null) return values;
            values = new Dictionary<string, int>(StringComparer.Ordinal);
            var text = folder.ReadText(FileName);
            if (text == null) return values;
            try
            {
                values = JsonSerializer.Deserialize<Dictionary<string, int>>(text) ?? values;
            }
            catch (JsonException)
            {
                folder.KeepAside(FileName, now());
            }
            return values;
        }
    }

    public bool HasKey(string key) => Values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => Values[key] = value;
    public void DeleteKey(string key) => Values.Remove(key);

    /// <summary>Writes the preferences to disk.</summary>
    public void Save() => folder.WriteText(FileName, JsonSerializer.Serialize(Values));
}

/// <summary>Read-only game resources under the data root: "Table/BuildingData" is data/Table/BuildingData.json.</summary>
public sealed class Resources
{
    private static readonly string[] TextExtensions = { ".json", ".txt", "" };
    private readonly Logger log;
    private readonly Dictionary<string, SpriteAtlas> atlases = new(StringComparer.Ordinal);

    public Resources(string root, Logger log)
    {
        Root = root;
        this.log = log;
    }

    public string Root { get; }

    private string? Locate(string path, IEnumerable<string> extensions)
    {
        if (path.Contains("..") || System.IO.Path.IsPathRooted(path)) return null;
        foreach (var ext in extensions)
        {
            var p = System.IO.Path.Combine(Root, path + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The text of a resource, or null when it does not exist.</summary>
    public string? LoadText(string path)
    {
        var p = Locate(path, TextExtensions);
        return p == null ? null : File.ReadAllText(p, Encoding.UTF8);
    }

    public bool Exists(string path) => Locate(path, TextExtensions) != null;

    /// <summary>The sprites of data/Sprite/&lt;name&gt;, loaded once.</summary>
    public SpriteAtlas LoadAtlas(string name)
    {
        if (!atlases.TryGetValue(name, out var atlas))
        {
            atlas = SpriteAtlas.LoadFolder(name, System.IO.Path.Combine(Root, "Sprite", name), log);
            if (atlas.Count == 0) log.Warning($"Sprite atlas '{name}' is empty");
            atlases[name] = atlas;
        }
        return atlas;
    }

    /// <summary>A sprite by "Atlas/Name".</summary>
    public Sprite? LoadSprite(string path)
    {
        var slash = path.LastIndexOf('/');
        if (slash <= 0) return null;
        var atlasPath = path[..slash];
        if (atlasPath.StartsWith("Sprite/", StringComparison.Ordinal)) atlasPath = atlasPath["Sprite/".Length..];
        return LoadAtlas(atlasPath).GetSprite(path[(slash + 1)..]);
    }

    /// <summary>An audio clip by path ("Sound/SE_Build_Start" is data/Sound/SE_Build_Start.wav); null when missing.</summary>
    public AudioClip? LoadAudioClip(string path)
    {
        var p = Locate(path, new[] { ".wav", ".ogg" });
        return p == null ? null : new AudioClip(path, p);
    }
}
