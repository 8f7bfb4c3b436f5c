/*
 * Logs the physics hooks of the object it sits on as "kind:name" strings, so tests can compare or
 * count them.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

/// <summary>Writes down every trigger and contact hook it hears, and counts physics steps.</summary>
internal sealed class Recorder : Component
{
    public readonly List<string> Events = new();
    public readonly List<Contact> Contacts = new();
    public int Steps;

    /// <summary>
    /// The colon is part of the match, so a kind has to be given whole: "contact" counts
    /// "contact:table".
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected override void OnPhysicsStep() => Steps++;
    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);

    /// <summary>
    /// Adds to both lists, so Contacts[i] belongs to the contact event of the same rank in Events.
    /// </summary>
    protected override void OnContact(Contact contact)
    {
        Events.Add("contact:" + contact.Other.Name);
        Contacts.Add(contact);
    }
}
