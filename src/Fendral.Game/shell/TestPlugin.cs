using System.Collections;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The developer test panel's handlers. The panel exists only when the developer switch is on (the environment
/// variable <see cref="DeveloperVariable"/> set to 1); a normal run never builds it, so it never touches a save.
/// </summary>
public sealed class TestPlugin : Component
{
    public const string DeveloperVariable = "FENDRAL_DEVELOPER";
    /// <summary>Seconds between replacing the save files and reloading them.</summary>
    public const float ReloadDelay = 3f;

    /// <summary>Whether this run is a developer's run (the switch is read from the environment each time).</summary>
    public static bool Is_Developer(Func<string, string?>? env = null) =>
        (env ?? Environment.GetEnvironmentVariable)(DeveloperVariable)?.Trim() == "1";

    public Transform? _Start;
    public LANG _Change_Lang = LANG.English;
    public int _num = 1;
    public string _UserData = "", _LevelData = "", _Clud_0 = "", _Clud_1 = "";

    public void Button_Effect()
    {
        var p = _Start?.Position ?? Vector3.Zero;
        EffectManager.Instance.Start_Effect(EFFECT_TYPE.NORMAL_BOX, new Vector2(p.X, p.Y), 3, 10, false);
    }

    public void Button_Change_Lang()
    {
        GameManager.Instance.Language = _Change_Lang;
        GameDataManager.Instance.StartSavingGameData();
        World.LoadScene(GameScene.Name);
    }

    public void Button_Achive() => GPGSManager.Instance.ShowAchievements();
    public void Button_Ranking() => GPGSManager.Instance.ShowLeaderBoard();
    public void Button_Raking_recode() => _num += 1;
    public void Button_Intial() => GameAdHelper.getInstance()?.showInterstitial(_ => { });
    public void Button_Video() => GameAdHelper.getInstance()?.showReward(_ => { });

    /// <summary>Keeps the town's save texts in memory, as a cloud save would upload them.</summary>
    public void Button_CloudSave()
    {
        var bm = BuildingManager.Instance;
        _UserData = GameDataManager.Instance.Get_UserData_str();
        _LevelData = bm.Get_JsonString_Building_Level();
        _Clud_0 = bm.Get_Street_Count(0) > 0 ? bm.Get_JsonString_BuildingPos(0) : "";
        _Clud_1 = bm.Get_Street_Count(1) > 0 ? bm.Get_JsonString_BuildingPos(1) : "";
    }

    /// <summary>
    /// Applies the kept texts as a cloud load would, saves the game and reloads the scene. Nothing happens before a
    /// test save has kept texts, and a kept text that does not check out changes nothing.
    /// </summary>
    public void Button_CloudLoad()
    {
        if (_UserData.Length == 0 || _LevelData.Length == 0)
        {
            Log.Warning("Test cloud load: nothing was kept by a test save");
            return;
        }
        var bm = BuildingManager.Instance;
        bm.Start_Cloud_Load_BuildingLevel(_LevelData);
        GameDataManager.Instance.LoadCloudData(_UserData);
        if (_Clud_0.Length > 0) bm.Start_Cloud_Load_BuildingPos(_Clud_0, 0);
        if (_Clud_1.Length > 0) bm.Start_Cloud_Load_BuildingPos(_Clud_1, 1);
        // The loaded state is written before the reload reads it back.
        GameDataManager.Instance.StartSavingGameData();
        World.LoadScene(GameScene.Name);
    }

    /// <summary>Replaces the save files by the prepared test data of the resources, then reloads them.</summary>
    public void Button_UserDataChange()
    {
        var res = World.Resources;
        if (res.LoadText("User/userBuildingLevelData") is { } level) World.Data.WriteText("/userBuildingLevelData.txt", level);
        var streets = BuildingManager.Instance.Get_Street_Count(0);
        for (var street = 0; street < streets; street++)
            if (res.LoadText("User/userBuildingPosData_0_" + street) is { } pos)
                World.Data.WriteText("/userBuildingPosData_0_" + street + ".txt", pos);
        if (res.LoadText("User/userData") is { } data) World.Data.WriteText("/userData.txt", data);
        StartCoroutine(Col_Delay());
    }

    private IEnumerator Col_Delay()
    {
        yield return new WaitForSeconds(ReloadDelay);
        GameDataManager.Instance.InitClientData();
        World.LoadScene(GameScene.Name);
    }

    public void Button_MapChange() => World.LoadScene(GameScene.Name);
    public void Button_FirebaseEvent() { }
    public void Button_Push() { }
}

/// <summary>A title scene's component: after a moment it opens the game scene.</summary>
public sealed class Test_Title : Component
{
    public const float Delay = 2f;

    protected override void Start() => StartCoroutine(Col_Open());

    private IEnumerator Col_Open()
    {
        yield return new WaitForSeconds(Delay);
        World.LoadScene(GameScene.Name);
    }
}
