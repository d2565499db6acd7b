using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a collision message tells its receiver: the other collider, where they touch and how fast they met.
/// The engine reuses these objects once a message has been delivered; copy what you want to keep.
/// </summary>
public sealed class Collision
{
    internal const int MAX_CONTACTS = 8;

    private readonly ContactPoint[] _contacts = new ContactPoint[MAX_CONTACTS];

    internal Collision()
    {
    }

    /// <summary>The collider that was hit.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The rigidbody of the collider that was hit, if it has one.</summary>
    public Rigidbody? rigidbody { get; private set; }

    public GameObject gameObject => collider.gameObject;

    /// <summary>The transform of the other rigidbody, or of the other collider when it is static.</summary>
    public Transform transform => rigidbody != null ? rigidbody.transform : collider.transform;

    /// <summary>This body's velocity minus the other's, as they were just before the step that made the contact.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>The total impulse the solver applied to this body at the contact in the last step.</summary>
    public Vector3 impulse { get; private set; }

    public int contactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> contacts => _contacts.AsSpan(0, contactCount);

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The collision has {contactCount} contact points.");
        }

        return _contacts[index];
    }

    internal void Reset(Collider other, Vector3 relative)
    {
        collider = other;
        rigidbody = other.attachedRigidbody;
        relativeVelocity = relative;
        impulse = Vector3.Zero;
        contactCount = 0;
    }

    internal void AddContact(in ContactPoint contact, float normalImpulse)
    {
        if (contactCount == MAX_CONTACTS)
        {
            return;
        }

        _contacts[contactCount++] = contact;
        impulse += contact.normal * normalImpulse;
    }
}
