using System.Numerics;
using Engine;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The level's round rules: who fights, what a win pays, when the last enemy's death wins the round, and the
/// kill streaks, headshots and kunai clashes the missions count.
/// </summary>
public sealed partial class LevelData
{
    /// <summary>Game seconds between a kill and the praise for a double or triple kill.</summary>
    public const float STREAK_PRAISE_DELAY = 0.1f;

    public readonly ReactiveCommand DoubleKill = new();
    public readonly ReactiveCommand TripleKill = new();

    /// <summary>The player's flying kunai met an enemy's.</summary>
    public readonly ReactiveCommand KunaisHit = new();

    public readonly ReactiveCommand AIHeadshot = new();

    /// <summary>True once enabling has finished.</summary>
    public readonly ReactiveProperty<bool> IsInitialized = new(false);

    private readonly CompositeDisposable _lifetimeDisposables = new();
    private readonly List<NinjaAI> _ais = new();
    private MData? _data;
    private MConfig? _config;
    private MGame? _game;
    private int _killsCounter;
    private float _killLastTime;
    private bool _lvlFinished;
    private bool _rulesWired;

    /// <summary>The player's ninja: the first one among the level's objects.</summary>
    public NinjaControl? Player { get; private set; }

    /// <summary>The living enemies; spawned ones join, dead ones leave.</summary>
    public List<NinjaAI> AIs => _ais;

    /// <summary>Every active fighter of the level has finished enabling (built, or standing still after an error).</summary>
    public bool FightersSettled => Settled(Player) && _ais.TrueForAll(Settled);

    /// <summary>Money the round-end window pays for a win; level objects may add to it.</summary>
    public int Reward { get; set; }

    /// <summary>Adds an enemy made from <paramref name="template"/> at <paramref name="position"/>, facing the player.</summary>
    public NinjaAI? SpawnAI(Template template, Vector3 position)
    {
        var instance = Instantiate(template, transform, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var ai = instance.GetComponent<NinjaAI>() ?? instance.GetComponentInChildren<NinjaAI>(true);
        if (ai == null)
        {
            LogError($"{template.Name} has no enemy ninja; level {name} spawned nothing to fight");
            Destroy(instance);
            return null;
        }

        _ais.Add(ai);
        if (_rulesWired)
        {
            WireDefaultRules(ai);
        }

        return ai;
    }

    private static bool Settled(Fighter? fighter) => fighter == null || !fighter.isActiveAndEnabled || fighter.IsSettled;

    /// <summary>Counts a kill: the second and third within the streak time are a double and a triple kill.</summary>
    public void KillStreak(NinjaAI ai) => CountKill(ai).Forget();

    protected override void Awake()
    {
        Player = GetComponentInChildren<NinjaControl>(true);
        _ais.Clear();
        _ais.AddRange(GetComponentsInChildren<NinjaAI>(true));
    }

    protected override void OnEnable() => Enable().Forget();

    protected override void OnDisable() => _lifetimeDisposables.Clear();

    private async Task Enable()
    {
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        _game = await Managers.ResolveAsync<MGame>();
        if (_data == null || _config == null || _game == null || IsDestroyed || !isActiveAndEnabled)
        {
            return;
        }

        _game.OnRoundStarted.Take(1).Subscribe(this, static (_, level) => level.WireRules()).AddTo(_lifetimeDisposables);
        Reward = type == LevelType.Extra ? 0 : _config.Core.rewardFlawlessVictory;
        if (TutorialCanvas != null)
        {
            // Shown only once the tutorial is done, and at once when it finishes on this level.
            _data.TutorialCompleted
                .Subscribe(TutorialCanvas.gameObject, static (done, canvas) => canvas.SetActive(done))
                .AddTo(_lifetimeDisposables);
        }

        IsInitialized.Value = true;
    }

    private void WireRules()
    {
        _rulesWired = true;
        if (type == LevelType.Balloons)
        {
            WireBalloonRules();
            return;
        }

        foreach (var ai in _ais.ToArray())
        {
            WireDefaultRules(ai);
        }
    }

    private void WireDefaultRules(NinjaAI ai)
    {
        ai.OnHeadShot.Subscribe(this, static (_, level) => level.AIHeadshot.Execute(Unit.Default)).AddTo(_lifetimeDisposables);
        ai.OnDead.Subscribe((Level: this, Ai: ai), static (_, s) => s.Level.OnEnemyDead(s.Ai)).AddTo(_lifetimeDisposables);
    }

    private void OnEnemyDead(NinjaAI ai)
    {
        _ais.Remove(ai);
        KillStreak(ai);
        if (_lvlFinished || !_ais.TrueForAll(static enemy => enemy.IsDie))
        {
            return;
        }

        _lvlFinished = true;
        _game?.WinConditionReached.Execute(Unit.Default);
    }

    // Each side's balloon count decides once: an enemy at the target loses the level, the player there wins it.
    private void WireBalloonRules()
    {
        var lost = false;
        foreach (var ai in _ais)
        {
            ai.BalloonHits
                .Where(this, static (hits, level) => hits >= level.targetBalloonHits)
                .Take(1)
                .Subscribe(_ =>
                {
                    if (!lost)
                    {
                        lost = true;
                        _game?.LoseWithoutRevive();
                    }
                })
                .AddTo(_lifetimeDisposables);
        }

        Player?.BalloonHits
            .Where(this, static (hits, level) => hits >= level.targetBalloonHits)
            .Take(1)
            .Subscribe(this, static (_, level) => level._game?.WinConditionReached.Execute(Unit.Default))
            .AddTo(_lifetimeDisposables);
    }

    private async Task CountKill(NinjaAI ai)
    {
        if (_config == null)
        {
            return;
        }

        _killsCounter += 1;
        if (_killLastTime <= Time.time - _config.Core.killstreakDuration)
        {
            _killsCounter = 1;
        }
        else if (_killsCounter is 2 or 3)
        {
            var count = _killsCounter;
            if (count == 3)
            {
                _killsCounter = 0;
            }

            var head = ai.HeadT != null ? ai.HeadT.position : ai.transform.position;
            var praise = UIM.ResolveUIEntity<UIPHappyText>();
            await Awaitables.Delay(STREAK_PRAISE_DELAY, token: destroyCancellationToken);
            if (count == 2)
            {
                praise?.ShowDoubleKill(head);
                DoubleKill.Execute(Unit.Default);
            }
            else
            {
                praise?.ShowTripleKill(head);
                TripleKill.Execute(Unit.Default);
            }
        }

        _killLastTime = Time.time;
    }
}
