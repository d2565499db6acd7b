using System.Globalization;
using Gantry.Core.Extensions;
using Gantry.Modules.Data;
using Quillmoor.Core;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;
using Quillmoor.Tallowmere.Missions;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// The player's whole progress while the game runs. Every simple value is an observable value bound to the
/// key of its name, so setting it stores it; every record is written whenever it changes (the shop and the
/// tournament through their change callbacks, upgrades when one gains a level, missions through
/// <see cref="SaveMissions"/>), so the store's next save holds it whether or not the run ends well; the store
/// is flushed at quit. Records are loaded once per run and stay the same objects. A reward the player has
/// earned is held in <see cref="PendingReward"/> until it has arrived; one a run left unpaid is paid at the
/// next start.
/// </summary>
public sealed class MData : DataManager<MData>
{
    private const string SHOP = "Shop";
    private const string UPGRADES = "Upgrades";
    private const string TOURNAMENT = "Tournament";
    private const string MISSIONS = "Missions";

    public ShopConfig? ShopConfig;
    public UpgradesConfig? UpgradesConfig;
    public MissionsConfig? MissionsConfig;
    public TournamentConfig? TournamentConfig;

    public readonly ReactiveProperty<bool> SoundEnabled = new(true);
    public readonly ReactiveProperty<bool> VibrationEnabled = new(true);

    /// <summary>The player's level index.</summary>
    public readonly ReactiveProperty<int> Level = new(0);

    public readonly ReactiveProperty<int> Money = new(0);
    public readonly ReactiveProperty<bool> TutorialCompleted = new(false);
    public readonly ReactiveProperty<int> GamesPlayed = new(0);
    public readonly ReactiveProperty<float> WeaponProgress = new(0f);
    public readonly ReactiveProperty<int> LevelAtWhichUpgradeWasLastPurchasedForMoney = new(0);
    public readonly ReactiveProperty<int> LevelAtWhichUpgradeWasLastPurchasedForRewardedAd = new(0);
    public readonly ReactiveProperty<int> LastCanBuyItemsCount = new(0);

    // The records: null until the manager has initialized.
    public MissionsStorer Missions = null!;
    public ShopStorer Shop = null!;
    public UpgradesStorer Upgrades = null!;
    public TournamentStorer Tournament = null!;

    public readonly ReactiveProperty<int> CurrentSkinId = new(0);
    public readonly ReactiveProperty<int> CurrentWeaponId = new(0);
    public readonly ReactiveProperty<DateTime> LastLoginDate = new(default(DateTime));
    public readonly ReactiveProperty<DateTime> RenewMissionsDate = new(default(DateTime));
    public readonly ReactiveProperty<float> LastPlayTime = new(0f);
    public readonly ReactiveProperty<int> RoundsPlayed = new(0);
    public readonly ReactiveProperty<int> WinsInARow = new(0);
    public readonly ReactiveProperty<int> LosesInARow = new(0);

    /// <summary>Money earned but not yet paid into <see cref="Money"/>; 0 in stores of earlier versions.</summary>
    public readonly ReactiveProperty<int> PendingReward = new(0);

    /// <summary>Percent a won level adds to <see cref="WeaponProgress"/> once its bar has counted; 0 when none.</summary>
    public readonly ReactiveProperty<float> PendingWeaponProgress = new(0f);

    // Records built on a stand-in for a missing configuration: kept in memory, never written over what
    // the store holds, so a run without the asset loses nothing of the player's.
    private readonly HashSet<string> _heldBackRecords = new();
    private bool _loaded;

    /// <summary>Replaces the missions with a new list of the same mission objects and writes the record.</summary>
    public void SaveMissions(IEnumerable<MissionData> missions)
    {
        Missions.CurrentMissions = new List<MissionData>(missions);
        WriteRecord(MISSIONS, Missions);
    }

    /// <summary>Adds money (or takes it, when negative), held at the integer's limits.</summary>
    public void AddMoney(int amount) => Money.Value = MathExt.SaturatingAdd(Money.Value, amount);

    /// <summary>One more level completed, held at the integer's limit.</summary>
    public void AdvanceLevel() => Level.Value = MathExt.SaturatingAdd(Level.Value, 1);

    /// <summary>Holds money the player has won until it is paid (<see cref="PayReward"/>), so no ending loses it.</summary>
    public void EarnReward(int amount)
    {
        if (amount > 0)
        {
            PendingReward.Value = MathExt.SaturatingAdd(PendingReward.Value, amount);
        }
    }

