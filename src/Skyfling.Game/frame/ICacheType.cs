namespace Skyfling.Frame;

/// <summary>An object handed out by a pool that knows its way back: <see cref="Recycle2Cache"/> returns it there.</summary>
public interface ICacheType
{
    void Recycle2Cache();
}
