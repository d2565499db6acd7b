using System.Numerics;
using Engine;
using Engine.Physics;
using Gantry.Core.ECS;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Links a ragdoll limb's joint to the animated bone it copies. The joint is its own object's; the bone's
/// local rotation at the moment it is linked is the rest the copy is measured from.
/// </summary>
public sealed class CCopyLimb : EntityComponent<CCopyLimb>
{
    private Transform? _targetLimb;

    /// <summary>The animated bone; setting it takes the bone's current local rotation as the initial one.</summary>
    public Transform? TargetLimb
    {
        get => _targetLimb;
        set
        {
            _targetLimb = value;
            if (value)
            {
                TargetInitialRotation = value!.localRotation;
            }
        }
    }

    /// <summary>The joint on this component's object, taken when the component is created.</summary>
    public ConfigurableJoint? ConfigurableJoint { get; set; }

    /// <summary>The bone's local rotation when it was linked.</summary>
    public Quaternion TargetInitialRotation { get; set; } = Quaternion.Identity;

    protected override void OnComponentCreation()
    {
        ConfigurableJoint = GetComponent<ConfigurableJoint>();
        if (_targetLimb)
        {
            TargetInitialRotation = _targetLimb!.localRotation;
        }
    }
}