    /// <summary>Pays earned money into <see cref="Money"/>, out of what is held as unpaid.</summary>
    public void PayReward(int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        PendingReward.Value = Math.Max(0, PendingReward.Value - amount);
        AddMoney(amount);
    }

    protected override Task ManagerInitialization()
    {
        BindValues();

        // A manager enabled again keeps its records: they are the same objects for the whole run.
        if (!_loaded)
        {
            _loaded = true;
            LoadShop(Config(ShopConfig, nameof(ShopConfig), SHOP));
            LoadUpgrades(Config(UpgradesConfig, nameof(UpgradesConfig), UPGRADES));
            LoadTournament(Config(TournamentConfig, nameof(TournamentConfig), TOURNAMENT));
            var missionsConfig = Config(MissionsConfig, nameof(MissionsConfig), MISSIONS);
            LoadMissions(missionsConfig);
            SetStartOfRunDates(missionsConfig);
            RepairTutorial();
            PayLeftoverReward();
        }

        return Task.CompletedTask;
    }

    /// <summary>Puts the records into the store now, as a pause does: a copy of the store taken next holds them.</summary>
    public void WriteRecordsNow() => WriteRecords();

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            WriteRecords();
        }
    }

    protected override void OnApplicationQuit()
    {
        WriteRecords();
        SaveData();
    }

    private void BindValues()
    {
        BindBoolRP(SoundEnabled, nameof(SoundEnabled), true, false);
        BindBoolRP(VibrationEnabled, nameof(VibrationEnabled), true, false);
        BindIntRP(Level, nameof(Level), 0, false);
        BindIntRP(Money, nameof(Money), 0, false);
        BindBoolRP(TutorialCompleted, nameof(TutorialCompleted), false, false);
        BindIntRP(GamesPlayed, nameof(GamesPlayed), 0, false);
        BindIntRP(RoundsPlayed, nameof(RoundsPlayed), 0, false);
        BindIntRP(WinsInARow, nameof(WinsInARow), 0, false);
        BindIntRP(LosesInARow, nameof(LosesInARow), 0, false);
        BindFloatRP(WeaponProgress, nameof(WeaponProgress), 0f, false);
        BindIntRP(LevelAtWhichUpgradeWasLastPurchasedForMoney, nameof(LevelAtWhichUpgradeWasLastPurchasedForMoney), 0, false);
        BindIntRP(LevelAtWhichUpgradeWasLastPurchasedForRewardedAd, nameof(LevelAtWhichUpgradeWasLastPurchasedForRewardedAd), 0, false);
        BindIntRP(CurrentSkinId, nameof(CurrentSkinId), 0, false);
        BindIntRP(CurrentWeaponId, nameof(CurrentWeaponId), 0, false);
        var now = LocalTime.Now;
        BindDateTimeRP(LastLoginDate, nameof(LastLoginDate), now, false);
        BindDateTimeRP(RenewMissionsDate, nameof(RenewMissionsDate), now.Date.AddHours(MissionsRenewal.RENEWAL_HOUR), false);
        BindFloatRP(LastPlayTime, nameof(LastPlayTime), 0f, false);
        BindIntRP(LastCanBuyItemsCount, nameof(LastCanBuyItemsCount), 0, false);
        BindIntRP(PendingReward, nameof(PendingReward), 0, false);
        BindFloatRP(PendingWeaponProgress, nameof(PendingWeaponProgress), 0f, false);
    }

    /// <summary>The configuration, or (with one error) an empty stand-in whose record is held back from the store.</summary>
    private T Config<T>(T? config, string configName, string recordKey)
        where T : class, new()
    {
        if (config != null)
        {
            return config;
        }

        HoldBack(recordKey, configName + " is not stated");
        return new T();
    }

    /// <summary>One error; the record is kept in memory only, so what the store holds survives this run.</summary>
    private void HoldBack(string recordKey, string reason)
    {
        LogError($"{reason}: the {recordKey} record starts empty and is not written this run");
        _heldBackRecords.Add(recordKey);
    }

    private void LoadShop(ShopConfig config)
    {
        config.RepairMissingParts();

        // Listened to for the application's lifetime: the record is written on every change.
        var changed = new ReactiveCommand<Unit>();
        changed.Subscribe(_ => WriteRecord(SHOP, Shop));
        Shop = Load(
            SHOP,
            () => new ShopStorer(config.GetDefaultOpenedSkins(), config.GetDefaultOpenedWeapons()),
            shop =>
            {
                Shop = shop;
                shop.DataChangedCallback = changed;
                shop.OnAfterDeserialize(config);
            });
    }

    private void LoadUpgrades(UpgradesConfig config)
    {
        // Without its table every stored upgrade would be dropped; written back, the player's levels would be lost.
        var settings = config.Settings;
        if (settings == null)
        {
            HoldBack(UPGRADES, "UpgradesConfig has no Settings table");
            settings = new UpgradeSettingsDatabase();
        }

        Upgrades = Load(UPGRADES, () => new UpgradesStorer(settings), upgrades => upgrades.OnAfterDeserialize(settings));
        foreach (var upgrade in Upgrades.Upgrades)
        {
            upgrade.OnIncreased += (_, _) => WriteRecord(UPGRADES, Upgrades);
        }
    }

    private void LoadTournament(TournamentConfig config)
    {
        config.RepairMissingParts();
        Tournament = Load(TOURNAMENT, () => new TournamentStorer(), tournament => tournament.OnAfterDeserialize(config));
        Tournament.DataChanged = () => WriteRecord(TOURNAMENT, Tournament);
    }

    private void LoadMissions(MissionsConfig config)
    {
        config.Validate();
        Missions = Load(MISSIONS, () => new MissionsStorer(config), missions => missions.OnAfterDeserialize(config));
    }

    /// <summary>
    /// The stored record (a new one when missing or unreadable), completed against its configuration. Each
    /// record's completion accepts whatever a parsed text holds (empty entries, missing lists, values out of
    /// range), so no stored text stops the player data from loading.
    /// </summary>
    private R Load<R>(string key, Func<R> create, Action<R> complete)
        where R : class
    {
        var record = GetSerializedFromPrefs<R?>(key, null) ?? create();
        complete(record);
        return record;
    }

    /// <summary>
    /// The login date, then the daily missions renewal: the renewal date of the previous run is tested
    /// before it is replaced by the latest 10:00, so the missions renew once a 10:00 has passed since they
    /// were made.
    /// </summary>
    private void SetStartOfRunDates(MissionsConfig missionsConfig)
    {
        var now = LocalTime.Now;
        LastLoginDate.Value = now;
        var previous = RenewMissionsDate.Value;
        RenewMissionsDate.Value = MissionsRenewal.LatestRenewalMoment(now);
        Log(string.Format(CultureInfo.InvariantCulture, "Renew missions date: {0}", RenewMissionsDate.Value));
        Log(string.Format(CultureInfo.InvariantCulture, "Diff dateTimes: {0}", 24 - (now - RenewMissionsDate.Value).TotalHours));
        if (MissionsRenewal.IsDue(previous, now))
        {
            Missions = new MissionsStorer(missionsConfig);
            SaveMissions(Missions.CurrentMissions);
            Log(string.Format(CultureInfo.InvariantCulture, "Regenerate missions! new renewDate: {0}", RenewMissionsDate.Value));
        }
    }

    private void RepairTutorial()
    {
        if (TutorialCompleted.Value && Level.Value == 0)
        {
            TutorialCompleted.Value = false;
        }
    }

    /// <summary>
    /// What the last run had won but not yet paid: the money, and the weapon bar's step. Paid once, here, so
    /// a run that ends between a win and its payout neither loses the reward nor pays it twice.
    /// </summary>
    private void PayLeftoverReward()
    {
        var money = PendingReward.Value;
        var progress = PendingWeaponProgress.Value;
        if (money > 0)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "Paid the reward the last run left unpaid: {0}", money));
            PayReward(money);
        }

        PendingReward.Value = 0;
        if (progress > 0f && float.IsFinite(progress))
        {
            WeaponProgress.Value = Math.Clamp(WeaponProgress.Value + progress, 0f, 100f);
        }

        PendingWeaponProgress.Value = 0f;
    }

    private void WriteRecords()
    {
        if (_loaded)
        {
            WriteRecord(UPGRADES, Upgrades);
            WriteRecord(SHOP, Shop);
            WriteRecord(TOURNAMENT, Tournament);
            WriteRecord(MISSIONS, Missions);
        }
    }

    private void WriteRecord(string key, object record)
    {
        if (!_heldBackRecords.Contains(key))
        {
            SetSerializableToPrefs(key, record);
        }
    }
}
