using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// What the player's ninja and the enemies share: health, the body and its controllers, a kunai hit with its
/// cool-down, kick and flash, obstacle damage, death, the throw's force and recoil, and the round-time work
/// that disposing stops. A subclass says who may hit it, what a hit deals and what its death does.
/// Nobody is harmed while the round's fight is stopped (after a win or a defeat, and during the revive offer).
/// </summary>
public abstract class Fighter : MBWithLog, ITakeDamage
{
    // A body is about this many times as tall as it is wide, hips to head and hips to feet.
    private const float BODY_HEIGHT = 2f;


    protected NinjaHalves? _halfsGo;
    protected Transform? _deadHipsT;
    protected Vector3 _healthViewOffset = new(0f, 1f, 0f);

    protected MData? _data;
    protected MConfig? _config;
    protected MGame? _game;
    protected MWorld? _world;
    protected NinjaBody? _body;
    protected float _magnitude;
    protected Vector3 _aimDir;
    protected float _inputForceResult;
    protected bool _collisionCd;
    protected bool _firstThrown;
    protected NinjaHealthView? _healthView;
    protected NinjaSkinController? _skinControl;
    protected NinjaArrowController? _arrowControl;
    protected NinjaWeaponController? _weaponControl;
    protected IDisposable? _updateDisposable;
    protected bool _aimStepOn;
    private IDisposable? _physicsSteps;
    protected IDisposable? _lockRagdollRbDisposable;
    protected readonly CompositeDisposable _checkFirstColDisposables = new();
    protected readonly CompositeDisposable _lvlDisposables = new();
    protected readonly CompositeDisposable _lifetimeDisposables = new();
    private int _flashStepsLeft;
    private float _flashStep;
    private double _flashNext;
    private Collider? _lastObstacle;

    public readonly ReactiveProperty<float> HP = new(0f);
    public readonly ReactiveProperty<int> BalloonHits = new(0);

    /// <summary>The enemies' side: their kunai fly on the enemy layers and hit only the player.</summary>
    public abstract bool IsAI { get; }

    public bool IsDie { get; protected set; }

    /// <summary>Enabling has run its course: the fighter is built, or stands still after an error.</summary>
    public bool IsSettled { get; private set; }

    public Transform? KunaiT => _weaponControl?.MainKunaiT;

    public Transform? HipT => _body?.HipRb.transform;

    /// <summary>The body, once built (for the level's checks and the tests).</summary>
    public NinjaRagdoll? Ragdoll => _body?.Ragdoll;

    public NinjaHealthView? HealthView => _healthView;

    public NinjaArrowController? ArrowControl => _arrowControl;

    public NinjaWeaponController? WeaponControl => _weaponControl;

    /// <summary>False once the round has been won or lost, and while the revive offer is open.</summary>
    protected bool FightIsOn => _game is { FightStopped.Value: false };

    public Transform GetTransform() => transform;

    /// <summary>A flying kunai of the other side overlaps the body part <paramref name="rb"/>.</summary>
    public void Hit(Collider c, Rigidbody rb)
    {
        var kunai = c.GetComponentInParent<Kunai>();
        var core = _config?.Core;
        if (core == null || _collisionCd || !FightIsOn || kunai == null || kunai.InHands || kunai.Magnitude <= core.kunaiMinMagnForHit || !MayBeHitBy(kunai))
        {
            return;
        }

        Struck(core.collisionCooldown);
        var parent = kunai.transform.parent;
        BodyPush.Push(rb, parent ? parent!.forward : Vector3.UnitZ, c.transform.position, core.ninjaRecoilForce);
        Vibrations.PlayVibration(VibrationsTypes.Collision);
        Sound.PlaySound(SoundTypes.KunaiCollision);
        var damage = HitDamage(rb, out var mayKill);
        Hurt(damage, c, mayKill);
    }

    /// <summary>Health lost to an obstacle or a blast.</summary>
    public void ApplyDamage(Damage damage)
    {
        if (!TakesDamage || !FightIsOn)
        {
            return;
        }

        var value = DamageTaken(damage.value, out var mayKill);
        Hurt(value, damage.collider, mayKill);
    }

    public void Dead(Collider? c)
    {
        if (_world?.CurrentLevel.Value?.type == LevelType.Balloons || _body == null || IsDie)
        {
            return;
        }

        DoDispose();
        Die(c);
    }

    /// <summary>Who may hit this fighter, besides the common rules (a fast flying kunai, no cool-down).</summary>
    protected abstract bool MayBeHitBy(Kunai kunai);

    /// <summary>What a kunai hit on <paramref name="rb"/> deals, and whether it may kill.</summary>
    protected abstract float HitDamage(Rigidbody rb, out bool mayKill);

    /// <summary>The death after <see cref="DoDispose"/>: the cut, the kunai dropped, the news told.</summary>
    protected abstract void Die(Collider? c);

