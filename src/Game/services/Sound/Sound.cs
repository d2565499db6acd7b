/*
 * Forwards each call to the MSound that Managers.Resolve returns at that moment, keeping no
 * reference. When there is none, Manager logs NOT_INITIALIZED and returns null, and the ?. drops
 * the call, so callers need no check of their own.
 */
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;

namespace Quillmoor.Tallowmere.Core;

/// <summary>One call from anywhere in the game to play a sound or control the music.</summary>
public static class Sound
{
    public const string NOT_INITIALIZED = "[MSound]: Action failed. Sound Manager is not initialized yet.";

    public static void PlaySound(SoundTypes type) => Manager()?.PlaySound(type);

    public static void PlayMusic(MusicTypes type) => Manager()?.PlayMusic(type);

    public static void PauseMusic() => Manager()?.PauseMusic();

    public static void ResumeMusic() => Manager()?.ResumeMusic();

    private static MSound? Manager()
    {
        var manager = Managers.Resolve<MSound>();
        if (manager == null)
        {
            Debug.LogError(NOT_INITIALIZED);
        }

        return manager;
    }
}
