using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>Finds the scene's component of a type, or makes a persistent scene object carrying a new one.</summary>
public static class MonoSingletonCreator
{
    public static T CreateMonoSingleton<T>()
        where T : Component, ISingleton, new()
    {
        var instance = FindOrAdd<T>();
        instance.OnSingletonInit();
        return instance;
    }

    internal static T FindOrAdd<T>()
        where T : Component, ISingleton, new()
    {
        var runtime = EngineRuntime.Current;
        var existing = runtime.Scenes.FindObjectOfType<T>();
        if (existing != null)
        {
            return existing;
        }

        var carrier = new GameObject("Singleton of " + typeof(T).Name);
        EngineObject.DontDestroyOnLoad(carrier);
        return carrier.AddComponent<T>();
    }
}
