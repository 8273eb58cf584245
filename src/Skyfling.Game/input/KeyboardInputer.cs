using Skyfling.Engine;

namespace Skyfling.Input;

/// <summary>
/// Keyboard monitors over the engine's input of the current runtime. Several monitors may watch one key; they
/// are visited from the last registered to the first. They follow the key's press and release of the frame, so
/// a key tapped between two frames still begins and ends.
/// </summary>
public sealed class KeyboardInputer : IInputer
{
    private List<KeyCodeMonitor>? m_MonitorList;
    private bool m_IsEnable = true;

#pragma warning disable IDE1006 // the inputer's own member name
    public bool isEnabled
#pragma warning restore IDE1006
    {
        get => m_IsEnable;
        set => m_IsEnable = value;
    }

    public int MonitorCount => m_MonitorList?.Count ?? 0;

    public void RegisterKeyCodeMonitor(Key keyCode, Action? begin, Action? end, Action? press)
    {
        m_MonitorList ??= new List<KeyCodeMonitor>();
        m_MonitorList.Add(new KeyCodeMonitor(keyCode, begin, end, press));
    }

    public void Release() => m_MonitorList = null;

    public void LateUpdate()
    {
        if (!m_IsEnable || m_MonitorList == null || m_MonitorList.Count == 0)
        {
            return;
        }

        var input = EngineRuntime.CurrentOrNull?.Input;
        if (input == null)
        {
            return;
        }

        for (var i = m_MonitorList.Count - 1; i >= 0; i--)
        {
            var key = m_MonitorList[i].KeyCode;
            m_MonitorList[i].Check(input.IsKeyDown(key), input.IsKeyHeld(key), input.IsKeyUp(key));
        }
    }

    /// <summary>One watched key and whether it was held at the last check.</summary>
    public sealed class KeyCodeMonitor
    {
        private readonly Action? m_BeginAction;
        private readonly Action? m_EndAction;
        private readonly Action? m_ProcessingAction;
        private readonly Key m_KeyCode;
        private bool m_IsPressing;

        public KeyCodeMonitor(Key keyCode, Action? begin, Action? end, Action? processing)
        {
            m_KeyCode = keyCode;
            m_BeginAction = begin;
            m_EndAction = end;
            m_ProcessingAction = processing;
        }

        public Key KeyCode => m_KeyCode;

        public bool IsPressing => m_IsPressing;

        /// <summary>One frame of the key: whether it went down, is held, went up (down and up together: a quick tap).</summary>
        public void Check(bool down, bool held, bool up)
        {
            // A press from before this frame ends first, then a press of this frame begins, and a press that
            // began and ended between two frames ends again at once.
            if (m_IsPressing && (up || !held))
            {
                m_IsPressing = false;
                m_EndAction?.Invoke();
            }

            if (!m_IsPressing && (down || held))
            {
                m_IsPressing = true;
                m_BeginAction?.Invoke();
            }
            else if (m_IsPressing)
            {
                m_ProcessingAction?.Invoke();
            }

            if (m_IsPressing && !held)
            {
                m_IsPressing = false;
                m_EndAction?.Invoke();
            }
        }
    }
}
