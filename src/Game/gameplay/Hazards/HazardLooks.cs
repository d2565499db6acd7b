/*
 * Draws the hazards in code and holds the measurements their colliders are built from.
 * HazardTemplates takes three kinds of look from here: single shapes in metres, the glove's mesh,
 * and sprites laid out in pixels. It reads the same constants when sizing triggers, so a value
 * such as GLOVE_HEIGHT or SAW_RADIUS feeds both picture and collider. The mesh and the sprites are
 * built on first use and then shared through static fields, while the shape methods return a new
 * value on each call. The sprite builders place their shapes around the hazard's own origin and
 * leave it to Drawing to shift them into the picture.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// How the hazards look: flat shapes in the game's palette, outlined in ink so they read against the sky and
/// the blocks. Sprites are drawn at 100 pixels to the metre, their shapes placed around the pivot.
/// </summary>
public static class HazardLooks
{
    /// <summary>
    /// Sprite builders multiply metres by this, and Drawing hands it to Sprite.FromShapes to undo
    /// the scaling: a barrel 0.56 m wide is drawn 56 pixels wide.
    /// </summary>
    public const float PIXELS_PER_METRE = 100f;

    /// <summary>
    /// Used for the fist in the mesh and for the height of the punch trigger, so the two stay
    /// equal.
    /// </summary>
    public const float GLOVE_HEIGHT = 0.44f;
    /// <summary>
    /// Distance the fist travels; the blend shape's deltas and the trigger's length both follow
    /// from it.
    /// </summary>
    public const float GLOVE_REACH = 1f;
    /// <summary>
    /// Radius at the tips of the teeth; the collider is a little smaller.
    /// </summary>
    public const float SAW_RADIUS = 0.45f;
    /// <summary>
    /// From the hub's centre to the tip of a blade.
    /// </summary>
    public const float SLICER_REACH = 1f;

    /// <summary>Half the hostage's height; the rope ties on at the top.</summary>
    public const float HOSTAGE_TOP = 0.45f;

    /// <summary>
    /// Where the arm leaves the mount, whose half width is 0.1. This end stays still during a
    /// punch.
    /// </summary>
    private const float ARM_START = 0.12f;
    /// <summary>
    /// Length of the arm at rest; punched out it is this plus GLOVE_REACH, 1.12.
    /// </summary>
    private const float ARM_REST = 0.12f;
    /// <summary>
    /// Half the fist's nominal length: the arm ends this far behind the fist's centre, and the
    /// trigger's path extends this far beyond it at both ends.
    /// </summary>
    private const float FIST_HALF = 0.22f;

    /// <summary>
    /// In metres, and used for the barrel's and the press's colliders as well as their sprites.
    /// </summary>
    public static readonly Vector2 BarrelSize = new(0.56f, 0.76f);
    public static readonly Vector2 PressSize = new(1.4f, 0.8f);

    private static readonly Color Steel = Color.FromHex("#D7E3EA");
    private static readonly Color SteelDark = Color.FromHex("#5C6B7A");
    private static readonly Color RopeBrown = Color.FromHex("#7A4E2D");
    private static readonly Color RopeLight = Color.FromHex("#A8774A");

    /// <summary>
    /// These five are filled by the first read of the matching property. Every object of the kind
    /// shares the result, so changing one in place would change them all.
    /// </summary>
    private static Mesh? _gloveMesh;
    private static Sprite? _saw;
    private static Sprite? _barrel;
    private static Sprite? _hostage;
    private static Sprite? _press;

    /// <summary>Centre of the glove's deadly trigger along its punch: from the glove at rest to punched out.</summary>
    public static float GlovePathCentre => ((RestFist - FIST_HALF) + (PunchedFist + FIST_HALF)) / 2f;

    /// <summary>
    /// Fist travel plus half a fist at each end: 1.46 - 0.46 + 0.44 = 1.44. Around the centre of
    /// 0.96 that covers x from 0.24 to 1.68.
    /// </summary>
    public static float GlovePathLength => PunchedFist - RestFist + (2f * FIST_HALF);

    /// <summary>
    /// The glove drawn punched out; blend shape 0 ("Rest") pulls it back, squashing the spring, so a weight of 100
    /// is the glove at rest.
    /// </summary>
    public static Mesh GloveMesh => _gloveMesh ??= BuildGloveMesh();

    public static Sprite SawSprite => _saw ??= BuildSaw();

    public static Sprite BarrelSprite => _barrel ??= BuildBarrel();

    public static Sprite HostageSprite => _hostage ??= BuildHostage();

    public static Sprite PressSprite => _press ??= BuildPress();

    /// <summary>
    /// Centre of the fist at full reach: 0.12 + 0.12 + 1 + 0.22 = 1.46.
    /// </summary>
    private static float PunchedFist => ARM_START + ARM_REST + GLOVE_REACH + FIST_HALF;

    /// <summary>
    /// One reach back from the punched position, 0.46, which leaves an arm of ARM_REST between
    /// mount and fist.
    /// </summary>
    private static float RestFist => PunchedFist - GLOVE_REACH;

    public static SpriteShape GloveMount() => new(SpriteShapeKind.RoundedBox, KitLook.Ink) { Size = new Vector2(0.2f, 0.62f), CornerRadius = 0.05f };

    /// <summary>
    /// Points along +x with its root 0.08 from the axis, inside the hub's radius of 0.15, so the
    /// hub's cap covers the join. The template turns a second copy by 180° for the opposite blade.
    /// </summary>
    public static SpriteShape SlicerBlade() => new(SpriteShapeKind.Polygon, Steel)
    {
        Points = new[]
        {
            new Vector2(0.08f, -0.07f), new Vector2(SLICER_REACH * 0.7f, -0.12f), new Vector2(SLICER_REACH, 0f),
            new Vector2(SLICER_REACH * 0.8f, 0.1f), new Vector2(0.08f, 0.07f),
        },
        Outline = SteelDark,
        OutlineWidth = 0.025f,
    };

    public static SpriteShape SlicerHub() => new(SpriteShapeKind.Circle, KitLook.EnemyAccent) { Size = new Vector2(0.3f, 0.3f), Outline = KitLook.Ink, OutlineWidth = 0.04f };

    /// <summary>
    /// The fill is clear, so only the outline shows, as a ring.
    /// </summary>
    public static SpriteShape Hook() => new(SpriteShapeKind.Circle, Color.clear) { Size = new Vector2(0.16f, 0.16f), Outline = KitLook.Ink, OutlineWidth = 0.045f };

    /// <summary>
    /// Starts at the hook and runs straight down, so the object that carries it must sit at the
    /// hook and not at the rope's middle.
    /// </summary>
    public static SpriteShape RopeShape(float length) => new(SpriteShapeKind.Polyline, Color.clear)
    {
        Points = new[] { Vector2.Zero, new Vector2(0f, -length) },
        Outline = RopeBrown,
        OutlineWidth = 0.07f,
    };

    /// <summary>A blast: a hot flash of fire that cools to smoke, thrown out in every direction.</summary>
    public static void Blast(ParticleSystem fx)
    {
        // Only configures the system it is given; nothing here plays it.
        fx.particleShape = SpriteShapeKind.Circle;
        fx.sortingOrder = 7;
        // Without this the blast would go off as soon as the barrel appeared.
        fx.main.playOnAwake = false;
        fx.main.loop = false;
        fx.main.duration = 0.6f;
        // Every particle is born at time 0, so the last one is gone after at most 0.8 s, slightly
        // later than the 0.6 s duration.
        fx.main.startLifetime = new ParticleSystem.MinMaxCurve(0.35f, 0.8f);
        fx.main.startSpeed = new ParticleSystem.MinMaxCurve(1.5f, 6f);
        fx.main.startSize = new ParticleSystem.MinMaxCurve(0.25f, 0.75f);
        fx.main.startColor = new ParticleSystem.MinMaxGradient(KitLook.Money, KitLook.Primary);
        // Negative, so the particles drift upwards instead of falling.
        fx.main.gravityModifier = -0.15f;
        // Particles already thrown keep their own course even if the barrel's object moves.
        fx.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // No steady stream: all 42 particles come from the single burst at time 0.
        fx.emission.rateOverTime = 0f;
        fx.emission.SetBursts(new ParticleSystem.Burst(0f, 42f));
        fx.shape.shapeType = ParticleSystemShapeType.Circle;
        fx.shape.radius = 0.2f;
        fx.sizeOverLifetime.enabled = true;
        fx.sizeOverLifetime.start = 1.2f;
        fx.sizeOverLifetime.end = 0.3f;
        fx.colorOverLifetime.enabled = true;
        // Fire cools to red and fades; a darker smoke would read as mud against the sky.
        fx.colorOverLifetime.start = Color.white;
        // Alpha reaches zero at the end of a particle's life, so it fades out rather than
        // vanishing at once.
        fx.colorOverLifetime.end = KitLook.EnemyAccent.WithAlpha(0f);
    }

    /// <summary>
    /// Lays the glove out fully punched and records for each part how far it moves back at rest.
    /// The arm, the four coils and the fist use different deltas, which is what squashes the spring
    /// while the fist keeps its form.
    /// </summary>
    private static Mesh BuildGloveMesh()
    {
        var parts = new List<MeshPart>();
        var deltas = new List<BlendShapeDelta>();
        var armPunched = ARM_REST + GLOVE_REACH;
        // Adds one part with its rest delta: pull moves its centre back along x, shrink takes that
        // much off its width.
        void Part(SpriteShape shape, float pull, float shrink = 0f)
        {
            // The delta refers to its part by index, so it has to be recorded before the part is
            // added, while parts.Count is still that index.
            deltas.Add(new BlendShapeDelta(parts.Count, new Vector2(-pull, 0f), new Vector2(-shrink, 0f)));
            parts.Add(new MeshPart(0, shape));
        }

        // Losing a full reach of width while the centre moves half a reach keeps the mount end
        // fixed: the arm spans 0.12 to 1.24 punched and 0.12 to 0.24 at rest.
        Part(new SpriteShape(SpriteShapeKind.Box, SteelDark) { Center = new Vector2(ARM_START + (armPunched / 2f), 0f), Size = new Vector2(armPunched, 0.08f) }, GLOVE_REACH / 2f, GLOVE_REACH);
        for (var i = 1; i <= 4; i++)
        {
            // Coils sit at fifths of the arm and are pulled back by the same fraction of the
            // reach, so they stay evenly spaced. The first goes from 0.344 to 0.144, the fourth
            // from 1.016 to 0.216.
            var f = i / 5f;
            Part(new SpriteShape(SpriteShapeKind.RoundedBox, Steel) { Center = new Vector2(ARM_START + (f * armPunched), 0f), Size = new Vector2(0.05f, 0.24f), CornerRadius = 0.02f, Outline = SteelDark, OutlineWidth = 0.015f }, f * GLOVE_REACH);
        }

        // Cuff, fist, thumb and highlight are all pulled back by the whole reach without
        // shrinking, so they move as one piece.
        var fist = PunchedFist;
        Part(new SpriteShape(SpriteShapeKind.RoundedBox, Color.white) { Center = new Vector2(fist - FIST_HALF + 0.04f, 0f), Size = new Vector2(0.12f, 0.34f), CornerRadius = 0.04f, Outline = KitLook.Ink, OutlineWidth = 0.02f }, GLOVE_REACH);
        Part(new SpriteShape(SpriteShapeKind.RoundedBox, KitLook.EnemyAccent) { Center = new Vector2(fist + 0.04f, 0f), Size = new Vector2(0.4f, GLOVE_HEIGHT), CornerRadius = 0.18f, Outline = KitLook.Ink, OutlineWidth = 0.025f }, GLOVE_REACH);
        Part(new SpriteShape(SpriteShapeKind.Circle, KitLook.EnemyAccent) { Center = new Vector2(fist - 0.02f, 0.19f), Size = new Vector2(0.17f, 0.15f), Outline = KitLook.Ink, OutlineWidth = 0.02f }, GLOVE_REACH);
        Part(new SpriteShape(SpriteShapeKind.Circle, Color.white.WithAlpha(0.45f)) { Center = new Vector2(fist + 0.12f, 0.1f), Size = new Vector2(0.12f, 0.07f) }, GLOVE_REACH);
        return new Mesh("BoxingGlove", parts, new[] { new BlendShape("Rest", deltas) });
    }

    /// <summary>
    /// Builds the toothed outline by alternating a tip at the full radius with a notch at 0.78 of
    /// it, then adds the ring, the hub and a cross that makes the spin visible.
    /// </summary>
    private static Sprite BuildSaw()
    {
        const int teeth = 14;
        var r = SAW_RADIUS * PIXELS_PER_METRE;
        // Two points for each tooth, the tip at the even index and the notch at the odd one.
        var points = new Vector2[teeth * 2];
        for (var i = 0; i < teeth; i++)
        {
            var a = i * 2f * MathF.PI / teeth;
            // The notch follows its tip by 9° of the tooth's 25.7°, so one flank is steep and the
            // other long, and the teeth lean like a saw's.
            var b = a + (0.7f * MathF.PI / teeth);
            points[2 * i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            points[(2 * i) + 1] = new Vector2(MathF.Cos(b), MathF.Sin(b)) * r * 0.78f;
        }

        // With r at 45 the picture is 94 pixels square, leaving 2 pixels around the tips; the
        // pivot is its centre, so the saw turns without wobbling.
        return Drawing("CircularSaw", new Vector2(2f * r + 4f, 2f * r + 4f), new Vector2(r + 2f, r + 2f),
            new SpriteShape(SpriteShapeKind.Polygon, Steel) { Points = points, Outline = SteelDark, OutlineWidth = 2.5f },
            new SpriteShape(SpriteShapeKind.Circle, Color.clear) { Size = new Vector2(r * 1.2f, r * 1.2f), Outline = SteelDark, OutlineWidth = 2f },
            new SpriteShape(SpriteShapeKind.Circle, KitLook.EnemyAccent) { Size = new Vector2(r * 0.5f, r * 0.5f), Outline = KitLook.Ink, OutlineWidth = 3f },
            new SpriteShape(SpriteShapeKind.Box, KitLook.Ink) { Size = new Vector2(r * 0.34f, 3f) },
            new SpriteShape(SpriteShapeKind.Box, KitLook.Ink) { Size = new Vector2(3f, r * 0.34f) });
    }

    /// <summary>
    /// The origin is the middle of the barrel's body, not of the picture, so the body lines up with
    /// the trigger centred on the root.
    /// </summary>
    private static Sprite BuildBarrel()
    {
        var w = BarrelSize.X * PIXELS_PER_METRE;
        var h = BarrelSize.Y * PIXELS_PER_METRE;
        // The 40 extra pixels of height are split into 4 below and 36 above, since the fuse's
        // spark reaches about 34 pixels over the lid.
        return Drawing("ExplosiveBarrel", new Vector2(w + 30f, h + 40f), new Vector2((w / 2f) + 15f, (h / 2f) + 4f),
            new SpriteShape(SpriteShapeKind.Polyline, Color.clear) { Points = new[] { new Vector2(6f, h / 2f), new Vector2(12f, (h / 2f) + 14f), new Vector2(8f, (h / 2f) + 24f) }, Outline = KitLook.Ink, OutlineWidth = 3f },
            new SpriteShape(SpriteShapeKind.Circle, KitLook.Money) { Center = new Vector2(8f, (h / 2f) + 27f), Size = new Vector2(13f, 13f), Outline = KitLook.Primary, OutlineWidth = 2f },
            new SpriteShape(SpriteShapeKind.Circle, Color.white) { Center = new Vector2(8f, (h / 2f) + 27f), Size = new Vector2(5f, 5f) },
            new SpriteShape(SpriteShapeKind.RoundedBox, KitLook.EnemyAccent) { Size = new Vector2(w, h), CornerRadius = 10f, Outline = KitLook.Ink, OutlineWidth = 3.5f },
            new SpriteShape(SpriteShapeKind.Box, KitLook.Ink.WithAlpha(0.55f)) { Center = new Vector2(0f, h * 0.3f), Size = new Vector2(w - 3f, 6f) },
            new SpriteShape(SpriteShapeKind.Box, KitLook.Ink.WithAlpha(0.55f)) { Center = new Vector2(0f, -h * 0.3f), Size = new Vector2(w - 3f, 6f) },
            new SpriteShape(SpriteShapeKind.Polygon, KitLook.Money) { Points = new[] { new Vector2(-13f, -10f), new Vector2(13f, -10f), new Vector2(0f, 13f) }, Outline = KitLook.Ink, OutlineWidth = 2.5f },
            new SpriteShape(SpriteShapeKind.Box, KitLook.Ink) { Center = new Vector2(0f, 0f), Size = new Vector2(3f, 9f) },
            new SpriteShape(SpriteShapeKind.Box, KitLook.Ink) { Center = new Vector2(0f, -6f), Size = new Vector2(3f, 3f) });
    }

    /// <summary>
    /// The origin is the middle of the figure, 45 pixels below its top, matching the capsule in the
    /// template.
    /// </summary>
    private static Sprite BuildHostage()
    {
        var top = HOSTAGE_TOP * PIXELS_PER_METRE;
        // Leaves 5 pixels above the figure for the rope stub, the last shape, which ends exactly
        // at the picture's upper edge and overlaps the real rope.
        return Drawing("Hostage", new Vector2(60f, (2f * top) + 10f), new Vector2(30f, top + 5f),
            new SpriteShape(SpriteShapeKind.RoundedBox, KitLook.Secondary) { Center = new Vector2(0f, -22f), Size = new Vector2(26f, 44f), CornerRadius = 10f, Outline = KitLook.Ink, OutlineWidth = 3f },
            new SpriteShape(SpriteShapeKind.RoundedBox, KitLook.Secondary) { Center = new Vector2(0f, 2f), Size = new Vector2(36f, 40f), CornerRadius = 12f, Outline = KitLook.Ink, OutlineWidth = 3f },
            new SpriteShape(SpriteShapeKind.Box, RopeBrown) { Center = new Vector2(0f, 8f), Size = new Vector2(40f, 5f) },
            new SpriteShape(SpriteShapeKind.Box, RopeBrown) { Center = new Vector2(0f, -6f), Size = new Vector2(40f, 5f) },
            new SpriteShape(SpriteShapeKind.Box, RopeBrown) { Center = new Vector2(0f, -30f), Size = new Vector2(30f, 5f) },
            new SpriteShape(SpriteShapeKind.Polyline, Color.clear) { Points = new[] { new Vector2(-12f, 8f), new Vector2(12f, -6f) }, Outline = RopeLight, OutlineWidth = 2.5f },
            new SpriteShape(SpriteShapeKind.Circle, Color.white) { Center = new Vector2(0f, top - 17f), Size = new Vector2(30f, 30f), Outline = KitLook.Ink, OutlineWidth = 3f },
            new SpriteShape(SpriteShapeKind.Circle, KitLook.Ink) { Center = new Vector2(-6f, top - 15f), Size = new Vector2(5f, 6f) },
            new SpriteShape(SpriteShapeKind.Circle, KitLook.Ink) { Center = new Vector2(6f, top - 15f), Size = new Vector2(5f, 6f) },
            new SpriteShape(SpriteShapeKind.Box, RopeBrown) { Center = new Vector2(0f, top - 24f), Size = new Vector2(31f, 5f) },
            new SpriteShape(SpriteShapeKind.Polyline, Color.clear) { Points = new[] { new Vector2(0f, top - 2f), new Vector2(0f, top + 5f) }, Outline = RopeBrown, OutlineWidth = 5f });
    }

    /// <summary>
    /// The origin is the middle of the block; the eyelet for the rope stands above it, which is why
    /// the picture has more room at the top.
    /// </summary>
    private static Sprite BuildPress()
    {
        var w = PressSize.X * PIXELS_PER_METRE;
        var h = PressSize.Y * PIXELS_PER_METRE;
        // Height of the dark band along the lower edge: 24 of the 80 pixels.
        var plate = h * 0.3f;
        var shapes = new List<SpriteShape>
        {
            new(SpriteShapeKind.Circle, Color.clear) { Center = new Vector2(0f, (h / 2f) + 9f), Size = new Vector2(18f, 18f), Outline = SteelDark, OutlineWidth = 5f },
            new(SpriteShapeKind.RoundedBox, KitLook.ArenaBlockDark) { Size = new Vector2(w, h), CornerRadius = 8f, Outline = KitLook.Ink, OutlineWidth = 4f },
            new(SpriteShapeKind.Box, KitLook.Ink) { Center = new Vector2(0f, (-h / 2f) + (plate / 2f)), Size = new Vector2(w - 2f, plate) },
        };

        // Warning stripes along the crushing edge.
        for (var x = (-w / 2f) + 6f; x < (w / 2f) - 14f; x += 22f)
        {
            // Three pixels of the band stay dark above and below the stripes.
            var y0 = (-h / 2f) + 3f;
            var y1 = (-h / 2f) + plate - 3f;
            // Each stripe is 10 pixels wide and leans 8 to the right. At a width of 140 they start
            // at x = -64, -42, -20, 2, 24 and 46; the last ends at 64, inside the edge at 70.
            shapes.Add(new SpriteShape(SpriteShapeKind.Polygon, KitLook.PlayerAccent) { Points = new[] { new Vector2(x, y0), new Vector2(x + 10f, y0), new Vector2(x + 18f, y1), new Vector2(x + 8f, y1) } });
        }

        foreach (var sx in new[] { -1f, 1f })
        {
            // Four bolts, mirrored left and right: one pair near the top edge, one just above the
            // striped band.
            shapes.Add(new SpriteShape(SpriteShapeKind.Circle, Steel) { Center = new Vector2(sx * ((w / 2f) - 12f), (h / 2f) - 12f), Size = new Vector2(9f, 9f) });
            shapes.Add(new SpriteShape(SpriteShapeKind.Circle, Steel) { Center = new Vector2(sx * ((w / 2f) - 12f), (-h / 2f) + plate + 10f), Size = new Vector2(9f, 9f) });
        }

        shapes.Add(new SpriteShape(SpriteShapeKind.RoundedBox, SteelDark) { Center = new Vector2(0f, h * 0.12f), Size = new Vector2(w * 0.45f, h * 0.22f), CornerRadius = 5f });
        return Drawing("Press", new Vector2(w + 8f, h + 30f), new Vector2((w / 2f) + 4f, (h / 2f) + 4f), shapes.ToArray());
    }

    /// <summary>A sprite whose shapes are given around <paramref name="pivot"/> (in pixels from the bottom left).</summary>
    private static Sprite Drawing(string name, Vector2 size, Vector2 pivot, params SpriteShape[] shapes)
    {
        var placed = new SpriteShape[shapes.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            // Moves Center and Points alike, as some shapes are placed by one and some by the
            // other. The copy leaves the caller's shapes unchanged.
            placed[i] = s with { Center = s.Center + pivot, Points = s.Points.Select(p => p + pivot).ToArray() };
        }

        // The pivot is passed as a fraction of the picture: for the barrel, (43, 42) of 86 by 116
        // gives about (0.5, 0.36).
        return Sprite.FromShapes(name, size, placed, pivot / size, PIXELS_PER_METRE);
    }
}
