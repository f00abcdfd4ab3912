using Fendral.Engine;

namespace Fendral.Game;

/// <summary>
/// The age check asked before the first tutorial: the player types a birth date; a valid one records whether the
/// player falls under the content limit and starts the story tutorial, anything else shows "Age_Error" and keeps
/// the popup open with what was typed.
/// </summary>
public sealed class AgeCheckPopup : Component
{
    public InputField? text_Year;
    public InputField? text_Month;
    public InputField? text_Day;
    /// <summary>The longest day of each month, January first; February always allows the 29th.</summary>
    public int[] Day_Max_List = { 31, 29, 31, 30, 31, 30, 31, 31, 30, 31, 30, 31 };
    public int Month_Max = 12;
    /// <summary>The lowest and the highest year accepted, both included.</summary>
    public int[] Year_Limit = { 1900, 2018 };
    /// <summary>Birth years from this one on fall under the content limit.</summary>
    public int Contants_Limit_Year = 2007;
    public int _year, _month, _day;

    /// <summary>Opens the check: the back key off, the HUD's bars hidden.</summary>
    public void Init_AgeCheckPopup()
    {
        UIManager.Instance.Is_Possible_BackKey = false;
        var tutorial = TutorialManager.Instance;
        tutorial.obj_Bottom_UI?.SetActive(false);
        tutorial.obj_Top_UI?.SetActive(false);
        GameObject.SetActive(true);
    }

    public void Button_OK() => Check_Age();

    public void Age_Check_Complete() { }

    private void Check_Age()
    {
        var valid = false;
        try
        {
            _year = GameManager.toInt32(text_Year?.Text ?? "");
            _month = GameManager.toInt32(text_Month?.Text ?? "");
            _day = GameManager.toInt32(text_Day?.Text ?? "");
            valid = Is_Valid(_year, _month, _day);
        }
        catch (Exception e)
        {
            Log.Error("Could not read the date of birth: " + e.Message);
        }
        if (!valid)
        {
            PopupManager.Instance.ShowNoticePopup(LangManager.Instance.Get_Text(TextKeys.Age_Error), null);
            return;
        }
        var gm = GameManager.Instance;
        gm.Is_Contents_Limit = _year >= Contants_Limit_Year;
        GameDataManager.Instance.StartSavingGameData();
        GameObject.SetActive(false);
        var tutorial = TutorialManager.Instance;
        // Only a pending story tutorial follows; otherwise the town comes back as it was.
        if (gm.Is_Tuto_Intro || gm.Is_Tuto_Start) tutorial.Init_TutorialManger();
        else
        {
            tutorial.obj_Bottom_UI?.SetActive(true);
            tutorial.obj_Top_UI?.SetActive(true);
            UIManager.Instance.Is_Possible_BackKey = true;
        }
    }

    /// <summary>Year within the limits, month 1 to 12, day 1 to the month's longest (the year never shortens February).</summary>
    public bool Is_Valid(int year, int month, int day) =>
        year >= Year_Limit[0] && year <= Year_Limit[1]
        && month >= 1 && month <= Month_Max
        && day >= 1 && day <= Day_Max_List[month - 1];
}
