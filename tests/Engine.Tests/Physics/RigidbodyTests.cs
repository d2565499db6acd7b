/*
 * Checks how rigid bodies move by stepping a headless host and comparing poses, velocities and
 * logged errors with values worked out by hand. Bodies come from the Scene builders, and time
 * passes only when a host is stepped. Most tests use the shared _host, whose frame lasts STEP; the
 * slow-motion and interpolation tests build a host of their own for a different frame length.
 * Gravity and time scale are static settings, so a test sets them once its host exists.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private const float STEP = 0.02f;
    private const float G = 9.81f;
    /// <summary>
    /// xUnit creates the class anew for each test, so no test inherits another's host, and Dispose
    /// ends it.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = STEP });

    public void Dispose() => _host.Dispose();

    /// <summary>How far a body falls from rest in n fixed steps of the solver's semi-implicit integration.</summary>
    internal static float Fallen(int steps, float step)
    {
        // Velocity is updated before position, so substep k moves the body by G·h·h·k, and the sum
        // 1 + 2 + … + n is n(n + 1) / 2. For n = 2 that is 1 + 2 = 3 times G·h·h. The result
        // exceeds the textbook G·t²/2 by G·h·t/2, which a comparison to three decimals can notice.
        var n = steps * PhysicsWorld.SUBSTEPS;
        var h = step / PhysicsWorld.SUBSTEPS;
        return G * h * h * n * (n + 1) / 2f;
    }

    [Fact]
    public void BodyFallsUnderGravityKeepingItsDepthAndTheRestOfItsRotation()
    {
        var yaw = Mathx.Euler(0f, 30f, 0f);
        var rb = Scene.Ball("ball", new Vector3(1f, 10f, 3f), 0.5f);
        rb.transform.rotation = yaw;

        _host.Step(50);

        var p = rb.transform.position;
        Assert.Equal(10f - Fallen(50, STEP), p.Y, 3);
        Assert.Equal(1f, p.X, 5);
        Assert.Equal(3f, p.Z);
        Assert.True(Mathx.Angle(yaw, rb.transform.rotation) < 0.01f);
        // Velocity does not depend on the substep count: 50 steps of 0.02 s make 1 s, so it is
        // -9.81.
        Assert.Equal(-G * 50 * STEP, rb.velocity.Y, 3);
        Assert.Empty(_host.Capture.Errors);
    }

    [Fact]
    public void KinematicBodiesIgnoreGravityAndVelocityWritesAndPushDynamicOnes()
    {
        Physics2D.gravity = Vector3.Zero;
        var pusher = Scene.Box("pusher", new Vector3(-2f, 0f, 0f), Vector3.One, kinematic: true);
        var ball = Scene.Ball("ball", new Vector3(0f, 0f, 0f), 0.5f);
        // With gravity on, the pusher staying at y = 0 shows that it ignores it; the ball opts out
        // so that it stays in the pusher's path.
        Physics2D.gravity = new Vector3(0f, -G, 0f);
        ball.useGravity = false;

        pusher.velocity = new Vector3(5f, 0f, 0f);
        _host.Step(10);
        Assert.Equal(new Vector3(-2f, 0f, 0f), pusher.transform.position);

        for (var i = 1; i <= 50; i++)
        {
            // Moves 0.04 a step, so 50 steps carry the box from x = -2 to 0.
            pusher.MovePosition(new Vector3(-2f + (0.04f * i), 0f, 0f));
            _host.Step();
        }

        Assert.Equal(0f, pusher.transform.position.X, 4);
        Assert.Equal(0f, pusher.transform.position.Y, 4);
        // The box's front face ends at x = 0.5 and the ball's radius is 0.5, so touching puts its
        // centre at 1.0; the limit of 0.9 leaves room for slight overlap.
        Assert.True(ball.transform.position.X > 0.9f, $"the ball should be pushed ahead, at {ball.transform.position}");

        pusher.MoveRotation(Mathx.Euler(0f, 0f, 30f));
        _host.Step();
        Assert.Equal(30f, pusher.transform.eulerAngles.Z, 2);
        // The turn through MoveRotation must not leave a spin behind once the step is over.
        Assert.Equal(Vector3.Zero, pusher.angularVelocity);
    }

    [Fact]
    public void AMovingBodyMadeKinematicStopsWhereItIs()
    {
        var ball = Scene.Ball("ball", new Vector3(0f, 5f, 0f), 0.5f);
        ball.useGravity = false;
        ball.velocity = new Vector3(8f, 3f, 0f);
        ball.angularVelocity = new Vector3(0f, 0f, 4f);
        _host.Step(5);

        ball.isKinematic = true;
        // Read after the switch, so the check covers the 30 steps that follow; at the old speed of
        // 8 the ball would cover 4.8 in that time.
        var held = ball.transform.position;
        _host.Step(30);

        Assert.Equal(held, ball.transform.position);
        Assert.Equal(held, ball.position);
        Assert.Equal(Vector3.Zero, ball.velocity);
    }

    [Fact]
    public void ActivatingAnObjectAndPushingItInTheSameFrameMovesIt()
    {
        var rb = Scene.Ball("ball", Vector3.Zero, 0.5f);
        rb.useGravity = false;
        rb.gameObject.SetActive(false);

        // Writes while inactive are harmless: forces are dropped, a velocity waits for the body.
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        rb.velocity = new Vector3(0f, 1f, 0f);
        rb.mass = 2f;
        _host.Step(5);
        Assert.Equal(Vector3.Zero, rb.transform.position);

        rb.gameObject.SetActive(true);
        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        _host.Step(10);

        // The impulse of 4 on a mass of 2 gives 2 along x, which also proves that the mass set
        // while inactive was kept. The 1 along y is the velocity that waited.
        Assert.Equal(new Vector3(2f, 1f, 0f), rb.velocity);
        Assert.Equal(2f * 10 * STEP, rb.transform.position.X, 4);
        Assert.Equal(1f * 10 * STEP, rb.transform.position.Y, 4);
        Assert.Empty(_host.Capture.Errors);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionZ, true)]
    [InlineData(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY, true)]
    [InlineData(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation, false)]
    public void OnlyAFrozenRotationAboutTheDepthAxisStopsSpinInThePlane(RigidbodyConstraints constraints, bool spins)
    {
        // Pins the flags' numeric values: 8 alone, 8 + 32 = 40 with the y rotation, and 8 + 112 =
        // 120 with the whole rotation.
        Assert.Contains((int)constraints, new[] { 8, 40, 120 });
        var rb = Scene.Box("box", Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.constraints = constraints;
        rb.angularVelocity = new Vector3(0f, 0f, 3f);

        _host.Step(10);

        // Free spin at 3 rad/s for 0.2 s turns the box 0.6 rad, about 34°, so 1° separates the two
        // cases clearly.
        Assert.Equal(spins, Mathx.Angle(Quaternion.Identity, rb.transform.rotation) > 1f);
    }

    [Fact]
    public void SlowMotionStepsAtTheScaledFixedStep()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 0.4f;
        // Scaling the fixed step along with time keeps 50 physics steps per real second: 60 frames
        // of 1/60 s give 0.4 s of game time, or 50 steps of 0.008 s.
        Time.fixedDeltaTime = 0.4f * 0.02f;
        var rb = Scene.Ball("ball", new Vector3(0f, 10f, 0f), 0.5f);

        host.Step(60);

        Assert.Equal(50, PhysicsWorld.Current.StepCount);
        Assert.Equal(10f - Fallen(50, 0.008f), rb.position.Y, 3);
    }

    [Fact]
    public void BadInputIsLoggedOnceAndIgnored()
    {
        var rb = Scene.Ball("ball", new Vector3(0f, 5f, 0f), 0.5f);
        rb.useGravity = false;
        rb.velocity = new Vector3(float.NaN, 0f, 0f);
        rb.velocity = new Vector3(0f, float.PositiveInfinity, 0f);
        rb.AddForce(new Vector3(float.NaN, 1f, 0f));
        rb.mass = -1f;
        rb.transform.position = new Vector3(float.NaN, 0f, 0f);
        _host.Step(3);
        // Repeats the bad pose after some steps, to show that the message stays logged once across
        // steps.
        rb.transform.position = new Vector3(float.NaN, 0f, 0f);
        _host.Step(3);

        // Velocity and pose were each written badly twice yet appear once, in the order in which
        // the kinds first occurred.
        Assert.Equal(
            new[]
            {
                "Rigidbody 'ball': ignored a velocity that is not a finite number.",
                "Rigidbody 'ball': ignored a force that is not a finite number.",
                "Rigidbody 'ball': mass must be a positive number, not -1; using 0.0001.",
                "Rigidbody 'ball': ignored a pose that is not a finite number.",
            },
            _host.Capture.Errors);
        Assert.Equal(new Vector3(0f, 5f, 0f), rb.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void DrawnPoseBlendsBetweenTheLastTwoStepsAndHoldsAfterATeleport()
    {
        // A frame is half a fixed step, so every second frame ends between two physics steps.
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = 0.01f });
        var rb = Scene.Ball("ball", Vector3.Zero, 0.5f);
        rb.useGravity = false;
        rb.velocity = new Vector3(1f, 0f, 0f);
        var child = new GameObject("drawing");
        child.transform.SetParent(rb.transform, false);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);

        host.Step(4);
        // Four frames complete two steps; this fifth one leaves the clock half way to the third.
        host.Step();

        // Half way between steps: drawn half a step (0.01 m) behind the last step's pose, children alike.
        var drawn = Vector3.Transform(child.transform.position, Physics2D.GetDrawCorrection(child.transform));
        Assert.Equal(child.transform.position.X - 0.01f, drawn.X, 5);
        Assert.Equal(1f, drawn.Y, 5);

        // Writing the transform directly counts as a teleport: the correction drops to identity at
        // once, or the body would be drawn somewhere between its old and new places.
        rb.transform.position = new Vector3(10f, 0f, 0f);
        Assert.Equal(Matrix4x4.Identity, Physics2D.GetDrawCorrection(child.transform));
        // Seven frames make three and a half steps, so the clock is again half way and blending
        // has resumed from the new place.
        host.Step(2);
        Assert.Equal(child.transform.position.X - 0.01f, Vector3.Transform(child.transform.position, Physics2D.GetDrawCorrection(child.transform)).X, 5);
        Assert.True(child.transform.position.X > 10f);

        rb.interpolation = RigidbodyInterpolation.None;
        Assert.Equal(Matrix4x4.Identity, Physics2D.GetDrawCorrection(child.transform));
    }
}
