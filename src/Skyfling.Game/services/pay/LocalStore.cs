using Skyfling.Frame;

namespace Skyfling.Services.Pay;

/// <summary>
/// The desktop's stand-in for an app store. It initialises after a short real-time delay and answers a purchase
/// with a local dialog: paying delivers the product, cancelling or declining reports the failure, exactly as a
/// store reports them to its listener.
/// </summary>
public sealed class LocalStore : Singleton<LocalStore>, IStoreController, IExtensionProvider
{
    private readonly Dictionary<string, Product> m_Products = new(StringComparer.Ordinal);
    private IStoreListener? m_Listener;
    private bool m_Initializing;

    /// <summary>The purchase dialog while one is open, else null.</summary>
    public LocalStoreDialog? Dialog { get; private set; }

    public bool IsInitialized { get; private set; }

    public void Initialize(IStoreListener listener, IEnumerable<Product> products, StoreConfig config)
    {
        m_Listener = listener;
        foreach (var product in products)
        {
            m_Products[product.id] = product;
        }

        if (IsInitialized || m_Initializing)
        {
            return;
        }

        if (!config.isEnable)
        {
            Log.I("Local store is off.");
            return;
        }

        m_Initializing = true;
        Frame.Timer.S.Post2Really(_ =>
        {
            m_Initializing = false;
            IsInitialized = true;
            m_Listener?.OnInitialized(this, this);
        }, config.localInitSeconds, 1);
    }

    public Product? WithID(string id) => m_Products.TryGetValue(id, out var product) ? product : null;

    public void InitiatePurchase(Product product)
    {
        if (Dialog != null)
        {
            m_Listener?.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        Dialog = LocalStoreDialog.Open(product, OnDialogDone);
        if (Dialog == null)
        {
            m_Listener?.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
        }
    }

    /// <summary>Delivers a purchase the store still holds (one paid in an earlier session), as a store does on its own.</summary>
    public void DeliverPending(Product product) => m_Listener?.ProcessPurchase(product);

    public bool RestoreTransactions(Action<bool> callback) => false;

    public override void Dispose()
    {
        Dialog?.Dismiss();
        Dialog = null;
        base.Dispose();
    }

    private void OnDialogDone(LocalStoreDialog dialog, LocalStoreDialog.Outcome outcome)
    {
        Dialog = null;
        switch (outcome)
        {
            case LocalStoreDialog.Outcome.Paid:
                m_Listener?.ProcessPurchase(dialog.Product);
                break;
            case LocalStoreDialog.Outcome.Cancelled:
                m_Listener?.OnPurchaseFailed(dialog.Product, PurchaseFailureReason.UserCancelled);
                break;
            default:
                m_Listener?.OnPurchaseFailed(dialog.Product, PurchaseFailureReason.PaymentDeclined);
                break;
        }
    }
}
