using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Sound;

/// <summary>
/// A headless scene with the game-state record and the sound manager's scene object, on the shipped data (or on a
/// copy of it with only some sounds). A save can be written before the scene loads; extra objects can be added.
/// </summary>
public sealed class SoundRoom : IDisposable
{
    public static readonly string Data = Path.Combine(AppContext.BaseDirectory, "data");

    private readonly string? ownedRoot;

    public SoundRoom(Action? extra = null, IEnumerable<string>? onlySounds = null, string? save = null)
    {
        var root = Data;
        if (onlySounds != null) root = ownedRoot = PartialData(onlySounds);
        Host = new HeadlessHost(new HeadlessOptions { ResourceRoot = root });
        if (save != null) File.WriteAllText(Path.Combine(Host.DataPath, "userData.txt"), save);
        Host.World.RegisterScene("Sound", _ =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            SoundScene.Build();
            extra?.Invoke();
        });
    }

    public HeadlessHost Host { get; }
    public SoundManager Sound => SoundManager.Instance;

    /// <summary>Loads the scene without running a frame: creation and enable steps have run, the first frame has not.</summary>
    public SoundRoom Load()
    {
        Host.LoadScene("Sound");
        return this;
    }

    /// <summary>Loads the scene and runs its first frame.</summary>
    public SoundRoom Start()
    {
        Load();
        Host.Step();
        return this;
    }

    /// <summary>The effect sounds that were heard (played at a volume above 0), in order.</summary>
    public List<string> Heard() => Host.Audio.Played.Where(p => !p.Music && p.Volume > 0).Select(p => p.Clip).ToList();

    public List<PlayedSound> Music() => Host.Audio.Played.Where(p => p.Music).ToList();

    public static string Clip(SOUNDLIST s) => "Sound/" + s;

    /// <summary>The shipped resources with a Sound folder that holds only the named files.</summary>
    private static string PartialData(IEnumerable<string> sounds)
    {
        var root = Path.Combine(Path.GetTempPath(), "fendral-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(Data))
        {
            var name = Path.GetFileName(entry);
            if (name == "Sound") continue;
            var link = Path.Combine(root, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        foreach (var s in sounds)
            File.Copy(Path.Combine(Data, "Sound", s + ".wav"), Path.Combine(root, "Sound", s + ".wav"));
        return root;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownedRoot == null) return;
        // The links go first, so nothing of the shipped data is ever reached by the delete.
        foreach (var entry in new DirectoryInfo(ownedRoot).EnumerateFileSystemInfos())
            if (entry.LinkTarget != null) entry.Delete();
        Directory.Delete(ownedRoot, recursive: true);
    }
}
