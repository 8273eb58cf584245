/*
 * Carries one pay row's sale data, fixed at construction except for availability; PayMgr matches a
 * delivery to its row by id.
 */
namespace Skyfling.Services.Pay;

/// <summary>A product the store sells, by the id the game registered it under.</summary>
public sealed class Product
{
    public Product(string id, string storeSpecificId, ProductType type, string price, string title)
    {
        this.id = id;
        this.storeSpecificId = storeSpecificId;
        this.type = type;
        this.price = price;
        this.title = title;
    }

#pragma warning disable IDE1006 // the store's own names
    public string id { get; }

    /// <summary>
    /// Differs from id for subscriptions, which PayMgr registers under one shared name.
    /// </summary>
    public string storeSpecificId { get; }

    public ProductType type { get; }

    public string price { get; }

    public string title { get; }

    /// <summary>
    /// While false, PayMgr.Pay only logs and starts no purchase.
    /// </summary>
    public bool availableToPurchase { get; set; } = true;
#pragma warning restore IDE1006
}
