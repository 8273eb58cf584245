/*
 * Serves as the placement ADMgr makes for ADType.Banner, with ADInterface's behaviour unchanged.
 */
namespace Skyfling.Services.Ads;

public sealed class ADBannerInterface : ADInterface
{
}
