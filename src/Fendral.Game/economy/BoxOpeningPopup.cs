using System.Collections;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The popup that opens one card box: it counts the opening for the box quest line, draws the hand, applies and shows
/// every card, saves, and reveals the cards one by one; from it the player opens the next owned box, buys another,
/// goes to the card collection, or closes.
/// </summary>
public sealed class BoxOpeningPopup : Component
{
    /// <summary>The gap between two faces of the reveal, and the wait after the last before the fly effects.</summary>
    public const float Card_Delay = 0.2f;
    public const float Effect_Delay = 1f;
    /// <summary>The shop tutorial's fixed hand: rows of the normal Lv5 table, in this order.</summary>
    public static readonly int[] Tuto_Hand = { 0, 1400, 2100 };

    public OpenBox_obj?[] OpenBox_obj_List = new OpenBox_obj?[ShopManager.RareBox_Card_Num];
    public List<BoxData> ChoiceBoxList = new();
    public GameObject? obj_Button_Cost_Retry;
    public Image? img_Cost;
    public Text? text_Cost_Num;
    public GameObject? obj_Button_Retry;
    public Text? text_Remain_Num;
    public Text? text_Player_Gold;
    public Text? text_Player_Cash;
    public GameObject?[] obj_Box_Effect = new GameObject?[2];
    public GameObject? obj_Main;
    public GameObject? obj_3D_Box;
    public bool IsNormal = true;

    /// <summary>The faces that received a card in the current opening; only they are revealed and fly.</summary>
    private int _dealt;
    private Routine? _reveal;

    private static GameManager GM => GameManager.Instance;

    protected override void Awake()
    {
        RegisterCall(nameof(Ani_Card_Delay_Enable), Ani_Card_Delay_Enable);
    }

    /// <summary>Opens one box of a kind; the caller has already taken the box or its price.</summary>
    public void Init_BoxOpeningPopup(bool _IsNormal)
    {
        UIManager.Instance.Is_Possible_BackKey = false;
        // A new opening ends the reveal of the one before, so its cards and fly effects stop there.
        Stop_Reveal();
        foreach (var face in OpenBox_obj_List) face?.GameObject.SetActive(false);

        obj_Box_Effect[0]?.SetActive(_IsNormal);
        obj_Box_Effect[1]?.SetActive(!_IsNormal);
        obj_Main?.SetActive(false);
        obj_Main?.SetActive(true);
        obj_3D_Box?.SetActive(false);
        obj_3D_Box?.SetActive(true);

        QuestManager.Instance.Check_Quest(QUEST_TYPE.BOX);

        IsNormal = _IsNormal;
        ShopManager.Instance.Init_RandomBox(IsNormal, ChoiceBoxList);

        var owned = IsNormal ? GM.NormalBoxNum : GM.RareBoxNum;
        if (text_Remain_Num != null) text_Remain_Num.Value = UIManager.Get_CommaInt(owned);
        if (owned >= 1)
        {
            obj_Button_Cost_Retry?.SetActive(false);
            obj_Button_Retry?.SetActive(true);
        }
        else
        {
            obj_Button_Cost_Retry?.SetActive(true);
            obj_Button_Retry?.SetActive(false);
            if (img_Cost != null) img_Cost.Sprite = UIManager.Instance.Get_Sprite(IsNormal ? "GOLD" : "CASH");
            if (text_Cost_Num != null) text_Cost_Num.Value = UIManager.Get_CommaInt(BoxOpenPopup.Get_Price(IsNormal));
        }

        if (TutorialManager.Instance.Is_Tuto_Shop)
        {
            ChoiceBoxList.Clear();
            foreach (var index in Tuto_Hand)
            {
                var row = ShopManager.Instance.Get_NoramlBoxData_Tuto(index);
                if (row != null) ChoiceBoxList.Add(row);
                else Log.Error($"Box opening: the tutorial's card {index} is not in the normal Lv5 table");
            }
        }

        _dealt = Math.Min(ChoiceBoxList.Count, OpenBox_obj_List.Length);
        for (var k = 0; k < OpenBox_obj_List.Length; k++)
        {
            var face = OpenBox_obj_List[k];
            if (face == null) continue;
            if (k < _dealt) face.Init_OpenBox_obj(ChoiceBoxList[k]);
            else face.GameObject.SetActive(false);
        }

        BuildingManager.Instance.Start_Save_Building_Level();
        GameDataManager.Instance.StartSavingGameData();

        GameObject.SetActive(true);
        Update_TopUI();
    }

