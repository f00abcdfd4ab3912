using System.Numerics;
using System.Text.Json;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.City;
using Fendral.Platform;

namespace Fendral.Game.Tests.Core;

/// <summary>The real game scene launched on the headless host, with the platform stand-ins answering by themselves.</summary>
public sealed class Launch : IDisposable
{
    public static readonly string ShippedData = Path.Combine(AppContext.BaseDirectory, "data");

    public readonly HeadlessHost Host;
    public readonly PlatformServices Platform;

    public Launch(PlatformSettings? settings = null, int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(new HeadlessOptions { ResourceRoot = ShippedData, ScreenWidth = width, ScreenHeight = height });
        Platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(Host.World) with { DataFolder = Path.Combine(Host.DataPath, "platform-test"), Log = new Logger { WriteToConsole = false } },
            settings ?? new PlatformSettings());
        GamePlatform.Install(Host.World, Platform);
    }

    public void Dispose()
    {
        Platform.Dispose();
        Host.Dispose();
    }

    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Host.DataPath, name.TrimStart('/')), text);

    public void Start() => GameScene.Start(Host.World);

    public GameManager GM => GameManager.Instance;
    public LoadingPopup? Loading => Host.World.FindObjectOfType<LoadingPopup>(includeInactive: true);
    public bool Loading_Up => Loading is { GameObject.ActiveInHierarchy: true };
    public bool In_Play => GameManager.HasInstance && GM.IsGameStart && Loading is { GameObject.ActiveInHierarchy: false };

    public List<string> Steps() => Host.Log.Entries
        .Where(e => e.Message.StartsWith("Start-up: ") || e.Message.EndsWith("InitializeKestrane"))
        .Select(e => e.Message.StartsWith("Start-up: ") ? e.Message["Start-up: ".Length..] : e.Message).ToList();

    /// <summary>Types a birth date into the open age check, field by field, and taps OK.</summary>
    public void Enter_Age(string year, string month, string day)
    {
        var age = PopupManager.Instance.AgeCheck_Popup!;
        foreach (var (field, text) in new[] { (age.text_Year!, year), (age.text_Month!, month), (age.text_Day!, day) })
        {
            Host.TapObject(field.GameObject);
            field.SetTextWithoutNotify("");
            Host.Type(text);
        }
        Host.RunFor(0.35f);
        Host.TapObject(age.GameObject.Find("Window/OK")!);
        Host.Step();
    }

    /// <summary>What a new player does at the end of the first intro: waits for the age check and answers it.</summary>
    public void Pass_Age_Check()
    {
        Assert.True(Host.RunUntil(() => PopupManager.Instance.AgeCheck_Popup!.GameObject.ActiveSelf, 15), "the age check never opened");
        Enter_Age("1990", "5", "17");
        Assert.False(PopupManager.Instance.AgeCheck_Popup!.GameObject.ActiveSelf);
    }

    public int Logged(string message) => Host.Log.Entries.Count(e => e.Message == message);

    /// <summary>What a player who wants no tutorial does: taps the overlay's skip button and answers OK.</summary>
    public void Skip_Tutorial()
    {
        var tm = TutorialManager.Instance;
        Assert.True(Host.RunUntil(() => tm.obj_Skip is { ActiveInHierarchy: true }, 15), "the tutorial offers no skip");
        Host.RunFor(0.35f);
        Host.TapObject(tm.obj_Skip!);
        var skip = PopupManager.Instance.TutoSkipPopup!;
        Assert.True(Host.RunUntil(() => skip.GameObject.ActiveSelf, 2), "the skip question never opened");
        Host.RunFor(0.5f);
        Host.TapObject(skip.GameObject.Find("Window/OK")!);
        Host.Step();
    }

    /// <summary>Play begins with the daily gift's popup over the town: the player takes the gift and reserves the next; the gold it paid.</summary>
    public int Take_Daily_Gift()
    {
        var gold = GM.Gold;
        var daily = PopupManager.Instance.DailyGift_Popup;
        Assert.True(daily != null && daily.GameObject.ActiveSelf, "the daily gift was not offered when play began");
        daily!.Button_Get_Reward();
        daily.Button_Next_Apply();
        Host.Step();
        return GM.Gold - gold;
    }

    /// <summary>Waits for a building's construction box and taps it, with the camera centred on the building.</summary>
    public void Complete(Building_Base b)
    {
        Assert.True(Host.RunUntil(() => b.Ready_obj!.obj_Comeplete!.ActiveSelf, b.Data.Build_Time * 1.1f + 2));
        Host.Tap(ScreenPointOn(b));
        Assert.True(b.Is_Buid_Complete);
    }

    public Vector2 ScreenPointOn(Building_Base b)
    {
        var camera = CameraScoll.Instance.MainCamera!;
        var p = b.Transform.Position;
        var target = new Vector3(p.X, p.Y + 0.25f * b.Data.Size, 0);
        camera.Transform.Position = new Vector3(target.X, target.Y, camera.Transform.Position.Z);
        return camera.WorldToScreen(target);
    }
}

