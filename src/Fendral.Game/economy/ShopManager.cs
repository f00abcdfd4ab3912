namespace Fendral.Game;

/// <summary>One row of the shop's price table: how it is paid, what it sells and how much.</summary>
public sealed class ShopData
{
    public SHOP_COST Cost_Type;
    public int Cost_Value;
    public SHOP_ITEM Item_Type;
    public int Item_Value;
    public int Max_Value;
}

/// <summary>The shop: box offers, prices and the box badge.</summary>
public sealed partial class ShopManager : Singleton<ShopManager>
{
    /// <summary>Gold and cash that come with the ad-removal pack.</summary>
    public const int NoAds_Gold = 26000;
    public const int NoAds_Cash = 1250;
    /// <summary>A cash pack's product number plus this is its row of the price table.</summary>
    public const int Cash_Pack_Row_Offset = 2;

    /// <summary>The price table, rows addressed by position.</summary>
    public ShopData[] ShopDataList = Array.Empty<ShopData>();

    protected override void Awake()
    {
        JsonData.loadObjArray("Table/ShopPriceData", out ShopDataList, typeof(SHOP_COST), typeof(SHOP_ITEM));
        Load_Box_Tables();
        // The store starts with the shop, so the cash packs know their prices and a purchase finds it running.
        _ = InAppManager.Instance;
    }

    /// <summary>The cash a cash pack sells: its row of the price table; 0 when the table has no cash row for it.</summary>
    public int Get_Cash_Pack_Value(InAppPID _pid)
    {
        var row = (int)_pid + Cash_Pack_Row_Offset;
        if (_pid < InAppPID.diamond00 || _pid >= InAppPID.InAppPID_cnt || row >= ShopDataList.Length) return 0;
        var data = ShopDataList[row];
        return data is { Item_Type: SHOP_ITEM.CASH } ? Math.Max(0, data.Item_Value) : 0;
    }

    /// <summary>
    /// Pays out a real-money product by its id: the ad-removal pack sets the ad-removal flag and adds its gold and
    /// cash, a cash pack adds its cash. The caller saves. False when there is nothing to pay for the product.
    /// </summary>
    public bool Pay_InApp_Product(InAppPID _pid)
    {
        var gm = GameManager.Instance;
        if (_pid == InAppPID.no_ads)
        {
            gm.Is_NoAds = true;
            gm.Increase_Gold(NoAds_Gold, false);
            gm.Increase_Cash(NoAds_Cash, false);
            return true;
        }
        var cash = Get_Cash_Pack_Value(_pid);
        if (cash <= 0)
        {
            Engine.Log.Error($"InApp: no cash amount for {_pid} in the price table");
            return false;
        }
        gm.Increase_Cash(cash, false);
        return true;
    }
}
