using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// A box row of the shop: row <see cref="Index"/> of the price table (0 the normal box, any other value the rare box).
/// It shows the price while no box of its kind is owned and the count of owned boxes otherwise, and opens the box
/// offer popup.
/// </summary>
public sealed class Shop_Box_obj : Component
{
    public ShopData? Data;
    public int Index;
    public Text? text_Cost_Value;
    public GameObject? obj_CostOpen;
    public GameObject? obj_Open;
    public Text? text_BoxNum;

    private bool IsNormal => Index == 0;

    protected override void Start()
    {
        var rows = ShopManager.Instance.ShopDataList;
        if (Index >= 0 && Index < rows.Length) Data = rows[Index];
        else Log.Error($"Shop box row: the price table has no row {Index}");
        if (text_Cost_Value != null) text_Cost_Value.Value = UIManager.Get_CommaInt(Data?.Cost_Value ?? 0);
    }

    protected override void OnEnable() => Update_obj();

    /// <summary>Shows the open look and the count while a box of this kind is owned, the buy look otherwise.</summary>
    public void Update_obj()
    {
        var gm = GameManager.Instance;
        var count = IsNormal ? gm.NormalBoxNum : gm.RareBoxNum;
        obj_CostOpen?.SetActive(count < 1);
        obj_Open?.SetActive(count >= 1);
        if (text_BoxNum != null) text_BoxNum.Value = UIManager.Get_CommaInt(count);
    }

    /// <summary>Opens the offer popup of this row's box; the normal box's button also advances the shop tutorial.</summary>
    public void Button_Buy()
    {
        if (!IsNormal)
        {
            PopupManager.Instance.ShowBoxOpenPopup(false);
            return;
        }
        PopupManager.Instance.ShowBoxOpenPopup(true);
        // Only the row that points at this button goes on from it.
        var tutorial = TutorialManager.Instance;
        if (tutorial.Is_Tuto_Shop && tutorial.Showing_Step(nameof(TutorialManager.Tuto_NormalBox_Arrow))) tutorial.Update_Tutorial();
    }
}

/// <summary>On the opening popup's animated box: its animation events start the reveal and give the back key back.</summary>
public sealed class BoxOpen_Ani : Component
{
    protected override void Awake()
    {
        RegisterCall(nameof(Ani_Card_Delay), Ani_Card_Delay);
        RegisterCall(nameof(Ani_BackKey_On), Ani_BackKey_On);
    }

    public void Ani_Card_Delay() => PopupManager.Instance.BoxOpening_Popup?.Start_Reveal();

    /// <summary>Back-key handling on again, unless the shop tutorial runs.</summary>
    public void Ani_BackKey_On()
    {
        if (!TutorialManager.Instance.Is_Tuto_Shop) UIManager.Instance.Is_Possible_BackKey = true;
    }
}

/// <summary>On the shop's scene objects: when one is hidden, the box badge is brought up to date.</summary>
public sealed class Shop_Button_Auto : Component
{
    protected override void OnDisable()
    {
        if (ShopManager.HasInstance) ShopManager.Instance.Update_Box_Alarm();
    }
}
