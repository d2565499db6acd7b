using System.Numerics;
using Engine;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Levels;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Lava that moves (rises) while a round runs, deadly through its "Obstacle" tag. It holds still while the
/// fight is stopped (a round lost and the revive offered), so a revived ninja finds the lava where it was.
/// </summary>
public sealed class CubeLava : MBWithLog
{
    private Vector3 _velocity = new(0f, 1f, 0f);
    private Transform? _lavaCube = null;

    private MWorld? _world;
    private MGame? _game;
    private MConfig? _config;
    private IDisposable? _mover;
    private readonly CompositeDisposable _disposables = new();

    /// <summary>The lava's top, in world units (its transform's height).</summary>
    public float Top => _lavaCube != null ? _lavaCube.position.Y : float.NegativeInfinity;

    public bool IsMoving => _mover != null;

    /// <summary>Why the lava can't move, or null when it can.</summary>
    public string? Problem() => _lavaCube == null ? "has no _lavaCube to move" : null;

    protected override void OnEnable() => Enable().Forget();

    protected override void OnDisable()
    {
        Stop();
        _disposables.Clear();
    }

    private async Task Enable()
    {
        _world = await Managers.ResolveAsync<MWorld>();
        _game = await Managers.ResolveAsync<MGame>();
        _config = await Managers.ResolveAsync<MConfig>();
        if (_world == null || _game == null || _config == null || !isActiveAndEnabled)
        {
            return;
        }

        if (Problem() is { } problem)
        {
            LogError($"{LevelObjects.Where(this)} {problem}; nothing rises");
            return;
        }

        _game.OnRoundStarted.Subscribe(this, static (_, lava) => lava.Move()).AddTo(_disposables);
        _game.OnRoundFinished.Subscribe(this, static (_, lava) => lava.Stop()).AddTo(_disposables);

        // Enabled in a running round, it starts at once.
        if (_game.RoundIsStarted.Value)
        {
            Move();
        }
    }

    private void Move()
    {
        Stop();
        _mover = Observable.EveryUpdate().Subscribe(this, static (_, lava) => lava.Step());
    }

    private void Step()
    {
        if (_lavaCube == null || _game!.FightStopped.Value)
        {
            return;
        }

        _lavaCube.position += _velocity * Time.deltaTime;
    }

    private void Stop()
    {
        _mover?.Dispose();
        _mover = null;
    }
}
