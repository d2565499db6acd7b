namespace Quillmoor.Tallowmere.Core;

/// <summary>The clip of each sound type, keyed in data by the type's name; a type left out has no sound.</summary>
[Serializable]
public sealed class SoundsDictionary
{
    public AudioClipParameters? UIButtonClick;
    public AudioClipParameters? KunaiCollision;

    public bool TryGetValue(SoundTypes type, out AudioClipParameters parameters)
    {
        var entry = type switch
        {
            SoundTypes.UIButtonClick => UIButtonClick,
            SoundTypes.KunaiCollision => KunaiCollision,
            _ => null,
        };
        parameters = entry!;
        return entry != null;
    }
}
