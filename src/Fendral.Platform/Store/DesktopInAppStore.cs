/*
 * Plays the part of a store on the desktop, with a dialog in place of a payment. Initialize has to
 * come first: it builds the products, and some frames later fills the list, tells the listener and
 * delivers what is still pending. InitiatePurchase then shows the dialog, and a yes is written to
 * the receipts file before Deliver hands it to the listener. A purchase stays in the pending list
 * until the listener answers Complete or ConfirmPendingPurchase is called. Receipts and pending
 * purchases live in one state object, which is saved whole after each change.
 */
using System.Globalization;
using System.Text.Json;
using Fendral.Engine;

namespace Fendral.Platform;

/// <summary>
/// Desktop store: the catalogue and prices come from the settings, a purchase opens the stand-in
/// purchase dialog, and receipts and unconfirmed purchases are kept in "store-receipts.json", so a
/// purchase survives a restart and one that was never confirmed is delivered again.
/// </summary>
public sealed class DesktopInAppStore : IInAppStore, IStoreController
{
    private const string StoreName = "DesktopStandIn";

    private readonly MainThreadQueue _mainThread;
    private readonly Logger _log;
    private readonly IStandInScreens _screens;
    private readonly StoreSettings _settings;
    private readonly TimeProvider _time;
    private readonly JsonStateFile<ReceiptFile> _file;
    private readonly ReceiptFile _state;
    /// <summary>
    /// Empty until the start-up answer runs, so FindProduct returns null up to then.
    /// </summary>
    private readonly List<StoreProduct> _products = new();
    private IStoreListener? _listener;
    /// <summary>
    /// True from the opening of the dialog until its answer is handled. It holds back purchases of
    /// any product, not just the one on show.
    /// </summary>
    private bool _purchaseOpen;

    public DesktopInAppStore(MainThreadQueue mainThread, Logger log, IStandInScreens screens, StoreSettings settings, PlatformFiles files, TimeProvider time)
    {
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _screens = screens ?? throw new ArgumentNullException(nameof(screens));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _file = new JsonStateFile<ReceiptFile>(files.Receipts, log, _time);
        _state = _file.Load() ?? new ReceiptFile();
        // A file that holds null for a list would override the initialiser, and the code below
        // uses both lists unchecked.
        _state.Receipts ??= new();
        _state.Pending ??= new();
    }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<StoreProduct> Products => _products;

    /// <summary>Every purchase made on this desktop, oldest first.</summary>
    public IReadOnlyList<ReceiptRecord> Receipts => _state.Receipts;

    /// <summary>Purchases that went through and are not yet confirmed by the game.</summary>
    public IReadOnlyList<ReceiptRecord> PendingPurchases => _state.Pending;

    /// <summary>
    /// Answers through the listener after AnswerFrames frames, never inside this call. A failed
    /// start leaves IsInitialized and the product list untouched.
    /// </summary>
    public void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(products);
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        var frames = _settings.AnswerFrames;
        if (_settings.InitializationFails)
        {
            _mainThread.PostAfterFrames(frames, () => listener.OnInitializeFailed(StoreInitializationFailure.PurchasingUnavailable, "Purchasing is turned off in the settings"));
            return;
        }

        var built = BuildProducts(products);
        // Products missing from the settings still count, as unavailable ones; only a catalogue
        // without a single usable id fails here.
        if (built.Count == 0)
        {
            _mainThread.PostAfterFrames(frames, () => listener.OnInitializeFailed(StoreInitializationFailure.NoProductsAvailable, "No products were registered"));
            return;
        }

