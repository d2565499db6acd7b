using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Configs;

/// <summary>The clips of the music and of the sound effects (a configuration asset).</summary>
[Serializable]
public sealed class SoundsConfig
{
    public MusicDictionary Music = new();
    public SoundsDictionary Sounds = new();
}
