using Skyfling.Engine.Assets;

namespace Skyfling.Services;

/// <summary>
/// The web addresses of the game as a tuning asset, "Resources/Config/UrlConfig", so that they can change without
/// a new build. <see cref="UrlDefine"/> reads it; the command line can still replace the time address.
/// </summary>
public sealed class UrlConfig : ScriptableAsset
{
    public const string ResourcePath = "Resources/Config/UrlConfig";

#pragma warning disable IDE1006 // the asset's own field names
    public string m_NetworkTimeUrl = UrlDefine.DefaultNetworkTimeUrl;
    public string m_RankDataUrl = UrlDefine.DefaultRankDataUrl;
    public string m_UpdateInfoUrl = UrlDefine.DefaultUpdateInfoUrl;
    public string m_DateTimeUrl = UrlDefine.DefaultDateTimeUrl;
    public float m_RequestTimeoutSeconds = (float)UrlDefine.DefaultRequestTimeout.TotalSeconds;
#pragma warning restore IDE1006
}
