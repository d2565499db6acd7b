using Engine.Audio;

namespace Quillmoor.Tallowmere.Core;

/// <summary>A clip (named in data by its registry name) and the volume it plays at.</summary>
[Serializable]
public sealed class AudioClipParameters
{
    public AudioClip? Clip;
    public float Volume = 1f;
}
