using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// What the player's ninja and the enemies do alike with their bodies: build it from the core templates,
/// wait for it to land, hold it still, turn its head and hips to the aim, flash it on a hit and cut it in two.
/// </summary>
public sealed class NinjaBody
{
    /// <summary>
    /// The hit tint. Tints multiply the body's near-black fills, so a darker grey barely shows; channels past
    /// one lift the ink to a pale flash and the drawn colour clamps at white. Strong enough that the enemies'
    /// wine red (green and blue under 0.13) clamps to white too instead of flashing pink.
    /// </summary>
    public static readonly Color HitFlash = new(16f, 16f, 12f, 1f);

    private NinjaBody(NinjaRagdoll ragdoll, Transform skeleton, NinjaEyes? eyes, ParticleSystem? stars)
    {
        Ragdoll = ragdoll;
        Skeleton = skeleton;
        Eyes = eyes;
        Stars = stars;
    }

    private IDisposable? _borders;
    private FirstBorder? _firstBorder;

    public NinjaRagdoll Ragdoll { get; }

    public Transform Skeleton { get; }

    public NinjaEyes? Eyes { get; }

    public ParticleSystem? Stars { get; }

    public Rigidbody HipRb => Ragdoll.hipRb!;

    /// <summary>
    /// Builds the animated skeleton and the ragdoll under <paramref name="owner"/>, links them and puts the
    /// eyes on the head (and the stars on the hip). Null, after one error naming the level and the object,
    /// when a template is missing or the ragdoll lacks its hips or head: that ninja then stands still.
    /// </summary>
    public static NinjaBody? Build(Component owner, CoreConfig core, bool isAI, bool withStars, Action<string> logError)
    {
        var where = $"level '{LevelName(owner.transform)}', object '{owner.name}'";
        if (core.ninjaWithAnimatorPrefab == null || core.ragdollPrefab == null)
        {
            logError(where + ": the core configuration names no animated ninja or ragdoll template; the ninja stands still");
            return null;
        }

        var skeleton = EngineObject.Instantiate(core.ninjaWithAnimatorPrefab, owner.transform);
        var ragdoll = EngineObject.Instantiate(core.ragdollPrefab, owner.transform).GetComponent<NinjaRagdoll>();
        if (ragdoll == null || !ragdoll.HasHipsAndHead)
        {
            logError(where + $": the ragdoll has no \"{AppConsts.Hips}\" or \"{AppConsts.Head}\" joint; the ninja stands still");
            return null;
        }

        ragdoll.Init(skeleton.GetComponent<Animator>(), isAI);
        ragdoll.AddCopyLimbComponents(skeleton.transform);
        var eyes = core.eyesPrefab == null ? null : EngineObject.Instantiate(core.eyesPrefab, ragdoll.headJoint!.transform).GetComponent<NinjaEyes>();
        var stars = withStars && core.starsFxPrefab != null
            ? EngineObject.Instantiate(core.starsFxPrefab, ragdoll.hipRb!.transform).GetComponent<ParticleSystem>()
            : null;
        return new NinjaBody(ragdoll, skeleton.transform, eyes, stars);
    }

    /// <summary>
    /// The body a boss's template carries already built and linked (its own rig). Null, after one error
    /// naming the level and the object, when there is none or it lacks its hips, head or skeleton.
    /// </summary>
    public static NinjaBody? Adopt(Component owner, Action<string> logError)
    {
        var ragdoll = owner.GetComponentInChildren<NinjaRagdoll>(true);
        if (ragdoll == null || !ragdoll.HasHipsAndHead || !ragdoll.animator)
        {
            logError($"level '{LevelName(owner.transform)}', object '{owner.name}': the boss carries no rig with hips, head and skeleton; it stands still");
            return null;
        }

        return new NinjaBody(ragdoll, ragdoll.animator!.transform, ragdoll.GetComponentInChildren<NinjaEyes>(true), null);
    }

    /// <summary>The level the object belongs to: its outermost parent.</summary>
    public static string LevelName(Transform t) => t.root.name;

    public static Observable<Unit> EveryPhysicsStep() => Observable.EveryUpdate(ReactiveTiming.Current!.Fixed);

