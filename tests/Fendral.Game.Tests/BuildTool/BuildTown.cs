using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.BuildTool;

/// <summary>
/// A headless town with the build tool and the screen's UI: the game-state record, the camera (it pans as a
/// player's finger would move it), the tile grid, the buildings and the tool's ghost, road tool and controls. The
/// player's hands are here too: presses, drags and taps on tiles, buildings and the tool's buttons.
/// </summary>
public class BuildTown : IDisposable
{
    public const string PlayedSave = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0}";

    public readonly HeadlessHost Host = new(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") });
    public Camera Camera = null!;

    public BuildTown()
    {
        UiEventSystem.Install(Host.World);
        Host.World.RegisterScene("Town", _ =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            Build_Services();
            Camera = new GameObject("Main Camera").AddComponent<Camera>();
            new GameObject("CameraScoll").AddComponent<CameraScoll>().MainCamera = Camera;
            CityScene.Build();
            Build_Ui();
        });
    }

    /// <summary>Scene content a wider fixture adds before the town is built (texts, sounds, ads).</summary>
    protected virtual void Build_Services() { }

    /// <summary>Scene content a wider fixture adds after the town is built (screen panels).</summary>
    protected virtual void Build_Ui() { }

    public virtual void Dispose() => Host.Dispose();

    public string DataFile(string name) => Path.Combine(Host.DataPath, name.TrimStart('/'));

    public void Write(string name, string text) => File.WriteAllText(DataFile(name), text);

    public static string StreetFile(int street) => $"userBuildingPosData_0_{street}.txt";

    public List<BuildingSaveData> ReadStreet(int street)
    {
        var path = DataFile(StreetFile(street));
        return File.Exists(path)
            ? JsonSerializer.Deserialize<List<BuildingSaveData>>(File.ReadAllText(path), new JsonSerializerOptions { IncludeFields = true })!
            : new List<BuildingSaveData>();
    }

    public JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(DataFile("userData.txt")))!;

    /// <summary>A played game (both tutorials done) with streets 0 and 1 open and the given gold.</summary>
    public void Start(int gold = 100_000)
    {
        Write("userData.txt", PlayedSave);
        Host.LoadScene("Town");
        Host.Step();
        BM.Init_BuildingManager();
        OpenStreet(0);
        OpenStreet(1);
        GM.Gold = gold;
        Host.Step();
    }

    public GameManager GM => GameManager.Instance;
    public BuildingManager BM => BuildingManager.Instance;
    public TileManager TM => TileManager.Instance;
    public BuildToolManager Tool => BuildToolManager.Instance;
    public ExGridSprite Ghost => Tool.ExGrid!;
    public ExRoadGrid Roads => Tool.ExRoadGrid!;
    public Tile TileAt(int x, int y) => TM.Get_Tile(x, y);

    /// <summary>What an opened street does to its tiles: open ground of its street, free for building.</summary>
    public void OpenStreet(int street)
    {
        var d = StreetManager.Instance.StreetDataList[0][street];
        for (var y = d.Start_y; y <= d.End_y; y++)
            for (var x = d.Start_x; x <= d.End_x; x++)
            {
                var t = TileAt(x, y);
                t.Street_Index = street;
                if (t.Index == 1) continue;
                Make_Free(t);
            }
    }

    public void Make_Free(Tile t)
    {
        t.SetTile_Index(TileManager.OPEN_TILE);
        t.sr_Tile!.SortingLayerName = CityLayers.Building;
        t.Init_Depth();
        if (!TM.PossibleTileList.Contains(t)) TM.PossibleTileList.Add(t);
    }

    public BuildingData Kind(BUILDING_TYPE type, int index) => BM.Get_BuildingData(type, index)!;

    public T Add<T>(BUILDING_TYPE type, int index, int x, int y) where T : Building_Base =>
        (T)BM.AddBuilding(TileAt(x, y), Kind(type, index));

    public Building_Road Road(int x, int y) => Add<Building_Road>(BUILDING_TYPE.ROAD, 0, x, y);

    // ---- the player's view and hands ----

    /// <summary>Centres the camera on a tile's middle.</summary>
    public void Look_At(int x, int y)
    {
        var p = TileAt(x, y).Transform.Position;
        Camera.Transform.Position = new Vector3(p.X, p.Y + 0.25f, -500);
    }

    /// <summary>The screen point over a tile's middle.</summary>
    public Vector2 Screen(int x, int y) => Camera.WorldToScreen(TileAt(x, y).Transform.Position + new Vector3(0, 0.25f, 0));

    /// <summary>The screen point over the middle of a building's footprint.</summary>
    public Vector2 Screen(Building_Base b) => Camera.WorldToScreen(b.Transform.Position + new Vector3(0, 0.25f * b.Data.Size, 0));

    /// <summary>What the build menu does with a chosen card: the camera rests where it is and placement starts.</summary>
    public void Choose(BUILDING_TYPE type, int index)
    {
        Tool.BuildMode(Kind(type, index));
        Host.Step();
    }

    public void Tap(int x, int y) => Host.Tap(Screen(x, y));

    /// <summary>Presses on the first tile, slides through the others in small steps, and lifts the finger on the last.</summary>
    public void Drag(params (int x, int y)[] path)
    {
        Host.Press(Screen(path[0].x, path[0].y));
        Host.Step();
        Slide(path);
        Host.Release(Screen(path[^1].x, path[^1].y));
        Host.Step();
    }

    /// <summary>Moves a held finger along tiles, four steps between each two.</summary>
    public void Slide(params (int x, int y)[] path)
    {
        for (var i = 1; i < path.Length; i++)
        {
            var from = Screen(path[i - 1].x, path[i - 1].y);
            var to = Screen(path[i].x, path[i].y);
            for (var s = 1; s <= 4; s++)
            {
                Host.Move(Vector2.Lerp(from, to, s / 4f));
                Host.Step();
            }
        }
    }

    /// <summary>Holds a finger on a building until it lifts, slides it across tiles, and lifts the finger.</summary>
    public void Lift_And_Drag(Building_Base b, params (int x, int y)[] path)
    {
        var start = Screen(b);
        Host.Press(start);
        Host.Step();
        Host.RunFor(1.2f);
        var last = start;
        foreach (var (x, y) in path)
        {
            var to = Screen(x, y);
            for (var s = 1; s <= 4; s++)
            {
                Host.Move(Vector2.Lerp(last, to, s / 4f));
                Host.Step();
            }
            last = to;
        }
        Host.Release(last);
        Host.Step();
    }

    /// <summary>Taps a screen control as the player sees it (one frame after it was put up).</summary>
    public void Press_Button(GameObject control)
    {
        Host.Step();
        Host.TapObject(control);
    }

    /// <summary>A control of a group that a town object carries (the ghost's labels, the road tool's labels and arrows).</summary>
    public GameObject Control(GameObject carrier, string name) =>
        carrier.GetComponent<BuildTool_Anchor>()!.Target!.GameObject.Find(name)
        ?? throw new InvalidOperationException($"No control {name} on {carrier.Name}");

    public GameObject Arrow(int slot) => Control(Roads.obj_Angle_List[slot]!, "Arrow");

    public BuildTool_Panel Bars => Host.World.FindObjectOfType<BuildTool_Panel>()!;

    public GameObject Bar_Button(GameObject bar, string name) => bar.Find(name) ?? throw new InvalidOperationException($"No {name} on {bar.Name}");

    /// <summary>True when a control can be seen and pressed where it stands.</summary>
    public bool Is_Shown(GameObject control) => control.ActiveInHierarchy;
}
