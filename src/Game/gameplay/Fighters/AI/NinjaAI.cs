using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>An enemy ninja on a timer-driven brain.</summary>
/// <remarks>
/// It idles a random time, jumps to its kunai if the kunai is away, sweeps its aim towards a chosen point
/// (the player, or somewhere in the arena, often high) for a random time, throws, and starts over.
/// Headshots cost more; at zero health it falls apart in two.
/// </remarks>
public sealed class NinjaAI : Fighter
{
    // Scene-set first, as the level file sets them.
    private AIConfig? _ai;
    private Mesh? _defaultSkinMesh;
    private bool _useCustomSkin = false;
    private Mesh? _customSkinMesh = null;

    private bool _initialized;
    private Vector3 _aimTargetPos;
    private Vector3 _aimRand;
    private float _aimStartTime;
    private float _aimLength;
    private string _name = "";
    private IDisposable? _brainDisposable;
    private IDisposable? _aimInterval;
    private bool _prepare = true;
    private bool _brainStarted;

    private const float FIRST_STEP = 0.1f;
    private const float KUNAI_JUMP_RAISE = 0.5f;

    public readonly ReactiveCommand<Rigidbody> OnHeadShot = new();
    public readonly ReactiveCommand OnDead = new();

    public override bool IsAI => true;

    public AIType Type => _ai?.type ?? AIType.Simple;

    public Transform? HeadT => _body?.Ragdoll.headJoint?.transform;

    public string Name => _name;

    public AIConfig? Config => _ai;

    /// <summary>The level gave this enemy its tuning.</summary>
    public bool HasConfig => _ai != null;

    public bool IsInitialized => _initialized;

    /// <summary>The brain is aiming (not idling between throws).</summary>
    public bool IsAiming => !_prepare;

    public Vector3 AimTarget => _aimTargetPos;

    /// <summary>Scene-set parts of the enemy template.</summary>
    public void SetParts(NinjaHalves halves, Transform deadHipsT, Vector3 healthViewOffset, Mesh? defaultSkinMesh)
    {
        _halfsGo = halves;
        _deadHipsT = deadHipsT;
        _healthViewOffset = healthViewOffset;
        _defaultSkinMesh = defaultSkinMesh;
    }

    /// <summary>Scene-set tuning.</summary>
    public void SetConfig(AIConfig? config) => _ai = config;

    protected override bool MayBeHitBy(Kunai kunai) => _initialized && !kunai.IsAI;

    protected override float HitDamage(Rigidbody rb, out bool mayKill)
    {
        mayKill = true;
        float damage;
        if (rb.gameObject.name.Contains(AppConsts.Head, StringComparison.Ordinal))
        {
            UIM.ResolveUIEntity<UIPHappyText>()?.ShowHeadshot(rb.position);
            OnHeadShot.Execute(rb);
            damage = _ai!.hpPerHeadshot;
        }
        else
        {
            damage = _ai!.hpPerHit;
        }

        return FightModifiers.DamageDealt(_data!, _world?.CurrentLevel.Value, damage);
    }

    protected override bool TakesDamage => _initialized;

    protected override void Die(Collider? c)
    {
        _weaponControl?.OnOwnerDead();
        _body!.CutInTwo(_halfsGo, _deadHipsT, c, _config!.Core.deadForce);
        IsDie = true;
        OnDead.Execute(Unit.Default);
    }

    protected override async Task Prepare()
    {
        _name = AppConsts.GetRandomName();
        if (_ai == null)
        {
            LogError($"level '{NinjaBody.LevelName(transform)}', object '{name}': the enemy has no AIConfig; it stands still");
            return;
        }

        if (!await BuildBody(withStars: false, arrows: _weaponControl?.WeaponsCount ?? 1))
        {
            return;
        }

        var body = _body!;
        _skinControl?.Init(_useCustomSkin && _customSkinMesh != null ? _customSkinMesh : _defaultSkinMesh);
        _weaponControl?.SpawnKunais(body.Ragdoll.rightHandT!, true);
        body.Ragdoll.Ragdolled.Value = true;

        HP.Value = _ai.maxHp;
        SetUpHealthView(_ai.maxHp, _name);
        var game = _game!;
        game.FightStopped.Subscribe(this, static (stopped, ai) => ai.OnFightStopped(stopped)).AddTo(_lifetimeDisposables);
        if (game.RoundIsStarted.Value)
        {
            RoundStart();
        }
        else
        {
            game.OnRoundStarted.Subscribe(this, static (_, ai) => ai.RoundStart()).AddTo(_lifetimeDisposables);
            HoldStillUntilRound();
        }

        _initialized = true;
    }

    private void RoundStart()
    {
        if (_body == null || IsDie)
        {
            return;
        }

        // The bar follows from the round's start, not the brain's: during the tutorial it stands over an idle enemy.
        BeginRound();
        if (_data!.TutorialCompleted.Value)
        {
            StartBrain();
        }
        else
        {
            _data.TutorialCompleted.Where(static done => done).Take(1)
                .Subscribe(this, static (_, ai) => ai.StartBrain())
                .AddTo(_lvlDisposables);
        }
    }

    private void StartBrain()
    {
        if (!FightIsOn)
        {
            return;
        }

        _brainStarted = true;
        DoSomething(true, true);
        _body!.HipRb.isKinematic = true;
        TakeObstacles(_ai!.maxHp);
    }

