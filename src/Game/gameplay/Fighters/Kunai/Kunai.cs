using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The thrown weapon of every ninja. In the hand it rides along kinematic; thrown, it flies straight until it
/// first touches something, then falls and tumbles. Every physics step in flight it looks for a body part
/// of the other side under it and hands the hit to that ninja, which decides the damage.
/// </summary>
public sealed class Kunai : MBWithLog
{
    private const RigidbodyConstraints FREEZE_DEPTH = RigidbodyConstraints.FreezePositionZ;
    private const RigidbodyConstraints FREEZE_DEPTH_AND_YAW = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY;
    private const RigidbodyConstraints FREEZE_DEPTH_AND_TURNS = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
    private const float GIRL_SCALE = 0.75f;

    /// <summary>Real seconds at most that the drawing stays hidden after it glanced off a body.</summary>
    private const float HIDDEN_AFTER_HIT = 0.5f;

    private Transform? _viewT;
    private Sprite? _iconShadowed;
    private Sprite? _icon;
    private WeaponType _type;
    private Vector3 _rotEulerOffset;
    private float _rotateSpeed = 500f;
    private Vector3 _rotAxis = Vector3.UnitZ;
    private MConfig? _config;
    private MWorld? _world;
    private Collider? _collider;
    private readonly Collider[] _overlappedColliders = new Collider[3];
    private Rigidbody? _rb;
    private TrailRenderer? _trail;
    private bool _colStay;
    private bool _ownerIsBoss;
    private int _layerInHands;
    private int _layerTarget;
    /// <summary>Thrown and not yet touching anything: still flying straight and swept.</summary>
    private bool _untouched;
    /// <summary>Game time at which a clash's cool-down ends; NaN when none runs.</summary>
    private double _clashEnds = double.NaN;
    private float _hiddenSince = -1f;

    public Sprite? IconShadowed => _iconShadowed;

    public Sprite? Icon => _icon;

    public WeaponType Type => _type;

    public bool IsAI { get; private set; }

    public bool InHands { get; private set; }

    /// <summary>The fighter whose hand it belongs to.</summary>
    public Fighter? Owner { get; private set; }

    public bool CanHandleCollisionWithOther { get; private set; } = true;

    public float Magnitude => _rb ? _rb!.velocity.Length() : 0f;

    public Vector3 Velocity => _rb ? _rb!.velocity : Vector3.Zero;

    public Rigidbody? Body => _rb;

    /// <summary>Scene-set values of the weapon template.</summary>
    public void SetLook(Transform view, WeaponLook look, Vector3 rotEulerOffset, float rotateSpeed, Vector3 rotAxis)
    {
        _viewT = view;
        _icon = look.Icon;
        _iconShadowed = look.IconShadowed;
        _type = look.Type;
        _rotEulerOffset = rotEulerOffset;
        _rotateSpeed = rotateSpeed;
        _rotAxis = rotAxis;
    }

    /// <summary>A rotation along <paramref name="direction"/> in the arena's plane, keeping the drawing facing the camera.</summary>
    public static Quaternion PlaneLook(Vector3 direction)
    {
        var d = Mathx.Normalize(new Vector3(direction.X, direction.Y, 0f));
        return d == Vector3.Zero ? Quaternion.Identity : Mathx.LookRotation(d, new Vector3(-d.Y, d.X, 0f));
    }

    public void KunaiSetOwner(bool isAI, Fighter? owner)
    {
        IsAI = isAI;
        Owner = owner;
        _layerTarget = LayerMask.NameToLayer(isAI ? AppConsts.KunaiAI : AppConsts.Kunai);
        _layerInHands = LayerMask.NameToLayer(isAI ? AppConsts.AI : AppConsts.Character);
        InHands = true;
        gameObject.layer = _layerInHands;
        if (_trail)
        {
            var accent = isAI ? KitLook.EnemyAccent : KitLook.PlayerAccent;
            _trail!.startColor = Color.Lerp(accent, Color.white, 0.35f).WithAlpha(0.85f);
            _trail.endColor = accent.WithAlpha(0f);
        }
    }

    public void KunaiOnAimState(Transform rightHandT, Template weaponTemplate)
    {
        _untouched = false;
        if (_rb)
        {
            _rb!.velocity = Vector3.Zero;
            _rb.angularVelocity = Vector3.Zero;
            _rb.isKinematic = true;
            _rb.useGravity = false;
        }

        transform.SetParent(rightHandT, false);
        transform.SetLocalPositionAndRotation(weaponTemplate.RootPosition, weaponTemplate.RootRotation);
        if (_hiddenSince >= 0f)
        {
            ShowDrawing(true);
        }

        InHands = true;
        gameObject.layer = _layerInHands;
        SetTrail(false);
    }

