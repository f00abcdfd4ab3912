using System.Numerics;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Fendral.Game.Tests.Popups;

/// <summary>Records the programs the device runtime starts (the system's opener) instead of starting them.</summary>
public sealed class OpenerLog : IProcessLauncher
{
    public readonly List<(string Program, string[] Arguments)> Started = new();

    public bool TryStart(string program, IReadOnlyList<string> arguments, out string? error)
    {
        Started.Add((program, arguments.ToArray()));
        error = null;
        return true;
    }

    public string? Find(string program) => "/usr/bin/" + program;
}

/// <summary>
/// The game scene's shell without the town: the game-state record, languages, sound and the popup layer, on the
/// headless host with the stand-ins answering by themselves. "GameScene" reloads it.
/// </summary>
public sealed class PopupRoom : IDisposable
{
    public const string PlayedSave = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0,\"LANG_\":1}";

    public readonly HeadlessHost Host;
    public readonly OpenerLog Opener = new();
    public PlatformServices Platform = null!;
    public int GameSceneLoads;

    public PopupRoom(string? dataFolder = null, Action<string>? prepare = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data"), DataFolder = dataFolder });
        if (dataFolder == null) File.WriteAllText(Path.Combine(Host.DataPath, "userData.txt"), PlayedSave);
        prepare?.Invoke(Host.DataPath);
        Platform = PlatformServices.CreateDesktop(GamePlatform.ForWorld(World) with
        {
            Launcher = Opener,
            Log = new Logger { WriteToConsole = false },
        }, new PlatformSettings());
        GamePlatform.Install(World, Platform);
        if (World.Ui == null) UiEventSystem.Install(World);
        World.RegisterScene(GameScene.Name, _ =>
        {
            GameSceneLoads++;
            var gmObject = new GameObject("GameManager");
            gmObject.AddComponent<GameManager>();
            gmObject.AddComponent<GameDataManager>();
            new GameObject("LangManager").AddComponent<LangManager>();
            SoundScene.Build();
            PopupScene.Build(World);
        });
        Host.LoadScene(GameScene.Name);
        Host.Step();
    }

    public void Dispose()
    {
        Platform.Dispose();
        Host.Dispose();
    }

    public World World => Host.World;
    public PopupManager PM => PopupManager.Instance;
    public GameManager GM => GameManager.Instance;

    public static bool Shows(Component? popup) => popup != null && popup.GameObject.ActiveInHierarchy;

    /// <summary>The popups showing now, by name.</summary>
    public List<string> Open()
    {
        // The popups' canvas, and the update notice's own canvas above the loading screen.
        var canvases = new[] { PM.Notice_Popup!.GameObject.Parent!, PM.Notice_AppUpdate!.GameObject.Parent! }.Distinct();
        return canvases.SelectMany(c => c.Children).Where(c => c.ActiveSelf && c.Name != "Shield").Select(c => c.Name).ToList();
    }

    /// <summary>A button of a popup by its path below the popup ("Window/OK").</summary>
    public static GameObject Part(Component popup, string path)
    {
        var o = popup.GameObject;
        foreach (var name in path.Split('/'))
            o = o.Children.First(c => c.Name == name);
        return o;
    }

    /// <summary>Taps a part of a popup, then lets the double-tap guard lapse, as a player's next separate tap would.</summary>
    public void Tap(Component popup, string path)
    {
        Host.TapObject(Part(popup, path));
        Settle();
    }

    public void Settle() => Host.RunFor(0.5f);

    /// <summary>The device's back key as the HUD handles it: the top of the cancel-button stack, or the quit question.</summary>
    public void Back()
    {
        var ui = UIManager.Instance;
        if (!ui.Is_Possible_BackKey) return;
        if (ui.Cancel_Button_List.Count > 0) ui.Cancel_Button_List[^1].Invoke();
        else PM.Show_GameClose_Popup();
        Host.Step();
    }

    public string Text(Component popup) => popup.GameObject.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "Message").Value;

    public string Lang(string key) => LangManager.Instance.Get_Text(key);

    public IEnumerable<string> Urls => Opener.Started.Select(s => s.Arguments.Last());

    public Vector2 PointOf(Component popup, string path) => Host.ScreenPointOf(Part(popup, path));
}
