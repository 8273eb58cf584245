/*
 * Lets users of a shared object report taking and releasing it.
 */
namespace Skyfling.Frame;

public interface IRefCounter
{
    int refCount { get; }

    void AddRef();

    void SubRef();
}
