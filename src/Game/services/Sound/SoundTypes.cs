namespace Quillmoor.Tallowmere.Core;

/// <summary>The game's sound effects; each maps to a clip in <see cref="Configs.SoundsConfig"/>.</summary>
public enum SoundTypes
{
    UIButtonClick = 0,
    KunaiCollision = 1,
}
