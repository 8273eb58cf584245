using Skyfling.Frame;
namespace Skyfling.Guide;

/// <summary>Satisfied at once: the step runs as soon as it starts.</summary>
[TableClass]
public sealed class EmptyTrigger : IGuideTrigger
{
    public bool isReady => true;

    public void SetParam(object?[]? param)
    {
    }

    public void Start(Action? finishAction) => finishAction?.Invoke();

    public void Finish()
    {
    }
}
