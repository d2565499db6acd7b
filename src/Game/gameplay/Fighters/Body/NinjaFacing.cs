using System.Numerics;
using Engine;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// How an aim becomes a facing on a side view. The head and hip joints get a yaw target (a turn about the
/// vertical) that moves no body: its sign is the side the ninja faces and its size, up to 90°, how far it
/// has turned from facing the camera. The yaw is that of the look from a point in front of the arena at the
/// aim point's height to the hip, so aiming left faces left, for mirrored ninjas too.
/// </summary>
public static class NinjaFacing
{
    /// <summary>The yaw target for a ninja at <paramref name="hip"/> aiming at <paramref name="aimPoint"/>.</summary>
    public static Quaternion YawTarget(Vector3 hip, Vector3 aimPoint, float aimPosZ, out Quaternion lookRotation)
    {
        var look = Mathx.Normalize(hip - new Vector3(aimPoint.X, aimPoint.Y, aimPosZ));
        lookRotation = look == Vector3.Zero ? Quaternion.Identity : Mathx.LookRotation(look);
        var yaw = Mathx.EulerAngles(lookRotation).Y;
        return Mathx.AngleAxis(-yaw, Vector3.UnitY);
    }

    /// <summary>World side a yaw target faces: -1 full left, +1 full right, 0 the camera.</summary>
    public static float Side(Quaternion yawTarget)
    {
        var yaw = Mathx.DeltaAngle(0f, -Mathx.TwistAngle(yawTarget, Vector3.UnitY));
        return -Mathx.Clamp(yaw / 90f, -1f, 1f);
    }

    /// <summary>+1 when the transform's x runs with the world's, -1 on a mirrored ninja.</summary>
    public static float MirrorSign(Transform transform) => Mathx.Sign(transform.InverseTransformDirection(Vector3.UnitX).X);
}
