using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The game scene: the game-state record with its scene values, the town, the camera and the start-up.</summary>
public static class GameScene
{
    public const string Name = "GameScene";

    // Values set on the game-state object.
    public const int First_user_Gold = 500;
    public const int First_user_Cash = 50;
    public const int All_Get_CoolTime_Editor = 600;
    public const int AD_Auto_Get_CoolTime_Editor = 1800;
    public const int AD_Auto_Get_Using_Time_Editor = 600;
    public const bool Intro_Skip = false;

    public static readonly Color Sea = new(0.33f, 0.66f, 0.82f);

    /// <summary>Registers the scene, its templates and layers with a world (once per world).</summary>
    public static void Register(World world)
    {
        CityLayers.Define();
        CityTemplates.Register(world);
        if (world.Ui == null) UiEventSystem.Install(world);
        world.RegisterScene(Name, Build);
    }

    /// <summary>Registers the game and loads its scene.</summary>
    public static void Start(World world)
    {
        Register(world);
        world.LoadSceneNow(Name);
    }

    private static void Build(World world) => Build(world, placeTown: true);

    /// <summary>Builds the scene's objects; without <paramref name="placeTown"/> the saved town is left unplaced.</summary>
    public static void Build(World world, bool placeTown)
    {
        // First, so whatever asks for the tutorial's state while the scene is built finds the scene's manager.
        var tutorial = TutorialScene.Create();
        var gmObject = new GameObject("GameManager");
        var gm = gmObject.AddComponent<GameManager>();
        gm.First_user_Gold = First_user_Gold;
        gm.First_user_Cash = First_user_Cash;
        gm.All_Get_CoolTime_Editor = All_Get_CoolTime_Editor;
        gm.AD_Auto_Get_CoolTime_Editor = AD_Auto_Get_CoolTime_Editor;
        gm.AD_Auto_Get_Using_Time_Editor = AD_Auto_Get_Using_Time_Editor;
        gm.Intro_Skip = Intro_Skip;
        gmObject.AddComponent<GameDataManager>();
        gmObject.AddComponent<PlayerLevelManger>();

        new GameObject("LangManager").AddComponent<LangManager>();

        SoundScene.Build();

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sea;
        camera.OrthographicSize = CameraScoll.StartSize;
        cameraObject.Transform.Position = CameraScoll.StartPosition;
        var scroll = cameraObject.AddComponent<CameraScoll>();
        scroll.MainCamera = camera;

        CityScene.Build();
        Backdrop.Build(world);
        var hud = HudScene.Build(world);
        IntroScene.Build(world, cameraObject, hud.obj_Base!.Parent!);
        TutorialScene.Build(world, tutorial, hud.obj_Base!.Parent!);
        FeverScene.Build(world, hud);
        MiddleBarScene.Build(world, hud);

        EffectScene.Build(world);

        var popups = PopupScene.Build(world);
        MiddleBarScene.Build_Popups(popups, hud);

        // The start-up: the loading screen runs it and places the saved town.
        if (placeTown)
        {
            if (Kestrane.AdHelper.isNullInstance()) new GameObject("GameAdHelper").AddComponent<GameAdHelper>();
            popups.Loading_Popup = LoadingScene.Build(world);
        }
    }
}
