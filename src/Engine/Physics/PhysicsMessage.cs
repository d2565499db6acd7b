namespace Engine.Physics;

/// <summary>One queued message for a pair: each side hears about the other, with its own view of a collision.</summary>
internal readonly record struct PhysicsMessage(PhysicsMessageKind Kind, Collider A, Collider B, GameObject? BodyA, GameObject? BodyB, Collision? ForA, Collision? ForB);
