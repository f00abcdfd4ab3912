using System.Collections;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// Timed sub-quests: while none is held a timer runs; past the level's cool-down, in the plain town, a random
/// sub-quest of the level's pool is offered for 90 seconds on the HUD icon. Accepted, it counts placements of its
/// building kind; reached, it is claimed once. Only an accepted sub-quest and its progress are saved.
/// </summary>
public sealed class SubQuestManager : Singleton<SubQuestManager>
{
    public const int RECEIVE_QUEST_TIME = 90;
    /// <summary>The creation cool-down when the level table has no row at all.</summary>
    public const int Default_CoolTime = 300;
    /// <summary>Seconds the new-offer decoration stays on the icon.</summary>
    public const float Creat_Effect_Time = 2.5f;

    public SubQuestPieceData[] SubQuestPieceDataList = Array.Empty<SubQuestPieceData>();
    public SubQuestLevelData[] SubQuestLevelDataList = Array.Empty<SubQuestLevelData>();
    public int QuestCreat_CoolTime = Default_CoolTime;
    public bool Is_Have_Quest;
    /// <summary>The held sub-quest; the empty record when there is none.</summary>
    public SubQuestPieceData Ing_Quest = new();
    public List<SubQuestPieceData> Possible_Quest_List = new();
    public GameObject? obj_Creat_Effect;
    public GameObject? obj_Complete_Effect;
    public GameObject? obj_Parent;
    public Text? text_Receive_Timer;
    public int Ing_Value;
    public bool Is_Possible_Creat_Quest = true;
    public bool Creat_Now;
    public SUBQUEST_STATE Quest_State = SUBQUEST_STATE.NO;
    public float Timer;
    public float Receive_Timer;
    public float _Second;
    public TimeSpan RecevieTime;
    public int _rand;

    private static GameManager GM => GameManager.Instance;

    protected override void Awake()
    {
        JsonData.loadObjArray("Table/SubQuestPieceData", out SubQuestPieceDataList, typeof(QUEST_TYPE), typeof(BUILDING_TYPE), typeof(QUEST_REWARD));
        JsonData.loadObjArray("Table/SubQuestLevelData", out SubQuestLevelDataList);
    }

    /// <summary>Restores the accepted sub-quest and its progress; one no longer in the pool is dropped.</summary>
    public void Init_SubQuestManger()
    {
        QuestCreat_CoolTime = Level_CoolTime(GM.Player_Level);
        Update_Sub_QuestPossibleList();
        Ing_Quest = new SubQuestPieceData();
        Creat_Now = false;
        if (GM.SubQuest_Index != -1)
        {
            var saved = Get_QuestData(GM.SubQuest_Index);
            if (saved != null)
            {
                Ing_Quest = saved;
                Is_Have_Quest = true;
                Ing_Value = Math.Max(0, GM.SubQuest_Ing_Value);
            }
        }
        Update_Quest_State();
    }

    /// <summary>The cool-down of a level's row; the last row serves levels beyond the table.</summary>
    public int Level_CoolTime(int _level)
    {
        if (SubQuestLevelDataList.Length == 0)
        {
            Log.Warning("SubQuestLevelData has no rows; the default cool-down is used");
            return Default_CoolTime;
        }
        var row = Math.Clamp(_level, 0, SubQuestLevelDataList.Length - 1);
        if (row != _level) Log.Warning($"SubQuestLevelData has no row {_level}; row {row} is used");
        return Math.Max(0, SubQuestLevelDataList[row].CoolTime);
    }

    /// <summary>Recomputes which sub-quests the player level allows, in table order.</summary>
    public void Update_Sub_QuestPossibleList()
    {
        Possible_Quest_List.Clear();
        foreach (var q in SubQuestPieceDataList)
            if (q.Min_Level <= GM.Player_Level) Possible_Quest_List.Add(q);
    }

    public SubQuestPieceData? Get_QuestData(int _index)
    {
        foreach (var q in Possible_Quest_List)
            if (q.Index == _index) return q;
        Log.Warning("Not_Found_SubQuestData");
        return null;
    }

