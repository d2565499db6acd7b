using Engine;
using Gantry.Core.ECS;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.Systems;

/// <summary>
/// Every physics step, turns each linked limb's joint drive towards its bone's pose:
/// target = inverse(bone's local rotation) × the bone's rotation when linked.
/// </summary>
[RegisterAutomatically]
public sealed class CSCopyLimb : OnComponentSystem<CCopyLimb>
{
    protected override void OnSystemFixedUpdate()
    {
        foreach (var limb in AffectedComponents)
        {
            var joint = limb.ConfigurableJoint;
            var target = limb.TargetLimb;
            if (joint && target)
            {
                joint!.targetRotation = Mathx.Inverse(target!.localRotation) * limb.TargetInitialRotation;
            }
        }
    }
}
