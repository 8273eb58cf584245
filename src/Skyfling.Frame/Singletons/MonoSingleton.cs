using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>
/// A scene component that exists once, reached through <see cref="S"/>: adopted from the scene when one is
/// there, otherwise created on a persistent object named "Singleton of " + the type name. An instance that was
/// destroyed, or that belongs to another engine runtime than the calling thread's, counts as absent.
/// </summary>
public abstract class MonoSingleton<T> : Component, ISingleton
    where T : MonoSingleton<T>, new()
{
    private static T? m_Instance;
    private static readonly Action s_Forget = static () => Forget();

    public static T S
    {
        get
        {
            if (!IsUsable(m_Instance))
            {
                // Stored before its init runs, so that code reached from the init finds this instance.
                m_Instance = MonoSingletonCreator.FindOrAdd<T>();
                ProcessState.Remember(s_Forget);
                m_Instance.OnSingletonInit();
            }

            return m_Instance!;
        }
    }

    /// <summary>Whether a usable instance exists, without creating one.</summary>
    public static bool HasInstance => IsUsable(m_Instance);

    public virtual void OnSingletonInit()
    {
    }

    /// <summary>Destroys the carrying scene object and forgets the instance.</summary>
    public virtual void Dispose()
    {
        if (EngineObject.IsAlive(this))
        {
            Destroy(GameObject);
        }

        if (ReferenceEquals(m_Instance, this))
        {
            m_Instance = null;
        }
    }

    /// <summary>Disposes the instance (its scene object too, when still alive) and forgets it.</summary>
    private static void Forget()
    {
        // An instance of a runtime that is gone is only dropped: its scene went with it.
        var instance = m_Instance;
        if (IsUsable(instance))
        {
            instance!.Dispose();
        }

        if (ReferenceEquals(m_Instance, instance))
        {
            m_Instance = null;
        }
    }

    private static bool IsUsable(T? instance) =>
        EngineObject.IsAlive(instance) && ReferenceEquals(instance.GameObject.Runtime, EngineRuntime.CurrentOrNull);
}
