using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The ninja skins: a silhouette drawn on the ragdoll's bones with a headband, sometimes a sash or a scarf.
/// Player skins wear the player's band; the enemy skin is tinted apart and wears the enemy band. A skin
/// with two material slots puts its accessories on the second.
/// </summary>
public static class NinjaSkins
{
    public const string ENEMY = "NinjaSkinEnemy";
    public const string GIRL = "NinjaSkinGirl";
    public const string BOSS = "NinjaSkinBoss";
    public const string GORYNYCH = "NinjaSkinGorynych";
    public const string ARMOR_HELMET = "ArmorHelmet";
    public const string ARMOR_PLATE = "ArmorPlate";

    private static readonly Color Steel = Color.FromHex("#9AA5B1");
    private static readonly Color SteelEdge = Color.FromHex("#4E5A66");

    public static string PlayerSkinName(int index) => "NinjaSkin" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(AssetRegistry assets)
    {
        var looks = new (Color Body, Color? Sash, Color? Scarf, int AccessorySlot)[]
        {
            (KitLook.Ink, null, null, 0),
            (KitLook.Ink, KitLook.PlayerAccent, null, 0),
            (Color.FromHex("#3A2E5C"), KitLook.Primary, null, 1),
            (KitLook.Ink, null, KitLook.Secondary, 0),
            (Color.FromHex("#1E3A34"), KitLook.Secondary, KitLook.Primary, 1),
        };
        for (var i = 0; i < looks.Length; i++)
        {
            var look = looks[i];
            assets.Register(PlayerSkinName(i), Build(PlayerSkinName(i), look.Body, KitLook.PlayerAccent, look.Sash, look.Scarf, look.AccessorySlot));
        }

        assets.Register(ENEMY, Build(ENEMY, Color.FromHex("#2B1A24"), KitLook.EnemyAccent, null, null, 0));
        assets.Register(GIRL, WithExtras(Build(GIRL, Color.FromHex("#4A1F3D"), Color.FromHex("#FF6FB5"), Color.FromHex("#FF6FB5"), null, 0), Ponytail()));
        assets.Register(BOSS, WithExtras(Build(BOSS, Color.FromHex("#3B0F14"), KitLook.Primary, KitLook.Primary, null, 0), Horns()));
        assets.Register(GORYNYCH, WithExtras(Build(GORYNYCH, Color.FromHex("#1E4D2B"), KitLook.Primary, null, KitLook.EnemyAccent, 0), SideHeads(Color.FromHex("#1E4D2B"))));
        assets.Register(ARMOR_HELMET, new Mesh(ARMOR_HELMET, new[]
        {
            new MeshPart(NinjaBodyLayout.IndexOf(NinjaBodyLayout.HEAD), Plate(new Vector2(0f, NinjaBodyLayout.HEAD_RADIUS * 1.45f), new Vector2((2f * NinjaBodyLayout.HEAD_RADIUS) + 0.05f, NinjaBodyLayout.HEAD_RADIUS * 1.05f))),
        }));
        assets.Register(ARMOR_PLATE, new Mesh(ARMOR_PLATE, new[]
        {
            new MeshPart(NinjaBodyLayout.IndexOf(NinjaBodyLayout.SPINE), Plate(new Vector2(0.01f, 0.15f), new Vector2(0.26f, 0.28f))),
        }));
    }

    // A steel plate with a dark rim, readable against the near-black bodies.
    private static SpriteShape Plate(Vector2 center, Vector2 size) => new(SpriteShapeKind.RoundedBox, Steel)
    {
        Center = center,
        Size = size,
        CornerRadius = 0.05f,
        Outline = SteelEdge,
        OutlineWidth = 0.02f,
    };

    /// <summary>The skin with <paramref name="extras"/> drawn first, behind the body.</summary>
    private static Mesh WithExtras(Mesh skin, IEnumerable<MeshPart> extras) => new(skin.name, extras.Concat(skin.parts).ToList());

    private static IEnumerable<MeshPart> Ponytail()
    {
        var head = NinjaBodyLayout.IndexOf(NinjaBodyLayout.HEAD);
        var r = NinjaBodyLayout.HEAD_RADIUS;
        yield return new MeshPart(head, new SpriteShape(SpriteShapeKind.Capsule, Color.FromHex("#2A1020")) { Center = new Vector2(-r - 0.07f, r * 0.9f), Size = new Vector2(0.24f, 0.09f), Rotation = -55f });
    }

    private static IEnumerable<MeshPart> Horns()
    {
        var head = NinjaBodyLayout.IndexOf(NinjaBodyLayout.HEAD);
        var r = NinjaBodyLayout.HEAD_RADIUS;
        yield return new MeshPart(head, new SpriteShape(SpriteShapeKind.Capsule, KitLook.Primary) { Center = new Vector2(0.07f, r * 2.05f), Size = new Vector2(0.2f, 0.05f), Rotation = 65f });
        yield return new MeshPart(head, new SpriteShape(SpriteShapeKind.Capsule, KitLook.Primary) { Center = new Vector2(-0.07f, r * 2.05f), Size = new Vector2(0.2f, 0.05f), Rotation = 115f });
    }

