/*
 * Rebuilds the physics bench's scene straight on the 2D library and hands back a delegate that
 * advances it by one step. Scene builds the world once, and the delegate keeps the world, hinges,
 * capsules and step counter alive between calls, so building stays outside the timing. Each call
 * runs the overlap queries, sets the solver's settings, then does two half-length sub-steps,
 * aiming the hinge motors before each. Sizes, masses, limits and speeds are copied by hand from
 * PhysicsBench with Z dropped, and angles are converted to radians; the two must be kept in step.
 */
using System.Diagnostics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Settings = nkast.Aether.Physics2D.Settings;

namespace Bench;

/// <summary>
/// The physics bench's arena built on the physics library alone: the same forty blocks, five ragdolls of
/// eleven boxes on limited hinges driven towards their targets, five swept capsules and fifteen overlap
/// queries, stepped the way our layer steps (two sub-steps, the same solver passes). What our layer costs
/// is the physics bench's step against this one; only the capsules sweep, as in our layer.
/// </summary>
public static class RawPhysicsArena
{
    private const float STEP = 0.02f;
    /// <summary>
    /// Cat9 is bit 8, the same bit as the layer mask 1 &lt;&lt; 8 in the physics bench.
    /// </summary>
    private const Category RAGDOLL = Category.Cat9;

    /// <summary>Builds the arena and returns one step of it.</summary>
    public static Action Scene()
    {
        var world = new World(new Vector2(0f, -9.81f));
        // Has no fixture, so nothing collides with it; it is only the fixed end for the hips'
        // motor joints.
        var ground = world.CreateBody(default, 0f, BodyType.Static);
        for (var i = 0; i < 10; i++)
        {
            Block(world, new Vector2(-9f + (2f * i), -0.5f), new Vector2(2f, 1f), 0f);
            Block(world, new Vector2(-9f + (2f * i), 12.5f), new Vector2(2f, 1f), 0f);
        }

        for (var i = 0; i < 8; i++)
        {
            Block(world, new Vector2(-10.5f, 0.75f + (1.5f * i)), new Vector2(1f, 1.5f), 0f);
            Block(world, new Vector2(10.5f, 0.75f + (1.5f * i)), new Vector2(1f, 1.5f), 0f);
        }

        for (var i = 0; i < 4; i++)
        {
            // The library takes radians: the first ledge's -15 degrees becomes about -0.262.
            Block(world, new Vector2(-6f + (4f * i), 6f), new Vector2(1.5f, 0.3f), 10f * (i - 1.5f) * MathF.PI / 180f);
        }

        var hinges = new List<(RevoluteJoint Joint, bool Arm)>();
        var hips = new List<MotorJoint>();
        for (var i = 0; i < 5; i++)
        {
            Ragdoll(world, ground, -8f + (4f * i), hinges, hips);
        }

        var capsules = new List<Body>();
        for (var i = 0; i < 5; i++)
        {
            capsules.Add(Capsule(world, i));
        }

        // A capsule's box for the overlap tests: the queries' shape.
        var probe = new PolygonShape(PolygonTools.CreateRectangle(0.24f, 0.06f), 1f);
        var found = 0;
        // Returning true keeps the query going through the remaining fixtures. QueryAABB takes no
        // category mask, so the filter is in the callback, and the delegate is made once so that
        // the queries do not allocate one each.
        QueryReportFixtureDelegate count = fixture =>
        {
            found += (fixture.CollisionCategories & RAGDOLL) != 0 ? 1 : 0;
            return true;
        };
        var step = 0;
        return () =>
        {
            step++;
            var swing = 40f * MathF.Sin(step * 0.05f) * MathF.PI / 180f;
            foreach (var capsule in capsules)
            {
                for (var q = 0; q < 3; q++)
                {
                    // Worked out again for each of the three queries, so all fifteen pay for a
                    // transform and a box.
                    var xf = capsule.GetTransform();
                    probe.ComputeAABB(out var box, ref xf, 0);
                    world.QueryAABB(count, ref box);
                }
            }

            // These settings are static and shared by every world in the process, so they are set
            // on each step rather than relied on from earlier.
            Settings.VelocityIterations = 4;
            Settings.PositionIterations = 2;
            Settings.ContinuousPhysics = true;
            for (var sub = 0; sub < 2; sub++)
            {
                // A stiff drive towards each hinge's target: the motor's speed closes the gap within the sub-step.
                foreach (var (joint, arm) in hinges)
                {
                    // Speed is gap over time: a hinge 0.1 rad short of its target gets 0.1 / 0.01
                    // = 10 rad/s. It is set again in each sub-step because the angle has changed,
                    // and MaxMotorTorque limits how hard it pulls. Only upper arms follow the
                    // swing; the other hinges aim for zero.
                    joint.MotorSpeed = ((arm ? -swing : 0f) - joint.JointAngle) / (STEP / 2f);
                }

                world.Step(STEP / 2f);
            }
        };
    }

