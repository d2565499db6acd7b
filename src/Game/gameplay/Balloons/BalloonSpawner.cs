using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Gantry.Modules.Pool;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Levels;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Releases a pair of balloons, the enemies' and the player's, as the round starts and then at random
/// intervals, at a random spot along the bottom of the arena. <see cref="Balloons"/> holds those in play.
/// </summary>
public sealed class BalloonSpawner : MBWithLog
{
    private Vector2 _minMaxInterval = new(1.5f, 3f);
    private float _ySpawnPos = -5f;
    private Vector2 _xSpawnPos = new(-2f, 2f);
    private Template? _balloonPrefab = null;
    private Template? _balloonAIPrefab = null;

    /// <summary>Game time of the next pair; infinity while no interval runs.</summary>
    private float _nextPairAt = float.PositiveInfinity;
    private MGame? _game;
    private readonly CompositeDisposable _disposables = new();

    /// <summary>The balloons in play, both colours.</summary>
    public List<Balloon> Balloons { get; } = new();

    /// <summary>Why the spawner can't release balloons, or null when it can.</summary>
    public string? Problem() =>
        !LevelObjects.Builds<Balloon>(_balloonPrefab) ? "has no _balloonPrefab that builds a Balloon"
        : !LevelObjects.Builds<Balloon>(_balloonAIPrefab) ? "has no _balloonAIPrefab that builds a Balloon"
        : _minMaxInterval.X <= 0f || _minMaxInterval.Y < _minMaxInterval.X ? $"has _minMaxInterval ({_minMaxInterval.X}, {_minMaxInterval.Y}); it needs 0 < min <= max"
        : null;

    protected override void OnEnable() => Begin().Forget();

    protected override void OnDisable()
    {
        _nextPairAt = float.PositiveInfinity;
        _disposables.Clear();
    }

    // A deadline checked each frame rather than a timer per interval: the spawner runs all round without allocating.
    protected override void Update()
    {
        if (Time.time >= _nextPairAt)
        {
            SpawnPair();
        }
    }

    private async Task Begin()
    {
        _game = await Managers.ResolveAsync<MGame>();
        if (_game == null || !isActiveAndEnabled)
        {
            return;
        }

        if (Problem() is { } problem)
        {
            LogError($"{LevelObjects.Where(this)} {problem}; no balloons rise");
            return;
        }

        // Enabled after the round has started, it begins at once.
        if (_game.RoundIsStarted.Value)
        {
            BeginInterval(0f);
            return;
        }

        _game.OnRoundStarted.Take(1).Subscribe(this, static (_, spawner) => spawner.BeginInterval(0f)).AddTo(_disposables);
    }

    private void BeginInterval(float duration)
    {
        if (Debug.LogEnabled)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "New interval duration: {0}", duration));
        }

        _nextPairAt = Time.time + duration;
    }

    private void SpawnPair()
    {
        Spawn(_balloonAIPrefab);
        Spawn(_balloonPrefab);
        BeginInterval(GameRandom.Range(_minMaxInterval.X, _minMaxInterval.Y));
    }

    private void Spawn(Template? prefab)
    {
        var at = new Vector3(GameRandom.Range(_xSpawnPos.X, _xSpawnPos.Y), _ySpawnPos, 0f);
        var balloon = Pool.Spawn(prefab, at, Quaternion.Identity, transform.parent)?.GetComponent<Balloon>();
        if (balloon != null)
        {
            Balloons.Add(balloon);
        }
    }
}
