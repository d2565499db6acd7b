/*
 * Builds the object trees of both ninjas and of the small effects in code, and registers each as a
 * Template. Register draws the star sprite once, and the factories of both star effects capture
 * it. The ninja factories look up arrows, weapons and skins by name when they run, so those have
 * to be registered before the first ninja is built. Both ninjas are put together alike: weapon and
 * arrow controllers, a health view and the halves, then the control component last, which receives
 * references to these parts.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The ninjas a level places — the player's and an enemy's — and their attachments: eyes, health bar,
/// halves, the star effects on the hip and at a jump, and the sparks of a kunai strike.
/// </summary>
public static class NinjaTemplates
{
    public const string PLAYER = "NinjaPlayer";
    public const string ENEMY = "NinjaEnemy";
    public const string EYES = "Eyes";
    public const string STARS_FX = "StarsFx";
    public const string SINGLE_STAR_FX = "SingleStarFx";
    public const string HIT_FX = "HitFx";
    public const string HIT_MATERIAL = "HitMaterial";
    public const string STAR_SPRITE = "Star";

    /// <summary>The health bar above the hips of a ninja of normal size.</summary>
    public static readonly Vector3 HealthViewOffset = new(0f, 0.95f, 0f);

    private static readonly Vector3 ArrowSpawn = new(0f, 0.12f, -0.2f);
    private static readonly Color PlayerBar = KitLook.Secondary;

    public static void Register(AssetRegistry assets)
    {
        var star = StarSprite();
        assets.Register(star.name, star);
        assets.Register(HIT_MATERIAL, new Material(HIT_MATERIAL) { color = Color.white });
        assets.Register(new Template(EYES, BuildEyes, typeof(NinjaEyes)) { RootPosition = new Vector3(0f, 0.16f, -0.05f) });
        assets.Register(new Template(STARS_FX, () => BuildStars(star), typeof(ParticleSystem)));
        assets.Register(new Template(SINGLE_STAR_FX, () => BuildSingleStar(star), typeof(ParticleSystem)));
        assets.Register(new Template(HIT_FX, BuildHitFx, typeof(ParticleSystem)));
        assets.Register(new Template(PLAYER, () => BuildPlayer(assets), typeof(NinjaControl)));
        // Turned half round about y, so an enemy starts out facing the opposite way to the player.
        assets.Register(new Template(ENEMY, () => BuildEnemy(assets, "Enemy", NinjaSkins.ENEMY), typeof(NinjaAI)) { RootRotation = Mathx.Euler(0f, 180f, 0f) });
        EnemyTemplates.Register(assets);
    }

    private static GameObject BuildPlayer(AssetRegistry assets)
    {
        var root = new GameObject("Player");
        // No weapon template is set here: NinjaControl.Prepare picks it from the shop once the
        // player's data is known.
        root.AddComponent<NinjaWeaponController>();
        root.AddComponent<NinjaArrowController>().SetTemplate(assets.Get<Template>(ArrowTemplates.PLAYER)!, ArrowSpawn, 0.2f);
        BuildHealthView(root.transform, PlayerBar, KitLook.PlayerAccent);
        var halves = NinjaHalves.Build(root.transform);
        // The halves' own transform doubles as the dead hips, which Die passes on when the body is
        // cut.
        root.AddComponent<NinjaControl>().SetParts(halves, halves.transform, HealthViewOffset);
        return root;
    }

    /// <summary>An enemy ninja named <paramref name="name"/> in the skin <paramref name="skin"/>, without tuning.</summary>
    public static GameObject BuildEnemy(AssetRegistry assets, string name, string skin)
    {
        var root = new GameObject(name);
        // An enemy has no shop choice, so its weapon is fixed at build time.
        root.AddComponent<NinjaWeaponController>().SetTemplate(assets.Get<Template>(WeaponTemplates.KUNAI));
        root.AddComponent<NinjaArrowController>().SetTemplate(assets.Get<Template>(ArrowTemplates.ENEMY)!, ArrowSpawn, 0.2f);
        BuildHealthView(root.transform, KitLook.EnemyAccent, Color.white);
        var halves = NinjaHalves.Build(root.transform);
        // The skin is a mesh looked up by name now, so a caller passing a skin of its own must
        // have registered it by then.
        root.AddComponent<NinjaAI>().SetParts(halves, halves.transform, HealthViewOffset, assets.Get<Mesh>(skin));
        return root;
    }

    // The name sits on a dark plate of its own: over a pale sky, a sun's halo or a dark block it reads alike.
    private static void BuildHealthView(Transform parent, Color barColor, Color nameColor)
    {
        var root = GameObject.Create<RectTransform>("HealthView");
        root.transform.SetParent(parent, false);
        root.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = new Vector2(100f, 40f);
        // Canvas units become hundredths of a world unit: the 100 by 40 view measures 1 by 0.4 in
        // the arena.
        rt.localScale = new Vector3(0.01f, 0.01f, 1f);

        // Siblings drawn later cover earlier ones, so the order of creation matters: the back
        // before the fill, the plate before the name.
        var back = Element("Back", rt, new Vector2(0f, -10f), new Vector2(100f, 16f)).AddComponent<Image>();
        back.type = ImageType.Rounded;
        back.cornerRadius = 8f;
        back.color = KitLook.Ink;
        // None of the view's graphics takes raycasts, so a press that lands on a health bar is not
        // caught by it.
        back.raycastTarget = false;

        // At 92 by 9 inside the 100 by 16 back, the bar leaves a dark rim of 4 at the ends and 3.5
        // above and below. The horizontal fill lets its length be changed without resizing it.
        var fill = Element("Fill", rt, new Vector2(0f, -10f), new Vector2(92f, 9f)).AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.color = barColor;
        fill.raycastTarget = false;

        var plate = Element("NameBack", rt, new Vector2(0f, 15f), new Vector2(100f, 30f)).AddComponent<Image>();
        plate.type = ImageType.Rounded;
        plate.cornerRadius = 12f;
        plate.color = KitLook.Ink.WithAlpha(0.62f);
        plate.raycastTarget = false;

        // Wider than the plate and allowed to overflow, so a long name is not cut off. The plate
        // goes to SetParts together with the label, so the health view can reach both.
        var label = Element("Name", rt, new Vector2(0f, 14f), new Vector2(220f, 30f)).AddComponent<Text>();
        label.fontSize = 24;
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.color = nameColor;
        label.raycastTarget = false;

        root.AddComponent<NinjaHealthView>().SetParts(fill, label, plate);
    }

    /// <summary>
    /// Position and size are in the canvas units of the parent. Parenting without keeping the world
    /// position lets the new element take on the view's small scale.
    /// </summary>
    private static GameObject Element(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var element = GameObject.Create<RectTransform>(name);
        element.transform.SetParent(parent, false);
        var rt = (RectTransform)element.transform;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return element;
    }

    private static GameObject BuildEyes()
    {
        var root = new GameObject(EYES);
        var eyes = root.AddComponent<NinjaEyes>();
        // The eyes mirror each other about x = 0. Centres 0.09 apart with whites 0.07 wide leave a
        // gap of 0.02.
        Eye(root.transform, "Eye_R", 0.045f, out var rightLook, out var rightPupil);
        Eye(root.transform, "Eye_L", -0.045f, out var leftLook, out var leftPupil);
        // Half the white's width is 0.035 and half the pupil's 0.017, so a shift of 0.013 keeps
        // the pupil inside the white; a larger pupil or travel has to respect that 0.018.
        eyes.SetParts(rightLook, leftLook, rightPupil, leftPupil, pupilTravel: 0.013f, faceTravel: 0.055f);
        return root;
    }

    // The white and the pupil are drawn flat; the turning eye itself draws nothing.
    private static void Eye(Transform parent, string name, float x, out Transform look, out Transform pupil)
    {
        var white = new GameObject(name);
        white.transform.SetParent(parent, false);
        white.transform.localPosition = new Vector3(x, 0f, 0f);
        var shape = white.AddComponent<ShapeRenderer>();
        shape.shape = SpriteShapeKind.Circle;
        shape.size = new Vector2(0.07f, 0.075f);
        shape.color = Color.white;
        shape.sortingOrder = 3;

        // The look node and the pupil are siblings under the white, so turning the first does not
        // swing the flat pupil out of the plane.
        look = new GameObject(name + "_Look").transform;
        look.SetParent(white.transform, false);

        var dot = new GameObject(name + "_Pupil");
        dot.transform.SetParent(white.transform, false);
        dot.transform.localPosition = new Vector3(0f, 0f, -0.01f);
        var pupilShape = dot.AddComponent<ShapeRenderer>();
        pupilShape.shape = SpriteShapeKind.Circle;
        pupilShape.size = new Vector2(0.034f, 0.034f);
        pupilShape.color = KitLook.Ink;
        // One above the white's order, so the pupil is drawn over it.
        pupilShape.sortingOrder = 4;
        pupil = dot.transform;
    }

    /// <summary>
    /// Ten points 36 degrees apart, starting straight up, alternate between radius 50 and 21 and so
    /// make a five-pointed star around (50, 50). Point 0 is (50, 100), point 1 about (37.7, 67). It
    /// is plain white so that the particles' start colour can tint it.
    /// </summary>
    private static Sprite StarSprite()
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? 50f : 21f;
            points[i] = new Vector2(50f + (MathF.Cos(angle) * radius), 50f + (MathF.Sin(angle) * radius));
        }

        return Sprite.FromShapes(STAR_SPRITE, new Vector2(100f, 100f), new[] { new SpriteShape(SpriteShapeKind.Polygon, Color.white) { Points = points } });
    }

    /// <summary>
    /// A steady trickle: 7 stars a second living 0.35 to 0.6 s keep about three in view at once.
    /// World space leaves those already emitted behind when the ninja moves, and the cone gives
    /// them a direction that shape.rotation can steer.
    /// </summary>
    private static GameObject BuildStars(Sprite star)
    {
        var root = new GameObject(STARS_FX);
        root.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        var particles = root.AddComponent<ParticleSystem>();
        particles.particleSprite = star;
        particles.sortingOrder = 6;
        particles.main.loop = true;
        particles.main.startLifetime = new ParticleSystem.MinMaxCurve(0.35f, 0.6f);
        particles.main.startSpeed = new ParticleSystem.MinMaxCurve(0.4f, 1.1f);
        particles.main.startSize = new ParticleSystem.MinMaxCurve(0.06f, 0.12f);
        particles.main.startColor = KitLook.PlayerAccent;
        particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Real time, as aiming slows the game's clock and the stars would otherwise nearly freeze.
        particles.main.useUnscaledTime = true;
        particles.emission.rateOverTime = 7f;
        particles.shape.shapeType = ParticleSystemShapeType.Cone;
        particles.shape.angle = 35f;
        particles.shape.radius = 0.08f;
        particles.sizeOverLifetime.enabled = true;
        particles.rotationOverLifetime.enabled = true;
        return root;
    }

    /// <summary>
    /// A single puff: the rate is zero and one burst at the start emits all 9 stars. None lives
    /// beyond 0.5 s, so whoever removes the effect after that cuts nothing short.
    /// </summary>
    private static GameObject BuildSingleStar(Sprite star)
    {
        var root = new GameObject(SINGLE_STAR_FX);
        var particles = root.AddComponent<ParticleSystem>();
        particles.particleSprite = star;
        particles.sortingOrder = 6;
        particles.main.loop = false;
        particles.main.duration = 0.5f;
        particles.main.startLifetime = new ParticleSystem.MinMaxCurve(0.3f, 0.5f);
        particles.main.startSpeed = new ParticleSystem.MinMaxCurve(1.5f, 3f);
        particles.main.startSize = new ParticleSystem.MinMaxCurve(0.1f, 0.2f);
        particles.main.startColor = new ParticleSystem.MinMaxGradient(KitLook.PlayerAccent, Color.white);
        // NinjaControl spawns its jump stars just as slow motion begins, so this kind of puff has
        // to run on real time.
        particles.main.useUnscaledTime = true;
        particles.emission.rateOverTime = 0f;
        particles.emission.SetBursts(new ParticleSystem.Burst(0f, 9f));
        particles.shape.shapeType = ParticleSystemShapeType.Circle;
        particles.shape.radius = 0.1f;
        particles.sizeOverLifetime.enabled = true;
        particles.rotationOverLifetime.enabled = true;
        particles.rotationOverLifetime.angularVelocity = 360f;
        return root;
    }

    /// <summary>
    /// A burst of 18 round sparks, fast and short-lived, with no sprite of their own. Unlike the
    /// stars it does not ask for unscaled time, and it has gravity, so the sparks arc downwards.
    /// </summary>
    private static GameObject BuildHitFx()
    {
        var root = new GameObject(HIT_FX);
        var particles = root.AddComponent<ParticleSystem>();
        particles.particleShape = SpriteShapeKind.Circle;
        particles.sortingOrder = 6;
        particles.main.loop = false;
        particles.main.duration = 0.35f;
        particles.main.startLifetime = new ParticleSystem.MinMaxCurve(0.15f, 0.35f);
        particles.main.startSpeed = new ParticleSystem.MinMaxCurve(2.5f, 6.5f);
        particles.main.startSize = new ParticleSystem.MinMaxCurve(0.06f, 0.13f);
        particles.main.startColor = new ParticleSystem.MinMaxGradient(Color.white, KitLook.Money);
        particles.main.gravityModifier = 0.6f;
        // Sparks stay in the arena where they were struck, even if the object carrying the effect
        // moves on.
        particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        particles.emission.rateOverTime = 0f;
        particles.emission.SetBursts(new ParticleSystem.Burst(0f, 18f));
        particles.shape.shapeType = ParticleSystemShapeType.Circle;
        particles.shape.radius = 0.05f;
        particles.sizeOverLifetime.enabled = true;
        return root;
    }
}
