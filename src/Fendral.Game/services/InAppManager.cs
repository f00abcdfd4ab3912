using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Platform;

namespace Fendral.Game;

/// <summary>The store's product ids; a value is the product's index in <see cref="InAppManager.sPrices"/>.</summary>
public enum InAppPID
{
    None = -1,
    no_ads = 0,
    diamond00 = 1,
    diamond01 = 2,
    diamond02 = 3,
    diamond03 = 4,
    diamond04 = 5,
    InAppPID_cnt = 6,
}

public enum InAppResult
{
    None = -1,
    OK = 0,
    Fail = 1,
    Cancel = 2,
    NoInitialized = 3,
    NoPID = 4,
}

/// <summary>
/// The six real-money products: registers the catalogue, keeps the prices for the shop and runs one purchase at a
/// time while the purchasing panel shows. The caller's callback pays out a purchase it asked for; a purchase the
/// store delivers with no request of this run behind it (one bought before the game was killed) is paid out by
/// product id. Either way the game is saved before the store is told the purchase is complete.
/// </summary>
public sealed class InAppManager : Singleton<InAppManager>, IStoreListener
{
    /// <summary>The developer payload sent with a purchase; a configuration value, kept with the receipt.</summary>
    public const string PurchasePayload = "pRzpgkkziFwgyylt";

    public const float MessagePanelSeconds = 5f;

    /// <summary>The prices the store gave this world's run (a process may run several worlds at once, as the tests do).</summary>
    private sealed class PriceList
    {
        public string? CurrencyCode;
        public string?[] Prices = new string?[(int)InAppPID.InAppPID_cnt];
    }

    private static PriceList PricesOf(World world) => world.Services.GetOrAdd(_ => new PriceList());

    /// <summary>The currency of the store's prices in the current world, once the store has started.</summary>
    public static string? sCurrencyCode
    {
        get => PricesOf(World.Current).CurrencyCode;
        set => PricesOf(World.Current).CurrencyCode = value;
    }

    /// <summary>The current world's price of each product (by <see cref="InAppPID"/>), "" when it cannot be bought.</summary>
    public static string?[] sPrices
    {
        get => PricesOf(World.Current).Prices;
        set => PricesOf(World.Current).Prices = value;
    }

    public IStoreController? m_Controller;
    public StoreProduct[]? mProducts;
    public int mPIdx = -1;
    public Action<StoreProduct[]>? ActionCallbackInitialized;
    public Action? ActionCallbackPurchaseRslt;
    public bool mIsTryPurchase;
    public GameObject? m_messagePanel;
    public bool Is_Already_Purchase;
    public float mMssgTimer;

    /// <summary>The product of the purchase under way, or <see cref="InAppPID.None"/>.</summary>
    private InAppPID _requested = InAppPID.None;

    protected override void Awake()
    {
        base.Awake();
        sCurrencyCode = null;
        sPrices = new string?[(int)InAppPID.InAppPID_cnt];
        Initialize(null);
    }

    public void Initialize(Action<StoreProduct[]>? callback)
    {
        var products = new List<ProductDefinition>();
        for (var i = 0; i < (int)InAppPID.InAppPID_cnt; i++)
            products.Add(new ProductDefinition(((InAppPID)i).ToString(), ProductKind.Consumable));
        ActionCallbackInitialized = callback;
        GamePlatform.Of(World).Store.Initialize(products, this);
    }

