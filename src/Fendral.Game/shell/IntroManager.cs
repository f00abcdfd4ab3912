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
            IntroScene.Rest_Camera();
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
