using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Core;

namespace Fendral.Game.Tests.Quests;

/// <summary>
/// The whole game scene launched through its start-up on a played save, with a data folder that outlives a launch
/// (the app can be closed and opened again) and, optionally, quest tables of the test's own in place of the game's.
/// </summary>
public sealed class QuestGame : IDisposable
{
    public const string PlayedSave = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0}";

    public readonly string Folder = Path.Combine(Path.GetTempPath(), "fendral-quests-" + Guid.NewGuid().ToString("N"));
    private readonly string resources = Path.Combine(AppContext.BaseDirectory, "data");
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>A played save with extra keys (for example QUEST_PROGRESS0).</summary>
    public QuestGame(params (string key, int value)[] keys) : this(null, keys) { }

    /// <summary>As above, with the quest tables replaced by <paramref name="tables"/> (file name to JSON text).</summary>
    public QuestGame(Dictionary<string, string>? tables, params (string key, int value)[] keys)
    {
        Directory.CreateDirectory(Folder);
        var doc = (JsonObject)JsonNode.Parse(PlayedSave)!;
        Core.PlaySave.No_Gift(doc);
        foreach (var (k, v) in keys) doc[k] = v;
        // ("IS_DAILY_GET", 0) asks for a launch that offers the day's gift.
        if (doc["IS_DAILY_GET"]?.GetValue<int>() == 0)
            foreach (var key in new[] { "IS_DAILY_GET", "IS_DAILY_RESERVATION", "DAILY_GET_DATE" }) doc.Remove(key);
        File.WriteAllText(Path.Combine(Folder, "userData.txt"), doc.ToJsonString());
        if (tables != null) resources = Resources_With(tables);
        Launch();
    }

    /// <summary>A resource folder that is the game's but for some tables: links to every folder, a copy of Table.</summary>
    private string Resources_With(Dictionary<string, string> tables)
    {
        var root = Path.Combine(Folder, "res");
        Directory.CreateDirectory(root);
        foreach (var dir in Directory.GetDirectories(resources))
        {
            var name = Path.GetFileName(dir);
            if (name != "Table") Directory.CreateSymbolicLink(Path.Combine(root, name), dir);
        }
        var table = Directory.CreateDirectory(Path.Combine(root, "Table")).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(resources, "Table"))) File.Copy(f, Path.Combine(table, Path.GetFileName(f)));
        foreach (var (name, text) in tables) File.WriteAllText(Path.Combine(table, name), text);
        foreach (var f in Directory.GetFiles(resources)) File.Copy(f, Path.Combine(root, Path.GetFileName(f)));
        return root;
    }

    /// <summary>Starts the app and plays its start-up until the loading screen has gone.</summary>
    public void Launch()
    {
        Host?.Dispose();
        Host = new HeadlessHost(new HeadlessOptions { ResourceRoot = resources, DataFolder = Path.Combine(Folder, "data") });
        if (!File.Exists(Path.Combine(Folder, "data", "userData.txt")))
        {
            Directory.CreateDirectory(Path.Combine(Folder, "data"));
            File.Copy(Path.Combine(Folder, "userData.txt"), Path.Combine(Folder, "data", "userData.txt"));
        }
        GameRun.Start(Host);
        Host.Step(2);
    }

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    public GameManager GM => GameManager.Instance;
    public PopupManager PM => PopupManager.Instance;
    public QuestManager QM => QuestManager.Instance;

    public GameObject Find(string path) => Host.World.Find(path) ?? throw new InvalidOperationException("no object " + path);

    /// <summary>A tap on what the screen shows, then a pause longer than the double-tap locks.</summary>
    public void Tap(GameObject control) => GameRun.Tap(Host, control);

    public void Tap(string path) => Tap(Find(path));

    public GameObject Tab => Find("HUD_Canvas/Base_UI/Tabs/Tab_" + Array.FindIndex(HudScene.Tabs, t => t.State == UISTATE.SUB_QUEST));
    public GameObject Badge => Tab.Find("Quest_Clear")!;
    public QuestUI_obj Entry(int line) => QuestUI.Find()!.QuestUI_List[line];
    public GameObject Claim(int line) => Entry(line).GameObject.Find("State_COMPLETE/Button_Claim")!;

    /// <summary>Opens the mission tab and closes the first visit's help notice if it shows.</summary>
    public void Open_Missions()
    {
        Tap(Tab);
        if (PM.Tuto_Mission!.GameObject.ActiveSelf) Tap(PM.Tuto_Mission.GameObject.Find("Window/OK")!);
        Assert.Equal(UISTATE.SUB_QUEST, UIManager.Instance.UI_State);
    }

    public JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "data", "userData.txt")))!;

    public List<string> Warnings() => Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
}
