/*
 * Joins a Town to a set of desktop platform services kept in a test folder, with short helpers to
 * sign in, wait and reach saved games. The constructor installs the services; a test then calls
 * Start before using the managers, and Run steps frames until a condition holds. Make may be
 * called again to play a restart, after which Platform is the newest set and the one Dispose
 * releases.
 */
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.City;
using Fendral.Platform;

namespace Fendral.Game.Tests.Services;

/// <summary>The headless town with the desktop stand-ins answering by themselves, and a "GameScene" to reload into.</summary>
public sealed class ServicesTown : IDisposable
{
    public readonly Town Town = new();
    public PlatformServices Platform;
    public int GameSceneLoads;

    public ServicesTown(PlatformSettings? settings = null)
    {
        Platform = Make(settings ?? new PlatformSettings());
        // Stands in for the full game scene: a load is counted, and a GameManager is all that gets
        // built.
        World.RegisterScene("GameScene", _ =>
        {
            GameSceneLoads++;
            new GameObject("GameManager").AddComponent<GameManager>();
        });
    }

    public string PlatformFolder => Path.Combine(Town.Host.DataPath, "platform-test");

    /// <summary>A fresh set of stand-ins on the same folder, as after a restart of the game.</summary>
    public PlatformServices Make(PlatformSettings settings)
    {
        var platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(World) with { DataFolder = PlatformFolder, Log = new Logger { WriteToConsole = false } }, settings);
        GamePlatform.Install(World, platform);
        // The earlier set is not disposed here; a caller replacing it closes it first, as the
        // store tests do.
        Platform = platform;
        return platform;
    }

    public void Dispose()
    {
        Platform.Dispose();
        Town.Dispose();
    }

    public HeadlessHost Host => Town.Host;
    public World World => Town.Host.World;
    public GameManager GM => GameManager.Instance;

    public void Start()
    {
        Town.Played();
        Town.Start();
    }

    /// <summary>
    /// RunUntil returns false at the limit of 20, so a condition that never comes fails the test
    /// instead of hanging it.
    /// </summary>
    public void Run(Func<bool> until) => Assert.True(Host.RunUntil(until, 20));

    public bool Logged(string fragment) => Host.Log.Entries.Any(e => e.Message.Contains(fragment));

    public void SignIn()
    {
        GPGSManager.Instance.Start_Login();
        Run(() => GPGSManager.Instance.Is_login());
    }

    /// <summary>Puts a text into a saved game as another device would have.</summary>
    public void PutCloud(string name, string text)
    {
        var saved = Platform.GameServices.SavedGames;
        var done = false;
        saved.OpenWithAutomaticConflictResolution(name, SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime,
            (status, game) =>
            {
                Assert.Equal(SavedGameRequestStatus.Success, status);
                saved.CommitUpdate(game!, SavedGameMetadataUpdate.Empty, CloudDataManager.StringToBytes(text), (_, _) => done = true);
            });
        // The commit is nested in the open callback because it needs the opened game, and both
        // answers need frames to run.
        Run(() => done);
    }

    public string? ReadCloud(string name)
    {
        var path = Platform.GameServices.DesktopSavedGames.PathOf(name);
        // Checking the file first means that a name never written gives null without being opened.
        if (!File.Exists(path)) return null;
        string? text = null;
        var saved = Platform.GameServices.SavedGames;
        saved.OpenWithAutomaticConflictResolution(name, SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime,
            (_, game) => saved.ReadBinaryData(game!, (_, data) => text = CloudDataManager.BytesToString(data!)));
        Run(() => text != null);
        return text;
    }
}
