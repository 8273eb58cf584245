using System.Runtime.CompilerServices;

namespace Skyfling.Frame;

/// <summary>
/// The argument list of an event whose value changes with nearly every send (a cooling fill, a countdown): one
/// list and one box, the boxed value overwritten in place, so such a send allocates nothing. Only for events
/// whose listeners read the value while they are called and keep nothing of the list; where a listener may keep
/// it, use <see cref="EventArg{T}"/>. Keep it in a field (not readonly) and pass <c>Of(value)</c>.
/// </summary>
public struct LiveEventArg<T>
    where T : struct
{
    private object[]? m_Args;

    public object[] Of(T value)
    {
        if (m_Args == null)
        {
            m_Args = [value];
            return m_Args;
        }

        Unsafe.Unbox<T>(m_Args[0]) = value;
        return m_Args;
    }
}
