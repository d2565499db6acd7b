/*
 * Draws a two-point line each frame while targeting is on. Enabling starts Connect, which waits
 * for the configuration and then links the two commands to StartTargeting and EndTargeting; until
 * then Update draws nothing and the commands have no listener here. Disabling drops those links,
 * and the next enabling makes them anew.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>A straight aiming line from its origin along the origin's right, ending at the first thing in the way.</summary>
public sealed class ShootLineRenderer : MBWithLog
{
    private Transform? _pointOfShoot;
    private LineRenderer? _lineRenderer;
    private MConfig? _config;
    private readonly Vector3[] _positions = new Vector3[2];
    private bool _isTargeting;
    private readonly CompositeDisposable _lifetimeDisposables = new();

    public readonly ReactiveCommand OnStartTargeting = new();
    public readonly ReactiveCommand OnEndTargeting = new();

    public Transform? PointOfShoot => _pointOfShoot;

    public bool IsTargeting => _isTargeting;

    /// <summary>Scene-set parts.</summary>
    public void SetParts(Transform pointOfShoot, LineRenderer line)
    {
        _pointOfShoot = pointOfShoot;
        _lineRenderer = line;
    }

    public void StartTargeting() => _isTargeting = true;

    public void EndTargeting()
    {
        _isTargeting = false;
        // Update stops writing once the flag is off, so the last line would stay drawn; putting
        // both ends on one point leaves it without length.
        _positions[0] = Vector3.Zero;
        _positions[1] = Vector3.Zero;
        _lineRenderer?.SetPositions(_positions);
    }

    protected override void OnEnable() => Connect().Forget();

    protected override void Update()
    {
        if (!_isTargeting || !_pointOfShoot || !_lineRenderer || _config == null)
        {
            return;
        }

        var origin = _pointOfShoot!.position;
        var direction = _pointOfShoot.right;
        var core = _config.Core;
        _positions[0] = origin;
        // The line ends at the hit point, or at full range when the ray meets nothing on the layer
        // mask: from (1, 2) facing +x with a range of 10, that is (11, 2).
        _positions[1] = Physics2D.Raycast(origin, direction, out var hit, core.distanceOfShootLine, core.shootLayerMask)
            ? hit.point
            : origin + (direction * core.distanceOfShootLine);
        _lineRenderer!.SetPositions(_positions);
    }

    /// <summary>
    /// Clear, unlike Dispose, leaves the collection usable for the subscriptions of the next
    /// enabling.
    /// </summary>
    protected override void OnDisable() => _lifetimeDisposables.Clear();

    private async Task Connect()
    {
        _config = await Managers.ResolveAsync<MConfig>();
        // The component may have been disabled during the wait; subscribing then would leave links
        // that OnDisable has already passed by.
        if (_config == null || !isActiveAndEnabled)
        {
            return;
        }

        OnStartTargeting.Subscribe(this, static (_, line) => line.StartTargeting()).AddTo(_lifetimeDisposables);
        OnEndTargeting.Subscribe(this, static (_, line) => line.EndTargeting()).AddTo(_lifetimeDisposables);
        if (_lineRenderer)
        {
            _lineRenderer!.positionCount = 2;
        }
    }
}
