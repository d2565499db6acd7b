using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Ties the rigidbody on its own object to <see cref="connectedBody"/>, or to the world when there is none.
/// The joint takes its rest pose when both bodies exist (at activation or when a body comes back); a body
/// that is destroyed under it is one logged error, and the joint then holds nothing.
/// </summary>
public abstract class Joint : Component
{
    private const int WARN_DESTROYED = 1;
    private const int WARN_NO_BODY = 2;
    private const int WARN_SELF = 4;

    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private bool _recapture = true;
    private bool _rebuild;
    private OnceLog _log;

    /// <summary>The other body, or null to hold on to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            _recapture = true;
        }
    }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _recapture = true;
        }
    }

    /// <summary>The joint's point in the connected body's local space (world space without one).</summary>
    public Vector3 connectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            _recapture = true;
        }
    }

    /// <summary>When on, the connected anchor is wherever the anchor is when the joint takes its rest pose.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            _recapture = true;
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Rebuild();
        }
    }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The bodies the joint holds now; null while it holds nothing.</summary>
    internal Body? Own { get; private set; }

    internal Body? Connected { get; private set; }

    /// <summary>The connected body's angle subtracted from the own body's angle at the rest pose.</summary>
    internal float ReferenceAngle { get; private set; }

    /// <summary>True while the joint is made at a newly taken rest pose (not rebuilt over a kept one).</summary>
    internal bool FreshRest { get; private set; }

    /// <summary>The anchor in each body's own frame, as the library's joint holds it.</summary>
    internal AVector2 LocalAnchorOwn { get; private set; }

    internal AVector2 LocalAnchorConnected { get; private set; }

    /// <summary>The library's joint, while there is one.</summary>
    internal AetherJoint? Native { get; private set; }

    /// <summary>Once per step before the solver: holds the bodies that exist now.</summary>
    internal void Sync()
    {
        var own = gameObject.GetComponent<Rigidbody>();
        if (own == null)
        {
            _log.Error(WARN_NO_BODY, $"{GetType().Name} on '{name}' needs a Rigidbody on its object; it holds nothing.", this);
        }

        var ownNative = own?.Native;
        var connectedNative = World!.Ground;
        if (_connectedBody is not null)
        {
            if (_connectedBody.IsDestroyed)
            {
                _log.Error(WARN_DESTROYED, $"{GetType().Name} on '{name}': its connected body is destroyed; the joint holds nothing.", this);
                ownNative = null;
            }
            else if (ReferenceEquals(_connectedBody, own))
            {
                _log.Error(WARN_SELF, $"{GetType().Name} on '{name}' is connected to its own body; it holds nothing.", this);
                ownNative = null;
            }

            connectedNative = _connectedBody.Native!;
        }

        var ready = ownNative != null && connectedNative != null;
        var sameBodies = ReferenceEquals(Own, ownNative) && ReferenceEquals(Connected, connectedNative);
        if (Own != null && (!ready || !sameBodies || _recapture || _rebuild))
        {
            Detach();
        }

        if (ready && Own == null)
        {
            Hold(ownNative!, connectedNative!, own!, keepRest: sameBodies && !_recapture);
        }
    }

    /// <summary>Work before each solver sub-step (drives); <paramref name="first"/> for the step's first one.</summary>
    internal virtual void PreStep(float dt, bool first)
    {
    }

    internal void Release() => Detach();

    /// <summary>Makes the library's joint for the two bodies, anchors given in each body's local space; null for none.</summary>
    internal abstract AetherJoint? CreateNative(Body connected, Body own, AVector2 localAnchorConnected, AVector2 localAnchorOwn);

    /// <summary>Called each time the library's joint is about to be made (settings may have changed).</summary>
    internal virtual void Configure(Rigidbody own)
    {
    }

    /// <summary>Settings changed: the joint is made again at the next step, keeping its rest pose.</summary>
    protected void Rebuild() => _rebuild = true;

    internal override void OnActivationChanged(bool on)
    {
        if (on)
        {
            _recapture = true;
            PhysicsWorld.Current.AddJoint(this);
        }
        else
        {
            World?.RemoveJoint(this);
        }
    }

    private void Hold(Body own, Body connected, Rigidbody ownBody, bool keepRest)
    {
        FreshRest = !keepRest;
        if (!keepRest)
        {
            var world = transform.TransformPoint(_anchor);
            var connectedTransform = _connectedBody?.transform;
            if (_autoConfigureConnectedAnchor)
            {
                _connectedAnchor = connectedTransform != null ? connectedTransform.InverseTransformPoint(world) : world;
            }

            var connectedWorld = connectedTransform != null ? connectedTransform.TransformPoint(_connectedAnchor) : _connectedAnchor;
            LocalAnchorOwn = own.GetLocalPoint(world.ToAether());
            LocalAnchorConnected = connected.GetLocalPoint(connectedWorld.ToAether());
            ReferenceAngle = own.Rotation - connected.Rotation;
        }

        Configure(ownBody);

        Own = own;
        Connected = connected;
        _recapture = false;
        _rebuild = false;
        Native = CreateNative(connected, own, LocalAnchorConnected, LocalAnchorOwn);
        if (Native != null)
        {
            Native.CollideConnected = _enableCollision;
            World!.Native.Add(Native);
        }
    }

    private void Detach()
    {
        if (Native?.World != null)
        {
            Native.World.Remove(Native);
        }

        Native = null;
        Own = null;
        Connected = null;
    }
}
