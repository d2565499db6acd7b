using Engine;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Core.OperationsCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppOperations;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Replays;
using Quillmoor.Tallowmere.Tournament;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// Owns one round: launches it on a fresh level, takes the first win or lose condition the level raises,
/// ends it, and offers one revive. A round ends once: a win, or a final defeat — a first defeat with a
/// revive left waits for <see cref="Revive"/> or <see cref="FinalDefeat"/>, so listeners of
/// <see cref="OnRoundFinished"/> and the analytics see one outcome per round.
/// </summary>
public sealed class MGame : Manager<MGame>
{
    /// <summary>Seconds the revive offer lasts.</summary>
    public const float REVIVE_OFFER = 5f;

    /// <summary>The level counter (from 0) at whose win the rate-us prompt is shown.</summary>
    public const int RATE_US_LEVEL = 2;

    public const float LOAD_FADE = 0.5f;
    public const float LOAD_FADE_OUT = 1f;
    public const float FINISH_DELAY = 0.5f;

    /// <summary>Seconds between a won round and the weapon-progress window.</summary>
    public const float WEAPON_PROGRESS_DELAY = 0.5f;

    /// <summary>Seconds of real time a round's start waits for the level's fighters to get ready.</summary>
    public const float FIGHTERS_READY_WAIT = 10f;

    public readonly ReactiveProperty<bool> RoundIsStarted = new(false);
    public readonly ReactiveCommand OnRoundStarted = new();
    public readonly ReactiveCommand<bool> OnRoundFinished = new();
    public readonly ReactiveCommand WinConditionReached = new();
    public readonly ReactiveCommand LoseConditionReached = new();

    /// <summary>
    /// True from the moment a round is won or lost until the next round starts or a revive is taken: nobody
    /// aims, throws or is harmed meanwhile.
    /// </summary>
    public readonly ReactiveProperty<bool> FightStopped = new(false);

    /// <summary>A first defeat with a revive left; the argument is how long the offer lasts, in seconds.</summary>
    public readonly ReactiveCommand<float> ReviveOffered = new();

    private readonly CompositeDisposable _roundDisposables = new();
    private MWorld? _world;
    private MData? _data;
    private MConfig? _config;
    private bool _canUseRevive;
    private bool _reviveOffered;
    private bool _loseIsFinal;

    /// <summary>Every round's start, its recording and its replay file.</summary>
    public RoundReplays Replays { get; } = new();

    /// <summary>True while a defeat waits for the player's answer to the revive offer.</summary>
    public bool IsReviveOffered => _reviveOffered;

    public bool CanDoStartTournament
    {
        get
        {
            if (_data == null || _config == null)
            {
                return false;
            }

            var tournament = _data.Tournament;
            return _config.Tournament.ParticipantsCount > 0
                && _data.Level.Value >= _config.Tournament.levelToStartDisplayTournament
                && !tournament.IsActive
                && !tournament.IsFinished;
        }
    }

    public bool TournamentAvailableAndNotFinished => _data != null && _data.Tournament.IsActive && !_data.Tournament.IsFinished;

    public async Task LaunchRound()
    {
        RoundIsStarted.Value = false;
        _roundDisposables.Clear();
        _reviveOffered = false;
        _loseIsFinal = false;

        // A level loaded and not played yet (behind the menu, or by the tournament) is the one to play.
        if (!AppParameters.LoadLevelInMenu && _world is { LevelLoaded.Value: false })
        {
            await UIM.Fade(LOAD_FADE);
            await _world.LoadLevel();
            UIM.FadeOut(LOAD_FADE_OUT).Forget();
        }

        // The round's level is built afresh before the gameplay window binds to its fighters.
        if (_world != null)
        {
            await Replays.BeginRound(_world, destroyCancellationToken);
        }

        await UIM.OpenWindow<UIWGameplay>(true);
        await StartGameplay();
        await WaitForFighters();
        BindWin();
        BindLose();
        FightStopped.Value = false;
        OnRoundStarted.Execute(Unit.Default);
        RoundIsStarted.Value = true;
        if (_world != null)
        {
            _world.LevelLoaded.Value = false;
        }

        _canUseRevive = true;
        if (_data != null && _world?.CurrentLevel.Value is { } level)
        {
            Analytics.TrackLevelStart(_data.Level.Value, level);
        }
    }

