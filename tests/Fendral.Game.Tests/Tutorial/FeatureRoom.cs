using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Core;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>
/// The whole game launched on a played save (both story tutorials done, street 0 open, no gift waiting), in a data
/// folder of its own that outlives a relaunch. The feature tutorials' flags are as the save says (true when absent).
/// </summary>
public sealed class FeatureRoom : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "fendral-tuto-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>A save after the main tutorial, with <paramref name="more"/> keys over it.</summary>
    public static string Save(params (string key, JsonNode value)[] more)
    {
        var doc = new JsonObject
        {
            ["IS_TUTORIAL_INTRO"] = 0,
            ["IS_TUTORIAL_START"] = 0,
            ["FIRSTGAME"] = 0,
            ["IS_TUTORIAL_TYPE_MISSION"] = 0,
            ["STREET_STATE_0_0"] = 4,
            ["GOLD"] = 300,
            ["IS_TUTORIAL_TYPE_COLLECTION"] = 1,
            ["IS_TUTORIAL_TYPE_LEISURE"] = 1,
            ["IS_TUTORIAL_TYPE_AD"] = 1,
            ["IS_TUTORIAL_TYPE_SHOP"] = 1,
        };
        foreach (var (k, v) in more) doc[k] = v;
        PlaySave.No_Gift(doc);
        return doc.ToJsonString();
    }

    public FeatureRoom(string? save = null)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "userData.txt"), save ?? Save());
        Launch();
    }

    /// <summary>The game launched on a data folder a player left, with the clock going on from when they quit.</summary>
    public FeatureRoom((string folder, DateTime now) left)
    {
        Folder = left.folder;
        start = left.now.AddSeconds(5);
        Launch();
    }

    // The clock goes on from where the last run left it, as the wall clock does between two launches.
    private DateTime start = new HeadlessOptions().Start;

    /// <summary>Closes the game (if open) and launches it again on the same data folder, up to play.</summary>
    public void Launch()
    {
        if (Host != null)
        {
            start = Host.Clock.Now.AddSeconds(5);
            Host.Dispose();
        }
        Host = new HeadlessHost(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data"), DataFolder = Folder, Start = start });
        GameRun.Start(Host);
        Host.RunFor(HudScene.BounceTime + 0.1f);
    }

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    public GameManager GM => GameManager.Instance;
    public UIManager UI => UIManager.Instance;
    public TutorialManager TM => TutorialManager.Instance;

    public GameObject Find(string path) => Host.World.Find(path) ?? throw new InvalidOperationException("no object " + path);

    public JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "userData.txt")))!;

    /// <summary>A separate tap on what the screen shows there, then a pause longer than the double-tap guard.</summary>
    public void Tap(GameObject target) => GameRun.Tap(Host, target);

    public void Tap(string path) => Tap(Find(path));

    /// <summary>A tap at the middle of the screen (on a talk row: the tap layer).</summary>
    public void Tap_Middle()
    {
        Host.Tap(new System.Numerics.Vector2(Host.World.Screen.Width / 2f, Host.World.Screen.Height / 2f));
        Host.RunFor(0.5f);
    }

    /// <summary>The step the row showing now names ("Non" for a talk row), or null with no tutorial running.</summary>
    public string? Step => TM.obj_Tutorial is { ActiveSelf: true } ? TM._Data?.Invoke : null;

    /// <summary>The line the talk box shows now.</summary>
    public string? Talk => TM._Data?.Talk_String;
}
