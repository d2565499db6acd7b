/*
 * Supplies the balloon level's objects and the rules for authoring them. Register hands the asset
 * registry four templates: a pop effect and a balloon for each side, whose builders assemble the
 * objects in code through Build, BuildPop and Shape. Each balloon carries its side's pop template,
 * which Balloon.Pop later spawns at its position. Register also tells the level schema which
 * fields of the level, spawner and balloon are known to it, and adds Check as the test for balloon
 * levels.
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
/// The balloons of both sides (the player's in the player's accent, the enemies' in theirs), their pop
/// effects, and what level files may say about balloons.
/// </summary>
public static class BalloonTemplates
{
    /// <summary>
    /// Each of these names serves both as the template's name and as the name of the root object
    /// its builder makes.
    /// </summary>
    public const string PLAYER = "BalloonPlayer";
    public const string AI = "BalloonAI";
    public const string PLAYER_POP = "BalloonPopPlayer";
    public const string AI_POP = "BalloonPopAI";

    /// <summary>Width and height of a balloon's body, in metres.</summary>
    public static readonly Vector2 Size = new(0.52f, 0.64f);

    /// <summary>
    /// Added to the upward velocity each physics step as a velocity change, so mass plays no part.
    /// From rest, with no drift or damping, the cap is reached after 1.4 / 0.05 = 28 steps. Balloon
    /// also draws its sideways step from half this value, here -0.025 to 0.025.
    /// </summary>
    private const float VELOCITY_STEP = 0.05f;
    /// <summary>
    /// Caps the length of the whole velocity, so a drifting balloon climbs more slowly: at the
    /// widest drift about 1.25 of the 1.4 goes upward.
    /// </summary>
    private const float MAX_VELOCITY = 1.4f;

    public static void Register(AssetRegistry assets)
    {
        // The pop templates come first because the balloon builders below capture them.
        var playerPop = new Template(PLAYER_POP, () => BuildPop(PLAYER_POP, KitLook.PlayerAccent), typeof(ParticleSystem));
        var aiPop = new Template(AI_POP, () => BuildPop(AI_POP, KitLook.EnemyAccent), typeof(ParticleSystem));
        assets.Register(playerPop);
        assets.Register(aiPop);
        assets.Register(new Template(PLAYER, () => Build(PLAYER, KitLook.PlayerAccent, isAI: false, playerPop), typeof(Balloon)));
        assets.Register(new Template(AI, () => Build(AI, KitLook.EnemyAccent, isAI: true, aiPop), typeof(Balloon)));

        LevelSchema.Register<LevelData>(nameof(LevelData.balloonSpawner));
        // Private fields can't be reached with nameof from here, so these strings must follow any
        // renaming in BalloonSpawner and Balloon.
        LevelSchema.Register<BalloonSpawner>("_minMaxInterval", "_ySpawnPos", "_xSpawnPos", "_balloonPrefab", "_balloonAIPrefab");
        LevelSchema.Register<Balloon>("_velocityStep", "_maxVelocity", "_isAI", "_hitFx");
        LevelSchema.AddCheck("balloons", Check);
    }

    private static void Check(LevelCheck check)
    {
        // Uses the same test the spawner runs on being enabled, where a problem means it logs an
        // error and releases nothing.
        LevelObjects.CheckAll<BalloonSpawner>(check, static spawner => spawner.Problem());

        var level = check.Root.GetComponent<LevelData>();
        // A root without LevelData, or a level of another type, matches neither case. A balloon
        // level lacking both spawner and hit target reports only the spawner.
        if (level is { type: LevelType.Balloons, balloonSpawner: null })
        {
            check.Problem("balloonSpawner", "names no BalloonSpawner; a balloon level needs one to be played");
        }
        else if (level is { type: LevelType.Balloons, targetBalloonHits: <= 0 })
        {
            check.Problem("targetBalloonHits", $"is {level.targetBalloonHits}; a balloon level needs at least one hit to win");
        }
    }

    private static GameObject Build(string name, Color color, bool isAI, Template pop)
    {
        // On a layer of its own, so its trigger makes no pairs with the arena or the bodies it rises past.
        var root = new GameObject(name) { tag = AppConsts.Balloon, layer = LayerMask.NameToLayer(AppConsts.Balloon) };
        var rb = root.AddComponent<Rigidbody>();
        // Balloon.FixedUpdate drives the rise itself; the constraints below keep the balloon
        // upright and in the arena's plane.
        rb.useGravity = false;
        rb.mass = 0.05f;
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        var trigger = root.AddComponent<SphereCollider>();
        // Taken from the width, giving 0.26 m: the top and bottom 0.06 m of the taller body, and
        // the thread, lie outside the trigger.
        trigger.radius = Size.X * 0.5f;
        trigger.isTrigger = true;

        // A thread under the knot, the body, and a shine on its upper left.
        Shape(root.transform, "String", SpriteShapeKind.Polyline, Vector2.Zero, Vector2.One, KitLook.Ink, 1).points =
            [new(0f, -Size.Y * 0.5f), new(0.04f, -Size.Y * 0.75f), new(-0.03f, -Size.Y * 0.95f), new(0.02f, -Size.Y * 1.15f)];
        var body = Shape(root.transform, "Body", SpriteShapeKind.Circle, Vector2.Zero, Size, color, 2);
        body.topColor = Color.Lerp(color, Color.white, 0.35f);
        body.outlineColor = KitLook.Ink;
        body.outlineWidth = 0.035f;
        var knot = Shape(root.transform, "Knot", SpriteShapeKind.Polygon, new Vector2(0f, -Size.Y * 0.5f), Vector2.One, color, 2);
        knot.points = [new(-0.05f, -0.05f), new(0.05f, -0.05f), new(0f, 0.03f)];
        knot.outlineColor = KitLook.Ink;
        knot.outlineWidth = 0.025f;
        Shape(root.transform, "Shine", SpriteShapeKind.Circle, new Vector2(-Size.X * 0.2f, Size.Y * 0.2f), new Vector2(0.09f, 0.14f), Color.white.WithAlpha(0.7f), 3);

        // Added after the Rigidbody, which Balloon.Awake looks up once and keeps.
        root.AddComponent<Balloon>().SetParts(VELOCITY_STEP, MAX_VELOCITY, isAI, pop);
        return root;
    }

    /// <summary>
    /// Makes one drawn part as a child placed relative to the balloon's root, and returns it so the
    /// caller can add points or an outline. Higher orders draw in front: thread 1, body and knot 2,
    /// shine 3.
    /// </summary>
    private static ShapeRenderer Shape(Transform parent, string name, SpriteShapeKind kind, Vector2 at, Vector2 size, Color color, int order)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent, false);
        child.transform.localPosition = new Vector3(at, 0f);
        var shape = child.AddComponent<ShapeRenderer>();
        shape.shape = kind;
        shape.size = size;
        shape.color = color;
        shape.sortingOrder = order;
        if (kind == SpriteShapeKind.Polyline)
        {
            // A polyline takes its colour and width from the outline; other kinds leave it to the
            // caller.
            shape.outlineColor = color;
            shape.outlineWidth = 0.02f;
        }

        return shape;
    }

    private static GameObject BuildPop(string name, Color color)
    {
        var root = new GameObject(name);
        var particles = root.AddComponent<ParticleSystem>();
        particles.particleShape = SpriteShapeKind.Circle;
        particles.sortingOrder = 6;
        particles.main.loop = false;
        particles.main.duration = 0.4f;
        particles.main.startLifetime = new ParticleSystem.MinMaxCurve(0.2f, 0.45f);
        particles.main.startSpeed = new ParticleSystem.MinMaxCurve(1.5f, 4.5f);
        particles.main.startSize = new ParticleSystem.MinMaxCurve(0.06f, 0.16f);
        particles.main.startColor = new ParticleSystem.MinMaxGradient(color, Color.white);
        particles.main.gravityModifier = 0.4f;
        particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // With no steady rate and no looping, the single burst of 16 at time zero is the whole
        // effect; its last particles are gone by 0.45 s.
        particles.emission.rateOverTime = 0f;
        particles.emission.SetBursts(new ParticleSystem.Burst(0f, 16f));
        particles.shape.shapeType = ParticleSystemShapeType.Circle;
        particles.shape.radius = 0.2f;
        particles.sizeOverLifetime.enabled = true;
        return root;
    }
}
