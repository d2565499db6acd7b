using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Gantry.Modules.Input;
using Quillmoor.Tallowmere.AppManagers;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A ninja's eyes on its head. Each eye turns (at random while idle, along the aim while the player aims)
/// and the clamped turn moves its pupil; the head joint's yaw target slides both eyes towards the side the
/// ninja faces, the three-quarter look of a side view.
/// </summary>
public sealed class NinjaEyes : MBWithLog
{
    private const float PITCH_LIMIT = 25f;
    private const float YAW_LIMIT = 40f;
    private const float ROLL_LIMIT = 60f;

    private Transform? _rightEyeT;
    private Transform? _leftEyeT;
    private float _intervalGetRandDirection = 2f;
    private float _damping = 5f;
    private MInput? _input;
    private MGame? _game;
    private Quaternion _randRightRot = Quaternion.Identity;
    private Quaternion _randLeftRot = Quaternion.Identity;
    private IDisposable? _interval;
    private readonly CompositeDisposable _disposables = new();

    // Drawing: where the pupils and the eye pair sit, and how far they travel.
    private Transform? _rightPupilT;
    private Transform? _leftPupilT;
    private Vector3 _eyesCenter;
    private float _pupilTravel;
    private float _faceTravel;
    private ConfigurableJoint? _headJoint;

    /// <summary>Scene-set parts of the template.</summary>
    public void SetParts(Transform rightEye, Transform leftEye, Transform rightPupil, Transform leftPupil, float pupilTravel, float faceTravel)
    {
        _rightEyeT = rightEye;
        _leftEyeT = leftEye;
        _rightPupilT = rightPupil;
        _leftPupilT = leftPupil;
        _pupilTravel = pupilTravel;
        _faceTravel = faceTravel;
    }

    /// <summary>Called every frame by an idle owner: each eye eases towards its random look.</summary>
    public void SetEyesRandDir()
    {
        var t = Time.deltaTime * _damping;
        if (_rightEyeT)
        {
            _rightEyeT!.localRotation = Mathx.Slerp(_rightEyeT.localRotation, GetClampedRot(_randRightRot), t);
        }

        if (_leftEyeT)
        {
            _leftEyeT!.localRotation = Mathx.Slerp(_leftEyeT.localRotation, GetClampedRot(_randLeftRot), t);
        }
    }

    /// <summary>The aiming player's look: pitch flipped and held to ±25°, yaw and roll kept.</summary>
    public void SetEyesLookDir(Quaternion lookRot)
    {
        var euler = Mathx.EulerAngles(lookRot);
        var pitch = euler.X > 0f ? 360f - euler.X : 0f;
        pitch = Mathx.Clamp(Mathx.DeltaAngle(0f, pitch), -PITCH_LIMIT, PITCH_LIMIT);
        var rotation = Mathx.Euler(pitch, euler.Y, euler.Z);
        if (_rightEyeT)
        {
            _rightEyeT!.localRotation = rotation;
        }

        if (_leftEyeT)
        {
            _leftEyeT!.localRotation = rotation;
        }
    }

    /// <summary>Each angle held within its limit either side of 0: pitch 25°, yaw 40°, roll 60°.</summary>
    public static Quaternion GetClampedRot(Quaternion rotation)
    {
        var euler = Mathx.EulerAngles(rotation);
        return Mathx.Euler(Clamp(euler.X, PITCH_LIMIT), Clamp(euler.Y, YAW_LIMIT), Clamp(euler.Z, ROLL_LIMIT));
    }

    protected override void Awake()
    {
        _eyesCenter = transform.localPosition;
        _headJoint = GetComponentInParent<ConfigurableJoint>();
    }

    protected override void OnEnable() => Connect().Forget();

    protected override void LateUpdate()
    {
        var mirror = NinjaFacing.MirrorSign(transform);
        if (_headJoint)
        {
            var side = NinjaFacing.Side(_headJoint!.targetRotation) * mirror;
            transform.localPosition = _eyesCenter + new Vector3(side * _faceTravel, 0f, 0f);
        }

        PlacePupil(_rightEyeT, _rightPupilT, mirror);
        PlacePupil(_leftEyeT, _leftPupilT, mirror);
    }

    protected override void OnDisable()
    {
        _interval?.Dispose();
        _interval = null;
        _disposables.Clear();
    }

    private static float Clamp(float degrees, float limit) =>
        degrees > 180f ? MathF.Max(degrees, 360f - limit) : MathF.Min(degrees, limit);

    private async Task Connect()
    {
        _input = await Managers.ResolveAsync<MInput>();
        _game = await Managers.ResolveAsync<MGame>();
        if (_game == null || !isActiveAndEnabled)
        {
            return;
        }

        _game.OnRoundStarted.Take(1).Subscribe(this, static (_, eyes) => eyes.StartRandomLook()).AddTo(_disposables);
    }

    private void StartRandomLook()
    {
        DrawRandomLooks();
        _interval?.Dispose();
        _interval = Observable.Interval(TimeSpan.FromSeconds(_intervalGetRandDirection))
            .Subscribe(this, static (_, eyes) => eyes.DrawRandomLooks());
    }

    private void DrawRandomLooks()
    {
        _randRightRot = GameRandom.Looks.rotationUniform;
        _randLeftRot = GameRandom.Looks.rotationUniform;
    }

    // The pupil leans the way the eye turns: yaw sideways, pitch up and down, towards what it looks at.
    private void PlacePupil(Transform? eye, Transform? pupil, float mirror)
    {
        if (!eye || !pupil)
        {
            return;
        }

        var euler = Mathx.EulerAngles(eye!.localRotation);
        var yaw = MathF.Sin(Mathx.DeltaAngle(0f, euler.Y) * Mathx.Deg2Rad);
        var pitch = MathF.Sin(Mathx.DeltaAngle(0f, euler.X) * Mathx.Deg2Rad);
        pupil!.localPosition = new Vector3(-yaw * mirror * _pupilTravel, -pitch * _pupilTravel, pupil.localPosition.Z);
    }
}