        _mainThread.PostAfterFrames(frames, () =>
        {
            // Starting again replaces the catalogue instead of adding to it.
            _products.Clear();
            _products.AddRange(built);
            // Set before OnInitialized, so the listener can already start a purchase from inside
            // that call.
            IsInitialized = true;
            _log.Info($"Store: initialised with {built.Count} products");
            listener.OnInitialized(this);
            // Walks a copy, because Deliver can confirm a purchase and so remove it from the
            // pending list during the loop.
            foreach (var pending in _state.Pending.ToArray())
            {
                var product = FindProduct(pending.ProductId);
                // The game no longer registers this product. Its record stays pending and is
                // delivered at a start that includes the product again.
                if (product is null)
                {
                    continue;
                }

                _log.Info($"Store: delivering unconfirmed purchase of {product.Id}");
                Deliver(listener, product, pending);
            }
        });
    }

    public StoreProduct? FindProduct(string productId) => _products.FirstOrDefault(p => p.Id == productId);

    /// <summary>
    /// Throws only when Initialize was never called; other refusals reach the listener as failures
    /// some frames later.
    /// </summary>
    public void InitiatePurchase(string productId, string payload)
    {
        ArgumentNullException.ThrowIfNull(productId);
        var listener = _listener ?? throw new InvalidOperationException("Initialize the store before purchasing.");
        if (!IsInitialized)
        {
            Fail(listener, productId, null, PurchaseFailureReason.PurchasingUnavailable, "The store has not started");
            return;
        }

        var product = FindProduct(productId);
        if (product is null || !product.AvailableToPurchase)
        {
            Fail(listener, productId, product, PurchaseFailureReason.ProductUnavailable, "The product is not available");
            return;
        }

        // One dialog at a time, and no second purchase of a product whose last one is unconfirmed;
        // pending purchases of other products do not block.
        if (_purchaseOpen || _state.Pending.Any(p => p.ProductId == productId))
        {
            Fail(listener, productId, product, PurchaseFailureReason.ExistingPurchasePending, "A purchase of this product is still pending");
            return;
        }

        _purchaseOpen = true;
        _log.Info($"Store: purchase dialog for {productId}");
        _screens.ShowPurchaseDialog(
            new StandInPurchase(product.Id, product.Title, product.LocalizedPriceString),
            Once.Wrap<bool>(buy => _mainThread.Post(() =>
            {
                // Cleared before the outcomes part, so the listener can start another purchase
                // from within its callback whichever way this one ends.
                _purchaseOpen = false;
                if (!buy)
                {
                    listener.OnPurchaseFailed(new PurchaseFailure(productId, product, PurchaseFailureReason.UserCancelled, "The player cancelled"));
                    return;
                }

                // A failure set in the settings strikes only after the player agreed to buy, and
                // leaves no record behind.
                if (_settings.PurchaseFailure is { } reason)
                {
                    listener.OnPurchaseFailed(new PurchaseFailure(productId, product, reason, "The purchase failed (settings)"));
                    return;
                }

                var record = new ReceiptRecord
                {
                    ProductId = productId,
                    TransactionId = $"desktop-{Guid.NewGuid():N}",
                    PurchasedUtc = _time.GetUtcNow(),
                    Payload = payload ?? "",
                };

                // The purchase is on record before the game hears of it, so a kill in between
                // delivers it again at the next start.
                _state.Receipts.Add(record);
                // The same record goes into both lists: confirming removes it here, while the
                // receipt stays.
                _state.Pending.Add(record);
                _file.Save(_state);
                _log.Info($"Store: {productId} bought");
                Deliver(listener, product, record);
            })));
    }

    /// <summary>
    /// Drops the pending records of this product. With none left it neither saves nor logs, so a
    /// repeated call changes nothing.
    /// </summary>
    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (_state.Pending.RemoveAll(p => p.ProductId == product.Id) > 0)
        {
            _file.Save(_state);
            _log.Info($"Store: purchase of {product.Id} confirmed");
        }
    }

    /// <summary>
    /// Fills in the receipt before calling the listener, so HasReceipt is already true while the
    /// purchase is being granted. On Pending the record stays and is delivered again at the next
    /// start unless confirmed before.
    /// </summary>
    private void Deliver(IStoreListener listener, StoreProduct product, ReceiptRecord record)
    {
        product.Receipt = ReceiptText(record);
        product.TransactionId = record.TransactionId;
        if (listener.ProcessPurchase(new StorePurchase(product, record.TransactionId, product.Receipt)) == PurchaseProcessingResult.Complete)
        {
            ConfirmPendingPurchase(product);
        }
    }

    /// <summary>
    /// Posts the failure instead of calling the listener, so InitiatePurchase returns before the
    /// game hears of it.
    /// </summary>
    private void Fail(IStoreListener listener, string productId, StoreProduct? product, PurchaseFailureReason reason, string message)
    {
        _log.Info($"Store: purchase of {productId} failed: {reason}");
        _mainThread.PostAfterFrames(_settings.AnswerFrames, () => listener.OnPurchaseFailed(new PurchaseFailure(productId, product, reason, message)));
    }

    private List<StoreProduct> BuildProducts(IReadOnlyList<ProductDefinition> definitions)
    {
        var built = new List<StoreProduct>();
        foreach (var definition in definitions)
        {
            // The first registration of an id wins: a, b, a gives a, b.
            if (definition is null || string.IsNullOrEmpty(definition.Id) || built.Any(p => p.Id == definition.Id))
            {
                _log.Warning($"Store: product '{definition?.Id}' left out (empty or registered twice)");
                continue;
            }

            // A product the settings do not list is kept but unavailable, with price 0 and its id
            // as title. One listed as unavailable keeps its price but gets an empty price text. An
            // available one at 1.5 with the symbol "$" reads "$1.50".
            var listed = _settings.Products.FirstOrDefault(p => p.Id == definition.Id);
            var available = listed is { Available: true };
            var price = listed?.Price ?? 0m;
            var priceText = available ? _settings.CurrencySymbol + price.ToString("0.00", CultureInfo.InvariantCulture) : "";
            var product = new StoreProduct(definition, listed?.Title ?? definition.Id, available, price, priceText, _settings.CurrencyCode);
            // Receipts are appended in order of purchase, so the last match is the newest. This
            // brings HasReceipt back after a restart.
            var latest = _state.Receipts.LastOrDefault(r => r.ProductId == definition.Id);
            if (latest is not null)
            {
                product.Receipt = ReceiptText(latest);
                product.TransactionId = latest.TransactionId;
            }

            built.Add(product);
        }

        return built;
    }

    /// <summary>
    /// Leaves out the payload, which is kept in the receipts file but does not reach the game
    /// through this text.
    /// </summary>
    private static string ReceiptText(ReceiptRecord record) => JsonSerializer.Serialize(
        new { store = StoreName, transactionId = record.TransactionId, productId = record.ProductId, purchasedUtc = record.PurchasedUtc },
        PlatformJson.Compact);

    public sealed class ReceiptRecord
    {
        public string ProductId { get; set; } = "";
        public string TransactionId { get; set; } = "";
        public DateTimeOffset PurchasedUtc { get; set; }
        public string Payload { get; set; } = "";
    }

    /// <summary>
    /// The content of the receipts file. Pending holds the records of Receipts that still await
    /// confirmation.
    /// </summary>
    internal sealed class ReceiptFile
    {
        public List<ReceiptRecord> Receipts { get; set; } = new();
        public List<ReceiptRecord> Pending { get; set; } = new();
    }
}
