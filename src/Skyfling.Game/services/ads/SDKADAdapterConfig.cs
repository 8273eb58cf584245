namespace Skyfling.Services.Ads;

/// <summary>Settings of an ad-network adapter: its ad units.</summary>
public class SDKADAdapterConfig : SDKAdapterConfig
{
#pragma warning disable IDE1006 // the configuration's own field names
    public List<ADParams> adParamsList = [];
#pragma warning restore IDE1006
}
