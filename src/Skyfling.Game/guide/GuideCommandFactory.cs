namespace Skyfling.Guide;

/// <summary>The commands a guide step may name.</summary>
public sealed class GuideCommandFactory : GuideCreatorMap<AbstractGuideCommand>
{
}
