using System.Globalization;
using Engine;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// Money for time away. The moment the game is left is kept on the boot-time clock, which counts sleep and
/// restarts at boot; at start and on every return the time since then becomes a bonus, offered on the main menu.
/// That moment is also stored whenever a bonus is worked out and once a minute while the game runs, so a run
/// that is killed never has its absence paid again: the next one is measured from the last moment of play.
/// </summary>
public sealed class MOfflineBonus : Manager<MOfflineBonus>
{
    public const int HoursInDay = 24;
    public const int SecondsInHour = 3600;

    /// <summary>How often the moment of play is stored while the game runs (real time).</summary>
    public const float PLAY_TIME_INTERVAL = 60f;

    /// <summary>Waits after start before the first bonus is worked out (scene-set; also the wait before opening).</summary>
    public float _delayOnStartup = 0.1f;

    private OfflineBonusConfig _config = new();
    private MData? _data;
    private bool _isInitialized;

    // A bonus earned while another screen is up waits for the menu; a second one joins it, never replaces it.
    private float _pendingBonus;

    /// <summary>Scene-set; without one the defaults apply.</summary>
    public void SetConfig(OfflineBonusConfig? config)
    {
        if (config == null)
        {
            LogError("OfflineBonusConfig is not stated; the default values apply");
            return;
        }

        _config = config;
    }

    /// <summary>Seconds on the boot-time clock, whole (ties to even).</summary>
    public static float GetCurrentTime() =>
        (float)Math.Round(Runtime.Current.Clock.BootTimeMilliseconds / 1000.0, MidpointRounding.ToEven);

    /// <summary>
    /// Seconds since the game was left, up to the longest absence that counts. A time ahead of the clock means
    /// the device has rebooted since, and anything unreadable (none, negative, not a number) counts as no absence.
    /// </summary>
    public float GetPassedSeconds(float lastPlayTime)
    {
        if (!(lastPlayTime > 0f))
        {
            return 0f;
        }

        var passed = GetCurrentTime() - lastPlayTime;
        return passed < 0f ? 0f : Math.Min(passed, _config.maxWaitDays * HoursInDay * SecondsInHour);
    }

    public void GenerateBonus()
    {
        if (!_isInitialized)
        {
            LogWarning("OfflineBonus controller not initialized.");
            return;
        }

        // A replay plays in a game of its own over a copy of the store: there is no absence to pay, and the
        // bonus's window (due after the wall clock's gap) would hold up the recorded round's start.
        if (Replays.RoundReplays.Playing != null)
        {
            return;
        }

        Log(string.Format(CultureInfo.InvariantCulture, "Try generating offline bonus! {0}", Time.time));
        var lastPlayTime = _data!.LastPlayTime.Value;
        _data.LastPlayTime.Value = GetCurrentTime();
        GenerateOfflineBonusDouble(lastPlayTime, _config.gemsPerSecond, bonus => OnGeneratedBonus(bonus, lastPlayTime));
    }

    public void GenerateOfflineBonusDouble(float lastPlayTime, float moneyPerSecond, Action<double> result)
    {
        var seconds = GetPassedSeconds(lastPlayTime);
        if (seconds <= _config.secondsForGenerateBonus)
        {
            result(0);
            return;
        }

        var bonus = (double)moneyPerSecond * seconds;
        if (_config.limitMaxBonusAmount)
        {
            bonus = Math.Min(bonus, _config.maxBonusAmount);
        }

        bonus = Math.Max(bonus, 0);
        result(Math.Floor(Math.Max(bonus, _config.minBonusAmount)));
    }

    public void SaveLastPlayTime()
    {
        if (_data == null || !_isInitialized)
        {
            return;
        }

        _data.LastPlayTime.Value = GetCurrentTime();
        _data.SaveData();
    }

    protected override async Task ManagerInitialization()
    {
        _data = await Managers.ResolveAsync<MData>();
        if (_data == null)
        {
            return;
        }

        // Started from here, not awaited: the boot waits for this manager before it announces the start.
        AppCore.AppInitialized
            .Where(static initialized => initialized)
            .Take(1)
            .Subscribe(this, static (_, bonus) => bonus.StartAfterBoot().Forget())
            .AddTo(LifetimeDisposables);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveLastPlayTime();
        }
        else
        {
            GenerateBonus();
        }
    }

    protected override void OnApplicationQuit() => SaveLastPlayTime();

    protected override void OnManagerDisable() => _pendingBonus = 0f;

    private async Task StartAfterBoot()
    {
        await Awaitables.Delay(_delayOnStartup + 1.5f, token: destroyCancellationToken);
        _isInitialized = true;
        GenerateBonus();
        Observable.Interval(TimeSpan.FromSeconds(PLAY_TIME_INTERVAL), ReactiveTiming.Current!.Unscaled)
            .Subscribe(this, static (_, bonus) => bonus._data!.LastPlayTime.Value = GetCurrentTime())
            .AddTo(LifetimeDisposables);
    }

    /// <summary>A bonus is offered only after a real absence: never on a first start (no moment stored yet).</summary>
    private void OnGeneratedBonus(double bonus, float lastPlayTime)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Generated bonus: {0}", bonus));
        if (bonus < 0.01 || lastPlayTime < 0.01f || !_data!.TutorialCompleted.Value)
        {
            return;
        }

        // Earned in the frame the moment of play moves on: whatever ends the run, it is paid once.
        var whole = UIWOfflineBonus.Whole((float)bonus);
        _data.EarnReward(whole);
        OpenOnMainMenu(whole).Forget();
    }

    private async Task OpenOnMainMenu(float bonus)
    {
        var window = await UIM.ResolveUIEntityAsync<UIWOfflineBonus>();
        var manager = Managers.Resolve<UIManager>();
        if (window == null || manager == null)
        {
            return;
        }

        if (manager.CurrentWindow.CurrentValue is UIWMain)
        {
            window.Open(bonus).Forget();
            return;
        }

        // Another screen is up (a round, the shop): the bonus waits for the menu to come back.
        var waiting = _pendingBonus > 0f;
        _pendingBonus += bonus;
        if (waiting)
        {
            return;
        }

        manager.CurrentWindow
            .Where(static current => current is UIWMain)
            .Take(1)
            .Subscribe(_ =>
            {
                var pending = _pendingBonus;
                _pendingBonus = 0f;
                OpenAfterDelay(window, pending).Forget();
            })
            .AddTo(LifetimeDisposables);
    }

    private async Task OpenAfterDelay(UIWOfflineBonus window, float bonus)
    {
        await Awaitables.Delay(_delayOnStartup, token: destroyCancellationToken);
        await window.Open(bonus);
    }
}
