using System.Numerics;
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Streets;

/// <summary>
/// The game scene on the headless host, launched as the app is: the game-state record loads the save, the start-up
/// sets up the streets and places the town. The data folder outlives a launch, so the app can be closed and opened
/// again later.
/// </summary>
public sealed class StreetGame : IDisposable
{
    /// <summary>A player who has finished both tutorials; no street has been bought.</summary>
    public const string PlayedSave = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0}";

    public static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0);

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "fendral-streets-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; } = null!;

    public StreetGame() => Directory.CreateDirectory(Folder);

    /// <summary>A save of a played game with the given street states (street number to state) and extra keys.</summary>
    public static string Save(Dictionary<int, STREETSTATE> states, params (string key, string value)[] more)
    {
        var doc = (JsonObject)JsonNode.Parse(PlayedSave)!;
        foreach (var (i, s) in states) doc["STREET_STATE_0_" + i] = (int)s;
        foreach (var (k, v) in more) doc[k] = v;
        return doc.ToJsonString();
    }

    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Folder, name), text);

    /// <summary>Starts the app at a time (default: the fixture's start) and runs its first frame.</summary>
    public void Launch(DateTime? at = null)
    {
        Host?.Dispose();
        Host = new HeadlessHost(new HeadlessOptions
        {
            ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data"),
            DataFolder = Folder,
            Start = at ?? Start,
        });
        Fendral.Game.Tests.City.TownSetUp.Register(Host.World);
        Host.LoadScene(GameScene.Name);
        Host.Step();
    }

    /// <summary>Closes the app and opens it again after <paramref name="away"/>.</summary>
    public void Relaunch(TimeSpan away) => Launch(Host.Clock.Now + away);

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    public StreetManager SM => StreetManager.Instance;
    public Street Street(int i) => SM.StreetList[i];
    public StreetData Row(int i) => SM.StreetDataList[0][i];
    public TileManager TM => TileManager.Instance;
    public GameManager GM => GameManager.Instance;

    public IEnumerable<Tile> Tiles(int street)
    {
        var d = Row(street);
        for (var y = d.Start_y; y <= d.End_y; y++)
            for (var x = d.Start_x; x <= d.End_x; x++)
                yield return TM.Get_Tile(x, y);
    }

    /// <summary>The save document as it is on disk.</summary>
    public JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "userData.txt")))!;

    public int SavedState(int street) => (int)Saved()["STREET_STATE_0_" + street]!;
    public string SavedText(string key) => (string)Saved()[key]!;

    /// <summary>The look of a street's state (its object in the template).</summary>
    public GameObject Look(int street, STREETSTATE state) => Street(street).State_obj_List[(int)state]!;

    /// <summary>The screen point over a world object, with the camera centred on it.</summary>
    public Vector2 ScreenPointOn(GameObject o, Vector2 offset = default)
    {
        var cam = Host.World.Rendering.MainCamera!;
        var p = o.Transform.Position;
        cam.Transform.Position = new Vector3(p.X, p.Y, cam.Transform.Position.Z);
        return cam.WorldToScreen(new Vector3(p.X + offset.X, p.Y + offset.Y, 0));
    }

    /// <summary>Taps a point over a world object as a player would (the camera held still while the finger is down).</summary>
    public void Tap(GameObject o, Vector2 offset = default)
    {
        var point = ScreenPointOn(o, offset);
        var scroll = CameraScoll.Instance;
        scroll.Is_Scroll_Block = true;
        Host.Tap(point);
        scroll.Is_Scroll_Block = false;
    }

    /// <summary>What a press at a screen point lands on.</summary>
    public GameObject? PickAt(Vector2 screen) => Host.World.Physics.PickScreen(screen)?.GameObject;

    /// <summary>The street popup's job after the price was paid: start the opening.</summary>
    public void Buy(int street) => Street(street).StreetOpen_Gold();
}