    public void DoPurchase(int payindex, Action callback)
    {
        PopupManager.Instance.Is_Pause_No_Timing = true;
        ActionCallbackPurchaseRslt = callback;
        mIsTryPurchase = true;
        mPIdx = payindex;
        _requested = InAppPID.None;
        ShowMessagePanel(true, "");
        if (m_Controller == null || mProducts == null)
        {
            FinishPurchase(InAppResult.NoInitialized, InAppPID.None);
            return;
        }

        World.Log.Info("mProducts.Length : " + mProducts.Length);
        if (payindex < 0 || payindex >= (int)InAppPID.InAppPID_cnt)
        {
            World.Log.Info("설마 그냥?");
            FinishPurchase(InAppResult.NoPID, InAppPID.None);
            return;
        }

        var pid = (InAppPID)payindex;
        var product = m_Controller.FindProduct(pid.ToString());
        if (product == null)
        {
            World.Log.Info("설마 그냥?");
            FinishPurchase(InAppResult.NoPID, InAppPID.None);
            return;
        }

        World.Log.Info("아니네");
        ShowMessagePanel(true, "");
        World.Log.Info("mpidx : " + mPIdx);
        _requested = pid;
        try
        {
            m_Controller.InitiatePurchase(product.Id, PurchasePayload);
        }
        catch (Exception e)
        {
            World.Log.Info("DoPurchase Error : " + e.Message);
            FinishPurchase(InAppResult.Fail, pid);
        }
    }

    /// <summary>Whether the store holds a receipt for the product at <paramref name="noAdsIndex"/>; false before the store has started.</summary>
    public bool hasNoAds(int noAdsIndex)
    {
        if (m_Controller == null || noAdsIndex < 0 || noAdsIndex >= (int)InAppPID.InAppPID_cnt) return false;
        return m_Controller.FindProduct(((InAppPID)noAdsIndex).ToString())?.HasReceipt ?? false;
    }

    public bool IsPurchasing() => m_messagePanel != null && m_messagePanel.ActiveSelf;

    public void ShowMessagePanel(bool isShow, string mssg)
    {
        if (isShow) mMssgTimer = MessagePanelSeconds;
        if (m_messagePanel == null) return;
        if (m_messagePanel.ActiveSelf != isShow) m_messagePanel.SetActive(isShow);
    }

    /// <summary>Ends the purchase under way: hides the panel, pays out through the held callback on success, and lets the pause popup show again.</summary>
    public void FinishPurchase(InAppResult rslt, InAppPID appPID)
    {
        mIsTryPurchase = false;
        mMssgTimer = 0;
        ShowMessagePanel(false, "");
        var callback = ActionCallbackPurchaseRslt;
        World.Log.Info("ActionCallbackPurchaseRslt : " + (callback?.Method.Name ?? ""));
        World.Log.Info("Reult :" + rslt);
        // The request is over whatever the answer: a later report cannot pay it out a second time.
        ActionCallbackPurchaseRslt = null;
        _requested = InAppPID.None;
        if (callback != null)
        {
            World.Log.Info("ActionCall");
            if (rslt == InAppResult.OK) callback();
        }

        PopupManager.Instance.Is_Pause_No_Timing = false;
    }

    protected override void Update()
    {
        if (!mIsTryPurchase) return;
        if (mMssgTimer > 0)
        {
            mMssgTimer -= World.Time.UnscaledDeltaTime;
            if (mMssgTimer <= 0) ShowMessagePanel(false, "");
        }
        else if (IsPurchasing())
        {
            ShowMessagePanel(false, "");
        }
    }

    // ---- store listener ----

    public void OnInitialized(IStoreController controller)
    {
        m_Controller = controller;
        mProducts = controller.Products.ToArray();
        ActionCallbackInitialized?.Invoke(mProducts);
        for (var i = 0; i < (int)InAppPID.InAppPID_cnt; i++)
        {
            var product = controller.FindProduct(((InAppPID)i).ToString());
            if (product is { AvailableToPurchase: true })
            {
                sPrices[i] = product.LocalizedPriceString;
                sCurrencyCode ??= product.IsoCurrencyCode;
            }
            else
            {
                sPrices[i] = "";
            }
        }
    }

