namespace Skyfling.Frame;

/// <summary>
/// A plain object that exists once per process, created on first access through <see cref="S"/>.
/// The check-and-create is locked per type, so two threads asking at once still get one instance.
/// </summary>
public abstract class Singleton<T> : ISingleton
    where T : Singleton<T>
{
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    // One delegate per type, so registering an instance allocates nothing.
    private static readonly Action s_Forget = static () => Forget();

    // The instance once its init has run: read without the lock from then on.
    private static T? m_Ready;

    public static T S
    {
        get
        {
            var ready = Volatile.Read(ref m_Ready);
            if (ready != null)
            {
                return ready;
            }

            lock (m_Lock)
            {
                if (m_Instance == null)
                {
                    // Stored before its init runs, so that code reached from the init finds this instance
                    // instead of building a second one.
                    m_Instance = SingletonCreator.Construct<T>();
                    ProcessState.Remember(s_Forget);
                    m_Instance.OnSingletonInit();
                    Volatile.Write(ref m_Ready, m_Instance);
                }

                return m_Instance;
            }
        }
    }

    /// <summary>Whether the instance exists, without creating it.</summary>
    public static bool HasInstance
    {
        get
        {
            if (Volatile.Read(ref m_Ready) != null)
            {
                return true;
            }

            lock (m_Lock)
            {
                return m_Instance != null;
            }
        }
    }

    /// <summary>Disposes the instance when there is one; <see cref="ProcessState.Forget"/> calls this.</summary>
    private static void Forget()
    {
        T? instance;
        lock (m_Lock)
        {
            instance = m_Instance;
        }

        instance?.Dispose();
        lock (m_Lock)
        {
            if (ReferenceEquals(m_Instance, instance))
            {
                m_Instance = null;
                Volatile.Write(ref m_Ready, null);
            }
        }
    }

    public virtual void OnSingletonInit()
    {
    }

    /// <summary>Forgets the instance; the next access to <see cref="S"/> creates a new one.</summary>
    public virtual void Dispose()
    {
        lock (m_Lock)
        {
            if (ReferenceEquals(m_Instance, this))
            {
                m_Instance = null;
                Volatile.Write(ref m_Ready, null);
            }
        }
    }
}
