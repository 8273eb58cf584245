namespace Skyfling.Frame;

/// <summary>A step advanced once per frame until it reports finished.</summary>
public interface IAction
{
    bool Disposed { get; }

    bool Finished { get; }

    /// <summary>Advances by the frame time; true once finished.</summary>
    bool Execute(float delta);

    void Reset();

    void Finish();
}
