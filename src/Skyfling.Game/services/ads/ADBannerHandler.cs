/*
 * Marks a handler as a banner unit, with ADHandler's behaviour unchanged.
 */
namespace Skyfling.Services.Ads;

public abstract class ADBannerHandler : ADHandler
{
}
