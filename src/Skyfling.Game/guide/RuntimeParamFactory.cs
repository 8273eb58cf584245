namespace Skyfling.Guide;

/// <summary>The runtime parameters a step's shared parameter cell may name.</summary>
public sealed class RuntimeParamFactory : GuideCreatorMap<IRuntimeParam>
{
}
