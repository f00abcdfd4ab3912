using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The settings dialog: music and effect switches (saved with the game), game-services sign-in, achievements,
/// leaderboard, cloud save and load, restore of the ad-removal pack, the privacy and community links and the version.
/// Every button forwards to the part of the game that owns the feature.
/// </summary>
public sealed class OptionPopup : Component
{
    public GameObject? obj_SFX_Off;
    public GameObject? obj_BGM_Off;
    public Text? text_ver;
    public GameObject? obj_Login;
    public GameObject? obj_Logout;

    /// <summary>The privacy-policy page and the maker's social page (configuration values).</summary>
    public string Privacy_Url = "";
    public string Facebook_Url = "";

    /// <summary>The ad SDK's debugging screen answers only behind the developer switch.</summary>
    public bool Is_Developer;

    public const string SceneName = "GameScene";

    public void Init_OptionPopup()
    {
        Update_Image();
        GameObject.SetActive(true);
        if (text_ver != null) text_ver.Value = "Ver." + GamePlatform.Of(World).Device.AppVersion;
    }

    protected override void OnEnable() => Update_LoginObj();

    public void Update_LoginObj()
    {
        var signedIn = GPGSManager.Instance.Is_login();
        obj_Login?.SetActive(!signedIn);
        obj_Logout?.SetActive(signedIn);
    }

    public void Update_Image()
    {
        var gm = GameManager.Instance;
        obj_SFX_Off?.SetActive(!gm.EffectSound);
        obj_BGM_Off?.SetActive(!gm.BGM);
    }

    public void Button_Cancel() => GameObject.SetActive(false);

    public void Button_BGM()
    {
        var gm = GameManager.Instance;
        gm.BGM = !gm.BGM;
        SoundManager.Instance.Set_BGM(gm.BGM);
        Update_Image();
        GameDataManager.Instance.StartSavingGameData();
    }

    public void Button_EffectSound()
    {
        var gm = GameManager.Instance;
        gm.EffectSound = !gm.EffectSound;
        SoundManager.Instance.Set_EffectSound(gm.EffectSound);
        Update_Image();
        GameDataManager.Instance.StartSavingGameData();
    }

    public void Button_Login() => GPGSManager.Instance.Start_Login();

    public void Button_Achive() => GPGSManager.Instance.ShowAchievements();

    public void Button_Ranking() => GPGSManager.Instance.ShowLeaderBoard();

    public void Button_CloudSave() => CloudDataManager.Instance.Save_UserData();

    public void Button_CloudLoad() => CloudDataManager.Instance.Load_UserData();

    public void Button_Privacy() => GamePlatform.Of(World).Device.OpenUrl(Privacy_Url);

    public void Button_Facebook() => GamePlatform.Of(World).Device.OpenUrl(Facebook_Url);

    /// <summary>
    /// Restores the ad-removal pack from the store's receipt: with one, ads are removed, saved, and the game starts
    /// again; with none, the notice says there is nothing to restore.
    /// </summary>
    public void Button_RePurchase()
    {
        var store = InAppManager.Instance;
        if (store.hasNoAds((int)InAppPID.no_ads))
        {
            GameManager.Instance.Is_NoAds = true;
            GameDataManager.Instance.StartSavingGameData();
            World.LoadScene(SceneName);
            return;
        }
        PopupManager.Instance.Notice_Popup?.Init(LangManager.Instance.Get_Text(TextKeys.Restore_Fail), null);
    }

    public void onDebugMax()
    {
        if (!Is_Developer) return;
        GamePlatform.Of(World).Ads.ShowMediationDebugger();
    }
}