    private static void Block(World world, Vector2 at, Vector2 size, float angle)
    {
        var body = world.CreateBody(at, angle, BodyType.Static);
        // Without this the library would sweep ordinary dynamic bodies against static ones. The
        // capsules are bullets and are still swept.
        body.IgnoreCCD = true;
        // CreateRectangle takes half sizes, hence the division by two.
        body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(size.X / 2f, size.Y / 2f), 1f));
    }

    private static void Ragdoll(World world, Body ground, float x, List<(RevoluteJoint, bool)> hinges, List<MotorJoint> hips)
    {
        // name parent, offset from the parent, size, mass, limits (degrees); as the physics bench's ragdoll.
        (int Parent, Vector2 At, Vector2 Size, float Mass, float Low, float High)[] parts =
        {
            (-1, new(0f, 1f), new(0.3f, 0.2f), 3f, -90f, 90f),
            (0, new(0f, 0.33f), new(0.34f, 0.45f), 3f, -30f, 30f),
            (1, new(0f, 0.35f), new(0.24f, 0.24f), 1f, -40f, 40f),
            (1, new(0f, 0.05f), new(0.1f, 0.3f), 0.6f, -60f, 90f),
            (3, new(0f, -0.31f), new(0.09f, 0.3f), 0.5f, 0f, 140f),
            (1, new(0f, 0.05f), new(0.1f, 0.3f), 0.6f, -60f, 90f),
            (5, new(0f, -0.31f), new(0.09f, 0.3f), 0.5f, 0f, 140f),
            (0, new(0f, -0.31f), new(0.12f, 0.42f), 2f, -30f, 90f),
            (7, new(0f, -0.45f), new(0.1f, 0.44f), 1.5f, -120f, 0f),
            (0, new(0f, -0.31f), new(0.12f, 0.42f), 2f, -30f, 90f),
            (9, new(0f, -0.45f), new(0.1f, 0.44f), 1.5f, -120f, 0f),
        };
        var bodies = new List<Body>();
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            // Bodies have no hierarchy here, so the offset is added to the parent's world
            // position. That works because all parts are created unrotated, and it needs parents
            // listed before children.
            var at = (part.Parent < 0 ? new Vector2(x, 0f) : bodies[part.Parent].Position) + part.At;
            var body = world.CreateBody(at, 0f, BodyType.Dynamic);
            body.IgnoreCCD = true;
            // The density is chosen so that area times density gives the table's mass: the hips
            // get 3 / (0.3 × 0.2) = 50.
            var fixture = body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(part.Size.X / 2f, part.Size.Y / 2f), part.Mass / (part.Size.X * part.Size.Y)));
            fixture.CollisionCategories = RAGDOLL;
            // Does the job of IgnoreLayerCollision(8, 8) in the physics bench: parts of any
            // ragdoll pass through each other.
            fixture.CollidesWith = Category.All & ~RAGDOLL;
            bodies.Add(body);
            if (part.Parent < 0)
            {
                // Zero force leaves the hips free to move, while the torque holds them at the
                // angle they were created with, which is upright.
                var upright = new MotorJoint(ground, body) { MaxForce = 0f, MaxTorque = 3000f };
                world.Add(upright);
                hips.Add(upright);
                continue;
            }

            // The final true means the anchor is in world coordinates: the top edge of the part.
            // For an upper arm that is y = 1.38 + 0.15 = 1.53.
            var hinge = new RevoluteJoint(bodies[part.Parent], body, at + new Vector2(0f, part.Size.Y / 2f), true)
            {
                LimitEnabled = true,
                MotorEnabled = true,
                MaxMotorTorque = 1500f,
            };
            hinge.SetLimits(part.Low * MathF.PI / 180f, part.High * MathF.PI / 180f);
            world.Add(hinge);
            // Rows 3 and 5 are the upper arms, the same rows whose joints the physics bench
            // swings.
            hinges.Add((hinge, p == 3 || p == 5));
        }
    }

    private static Body Capsule(World world, int i)
    {
        var flight = new Vector2(MathF.Cos(i * 1.3f), MathF.Sin(i * 1.3f));
        // The body is turned so that its local X axis, the long side of the shape, lies along the
        // flight.
        var body = world.CreateBody(new Vector2(-6f + (3f * i), 9f), MathF.Atan2(flight.Y, flight.X), BodyType.Dynamic);
        body.IsBullet = true;
        body.IgnoreGravity = true;
        // A rectangle 0.48 long with a circle of radius 0.06 on each end makes up the 0.6 capsule
        // of the physics bench.
        var shapes = new Shape[] { new PolygonShape(PolygonTools.CreateRectangle(0.24f, 0.06f), 1f), new CircleShape(0.06f, 1f) { Position = new Vector2(0.24f, 0f) }, new CircleShape(0.06f, 1f) { Position = new Vector2(-0.24f, 0f) } };
        foreach (var shape in shapes)
        {
            var fixture = body.CreateFixture(shape);
            fixture.Restitution = 1f;
            fixture.Friction = 0f;
            fixture.CollisionCategories = Category.Cat11;
        }

        // Must come after the fixtures, because adding one recomputes the mass from its density
        // and would overwrite this value.
        body.Mass = 0.2f;
        body.LinearVelocity = flight * 8f;
        return body;
    }
}
