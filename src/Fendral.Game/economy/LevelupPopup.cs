using System.Collections;
using System.Globalization;
using System.Numerics;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The popup that announces a new player level, lists the kinds it unlocks and then pays the level's reward: once, or
/// twice after a rewarded ad (owners of the ad-removal pack get the doubled reward from a twin button). It closes only
/// by a claim. While it is open the app's pause shows no pause notice and no sub-quest is offered.
/// </summary>
public sealed class LevelupPopup : Component
{
    /// <summary>Seconds between the opening animation's mark and the reward panel.</summary>
    public const float GIFT_DELAY = 1f;
    public const int CURRENCY_PARTICLES = 10;

    public Text? text_Level;
    public GameObject? obj_NOAds_Button;
    public GameObject? obj_Button_Parent;
    public GameObject? obj_Empty_Levelup;
    public GameObject? obj_Unlock_Levelup;
    public Transform? tr_parant;
    /// <summary>The template of one entry of the unlocked-building row.</summary>
    public string pref_obj = "";
    public float obj_XSize;
    public int obj_Num;
    public int Level;
    public List<UnlockList_obj> Unlock_List = new();
    public List<BuildingData> _Unlock_Bulidng_List = new();
    public UnlockList_obj? obj;
    public GameObject? obj_LevelupGiftPopup;
    public Image? Image_Reward_Icon;
    public Text? text_Reward_Value;
    public QUEST_REWARD Reward_Type;
    public int Reward_Value;

    /// <summary>The reward of the shown level was paid (a second tap, or an ad answer after a claim, pays nothing).</summary>
    private bool _Is_Claimed = true;
    /// <summary>A rewarded ad was asked for and has not answered yet.</summary>
    private bool _Is_Ad_Waiting;
    /// <summary>Levels reached while the popup was open, each with the kinds it unlocked, shown after the claim.</summary>
    private readonly Queue<(int level, List<BuildingData> unlocked)> _Pending = new();

    protected override void Awake()
    {
        RegisterCall(nameof(Anim_PopupInit), Anim_PopupInit);
    }

    protected override void OnEnable()
    {
        PopupManager.Instance.Is_Pause_No_Timing = true;
        SubQuestManager.Instance.Is_Possible_Creat_Quest = false;
    }

    protected override void OnDisable()
    {
        if (PopupManager.HasInstance) PopupManager.Instance.Is_Pause_No_Timing = false;
        if (SubQuestManager.HasInstance) SubQuestManager.Instance.Is_Possible_Creat_Quest = true;
    }

    /// <summary>
    /// Opens for a newly reached level. The kinds of the level are unlocked now; when the popup already shows an
    /// unclaimed level, this one waits and opens after that claim, so no level's reward is lost.
    /// </summary>
    public void Init_LevelupPopup(int _level)
    {
        var unlocked = new List<BuildingData>(BuildingManager.Instance.Check_Levelup_Unlock_Building());
        if (GameObject.ActiveSelf && !_Is_Claimed)
        {
            _Pending.Enqueue((_level, unlocked));
            return;
        }
        Open(_level, unlocked);
    }

    private void Open(int _level, List<BuildingData> _unlocked)
    {
        var gm = GameManager.Instance;
        obj_NOAds_Button?.SetActive(gm.Is_NoAds);
        obj_Button_Parent?.SetActive(!gm.Is_NoAds);
        UIManager.Instance.Is_Possible_BackKey = false;
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Card_Levelup);
        Level = _level;
        if (text_Level != null) text_Level.Value = Level.ToString(CultureInfo.InvariantCulture);
        _Unlock_Bulidng_List = _unlocked;
        _Is_Claimed = false;
        _Is_Ad_Waiting = false;

        if (Unlock_List.Count < _Unlock_Bulidng_List.Count && tr_parant != null && World.Templates.Contains(pref_obj))
        {
            while (Unlock_List.Count < _Unlock_Bulidng_List.Count)
            {
                obj = World.Templates.Instantiate<UnlockList_obj>(pref_obj, tr_parant.GameObject);
                Unlock_List.Add(obj);
            }
            obj_Num = Unlock_List.Count;
        }
        if (_Unlock_Bulidng_List.Count > 0)
        {
            obj_Empty_Levelup?.SetActive(false);
            obj_Unlock_Levelup?.SetActive(true);
            for (var i = 0; i < Unlock_List.Count; i++)
            {
                if (i < _Unlock_Bulidng_List.Count)
                {
                    Unlock_List[i].Init_UnlockList_obj(_Unlock_Bulidng_List[i], i, _Unlock_Bulidng_List.Count, obj_XSize);
                    Unlock_List[i].GameObject.SetActive(true);
                }
                else Unlock_List[i].GameObject.SetActive(false);
            }
        }
        else
        {
            obj_Empty_Levelup?.SetActive(true);
            obj_Unlock_Levelup?.SetActive(false);
        }
        obj_LevelupGiftPopup?.SetActive(false);
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>The opening animation's mark: the reward panel follows a second later.</summary>
    public void Anim_PopupInit() => StartCoroutine(Init_LevelupGiftPopup());

