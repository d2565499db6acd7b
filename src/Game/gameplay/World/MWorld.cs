using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Modules.Pool;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Levels;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// Turns the player's level counter into the level on screen: maps any counter (also past the end of the
/// list) to a level template, replaces the old level by an instance of it, and announces each step. Also
/// loads the special and tournament levels and spawns short effects into the current level.
/// </summary>
public sealed class MWorld : Manager<MWorld>
{
    /// <summary>Seconds an auto-despawned effect outlives its particle system's duration.</summary>
    public const float FX_DESPAWN_MARGIN = 1f;

    /// <summary>The level instance in the scene; null until the first load.</summary>
    public readonly ReactiveProperty<LevelData?> CurrentLevel = new(null);

    /// <summary>True once a level is in and filled; false while clearing and once a round is launched.</summary>
    public readonly ReactiveProperty<bool> LevelLoaded = new(false);

    /// <summary>Raised after the old level is gone and before the new one is made.</summary>
    public readonly ReactiveCommand<Unit> LevelReloading = new();

    private MData? _data;
    private MConfig? _config;
    private LevelsConfig? _levelsConfig;
    private LevelData? _currentLevelObject;

    private readonly LevelReports _reports = new();

    /// <summary>
    /// Effects of the current level waiting to go back to the pool, each with its game time. One list checked
    /// every frame rather than a timer per effect: pops and sparks come all round long.
    /// </summary>
    private readonly List<(Transform Fx, float At)> _fxDespawns = new();

    private IDisposable? _fxDespawner;
    private bool _loadingByCounter;

    /// <summary>The template the current level was made from.</summary>
    public Template? CurrentTemplate { get; private set; }

    /// <summary>True when the current level is the one the player's level counter chose.</summary>
    public bool IsCounterLevel { get; private set; }

    /// <summary>The player's current level.</summary>
    public Task LoadLevel() => LoadLevel(_data!.Level.Value);

    /// <summary>The level in the scene built again from its template, as it was before anything touched it; the player's level when there is none.</summary>
    public Task ReloadLevel() => CurrentTemplate is not { } template ? LoadLevel() : IsCounterLevel ? LoadCounterLevel(template) : LoadLevel(template);

    /// <summary>
    /// The level the counter maps to. A broken level file keeps its place in the list: choosing it loads the
    /// next level of the list that builds, with one error, and leaves the counter alone.
    /// </summary>
    public async Task LoadLevel(int levelIndex)
    {
        var levels = _levelsConfig!.Levels;
        if (levels.Count == 0)
        {
            LogError("LevelsConfig lists no levels; nothing is loaded");
            return;
        }

        var index = GetLevelIndex(levelIndex);
        var chosen = levels[index];
        if (IsLoadable(chosen))
        {
            await LoadCounterLevel(chosen);
            return;
        }

        for (var step = 1; step < levels.Count; step++)
        {
            var next = levels[(index + step) % levels.Count];
            if (IsLoadable(next))
            {
                LogError($"level '{chosen.Name}'{FileOf(chosen)} does not load; loading '{next.Name}' instead");
                await LoadCounterLevel(next);
                return;
            }
        }

        LogError($"level '{chosen.Name}'{FileOf(chosen)} does not load and no other level of the list does; the current level stays");
    }

    /// <summary>Replaces the current level by an instance of <paramref name="levelData"/>, unless it does not build.</summary>
    public async Task LoadLevel(Template levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        if (!IsLoadable(levelData))
        {
            LogError($"level '{levelData.Name}'{FileOf(levelData)} does not load; the current level stays");
            return;
        }

        // The same level again (a round's fresh copy) keeps quiet about what it reported already.
        if (!ReferenceEquals(levelData, CurrentTemplate))
        {
            _reports.Clear();
        }

        Debug.SkipRepeatsOf(_reports.Said);
        await ClearLevel();
        LevelReloading.Execute(Unit.Default);

        // A level moves the same however many came before it (its replay is built after other histories).
        if (!Physics2D.StartAfresh())
        {
            LogWarning("bodies outside the level are left in the physics; this round may not replay exactly");
        }

        // The level is current before its objects wake: what they start (the camera's follow) looks at it, not the old one.
        using (Runtime.Current.BeginBuild())
        {
            var instance = EngineObject.Instantiate(levelData, null, _levelsConfig!.LevelSpawnPosition, Quaternion.Identity);
            _currentLevelObject = instance.GetComponent<LevelData>();
            if (_currentLevelObject == null)
            {
                LogError($"template '{levelData.Name}' has no LevelData on its root; it is not a level");
                EngineObject.Destroy(instance);
                return;
            }

            CurrentTemplate = levelData;
            IsCounterLevel = _loadingByCounter;
            CurrentLevel.Value = _currentLevelObject;
        }

        // A level's worth of garbage has just been let go: collect it now, not in the middle of a round.
        GC.Collect();
        await FillLevel();
        if (_levelsConfig.devForceLevel)
        {
            _levelsConfig.devForceLevel = false;
        }

        LevelLoaded.Value = true;
    }