    protected override void Update()
    {
        if (TutorialManager.Instance.Is_Ing_Tutorial) return;
        var dt = Engine.Time.DeltaTime;
        if (!Is_Have_Quest && GM.IsGameStart)
        {
            Timer += dt;
            if (Timer > QuestCreat_CoolTime && Is_Possible_Creat_Quest && UIManager.Instance.UI_State == UISTATE.BUILD)
            {
                Creat_Quest();
                Timer = 0;
            }
        }
        if (Creat_Now)
        {
            _Second += dt;
            if (_Second > 1f)
            {
                _Second = 0;
                Receive_Timer += 1;
                RecevieTime -= TimeSpan.FromSeconds(1);
                Show_Receive_Time();
                if (Receive_Timer > RECEIVE_QUEST_TIME)
                {
                    obj_Parent?.SetActive(false);
                    Creat_Now = false;
                    Receive_Timer = 0;
                    Update_Quest_State(SUBQUEST_STATE.NO);
                }
            }
        }
    }

    private void Show_Receive_Time()
    {
        if (text_Receive_Timer == null) return;
        var left = RecevieTime < TimeSpan.Zero ? TimeSpan.Zero : RecevieTime;
        text_Receive_Timer.Value = string.Format("{0:D1}:{1:D2}", left.Minutes, left.Seconds);
    }

    private bool Draw(out SubQuestPieceData _quest)
    {
        _quest = new SubQuestPieceData();
        if (Possible_Quest_List.Count == 0)
        {
            Log.Warning("The sub-quest pool is empty");
            return false;
        }
        _rand = RandomValue.Range(0, Possible_Quest_List.Count);
        _quest = Possible_Quest_List[_rand];
        return true;
    }

    /// <summary>Offers a random sub-quest of the pool for 90 seconds; nothing when the pool is empty.</summary>
    public void Creat_Quest()
    {
        if (!Draw(out var quest)) return;
        Receive_Timer = 0;
        _Second = 0;
        Ing_Quest = quest;
        Ing_Value = 0;
        RecevieTime = TimeSpan.FromSeconds(RECEIVE_QUEST_TIME);
        Update_Quest_State(SUBQUEST_STATE.CREAT);
    }

    /// <summary>A building placed in the town: counts for an accepted sub-quest of its kind.</summary>
    public void Check_Quest(BUILDING_TYPE _type, int _buildingIndex)
    {
        if (Quest_State != SUBQUEST_STATE.ING || Ing_Quest.Index == -1) return;
        if (Ing_Quest.BuildType != _type || Ing_Quest.BuildIndex != _buildingIndex) return;
        Ing_Value += 1;
        GM.SubQuest_Ing_Value = Ing_Value;
        GameDataManager.Instance.StartSavingGameData();
        Update_Quest_State();
    }

    /// <summary>The state the held sub-quest's progress gives: none, under way or claimable.</summary>
    public void Update_Quest_State()
    {
        if (Ing_Quest.Index == -1)
        {
            obj_Parent?.SetActive(false);
            Update_Quest_State(SUBQUEST_STATE.NO);
            return;
        }
        Update_Quest_State(Ing_Value < Ing_Quest.NeedValue ? SUBQUEST_STATE.ING : SUBQUEST_STATE.COMPLETE);
    }

