using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Fendral.Game.Tests.Localisation;

/// <summary>
/// A headless app whose device reports a chosen system language: a scene with the game-state record and the
/// language manager, an optional save, and the shipped resources or a folder of test tables.
/// </summary>
public sealed class LangRoom : IDisposable
{
    public static readonly string ShippedData = Path.Combine(AppContext.BaseDirectory, "data");

    public readonly HeadlessHost Host;
    public readonly PlatformServices Platform;
    private readonly string? ownedResources;

    /// <param name="deviceLanguage">The system language the device reports ("Korean", "ChineseTraditional", ...).</param>
    /// <param name="tables">Language tables of a test resource folder (file name without ".json" to text); none: the shipped data.</param>
    public LangRoom(string deviceLanguage, IReadOnlyDictionary<string, string>? tables = null)
    {
        var root = ShippedData;
        if (tables != null)
        {
            root = ownedResources = Path.Combine(Path.GetTempPath(), "fendral-lang-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(root, "Language"));
            foreach (var (name, text) in tables) File.WriteAllText(Path.Combine(root, "Language", name + ".json"), text);
        }
        Host = new HeadlessHost(new HeadlessOptions { ResourceRoot = root });
        var world = Host.World;
        Platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(world) with { DataFolder = Path.Combine(Host.DataPath, "platform-test"), Log = new Logger { WriteToConsole = false } },
            new PlatformSettings { Device = new DeviceSettings { SystemLanguage = deviceLanguage } });
        GamePlatform.Install(world, Platform);
        world.RegisterScene("Lang", _ =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("LangManager").AddComponent<LangManager>();
        });
    }

    public string SaveFile => Path.Combine(Host.DataPath, "userData.txt");

    /// <summary>A save of a player past the intro whose saved language is <paramref name="lang"/>.</summary>
    public void Saved(LANG lang) =>
        File.WriteAllText(SaveFile, $"{{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0,\"LANG_\":{(int)lang}}}");

    public int SavedLanguage => JsonNode.Parse(File.ReadAllText(SaveFile))!["LANG_"]!.GetValue<int>();

    public void Launch()
    {
        Host.LoadScene("Lang");
        Host.Step();
    }

    public LangManager Lang => LangManager.Instance;

    public int Errors(string fragment) => Host.Log.Count(e => e.Level == LogLevel.Error && e.Message.Contains(fragment, StringComparison.Ordinal));

    public int AllErrors => Host.Log.Count(e => e.Level == LogLevel.Error);

    public void Dispose()
    {
        Platform.Dispose();
        Host.Dispose();
        if (ownedResources != null)
        {
            try { Directory.Delete(ownedResources, recursive: true); }
            catch (IOException) { }
        }
    }
}
