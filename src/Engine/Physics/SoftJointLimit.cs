namespace Engine.Physics;

/// <summary>An angle limit of a joint, in degrees.</summary>
public struct SoftJointLimit
{
    public float limit { get; set; }
}
