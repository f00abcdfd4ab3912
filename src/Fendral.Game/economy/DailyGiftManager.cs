using Fendral.Engine;
using Fendral.Platform;

namespace Fendral.Game;

/// <summary>
/// The daily gift: once per gift day (days turn over at 19:00 local time) a gift of the table, taken once or doubled
/// after an ad; then the next day's gift is reserved, and coming back inside the reserved window continues the
/// streak. Every check moves the reminder (notification id 0) to the next 19:00.
/// </summary>
public sealed class DailyGiftManager : Singleton<DailyGiftManager>
{
    public const int PUSH_ID = 0;
    public const int TurnOver_Hour = 19;
    public const string PUSH_TITLE = "Fendral";
    public const string PUSH_TEXT_KEY = "Reservation_Get";
    public static readonly PlatformColor PushIconColor = new(0f, 0.5f, 0f, 1f);
    public const int PUSH_ICON_KIND = 0;

    public DailyData[] DailyGiftList = Array.Empty<DailyData>();
    public DailyData? Today_Data;
    public DailyData? Next_Data;

    private static GameManager GM => GameManager.Instance;

    protected override void Awake()
    {
        JsonData.loadObjArray("Table/DailyGiftData", out DailyGiftList, typeof(QUEST_REWARD));
    }

    /// <summary>The next 19:00 of a moment: today's when it is not yet 19:00, else tomorrow's.</summary>
    public static DateTime Next_TurnOver(DateTime _t) =>
        _t.Hour < TurnOver_Hour ? _t.Date.AddHours(TurnOver_Hour) : _t.Date.AddDays(1).AddHours(TurnOver_Hour);

    /// <summary>The streak's row after row <paramref name="_index"/>: the streak wraps to row 1, never to row 0.</summary>
    public int Next_Index(int _index) => _index + 1 >= DailyGiftList.Length ? 1 : _index + 1;

    private bool Window_Open(DateTime _now) => GM.Date_Reservation_Start_Time < _now && _now < GM.Date_Reservation_End_Time;

    /// <summary>
    /// Saved dates that lie further ahead than a claim or a reservation can put them were made under a clock that
    /// has since been set back: they are brought to what a claim or reservation made now would give, so the gift
    /// never waits longer than one gift day.
    /// </summary>
    private void Limit_Dates(DateTime _now)
    {
        var gm = GM;
        var due = Next_TurnOver(_now);
        if (gm.Date_Reward_Get_Time > due) gm.Date_Reward_Get_Time = due;
        if (gm.Date_Reservation_Start_Time > due)
        {
            gm.Date_Reservation_Start_Time = due;
            gm.Date_Reservation_End_Time = due.AddDays(1);
        }
        if (gm.Date_Reservation_End_Time > gm.Date_Reservation_Start_Time.AddDays(1))
            gm.Date_Reservation_End_Time = gm.Date_Reservation_Start_Time.AddDays(1);
    }

    /// <summary>The check: opens the gift when one is due, or the reservation when a taken gift was not reserved; moves the reminder.</summary>
    public void Init_DailyGiftManager()
    {
        var gm = GM;
        var now = Engine.Time.Now;
        if (DailyGiftList.Length < 2)
        {
            Log.Error("DailyGiftData needs at least two rows; no daily gift is offered");
        }
        else
        {
            Limit_Dates(now);
            if (gm.Reservation_Index < 0 || gm.Reservation_Index >= DailyGiftList.Length)
            {
                Log.Warning($"Saved daily gift row {gm.Reservation_Index} is out of range; the streak starts again");
                gm.Reservation_Index = 0;
            }
            var popups = PopupManager.Instance;
            if (gm.Date_Reward_Get_Time < now)
            {
                if (Window_Open(now))
                {
                    Today_Data = DailyGiftList[gm.Reservation_Index];
                    Next_Data = DailyGiftList[Next_Index(gm.Reservation_Index)];
                }
                else
                {
                    gm.Reservation_Index = 0;
                    Today_Data = DailyGiftList[0];
                    Next_Data = DailyGiftList[1];
                    gm.Is_Daily_Reservation = false;
                }
                popups.Show_DailyGiftPopup(Today_Data, Next_Data, false);
                gm.Is_Daily_Get = false;
                gm.Is_Daily_Reservation = false;
                GameDataManager.Instance.StartSavingGameData();
            }
            if (gm.Is_Daily_Get && !gm.Is_Daily_Reservation)
            {
                if (Window_Open(now))
                {
                    Today_Data = DailyGiftList[gm.Reservation_Index];
                    Next_Data = DailyGiftList[Next_Index(gm.Reservation_Index)];
                }
                else
                {
                    Today_Data = DailyGiftList[0];
                    Next_Data = DailyGiftList[1];
                }
                popups.Show_DailyGiftPopup(Today_Data, Next_Data, true);
            }
        }
        Schedule_Reminder(now);
    }

