namespace Quillmoor.Tallowmere.Core;

/// <summary>The clip of each music type, keyed in data by the type's name; a type left out has no music.</summary>
[Serializable]
public sealed class MusicDictionary
{
    public AudioClipParameters? DefaultMusic;

    public bool TryGetValue(MusicTypes type, out AudioClipParameters parameters)
    {
        var entry = type == MusicTypes.DefaultMusic ? DefaultMusic : null;
        parameters = entry!;
        return entry != null;
    }
}
