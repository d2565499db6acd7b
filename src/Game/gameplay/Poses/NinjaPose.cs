using System.Numerics;
using Engine;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// What a ninja does with its throwing arm beyond the stance, set on the animated skeleton that its ragdoll
/// copies (the skeleton's own animator stops once the body goes limp): while it aims, the arm points along
/// the aim, so the kunai held along the forearm follows it; otherwise it eases back to the stance.
/// </summary>
public sealed class NinjaPose : Component
{
    /// <summary>How fast (per second) the arm swings to where it is wanted.</summary>
    private const float SWING = 16f;

    /// <summary>Degrees of bend kept at the elbow of an aiming arm.</summary>
    private const float ELBOW = 12f;

    /// <summary>Share of each joint's limit the pose may use, so the drives never press on a stop.</summary>
    private const float REACH = 0.9f;

    private static readonly NinjaBodyLayout.Bone UpperArm = NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(NinjaBodyLayout.UPPER_ARM_R)];
    private static readonly NinjaBodyLayout.Bone LowerArm = NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(NinjaBodyLayout.LOWER_ARM_R)];

    private Transform? _upperArm;
    private Transform? _lowerArm;
    private Fighter? _owner;
    private float _upper = UpperArm.Stance;
    private float _lower = LowerArm.Stance;

    /// <summary>The arm's angles now (shoulder, elbow), in degrees from the bone's parent.</summary>
    public (float Shoulder, float Elbow) Arm => (_upper, _lower);

    /// <summary>
    /// Shoulder and elbow angles that point the forearm along <paramref name="aim"/> (in the ninja's own side
    /// view, +x the way it faces) for a spine tilted by <paramref name="spineTilt"/> degrees, within the joints' reach.
    /// </summary>
    public static (float Shoulder, float Elbow) AimAngles(Vector2 aim, float spineTilt)
    {
        // A limb at angle θ hangs along (sin θ, −cos θ).
        var along = MathF.Atan2(aim.X, -aim.Y) * Mathx.Rad2Deg;
        var shoulder = Mathx.DeltaAngle(0f, along - spineTilt - ELBOW);
        return (Clamp(UpperArm, shoulder), Clamp(LowerArm, ELBOW));
    }

    protected override void Awake()
    {
        _upperArm = Find(transform, NinjaBodyLayout.UPPER_ARM_R);
        _lowerArm = Find(transform, NinjaBodyLayout.LOWER_ARM_R);
    }

    protected override void LateUpdate()
    {
        if (!_upperArm || !_lowerArm)
        {
            return;
        }

        _owner ??= GetComponentInParent<Fighter>();
        var (upper, lower) = (UpperArm.Stance, LowerArm.Stance);
        var arrow = _owner ? _owner!.ArrowControl?.MainArrow : null;
        var spine = _owner ? _owner!.Ragdoll?.headJoint?.transform.parent : null;
        if (arrow && arrow!.gameObject.activeInHierarchy && arrow.rotateT && spine)
        {
            var mirror = NinjaFacing.MirrorSign(_owner!.transform);
            var aim = arrow.rotateT!.up;
            var up = spine!.up;
            var tilt = MathF.Atan2(-up.X * mirror, up.Y) * Mathx.Rad2Deg;
            (upper, lower) = AimAngles(new Vector2(aim.X * mirror, aim.Y), tilt);
        }

        var step = Mathx.Clamp01(Time.unscaledDeltaTime * SWING);
        _upper += Mathx.DeltaAngle(_upper, upper) * step;
        _lower += Mathx.DeltaAngle(_lower, lower) * step;
        _upperArm!.localRotation = Mathx.Euler(0f, 0f, _upper);
        _lowerArm!.localRotation = Mathx.Euler(0f, 0f, _lower);
    }

    private static float Clamp(NinjaBodyLayout.Bone bone, float angle) =>
        Mathx.Clamp(angle, bone.Stance - (bone.Limit * REACH), bone.Stance + (bone.Limit * REACH));

    private static Transform? Find(Transform root, string name)
    {
        if (root.name == name)
        {
            return root;
        }

        for (var i = 0; i < root.childCount; i++)
        {
            if (Find(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
