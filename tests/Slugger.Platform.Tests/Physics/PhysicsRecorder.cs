/*
 * Serves as the tests' listener: the engine calls its overrides, which append to two lists in
 * order of arrival and are never cleared here, so counts cover the whole run.
 */
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Tests.Physics;

/// <summary>Records the contacts and trigger entries its object receives (copies, since the engine reuses contacts).</summary>
public sealed class PhysicsRecorder : Behaviour
{
    public List<ContactRecord> Contacts { get; } = new();

    public List<Collider> Triggers { get; } = new();

    public Action<Contact>? OnContactAction { get; set; }

    protected override void OnContact(Contact contact)
    {
        var points = new ContactPoint[contact.PointCount];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = contact.GetPoint(i);
        }
        Contacts.Add(new ContactRecord(contact.This, contact.Other, contact.Normal, contact.Point, contact.RelativeVelocity, points));
        // Runs after the entry is added, so a callback already finds this contact in the log.
        OnContactAction?.Invoke(contact);
    }

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}

