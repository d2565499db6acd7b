using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Gantry.Core;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A ninja's body: rigid bodies on configurable joints whose drives copy an invisible animated skeleton.
/// Going limp hands the pose to physics; the skeleton then keeps its last pose and the drives hold it.
/// </summary>
public sealed class NinjaRagdoll : MBWithLog
{
    public readonly ReactiveProperty<RagdollState> State = new(RagdollState.Animated);
    public readonly ReactiveProperty<bool> Ragdolled = new(false);

    private readonly List<BodyPart> _bodyParts = new();
    private Rigidbody[]? _rbObjects;
    private readonly CompositeDisposable _lifetimeDisposables = new();

    public Animator? animator;

    public Transform? rightHandT;
    public ConfigurableJoint? hipJoint;
    public Rigidbody? hipRb;
    public ConfigurableJoint? headJoint;

    /// <summary>Every rigid body of the ragdoll, found on first use.</summary>
    public Rigidbody[] RbObjects => _rbObjects ??= GetComponentsInChildren<Rigidbody>(true);

    public IReadOnlyList<BodyPart> BodyParts => _bodyParts;

    /// <summary>True when the template named its hip and head joints, which the aim turns.</summary>
    public bool HasHipsAndHead => hipJoint && hipRb && headJoint;

    public void Init(Animator? anim, bool isAI)
    {
        animator = anim;
        foreach (var rb in RbObjects)
        {
            rb.isKinematic = true;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }

        _bodyParts.Clear();
        var aiLayer = isAI ? LayerMask.NameToLayer(AppConsts.AI) : -1;
        foreach (var part in GetComponentsInChildren<Transform>(true))
        {
            _bodyParts.Add(new BodyPart(part, part.localPosition, part.localRotation));
            if (aiLayer >= 0)
            {
                part.gameObject.layer = aiLayer;
            }
        }

        _lifetimeDisposables.Clear();
        Ragdolled.Subscribe(this, static (on, ragdoll) => ragdoll.OnRagdolledChanged(on)).AddTo(_lifetimeDisposables);
    }

    /// <summary>
    /// Links each joint to the skeleton's bone of the same name, so its drive copies the bone. The head and
    /// hips are left out: the aim turns those.
    /// </summary>
    public void AddCopyLimbComponents(Transform skeleton)
    {
        var joints = GetComponentsInChildren<ConfigurableJoint>(true);
        foreach (var bone in skeleton.GetComponentsInChildren<Transform>(true))
        {
            var name = bone.name;
            if (name.Contains(AppConsts.Head, StringComparison.Ordinal) || name.Contains(AppConsts.Hips, StringComparison.Ordinal))
            {
                continue;
            }

            var joint = Array.Find(joints, j => j.gameObject.name == name);
            if (joint)
            {
                var limb = joint!.GetComponent<CCopyLimb>() ?? joint.gameObject.AddComponent<CCopyLimb>();
                limb.TargetLimb = bone;
                limb.ConfigurableJoint = joint;
            }
        }
    }

    /// <summary>Puts every part but the root back at its stored local pose.</summary>
    public void RestoreBodyParts()
    {
        foreach (var part in _bodyParts)
        {
            if (part.transform && part.transform != transform)
            {
                part.transform.SetLocalPositionAndRotation(part.storedPosition, part.storedRotation);
            }
        }
    }

    public void SetGravity(bool on)
    {
        foreach (var rb in RbObjects)
        {
            rb.useGravity = on;
        }
    }

    public void StopParts()
    {
        foreach (var rb in RbObjects)
        {
            if (!rb.isKinematic)
            {
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
        }
    }

    protected override void Awake()
    {
        // A rig that comes with its animator (a boss's own) sets itself up as the template made it.
        if (animator)
        {
            Init(animator, false);
        }
    }

    protected override void OnDestroy() => _lifetimeDisposables.Dispose();

    private void OnRagdolledChanged(bool on)
    {
        if (on && State.Value == RagdollState.Animated)
        {
            SetKinematic(false);
            if (animator)
            {
                animator!.enabled = false;
            }

            State.Value = RagdollState.Ragdolled;
        }
        else if (!on && State.Value == RagdollState.Ragdolled)
        {
            SetKinematic(true);
            if (animator)
            {
                animator!.enabled = true;
            }

            State.Value = RagdollState.BlendToAnim;
        }
    }

    private void SetKinematic(bool on)
    {
        foreach (var rb in RbObjects)
        {
            if (on)
            {
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }

            rb.isKinematic = on;
        }
    }

    /// <summary>A transform of the ragdoll with the local pose it had when the ragdoll was set up.</summary>
    public sealed record BodyPart(Transform transform, Vector3 storedPosition, Quaternion storedRotation);
}