    /// <summary>Called through the win and lose bindings only: each is taken once, and the first drops the other.</summary>
    public async Task EndRound(bool victory)
    {
        _roundDisposables.Clear();
        Vibrations.PlayVibration(victory ? VibrationsTypes.RoundWin : VibrationsTypes.RoundLose);
        await FinishGameplay(victory);
        if (!victory)
        {
            if (_canUseRevive && !_loseIsFinal)
            {
                _reviveOffered = true;
                ReviveOffered.Execute(REVIVE_OFFER);
                await OpenAfterRound<UIWRevive>(static revive => revive.Open(REVIVE_OFFER));
                return;
            }

            await Finish(false);
            await OpenDefeat();
            return;
        }

        await Finish(true);
        if (_data == null)
        {
            return;
        }

        // A tournament round climbs the standings instead; the campaign's level stays where it is.
        if (IsTournamentRound)
        {
            await OpenAfterRound<UIWTournament>(static standings => standings.OpenAfterVictoryOverEnemy());
            return;
        }

        if (_data.Level.Value == RATE_US_LEVEL)
        {
            PublisherStandIn.ShowRateUs();
        }

        // The level counts as won and its reward as earned in one frame, before any window: whatever ends the
        // run from here, the next start pays what was not yet paid, and the menu's fallback loads the next level.
        var weaponLeft = _data.Shop.GetFirstClosedWeaponId() != -1;
        _data.EarnReward(_world?.CurrentLevel.Value?.Reward ?? 0);
        if (weaponLeft && _config != null)
        {
            var progress = _data.WeaponProgress.Value;
            _data.PendingWeaponProgress.Value = UIWWeaponProgress.GetTarget(progress, _config.Core.weaponPercentPerLvl) - progress;
        }

        _data.AdvanceLevel();

        // A weapon left to unlock: its progress window comes first and opens the round end itself.
        if (weaponLeft)
        {
            await Awaitables.Delay(WEAPON_PROGRESS_DELAY, token: destroyCancellationToken);
            await OpenAfterRound<UIWWeaponProgress>(static progress => progress.Open());
            return;
        }

        await OpenAfterRound<UIWRoundEnd>(static end => end.Open(true));
    }

    /// <summary>The player took the revive: the round goes on with a restored ninja and no revive left.</summary>
    public Task Revive()
    {
        if (!_reviveOffered)
        {
            LogWarning("No revive is offered; nothing to revive");
            return Task.CompletedTask;
        }

        _reviveOffered = false;
        BindWin();
        BindLose();
        FightStopped.Value = false;
        var player = _world?.CurrentLevel.Value?.Player;
        player?.Revive();
        if (player?.Ragdoll?.hipRb is { } hip && _config != null)
        {
            NinjaBody.Teleport(hip, ReviveSpot.Find(hip.position, _config.Core), free: !hip.isKinematic);
        }

        _canUseRevive = false;
        return Task.CompletedTask;
    }

    /// <summary>
    /// The revive offer ended unused (declined or run out): the defeat is final. The revive window calls this;
    /// a defeat with no revive left goes through it by itself.
    /// </summary>
    public async Task FinalDefeat()
    {
        if (!_reviveOffered)
        {
            return;
        }

        _reviveOffered = false;
        await Finish(false);
        await OpenDefeat();
    }

    /// <summary>
    /// A defeat that is not the player's death (an enemy at the balloon target, a hostage in a hazard): a
    /// revive would bring back a ninja into a round already lost, so it ends the round with no offer. Raised
    /// while the offer for an earlier death is open, it makes that defeat final.
    /// </summary>
    public void LoseWithoutRevive()
    {
        if (_reviveOffered)
        {
            FinalDefeat().Forget();
            return;
        }

        _loseIsFinal = true;
        LoseConditionReached.Execute(Unit.Default);
    }

