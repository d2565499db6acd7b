/*
 * Checks how transforms combine poses along a parent chain, what reparenting keeps, how siblings
 * are ordered and how a cycle is refused. Make creates the nodes, the tests set local or world
 * values, and AssertNear compares the derived ones with a tolerance, because rotations leave
 * rounding errors.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TransformTests : HostedTest
{

    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        // Passing false keeps the fresh local pose, so a child starts exactly at its parent's
        // pose.
        t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void WorldPoseComposesScaleRotationAndPositionUpTheTree()
    {
        var parent = Make("parent");
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Mathx.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = Make("child", parent);
        child.localPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0) and
        // then moved by the parent's 10 to x = 12.
        AssertNear(new Vector3(12, 0, 0), child.position);
        AssertNear(Vector3.UnitX, child.forward);
        AssertNear(-Vector3.UnitZ, child.right);
        AssertNear(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
        // TransformVector applies scale and rotation but no position, hence the length of 4;
        // TransformDirection below applies the rotation alone and keeps length 1.
        AssertNear(new Vector3(4, 0, 0), parent.TransformVector(new Vector3(0, 0, 2)));
        AssertNear(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        AssertNear(new Vector3(2, 2, 2), child.lossyScale);

        child.position = new Vector3(10, 4, 0);
        // The world offset from the parent is (0, 4, 0). The yaw leaves the y axis alone, and
        // dividing by the scale of 2 gives a local y of 2.
        AssertNear(new Vector3(0, 2, 0), child.localPosition);
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalOneAsAsked()
    {
        var parent = Make("parent");
        parent.position = new Vector3(5, 5, 0);
        parent.rotation = Mathx.Euler(0, 0, 90);
        var kept = Make("kept");
        kept.position = new Vector3(1, 0, 0);
        var local = Make("local");
        local.localPosition = new Vector3(1, 0, 0);

        kept.SetParent(parent, true);
        local.SetParent(parent, false);

        AssertNear(new Vector3(1, 0, 0), kept.position);
        // The kept local (1, 0, 0) turns to (0, 1, 0) under the 90 degree roll, and adding the
        // parent's (5, 5, 0) gives (5, 6, 0).
        AssertNear(new Vector3(5, 6, 0), local.position);
        Assert.Equal(new[] { 0, 1 }, new[] { kept.GetSiblingIndex(), local.GetSiblingIndex() });
        local.SetAsFirstSibling();
        Assert.Same(local, parent.GetChild(0));
        Assert.Same(local, parent.Find("local"));
    }

    [Fact]
    public void AZeroedRotationReadsAsNoRotation()
    {
        var t = Make("t");
        // A default quaternion has four zero components and is not a valid rotation, so reading it
        // back must give identity for the axes to stay usable.
        t.localRotation = default;

        Assert.Equal(Quaternion.Identity, t.rotation);
        AssertNear(Vector3.UnitZ, t.forward);
    }

    [Fact]
    public void ParentingUnderADescendantIsRefusedWithAnError()
    {
        var a = Make("a");
        var b = Make("b", a);

        // Accepting this would close a loop between a and b. The call reports an error without
        // throwing and leaves a at the top level.
        a.SetParent(b);

        Assert.Null(a.parent);
        Assert.Equal(new[] { "Cannot parent 'a' under its own descendant 'b'." }, Host.Capture.Errors);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
