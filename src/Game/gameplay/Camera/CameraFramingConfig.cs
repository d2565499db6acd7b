using System.Numerics;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>
/// How the round's camera frames the fight on top of its follow: the part of the screen every living
/// fighter's body, name and bar stay inside, how it eases to a new spot, its kick on a hit and the beat it
/// gives the last blow.
/// </summary>
[Serializable]
public sealed class CameraFramingConfig
{
    /// <summary>Screen fractions kept clear at each edge (x left, y right, z bottom, w top): the HUD's top row and the banner.</summary>
    public Vector4 safeMargins = new(0.04f, 0.04f, 0.1f, 0.14f);

    /// <summary>A fighter's own box around its hip, in metres: half its width, how far it reaches below and above.</summary>
    public Vector3 fighterBox = new(0.45f, 0.8f, 0.55f);

    /// <summary>How fast (per second) the spot the camera heads for moves to a new one, so a jump is eased into, not lurched at.</summary>
    public float goalDamping = 7f;

    /// <summary>How fast (per second) the view widens when a fighter's frame would leave the screen.</summary>
    public float fitWidenSpeed = 14f;

    /// <summary>Metres the camera is punched along the blow per health point a hit takes, up to <see cref="kickMax"/>.</summary>
    public float kickPerDamage = 0.006f;

    public float kickMax = 0.4f;

    /// <summary>The kick's spring: angular frequency (rad/s) and damping ratio.</summary>
    public float kickFrequency = 30f;

    public float kickDampingRatio = 0.4f;

    /// <summary>The last blow: seconds (real time) the camera holds on the fallen halves, and how much tighter it frames them.</summary>
    public float finaleSeconds = 1.2f;

    public float finaleZoom = 0.8f;
}
