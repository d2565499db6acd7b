/*
 * Fixes the conventions and edge cases of the Mathx helpers: axis directions, Euler order, look
 * rotations, swing and twist, rounding, and the clamping or wrapping of scalars and vectors. These
 * are pure calculations, so no host is needed. Rotations are mostly compared by what they do to
 * known vectors, since different quaternions or angles can describe the same rotation.
 */
using System.Numerics;

namespace Engine.Tests.Mathematics;

public sealed class MathxTests
{
    /// <summary>
    /// With y up and x to the right, z points forward, which is the left-handed layout the expected
    /// values below depend on.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.UnitZ;
    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 Right = Vector3.UnitX;

    /// <summary>
    /// The case (90, 90, 0) tells the orders apart: pitching first sends forward to down, which the
    /// yaw leaves alone, whereas yawing first would give right. In (0, 90, 90), the roll takes up
    /// to left and the yaw then takes left to forward.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // angles, vector, rotated vector
        { new Vector3(0, 90, 0), Forward, Right },
        { new Vector3(90, 0, 0), Forward, -Up },
        { new Vector3(0, 0, 90), Right, Up },
        // z, then x, then y: the pitch happens before the yaw ...
        { new Vector3(90, 90, 0), Forward, -Up },
        // ... and the roll before both.
        { new Vector3(0, 90, 90), Up, Forward },
        { new Vector3(0, -90, 0), Forward, -Right },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerRotatesZThenXThenYInALeftHandedYUpWorld(Vector3 angles, Vector3 vector, Vector3 expected) =>
        AssertNear(expected, Mathx.Rotate(Mathx.Euler(angles), vector));

    /// <summary>
    /// Negative or oversized angles come back wrapped: -45 as 315, -170 as 190 and 720 as 0. The
    /// pitches stay short of 90 degrees, where the three angles are still unique.
    /// </summary>
    [Theory]
    [InlineData(30, 200, -45, 30, 200, 315)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(10, -170, 720, 10, 190, 0)]
    [InlineData(89, 45, 0, 89, 45, 0)]
    public void EulerAnglesComeBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var angles = Mathx.EulerAngles(Mathx.Euler(x, y, z));