public sealed class StartUpSequenceTests
{
    private static readonly string[] InitOrder =
    {
        "Init_UIManager", "Init_Middle_UI", "Init_Fever", "Init_StreetManager", "Init_BuildingManager",
        "Init_BuildToolmanager", "Init_Car", "Update_Clear_Obj", "Init_SubQuestManger",
    };

    private static string[] Sequence(bool firstGame, bool signIn = true) =>
        (signIn ? new[] { "Start_Login" } : Array.Empty<string>()).Concat(InitOrder).Concat(firstGame ? new[] { "TileManager" } : Array.Empty<string>())
            .Concat(new[] { "Init_Intro", "start InitializeKestrane" }).ToArray();

    /// <summary>A played save: both tutorials done, street 0 open, some gold, and a finished shop on street 0.</summary>
    private static void Saved_Game(Launch l, DateTime goldTime)
    {
        l.Write("userData.txt", "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0,\"GOLD\":1234,\"STREET_STATE_0_0\":4}");
        var shop = Town.Record(BUILDING_TYPE.BUSINESS, 0, 44, 35, gold: DateText.Write(goldTime));
        l.Write(Town.StreetFile(0), JsonSerializer.Serialize(new[] { shop }, new JsonSerializerOptions { IncludeFields = true }));
    }

    [Fact]
    public void A_new_game_runs_the_start_up_in_order_reaches_play_and_earns_once_a_shop_is_built()
    {
        using var l = new Launch();
        l.Start();
        Assert.True(l.Loading_Up);
        Assert.False(l.GM.IsGameStart);

        // First load: the starting town is laid out for the intro; the intro tutorial's skip loads the scene again,
        // which leads into the main tutorial, skipped too.
        Assert.True(l.Host.RunUntil(() => l.Logged("start InitializeKestrane") == 1, 10));
        Assert.Equal(Sequence(firstGame: true), l.Steps());
        l.Pass_Age_Check();
        l.Skip_Tutorial();
        Assert.True(l.Host.RunUntil(() => l.Logged("start InitializeKestrane") == 2 && l.In_Play, 20));
        Assert.True(l.Host.RunUntil(() => TutorialManager.Instance.Is_Tuto_Main, 10));
        l.Skip_Tutorial();
        var gift = l.Take_Daily_Gift();
        Assert.Equal(Sequence(true).Append("success InitializeKestrane").Concat(Sequence(false, signIn: false)).Append("success InitializeKestrane"), l.Steps());
        // The intro's town is gone: play starts on an empty map.
        Assert.All(BuildingManager.Instance.BuildingList.Values, list => Assert.Empty(list));
        Assert.False(l.GM.Is_Tuto_Intro);
        Assert.False(l.GM.Is_Tuto_Start);
        Assert.False(l.GM.FirstGame);
        Assert.Equal(GameScene.First_user_Gold + gift, l.GM.Gold);

        // The player opens the first street, completes it and builds the first shop on it.
        var street = StreetManager.Instance.StreetList[0];
        street.StreetOpen_Gold();
        Assert.True(l.Host.RunUntil(() => street.State == STREETSTATE.OPEN_COMPLETE, 10));
        street.Button_Complete();
        var bm = BuildingManager.Instance;
        var shop = (Building_Business)bm.AddBuilding(TileManager.Instance.Get_Tile(44, 35), bm.Get_BuildingData(BUILDING_TYPE.BUSINESS, 0)!);
        l.Complete(shop);
        Assert.False(shop.obj_Gold!.ActiveSelf);
        Assert.True(l.Host.RunUntil(() => shop.obj_Gold.ActiveSelf, 120), "no gold bubble came up");
    }

