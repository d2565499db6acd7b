using System.Numerics;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The one description of a ninja's bones, shared by the ragdoll, the animated skeleton and the skins:
/// names, parents, where each bone's joint sits, how big the limb is and the stance it rests in. A bone's
/// origin is its joint; the limb hangs from it along <see cref="Bone.Extent"/>. Seen from the side the
/// ninja faces +x; its near (right) limbs sit a little towards the camera.
/// </summary>
public static class NinjaBodyLayout
{
    public const string HIPS = "Hips";
    public const string SPINE = "Spine";
    public const string HEAD = "Head";
    public const string UPPER_ARM_L = "UpperArm_L";
    public const string LOWER_ARM_L = "LowerArm_L";
    public const string UPPER_ARM_R = "UpperArm_R";
    public const string LOWER_ARM_R = "LowerArm_R";
    public const string UPPER_LEG_L = "UpperLeg_L";
    public const string LOWER_LEG_L = "LowerLeg_L";
    public const string UPPER_LEG_R = "UpperLeg_R";
    public const string LOWER_LEG_R = "LowerLeg_R";

    /// <summary>The point in the right hand where the kunai is held.</summary>
    public const string HAND_R = "Hand_R";

    public const float HEAD_RADIUS = 0.14f;

    /// <summary>Parents come before their children.</summary>
    public static readonly Bone[] Bones =
    {
        new(HIPS, null, new Vector3(0f, 0.62f, 0f), new Vector2(0.26f, 0.16f), 0f, 2.5f, 0f, BoneShape.Box, 0f, Centered: true),
        new(SPINE, HIPS, new Vector3(0f, 0.06f, 0f), new Vector2(0.22f, 0.30f), 0f, 2f, 30f, BoneShape.Box, 90f),
        new(HEAD, SPINE, new Vector3(0f, 0.30f, 0f), new Vector2(2f * HEAD_RADIUS, 2f * HEAD_RADIUS), 0f, 0.8f, 40f, BoneShape.Sphere, 40f),
        new(UPPER_ARM_L, SPINE, new Vector3(0f, 0.27f, 0.09f), new Vector2(0.08f, -0.24f), -25f, 0.4f, 100f, BoneShape.Capsule, 40f),
        new(LOWER_ARM_L, UPPER_ARM_L, new Vector3(0f, -0.24f, 0f), new Vector2(0.07f, -0.22f), 20f, 0.3f, 75f, BoneShape.Capsule, 40f),
        new(UPPER_LEG_L, HIPS, new Vector3(0f, -0.06f, 0.05f), new Vector2(0.1f, -0.27f), -12f, 1.2f, 60f, BoneShape.Capsule, 90f),
        new(LOWER_LEG_L, UPPER_LEG_L, new Vector3(0f, -0.27f, 0f), new Vector2(0.09f, -0.28f), -6f, 0.9f, 60f, BoneShape.Capsule, 90f),
        new(UPPER_LEG_R, HIPS, new Vector3(0f, -0.06f, -0.05f), new Vector2(0.1f, -0.27f), 18f, 1.2f, 60f, BoneShape.Capsule, 90f),
        new(LOWER_LEG_R, UPPER_LEG_R, new Vector3(0f, -0.27f, 0f), new Vector2(0.09f, -0.28f), -24f, 0.9f, 60f, BoneShape.Capsule, 90f),
        new(UPPER_ARM_R, SPINE, new Vector3(0f, 0.27f, -0.09f), new Vector2(0.08f, -0.24f), 45f, 0.4f, 100f, BoneShape.Capsule, 40f),
        new(LOWER_ARM_R, UPPER_ARM_R, new Vector3(0f, -0.24f, 0f), new Vector2(0.07f, -0.22f), 55f, 0.3f, 75f, BoneShape.Capsule, 40f),
    };

    /// <summary>Index of a bone in <see cref="Bones"/>, or -1.</summary>
    public static int IndexOf(string name) => Array.FindIndex(Bones, bone => bone.Name == name);

    /// <summary>
    /// One bone. <paramref name="Extent"/>: width, and the signed length along the bone's y from the joint
    /// (negative: the limb hangs down). <paramref name="Stance"/>: the rest turn about z, in degrees.
    /// <paramref name="Limit"/>: the joint's turn either way from the stance, in degrees.
    /// <paramref name="Frequency"/>: how stiffly the drive holds the stance, as the angular frequency (rad/s)
    /// of the limb on its spring: the legs and spine carry the body, the arms and head may flail.
    /// </summary>
    public sealed record Bone(string Name, string? Parent, Vector3 Position, Vector2 Extent, float Stance, float Mass, float Limit, BoneShape Shape, float Frequency, bool Centered = false)
    {
        /// <summary>The middle of the limb in the bone's own space.</summary>
        public Vector2 Middle => Centered ? Vector2.Zero : new Vector2(0f, Extent.Y / 2f);

        public float Length => MathF.Abs(Extent.Y);
    }

    public enum BoneShape
    {
        Box,
        Sphere,
        Capsule,
    }
}