    // Once the round is won or lost, and while the revive offer is open, the brain rests where it is; a
    // taken revive wakes it again.
    private void OnFightStopped(bool stopped)
    {
        if (stopped)
        {
            StopBrain();
            _arrowControl?.HideArrows();
        }
        else if (_brainStarted && !IsDie && _initialized)
        {
            DoSomething(true, true);
        }
    }

    private void StopBrain()
    {
        _brainDisposable?.Dispose();
        _brainDisposable = null;
        _aimInterval?.Dispose();
        _aimInterval = null;
        StopAimStep();
        _prepare = true;
    }

    private void DoSomething(bool state, bool start)
    {
        _prepare = state;
        var prepareTime = GameRandom.Range(_ai!.prepareDurations.X, _ai.prepareDurations.Y);
        var shootTime = GameRandom.Range(_ai.shootDurations.X, _ai.shootDurations.Y);
        var delay = start ? FIRST_STEP : _prepare ? prepareTime : shootTime;
        _brainDisposable?.Dispose();
        _brainDisposable = Observable.Timer(TimeSpan.FromSeconds(delay))
            .Subscribe((ai: this, start), static (_, s) =>
            {
                if (s.ai._prepare)
                {
                    s.ai.DoPrepareToShoot(s.start);
                }
                else
                {
                    s.ai.Throw();
                }

                s.ai.DoSomething(!s.ai._prepare, false);
            });
    }

    private void DoPrepareToShoot(bool start)
    {
        _aimInterval?.Dispose();
        _aimInterval = Observable.Interval(TimeSpan.FromSeconds(_ai!.aimInterval)).Subscribe(this, static (_, ai) => ai.DrawAimPoint());
        if (!start)
        {
            _body!.Ragdoll.SetGravity(false);
        }

        StartAimSlowMo();
    }

    private void DrawAimPoint()
    {
        var core = _config!.Core;
        _aimRand = new Vector3(
            GameRandom.Range(core.ninjaPosMinMaxX.X, core.ninjaPosMinMaxX.Y),
            GameRandom.Range(core.ninjaPosMinMaxY.X, core.ninjaPosMinMaxY.Y),
            0f);
        _aimRand = SetAimPos(_aimRand);
        _aimStartTime = Time.time;
        _aimLength = Vector3.Distance(_aimTargetPos, _aimRand);
    }

    /// <summary>
    /// The aim choice: below <see cref="AIConfig.aimChance"/> the player's hip; otherwise the random point,
    /// raised into the upper half of the arena with <see cref="AIConfig.aimChancePickHighY"/>.
    /// </summary>
    public Vector3 SetAimPos(Vector3 randomPoint)
    {
        if (GameRandom.Range(0, 100) >= _ai!.aimChance)
        {
            if (GameRandom.Range(0, 100) < _ai.aimChancePickHighY)
            {
                var top = _config!.Core.ninjaPosMinMaxY.Y;
                randomPoint.Y = GameRandom.Range(top / 2f, top);
            }

            return randomPoint;
        }

        var player = _world?.CurrentLevel.Value?.Player;
        var hip = player ? player!.Pos : randomPoint;
        return new Vector3(hip.X, hip.Y, 0f);
    }

    private void StartAimSlowMo()
    {
        var core = _config!.Core;
        _arrowControl?.ShowArrows();
        var kunai = KunaiAway();
        var hip = _body!.HipRb;
        var target = kunai ? kunai!.transform.position + new Vector3(0f, KUNAI_JUMP_RAISE, 0f) : hip.position;
        target.X = Mathx.Clamp(target.X, core.ninjaPosMinMaxX.X, core.ninjaPosMinMaxX.Y);
        target.Y = Mathx.Clamp(target.Y, core.ninjaPosMinMaxY.X, core.ninjaPosMinMaxY.Y);
        var direction = Mathx.Normalize(target - hip.position);
        NinjaBody.Teleport(hip, target, _firstThrown);
        if (kunai)
        {
            hip.AddForce(direction * core.ninjaRecoilForce * 2f, ForceMode.Impulse);
        }

        StartAimStep();
        if (kunai)
        {
            _weaponControl!.OnAimState();
        }
    }

    protected override void PerFrame()
    {
        var body = _body!;
        FollowWithHealthView();
        var hip = body.HipRb.position;
        if (!_prepare)
        {
            // A point chosen where the aim already is has no sweep left to make.
            var t = _aimLength > 0.0001f ? Mathx.Clamp01((Time.time - _aimStartTime) * _ai!.aimSpeed / _aimLength) : 1f;
            _aimTargetPos += (_aimRand - _aimTargetPos) * t;
            _magnitude = Vector3.Distance(hip, _aimTargetPos);
            _aimDir = Mathx.Normalize(_aimTargetPos - hip);
            body.TurnTowards(_aimTargetPos, _config!.Core.aimPosZ);
        }

        body.Eyes?.SetEyesRandDir();
    }

    protected override void AimStep()
    {
        _arrowControl?.SetTargetRotation(Mathx.LookRotation(Vector3.UnitZ, _aimDir == Vector3.Zero ? Vector3.UnitY : _aimDir));
        _arrowControl?.SetAmount(UpdateAimForce());
    }

    private void Throw()
    {
        var body = _body!;
        body.ZeroVelocities();
        body.Ragdoll.SetGravity(true);
        _aimInterval?.Dispose();
        _aimInterval = null;
        ThrowKunai();
    }

    protected override void DoDispose()
    {
        _initialized = false;
        StopBrain();
        base.DoDispose();
    }
}
