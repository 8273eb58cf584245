using System.Numerics;

namespace Skyfling.Engine;

/// <summary>
/// The primary pointer and the keyboard as seen by this frame. A host sets the held states before each frame;
/// pressed and released edges are derived from the previous frame. A press and release that both came between
/// two frames still show as this frame's press and release: a quick tap is never lost.
/// </summary>
public sealed class InputState
{
    private readonly bool[] m_keyHeld = new bool[(int)Key.Count];
    private readonly bool[] m_keyWasHeld = new bool[(int)Key.Count];
    private readonly bool[] m_keyPendingPress = new bool[(int)Key.Count];
    private readonly bool[] m_keyPendingRelease = new bool[(int)Key.Count];
    private readonly bool[] m_keyDown = new bool[(int)Key.Count];
    private readonly bool[] m_keyUp = new bool[(int)Key.Count];
    private bool m_pointerHeld;
    private bool m_pointerWasHeld;
    private bool m_pendingPress;
    private bool m_pendingRelease;
    private Vector2? m_queuedTap;

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld => m_pointerHeld;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    public bool IsKeyHeld(Key key) => m_keyHeld[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool IsKeyDown(Key key) => m_keyDown[(int)key];

    /// <summary>The key went up this frame (also when it went down in the same frame).</summary>
    public bool IsKeyUp(Key key) => m_keyUp[(int)key];

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    /// <summary>Sets the pointer's button state for the coming frame. A press and release between two frames is not lost.</summary>
    public void SetPointerHeld(bool held)
    {
        if (held && !m_pointerHeld)
        {
            m_pendingPress = true;
        }
        else if (!held && m_pointerHeld)
        {
            m_pendingRelease = true;
        }

        m_pointerHeld = held;
    }

    /// <summary>
    /// Queues a tap, a press and release, at a screen position for the next frame, wherever the host's own pointer
    /// is (the autoplayer presses the screen this way, in the window as well as headless).
    /// </summary>
    public void QueueTap(Vector2 position) => m_queuedTap = position;

    /// <summary>Sets a key's state for the coming frame. A press and release between two frames is not lost.</summary>
    public void SetKeyHeld(Key key, bool held)
    {
        var k = (int)key;
        if (held && !m_keyHeld[k])
        {
            m_keyPendingPress[k] = true;
        }
        else if (!held && m_keyHeld[k])
        {
            m_keyPendingRelease[k] = true;
        }

        m_keyHeld[k] = held;
    }

    /// <summary>Computes this frame's edges; called by the runtime at the start of a frame.</summary>
    internal void BeginFrame()
    {
        if (m_queuedTap is { } tap)
        {
            m_queuedTap = null;
            PointerPosition = tap;
            m_pendingPress = true;
            m_pendingRelease = true;
        }

        PointerDown = m_pendingPress || (m_pointerHeld && !m_pointerWasHeld);
        PointerUp = m_pendingRelease || (!m_pointerHeld && m_pointerWasHeld && !PointerDown);
        m_pendingPress = false;
        m_pendingRelease = false;
        m_pointerWasHeld = m_pointerHeld;

        for (var k = 0; k < m_keyHeld.Length; k++)
        {
            var held = m_keyHeld[k];
            var was = m_keyWasHeld[k];
            m_keyDown[k] = m_keyPendingPress[k] || (held && !was);
            m_keyUp[k] = m_keyPendingRelease[k] || (!held && was);
            m_keyPendingPress[k] = false;
            m_keyPendingRelease[k] = false;
        }
    }

    /// <summary>Remembers this frame's key states for the next frame's edges.</summary>
    internal void EndFrame() => Array.Copy(m_keyHeld, m_keyWasHeld, m_keyHeld.Length);
}
