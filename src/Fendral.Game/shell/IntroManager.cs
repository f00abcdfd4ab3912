using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The intro: a camera sequence at every launch whose end starts play. The camera's animation drives it: the code
/// starts the glide, and the clips call back at their marked moments (the title shows, the zoom starts, the end).
/// The manager sits on the camera's object, so the clips' events reach it.
/// </summary>
public sealed class IntroManager : Singleton<IntroManager>
{
    public const string Clip_Move = "Ani_Camera_Move";
    public const string Clip_Zoom_State = "Ani_Camera_Zoom";

    public Animator? Animator_Camera;
    public GameObject? obj_Title;
    public GameObject? obj_IntroRayer;
    public GameObject[] obj_Hide_List = Array.Empty<GameObject>();

    protected override void Awake()
    {
        RegisterCall(nameof(Clip_Title_Fade), Clip_Title_Fade);
        RegisterCall(nameof(Clip_Zoom), Clip_Zoom);
        RegisterCall(nameof(Clip_End), Clip_End);
    }

    /// <summary>Starts the intro: the back key off, touches taken, the HUD's bars hidden, the glide played from its start.</summary>
    public void Init_Intro()
    {
        UIManager.Instance.Is_Possible_BackKey = false;
        obj_IntroRayer?.SetActive(true);
        foreach (var o in obj_Hide_List) o.SetActive(false);
        obj_Title?.SetActive(false);
        if (Animator_Camera == null)
        {
            // A scene without the camera's animation: the camera rests where the intro would leave it.
            StoryTutorialStandIn.Rest_Camera();
            Clip_End();
            return;
        }
        Animator_Camera.Enabled = false;
        Animator_Camera.Enabled = true;
        Animator_Camera.Play(Clip_Move);
    }

    public void Clip_Title_Fade() => obj_Title?.SetActive(true);

    public void Clip_Zoom()
    {
        Animator_Camera?.Play(Clip_Zoom_State);
        obj_Title?.SetActive(false);
    }

    /// <summary>
    /// The intro's end: the HUD back, the camera freed, play begins, then the pending story tutorial or the daily
    /// gift. A new game asks the player's age first; a valid date starts the tutorial from there (so it starts once).
    /// </summary>
    public void Clip_End()
    {
        foreach (var o in obj_Hide_List) o.SetActive(true);
        CameraScoll.Instance.Update_Carmera_Move_Max();
        if (Animator_Camera != null) Animator_Camera.Enabled = false;
        var gm = GameManager.Instance;
        gm.IsGameStart = true;
        UIManager.Instance.Is_Possible_BackKey = true;
        obj_IntroRayer?.SetActive(false);
        Log.Info("Intro: play begins");
        if (gm.Is_Tuto_Intro && PopupManager.Instance.AgeCheck_Popup != null)
        {
            Log.Info("Intro: the age check opens");
            PopupManager.Instance.Show_AgeCheckPopup();
        }
        else if (gm.Is_Tuto_Start || gm.Is_Tuto_Intro) TutorialManager.Instance.Init_TutorialManger();
        else DailyGiftManager.Instance.Init_DailyGiftManager();
    }
}

/// <summary>
/// What the start-up relies on while the intro's camera sequence and the story tutorials are not played: the intro's
/// final camera pose, and the lasting effects of skipping the story tutorials.
/// </summary>
public static class StoryTutorialStandIn
{
    /// <summary>Where the camera comes to rest over the town: inside the first street's road ring.</summary>
    public static readonly (int x, int y) RestTile = (44, 36);

    public static void Rest_Camera()
    {
        var cam = CameraScoll.Instance;
        if (cam.MainCamera == null) return;
        var p = CityScene.TileWorldPosition(RestTile.x, RestTile.y);
        cam.MainCamera.Transform.Position = new System.Numerics.Vector3(p.X, p.Y + 0.25f, CameraScoll.StartPosition.Z);
    }

    /// <summary>
    /// The intro tutorial's skip: its flag cleared and saved, the starting town's files deleted, the scene reloaded.
    /// The main tutorial's: the first street's opening started free of charge (the player completes it), its flag
    /// cleared and saved, the plain town view.
    /// </summary>
    public static void Skip_Story()
    {
        var gm = GameManager.Instance;
        var world = World.Current;
        if (gm.Is_Tuto_Intro)
        {
            gm.Is_Tuto_Intro = false;
            GameDataManager.Instance.StartSavingGameData();
            for (var j = 0; j < gm.Street_Max[0]; j++) world.Data.Delete($"/userBuildingPosData_0_{j}.txt");
            world.Data.Delete(GameDataManager.LevelFile);
            world.LoadScene(GameScene.Name);
            return;
        }
        var streets = StreetManager.Instance.StreetList;
        if (streets.Count > 0 && streets[0].State is STREETSTATE.CLOSE or STREETSTATE.OPEN_POSSIBLE) streets[0].StreetOpen_Gold();
        gm.Is_Tuto_Start = false;
        GameDataManager.Instance.StartSavingGameData();
        UIManager.Instance.Update_UIState(UISTATE.BUILD, "");
        FeverManager.Instance.Init_Fever();
        Middle_UI.Instance.Init_Middle_UI();
        DailyGiftManager.Instance.Init_DailyGiftManager();
    }
}
