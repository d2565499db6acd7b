namespace Quillmoor.Tallowmere.Core;

/// <summary>The haptic patterns the device can play.</summary>
public enum HapticTypes
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    None,
}
