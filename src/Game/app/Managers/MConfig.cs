using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Core;
using Quillmoor.Tallowmere.Configs;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// Hands the six main configuration assets to the rest of the game. Without all six it never registers, so
/// nothing that awaits the configuration runs on half of it. With all six it runs each asset's load-time
/// checks, which report bad data and leave the game running.
/// </summary>
public sealed class MConfig : Manager<MConfig>
{
    private DevConfig? _devConfig;
    private CoreConfig? _coreConfig;
    private LevelsConfig? _levelsConfig;
    private ShopConfig? _shopConfig;
    private UpgradesConfig? _upgradesConfig;
    private TournamentConfig? _tournamentConfig;

    public DevConfig Dev => _devConfig!;

    public CoreConfig Core => _coreConfig!;

    public LevelsConfig Levels => _levelsConfig!;

    public ShopConfig Shop => _shopConfig!;

    public UpgradesConfig Upgrades => _upgradesConfig!;

    public TournamentConfig Tournament => _tournamentConfig!;

    /// <summary>Scene-set: the scene gives the assets before the manager is enabled.</summary>
    internal void SetAssets(DevConfig? dev, CoreConfig? core, LevelsConfig? levels, ShopConfig? shop, UpgradesConfig? upgrades, TournamentConfig? tournament)
    {
        _devConfig = dev;
        _coreConfig = core;
        _levelsConfig = levels;
        _shopConfig = shop;
        _upgradesConfig = upgrades;
        _tournamentConfig = tournament;
    }

    protected override Task ManagerInitialization()
    {
        var stated = IsStated(_devConfig, "DevConfig")
            & IsStated(_coreConfig, "CoreConfig")
            & IsStated(_levelsConfig, "LevelsConfig")
            & IsStated(_shopConfig, "ShopConfig")
            & IsStated(_upgradesConfig, "UpgradesConfig")
            & IsStated(_tournamentConfig, "TournamentConfig");
        if (!stated)
        {
            LogError("Couldn't initialize due to errors");
            AbortRegistration();
            return Task.CompletedTask;
        }

        // Each check reports bad data and repairs what would trip a reader; none stops the registration.
        _coreConfig!.Validate();
        _levelsConfig!.Validate();
        _shopConfig!.Validate();
        CheckUpgrades();
        _tournamentConfig!.Validate();
        CameraValues.Validate(_coreConfig!);
        return Task.CompletedTask;
    }

    private void CheckUpgrades()
    {
        // Left null: the player data keeps the stored upgrades out of the store while there is no table.
        if (_upgradesConfig!.Settings == null)
        {
            Debug.LogError("[UpgradesConfig]: Settings is null; the game has no upgrades");
            return;
        }

        foreach (var problem in _upgradesConfig.Settings.FindProblems())
        {
            Debug.LogError("[UpgradesConfig]: " + problem);
        }

        // The player owns one upgrade per row, so a type without a row is an upgrade no one can have or buy.
        foreach (var type in Enum.GetValues<UpgradeType>())
        {
            if (_upgradesConfig.Settings.Find(type) == null)
            {
                Debug.LogError($"[UpgradesConfig]: no row has type {type}; the player has no {type} upgrade");
            }
        }
    }

    private bool IsStated(object? asset, string assetName)
    {
        if (asset != null)
        {
            return true;
        }

        LogError(assetName + " is not stated");
        return false;
    }
}