        // The tolerance is in degrees and the comparison is plain, so a result of 359.99 where 0
        // is expected would fail even though it is nearly the same angle.
        AssertNear(new Vector3(ex, ey, ez), angles, 1e-2f);
        Assert.All(new[] { angles.X, angles.Y, angles.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void EulerAnglesAtGimbalLockStillRebuildTheSameRotation()
    {
        // At a pitch of 90 degrees, yaw and roll turn about the same vertical line, so many angle
        // triples describe one rotation. The test therefore compares rotated vectors and not the
        // angles.
        var q = Mathx.Euler(90, 30, 20);
        var back = Mathx.Euler(Mathx.EulerAngles(q));

        AssertNear(Mathx.Rotate(q, Forward), Mathx.Rotate(back, Forward));
        // One vector would leave a turn about itself undetected; two that are not parallel pin the
        // rotation down.
        AssertNear(Mathx.Rotate(q, Right), Mathx.Rotate(back, Right));
    }

    [Fact]
    public void LookRotationOfADirectionInTheXYPlane()
    {
        var q = Mathx.LookRotation(new Vector3(1, 1, 0), Up);

        AssertNear(Vector3.Normalize(new Vector3(1, 1, 0)), Mathx.Rotate(q, Forward));
        // The up hint is not perpendicular to the direction, so it is only followed as far as
        // possible: removing its part along (1, 1, 0) leaves (-0.5, 0.5, 0).
        AssertNear(Vector3.Normalize(new Vector3(-1, 1, 0)), Mathx.Rotate(q, Up));
        // Looking upwards is a negative pitch, so 45 degrees up reads as 315, with a yaw of 90
        // towards x.
        AssertNear(new Vector3(315, 90, 0), Mathx.EulerAngles(q), 1e-2f);

        var left = Mathx.LookRotation(-Right, Up);
        AssertNear(new Vector3(0, 270, 0), Mathx.EulerAngles(left), 1e-2f);
    }

    [Fact]
    public void LookRotationAlongUpAndOfZeroStaysFinite()
    {
        // Direction and up hint are parallel and define no sideways axis. The result must still
        // face the direction; a NaN would fail the comparison too.
        var alongUp = Mathx.LookRotation(Up, Up);
        AssertNear(Up, Mathx.Rotate(alongUp, Forward));
        Assert.Equal(Quaternion.Identity, Mathx.LookRotation(Vector3.Zero, Up));
    }

    [Fact]
    public void AngleAxisSlerpInverseAndFromTo()
    {
        AssertNear(Right, Mathx.Rotate(Mathx.AngleAxis(90, Up), Forward));
        Assert.Equal(Quaternion.Identity, Mathx.AngleAxis(45, Vector3.Zero));

        var quarter = Mathx.Euler(0, 90, 0);
        AssertNear(Mathx.Rotate(Mathx.Euler(0, 45, 0), Forward), Mathx.Rotate(Mathx.Slerp(Quaternion.Identity, quarter, 0.5f), Forward));
        // A factor of 2 is clamped to 1, so the result stops at the quarter turn.
        AssertNear(Right, Mathx.Rotate(Mathx.Slerp(Quaternion.Identity, quarter, 2f), Forward));

        var q = Mathx.Euler(20, 70, -30);
        var v = new Vector3(1, 2, 3);
        AssertNear(v, Mathx.Rotate(Mathx.Inverse(q), Mathx.Rotate(q, v)));
        AssertNear(Right, Mathx.Rotate(Mathx.FromToRotation(Up, Right), Up));
        // Opposite vectors leave the rotation axis open, so the check covers only where Up ends,
        // not the path taken.
        AssertNear(-Up, Mathx.Rotate(Mathx.FromToRotation(Up, -Up), Up));
        Assert.Equal(90f, Mathx.Angle(Quaternion.Identity, quarter), 2);
    }

    [Fact]
    public void SwingTwistSplitsARotationAboutAnAxis()
    {
        var twist = Mathx.AngleAxis(30, Forward);
        var swing = Mathx.AngleAxis(40, Up);
        // In this product the twist is applied first and the swing second, and the split must
        // return both parts in that sense.
        var (s, t) = Mathx.SwingTwist(swing * twist, Forward);

        AssertNear(Mathx.Rotate(twist, Right), Mathx.Rotate(t, Right));
        AssertNear(Mathx.Rotate(swing, Right), Mathx.Rotate(s, Right));
        Assert.Equal(30f, Mathx.TwistAngle(swing * twist, Forward), 3);
        // A turn of 240 degrees is reported the short way round, as 240 - 360 = -120.
        Assert.Equal(-120f, Mathx.TwistAngle(Mathx.AngleAxis(240, Forward), Forward), 3);

        // A half turn about an axis at right angles has no defined twist: identity, and the swing is all of it.
        var flip = Mathx.AngleAxis(180, Up) * twist;
        // The product is about (sin 15°, cos 15°, 0, 0). Its z and w parts, which would form the
        // twist about forward, vanish up to rounding, so there is nothing to normalize.
        var (flipSwing, flipTwist) = Mathx.SwingTwist(flip, Forward);
        Assert.Equal(Quaternion.Identity, flipTwist);
        AssertNear(Mathx.Rotate(flip, Right), Mathx.Rotate(flipSwing, Right));
    }

    /// <summary>
    /// The ties 2.5 and 3.5 go to the even neighbours 2 and 4, and -2.5 goes to -2; other values go
    /// to the nearest integer.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-0.4f, 0)]
    public void RoundToIntTiesToEven(float value, int expected) => Assert.Equal(expected, Mathx.RoundToInt(value));

    [Fact]
    public void ScalarHelpers()
    {
        Assert.Equal(10f, Mathx.Lerp(0, 10, 2));
        Assert.Equal(20f, Mathx.LerpUnclamped(0, 10, 2));
        Assert.Equal(0.5f, Mathx.InverseLerp(10, 20, 15));
        // Equal ends would mean a division by zero; the result is defined as 0.
        Assert.Equal(0f, Mathx.InverseLerp(5, 5, 7));
        Assert.Equal(1f, Mathx.Clamp01(3));
        // Negative input wraps upwards into the range, unlike the % operator, which would give -1.
        Assert.Equal(359f, Mathx.Repeat(-1, 360));
        Assert.Equal(10f, Mathx.Repeat(370, 360), 3);
        Assert.Equal(20f, Mathx.DeltaAngle(350, 10), 3);
        Assert.Equal(-20f, Mathx.DeltaAngle(10, 350), 3);
        // Both directions are equally short for a half turn; the positive sign is the one
        // expected.
        Assert.Equal(180f, Mathx.DeltaAngle(0, 180), 3);
        // The value climbs to 2 and then comes back by the remaining 1, which gives 1.
        Assert.Equal(1f, Mathx.PingPong(3, 2), 3);
        Assert.Equal(3f, Mathx.MoveTowards(0, 10, 3));
        // The step of 3 exceeds the remaining distance of 1, so the result lands on the target
        // without overshooting.
        Assert.Equal(10f, Mathx.MoveTowards(9, 10, 3));
    }

    [Fact]
    public void VectorHelpers()
    {
        // A length of 9e-6 counts as zero, so the result is the zero vector and not a unit vector
        // made from noise.
        Assert.Equal(Vector3.Zero, Mathx.Normalize(new Vector3(9e-6f, 0, 0)));
        Assert.Equal(Vector2.Zero, Mathx.Normalize(Vector2.Zero));
        Assert.Equal(Quaternion.Identity, Mathx.Normalize(default(Quaternion)));
        Assert.Equal(1f, Mathx.Normalize(new Quaternion(0, 2, 0, 0)).Length(), 5);
        AssertNear(new Vector3(0.6f, 0.8f, 0), Mathx.Normalize(new Vector3(3, 4, 0)));
        AssertNear(new Vector3(3, 0, 0), Mathx.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 3));
        // Only 0.5 is left to go and the step is 3, so the target itself is expected, compared
        // exactly.
        Assert.Equal(new Vector3(1, 1, 0), Mathx.MoveTowards(new Vector3(1, 0.5f, 0), new Vector3(1, 1, 0), 3));
        Assert.Equal(new Vector3(10, 0, 0), Mathx.Lerp(Vector3.Zero, new Vector3(10, 0, 0), 1.5f));
        Assert.Equal(5f, Mathx.Distance(Vector3.Zero, new Vector3(3, 4, 0)));
        Assert.Equal(90f, Mathx.Angle(Right, Up), 3);
        // Turning from x to y is anticlockwise and positive; swapping the arguments flips the
        // sign.
        Assert.Equal(90f, Mathx.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, Mathx.SignedAngle(Vector2.UnitY, Vector2.UnitX), 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
