/*
 * Builds the game objects behind the hazards' names. Register ties each name to a Build method and
 * the component it carries; that method creates a root, adds children with their renderers, bodies
 * and colliders, and finally hands the parts to the component through SetParts. Deadly parts are
 * triggers tagged "Obstacle", and the tag sits on the same object as the collider. The two rope
 * hazards share Rope and Load, which make the rope and its load siblings under the root.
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
/// The hazards a level places by name. Each is built around its component with every part it names wired
/// up; the drawings come from <see cref="HazardLooks"/>. A glove punches along its local +x (turn it 180°
/// about y to punch left); ropes hang down from the template's origin, the hook.
/// </summary>
public static class HazardTemplates
{
    /// <summary>
    /// Each name serves both as the template's key and as the name of its root object. Levels place
    /// hazards by it, so renaming one breaks the levels that use it.
    /// </summary>
    public const string BOXING_GLOVE = "BoxingGlove";
    public const string CIRCULAR_SAW = "CircularSaw";
    public const string SLICER = "Slicer";
    public const string EXPLOSIVE_BARREL = "ExplosiveBarrel";
    public const string ROPE_WITH_HOSTAGE = "RopeWithHostage";
    public const string ROPE_WITH_PRESS = "RopeWithPress";

    /// <summary>
    /// Rope lengths in metres, measured from the hook to the top of the load.
    /// </summary>
    public const float HOSTAGE_ROPE = 1.6f;
    public const float PRESS_ROPE = 1.2f;
    public const float PRESS_MASS = 20f;
    public const float HOSTAGE_MASS = 1f;

    /// <summary>Degrees per second of a slicer a level does not tune.</summary>
    public const float SLICER_SPEED = 120f;

    public const float BLAST_RADIUS = 2.2f;

    /// <summary>Hazards draw over the arena's blocks and under the ninjas' effects.</summary>
    public const int ORDER = 2;

    // The spinning parts are turned so their named axis points at the camera; the face under them turns back.
    private static readonly Quaternion UpToCamera = Mathx.Euler(-90f, 0f, 0f);
    /// <summary>
    /// Turns local +x to -z, as the rotation above does for local +y.
    /// </summary>
    private static readonly Quaternion RightToCamera = Mathx.Euler(0f, 90f, 0f);

    /// <summary>
    /// Passes the Build methods on without calling them here.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        assets.Register(new Template(BOXING_GLOVE, BuildGlove, typeof(BoxingGlove)));
        assets.Register(new Template(CIRCULAR_SAW, BuildSaw, typeof(CircularSaw)));
        assets.Register(new Template(SLICER, BuildSlicer, typeof(Slicer)));
        assets.Register(new Template(EXPLOSIVE_BARREL, BuildBarrel, typeof(ExplosiveObject)));
        assets.Register(new Template(ROPE_WITH_HOSTAGE, BuildHostage, typeof(RopeWithHostage)));
        assets.Register(new Template(ROPE_WITH_PRESS, BuildPress, typeof(RopeWithPress)));
    }

    /// <summary>
    /// Separates the look from the danger: the skinned mesh shows the punch, while a fixed trigger
    /// covers the fist's whole path.
    /// </summary>
    private static GameObject BuildGlove()
    {
        var root = new GameObject(BOXING_GLOVE);
        Shape(Child(root.transform, "Mount"), HazardLooks.GloveMount());
        var glove = Child(root.transform, "Glove");
        var skin = glove.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = HazardLooks.GloveMesh;
        skin.bones = new[] { glove.transform };
        skin.sortingOrder = ORDER;
        // The mesh is modelled punched out, so without this weight the glove would first appear
        // extended.
        skin.SetBlendShapeWeight(0, BoxingGlove.REST_WEIGHT);

        var punch = Child(root.transform, "Punch");
        punch.tag = AppConsts.Obstacle;
        var punchBody = punch.AddComponent<Rigidbody>();
        // The body is there for the trigger and is moved by neither gravity nor contacts.
        punchBody.isKinematic = true;
        punchBody.useGravity = false;
        var trigger = punch.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(HazardLooks.GlovePathCentre, 0f, 0f);
        trigger.size = new Vector3(HazardLooks.GlovePathLength, HazardLooks.GLOVE_HEIGHT, 1f);
        // Starts off, as it spans the full reach and would otherwise kill in front of a resting
        // glove.
        trigger.enabled = false;

        root.AddComponent<BoxingGlove>().SetParts(skin, glove.transform, trigger);
        return root;
    }

    private static GameObject BuildSaw()
    {
        var root = new GameObject(CIRCULAR_SAW);
        var rail = root.AddComponent<LineRenderer>();
        // Points of the rail are relative to the root, so it follows wherever the level places the
        // saw.
        rail.useWorldSpace = false;
        rail.startWidth = rail.endWidth = 0.12f;
        rail.startColor = rail.endColor = KitLook.ArenaBlockDark;
        rail.sortingOrder = ORDER - 1;

        var blade = Child(root.transform, "Blade");
        blade.transform.localRotation = UpToCamera;
        var face = Child(blade.transform, "Face");
        // Cancels the parent's tilt so the sprite lies flat to the camera, while turning the
        // parent about its own y axis spins it in the picture plane.
        face.transform.localRotation = Quaternion.Inverse(UpToCamera);
        face.tag = AppConsts.Obstacle;
        Sprite(face, HazardLooks.SawSprite);
        var teeth = face.AddComponent<SphereCollider>();
        // 0.405 m, between the notches at 0.351 and the tips at 0.45, so only brushing a tip does
        // not count as a hit.
        teeth.radius = HazardLooks.SAW_RADIUS * 0.9f;
        teeth.isTrigger = true;

        root.AddComponent<CircularSaw>().SetParts(blade.transform, new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        return root;
    }

    private static GameObject BuildSlicer()
    {
        var root = new GameObject(SLICER);
        var hub = Child(root.transform, "Hub");
        hub.transform.localRotation = RightToCamera;
        var face = Child(hub.transform, "Face");
        face.transform.localRotation = Quaternion.Inverse(RightToCamera);
        for (var i = 0; i < 2; i++)
        {
            var blade = Child(face.transform, "Blade" + i);
            // The second blade is the first turned half round, collider included.
            blade.transform.localRotation = Mathx.Euler(0f, 0f, i * 180f);
            blade.tag = AppConsts.Obstacle;
            Shape(blade, HazardLooks.SlicerBlade());
            var edge = blade.AddComponent<BoxCollider>();
            edge.isTrigger = true;
            // Centre 0.55 and length 0.9 cover x from 0.1 to 1.0, from just outside the blade's
            // root to its tip.
            edge.center = new Vector3(HazardLooks.SLICER_REACH * 0.55f, 0f, 0f);
            edge.size = new Vector3(HazardLooks.SLICER_REACH * 0.9f, 0.16f, 1f);
        }

        Shape(Child(face.transform, "Cap"), HazardLooks.SlicerHub());
        root.AddComponent<Slicer>().SetParts(hub.transform, SLICER_SPEED);
        return root;
    }

    private static GameObject BuildBarrel()
    {
        var root = new GameObject(EXPLOSIVE_BARREL);
        // Not tagged "Obstacle", so touching the barrel is not deadly by the tag.
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(HazardLooks.BarrelSize, 1f);

        var view = Child(root.transform, "View");
        Sprite(view, HazardLooks.BarrelSprite);
        // A sibling of the view, so the blast can still show when the view is switched off.
        var fx = Child(root.transform, "Blast").AddComponent<ParticleSystem>();
        HazardLooks.Blast(fx);

        root.AddComponent<ExplosiveObject>().SetParts(fx, view, BLAST_RADIUS);
        return root;
    }

    private static GameObject BuildHostage()
    {
        var root = new GameObject(ROPE_WITH_HOSTAGE);
        var rope = Rope(root, HOSTAGE_ROPE);
        // At y = -1.6 - 0.45 = -2.05 the figure's top meets the rope's lower end.
        var hostage = Load(root, "Hostage", new Vector3(0f, -HOSTAGE_ROPE - HazardLooks.HOSTAGE_TOP, 0f), HOSTAGE_MASS);
        var body = hostage.AddComponent<CapsuleCollider>();
        // 1 stands the capsule along the y axis.
        body.direction = 1;
        body.radius = 0.2f;
        body.height = HazardLooks.HOSTAGE_TOP * 2f;
        body.isTrigger = true;
        Sprite(hostage, HazardLooks.HostageSprite);

        root.AddComponent<RopeWithHostage>().SetParts(rope, hostage.GetComponent<Rigidbody>()!);
        return root;
    }

    private static GameObject BuildPress()
    {
        var root = new GameObject(ROPE_WITH_PRESS);
        var rope = Rope(root, PRESS_ROPE);
        var press = Load(root, "Press", new Vector3(0f, -PRESS_ROPE - (HazardLooks.PressSize.Y / 2f), 0f), PRESS_MASS);
        // The solid block stays untagged; the deadly zone has its own object, because HazardChecks
        // reports a solid collider tagged "Obstacle".
        press.AddComponent<BoxCollider>().size = new Vector3(HazardLooks.PressSize, 1f);
        Sprite(press, HazardLooks.PressSprite);

        var crush = Child(press.transform, "Crush");
        crush.tag = AppConsts.Obstacle;
        var trigger = crush.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Covers y from -0.48 to -0.16 while the block ends at -0.40, so it reaches 0.08 below the
        // solid face and can touch what the block lands on. It is slightly narrower than the
        // block, so its sides do not crush.
        trigger.center = new Vector3(0f, -HazardLooks.PressSize.Y * 0.4f, 0f);
        trigger.size = new Vector3(HazardLooks.PressSize.X * 0.96f, HazardLooks.PressSize.Y * 0.4f, 1f);
        // Off while the press hangs.
        trigger.enabled = false;

        root.AddComponent<RopeWithPress>().SetParts(rope, press.GetComponent<Rigidbody>()!, trigger);
        return root;
    }

    /// <summary>The hook at the origin and a rope of <paramref name="length"/> down from it: kinematic, a trigger.</summary>
    private static Rigidbody Rope(GameObject root, float length)
    {
        Shape(Child(root.transform, "Hook"), HazardLooks.Hook());
        // The load must not become a child of this object: cutting deactivates the rope, and its
        // children would vanish with it.
        var rope = Child(root.transform, "Rope");
        var rb = rope.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var collider = rope.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.center = new Vector3(0f, -length / 2f, 0f);
        // The trigger is wider than the drawn rope, 0.16 against 0.07, which makes it easier to
        // hit.
        collider.size = new Vector3(0.16f, length, 1f);
        Shape(rope, HazardLooks.RopeShape(length)).sortingOrder = ORDER - 1;
        return rb;
    }

    /// <summary>What hangs on a rope: kinematic until the rope is cut, kept in the arena's plane.</summary>
    private static GameObject Load(GameObject root, string name, Vector3 position, float mass)
    {
        var load = Child(root.transform, name);
        load.transform.localPosition = position;
        var rb = load.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.mass = mass;
        // Only movement along z is frozen; rotation is not restricted here.
        rb.constraints = RigidbodyConstraints.FreezePositionZ;
        return load;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var child = new GameObject(name);
        // False keeps the child's local values, so it starts at the parent's origin with the
        // parent's rotation.
        child.transform.SetParent(parent, false);
        return child;
    }

    private static void Sprite(GameObject gameObject, Sprite sprite)
    {
        var renderer = gameObject.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = ORDER;
    }

    /// <summary>
    /// Copies a look onto a new renderer, all but its Center, so a look used here must be drawn
    /// around the origin. The renderer is returned so that a caller can change its order, as Rope
    /// does.
    /// </summary>
    private static ShapeRenderer Shape(GameObject gameObject, SpriteShape look)
    {
        var shape = gameObject.AddComponent<ShapeRenderer>();
        shape.shape = look.Kind;
        shape.color = look.Fill;
        shape.size = look.Size;
        shape.cornerRadius = look.CornerRadius;
        shape.points = look.Points.ToArray();
        shape.outlineColor = look.Outline;
        shape.outlineWidth = look.OutlineWidth;
        shape.sortingOrder = ORDER;
        return shape;
    }
}