    // Two more heads on long necks either side of the own one, each with a pale eye.
    private static IEnumerable<MeshPart> SideHeads(Color body)
    {
        var spine = NinjaBodyLayout.IndexOf(NinjaBodyLayout.SPINE);
        var r = NinjaBodyLayout.HEAD_RADIUS * 0.85f;
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = new Vector2(side * 0.26f, 0.5f);
            yield return new MeshPart(spine, new SpriteShape(SpriteShapeKind.Capsule, body) { Center = new Vector2(side * 0.13f, 0.38f), Size = new Vector2(0.3f, 0.08f), Rotation = side * 38f });
            yield return new MeshPart(spine, new SpriteShape(SpriteShapeKind.Circle, body) { Center = centre, Size = new Vector2(2f * r, 2f * r) });
            yield return new MeshPart(spine, new SpriteShape(SpriteShapeKind.Circle, Color.white) { Center = centre + new Vector2(side * 0.04f, 0.02f), Size = new Vector2(0.07f, 0.07f) });
            yield return new MeshPart(spine, new SpriteShape(SpriteShapeKind.Circle, KitLook.EnemyAccent) { Center = centre + new Vector2(side * 0.05f, 0.02f), Size = new Vector2(0.035f, 0.035f) });
        }
    }

    public static Mesh Build(string name, Color body, Color band, Color? sash, Color? scarf, int accessorySlot)
    {
        var parts = new List<MeshPart>();
        void Limb(string bone, Color color)
        {
            var b = NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(bone)];
            parts.Add(new MeshPart(NinjaBodyLayout.IndexOf(bone), new SpriteShape(SpriteShapeKind.Capsule, color)
            {
                Center = b.Middle,
                Size = new Vector2(b.Length + b.Extent.X, b.Extent.X),
                Rotation = 90f,
            }));
        }

        // Far limbs first, a shade lighter so the two sides read apart; then the body; near limbs last.
        var far = Color.Lerp(body, Color.white, 0.12f);
        Limb(NinjaBodyLayout.UPPER_ARM_L, far);
        Limb(NinjaBodyLayout.LOWER_ARM_L, far);
        Limb(NinjaBodyLayout.UPPER_LEG_L, far);
        Limb(NinjaBodyLayout.LOWER_LEG_L, far);

        var hips = NinjaBodyLayout.IndexOf(NinjaBodyLayout.HIPS);
        var spine = NinjaBodyLayout.IndexOf(NinjaBodyLayout.SPINE);
        var head = NinjaBodyLayout.IndexOf(NinjaBodyLayout.HEAD);
        var r = NinjaBodyLayout.HEAD_RADIUS;
        parts.Add(new MeshPart(hips, new SpriteShape(SpriteShapeKind.RoundedBox, body) { Size = new Vector2(0.24f, 0.18f), CornerRadius = 0.07f }));
        parts.Add(new MeshPart(spine, new SpriteShape(SpriteShapeKind.RoundedBox, body) { Center = new Vector2(0f, 0.15f), Size = new Vector2(0.2f, 0.34f), CornerRadius = 0.08f }));
        if (sash is { } sashColor)
        {
            parts.Add(new MeshPart(hips, new SpriteShape(SpriteShapeKind.Box, sashColor) { Center = new Vector2(0f, 0.04f), Size = new Vector2(0.25f, 0.05f) }, accessorySlot));
        }

        parts.Add(new MeshPart(head, new SpriteShape(SpriteShapeKind.Circle, body) { Center = new Vector2(0f, r), Size = new Vector2(2f * r, 2f * r) }));

        // The band's knot trails behind the head, the way the ninja faces away from.
        parts.Add(new MeshPart(head, new SpriteShape(SpriteShapeKind.Capsule, band) { Center = new Vector2(-r - 0.06f, r * 1.35f), Size = new Vector2(0.16f, 0.05f), Rotation = 20f }));
        parts.Add(new MeshPart(head, new SpriteShape(SpriteShapeKind.Capsule, band) { Center = new Vector2(-r - 0.05f, r * 1.15f), Size = new Vector2(0.14f, 0.045f), Rotation = -15f }));
        parts.Add(new MeshPart(head, new SpriteShape(SpriteShapeKind.RoundedBox, band) { Center = new Vector2(0f, r * 1.3f), Size = new Vector2(2f * r + 0.01f, 0.07f), CornerRadius = 0.02f }));
        if (scarf is { } scarfColor)
        {
            parts.Add(new MeshPart(spine, new SpriteShape(SpriteShapeKind.Capsule, scarfColor) { Center = new Vector2(-0.02f, 0.29f), Size = new Vector2(0.24f, 0.06f), Rotation = -8f }, accessorySlot));
        }

        Limb(NinjaBodyLayout.UPPER_LEG_R, body);
        Limb(NinjaBodyLayout.LOWER_LEG_R, body);
        Limb(NinjaBodyLayout.UPPER_ARM_R, body);
        Limb(NinjaBodyLayout.LOWER_ARM_R, body);
        return new Mesh(name, parts);
    }
}
