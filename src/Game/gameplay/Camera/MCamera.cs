using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// The main camera. Remembers where it started; once asked, follows a set of targets every frame after all
/// other work, on unscaled time so slow motion never lags it: towards their centre plus an offset, held in
/// an allowed rectangle, with the field of view widening as they spread. Loading a level stops the follow.
/// Which transforms a round follows is the fighters' business (<see cref="CollectTargets"/>).
/// </summary>
public sealed partial class MCamera : Manager<MCamera>
{
    /// <summary>Just before the UI lays out, so world canvases and screen positions see the final pose.</summary>
    public const int FOLLOW_ORDER = PhaseOrder.UI_LAYOUT - 1;

    private Camera? _mainCamera;
    private Transform? _camT;
    private MWorld? _world;
    private CoreConfig? _camConfig;
    private float _defaultFOV;
    private Vector3 _defaultPos;

    private Transform[] _targets = Array.Empty<Transform>();
    private IDisposable? _followDisposable;

    public Camera MainCamera => _mainCamera!;

    public Transform CamT => _camT ??= _mainCamera!.transform;

    public IReadOnlyList<Transform> Targets => _targets;

    public bool IsFollowing => _followDisposable != null;

    /// <summary>Scene-set.</summary>
    internal void SetMainCamera(Camera? camera) => _mainCamera = camera;

    /// <summary>Follows what the current level's fighters offer (<see cref="CollectTargets"/>).</summary>
    public void StartFollow() => StartFollowAsync().Forget();

    /// <summary>Follows <paramref name="targets"/> from the next frame on, replacing any follow, until the next level load or <see cref="StopFollow"/>.</summary>
    public void Follow(Transform[] targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        _camConfig ??= Managers.Resolve<MConfig>()?.Core;
        _world ??= Managers.Resolve<MWorld>();
        if (_camConfig == null)
        {
            LogError("can't follow without the core configuration");
            return;
        }

        StopFollow();
        _targets = targets;
        var follow = new CompositeDisposable(Runtime.Current.AddPhaseHandler(FramePhase.LateUpdate, FOLLOW_ORDER, FollowStep));
        _world?.LevelReloading.Subscribe(this, static (_, camera) => camera.StopFollow()).AddTo(follow);
        _followDisposable = follow;
    }

    public void StopFollow()
    {
        _followDisposable?.Dispose();
        _followDisposable = null;
        _targets = Array.Empty<Transform>();
    }

    public void SetDefaultSettings()
    {
        CamT.position = _defaultPos;
        MainCamera.fieldOfView = _defaultFOV;
    }

    /// <summary>The centre of the smallest axis-aligned box around the live targets (a single target's own position).</summary>
    public Vector3 GetCenterPoint(Transform[] targets)
    {
        var (min, max, count) = Bounds(targets);
        return count == 0 ? CamT.position : (min + max) * 0.5f;
    }

    /// <summary>The width along x of the box around the live targets.</summary>
    public float GetGreatestDistance(Transform[] targets)
    {
        var (min, max, count) = Bounds(targets);
        return count == 0 ? 0f : max.X - min.X;
    }

    /// <summary>Moves the camera to <paramref name="targetPos"/> over <paramref name="duration"/> seconds of game time.</summary>
    public async Task LerpMoveTo(Vector3 targetPos, float duration)
    {
        var from = CamT.position;
        var start = Time.time;
        float fraction;
        do
        {
            fraction = Fraction(start, duration);
            CamT.position = Mathx.Lerp(from, targetPos, fraction);
            await Awaitables.NextFrame(destroyCancellationToken);
        }
        while (fraction <= 1f);
    }

    /// <summary>Turns the camera to look along <paramref name="targetLookDirection"/> over <paramref name="duration"/> seconds of game time.</summary>
    public async Task LerpLookTo(Vector3 targetLookDirection, float duration)
    {
        var from = CamT.rotation;
        var to = Mathx.LookRotation(targetLookDirection);
        var start = Time.time;
        float fraction;
        do
        {
            fraction = Fraction(start, duration);
            CamT.rotation = Quaternion.Slerp(from, to, fraction);
            await Awaitables.NextFrame(destroyCancellationToken);
        }
        while (fraction <= 1f);
    }

    protected override Task ManagerInitialization()
    {
        if (!_mainCamera)
        {
            Debug.LogError("[CameraManager]: Main camera is not stated", this);
            AbortRegistration();
            return Task.CompletedTask;
        }

        _camT = _mainCamera!.transform;
        _defaultPos = _camT.position;
        _defaultFOV = _mainCamera.fieldOfView;
        return Task.CompletedTask;
    }

    protected override void OnManagerDisable() => StopFollow();

    /// <summary>The fighters add the transforms of the current level that the camera follows, in order.</summary>
    partial void CollectTargets(LevelData level, List<Transform> targets);

    private async Task StartFollowAsync()
    {
        _camConfig = (await Managers.ResolveAsync<MConfig>())?.Core;
        _world = await Managers.ResolveAsync<MWorld>();
        var targets = new List<Transform>();
        if (_world?.CurrentLevel.Value is { } level)
        {
            CollectTargets(level, targets);
        }

        Follow(targets.ToArray());
    }

    private void FollowStep()
    {
        var (min, max, count) = Bounds(_targets);
        if (count == 0)
        {
            // Nothing left alive to look at: hold where we are.
            return;
        }

        var config = _camConfig!;
        var dt = Time.unscaledDeltaTime;
        var centre = (min + max) * 0.5f;
        var target = centre + config.camFollowOffset;
        if (config.camClamping)
        {
            target.X = Mathx.Clamp(target.X, config.camMinMaxX.X, config.camMinMaxX.Y);
            target.Y = Mathx.Clamp(target.Y, config.camMinMaxY.X, config.camMinMaxY.Y);
        }

        var position = CamT.position;
        CamT.position = position + ((target - position) * Mathx.Clamp01(dt * config.camFollowDamping));

        var spread = Mathx.Clamp01((max.X - min.X) / config.camZoomLimiter);
        var wanted = config.camZoomMax + ((config.camZoomMin - config.camZoomMax) * spread) - config.camZoomCrutch;
        var camera = MainCamera;
        camera.fieldOfView += (wanted - camera.fieldOfView) * Mathx.Clamp01(dt);
    }

    /// <summary>The box around the targets that are alive and active; destroyed or hidden ones must not steer the camera.</summary>
    private static (Vector3 Min, Vector3 Max, int Count) Bounds(Transform[] targets)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var count = 0;
        foreach (var target in targets)
        {
            if (!target || !target.gameObject.activeInHierarchy)
            {
                continue;
            }

            var p = target.position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            count++;
        }

        return (min, max, count);
    }

    private static float Fraction(float start, float duration) => duration > 0f ? (Time.time - start) / duration : float.PositiveInfinity;
}
