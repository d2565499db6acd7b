using Engine;
using Engine.Physics;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Something hanging on a rope that a kunai cuts. The rope reacts only once the round has started — also
/// when the object is switched on after the start, as the enemies do. Cutting hides the rope, lets the load
/// fall and sparks where the kunai went through.
/// </summary>
public abstract class RopeObstacle : Obstacle
{
    private Rigidbody? _rope;
    private readonly CompositeDisposable _disposables = new();
    private readonly CompositeDisposable _roundDisposables = new();

    protected MGame? Game { get; private set; }

    protected MWorld? World { get; private set; }

    protected MConfig? Config { get; private set; }

    public Rigidbody? Rope => _rope;

    public bool IsCut { get; private set; }

    /// <summary>The hanging load; also where the bot looks.</summary>
    public abstract Rigidbody? Load { get; }

    internal void SetRope(Rigidbody rope) => _rope = rope;

    protected override void OnEnable() => Enable().Forget();

    protected override void OnDisable()
    {
        _disposables.Clear();
        _roundDisposables.Clear();
    }

    /// <summary>The parts the load needs, after the rope.</summary>
    protected abstract IEnumerable<(string Field, bool Set)> LoadParts();

    protected sealed override IEnumerable<(string Field, bool Set)> Parts() => LoadParts().Prepend((nameof(_rope), _rope != null));

    /// <summary>Round-time wiring of the load, into a bag released at the next round start and on disabling.</summary>
    protected abstract void WireRound(CompositeDisposable round);

    /// <summary>The rope is gone: let the load fall.</summary>
    protected abstract void Drop();

    private async Task Enable()
    {
        World = await Managers.ResolveAsync<MWorld>();
        Config = await Managers.ResolveAsync<MConfig>();
        Game = await Managers.ResolveAsync<MGame>();
        if (World == null || Config == null || Game == null || !isActiveAndEnabled || !HasParts())
        {
            return;
        }

        Game.OnRoundStarted.Subscribe(this, static (_, rope) => rope.RoundStarted()).AddTo(_disposables);
        if (Game.RoundIsStarted.Value)
        {
            RoundStarted();
        }
    }

    private void RoundStarted()
    {
        _roundDisposables.Clear();
        _rope!.OnTriggerEnterAsObservable()
            .Where(static c => c.CompareTag(AppConsts.Kunai))
            .Subscribe(this, static (kunai, rope) => rope.Cut(kunai))
            .AddTo(_roundDisposables);
        WireRound(_roundDisposables);
    }

    private void Cut(Collider kunai)
    {
        if (IsCut)
        {
            return;
        }

        IsCut = true;
        _rope!.gameObject.SetActive(false);
        Drop();
        if (Config!.Core.hitFxPrefab is { } fx)
        {
            World!.SpawnFx(fx, kunai.transform.position, true);
        }
    }
}
