using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The ninja skins: a silhouette drawn on the ragdoll's bones, a little fuller than the colliders so it reads
/// at phone size, every part rimmed so the limbs stand apart from the body and the figure from a dark sky.
/// Each skin has its own outline — a band with trailing tails, a hood, a straw hat, a long scarf, a sash —
/// and may be two-tone or masked. The player's skins are cool and carry the player's yellow; the enemy is
/// wine-red, masked, with the enemy's red band. A skin with two material slots puts its accessories on the second.
/// </summary>
public static class NinjaSkins
{
    public const string ENEMY = "NinjaSkinEnemy";
    public const string GIRL = "NinjaSkinGirl";
    public const string BOSS = "NinjaSkinBoss";
    public const string GORYNYCH = "NinjaSkinGorynych";
    public const string ARMOR_HELMET = "ArmorHelmet";
    public const string ARMOR_PLATE = "ArmorPlate";

    // Drawn limbs are this much thicker than their colliders; the head a touch bigger than its sphere.
    private const float LIMB_FULLNESS = 1.3f;
    private const float HEAD_DRAWN = NinjaBodyLayout.HEAD_RADIUS * 1.1f;
    private const float RIM = 0.018f;

    private static readonly Color PlayerRim = Color.FromHex("#FFF6D8");
    private static readonly Color EnemyRim = Color.FromHex("#FFB3BA");
    private static readonly Color Steel = Color.FromHex("#9AA5B1");
    private static readonly Color SteelEdge = Color.FromHex("#4E5A66");

