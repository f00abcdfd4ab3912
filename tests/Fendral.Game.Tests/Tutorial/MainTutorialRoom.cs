using System.Numerics;
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Core;
using Fendral.Platform;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>
/// The game launched on a save whose intro tutorial is over, so the intro plays and the main tutorial starts; the
/// player's hand (taps and drags on the screen only) through each of its rows; relaunches on the same data folder.
/// </summary>
public sealed class MainTutorialRoom : IDisposable
{
    /// <summary>The save after the intro tutorial: the intro is done, the main tutorial pending, the town empty.</summary>
    public static string After_Intro() =>
        PlaySave.No_Gift("{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":1,\"FIRSTGAME\":0}");

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "fendral-tuto-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; } = null!;
    private PlatformServices? platform;

    public MainTutorialRoom(string? save = null, bool waitForTutorial = true)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "userData.txt"), save ?? After_Intro());
        Launch(waitForTutorial);
    }

    private MainTutorialRoom()
    {
        Directory.CreateDirectory(Folder);
        Boot();
    }

    /// <summary>The app started for the first time on an empty data folder (nothing waited for).</summary>
    public static MainTutorialRoom New_Player() => new();

    /// <summary>Starts the game on the folder, as the app starts.</summary>
    private void Boot()
    {
        // The clock goes on from where the last run left it, as the wall clock does between two launches.
        Host = new HeadlessHost(new HeadlessOptions { ResourceRoot = Shell_Data, DataFolder = Folder, Start = now.AddSeconds(5) });
        platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(Host.World) with { DataFolder = Path.Combine(Folder, "platform-test"), Log = new Logger { WriteToConsole = false } },
            new PlatformSettings());
        GamePlatform.Install(Host.World, platform);
        GameScene.Start(Host.World);
    }

    /// <summary>Starts the game on the folder, as the app starts, and waits for play (and the tutorial's first row).</summary>
    public void Launch(bool waitForTutorial = true)
    {
        Boot();
        GameRun.Until_Play(Host, 40);
        if (waitForTutorial && GM.Is_Tuto_Start)
            Assert.True(Host.RunUntil(() => TM.Is_Tuto_Main && TM._Data != null, 5), "the main tutorial did not start");
        Host.Step(2);
    }

    /// <summary>Quits the app (the frame's writes are committed) and starts it again on the same data folder.</summary>
    public void Relaunch(bool waitForTutorial = true)
    {
        Close();
        Launch(waitForTutorial);
    }

    private DateTime now = new HeadlessOptions().Start;

    private void Close()
    {
        now = Host.Clock.Now;
        platform?.Dispose();
        Host.Dispose();
    }

    private bool handedOver;

    /// <summary>Quits the app and leaves its data folder, and the clock's time, to a room launched on them next.</summary>
    public (string folder, DateTime now) Hand_Over()
    {
        Close();
        handedOver = true;
        return (Folder, now);
    }

    public void Dispose()
    {
        if (handedOver) return;
        Close();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private static readonly string Shell_Data = Path.Combine(AppContext.BaseDirectory, "data");

    public GameManager GM => GameManager.Instance;
    public TutorialManager TM => TutorialManager.Instance;
    public Camera Camera => Host.World.Rendering.MainCamera!;

    /// <summary>The index of the row showing now.</summary>
    public int Row => TM.Tuto_Index - 1;
    public string Step => TM._Data?.Invoke ?? "";

    /// <summary>A separate tap at a screen point, then a pause longer than the double-tap guard.</summary>
    public void Tap(Vector2 p)
    {
        Host.Tap(p);
        Host.RunFor(0.5f);
    }

    public void Tap(GameObject o)
    {
        Assert.True(o.ActiveInHierarchy, o.Name + " is not on the screen");
        Tap(Host.ScreenPointOf(o));
    }

    public Vector2 Screen_Of(Vector3 world) => Camera.WorldToScreen(world);

    public Vector2 Screen_Of(Tile t) => Camera.WorldToScreen(t.Transform.Position + new Vector3(0, 0.25f, 0));

    public Tile Tile(int x, int y) => TileManager.Instance.Get_Tile(x, y);

    /// <summary>Waits until the row of a step shows with its highlight up.</summary>
    public void Reach(string step, float seconds = 8)
    {
        Assert.True(Host.RunUntil(() => Step == step && (TM._obj == null || TM._obj.ActiveInHierarchy), seconds),
            $"row of {step} never showed (at row {Row}, {Step})");
        Host.Step(2);
    }

    /// <summary>Taps the tap layer, as for a row of talk.</summary>
    public void Tap_On() => Tap(new Vector2(360, 640));

    public JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "userData.txt")))!;

    public string? Saved_Text(string name) => File.Exists(Path.Combine(Folder, name)) ? File.ReadAllText(Path.Combine(Folder, name)) : null;

    public Street Street0 => StreetManager.Instance.StreetList[0];

    public Building_Business? Shop => BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS].OfType<Building_Business>().FirstOrDefault();

    /// <summary>
    /// The buildable list holds every tile that takes a building and nothing else, each once: the open ground of
    /// the open streets without a building or a road.
    /// </summary>
    public void Assert_Buildable_Tiles_Right()
    {
        var tm = TileManager.Instance;
        var list = tm.PossibleTileList;
        Assert.Equal(list.Count, list.Distinct().Count());
        Assert.All(list, t => Assert.True(t.IsPossibleBuild && !t.IsRoad && t.Building == null, $"{t.Name} is listed but not free"));
        foreach (var t in tm.TileList)
        {
            var open = t.Index == TileManager.OPEN_TILE && t.Building == null && !t.IsRoad;
            if (open) Assert.True(t.IsPossibleBuild && list.Contains(t), $"{t.Name} is free ground but not buildable");
        }
    }

    /// <summary>Nothing of a tutorial is left on the screen or in the flags once it is over or was not resumed.</summary>
    public void Assert_No_Tutorial_Left()
    {
        Assert.False(TM.Is_Ing_Tutorial);
        Assert.False(TM.Is_Tuto_Main);
        Assert.False(TM.Is_Road_Restricted);
        Assert.False(TM.obj_Tutorial!.ActiveInHierarchy, "the overlay is still up");
        Assert.True(UIManager.Instance.Is_Possible_BackKey);
        Assert.False(CameraScoll.Instance.Is_Scroll_Block);
        Assert.False(BuildToolManager.Instance.Is_Road_Tool_Open);
    }
}
