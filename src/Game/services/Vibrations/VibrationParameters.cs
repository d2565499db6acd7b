namespace Quillmoor.Tallowmere.Core;

/// <summary>How one vibration type feels.</summary>
[Serializable]
public sealed class VibrationParameters
{
    public HapticTypes HapticType = HapticTypes.Selection;
}
