using Skyfling.Engine;

namespace Skyfling.Input;

/// <summary>Turns the held state of watched keys into begin, pressing and end callbacks, checked once a frame.</summary>
public interface IInputer
{
    bool isEnabled { get; set; }

    void RegisterKeyCodeMonitor(Key keyCode, Action? begin, Action? end, Action? press);

    void Release();

    void LateUpdate();
}
