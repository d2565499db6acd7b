using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A ninja hanging in the air beside a wall or a ledge's side (gravity off: stuck where it landed, or aiming)
/// is drawn clinging: its feet set on the surface and its free hand reaching for it; touching a ledge only with
/// its head or shoulders, it hangs from it by its free hand. Only the drawing bends:
/// the skin is pointed at a few plain bones posed here, so the ragdoll's bodies, their joints and every
/// outcome stay exactly as they were.
/// </summary>
public sealed class NinjaCling : Component
{
    /// <summary>How near the ground must be under the hips to stand on it instead.</summary>
    private const float GROUND = 0.85f;

    /// <summary>Share of a leg's full length a surface may stand off and still be reached.</summary>
    private const float STRETCH = 0.96f;

    /// <summary>Share of a leg's full length from hip to foot on the surface, so the knee keeps a bend.</summary>
    private const float BEND = 0.8f;

    /// <summary>The feet rest at least this far below the hips, one this much lower than the other.</summary>
    private const float FEET_DROP = 0.12f;
    private const float FEET_APART = 0.1f;

    /// <summary>The hand rests this far below the shoulder.</summary>
    private const float HAND_DROP = 0.08f;

    /// <summary>Limbs stop this short of the surface (about their own half thickness), so they touch it.</summary>
    private const float CONTACT = 0.04f;

    /// <summary>How far off the head or shoulders a ledge still counts as touched.</summary>
    private const float TOUCH = 0.1f;

    /// <summary>Hanging, the feet sit this far towards the ledge's side, so the knees bend a little to it.</summary>
    private const float KNEES_IN = 0.12f;

    /// <summary>A hand held up to an underside reaches this far forward of the shoulder.</summary>
    private const float HAND_REACH = 0.12f;

    private static readonly int HEAD = NinjaBodyLayout.IndexOf(NinjaBodyLayout.HEAD);

    private static readonly int[] LIMBS =
    {
        NinjaBodyLayout.IndexOf(NinjaBodyLayout.UPPER_LEG_L), NinjaBodyLayout.IndexOf(NinjaBodyLayout.LOWER_LEG_L),
        NinjaBodyLayout.IndexOf(NinjaBodyLayout.UPPER_LEG_R), NinjaBodyLayout.IndexOf(NinjaBodyLayout.LOWER_LEG_R),
        NinjaBodyLayout.IndexOf(NinjaBodyLayout.UPPER_ARM_L), NinjaBodyLayout.IndexOf(NinjaBodyLayout.LOWER_ARM_L),
    };

    private readonly Transform[] _drawn = new Transform[LIMBS.Length];
    private NinjaRagdoll? _ragdoll;
    private SkinnedMeshRenderer? _skin;
    private Transform?[] _bodyBones = Array.Empty<Transform?>();
    private Transform?[] _clingBones = Array.Empty<Transform?>();
    private int _surfaces;
    private bool _clinging;

    /// <summary>The drawing clings to a surface now.</summary>
    public bool Clinging => _clinging;

    protected override void Start()
    {
        // Everything but fighters, kunai and halves: the probes start inside the ninja's own hips.
        _surfaces = ~LayerMask.GetMask(AppConsts.Character, AppConsts.AI, AppConsts.Kunai, AppConsts.KunaiAI, NinjaHalves.LAYER, AppConsts.UI);
        _ragdoll = GetComponent<NinjaRagdoll>();
        _skin = GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (!_ragdoll || !_ragdoll!.hipRb || !_skin)
        {
            return;
        }

        _bodyBones = _skin!.bones;
        _clingBones = _skin.bones;
        for (var i = 0; i < LIMBS.Length; i++)
        {
            var bone = _bodyBones[LIMBS[i]];
            var drawn = new GameObject(bone!.name + "Drawn") { layer = gameObject.layer };

            // Carried by the hips so it is drawn with their interpolation, like the rest of the body.
            drawn.transform.SetParent(_ragdoll.hipRb!.transform, false);
            _drawn[i] = drawn.transform;
            _clingBones[LIMBS[i]] = drawn.transform;
        }
    }

    protected override void OnDisable() => Show(false);

