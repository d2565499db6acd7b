namespace Engine.Physics;

/// <summary>Which drive of a <see cref="ConfigurableJoint"/> turns it towards its target.</summary>
public enum RotationDriveMode
{
    /// <summary>The x drive about the primary axis, the y/z drive about the other two.</summary>
    XYAndZ = 0,

    /// <summary>One drive for every axis.</summary>
    Slerp = 1,
}
