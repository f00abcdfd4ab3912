using System.Numerics;
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.City;
using Fendral.Platform;

namespace Fendral.Game.Tests.Income;

/// <summary>
/// The headless town with play under way (both tutorials done, the first street open, the game started) and local
/// notifications kept by a clock that stands still, so a reminder's delay reads straight off its due time.
/// </summary>
public sealed class IncomeTown : IDisposable
{
    public static readonly DateTimeOffset PlatformStart = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);

    public readonly Town Town = new();
    public readonly PlatformServices Platform;

    public IncomeTown()
    {
        var world = Town.Host.World;
        Platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(world) with
            {
                DataFolder = Path.Combine(Town.Host.DataPath, "platform-test"),
                Log = new Logger { WriteToConsole = false },
                Time = new ClockTimeProvider(new ManualClock(PlatformStart.UtcDateTime), TimeZoneInfo.Utc),
                Notifier = new NoNotifier(),
            },
            new PlatformSettings());
        GamePlatform.Install(world, Platform);
    }

    public void Dispose()
    {
        Platform.Dispose();
        Town.Dispose();
    }

    public HeadlessHost Host => Town.Host;
    public BuildingManager BM => Town.BM;
    public GameManager GM => GameManager.Instance;
    public DateTime Now => Host.Clock.Now;

    /// <summary>Starts the saved town (street 0 holding <paramref name="records"/>) with play under way.</summary>
    public void Start(params BuildingSaveData[] records)
    {
        Town.Played();
        if (records.Length > 0) Town.WriteStreet(0, records);
        Town.Start();
        Town.OpenStreet(0);
        GM.IsGameStart = true;
    }

    /// <summary>A finished building whose collection time lies <paramref name="secondsFromNow"/> ahead (or behind).</summary>
    public BuildingSaveData Finished(BUILDING_TYPE type, int index, int x, int y, double secondsFromNow = -60) =>
        Town.Record(type, index, x, y, gold: DateText.Write(Now.AddSeconds(secondsFromNow)));

    public T At<T>(int x, int y) where T : Building_Base => (T)Town.TileAt(x, y).Building!;

    public Building_Road Road(int x, int y)
    {
        var road = Town.Add<Building_Road>(BUILDING_TYPE.ROAD, 0, x, y);
        BM.Update_Building_Road_Round();
        return road;
    }

    /// <summary>Waits for the construction's box to show, then taps it (the player completes the building).</summary>
    public void Complete(Building_Base building)
    {
        Assert.True(Host.RunUntil(() => building.Ready_obj!.obj_Comeplete!.ActiveSelf, building.Data.Build_Time * 1.1f + 2));
        Host.Tap(Town.ScreenPointOn(building));
        Assert.True(building.Is_Buid_Complete);
    }

    /// <summary>Taps the round part of a bubble (its picture), with the camera centred on it.</summary>
    public void TapBubble(GameObject bubblePicture)
    {
        var p = bubblePicture.Transform.Position + new Vector3(CityTemplates.BubbleTapCentre, 0);
        Town.Camera.Transform.Position = new Vector3(p.X, p.Y, -500);
        Host.Tap(Town.Camera.WorldToScreen(p));
    }

    /// <summary>Runs whole seconds of play, a little over, so each counts once.</summary>
    public void Play(double seconds) => Host.RunFor((float)seconds + 0.1f);

    public BuildingSaveData SavedRecordAt(int x, int y) => Town.ReadStreet(0).Single(r => r.xPos == x && r.yPos == y);

    public JsonObject SavedGame() => (JsonObject)JsonNode.Parse(File.ReadAllText(Town.DataFile("userData.txt")))!;

    public IReadOnlyList<ScheduledNotification> Reminders => Platform.Notifications.Pending.Where(n => n.Id == BuildingManager.PUSH_ID).ToList();

    public ScheduledNotification Reminder => Assert.Single(Reminders);

    public TimeSpan ReminderDelay => Reminder.DueUtc - PlatformStart;

    private sealed class NoNotifier : ISystemNotifier
    {
        public bool Show(string title, string message, bool silent) => false;
    }
}