    public void KunaiOnThrowState(Vector3 lookVector, float inputForceResult)
    {
        var level = _world?.CurrentLevel.Value;
        transform.SetParent(level ? level!.transform : null, true);
        var position = transform.position;
        transform.position = new Vector3(position.X, position.Y, 0f);
        transform.rotation = Mathx.Euler(Mathx.EulerAngles(PlaneLook(lookVector)) + _rotEulerOffset);
        SetConstraints(false);
        _rb!.isKinematic = false;

        // Swept while it flies fast and straight; once it has touched something it only falls, and a swept
        // body costs the physics library allocations every step.
        _rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var core = _config!.Core;
        _rb.AddForce(lookVector * (core.shootForceMax - core.shootForceMin) * inputForceResult, ForceMode.Impulse);

        _untouched = true;
        InHands = false;
        gameObject.layer = _layerTarget;
        SetTrail(true);
    }

    public void OnOwnerDead()
    {
        if ((!IsAI && InHands) || _world?.CurrentLevel.Value?.type == LevelType.Extra)
        {
            return;
        }

        if (IsAI)
        {
            var level = _world?.CurrentLevel.Value;
            transform.SetParent(level ? level!.transform : null, true);
        }

        _rb!.isKinematic = false;
        _rb.useGravity = true;
        SetConstraints(true);
    }

    public void SetConstraints(bool freezeRotY)
    {
        if (!_rb)
        {
            return;
        }

        _rb!.constraints = _type == WeaponType.Ball ? FREEZE_DEPTH : freezeRotY ? FREEZE_DEPTH_AND_YAW : FREEZE_DEPTH_AND_TURNS;
    }

    /// <summary>The hit test of one physics step; true when a ninja of the other side was handed a hit.</summary>
    public bool OverlapKunai()
    {
        if (InHands || !_collider)
        {
            return false;
        }

        var mask = 1 << LayerMask.NameToLayer(IsAI ? AppConsts.Character : AppConsts.AI);
        int found;
        switch (_collider)
        {
            case CapsuleCollider capsule:
                CapsuleEnds(capsule, out var p0, out var p1, out var radius);
                found = Physics2D.OverlapCapsuleNonAlloc(p0, p1, radius, _overlappedColliders, mask);
                break;
            case SphereCollider sphere:
                var scale = sphere.transform.lossyScale;
                found = Physics2D.OverlapSphereNonAlloc(sphere.transform.TransformPoint(sphere.center), sphere.radius * MathF.Max(scale.X, scale.Y), _overlappedColliders, mask);
                break;
            default:
                return false;
        }

        // The arena is a plane: probes half a unit before and behind in depth would find the same colliders
        // as this one, so one probe does.
        return CheckHit(_overlappedColliders, found);
    }