    private static void Schedule_Reminder(DateTime _now)
    {
        var notifications = GamePlatform.Current.Notifications;
        notifications.Cancel(PUSH_ID);
        notifications.Schedule(new LocalNotificationRequest(PUSH_ID, Next_TurnOver(_now) - _now, PUSH_TITLE,
            LangManager.Instance.Get_Text("Reservation_Get"), PushIconColor, PUSH_ICON_KIND, Silent: false));
    }

    /// <summary>Grants today's gift once; false when it was already taken.</summary>
    public bool Get_Reward() => Grant(1, PopupManager.Instance.DailyGift_Popup?.tr_Get_Button);

    /// <summary>Grants today's gift doubled; false when it was already taken.</summary>
    public bool Get_AD_Reward() => Grant(2, PopupManager.Instance.DailyGift_Popup?.tr_Get_AD_Button);

    private bool Grant(int _times, Transform? _from)
    {
        var gm = GM;
        var data = Today_Data;
        // One claim per gift day: a second tap, or an ad answer after the gift was taken, pays nothing.
        if (data == null || gm.Is_Daily_Get) return false;
        var value = (int)Math.Clamp((long)_times * data.Reward_Value, 0, int.MaxValue);
        var origin = ExtrasEffects.Origin(_from);
        var effects = EffectManager.Instance;
        switch (data.Reward_Type)
        {
            case QUEST_REWARD.GOLD:
                gm.Increase_Gold(value, false);
                effects.Start_Effect(EFFECT_TYPE.GOLD, origin, value, 10, true);
                break;
            case QUEST_REWARD.CASH:
                gm.Increase_Cash(value, false);
                effects.Start_Effect(EFFECT_TYPE.CASH, origin, value, 10, true);
                break;
            case QUEST_REWARD.NormalBox:
                gm.Increase_Box(true, value, false);
                effects.Start_Effect(EFFECT_TYPE.NORMAL_BOX, origin, value, Math.Max(1, value), true);
                break;
            case QUEST_REWARD.RareBox:
                gm.Increase_Box(false, value, false);
                effects.Start_Effect(EFFECT_TYPE.RARE_BOX, origin, value, Math.Max(1, value), true);
                break;
        }
        Set_DailyGift_GetTime();
        return true;
    }

    /// <summary>Records a claim: the next gift comes at the next 19:00.</summary>
    public void Set_DailyGift_GetTime()
    {
        var now = Engine.Time.Now;
        Log.Info("Daily gift taken at hour " + now.Hour);
        GM.Date_Reward_Get_Time = Next_TurnOver(now);
        GM.Is_Daily_Get = true;
        GameDataManager.Instance.StartSavingGameData();
    }

    /// <summary>Records a reservation: the window opens at the next 19:00 for one day, on the streak's next row.</summary>
    public void Set_Reservation_Time()
    {
        var gm = GM;
        var start = Next_TurnOver(Engine.Time.Now);
        gm.Date_Reservation_Start_Time = start;
        gm.Date_Reservation_End_Time = start.AddDays(1);
        gm.Reservation_Index += 1;
        if (gm.Reservation_Index >= DailyGiftList.Length) gm.Reservation_Index = 1;
        gm.Is_Daily_Reservation = true;
        GameDataManager.Instance.StartSavingGameData();
    }
}
