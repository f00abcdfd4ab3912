using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The middle bar: collect-all with its cool-down, and ad-funded auto-collect with its running period and
/// cool-down. The periods are absolute date-times of the game record, so they run on while the game is closed; the
/// bar refreshes them once a second. The covers lie over their buttons and block them while a period runs.
/// </summary>
public sealed class Middle_UI : Singleton<Middle_UI>
{
    public GameObject? obj_AD;
    public GameObject? obj_Lock_AD;
    public TimeSpan DelTime_All_Get;
    public TimeSpan DelTime_AD_Auto_Using;
    public TimeSpan DelTime_AD_Auto_Cool;
    public Text? text_All_Get_Time;
    public Text? text_Auto_Using_Time;
    public Text? text_Auto_Cool_Time;
    public GameObject? obj_CoolTime_All_Get;
    public GameObject? obj_CoolTime_Auto_Get;
    public GameObject? obj_UsingTime_Auto_Get;
    public GameObject? obj_NoAds;
    public float _second;
    public bool Is_On_All_Get;
    public bool Is_On_AD_Auto;
    public string _str = "";

    private static GameManager GM => GameManager.Instance;

    protected override void Start()
    {
        obj_CoolTime_All_Get?.SetActive(true);
    }

    protected override void Update()
    {
        _second += Engine.Time.DeltaTime;
        if (!(_second > 1f)) return;
        _second = 0;
        Update_All_Get();
        Update_Auto_Get();
    }

    /// <summary>Sets the bar up from the saved periods.</summary>
    public void Init_Middle_UI()
    {
        var gm = GM;
        obj_CoolTime_Auto_Get?.SetActive(gm.Auto_Get_Cool);
        obj_UsingTime_Auto_Get?.SetActive(gm.Auto_Get);
        Update_All_Get();
        Update_Auto_Get();
        obj_NoAds?.SetActive(!gm.Is_NoAds && !InAppManager.Instance.hasNoAds(0));
        if (gm.Player_Level >= GameManager.UNLOCK_AD_LEVEL) Enable_AD();
        else
        {
            obj_AD?.SetActive(false);
            obj_Lock_AD?.SetActive(true);
        }
        if (gm.Is_Tuto_Intro || gm.Is_Tuto_Start)
        {
            obj_Lock_AD?.SetActive(false);
            obj_NoAds?.SetActive(false);
        }
    }

    /// <summary>Shows the ad auto-collect button unlocked.</summary>
    public void Enable_AD()
    {
        obj_AD?.SetActive(true);
        obj_Lock_AD?.SetActive(false);
    }

    // ---- collect-all ----

    public void Button_All_GoldGet() =>
        PopupManager.Instance.ShowChoicePopup(LangManager.Instance.Get_Text("Is_Income_All"), All_Gold_Get, null);

    /// <summary>Collects every pending income and starts the cool-down; nothing while the cool-down runs.</summary>
    public void All_Gold_Get()
    {
        // A second answer in the same frame (or one queued from before the cool-down) collects nothing again.
        if (!Is_On_All_Get) return;
        Is_On_All_Get = false;
        GM.All_Get_CoolTime = Engine.Time.Now.AddSeconds(GM.All_Get_CoolTime_Editor);
        obj_CoolTime_All_Get?.SetActive(true);
        Update_All_Get_Text();
        // Saves the game record, and with it the new cool-down end.
        BuildingManager.Instance.All_Creat_Getting();
    }

    // ---- auto-collect ----

    public void Button_AD_Auto_Gold()
    {
        _str = LangManager.Instance.Get_Text("Is_Income_Auto").Replace("@", (GM.AD_Auto_Get_Using_Time_Editor / 60).ToString(System.Globalization.CultureInfo.InvariantCulture));
        PopupManager.Instance.Show_AutoGetPopup(_str, AD_Start, null);
    }

    /// <summary>Asks for a rewarded ad; auto-collect starts when it was watched.</summary>
    public void AD_Start()
    {
        var ads = GameAdHelper.getInstance();
        if (ads == null) return;
        ads.showReward(ok =>
        {
            if (ok) AD_Auto_Result();
        });
    }

