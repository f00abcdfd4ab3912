using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;
using Fendral.Game.Tests.Core;

namespace Fendral.Game.Tests.Shop;

/// <summary>
/// The whole game launched on the headless host as a player launches it, with the desktop stand-ins answering by
/// themselves; the data folder (save and stand-in files) outlives a launch, so the game can be closed and opened
/// again later, with the clock moved.
/// </summary>
public sealed class ShopGame : IDisposable
{
    /// <summary>A played game with the first street open.</summary>
    public const string Save = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0,\"STREET_STATE_0_0\":4,\"GOLD\":5000,\"CASH\":1000}";

    public static readonly DateTime Start = new(2026, 3, 2, 12, 0, 0);

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "fendral-shop-" + Guid.NewGuid().ToString("N"));
    public readonly PlatformSettings Settings;
    public HeadlessHost Host { get; private set; } = null!;
    public PlatformServices Platform { get; private set; } = null!;

    public ShopGame(string save = Save, PlatformSettings? settings = null)
    {
        Settings = settings ?? new PlatformSettings();
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "userData.txt"), Core.PlaySave.No_Gift(save));
        Launch(Start);
    }

    /// <summary>Starts the app at a time and plays until the loading screen has closed.</summary>
    public void Launch(DateTime at)
    {
        Platform?.Dispose();
        Host?.Dispose();
        Host = new HeadlessHost(new HeadlessOptions
        {
            ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data"),
            DataFolder = Folder,
            Start = at,
        });
        Platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(Host.World) with { DataFolder = Path.Combine(Folder, "platform-test"), Log = new Logger { WriteToConsole = false } },
            Settings);
        GamePlatform.Install(Host.World, Platform);
        GameRun.Start(Host);
        Host.Step(2);
    }

    /// <summary>Closes the app and opens it again after <paramref name="away"/>.</summary>
    public void Relaunch(TimeSpan away) => Launch(Host.Clock.Now + away);

    public void Dispose()
    {
        Platform?.Dispose();
        Host?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    public GameManager GM => GameManager.Instance;
    public PopupManager PM => PopupManager.Instance;

    public GameObject Find(string path) => Host.World.Find(path) ?? throw new InvalidOperationException("no object " + path);

    /// <summary>A separate tap on what the screen shows, then a pause longer than the popups' double-tap guard.</summary>
    public void Tap(GameObject control) => GameRun.Tap(Host, control);

    public void Tap(string path) => Tap(Find(path));

    public const string Shop = "HUD_Canvas/States/UI_SHOP/Frame/Shop_List/Viewport/Content/";

    /// <summary>Opens the shop tab and scrolls the card into view.</summary>
    public GameObject Card(string section, string card)
    {
        if (UIManager.Instance.UI_State != UISTATE.SHOP) Tap("HUD_Canvas/Base_UI/Tabs/Tab_0");
        var o = Find(Shop + section + "/" + card);
        var scroll = Find("HUD_Canvas/States/UI_SHOP/Frame/Shop_List").GetComponent<ScrollRect>()!;
        var view = scroll.Viewport!.ScreenRect;
        var rect = o.GetComponent<RectTransform>()!.ScreenRect;
        if (rect.Y < view.Y || rect.YMax > view.YMax)
        {
            // Scrolled by the player's finger: a drag from the middle of the list.
            var mid = view.Center;
            var by = rect.Y < view.Y ? view.Y - rect.Y + 20 : -(rect.YMax - view.YMax + 20);
            Host.Drag(mid, mid + new System.Numerics.Vector2(0, by), steps: 12);
            Host.RunFor(1f);
        }
        return o;
    }

    public string Message(Component popup) =>
        popup.GameObject.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "Message").Value;

    public JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "userData.txt")))!;

    public int Events(string name) => Host.Log.Entries.Count(e => e.Message.Contains("Firebase logEvent(" + name + ")", StringComparison.Ordinal));

    /// <summary>Waits until the rewarded ad stand-in has an ad to show.</summary>
    public void Ad_Ready() => Assert.True(Host.RunUntil(() => GameAdHelper.getInstance()!.isLoaded(Kestrane.eAdFormat.Reward), 10f), "no rewarded ad loaded");
}
