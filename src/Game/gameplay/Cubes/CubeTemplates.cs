/*
 * Builds the cubes and the lava pool in code and tells the level system which of their settings a
 * level may set. Register is the way in: it hands the asset registry one named template per
 * object, each with a delegate that builds it, then registers the component fields and a check.
 * The three cube templates share BuildCube and differ only in name, colour and trigger behaviour.
 * BuildLava puts together a deadly collider, layered boxes, a glowing strip and embers. What
 * happens during play is left to RoundedCube, LavaGlow and CubeLava.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The cubes of a wall, one template per behaviour and each in its own colour, the lava pool, and what
/// level files may say about cubes and lava.
/// </summary>
public static class CubeTemplates
{
    /// <summary>Vanishes at the knock.</summary>
    public const string POP = "CubePop";

    /// <summary>Falls loose and vanishes when it lands on a border.</summary>
    public const string SMASH = "CubeSmash";

    /// <summary>Falls loose and stays, a solid block.</summary>
    public const string KNOCK = "CubeKnock";

    public const string LAVA = "LavaPool";

    /// <summary>Side of a cube, in metres; walls space them a little wider.</summary>
    public const float SIDE = 0.56f;

    /// <summary>Metres below the lava's surface over which it glows from orange into red.</summary>
    private const float HEAT_DEPTH = 1.6f;

    /// <summary>The lava pool's size below its surface, in metres.</summary>
    public static readonly Vector2 LavaSize = new(6.6f, 12f);

    public static void Register(AssetRegistry assets)
    {
        assets.Register(new Template(POP, () => BuildCube(POP, KitLook.Secondary, RoundedCube.TriggerBehaviour.DisableObject), typeof(RoundedCube)));
        assets.Register(new Template(SMASH, () => BuildCube(SMASH, KitLook.Primary, RoundedCube.TriggerBehaviour.DisableAfterCollision), typeof(RoundedCube)));
        assets.Register(new Template(KNOCK, () => BuildCube(KNOCK, KitLook.Money, RoundedCube.TriggerBehaviour.EnablePhysicsAfter1Sec), typeof(RoundedCube)));
        // BuildLava adds no CubeLava, so the pool stays put by itself; it rises only when a
        // CubeLava holds its transform as _lavaCube.
        assets.Register(new Template(LAVA, BuildLava));

        // These strings spell private fields of the components. The compiler doesn't tie them
        // together, so rename a field and its string in one change.
        LevelSchema.Register<CubeSpawner>("_prefab", "_width", "_height", "_spacing");
        LevelSchema.Register<RoundedCube>("_view", "_triggerBehaviour", "_destroyFX");
        LevelSchema.Register<CubeLava>("_velocity", "_lavaCube");
        LevelSchema.AddCheck("cubes", Check);
    }

    /// <summary>
    /// Runs the same Problem methods the components call on themselves in play, so a level is
    /// judged by one set of rules in both places; null means no problem.
    /// </summary>
    private static void Check(LevelCheck check)
    {
        LevelObjects.CheckAll<CubeSpawner>(check, static spawner => spawner.Problem());
        LevelObjects.CheckAll<RoundedCube>(check, static cube => cube.Problem());
        LevelObjects.CheckAll<CubeLava>(check, static lava => lava.Problem());
    }

    private static GameObject BuildCube(string name, Color color, RoundedCube.TriggerBehaviour behaviour)
    {
        var root = new GameObject(name);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the cube hangs in the wall until
        // RoundedCube.OnTriggerEnter reverses both settings. The frozen Z keeps it in the wall's
        // plane once it falls.
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.mass = 0.4f;
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
        var box = root.AddComponent<BoxCollider>();
        // At the spawner's default spacing of 0.62, a side of 0.56 leaves a gap of 0.06 between
        // neighbours.
        box.size = new Vector3(SIDE, SIDE, 1f);
        // The knock arrives through OnTriggerEnter, so the box has to start as a trigger;
        // MakeSolid clears this later for the behaviours that turn solid.
        box.isTrigger = true;

        // The view is a child of its own because Vanish deactivates it while the root stays
        // active. DestroyFx must remain its sibling: placed under the view, it would be switched
        // off before its burst could play.
        var view = new GameObject("View");
        view.transform.SetParent(root.transform, false);
        var shape = view.AddComponent<ShapeRenderer>();
        shape.shape = SpriteShapeKind.RoundedBox;
        shape.size = new Vector2(SIDE, SIDE);
        shape.cornerRadius = SIDE * 0.22f;
        shape.color = color;
        shape.topColor = Color.Lerp(color, Color.white, 0.3f);
        shape.outlineColor = KitLook.Ink;
        shape.outlineWidth = 0.04f;
        shape.sortingOrder = 1;

        var fx = new GameObject("DestroyFx");
        fx.transform.SetParent(root.transform, false);
        fx.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var particles = fx.AddComponent<ParticleSystem>();
        particles.particleShape = SpriteShapeKind.RoundedBox;
        particles.sortingOrder = 6;
        // Only Vanish plays this effect, so a cube with EnablePhysicsAfter1Sec carries it without
        // ever showing it.
        particles.main.playOnAwake = false;
        particles.main.loop = false;
        particles.main.duration = 0.5f;
        particles.main.startLifetime = new ParticleSystem.MinMaxCurve(0.3f, 0.6f);
        particles.main.startSpeed = new ParticleSystem.MinMaxCurve(1.5f, 4f);
        particles.main.startSize = new ParticleSystem.MinMaxCurve(0.08f, 0.18f);
        particles.main.startColor = new ParticleSystem.MinMaxGradient(color, Color.white);
        particles.main.gravityModifier = 0.8f;
        particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // With no steady rate, the single burst of 14 at time zero is the whole effect, and its
        // last particle is gone after at most 0.6 seconds.
        particles.emission.rateOverTime = 0f;
        particles.emission.SetBursts(new ParticleSystem.Burst(0f, 14f));
        particles.shape.shapeType = ParticleSystemShapeType.Circle;
        particles.shape.radius = SIDE * 0.4f;
        particles.sizeOverLifetime.enabled = true;
        particles.rotationOverLifetime.enabled = true;
        particles.rotationOverLifetime.angularVelocity = 360f;

        root.AddComponent<RoundedCube>().SetParts(view.transform, behaviour, particles);
        return root;
    }

    // The root is the surface; the pool hangs below it, deadly to any ninja that touches it.
    private static GameObject BuildLava()
    {
        var root = new GameObject(LAVA) { tag = AppConsts.Obstacle };
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(LavaSize.X, LavaSize.Y, 1f);
        // The centre lies half the height down, at -6 for a height of 12, so the collider spans 0
        // to -12 and its top matches the root's height, which CubeLava.Top reports.
        box.center = new Vector3(0f, -LavaSize.Y * 0.5f, 0f);
        box.isTrigger = true;

        // Deep red below, orange glowing up into the surface.
        Box(root.transform, "Pool", new Vector2(0f, -LavaSize.Y * 0.5f), LavaSize, KitLook.EnemyAccent, null, -0.2f, 2);
        // Centred at -0.8 and 1.6 high, it covers 0 to -1.6. Its bottom colour equals the pool's,
        // so the two blend without a seam; they share a sorting order and differ in depth.
        Box(root.transform, "Heat", new Vector2(0f, -HEAT_DEPTH * 0.5f), new Vector2(LavaSize.X, HEAT_DEPTH), KitLook.EnemyAccent, KitLook.Primary, -0.22f, 2);

        var surface = new GameObject("Surface");
        surface.transform.SetParent(root.transform, false);
        // The strip is 0.16 high and centred at -0.06, so it reaches from -0.14 to 0.02, just
        // above the collider's top.
        surface.transform.localPosition = new Vector3(0f, -0.06f, -0.25f);
        var glow = surface.AddComponent<ShapeRenderer>();
        glow.shape = SpriteShapeKind.RoundedBox;
        glow.size = new Vector2(LavaSize.X, 0.16f);
        glow.cornerRadius = 0.08f;
        glow.color = KitLook.PlayerAccent;
        glow.sortingOrder = 3;
        // LavaGlow overwrites the strip's colour on every update; at speed 3 a full swing takes
        // about 2.1 seconds (2π / 3).
        root.AddComponent<LavaGlow>().SetParts(glow, KitLook.Primary, KitLook.PlayerAccent, 3f);

        var embers = new GameObject("Embers");
        embers.transform.SetParent(root.transform, false);
        embers.transform.localPosition = new Vector3(0f, 0f, -0.3f);
        var particles = embers.AddComponent<ParticleSystem>();
        particles.particleShape = SpriteShapeKind.Circle;
        particles.sortingOrder = 4;
        particles.main.loop = true;
        particles.main.startLifetime = new ParticleSystem.MinMaxCurve(0.6f, 1.2f);
        particles.main.startSpeed = new ParticleSystem.MinMaxCurve(0.4f, 1.2f);
        particles.main.startSize = new ParticleSystem.MinMaxCurve(0.05f, 0.12f);
        particles.main.startColor = new ParticleSystem.MinMaxGradient(KitLook.PlayerAccent, KitLook.Primary);
        // In world space, embers already in the air aren't carried along as the lava rises.
        particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        particles.emission.rateOverTime = 10f;
        particles.shape.shapeType = ParticleSystemShapeType.Cone;
        particles.shape.angle = 10f;
        particles.shape.radius = LavaSize.X * 0.3f;
        particles.sizeOverLifetime.enabled = true;
        return root;
    }

    /// <summary>
    /// Adds a picture only, with no collider, so resizing a box doesn't change where the lava
    /// kills. The position is the box's centre, relative to the parent.
    /// </summary>
    private static void Box(Transform parent, string name, Vector2 at, Vector2 size, Color bottom, Color? top, float depth, int order)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent, false);
        child.transform.localPosition = new Vector3(at, depth);
        var shape = child.AddComponent<ShapeRenderer>();
        shape.shape = SpriteShapeKind.Box;
        shape.size = size;
        shape.color = bottom;
        shape.topColor = top;
        shape.sortingOrder = order;
    }
}
