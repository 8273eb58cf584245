namespace Skyfling.Frame;

/// <summary>Something that exists once per process and is told right after it has been created.</summary>
public interface ISingleton
{
    void OnSingletonInit();
}