    public bool CheckHit(Collider[] overlapsColliders, int length)
    {
        for (var i = 0; i < length; i++)
        {
            // A held kunai shares its owner's layer but is no body part: striking it is no hit.
            var other = overlapsColliders[i];
            if (other.GetComponent<Kunai>())
            {
                continue;
            }

            // The layer mask already keeps to the other side; a clash's cool-down keeps the kunai harmless.
            var target = other.GetComponentInParent<Fighter>();
            if (target && CanHandleCollisionWithOther)
            {
                var before = target!.HP.Value;
                target.Hit(_collider!, other.attachedRigidbody!);
                Spark(other, before - target.HP.Value);
                return true;
            }
        }

        return false;
    }

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _trail = GetComponent<TrailRenderer>();
        _config = Managers.Resolve<MConfig>();
        _world = Managers.Resolve<MWorld>();
        if (_config == null || _world == null)
        {
            ResolveManagers().Forget();
        }
    }

    protected override void OnEnable() => CheckBossOwner().Forget();

    protected override void OnDisable()
    {
        _untouched = false;
        if (_viewT)
        {
            _viewT!.localRotation = Quaternion.Identity;
        }
    }

    protected override void FixedUpdate() => OverlapKunai();

    protected override void Update()
    {
        if (Runtime.Current.FrameTime.Time >= _clashEnds - 1e-9)
        {
            _clashEnds = double.NaN;
            CanHandleCollisionWithOther = true;
        }

        if (_hiddenSince >= 0f && Time.unscaledTime - _hiddenSince > HIDDEN_AFTER_HIT)
        {
            ShowDrawing(true);
        }

        if (_viewT)
        {
            if (InHands)
            {
                // While its owner aims, the drawing points along the aim; only the picture turns, so the
                // kunai's collider and the point it leaves the hand from stay where they were.
                if (_type != WeaponType.Ball && OwnerAim() is { } aim)
                {
                    _viewT!.rotation = Mathx.Euler(Mathx.EulerAngles(PlaneLook(aim)) + _rotEulerOffset);
                }
                else if (_type != WeaponType.Ball)
                {
                    _viewT!.localRotation = Quaternion.Identity;
                }
            }
            else if (_type != WeaponType.Ball)
            {
                var velocity = Velocity;
                if (_colStay)
                {
                    _viewT!.localRotation = Quaternion.Identity;
                }
                else if (velocity != Vector3.Zero)
                {
                    _viewT!.rotation = Mathx.Euler(Mathx.EulerAngles(PlaneLook(velocity)) + _rotEulerOffset);
                }

                // Only the drawing spins, about the view's axis: the body keeps flying straight.
                if (_type == WeaponType.RotateInAir && OwnerHp() > 0f && _viewT!.childCount > 0)
                {
                    var model = _viewT.GetChild(0);
                    model.rotation = Mathx.AngleAxis(_rotateSpeed * Time.deltaTime, _rotAxis) * model.rotation;
                }
            }
        }

        if (OwnerName().Contains(AppConsts.Girl, StringComparison.Ordinal))
        {
            transform.localScale = new Vector3(GIRL_SCALE);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        _colStay = true;
        FirstTouch(collision);
        if (InHands)
        {
            return;
        }

        if (_hiddenSince >= 0f)
        {
            ShowDrawing(true);
        }

        var ownerHp = OwnerHp();
        if (!collision.gameObject.CompareTag(AppConsts.Balloon) && ownerHp > 0f && _config?.Core.hitFxPrefab is { } fx && collision.contactCount > 0)
        {
            _world?.SpawnFx(fx, collision.GetContact(0).point, true);
        }

        if (IsAI || ownerHp <= 0f || !CanHandleCollisionWithOther || collision.gameObject.layer != LayerMask.NameToLayer(AppConsts.KunaiAI))
        {
            return;
        }

        var other = collision.collider.GetComponentInParent<Kunai>();
        if (!other || other!.Owner == null || other.Owner.HP.Value <= 0f)
        {
            return;
        }

        CanHandleCollisionWithOther = false;
        Vibrations.PlayVibration(VibrationsTypes.Collision);
        Sound.PlaySound(SoundTypes.KunaiCollision);
        _world?.CurrentLevel.Value?.KunaisHit.Execute(Unit.Default);
        _clashEnds = Runtime.Current.FrameTime.Time + _config!.Core.collisionCooldown;
    }

    /// <summary>The first thing a thrown kunai touches (a boss's own shuriken aside) ends its straight flight.</summary>
    private void FirstTouch(Collision collision)
    {
        if (!_untouched || (_ownerIsBoss && collision.gameObject.name.Contains(AppConsts.SurikenAI, StringComparison.Ordinal)))
        {
            return;
        }

        _untouched = false;
        _rb!.useGravity = true;
        _rb.collisionDetectionMode = CollisionDetectionMode.Discrete;
        SetConstraints(true);
    }

    protected override void OnCollisionStay(Collision collision) => _colStay = true;

    protected override void OnCollisionExit(Collision collision) => _colStay = false;

    // Kunai pass through bodies, so a strike that landed shows its impact here rather than at a contact, and
    // the drawing glances off the body while the kunai flies on unseen until it next touches something.
    private void Spark(Collider struck, float damage)
    {
        if (damage > 0f && OwnerHp() > 0f)
        {
            FightFx.Hit(this, struck, damage);
            ShowDrawing(false);
        }
    }

    private void ShowDrawing(bool shown)
    {
        _hiddenSince = shown ? -1f : Time.unscaledTime;
        if (_viewT)
        {
            _viewT!.gameObject.SetActive(shown);
        }

        if (!shown)
        {
            SetTrail(false);
        }
    }

    private void SetTrail(bool on)
    {
        if (_trail)
        {
            _trail!.Clear();
            _trail.emitting = on;
        }
    }

    private static void CapsuleEnds(CapsuleCollider capsule, out Vector3 p0, out Vector3 p1, out float radius)
    {
        var t = capsule.transform;
        var scale = t.lossyScale;
        var axis = capsule.direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var axisScale = capsule.direction switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
        radius = capsule.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var half = MathF.Max(0f, (capsule.height * MathF.Abs(axisScale) / 2f) - radius);
        var center = t.TransformPoint(capsule.center);
        var along = t.TransformDirection(axis) * half;
        p0 = center - along;
        p1 = center + along;
    }

    private async Task ResolveManagers()
    {
        _config = await Managers.ResolveAsync<MConfig>();
        _world = await Managers.ResolveAsync<MWorld>();
    }

    /// <summary>The way the owner aims while its arrow shows, else none.</summary>
    private Vector3? OwnerAim()
    {
        var arrow = Owner ? Owner!.ArrowControl?.MainArrow : null;
        return arrow && arrow!.gameObject.activeInHierarchy && arrow.rotateT ? arrow.rotateT!.up : null;
    }

    private async Task CheckBossOwner()
    {
        await Awaitables.Frames(4, destroyCancellationToken);
        if (Owner)
        {
            _ownerIsBoss = Owner!.name.Contains(AppConsts.BOSS, StringComparison.Ordinal);
        }
    }

    private float OwnerHp() => Owner ? Owner!.HP.Value : 0f;

    private string OwnerName() => Owner ? Owner!.name : "";
}
