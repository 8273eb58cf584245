/*
 * Creates singleton objects by reflection, so their constructors can stay private. Construct
 * leaves initialisation to its caller, which lets Singleton store the instance first, while
 * CreateSingleton initialises at once and returns a new, unstored object per call.
 */
using System.Reflection;

namespace Skyfling.Frame;

/// <summary>Builds plain singletons through their parameterless constructor, which is usually private.</summary>
public static class SingletonCreator
{
    public static T CreateSingleton<T>()
        where T : class, ISingleton
    {
        var instance = Construct<T>();
        instance.OnSingletonInit();
        return instance;
    }

    internal static T Construct<T>()
        where T : class, ISingleton
    {
        var ctor = typeof(T).GetConstructor(
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new FrameworkException("Non-Public Constructor() not found! in " + typeof(T));
        return (T)ctor.Invoke(null);
    }
}