    private IEnumerator Init_LevelupGiftPopup()
    {
        yield return new WaitForSeconds(GIFT_DELAY);
        obj_Empty_Levelup?.SetActive(false);
        obj_Unlock_Levelup?.SetActive(false);
        var table = PlayerLevelManger.Instance.PlayerLevelDataList;
        if (Level >= 0 && Level < table.Length)
        {
            Reward_Type = table[Level].Reward_Type;
            Reward_Value = table[Level].Reward_Value;
        }
        else
        {
            Log.Warning("Init_LevelupGiftPopup: no player-level row for level " + Level);
            Reward_Type = QUEST_REWARD.GOLD;
            Reward_Value = 0;
        }
        var name = Reward_Type.ToString();
        if (Image_Reward_Icon != null) Image_Reward_Icon.Sprite = UIManager.Instance.Get_Sprite(name);
        if (text_Reward_Value != null)
            text_Reward_Value.Value = LangManager.Instance.Get_Text(name) + " x" + Reward_Value.ToString(CultureInfo.InvariantCulture);
        obj_LevelupGiftPopup?.SetActive(true);
    }

    /// <summary>Takes the reward once.</summary>
    public void Button_Get() => Claim(1, false);

    /// <summary>Asks for a rewarded ad; when it was watched the reward is paid twice, else the popup stays open.</summary>
    public void Button_AD()
    {
        if (_Is_Claimed || _Is_Ad_Waiting) return;
        var ads = GameAdHelper.getInstance();
        if (ads == null) return;
        _Is_Ad_Waiting = true;
        ads.showReward(ok =>
        {
            _Is_Ad_Waiting = false;
            if (ok) AD_Reward();
        });
    }

    /// <summary>The ad-removal owners' twin of the ad button: the doubled reward without an ad.</summary>
    public void Button_NoAds_Reward() => AD_Reward();

    /// <summary>The doubled claim.</summary>
    public void AD_Reward() => Claim(2, true);

    private void Claim(int _times, bool _is_Ad)
    {
        if (_Is_Claimed) return;
        _Is_Claimed = true;
        var gm = GameManager.Instance;
        var value = (int)Math.Clamp((long)Reward_Value * _times, int.MinValue, int.MaxValue);
        switch (Reward_Type)
        {
            case QUEST_REWARD.GOLD: gm.Increase_Gold(value, false); break;
            case QUEST_REWARD.CASH: gm.Increase_Cash(value, false); break;
            case QUEST_REWARD.NormalBox: gm.Increase_Box(true, value, false); break;
            case QUEST_REWARD.RareBox: gm.Increase_Box(false, value, false); break;
        }
        GameDataManager.Instance.StartSavingGameData();
        var from = Popup_World_Position();
        obj_LevelupGiftPopup?.SetActive(false);
        GameObject.SetActive(false);
        UIManager.Instance.Is_Possible_BackKey = true;
        gm.Check_Unlock_Tuto();
        var particles = Reward_Type is QUEST_REWARD.NormalBox or QUEST_REWARD.RareBox ? value : CURRENCY_PARTICLES;
        EffectManager.Instance.Start_Effect((EFFECT_TYPE)(int)Reward_Type, from, value, particles, true);
        if (_is_Ad) GameFirebaseHelper.instance.logEvent("Ads_Levelup");
        if (_Pending.Count > 0)
        {
            var (level, unlocked) = _Pending.Dequeue();
            Open(level, unlocked);
        }
    }

    /// <summary>The popup's middle in the town's world, where the fly effect starts.</summary>
    private Vector2 Popup_World_Position()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        var camera = Camera.Main;
        if (rt == null || camera == null) return Transform.Position.ToVector2();
        return camera.ScreenToWorld(rt.ScreenCenter);
    }
}

/// <summary>One entry of the level-up popup's row of unlocked kinds: the kind's picture and name.</summary>
public sealed class UnlockList_obj : Component
{
    public Image? img_Building;
    public Text? text_Name;
    public float x_pos;

    /// <summary>Fills the entry for a kind and places it in a row of <paramref name="_Max"/> centred on 0.</summary>
    public void Init_UnlockList_obj(BuildingData _data, int _index, int _Max, float _size)
    {
        var bm = BuildingManager.Instance;
        var sprite = _data.Type == BUILDING_TYPE.BUSINESS ? bm.Get_UI_Sprite(_data, 1) : bm.Get_UI_Sprite(_data);
        UIExtension.SetBuildingIconImage(img_Building, sprite, true, bm.GetBuildingUIScale(_data.Type, _data.Index) * Picture_Scale);
        if (img_Building != null && sprite != null)
        {
            // A big kind's picture is brought into the entry's box.
            var size = img_Building.RectTransform.SizeDelta;
            var longest = MathF.Max(size.X, size.Y);
            if (longest > Picture_Max) img_Building.RectTransform.SizeDelta = size * (Picture_Max / longest);
        }
        if (text_Name != null)
            text_Name.Value = LangManager.Instance.Get_Text(_data.Type + "_" + _data.Index.ToString(CultureInfo.InvariantCulture));
        x_pos = _index * _size - 0.5f * _size * (_Max - 1);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x_pos, p.Y, 0);
        BuildToolManager.Instance.Update_Toggle_new(_data.Type, true);
    }

    /// <summary>Building pictures are drawn at twice the canvas's pixels; the row shows them at this share of that.</summary>
    public float Picture_Scale = 0.5f;
    /// <summary>The longest side of a picture in the entry, in canvas pixels.</summary>
    public float Picture_Max = 150f;
}
