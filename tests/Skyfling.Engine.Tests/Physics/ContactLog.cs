namespace Skyfling.Engine.Tests.PhysicsTests;

/// <summary>Writes every contact callback its object receives, as "Enter other", "TriggerStay other" and so on.</summary>
internal sealed class ContactLog : Component
{
    // Settable so that a clone gets lists of its own.
    public List<string> Entries { get; private set; } = new();

    public List<Collision> Collisions { get; private set; } = new();

    public string Text => string.Join(", ", Entries);

    protected internal override void OnCollisionEnter(Collision collision) => Add("Enter", collision);

    protected internal override void OnCollisionStay(Collision collision) => Add("Stay", collision);

    protected internal override void OnCollisionExit(Collision collision) => Add("Exit", collision);

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add("TriggerEnter " + other.GameObject.Name);

    protected internal override void OnTriggerStay(Collider other) => Entries.Add("TriggerStay " + other.GameObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Entries.Add("TriggerExit " + other.GameObject.Name);

    private void Add(string what, Collision collision)
    {
        Entries.Add(what + " " + collision.GameObject.Name);
        Collisions.Add(collision);
    }
}
