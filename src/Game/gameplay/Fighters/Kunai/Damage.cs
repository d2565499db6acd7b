using Engine.Physics;

namespace Quillmoor.Tallowmere.Components;

/// <summary>One hit: health points and the collider that dealt them.</summary>
public readonly struct Damage
{
    public readonly float value;
    public readonly Collider? collider;

    public Damage(float value, Collider? collider)
    {
        this.value = value;
        this.collider = collider;
    }
}
