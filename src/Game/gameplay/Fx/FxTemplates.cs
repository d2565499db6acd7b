/*
 * Builds the object trees of the fight effects and registers each as a template under its name.
 * FightFx looks a template up by that name, spawns it from the pool and plays its FxLife, so
 * Register has to run before an effect can show. Each Build method makes a root with its clock
 * through Root, then hangs particle systems and pulses on it through Particles and Pulse. Sizes,
 * counts and timings are fixed here; colours, the glancing sprite, its flight and the ends of the
 * streak are set per spawn. The pulses and the flight take their progress from the root's FxLife.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The pooled fight effects. Each root carries its <see cref="FxLife"/>; its local +y is the way a blow
/// travelled. A body hit sprays sparks through the body with a small flash; a headshot adds a ring and stars;
/// a teleport pulls a ring in where the ninja left, streaks to where it lands and bursts a ring out there;
/// a struck weapon's picture glances off the body.
/// </summary>
public static class FxTemplates
{
    /// <summary>
    /// Each name serves twice: as the key FightFx spawns by and as the name of the built root
    /// object.
    /// </summary>
    public const string IMPACT = "FxImpact";
    public const string HEADSHOT = "FxHeadshot";
    public const string TELEPORT_OUT = "FxTeleportOut";
    public const string TELEPORT_IN = "FxTeleportIn";
    public const string STREAK = "FxStreak";
    public const string GLANCE = "FxGlance";

    // Above the fighters (bodies 0–4, kunai 5) so a burst reads over the body it struck.
    private const int ORDER = 7;

    public static void Register(AssetRegistry assets)
    {
        // Looked up once and captured by the headshot's builder, so the star sprite has to be
        // registered before this runs.
        var star = assets.Get<Sprite>(NinjaTemplates.STAR_SPRITE);
        assets.Register(new Template(IMPACT, BuildImpact, typeof(FxLife)));
        assets.Register(new Template(HEADSHOT, () => BuildHeadshot(star), typeof(FxLife)));
        assets.Register(new Template(TELEPORT_OUT, BuildTeleportOut, typeof(FxLife)));
        assets.Register(new Template(TELEPORT_IN, BuildTeleportIn, typeof(FxLife)));
        assets.Register(new Template(STREAK, BuildStreak, typeof(FxLife)));
        assets.Register(new Template(GLANCE, BuildGlance, typeof(FxLife)));
    }

    private static GameObject BuildImpact()
    {
        var root = Root(IMPACT, 0.4f);
        Sparks(root, count: 14, speed: (3f, 7.5f), size: (0.06f, 0.14f), angle: 38f);
        // The flash takes 0.4 of the 0.4 s life, so it is over after 0.16 s. Sparks live at most
        // 0.34 s and burn out before the root returns to the pool.
        Pulse(root, "Flash", new Vector2(0.16f), new Vector2(0.62f), ring: false).Span = 0.4f;
        return root;
    }

    private static GameObject BuildHeadshot(Sprite? star)
    {
        var root = Root(HEADSHOT, 0.55f);
        Sparks(root, count: 24, speed: (4f, 10f), size: (0.07f, 0.17f), angle: 55f);
        Pulse(root, "Flash", new Vector2(0.25f), new Vector2(0.9f), ring: false).Span = 0.3f;
        Pulse(root, "Ring", new Vector2(0.3f), new Vector2(1.6f), ring: true);
        // The longest star life equals the root's 0.55 s; a longer one would be cut off when
        // FxLife despawns the effect.
        var stars = Particles(root, "Stars", count: 7, life: (0.35f, 0.55f), speed: (1.5f, 3.5f), size: (0.14f, 0.24f));
        stars.particleSprite = star;
        stars.shape.shapeType = ParticleSystemShapeType.Circle;
        stars.main.gravityModifier = 0.25f;
        stars.rotationOverLifetime.enabled = true;
        stars.rotationOverLifetime.angularVelocity = 540f;
        return root;
    }

    private static GameObject BuildTeleportOut()
    {
        var root = Root(TELEPORT_OUT, 0.35f);
        // From is larger than to, so this ring closes in; the arrival's ring opens out.
        Pulse(root, "Ring", new Vector2(1.1f), new Vector2(0.12f), ring: true);
        var puff = Particles(root, "Puff", count: 10, life: (0.2f, 0.35f), speed: (0.4f, 1.4f), size: (0.12f, 0.24f));
        puff.shape.shapeType = ParticleSystemShapeType.Circle;
        puff.shape.radius = 0.3f;
        return root;
    }

    private static GameObject BuildTeleportIn()
    {
        var root = Root(TELEPORT_IN, 0.4f);
        Pulse(root, "Ring", new Vector2(0.2f), new Vector2(1.3f), ring: true);
        var sparks = Particles(root, "Sparks", count: 12, life: (0.15f, 0.3f), speed: (2.5f, 5f), size: (0.05f, 0.11f));
        sparks.shape.shapeType = ParticleSystemShapeType.Circle;
        return root;
    }

    private static GameObject BuildStreak()
    {
        var root = Root(STREAK, 0.22f);
        var line = root.AddComponent<LineRenderer>();
        line.positionCount = 2;
        // FightFx writes world positions into the two points: 0 is the arrival, 1 the departure.
        line.useWorldSpace = true;
        line.sortingOrder = ORDER - 1;
        var pulse = root.AddComponent<FxPulse>();
        // For a line, X is the width at point 0 and Y at point 1: the streak starts 0.08 wide at
        // the arrival and 0.34 at the departure, and thins to 0 and 0.05.
        pulse.SizeFrom = new Vector2(0.08f, 0.34f);
        pulse.SizeTo = new Vector2(0f, 0.05f);
        return root;
    }

    // The struck weapon's picture, set per spawn, on an arc of its own.
    private static GameObject BuildGlance()
    {
        var root = Root(GLANCE, 0.45f);
        // Sprite and flight sit on the root itself because FightFx fetches both from the object
        // that carries the FxLife.
        root.AddComponent<SpriteRenderer>().sortingOrder = ORDER - 2;
        root.AddComponent<FxFlight>();
        return root;
    }

    private static GameObject Root(string name, float duration)
    {
        var root = new GameObject(name);
        root.AddComponent<FxLife>().Duration = duration;
        return root;
    }

    private static void Sparks(GameObject root, int count, (float Min, float Max) speed, (float Min, float Max) size, float angle)
    {
        var sparks = Particles(root, "Sparks", count, (0.14f, 0.34f), speed, size);
        sparks.main.gravityModifier = 0.6f;
        sparks.shape.shapeType = ParticleSystemShapeType.Cone;
        sparks.shape.angle = angle;
        sparks.shape.radius = 0.05f;
    }

    private static ParticleSystem Particles(GameObject root, string name, int count, (float Min, float Max) life, (float Min, float Max) speed, (float Min, float Max) size)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(root.transform, false);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.sortingOrder = ORDER;
        particles.main.loop = false;
        // FxLife.Play clears and starts the system on each spawn, after the pool has placed it.
        particles.main.playOnAwake = false;
        particles.main.duration = 0.1f;
        particles.main.startLifetime = new ParticleSystem.MinMaxCurve(life.Min, life.Max);
        particles.main.startSpeed = new ParticleSystem.MinMaxCurve(speed.Min, speed.Max);
        particles.main.startSize = new ParticleSystem.MinMaxCurve(size.Min, size.Max);
        particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Matches FxLife, which counts unscaled time; on scaled time, slow motion would leave
        // particles unfinished at despawn.
        particles.main.useUnscaledTime = true;
        particles.emission.rateOverTime = 0f;
        // With no steady rate, all particles come from this one burst at time 0.
        particles.emission.SetBursts(new ParticleSystem.Burst(0f, count));
        // A default that Sparks and the teleport puff override after this returns.
        particles.shape.radius = 0.08f;
        particles.sizeOverLifetime.enabled = true;
        particles.colorOverLifetime.enabled = true;
        particles.colorOverLifetime.start = Color.white;
        particles.colorOverLifetime.end = Color.white.WithAlpha(0f);
        return particles;
    }

    private static FxPulse Pulse(GameObject root, string name, Vector2 from, Vector2 to, bool ring)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(root.transform, false);
        obj.transform.localPosition = new Vector3(0f, 0f, -0.05f);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.shape = SpriteShapeKind.Circle;
        // Rings draw at 8, particles at 7 and flashes at 6, so a flash stays behind its sparks.
        shape.sortingOrder = ring ? ORDER + 1 : ORDER - 1;
        if (ring)
        {
            shape.color = Color.clear;
            // An outline above zero is what marks a ring: FxPulse then fades the outline instead
            // of the fill, and FightFx picks the ring's colour by the same test.
            shape.outlineWidth = 0.07f;
        }

        var pulse = obj.AddComponent<FxPulse>();
        pulse.SizeFrom = from;
        pulse.SizeTo = to;
        return pulse;
    }
}
