/*
 * Lets a test read physics hooks after the fact: each hook appends one line to Heard, in order of
 * arrival, and Count finds lines by exact match, case included.
 */
using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>Writes every contact and trigger hook it receives, as "hook:other's tag".</summary>
public sealed class ContactProbe : Component
{
    public readonly List<string> Heard = new();
    /// <summary>
    /// Filled on contact enter alone; the exit and the triggers leave just their line in Heard.
    /// </summary>
    public readonly List<Contact> Contacts = new();

    protected override void OnContactEnter(Contact contact) { Heard.Add("contact-enter:" + contact.Other.Tag); Contacts.Add(contact); }
    protected override void OnContactExit(Contact contact) => Heard.Add("contact-exit:" + contact.Other.Tag);
    protected override void OnTriggerEnter(Collider other) => Heard.Add("trigger-enter:" + other.Tag);
    protected override void OnTriggerExit(Collider other) => Heard.Add("trigger-exit:" + other.Tag);

    public int Count(string entry) => Heard.Count(h => h == entry);
}
