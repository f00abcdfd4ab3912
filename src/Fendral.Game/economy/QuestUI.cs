using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The mission panel: one entry per quest line, created from the entry template when the panel first shows.
/// Each time it shows it scrolls to the first claimable entry, or, with none, refreshes the badges.
/// </summary>
public sealed class QuestUI : Singleton<QuestUI>
{
    /// <summary>The entry template.</summary>
    public string obj_QuestUI = QuestScene.EntryTemplate;
    /// <summary>The parent of the entries (the scroll view's content).</summary>
    public Transform? tr_Parant;
    public readonly List<QuestUI_obj> QuestUI_List = new();
    public ScrollRectEnsureVisible? Scroll_Auto;

    /// <summary>The panel of the loaded scene, shown or not; never creates one.</summary>
    public static QuestUI? Find() => World.CurrentOrNull?.FindObjectOfType<QuestUI>(includeInactive: true);

    protected override void Awake()
    {
        Scroll_Auto?.Init_Scroll();
        if (tr_Parant == null || !World.Templates.Contains(obj_QuestUI)) return;
        for (var i = 0; i < QuestManager.LineCount; i++)
        {
            var entry = World.Templates.Instantiate<QuestUI_obj>(obj_QuestUI, tr_Parant.GameObject);
            entry.GameObject.Name = "Quest_" + i;
            entry.Init_QuestUI_obj(i);
            QuestUI_List.Add(entry);
        }
    }

    protected override void OnEnable()
    {
        if (World.IsTearingDown || World.IsQuitting) return;
        var first = QuestUI_List.FirstOrDefault(e => e.State_Quest == STATE.COMPLETE);
        if (first != null)
        {
            Ui.ForceLayout(World);
            Scroll_Auto?.CenterOnItem(first.GameObject.GetRectTransform());
        }
        else QuestManager.Instance.Update_Clear_Obj();
    }

    /// <summary>Refreshes every entry, in line order.</summary>
    public void Update_All_obj()
    {
        foreach (var entry in QuestUI_List) entry.Update_UI();
    }

    /// <summary>The help button: the mission notice.</summary>
    public void Button_Help() => PopupManager.Instance.Show_Tuto_Mission();
}

/// <summary>One entry of the mission panel: a quest line's current step, its progress and its reward.</summary>
public sealed class QuestUI_obj : Component
{
    /// <summary>How many items fly for a reward other than boxes.</summary>
    public const int Fly_Count = 10;

    /// <summary>The quest line.</summary>
    public int index;
    /// <summary>The looks of the three states, indexed by <see cref="STATE"/>; the claim button is in the COMPLETE one.</summary>
    public GameObject?[] obj_State = new GameObject?[3];
    public Text?[] text_Title = Array.Empty<Text?>();
    public Text? text_Main;
    public Image? img_Reward;
    /// <summary>The reward amount; the reward's fly effect starts here.</summary>
    public Text? text_RewardNum;
    public Text? text_IngBar;
    public Image? img_Bar;
    public STATE State_Quest;
    public QuestPieceData Quest = new();
    public QuestRewardData? Reward;
    public bool _isFirst = true;
    public string _str = "";
    /// <summary>The frame of the last claim: a second tap in the same frame pays nothing.</summary>
    private long claimFrame = -1;

    protected override void OnEnable()
    {
        if (!_isFirst && !World.IsTearingDown && !World.IsQuitting) Update_UI();
    }

    public void Init_QuestUI_obj(int _index)
    {
        index = _index;
        Update_UI();
        _isFirst = false;
    }

    /// <summary>Fills the entry from its line's current step.</summary>
    public void Update_UI()
    {
        var qm = QuestManager.Instance;
        Quest = qm.Get_QuestPiece(index);
        Reward = qm.Get_QuestReward(Quest.Reward_Index);
        if (Quest.Index == -1)
        {
            Update_State(STATE.ALLCOMPLETE);
            return;
        }
        var progress = GameManager.Instance.Player_Quest_Progress[index];
        Update_State(progress >= Quest.NeedValue ? STATE.COMPLETE : STATE.ING);

        var lang = LangManager.Instance;
        var title = lang.Get_Text(TextKeys.QuestTitle(Quest.QuestType));
        foreach (var label in text_Title)
            if (label != null) label.Value = title;
        _str = lang.Get_Text(TextKeys.QuestName(Quest.QuestType)).Replace("@", Quest.NeedValue.ToString(CultureInfo.InvariantCulture));
        if (text_Main != null) text_Main.Value = _str;

        if (img_Reward != null)
        {
            // A step without a reward row shows no reward (and cannot be claimed).
            img_Reward.Sprite = Reward == null ? null : UIManager.Instance.Get_Sprite(Reward.RewardType.ToString());
            img_Reward.Enabled = img_Reward.Sprite != null;
        }
        if (text_RewardNum != null)
            text_RewardNum.Value = Reward == null ? "" : Reward.RewardValue.ToString(CultureInfo.InvariantCulture);

        if (text_IngBar != null)
            text_IngBar.Value = progress.ToString(CultureInfo.InvariantCulture) + "/" + Quest.NeedValue.ToString(CultureInfo.InvariantCulture);
        if (img_Bar != null) img_Bar.FillAmount = Quest.NeedValue > 0 ? (float)progress / Quest.NeedValue : 1f;
    }

    /// <summary>Keeps the state and shows exactly its look.</summary>
    public void Update_State(STATE _state)
    {
        State_Quest = _state;
        for (var i = 0; i < obj_State.Length; i++) obj_State[i]?.SetActive(i == (int)_state);
    }

    /// <summary>The claim button: pays the step once, with the reward's fly effect.</summary>
    public void Button_QuestClear()
    {
        if (claimFrame == Time.FrameCount) return;
        // Only the step the entry shows, while it is still reached and unpaid.
        var qm = QuestManager.Instance;
        var current = qm.Get_QuestPiece(index);
        if (State_Quest != STATE.COMPLETE || current.Index == -1 || current.Index != Quest.Index || !qm.Is_Claimable(index)) return;
        if (Reward == null)
        {
            Log.Warning($"Quest step {Quest.Index} has no reward row {Quest.Reward_Index}");
            return;
        }
        claimFrame = Time.FrameCount;

        FirebaseHelperSingleton<GameFirebaseHelper>.instance.logEvent(QuestManager.Reward_Event(Quest));
        var count = Reward.RewardType is QUEST_REWARD.NormalBox or QUEST_REWARD.RareBox ? Reward.RewardValue : Fly_Count;
        EffectManager.Instance.Start_Effect((EFFECT_TYPE)(int)Reward.RewardType, Fly_Origin(), Reward.RewardValue, count, true);
        qm.Reward(Reward, index);
    }

    /// <summary>Where the reward's fly effect starts: the amount label, as a world point of the main camera.</summary>
    private System.Numerics.Vector2 Fly_Origin()
    {
        if (text_RewardNum == null) return Transform.Position.ToVector2();
        var screen = text_RewardNum.RectTransform.ScreenCenter;
        return Camera.Main is { } camera ? camera.ScreenToWorld(screen) : screen;
    }
}

/// <summary>On the mission panel: while it shows, the claim badges stay hidden; when it hides they are recomputed.</summary>
public sealed class Quest_Button_Auto : Component
{
    protected override void OnEnable()
    {
        if (World.IsTearingDown || World.IsQuitting) return;
        QuestManager.Instance.Set_Clear_Obj(false);
    }

    protected override void OnDisable()
    {
        if (World.IsTearingDown || World.IsQuitting) return;
        QuestManager.Instance.Update_Clear_Obj();
    }
}
