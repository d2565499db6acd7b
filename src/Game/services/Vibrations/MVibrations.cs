/*
 * Turns a vibration type into a haptic pattern through VibrationsConfig and triggers it. SetConfig
 * has to run before ManagerInitialization, which aborts registration on a null config, as
 * PlayVibration reads it unchecked. Initialization then binds VibrationsEnabled to the MData
 * switch and, after that, the UI manager's clicks to PlayVibration.
 */
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// Plays the game's haptics through the publisher's haptic controller, following the player's vibration
/// switch; every click the UI manager reports plays the click vibration.
/// </summary>
public sealed class MVibrations : Manager<MVibrations>
{
    private VibrationsConfig? _vibrationsConfig;
    private bool _enableLog;

    public ReactiveProperty<bool> VibrationsEnabled { get; } = new(true);

    /// <summary>Scene-set: the patterns and whether each played vibration is logged.</summary>
    internal void SetConfig(VibrationsConfig? config, bool enableLog)
    {
        _vibrationsConfig = config;
        _enableLog = enableLog;
    }

    public void PlayVibration(VibrationsTypes type)
    {
        // Checked before the lookup, so a missing pattern is logged only while vibrations are on.
        if (!VibrationsEnabled.Value)
        {
            return;
        }

        if (_vibrationsConfig!.Vibrations.TryGetValue(type, out var parameters))
        {
            PublisherStandIn.Haptics.TriggerHaptic(parameters.HapticType, false);
            if (_enableLog)
            {
                Log($"Played {type} vibration");
            }
        }
        else
        {
            LogError($"{type} vibration is missing");
        }
    }

    protected override async Task ManagerInitialization()
    {
        if (_vibrationsConfig == null)
        {
            LogError("VibrationsConfig is not stated");
            LogError("Couldn't initialize due to errors");
            AbortRegistration();
            return;
        }

        var data = await Managers.ResolveAsync<MData>();
        // Without MData nothing is bound and VibrationsEnabled keeps its current value.
        data?.VibrationEnabled.Subscribe(VibrationsEnabled, static (on, mine) => mine.Value = on).AddTo(LifetimeDisposables);

        var ui = await Managers.ResolveAsync<UIManager>();
        // UIEntity executes UiButtonClicked for the engine's Button; UIButton plays its click
        // vibration itself through Vibrations.
        ui?.UiButtonClicked.Subscribe(this, static (_, vibrations) => vibrations.PlayVibration(VibrationsTypes.UIButtonClick)).AddTo(LifetimeDisposables);
    }
}
