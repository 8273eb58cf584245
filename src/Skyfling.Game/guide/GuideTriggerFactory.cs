namespace Skyfling.Guide;

/// <summary>The triggers a guide step may name.</summary>
public sealed class GuideTriggerFactory : GuideCreatorMap<IGuideTrigger>
{
}
