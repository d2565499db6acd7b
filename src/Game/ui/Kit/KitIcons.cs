/*
 * Turns a KitIcon value into a sprite made of vector shapes. Create asks Shapes for the list
 * belonging to the icon, and Shapes writes simple figures inline and leaves repeated or computed
 * ones to Bar, Gear, Polygon and StarPoints. Within a list the order matters, since later shapes
 * cover earlier ones: ink details come after the white body they mark. No state is kept between
 * calls beyond the fixed middle point.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The kit's icons as vector drawings on a 100 × 100 box. Single-colour icons are white, so the image that
/// shows one tints it; the coin keeps the money colours.
/// </summary>
public static class KitIcons
{
    /// <summary>
    /// Sets the box and its middle only. The coordinates in Shapes are literals on the 0 to 100
    /// scale, so changing this value alone would put them out of proportion.
    /// </summary>
    private const float SIZE = 100f;
    private static readonly Vector2 Middle = new(SIZE * 0.5f, SIZE * 0.5f);

    public static Sprite Create(KitIcon icon) => Sprite.FromShapes("Icon " + icon, new Vector2(SIZE, SIZE), Shapes(icon));

    /// <summary>
    /// The coin is drawn by the fallback arm, so an enum member added without its own arm also
    /// comes out as a coin instead of throwing.
    /// </summary>
    private static SpriteShape[] Shapes(KitIcon icon) => icon switch
    {
        KitIcon.Play => [Polygon(Color.white, new(30, 18), new(84, 50), new(30, 82))],
        KitIcon.Close => [Bar(45f), Bar(-45f)],
        KitIcon.Back =>
        [
            Polygon(Color.white, new(14, 50), new(48, 20), new(48, 80)),
            new SpriteShape(SpriteShapeKind.Box, Color.white) { Center = new(64, 50), Size = new(44, 22) },
        ],
        KitIcon.Settings => Gear(),
        KitIcon.Star => [Polygon(Color.white, StarPoints(46f, 20f))],
        KitIcon.Sound =>
        [
            new SpriteShape(SpriteShapeKind.Box, Color.white) { Center = new(22, 50), Size = new(20, 34) },
            Polygon(Color.white, new(28, 36), new(56, 14), new(56, 86), new(28, 64)),
            new SpriteShape(SpriteShapeKind.Capsule, Color.white) { Center = new(70, 50), Size = new(34, 10), Rotation = 90f },
            new SpriteShape(SpriteShapeKind.Capsule, Color.white) { Center = new(86, 50), Size = new(58, 10), Rotation = 90f },
        ],
        KitIcon.Vibration =>
        [
            new SpriteShape(SpriteShapeKind.RoundedBox, Color.white) { Center = Middle, Size = new(40, 72), CornerRadius = 9 },
            new SpriteShape(SpriteShapeKind.RoundedBox, KitLook.Ink) { Center = new(50, 52), Size = new(28, 50), CornerRadius = 4 },
            new SpriteShape(SpriteShapeKind.Capsule, Color.white) { Center = new(14, 50), Size = new(36, 9), Rotation = 90f },
            new SpriteShape(SpriteShapeKind.Capsule, Color.white) { Center = new(86, 50), Size = new(36, 9), Rotation = 90f },
        ],
        KitIcon.Privacy =>
        [
            Polygon(Color.white, new(50, 92), new(86, 78), new(82, 40), new(50, 8), new(18, 40), new(14, 78)),
            Polygon(KitLook.Ink, new(32, 52), new(44, 40), new(70, 66), new(64, 72), new(44, 52), new(38, 58)),
        ],
        KitIcon.Document =>
        [
            Polygon(Color.white, new(20, 8), new(80, 8), new(80, 72), new(60, 92), new(20, 92)),
            new SpriteShape(SpriteShapeKind.Box, KitLook.Ink) { Center = new(50, 66), Size = new(40, 7) },
            new SpriteShape(SpriteShapeKind.Box, KitLook.Ink) { Center = new(50, 48), Size = new(40, 7) },
            new SpriteShape(SpriteShapeKind.Box, KitLook.Ink) { Center = new(44, 30), Size = new(28, 7) },
        ],
        KitIcon.Video =>
        [
            new SpriteShape(SpriteShapeKind.RoundedBox, Color.white) { Center = new(40, 50), Size = new(64, 52), CornerRadius = 10 },
            Polygon(Color.white, new(74, 50), new(94, 30), new(94, 70)),
            Polygon(KitLook.Ink, new(32, 38), new(52, 50), new(32, 62)),
        ],
        _ =>
        [
            new SpriteShape(SpriteShapeKind.Circle, KitLook.Money) { Center = Middle, Size = new(92, 92), Outline = KitLook.PrimaryShadow, OutlineWidth = 6 },
            new SpriteShape(SpriteShapeKind.Circle, KitLook.PlayerAccent) { Center = Middle, Size = new(56, 56) },
            Polygon(KitLook.PrimaryShadow, StarPoints(20f, 9f)),
        ],
    };

    /// <summary>
    /// One stroke of the close cross. Both strokes share the centre, so the angles 45 and -45 make
    /// them cross at right angles.
    /// </summary>
    private static SpriteShape Bar(float degrees) =>
        new(SpriteShapeKind.Capsule, Color.white) { Center = Middle, Size = new(96, 22), Rotation = degrees };

    /// <summary>
    /// Eight square teeth standing well out of a ring with a wide hole (left clear by an ink disc): the teeth
    /// must read at a glance, or a ring with a dot reads as an eye.
    /// </summary>
    private static SpriteShape[] Gear()
    {
        var shapes = new List<SpriteShape>();
        for (var i = 0; i < 8; i++)
        {
            // Kept in degrees because the shape's Rotation takes degrees; only the sine and cosine
            // need radians.
            var angle = i * 45f;
            var along = new Vector2(MathF.Cos(angle * Mathx.Deg2Rad), MathF.Sin(angle * Mathx.Deg2Rad));
            // Turning the tooth by its own angle keeps its 24-unit side pointing outwards. Centred
            // 38 from the middle, it spans radii 26 to 50: it overlaps the ring, whose radius is
            // 35, and ends at the edge of the box. For i = 0 the centre is (88, 50).
            shapes.Add(new SpriteShape(SpriteShapeKind.RoundedBox, Color.white) { Center = Middle + (along * 38f), Size = new(24, 20), Rotation = angle, CornerRadius = 3 });
        }

        shapes.Add(new SpriteShape(SpriteShapeKind.Circle, Color.white) { Center = Middle, Size = new(70, 70) });
        // Must be added last to cover the white disc. Radius 17 inside radius 35 leaves a ring 18
        // wide.
        shapes.Add(new SpriteShape(SpriteShapeKind.Circle, KitLook.Ink) { Center = Middle, Size = new(34, 34) });
        return shapes.ToArray();
    }

    private static SpriteShape Polygon(Color fill, params Vector2[] points) => new(SpriteShapeKind.Polygon, fill) { Points = points };

    /// <summary>A five-pointed star about the middle, first point up.</summary>
    private static Vector2[] StarPoints(float outer, float inner)
    {
        // Five tips and five notches alternate, hence ten points 36 degrees apart.
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = (90f + (i * 36f)) * Mathx.Deg2Rad;
            var radius = i % 2 == 0 ? outer : inner;
            // With radii 46 and 20, i = 0 gives the tip (50, 96) and i = 1, at 126 degrees, the
            // notch near (38.2, 66.2). The points follow the outline in order, as the polygon
            // needs.
            points[i] = Middle + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }

        return points;
    }
}
