using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>The haptic pattern of every vibration type (a configuration asset).</summary>
[Serializable]
public sealed class VibrationsConfig
{
    public VibrationsDictionary Vibrations = new();
}
