namespace Skyfling.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays a valid C# reference but reports
/// <see cref="IsDestroyed"/>; callers that cache references test <see cref="IsAlive"/> instead of null.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (or its destruction is due at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Null-or-destroyed test, the engine's equivalent of an object that "counts as null".</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a scene object or component at the end of the current frame (or after a delay in game seconds).</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        EngineRuntime.Current.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys at once, with the same callbacks as <see cref="Destroy"/>. For tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        EngineRuntime.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root scene object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        EngineRuntime.Current.Scenes.MarkPersistent(obj);
    }

    /// <summary>Clones a scene object tree with all its components; the clone's root is named after the original + "(Clone)".</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var clone = ObjectCloner.Clone(original, original.Runtime);
        clone.Name = original.Name + "(Clone)";
        if (parent is not null)
        {
            clone.Transform.SetParent(parent, worldPositionStays);
        }

        clone.ActivateClone();
        return clone;
    }

    /// <summary>Clones and places the clone at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var clone = ObjectCloner.Clone(original, original.Runtime);
        clone.Name = original.Name + "(Clone)";
        if (parent is not null)
        {
            clone.Transform.SetParent(parent, false);
        }

        clone.Transform.SetPositionAndRotation(position, rotation);
        clone.ActivateClone();
        return clone;
    }

    public override string ToString() => Name;
}