    /// <summary>The level the counter chose: the level is made before the first wait, so the flag is read in time.</summary>
    private Task LoadCounterLevel(Template level)
    {
        _loadingByCounter = true;
        var loading = LoadLevel(level);
        _loadingByCounter = false;
        return loading;
    }

    /// <summary>Developer panel: the level after the player's current one.</summary>
    public void LoadNextLevel()
    {
        _data!.AdvanceLevel();
        LoadLevel().Forget();
    }

    /// <summary>Developer panel: the level before the player's current one, never below the first.</summary>
    public void LoadPrevLevel()
    {
        _data!.Level.Value = Math.Max(0, _data.Level.Value - 1);
        LoadLevel().Forget();
    }

    /// <summary>Stops the level's timers and takes the level off the scene.</summary>
    public Task ClearLevel()
    {
        _fxDespawns.Clear();
        LevelLoaded.Value = false;
        if (_currentLevelObject)
        {
            // Off at once, gone at the end of the frame: the new level never meets the old one's bodies.
            var old = _currentLevelObject!.gameObject;
            old.SetActive(false);
            EngineObject.Destroy(old);
        }

        _currentLevelObject = null;
        return Task.CompletedTask;
    }

    /// <summary>A level needs nothing after it is made.</summary>
    public Task FillLevel() => Task.CompletedTask;

    /// <summary>The template a level counter maps to; see <see cref="LevelsConfig.OnAllCompletedChoose"/>.</summary>
    public Template GetLevel(int levelIndex) => _levelsConfig!.Levels[GetLevelIndex(levelIndex)];

    public void LoadLavaCubeLevel() => LoadSpecial(_levelsConfig!.LavaCubeLevel, nameof(LevelsConfig.LavaCubeLevel));

    public void LoadCubeLevel() => LoadSpecial(_levelsConfig!.CubeLevel, nameof(LevelsConfig.CubeLevel));

    public void LoadHostageLevel() => LoadSpecial(_levelsConfig!.HostageLevel, nameof(LevelsConfig.HostageLevel));

    public void LoadManyEnemiesLevel() => LoadSpecial(_levelsConfig!.ManyEnemiesLevel, nameof(LevelsConfig.ManyEnemiesLevel));

    public void LoadBalloonsLevel() => LoadSpecial(_levelsConfig!.BalloonsLevel, nameof(LevelsConfig.BalloonsLevel));

    public void LoadGirlsLevel() => LoadSpecial(_levelsConfig!.GirlsLevel, nameof(LevelsConfig.GirlsLevel));

    /// <summary>
    /// The level of the tournament's current opponent (the participant at place − 1) for the current stage.
    /// A place with no participant, or a participant naming no level, is one error and the level stays.
    /// </summary>
    public Task LoadTournamentLevel()
    {
        var storer = _data!.Tournament;
        var tournament = _config!.Tournament;
        var place = storer.CurrentPlace - 1;
        if (place < 0 || place >= tournament.ParticipantsCount)
        {
            LogError($"tournament place {storer.CurrentPlace} has no participant (the ladder has {tournament.ParticipantsCount}); the current level stays");
            return Task.CompletedTask;
        }

        var participant = tournament.participants[place];
        var name = participant.GetPrefabByStage(storer.Stage);
        if (name == null)
        {
            return Task.CompletedTask;
        }

        if (!AssetRegistry.Current.TryGet<Template>(name, out var level))
        {
            LogError($"tournament participant {participant.id} ({participant.title}) names no level called '{name}'; the current level stays");
            return Task.CompletedTask;
        }

        return LoadLevel(level);
    }

