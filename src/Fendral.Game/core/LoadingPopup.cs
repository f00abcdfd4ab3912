using System.Collections;
using Fendral.Engine;
using Kestrane;

namespace Fendral.Game;

/// <summary>
/// The loading screen: a full-screen panel with a progress bar, up from the scene's load until the outside services
/// have started. It runs the start-up: the managers are initialised in a fixed order (placing the saved town), the
/// intro starts and the ad framework's initializer takes over; when that reports back the screen hides. When an
/// update is announced the initializer never reports back and the screen stays up under the update notice.
/// </summary>
public sealed class LoadingPopup : Component
{
    /// <summary>Seconds of game time after which the bar is full.</summary>
    public const float FillSeconds = 2.5f;
    public const float FirstWait = 1.5f;
    /// <summary>The second wait on the load that leads into the main tutorial, and on every other load.</summary>
    public const float TutorialWait = 4f;
    public const float NormalWait = 1f;

    /// <summary>Seconds of game time since the screen was enabled.</summary>
    public float Timer;
    public Image? img_Fill;
    public GameObject? obj_Basic;
    public GameObject? obj_Tuto;

    /// <summary>The load after the intro tutorial, leading into the main tutorial.</summary>
    private static bool Leads_Into_Main_Tutorial(GameManager gm) => !gm.Is_Tuto_Intro && gm.Is_Tuto_Start;

    protected override void OnEnable()
    {
        Timer = 0;
        var gm = GameManager.Instance;
        gm.IsGameStart = false;
        if (Leads_Into_Main_Tutorial(gm))
        {
            obj_Tuto?.SetActive(true);
            obj_Basic?.SetActive(false);
            SoundManager.Instance.BGMChange((int)BGM_LIST.MAIN);
            SoundManager.Instance.SoundStart(SOUNDLIST.SE_Tutorial_ShipMove);
        }
        else
        {
            obj_Tuto?.SetActive(false);
            obj_Basic?.SetActive(true);
        }
        if (img_Fill != null) img_Fill.FillAmount = 0;
        StartCoroutine(Delay());
    }

    protected override void Update()
    {
        Timer += Engine.Time.DeltaTime;
        if (img_Fill != null) img_Fill.FillAmount = Timer / FillSeconds;
    }

    private static void Step(string name) => Log.Info($"Start-up: {name}");

    /// <summary>The start-up routine.</summary>
    private IEnumerator Delay()
    {
        yield return new WaitForSeconds(FirstWait);

        var gpgs = GPGSManager.Instance;
        if (!gpgs.Is_login())
        {
            Step("Start_Login");
            gpgs.Start_Login();
        }

        Step("Init_UIManager");
        UIManager.Instance.Init_UIManager();
        Step("Init_Middle_UI");
        Middle_UI.Instance.Init_Middle_UI();
        Step("Init_Fever");
        FeverManager.Instance.Init_Fever();
        Step("Init_StreetManager");
        StreetManager.Instance.Init_StreetManager();
        Step("Init_BuildingManager");
        BuildingManager.Instance.Init_BuildingManager();
        Step("Init_BuildToolmanager");
        BuildToolManager.Instance.Init_BuildToolmanager();
        Step("Init_Car");
        DecoObjManager.Instance.Init_Car();
        Step("Update_Clear_Obj");
        QuestManager.Instance.Update_Clear_Obj();
        Step("Init_SubQuestManger");
        SubQuestManager.Instance.Init_SubQuestManger();

        var gm = GameManager.Instance;
        if (gm.FirstGame)
        {
            Step("TileManager");
            _ = TileManager.Instance;
            // Not saved here: the next save writes it.
            gm.FirstGame = false;
        }

        yield return new WaitForSeconds(Leads_Into_Main_Tutorial(gm) ? TutorialWait : NormalWait);

        if (gm.Intro_Skip)
        {
            Step("IsGameStart");
            gm.IsGameStart = true;
        }
        else
        {
            Step("Init_Intro");
            IntroManager.Instance.Init_Intro();
        }

        Log.Info("start InitializeKestrane");
        InitializeKestrane.create(GameObject, Loading_End);
    }

    /// <summary>The start-up chain of the outside services has finished.</summary>
    public void Loading_End()
    {
        Log.Info("success InitializeKestrane");
        _ = ShopManager.Instance;
        Fever_Toast.Instance.Update_Fever_Toast();
        GameObject.SetActive(false);
    }
}
