namespace Engine.Physics;

/// <summary>The messages a pair of colliders can send, in the order they go out for one pair.</summary>
internal enum PhysicsMessageKind
{
    TriggerEnter,
    CollisionEnter,
    CollisionStay,
    TriggerExit,
    CollisionExit,
}
