using Engine;

namespace Quillmoor.Tallowmere.Components;

/// <summary>Anything that loses health to obstacles: the player's ninja and the enemies.</summary>
public interface ITakeDamage
{
    void ApplyDamage(Damage damage);

    Transform GetTransform();
}
