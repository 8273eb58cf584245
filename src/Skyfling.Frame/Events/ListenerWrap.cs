namespace Skyfling.Frame;

/// <summary>The listeners of one bus key, in registration order; safe against changes during a delivery.</summary>
public sealed class ListenerWrap
{
    private readonly CallbackList<OnEvent> m_EventList = new();

    public int Count => m_EventList.Count;

    public bool Add(OnEvent fun) => m_EventList.Add(fun);

    public bool Remove(OnEvent fun) => m_EventList.Remove(fun);

    public void RemoveAll() => m_EventList.Clear();

    public bool Fire(int key, object[] param)
    {
        m_EventList.Invoke(static (fun, args) => fun(args.Key, args.Param), (Key: key, Param: param));
        return true;
    }
}
