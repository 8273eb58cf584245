namespace Skyfling.Guide;

/// <summary>A shared step parameter made from the table at build time (a node finder, a function call).</summary>
public interface IRuntimeParam
{
    void SetParam(object?[]? param);
}
