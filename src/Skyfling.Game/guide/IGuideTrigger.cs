namespace Skyfling.Guide;

/// <summary>A condition a guide step waits for; it calls the listener given to <see cref="Start"/> once satisfied.</summary>
public interface IGuideTrigger
{
    bool isReady { get; }

    void SetParam(object?[]? param);

    void Start(Action? finishAction);

    void Finish();
}
