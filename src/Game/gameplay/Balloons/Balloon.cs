using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Gantry.Modules.Pool;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A rising balloon of one side. A kunai of its own side scores a pop for its thrower; any kunai pops it.
/// One that rises out of the arena unpopped goes back to the pool, so none floats on forever.
/// </summary>
public sealed class Balloon : MBWithLog
{
    /// <summary>Metres above the top of what the camera can show at which a balloon is gone.</summary>
    public const float LEAVE_MARGIN = 1f;

    private float _velocityStep = 0.05f;
    private float _maxVelocity = 1.5f;
    private bool _isAI;
    private Template? _hitFx;

    private Rigidbody? _rb;
    private float _xVelStep;
    private float _top = float.MaxValue;
    private LevelData? _level;
    private MWorld? _world;

    /// <summary>An enemies' balloon.</summary>
    public bool IsAI => _isAI;

    public Vector3 Velocity => _rb != null ? _rb.velocity : Vector3.Zero;

    /// <summary>Scene-set values of a balloon template.</summary>
    public void SetParts(float velocityStep, float maxVelocity, bool isAI, Template? hitFx)
    {
        _velocityStep = velocityStep;
        _maxVelocity = maxVelocity;
        _isAI = isAI;
        _hitFx = hitFx;
    }

    /// <summary>Pops the balloon: its effect, out of the spawner's list and back to the pool.</summary>
    public void Pop()
    {
        if (_hitFx != null && _world != null)
        {
            _world.SpawnFx(_hitFx, transform.position, true);
        }

        Leave();
    }

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    // Balloons come from the pool all round long: with the managers there, enabling allocates nothing.
    protected override void OnEnable()
    {
        var world = Managers.Resolve<MWorld>();
        var config = Managers.Resolve<MConfig>();
        if (world != null && config != null)
        {
            Begin(world, config);
        }
        else
        {
            Enable().Forget();
        }
    }

    protected override void OnDisable()
    {
        _level = null;
        if (_rb != null)
        {
            _rb.velocity = Vector3.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        if (_level == null || _rb == null)
        {
            return;
        }

        _rb.AddForce(new Vector3(_xVelStep, _velocityStep, 0f), ForceMode.VelocityChange);
        var velocity = _rb.velocity;
        if (velocity.Length() > _maxVelocity)
        {
            _rb.velocity = Vector3.Normalize(velocity) * _maxVelocity;
        }

        if (transform.position.Y > _top)
        {
            Leave();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_level == null || !other.CompareTag(AppConsts.Kunai))
        {
            return;
        }

        var kunai = other.GetComponentInParent<Kunai>();
        if (kunai == null || kunai.InHands)
        {
            return;
        }

        // Only a pop of one's own colour scores; the other side's balloon is simply taken away.
        if (kunai.IsAI == _isAI && kunai.Owner != null)
        {
            kunai.Owner.BalloonHits.Value += 1;
        }

        Pop();
    }

    private async Task Enable()
    {
        var world = await Managers.ResolveAsync<MWorld>();
        var config = await Managers.ResolveAsync<MConfig>();
        if (isActiveAndEnabled)
        {
            Begin(world, config);
        }
    }

    private void Begin(MWorld? world, MConfig? config)
    {
        _world = world;
        var level = _world?.CurrentLevel.Value;
        if (level == null)
        {
            LogError("Current level is NULL!");
            return;
        }

        _level = level;
        _top = config != null ? ArenaFit.Arena(config.Core).yMax + LEAVE_MARGIN : float.MaxValue;
        if (_rb != null)
        {
            _rb.velocity = Vector3.Zero;
        }

        _xVelStep = GameRandom.Range(-_velocityStep / 2f, _velocityStep / 2f);
    }

    private void Leave()
    {
        _level?.balloonSpawner?.Balloons.Remove(this);
        Pool.Despawn(this);
    }
}
