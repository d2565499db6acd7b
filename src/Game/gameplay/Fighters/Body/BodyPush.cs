using System.Numerics;
using Engine;
using Engine.Physics;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Pushes along a "forward" on a side view. A hit pushes along its kunai's parent's forward and a cut body
/// along its killer's: often the depth axis, which moves nothing in the plane. Then the push goes from the
/// collider towards the body part instead.
/// </summary>
public static class BodyPush
{
    public const float MIN_PLANAR = 0.1f;

    public static Vector3 Direction(Vector3 forward, Vector3 from, Vector3 to)
    {
        var planar = new Vector3(forward.X, forward.Y, 0f);
        if (planar.Length() >= MIN_PLANAR)
        {
            return Mathx.Normalize(planar);
        }

        var away = to - from;
        return Mathx.Normalize(new Vector3(away.X, away.Y, 0f));
    }

    public static void Push(Rigidbody body, Vector3 forward, Vector3 from, float force) =>
        body.AddForce(Direction(forward, from, body.position) * force, ForceMode.Impulse);
}
