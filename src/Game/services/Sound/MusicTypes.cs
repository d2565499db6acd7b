/*
 * Keys the lookup that MSound.PlayMusic makes through MusicDictionary.
 */
namespace Quillmoor.Tallowmere.Core;

public enum MusicTypes
{
    DefaultMusic = 0,
}
