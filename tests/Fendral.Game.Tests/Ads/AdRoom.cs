using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;
using Kestrane;

namespace Fendral.Game.Tests.Ads;

/// <summary>
/// A headless app with the shipped ad settings, the automatic platform stand-ins and a scene holding the
/// game-state record and the game's ad facade.
/// </summary>
public sealed class AdRoom : IDisposable
{
    public static readonly string ShippedData = Path.Combine(AppContext.BaseDirectory, "data");

    public readonly HeadlessHost Host;
    public readonly PlatformServices Platform;
    public readonly List<string> Displayed = new();
    private readonly string? dataFolder;

    /// <param name="prepare">Runs with the stand-ins' data folder before they start (to leave store receipts there).</param>
    public AdRoom(PlatformSettings? settings = null, string? dataFolder = null, Action<string>? prepare = null)
    {
        this.dataFolder = dataFolder;
        Host = new HeadlessHost(new HeadlessOptions { ResourceRoot = ShippedData, DataFolder = dataFolder });
        var world = Host.World;
        prepare?.Invoke(Path.Combine(Host.DataPath, "platform-test"));
        Platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(world) with { DataFolder = Path.Combine(Host.DataPath, "platform-test"), Log = new Logger { WriteToConsole = false } },
            settings ?? new PlatformSettings());
        GamePlatform.Install(world, Platform);
        Platform.Ads.Rewarded.Displayed += e => Displayed.Add(e.UnitId);
        Platform.Ads.Interstitial.Displayed += e => Displayed.Add(e.UnitId);
        world.RegisterScene("Ads", _ =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("GameAdHelper").AddComponent<GameAdHelper>();
        });
        Host.LoadScene("Ads");
        Host.Step();
    }

    public GameAdHelper Ads => GameAdHelper.getInstance()!;

    /// <summary>Starts the facade with the shipped settings and waits until its networks are built.</summary>
    public void InitAds(BaseAdSettings? settings = null)
    {
        var built = false;
        Ads.initialize(settings ?? Kestrane.AdSettings.instance, () => built = true);
        Assert.True(Host.RunUntil(() => built, 5f), "the ad networks were never built");
    }

    /// <summary>Asks for an ad and waits for the one answer.</summary>
    public bool? Ask(Action<Action<bool>> request, float seconds = 10f)
    {
        bool? answer = null;
        var calls = 0;
        request(ok => { answer = ok; calls++; });
        Host.RunUntil(() => answer != null, seconds);
        Host.Step(5);
        Assert.True(calls <= 1, "the ad callback ran more than once");
        return answer;
    }

    public bool RewardReady() => Ads.isLoaded(eAdFormat.Reward);

    public int Logged(string fragment) => Host.Log.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Platform.Dispose();
        Host.Dispose();
    }
}
