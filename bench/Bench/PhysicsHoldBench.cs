using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;

namespace Bench;

/// <summary>
/// What the physics must keep however it is tuned for speed: a swept kunai never passes through a thin
/// ledge, and the ninjas stand on their ledges without sinking.
/// </summary>
public sealed class PhysicsHoldBench : IBenchmark
{
    private const float STEP = 0.02f;

    /// <summary>The thinnest ledge a level builds, in metres.</summary>
    private const float LEDGE = 0.3f;

    private const float MAX_SPEED = 60f;
    private const int SPEEDS = 20;
    private const int ANGLES = 8;

    /// <summary>Start distances a fraction of a step apart, so the kunai meets the ledge at every point of a step.</summary>
    private const int PHASES = 10;

    /// <summary>Seconds the fighters stand while their hips are watched.</summary>
    private const float STAND = 5f;

    public string Name => "physics-hold";

    public void Run(BenchReport report)
    {
        foreach (var sphere in new[] { false, true })
        {
            var (shots, tunnels) = Shoot(sphere);
            report.Add(Name, $"{(sphere ? "shuriken" : "kunai")} through a {LEDGE} m ledge, {shots} shots up to {MAX_SPEED} m/s", tunnels, "", "0", tunnels == 0);
        }

        var sink = Stand();
        report.Add(Name, $"deepest hips sink of a fighter standing {STAND} s", sink, "m", "<= 0.1", sink <= 0.1f);
    }

    /// <summary>Shoots a swept kunai (a capsule) or shuriken (a ball) of the game's sizes straight at a static ledge at every speed, angle and phase.</summary>
    private static (int Shots, int Tunnels) Shoot(bool sphere)
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameDelta = STEP });
        var ledge = new GameObject("ledge");
        ledge.AddComponent<BoxCollider>().size = new Vector3(4f, LEDGE, 1f);
        var kunai = new GameObject("kunai");
        if (sphere)
        {
            kunai.AddComponent<SphereCollider>().radius = 0.1f;
        }
        else
        {
            var capsule = kunai.AddComponent<CapsuleCollider>();
            capsule.direction = 2;
            capsule.height = 0.45f;
            capsule.radius = 0.05f;
        }

        var rb = kunai.AddComponent<Rigidbody>();
        rb.mass = 0.2f;
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        var world = PhysicsWorld.Current;
        var bottom = -LEDGE / 2f;
        int shots = 0, tunnels = 0;
        for (var s = 1; s <= SPEEDS; s++)
        {
            var speed = MAX_SPEED * s / SPEEDS;
            for (var a = 0; a < ANGLES; a++)
            {
                var angle = (-90f + (60f * a / (ANGLES - 1))) * MathF.PI / 180f;
                var flight = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                for (var p = 0; p < PHASES; p++)
                {
                    var distance = 1f + (speed * STEP * p / PHASES);
                    kunai.transform.SetPositionAndRotation(-flight * distance, Mathx.LookRotation(flight));
                    rb.velocity = flight * speed;
                    rb.angularVelocity = Vector3.Zero;
                    var through = false;
                    var steps = (int)MathF.Ceiling((distance + 1f) / speed / STEP);
                    for (var i = 0; i < steps && !through; i++)
                    {
                        world.Simulate(STEP);
                        through = kunai.transform.position.Y < bottom;
                    }

                    shots++;
                    tunnels += through ? 1 : 0;
                }
            }
        }

        return (shots, tunnels);
    }

    /// <summary>The round bench's level with nobody acting: how far the lowest hips go below where they settled.</summary>
    private static float Stand()
    {
        using var host = CampaignRun.Boot(1);
        var world = Managers.Resolve<MWorld>()!;
        var level = CampaignRun.Ready(host, world.LoadLevel(AssetRegistry.Current.Get<Template>(RoundBench.LEVEL)!), world);
        host.RunUntil(() => level.FightersSettled, 600);
        var fighters = level.AIs.Select(ai => ai.HipT).Append(level.Player!.HipT).OfType<Transform>().ToList();
        var settled = fighters.Select(hip => hip.position.Y).ToList();
        var sink = 0f;
        for (var frame = 0; frame < STAND / host.Options.FrameDelta; frame++)
        {
            host.Step();
            for (var i = 0; i < fighters.Count; i++)
            {
                sink = MathF.Max(sink, settled[i] - fighters[i].position.Y);
            }
        }

        return sink;
    }
}