    public static string PlayerSkinName(int index) => "NinjaSkin" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(AssetRegistry assets)
    {
        var straw = Color.FromHex("#E9C46A");
        var looks = new[]
        {
            new Look(KitLook.Ink, KitLook.PlayerAccent, PlayerRim),
            new Look(KitLook.Ink, KitLook.PlayerAccent, PlayerRim) { Sash = KitLook.PlayerAccent, SashTail = true },
            new Look(Color.FromHex("#3A2E5C"), KitLook.PlayerAccent, PlayerRim) { Chest = Color.FromHex("#5B4A8A"), Gear = Headgear.Hood, GearColor = KitLook.Primary, AccessorySlot = 1 },
            new Look(KitLook.Ink, KitLook.PlayerAccent, PlayerRim) { Scarf = KitLook.Secondary, Mask = KitLook.Secondary },
            new Look(Color.FromHex("#1E3A34"), KitLook.PlayerAccent, PlayerRim) { Chest = Color.FromHex("#2F5A50"), Sash = KitLook.Primary, Gear = Headgear.Hat, GearColor = straw, AccessorySlot = 1 },
        };
        for (var i = 0; i < looks.Length; i++)
        {
            assets.Register(PlayerSkinName(i), Build(PlayerSkinName(i), looks[i]));
        }

        assets.Register(ENEMY, Build(ENEMY, new Look(Color.FromHex("#3B1420"), KitLook.EnemyAccent, EnemyRim)
        {
            Chest = Color.FromHex("#5E2233"),
            Mask = Color.FromHex("#A4161A"),
            LongTails = true,
        }));
        var pink = Color.FromHex("#FF6FB5");
        assets.Register(GIRL, WithExtras(Build(GIRL, new Look(Color.FromHex("#4A1F3D"), pink, EnemyRim) { Sash = pink, Chest = Color.FromHex("#6B2D58") }), Ponytail()));
        assets.Register(BOSS, WithExtras(Build(BOSS, new Look(Color.FromHex("#3B0F14"), KitLook.Primary, EnemyRim) { Sash = KitLook.Primary, Mask = Color.FromHex("#A4161A"), LongTails = true }), Horns()));
        assets.Register(GORYNYCH, WithExtras(Build(GORYNYCH, new Look(Color.FromHex("#1E4D2B"), KitLook.Primary, EnemyRim) { Scarf = KitLook.EnemyAccent }), SideHeads(Color.FromHex("#1E4D2B"))));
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

    /// <summary>A plain skin: a banded body with an optional sash and scarf (the shop builds its patterned skins on it).</summary>
    public static Mesh Build(string name, Color body, Color band, Color? sash, Color? scarf, int accessorySlot) =>
        Build(name, new Look(body, band, PlayerRim) { Sash = sash, Scarf = scarf, AccessorySlot = accessorySlot });

    public static Mesh Build(string name, Look look)
    {
        var parts = new List<MeshPart>();
        var rim = look.Rim;
        void Add(string bone, SpriteShape shape, int slot = 0) => parts.Add(new MeshPart(NinjaBodyLayout.IndexOf(bone), shape with { Outline = rim, OutlineWidth = RIM }, slot));
        void Limb(string bone, Color color)
        {
            var b = NinjaBodyLayout.Bones[NinjaBodyLayout.IndexOf(bone)];
            var width = b.Extent.X * LIMB_FULLNESS;
            Add(bone, new SpriteShape(SpriteShapeKind.Capsule, color) { Center = b.Middle, Size = new Vector2(b.Length + width, width), Rotation = 90f });
        }

        // Far limbs first, a shade lighter so the two sides read apart; then the body; near limbs last.
        var far = Color.Lerp(look.Body, Color.white, 0.14f);
        Limb(NinjaBodyLayout.UPPER_ARM_L, far);
        Limb(NinjaBodyLayout.LOWER_ARM_L, far);
        Limb(NinjaBodyLayout.UPPER_LEG_L, far);
        Limb(NinjaBodyLayout.LOWER_LEG_L, far);

        var r = HEAD_DRAWN;
        var top = NinjaBodyLayout.HEAD_RADIUS;
        var slot = look.AccessorySlot;
        if (look.Scarf is { } scarfTail)
        {
            // The scarf's ends stream out behind the neck, under the body.
            Add(NinjaBodyLayout.SPINE, new SpriteShape(SpriteShapeKind.Capsule, scarfTail) { Center = new Vector2(-0.2f, 0.25f), Size = new Vector2(0.3f, 0.06f), Rotation = 12f }, slot);
            Add(NinjaBodyLayout.SPINE, new SpriteShape(SpriteShapeKind.Capsule, scarfTail) { Center = new Vector2(-0.17f, 0.19f), Size = new Vector2(0.24f, 0.05f), Rotation = -10f }, slot);
        }

        Add(NinjaBodyLayout.HIPS, new SpriteShape(SpriteShapeKind.RoundedBox, look.Body) { Size = new Vector2(0.27f, 0.2f), CornerRadius = 0.08f });
        Add(NinjaBodyLayout.SPINE, new SpriteShape(SpriteShapeKind.RoundedBox, look.Body) { Center = new Vector2(0f, 0.15f), Size = new Vector2(0.24f, 0.36f), CornerRadius = 0.09f });
        if (look.Chest is { } chest)
        {
            // Two-tone: the front of the jacket lighter than the back.
            parts.Add(new MeshPart(NinjaBodyLayout.IndexOf(NinjaBodyLayout.SPINE), new SpriteShape(SpriteShapeKind.RoundedBox, chest) { Center = new Vector2(0.045f, 0.15f), Size = new Vector2(0.1f, 0.3f), CornerRadius = 0.045f }));
        }

        if (look.Sash is { } sashColor)
        {
            Add(NinjaBodyLayout.HIPS, new SpriteShape(SpriteShapeKind.Box, sashColor) { Center = new Vector2(0f, 0.05f), Size = new Vector2(0.28f, 0.06f) }, slot);
            if (look.SashTail)
            {
                Add(NinjaBodyLayout.HIPS, new SpriteShape(SpriteShapeKind.Capsule, sashColor) { Center = new Vector2(-0.17f, -0.01f), Size = new Vector2(0.2f, 0.05f), Rotation = 28f }, slot);
            }
        }

        Head(parts, look, r, top, Add);
        if (look.Scarf is { } scarfColor)
        {
            Add(NinjaBodyLayout.SPINE, new SpriteShape(SpriteShapeKind.Capsule, scarfColor) { Center = new Vector2(-0.01f, 0.3f), Size = new Vector2(0.27f, 0.08f), Rotation = -8f }, slot);
        }

        Limb(NinjaBodyLayout.UPPER_LEG_R, look.Body);
        Limb(NinjaBodyLayout.LOWER_LEG_R, look.Body);
        Limb(NinjaBodyLayout.UPPER_ARM_R, look.Body);
        Limb(NinjaBodyLayout.LOWER_ARM_R, look.Body);
        return new Mesh(name, parts);
    }

    /// <summary>The head and what it wears; the head faces +x, its centre <paramref name="top"/> above the neck.</summary>
    private static void Head(List<MeshPart> parts, Look look, float r, float top, Action<string, SpriteShape, int> add)
    {
        const string head = NinjaBodyLayout.HEAD;
        var slot = look.AccessorySlot;
        var band = look.Band;
        var tails = look.LongTails ? 1.6f : 1f;
        if (look.Gear == Headgear.Band || look.Gear == Headgear.Hat)
        {
            // The knot trails behind the head, the way the ninja faces away from.
            add(head, new SpriteShape(SpriteShapeKind.Capsule, band) { Center = new Vector2(-r - (0.07f * tails), top * 1.35f), Size = new Vector2(0.17f * tails, 0.055f), Rotation = 18f }, 0);
            add(head, new SpriteShape(SpriteShapeKind.Capsule, band) { Center = new Vector2(-r - (0.05f * tails), top * 1.12f), Size = new Vector2(0.14f * tails, 0.05f), Rotation = -16f }, 0);
        }

        if (look.Gear == Headgear.Hood)
        {
            // A hood: the cloth round the head with a point falling behind, the face left open.
            add(head, new SpriteShape(SpriteShapeKind.Polygon, look.GearColor)
            {
                Points = new[] { new Vector2(-r * 0.7f, top + (r * 0.75f)), new Vector2(-r * 1.9f, top - (r * 0.55f)), new Vector2(-r * 0.9f, top - (r * 0.4f)) },
            }, slot);
            add(head, new SpriteShape(SpriteShapeKind.Circle, look.GearColor) { Center = new Vector2(-0.01f, top), Size = new Vector2(2.2f * r, 2.2f * r) }, slot);
            parts.Add(new MeshPart(NinjaBodyLayout.IndexOf(head), new SpriteShape(SpriteShapeKind.Circle, look.Body) { Center = new Vector2(r * 0.35f, top * 1.02f), Size = new Vector2(1.25f * r, 1.1f * r) }));
            parts.Add(new MeshPart(NinjaBodyLayout.IndexOf(head), new SpriteShape(SpriteShapeKind.RoundedBox, band) { Center = new Vector2(0f, top + (r * 0.78f)), Size = new Vector2(2.1f * r, 0.05f), CornerRadius = 0.02f }, slot));
            return;
        }

        add(head, new SpriteShape(SpriteShapeKind.Circle, look.Body) { Center = new Vector2(0f, top), Size = new Vector2(2f * r, 2f * r) }, 0);
        if (look.Mask is { } mask)
        {
            // A cloth over the lower face, up to just under the eyes.
            parts.Add(new MeshPart(NinjaBodyLayout.IndexOf(head), new SpriteShape(SpriteShapeKind.RoundedBox, mask) { Center = new Vector2(0.025f, top * 0.62f), Size = new Vector2(1.9f * r, r * 0.8f), CornerRadius = r * 0.38f }, slot));
        }

        parts.Add(new MeshPart(NinjaBodyLayout.IndexOf(head), new SpriteShape(SpriteShapeKind.RoundedBox, band) { Center = new Vector2(0f, top * 1.32f), Size = new Vector2((2f * r) + 0.012f, 0.075f), CornerRadius = 0.025f }));
        if (look.Gear == Headgear.Hat)
        {
            // A wide straw hat: the outline no other skin has.
            add(head, new SpriteShape(SpriteShapeKind.Polygon, look.GearColor)
            {
                Points = new[] { new Vector2(-r * 2.2f, top + (r * 0.75f)), new Vector2(r * 2.3f, top + (r * 0.75f)), new Vector2(r * 0.1f, top + (r * 2.1f)) },
            }, slot);
        }
    }

    /// <summary>What a skin wears on its head.</summary>
    public enum Headgear
    {
        Band,
        Hood,
        Hat,
    }

    /// <summary>What a skin looks like.</summary>
    public sealed record Look(Color Body, Color Band, Color Rim)
    {
        /// <summary>A lighter front of the jacket (two-tone), or none.</summary>
        public Color? Chest { get; init; }

        public Color? Sash { get; init; }

        /// <summary>The sash's end hangs out behind.</summary>
        public bool SashTail { get; init; }

        public Color? Scarf { get; init; }

        public Color? Mask { get; init; }

        public Headgear Gear { get; init; } = Headgear.Band;

        public Color GearColor { get; init; } = Color.white;

        /// <summary>The band's tails stream far behind.</summary>
        public bool LongTails { get; init; }

        public int AccessorySlot { get; init; }
    }
}
