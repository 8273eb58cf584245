namespace Skyfling.Frame;

/// <summary>
/// The argument list of an event sent again and again with the same value (a table's reward on every hit): the
/// list and its boxed value are made again only when the value changes, so such a send allocates nothing. Keep it
/// in a field (not readonly) and pass <c>Of(value)</c> to <see cref="EventSystem.Send{TKey}"/>. A changed value gets
/// a new list, so a listener that kept an earlier one still reads what it was sent.
/// </summary>
public struct EventArg<T>
    where T : struct, IEquatable<T>
{
    private object[]? m_Args;
    private T m_Value;

    public object[] Of(T value)
    {
        if (m_Args == null || !m_Value.Equals(value))
        {
            m_Value = value;
            m_Args = [value];
        }

        return m_Args;
    }
}
