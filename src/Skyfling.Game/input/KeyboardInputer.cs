using Skyfling.Engine;

namespace Skyfling.Input;

/// <summary>
/// Keyboard monitors over the engine's input of the current runtime. Several monitors may watch one key; they
/// are visited from the last registered to the first.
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
            m_MonitorList[i].Check(input.IsKeyHeld(m_MonitorList[i].KeyCode));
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

        public void Check(bool held)
        {
            if (held)
            {
                if (!m_IsPressing)
                {
                    m_IsPressing = true;
                    m_BeginAction?.Invoke();
                }
                else
                {
                    m_ProcessingAction?.Invoke();
                }
            }
            else if (m_IsPressing)
            {
                m_IsPressing = false;
                m_EndAction?.Invoke();
            }
        }
    }
}
