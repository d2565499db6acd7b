/*
 * Checks which trigger and collision messages the physics step sends, to whom, in what order and
 * how often. A test builds a small scene, puts recorders on some objects, steps a headless host
 * and compares the shared static journal, whose entries read object.Message(other), with the list
 * it expects. Changes of place, layer, shape, activity or kind are made between steps and show up
 * in the journal at a following step. Many tests compare the whole journal, so an extra message
 * fails them, and so would a recorder added to another object.
 */
using System.Numerics;
using Engine.Physics;
using R3;

namespace Engine.Tests.Physics;

public sealed class MessageTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.02 s, so 100 steps are 2 s. HostedTest builds its host without options, so
    /// this class holds its own.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameDelta = 0.02f });

    /// <summary>
    /// xUnit makes a new instance for each test case. The journal is static and outlives the case,
    /// so entries left by the previous one are emptied here before a scene is built.
    /// </summary>
    public MessageTests() => Recorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Static means no Rigidbody at all; the other two have one, with isKinematic set to match (see
    /// Make). The enum is public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Kind
    {
        Static,
        Kinematic,
        Dynamic,
    }

    /// <summary>
    /// The ball falls from y = 3 right through the sensor, which spans -0.5 to 0.5. The exact list
    /// fails on a second Enter as well as on a missing Exit.
    /// </summary>
    [Fact]
    public void SensorReportsEnterOnceAndExitOnce()
    {
        var trigger = Scene.StaticBox("trigger", Vector3.Zero, new Vector3(4f, 1f, 1f));
        trigger.isTrigger = true;
        var ball = Scene.Ball("ball", new Vector3(0f, 3f, 0f), 0.25f);
        Recorder.On(trigger);
        Recorder.On(ball);

        _host.Step(100);

        Assert.Equal(new[] { "trigger.OnTriggerEnter(ball)", "ball.OnTriggerEnter(trigger)", "trigger.OnTriggerExit(ball)", "ball.OnTriggerExit(trigger)" }, Recorder.Journal);
    }

    /// <summary>
    /// The pair table: a trigger pair reports when either side has a rigidbody, kinematic included; a
    /// collision needs a dynamic body. The mover crosses the other collider from left to right.
    /// </summary>
    [Theory]
    [InlineData(Kind.Kinematic, true, Kind.Static, true, "OnTriggerEnter")]
    [InlineData(Kind.Kinematic, false, Kind.Static, true, "OnTriggerEnter")]
    [InlineData(Kind.Kinematic, true, Kind.Static, false, "OnTriggerEnter")]
    [InlineData(Kind.Kinematic, true, Kind.Kinematic, false, "OnTriggerEnter")]
    [InlineData(Kind.Dynamic, true, Kind.Static, true, "OnTriggerEnter")]
    [InlineData(Kind.Static, true, Kind.Static, false, null)]
    [InlineData(Kind.Kinematic, false, Kind.Static, false, null)]
    [InlineData(Kind.Kinematic, false, Kind.Kinematic, false, null)]
    [InlineData(Kind.Dynamic, false, Kind.Static, false, "OnCollisionEnter")]
    [InlineData(Kind.Dynamic, false, Kind.Kinematic, false, "OnCollisionEnter")]
    public void PairsReportAsTheTableSays(Kind mover, bool moverTrigger, Kind other, bool otherTrigger, string? first)
    {
        Physics2D.gravity = Vector3.Zero;
        var target = Make("target", other, otherTrigger, Vector3.Zero);
        var moving = Make("mover", mover, moverTrigger, new Vector3(-2f, 0f, 0f));
        var rb = moving.GetComponent<Rigidbody>();
        // A mover without a Rigidbody skips this. 2 units/s over 0.02 s is 0.04 a step, the same
        // pace at which the loop carries the movers that are not dynamic.
        rb?.velocity = new Vector3(2f, 0f, 0f);
        var recorder = Recorder.On(moving.transform);
        Recorder.On(target.transform);

        // Both boxes are 0.5 wide, so they overlap while their centres are less than 0.5 apart. A
        // carried mover is at -0.48 after i = 38, at 0.52 after i = 63 and at 2 when the loop
        // ends, clear of the target on the far side.
        for (var i = 1; i <= 100; i++)
        {
            if (rb == null || rb.isKinematic)
            {
                moving.transform.position = new Vector3(-2f + (0.04f * i), 0f, 0f);
            }

            _host.Step();
        }

        var mine = Recorder.Journal.Where(e => e.StartsWith("mover.")).ToList();
        // A null row expects silence from both sides, so the whole journal is checked and not just
        // the mover's entries.
        if (first == null)
        {
            Assert.Empty(Recorder.Journal);
            return;
        }

        Assert.Equal($"mover.{first}(target)", mine[0]);
        Assert.Single(mine, e => e.Contains("Enter"));
        Assert.Contains($"target.{first}(mover)", Recorder.Journal);
        // A collision holds the mover against the target, so the contact lasts and Stays counts
        // up. A trigger lets it through, so the mover's last entry must be the Exit.
        if (first == "OnCollisionEnter")
        {
            Assert.True(recorder.Stays > 0);
        }
        else
        {
            Assert.Equal("mover.OnTriggerExit(target)", mine[^1]);
        }
    }

    /// <summary>
    /// The sphere sits on a child of the object with the Rigidbody, so two objects are told: the
    /// collider's own first, then the body's. An observer on the sphere hears the same Enter and
    /// completes once the object is gone.
    /// </summary>
    [Fact]
    public void MessagesReachTheColliderObjectAndItsRigidbodyObjectAndObserversUntilTheObjectGoes()
    {
        var trigger = Scene.StaticBox("trigger", Vector3.Zero, new Vector3(4f, 1f, 1f));
        trigger.isTrigger = true;
        var body = new GameObject("body");
        body.transform.position = new Vector3(0f, 3f, 0f);
        var rb = body.AddComponent<Rigidbody>();
        var part = new GameObject("part");
        part.transform.SetParent(body.transform, false);
        var sphere = part.AddComponent<SphereCollider>();
        sphere.radius = 0.25f;
        Recorder.On(rb);
        Recorder.On(sphere).enabled = false;
        var heard = new List<string>();
        var completed = false;
        sphere.OnTriggerEnterAsObservable().Subscribe(c => heard.Add(c.name), _ => completed = true);

        // The part has no body of its own and still finds the one on its parent; a collider with
        // none gives null.
        Assert.Same(rb, sphere.attachedRigidbody);
        Assert.Null(trigger.attachedRigidbody);
        _host.RunUntil(() => Recorder.Journal.Count >= 2, 200);

        // A disabled component still hears its object's physics messages, so it can enable itself on them.
        Assert.Equal(new[] { "part.OnTriggerEnter(trigger)", "body.OnTriggerEnter(trigger)" }, Recorder.Journal.Where(e => !e.StartsWith("trigger")));
        Assert.Equal(new[] { "trigger" }, heard);
        Assert.False(completed);
        // Destroying the body takes its child along, so the sphere's stream completes although the
        // sphere was not named. The step gives the destruction a frame to take effect before the
        // check.
        EngineObject.Destroy(body);
        _host.Step();
        Assert.True(completed);
    }

    [Fact]
    public void MessagesGoOutAfterTheStepInCreationOrder()
    {
        Physics2D.gravity = Vector3.Zero;
        // The centres come to -0.9, -0.3, 0.3 and 0.9. With a radius of 0.25 neighbours are 0.1
        // apart, so the balls do not report each other.
        var balls = Enumerable.Range(0, 4).Select(i => Scene.Ball($"b{i}", new Vector3((i - 1.5f) * 0.6f, 0f, 0f), 0.25f)).ToList();
        foreach (var ball in balls)
        {
            Recorder.On(ball);
        }

        var trigger = Scene.StaticBox("zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 1f));
        trigger.isTrigger = true;
        // The zone's lower edge is at y = 4.5, out of reach. The empty journal shows that the four
        // entries below come from the move.
        _host.Step();
        Assert.Empty(Recorder.Journal);

        trigger.transform.position = Vector3.Zero;
        _host.Step();

        Assert.Equal(new[] { "b0.OnTriggerEnter(zone)", "b1.OnTriggerEnter(zone)", "b2.OnTriggerEnter(zone)", "b3.OnTriggerEnter(zone)" }, Recorder.Journal);
    }

    [Fact]
    public void TeleportingABodyMovesItAtOnceAndItsOldContactsEndWithExit()
    {
        Scene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 1f));
        var ball = Scene.Ball("ball", new Vector3(0f, 0.25f, 0f), 0.25f);
        var recorder = Recorder.On(ball);
        _host.Step(20);
        Assert.Equal(new[] { "ball.OnCollisionEnter(floor)" }, Recorder.Journal);
        Assert.True(recorder.Stays > 10);

        ball.position = new Vector3(20f, 5f, 0f);
        Assert.Equal(new Vector3(20f, 5f, 0f), ball.position);
        Assert.Equal(new Vector3(20f, 5f, 0f), ball.transform.position);
        // No step has run since the move, so the query finds the ball only if its new place has
        // already reached the physics world.
        Assert.Single(Physics2D.OverlapSphere(new Vector3(20f, 5f, 0f), 0.1f));
        _host.Step();

        Assert.Equal(new[] { "ball.OnCollisionEnter(floor)", "ball.OnCollisionExit(floor)" }, Recorder.Journal);
        Assert.Equal(5f - RigidbodyTests.Fallen(1, 0.02f), ball.transform.position.Y, 4);
    }

    /// <summary>
    /// Recorded from the trigger's side. A step follows each switch, so that its Enter or Exit goes
    /// out before the next switch could undo it.
    /// </summary>
    [Fact]
    public void EnablingAColliderOverAnOverlapRaisesEnterAndDisablingOrDeactivatingRaisesExit()
    {
        Physics2D.gravity = Vector3.Zero;
        var hazard = Scene.StaticBox("hazard", Vector3.Zero, new Vector3(2f, 2f, 1f));
        hazard.isTrigger = true;
        hazard.enabled = false;
        var ninja = Scene.Ball("ninja", Vector3.Zero, 0.25f);
        Recorder.On(hazard);
        _host.Step(60);
        Assert.Empty(Recorder.Journal);

        hazard.enabled = true;
        _host.Step();
        hazard.enabled = false;
        _host.Step();
        hazard.enabled = true;
        _host.Step();
        // This time the other party goes: the hazard stays enabled and must still be told that the
        // ninja left.
        ninja.gameObject.SetActive(false);
        _host.Step();

        Assert.Equal(
            new[] { "hazard.OnTriggerEnter(ninja)", "hazard.OnTriggerExit(ninja)", "hazard.OnTriggerEnter(ninja)", "hazard.OnTriggerExit(ninja)" },
            Recorder.Journal);
    }

    /// <summary>
    /// The overlap goes on through every change of kind, so it must not be ended and begun again.
    /// An Exit or a second Enter after any of the six flips would show up in the journal.
    /// </summary>
    [Fact]
    public void SwitchingBetweenKinematicAndDynamicKeepsATriggerPair()
    {
        Physics2D.gravity = Vector3.Zero;
        var hazard = Scene.StaticBox("hazard", Vector3.Zero, new Vector3(2f, 2f, 1f));
        hazard.isTrigger = true;
        var hip = Scene.Ball("hip", Vector3.Zero, 0.25f);
        Recorder.On(hip);
        _host.Step(2);

        for (var i = 0; i < 6; i++)
        {
            hip.isKinematic = !hip.isKinematic;
            _host.Step();
        }

        Assert.Equal(new[] { "hip.OnTriggerEnter(hazard)" }, Recorder.Journal);
    }

    [Fact]
    public void AKunaiPassedBetweenHandAndLevelKeepsItsPairAndTakesItsTurnedShape()
    {
        Physics2D.gravity = Vector3.Zero;
        var hazard = Scene.StaticBox("hazard", Vector3.Zero, new Vector3(4f, 4f, 1f));
        hazard.isTrigger = true;
        var hand = new GameObject("hand").transform;
        var level = new GameObject("level").transform;
        var kunai = Scene.Box("kunai", Vector3.Zero, new Vector3(1f, 0.2f, 0.2f), kinematic: true);
        kunai.transform.SetParent(hand, true);
        Recorder.On(kunai);
        _host.Step(2);

        // Thrown and taken back, turning out of the plane as a hand turns: its outline narrows each time.
        for (var i = 1; i <= 6; i++)
        {
            // Odd rounds throw it: child of the level and dynamic. Even rounds take it back: child
            // of the hand and kinematic. Round 6 leaves it in the hand, turned by 6 * 0.2 = 1.2
            // rad.
            kunai.transform.SetParent(i % 2 == 1 ? level : hand, true);
            kunai.isKinematic = i % 2 == 0;
            kunai.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.2f);
            _host.Step();
        }

        Assert.Equal(new[] { "kunai.OnTriggerEnter(hazard)" }, Recorder.Journal);

        // Turned 1.2 rad about the vertical, its ends lie 0.5 cos + 0.1 sin from the middle (length and depth
        // seen edge-on): a probe past them finds nothing, one inside finds it.
        var end = (MathF.Cos(1.2f) * 0.5f) + (MathF.Sin(1.2f) * 0.1f);
        var found = new Collider[2];
        // The hazard covers both probe places and would be counted too if queries reported
        // triggers.
        Physics2D.queriesHitTriggers = false;
        // end is about 0.274. The first probe reaches in to 0.284, just past the tip, and the
        // second lies wholly inside. The outline of an earlier round is longer (0.354 at 1.0 rad)
        // and would be caught by the first.
        Assert.Equal(0, Physics2D.OverlapSphereNonAlloc(new Vector3(end + 0.06f, 0f, 0f), 0.05f, found));
        Assert.Equal(1, Physics2D.OverlapSphereNonAlloc(new Vector3(end - 0.06f, 0f, 0f), 0.05f, found));
        Assert.Same(kunai.GetComponent<BoxCollider>(), found[0]);
    }

    [Fact]
    public void APooledBallSwitchedOffAndOnTakesItsNewPlaceSizeAndKind()
    {
        Scene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 1f));
        var ball = Scene.Ball("ball", new Vector3(0f, 0.5f, 0f), 0.25f);
        var sphere = ball.GetComponent<SphereCollider>()!;
        Recorder.On(ball);
        _host.RunUntil(() => Recorder.Journal.Count > 0, 200);

        // Back to the pool, then out again elsewhere: twice as large, it rests on the floor at its new radius.
        Respawn(ball, new Vector3(3f, 1.5f, 0f), () => sphere.radius = 0.5f);
        // Resting at 0.5 proves the doubled radius; at the old one the ball would come to rest at
        // 0.25.
        _host.Step(120);
        Assert.Equal(0.5f, ball.position.Y, 1);
        Assert.Equal(3f, ball.position.X, 1);

        // And once more as a trigger: it passes into the floor, which it only enters.
        Respawn(ball, new Vector3(-3f, 1f, 0f), () => sphere.isTrigger = true);
        _host.Step(60);
        Assert.True(ball.position.Y < 0f, $"the trigger ball stands at {ball.position.Y}");
        Assert.Contains("ball.OnTriggerEnter(floor)", Recorder.Journal);
    }

    /// <summary>
    /// Switches the body off and brings it back changed. The step in between lets the physics run
    /// once without it, and activating comes last so that it returns with its new place and
    /// settings complete.
    /// </summary>
    private void Respawn(Rigidbody body, Vector3 at, Action change)
    {
        body.gameObject.SetActive(false);
        _host.Step();
        change();
        body.transform.position = at;
        body.gameObject.SetActive(true);
    }

    /// <summary>
    /// The scene lies at z = 2 to show that a contact point carries the depth of its objects.
    /// </summary>
    [Fact]
    public void CollisionsCarryTheOtherColliderContactPointsAndImpactVelocity()
    {
        Scene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 1f)).transform.position = new Vector3(0f, -0.5f, 2f);
        var ball = Scene.Ball("ball", new Vector3(0f, 1f, 2f), 0.25f);
        var recorder = Recorder.On(ball);

        _host.RunUntil(() => Recorder.Journal.Count > 0, 200);

        var contact = recorder.FirstContact!.Value;
        Assert.Equal(0f, contact.point.X, 3);
        Assert.Equal(0f, contact.point.Y, 1);
        Assert.Equal(2f, contact.point.Z);
        Assert.Equal(new Vector3(0f, 1f, 0f), contact.normal);
        Assert.Same(ball.GetComponent<SphereCollider>(), contact.thisCollider);
        Assert.Equal("floor", contact.otherCollider.name);
        // The ball has fallen 0.75 when it touches. The recorded velocity must be that of the
        // approach; once the floor has stopped the ball, it would be near zero.
        Assert.True(recorder.EnterVelocity.Y < -2f, $"impact velocity {recorder.EnterVelocity}");
    }

    [Fact]
    public void LayerMatrixFiltersContactsAndALayerChangeCountsFromTheNextStep()
    {
        Physics2D.Configure(new PhysicsConfig { layers = new[] { new LayerDeclaration { index = 8, name = "Ghost", ignores = new[] { "Default" } } } });
        var ghost = LayerMask.NameToLayer("Ghost");
        Scene.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 1f));
        var ball = Scene.Ball("ball", new Vector3(0f, 0.5f, 0f), 0.25f);
        ball.gameObject.layer = ghost;
        Recorder.On(ball);

        _host.Step(30);
        Assert.True(ball.position.Y < -1f, "a ghost falls through the floor");
        Assert.Empty(Recorder.Journal);

        // The fall through the floor left the ball with speed, which is cleared so that the second
        // drop starts from rest like the first.
        ball.position = new Vector3(0f, 0.5f, 0f);
        ball.velocity = Vector3.Zero;
        ball.gameObject.layer = 0;
        _host.Step(30);
        Assert.InRange(ball.position.Y, 0.24f, 0.27f);
        Assert.Equal(new[] { "ball.OnCollisionEnter(floor)" }, Recorder.Journal);
        Assert.True(Physics2D.GetIgnoreLayerCollision(ghost, 0));
    }

    /// <summary>The library leaves sleeping bodies' contacts alone, so a layer change must wake them to be noticed.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALayerChangeOverASleepingBodyRaisesEnterAtTheNextStep(bool changeTrigger)
    {
        Physics2D.gravity = Vector3.Zero;
        Physics2D.Configure(new PhysicsConfig { layers = new[] { new LayerDeclaration { index = 8, name = "Ghost", ignores = new[] { "Default" } } } });
        var zone = Scene.StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 1f));
        zone.isTrigger = true;
        var ball = Scene.Ball("ball", Vector3.Zero, 0.25f);
        // Either side of the pair may be the one that changes layer, and the sleeping ball must
        // get its Enter in both cases.
        var changed = changeTrigger ? zone.gameObject : ball.gameObject;
        changed.layer = LayerMask.NameToLayer("Ghost");
        Recorder.On(ball);
        _host.Step(200);
        // A ball still awake would get its Enter without being woken, and the test would prove
        // nothing.
        Assert.True(ball.IsSleeping());

        changed.layer = 0;
        _host.Step();

        Assert.Equal(new[] { "ball.OnTriggerEnter(zone)" }, Recorder.Journal);
    }

    [Fact]
    public void CapsuleKunaiAlongItsFlightStopsAtTheWallWithOneEnter()
    {
        Physics2D.gravity = Vector3.Zero;
        Scene.StaticBox("wall", new Vector3(3f, 0f, 0f), new Vector3(0.2f, 4f, 1f));
        var kunai = new GameObject("kunai");
        kunai.transform.rotation = Mathx.LookRotation(new Vector3(1f, 0f, 0f));
        var rb = kunai.AddComponent<Rigidbody>();
        rb.mass = 0.2f;
        var capsule = kunai.AddComponent<CapsuleCollider>();
        capsule.direction = 2;
        // The height includes the round ends, so the tip lies 0.3 from the middle: with the tip at
        // 2.9 the middle stops near 2.6.
        capsule.height = 0.6f;
        capsule.radius = 0.05f;
        Recorder.On(rb);

        // An impulse changes speed by impulse / mass, so 5 * mass gives 5 for any mass, readable
        // before a step. Unchecked, that speed would carry the kunai 10 units in 100 steps, far
        // past the wall.
        rb.AddForce(new Vector3(5f * rb.mass, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(5f, rb.velocity.X, 4);
        _host.Step(100);

        // The capsule lies along the flight, so its tip, not its middle, meets the wall's face at 2.9.
        Assert.InRange(kunai.transform.position.X, 2.55f, 2.62f);
        Assert.Equal(new[] { "kunai.OnCollisionEnter(wall)" }, Recorder.Journal);
    }

    /// <summary>
    /// Builds one side of a pair, a box 0.5 wide. Place, kind and trigger flag are set before the
    /// caller steps, so the first step already sees the pair as the table row describes it.
    /// </summary>
    private static GameObject Make(string name, Kind kind, bool trigger, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        if (kind != Kind.Static)
        {
            obj.AddComponent<Rigidbody>().isKinematic = kind == Kind.Kinematic;
        }

        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 0.5f, 1f);
        box.isTrigger = trigger;
        return obj;
    }
}
