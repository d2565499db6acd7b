/*
 * Logs collision and trigger messages as text lines in one static list, so messages from several
 * objects can be compared as a single sequence. A test attaches the component through On, and the
 * overrides append their lines as the engine calls them.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every physics message it receives into a shared journal; stays are only counted.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Static, so entries outlive a scene; nothing in this class empties the list.
    /// </summary>
    public static readonly List<string> Journal = new();

    public int Stays { get; private set; }

    public System.Numerics.Vector3 EnterVelocity { get; private set; }

    public ContactPoint? FirstContact { get; private set; }

    /// <summary>
    /// Reuses a recorder already on the object, so a second call does not double the journal lines.
    /// </summary>
    public static Recorder On(Component component) => component.gameObject.GetComponent<Recorder>() ?? component.gameObject.AddComponent<Recorder>();

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{name}.OnCollisionEnter({collision.collider.name})");
        EnterVelocity = collision.relativeVelocity;
        // Null when the collision reports no contacts; a later enter overwrites this and the
        // velocity.
        FirstContact = collision.contactCount > 0 ? collision.GetContact(0) : null;
    }

    protected internal override void OnCollisionStay(Collision collision) => Stays++;

    protected internal override void OnCollisionExit(Collision collision) => Journal.Add($"{name}.OnCollisionExit({collision.collider.name})");

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{name}.OnTriggerEnter({other.name})");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{name}.OnTriggerExit({other.name})");
}
