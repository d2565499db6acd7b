using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherDistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Keeps the anchor at a distance from the connected anchor: a rod, or with <see cref="maxDistanceOnly"/> a
/// rope that may go slack but never stretches.
/// </summary>
public sealed class DistanceJoint : Joint
{
    private float _distance = 1f;
    private bool _autoConfigureDistance = true;
    private bool _maxDistanceOnly;

    /// <summary>The kept distance; with <see cref="autoConfigureDistance"/> the one measured at the rest pose.</summary>
    public float distance
    {
        get => _distance;
        set
        {
            _distance = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            _autoConfigureDistance = false;
            Rebuild();
        }
    }

    public bool autoConfigureDistance
    {
        get => _autoConfigureDistance;
        set
        {
            _autoConfigureDistance = value;
            Rebuild();
        }
    }

    public bool maxDistanceOnly
    {
        get => _maxDistanceOnly;
        set
        {
            _maxDistanceOnly = value;
            Rebuild();
        }
    }

    internal override AetherJoint CreateNative(Body connected, Body own, AVector2 localAnchorConnected, AVector2 localAnchorOwn)
    {
        if (_autoConfigureDistance && FreshRest)
        {
            _distance = (connected.GetWorldPoint(localAnchorConnected) - own.GetWorldPoint(localAnchorOwn)).Length();
        }

        // A zero length has no direction to hold along; the solver's own slop is the shortest it can keep.
        var length = MathF.Max(_distance, Settings.LinearSlop);
        if (_maxDistanceOnly)
        {
            return new RopeJoint(connected, own, localAnchorConnected, localAnchorOwn, false) { MaxLength = length };
        }

        return new AetherDistanceJoint(connected, own, localAnchorConnected, localAnchorOwn, false) { Length = length };
    }
}