    protected override void LateUpdate()
    {
        var hips = _ragdoll ? _ragdoll!.hipRb : null;
        Show(hips && _drawn[0] && !hips!.useGravity && Pose(hips.transform));
    }

    private void Show(bool clinging)
    {
        if (clinging != _clinging && _skin)
        {
            _skin!.bones = clinging ? _clingBones : _bodyBones;
        }

        _clinging = clinging;
    }

    /// <summary>Poses the drawn limbs on the nearest wall or ledge side beside the hips; false when there is none in reach, or ground to stand on.</summary>
    private bool Pose(Transform hips)
    {
        var at = hips.position;
        if (Probe(at, -Vector3.UnitY, GROUND, out _))
        {
            return false;
        }

        // A wall beside the hips, or a ledge's end at the hips or the knees.
        var leg = Length(0) + Length(1);
        var hip = _bodyBones[LIMBS[0]]!.position;
        var knee = hip - new Vector3(0f, Length(0), 0f);
        var reach = STRETCH * leg;
        var atKnee = false;
        if (!Side(hip, reach, out var wall) && !(atKnee = Side(knee, reach, out wall)))
        {
            return Hang(hips, hip, leg);
        }

        // Knees up and out, feet on the surface (no lower than it goes); the free hand reaches for it, elbow down.
        var toFace = Mathx.Sign(wall - at.X);
        var face = wall - (toFace * CONTACT);
        var lowest = atKnee ? knee.Y : hip.Y;
        Limb(0, new Vector2(face, Foot(hip, face, toFace, BEND * leg, lowest)), 1f);
        Limb(2, new Vector2(face, Foot(_bodyBones[LIMBS[2]]!.position, face, toFace, BEND * leg, lowest) - FEET_APART), 1f);
        Limb(4, new Vector2(face, _bodyBones[LIMBS[4]]!.position.Y - HAND_DROP), -1f);
        return true;
    }

    /// <summary>
    /// A ledge above the legs' reach that the head or shoulders touch: the free hand takes hold of it — the top
    /// corner of an end beside the head, else the face there, or the underside overhead — and the legs hang, knees
    /// a little towards it. False when the head touches nothing.
    /// </summary>
    private bool Hang(Transform hips, Vector3 hip, float leg)
    {
        var shoulder = _bodyBones[LIMBS[4]]!.position;
        var arm = Length(4) + Length(5);
        var head = _bodyBones[HEAD]!.TransformPoint(new Vector3(0f, NinjaBodyLayout.HEAD_RADIUS, 0f));
        Vector2 hold;
        float toFace;
        if (Side(head, NinjaBodyLayout.HEAD_RADIUS + TOUCH, out var face) || Side(shoulder, TOUCH, out face))
        {
            toFace = Mathx.Sign(face - hips.position.X);

            // The top of that end, found from above its face; within the arm's reach the hand goes over the corner.
            var above = new Vector3(face + (toFace * CONTACT), shoulder.Y + arm, shoulder.Z);
            var onTop = Probe(above, -Vector3.UnitY, arm + NinjaBodyLayout.HEAD_RADIUS, out var down) && above.Y - down - shoulder.Y < arm * STRETCH;
            hold = onTop
                ? new Vector2(face + (toFace * CONTACT), above.Y - down + CONTACT)
                : new Vector2(face - (toFace * CONTACT), shoulder.Y);
        }
        else if (Probe(head, Vector3.UnitY, NinjaBodyLayout.HEAD_RADIUS + TOUCH, out var up))
        {
            toFace = Mathx.Sign(Vector3.Transform(Vector3.UnitX, hips.rotation).X);
            hold = new Vector2(shoulder.X + (toFace * HAND_REACH), head.Y + up - CONTACT);
        }
        else
        {
            return false;
        }

        Limb(4, hold, -1f);
        Limb(0, new Vector2(hip.X + (toFace * KNEES_IN), hip.Y - (BEND * leg)), 1f);
        var other = _bodyBones[LIMBS[2]]!.position;
        Limb(2, new Vector2(other.X + (toFace * KNEES_IN * 0.5f), other.Y - (STRETCH * leg)), 1f);
        return true;
    }