    /// <summary>After enabling has resolved the managers: build the body and wait for the round.</summary>
    protected abstract Task Prepare();

    protected abstract void PerFrame();

    protected abstract void AimStep();

    /// <summary>False while obstacle damage is ignored.</summary>
    protected virtual bool TakesDamage => true;

    /// <summary>What an obstacle's <paramref name="value"/> takes from this fighter, and whether it may kill.</summary>
    protected virtual float DamageTaken(float value, out bool mayKill)
    {
        mayKill = true;
        return value;
    }

    /// <summary>The flash's colour on the body.</summary>
    protected virtual void Tint(Color color) => _skinControl?.Tint(color);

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
        _physicsSteps?.Dispose();
        _physicsSteps = null;
    }

    /// <summary>Each physics step, before the step itself: the aim, while it runs.</summary>
    protected virtual void PhysicsStep()
    {
        if (_aimStepOn)
        {
            AimStep();
        }
    }

    /// <summary>Stops the round-time work; death and the round's end run it too.</summary>
    protected virtual void DoDispose()
    {
        _healthView?.SetActive(false);
        StopAimStep();
        _updateDisposable?.Dispose();
        _updateDisposable = null;
        _lockRagdollRbDisposable?.Dispose();
        _lockRagdollRbDisposable = null;
        _checkFirstColDisposables.Clear();
        _lvlDisposables.Clear();
    }

    protected void Hurt(float damage, Collider? c, bool mayKill)
    {
        HP.Value -= damage;
        if (mayKill && HP.Value <= 0f)
        {
            Dead(c);
        }
    }

    /// <summary>
    /// The hit cool-down with its flash: bright at once, then plain and bright every quarter of the cool-down,
    /// plain at the end, when the fighter can be hit again.
    /// </summary>
    protected void Struck(float cooldown)
    {
        _collisionCd = true;
        Tint(NinjaBody.HitFlash);
        _flashStep = cooldown * 0.25f;
        _flashStepsLeft = 4;
        _flashNext = Runtime.Current.FrameTime.Time + _flashStep;
    }

    protected void StopFlash()
    {
        _flashStepsLeft = 0;
        _collisionCd = false;
    }

    // A countdown, not a timer: a fighter is hit many times a round.
    protected override void Update()
    {
        var now = Runtime.Current.FrameTime.Time;
        if (_flashStepsLeft == 0 || now < _flashNext - 1e-9)
        {
            return;
        }

        _flashStepsLeft--;
        _flashNext = now + _flashStep;
        Tint(_flashStepsLeft % 2 == 1 || _flashStepsLeft == 0 ? Color.white : NinjaBody.HitFlash);
        if (_flashStepsLeft == 0)
        {
            _collisionCd = false;
        }
    }

    /// <summary>Builds the body with its arrows and waits the two frames its parts need to settle.</summary>
    protected Task<bool> BuildBody(bool withStars, int arrows) => SetUpBody(NinjaBody.Build(this, _config!.Core, IsAI, withStars, LogError), arrows);

    /// <summary>Takes <paramref name="body"/> with its arrows and waits the two frames its parts need to settle.</summary>
    protected async Task<bool> SetUpBody(NinjaBody? body, int arrows)
    {
        _body = body;
        if (_body == null)
        {
            return false;
        }

        _arrowControl?.SpawnArrows(_body.HipRb.transform, arrows);
        await Awaitables.Frames(2, destroyCancellationToken);

        // Switched off meanwhile (its level replaced, to be destroyed at the frame's end): what it would wire up
        // now would outlive it, an enemy of a level gone still starting its brain with the round.
        if (!isActiveAndEnabled)
        {
            return false;
        }

        _skinControl = _body.Ragdoll.GetComponent<NinjaSkinController>();
        return true;
    }

    /// <summary>The bar shows the full <paramref name="maxHp"/> and stays hidden until the round starts.</summary>
    protected void SetUpHealthView(float maxHp, string ninjaName)
    {
        _healthView?.Initialize(Camera.main, HP.Value, maxHp, ninjaName);
        _healthView?.SetActive(false);
    }

    /// <summary>Once landed on its ledge, the body is held still until the round starts.</summary>
    protected void HoldStillUntilRound() => WaitFirstBorder(() =>
    {
        if (_game is { RoundIsStarted.Value: false } && _body != null)
        {
            _lockRagdollRbDisposable?.Dispose();
            _lockRagdollRbDisposable = _body.Lock();
        }
    });

    protected void WaitFirstBorder(Action action)
    {
        _checkFirstColDisposables.Clear();
        _body?.WaitFirstBorder(action).AddTo(_checkFirstColDisposables);
    }

    /// <summary>The round's start common to both sides: the body let go, the bar shown and following.</summary>
    protected void BeginRound()
    {
        _lockRagdollRbDisposable?.Dispose();
        _lockRagdollRbDisposable = null;
        _healthView?.SetActive(true);
        _updateDisposable?.Dispose();
        _updateDisposable = Observable.EveryUpdate().Subscribe(this, static (_, f) => f.PerFrame());
    }

    /// <summary>
    /// A body part entering an "Obstacle" trigger deals <paramref name="damage"/> and starts the hit cool-down
    /// with its flash. The other parts that enter the same obstacle within the cool-down add nothing: a
    /// fighter with more health than one obstacle takes survives it.
    /// </summary>
    protected void TakeObstacles(float damage) => _body!.OnObstacle(c =>
    {
        if (!FightIsOn || (_collisionCd && c == _lastObstacle))
        {
            return;
        }

        _lastObstacle = c;
        Struck(_config!.Core.collisionCooldown);
        ApplyDamage(new Damage(damage, c));
    }).AddTo(_lvlDisposables);

    /// <summary>The bar above the hips (higher on a bigger fighter), showing the health; the hips' position is returned.</summary>
    protected Vector3 FollowWithHealthView()
    {
        var hip = _body!.HipRb.transform.position;
        _healthView?.UpdateTransform(hip + (_healthViewOffset * transform.localScale.Y), Quaternion.Identity);
        _healthView?.UpdateHP(HP.Value);
        return hip;
    }

    /// <summary>
    /// A teleport's <paramref name="target"/>, moved beside any other living fighter whose body it would land
    /// in: <see cref="CoreConfig.fightersApart"/> (times the bigger one's size) from its hips, on the side it came
    /// <paramref name="from"/>, so two fighters never rest inside each other.
    /// </summary>
    protected Vector3 BesideOthers(Vector3 target, Vector3 from)
    {
        if (_world?.CurrentLevel.Value is not { } level)
        {
            return target;
        }

        target = Beside(level.Player, target, from);
        foreach (var ai in level.AIs)
        {
            target = Beside(ai, target, from);
        }

        return target;
    }

    /// <summary>The main kunai while it is away from the hand (flying or lying where it fell).</summary>
    protected Kunai? KunaiAway() => _weaponControl?.MainKunai is { } kunai && kunai && !kunai.InHands ? kunai : null;

    protected void StartAimStep()
    {
        // One subscription until disabled, not one per aim: a fighter aims many times a round.
        _physicsSteps ??= NinjaBody.EveryPhysicsStep().Subscribe(this, static (_, f) => f.PhysicsStep());
        _aimStepOn = true;
    }

    protected void StopAimStep() => _aimStepOn = false;

    /// <summary>The throw's strength from the drag's length, 0…1; the arrow's length for it is returned.</summary>
    protected float UpdateAimForce()
    {
        var core = _config!.Core;
        _inputForceResult = Mathx.Clamp01(_magnitude / (core.inputMinMaxMagn.Y - core.inputMinMaxMagn.X));
        return (core.arrowMinMaxLength.Y - core.arrowMinMaxLength.X) * _inputForceResult;
    }

    /// <summary>Throws the kunai in hand along the main arrow, ends the aim and kicks the body back.</summary>
    protected void ThrowKunai()
    {
        var aim = _arrowControl?.MainArrow?.rotateT?.up ?? _aimDir;
        if (_weaponControl?.MainKunai is { InHands: true })
        {
            _weaponControl.OnThrowState(_inputForceResult);
        }

        _arrowControl?.HideArrows();
        StopAimStep();
        var recoil = _config!.Core.ninjaRecoilForce;
        _body!.HipRb.AddForce(new Vector3(-aim.X * recoil, -aim.Y * recoil, 0f), ForceMode.Impulse);
        _firstThrown = true;
    }

    private Vector3 Beside(Fighter? other, Vector3 target, Vector3 from)
    {
        if (other == null || other == this || other.IsDie || other.HipT is not { } hips || !hips.gameObject.activeInHierarchy)
        {
            return target;
        }

        var apart = _config!.Core.fightersApart * MathF.Max(transform.localScale.Y, other.transform.localScale.Y);
        var at = hips.position;
        if (MathF.Abs(target.X - at.X) >= apart || MathF.Abs(target.Y - at.Y) >= apart * BODY_HEIGHT)
        {
            return target;
        }

        target.X = at.X + (from.X <= at.X ? -apart : apart);
        return target;
    }

    private async Task Enable()
    {
        try
        {
            _data = await Managers.ResolveAsync<MData>();
            _config = await Managers.ResolveAsync<MConfig>();
            _game = await Managers.ResolveAsync<MGame>();
            _world = await Managers.ResolveAsync<MWorld>();
            if (_data == null || _config == null || _game == null || _world == null || !isActiveAndEnabled)
            {
                return;
            }

            await Prepare();
        }
        finally
        {
            IsSettled = true;
        }
    }
}