    [Fact]
    public void A_saved_game_is_restored_and_income_waits_for_play_to_begin()
    {
        using var l = new Launch();
        Saved_Game(l, l.Host.Clock.Now.AddMinutes(-5));
        l.Start();
        Assert.Equal(1234, l.GM.Gold);

        // The bar fills over 2.5 s of game time, whatever the start-up is doing meanwhile.
        l.Host.RunFor(1.25f);
        Assert.InRange(l.Loading!.img_Fill!.FillAmount, 0.45f, 0.55f);
        Assert.Null(BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS].FirstOrDefault());
        l.Host.RunFor(1.3f);
        Assert.Equal(1f, l.Loading.img_Fill.FillAmount);

        var shop = (Building_Business)BuildingManager.Instance.BuildingList[BUILDING_TYPE.BUSINESS].Single();
        Assert.True(l.Host.RunUntil(() => l.In_Play, 20));
        l.Take_Daily_Gift();
        Assert.Equal(Sequence(firstGame: false).Append("success InitializeKestrane"), l.Steps());
        Assert.Equal(STREETSTATE.OPEN, StreetManager.Instance.StreetList[0].State);
        Assert.Same(shop, TileManager.Instance.Get_Tile(44, 35).Building);
        // The camera rests over the first street's road ring.
        var rest = CityScene.TileWorldPosition(IntroScene.RestTile.x, IntroScene.RestTile.y);
        var cam = CameraScoll.Instance.MainCamera!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(cam.X, cam.Y), rest) < 1f, $"the camera rests at {cam}, not over {rest}");
        Assert.True(l.Host.RunUntil(() => shop.obj_Gold!.ActiveSelf, 5), "the collection due during loading never came up");

        // Once the loading screen is gone, a drag pans the town.
        l.Host.Drag(new Vector2(560, 300), new Vector2(400, 420));
        l.Host.Step(2);
        Assert.NotEqual(cam, CameraScoll.Instance.MainCamera!.Transform.Position);
    }

    [Fact]
    public void An_announced_update_stops_the_start_up_at_the_update_notice()
    {
        using var l = new Launch(new PlatformSettings { AppUpdate = new() { OfferedVersionCode = 5 } });
        Saved_Game(l, l.Host.Clock.Now.AddMinutes(-5));
        l.Start();

        // An announced update stops the start-up at the update notice: the loading screen stays up for good.
        Assert.True(l.Host.RunUntil(() => l.Logged("start InitializeKestrane") == 1, 10));
        l.Host.RunFor(10);
        Assert.Equal(0, l.Logged("success InitializeKestrane"));
        Assert.True(l.Loading_Up);
        Assert.Contains(l.Host.Log.Entries, e => e.Message.Contains("UpdateAvailable"));

        // The notice shows above the loading screen: a press on its button lands on it.
        var notice = l.Host.World.FindObjectOfType<NoticeAppUpdate>()!;
        var update = notice.GameObject.GetComponentsInChildren<Fendral.Engine.Button>().First(b => b.GameObject.Name == "Update");
        var hit = ((UiEventSystem)l.Host.World.Ui!).HitTest(l.Host.ScreenPointOf(update.GameObject));
        Assert.True(hit != null && (hit == update.GameObject || hit.Parent == update.GameObject), $"the press lands on {hit?.Name}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(500, 1400)]
    [InlineData(2000, 600)]
    public void In_a_window_of_any_shape_the_loading_screen_keeps_its_bar_and_label_inside(int width, int height)
    {
        using var l = new Launch(width: width, height: height);
        l.Start();
        l.Host.Step();
        var loading = l.Loading!;
        foreach (var part in new[] { loading.img_Fill!.GameObject.Parent!.GetRectTransform(), loading.obj_Basic!.GetRectTransform() })
        {
            var r = part.ScreenRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{part.GameObject.Name} at {r} lies outside the {width} x {height} window");
        }
        var canvas = loading.GameObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(Math.Min(width / 720f, height / 1280f), canvas.ScaleFactor, 4);
    }
}
