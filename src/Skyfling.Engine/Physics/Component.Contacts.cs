namespace Skyfling.Engine;

/// <summary>
/// Contact callbacks, run after each physics step for every enabled component on the objects of both colliders
/// (and on the object of a collider's rigid body when that is an ancestor). Triggers report <see cref="Collider"/>
/// contacts; two solid colliders report a <see cref="Collision"/> when at least one moves by its own velocity.
/// </summary>
public abstract partial class Component
{
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}
