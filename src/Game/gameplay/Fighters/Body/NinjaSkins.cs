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
