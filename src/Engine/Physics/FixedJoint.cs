using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>Holds its body where it is relative to the connected body (or the world): no sliding, no turning.</summary>
public sealed class FixedJoint : Joint
{
    internal override AetherJoint CreateNative(Body connected, Body own, AVector2 localAnchorConnected, AVector2 localAnchorOwn) =>
        new WeldJoint(connected, own, localAnchorConnected, localAnchorOwn, false) { ReferenceAngle = ReferenceAngle };
}
