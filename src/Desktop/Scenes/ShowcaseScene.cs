/*
 * Fills the scene with fixed objects when Build runs, using the helpers below it for shapes, text
 * and effects. Depth comes from sorting orders: the sky is at -100, then towers, floor and blocks,
 * the sample shapes at 0, the aim line at 20, the kunai at 30, the burst at 40 and world text at
 * 60. Two cameras share the world and are kept apart by layer: the main one skips the preview
 * layer, and the preview one sees only that layer. The screen canvas is built last, from the
 * camera that PreviewRig returns.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Desktop.Scenes;

/// <summary>
/// The engine test scene: every drawing model on one screen at fixed places, so window tests can check
/// colours where they must be. Sky gradient, city, blocks, two ninjas, shapes of every kind, world text,
/// an image, an aim line, a kunai with a trail, a looping star burst and a screen canvas (<see cref="ShowcaseHud"/>)
/// with a blurred backdrop.
/// </summary>
internal static class ShowcaseScene
{
    public const string NAME = "showcase";

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var main = camera.AddComponent<Camera>();
        main.backgroundColor = Palette.SkyBottom;
        // Every layer except the preview one: bit 8 is set by the shift and cleared by the
        // inversion, so the preview ninja can't show up in the main view.
        main.cullingMask = ~(1 << ShowcaseHud.PREVIEW_LAYER);

        var sky = Shape("Sky", SpriteShapeKind.Box, new Vector2(0f, 0f), new Vector2(8f, 12f), Palette.SkyBottom, -100);
        sky.topColor = Palette.SkyTop;
        Shape("Tower far", SpriteShapeKind.Box, new Vector2(-0.6f, -1.4f), new Vector2(1.1f, 7f), Palette.BuildingFar, -95);
        Shape("Tower far", SpriteShapeKind.Box, new Vector2(2.2f, -2.2f), new Vector2(1.0f, 6f), Palette.BuildingFar, -95);
        Shape("Tower", SpriteShapeKind.Box, new Vector2(-2.3f, -2.6f), new Vector2(1.3f, 5f), Palette.Building, -90);
        Shape("Tower", SpriteShapeKind.Box, new Vector2(0.8f, -3.0f), new Vector2(1.2f, 4.2f), Palette.Building, -90);
        Shape("Tower", SpriteShapeKind.Box, new Vector2(3.0f, -1.8f), new Vector2(1.2f, 6.4f), Palette.Building, -90);
        Shape("Floor", SpriteShapeKind.Box, new Vector2(0f, -5.3f), new Vector2(8f, 1.6f), Palette.BlockDark, -50);
        Block(new Vector2(-1.9f, -2.2f));
        Block(new Vector2(1.9f, -0.1f));

        Text("Title", "TALLOWMERE", new Vector2(0f, 4.6f), 0.6f, Color.white, Palette.Ink, 0.045f);
        Text("Subtitle", "<b>ENGINE</b> TEST <color=#FFD23F>SCENE</color>", new Vector2(0f, 3.9f), 0.3f, Palette.Ink);

        Shape("Circle", SpriteShapeKind.Circle, new Vector2(-2.4f, 2.6f), new Vector2(0.8f, 0.8f), Palette.Enemy, 0, Palette.Ink, 0.06f);
        var capsule = Shape("Capsule", SpriteShapeKind.Capsule, new Vector2(-1.2f, 2.6f), new Vector2(1.0f, 0.44f), Palette.Secondary, 0, Palette.Ink, 0.06f);
        capsule.transform.localEulerAngles = new Vector3(0f, 0f, 20f);
        var rounded = Shape("Rounded box", SpriteShapeKind.RoundedBox, new Vector2(0f, 2.6f), new Vector2(0.8f, 0.8f), Palette.Primary, 0, Palette.Ink, 0.06f);
        rounded.cornerRadius = 0.2f;
        // The points are already in world units, so the size stays at one.
        var star = Shape("Star", SpriteShapeKind.Polygon, new Vector2(1.2f, 2.6f), Vector2.One, Palette.Money, 0, Palette.Ink, 0.05f);
        star.points = StarPoints(0.46f, 0.2f);
        // The fill is clear, which leaves only the ink stroke along the points.
        var zigzag = Shape("Zigzag", SpriteShapeKind.Polyline, new Vector2(2.4f, 2.6f), Vector2.One, Color.clear, 0, Palette.Ink, 0.08f);
        zigzag.points = new[] { new Vector2(-0.4f, -0.3f), new Vector2(-0.15f, 0.3f), new Vector2(0.1f, -0.3f), new Vector2(0.4f, 0.3f) };

        var image = Shape("Image", SpriteShapeKind.Box, new Vector2(-2.4f, 1.35f), new Vector2(0.8f, 0.8f), Color.white, 0);
        // The box is white so that it doesn't tint the texture's own colours.
        image.sharedMaterial = new Material("Stripes") { mainTexture = StripeTexture() };

        // Both ninjas stand on their blocks: a block is 0.36 high, so the one centred at y -2.2
        // has its top at -2.02, and the one at -0.1 has its top at 0.08. Move a block and its
        // ninja has to move too.
        var player = Ninja.Build("Player", new Vector3(-1.9f, -2.02f, 0f), Palette.Player, facingLeft: false);
        Ninja.Build("Enemy", new Vector3(1.9f, 0.08f, 0f), Palette.Enemy, facingLeft: true);
        ShowcaseHud.NameTag(new Vector3(1.9f, 1.98f, 0f), "SHADOWFANG", 0.4f);

        var aim = new GameObject("Aim line").AddComponent<LineRenderer>();
        // The line starts at an offset from the player, here (-1.6, -0.82), and so follows a
        // change of the player's place; its far end is fixed.
        aim.SetPositions(new[] { player.transform.position + new Vector3(0.3f, 1.2f, 0f), new Vector3(0.2f, 0.2f, 0f) });
        aim.startWidth = 0.06f;
        aim.endWidth = 0.16f;
        aim.startColor = Palette.Player.WithAlpha(0.2f);
        aim.endColor = Palette.Player;
        aim.sortingOrder = 20;

        var kunai = new GameObject("Kunai");
        // Speed keeps Orbit's default of 0.25 turns a second, so one round takes four seconds and
        // the trail of 0.35 seconds covers about 32 degrees of it.
        var orbit = kunai.AddComponent<Orbit>();
        orbit.Center = new Vector2(0f, -0.6f);
        orbit.Radius = new Vector2(2.3f, 1.1f);
        var blade = kunai.AddComponent<ShapeRenderer>();
        blade.shape = SpriteShapeKind.Polygon;
        // The tip lies on positive x, the direction that Orbit's heading turns along the path; a
        // blade drawn another way would fly sideways.
        blade.points = new[] { new Vector2(0.22f, 0f), new Vector2(-0.05f, 0.06f), new Vector2(-0.05f, -0.06f) };
        blade.color = Color.FromHex("#D9DEE7");
        blade.outlineColor = Palette.Ink;
        blade.outlineWidth = 0.025f;
        blade.sortingOrder = 30;
        var trail = kunai.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 0.09f;
        trail.endWidth = 0f;
        trail.startColor = Color.white.WithAlpha(0.9f);
        trail.endColor = Palette.Player.WithAlpha(0f);
        // One below the blade, so the trail passes under it.
        trail.sortingOrder = 29;

        Burst(new Vector2(1.9f, 1.5f));
        ShowcaseHud.Build(PreviewRig());
    }

    /// <summary>A ninja far off to the side on the preview layer, and the camera that looks at it.</summary>
    private static Camera PreviewRig()
    {
        var ninja = Ninja.Build("Preview ninja", new Vector3(50f, 0f, 0f), Palette.Secondary, facingLeft: false);
        // A camera's mask goes by each object's own layer, so setting the root alone would leave
        // the body parts in the main camera's layers. Inactive children are included in case they
        // are switched on later.
        foreach (var t in ninja.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            t.gameObject.layer = ShowcaseHud.PREVIEW_LAYER;
        }

        var eye = new GameObject("Preview camera");
        // Four units in front of the ninja and one up; at that distance a view of 30 degrees spans
        // about 2.1 units (2 x 4 x tan 15).
        eye.transform.position = new Vector3(50f, 1f, -4f);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.cullingMask = 1 << ShowcaseHud.PREVIEW_LAYER;
        return camera;
    }

    private static void Burst(Vector2 at)
    {
        var fx = new GameObject("Star burst");
        // Inactive while it is put together, so that the system and the Chime begin with their
        // final settings.
        fx.SetActive(false);
        fx.transform.position = new Vector3(at, 0f);
        var system = fx.AddComponent<ParticleSystem>();
        new BurstLook(1.2f, 24, (0.7f, 1.1f), (1.6f, 3.2f), (0.16f, 0.3f), Palette.Player, Palette.Primary, Gravity: 0.5f, Spin: 180f).ApplyTo(system);
        // These lines come after ApplyTo so that they stand over whatever the look has set.
        system.shape.shapeType = ParticleSystemShapeType.Circle;
        system.shape.radius = 0.1f;
        system.sizeOverLifetime.enabled = true;
        system.sizeOverLifetime.end = 0.3f;
        // StarPoints centres its star on the origin, so each point is shifted by 50 to fit the 100
        // x 100 sprite: the top tip (0, 50) lands at (50, 100).
        system.particleSprite = Sprite.FromShapes("Star", new Vector2(100f, 100f), new[]
        {
            new SpriteShape(SpriteShapeKind.Polygon, Color.white) { Points = StarPoints(50f, 22f).Select(p => p + new Vector2(50f, 50f)).ToArray() },
        });
        system.sortingOrder = 40;
        // Read only after ApplyTo, so that the interval matches the duration of the configured
        // system.
        fx.AddComponent<Chime>().Interval = system.main.duration;
        fx.SetActive(true);
    }

    /// <summary>
    /// Without the outline arguments the width is 0. The size matters for boxes, circles and
    /// capsules; shapes made of points get theirs assigned by the caller afterwards.
    /// </summary>
    private static ShapeRenderer Shape(string name, SpriteShapeKind kind, Vector2 at, Vector2 size, Color color, int order, Color outline = default, float outlineWidth = 0f)
    {
        var shape = new GameObject(name).AddComponent<ShapeRenderer>();
        shape.transform.position = new Vector3(at, 0f);
        shape.shape = kind;
        shape.size = size;
        shape.color = color;
        shape.outlineColor = outline;
        shape.outlineWidth = outlineWidth;
        shape.sortingOrder = order;
        return shape;
    }

    private static void Block(Vector2 at)
    {
        var block = Shape("Block", SpriteShapeKind.RoundedBox, at, new Vector2(2.4f, 0.36f), Palette.Block, -40);
        block.cornerRadius = 0.1f;
    }

    /// <summary>
    /// Order 60 puts world text over everything else that this scene sorts.
    /// </summary>
    private static TextMesh Text(string name, string text, Vector2 at, float size, Color color, Color outline = default, float outlineWidth = 0f)
    {
        var mesh = new GameObject(name).AddComponent<TextMesh>();
        mesh.transform.position = new Vector3(at, 0f);
        mesh.text = text;
        mesh.fontSize = size;
        mesh.color = color;
        mesh.outlineColor = outline;
        mesh.outlineWidth = outlineWidth;
        mesh.sortingOrder = 60;
        return mesh;
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the outer and inner radius. The start at 90
    /// degrees points the first tip up: with 0.46 and 0.2, corner 0 is (0, 0.46) and corner 1, at
    /// 126 degrees, is about (-0.12, 0.16).
    /// </summary>
    private static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (90f + (36f * i)) * Mathx.Deg2Rad;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return points;
    }

    /// <summary>A small image made in code: diagonal stripes of the two accents on white.</summary>
    private static Texture StripeTexture()
    {
        var texture = Texture.Blank("Stripes", 32, 32);
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                // The sum x + y is constant along a diagonal, and whole-number division groups it
                // in sixes: 0 to 5 is band 0, 6 to 11 band 1, 12 to 17 band 2, and 18 starts again
                // at band 0.
                var band = ((x + y) / 6) % 3;
                texture.SetPixel(x, y, band == 0 ? Palette.Secondary : band == 1 ? Color.white : Palette.Primary);
            }
        }

        return texture;
    }
}
