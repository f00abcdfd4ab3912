using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The intro: a camera sequence at every launch whose end starts play.</summary>
public sealed class IntroManager : Singleton<IntroManager>
{
    /// <summary>
    /// Starts the intro. Until its camera sequence is played here, the camera comes straight to the intro's
    /// final pose and the intro ends at once.
    /// </summary>
    [Placeholder]
    public void Init_Intro()
    {
        UIManager.Instance.Is_Possible_BackKey = false;
        StoryTutorialStandIn.Rest_Camera();
        Clip_End();
    }

    /// <summary>The intro's end: the camera is freed, play begins, then the pending story tutorial or the daily gift.</summary>
    public void Clip_End()
    {
        CameraScoll.Instance.Update_Carmera_Move_Max();
        var gm = GameManager.Instance;
        gm.IsGameStart = true;
        UIManager.Instance.Is_Possible_BackKey = true;
        if (gm.Is_Tuto_Start || gm.Is_Tuto_Intro) TutorialManager.Instance.Init_TutorialManger();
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