    public void OnInitializeFailed(StoreInitializationFailure reason, string message)
    {
        World.Log.Info("InApp: the store did not start: " + reason);
    }

    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        var product = purchase.Product;
        World.Log.Info($"InApp: purchase of {product.Id} ({product.LocalizedPriceString}), receipt: {product.HasReceipt}");
        if (!Enum.TryParse<InAppPID>(product.Id, out var pid) || pid < 0 || pid >= InAppPID.InAppPID_cnt)
        {
            World.Log.Warning("InApp: the store delivered a product the game does not sell: " + product.Id);
            return PurchaseProcessingResult.Complete;
        }

        // Before the save is loaded a grant would be overwritten by the load and could not be saved: held back and
        // confirmed once it is paid and saved.
        if (GameDataManager.Instance._UserData == null)
        {
            World.Log.Info("InApp: the save is not loaded yet; the purchase of " + pid + " waits");
            if (!_waiting.Any(w => w.TransactionId == purchase.TransactionId)) _waiting.Add(purchase);
            return PurchaseProcessingResult.Pending;
        }

        // Confirmed only once the pay-out is on disk; otherwise the store delivers it again at the next start.
        return Grant(purchase, pid) ? PurchaseProcessingResult.Complete : PurchaseProcessingResult.Pending;
    }

    /// <summary>The save document's list of the transactions already paid out, so a redelivery pays nothing.</summary>
    public const string GrantedKey = "INAPP_GRANTED";

    /// <summary>Purchases delivered before the save was loaded, confirmed once paid and saved.</summary>
    private readonly List<StorePurchase> _waiting = new();

    /// <summary>
    /// Pays a delivered purchase exactly once and saves: the caller's callback when it is the product asked for,
    /// else by its product id. The transaction goes on record in the same save as the pay-out, which is committed at
    /// once: answers whether it is on disk, so the store may be told the purchase is consumed.
    /// </summary>
    private bool Grant(StorePurchase purchase, InAppPID pid)
    {
        var gdm = GameDataManager.Instance;
        var doc = gdm._JsonData ??= new JsonObject();
        var granted = doc[GrantedKey] as JsonArray;
        if (granted != null && purchase.TransactionId.Length > 0
            && granted.Any(n => n is JsonValue v && v.TryGetValue<string>(out var id) && id == purchase.TransactionId))
        {
            World.Log.Info("InApp: the purchase of " + pid + " was paid out before; it is only confirmed");
            if (mIsTryPurchase && pid == _requested) FinishPurchase(InAppResult.Fail, pid);
            return World.Data.Commit();
        }
        if (granted == null) doc[GrantedKey] = granted = new JsonArray();
        if (purchase.TransactionId.Length > 0) granted.Add(purchase.TransactionId);

        if (mIsTryPurchase && pid == _requested && ActionCallbackPurchaseRslt != null)
        {
            FinishPurchase(InAppResult.OK, pid);
        }
        else
        {
            // Bought earlier and never confirmed, or not the product asked for: pay it out by its id.
            World.Log.Info("InApp: paying out a purchase with no request behind it: " + pid);
            ShopManager.Instance.Pay_InApp_Product(pid);
        }

        // On record before the store forgets the transaction.
        gdm._UserData?.OutPutData();
        return World.Data.Commit();
    }

    protected override void LateUpdate()
    {
        if (_waiting.Count == 0 || GameDataManager.Instance._UserData == null || m_Controller == null) return;
        foreach (var purchase in _waiting.ToArray())
        {
            if (!Enum.TryParse<InAppPID>(purchase.Product.Id, out var pid))
            {
                _waiting.Remove(purchase);
                continue;
            }
            // A pay-out that could not be saved waits for the next frame; the transaction is on record, so it is
            // not paid twice.
            if (!Grant(purchase, pid)) continue;
            _waiting.Remove(purchase);
            m_Controller.ConfirmPendingPurchase(purchase.Product);
        }
    }

    public void OnPurchaseFailed(PurchaseFailure failure)
    {
        if (!mIsTryPurchase || failure.ProductId != _requested.ToString()) return;
        FinishPurchase(failure.Reason == PurchaseFailureReason.UserCancelled ? InAppResult.Cancel : InAppResult.Fail, _requested);
    }
}
