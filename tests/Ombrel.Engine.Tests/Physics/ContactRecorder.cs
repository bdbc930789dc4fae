using Ombrel.Engine.Core;

namespace Ombrel.Engine.Tests.Physics;

/// <summary>Keeps every contact and trigger event its object receives.</summary>
public sealed class ContactRecorder : Component
{
    public List<Contact> Contacts { get; } = [];

    public List<Component> Triggers { get; } = [];

    protected override void OnContactBegin(in Contact contact) => Contacts.Add(contact);

    protected override void OnTriggerBegin(Component other) => Triggers.Add(other);
}
