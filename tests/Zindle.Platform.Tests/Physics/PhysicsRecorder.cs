namespace Zindle.Platform.Tests.Physics;

/// <summary>Records the contact and trigger hooks its object receives.</summary>
internal sealed class PhysicsRecorder : Component
{
    public readonly List<Contact> Contacts = new();
    public readonly List<Collider> Triggers = new();

    protected internal override void OnContactBegin(Contact contact) => Contacts.Add(contact);
    protected internal override void OnTriggerEntered(Collider other) => Triggers.Add(other);
}
