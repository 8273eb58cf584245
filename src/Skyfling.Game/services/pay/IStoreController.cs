namespace Skyfling.Services.Pay;

/// <summary>The store's side the game calls once it is initialised.</summary>
public interface IStoreController
{
    /// <summary>The product registered under <paramref name="id"/>, or none.</summary>
    Product? WithID(string id);

    void InitiatePurchase(Product product);
}