    /// <summary>Where on the face a foot from <paramref name="root"/> rests: <see cref="Drop"/> below it, or at <paramref name="fallback"/> where the face does not go that low.</summary>
    private float Foot(Vector3 root, float face, float toFace, float reach, float fallback)
    {
        var y = Drop(root, face, reach);
        return Probe(new Vector3(root.X, y, root.Z), new Vector3(toFace, 0f, 0f), MathF.Abs(face - root.X) + (2f * CONTACT), out _) ? y : fallback;
    }

    /// <summary>The x of the nearest "Border" face beside <paramref name="from"/> within <paramref name="reach"/>.</summary>
    private bool Side(Vector3 from, float reach, out float wall)
    {
        var right = Probe(from, Vector3.UnitX, reach, out var toRight);
        var left = Probe(from, -Vector3.UnitX, reach, out var toLeft);
        wall = right && (!left || toRight <= toLeft) ? from.X + toRight : from.X - toLeft;
        return right || left;
    }

    /// <summary>The height on the surface at <paramref name="face"/> that <paramref name="reach"/> from <paramref name="root"/> comes to, at least a little below it.</summary>
    private static float Drop(Vector3 root, float face, float reach)
    {
        var across = MathF.Abs(face - root.X);
        return root.Y - MathF.Max(FEET_DROP, MathF.Sqrt(MathF.Max(0f, (reach * reach) - (across * across))));
    }

    /// <summary>
    /// Sets the drawn two-part limb <paramref name="limb"/> (an index into the limbs, its upper part) so its end
    /// reaches <paramref name="target"/>; its middle (knee or elbow) bends up for <paramref name="bend"/> +1, down for -1.
    /// </summary>
    private void Limb(int limb, Vector2 target, float bend)
    {
        var upperBody = _bodyBones[LIMBS[limb]]!;
        var lowerBody = _bodyBones[LIMBS[limb + 1]]!;
        var root = upperBody.position;
        var first = Length(limb);
        var second = Length(limb + 1);
        var toTarget = target - new Vector2(root.X, root.Y);
        var reach = Mathx.Clamp(toTarget.Length(), MathF.Abs(first - second) + 0.001f, first + second - 0.001f);
        var along = MathF.Atan2(toTarget.Y, toTarget.X);
        var atRoot = MathF.Acos(Mathx.Clamp(((first * first) + (reach * reach) - (second * second)) / (2f * first * reach), -1f, 1f));

        // Turning towards +y from a line heading +x lifts the middle; heading -x, turning the other way does.
        var upper = along + (Mathx.Sign(toTarget.X) * bend * atRoot);
        var middle = new Vector2(root.X, root.Y) + (first * new Vector2(MathF.Cos(upper), MathF.Sin(upper)));
        var end = new Vector2(root.X, root.Y) + (reach * new Vector2(MathF.Cos(along), MathF.Sin(along)));
        var lower = MathF.Atan2(end.Y - middle.Y, end.X - middle.X);

        Place(_drawn[limb], upperBody, root, upper);
        Place(_drawn[limb + 1], lowerBody, new Vector3(middle, lowerBody.position.Z), lower);
    }

    /// <summary>Draws <paramref name="drawn"/> as <paramref name="body"/> turned in the arena's plane so it runs along <paramref name="angle"/> (radians) from <paramref name="at"/>.</summary>
    private static void Place(Transform drawn, Transform body, Vector3 at, float angle)
    {
        // A limb hangs along its bone's -y.
        var hangs = Vector3.Transform(-Vector3.UnitY, body.rotation);
        var turn = (angle - MathF.Atan2(hangs.Y, hangs.X)) * Mathx.Rad2Deg;
        drawn.SetPositionAndRotation(at, Mathx.AngleAxis(turn, Vector3.UnitZ) * body.rotation);
    }

    private bool Probe(Vector3 from, Vector3 direction, float reach, out float distance)
    {
        distance = reach;
        if (!Physics2D.Raycast(from, direction, out var hit, reach, _surfaces, QueryTriggerInteraction.Ignore) || !hit.collider.CompareTag(AppConsts.Border))
        {
            return false;
        }

        distance = hit.distance;
        return true;
    }

    private static float Length(int limb) => NinjaBodyLayout.Bones[LIMBS[limb]].Length;
}
