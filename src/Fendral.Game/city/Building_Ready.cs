using System.Globalization;
using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The construction overlay of a building: the countdown while building, then the box to tap.</summary>
public sealed class Building_Ready : Component
{
    public Building_Base? Building;
    /// <summary>Construction time left as shown.</summary>
    public TimeSpan DelTime;
    public GameObject? obj_Build_Ing;
    public WorldText? text_Complete_Time;
    public GameObject? obj_Comeplete;
    public SpriteRenderer? sr_Complete_Box;
    /// <summary>The picture of the building site, the plate under the countdown and the speed-up button (template parts).</summary>
    public SpriteRenderer? sr_Build_Ing;
    public SpriteRenderer? sr_Timer_Plate;
    public SpriteRenderer? sr_Speed_Up;

    public void Init_Building_Ready(Building_Base _building)
    {
        Building = _building;
        obj_Build_Ing?.SetActive(true);
        obj_Comeplete?.SetActive(false);
        Update_Depth();
    }

    /// <summary>Sorts the site picture with the building and keeps the texts in front of everything behind them.</summary>
    public void Update_Depth()
    {
        if (Building?.ParantTile == null) return;
        var order = Building.Depth_Order;
        if (sr_Build_Ing != null) sr_Build_Ing.SortingOrder = order;
        // Within the overlay layer: plate, then its text, then the button, each building's above the one behind it.
        if (sr_Timer_Plate != null) sr_Timer_Plate.SortingOrder = 3 * order;
        if (text_Complete_Time != null) text_Complete_Time.SortingOrder = 3 * order + 1;
        if (sr_Speed_Up != null) sr_Speed_Up.SortingOrder = 3 * order + 2;
    }

    /// <summary>Shows the time left as hours:minutes:seconds, or the finished state with the box to tap.</summary>
    public void Update_Timer()
    {
        if (DelTime <= TimeSpan.Zero)
        {
            if (text_Complete_Time != null) text_Complete_Time.Text = LangManager.Instance.Get_Text("Build_Complete");
            obj_Build_Ing?.SetActive(false);
            obj_Comeplete?.SetActive(true);
            if (sr_Complete_Box != null && Building?.ParantTile != null) sr_Complete_Box.SortingOrder = Building.ParantTile.Depth_Order;
        }
        else if (text_Complete_Time != null)
        {
            text_Complete_Time.Text = string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}", DelTime.Hours, DelTime.Minutes, DelTime.Seconds);
        }
    }

    /// <summary>The box of the finished state was tapped.</summary>
    public void Event_Building_Complete() => Building?.Button_Build_Complete();

    /// <summary>The overlay's speed-up button: advances the tutorial's finish-now row, then opens the speed-up popup.</summary>
    public void Event_Building_RightNow()
    {
        if (Building == null) return;
        var tutorial = TutorialManager.Instance;
        if (tutorial.Is_Main_Step(nameof(TutorialManager.Tuto_Building_Arrow))) tutorial.Update_Tutorial();
        PopupManager.Instance.Show_BuildingOpenPopup(Building);
    }
}
