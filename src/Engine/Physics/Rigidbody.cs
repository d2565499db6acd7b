using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Puts its object under physics: one body in the plane that moves the transform (z kept, the rest of the
/// rotation kept) after every step. Settings written while the object is inactive wait for its body.
/// </summary>
public sealed class Rigidbody : Component
{
    private const int WARN_VELOCITY = 1;
    private const int WARN_FORCE = 2;
    private const int WARN_MASS = 4;
    private const int WARN_POSE = 8;
    private const int WARN_SETTING = 16;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private float _angularVelocity;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetectionMode;
    private Vector2 _force;
    private float _torque;
    private OnceLog _log;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Warn(WARN_MASS, $"Rigidbody '{name}': mass must be a positive number, not {value}; using 0.0001.");
                value = 1e-4f;
            }

            _mass = value;
            if (Body != null)
            {
                Body.World.ApplyMass(Body);
                Wake();
            }
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value);
            if (Native != null)
            {
                Native.LinearDamping = _drag;
                Wake();
            }
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value);
            if (Native != null)
            {
                Native.AngularDamping = _angularDrag;
                Wake();
            }
        }
    }

    /// <summary>A kinematic body moves only when scripts move it and pushes dynamic bodies out of its way.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            Body?.World.SetBodyType(Body, value ? BodyType.Kinematic : BodyType.Dynamic);
        }
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native != null)
            {
                Native.IgnoreGravity = !value;
                Wake();
            }
        }
    }

    /// <summary>Velocity in metres per second (z is always 0). A kinematic body ignores writes.</summary>
    public Vector3 velocity
    {
        get => Native != null ? new Vector3(Native.LinearVelocity.X, Native.LinearVelocity.Y, 0f) : _velocity;
        set
        {
            if (!AetherMath.IsFinite(value))
            {
                Warn(WARN_VELOCITY, $"Rigidbody '{name}': ignored a velocity that is not a finite number.");
                return;
            }

            if (Native == null)
            {
                _velocity = new Vector3(value.X, value.Y, 0f);
            }
            else if (!_isKinematic)
            {
                Native.LinearVelocity = value.ToAether();
                Wake();
            }
        }
    }

    /// <summary>Spin in radians per second about z (x and y are always 0). Kinematic or rotation-frozen bodies ignore writes.</summary>
    public Vector3 angularVelocity
    {
        get => new(0f, 0f, Native != null ? Native.AngularVelocity : _angularVelocity);
        set
        {
            if (!AetherMath.IsFinite(value))
            {
                Warn(WARN_VELOCITY, $"Rigidbody '{name}': ignored an angular velocity that is not a finite number.");
                return;
            }

            if (Native == null)
            {
                _angularVelocity = value.Z;
            }
            else if (!_isKinematic && !Native.FixedRotation)
            {
                Native.AngularVelocity = value.Z;
                Wake();
            }
        }
    }

    /// <summary>Frozen axes; in the plane only x, y and the rotation about z matter.</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Native != null)
            {
                Native.FixedRotation = (value & RigidbodyConstraints.FreezeRotationZ) != 0;
                Body!.World.ApplyMass(Body);
                Wake();
            }
        }
    }

    /// <summary>Whether drawing blends this body's pose between steps (on by default).</summary>
    public RigidbodyInterpolation interpolation { get; set; } = RigidbodyInterpolation.Interpolate;

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Native != null)
            {
                Native.IsBullet = value != CollisionDetectionMode.Discrete;
                Native.IgnoreCCD = !Native.IsBullet;
            }
        }
    }

    /// <summary>The body's position (the transform's z); writing it moves the body and the transform at once.</summary>
    public Vector3 position
    {
        get => Native != null ? new Vector3(Native.Position.X, Native.Position.Y, Body!.SyncedPosition.Z) : transform.position;
        set
        {
            if (!CheckPose(value, rotation))
            {
                return;
            }

            transform.position = value;
            Body?.TeleportToTransform();
        }
    }

    /// <summary>The body's rotation; writing it turns the body and the transform at once.</summary>
    public Quaternion rotation
    {
        get => Body != null ? PlaneRotation.Compose(Native!.Rotation, Body.Rest) : transform.rotation;
        set
        {
            if (!CheckPose(position, value))
            {
                return;
            }

            transform.rotation = value;
            Body?.TeleportToTransform();
        }
    }

    internal PhysicsBody? Body { get; set; }

    internal Body? Native => Body?.Native;

    /// <summary>Where <see cref="MovePosition"/> asked the body to be after the next step.</summary>
    internal Vector3? PendingPosition { get; set; }

    internal Quaternion? PendingRotation { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!AetherMath.IsFinite(force))
        {
            Warn(WARN_FORCE, $"Rigidbody '{name}': ignored a force that is not a finite number.");
            return;
        }

        if (Native == null || _isKinematic)
        {
            return;
        }

        var f = force.ToAether();
        switch (mode)
        {
            case ForceMode.Force:
                _force += force.Xy();
                break;
            case ForceMode.Acceleration:
                _force += force.Xy() * Native.Mass;
                break;
            case ForceMode.Impulse:
                Native.ApplyLinearImpulse(f);
                break;
            case ForceMode.VelocityChange:
                Native.LinearVelocity += f;
                break;
        }

        Wake();
    }

    /// <summary>A torque about z (x and y are ignored).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!AetherMath.IsFinite(torque))
        {
            Warn(WARN_FORCE, $"Rigidbody '{name}': ignored a torque that is not a finite number.");
            return;
        }

        if (Native == null || _isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque.Z;
                break;
            case ForceMode.Acceleration:
                _torque += torque.Z * Native.Inertia;
                break;
            case ForceMode.Impulse:
                Native.ApplyAngularImpulse(torque.Z);
                break;
            case ForceMode.VelocityChange when !Native.FixedRotation:
                Native.AngularVelocity += torque.Z;
                break;
        }

        Wake();
    }

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step: a kinematic body sweeps there and
    /// pushes what is in its way; a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (CheckPose(target, Quaternion.Identity))
        {
            PendingPosition = target;
        }
    }

    public void MoveRotation(Quaternion target)
    {
        if (CheckPose(Vector3.Zero, target))
        {
            PendingRotation = Quaternion.Normalize(target);
        }
    }

    public bool IsSleeping() => Native != null && !Native.Awake;

    public void WakeUp() => Wake();

    public void Sleep()
    {
        if (Native != null)
        {
            Native.Awake = false;
        }
    }

    internal override void OnActivationChanged(bool on)
    {
        if (on)
        {
            PhysicsWorld.Current.AddRigidbody(this);
        }
        else
        {
            Body?.World.RemoveRigidbody(this);
        }
    }

    /// <summary>Gives a fresh body this component's settings and the velocity written while it had none.</summary>
    internal void Configure(Body native)
    {
        native.LinearDamping = _drag;
        native.AngularDamping = _angularDrag;
        native.IgnoreGravity = !_useGravity;
        native.FixedRotation = (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
        native.IsBullet = _collisionDetectionMode != CollisionDetectionMode.Discrete;
        native.IgnoreCCD = !native.IsBullet;
        if (!_isKinematic)
        {
            native.LinearVelocity = _velocity.ToAether();
            native.AngularVelocity = native.FixedRotation ? 0f : _angularVelocity;
        }

        _velocity = Vector3.Zero;
        _angularVelocity = 0f;
    }

    internal void Warn(int kind, string message) => _log.Error(kind, message, this);

    /// <summary>Forces and torques added since the last step act through each of its sub-steps.</summary>
    internal void ApplyPendingForce()
    {
        if (Native == null || (_force == Vector2.Zero && _torque == 0f))
        {
            return;
        }

        Native.ApplyForce(_force.ToAether());
        Native.ApplyTorque(_torque);
    }

    internal void ClearPendingForce()
    {
        _force = Vector2.Zero;
        _torque = 0f;
    }

    internal void WarnPose() => Warn(WARN_POSE, $"Rigidbody '{name}': ignored a pose that is not a finite number.");

    private bool CheckPose(Vector3 p, Quaternion q)
    {
        if (AetherMath.IsFinite(p) && AetherMath.IsFinite(q))
        {
            return true;
        }

        WarnPose();
        return false;
    }

    private void Wake()
    {
        if (Native != null)
        {
            Native.Awake = true;
        }
    }

    private float NonNegative(float value)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Warn(WARN_SETTING, $"Rigidbody '{name}': drag must be a finite, non-negative number, not {value}; using 0.");
        return 0f;
    }
}
