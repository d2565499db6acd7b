using Engine.Physics;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A heavy press on a rope. Cut down, it falls with its deadly trigger on and crushes what it meets; once it
/// lands on a border the trigger goes off, so a press at rest is only a block.
/// </summary>
public sealed class RopeWithPress : RopeObstacle
{
    private Rigidbody? _press;
    private Collider? _pressTriggerCollider;

    public override Rigidbody? Load => _press;

    /// <summary>Whether the press kills now.</summary>
    public bool IsDeadly => _pressTriggerCollider is { enabled: true };

    internal void SetParts(Rigidbody rope, Rigidbody press, Collider trigger)
    {
        SetRope(rope);
        _press = press;
        _pressTriggerCollider = trigger;
    }

    protected override void OnEnable()
    {
        // Hanging, the press is harmless.
        if (!IsCut && _pressTriggerCollider != null)
        {
            _pressTriggerCollider.enabled = false;
        }

        base.OnEnable();
    }

    protected override IEnumerable<(string Field, bool Set)> LoadParts()
    {
        yield return (nameof(_press), _press != null);
        yield return (nameof(_pressTriggerCollider), _pressTriggerCollider != null);
    }

    protected override void WireRound(CompositeDisposable round) =>
        _press!.OnCollisionEnterAsObservable()
            .Where(static c => c.gameObject.CompareTag(AppConsts.Border))
            .Subscribe(this, static (collision, rope) => rope.Land(collision))
            .AddTo(round);

    /// <summary>On a border the press is only a block; its first landing throws up a puff where it hit.</summary>
    private void Land(Collision collision)
    {
        if (!_pressTriggerCollider!.enabled)
        {
            return;
        }

        _pressTriggerCollider.enabled = false;
        if (collision.contactCount > 0 && Config!.Core.hitFxPrefab is { } fx)
        {
            World!.SpawnFx(fx, collision.GetContact(0).point, true);
        }
    }

    protected override void Drop()
    {
        _press!.isKinematic = false;
        _pressTriggerCollider!.enabled = true;
    }
}
