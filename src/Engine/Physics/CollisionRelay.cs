/*
 * Lets outside code observe one object's collision and trigger messages without writing a
 * component for it. Callers obtain the relay through On and subscribe to its subjects; each
 * physics hook then pushes its argument into the matching subject, and destruction completes them.
 */
using R3;

namespace Engine.Physics;

/// <summary>Turns the physics messages its object receives into observables; they complete when it is destroyed.</summary>
internal sealed class CollisionRelay : Component
{
    public CollisionRelay()
    {
        // The relay is passed in as state, so the static lambda captures nothing.
        OnDestroyAsObservable().Subscribe(this, static (_, relay) => relay.Complete());
    }

    public Subject<Collision> CollisionEnter { get; } = new();

    public Subject<Collision> CollisionStay { get; } = new();

    public Subject<Collision> CollisionExit { get; } = new();

    public Subject<Collider> TriggerEnter { get; } = new();

    public Subject<Collider> TriggerExit { get; } = new();

    /// <summary>
    /// Looks for an existing relay first, so later callers on the same object share its subjects
    /// instead of adding another component.
    /// </summary>
    public static CollisionRelay On(GameObject gameObject) => gameObject.GetComponent<CollisionRelay>() ?? gameObject.AddComponent<CollisionRelay>();

    protected internal override void OnCollisionEnter(Collision collision) => CollisionEnter.OnNext(collision);

    protected internal override void OnCollisionStay(Collision collision) => CollisionStay.OnNext(collision);

    protected internal override void OnCollisionExit(Collision collision) => CollisionExit.OnNext(collision);

    protected internal override void OnTriggerEnter(Collider other) => TriggerEnter.OnNext(other);

    protected internal override void OnTriggerExit(Collider other) => TriggerExit.OnNext(other);

    private void Complete()
    {
        CollisionEnter.OnCompleted();
        CollisionStay.OnCompleted();
        CollisionExit.OnCompleted();
        TriggerEnter.OnCompleted();
        TriggerExit.OnCompleted();
    }
}
