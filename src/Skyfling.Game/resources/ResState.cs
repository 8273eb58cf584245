/*
 * Names the load states of a resource; a fresh field starts at Waiting, the zero value.
 */
namespace Skyfling.Resources;

public enum ResState
{
    Waiting = 0,
    Loading = 1,
    Ready = 2,
    Disposing = 4,
}