    /// <summary>
    /// Spawns an effect from the pool into the current level and plays it; with <paramref name="autoDespawn"/>
    /// it goes back to the pool a second after its particle system's duration, unless the level is cleared first.
    /// </summary>
    public Transform? SpawnFx(Template fx, Vector3 spawnPos, bool autoDespawn)
    {
        if (!_currentLevelObject)
        {
            LogError($"no level to spawn the effect '{fx.Name}' into");
            return null;
        }

        var instance = Pool.Spawn(fx, spawnPos, Quaternion.Identity, _currentLevelObject!.transform);
        if (instance == null)
        {
            return null;
        }

        var particles = instance.GetComponent<ParticleSystem>();
        if (particles == null)
        {
            LogError($"the effect '{fx.Name}' has no particle system");
        }
        else
        {
            particles.Play();
        }

        if (autoDespawn)
        {
            _fxDespawns.Add((instance, Time.time + (particles?.main.duration ?? 0f) + FX_DESPAWN_MARGIN));
        }

        return instance;
    }

    protected override async Task ManagerInitialization()
    {
        LevelLoaded.Value = false;
        Debug.AddSink(_reports);
        _fxDespawner ??= Observable.EveryUpdate().Subscribe(this, static (_, world) => world.DespawnDueFx());
        _data = await Managers.ResolveAsync<MData>();
        _config = await Managers.ResolveAsync<MConfig>();
        _levelsConfig = _config?.Levels;
        if (_data == null || _levelsConfig == null)
        {
            LogError("Couldn't initialize without the player data and the levels configuration");
            AbortRegistration();
        }
    }

    protected override void OnManagerDisable()
    {
        Debug.RemoveSink(_reports);
        Debug.SkipRepeatsOf(null);
        _fxDespawns.Clear();
        _fxDespawner?.Dispose();
        _fxDespawner = null;
    }

    private void DespawnDueFx()
    {
        var now = Time.time;
        for (var i = _fxDespawns.Count - 1; i >= 0; i--)
        {
            if (_fxDespawns[i].At <= now)
            {
                var fx = _fxDespawns[i].Fx;
                _fxDespawns.RemoveAt(i);
                Pool.Despawn(fx);
            }
        }
    }

    private int GetLevelIndex(int levelIndex)
    {
        if (levelIndex < 0)
        {
            LogError("level index is less than 0!");
            throw new IndexOutOfRangeException($"level index {levelIndex} is less than 0");
        }

        var levels = _levelsConfig!;
        var count = levels.Levels.Count;
        if (levelIndex < count)
        {
            return levelIndex;
        }

        if (count == 0)
        {
            throw new InvalidOperationException("LevelsConfig lists no levels");
        }

        var interval = levels.Interval;
        return levels.WhenAllLevelsCompletedChoose switch
        {
            LevelsConfig.OnAllCompletedChoose.RandomFromAll => GameRandom.Range(0, count),
            LevelsConfig.OnAllCompletedChoose.LoopAll => levelIndex % count,
            LevelsConfig.OnAllCompletedChoose.RandomFromInterval => GameRandom.Range(interval.x, interval.y + 1),
            LevelsConfig.OnAllCompletedChoose.LoopInterval => interval.x + ((levelIndex - count) % (interval.y - interval.x + 1)),
            var mode => throw new ArgumentOutOfRangeException(nameof(levelIndex), mode, "not a mode of LevelsConfig.WhenAllLevelsCompletedChoose"),
        };
    }

    private void LoadSpecial(Template? level, string field)
    {
        if (level == null)
        {
            LogError($"LevelsConfig.{field} names no level; the current level stays");
            return;
        }

        LoadLevel(level).Forget();
    }

    /// <summary>A level file is loadable when it builds; a template made in code always is.</summary>
    private static bool IsLoadable(Template level) => level.RootData is not LevelFile file || file.Check();

    private static string FileOf(Template level) => level.RootData is LevelFile file ? $" ({file.FileName})" : "";
}
