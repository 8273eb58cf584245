/*
 * Ties three function keys to developer actions through a keyboard inputer that lives from OnInit
 * to Shutdown. Update polls it once a frame, and the handlers run from inside that poll.
 */
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Progression;

namespace Skyfling.Input;

/// <summary>The developer keys, acting on release: F1 the player-data cheat, F2 the hero's blink, F3 the speed-to-power event with 2.</summary>
public sealed class InputModule : AbstractModule
{
    private IInputer? m_KeyboardInputer;

    public override int Priority => 11;

    public IInputer? Inputer => m_KeyboardInputer;

    public override void OnInit()
    {
        m_KeyboardInputer = new KeyboardInputer();
        // The callbacks sit in the end slot, with begin and press left null, so holding a key down
        // fires its action once, when it is let go.
        m_KeyboardInputer.RegisterKeyCodeMonitor(Key.F1, null, OnClickF1, null);
        m_KeyboardInputer.RegisterKeyCodeMonitor(Key.F2, null, OnClickF2, null);
        m_KeyboardInputer.RegisterKeyCodeMonitor(Key.F3, null, OnClickF3, null);
    }

    /// <summary>
    /// After Shutdown the field is null and this does nothing.
    /// </summary>
    public override void Update(float elapseSeconds, float realElapseSeconds) => m_KeyboardInputer?.LateUpdate();

    public override void Shutdown()
    {
        m_KeyboardInputer?.Release();
        m_KeyboardInputer = null;
    }

    private static void OnClickF1()
    {
        var helper = GameHelper.S;
        // Without the helper, F1 only logs a warning.
        if (helper == null)
        {
            Log.W("GameHelper is missing: the data cheat is unavailable.");
            return;
        }

        helper.LoadData();
    }

    private static void OnClickF2() => EventSystem.S.Send(GEID.PlayerRoleTwinkle);

    private static void OnClickF3() => EventSystem.S.Send(GEID.Speed2Power, 2);
}
