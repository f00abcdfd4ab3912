using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The floating ad offer's reward popup: the drawn reward, paid after a rewarded ad.</summary>
public sealed class Toast_AD_Popup : Component
{
    public Image? img_Reward;
    public Text? text_Reward_Num;
    /// <summary>The row drawn for this showing; cleared once it is paid, so it pays once.</summary>
    public Toast_AD_Data? Data;

    /// <summary>Opens on the offer drawn for this showing (the very first showing is row 0).</summary>
    public void Init_Popup()
    {
        var manager = Toast_AD_Manager.Instance;
        var gm = GameManager.Instance;
        Data = manager.Get_Random_Data();
        if (gm.Is_First_Toast_AD && manager.Toast_AD_Data_List.Length > 0)
        {
            Data = manager.Toast_AD_Data_List[0];
            gm.Is_First_Toast_AD = false;
            GameDataManager.Instance.StartSavingGameData();
        }
        if (Data == null)
        {
            Log.Error("Toast_AD_Popup: the offer table is empty");
            manager.Off_obj();
            return;
        }
        if (img_Reward != null) img_Reward.Sprite = UIManager.Instance.Get_Sprite(Data.Type.ToString());
        if (text_Reward_Num != null) text_Reward_Num.Value = "x" + Data.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
    }

    public void Button_Get_Reward()
    {
        var ads = GameAdHelper.getInstance();
        if (ads == null || Data == null) return;
        var showing = Data;
        ads.showReward(ok =>
        {
            if (ok && ReferenceEquals(Data, showing)) Reward();
        });
    }

    /// <summary>Pays the drawn reward, saves it and closes.</summary>
    private void Reward()
    {
        var data = Data;
        if (data == null) return;
        Data = null;
        var gm = GameManager.Instance;
        switch (data.Type)
        {
            case QUEST_REWARD.GOLD: gm.Increase_Gold(data.Value, true); break;
            case QUEST_REWARD.CASH: gm.Increase_Cash(data.Value, true); break;
            case QUEST_REWARD.NormalBox: gm.Increase_Box(true, data.Value, true); break;
            case QUEST_REWARD.RareBox: gm.Increase_Box(false, data.Value, true); break;
        }
        GameDataManager.Instance.StartSavingGameData();
        GameFirebaseHelper.instance.logGameEvent("Ads_Toast");
        Button_Close();
    }

    public void Button_Close()
    {
        GameObject.SetActive(false);
        Toast_AD_Manager.Instance.Off_obj();
    }
}
