/*
 * Draws shop content from plain shapes and registers it under the names other code looks it up by.
 * Register first adds the extra skin meshes and the weapons, then walks the skins in ShopConfig
 * and draws a card picture for each mesh it finds. Skin takes a plain ninja mesh and slips a
 * pattern from Stripes or Mask between its parts. Picture flattens such a mesh into a sprite by
 * working out where each bone stands in the stance pose. Skin shapes are measured in metres
 * relative to their bone, weapon shapes in the units of their own small canvas.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The shop's own looks: the skins beyond the fighters' first five (patterns and accessories drawn on the same
/// bones), and every skin's card picture, drawn from its mesh in the stance pose.
/// </summary>
public static class ShopContent
{
    private const float ICON_PIXELS_PER_METRE = 160f;
    /// <summary>
    /// Width and height in metres; at 160 pixels per metre a picture is 176 × 224 pixels.
    /// </summary>
    private static readonly Vector2 IconArea = new(1.1f, 1.4f);

    private static readonly Color Crimson = Color.FromHex("#5A1E2B");
    private static readonly Color Gold = Color.FromHex("#F4B942");
    private static readonly Color Snow = Color.FromHex("#E8EEF2");
    private static readonly Color Ocean = Color.FromHex("#1D3557");
    private static readonly Color Tiger = Color.FromHex("#C8641E");
    private static readonly Color Steel = Color.FromHex("#DCE6EC");
    private static readonly Color SteelDark = Color.FromHex("#56667A");
    private static readonly Color Lacquer = Color.FromHex("#8E1F2F");
    private static readonly Color Bronze = Color.FromHex("#C98B3A");

    /// <summary>
    /// The skins must be registered before the loop at the end, which finds each mesh by name and
    /// passes over rows whose mesh is not there yet.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        Skin(assets, 5, Crimson, sash: null, scarf: Gold, Stripes(Gold, 2), slot: 1);
        Skin(assets, 6, Snow, sash: KitLook.EnemyAccent, scarf: null, Mask(KitLook.Ink), slot: 1);
        // Concat puts the mask after the stripes, and Skin keeps that order when it inserts them.
        Skin(assets, 7, Ocean, sash: null, scarf: KitLook.Secondary, Stripes(KitLook.Secondary, 3).Concat(Mask(KitLook.Secondary)), slot: 1);
        Skin(assets, 8, Tiger, sash: KitLook.Ink, scarf: null, Stripes(KitLook.Ink, 3), slot: 0);
        Skin(assets, 9, KitLook.Ink, sash: Gold, scarf: Gold, Stripes(Gold, 3).Concat(Mask(Gold)), slot: 1);

        // Weapons of every flight: straight blades, spinning stars and rings, heavy balls.
        WeaponTemplates.Register(assets, "Tanto", WeaponType.Default, TantoShapes(), new Vector2(90f, 30f), 220f, WeaponTemplates.ColliderKind.Capsule, 0f);
        WeaponTemplates.Register(assets, "Sai", WeaponType.Default, SaiShapes(), new Vector2(110f, 40f), 240f, WeaponTemplates.ColliderKind.Capsule, 0f);
        // The size after the shapes has to match the coordinates they are drawn in: StarShapes is
        // centred on (30, 30), the middle of 60 × 60. Change both together.
        WeaponTemplates.Register(assets, "Star4", WeaponType.RotateInAir, StarShapes(), new Vector2(60f, 60f), 250f, WeaponTemplates.ColliderKind.Sphere, 1100f);
        WeaponTemplates.Register(assets, "Chakram", WeaponType.RotateInAir, ChakramShapes(), new Vector2(64f, 64f), 250f, WeaponTemplates.ColliderKind.Sphere, 700f);
        WeaponTemplates.Register(assets, "Bomb", WeaponType.Ball, BombShapes(), new Vector2(56f, 56f), 220f, WeaponTemplates.ColliderKind.Sphere, 0f);

        var shop = ConfigAssets.Load<ShopConfig>(nameof(ShopConfig));
        // If the configuration cannot be loaded, the list is empty and no pictures are made; the
        // skins and weapons above are registered all the same.
        foreach (var row in shop?.skins ?? new List<ShopElement>())
        {
            // A row gets a picture only if it names an icon, no sprite has that name yet, and its
            // mesh is registered. Existing art therefore wins over a drawn picture, and two rows
            // sharing an icon use the picture of the first.
            if (!string.IsNullOrEmpty(row.icon) && !assets.Contains<Sprite>(row.icon) && assets.TryGet<Mesh>(row.mesh, out var mesh))
            {
                assets.Register(row.icon, Picture(row.icon, mesh));
            }
        }
    }

    /// <summary>A still picture of a skin: every part placed on its bone in the stance pose.</summary>
    public static Sprite Picture(string name, Mesh mesh)
    {
        var bones = NinjaBodyLayout.Bones;
        var position = new Vector2[bones.Length];
        var angle = new float[bones.Length];
        // One pass is enough only while every parent stands before its children in Bones, because
        // a child reads its parent's finished position and angle.
        for (var i = 0; i < bones.Length; i++)
        {
            var local = new Vector2(bones[i].Position.X, bones[i].Position.Y);
            var parent = bones[i].Parent == null ? -1 : NinjaBodyLayout.IndexOf(bones[i].Parent!);
            // The offset from the parent turns with the parent's angle: with the parent at (0, 1)
            // turned by 90 degrees, an offset of (0.2, 0) lands at (0, 1.2).
            position[i] = parent < 0 ? local : position[parent] + Rotate(local, angle[parent]);
            // Angles add up along the chain, so a bone stanced at 10 degrees under a parent at 30
            // stands at 40.
            angle[i] = (parent < 0 ? 0f : angle[parent]) + bones[i].Stance;
        }

        // The feet stand on the bottom edge, the body centred across.
        var origin = new Vector2(-IconArea.X * 0.5f, 0f);
        // With the origin at (-0.55, 0), a point at x = 0 lands on pixel 88, the middle of the 176
        // pixel width, and y = 0 lands on the bottom edge.
        var shapes = new List<SpriteShape>(mesh.parts.Count);
        foreach (var part in mesh.parts)
        {
            var shape = part.Shape;
            var centre = position[part.Bone] + Rotate(shape.Center, angle[part.Bone]);
            // Lengths are scaled to pixels, the rotation gains the bone's angle, and whatever is
            // not listed, such as colour, is copied. Points get the full bone transform, as the
            // centre does. A new length field on the shape would have to be scaled here too.
            shapes.Add(shape with
            {
                Center = (centre - origin) * ICON_PIXELS_PER_METRE,
                Size = shape.Size * ICON_PIXELS_PER_METRE,
                Rotation = shape.Rotation + angle[part.Bone],
                CornerRadius = shape.CornerRadius * ICON_PIXELS_PER_METRE,
                OutlineWidth = shape.OutlineWidth * ICON_PIXELS_PER_METRE,
                Points = shape.Points.Select(p => (position[part.Bone] + Rotate(p, angle[part.Bone]) - origin) * ICON_PIXELS_PER_METRE).ToArray(),
            });
        }

        return Sprite.FromShapes(name, IconArea * ICON_PIXELS_PER_METRE, shapes);
    }

    /// <summary>
    /// Builds the plain ninja, inserts the pattern and registers the result under the player skin
    /// name for that index, the name a shop row's mesh must carry to get a picture.
    /// </summary>
    private static void Skin(AssetRegistry assets, int index, Color body, Color? sash, Color? scarf, IEnumerable<MeshPart> pattern, int slot)
    {
        var name = NinjaSkins.PlayerSkinName(index);
        var plain = NinjaSkins.Build(name, body, KitLook.PlayerAccent, sash, scarf, slot);

        // The pattern goes under the near limbs, as if printed on the cloth.
        var parts = plain.parts.ToList();
        var nearLimbs = parts.FindIndex(p => p.Bone == NinjaBodyLayout.IndexOf(NinjaBodyLayout.UPPER_LEG_R));
        // FindIndex gives -1 when no part sits on the right upper leg; the pattern then goes at
        // the end. Each pattern part takes the skin's slot in place of its own.
        parts.InsertRange(nearLimbs < 0 ? parts.Count : nearLimbs, pattern.Select(p => p with { MaterialSlot = slot }));
        assets.Register(name, new Mesh(name, parts));
    }

    /// <summary>Bands across the chest.</summary>
    private static IEnumerable<MeshPart> Stripes(Color color, int count)
    {
        var spine = NinjaBodyLayout.IndexOf(NinjaBodyLayout.SPINE);
        // Centres rise from 0.06 in steps of 0.09, so three bands sit at 0.06, 0.15 and 0.24, each
        // 0.035 high with 0.055 between them. A larger count climbs further up the spine bone.
        for (var i = 0; i < count; i++)
        {
            yield return new MeshPart(spine, new SpriteShape(SpriteShapeKind.Box, color)
            {
                Center = new Vector2(0f, 0.06f + (i * 0.09f)),
                Size = new Vector2(0.2f, 0.035f),
            });
        }
    }

    /// <summary>A cloth over the lower face.</summary>
    private static IEnumerable<MeshPart> Mask(Color color)
    {
        var head = NinjaBodyLayout.IndexOf(NinjaBodyLayout.HEAD);
        var r = NinjaBodyLayout.HEAD_RADIUS;
        // Sized from the head radius so it follows a change of head size: as wide as the head, and
        // reaching from about 0.25 to just under 1 radius above the head bone.
        yield return new MeshPart(head, new SpriteShape(SpriteShapeKind.RoundedBox, color)
        {
            Center = new Vector2(0.02f, r * 0.62f),
            Size = new Vector2(2f * r, r * 0.75f),
            CornerRadius = r * 0.35f,
        });
    }

    /// <summary>
    /// Laid out from left to right on the 90 × 30 canvas: the grip spans x 2 to 34, the guard 33.5
    /// to 40.5, and the blade runs from 41 to its tip at 89.
    /// </summary>
    private static SpriteShape[] TantoShapes() => new[]
    {
        new SpriteShape(SpriteShapeKind.RoundedBox, Lacquer) { Center = new Vector2(18f, 15f), Size = new Vector2(32f, 11f), CornerRadius = 4f },
        new SpriteShape(SpriteShapeKind.RoundedBox, Gold) { Center = new Vector2(37f, 15f), Size = new Vector2(7f, 22f), CornerRadius = 2f },
        new SpriteShape(SpriteShapeKind.Polygon, Steel)
        {
            Points = new[] { new Vector2(41f, 9f), new Vector2(78f, 8f), new Vector2(89f, 19f), new Vector2(41f, 21f) },
            Outline = SteelDark,
            OutlineWidth = 1.5f,
        },
    };

    /// <summary>
    /// Mirrored about y = 20, half the height of the 110 × 40 canvas. The side prongs are one open
    /// line with a clear fill, bent at (36, 20), where the blade listed after it crosses.
    /// </summary>
    private static SpriteShape[] SaiShapes() => new[]
    {
        new SpriteShape(SpriteShapeKind.RoundedBox, KitLook.Ink) { Center = new Vector2(17f, 20f), Size = new Vector2(30f, 10f), CornerRadius = 4f },
        new SpriteShape(SpriteShapeKind.Polyline, Color.clear) { Points = new[] { new Vector2(46f, 34f), new Vector2(36f, 20f), new Vector2(46f, 6f) }, Outline = SteelDark, OutlineWidth = 5f },
        new SpriteShape(SpriteShapeKind.Polygon, Steel)
        {
            Points = new[] { new Vector2(32f, 17f), new Vector2(100f, 18f), new Vector2(109f, 20f), new Vector2(100f, 22f), new Vector2(32f, 23f) },
            Outline = SteelDark,
            OutlineWidth = 1.5f,
        },
    };

    private static SpriteShape[] StarShapes()
    {
        var points = new Vector2[8];
        for (var i = 0; i < points.Length; i++)
        {
            // Eight points, 45 degrees apart, alternate between radius 29 and 8, which gives four
            // tips: point 0 is (59, 30) and point 1 about (35.7, 35.7). The tips stay 1 unit
            // inside the 60 × 60 canvas.
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
            var radius = i % 2 == 0 ? 29f : 8f;
            points[i] = new Vector2(30f + (cos * radius), 30f + (sin * radius));
        }

        return new[]
        {
            new SpriteShape(SpriteShapeKind.Polygon, Bronze) { Points = points, Outline = KitLook.Ink, OutlineWidth = 2f },
            new SpriteShape(SpriteShapeKind.Circle, KitLook.Ink) { Center = new Vector2(30f, 30f), Size = new Vector2(9f, 9f) },
        };
    }

    /// <summary>
    /// Three rings around (32, 32), the middle of the 64 × 64 canvas. Their clear fill leaves the
    /// centre open, and the widest, 62 across, leaves 1 unit at each edge.
    /// </summary>
    private static SpriteShape[] ChakramShapes() => new[]
    {
        new SpriteShape(SpriteShapeKind.Circle, Color.clear) { Center = new Vector2(32f, 32f), Size = new Vector2(52f, 52f), Outline = Steel, OutlineWidth = 9f },
        new SpriteShape(SpriteShapeKind.Circle, Color.clear) { Center = new Vector2(32f, 32f), Size = new Vector2(62f, 62f), Outline = SteelDark, OutlineWidth = 2f },
        new SpriteShape(SpriteShapeKind.Circle, Color.clear) { Center = new Vector2(32f, 32f), Size = new Vector2(40f, 40f), Outline = Gold, OutlineWidth = 2.5f },
    };

    /// <summary>
    /// The body circle spans x 4 to 48 and y 2 to 46, leaving the upper right of the 56 × 56 canvas
    /// for the tilted cap and the fuse. The last dot ends exactly at x = 56, so moving it right
    /// would leave the canvas.
    /// </summary>
    private static SpriteShape[] BombShapes() => new[]
    {
        new SpriteShape(SpriteShapeKind.Circle, KitLook.Ink) { Center = new Vector2(26f, 24f), Size = new Vector2(44f, 44f) },
        new SpriteShape(SpriteShapeKind.Circle, Color.FromHex("#4A4F6A")) { Center = new Vector2(18f, 32f), Size = new Vector2(11f, 11f) },
        new SpriteShape(SpriteShapeKind.RoundedBox, SteelDark) { Center = new Vector2(40f, 42f), Size = new Vector2(12f, 9f), Rotation = 45f, CornerRadius = 2f },
        new SpriteShape(SpriteShapeKind.Polyline, Color.clear) { Points = new[] { new Vector2(43f, 46f), new Vector2(49f, 52f), new Vector2(53f, 50f) }, Outline = Bronze, OutlineWidth = 2.5f },
        new SpriteShape(SpriteShapeKind.Circle, KitLook.Primary) { Center = new Vector2(53f, 51f), Size = new Vector2(6f, 6f) },
    };

    /// <summary>
    /// Turns a vector about the origin, counter-clockwise for positive degrees with y pointing up:
    /// (1, 0) by 90 degrees gives (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
