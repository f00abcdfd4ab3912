namespace Fendral.Platform;

public enum ProductKind
{
    Consumable,
    NonConsumable,
}

/// <summary>A product the game registers with the store.</summary>
public sealed record ProductDefinition(string Id, ProductKind Kind);

/// <summary>
/// A product as the store lists it. The store keeps the same object up to date, so
/// <see cref="HasReceipt"/> turns true once a purchase of it has gone through.
/// </summary>
public sealed class StoreProduct
{
    internal StoreProduct(ProductDefinition definition, string title, bool available, decimal price, string priceText, string currencyCode)
    {
        Definition = definition;
        Title = title;
        AvailableToPurchase = available;
        LocalizedPrice = price;
        LocalizedPriceString = priceText;
        IsoCurrencyCode = currencyCode;
    }

    public ProductDefinition Definition { get; }
    public string Id => Definition.Id;
    public ProductKind Kind => Definition.Kind;
    public string Title { get; }
    public bool AvailableToPurchase { get; }
    public decimal LocalizedPrice { get; }

    /// <summary>The price as the store shows it ("$0.99"); empty for a product that is not available.</summary>
    public string LocalizedPriceString { get; }

    public string IsoCurrencyCode { get; }

    public bool HasReceipt => Receipt is not null;

    /// <summary>The receipt of the latest purchase of this product (a JSON text), or none.</summary>
    public string? Receipt { get; internal set; }

    public string? TransactionId { get; internal set; }

    public override string ToString() => $"{Id} ({LocalizedPriceString})";
}

/// <summary>A purchase that went through and waits for the game to grant it.</summary>
public sealed record StorePurchase(StoreProduct Product, string TransactionId, string Receipt);

public enum PurchaseProcessingResult
{
    /// <summary>The game has granted the purchase; the store forgets the pending transaction.</summary>
    Complete,

    /// <summary>The game will confirm later with <see cref="IStoreController.ConfirmPendingPurchase"/>.</summary>
    Pending,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

public enum StoreInitializationFailure
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public sealed record PurchaseFailure(string ProductId, StoreProduct? Product, PurchaseFailureReason Reason, string Message);

/// <summary>The game's side of the store: every call comes on the main thread in a later frame.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);

    void OnInitializeFailed(StoreInitializationFailure reason, string message);

    /// <summary>
    /// A purchase went through: grant it, then answer <see cref="PurchaseProcessingResult.Complete"/>.
    /// Purchases that were never confirmed (the game ended first) are delivered again after the next
    /// start-up, with no request of this run behind them.
    /// </summary>
    PurchaseProcessingResult ProcessPurchase(StorePurchase purchase);

    void OnPurchaseFailed(PurchaseFailure failure);
}

/// <summary>The store once it has started: its products and purchases.</summary>
public interface IStoreController
{
    /// <summary>Every registered product, in registration order.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    StoreProduct? FindProduct(string productId);

    /// <summary>Starts a purchase; the outcome comes through the listener. The payload is kept with the receipt, never logged.</summary>
    void InitiatePurchase(string productId, string payload);

    /// <summary>Confirms a purchase answered with <see cref="PurchaseProcessingResult.Pending"/>.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>The in-app purchasing service.</summary>
public interface IInAppStore
{
    bool IsInitialized { get; }

    /// <summary>Registers the catalogue and starts the store; answers through the listener, always.</summary>
    void Initialize(IReadOnlyList<ProductDefinition> products, IStoreListener listener);
}
