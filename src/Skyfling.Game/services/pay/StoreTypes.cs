namespace Skyfling.Services.Pay;

/// <summary>How a store product is sold.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>Why the store could not start.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}

/// <summary>Why a purchase did not go through, by the store's numbers.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}

/// <summary>The answer to a delivered purchase: processed (consumed) or kept for later.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}
