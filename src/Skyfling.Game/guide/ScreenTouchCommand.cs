/*
 * Watches the pointer each frame between OnStart and OnFinish, and finishes the step on the first
 * press or release it sees. It only reads the input state.
 */
using System.Globalization;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Ends the step on the next press (parameter non-zero) or release (zero) anywhere; the press still reaches the game.</summary>
[TableClass]
public sealed class ScreenTouchCommand : AbstractGuideCommand
{
    private bool m_ExcuteGameClick;
    private Action? m_OnUpdate;

    public bool onPress => m_ExcuteGameClick;

    public override void SetParam(object?[]? pv)
    {
        // Without a text parameter the flag keeps its value, at first false, which waits for a
        // release. Text that is not a whole number makes Parse throw.
        if (pv is { Length: > 0 } && pv[0] is string text)
        {
            m_ExcuteGameClick = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) != 0;
        }
    }

    protected override void OnStart()
    {
        m_OnUpdate ??= OnUpdate;
        AppLoopMgr.S.onUpdate += m_OnUpdate;
    }

    protected override void OnFinish(bool forceClean)
    {
        // Null here means the command never started, so there is nothing to unsubscribe.
        if (m_OnUpdate != null)
        {
            AppLoopMgr.S.onUpdate -= m_OnUpdate;
        }
    }

    private void OnUpdate()
    {
        var input = Engine.EngineRuntime.Current.Input;
        if (m_ExcuteGameClick ? input.PointerDown : input.PointerUp)
        {
            FinishStep();
        }
    }
}