    public void StartTournament()
    {
        if (_data != null && _config != null)
        {
            _data.Tournament.StartTournament(_config.Tournament.ParticipantsCount);
        }
    }

    public Task StartGameplay() => Task.CompletedTask;

    public async Task FinishGameplay(bool victory) => await Awaitables.Delay(FINISH_DELAY, token: destroyCancellationToken);

    public void BindWin() =>
        WinConditionReached.Take(1).Subscribe(this, static (_, game) => game.StopFight(true)).AddTo(_roundDisposables);

    public void BindLose() =>
        LoseConditionReached.Take(1).Subscribe(this, static (_, game) => game.StopFight(false)).AddTo(_roundDisposables);

    protected override async Task ManagerInitialization()
    {
        _world = await Managers.ResolveAsync<MWorld>();
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        if (_config != null && _config.Tournament.ParticipantsCount == 0)
        {
            // Starting one would put the player first with no one to beat.
            LogWarning("The tournament has no participants; no tournament will start");
        }

        // Awaited for its readiness only: nothing in the round shows an advertisement.
        await Managers.ResolveAsync<MAds>();
    }

    /// <summary>
    /// A lost tournament round has its own screen: the round end would restart the campaign level and keep the
    /// round's entry ticket, a free retry.
    /// </summary>
    private Task OpenDefeat() => IsTournamentRound
        ? OpenAfterRound<UIWTournamentLevelFailed>(static failed => failed.Open())
        : OpenAfterRound<UIWRoundEnd>(static end => end.Open(false));

    private bool IsTournamentRound => FightModifiers.IsTournamentRound(_world?.CurrentLevel.Value);

    // At once, not after the ending's delay: a kunai still in flight must not hurt anyone behind the windows.
    private void StopFight(bool victory)
    {
        FightStopped.Value = true;
        EndRound(victory).Forget();
    }

    /// <summary>
    /// A fighter that starts its round before its body is built would miss the start, so the round waits for
    /// the level's active fighters to finish enabling (a broken one counts once it has said so).
    /// </summary>
    private async Task WaitForFighters()
    {
        var level = _world?.CurrentLevel.Value;
        if (level == null || level.FightersSettled)
        {
            return;
        }

        using var timeout = Awaitables.CancelAfter(FIGHTERS_READY_WAIT, realTime: true);
        try
        {
            await Awaitables.WaitUntil(() => !level || level.FightersSettled, timeout.Token);
        }
        catch (OperationCanceledException)
        {
            LogError($"the fighters of level {level.name} were not ready after {FIGHTERS_READY_WAIT} s; the round starts without them");
        }
    }

    /// <summary>
    /// Opens the one window an ending leads to. One that is not there within the UI's wait is named in one
    /// error and the player goes back to the menu, so an ending never leaves the screen stuck.
    /// </summary>
    private async Task OpenAfterRound<T>(Func<T, Task> open)
        where T : UIWindow
    {
        var window = await UIM.ResolveUIEntityAsync<T>();
        if (window == null)
        {
            LogError(typeof(T).Name + " is not available; back to the menu");

            // An offer nobody can answer is a final defeat: the round must not stay open behind the menu.
            if (_reviveOffered)
            {
                _reviveOffered = false;
                await Finish(false);
            }

            await Operations.Run<OpenMainMenuOperation>();
            return;
        }

        await open(window);
    }

    /// <summary>The round's one ending: told to the listeners and the analytics with its outcome.</summary>
    private Task Finish(bool victory)
    {
        Replays.EndRound(victory);
        OnRoundFinished.Execute(victory);
        if (_data != null && _world?.CurrentLevel.Value is { } level)
        {
            Analytics.TrackLevelEnd(_data, level, victory);
        }

        RoundIsStarted.Value = false;
        return Task.CompletedTask;
    }
}
