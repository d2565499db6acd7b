/*
 * Looks MVibrations up on every call; with none registered the request is logged and dropped,
 * otherwise the manager's switch and config decide whether anything plays.
 */
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;

namespace Quillmoor.Tallowmere.Core;

/// <summary>One call from anywhere in the game to play a vibration.</summary>
public static class Vibrations
{
    public const string NOT_INITIALIZED = "[MVibration]: Action failed. Vibration Manager is not initialized yet.";

    public static void PlayVibration(VibrationsTypes type)
    {
        var manager = Managers.Resolve<MVibrations>();
        if (manager == null)
        {
            Debug.LogError(NOT_INITIALIZED);
            return;
        }

        manager.PlayVibration(type);
    }
}
