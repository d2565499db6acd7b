using Engine.Physics;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A hostage tied to a rope, often over a hazard. Cut down, the hostage falls as a solid body; landing in a
/// hazard's trigger loses the round with no revive (a revived ninja would not bring the hostage back).
/// </summary>
public sealed class RopeWithHostage : RopeObstacle
{
    private Rigidbody? _hostage;

    public override Rigidbody? Load => _hostage;

    /// <summary>The hostage touched a hazard this round.</summary>
    public bool HostageLost { get; private set; }

    internal void SetParts(Rigidbody rope, Rigidbody hostage)
    {
        SetRope(rope);
        _hostage = hostage;
    }

    protected override IEnumerable<(string Field, bool Set)> LoadParts()
    {
        yield return (nameof(_hostage), _hostage != null);
    }

    protected override void WireRound(CompositeDisposable round) =>
        _hostage!.OnTriggerEnterAsObservable()
            .Where(static c => c.CompareTag(AppConsts.Obstacle))
            .Subscribe(this, static (_, rope) => rope.Lose())
            .AddTo(round);

    protected override void Drop()
    {
        _hostage!.isKinematic = false;
        foreach (var collider in _hostage.GetComponentsInChildren<Collider>())
        {
            collider.isTrigger = false;
        }
    }

    private void Lose()
    {
        if (HostageLost)
        {
            return;
        }

        HostageLost = true;
        Game!.LoseWithoutRevive();
    }
}
