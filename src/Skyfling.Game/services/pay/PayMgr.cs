using System.Globalization;
using Skyfling.Frame;
using Skyfling.Services.Ads;
using Skyfling.Tables;

namespace Skyfling.Services.Pay;

/// <summary>
/// Sells the diamond packs of the pay table through the store: registers every row's product on first use, starts
/// a purchase for the shop and hands the outcome to the shop item that asked. On the desktop the store is the
/// local stand-in (<see cref="LocalStore"/>).
/// </summary>
public sealed class PayMgr : Singleton<PayMgr>, IStoreListener
{
    public const string kProductNameAppleSubscription = "skyfling.subscription.appstore";
    public const string kProductNameGooglePlaySubscription = "skyfling.subscription.googleplay";

    private static IStoreController? m_StoreController;
    private static IExtensionProvider? m_StoreExtensionProvider;

    private int m_CurrentIndex;
    private Action<bool, string>? m_PayActionCallback;
    private PurchaseFailureReason? m_LastFailure;

    public int currentIndex => m_CurrentIndex;

    /// <summary>Why the latest purchase failed, or none after a success (the shop says nothing to a player who cancelled).</summary>
    public PurchaseFailureReason? lastFailure => m_LastFailure;

    public override void OnSingletonInit()
    {
        if (m_StoreController != null)
        {
            return;
        }

        var products = new List<Product>();
        foreach (var row in TDPayTable.dataList)
        {
            var id = row.iD ?? string.Empty;
            switch (row.payType)
            {
                case 0:
                    products.Add(new Product(id, id, ProductType.Consumable, row.price ?? string.Empty, row.name ?? id));
                    break;
                case 1:
                    products.Add(new Product(id, id, ProductType.NonConsumable, row.price ?? string.Empty, row.name ?? id));
                    break;
                case 2:
                    products.Add(new Product(id, kProductNameGooglePlaySubscription, ProductType.Subscription, row.price ?? string.Empty, row.name ?? id));
                    break;
            }
        }

        LocalStore.S.Initialize(this, products, SDKConfig.S.storeConfig);
    }

    public static bool IsInitialized() => m_StoreController != null && m_StoreExtensionProvider != null;

    /// <summary>Buys the product of the pay table's row at <paramref name="index"/>; the outcome arrives later through <paramref name="callback"/>.</summary>
    public void Pay(int index, Action<bool, string> callback)
    {
        if (!IsInitialized())
        {
            Log.I("BuyProductID FAIL. Not initialized.");
            return;
        }

        m_PayActionCallback = callback;
        m_CurrentIndex = index;
        var row = index >= 0 && index < TDPayTable.dataList.Count ? TDPayTable.dataList[index] : null;
        var product = row?.iD == null ? null : m_StoreController!.WithID(row.iD);
        if (product is { availableToPurchase: true })
        {
            Log.I("Purchasing product asychronously: '{0}'", product.id);
            m_StoreController!.InitiatePurchase(product);
        }
        else
        {
            Log.I("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
        }
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            Log.I("RestorePurchases FAIL. Not initialized.");
            return;
        }

        Log.I("RestorePurchases FAIL. Not supported on this platform. Current = " + Environment.OSVersion.Platform);
    }

    /// <summary>
    /// Grants a pay row's reward text (the shop adds the diamonds); used for a delivery that no request of this
    /// session is waiting for. Until it is set such a delivery is kept pending in the store.
    /// </summary>
    public Func<string?, bool>? fulfil { get; set; }

    public override void Dispose()
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        base.Dispose();
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        Log.I("PayMgr OnInitialized");
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
    }

    public void OnInitializeFailed(InitializationFailureReason error) => Log.I("OnInitializeFailed InitializationFailureReason:" + error);

    public PurchaseProcessingResult ProcessPurchase(Product product)
    {
        var requested = m_CurrentIndex >= 0 && m_CurrentIndex < TDPayTable.dataList.Count ? TDPayTable.dataList[m_CurrentIndex] : null;
        if (requested != null && string.Equals(product.id, requested.iD, StringComparison.Ordinal))
        {
            Log.I("ProcessPurchase: PASS. Product: '{0}'", product.id);
            m_LastFailure = null;
            var callback = m_PayActionCallback;
            m_PayActionCallback = null;
            callback?.Invoke(true, requested.reward ?? string.Empty);
            return PurchaseProcessingResult.Complete;
        }

        // A delivery for another product (one paid earlier and still pending) is consumed now, so it is granted
        // by its own row rather than lost.
        var delivered = FindRow(product.id);
        if (delivered != null)
        {
            if (fulfil == null)
            {
                Log.W("ProcessPurchase: '{0}' is kept pending until the shop can grant it.", product.id);
                return PurchaseProcessingResult.Pending;
            }

            Log.I("ProcessPurchase: PASS. Product: '{0}'", product.id);
            fulfil(delivered.reward);
        }
        else
        {
            Log.I("ProcessPurchase: FAIL. Unrecognized product: '{0}'", product.id);
        }

        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason)
    {
        Log.I("OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.storeSpecificId, failureReason);
        var message = failureReason switch
        {
            PurchaseFailureReason.PurchasingUnavailable => "支付不可用",
            PurchaseFailureReason.ExistingPurchasePending => "上一笔交易还未完成",
            PurchaseFailureReason.ProductUnavailable => "商品不可用",
            PurchaseFailureReason.UserCancelled => "用户取消交易",
            PurchaseFailureReason.PaymentDeclined => "拒绝付款",
            _ => "位置错误",
        };
        Log.I(message);
        m_LastFailure = failureReason;
        var callback = m_PayActionCallback;
        m_PayActionCallback = null;
        callback?.Invoke(false, message);
    }

    private static TDPay? FindRow(string id)
    {
        foreach (var row in TDPayTable.dataList)
        {
            if (string.Equals(row.iD, id, StringComparison.Ordinal))
            {
                return row;
            }
        }

        return null;
    }
}
