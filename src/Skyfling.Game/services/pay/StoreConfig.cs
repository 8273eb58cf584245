namespace Skyfling.Services.Pay;

/// <summary>Settings of the local store that stands in for an app store on the desktop (part of SDKConfig).</summary>
public sealed class StoreConfig
{
#pragma warning disable IDE1006 // the asset's own field names
    /// <summary>Off: the store never initialises and the shop's buttons log "BuyProductID FAIL. Not initialized.".</summary>
    public bool isEnable = true;

    /// <summary>Real seconds the local store takes to answer its initialisation.</summary>
    public float localInitSeconds = 0.5f;
#pragma warning restore IDE1006
}
