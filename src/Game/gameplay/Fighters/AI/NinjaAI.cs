using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// An enemy ninja on a timer-driven brain: it idles a random time, jumps to its kunai if the kunai is away,
/// sweeps its aim towards a chosen point (the player, or somewhere in the arena, often high) for a random
/// time, throws, and starts over. Headshots cost more; at zero health it falls apart in two.
/// </summary>
public sealed class NinjaAI : MBWithLog, ITakeDamage
{
    private const float FIRST_STEP = 0.1f;
    private const float KUNAI_JUMP_RAISE = 0.5f;

    private AIConfig? _ai;
    private NinjaHalves? _halfsGo;
    private Transform? _deadHipsT;
    private Mesh? _defaultSkinMesh;
    private bool _useCustomSkin = false;
    private Mesh? _customSkinMesh = null;
    private Vector3 _healthViewOffset = new(0f, 1f, 0f);

    private MGame? _game;
    private MConfig? _config;
    private MWorld? _world;
    private MData? _data;
    private Upgrade? _damageUpgrade;
    private bool _initialized;
    private NinjaBody? _body;
    private float _magnitude;
    private Vector3 _aimTargetPos;
    private Vector3 _aimDir;
    private Vector3 _aimRand;
    private float _aimStartTime;
    private float _aimLength;
    private bool _collisionCd;
    private float _inputForceResult;
    private string _name = "";
    private IDisposable? _updateDisposable;
    private IDisposable? _fixedUpdate;
    private IDisposable? _brainDisposable;
    private IDisposable? _aimInterval;
    private bool _prepare = true;
    private bool _firstThrown;
    private NinjaHealthView? _healthView;
    private NinjaSkinController? _skinControl;
    private NinjaWeaponController? _weaponControl;
    private NinjaArrowController? _arrowControl;
    private IDisposable? _lockRagdollRbDisposable;
    private readonly CompositeDisposable _checkFirstColDisposables = new();
    private readonly CompositeDisposable _lvlDisposables = new();
    private readonly CompositeDisposable _lifetimeDisposables = new();
    private CancellationTokenSource? _flash;

    public readonly ReactiveProperty<float> HP = new(0f);
    public readonly ReactiveProperty<int> BalloonHits = new(0);
    public readonly ReactiveCommand<Rigidbody> OnHeadShot = new();
    public readonly ReactiveCommand OnDead = new();

    public bool IsDie { get; private set; }

    public AIType Type => _ai?.type ?? AIType.Simple;

    public Transform? HeadT => _body?.Ragdoll.headJoint?.transform;

    public Transform? HipT => _body?.HipRb.transform;

    public string Name => _name;

    public AIConfig? Config => _ai;

    /// <summary>The level gave this enemy its tuning.</summary>
    public bool HasConfig => _ai != null;

    public NinjaRagdoll? Ragdoll => _body?.Ragdoll;

    public NinjaHealthView? HealthView => _healthView;

    public NinjaWeaponController? WeaponControl => _weaponControl;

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

    public Transform GetTransform() => transform;

    public void Hit(Collider c, Rigidbody rb)
    {
        var kunai = c.GetComponentInParent<Kunai>();
        var core = _config?.Core;
        if (_collisionCd || !_initialized || core == null || kunai == null || kunai.IsAI || kunai.InHands || kunai.Magnitude <= core.kunaiMinMagnForHit)
        {
            return;
        }

        _collisionCd = true;
        var parent = kunai.transform.parent;
        BodyPush.Push(rb, parent ? parent!.forward : Vector3.UnitZ, c.transform.position, core.ninjaRecoilForce);
        _flash?.Cancel();
        _flash = new CancellationTokenSource();
        var skin = _skinControl;
        NinjaBody.Flash(color => skin?.Tint(color), core.collisionCooldown, () => _collisionCd = false, _flash.Token).Forget();
        Vibrations.PlayVibration(VibrationsTypes.Collision);
        Sound.PlaySound(SoundTypes.KunaiCollision);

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

        if (_world?.CurrentLevel.Value?.type == LevelType.Tournament)
        {
            damage *= _damageUpgrade?.GetValue() ?? 1f;
        }

        HP.Value -= damage;
        if (HP.Value <= 0f)
        {
            Dead(c);
        }
    }

    public void ApplyDamage(Damage damage)
    {
        if (!_initialized)
        {
            return;
        }

        HP.Value -= damage.value;
        if (HP.Value <= 0f)
        {
            Dead(damage.collider);
        }
    }

    public void Dead(Collider? c)
    {
        if (_world?.CurrentLevel.Value?.type == LevelType.Balloons || _body == null || IsDie)
        {
            return;
        }

        DoDispose();
        _weaponControl?.OnOwnerDead();
        _body.CutInTwo(_halfsGo, _deadHipsT, c, _config!.Core.deadForce);
        IsDie = true;
        OnDead.Execute(Unit.Default);
    }

    protected override void Awake()
    {
        _weaponControl = GetComponent<NinjaWeaponController>();
        _arrowControl = GetComponent<NinjaArrowController>();
        _healthView = GetComponentInChildren<NinjaHealthView>(true);
    }

    protected override void OnEnable() => Enable().Forget();

    protected override void OnDisable()
    {
        DoDispose();
        _lifetimeDisposables.Clear();
    }

