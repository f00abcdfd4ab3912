using System.Text;
using System.Text.Json;

namespace Fendral.Engine;

/// <summary>What <see cref="DataFolder.ReadChecked"/> found.</summary>
public enum DataReadStatus
{
    /// <summary>No such file.</summary>
    Missing,
    /// <summary>The file was read and is sound.</summary>
    Read,
    /// <summary>The file was damaged or unreadable: it was kept aside and its previous good copy was loaded instead.</summary>
    Restored,
    /// <summary>The file was damaged or unreadable and there is no good copy: it was kept aside.</summary>
    Damaged,
}

/// <param name="Text">The sound text (read or restored); null when missing or damaged.</param>
/// <param name="DamagedText">The damaged text, when the file could be read at all (for salvage).</param>
public readonly record struct DataRead(DataReadStatus Status, string? Text, string? DamagedText = null);

/// <summary>
/// The app's private data folder, written in transactions: the writes of one save (one frame of the game, or
/// every write between <see cref="BeginBatch"/> and <see cref="EndBatch"/>) are committed together or not at all.
/// A commit writes every changed file's new content into one journal file, flushes it, renames it into place and
/// flushes the folder (two flushes however many files change), then renames each file over the old one (keeping
/// the old one as "name.bak", the previous good copy) and deletes the journal. A journal left behind by a kill is
/// applied again when the folder is opened, before anything is read, so every launch finds the whole last save.
/// Files whose content did not change are not written. A commit that fails (disk full, read-only folder) keeps the
/// old files, logs one line and is tried again at the next save.
/// </summary>
public sealed class DataFolder
{
    public const string JournalName = "save.journal";
    public const string BackupSuffix = ".bak";
    private static readonly byte[] JournalMagic = "FDJ1"u8.ToArray();
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly Logger log;
    // The content last seen on disk by file name, with the file's size and time then (content null: absent). A file
    // changed behind the folder's back no longer matches and is written again.
    private readonly Dictionary<string, Known> known = new(StringComparer.Ordinal);

    private readonly record struct Known(byte[]? Content, long Length, long Ticks)
    {
        public static Known Of(string path, byte[]? content)
        {
            var info = new FileInfo(path);
            return info.Exists ? new Known(content, info.Length, info.LastWriteTimeUtc.Ticks) : new Known(content, -1, 0);
        }

        public bool StillOnDisk(string path) => Of(path, null) is var now && now.Length == Length && now.Ticks == Ticks;
    }
    // Staged changes in the order they were made (null content: delete).
    private readonly Dictionary<string, byte[]?> pending = new(StringComparer.Ordinal);
    private readonly List<string> pendingOrder = new();
    private readonly object gate = new();
    private readonly Func<DateTime> clock;
    private int batchDepth;
    private bool failing;
    private bool stagedSinceCommit;

    /// <param name="now">The local time that names files kept aside (the world's clock).</param>
    public DataFolder(string path, Logger log, Func<DateTime>? now = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        clock = now ?? (() => SystemClock.Instance.Now);
        try { Directory.CreateDirectory(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot create the data folder {Path}: {e.Message}");
        }
        Recover();
    }

    public string Path { get; }

    /// <summary>Commits that wrote something.</summary>
    public int Commits { get; private set; }

    /// <summary>True while changes wait for a commit that failed (they are tried again at the next save).</summary>
    public bool HasUncommittedChanges { get { lock (gate) return pending.Count > 0; } }

    /// <summary>
    /// Test hook: runs at each step of a commit ("begin" before anything is written, "journal" once the journal is in
    /// place, then "apply:NAME" before each file is renamed, then "applied"); throwing from it acts like a kill or a
    /// failing disk at that point.
    /// </summary>
    public Action<string>? CommitStep { get; set; }

    /// <summary>The per-user data folder of the desktop game.</summary>
    public static string DefaultPath()
    {
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, "Fendral");
    }

    /// <summary>A path inside the folder; accepts names with a leading '/' ("/userData.txt").</summary>
    public string Resolve(string name) => System.IO.Path.Combine(Path, Normalise(name));

