using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// One cube of a wall. The first kunai through it knocks it loose; by its behaviour it then pays one to the
/// level's reward when it turns solid, at once as it vanishes, or when it lands on a border and vanishes.
/// Each cube pays once, however often it is hit or bounces.
/// </summary>
public sealed class RoundedCube : MBWithLog
{
    /// <summary>Game seconds between the knock and the cube turning solid.</summary>
    public const float SOLID_AFTER = 1f;

    private Transform? _view;
    private TriggerBehaviour _triggerBehaviour;
    private ParticleSystem? _destroyFX;

    private Rigidbody? _rb;
    private BoxCollider? _collider;
    private bool _triggered;
    private bool _paid;
    private IDisposable? _timer;
    private MWorld? _world;
    private MGame? _game;

    public enum TriggerBehaviour
    {
        EnablePhysicsAfter1Sec = 0,
        DisableObject = 1,
        DisableAfterCollision = 2,
    }

    public TriggerBehaviour Behaviour => _triggerBehaviour;

    /// <summary>A kunai has knocked it.</summary>
    public bool Triggered => _triggered;

    /// <summary>Scene-set parts of a cube template.</summary>
    public void SetParts(Transform view, TriggerBehaviour behaviour, ParticleSystem? destroyFX)
    {
        _view = view;
        _triggerBehaviour = behaviour;
        _destroyFX = destroyFX;
    }

    /// <summary>Why the cube can't react to a kunai, or null when it can.</summary>
    public string? Problem() =>
        _view == null ? "has no _view to show and hide"
        : GetComponent<Rigidbody>() == null || GetComponent<BoxCollider>() == null ? "has no rigid body and box collider to be knocked with"
        : null;

    protected override void Awake()
    {
        if (Problem() is { } problem)
        {
            LogError($"{LevelObjects.Where(this)} {problem}; the cube is inert");
            return;
        }

        _rb = GetComponent<Rigidbody>();
        _collider = GetComponent<BoxCollider>();
        _world = Managers.Resolve<MWorld>();
    }

    protected override void OnDisable()
    {
        _timer?.Dispose();
        _timer = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_triggered || _rb == null || _collider == null || !other.CompareTag(AppConsts.Kunai))
        {
            return;
        }

        // A kunai carried in a hand is no throw.
        if (other.GetComponentInParent<Kunai>() is { InHands: true })
        {
            return;
        }

        _triggered = true;
        _rb.useGravity = true;
        _rb.isKinematic = false;
        gameObject.layer = LayerMask.NameToLayer(AppConsts.Character);
        switch (_triggerBehaviour)
        {
            case TriggerBehaviour.EnablePhysicsAfter1Sec:
                AfterKnock(static cube =>
                {
                    cube.MakeSolid();
                    cube.Pay();
                });
                break;
            case TriggerBehaviour.DisableObject:
                Pay();
                Vanish();
                break;
            case TriggerBehaviour.DisableAfterCollision:
                AfterKnock(static cube => cube.MakeSolid());
                break;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_triggerBehaviour != TriggerBehaviour.DisableAfterCollision || !_triggered || _view == null || !_view.gameObject.activeSelf
            || !collision.gameObject.CompareTag(AppConsts.Border))
        {
            return;
        }

        Pay();
        Vanish();
    }

    private void AfterKnock(Action<RoundedCube> then) =>
        _timer = Observable.Timer(TimeSpan.FromSeconds(SOLID_AFTER)).Subscribe((Cube: this, Then: then), static (_, s) => s.Then(s.Cube));

    private void MakeSolid()
    {
        _collider!.center = Vector3.Zero;
        _collider.isTrigger = false;
    }

    private void Pay()
    {
        if (_paid)
        {
            return;
        }

        _paid = true;
        _world ??= Managers.Resolve<MWorld>();
        _game ??= Managers.Resolve<MGame>();

        // Once the fight has stopped the reward is earned and on its way: a cube knocked behind the windows adds nothing.
        if (_game is { FightStopped.Value: false } && _world?.CurrentLevel.Value is { } level)
        {
            level.Reward += 1;
        }
    }

    // Gone from sight and from the simulation: a hidden cube left falling would fall for ever.
    private void Vanish()
    {
        _view?.gameObject.SetActive(false);
        _collider!.enabled = false;
        _rb!.isKinematic = true;
        if (_destroyFX != null)
        {
            _destroyFX.Play();
        }
    }
}
