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
/// A round's follow also frames its fighters (<see cref="CameraFramingConfig"/>): the spot it heads for
/// eases to a new one, every living fighter's body, name and bar stay inside the safe part of the screen,
/// narrower views may travel further inside the arena, a hit kicks it and the last blow gets a hold.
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
    private CompositeDisposable? _followDisposable;

    private CameraFramingConfig? _framing;
    private LevelData? _framedLevel;
    private bool _hasGoal;
    private Vector3 _goal;
    private Vector3 _kick;
    private Vector3 _kickVelocity;
    private Vector3 _kickShown;
    private Vector3 _offsetWritten;

    public Camera MainCamera => _mainCamera!;

    public Transform CamT => _camT ??= _mainCamera!.transform;

    public IReadOnlyList<Transform> Targets => _targets;

    public bool IsFollowing => _followDisposable != null;

    /// <summary>Scene-set.</summary>
    internal void SetMainCamera(Camera? camera) => _mainCamera = camera;

    /// <summary>Scene-set: how a round's follow frames the fighters; none keeps the plain follow.</summary>
    public void SetFraming(CameraFramingConfig? framing) => _framing = framing;

    /// <summary>The level whose fighters the follow keeps in frame, while following a round.</summary>
    public LevelData? FramedLevel => _framedLevel;

    /// <summary>
    /// Punches the view along <paramref name="direction"/> for a blow of <paramref name="damage"/> health points;
    /// it springs back within a fraction of a second. Only the picture moves (the camera's render offset), so
    /// nothing aimed through the camera sees it.
    /// </summary>
    public void Kick(Vector3 direction, float damage)
    {
        if (_framing == null || damage <= 0f)
        {
            return;
        }

        var d = Mathx.Normalize(new Vector3(direction.X, direction.Y, 0f));
        var size = MathF.Min(_framing.kickMax, damage * _framing.kickPerDamage);
        _kickVelocity += (d == Vector3.Zero ? Vector3.UnitY : d) * size * _framing.kickFrequency;
    }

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
        _hasGoal = false;
        var follow = new CompositeDisposable(Runtime.Current.AddPhaseHandler(FramePhase.LateUpdate, FOLLOW_ORDER, FollowStep));
        _world?.LevelReloading.Subscribe(this, static (_, camera) => camera.StopFollow()).AddTo(follow);
        _followDisposable = follow;
    }

    public void StopFollow()
    {
        _followDisposable?.Dispose();
        _followDisposable = null;
        _targets = Array.Empty<Transform>();
        _framedLevel = null;
        _kick = Vector3.Zero;
        _kickVelocity = Vector3.Zero;
        ShowKick();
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
        _framedLevel = _world?.CurrentLevel.Value;
        if (_framedLevel != null && _followDisposable != null && await Managers.ResolveAsync<MGame>() is { } game)
        {
            WatchRoundEnd(game, _framedLevel, _followDisposable);
        }
    }

    private void FollowStep()
    {
        var config = _camConfig!;
        var dt = Time.unscaledDeltaTime;
        StepKick(dt);
        var (min, max, count) = Bounds(_targets);
        if (FinaleStep(config, dt) || count == 0)
        {
            // The last blow's beat, or nothing left alive to look at: hold where we are.
            return;
        }

        var camera = MainCamera;
        var position = CamT.position;
        var framed = FramedBox(Room(config), out var frameMin, out var frameMax);
        var target = FollowTarget(config, (min + max) * 0.5f, framed, frameMin, frameMax);

        // The spot eases to its new place and the camera follows the spot, so a teleport starts it gently
        // instead of at full speed; only a fighter leaving the safe part of the screen hurries it.
        var urgent = framed && Fit(position, frameMin, frameMax) > camera.fieldOfView;
        var damping = urgent ? MathF.Max(config.camFollowDamping, _framing!.fitWidenSpeed) : config.camFollowDamping;
        _goal = framed && _hasGoal ? _goal + ((target - _goal) * Mathx.Clamp01(dt * (urgent ? damping : _framing!.goalDamping))) : target;
        _hasGoal = true;
        position += (_goal - position) * Mathx.Clamp01(dt * damping);

        var spread = Mathx.Clamp01((max.X - min.X) / config.camZoomLimiter);
        var wanted = config.camZoomMax + ((config.camZoomMin - config.camZoomMax) * spread) - config.camZoomCrutch;
        var speed = 1f;
        var fit = framed ? Fit(position, frameMin, frameMax) : 0f;
        if (fit > wanted)
        {
            wanted = MathF.Min(fit, MathF.Max(Widest(config), camera.fieldOfView));
            speed = _framing!.fitWidenSpeed;
        }
        else if (fit > camera.fieldOfView)
        {
            // A fighter is leaving the safe part while the zoom eases out anyway: catch up with it first.
            wanted = fit;
            speed = _framing!.fitWidenSpeed;
        }

        camera.fieldOfView += (wanted - camera.fieldOfView) * Mathx.Clamp01(dt * speed);
        CamT.position = position;
    }

    /// <summary>Where the follow heads for: the targets' centre plus the offset, held in the allowed rectangle.</summary>
    private Vector3 FollowTarget(CoreConfig config, Vector3 centre, bool framed, Vector2 frameMin, Vector2 frameMax)
    {
        var distance = MathF.Abs(config.camFollowOffset.Z);
        var camera = MainCamera;
        if (framed)
        {
            // The fighters first: a kunai far away must not push one of them off the widest view.
            var half = CameraFraming.HalfHeight(distance, Widest(config));
            var margins = _framing!.safeMargins;
            centre.X = Keep(centre.X, frameMin.X, frameMax.X, half * camera.aspect, margins.X, margins.Y);
            centre.Y = Keep(centre.Y, frameMin.Y, frameMax.Y, half, margins.Z, margins.W);
        }

        var target = centre + config.camFollowOffset;
        if (config.camClamping)
        {
            // The rectangle holds at the widest zoom; a narrower view may go as much further as keeps its
            // edges inside what the widest one shows, so it follows the action across the arena.
            var slack = framed ? Slack(distance, Widest(config), camera.fieldOfView) : 0f;
            target.X = Mathx.Clamp(target.X, config.camMinMaxX.X - (slack * camera.aspect), config.camMinMaxX.Y + (slack * camera.aspect));
            target.Y = Mathx.Clamp(target.Y, config.camMinMaxY.X - slack, config.camMinMaxY.Y + slack);
        }

        return target;
    }

    /// <summary>The field of view that keeps the fighters' frame inside the safe part of the screen from <paramref name="position"/>.</summary>
    private float Fit(Vector3 position, Vector2 frameMin, Vector2 frameMax) =>
        CameraFraming.FitFieldOfView(new Vector2(position.X, position.Y), -position.Z, MainCamera.aspect, frameMin, frameMax, _framing!.safeMargins);

    /// <summary>The width and height the widest view shows at the follow's distance.</summary>
    private Vector2 Room(CoreConfig config)
    {
        var half = CameraFraming.HalfHeight(MathF.Abs(config.camFollowOffset.Z), Widest(config));
        return new Vector2(2f * half * MainCamera.aspect, 2f * half);
    }

    /// <summary>The widest view the zoom asks for, which the arena is laid out to fill.</summary>
    private static float Widest(CoreConfig config) => MathF.Max(config.camZoomMax, config.camZoomMin) - config.camZoomCrutch;

    private static float Keep(float centre, float low, float high, float half, float marginLow, float marginHigh) =>
        CameraFraming.KeepInside(centre, low, high, CameraFraming.Reach(half, marginLow), CameraFraming.Reach(half, marginHigh));

    /// <summary>How much less than the widest view the current one reaches up and down (times the aspect sideways).</summary>
    private static float Slack(float distance, float widest, float fieldOfView) =>
        MathF.Max(0f, CameraFraming.HalfHeight(distance, widest) - CameraFraming.HalfHeight(distance, fieldOfView));

    private void StepKick(float dt)
    {
        if (_framing == null || (_kick == Vector3.Zero && _kickVelocity == Vector3.Zero))
        {
            return;
        }

        // A damped spring pulls the offset home; semi-implicit steps stay stable at any frame rate we allow.
        var w = _framing.kickFrequency;
        var accel = (-w * w * _kick) - (2f * _framing.kickDampingRatio * w * _kickVelocity);
        _kickVelocity += accel * dt;
        _kick += _kickVelocity * dt;
        if (_kick.LengthSquared() < 1e-8f && _kickVelocity.LengthSquared() < 1e-6f)
        {
            _kick = Vector3.Zero;
            _kickVelocity = Vector3.Zero;
        }

        ShowKick();
    }

    // Added to whatever else shakes the picture this frame (a haptic's shake writes the offset whole).
    private void ShowKick()
    {
        if (!_mainCamera)
        {
            return;
        }

        var camera = _mainCamera!;
        var others = camera.renderOffset == _offsetWritten ? camera.renderOffset - _kickShown : camera.renderOffset;
        camera.renderOffset = _offsetWritten = others + _kick;
        _kickShown = _kick;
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