    public void Update_Quest_State(SUBQUEST_STATE _state)
    {
        var gm = GM;
        if (_state == SUBQUEST_STATE.NO)
        {
            obj_Parent?.SetActive(false);
            Is_Have_Quest = false;
            // Nothing is held any more: no progress to count, no offer to come back, nothing to claim again.
            Ing_Quest = new SubQuestPieceData();
            Ing_Value = 0;
            Creat_Now = false;
            Receive_Timer = 0;
            gm.SubQuest_Index = -1;
            gm.SubQuest_Ing_Value = 0;
        }
        else
        {
            obj_Parent?.SetActive(true);
            Is_Have_Quest = true;
            switch (_state)
            {
                case SUBQUEST_STATE.CREAT:
                    Creat_Now = true;
                    obj_Creat_Effect?.SetActive(true);
                    obj_Complete_Effect?.SetActive(false);
                    if (GameObject.ActiveInHierarchy) StartCoroutine(Col_Creat_Effect());
                    Show_Receive_Time();
                    break;
                case SUBQUEST_STATE.ING:
                    gm.SubQuest_Index = Ing_Quest.Index;
                    gm.SubQuest_Ing_Value = Ing_Value;
                    obj_Complete_Effect?.SetActive(false);
                    if (text_Receive_Timer != null) text_Receive_Timer.Value = LangManager.Instance.Get_Text("Playing");
                    break;
                case SUBQUEST_STATE.COMPLETE:
                    gm.SubQuest_Index = Ing_Quest.Index;
                    gm.SubQuest_Ing_Value = Ing_Value;
                    obj_Creat_Effect?.SetActive(false);
                    obj_Complete_Effect?.SetActive(true);
                    if (text_Receive_Timer != null) text_Receive_Timer.Value = LangManager.Instance.Get_Text("Quest_Alarm");
                    break;
            }
        }
        Quest_State = _state;
        GameDataManager.Instance.StartSavingGameData();
    }

    private IEnumerator Col_Creat_Effect()
    {
        yield return new WaitForSeconds(Creat_Effect_Time);
        obj_Creat_Effect?.SetActive(false);
    }

    /// <summary>Accepts the offered sub-quest.</summary>
    public void Quest_Receive()
    {
        if (Quest_State != SUBQUEST_STATE.CREAT) return;
        Creat_Now = false;
        Update_Quest_State(SUBQUEST_STATE.ING);
    }

    /// <summary>Drops the held sub-quest.</summary>
    public void GiveUp_Quest()
    {
        Ing_Quest = new SubQuestPieceData();
        Creat_Now = false;
        Ing_Value = 0;
        Update_Quest_State(SUBQUEST_STATE.NO);
    }

    /// <summary>Swaps the running sub-quest for a random one of the pool (possibly the same), from no progress.</summary>
    public bool Change_Quest()
    {
        if (Quest_State != SUBQUEST_STATE.ING) return false;
        if (!Draw(out var quest)) return false;
        Ing_Quest = quest;
        Ing_Value = 0;
        Update_Quest_State(SUBQUEST_STATE.ING);
        return true;
    }

    /// <summary>Pays the claimable sub-quest's reward and experience, <paramref name="_Rewald_Value"/> times; only once.</summary>
    public void CompleteQuest(int _Rewald_Value)
    {
        if (Quest_State != SUBQUEST_STATE.COMPLETE || Ing_Quest.Index == -1) return;
        var quest = Ing_Quest;
        var gm = GM;
        var popup = PopupManager.Instance.SubQuestPopup;
        var effects = EffectManager.Instance;
        var reward = (int)Math.Clamp((long)_Rewald_Value * quest.RewardValue, 0, int.MaxValue);
        var exp = (int)Math.Clamp((long)_Rewald_Value * quest.ExpValue, 0, int.MaxValue);
        // Claimed from here on: a second claim finds nothing to pay.
        Ing_Quest = new SubQuestPieceData();
        Quest_State = SUBQUEST_STATE.NO;
        var paid = true;
        switch (quest.RewardType)
        {
            case QUEST_REWARD.GOLD: gm.Increase_Gold(reward, false); break;
            case QUEST_REWARD.CASH: gm.Increase_Cash(reward, false); break;
            case QUEST_REWARD.NormalBox: gm.Increase_Box(true, reward, false); break;
            case QUEST_REWARD.RareBox: gm.Increase_Box(false, reward, false); break;
            default: paid = false; break;
        }
        if (paid) effects.Start_Effect(ExtrasEffects.Effect_Of(quest.RewardType), ExtrasEffects.Origin(popup?.tr_Gold), reward, 10, true);
        gm.Increase_Exp(exp, false);
        effects.Start_Effect(EFFECT_TYPE.EXP, ExtrasEffects.Origin(popup?.tr_Exp), exp, 10, true);
        Update_Quest_State(SUBQUEST_STATE.NO);
    }
}
