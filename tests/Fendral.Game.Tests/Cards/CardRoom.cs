using System.Text.Json;
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.City;
using Fendral.Game.Tests.Core;

namespace Fendral.Game.Tests.Cards;

/// <summary>
/// The whole game launched through its start-up on a played save with the first street open, given card records
/// and placed buildings, with the collection and the info popup under the player's finger.
/// </summary>
public sealed class CardRoom : IDisposable
{
    public readonly HeadlessHost Host;

    public CardRoom(int gold, IEnumerable<BuildingSaveLevelData>? cards = null, IEnumerable<BuildingSaveData>? street0 = null,
        string? dataFolder = null, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data"),
            DataFolder = dataFolder,
            FrameTime = frameTime,
        });
        if (dataFolder == null)
        {
            File.WriteAllText(DataFile("userData.txt"), Core.PlaySave.No_Gift(
                "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0,\"STREET_STATE_0_0\":4,\"PLAYER_LEVEL_\":20,\"GOLD\":" + gold + "}"));
            if (cards != null) File.WriteAllText(DataFile("userBuildingLevelData.txt"), Json(cards.ToList()));
            if (street0 != null) File.WriteAllText(DataFile(Town.StreetFile(0)), Json(street0.ToList()));
        }
        GameRun.Start(Host);
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    private static string Json<T>(List<T> list) => JsonSerializer.Serialize(list, new JsonSerializerOptions { IncludeFields = true });

    public string DataFile(string name) => Path.Combine(Host.DataPath, name);

    public GameManager GM => GameManager.Instance;
    public BuildingManager BM => BuildingManager.Instance;
    public PopupManager PM => PopupManager.Instance;
    public BuildingInfoPopup Info => PM.BuildingInfo_Popup!;
    public CollectionManager Collection => Host.World.FindObjectOfType<CollectionManager>(includeInactive: true)!;

    /// <summary>A card record as the level file holds it.</summary>
    public static BuildingSaveLevelData Card(BUILDING_TYPE type, int index, int level, int exp, bool unlocked = true) =>
        new() { Building_Type = (int)type, Index = index, Level = level, Exp = exp, IsUnlock = unlocked };

    /// <summary>A separate tap on what the screen shows, then a pause longer than the double-tap guard.</summary>
    public void Tap(GameObject control) => GameRun.Tap(Host, control);

    public void Tap(Component popup, string path) => Tap(Part(popup.GameObject, path));

    public static GameObject Part(GameObject root, string path)
    {
        var o = root;
        foreach (var name in path.Split('/')) o = o.Children.First(c => c.Name == name);
        return o;
    }

    /// <summary>The collection tab of the bottom bar.</summary>
    public void Open_Collection() => Tap(Host.World.Find("HUD_Canvas/Base_UI/Tabs/Tab_1")!);

    /// <summary>The collection's card of a kind (the collection must have been shown once).</summary>
    public Collect_Card_obj CardOf(BUILDING_TYPE type, int index) =>
        Collection.Rows.SelectMany(r => r.Cards).Single(c => c.Data!.Type == type && c.Data.Index == index);

    /// <summary>Shows the card's tab and taps the card.</summary>
    public void Tap_Card(BUILDING_TYPE type, int index)
    {
        Collection.Button_Toggle(type switch { BUILDING_TYPE.BUSINESS => 0, BUILDING_TYPE.LEISURE => 2, _ => 1 });
        Host.Step();
        var card = CardOf(type, index);
        // The list scrolls the card into the view first, as a player's drag would.
        var scroll = card.GameObject.Parent!.Parent!.Parent!.Parent!.Parent!.GetComponent<ScrollRect>()!;
        var rows = Collection.Rows.Where(r => r.Cards[0].Data!.Type == type).ToList();
        var row = rows.FindIndex(r => r.Cards.Contains(card));
        scroll.VerticalNormalizedPosition = rows.Count <= 1 ? 1 : 1 - row / (float)(rows.Count - 1);
        Host.Step();
        Tap(Part(card.GameObject, "Back"));
    }

    public List<BuildingSaveLevelData> Saved_Cards() =>
        JsonSerializer.Deserialize<List<BuildingSaveLevelData>>(File.ReadAllText(DataFile("userBuildingLevelData.txt")), new JsonSerializerOptions { IncludeFields = true })!;

    public JsonObject Saved_Game() => (JsonObject)JsonNode.Parse(File.ReadAllText(DataFile("userData.txt")))!;

    public bool Shows(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    public GameObject? Shown_State() => Info.obj_StateList.SingleOrDefault(o => o != null && o.ActiveSelf);
}
