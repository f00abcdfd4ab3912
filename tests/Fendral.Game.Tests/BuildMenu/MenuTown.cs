using System.Numerics;
using System.Text.Json;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Platform;

namespace Fendral.Game.Tests.BuildMenu;

/// <summary>
/// A headless town with the build menu on a screen canvas: the game-state record, texts, sounds, the camera, the
/// tile grid, the buildings, the build tool and the ad facade on the platform stand-ins. The menu panel is shown and
/// hidden here as the screen state's panel would be (open, chosen card, cancelled placement).
/// </summary>
public sealed class MenuTown : IDisposable
{
    public const string PlayedSave = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0}";

    public readonly HeadlessHost Host = new(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") });
    public readonly PlatformServices Platform;
    /// <summary>The unit ids of the ads shown, in order.</summary>
    public readonly List<string> Displayed = new();
    public Camera Camera = null!;
    public GameObject Menu = null!;

    public MenuTown(PlatformSettings? settings = null)
    {
        var world = Host.World;
        UiEventSystem.Install(world);
        CityLayers.Define();
        Platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(world) with { DataFolder = Path.Combine(Host.DataPath, "platform-test"), Log = new Logger { WriteToConsole = false } },
            settings ?? new PlatformSettings());
        GamePlatform.Install(world, Platform);
        Platform.Ads.Interstitial.Displayed += e => Displayed.Add(e.UnitId);
        world.RegisterScene("Town", _ =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("LangManager").AddComponent<LangManager>();
            SoundScene.Build();
            new GameObject("GameAdHelper").AddComponent<GameAdHelper>();
            Camera = new GameObject("Main Camera").AddComponent<Camera>();
            new GameObject("CameraScoll").AddComponent<CameraScoll>().MainCamera = Camera;
            CityScene.Build();
            var canvas = Ui.Canvas("HUD", 0);
            Menu = BuildMenuScene.Build(canvas.Transform);
            Menu.SetActive(false);
        });
    }

    public void Dispose()
    {
        Platform.Dispose();
        Host.Dispose();
    }

    public GameManager GM => GameManager.Instance;
    public BuildingManager BM => BuildingManager.Instance;
    public TileManager TM => TileManager.Instance;
    public BuildToolManager Tool => BuildToolManager.Instance;
    public ExGridSprite Ghost => Tool.ExGrid!;

    public string DataFile(string name) => Path.Combine(Host.DataPath, name.TrimStart('/'));

    /// <summary>
    /// A played game (both tutorials done) with streets 0 and 1 open, the given purse, the cards made and the
    /// camera over open ground.
    /// </summary>
    public void Start(int gold = 100_000, int cash = 0, bool initAds = false)
    {
        File.WriteAllText(DataFile("userData.txt"), PlayedSave);
        Host.LoadScene("Town");
        Host.Step();
        BM.Init_BuildingManager();
        OpenStreet(0);
        OpenStreet(1);
        GM.Gold = gold;
        GM.Cash = cash;
        if (initAds)
        {
            var built = false;
            GameAdHelper.getInstance()!.initialize(Kestrane.AdSettings.instance, () => built = true);
            Assert.True(Host.RunUntil(() => built, 5f), "the ad networks were never built");
        }
        Tool.Init_BuildToolmanager();
        // Play is under way, as after the loading screen.
        GM.IsGameStart = true;
        Look_At(44, 36);
        Host.Step();
    }

    public void OpenStreet(int street)
    {
        var d = StreetManager.Instance.StreetDataList[0][street];
        for (var y = d.Start_y; y <= d.End_y; y++)
            for (var x = d.Start_x; x <= d.End_x; x++)
            {
                var t = TM.Get_Tile(x, y);
                t.Street_Index = street;
                if (t.Index == 1) continue;
                t.SetTile_Index(TileManager.OPEN_TILE);
                t.sr_Tile!.SortingLayerName = CityLayers.Building;
                t.Init_Depth();
                if (!TM.PossibleTileList.Contains(t)) TM.PossibleTileList.Add(t);
            }
    }

    public void Look_At(int x, int y)
    {
        var p = TM.Get_Tile(x, y).Transform.Position;
        Camera.Transform.Position = new Vector3(p.X, p.Y + 0.25f, -500);
    }

    public Vector2 Screen(int x, int y) => Camera.WorldToScreen(TM.Get_Tile(x, y).Transform.Position + new Vector3(0, 0.25f, 0));

    // ---- the menu as the player sees it ----

    /// <summary>The build button of the HUD: opens the menu, whose panel then shows.</summary>
    public void Open_Menu()
    {
        Tool.Button_Build();
        Menu.SetActive(true);
        Host.Step();
    }

    public BuildTool_obj Card(BUILDING_TYPE type, int index) =>
        Tool.BuildToolList.Single(c => c.Building_Data!.Type == type && c.Building_Data.Index == index);

    /// <summary>Taps a control where it is drawn, then shows or hides the menu as the screen state then asks.</summary>
    public void Tap(GameObject control)
    {
        Host.TapObject(control);
        Host.Step();
        if (Tool.Choice_Building != null) Menu.SetActive(false);
    }

    public void Tap_Tab(BUILDING_TYPE type) => Tap(Tab(type, "Button"));

    public GameObject Tab(BUILDING_TYPE type, string part) => Menu.Find("Sheet/Tab_" + type + "/" + part)!;

    /// <summary>Scrolls the card into view and taps its price button (the card's tab must be shown).</summary>
    public void Choose(BUILDING_TYPE type, int index)
    {
        var card = Card(type, index);
        var content = card.GameObject.Parent!;
        var scroll = content.Parent!.Parent!.GetComponent<ScrollRect>()!;
        var count = content.Children.Count;
        var at = content.Children.ToList().IndexOf(card.GameObject);
        scroll.VerticalNormalizedPosition = count <= 1 ? 1 : 1 - at / (float)(count - 1);
        Host.Step();
        Tap(card.button_Button!.GameObject);
    }

    /// <summary>The screen point on a building's footprint, with the camera centred there.</summary>
    public Vector2 Screen_On(Building_Base b)
    {
        var p = b.Transform.Position;
        var target = new Vector3(p.X, p.Y + 0.25f * b.Data.Size, 0);
        Camera.Transform.Position = new Vector3(target.X, target.Y, -500);
        return Camera.WorldToScreen(target);
    }

    /// <summary>The placement bar's cancel: back to the open menu.</summary>
    public void Cancel_Placement()
    {
        Tool.Button_Cancel_Build_Page();
        Menu.SetActive(true);
        Host.Step();
    }

    public void Drag(params (int x, int y)[] path)
    {
        Host.Press(Screen(path[0].x, path[0].y));
        Host.Step();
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
        Host.Release(Screen(path[^1].x, path[^1].y));
        Host.Step();
    }

    public List<BuildingSaveLevelData> Level_File() =>
        JsonSerializer.Deserialize<List<BuildingSaveLevelData>>(File.ReadAllText(DataFile(GameDataManager.LevelFile)),
            new JsonSerializerOptions { IncludeFields = true })!;

    public IEnumerable<string> Sounds => Host.Audio.Played.Where(p => !p.Music).Select(p => p.Clip);
}
