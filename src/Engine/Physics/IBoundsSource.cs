namespace Engine.Physics;

/// <summary>
/// A component that knows the box its drawing occupies in its own object's local space. A box collider
/// that no script sized fits itself to the first such component on its object when it wakes.
/// </summary>
public interface IBoundsSource
{
    Bounds localBounds { get; }
}
