using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// A joint with a choice per axis. In the plane it has one angle: the twist about whichever joint axis
/// (x = <see cref="axis"/>, y = <see cref="secondaryAxis"/>, z = their cross product) lands on world z when
/// the joint takes its rest pose. Limits and drives of that axis act on the angle; on a mirrored body the
/// axis lands on -z and every angle, limit and target flips sign with it. Linear motion is held at the
/// anchor unless both x and y are free.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private const int WARN_MIXED = 8;
    private const int WARN_TARGET = 16;

    // The library's motor joint closes this share of its angle error each step.
    private const float MOTOR_CORRECTION = 0.3f;

    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private ConfigurableJointMotion _xMotion;
    private ConfigurableJointMotion _yMotion;
    private ConfigurableJointMotion _angularXMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularYMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularZMotion = ConfigurableJointMotion.Free;
    private SoftJointLimit _lowAngularXLimit;
    private SoftJointLimit _highAngularXLimit;
    private SoftJointLimit _angularYLimit;
    private SoftJointLimit _angularZLimit;
    private OnceLog _log;
    private Quaternion _targetRotation = Quaternion.Identity;

    // Worked out when the joint is made: which joint axis is the plane's, its sign, the limits in plane radians.
    private int _planeAxis;
    private float _sign = 1f;
    private bool _limited;
    private float _lower;
    private float _upper;
    private bool _linearFree;
    private MotorJoint? _motor;
    private float _target = float.NaN;
    private bool _resting;
    private float _pinnedInverseInertia;

    public Vector3 axis
    {
        get => _axis;
        set => Set(ref _axis, value);
    }

    public Vector3 secondaryAxis
    {
        get => _secondaryAxis;
        set => Set(ref _secondaryAxis, value);
    }

    public ConfigurableJointMotion xMotion
    {
        get => _xMotion;
        set => Set(ref _xMotion, value);
    }

    public ConfigurableJointMotion yMotion
    {
        get => _yMotion;
        set => Set(ref _yMotion, value);
    }

    /// <summary>Depth motion never happens in the plane; kept for the settings' sake.</summary>
    public ConfigurableJointMotion zMotion { get; set; }

    public ConfigurableJointMotion angularXMotion
    {
        get => _angularXMotion;
        set => Set(ref _angularXMotion, value);
    }

    public ConfigurableJointMotion angularYMotion
    {
        get => _angularYMotion;
        set => Set(ref _angularYMotion, value);
    }

    public ConfigurableJointMotion angularZMotion
    {
        get => _angularZMotion;
        set => Set(ref _angularZMotion, value);
    }

    public SoftJointLimit lowAngularXLimit
    {
        get => _lowAngularXLimit;
        set => Set(ref _lowAngularXLimit, value);
    }

    public SoftJointLimit highAngularXLimit
    {
        get => _highAngularXLimit;
        set => Set(ref _highAngularXLimit, value);
    }

    /// <summary>Symmetric limit about the secondary axis.</summary>
    public SoftJointLimit angularYLimit
    {
        get => _angularYLimit;
        set => Set(ref _angularYLimit, value);
    }

    /// <summary>Symmetric limit about the third axis.</summary>
    public SoftJointLimit angularZLimit
    {
        get => _angularZLimit;
        set => Set(ref _angularZLimit, value);
    }

    public JointDrive angularXDrive { get; set; }

    public JointDrive angularYZDrive { get; set; }

    public JointDrive slerpDrive { get; set; }

    public RotationDriveMode rotationDriveMode { get; set; }

    /// <summary>
    /// Where the drives turn the joint, in joint space and relative to the rest pose: the body turns by the
    /// inverse of this rotation. Only its twist about the plane's axis acts; a yaw about the vertical, for
    /// instance, turns nothing in the plane.
    /// </summary>
    public Quaternion targetRotation
    {
        get => _targetRotation;
        set
        {
            if (AetherMath.IsFinite(value))
            {
                _targetRotation = value;
                return;
            }

            // A NaN target would turn the drive's impulse into NaN and freeze the limb in the solver.
            _log.Error(WARN_TARGET, $"ConfigurableJoint on '{name}': ignored a target rotation that is not a finite number.", this);
        }
    }

    /// <summary>The joint's angle now, in degrees, measured about the plane's joint axis from the rest pose.</summary>
    public float currentAngle => Own == null ? 0f : _sign * Angle() * Mathx.Rad2Deg;

    internal override void Configure(Rigidbody own)
    {
        Span<Vector3> frame = stackalloc Vector3[3];
        frame[0] = Mathx.Normalize(_axis);
        if (frame[0] == Vector3.Zero)
        {
            frame[0] = Vector3.UnitX;
        }

        frame[1] = Mathx.Normalize(_secondaryAxis - (Vector3.Dot(_secondaryAxis, frame[0]) * frame[0]));
        if (frame[1] == Vector3.Zero)
        {
            frame[1] = Mathx.Normalize(Vector3.Cross(frame[0], MathF.Abs(frame[0].Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        }

        frame[2] = Vector3.Cross(frame[0], frame[1]);
        var rotation = own.transform.rotation;
        var best = 0f;
        for (var i = 0; i < 3; i++)
        {
            var z = Vector3.Transform(frame[i], rotation).Z;
            if (MathF.Abs(z) > MathF.Abs(best))
            {
                best = z;
                _planeAxis = i;
            }
        }

        _sign = best < 0f ? -1f : 1f;
        var motion = _planeAxis switch { 0 => _angularXMotion, 1 => _angularYMotion, _ => _angularZMotion };
        var (low, high) = _planeAxis switch
        {
            0 => (_lowAngularXLimit.limit, _highAngularXLimit.limit),
            1 => (-MathF.Abs(_angularYLimit.limit), MathF.Abs(_angularYLimit.limit)),
            _ => (-MathF.Abs(_angularZLimit.limit), MathF.Abs(_angularZLimit.limit)),
        };
        if (motion == ConfigurableJointMotion.Locked)
        {
            low = high = 0f;
        }

        _limited = motion != ConfigurableJointMotion.Free;
        (low, high) = (MathF.Min(low, high), MathF.Max(low, high));
        _lower = (_sign > 0f ? low : -high) * Mathx.Deg2Rad;
        _upper = (_sign > 0f ? high : -low) * Mathx.Deg2Rad;

        _linearFree = _xMotion == ConfigurableJointMotion.Free && _yMotion == ConfigurableJointMotion.Free;
        if (!_linearFree && (_xMotion == ConfigurableJointMotion.Free || _yMotion == ConfigurableJointMotion.Free))
        {
            _log.Error(WARN_MIXED, $"ConfigurableJoint on '{name}': linear motion is either held or free in both x and y; holding it.", this);
        }
    }

    internal override AetherJoint CreateNative(Body connected, Body own, AVector2 localAnchorConnected, AVector2 localAnchorOwn)
    {
        _target = float.NaN;
        if (_linearFree)
        {
            // Holds nothing but the angle; its linear part may push with no force at all.
            _motor = new MotorJoint(connected, own, false) { MaxForce = 0f, MaxTorque = 0f, AngularOffset = ReferenceAngle };
            return _motor;
        }

        _motor = null;
        var revolute = new RevoluteJoint(connected, own, localAnchorConnected, localAnchorOwn, false) { ReferenceAngle = ReferenceAngle };
        if (_limited)
        {
            revolute.SetLimits(_lower, _upper);
            revolute.LimitEnabled = true;
        }

        return revolute;
    }

    /// <summary>
    /// Turns the joint towards its target before the solver runs. Between two bodies the spring and damper act
    /// as an implicit angular impulse (the torque the spring and damper give at the step's end), which stays
    /// stable however stiff the drive and however light the limb. A joint without a linear hold (a ninja's
    /// hips on the world) steers through the solver instead, so the whole body it carries answers to it:
    /// there the spring and damper give the torque budget at this error and spin.
    /// </summary>
    internal override void PreStep(float dt, bool first)
    {
        if (Own == null)
        {
            return;
        }

        var own = Own;
        var connected = Connected!;
        var drive = rotationDriveMode == RotationDriveMode.Slerp ? slerpDrive : _planeAxis == 0 ? angularXDrive : angularYZDrive;
        if (first)
        {
            // Target and inertia change slowly: once per step serves all its sub-steps.
            var axisInJointSpace = _planeAxis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
            var target = -_sign * Mathx.TwistAngle(targetRotation, axisInJointSpace) * Mathx.Deg2Rad;
            _resting = !own.Awake && !connected.Awake && target == _target;
            _target = target;
            _pinnedInverseInertia = _motor == null ? PinnedInverseInertia(own, connected) : InverseInertia(own) + InverseInertia(connected);
        }

        if (_resting)
        {
            return;
        }

        var k = NonNegative(drive.positionSpring);
        var d = NonNegative(drive.positionDamper);
        var maxTorque = NonNegative(drive.maximumForce);
        var angle = Angle();
        var error = PlaneRotation.Wrap(angle - _target);
        var spin = own.AngularVelocity - connected.AngularVelocity;
        if (_motor != null)
        {
            // The motor joint closes a share of its angle error per step; its target is placed so that share
            // is the speed an implicit spring and damper would reach.
            var speed = k > 0f ? -k * error / (d + (k * dt)) : 0f;
            _motor.MaxTorque = MathF.Min(maxTorque, (k * MathF.Abs(error)) + (d * MathF.Abs(spin)));
            _motor.AngularOffset = ReferenceAngle + angle + (speed * dt / MOTOR_CORRECTION);
            if (_limited)
            {
                var limit = LimitImpulse(angle, spin, _pinnedInverseInertia, dt);
                own.ApplyAngularImpulse(limit);
                connected.ApplyAngularImpulse(-limit);
            }

            return;
        }

        if ((k == 0f && d == 0f) || _pinnedInverseInertia <= 0f)
        {
            return;
        }

        var stiff = (k * dt) + d;
        var torque = -((k * error) + (stiff * spin)) / (1f + (dt * stiff * _pinnedInverseInertia));
        var impulse = Math.Clamp(torque, -maxTorque, maxTorque) * dt;
        own.ApplyAngularImpulse(impulse);
        connected.ApplyAngularImpulse(-impulse);
    }

    private static float InverseInertia(Body body)
    {
        if (body.BodyType != BodyType.Dynamic || body.FixedRotation)
        {
            return 0f;
        }

        var center = body.LocalCenter;
        var inertia = body.Inertia - (body.Mass * ((center.X * center.X) + (center.Y * center.Y)));
        return inertia > 1e-12f ? 1f / inertia : 0f;
    }

    /// <summary>
    /// The inverse of the inertia the pinned pair shows to a torque between its two bodies: each turns about
    /// the pin while the pin holds them together, as two bodies free in the plane would. Other joints and
    /// contacts only make them harder to turn, so an implicit drive on this inertia never overshoots.
    /// </summary>
    private float PinnedInverseInertia(Body own, Body connected)
    {
        const double LOCKED = 1e30;
        var inverseOwn = InverseInertia(own);
        var inverseConnected = InverseInertia(connected);
        if (inverseOwn <= 0f && inverseConnected <= 0f)
        {
            return 0f;
        }

        double massOwn = own.BodyType == BodyType.Dynamic ? own.Mass : LOCKED;
        double massConnected = connected.BodyType == BodyType.Dynamic ? connected.Mass : LOCKED;
        var reduced = massOwn * massConnected / (massOwn + massConnected);
        var armOwn = (own.GetWorldPoint(LocalAnchorOwn) - own.WorldCenter).ToNumerics();
        var armConnected = (connected.GetWorldPoint(LocalAnchorConnected) - connected.WorldCenter).ToNumerics();
        var p = (inverseOwn > 0f ? 1.0 / inverseOwn : LOCKED) + (reduced * armOwn.LengthSquared());
        var q = (inverseConnected > 0f ? 1.0 / inverseConnected : LOCKED) + (reduced * armConnected.LengthSquared());
        var r = -reduced * System.Numerics.Vector2.Dot(armOwn, armConnected);
        var inertia = ((p * q) - (r * r)) / (p + q + (2.0 * r));
        return inertia > 1e-12 ? (float)(1.0 / inertia) : 0f;
    }

    private static float NonNegative(float value) => value > 0f ? MathF.Min(value, float.MaxValue) : 0f;

    /// <summary>The plane angle from the rest pose: own angle minus connected angle minus the rest difference.</summary>
    private float Angle() => Own!.Rotation - Connected!.Rotation - ReferenceAngle;

    /// <summary>Keeps a joint without a linear hold inside its limits: removes spin towards the limit, then pushes back.</summary>
    private float LimitImpulse(float angle, float spin, float inverseInertia, float dt)
    {
        const float BAUMGARTE = 0.2f;
        if (inverseInertia <= 0f)
        {
            return 0f;
        }

        if (angle < _lower)
        {
            var wanted = (_lower - angle) * BAUMGARTE / dt;
            return spin < wanted ? (wanted - spin) / inverseInertia : 0f;
        }

        if (angle > _upper)
        {
            var wanted = (_upper - angle) * BAUMGARTE / dt;
            return spin > wanted ? (wanted - spin) / inverseInertia : 0f;
        }

        return 0f;
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        Rebuild();
    }
}
