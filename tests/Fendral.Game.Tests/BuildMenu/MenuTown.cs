using System.Numerics;
using System.Text.Json;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.BuildTool;
using Fendral.Platform;

namespace Fendral.Game.Tests.BuildMenu;

/// <summary>
/// A headless town with the build menu on a screen canvas: the game-state record, texts, sounds, the camera, the
/// tile grid, the buildings, the build tool and the ad facade on the platform stand-ins. The menu panel is shown and
/// hidden here as the screen state's panel would be (open, chosen card, cancelled placement).
/// </summary>
public sealed class MenuTown : BuildTown
{
    public readonly PlatformServices Platform;
    /// <summary>The unit ids of the ads shown, in order.</summary>
    public readonly List<string> Displayed = new();
    public GameObject Menu = null!;

    public MenuTown(PlatformSettings? settings = null)
    {
        var world = Host.World;
        CityLayers.Define();
        Platform = PlatformServices.CreateDesktop(
            GamePlatform.ForWorld(world) with { DataFolder = Path.Combine(Host.DataPath, "platform-test"), Log = new Logger { WriteToConsole = false } },
            settings ?? new PlatformSettings());
        GamePlatform.Install(world, Platform);
        Platform.Ads.Interstitial.Displayed += e => Displayed.Add(e.UnitId);
    }

    protected override void Build_Services()
    {
        new GameObject("LangManager").AddComponent<LangManager>();
        SoundScene.Build();
        new GameObject("GameAdHelper").AddComponent<GameAdHelper>();
    }

    protected override void Build_Ui()
    {
        var canvas = Ui.Canvas("HUD", 0);
        Menu = BuildMenuScene.Build(canvas.Transform);
        Menu.SetActive(false);
    }

    public override void Dispose()
    {
        Platform.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A played game (both tutorials done) with streets 0 and 1 open, the given purse, the cards made and the
    /// camera over open ground.
    /// </summary>
    public void Start(int gold = 100_000, int cash = 0, bool initAds = false)
    {
        base.Start(gold);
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
    public new void Choose(BUILDING_TYPE type, int index)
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

    public List<BuildingSaveLevelData> Level_File() =>
        JsonSerializer.Deserialize<List<BuildingSaveLevelData>>(File.ReadAllText(DataFile(GameDataManager.LevelFile)),
            new JsonSerializerOptions { IncludeFields = true })!;

    public IEnumerable<string> Sounds => Host.Audio.Played.Where(p => !p.Music).Select(p => p.Clip);
}