    /// <summary>Redraws the popup's own gold and cash counters.</summary>
    public void Update_TopUI()
    {
        if (text_Player_Gold != null) text_Player_Gold.Value = UIManager.Get_CommaInt(GM.Gold);
        if (text_Player_Cash != null) text_Player_Cash.Value = UIManager.Get_CommaInt(GM.Cash);
    }

    /// <summary>True while the popup is on screen: a tap that reaches it after it closed in the same frame does nothing.</summary>
    private bool Showing => GameObject.ActiveSelf;

    /// <summary>Opens another owned box of the kind just opened; nothing when none is owned.</summary>
    public void Button_Retry()
    {
        if (!Showing || Opened_This_Frame()) return;
        if (IsNormal)
        {
            if (GM.NormalBoxNum <= 0) return;
            GM.NormalBoxNum -= 1;
        }
        else
        {
            if (GM.RareBoxNum <= 0) return;
            GM.RareBoxNum -= 1;
        }
        PopupManager.Instance.ShowBoxOpeningPopup(IsNormal);
    }

    /// <summary>Buys and opens another box of the same kind (normal for gold, rare for cash).</summary>
    public void Button_Cost_Retry()
    {
        if (!Showing || Opened_This_Frame()) return;
        var price = BoxOpenPopup.Get_Price(IsNormal);
        var paid = IsNormal ? GM.Decrease_Gold(price, false, false) : GM.Decrease_Cash(price, false, false);
        if (paid) PopupManager.Instance.ShowBoxOpeningPopup(IsNormal);
    }

    private long _openFrame = -1;

    /// <summary>True when a box was already opened from this popup in this frame (a second tap of a double tap).</summary>
    private bool Opened_This_Frame()
    {
        var frame = World.Time.FrameCount;
        if (_openFrame == frame) return true;
        _openFrame = frame;
        return false;
    }

    public void Button_Go_Collection()
    {
        Close();
        UIManager.Instance.Update_UIState(UISTATE.COLLECT, "");
        obj_3D_Box?.SetActive(false);
    }

    public void Button_Cancel()
    {
        Close();
        obj_3D_Box?.SetActive(false);
    }

    private void Close()
    {
        Stop_Reveal();
        GameObject.SetActive(false);
    }

    /// <summary>The box animation's event: starts the reveal of this opening's cards.</summary>
    public void Ani_Card_Delay_Enable() => Start_Reveal();

    /// <summary>Starts the reveal (3 faces for a normal box, 6 for a rare one), ending any reveal still running.</summary>
    public void Start_Reveal()
    {
        if (!GameObject.ActiveInHierarchy) return;
        Stop_Reveal();
        _reveal = StartCoroutine(Col_Card_Delay(IsNormal ? ShopManager.NormalBox_Card_Num : ShopManager.RareBox_Card_Num));
    }

    private void Stop_Reveal()
    {
        if (_reveal != null) StopCoroutine(_reveal);
        _reveal = null;
    }

    /// <summary>
    /// Shows face i at 0.2 x i s; 1 s after the last step runs the gold and cash fly effects of the faces dealt in
    /// this opening. A face with no card in this opening stays hidden.
    /// </summary>
    public IEnumerator Col_Card_Delay(int _cardNum)
    {
        var dealt = _dealt;
        for (var i = 0; i < _cardNum; i++)
        {
            if (i < dealt && i < OpenBox_obj_List.Length && OpenBox_obj_List[i] is { } face)
            {
                face.GameObject.SetActive(true);
                SoundManager.Instance.SoundStart(SOUNDLIST.SE_Card_List);
            }
            yield return new WaitForSeconds(Card_Delay);
        }
        yield return new WaitForSeconds(Effect_Delay);
        for (var i = 0; i < dealt && i < OpenBox_obj_List.Length; i++) OpenBox_obj_List[i]?.Delay_Effect();
        SoundManager.Instance.SoundStart(SOUNDLIST.SE_Box_Finish);
        _reveal = null;
    }
}
