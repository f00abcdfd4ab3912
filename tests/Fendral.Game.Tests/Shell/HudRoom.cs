using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Core;

namespace Fendral.Game.Tests.Shell;

/// <summary>The whole game scene on the headless host, launched on a played save, with the HUD under the player's finger.</summary>
public sealed class HudRoom : IDisposable
{
    public const string PlayedSave = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0," + Core.PlaySave.Tutorials_Seen + "}";

    public readonly HeadlessHost Host;

    /// <param name="takeDailyGift">A launch offers the daily gift: take it and reserve the next, as a player does before playing on.</param>
    public HudRoom(string? save = PlayedSave, int width = 720, int height = 1280, bool takeDailyGift = true)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data"),
            ScreenWidth = width,
            ScreenHeight = height,
        });
        if (save != null) File.WriteAllText(Path.Combine(Host.DataPath, "userData.txt"), save);
        // The start-up runs as at a launch: the loading screen closes and play begins.
        GameRun.Start(Host);
        // The HUD's bars come back at the intro's end with a bounce of their counters: let it settle.
        Host.RunFor(HudScene.BounceTime + 0.1f);
        var daily = PopupManager.Instance.DailyGift_Popup;
        if (takeDailyGift && daily != null && daily.GameObject.ActiveSelf)
        {
            daily.Button_Get_Reward();
            daily.Button_Next_Apply();
            Host.Step(2);
            // The gift's coins fly to the counter before the room is handed over.
            Host.RunUntil(() => !EffectManager.Instance.Effect_List.Any(e => e.GameObject.ActiveSelf), 5);
        }
    }

    public void Dispose() => Host.Dispose();

    public UIManager UI => UIManager.Instance;
    public GameManager GM => GameManager.Instance;

    public GameObject Find(string name) => Host.World.Find(name) ?? throw new InvalidOperationException("no object " + name);

    public void Tap(string name) => Host.TapObject(Find(name));

    public JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(Host.DataPath, "userData.txt")))!;

    /// <summary>The distinct values a label showed, frame by frame, while the game ran for a while.</summary>
    public List<string> Watch(Text label, float seconds, Action? start = null)
    {
        var seen = new List<string> { label.Value };
        start?.Invoke();
        if (seen[^1] != label.Value) seen.Add(label.Value);
        var frames = (int)(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            if (seen[^1] != label.Value) seen.Add(label.Value);
        }
        return seen;
    }
}
