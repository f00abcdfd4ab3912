using System.Text.Json;
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.City;
using Fendral.Game.Tests.Traffic;
using Fendral.Game.Tests.Core;

namespace Fendral.Game.Tests.Fever;

/// <summary>
/// The whole game on the headless host, launched on a played save of a given level and gauge, with the first street
/// open and the buildings given on it, a scripted random source and a frame time that does not divide a second.
/// </summary>
public sealed class FeverRoom : IDisposable
{
    /// <summary>0.3 s a frame: a once-a-second step fires every fourth frame (1.2 s), dropping the excess.</summary>
    public const float Frame = 0.3f;

    public readonly HeadlessHost Host;
    public readonly ScriptedRandom Random = new();

    public FeverRoom(string save, params BuildingSaveData[] street0) : this(save, null, street0) { }

    public FeverRoom(string save, string? dataFolder, params BuildingSaveData[] street0)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data"),
            DataFolder = dataFolder,
            FrameTime = Frame,
        });
        Host.World.Random = Random;
        if (!File.Exists(Path.Combine(Host.DataPath, "userData.txt")))
        {
            File.WriteAllText(Path.Combine(Host.DataPath, "userData.txt"), Core.PlaySave.No_Gift(save));
            if (street0.Length > 0)
                File.WriteAllText(Path.Combine(Host.DataPath, Town.StreetFile(0)), JsonSerializer.Serialize(street0, new JsonSerializerOptions { IncludeFields = true }));
        }
        GameRun.Start(Host, 40);
        Host.Step(2);
    }

    public static string Save(int level, int point, int fever = 0, int gold = 5000) =>
        $"{{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0,{Core.PlaySave.Tutorials_Seen},\"STREET_STATE_0_0\":4,\"GOLD\":{gold},\"PLAYER_LEVEL_\":{level},\"FEVERPOINT\":{point},\"IS_FEVERTIME\":{fever},\"FEVEREND\":\"03/02/2026 10:05:00\"}}";

    public void Dispose() => Host.Dispose();

    public FeverManager Fever => FeverManager.Instance;
    public Fever_Toast Toast => Fever_Toast.Instance;
    public GameManager GM => GameManager.Instance;
    public PopupManager PM => PopupManager.Instance;
    public UIManager UI => UIManager.Instance;

    public JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Host.DataPath, "userData.txt")))!;

    /// <summary>A separate tap on something on the screen, then a pause longer than the double-tap guard.</summary>
    public void Tap(GameObject control) => GameRun.Tap(Host, control, 0.6f);

    public GameObject Gauge => Fever.obj_All!;
}