    private static string Normalise(string name)
    {
        var relative = name.TrimStart('/', '\\');
        if (relative.Length == 0 || relative.Contains("..") || System.IO.Path.IsPathRooted(relative))
            throw new ArgumentException($"Bad data file name '{name}'.", nameof(name));
        return relative;
    }

    // ---- reading ----

    public bool Exists(string name)
    {
        var key = Normalise(name);
        lock (gate)
            if (pending.TryGetValue(key, out var staged)) return staged != null;
        return File.Exists(Resolve(key));
    }

    /// <summary>The file's text (as staged when a change waits), or null when it is missing or cannot be read.</summary>
    public string? ReadText(string name)
    {
        var key = Normalise(name);
        var (status, bytes) = ReadBytes(key);
        return status == DataReadStatus.Read ? Utf8.GetString(bytes!) : null;
    }

    /// <summary>Missing, Read (with the bytes) or Damaged (the file exists but cannot be read; logged).</summary>
    private (DataReadStatus, byte[]?) ReadBytes(string key)
    {
        lock (gate)
            if (pending.TryGetValue(key, out var staged))
                return staged == null ? (DataReadStatus.Missing, null) : (DataReadStatus.Read, staged);
        var p = Resolve(key);
        try
        {
            if (!File.Exists(p) && !Directory.Exists(p))
            {
                lock (gate) known[key] = Known.Of(p, null);
                return (DataReadStatus.Missing, null);
            }
            var bytes = File.ReadAllBytes(p);
            lock (gate) known[key] = Known.Of(p, bytes);
            return (DataReadStatus.Read, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot read {key}: {e.Message}");
            return (DataReadStatus.Damaged, null);
        }
    }

    /// <summary>
    /// Reads a file and checks it with <paramref name="isSound"/>. A file that cannot be read or is not sound is kept
    /// aside ("name.bad-DATE") and logged, and its previous good copy, when it has one that is sound, is loaded in its
    /// place and written back under the file's name.
    /// </summary>
    public DataRead ReadChecked(string name, Func<string, bool> isSound)
    {
        var key = Normalise(name);
        var (status, bytes) = ReadBytes(key);
        if (status == DataReadStatus.Missing) return new DataRead(DataReadStatus.Missing, null);
        string? damaged = null;
        if (status == DataReadStatus.Read)
        {
            var text = Utf8.GetString(bytes!);
            if (Sound(isSound, text))
            {
                KeepGoodCopy(key);
                return new DataRead(DataReadStatus.Read, text);
            }
            damaged = text;
        }
        KeepAside(key);
        var copy = ReadBackup(key);
        if (copy != null && Sound(isSound, copy))
        {
            log.Warning($"Loaded the previous good copy of {key} in place of the damaged one");
            WriteText(key, copy);
            return new DataRead(DataReadStatus.Restored, copy, damaged);
        }
        log.Error($"{key} is damaged and has no good copy");
        return new DataRead(DataReadStatus.Damaged, null, damaged);
    }

    /// <summary>
    /// A sound file with no good copy yet (written before copies were kept, or never changed since) gets one now, so a
    /// later damage to it can be mended.
    /// </summary>
    private void KeepGoodCopy(string key)
    {
        lock (gate)
            if (pending.ContainsKey(key)) return;
        var target = Resolve(key);
        var backup = target + BackupSuffix;
        try
        {
            if (File.Exists(target) && !File.Exists(backup)) File.Copy(target, backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the file is only as safe as before; the game goes on.
        }
    }

    private static bool Sound(Func<string, bool> isSound, string text)
    {
        try { return isSound(text); }
        catch (Exception) { return false; }
    }

    /// <summary>The previous good copy of a file ("name.bak"), or null.</summary>
    public string? ReadBackup(string name)
    {
        var p = Resolve(name) + BackupSuffix;
        try { return File.Exists(p) ? File.ReadAllText(p, Utf8) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot read the copy {System.IO.Path.GetFileName(p)}: {e.Message}");
            return null;
        }
    }

    // ---- writing ----

    public void WriteText(string name, string text) => WriteBytes(name, Utf8.GetBytes(text));

    public void WriteBytes(string name, byte[] bytes) => Stage(Normalise(name), bytes.ToArray());

    public void Delete(string name) => Stage(Normalise(name), null);

    private void Stage(string key, byte[]? content)
    {
        bool now;
        lock (gate)
        {
            if (!pending.ContainsKey(key)) pendingOrder.Add(key);
            pending[key] = content;
            stagedSinceCommit = true;
            now = batchDepth == 0;
        }
        if (now) Commit();
    }

    /// <summary>Starts a save batch: writes wait until the outermost <see cref="EndBatch"/>, which commits them together.</summary>
    public void BeginBatch()
    {
        lock (gate) batchDepth++;
    }

    public void EndBatch()
    {
        bool commit;
        lock (gate)
        {
            if (batchDepth == 0) return;
            batchDepth--;
            // After a failed commit the changes wait for the next save, not for every frame.
            commit = batchDepth == 0 && stagedSinceCommit;
        }
        if (commit) Commit();
    }

    /// <summary>Commits the staged changes now; answers whether everything staged is on disk.</summary>
    public bool Commit()
    {
        lock (gate)
        {
            stagedSinceCommit = false;
            var changes = new List<(string key, byte[]? content)>();
            foreach (var key in pendingOrder)
            {
                var content = pending[key];
                if (known.TryGetValue(key, out var onDisk) && SameContent(onDisk.Content, content) && onDisk.StillOnDisk(Resolve(key))) continue;
                changes.Add((key, content));
            }
            if (changes.Count == 0)
            {
                ClearPending();
                return true;
            }
            var journal = System.IO.Path.Combine(Path, JournalName);
            try
            {
                CommitStep?.Invoke("begin");
                AtomicFile.WriteAllBytes(journal, EncodeJournal(changes), flushFolder: true);
                CommitStep?.Invoke("journal");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportFailure(changes, e);
                return false;
            }
            try
            {
                Apply(changes, replay: false);
                CommitStep?.Invoke("applied");
                File.Delete(journal);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The journal is whole: what is not applied yet is applied at the next commit or launch.
                ReportFailure(changes, e);
                return false;
            }
            foreach (var (key, content) in changes) known[key] = Known.Of(Resolve(key), content);
            ClearPending();
            Commits++;
            if (failing)
            {
                failing = false;
                log.Info("Saving works again; the waiting changes are on disk");
            }
            return true;
        }
    }

    private void ClearPending()
    {
        pending.Clear();
        pendingOrder.Clear();
    }

    private void ReportFailure(List<(string key, byte[]? content)> changes, Exception e)
    {
        // The changes stay staged and go with the next save.
        foreach (var (key, _) in changes) known.Remove(key);
        if (failing) return;
        failing = true;
        log.Error($"Could not save {string.Join(", ", changes.Select(c => c.key))}: {e.Message}. The previous save is kept and the game tries again at the next save");
    }

    private static bool SameContent(byte[]? a, byte[]? b) =>
        a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);

    /// <summary>Renames each change into place, keeping the replaced file as its previous good copy.</summary>
    private void Apply(IReadOnlyList<(string key, byte[]? content)> changes, bool replay)
    {
        foreach (var (key, content) in changes)
        {
            var target = Resolve(key);
            var backup = target + BackupSuffix;
            if (replay && File.Exists(target) && content != null && SameContent(File.ReadAllBytes(target), content)) continue;
            CommitStep?.Invoke("apply:" + key);
            if (content == null)
            {
                if (File.Exists(target)) File.Move(target, backup, overwrite: true);
                continue;
            }
            var dir = System.IO.Path.GetDirectoryName(target)!;
            Directory.CreateDirectory(dir);
            var temporary = AtomicFile.TemporaryFor(target);
            try
            {
                File.WriteAllBytes(temporary, content);
                if (File.Exists(target)) File.Replace(temporary, target, backup, ignoreMetadataErrors: true);
                else
                {
                    // A new file's first content is its good copy until it changes.
                    File.Copy(temporary, backup, overwrite: true);
                    File.Move(temporary, target);
                }
            }
            catch
            {
                AtomicFile.TryDelete(temporary);
                throw;
            }
        }
    }

    // ---- the journal ----

    private static byte[] EncodeJournal(IReadOnlyList<(string key, byte[]? content)> changes)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Utf8, leaveOpen: true))
        {
            w.Write(JournalMagic);
            w.Write(changes.Count);
            foreach (var (key, content) in changes)
            {
                w.Write(key);
                w.Write(content != null);
                if (content == null) continue;
                w.Write(content.Length);
                w.Write(content);
            }
        }
        var body = ms.ToArray();
        var sum = System.Security.Cryptography.SHA256.HashData(body);
        var all = new byte[body.Length + sum.Length];
        body.CopyTo(all, 0);
        sum.CopyTo(all, body.Length);
        return all;
    }

    /// <summary>The changes of a journal, or null when it is not whole.</summary>
    internal static List<(string key, byte[]? content)>? DecodeJournal(byte[] all)
    {
        const int sumLength = 32;
        if (all.Length < JournalMagic.Length + 4 + sumLength) return null;
        var body = all.AsSpan(0, all.Length - sumLength);
        if (!System.Security.Cryptography.SHA256.HashData(body).AsSpan().SequenceEqual(all.AsSpan(all.Length - sumLength))) return null;
        if (!body[..JournalMagic.Length].SequenceEqual(JournalMagic)) return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(all, 0, body.Length), Utf8);
            r.ReadBytes(JournalMagic.Length);
            var count = r.ReadInt32();
            var list = new List<(string, byte[]?)>();
            for (var i = 0; i < count; i++)
            {
                var key = Normalise(r.ReadString());
                list.Add(r.ReadBoolean() ? (key, r.ReadBytes(r.ReadInt32())) : (key, null));
            }
            return list;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or IOException) { return null; }
    }

    /// <summary>Applies a journal a kill left behind, and removes temporary files of interrupted writes.</summary>
    private void Recover()
    {
        var journal = System.IO.Path.Combine(Path, JournalName);
        try
        {
            if (Directory.Exists(Path))
                foreach (var stale in Directory.EnumerateFiles(Path, "*" + AtomicFile.TemporarySuffix))
                    AtomicFile.TryDelete(stale);
            if (!File.Exists(journal)) return;
            var changes = DecodeJournal(File.ReadAllBytes(journal));
            if (changes == null)
            {
                log.Error("The save journal is damaged and was not applied");
                KeepAside(JournalName, clock());
                return;
            }
            Apply(changes, replay: true);
            AtomicFile.FlushFolder(Path);
            File.Delete(journal);
            log.Info($"Finished the last save from its journal ({changes.Count} files)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot finish the last save from its journal: {e.Message}; it is tried again at the next launch");
        }
    }

    // ---- unreadable files ----

    /// <summary>Moves a file that could not be used out of the way ("name.bad-20261226-101500", the time by the folder's clock); returns the new name.</summary>
    public string? KeepAside(string name) => KeepAside(name, clock());

    public string? KeepAside(string name, DateTime now)
    {
        var key = Normalise(name);
        lock (gate) known.Remove(key);
        return AtomicFile.KeepAside(Resolve(key), now, log);
    }
}

/// <summary>Integer preferences kept in "prefs.json" in the data folder, saved with the game's other files.</summary>
public sealed class PreferenceStore
{
    private const string FileName = "prefs.json";
    private readonly DataFolder folder;
    private Dictionary<string, int>? values;

    public PreferenceStore(DataFolder folder) => this.folder = folder;

    private Dictionary<string, int> Values
    {
        get
        {
            if (values != null) return values;
            var read = folder.ReadChecked(FileName, t => Parse(t) != null);
            values = (read.Text != null ? Parse(read.Text) : null) ?? new Dictionary<string, int>(StringComparer.Ordinal);
            return values;
        }
    }

    private static Dictionary<string, int>? Parse(string text)
    {
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(text);
            return parsed == null ? null : new Dictionary<string, int>(parsed, StringComparer.Ordinal);
        }
        catch (JsonException) { return null; }
    }

    public bool HasKey(string key) => Values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => Values[key] = value;
    public void DeleteKey(string key) => Values.Remove(key);

    /// <summary>Writes the preferences, as part of the current save.</summary>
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
