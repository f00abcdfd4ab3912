using System.Collections;
using Fendral.Engine;
using Fendral.Platform;

namespace Fendral.Game;

/// <summary>
/// Game-services sign-in, achievements and the leaderboard. A sign-in can carry follow-ups (the achievements screen,
/// the leaderboard screen, cloud save, cloud load) that run once it succeeds.
/// </summary>
public sealed class GPGSManager : Singleton<GPGSManager>
{
    public const float SignInDelaySeconds = 0.5f;
    public const float NameRefreshDelaySeconds = 0.5f;

    public bool _IsLogin;
    public bool _IsAchievement;
    public bool _IsRanking;
    public bool _IsSavaData;
    public bool _IsLoadData;
    public bool _Init;
    public readonly Dictionary<int, string> AchiveList = new();

    private IGameServices Services => GamePlatform.Of(World).GameServices;

    protected override void Awake()
    {
        base.Awake();
        World.DontDestroyOnLoad(GameObject);
        AchiveList.Clear();
        AchiveList[5] = GPGSIds.achievement_achieve_level_5;
        AchiveList[10] = GPGSIds.achievement_achieve_level_10;
        AchiveList[15] = GPGSIds.achievement_achieve_level_15;
        AchiveList[20] = GPGSIds.achievement_achieve_level_20;
        AchiveList[25] = GPGSIds.achievement_achieve_level_25;
        if (!_Init)
        {
            _Init = true;
            var services = Services;
            services.DebugLogEnabled = true;
            if (!services.IsActivated) services.Activate();
        }
    }

    public bool Is_login() => Services.IsSignedIn;

    public void Start_Login() => LoadUserData(false, false, false, false);

    /// <summary>Signs in after a short wait, then runs the follow-ups whose flags are set.</summary>
    public void LoadUserData(bool isAchievement, bool isRanking, bool isSaveData, bool isLoadData)
    {
        _IsAchievement = isAchievement;
        _IsRanking = isRanking;
        _IsSavaData = isSaveData;
        _IsLoadData = isLoadData;
        if (Is_login()) return;
        StartCoroutine(SignInRoutine());
    }

    private IEnumerator SignInRoutine()
    {
        yield return new WaitForSeconds(SignInDelaySeconds);
        Services.SignIn(OnSignIn);
    }

    private void OnSignIn(bool success, string? error)
    {
        _IsLogin = success;
        if (!success)
        {
            World.Log.Error("GPGS Init Failed! : " + error);
            return;
        }

        StartCoroutine(RefreshNameRoutine());
        GameManager.Instance.Is_GPGS_Login = true;
        GameDataManager.Instance._UserData?.OutPutData();
        PopupManager.Instance.Option_Popup?.Update_LoginObj();
        if (_IsAchievement) ShowAchievements();
        if (_IsRanking) ShowLeaderBoard();
        if (_IsSavaData) CloudDataManager.Instance.Save_UserData();
        if (_IsLoadData) CloudDataManager.Instance.Load_UserData();
    }

    private IEnumerator RefreshNameRoutine()
    {
        yield return new WaitForSeconds(NameRefreshDelaySeconds);
        UIManager.Instance.Update_User_Name();
    }

    public void ShowAchievements()
    {
        if (Is_login()) Services.ShowAchievementsUI();
        else LoadUserData(true, false, false, false);
    }

    public void ShowLeaderBoard()
    {
        if (Is_login()) Services.ShowLeaderboardUI();
        else LoadUserData(false, true, false, false);
    }

    /// <summary>Reports the achievement of a player level, when that level has one and the player is signed in.</summary>
    public void UnlockAchievement(int _level)
    {
        if (AchiveList.TryGetValue(_level, out var id) && Is_login()) Report(id);
    }

    public void UnlockAchievement(string achievementID)
    {
        if (Is_login()) Report(achievementID);
    }

    private void Report(string id) =>
        Services.ReportAchievementProgress(id, 100.0, ok =>
        {
            if (!ok) World.Log.Warning("Callback_UnlockAchievement - 실패.");
        });

    /// <summary>Reports a score on a leaderboard when signed in.</summary>
    public void SetScoreToLeaderBoard(int value, string _leaderboard)
    {
        if (!Is_login()) return;
        Services.ReportScore(value, _leaderboard, ok =>
        {
            if (!ok) World.Log.Warning("레벨을 갱신하는 데 실패했습니다.");
        });
    }

    /// <summary>The signed-in player's name as plain text (never markup), or none while signed out.</summary>
    public string? GetNameGPGS() => Is_login() ? Services.UserName : null;
}

/// <summary>The game-services project's ids of the leaderboard and the achievements.</summary>
public static class GPGSIds
{
    public const string leaderboard_build = "leaderboard_build";
    public const string achievement_achieve_level_5 = "achievement_achieve_level_5";
    public const string achievement_achieve_level_15 = "achievement_achieve_level_15";
    public const string achievement_achieve_level_25 = "achievement_achieve_level_25";
    public const string achievement_achieve_level_10 = "achievement_achieve_level_10";
    public const string achievement_achieve_level_20 = "achievement_achieve_level_20";
}
