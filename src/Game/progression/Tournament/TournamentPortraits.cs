/*
 * Turns a fixed table of faces into vector sprites on a square canvas and puts them in the asset
 * registry. Register walks the table and calls Draw three times per face, once per form. Draw
 * collects shapes in a list, with AddEyes and Circle supplying some of them, and hands the list to
 * Sprite.FromShapes. Later shapes cover earlier ones, so the order in which they are added is part
 * of the picture.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>
/// The ladder's portraits, drawn as vector faces: a ninja's dark head with a coloured headband and bright
/// eyes, each bot with its own band colour, eyes and mark. Every face comes in three forms, registered as
/// "portrait-{key}", "portrait-{key}-outline" (the level-failed screen) and "portrait-{key}-inactive"
/// (a bot the player has passed: greyed, eyes shut).
/// </summary>
public static class TournamentPortraits
{
    public const string PREFIX = "portrait-";
    public const string OUTLINE = "-outline";
    public const string INACTIVE = "-inactive";

    /// <summary>
    /// Side of the canvas. The literal coordinates in Draw and AddEyes are written for 100 with y
    /// growing upwards, so changing this alone would move the discs centred on Middle and leave the
    /// other shapes behind.
    /// </summary>
    private const float SIZE = 100f;
    private static readonly Vector2 Middle = new(SIZE * 0.5f, SIZE * 0.5f);
    private static readonly Color Grey = Color.FromHex("#8D99AE");
    private static readonly Color Dim = Color.FromHex("#5C6378");

    /// <summary>The faces: the player's first, then the bots from the bottom of the ladder up.</summary>
    private static readonly Face[] Faces =
    {
        new("player", KitLook.PlayerAccent, Eyes.Calm, Mark.None),
        new("wisp", Color.FromHex("#A0E7E5"), Eyes.Round, Mark.None),
        new("emberjaw", Color.FromHex("#FF7F11"), Eyes.Angry, Mark.Mask),
        new("nightjar", Color.FromHex("#6A4C93"), Eyes.Sleepy, Mark.None),
        new("quickthorn", Color.FromHex("#8AC926"), Eyes.Angry, Mark.Scar),
        new("sable", Color.FromHex("#F15BB5"), Eyes.Calm, Mark.Topknot),
        new("grimlock", Color.FromHex("#6D6875"), Eyes.Angry, Mark.Patch),
        new("mothwing", Color.FromHex("#C9ADA7"), Eyes.Round, Mark.Mask),
        new("kestrel", Color.FromHex("#1982C4"), Eyes.Sleepy, Mark.Scar),
        new("ashfang", Color.FromHex("#E63946"), Eyes.Angry, Mark.Topknot),
        new("ironveil", Color.FromHex("#FFC300"), Eyes.Angry, Mark.Patch),
    };

    private enum Eyes
    {
        /// <summary>
        /// Has no arm of its own in AddEyes: the default arm draws it, as a bar 20 by 11. A new
        /// value added without an arm would look the same.
        /// </summary>
        Calm,
        Angry,
        Sleepy,
        Round,
    }

    private enum Mark
    {
        None,
        Scar,
        Mask,
        Patch,
        Topknot,
    }

    /// <summary>Registers the three sprites of every face.</summary>
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var face in Faces)
        {
            var name = PREFIX + face.Key;
            assets.Register(name, Draw(name, face, Form.Active));
            assets.Register(name + OUTLINE, Draw(name + OUTLINE, face, Form.Outlined));
            assets.Register(name + INACTIVE, Draw(name + INACTIVE, face, Form.Inactive));
        }
    }

    /// <summary>
    /// Outlined changes only the discs behind and under the face; Inactive changes only the colours
    /// and the eyes, so a passed bot keeps its mark.
    /// </summary>
    private enum Form
    {
        Active,
        Outlined,
        Inactive,
    }

    /// <summary>
    /// Settles the colours for the form first, then adds the shapes from back to front: outline
    /// disc, topknot, head, headband, eyes and finally the other marks.
    /// </summary>
    private static Sprite Draw(string name, Face face, Form form)
    {
        var inactive = form == Form.Inactive;
        var band = inactive ? Grey : face.Band;
        var head = inactive ? Dim : KitLook.Ink;
        var shapes = new List<SpriteShape>();
        // The white disc of 100 lies under a head shrunk from 94 to 86, which leaves a white ring
        // (100 - 86) / 2 = 7 units wide.
        if (form == Form.Outlined)
        {
            shapes.Add(Circle(Middle, 100f, Color.white));
        }

        // Added before the head, which then hides the knot's lower part: the knot spans y 80 to
        // 100, while the head reaches up to 97, or 93 when outlined.
        if (face.Mark == Mark.Topknot)
        {
            shapes.Add(Circle(new Vector2(50f, 90f), 20f, head));
        }

        shapes.Add(Circle(Middle, form == Form.Outlined ? 86f : 94f, head));

        // The band's knot tails stream out to the right, behind nothing: drawn before the band itself.
        shapes.Add(new SpriteShape(SpriteShapeKind.Capsule, band) { Center = new Vector2(84f, 62f), Size = new Vector2(30f, 9f), Rotation = -25f });
        shapes.Add(new SpriteShape(SpriteShapeKind.Capsule, band) { Center = new Vector2(86f, 52f), Size = new Vector2(26f, 8f), Rotation = -50f });
        shapes.Add(new SpriteShape(SpriteShapeKind.RoundedBox, band) { Center = new Vector2(50f, 60f), Size = new Vector2(84f, 20f), CornerRadius = 8f });

        var eye = inactive ? Grey : Color.white;
        AddEyes(shapes, inactive ? Eyes.Sleepy : face.Eyes, eye);

        // These marks follow the eyes so that they can cover them: the patch disc at x 64 lies
        // over the eye centred on x 67. Topknot has no case because its shape is already in the
        // list. The marks use the band colour, so they turn grey with it.
        switch (face.Mark)
        {
            case Mark.Scar:
                shapes.Add(new SpriteShape(SpriteShapeKind.Capsule, band) { Center = new Vector2(66f, 30f), Size = new Vector2(26f, 5f), Rotation = 60f });
                break;
            case Mark.Mask:
                shapes.Add(new SpriteShape(SpriteShapeKind.RoundedBox, band.WithAlpha(0.85f)) { Center = new Vector2(50f, 22f), Size = new Vector2(62f, 18f), CornerRadius = 8f });
                break;
            case Mark.Patch:
                shapes.Add(new SpriteShape(SpriteShapeKind.Capsule, band) { Center = new Vector2(50f, 44f), Size = new Vector2(96f, 5f), Rotation = 28f });
                shapes.Add(Circle(new Vector2(64f, 42f), 20f, band));
                break;
        }

        return Sprite.FromShapes(name, new Vector2(SIZE, SIZE), shapes);
    }

    /// <summary>
    /// Places the eyes at x 50 - 17 = 33 and 50 + 17 = 67, on y 38, below the headband, whose lower
    /// edge is at y 50.
    /// </summary>
    private static void AddEyes(List<SpriteShape> shapes, Eyes eyes, Color color)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var center = new Vector2(50f + (side * 17f), 38f);
            // The angry eye is a triangle whose right-hand version is the left one mirrored, with
            // its last two points swapped, so both run clockwise. Mirroring x alone would reverse
            // the direction of one of them.
            shapes.Add(eyes switch
            {
                Eyes.Angry => new SpriteShape(SpriteShapeKind.Polygon, color)
                {
                    Points = side < 0
                        ? new[] { center + new Vector2(-11f, 6f), center + new Vector2(10f, 0f), center + new Vector2(-8f, -6f) }
                        : new[] { center + new Vector2(11f, 6f), center + new Vector2(8f, -6f), center + new Vector2(-10f, 0f) },
                },
                Eyes.Sleepy => new SpriteShape(SpriteShapeKind.Capsule, color) { Center = center, Size = new Vector2(20f, 5f) },
                Eyes.Round => Circle(center, 15f, color),
                _ => new SpriteShape(SpriteShapeKind.Capsule, color) { Center = center, Size = new Vector2(20f, 11f) },
            });
        }
    }

    private static SpriteShape Circle(Vector2 center, float diameter, Color fill) =>
        new(SpriteShapeKind.Circle, fill) { Center = center, Size = new Vector2(diameter, diameter) };

    /// <summary>
    /// One row of the table. Key goes into all three asset names, so renaming it breaks lookups by
    /// the old name, and it must be unique among the rows.
    /// </summary>
    private sealed record Face(string Key, Color Band, Eyes Eyes, Mark Mark);
}
