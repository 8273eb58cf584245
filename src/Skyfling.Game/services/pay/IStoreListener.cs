namespace Skyfling.Services.Pay;

/// <summary>What the store reports to the game, always on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason error);

    /// <summary>A purchase was delivered; answering <see cref="PurchaseProcessingResult.Complete"/> consumes it.</summary>
    PurchaseProcessingResult ProcessPurchase(Product product);

    void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason);
}