    /// <summary>Starts auto-collect: everything is collected now, the running period and the cool-down after it begin.</summary>
    public void AD_Auto_Result()
    {
        var gm = GM;
        // Granted once per period: a second answer while it runs or cools down changes nothing.
        if (gm.Auto_Get || gm.Auto_Get_Cool)
        {
            Log.Warning("Auto-collect is already running or cooling down");
            return;
        }
        BuildingManager.Instance.All_Creat_Getting();
        var now = Engine.Time.Now;
        gm.AD_Auto_Get_CoolTime = now.AddSeconds(gm.AD_Auto_Get_CoolTime_Editor + gm.AD_Auto_Get_Using_Time_Editor);
        gm.AD_Auto_Get_UsingTime = now.AddSeconds(gm.AD_Auto_Get_Using_Time_Editor);
        gm.Auto_Get = true;
        obj_UsingTime_Auto_Get?.SetActive(true);
        GameDataManager.Instance.StartSavingGameData();
        Update_Auto_Get();
    }

    public void Button_Help() => PopupManager.Instance.Show_Tuto_AD();

    public void Button_NoAds() => PopupManager.Instance.Show_NoAds_Popup();

    /// <summary>"00:00:00" for a span of zero or less, else hours (0 to 23), minutes and seconds.</summary>
    public static string Get_DelTime_String(TimeSpan _time) =>
        _time <= TimeSpan.Zero ? "00:00:00" : string.Format("{0:D2}:{1:D2}:{2:D2}", _time.Hours, _time.Minutes, _time.Seconds);

    // ---- the once-a-second refresh ----

    /// <summary>
    /// A period end further ahead than the period itself can only come from a clock set back since it began: it is
    /// brought to a full period from now, so the button never stays blocked for longer than one period.
    /// </summary>
    private static DateTime Limit(DateTime _end, DateTime _from, int _seconds)
    {
        var latest = _from.AddSeconds(Math.Max(0, _seconds));
        return _end > latest ? latest : _end;
    }

    private void Update_All_Get_Text()
    {
        DelTime_All_Get = GM.All_Get_CoolTime - Engine.Time.Now;
        if (text_All_Get_Time != null) text_All_Get_Time.Value = Get_DelTime_String(DelTime_All_Get);
    }

    public void Update_All_Get()
    {
        if (Is_On_All_Get) return;
        var gm = GM;
        gm.All_Get_CoolTime = Limit(gm.All_Get_CoolTime, Engine.Time.Now, gm.All_Get_CoolTime_Editor);
        Update_All_Get_Text();
        if (DelTime_All_Get <= TimeSpan.Zero)
        {
            Is_On_All_Get = true;
            obj_CoolTime_All_Get?.SetActive(false);
        }
    }

    public void Update_Auto_Get()
    {
        var gm = GM;
        var now = Engine.Time.Now;
        if (gm.Auto_Get)
        {
            gm.AD_Auto_Get_UsingTime = Limit(gm.AD_Auto_Get_UsingTime, now, gm.AD_Auto_Get_Using_Time_Editor);
            DelTime_AD_Auto_Using = gm.AD_Auto_Get_UsingTime - now;
            if (text_Auto_Using_Time != null) text_Auto_Using_Time.Value = Get_DelTime_String(DelTime_AD_Auto_Using);
            if (DelTime_AD_Auto_Using <= TimeSpan.Zero)
            {
                gm.Auto_Get = false;
                obj_UsingTime_Auto_Get?.SetActive(false);
                obj_CoolTime_Auto_Get?.SetActive(true);
                gm.Auto_Get_Cool = true;
                GameDataManager.Instance.StartSavingGameData();
            }
        }
        if (gm.Auto_Get_Cool)
        {
            gm.AD_Auto_Get_CoolTime = Limit(gm.AD_Auto_Get_CoolTime, now, gm.AD_Auto_Get_CoolTime_Editor);
            DelTime_AD_Auto_Cool = gm.AD_Auto_Get_CoolTime - now;
            if (text_Auto_Cool_Time != null) text_Auto_Cool_Time.Value = Get_DelTime_String(DelTime_AD_Auto_Cool);
            if (DelTime_AD_Auto_Cool <= TimeSpan.Zero)
            {
                gm.Auto_Get_Cool = false;
                obj_CoolTime_Auto_Get?.SetActive(false);
                GameDataManager.Instance.StartSavingGameData();
            }
        }
        else if (gm.Auto_Get)
        {
            // While running, the cool-down end lies one cool-down after the running period's end.
            gm.AD_Auto_Get_CoolTime = Limit(gm.AD_Auto_Get_CoolTime, gm.AD_Auto_Get_UsingTime, gm.AD_Auto_Get_CoolTime_Editor);
        }
    }
}
