namespace Engine.Physics;

/// <summary>A spring and damper that turn a joint towards its target, up to a maximum torque.</summary>
public struct JointDrive
{
    public JointDrive()
    {
    }

    /// <summary>Torque per radian of error.</summary>
    public float positionSpring { get; set; }

    /// <summary>Torque per radian per second of relative spin.</summary>
    public float positionDamper { get; set; }

    public float maximumForce { get; set; } = float.MaxValue;
}
