/*
 * Turns lists of vector shapes into registered weapon templates. The short Register passes the
 * shapes, picture size and flight settings of a kind to the long one, which draws the icon and its
 * silhouette, registers both sprites and then a Template whose factory calls Build. Sprites and
 * WeaponLook are made once at registration and captured by that factory, so the copies built from
 * one template share them. Build puts together the rigidbody, collider, trail and a
 * View/Model/Drawing chain, then hands the view and look to Kunai.SetLook.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The three weapons: a kunai, a spinning shuriken and a ball. Each template draws one vector sprite (also
/// its shop picture, with a silhouette for when it is locked), leaves a short trail and carries the
/// collider its kind flies on.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>
    /// These names are also registry keys: the template goes under the name itself and the sprites
    /// under the name plus "Icon" or "IconShadowed", so renaming one moves three entries.
    /// </summary>
    public const string KUNAI = "Kunai";
    public const string SHURIKEN = "Shuriken";
    public const string BALL = "Ball";

    /// <summary>Light enough that a full throw's impulse crosses a 10 m arena in about half a second.</summary>
    public const float MASS = 0.25f;

    private static readonly Color Steel = Color.FromHex("#D7E3EA");
    private static readonly Color SteelDark = Color.FromHex("#5C6B7A");
    private static readonly Color Wrap = Color.FromHex("#7A4E2D");

    // Held along the forearm, its drawing in the arena's plane.
    private static readonly Quaternion InHand = Mathx.LookRotation(new Vector3(0f, -1f, 0f), Vector3.UnitX);

    public static void Register(AssetRegistry assets)
    {
        // The last argument is the spin passed on to Kunai.SetLook; the shuriken alone has one.
        Register(assets, KUNAI, WeaponType.Default, KunaiShapes(), new Vector2(100f, 30f), 220f, ColliderKind.Capsule, 0f);
        Register(assets, SHURIKEN, WeaponType.RotateInAir, ShurikenShapes(), new Vector2(60f, 60f), 260f, ColliderKind.Sphere, 900f);
        Register(assets, BALL, WeaponType.Ball, BallShapes(), new Vector2(50f, 50f), 220f, ColliderKind.Sphere, 0f);
    }

    public static void Register(AssetRegistry assets, string name, WeaponType type, SpriteShape[] shapes, Vector2 size, float pixelsPerUnit, ColliderKind collider, float rotateSpeed)
    {
        var icon = Sprite.FromShapes(name + "Icon", size, shapes, pixelsPerUnit: pixelsPerUnit);
        var shadowed = Sprite.FromShapes(name + "IconShadowed", size, Silhouette(shapes), pixelsPerUnit: pixelsPerUnit);
        assets.Register(icon.name, icon);
        assets.Register(shadowed.name, shadowed);
        var look = new WeaponLook(icon, shadowed, type);
        // Pixels to world units: the kunai's 100 by 30 at 220 pixels per unit is about 0.45 by
        // 0.14. Collider and trail are sized from this, so a new pixelsPerUnit rescales them
        // together with the picture.
        var worldSize = size / pixelsPerUnit;
        assets.Register(new Template(name, () => Build(name, look, worldSize, collider, rotateSpeed), typeof(Kunai), look)
        {
            RootPosition = new Vector3(0f, -0.04f, -0.03f),
            RootRotation = InHand,
        });
    }

    private static GameObject Build(string name, WeaponLook look, Vector2 worldSize, ColliderKind kind, float rotateSpeed)
    {
        // The tag the level objects' triggers look for.
        var root = new GameObject(name) { tag = AppConsts.Kunai };
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, a new weapon is not moved by physics until other code
        // switches that.
        rb.mass = MASS;
        rb.useGravity = false;
        rb.isKinematic = true;

        if (kind == ColliderKind.Capsule)
        {
            // Along the local forward, which the throw turns along the flight.
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.direction = 2;
            // For the kunai the radius is about 0.136 * 0.35 = 0.048, so the capsule is thinner
            // than the picture but as long as it.
            capsule.radius = worldSize.Y * 0.35f;
            capsule.height = worldSize.X;
        }
        else
        {
            // The sphere spans 90% of the picture's width: the shuriken's 60 / 260 = 0.23 gives a
            // radius of about 0.104.
            root.AddComponent<SphereCollider>().radius = worldSize.X * 0.45f;
        }

        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.14f;
        trail.startWidth = worldSize.Y * 0.8f;
        trail.endWidth = 0f;
        trail.minVertexDistance = 0.04f;
        // Off at first, so a weapon in the hand draws no streak; whoever launches it has to turn
        // this on.
        trail.emitting = false;

        // The drawing's fixed turn sits on its own node at the bottom, so turning the view or
        // model above it does not overwrite it.
        var view = new GameObject("View");
        view.transform.SetParent(root.transform, false);
        var model = new GameObject("Model");
        model.transform.SetParent(view.transform, false);
        var drawing = new GameObject("Drawing");
        drawing.transform.SetParent(model.transform, false);

        // The drawing's x runs along the view's forward and its face stays towards the camera.
        drawing.transform.localRotation = Mathx.Euler(0f, -90f, 0f);
        var sprite = drawing.AddComponent<SpriteRenderer>();
        sprite.sprite = look.Icon;
        sprite.sortingOrder = 5;

        // Added last, when the rigidbody, collider, trail and drawing it belongs with already
        // exist.
        var kunai = root.AddComponent<Kunai>();
        kunai.SetLook(view.transform, look, Vector3.Zero, rotateSpeed, Vector3.UnitZ);
        return root;
    }

    /// <summary>
    /// Paints the visible parts in ink on copies, leaving the icon's shapes as they were. Clear
    /// parts stay clear: the kunai's ring has a clear fill and a dark outline, so its silhouette is
    /// still a ring and not a disc.
    /// </summary>
    private static SpriteShape[] Silhouette(SpriteShape[] shapes)
    {
        var ink = KitLook.Ink;
        var result = new SpriteShape[shapes.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            result[i] = s with { Fill = s.Fill.a > 0f ? ink : s.Fill, Outline = s.Outline.a > 0f ? ink : s.Outline };
        }

        return result;
    }

    /// <summary>
    /// Coordinates are pixels within the 100 by 30 canvas given in Register, centred on y = 15. The
    /// blade's tip is at x = 99, and since x runs along the view's forward, the tip leads.
    /// </summary>
    private static SpriteShape[] KunaiShapes() => new[]
    {
        new SpriteShape(SpriteShapeKind.Circle, Color.clear) { Center = new Vector2(9f, 15f), Size = new Vector2(14f, 14f), Outline = SteelDark, OutlineWidth = 3.5f },
        new SpriteShape(SpriteShapeKind.RoundedBox, Wrap) { Center = new Vector2(32f, 15f), Size = new Vector2(30f, 9f), CornerRadius = 3f },
        new SpriteShape(SpriteShapeKind.RoundedBox, SteelDark) { Center = new Vector2(49f, 15f), Size = new Vector2(5f, 15f), CornerRadius = 2f },
        new SpriteShape(SpriteShapeKind.Polygon, Steel)
        {
            Points = new[] { new Vector2(51f, 10f), new Vector2(70f, 5f), new Vector2(99f, 15f), new Vector2(70f, 25f), new Vector2(51f, 20f) },
            Outline = SteelDark,
            OutlineWidth = 1.5f,
        },
        new SpriteShape(SpriteShapeKind.Polyline, Color.clear) { Points = new[] { new Vector2(54f, 15f), new Vector2(95f, 15f) }, Outline = SteelDark, OutlineWidth = 1.5f },
    };

    private static SpriteShape[] ShurikenShapes()
    {
        var points = new Vector2[8];
        for (var i = 0; i < points.Length; i++)
        {
            // Eight points 45 degrees apart alternate between radius 29 and 9, which makes a
            // four-pointed star around (30, 30): point 0 is (59, 30), point 1 about (36.4, 36.4).
            var angle = i * MathF.PI / 4f;
            var radius = i % 2 == 0 ? 29f : 9f;
            points[i] = new Vector2(30f + (MathF.Cos(angle) * radius), 30f + (MathF.Sin(angle) * radius));
        }

        return new[]
        {
            new SpriteShape(SpriteShapeKind.Polygon, Steel) { Points = points, Outline = SteelDark, OutlineWidth = 2f },
            new SpriteShape(SpriteShapeKind.Circle, SteelDark) { Center = new Vector2(30f, 30f), Size = new Vector2(10f, 10f) },
        };
    }

    /// <summary>
    /// A circle of 46 in a canvas of 50 leaves 2 pixels on each side for the outline.
    /// </summary>
    private static SpriteShape[] BallShapes() => new[]
    {
        new SpriteShape(SpriteShapeKind.Circle, Color.FromHex("#3A3F58")) { Center = new Vector2(25f, 25f), Size = new Vector2(46f, 46f), Outline = KitLook.Ink, OutlineWidth = 2f },
        new SpriteShape(SpriteShapeKind.Circle, Color.FromHex("#7D86A8")) { Center = new Vector2(18f, 32f), Size = new Vector2(13f, 13f) },
    };

    /// <summary>
    /// Build tests for Capsule and gives anything else a sphere, so a new value needs its own
    /// branch there.
    /// </summary>
    public enum ColliderKind
    {
        Capsule,
        Sphere,
    }
}