    /// <summary>
    /// The first collision of any body part with a border runs <paramref name="action"/> once; disposing the
    /// result cancels it. One wait at a time: a new one takes the place of the last.
    /// </summary>
    public IDisposable WaitFirstBorder(Action action)
    {
        // The body's borders are watched by one subscription from the first wait on: the player waits after every throw.
        if (_borders == null)
        {
            var parts = Ragdoll.RbObjects;
            var streams = new Observable<Collision>[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                streams[i] = parts[i].OnCollisionEnterAsObservable();
            }

            _firstBorder = new FirstBorder();
            _borders = Observable.Merge(streams)
                .Where(static c => c.gameObject.CompareTag(AppConsts.Border))
                .Subscribe(_firstBorder, static (_, wait) => wait.Touched());
        }

        _firstBorder!.Action = action;
        return _firstBorder;
    }

    /// <summary>Every body part entering a trigger tagged "Obstacle" calls <paramref name="onObstacle"/>.</summary>
    public IDisposable OnObstacle(Action<Collider> onObstacle)
    {
        var parts = Ragdoll.RbObjects;
        var streams = new Observable<Collider>[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            streams[i] = parts[i].OnTriggerEnterAsObservable();
        }

        return Observable.Merge(streams)
            .Where(static c => c.CompareTag(AppConsts.Obstacle))
            .Subscribe(onObstacle, static (c, a) => a(c));
    }

    /// <summary>Until disposed, every physics step stops every body part.</summary>
    public IDisposable Lock() => EveryPhysicsStep().Subscribe(this, static (_, body) => body.Ragdoll.StopParts());

    /// <summary>Turns the head and hips towards <paramref name="aimPoint"/>; the look rotation is returned for the eyes.</summary>
    public Quaternion TurnTowards(Vector3 aimPoint, float aimPosZ)
    {
        var target = NinjaFacing.YawTarget(HipRb.position, aimPoint, aimPosZ, out var look);
        Ragdoll.headJoint!.targetRotation = target;
        Ragdoll.hipJoint!.targetRotation = target;
        return look;
    }

    /// <summary>
    /// Puts the hips at <paramref name="target"/> at rest: kinematic there (hovering) until the first throw of a
    /// life, free after it. The same as making them kinematic, moving them and freeing them again, without
    /// switching the body's kind twice in a frame (each switch rebuilds its fixtures).
    /// </summary>
    public static void Teleport(Rigidbody hip, Vector3 target, bool free)
    {
        if (free && hip.isKinematic)
        {
            hip.isKinematic = false;
        }
        else if (!free)
        {
            hip.isKinematic = true;
        }

        hip.velocity = Vector3.Zero;
        hip.angularVelocity = Vector3.Zero;
        hip.transform.position = target;
    }

    public void ZeroVelocities()
    {
        foreach (var rb in Ragdoll.RbObjects)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Shows the two halves where the hips were, posed like the body, and pushes them apart.</summary>
    public void CutInTwo(NinjaHalves? halves, Transform? deadHipsT, Collider? killer, float deadForce)
    {
        Vanish(deadHipsT, ownRig: false);
        ShowHalves(halves, killer, deadForce);
    }

    /// <summary>
    /// Marks where the hips were and takes the body away: a boss's own rig stops and its hips' parent is
    /// hidden, any other ragdoll is hidden whole.
    /// </summary>
    public void Vanish(Transform? deadHipsT, bool ownRig)
    {
        var hip = HipRb.transform;
        if (deadHipsT)
        {
            deadHipsT!.position = hip.position;
        }

        if (ownRig)
        {
            Ragdoll.enabled = false;
            hip.parent?.gameObject.SetActive(false);
        }
        else
        {
            Ragdoll.gameObject.SetActive(false);
        }
    }

    /// <summary>Shows the halves posed like the body where the hips were and pushes them the killer's way.</summary>
    public void ShowHalves(NinjaHalves? halves, Collider? killer, float deadForce)
    {
        var hip = HipRb.transform;
        if (halves == null)
        {
            return;
        }

        halves.Show(Ragdoll);
        var from = killer ? killer!.transform.position : hip.position;
        var forward = killer ? killer!.transform.forward : Vector3.UnitZ;
        foreach (var rb in halves.Bodies)
        {
            BodyPush.Push(rb, forward, from, deadForce);
        }
    }

    /// <summary>The action waiting for the body's next touch of a border.</summary>
    private sealed class FirstBorder : IDisposable
    {
        public Action? Action { get; set; }

        public void Touched()
        {
            var action = Action;
            Action = null;
            action?.Invoke();
        }

        public void Dispose() => Action = null;
    }
}
