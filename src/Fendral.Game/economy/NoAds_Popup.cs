using Fendral.Engine;

namespace Fendral.Game;

/// <summary>The ad-removal pack's offer: its store price, buy and cancel; the purchase adds gold and cash.</summary>
public sealed class NoAds_Popup : Component
{
    public Text? text_Price;
    /// <summary>Where the gold and the cash fly effects start.</summary>
    public RectTransform? Gold;
    public RectTransform? Cash;

    /// <summary>Shows the store's price of the pack and opens the offer.</summary>
    public void Init()
    {
        if (text_Price != null) text_Price.Value = InAppManager.sPrices[(int)InAppPID.no_ads] ?? "";
        GameObject.SetActive(true);
    }

    public void OnClick_OKButton() => InAppManager.Instance.DoPurchase((int)InAppPID.no_ads, Reward_NoAds);

    public void OnClick_CancelButton() => GameObject.SetActive(false);

    /// <summary>
    /// Run by the store when the purchase goes through: the flag, the gold and the cash are granted first and saved
    /// together, so a restart never finds the pack owned without its gold and cash.
    /// </summary>
    public void Reward_NoAds()
    {
        var gm = GameManager.Instance;
        gm.Is_NoAds = true;
        gm.Increase_Gold(ShopManager.NoAds_Gold, false);
        gm.Increase_Cash(ShopManager.NoAds_Cash, false);
        GameDataManager.Instance.StartSavingGameData();
        GameObject.SetActive(false);
        var effects = EffectManager.Instance;
        effects.Start_Effect(EFFECT_TYPE.GOLD, Point(Gold), ShopManager.NoAds_Gold, 10, true);
        effects.Start_Effect(EFFECT_TYPE.CASH, Point(Cash), ShopManager.NoAds_Cash, 10, true);
        var lang = LangManager.Instance;
        PopupManager.Instance.ShowNoticePopup(lang.Get_Text(TextKeys.Success_Buy).Replace("#", lang.Get_Text(TextKeys.Package_01)), null);
        UIExtension.SetActiveSelf(Middle_UI.Instance.obj_NoAds, false);
        foreach (var row in World.FindObjectsOfType<Shop_NoAds_Button>(includeInactive: true)) row.Update_obj();
    }

    private System.Numerics.Vector2 Point(RectTransform? _from) =>
        _from != null ? ShopOffer.World_Point(_from) : ShopOffer.World_Point(this);
}