    private async Task Enable()
    {
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        _game = await Managers.ResolveAsync<MGame>();
        _world = await Managers.ResolveAsync<MWorld>();
        if (_data == null || _config == null || _game == null || _world == null || !isActiveAndEnabled)
        {
            return;
        }

        _damageUpgrade = _data.Upgrades.GetUpgrade(UpgradeType.Damage);
        _name = AppConsts.GetRandomName();
        if (_ai == null)
        {
            LogError($"level '{NinjaBody.LevelName(transform)}', object '{name}': the enemy has no AIConfig; it stands still");
            return;
        }

        var core = _config.Core;
        _body = NinjaBody.Build(this, core, isAI: true, withStars: false, LogError);
        if (_body == null)
        {
            return;
        }

        _arrowControl?.SpawnArrows(_body.HipRb.transform, _weaponControl?.WeaponsCount ?? 1);
        await Awaitables.Frames(2, destroyCancellationToken);

        _skinControl = _body.Ragdoll.GetComponent<NinjaSkinController>();
        _skinControl?.Init(_useCustomSkin && _customSkinMesh != null ? _customSkinMesh : _defaultSkinMesh);
        _weaponControl?.SpawnKunais(_body.Ragdoll.rightHandT!, true);
        _body.Ragdoll.Ragdolled.Value = true;

        HP.Value = _ai.maxHp;
        _healthView?.Initialize(Camera.main, HP.Value, _ai.maxHp, _name);
        _healthView?.SetActive(false);
        if (_game.RoundIsStarted.Value)
        {
            RoundStart();
        }
        else
        {
            _game.OnRoundStarted.Subscribe(this, static (_, ai) => ai.RoundStart()).AddTo(_lifetimeDisposables);
            _body.WaitFirstBorder(() =>
            {
                if (!_game.RoundIsStarted.Value)
                {
                    _lockRagdollRbDisposable?.Dispose();
                    _lockRagdollRbDisposable = _body.Lock();
                }
            }).AddTo(_checkFirstColDisposables);
        }

        _initialized = true;
    }

    private void RoundStart()
    {
        if (_body == null || IsDie)
        {
            return;
        }

        _lockRagdollRbDisposable?.Dispose();
        _lockRagdollRbDisposable = null;
        _healthView?.SetActive(true);

        // The bar follows from the round's start, not the brain's: during the tutorial it stands over an idle enemy.
        _updateDisposable?.Dispose();
        _updateDisposable = Observable.EveryUpdate().Subscribe(this, static (_, ai) => ai.PerFrame());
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
        DoSomething(true, true);
        _body!.HipRb.isKinematic = true;
        _body.OnObstacle(c => ApplyDamage(new Damage(_ai!.maxHp, c))).AddTo(_lvlDisposables);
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
        var body = _body!;
        _arrowControl?.ShowArrows();
        var kunai = _weaponControl?.MainKunai;
        var away = kunai && !kunai!.InHands;
        var hip = body.HipRb;
        var target = away ? kunai!.transform.position + new Vector3(0f, KUNAI_JUMP_RAISE, 0f) : hip.position;
        target.X = Mathx.Clamp(target.X, core.ninjaPosMinMaxX.X, core.ninjaPosMinMaxX.Y);
        target.Y = Mathx.Clamp(target.Y, core.ninjaPosMinMaxY.X, core.ninjaPosMinMaxY.Y);
        var direction = Mathx.Normalize(target - hip.position);
        NinjaBody.Teleport(hip, target, _firstThrown);

        if (away)
        {
            hip.AddForce(direction * core.ninjaRecoilForce * 2f, ForceMode.Impulse);
        }

        _fixedUpdate?.Dispose();
        _fixedUpdate = NinjaBody.EveryPhysicsStep().Subscribe(this, static (_, ai) => ai.AimStep());
        if (away)
        {
            _weaponControl!.OnAimState();
        }
    }

    private void PerFrame()
    {
        var body = _body!;
        var hip = body.HipRb.position;
        _healthView?.UpdateTransform(hip + _healthViewOffset, Quaternion.Identity);
        _healthView?.UpdateHP(HP.Value);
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

    private void AimStep()
    {
        var core = _config!.Core;
        _arrowControl?.SetTargetRotation(Mathx.LookRotation(Vector3.UnitZ, _aimDir == Vector3.Zero ? Vector3.UnitY : _aimDir));
        _inputForceResult = Mathx.Clamp01(_magnitude / (core.inputMinMaxMagn.Y - core.inputMinMaxMagn.X));
        _arrowControl?.SetAmount((core.arrowMinMaxLength.Y - core.arrowMinMaxLength.X) * _inputForceResult);
    }

    private void Throw()
    {
        var core = _config!.Core;
        var body = _body!;
        body.ZeroVelocities();
        body.Ragdoll.SetGravity(true);
        _aimInterval?.Dispose();
        _aimInterval = null;
        var aim = _arrowControl?.MainArrow?.rotateT?.up ?? _aimDir;
        if (_weaponControl?.MainKunai is { InHands: true })
        {
            _weaponControl.OnThrowState(_inputForceResult);
        }

        _arrowControl?.HideArrows();
        _fixedUpdate?.Dispose();
        _fixedUpdate = null;
        body.HipRb.AddForce(new Vector3(-aim.X * core.ninjaRecoilForce, -aim.Y * core.ninjaRecoilForce, 0f), ForceMode.Impulse);
        _firstThrown = true;
    }

    private void DoDispose()
    {
        _initialized = false;
        _healthView?.SetActive(false);
        _brainDisposable?.Dispose();
        _brainDisposable = null;
        _aimInterval?.Dispose();
        _aimInterval = null;
        _fixedUpdate?.Dispose();
        _fixedUpdate = null;
        _updateDisposable?.Dispose();
        _updateDisposable = null;
        _lockRagdollRbDisposable?.Dispose();
        _lockRagdollRbDisposable = null;
        _checkFirstColDisposables.Clear();
        _lvlDisposables.Clear();
    }
}
