using System.Collections;
using Fendral.Engine;
using Fendral.Platform;

namespace Fendral.Game;

/// <summary>The registry's income operations: collect-all and the income reminder.</summary>
public sealed partial class BuildingManager
{
    /// <summary>The notification id of the income reminder.</summary>
    public const int PUSH_ID = 1;
    /// <summary>Whole seconds of play between two reschedulings of the reminder.</summary>
    public const int PUSH_CHECK_SECONDS = 601;
    /// <summary>The reminder comes this long after the latest pending collection.</summary>
    public static readonly TimeSpan PushAfterLatest = TimeSpan.FromHours(1);
    public const string PUSH_TITLE = "Fendral";
    public const string PUSH_TEXT_KEY = "Push";
    public static readonly PlatformColor PushIconColor = new(0f, 0.5f, 0f, 1f);
    public const int PUSH_ICON_KIND = 1;

    /// <summary>Hearts of the latest collect-all.</summary>
    public int All_Fever_Sum;
    public float _OneSecond;
    /// <summary>Whole seconds since the income reminder was last scheduled by the per-frame step.</summary>
    public int Check_Time;
    public DateTime _Longest_Time;

    /// <summary>Counts whole seconds of play and reschedules the reminder every 601 of them, unless a tutorial runs.</summary>
    protected override void Update()
    {
        _OneSecond += Engine.Time.DeltaTime;
        if (!(_OneSecond > 1f)) return;
        _OneSecond = 0;
        Check_Time += 1;
        if (Check_Time < PUSH_CHECK_SECONDS) return;
        Check_Time = 0;
        if (!TutorialManager.Instance.Is_Ing_Tutorial) Push_Alarm_Building_Get();
    }

    private List<Building_Base> Placed(BUILDING_TYPE _type) =>
        BuildingList.TryGetValue(_type, out var list) ? list : new List<Building_Base>();

    /// <summary>
    /// Collects every bubble that is up, businesses then leisure buildings: one gold fly effect for the total, one
    /// heart fly effect a second later for the hearts counted; then the game record and every street file are saved.
    /// </summary>
    public void All_Creat_Getting()
    {
        All_Fever_Sum = 0;
        var gold = 0;
        foreach (var b in Placed(BUILDING_TYPE.BUSINESS).ToArray())
            if (b.IsCreat) gold += b.Button_All_Building_Get_Gold();
        foreach (var b in Placed(BUILDING_TYPE.LEISURE).ToArray())
            if (b.IsCreat) gold += b.Button_All_Building_Get_Gold();
        var effects = EffectManager.Instance;
        if (gold != 0) effects.Start_Effect(EFFECT_TYPE.GOLD, effects.Transform.Position.ToVector2(), gold, 10, true);
        StartCoroutine(Col_All_Fever_Effect());
        GameDataManager.Instance.StartSavingGameData();
        Start_Save_All_BuildingPos();
    }

    private IEnumerator Col_All_Fever_Effect()
    {
        yield return new WaitForSeconds(1f);
        var effects = EffectManager.Instance;
        effects.Start_Effect(EFFECT_TYPE.FEVER, effects.Transform.Position.ToVector2(), All_Fever_Sum, 10, true);
    }

    /// <summary>
    /// Schedules the income reminder (id 1) one hour after the latest business collection time (one hour from now
    /// when every one has passed), replacing the pending one. With no business placed there is nothing to remind
    /// of, and a reminder still pending from earlier is cancelled.
    /// </summary>
    public void Push_Alarm_Building_Get()
    {
        var notifications = GamePlatform.Current.Notifications;
        var businesses = Placed(BUILDING_TYPE.BUSINESS);
        if (businesses.Count == 0)
        {
            notifications.Cancel(PUSH_ID);
            return;
        }
        var now = Engine.Time.Now;
        _Longest_Time = now;
        foreach (var b in businesses)
            if (b.Gold_Get_Time > _Longest_Time) _Longest_Time = b.Gold_Get_Time;
        notifications.Cancel(PUSH_ID);
        notifications.Schedule(new LocalNotificationRequest(
            PUSH_ID, _Longest_Time - now + PushAfterLatest, PUSH_TITLE, LangManager.Instance.Get_Text(PUSH_TEXT_KEY),
            PushIconColor, PUSH_ICON_KIND, Silent: false));
    }
}
